using System.Collections;
using Qx.Foundation;

namespace Qx.Attack;

/// <summary>Death Touch: a curse on the hero's target building.</summary>
public sealed class DeathTouchBehaviour : SpecialAttackBehaviour, ISpecialAttackLook<DeathTouchBehaviour>
{
    public DeathTouchBehaviour()
        : base((int)SpecialAttackStats.Id.DEATH_TOUCH, true) { }

    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        // Pending: death touch
        yield break;
    }
}
