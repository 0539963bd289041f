/*
 * These tests check that the shipped tables let a player progress, first by arithmetic on the
 * tables and then by playing a starter village. The table tests compare prices with Storage, which
 * adds up what a town hall level lets the player hold, and most gather their failures in a list so
 * that one run reports them together. The half-hour test steps a manual clock and plays greedily
 * through TryCheapestAction and TrainWarrior, then judges the number of actions and the longest
 * idle stretch. The game code reads process-wide services, so the constructor installs the clock
 * and tables before each test and Dispose resets the services afterwards.
 */
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Foundation;
using Qx.Tests.Foundation.Stats;
using static Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.Tests.Content;

/// <summary>The game's own tables and starter village make a road to the last town hall with no dead end.</summary>
[Collection(SharedServicesCollection.Name)]
public sealed class ProgressionTests : IDisposable
{
    private const int HalfHourSeconds = 30 * 60;
    private const int StepSeconds = 10;
    /// <summary>
    /// Must stay a multiple of StepSeconds, because the loop tests it with a remainder. With 60 and
    /// 10 every sixth step collects; a step of 25 would collect only every 300 seconds, while the
    /// wait counter would still add 60 each time.
    /// </summary>
    private const int CollectEverySeconds = 60;

    /// <summary>
    /// Loaded once and shared by the tests of this class, so a test must not change the tables.
    /// </summary>
    private static readonly WorldStats Game = ShippedTables.Load();
    /// <summary>
    /// Starts at a fixed instant and moves only when a test advances it, which keeps the simulated
    /// half hour independent of real time.
    /// </summary>
    private readonly ManualClock clock = new(1_700_000_000_000L);

    public ProgressionTests()
    {
        // The resets come first, so that state left by an earlier test is gone before this test's
        // clock and tables are put in place.
        CoreServices.Reset();
        PlayerServices.Reset();
        CoreServices.Clock = clock;
        WorldStats.SetInstance(Game);
    }

    public void Dispose()
    {
        PlayerServices.Reset();
        CoreServices.Reset();
    }

    /// <summary>
    /// Adds quantity times capacity over the building types, with each store at the highest level
    /// this town hall allows. Two stores holding 1000 each beside a town hall holding 500 give 2500
    /// for gold, but 2000 if the stores and the question are about beer.
    /// </summary>
    private static int Storage(BuildingStats.BuildingProductionType currency, int townhall)
    {
        var total = 0;
        for (var type = 1; type <= BuildingStats.TYPE_HEL_TOWER; type++)
        {
            var count = Game.GetBuildingMaxQuantityAtTownhallLevel(type, townhall);
            // The town hall's own level is the one asked about, so it is taken directly and not
            // looked up as a limit.
            var level =
                type == BuildingStats.TYPE_TOWNHALL
                    ? townhall
                    : Game.GetBuildingMaxLevelAtTownhallLevel(type, townhall);
            var row = Game.GetBuildingStats(type, level);
            // A type with a positive hourly rate is a producer: what it holds is not counted as
            // storage, even when its currency matches.
            if (row is null || count == 0 || row.GetProductionRatePerHour() > 0)
                continue;
            if (type != BuildingStats.TYPE_TOWNHALL && row.GetProductionType() != currency)
                continue;
            // The town hall's capacity counts towards gold alone, whatever production type its row
            // carries.
            if (type == BuildingStats.TYPE_TOWNHALL && currency != BuildingStats.BuildingProductionType.Gold)
                continue;
            total += count * row.GetCapacity();
        }
        return total;
    }

    [Fact]
    public void Every_town_hall_from_the_first_to_the_last_can_be_paid_for_and_opens_what_it_promises()
    {
        var starter = VillageLayout.Load(ShippedVillagesTests.Folder("starter.txt"));
        // Stops one short of the last level because each pass also reads the row of townhall + 1.
        for (var townhall = starter.TownhallLevel; townhall < WorldStats.MAX_TOWNHALL_LEVEL; townhall++)
        {
            var current = Game.GetBuildingStats(BuildingStats.TYPE_TOWNHALL, townhall)!;
            var next = Game.GetBuildingStats(BuildingStats.TYPE_TOWNHALL, townhall + 1)!;
            // The upgrade is paid in the currency of the level being left, so the current row
            // names the currency while the next row gives the price. The room is that of the
            // present town hall, since the new one's stores are not yet open.
            var room = Storage(current.GetBuildCurrency(), townhall);
            Assert.True(
                next.GetBuildCost() <= room,
                $"town hall {townhall + 1} costs {next.GetBuildCost()}, town hall {townhall} stores {room}"
            );
        }
        for (var type = 1; type <= BuildingStats.TYPE_HEL_TOWER; type++)
        {
            for (var level = 1; level <= Game.CountBuildingLevels(type); level++)
            {
                // Finds the lowest town hall whose limit reaches this level. FirstOrDefault yields
                // 0 when there is none, and 0 is no real town hall level, so the assertion below
                // can use it as "never opens".
                var opens = Enumerable
                    .Range(1, WorldStats.MAX_TOWNHALL_LEVEL)
                    .FirstOrDefault(th => Game.GetBuildingMaxLevelAtTownhallLevel(type, th) >= level);
                var row = Game.GetBuildingStats(type, level)!;
                Assert.True(opens > 0, $"{row.GetName()} level {level} never opens");
                Assert.True(
                    row.GetTownhallLevelRequired() <= Math.Max(opens, 1),
                    $"{row.GetName()} level {level} asks for town hall {row.GetTownhallLevelRequired()}, opens at {opens}"
                );
            }
        }
    }

    [Fact]
    public void Every_forge_research_fits_the_stores_of_the_first_town_hall_that_can_start_it()
    {
        var beyond = new List<string>();
        foreach (var tree in Game.upgradeStats)
        foreach (var node in tree.Values)
        {
            var troop = Game.GetTroopStats(node.GetTroopType())!;
            var tavern = troop.IsNectarTavernUnit() ? BuildingStats.TYPE_NECTAR_TAVERN : BuildingStats.TYPE_TRAIN_CAMP;
            // Both conditions must hold at the same town hall: the forge reaches the level the
            // research asks for, and the tavern that trains the troop reaches the troop's unlock
            // order. If the forge suffices from 3 and the tavern from 5, the answer is 5; 0 means
            // no town hall satisfies both.
            var townhall = Enumerable
                .Range(1, WorldStats.MAX_TOWNHALL_LEVEL)
                .FirstOrDefault(th =>
                    Game.GetBuildingMaxLevelAtTownhallLevel(BuildingStats.TYPE_FORGE, th)
                        >= node.GetUnlockLevelCondition()
                    && Game.GetBuildingMaxLevelAtTownhallLevel(tavern, th) >= troop.GetUnlockOrder()
                );
            if (townhall == 0)
            {
                beyond.Add($"{troop.GetName()} research {node.GetID()} never opens");
                // Without a town hall there are no stores to compare with, so the price check is
                // skipped once the failure is noted.
                continue;
            }
            var currency = troop.IsNectarTavernUnit()
                ? BuildingStats.BuildingProductionType.Nectar
                : BuildingStats.BuildingProductionType.Beer;
            var room = Storage(currency, townhall);
            if (node.GetUpgradeCost() > room)
                beyond.Add(
                    $"{troop.GetName()} research {node.GetID()} costs {node.GetUpgradeCost()}, town hall {townhall} stores {room}"
                );
        }
        Assert.True(beyond.Count == 0, string.Join("\n", beyond));
    }

    // At every town hall, each level a building may be built or raised to and each research the forge and taverns
    // allow then is paid from what the town hall and the stores that town hall allows hold at their highest level.
    [Fact]
    public void Every_building_upgrade_and_research_open_at_a_town_hall_fits_the_stores_of_that_town_hall()
    {
        var beyond = new List<string>();
        // Records a failure instead of asserting, so the whole table is walked before the test
        // ends. Prices in currencies other than gold, beer and nectar are passed over, because the
        // comparison is only about what stores hold.
        void Check(int price, BuildingStats.BuildingProductionType currency, int townhall, string what)
        {
            if (currency is not (Gold or Beer or Nectar))
                return;
            var room = Storage(currency, townhall);
            if (price > room)
                beyond.Add($"town hall {townhall}: {what} costs {price} {currency}, the stores hold {room}");
        }
        for (var townhall = 1; townhall <= WorldStats.MAX_TOWNHALL_LEVEL; townhall++)
        {
            for (var type = 1; type <= BuildingStats.TYPE_HEL_TOWER; type++)
            {
                // The town hall may be raised one level beyond itself, so at town hall 3 its
                // levels 1 to 4 are checked. The minimum keeps the last town hall from asking for
                // a row past the end.
                var top =
                    type == BuildingStats.TYPE_TOWNHALL
                        ? Math.Min(townhall + 1, WorldStats.MAX_TOWNHALL_LEVEL)
                        : Game.GetBuildingMaxLevelAtTownhallLevel(type, townhall);
                for (var level = 1; level <= top; level++)
                {
                    var row = Game.GetBuildingStats(type, level)!;
                    // A new building is paid in its own currency, an upgrade in that of the level it leaves.
                    var currency = (level == 1 ? row : Game.GetBuildingStats(type, level - 1)!).GetBuildCurrency();
                    Check(row.GetBuildCost(), currency, townhall, $"{row.GetName()} level {level}");
                }
            }
            var forge = Game.GetBuildingMaxLevelAtTownhallLevel(BuildingStats.TYPE_FORGE, townhall);
            foreach (var tree in Game.upgradeStats)
            foreach (var node in tree.Values)
            {
                var troop = Game.GetTroopStats(node.GetTroopType())!;
                var tavern = Game.GetBuildingMaxLevelAtTownhallLevel(
                    troop.IsNectarTavernUnit() ? BuildingStats.TYPE_NECTAR_TAVERN : BuildingStats.TYPE_TRAIN_CAMP,
                    townhall
                );
                // Research that the forge or the tavern does not yet allow is no expense of this
                // town hall; it is checked at the later ones that open it.
                if (node.GetUnlockLevelCondition() > forge || troop.GetUnlockOrder() > tavern)
                    continue;
                Check(
                    node.GetUpgradeCost(),
                    troop.IsNectarTavernUnit() ? Nectar : Beer,
                    townhall,
                    $"{troop.GetName()} research {node.GetID()}"
                );
            }
        }
        Assert.True(beyond.Count == 0, string.Join("\n", beyond));
    }

    [Fact]
    public void Regained_troops_are_capped_for_every_town_hall_below_what_its_beer_stores_hold()
    {
        var caps = Game.GetRegainTroopsMaxBeer();
        var previous = 0;
        for (var townhall = 1; townhall <= WorldStats.MAX_TOWNHALL_LEVEL; townhall++)
        {
            var cap = caps.MaxBeer(townhall);
            // The range includes both ends: a cap is at least 1, never smaller than the cap of the
            // town hall before, and no larger than the beer that fits.
            Assert.InRange(cap, Math.Max(previous, 1), Storage(BuildingStats.BuildingProductionType.Beer, townhall));
            previous = cap;
        }
    }

    // A new player finishes a handful of the first town hall's achievements in his first minutes: collected
    // together, the four that give the most experience raise him a level at most, not one each.
    [Fact]
    public void The_first_achievements_collected_together_raise_a_new_player_a_level_at_most()
    {
        var richest = Game
            .achievementStats.Where(levels => levels.Count > 0 && levels[0].GetUnlockLevelCondition() <= 1)
            .Select(levels => levels[0].GetXpReward())
            .OrderDescending()
            .Take(4)
            .ToList();
        // Take returns fewer items without complaint when the list is short, so the count is
        // checked before the sum is trusted to stand for four achievements.
        Assert.Equal(4, richest.Count);
        var (experience, level) = (richest.Sum(), 1);
        // The experience is not reduced on the way up, so each threshold is compared with the full
        // sum. With thresholds of 50 and 120, a sum of 90 passes the first and stops at level 2.
        while (experience >= Game.GetExpNeededForLevel(level))
            level++;
        Assert.True(level <= 2, $"{string.Join(" + ", richest)} experience reach level {level}");
    }

    [Fact]
    public void In_the_first_half_hour_of_the_starter_village_there_is_always_something_to_build()
    {
        var player = VillageLayout.Load(ShippedVillagesTests.Folder("starter.txt")).CreatePlayer();
        var longestWait = 0;
        var wait = 0;
        var actions = 0;
        var log = new List<string>();
        for (var second = 0; second <= HalfHourSeconds; second += StepSeconds)
        {
            // Due actions are processed before collecting and spending, so that their results
            // already count in this step.
            player.ProcessAllActionsInProgress();
            player.ClearBuildingsCache();
            if (second % CollectEverySeconds == 0)
                foreach (var building in Buildings(player))
                    player.Collect(building);
            // Keeps starting work within the same instant until no builder is left or nothing can
            // be paid for. Each successful call has already paid, so the gold and beer in the log
            // are what remains afterwards.
            while (player.GetBuildersAvailable() > 0 && TryCheapestAction(player))
            {
                actions++;
                log.Add($"{second}s g{player.GetGold()} b{player.GetBeer()} {last}");
            }
            if (second % CollectEverySeconds == 0)
            {
                // Stuck: no builder at work and not even a warrior to pay for.
                var trains = TrainWarrior(player);
                var stuck = player.GetBuildersAvailable() == player.GetBuildersMaxCount() && !trains;
                // One stuck sample counts as a whole minute and any other sample starts the count
                // again. Two in a row give 120 and still pass the limit below; a third gives 180
                // and fails.
                wait = stuck ? wait + CollectEverySeconds : 0;
                longestWait = Math.Max(longestWait, wait);
            }
            clock.Advance(StepSeconds * 1000L);
        }
        Assert.True(actions >= 10, $"only {actions} things were built in half an hour: " + string.Join(", ", log));
        Assert.True(
            longestWait <= 2 * 60,
            $"nothing could be paid for during {longestWait} s: " + string.Join(", ", log)
        );
    }

    private static List<Building> Buildings(Player player) => ShippedVillagesTests.Buildings(player);

    // The cheapest upgrade or new building that the stores can pay for now, paid and started.
    private string last = "";

    /// <summary>
    /// Compares upgrades and new buildings first and turns to clearing scenery only when neither is
    /// possible. The searches only remember the cheapest candidate in a delegate, which runs once
    /// at the end, so nothing is paid for a candidate that is later undercut. The last field is
    /// overwritten along with it and ends up describing the chosen action.
    /// </summary>
    private bool TryCheapestAction(Player player)
    {
        Action? best = null;
        var bestCost = int.MaxValue;
        foreach (var building in Buildings(player))
        {
            if (building.HasActionInProgress() || VillageLayout.IsScenery(building.GetTypeId()))
                continue;
            var cost = building.GetUpgradeCost();
            // A price of zero or less is no candidate, as it would win every comparison. An equal
            // price does not replace an earlier find, so ties go to the first one met.
            if (cost <= 0 || cost >= bestCost || !CanPay(player, building.GetBuildingCurrency(), cost))
                continue;
            // A building at the limit of the player's town hall cannot rise: with a limit of 3,
            // level 3 is skipped and level 2 is kept. The town hall is exempt, since raising it is
            // what lifts the limits.
            if (
                !building.IsTownhall()
                && building.GetLevel()
                    >= Game.GetBuildingMaxLevelAtTownhallLevel(building.GetTypeId(), player.GetTownhallLevel())
            )
                continue;
            bestCost = cost;
            last = "up " + building.GetName() + " " + cost;
            best = () => Assert.Equal(Player.UpgradeResult.Done, player.UpgradeBuilding(building));
        }
        for (var type = 2; type <= BuildingStats.TYPE_HEL_TOWER; type++)
        {
            var shop = Game.GetShopStatsByItemId(type);
            var row = Game.GetBuildingStats(type, 1);
            // Builder huts are left out, so the simulated player never buys one and has to keep
            // busy without that purchase.
            if (shop is null || row is null || type == BuildingStats.TYPE_BUILDER || player.HowManyWeCanBuild(type) < 1)
                continue;
            if (row.GetBuildCost() >= bestCost || shop.GetPriceCurrency() == ShopStats.Currency.Gems)
                continue;
            // The grid search comes last because it may try many squares, and it is needed only
            // for a building that is cheaper than the best so far and affordable.
            if (
                !CanPay(player, row.GetBuildCurrency(), row.GetBuildCost())
                || FreeSpot(player, row.GetWidth()) is not { } spot
            )
                continue;
            bestCost = row.GetBuildCost();
            last = "new " + row.GetName() + " " + row.GetBuildCost();
            var bought = new Building(type, 1, 0, spot.X, spot.Y, 0, 0, 0, false);
            // The purchase puts the building into the village, and only then can work on it start.
            // The assertions make a refusal fail the test, since the checks above have already
            // judged the action possible.
            best = () =>
            {
                Assert.Equal(Player.BuyResult.Done, player.BuyAndInsertBuilding(shop, bought));
                Assert.True(player.BuildBuilding(bought));
            };
        }
        // bestCost is still int.MaxValue here, because it is only ever lowered together with
        // setting best. Scenery therefore competes on price with other scenery alone.
        if (best is null)
        {
            foreach (var obstacle in Buildings(player))
            {
                if (!VillageLayout.IsScenery(obstacle.GetTypeId()) || obstacle.HasActionInProgress())
                    continue;
                var row = obstacle.GetStats()!;
                if (row.GetDeleteCost() >= bestCost || !CanPay(player, row.GetBuildCurrency(), row.GetDeleteCost()))
                    continue;
                bestCost = row.GetDeleteCost();
                last = "clear " + row.GetName() + " " + bestCost;
                best = () => Assert.Equal(Player.DeleteResult.Done, player.DeleteBuilding(obstacle));
            }
        }
        if (best is null)
            return false;
        best();
        // The action may have changed the village, so the cached buildings are dropped before the
        // next search reads them.
        player.ClearBuildingsCache();
        return true;
    }

    // A warrior a minute for the first raids, when a tavern has room.
    private static bool TrainWarrior(Player player)
    {
        // Stops at the first tavern that accepts, so one call queues one warrior at most. False
        // means that every tavern refused or that there is none.
        foreach (var tavern in player.GetTaverns())
        {
            if (player.InsertTroopInTrainingQueue(tavern, TroopStats.TROOP_TYPE_WARRIOR, false))
                return true;
        }
        return false;
    }

    private static bool CanPay(Player player, BuildingStats.BuildingProductionType currency, int cost) =>
        player.GetResourceAmount(currency) >= cost;

    /// <summary>
    /// Tries top corners column by column and returns the first that the player's own placement
    /// check accepts, or null when none does. The square stays within coordinates 2 to 39: for size
    /// 3 the last corner tried is 37, as 37 + 3 = 40.
    /// </summary>
    private static Point? FreeSpot(Player player, int size)
    {
        for (var x = 2; x + size <= 40; x++)
        for (var y = 2; y + size <= 40; y++)
        {
            var p = new Point(x, y);
            if (player.TryMoveBuilding(p, p, size, false, false, false))
                return p;
        }
        return null;
    }
}
