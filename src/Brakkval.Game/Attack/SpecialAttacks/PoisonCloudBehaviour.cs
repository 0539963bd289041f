using System.Collections;
using Qx.Foundation;

namespace Qx.Attack;

/// <summary>Poison Cloud: a poisonous cloud around the hero.</summary>
public sealed class PoisonCloudBehaviour : SpecialAttackBehaviour, ISpecialAttackLook<PoisonCloudBehaviour>
{
    public PoisonCloudBehaviour()
        : base((int)SpecialAttackStats.Id.POISON_CLOUD, true) { }

    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        // Pending: poison cloud
        yield break;
    }
}
