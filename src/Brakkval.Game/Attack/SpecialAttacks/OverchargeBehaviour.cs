/*
 * Ties the class to the OVERCHARGE id through the base constructor; Execute is an iterator that
 * ends on its first step, without waiting or acting.
 */
using System.Collections;
using Qx.Foundation;

namespace Qx.Attack;

/// <summary>Overcharge: shockwaves from the hero.</summary>
public sealed class OverchargeBehaviour : SpecialAttackBehaviour, ISpecialAttackLook<OverchargeBehaviour>
{
    public OverchargeBehaviour()
        : base((int)SpecialAttackStats.Id.OVERCHARGE, false) { }

    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        // Pending: overcharge
        yield break;
    }
}
