using System.Collections;
using Qx.Foundation;

namespace Qx.Attack;

/// <summary>Call of Nature: the army moves unseen and faster.</summary>
public sealed class CallOfNatureBehaviour : SpecialAttackBehaviour, ISpecialAttackLook<CallOfNatureBehaviour>
{
    public CallOfNatureBehaviour()
        : base((int)SpecialAttackStats.Id.CALL_OF_NATURE, false) { }

    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        // Pending: call of nature
        yield break;
    }
}
