using Qx.Engine;

namespace Qx.Attack;

/// <summary>A taunting boost tower's pull: every cooldown the attackers in range take the tower as their target.</summary>
public sealed class TauntAttackersBehaviour : Component
{
    public void Setup(BuildingAttackBehaviour bab, float cooldown)
    {
        // Pending: taunt
    }
}
