namespace Qx.Village;

public partial class EditMapManager
{
    public Dictionary<int, BuildingEditBehaviour> tempArchitectModebuildingsList = [];
    public bool showRange;

    public void PrepareBuildingListForArchitectMode()
    {
        // Pending: architect list
    }

    public void AddBuildingToArchitectModeBuildingList(BuildingEditBehaviour building)
    {
        // Pending: architect list
    }

    public void RemoveBuildingFromArchitectModeBuildingList(BuildingEditBehaviour building)
    {
        // Pending: architect list
    }

    public bool IsArchitectModeBuildingListEmpty()
    {
        // Pending: architect list
        return true;
    }

    public void AddAllBuildingsTostash()
    {
        // Pending: architect list
    }

    public void AcceptPuttingBuilding()
    {
        // Pending: architect list
    }

    public bool AreAllBuildingOnMap()
    {
        // Pending: architect list
        return true;
    }

    public void ToggleShowRanges()
    {
        // Pending: architect list
    }
}
