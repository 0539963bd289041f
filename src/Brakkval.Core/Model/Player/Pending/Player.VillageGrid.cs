/*
 * Puts buildings on the village map and keeps the lists derived from it. InsertBuilding fills a
 * cell and sets direct references such as townHall, while CreateListOfBuildingCache scans the
 * whole map once and sorts what it finds into lists by trait and type. Those lists are kept until
 * ClearBuildingsCache drops them, so code that changes the map must call it before the lists can
 * show the change. GetTownhallLevel and the currency and battle queries trigger the scan
 * themselves before they read.
 */
using Qx.Foundation;

// Pending: village grid (the grid's owner replaces this file with the placement rules and the building lists)
namespace Qx.Model;

/// <summary>The few grid members that reading, saving and the currencies need, until the placement rules land.</summary>
public sealed partial class Player
{
    /// <summary>Places a building at its origin cell unless a standing building is there; hands out an id when it has none.</summary>
    public Building? InsertBuilding(Building building)
    {
        // Both coordinates must lie in 0 to MAP_SIZE - 1. Outside that range, or without a map,
        // the building is refused with null and nothing changes.
        var at = building.GetMapPosition();
        if (map is null || at.X < 0 || at.X >= MAP_SIZE || at.Y < 0 || at.Y >= MAP_SIZE)
            return null;
        // Only a renderable occupant blocks the cell; an empty cell or a non-renderable building
        // is overwritten.
        if (map[at.X, at.Y]?.IsRenderable() == true)
            return null;
        // A deleted building is not placed: its cell gets a fresh Building at the same
        // coordinates, and the null result tells the caller that nothing stands there.
        if (building.GetState() == Building.BuildingState.Deleted)
        {
            building.Destroy();
            map[at.X, at.Y] = new Building(at.X, at.Y);
            return null;
        }
        map[at.X, at.Y] = building;
        switch (building.GetTypeId())
        {
            case BuildingStats.TYPE_TOWNHALL:
                townHall = building;
                break;
            case BuildingStats.TYPE_GUILD_HOUSE:
                guildHouse = building;
                break;
            case BuildingStats.TYPE_RIZUVO_GATE:
                rizuvoGate = building;
                break;
            case BuildingStats.TYPE_NECTAR_TAVERN:
                nectarTavern = building;
                break;
            case BuildingStats.TYPE_HALL_OF_ANCESTORS:
                hallOfAncestors = building;
                break;
            case BuildingStats.TYPE_FORGE:
                forges.Add(building);
                break;
        }
        // Id 0 means none was given yet, and types below 1 stay without one. The counter rises
        // before it is used, so with lastBuildingID at 41 the new building gets 42; an existing id
        // is kept.
        if (building.ID == 0 && building.GetTypeId() >= 1)
        {
            lastBuildingID++;
            building.ID = lastBuildingID;
        }
        return building;
    }

    public void ClearGridCache()
    {
        fullMapCache = null;
        attackZoneMapCache = null;
    }

    /// <summary>
    /// Setting lootableBuildingsCache to null is what makes the next CreateListOfBuildingCache call
    /// scan again. That scan replaces the lists not named here too, such as heroThronesCache and
    /// forges.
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

    /// <summary>Builds every building list in one scan of the map, x outer and y inner, when they were dropped.</summary>
    public void CreateListOfBuildingCache()
    {
        // This one list stands for all of them: while it is set, the call returns at once, which
        // lets every query call this method first at little cost.
        if (lootableBuildingsCache is not null)
            return;
        targetableBuildingsCache = [];
        lootableBuildingsCache = [];
        goldContainerBuildingsCache = [];
        beerContainerBuildingsCache = [];
        nectarContainerBuildingsCache = [];
        troopContainerBuildingsCache = [];
        trainingBuildingsCache = [];
        builderBuildingsCache = [];
        allBuildingsCache = [];
        heroThronesCache = [];
        trapsCache = [];
        // Starts from empty because InsertBuilding also adds to this list; keeping the old entries
        // would count those forges twice.
        forges = [];
        // Without a map the lists stay empty rather than null, so callers can loop over them
        // without a check.
        if (map is null)
            return;
        foreach (var building in map)
        {
            if (building is null)
                continue;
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
                // The town hall also stores gold, so it counts towards the gold amount and
                // capacity and takes part in spending.
                case BuildingStats.TYPE_TOWNHALL:
                    townHall = building;
                    goldContainerBuildingsCache.Add(building);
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
                case BuildingStats.TYPE_TRAIN_CAMP:
                    trainingBuildingsCache.Add(building);
                    break;
                case BuildingStats.TYPE_NECTAR_TAVERN:
                    nectarTavern = building;
                    trainingBuildingsCache.Add(building);
                    break;
                case BuildingStats.TYPE_BUILDER:
                    builderBuildingsCache.Add(building);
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
        }
    }

    /// <summary>
    /// The scan runs first because it can set townHall. A village with no town hall counts as level
    /// 1.
    /// </summary>
    public int GetTownhallLevel()
    {
        CreateListOfBuildingCache();
        return townHall?.GetLevel() ?? 1;
    }
}
