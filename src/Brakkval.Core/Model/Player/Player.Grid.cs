/*
 * Scans the village map once and keeps the results, so later reads of buildings cost no new scan.
 * The occupancy grid and the building lists are filled through the same cell walk, but each has
 * its own guard and its own clearing method. Code that changes the map has to call the clearing
 * method for what it affects, because neither getter compares its cache with the map. The list
 * scan also writes to the buildings and the player: it numbers the taverns, records single
 * buildings such as the town hall, and reports a village without trees.
 */
using Qx.Foundation;

namespace Qx.Model;

// The caches every village rule reads: the building lists by kind and the occupancy grid. Both are rebuilt
// lazily after being dropped; the lists keep the order of the scan that built them.
public sealed partial class Player
{
    private const int NoTreesAchievementId = 50;

    /// <summary>Every cell covered by a renderable building, pointing at it.</summary>
    public Building?[,] GetFullMapCache()
    {
        // Callers share this one array, so a write to it shows up for every reader until the cache
        // is dropped.
        if (fullMapCache is not null)
            return fullMapCache;
        var grid = new Building?[MAP_SIZE, MAP_SIZE];
        ForEachOrigin(building =>
        {
            if (!building.IsRenderable())
                return;
            Point origin = building.GetMapPosition();
            int width = building.GetWidth();
            int height = building.GetHeight();
            for (int i = 0; i < width; i++)
            for (int j = 0; j < height; j++)
            {
                int x = origin.X + i;
                int y = origin.Y + j;
                // A footprint may stick out over the map's edge; those cells are skipped rather
                // than failing on the index. With origin.X at MAP_SIZE - 1 and a width of 3, only
                // the column for i = 0 is kept. Where footprints overlap, the building visited
                // later wins the cell.
                if (x >= 0 && x < MAP_SIZE && y >= 0 && y < MAP_SIZE)
                    grid[x, y] = building;
            }
        });
        fullMapCache = grid;
        return grid;
    }

    // Visits the cell objects of the map, X outer and Y inner: the order every list keeps.
    private void ForEachOrigin(Action<Building> visit)
    {
        // Without a map nothing is visited, so the callers cache an empty grid or empty lists.
        if (map is null)
            return;
        for (int x = 0; x < MAP_SIZE; x++)
        for (int y = 0; y < MAP_SIZE; y++)
        {
            // A building is visited once for each cell that holds it, so the map must keep it in a
            // single cell or it would be listed and numbered twice.
            Building? building = map[x, y];
            if (building is not null)
                visit(building);
        }
    }

    /// <summary>Drops the occupancy and attack-zone grids and empties every cached path grid.</summary>
    public void ClearGridCache()
    {
        fullMapCache = null;
        attackZoneMapCache = null;
        foreach (var grid in pathFinderGridCache.Values)
            grid.ClearData();
        foreach (var grid in noTargetsPathFinderGridCache.Values)
            grid.ClearData();
    }

    /// <summary>
    /// Setting the lootable list to null is what lets CreateListOfBuildingCache scan again. Lists
    /// not dropped here, such as the thrones and forges, stay readable with their old content until
    /// that scan replaces them.
    /// </summary>
    public void ClearBuildingsCache()
    {
        trainingBuildingsCache = null;
        builderBuildingsCache = null;
        allBuildingsCache = null;
        trapsCache = null;
        targetableBuildingsCache = null;
        lootableBuildingsCache = null;
        goldContainerBuildingsCache = null;
        beerContainerBuildingsCache = null;
        nectarContainerBuildingsCache = null;
    }

    /// <summary>Rebuilds the building lists in one scan of the map, unless they are in place.</summary>
    public void CreateListOfBuildingCache()
    {
        // This one list stands for all of them. It is assigned before the scan starts, so a call
        // made from inside the scan returns here and sees lists that are only partly filled.
        if (lootableBuildingsCache is not null)
            return;
        targetableBuildingsCache = [];
        lootableBuildingsCache = [];
        goldContainerBuildingsCache = [];
        beerContainerBuildingsCache = [];
        nectarContainerBuildingsCache = [];
        troopContainerBuildingsCache = [];
        builderBuildingsCache = [];
        allBuildingsCache = [];
        trainingBuildingsCache = [];
        heroThronesCache = [];
        trapsCache = [];
        forges = [];
        int taverns = 0;
        int nectarTaverns = 0;
        int trees = 0;
        ForEachOrigin(building =>
        {
            if (building.IsTree() && building.IsRenderable())
                trees++;
            if (building.IsTargetable())
                targetableBuildingsCache.Add(building);
            if (building.IsLootable())
                lootableBuildingsCache.Add(building);
            if (building.IsRenderable())
                allBuildingsCache.Add(building);
            if (building.IsTrap())
                trapsCache.Add(building);
            switch (building.GetTypeId())
            {
                case BuildingStats.TYPE_TOWNHALL:
                    goldContainerBuildingsCache.Add(building);
                    townHall = building;
                    break;
                case BuildingStats.TYPE_GOLD_CONTAINER:
                    goldContainerBuildingsCache.Add(building);
                    break;
                case BuildingStats.TYPE_BEER_CONTAINER:
                    beerContainerBuildingsCache.Add(building);
                    break;
                case BuildingStats.TYPE_NECTAR_CONTAINER:
                    nectarContainerBuildingsCache.Add(building);
                    break;
                case BuildingStats.TYPE_TROUP_GATHERER:
                    troopContainerBuildingsCache.Add(building);
                    break;
                case BuildingStats.TYPE_BUILDER:
                    builderBuildingsCache.Add(building);
                    break;
                case BuildingStats.TYPE_TRAIN_CAMP:
                    trainingBuildingsCache.Add(building);
                    // Numbers follow the scan order from 1: camps at (3, 8) and (5, 2) get 1 and
                    // 2, since the smaller X comes first. Nectar taverns count separately, so an
                    // index is unique only within its kind.
                    building.tavernIndex = ++taverns;
                    break;
                case BuildingStats.TYPE_NECTAR_TAVERN:
                    trainingBuildingsCache.Add(building);
                    building.tavernIndex = ++nectarTaverns;
                    nectarTavern = building;
                    break;
                case BuildingStats.TYPE_HERO_THRONE:
                    heroThronesCache.Add(building);
                    break;
                case BuildingStats.TYPE_FORGE:
                    forges.Add(building);
                    break;
                case BuildingStats.TYPE_GUILD_HOUSE:
                    guildHouse = building;
                    break;
                case BuildingStats.TYPE_RIZUVO_GATE:
                    rizuvoGate = building;
                    break;
            }
        });
        // Checked after the full scan, and again on each rebuild, not only when the last tree
        // goes.
        if (trees == 0)
            UpdateSpecificAchievement(NoTreesAchievementId, 1, true);
    }
}
