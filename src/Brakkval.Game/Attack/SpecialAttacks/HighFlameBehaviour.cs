using System.Collections;
using Qx.Foundation;

namespace Qx.Attack;

/// <summary>High Flame: fire bombs rain on the buildings around the target.</summary>
public sealed class HighFlameBehaviour : SpecialAttackBehaviour, ISpecialAttackLook<HighFlameBehaviour>
{
    public HighFlameBehaviour()
        : base((int)SpecialAttackStats.Id.HIGH_FLAME, false) { }

    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        // Pending: high flame
        yield break;
    }
}
