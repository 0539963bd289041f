using System.Collections;
using Qx.Foundation;

namespace Qx.Attack;

/// <summary>Feast for Crows: crows swarm the hero's target.</summary>
public sealed class FeastForCrowsBehaviour : SpecialAttackBehaviour, ISpecialAttackLook<FeastForCrowsBehaviour>
{
    public FeastForCrowsBehaviour()
        : base((int)SpecialAttackStats.Id.FEAST_FOR_CROWS, true) { }

    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        // Pending: feast for crows
        yield break;
    }
}
