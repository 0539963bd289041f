using System.Collections;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

/// <summary>
/// A hero's special attack: a power the player fires once the hero is on the battlefield. Each kind derives from
/// it and binds one row of the special attack table, by its id. The base holds what every kind shares: may it fire
/// now (and if not, the text that says why), the start of its routine, the level that scales it, the polynomials
/// of its row, and the search for defending buildings in a circle.
/// </summary>
public abstract partial class SpecialAttackBehaviour : Component
{
    public const string NotDeployedReason = "{special_fail_notdeployed}";
    public const string NoTargetReason = "{special_fail_notarget}";

    /// <summary>Called once for each building the circle search takes.</summary>
    public delegate void ExecuteOnBuildingsInRangeDelegate(Building building);

    /// <summary>The table row of this attack; empty until the component has started.</summary>
    protected SpecialAttackStats? stats;

    /// <summary>The text key of the last refusal; empty until one sets it.</summary>
    protected string failureReason = string.Empty;

    /// <summary>The kind's id in the special attack table.</summary>
    protected readonly int specialAttackId;

    /// <summary>The hero unit's effects, taken at the last activation.</summary>
    protected TroopEffectManager? troopEffects;

    /// <summary>The battle current at the last activation.</summary>
    protected BattleContext? currentBC;

    /// <summary>The battle the attack fights in, given as its hero gets ready to land; none outside a battle.</summary>
    protected BattleContext? Battle { get; private set; }

    protected SpecialAttackBehaviour(int specialAttackId, bool itemAttack)
    {
        this.specialAttackId = specialAttackId;
        ItemAttack = itemAttack;
    }

    /// <summary>
    /// True for an item attack, whose level is that of the hero's equipped items. An attack that lends another
    /// kind to its own hero clears it on the borrowed one.
    /// </summary>
    public bool ItemAttack { get; internal set; }

    /// <summary>The row, once loaded.</summary>
    public SpecialAttackStats? GetStats() => stats;

    /// <summary>
    /// Loads the row. Each kind's own start runs this first, then reads its values; loading again reads the same
    /// row and does nothing else.
    /// </summary>
    protected override void OnBegin() => stats = WorldStats.GetInstance().GetSpecialAttackStats(specialAttackId);

    /// <summary>The start, for the HUD that reads the name and id before the component's own start has run.</summary>
    public void Prepare() => OnBegin();

    /// <summary>Gives the attack the battle it will fight in, before its hero lands.</summary>
    public virtual void JoinBattle(BattleContext? battle) => Battle = battle;

    /// <summary>Whether the attack may fire now; a refusal leaves its text key in the failure reason.</summary>
    public virtual bool CanActivate(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        if (hero.IsFalling())
        {
            failureReason = NotDeployedReason;
            return false;
        }
        return true;
    }

    /// <summary>Everything the attack does to the battle, as a routine counted in fixed steps.</summary>
    public abstract IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero);

    /// <summary>Switching the attack off: by default nothing, one rendered frame later.</summary>
    public virtual IEnumerator Deactivate(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        yield return null;
    }

    public virtual string GetFailureReason() => failureReason;

    /// <summary>The row's name: the stem of its texts ("{name_nl}" on the button) and of its template.</summary>
    public virtual string GetName() => stats?.GetName() ?? string.Empty;

    /// <summary>Seconds the hero stands still after firing.</summary>
    public virtual float GetFatigueTime() => stats?.GetFatigueTime() ?? 0f;

    /// <summary>Whole seconds the button stays locked after each use.</summary>
    public virtual int GetCooldownTime() => stats?.GetCooldownTime() ?? 0;

    public virtual SpecialAttackStats.Id GetId() => stats?.AttackId ?? (SpecialAttackStats.Id)specialAttackId;

    /// <summary>Accepts when the hero has a target: its chosen building, else its current building, else its unit.</summary>
    public bool CheckForTarget(TroopAttackBehaviour hero)
    {
        if (hero.GetHeroTarget() is not null)
            return true;
        failureReason = NoTargetReason;
        return false;
    }

    public bool ShouldPlayHeroAnim() => stats?.ShouldPlayHeroAnim() ?? false;

    /// <summary>The factor on the attack's damage: the hero's shooting-damage modifier on guild quest maps, else 1.</summary>
    public float SpecialAttackMod =>
        troopEffects is { } effects && currentBC is { } battle ? effects.GetSpecialAttackDamageMod(battle) : 1f;

    /// <summary>The weapon picture the attack throws.</summary>
    public int SpecialAttackWeaponSpriteId => ImportantObjectHolder.AttackMap?.GetSpecialAttackWeaponId() ?? 0;

    /// <summary>Whether a tap on open ground must not send the hero walking while the attack is ready.</summary>
    public bool ForceClassicTargeting() => SpecialAttackStats.IsIdWithClassicTargeting((int)GetId());
}
