using System.Collections;
using Qx.Foundation;

namespace Qx.Attack;

/// <summary>Fire Blast: a blast of fire on the hero's target.</summary>
public sealed class FireBlastBehaviour : SpecialAttackBehaviour, ISpecialAttackLook<FireBlastBehaviour>
{
    public FireBlastBehaviour()
        : base((int)SpecialAttackStats.Id.VOLCANO, false) { }

    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        // Pending: fire blast
        yield break;
    }
}
