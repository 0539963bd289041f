using System.Collections;
using Qx.Foundation;

namespace Qx.Attack;

/// <summary>Sheep Storm: a storm of sheep thrown at the hero's target.</summary>
public sealed class SheepStormBehaviour : SpecialAttackBehaviour, ISpecialAttackLook<SheepStormBehaviour>
{
    public SheepStormBehaviour()
        : base((int)SpecialAttackStats.Id.SHEEP_STORM, true) { }

    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        // Pending: sheep storm
        yield break;
    }
}
