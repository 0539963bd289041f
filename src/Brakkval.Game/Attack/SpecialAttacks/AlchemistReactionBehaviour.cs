using System.Collections;
using Qx.Foundation;

namespace Qx.Attack;

/// <summary>Alchemist Reaction: borrows another attack for the battle.</summary>
public sealed class AlchemistReactionBehaviour : SpecialAttackBehaviour, ISpecialAttackLook<AlchemistReactionBehaviour>
{
    public AlchemistReactionBehaviour()
        : base((int)SpecialAttackStats.Id.ALCHEMIST_REACTION, false) { }

    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        // Pending: alchemist reaction
        yield break;
    }
}
