using System.Collections;
using Qx.Foundation;

namespace Qx.Attack;

/// <summary>Call of the Elements: hands the army one element after another.</summary>
public sealed class CallOfElementsBehaviour : SpecialAttackBehaviour, ISpecialAttackLook<CallOfElementsBehaviour>
{
    public CallOfElementsBehaviour()
        : base((int)SpecialAttackStats.Id.CALL_OF_ELEMENTS, false) { }

    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        // Pending: call of the elements
        yield break;
    }
}
