using Qx.App;
using Qx.Engine;
using Qx.Model;

namespace Qx.Village;

// Architect mode on the map: the list of buildings standing on the map, putting a stashed one back, and the test
// that every building is back before the layout may be saved.
public partial class EditMapManager
{
    public Dictionary<int, BuildingEditBehaviour> tempArchitectModebuildingsList = [];
    public bool showRange;

    /// <summary>Lists every building on the map, trees and graves aside, as the mode begins.</summary>
    public void PrepareBuildingListForArchitectMode()
    {
        tempArchitectModebuildingsList.Clear();
        if (buildingsList is null)
            return;
        foreach (var view in buildingsList)
        {
            if (view.IsDestroyed || view.building is not { } building || building.IsTree() || building.IsGrave())
                continue;
            AddBuildingToArchitectModeBuildingList(view);
        }
    }

    public void AddBuildingToArchitectModeBuildingList(BuildingEditBehaviour building)
    {
        if (building.building is not { } model)
            return;
        if (!tempArchitectModebuildingsList.TryAdd(model.ID, building))
        {
            Log.Info("Building with that id already exists in dictionary");
            return;
        }
        if (!model.IsTower() && !model.IsBoostTower())
            return;
        if (model.IsBoostTower() && boostTowerBuildings is { } towers && !towers.Contains(building))
            towers.Add(building);
        UpdateBoostEffects();
    }

    /// <summary>
    /// Takes a building going to the stash off the list. Its model's subscriptions are cleared here; the view makes
    /// them again when the building is put back.
    /// </summary>
    public void RemoveBuildingFromArchitectModeBuildingList(BuildingEditBehaviour building)
    {
        if (building.building is not { } model || !tempArchitectModebuildingsList.Remove(model.ID, out var listed))
            return;
        listed.building?.Destroy();
        if (!model.IsTower() && !model.IsBoostTower())
            return;
        if (model.IsBoostTower())
            boostTowerBuildings?.Remove(building);
        UpdateBoostEffects();
    }

    public bool IsArchitectModeBuildingListEmpty() => tempArchitectModebuildingsList.Count == 0;

    /// <summary>Sends every building on the map to the stash.</summary>
    public void AddAllBuildingsTostash()
    {
        var ui = GetUIManager();
        foreach (var view in tempArchitectModebuildingsList.Values.ToArray())
        {
            view.TryToBuyBuilding = false;
            ui?.AddBuildingToStash(view);
        }
        tempArchitectModebuildingsList.Clear();
    }

    /// <summary>Puts the held stashed building down where it stands, when it may stand there.</summary>
    public void AcceptPuttingBuilding()
    {
        if (selectedBuilding is not { } view || view.building is not { } building)
            return;
        if (GameManager.GetPlayerData() is not { } player)
            return;
        var cell = building.GetMapPosition();
        if (
            !player.TryMoveBuilding(
                cell,
                cell,
                building.GetWidth(),
                false,
                building.IsTroopGatherer(),
                building.IsTooBigForCorners()
            )
        )
            return;
        // Whatever listened to the model while it was stashed is dropped; the village and the view listen afresh.
        building.Destroy();
        player.InsertBuilding(building);
        player.ClearGridCache();
        player.ClearBuildingsCache();
        view.ResubscribeToBuilding();
        AddBuildingToArchitectModeBuildingList(view);
        view.ShowHeroAndScafoldAfterPuttingBackOnMap();
        view.UnSelect();
        selectedBuilding = null;
        var ui = GetUIManager();
        if (ui is null)
            return;
        ui.SetArchitectModeButtons(1);
        ui.ToggleMoveMode();
        if (building.IsWall() || ui.continuousPuting)
        {
            previousBuildingPos = new Point(cell);
            previousTempWallPosition = previousWallPosition;
            prevBuildingSize = building.GetWidth();
            ui.PutBuildingBackOnMap(StashKey(building));
            if (building.IsWall() && player.map is { } map)
                ReorderAllBuildingsInSelection(map);
        }
        ui.RefreshRemoveAllButton();
        ui.RefreshSaveButton();
    }

    /// <summary>The stash groups buildings by type and level: "9_3" is a level 3 wall.</summary>
    public static string StashKey(Building building) =>
        building.GetTypeId().ToString(System.Globalization.CultureInfo.InvariantCulture)
        + "_"
        + building.GetLevel().ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Whether the map holds as many buildings of every type as the layout saved on entering; where they stand,
    /// and trees and graves, do not matter.
    /// </summary>
    public bool AreAllBuildingOnMap()
    {
        if (GameManager.GetPlayerData() is not { } player || player.map is not { } map)
            return false;
        if (player.mapCopy is not { } copy)
            return true;
        var saved = CountByType(copy);
        var now = CountByType(map);
        if (saved.Count != now.Count)
            return false;
        foreach (var (type, count) in saved)
        {
            if (!now.TryGetValue(type, out int present) || present != count)
                return false;
        }
        return true;
    }

    private static Dictionary<int, int> CountByType(Building?[,] map)
    {
        var counts = new Dictionary<int, int>();
        foreach (var building in map)
        {
            if (building is null || building.GetTypeId() < 0 || building.IsTree() || building.IsGrave())
                continue;
            if (!building.IsRenderable())
                continue;
            counts[building.GetTypeId()] = counts.GetValueOrDefault(building.GetTypeId()) + 1;
        }
        return counts;
    }

    /// <summary>Shows or hides the range of every building that can be attacked.</summary>
    public void ToggleShowRanges()
    {
        showRange = !showRange;
        if (buildingsList is null)
            return;
        foreach (var view in buildingsList)
        {
            if (view.IsDestroyed || view.building?.IsAttackable() != true)
                continue;
            if (showRange)
                view.ShowRange();
            else
                view.HideRange();
        }
    }

    /// <summary>Whether every listed building shares a row or a column with the first.</summary>
    public static bool AreSelectedWallsInLine(List<BuildingEditBehaviour>? walls)
    {
        if (walls is not { Count: > 0 } || walls[0].building is not { } first)
            return false;
        var origin = first.GetMapPosition();
        bool sameRow = true;
        bool sameColumn = true;
        foreach (var wall in walls)
        {
            var p = wall.building?.GetMapPosition();
            if (p is null)
                return false;
            sameRow &= p.Y == origin.Y;
            sameColumn &= p.X == origin.X;
        }
        return sameRow || sameColumn;
    }

    /// <summary>The walls of a grid as text, "#" for a wall and "." for anything else, one line per first index.</summary>
    public static string drawMap(Building?[,] map)
    {
        var text = new System.Text.StringBuilder();
        for (int x = 0; x < map.GetLength(0); x++)
        {
            for (int y = 0; y < map.GetLength(1); y++)
                text.Append(map[x, y]?.IsWall() == true ? '#' : '.');
            text.Append('\n');
        }
        return text.ToString();
    }
}
