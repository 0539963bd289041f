using System.Collections;
using Qx.Foundation;

namespace Qx.Attack;

/// <summary>Death Spin: the hero spins, striking everything around it.</summary>
public sealed class DeathSpinBehaviour : SpecialAttackBehaviour, ISpecialAttackLook<DeathSpinBehaviour>
{
    public DeathSpinBehaviour()
        : base((int)SpecialAttackStats.Id.DEATH_SPIN, false) { }

    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        // Pending: death spin
        yield break;
    }
}
