using System.Collections;
using Qx.Foundation;

namespace Qx.Attack;

/// <summary>Dance of Death: the fallen rise again to fight for the hero.</summary>
public sealed class DanceOfDeathBehaviour : SpecialAttackBehaviour, ISpecialAttackLook<DanceOfDeathBehaviour>
{
    public DanceOfDeathBehaviour()
        : base((int)SpecialAttackStats.Id.DANCE_OF_DEATH, false) { }

    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        // Pending: dance of death
        yield break;
    }
}
