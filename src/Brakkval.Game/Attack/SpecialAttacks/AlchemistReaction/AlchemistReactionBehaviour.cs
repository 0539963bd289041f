using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

/// <summary>
/// The attacks Alchemist Reaction borrows in one battle, in pool order, each with the hero it comes from (none for
/// the filler). Made as the battle is prepared, from the attacking player as the battle began.
/// </summary>
public sealed record AlchemistPool(IReadOnlyList<int> Attacks, IReadOnlyList<Hero?> Heroes);

/// <summary>
/// Alchemist Reaction: no effect of its own. It borrows the special attacks of the attacker's other heroes and
/// answers for the one drawn as current; each use fires it with the alchemist and draws the next. Every draw is the
/// battle's value of its frame, so a replay draws the same attacks.
/// </summary>
public sealed class AlchemistReactionBehaviour
    : SpecialAttackBehaviour,
        ISpecialAttackLook<AlchemistReactionBehaviour>,
        IBattleStateHashed
{
    private readonly List<SpecialAttackBehaviour> m_randomAttackBehaviours = [];
    private IReadOnlyList<Hero?> m_inheritHero = [];
    private int m_iterId;
    private int m_prevId;

    public AlchemistReactionBehaviour()
        : base((int)SpecialAttackStats.Id.ALCHEMIST_REACTION, false) { }

    public string StateHashName => "special attack AlchemistReaction";

    /// <summary>The ids it borrows in this battle, in pool order.</summary>
    public IReadOnlyList<int> RandomAttacks { get; private set; } = [];

    public IReadOnlyList<SpecialAttackBehaviour> Borrowed => m_randomAttackBehaviours;

    /// <summary>
    /// The pool of a battle: the attacks in use of the attacker's other heroes that sat on a throne and rested
    /// as the battle began, then one default attack drawn by the roll among the others, then Death Spin if that
    /// makes fewer than two.
    /// </summary>
    public static AlchemistPool PrepareForBattle(BattleContext battle, double roll)
    {
        var attacks = new List<int>();
        var heroes = new List<Hero?>();
        var idleAttacks = new List<int>();
        var idleHeroes = new List<Hero>();
        var began = battle.GetServerBattleStartTimeInMillisecond();
        if (battle.Attacker is { } attacker)
        {
            for (var i = 0; i < attacker.heroes.Count; i++)
            {
                var hero = attacker.heroes[i];
                if (attacker.IsHeroTrainingAt(i, began) || !hero.IsActive())
                {
                    if (hero.GetDefaultSpecialAttackId() != (int)SpecialAttackStats.Id.ALCHEMIST_REACTION)
                    {
                        idleAttacks.Add(hero.GetDefaultSpecialAttackId());
                        idleHeroes.Add(hero);
                    }
                }
                else if (hero.GetSpecialAttackId() != (int)SpecialAttackStats.Id.ALCHEMIST_REACTION)
                {
                    attacks.Add(hero.GetSpecialAttackId());
                    heroes.Add(hero);
                }
            }
        }
        if (idleAttacks.Count > 0)
        {
            var k = Draw(roll, idleAttacks.Count);
            attacks.Add(idleAttacks[k]);
            heroes.Add(idleHeroes[k]);
        }
        if (attacks.Count < 2)
        {
            attacks.Add((int)SpecialAttackStats.Id.DEATH_SPIN);
            heroes.Add(null);
        }
        return new AlchemistPool(attacks, heroes);
    }

    // An index from a value in [0, 1), in single precision, never past the last.
    private static int Draw(double roll, int count) => Math.Min((int)MathF.Floor((float)roll * count), count - 1);

    private AttackMapManager? Map =>
        GameObject.GetComponentInParent<AttackMapManager>() ?? ImportantObjectHolder.AttackMap;

    /// <summary>One attack of each pooled id is made beside this one; the first current one is drawn in the battle.</summary>
    protected override void OnCreate()
    {
        if (Map is not { } map || map.alchemistPool is not { } pool)
            return;
        RandomAttacks = pool.Attacks;
        m_inheritHero = pool.Heroes;
        foreach (var id in pool.Attacks)
        {
            if (map.GetSpecialAttackTemplate(id) is not { } template)
                continue;
            var instance = template.Instantiate(map.GameObject);
            if (instance.GetComponent<SpecialAttackBehaviour>() is not { } borrowed)
            {
                Engine.DestroyImmediate(instance);
                continue;
            }
            instance.LocalPosition = Vector3.Zero;
            instance.LocalScale = Vector3.One;
            borrowed.ItemAttack = false;
            borrowed.Prepare();
            m_randomAttackBehaviours.Add(borrowed);
        }
    }

    /// <summary>The borrowed attacks fight in the same battle, which draws the first of them at once.</summary>
    public override void JoinBattle(BattleContext? battle)
    {
        base.JoinBattle(battle);
        foreach (var borrowed in m_randomAttackBehaviours)
            borrowed.JoinBattle(battle);
        RollForNextAttack();
    }

    public void RollForNextAttack()
    {
        if (m_randomAttackBehaviours.Count == 0 || Battle is not { } battle)
            return;
        m_iterId = Draw(battle.GetNextRandom(), m_randomAttackBehaviours.Count);
    }

    /// <summary>The borrowed attack the next use fires.</summary>
    public SpecialAttackBehaviour? GetBehaviour() =>
        m_iterId < m_randomAttackBehaviours.Count ? m_randomAttackBehaviours[m_iterId] : null;

    /// <summary>The hero the current attack comes from, whose weapon it throws; none for the filler.</summary>
    public Hero? GetInheritedHero() => m_iterId < m_inheritHero.Count ? m_inheritHero[m_iterId] : null;

    public override bool CanActivate(AttackMapManager mapManager, TroopAttackBehaviour hero) =>
        GetBehaviour()?.CanActivate(mapManager, hero) ?? base.CanActivate(mapManager, hero);

    public override string GetFailureReason() => GetBehaviour()?.GetFailureReason() ?? base.GetFailureReason();

    public override string GetName() => GetBehaviour()?.GetName() ?? base.GetName();

    public override float GetFatigueTime() => GetBehaviour()?.GetFatigueTime() ?? base.GetFatigueTime();

    public override int GetCooldownTime() => GetBehaviour()?.GetCooldownTime() ?? base.GetCooldownTime();

    public override SpecialAttackStats.Id GetId() => GetBehaviour()?.GetId() ?? base.GetId();

    /// <summary>
    /// Fires the current borrowed attack as the alchemist's own, then draws the next, all at once: the cooldown
    /// the button then takes is the next attack's.
    /// </summary>
    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        if (GetBehaviour() is not { } current)
            yield break;
        this.StartGuardedRoutine(current.Execute(mapManager, hero));
        if (hero.troop is { } unit)
            this.StartGuardedRoutine(AlchemistReactionLooks.Fizz(GameObject, unit.GetScreenPosition()));
        SoundManager.Instance.PlaySound(SoundManager.SOUND_SPECIAL_ATTACK_ALCHEMIST);
        m_prevId = m_iterId;
        RollForNextAttack();
        if (m_iterId != m_prevId)
        {
            ToggleAura(m_prevId, false);
            ToggleAura(m_iterId, true);
        }
        CallOfElementsBehaviour.RefreshButton(mapManager, this);
    }

    /// <summary>Shows or hides the range of a borrowed Chrono Trigger round the released hero.</summary>
    public void ToggleAura(int index, bool show)
    {
        if (index < 0 || index >= m_randomAttackBehaviours.Count)
            return;
        if (m_randomAttackBehaviours[index] is ChronoTriggerBehaviour chrono)
            chrono.ShowRange(show, Map?.releasedHeroBehaviour);
    }

    public static Template Template(string name, EngineLoop engine) => AlchemistReactionLooks.Template(name);

    public void AddToStateHash(BattleStateHash hash)
    {
        hash.Add(m_iterId).Add(m_prevId).Add(m_randomAttackBehaviours.Count);
        foreach (var id in RandomAttacks)
            hash.Add(id);
    }
}
