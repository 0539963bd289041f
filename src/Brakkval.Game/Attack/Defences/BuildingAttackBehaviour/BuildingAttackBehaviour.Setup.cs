using Qx.Model;

namespace Qx.Attack;

// Setting a defence up when the scene builds the village.
public partial class BuildingAttackBehaviour
{
    public void Init(AttackMapManager mapManager, Building building, bool isPlaceholder)
    {
        // Pending: defence set-up
    }
}
