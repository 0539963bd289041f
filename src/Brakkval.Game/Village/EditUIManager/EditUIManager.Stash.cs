using System.Collections;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Village;

// The architect stash: buildings taken off the map, one list entry per type and level, sorted as the shop lists
// them, and taken back out one by one or in a run.
public partial class EditUIManager
{
    private const float StashAllWaitSeconds = 0.1f;
    private const int PlacingLevel = 5;
    private const int BrowsingLevel = 1;

    public Template? OrganizeModeBuildingItemTemplate;
    public UIScrollList? OrganizeModeBuildingList;
    public NineSliceFrame? OrganizeModeListBackground;
    public Dictionary<string, List<BuildingEditBehaviour>> buildingStash = [];
    public Dictionary<string, BuildingStashItemBehaviour> buildingStashKeyToListItem = [];

    /// <summary>Takes a building off the map into the stash (or counts a held one back in).</summary>
    public void AddBuildingToStash(BuildingEditBehaviour building)
    {
        if (building.building is not { } model)
            return;
        mapModified = true;
        string key = EditMapManager.StashKey(model);
        if (!buildingStash.TryGetValue(key, out var stashed))
        {
            stashed = [];
            buildingStash[key] = stashed;
            ShowStashEntry(key, model);
        }
        var player = GameManager.GetPlayerData();
        if (!stashed.Contains(building))
        {
            if (!building.TryToBuyBuilding && player is not null)
            {
                player.ClearBuildingDataFromMap(model);
                player.ClearGridCache();
            }
            if (model.IsWall())
                VillageMap?.RevertWallPosition();
            if (buildingStashKeyToListItem.TryGetValue(key, out var entry))
                entry.IncrementCounter();
            stashed.Add(building);
            building.GameObject.SetActive(false);
            RefreshSaveButton();
            RefreshRemoveAllButton();
        }
        if (player is not null)
            player.actionInOrganizeMode = true;
    }

    // The entry of a key goes in at its sorted place: the entry made for the key before is reused.
    private void ShowStashEntry(string key, Building model)
    {
        if (OrganizeModeBuildingList is not { } list)
            return;
        int position = StashPosition(list, model);
        if (buildingStashKeyToListItem.TryGetValue(key, out var known))
        {
            known.GameObject.SetActive(true);
            list.InsertItem(known.GameObject, position);
            return;
        }
        if (OrganizeModeBuildingItemTemplate is null)
            return;
        var row = OrganizeModeBuildingItemTemplate.Instantiate(list.GameObject);
        row.Name = "StashItem_" + key;
        list.InsertItem(row, position);
        if (row.GetComponentInChildren<BuildingStashItemBehaviour>(true) is not { } entry)
            return;
        buildingStashKeyToListItem[key] = entry;
        entry.Init(model);
        if (entry.button is { } button)
        {
            button.Data = key;
            button.SetValueChangedDelegate(ClickOnStashItem);
        }
    }

    private static int StashPosition(UIScrollList list, Building model)
    {
        int order = OrganizeOrderOf(model.GetTypeId());
        for (int i = 0; i < list.Count; i++)
        {
            if (
                list.GetItem(i).GameObject.GetComponentInChildren<BuildingStashItemBehaviour>(true)?.BuildingData
                is not { } listed
            )
                continue;
            int listedOrder = OrganizeOrderOf(listed.GetTypeId());
            if (order < listedOrder || order == listedOrder && model.GetLevel() < listed.GetLevel())
                return i;
        }
        return list.Count;
    }

    /// <summary>
    /// The place of a building type in the stash: the shop's order, and after every ordered type, by type, the few
    /// types the shop does not sell.
    /// </summary>
    public static int OrganizeOrderOf(int type)
    {
        var order = ShopStats.OrganizeOrder;
        return order.TryGetValue(type, out int position) ? position : order.Count + type;
    }

    /// <summary>A stash entry was pressed: one building of its key is taken out to be placed.</summary>
    public void ClickOnStashItem(UIButton control)
    {
        if (control.Data is string key)
            PutBuildingBackOnMap(key);
    }

    /// <summary>Takes the last building stashed under the key and holds it over the map to be placed.</summary>
    public void PutBuildingBackOnMap(string key)
    {
        if (moveMode && currentBuilding is not null)
            PutBuildingBackToStash();
        currentBuilding = null;
        if (!buildingStash.TryGetValue(key, out var stashed) || stashed.Count == 0)
            return;
        if (isRemoveMode)
        {
            isRemoveMode = false;
            RemoveModeButtonRefresh();
        }
        buildingStashKeyToListItem.TryGetValue(key, out var entry);
        entry?.DecrementCounter();
        var view = stashed[^1];
        view.GameObject.SetActive(true);
        VillageMap?.TryToPutBuildingOnMap(view);
        stashed.RemoveAt(stashed.Count - 1);
        moveMode = true;
        currentBuilding = view;
        SetArchitectModeButtons(PlacingLevel);
        if (entry is not null && entry.IsEmpty())
        {
            buildingStash.Remove(key);
            if (OrganizeModeBuildingList is { } list)
            {
                var row = entry.GameObject.GetComponentInParent<UIListItemContainer>();
                if (row is not null)
                    list.RemoveItem(row, false);
            }
            entry.GameObject.SetActive(false);
        }
        RefreshSaveButton();
    }

    /// <summary>Sends the held building back to the stash.</summary>
    public void PutBuildingBackToStash()
    {
        if (!moveMode || currentBuilding is not { } held)
            return;
        moveMode = false;
        AddBuildingToStash(held);
        held.TryToBuyBuilding = false;
        VillageMap?.ReleaseBuilding();
        currentBuilding = null;
        SetArchitectModeButtons(BrowsingLevel);
        RefreshSaveButton();
    }

    /// <summary>Stashes the selected group.</summary>
    public void AddMultipleBuildingsToStash()
    {
        if (currentMultiselection is not { } group)
            return;
        foreach (var member in group.ToArray())
        {
            AddBuildingToStash(member);
            VillageMap?.RemoveBuildingFromArchitectModeBuildingList(member);
        }
        ClearMultiselection();
    }

    private Routine? stashingEverything;

    /// <summary>Stashes every building on the map, behind a waiting backdrop.</summary>
    public void AddAllBuildingsToStash()
    {
        if (!architectMode)
            return;
        StopStashingEverything();
        stashingEverything = this.StartGuardedRoutine(StashEverything());
    }

    /// <summary>
    /// Leaving the architect's mode ends a "remove all" still behind its backdrop: the buildings it would stash are
    /// those of the layout just left, and stashing them then would take them off the village that stands again.
    /// </summary>
    private void StopStashingEverything()
    {
        if (stashingEverything is not { } routine)
            return;
        stashingEverything = null;
        routine.Stop();
        MapManager.FadeBlackBackground(-1f, -1f, 0.1f, -1.7f, -1f, 0, false, "");
    }

    private IEnumerator StashEverything()
    {
        MapManager.FadeBlackBackground(0f, 0.6f, 0.1f, -2.8f, -1f, 1, true, "{architect_wait_putting_buildings}");
        yield return Wait.Seconds(StashAllWaitSeconds);
        stashingEverything = null;
        VillageMap?.AddAllBuildingsTostash();
        var player = GameManager.GetPlayerData();
        player?.ClearBuildingsCache();
        player?.ClearGridCache();
        RefreshRemoveAllButton();
        MapManager.FadeBlackBackground(-1f, -1f, 0.1f, -1.7f, -1f, 0, false, "");
    }
}
