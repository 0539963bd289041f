using System.Collections;
using System.Numerics;
using Qorm.SecureTypes;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

/// <summary>
/// Death Touch: the hero lays a curse on its target building. A portal opens above it and, once open, the building
/// takes a hit at a fixed interval until it falls or the battle ends, whether or not the hero still lives. A
/// building carries the curse only once a battle. The opening and the interval are counted in battle steps.
/// </summary>
public sealed partial class DeathTouchBehaviour
    : SpecialAttackBehaviour,
        ISpecialAttackLook<DeathTouchBehaviour>,
        IAttacker
{
    public const int COOLDOWN = 0;
    public const int QUANTITY_POLYNOMIAL_FIRST_ARGUMENT = 1;

    public const string AlreadyAffectedReason = "{deathtouch_alreadyaffected}";
    public const string NeedBuildingReason = "{special_fail_needtarget}";

    /// <summary>Seconds from the press until the portal is open and the first hit falls: the arrow and the portal.</summary>
    public const float OpeningSeconds = 1.8f;

    private SecureFloat damageCooldown = 1f;
    private double[] quantityPolynomial = [];
    private readonly List<Building> attackedBuildingList = [];
    private Hero? heroTroop;

    private readonly List<Curse> curses = [];

    public DeathTouchBehaviour()
        : base((int)SpecialAttackStats.Id.DEATH_TOUCH, true) { }

    public IReadOnlyList<Building> AttackedBuildings => attackedBuildingList;

    protected override void OnBegin()
    {
        base.OnBegin();
        if (stats is not { } row)
            return;
        damageCooldown = (float)row.GetValue(COOLDOWN);
        quantityPolynomial = GetTrailingPolynomial(QUANTITY_POLYNOMIAL_FIRST_ARGUMENT);
    }

    public override bool CanActivate(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        if (hero.GetHeroTargetBuilding() is { } aimed && CheckBuildingToAttack(aimed))
        {
            failureReason = AlreadyAffectedReason;
            return false;
        }
        if (!base.CanActivate(mapManager, hero) || !CheckForTarget(hero))
            return false;
        // A target unit alone is not enough: the curse needs a building.
        if (hero.GetHeroTargetBuilding() is null)
        {
            failureReason = NeedBuildingReason;
            return false;
        }
        return true;
    }

    /// <summary>Whether the building already carries the curse.</summary>
    public bool CheckBuildingToAttack(Building building) => attackedBuildingList.Contains(building);

    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        heroTroop = hero.troop as Hero;
        SpawnEffect(mapManager, hero);
        yield return Wait.FixedStep;
    }

    private void SpawnEffect(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        // A replayed press is not asked first: without a building, or on one already cursed, nothing happens.
        if (hero.GetHeroTargetBuilding() is not { } building || CheckBuildingToAttack(building))
            return;
        attackedBuildingList.Add(building);
        mapManager.HideHerosTarget();
        var curse = new Curse(building);
        curses.Add(curse);
        this.StartGuardedRoutine(ConstantDamage(curse));
        ShowCurse(mapManager, building);
    }

    /// <summary>The curse: once the portal is open, a hit every interval until the building falls or the battle ends.</summary>
    private IEnumerator ConstantDamage(Curse curse)
    {
        var opening = (int)MathF.Round(OpeningSeconds * WorldStats.FRAME_NUMBER_FOR_1000MS, MidpointRounding.ToEven);
        var interval = Math.Max(
            1,
            (int)MathF.Round((float)damageCooldown * WorldStats.FRAME_NUMBER_FOR_1000MS, MidpointRounding.ToEven)
        );
        try
        {
            for (curse.Waited = 0; curse.Waited < opening; curse.Waited++)
                yield return Wait.FixedStep;
            while (curse.Building.IsAlive() && Battle is { } battle && !battle.isBattleFinished())
            {
                Attack(curse.Building);
                curse.Hits++;
                for (curse.Waited = 0; curse.Waited < interval; curse.Waited++)
                    yield return Wait.FixedStep;
            }
        }
        finally
        {
            curses.Remove(curse);
        }
    }

    /// <summary>One hit of the curse, at the level of the hero's items now.</summary>
    public void Attack(IAttackable target)
    {
        if (heroTroop is not { } hero)
            return;
        var damage = (int)
            MathF.Round((float)AtLevel(quantityPolynomial, hero) * SpecialAttackMod, MidpointRounding.ToEven);
        target.ReceiveDamages(damage, true);
    }

    public float GetImpactShakeTime() => 0f;

    public int GetDamageRange() => 0;

    public int GetShootingMaxHeight() => 0;

    public int GetShootingStartingHeight() => 0;

    public float GetWeaponSpeed() => 0f;

    public short GetImpactEffect() => (short)(stats?.GetImpactTemplateId() ?? -1);

    public bool IsFlying() => false;

    public bool IsBuilding() => false;

    public BuildingStats.TargetType GetIAttackerTargetType() => BuildingStats.TargetType.GroundAndAir;

    public int GetTypeId() => -1;

    protected override void OnRemove()
    {
        attackedBuildingList.Clear();
        heroTroop = null;
        base.OnRemove();
    }

    protected override void AddKindState(BattleStateHash hash)
    {
        hash.Add(attackedBuildingList.Count);
        foreach (var building in attackedBuildingList)
            hash.Add(building.ID);
        foreach (var curse in curses)
            hash.Add(curse.Building.ID).Add(curse.Hits).Add(curse.Waited);
    }

    // A curse at work: its building, its hits so far and the steps waited towards the next.
    private sealed class Curse(Building building)
    {
        public readonly Building Building = building;
        public int Hits;
        public int Waited;
    }
}
