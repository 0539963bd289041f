using System.Collections;
using Qx.Foundation;

namespace Qx.Attack;

/// <summary>Blood Rage: the army around the hero strikes harder and faster.</summary>
public sealed class BloodRageBehaviour : SpecialAttackBehaviour, ISpecialAttackLook<BloodRageBehaviour>
{
    public BloodRageBehaviour()
        : base((int)SpecialAttackStats.Id.BLOOD_RAGE, true) { }

    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        // Pending: blood rage
        yield break;
    }
}
