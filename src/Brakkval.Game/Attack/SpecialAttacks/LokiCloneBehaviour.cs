using System.Collections;
using Qx.Foundation;

namespace Qx.Attack;

/// <summary>Loki Clone: clones of the hero join the fight.</summary>
public sealed class LokiCloneBehaviour : SpecialAttackBehaviour, ISpecialAttackLook<LokiCloneBehaviour>
{
    public LokiCloneBehaviour()
        : base((int)SpecialAttackStats.Id.LOKI_CLONE, true) { }

    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        // Pending: loki clone
        yield break;
    }
}
