using System.Collections;
using System.Numerics;
using Qx.Model;

namespace Qx.Attack;

// Kind-specific set-up and steps: rangers pods and the units that special attacks summon.
public partial class TroopAttackBehaviour
{
    public void InitPartial(
        AttackMapManager mapManager,
        Troop troop,
        Vector3 deltaForDisplay,
        bool isPlaceholder,
        Vector3 destination
    )
    {
        // Pending: summoned units
    }

    /// <summary>The per-step hook of special kinds; true skips the rest of the step, death check included.</summary>
    public bool FixedUpdatePartial()
    {
        // Pending: summoned units
        return false;
    }

    public void ProcessSpecialTroop()
    {
        // Pending: summoned units
    }

    public IEnumerator SpawnSubunits()
    {
        // Pending: summoned units
        yield break;
    }

    public void SpawnSingleSubunit()
    {
        // Pending: summoned units
    }
}
