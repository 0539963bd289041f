using System.Numerics;
using Qx.Model;

namespace Qx.Attack;

// Setting a released unit up on the map.
public partial class TroopAttackBehaviour
{
    public void Init(
        AttackMapManager mapManager,
        Troop troop,
        Vector3 deltaForDisplay,
        bool isPlaceholder,
        Vector3 destination
    )
    {
        // Pending: battle unit set-up
    }

    public AbilityMarker? GetAbilityMarker() => abilityMarker;

    public void UpdateCounter(int time)
    {
        // Pending: battle unit set-up
    }

    public void OnSpecialAttackActivated(float fatigueTime, bool playAnim)
    {
        // Pending: battle unit set-up
    }

    public void SmoothePosition(Vector3 previous, Vector3 current)
    {
        // Pending: battle unit set-up
    }

    public bool IsFalling() => troop?.isFalling ?? false;
}
