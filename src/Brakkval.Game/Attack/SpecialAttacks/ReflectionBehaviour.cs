using System.Collections;
using Qx.Foundation;

namespace Qx.Attack;

/// <summary>Reflection: the army around the hero turns hits back.</summary>
public sealed class ReflectionBehaviour : SpecialAttackBehaviour, ISpecialAttackLook<ReflectionBehaviour>
{
    public ReflectionBehaviour()
        : base((int)SpecialAttackStats.Id.REFLECTION, true) { }

    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        // Pending: reflection
        yield break;
    }
}
