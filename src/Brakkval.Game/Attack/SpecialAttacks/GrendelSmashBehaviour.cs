using System.Collections;
using Qx.Foundation;

namespace Qx.Attack;

/// <summary>Grendel Smash: the hero leaps and smashes the ground at its target.</summary>
public sealed class GrendelSmashBehaviour : SpecialAttackBehaviour, ISpecialAttackLook<GrendelSmashBehaviour>
{
    public GrendelSmashBehaviour()
        : base((int)SpecialAttackStats.Id.GRENDEL_SMASH, false) { }

    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        // Pending: grendel smash
        yield break;
    }
}
