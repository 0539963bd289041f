using System.Collections;
using Qx.Foundation;

namespace Qx.Attack;

/// <summary>Siege Cannon: a cannon set down beside the hero.</summary>
public sealed class SiegeCannonBehaviour : SpecialAttackBehaviour, ISpecialAttackLook<SiegeCannonBehaviour>
{
    public SiegeCannonBehaviour()
        : base((int)SpecialAttackStats.Id.SIEGE_CANNON, true) { }

    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        // Pending: siege cannon
        yield break;
    }
}
