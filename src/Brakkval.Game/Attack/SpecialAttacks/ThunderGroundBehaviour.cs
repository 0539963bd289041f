using System.Collections;
using Qx.Foundation;

namespace Qx.Attack;

/// <summary>Thunder Ground: a line of explosions from the hero towards its target.</summary>
public sealed class ThunderGroundBehaviour : SpecialAttackBehaviour, ISpecialAttackLook<ThunderGroundBehaviour>
{
    public ThunderGroundBehaviour()
        : base((int)SpecialAttackStats.Id.THUNDER_GROUND, false) { }

    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        // Pending: thunder ground
        yield break;
    }
}
