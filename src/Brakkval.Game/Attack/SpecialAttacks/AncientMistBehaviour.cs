using System.Collections;
using Qx.Foundation;

namespace Qx.Attack;

/// <summary>Ancient Mist: a mist that shields the army around the hero.</summary>
public sealed class AncientMistBehaviour : SpecialAttackBehaviour, ISpecialAttackLook<AncientMistBehaviour>
{
    public AncientMistBehaviour()
        : base((int)SpecialAttackStats.Id.ANCIENT_MIST, true) { }

    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        // Pending: ancient mist
        yield break;
    }
}
