using System.Collections;
using Qx.Foundation;

namespace Qx.Attack;

/// <summary>Call of Fire: the army fights with fire.</summary>
public sealed class CallOfFireBehaviour : SpecialAttackBehaviour, ISpecialAttackLook<CallOfFireBehaviour>
{
    public CallOfFireBehaviour()
        : base((int)SpecialAttackStats.Id.CALL_OF_FIRE, false) { }

    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        // Pending: call of fire
        yield break;
    }
}
