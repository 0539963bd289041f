using Qx.Engine;

namespace Qx.Attack;

/// <summary>
/// A hero's special attack as the battle scene sees it: whether it can start, how long it locks, and its start.
/// Each attack derives from it.
/// </summary>
public abstract class SpecialAttackBehaviour : Component
{
    public bool ItemAttack { get; set; }

    public abstract int GetId();

    public abstract string GetName();

    public abstract bool CanActivate(AttackMapManager mapManager, TroopAttackBehaviour hero);

    public abstract string GetFailureReason();

    public abstract void Activate(AttackMapManager mapManager, TroopAttackBehaviour hero);

    public abstract float GetCooldownTime();

    /// <summary>True for attacks whose hero must not be sent walking.</summary>
    public abstract bool ForceClassicTargeting();
}
