using System.Collections;
using Qx.Foundation;

namespace Qx.Attack;

/// <summary>Tower Freeze: freezes the hero's target defence.</summary>
public sealed class TowerFreezeBehaviour : SpecialAttackBehaviour, ISpecialAttackLook<TowerFreezeBehaviour>
{
    public TowerFreezeBehaviour()
        : base((int)SpecialAttackStats.Id.TOWER_FREEZE, false) { }

    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        // Pending: tower freeze
        yield break;
    }
}
