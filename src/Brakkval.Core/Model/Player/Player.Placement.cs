using Qx.Foundation;

namespace Qx.Model;

// Putting buildings down, moving and removing them, and setting builders to work. Each rule checks in a fixed
// order and changes nothing when it refuses before paying.
public sealed partial class Player
{
    /// <summary>The shore: the two outer rings, where only edge buildings stand.</summary>
    private const int InnerMin = 2;
    private const int InnerMax = 39;
    private const int EditorModeCurrency = 99_999_999;
    private const int BuilderHutShopItem = 8;

    public static class BuyResult
    {
        public const int Done = 1;
        public const int InvalidPlace = -1;
        public const int CannotPay = -2;
        public const int QuantityLimit = -3;
        public const int NoFreeBuilder = -4;
    }

    public static class UpgradeResult
    {
        public const int Done = 1;
        public const int MaxLevel = -1;
        public const int NoFreeBuilder = -2;
        public const int CannotPay = -3;
    }

    public static class DeleteResult
    {
        public const int Done = 1;
        public const int NoFreeBuilder = -1;
        public const int CannotPay = -2;
    }

    public bool TryMoveBuilding(
        Point origin,
        Point destination,
        int size,
        bool buildingExistInMap,
        bool canBeAnywhereNearWater,
        bool nearWaterButNotOnCorners
    ) =>
        TryMoveBuilding(
            origin,
            destination,
            size,
            buildingExistInMap,
            canBeAnywhereNearWater,
            nearWaterButNotOnCorners,
            out _
        );

    /// <summary>The placement test on this village's occupancy grid.</summary>
    public bool TryMoveBuilding(
        Point origin,
        Point destination,
        int size,
        bool buildingExistInMap,
        bool canBeAnywhereNearWater,
        bool nearWaterButNotOnCorners,
        out Building?[,]? updatedBuildingMap
    )
    {
        bool result = TryMoveBuilding(
            origin,
            destination,
            size,
            buildingExistInMap,
            canBeAnywhereNearWater,
            nearWaterButNotOnCorners,
            GetFullMapCache(),
            out updatedBuildingMap
        );
        // The test cleared the moved building's own cells in the grid.
        if (buildingExistInMap)
            fullMapCache = null;
        return result;
    }

    /// <summary>
    /// The placement rule on a given occupancy grid. Edge buildings must touch the map's edge (those too big for
    /// corners keep away from them); all others stand in the inner area. A building already on the map does not
    /// stand in its own way: its cells are cleared in the grid first.
    /// </summary>
    public static bool TryMoveBuilding(
        Point origin,
        Point destination,
        int size,
        bool buildingExistInMap,
        bool canBeAnywhereNearWater,
        bool nearWaterButNotOnCorners,
        Building?[,] oldBuildingMap,
        out Building?[,]? updatedBuildingMap
    )
    {
        updatedBuildingMap = null;
        int x = destination.X;
        int y = destination.Y;
        int edge = MAP_SIZE - size;
        int gap = BuildingStats.HALLOFANCESTORS_CORNER_GAP;
        if (!canBeAnywhereNearWater && !nearWaterButNotOnCorners)
        {
            int innerLimit = InnerMax + 1 - size;
            if (x < InnerMin || x > innerLimit || y < InnerMin || y > innerLimit)
                return false;
        }
        if (canBeAnywhereNearWater || nearWaterButNotOnCorners)
        {
            bool onMap = x >= 0 && x <= edge && y >= 0 && y <= edge;
            bool touchesEdge = x == 0 || y == 0 || x == edge || y == edge;
            if (!onMap || !touchesEdge)
                return false;
        }
        if (nearWaterButNotOnCorners)
        {
            bool nearLow(int c) => c < gap;
            bool nearHigh(int c) => c > edge - gap;
            if ((nearLow(x) || nearHigh(x)) && (nearLow(y) || nearHigh(y)))
                return false;
        }
        if (buildingExistInMap && InMap(origin.X, origin.Y) && oldBuildingMap[origin.X, origin.Y] is { } moved)
        {
            int width = moved.GetWidth();
            int height = moved.GetHeight();
            for (int i = 0; i < width; i++)
            for (int j = 0; j < height; j++)
            {
                if (InMap(origin.X + i, origin.Y + j))
                    oldBuildingMap[origin.X + i, origin.Y + j] = null;
            }
        }
        bool free = true;
        for (int i = 0; i < size; i++)
        for (int j = 0; j < size; j++)
        {
            if (InMap(x + i, y + j) && oldBuildingMap[x + i, y + j] is not null)
                free = false;
        }
        updatedBuildingMap = oldBuildingMap;
        return free;
    }

    private static bool InMap(int x, int y) => x >= 0 && x < MAP_SIZE && y >= 0 && y < MAP_SIZE;

    /// <summary>
    /// Puts a building in its origin cell and listens to it; only the origin cell is tested here. A Deleted
    /// building leaves an empty cell behind instead.
    /// </summary>
    public Building? InsertBuilding(Building building)
    {
        Point p = building.GetMapPosition();
        if (map is null || !InMap(p.X, p.Y) || map[p.X, p.Y] is { } standing && standing.IsRenderable())
            return null;
        if (building.GetState() == Building.BuildingState.Deleted)
        {
            building.Destroy();
            map[p.X, p.Y] = new Building(p.X, p.Y);
        }
        else
        {
            map[p.X, p.Y] = building;
            building.TroopTrainedEvent += OnTroopTrainedHandler;
            building.BuildingDeletedEvent += OnBuildingDeletedHandler;
            building.BuildingDestroyedEvent += OnBuildingDestroyedHandler;
            building.BuildingBuiltEvent += OnBuildingBuiltdHandler;
            building.TroopUpgradedEvent += OnTroopUpgraded;
        }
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
        if (building.ID == 0 && building.GetTypeId() >= 1)
        {
            lastBuildingID = lastBuildingID + 1;
            building.ID = lastBuildingID;
        }
        return building;
    }

    private bool PassesPlacementTest(Building building)
    {
        Point p = building.GetMapPosition();
        return TryMoveBuilding(
            p,
            p,
            building.GetWidth(),
            false,
            building.IsTroopGatherer(),
            building.IsTooBigForCorners()
        );
    }

    /// <summary>A placement without payment or builder, for the authoring scene.</summary>
    public int InsertBuildingEditorMode(Building buildingToBuy)
    {
        if (!PassesPlacementTest(buildingToBuy))
            return BuyResult.InvalidPlace;
        InsertBuilding(buildingToBuy);
        buildingToBuy.StoreCurrencyInContainer(EditorModeCurrency);
        DropCachesAfterPlacing();
        return BuyResult.Done;
    }

    /// <summary>Pays for a building from the shop and places it; the caller then starts its construction.</summary>
    public int BuyAndInsertBuilding(ShopStats buildingShopStats, Building buildingToBuy)
    {
        if (HowManyWeCanBuild(buildingToBuy.GetTypeId()) < 1)
            return BuyResult.QuantityLimit;
        if (GetBuildersAvailable() < 1 && !buildingToBuy.IsBuilder())
            return BuyResult.NoFreeBuilder;
        if (!PassesPlacementTest(buildingToBuy))
            return BuyResult.InvalidPlace;
        switch (buildingShopStats.GetPriceCurrency())
        {
            case ShopStats.Currency.Gems:
                int gems =
                    buildingShopStats.GetItemID() == BuilderHutShopItem
                        ? WorldStats.GetNextBuilderHousePrice(this, buildingShopStats)
                        : (int)buildingShopStats.GetPrice(null, false);
                if (!SpendHardCurrency(gems))
                    return BuyResult.CannotPay;
                InsertBuilding(buildingToBuy);
                DropCachesAfterPlacing();
                return BuyResult.Done;
            case ShopStats.Currency.Gold:
            case ShopStats.Currency.Beer:
            case ShopStats.Currency.Nectar:
                var currency = BuildingStats.CastToProductionType(buildingShopStats.GetPriceCurrency());
                int price =
                    WorldStats.GetInstance().GetBuildingStats(buildingShopStats.GetItemID(), 1)?.GetBuildCost() ?? 0;
                if (!SpendCurrency(currency, price, false))
                    return BuyResult.CannotPay;
                InsertBuilding(buildingToBuy);
                DropCachesAfterPlacing();
                if (buildingToBuy.IsNectarContainer())
                    StoreCurrency(BuildingStats.BuildingProductionType.Nectar, buildingToBuy.GetCapacity());
                if (buildingToBuy.IsHeroThrone())
                    AddHeroToNewThrone(buildingToBuy.ID);
                return BuyResult.Done;
            default:
                return BuyResult.CannotPay;
        }
    }

    private void DropCachesAfterPlacing()
    {
        ClearGridCache();
        ClearBuildingsCache();
    }

    /// <summary>Moves a building; the lists keep the order of their last scan until they are dropped.</summary>
    public bool MoveBuilding(Point origin, Point destination)
    {
        if (map is null || !InMap(origin.X, origin.Y) || !InMap(destination.X, destination.Y))
            return false;
        Building? building = map[origin.X, origin.Y];
        if (building is null)
            return false;
        if (
            !TryMoveBuilding(
                origin,
                destination,
                building.GetWidth(),
                true,
                building.IsTroopGatherer(),
                building.IsTooBigForCorners()
            )
        )
            return false;
        map[origin.X, origin.Y] = new Building(origin.X, origin.Y);
        map[destination.X, destination.Y] = building;
        building.SetMapPosition(new Point(destination.X, destination.Y));
        ClearGridCache();
        return true;
    }

    /// <summary>Puts a grave at a dead unit's cell, with no test and no cache dropped.</summary>
    public void InsertGrave(int x, int y, Building grave)
    {
        if (map is null || !InMap(x, y))
            return;
        map[x, y] = grave;
        if (fullMapCache is not null)
            fullMapCache[x, y] = grave;
    }

    /// <summary>
    /// Puts an empty cell in place of the building and drops the building lists, so that a storage taken off the map
    /// is neither counted nor spent from while it is away; a gem tree leaves the organize-mode copy too.
    /// </summary>
    public void ClearBuildingDataFromMap(Building building)
    {
        Point p = building.GetMapPosition();
        if (map is null || !InMap(p.X, p.Y))
            return;
        map[p.X, p.Y] = new Building(p.X, p.Y);
        ClearBuildingsCache();
        if (mapCopy?[p.X, p.Y] is { } copied && Building.IsTreeWithGems(copied))
            mapCopy[p.X, p.Y] = new Building(p.X, p.Y);
    }

    /// <summary>Starts the construction of a building already paid for and placed.</summary>
    public bool BuildBuilding(Building building)
    {
        if (GetBuildersAvailable() < 1 && !building.IsBuilder())
            return false;
        if (building.GetBuildingCurrency() == BuildingStats.BuildingProductionType.Nectar)
            LogNectarForBuilding(building.GetTypeId(), building.GetBuildCost());
        building.StartBuild(Artifacts.GetActiveAcceleration());
        return true;
    }

    private void LogNectarForBuilding(int buildingType, int cost) =>
        PlayerServices.Host.SendNectarLog(this, NectarTransaction.BuyBuilding, buildingType, -1, cost);

    private bool IsAtMaxLevelForTownhall(Building building) =>
        building.GetLevel()
        >= WorldStats.GetInstance().GetBuildingMaxLevelAtTownhallLevel(building.GetTypeId(), GetTownhallLevel());

    /// <summary>Pays for the next level in the current row's currency and sets a builder to work.</summary>
    public int UpgradeBuilding(Building building)
    {
        if (!building.IsTownhall() && IsAtMaxLevelForTownhall(building))
            return UpgradeResult.MaxLevel;
        if (GetBuildersAvailable() < 1)
            return UpgradeResult.NoFreeBuilder;
        BuildingStats? next = WorldStats.GetInstance().GetBuildingStats(building.GetTypeId(), building.GetLevel() + 1);
        if (next is null || !SpendCurrency(building.GetBuildingCurrency(), next.GetBuildCost(), false))
            return UpgradeResult.CannotPay;
        RaiseBuildingUpgradeCommenced(building, next);
        building.StartUpgrade(Artifacts.GetActiveAcceleration());
        return UpgradeResult.Done;
    }

    /// <summary>Upgrades a selection of walls of one row together; the upgrade must be instant.</summary>
    public int UpgradeBuildings(Building[] buildings)
    {
        if (buildings.Length == 0)
            return UpgradeResult.MaxLevel;
        Building first = buildings[0];
        if (IsAtMaxLevelForTownhall(first) || !Building.IsValidForMultiUpgrade(buildings))
            return UpgradeResult.MaxLevel;
        if (GetBuildersAvailable() < 1)
            return UpgradeResult.NoFreeBuilder;
        int cost = first.GetUpgradeCost();
        long total = (long)buildings.Length * cost;
        if (total > int.MaxValue || !SpendCurrency(first.GetBuildingCurrency(), (int)total, false))
            return UpgradeResult.CannotPay;
        foreach (Building building in buildings)
        {
            if (building.GetBuildingCurrency() == BuildingStats.BuildingProductionType.Nectar)
                LogNectarForBuilding(building.GetTypeId(), cost);
            building.StartUpgrade(Artifacts.GetActiveAcceleration());
        }
        return UpgradeResult.Done;
    }

    /// <summary>Starts removing an obstacle; it leaves the map when its removal time has run.</summary>
    public int DeleteBuilding(Building building)
    {
        if (GetBuildersAvailable() < 1)
            return DeleteResult.NoFreeBuilder;
        BuildingStats? row = building.GetStats();
        var currency = row?.GetBuildCurrency() ?? BuildingStats.BuildingProductionType.Nothing;
        int cost = row?.GetDeleteCost() ?? 0;
        int held = currency switch
        {
            BuildingStats.BuildingProductionType.Gold => GetGold(),
            BuildingStats.BuildingProductionType.Nectar => GetNectar(),
            _ => GetBeer(),
        };
        if (held < cost)
            return DeleteResult.CannotPay;
        SpendCurrency(currency, cost, false);
        building.StartDelete();
        return DeleteResult.Done;
    }

    public void OnBuildingDeletedHandler(Building buildingDeleted)
    {
        RaiseBuildingDeleted(buildingDeleted);
        int exp = WorldStats.GetInstance().GetExpForDeleting(buildingDeleted.GetDeleteTimeInMilliseconds() / 1000);
        if (exp > 0)
        {
            AddExperience(exp);
            RaiseExperienceGained(buildingDeleted, exp);
        }
        ClearBuildingDataFromMap(buildingDeleted);
        buildingDeleted.Destroy();
        ClearGridCache();
    }

    private static int AccelerationPrice(Building building) =>
        WorldStats.GetPriceForAccelerationInSeconds(
            building,
            building.GetCurrentActionTimeLeftInSeconds(),
            null,
            false
        );

    /// <summary>Finishes a building's action for gems.</summary>
    public bool AccelerateCurrentAction(Building building)
    {
        if (!SpendHardCurrency(AccelerationPrice(building)))
            return false;
        building.AccelerateCurrentAction();
        return true;
    }

    /// <summary>The busy building that costs the fewest gems to finish; the first met among equals.</summary>
    public Building? GetCheapestAcceleration()
    {
        CreateListOfBuildingCache();
        Building? cheapest = null;
        int best = int.MaxValue;
        foreach (Building building in allBuildingsCache!)
        {
            if (!building.IsUpgradingOrBuildingOrDeletingOrTrainingHero())
                continue;
            int price = AccelerationPrice(building);
            if (price < best)
            {
                best = price;
                cheapest = building;
            }
        }
        return cheapest;
    }

    public int GetBuildingQuantity(int buildingType)
    {
        int count = 0;
        if (map is null)
            return 0;
        foreach (Building? building in map)
        {
            if (building?.GetTypeId() == buildingType)
                count++;
        }
        return count;
    }

    public int GetBuildingQuantityOfBuildedBuildingsFromCache(int buildingType, bool countOnlyBuilded)
    {
        CreateListOfBuildingCache();
        int count = 0;
        foreach (Building building in allBuildingsCache!)
        {
            if (building.GetTypeId() == buildingType && !(countOnlyBuilded && IsUnderConstruction(building)))
                count++;
        }
        return count;
    }

    public int GetBuildingHighestLevelFromCache(int buildingType, bool countOnlyBuilded)
    {
        CreateListOfBuildingCache();
        int highest = 0;
        foreach (Building building in allBuildingsCache!)
        {
            if (building.GetTypeId() == buildingType && !(countOnlyBuilded && IsUnderConstruction(building)))
                highest = Math.Max(highest, building.GetLevel());
        }
        return highest;
    }

    private static bool IsUnderConstruction(Building building) =>
        building.GetState() == Building.BuildingState.Building;

    public int CountBuildedBuildingsFromCache(List<Building>? cache)
    {
        CreateListOfBuildingCache();
        if (cache is null)
            return 0;
        int count = 0;
        foreach (Building building in cache)
        {
            if (!IsUnderConstruction(building))
                count++;
        }
        return count;
    }

    public int GetTownhallLevel()
    {
        CreateListOfBuildingCache();
        return townHall?.GetLevel() ?? 1;
    }

    public int GetGuildHouseLevel() => guildHouse?.GetLevel() ?? 0;

    /// <summary>The village's guild house, which a bunker draws its units from; none when it has none.</summary>
    public Building? GetGuildHouse()
    {
        CreateListOfBuildingCache();
        return guildHouse;
    }

    /// <summary>The bunker is gated by the guild house; every other type by the town hall.</summary>
    public int GetRequiredBuildingLevel(int type)
    {
        CreateListOfBuildingCache();
        Building? gate = type == BuildingStats.TYPE_BUNKER ? guildHouse : townHall;
        return gate?.GetLevel() ?? 1;
    }

    public int HowManyWeCanBuild(int buildingType) =>
        WorldStats
            .GetInstance()
            .GetBuildingMaxQuantityAtTownhallLevel(buildingType, GetRequiredBuildingLevel(buildingType))
        - GetBuildingQuantity(buildingType);

    public int GetBuildersMaxCount()
    {
        CreateListOfBuildingCache();
        return builderBuildingsCache!.Count;
    }

    /// <summary>Builder huts less the buildings whose builder-occupying action still has time left.</summary>
    public int GetBuildersAvailable()
    {
        CreateListOfBuildingCache();
        // Asking a removal its time left finishes one that ran out, which takes the building off the map and drops
        // the lists: the count runs on the lists as they stood.
        var buildings = allBuildingsCache!;
        var builders = builderBuildingsCache!.Count;
        int busy = 0;
        foreach (Building building in buildings)
        {
            if (
                building.IsUpgradingOrBuildingOrDeletingOrTrainingHero()
                && building.GetCurrentActionTimeLeftInSeconds() > 0
            )
                busy++;
        }
        return builders - busy;
    }
}
