using Qx.App;
using Qx.Engine;
using Qx.Model;

namespace Qx.Village;

// The village starts the range circles of its views, and not while buildings are being removed.
public partial class BuildingEditBehaviour
{
    public void ShowRange()
    {
        if (building is null || building.GetShootingRange() <= 0 || mapManager is null)
            return;
        if (IsRuin(building))
            return;
        if (mapManager.GetUIManager()?.IsRemoveMode() == true || !GameObject.ActiveInHierarchy)
            return;
        this.StartGuardedRoutine(ShowRange(mapManager));
    }

    // The guild hall stands as a ruin until it is repaired: no troops wait inside it, so it guards no ground.
    private static bool IsRuin(Building building) => building.IsGuildHouse() && building.GetLevel() <= 1;

    public new void HideRange()
    {
        if (range is null || !GameObject.ActiveInHierarchy)
            return;
        this.StartGuardedRoutine(base.HideRange());
    }

    // A boost tower whose boost or level changed shows its reach in its new colour and its new statue.
    private void ShowRangeAndStatue()
    {
        UpdateBoostTowerVisuals();
        UpdateRangeColor();
        if (mapManager?.GetUIManager()?.GetSelectedBuilding() == this)
            ShowRange();
    }
}
