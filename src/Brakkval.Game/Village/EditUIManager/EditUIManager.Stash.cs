using Qx.Engine;

namespace Qx.Village;

public partial class EditUIManager
{
    public Template? OrganizeModeBuildingItemTemplate;
    public UIScrollList? OrganizeModeBuildingList;
    public PackedSprite? OrganizeModeListBackground;
    public Dictionary<string, List<BuildingEditBehaviour>> buildingStash = [];
    public Dictionary<string, BuildingStashItemBehaviour> buildingStashKeyToListItem = [];

    public void AddBuildingToStash(BuildingEditBehaviour building)
    {
        // Pending: architect stash
    }

    public void PutBuildingBackOnMap(string key)
    {
        // Pending: architect stash
    }

    public void PutBuildingBackToStash()
    {
        // Pending: architect stash
    }
}
