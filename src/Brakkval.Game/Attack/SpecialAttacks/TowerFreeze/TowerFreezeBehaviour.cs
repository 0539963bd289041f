using System.Collections;
using Qorm.SecureTypes;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

/// <summary>
/// Tower Freeze: the hero's target defence is encased in ice. It stops acting and takes a hit once a battle second
/// for the attack's duration, or until it falls, the hero dies or the battle ends. It works on a defence within
/// the attack's range of the hero; fired from too far, it waits for the hero to walk into range of the same target
/// and then fires by itself. Each activation holds its own defence: freezes that overlap thaw each other's ice
/// only once the last of them on a defence is over.
/// </summary>
public sealed partial class TowerFreezeBehaviour : SpecialAttackBehaviour, ISpecialAttackLook<TowerFreezeBehaviour>
{
    public const int RANGE = 0;
    public const int DURATION = 1;
    public const int DAMAGE_POLYNOMIAL_FIRST_ARGUMENT = 2;

    public const string InvalidTargetReason = "{HERO_SPECIAL_ATTACK-Tower Freeze Invalid Target}";

    private SecureInt damageIntervalInFrames = 10;
    private SecureFloat dotDuration = 5f;
    private SecureFloat skillRange = 8f;
    private double[] damagePolynomial = [];

    private bool spellDelayed;

    private readonly List<Freeze> freezes = [];

    public TowerFreezeBehaviour()
        : base((int)SpecialAttackStats.Id.TOWER_FREEZE, false) { }

    /// <summary>True while a press from too far waits for the hero to come into range.</summary>
    public bool SpellDelayed => spellDelayed;

    public float SkillRange => skillRange;

    protected override void OnBegin()
    {
        damageIntervalInFrames = WorldStats.FRAME_NUMBER_FOR_1000MS;
        base.OnBegin();
        if (stats is not { } row)
            return;
        skillRange = (float)row.GetValue(RANGE);
        dotDuration = (float)row.GetValue(DURATION);
        damagePolynomial = GetTrailingPolynomial(DAMAGE_POLYNOMIAL_FIRST_ARGUMENT);
        HideIce();
    }

    public override bool CanActivate(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        var aimed = hero.GetHeroTargetBuilding();
        if (!base.CanActivate(mapManager, hero) || aimed is null)
            return false;
        if (!aimed.IsDefense())
        {
            failureReason = InvalidTargetReason;
            return false;
        }
        if (spellDelayed)
        {
            failureReason = string.Empty;
            return false;
        }
        if (TargetInRange(hero.troop, aimed, skillRange))
            return true;
        spellDelayed = true;
        failureReason = string.Empty;
        this.StartGuardedRoutine(DelayedActivation(mapManager, hero));
        return false;
    }

    /// <summary>Whether the building's origin cell lies within the range, in cells, of the hero's cell.</summary>
    public static bool TargetInRange(Troop? heroTroop, Building? building, float range)
    {
        if (heroTroop is null || building is null)
            return false;
        return range >= MathF.Sqrt(Point.SquaredDistance(heroTroop.GetMapPosition(), building.GetMapPosition()));
    }

    /// <summary>
    /// A press from too far: once the hero is in range of the same target, the press is made again at the end of
    /// that fixed step, as the button would make it. A change of target, the hero's fall or the battle's end stops
    /// the waiting without firing.
    /// </summary>
    public IEnumerator DelayedActivation(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        var unit = hero.troop;
        var aimed = hero.GetHeroTargetBuilding();
        while (true)
        {
            var battle = Battle;
            if (
                mapManager.IsDestroyed
                || unit is null
                || !unit.IsAlive()
                || battle is null
                || battle.isBattleFinished()
                || !ReferenceEquals(hero.GetHeroTargetBuilding(), aimed)
            )
                break;
            if (TargetInRange(unit, aimed, skillRange))
            {
                spellDelayed = false;
                mapManager.PressSpecialAttackAtStepEnd();
                break;
            }
            for (var wait = 0; wait < WorldStats.FRAME_NUMBER_FOR_200MS; wait++)
                yield return Wait.FixedStep;
        }
        spellDelayed = false;
        yield return null;
    }

    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        if (hero.troop is Hero unit && hero.GetHeroTargetBuilding() is { } aimed)
        {
            hero.forcedAttackStop = true;
            SpawnEffect(mapManager, new Freeze(unit, aimed, mapManager.FindBuilding(aimed)));
        }
        yield return Wait.FixedStep;
    }

    private void SpawnEffect(AttackMapManager mapManager, Freeze freeze)
    {
        // A defence with no view on the map cannot be frozen: the activation has no effect.
        if (freeze.View is not { } view)
            return;
        mapManager.HideHerosTarget();
        freezes.Add(freeze);
        this.StartGuardedRoutine(ConstantDamage(freeze));
        ShowIce(view, freeze);
    }

    /// <summary>The freeze itself: the defence stops, and takes a hit at once and then once a battle second.</summary>
    private IEnumerator ConstantDamage(Freeze freeze)
    {
        FreezeTarget(freeze.View, true);
        var battle = Battle;
        freeze.FramesLeft = (int)((float)dotDuration * WorldStats.FRAME_NUMBER_FOR_1000MS);
        try
        {
            while (
                freeze.Target.IsAlive()
                && battle is not null
                && !battle.isBattleFinished()
                && freeze.FramesLeft >= 1
                && freeze.Hero.IsAlive()
            )
            {
                Attack(freeze, freeze.Target);
                for (freeze.Waited = 0; freeze.Waited < damageIntervalInFrames; freeze.Waited++)
                    yield return Wait.FixedStep;
                freeze.FramesLeft -= damageIntervalInFrames;
            }
        }
        finally
        {
            freezes.Remove(freeze);
            if (!freezes.Exists(other => other.View == freeze.View))
                FreezeTarget(freeze.View, false);
        }
    }

    /// <summary>One hit of a freeze, at the level of its hero now.</summary>
    private void Attack(Freeze freeze, IAttackable target) =>
        target.ReceiveDamages(
            (int)MathF.Round((float)AtLevel(damagePolynomial, freeze.Hero) * SpecialAttackMod, MidpointRounding.ToEven),
            true
        );

    private static void FreezeTarget(BuildingAttackBehaviour? view, bool freeze)
    {
        if (view is { IsDestroyed: false })
            view.FreezeTower(freeze);
    }

    protected override void OnRemove()
    {
        foreach (var freeze in freezes)
            FreezeTarget(freeze.View, false);
        freezes.Clear();
        base.OnRemove();
    }

    protected override void AddKindState(BattleStateHash hash)
    {
        hash.Add(spellDelayed).Add(freezes.Count);
        foreach (var freeze in freezes)
            hash.Add(freeze.Target.ID).Add(freeze.FramesLeft).Add(freeze.Waited);
    }

    // One activation's freeze: its hero, its defence and that defence's view, and how much of it is left.
    private sealed class Freeze(Hero hero, Building target, BuildingAttackBehaviour? view)
    {
        public readonly Hero Hero = hero;
        public readonly Building Target = target;
        public readonly BuildingAttackBehaviour? View = view;
        public int FramesLeft;
        public int Waited;
    }
}
