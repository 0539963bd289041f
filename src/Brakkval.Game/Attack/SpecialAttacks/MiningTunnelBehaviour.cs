using System.Collections;
using Qx.Foundation;

namespace Qx.Attack;

/// <summary>Mining Tunnel: the hero tunnels under the village to its target.</summary>
public sealed class MiningTunnelBehaviour : SpecialAttackBehaviour, ISpecialAttackLook<MiningTunnelBehaviour>
{
    public MiningTunnelBehaviour()
        : base((int)SpecialAttackStats.Id.MINING_TUNNEL, false) { }

    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        // Pending: mining tunnel
        yield break;
    }
}
