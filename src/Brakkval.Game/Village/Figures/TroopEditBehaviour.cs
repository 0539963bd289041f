using Qx.Engine;

namespace Qx.Village;

/// <summary>A trained troop idling beside its building in the village.</summary>
public partial class TroopEditBehaviour : Component
{
    public void SetContainingBuilding(Model.Building? building)
    {
        // Pending: idle troops
    }

    public int GetTargetBuildingId()
    {
        // Pending: idle troops
        return -1;
    }
}
