using System.Collections;
using Qx.Foundation;

namespace Qx.Attack;

/// <summary>Chrono Trigger: stops the defenders around the hero in time.</summary>
public sealed class ChronoTriggerBehaviour : SpecialAttackBehaviour, ISpecialAttackLook<ChronoTriggerBehaviour>
{
    public ChronoTriggerBehaviour()
        : base((int)SpecialAttackStats.Id.CHRONO_TRIGGER, true) { }

    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        // Pending: chrono trigger
        yield break;
    }
}
