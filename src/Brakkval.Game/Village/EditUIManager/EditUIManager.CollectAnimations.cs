using System.Numerics;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Village;

public partial class EditUIManager
{
    public void TriggerCollectAnimation(
        BuildingEditBehaviour building,
        BuildingStats.BuildingProductionType type,
        float extraQuantity
    )
    {
        // Pending: collect animations
    }

    public void TriggerCollectAnimationWithUpdateData(
        Vector3 screenPosition,
        BuildingStats.BuildingProductionType type,
        float extraQuantity,
        string layerName,
        bool isGrave
    )
    {
        // Pending: collect animations
    }

    public void CollectExperience(Building building, int exp)
    {
        // Pending: collect animations
    }
}
