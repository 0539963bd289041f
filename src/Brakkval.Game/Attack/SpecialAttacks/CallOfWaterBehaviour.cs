using System.Collections;
using Qx.Foundation;

namespace Qx.Attack;

/// <summary>Call of Water: water drains the defenders and heals the army.</summary>
public sealed class CallOfWaterBehaviour : SpecialAttackBehaviour, ISpecialAttackLook<CallOfWaterBehaviour>
{
    public CallOfWaterBehaviour()
        : base((int)SpecialAttackStats.Id.CALL_OF_WATER, false) { }

    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        // Pending: call of water
        yield break;
    }
}
