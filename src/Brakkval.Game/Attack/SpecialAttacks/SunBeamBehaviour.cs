using System.Collections;
using Qx.Foundation;

namespace Qx.Attack;

/// <summary>Sun Beam: a beam of sunlight strikes the hero's target.</summary>
public sealed class SunBeamBehaviour : SpecialAttackBehaviour, ISpecialAttackLook<SunBeamBehaviour>
{
    public SunBeamBehaviour()
        : base((int)SpecialAttackStats.Id.SUN_BEAM, true) { }

    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        // Pending: sun beam
        yield break;
    }
}
