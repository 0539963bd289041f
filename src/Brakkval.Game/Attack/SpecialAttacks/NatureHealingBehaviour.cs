using System.Collections;
using Qx.Foundation;

namespace Qx.Attack;

/// <summary>Nature Healing: heals the army around the hero.</summary>
public sealed class NatureHealingBehaviour : SpecialAttackBehaviour, ISpecialAttackLook<NatureHealingBehaviour>
{
    public NatureHealingBehaviour()
        : base((int)SpecialAttackStats.Id.NATURE_HEALING, false) { }

    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        // Pending: nature healing
        yield break;
    }
}
