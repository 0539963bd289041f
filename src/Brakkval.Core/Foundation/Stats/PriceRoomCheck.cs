using System.Globalization;
using Qx.Model;
using static Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.Foundation;

/// <summary>
/// Storage can always hold the next price: at every town hall, each price in gold, beer or nectar that the player can
/// meet there (a new building, an upgrade or the guild house's repair, clearing scenery, a research, a troop, a hero,
/// raising a hero's level cap, switching a boost tower's boost, founding a guild) fits in what the town hall and the
/// stores it allows hold at their highest level. The guild's workshop is paid from the guild's vault, not from the
/// player's stores, and gem prices need no storage. Each fault is "file:line: reason"
/// on the row that sets the price, so that the content builder can fail on it and the shipped content's tests hold
/// the same rule.
/// </summary>
public static class PriceRoomCheck
{
    private const string Buildings = "BuildingStats.txt";
    private const string Upgrades = "UpgradeStats.txt";
    private const string Troops = "TroopStats.txt";
    private const string Heroes = "HeroStats.txt";
    private const string Thrones = "HeroThroneStats.txt";
    private const string Boosts = "BoostStats.txt";

    /// <summary>
    /// The town hall at which a hero's level cap is first raised past a throne row: the first throne and its hero come
    /// with the starting village, and a hero's level keeps about one row of caps ahead of each town hall after it.
    /// </summary>
    public static int TownhallOfHeroCap(int row) => Math.Min(WorldStats.MAX_TOWNHALL_LEVEL, 1 + row);

    /// <summary>What the stores hold at their highest, in gold, beer or nectar, at a town hall.</summary>
    public static int Room(WorldStats stats, BuildingStats.BuildingProductionType currency, int townhall)
    {
        var total = 0;
        for (var type = 1; type <= BuildingStats.TYPE_HEL_TOWER; type++)
        {
            var count = stats.GetBuildingMaxQuantityAtTownhallLevel(type, townhall);
            var level =
                type == BuildingStats.TYPE_TOWNHALL
                    ? townhall
                    : stats.GetBuildingMaxLevelAtTownhallLevel(type, townhall);
            var row = level > 0 ? stats.GetBuildingStats(type, level) : null;
            // A producer's own tank is not storage: it empties into the stores.
            if (row is null || count == 0 || row.GetProductionRatePerHour() > 0)
                continue;
            if (type == BuildingStats.TYPE_TOWNHALL ? currency != Gold : row.GetProductionType() != currency)
                continue;
            total += count * row.GetCapacity();
        }
        return total;
    }

    /// <summary>The first town hall at which a building type may stand at a level, or 0 when none allows it.</summary>
    public static int FirstTownhall(WorldStats stats, int type, int level) =>
        Enumerable
            .Range(1, WorldStats.MAX_TOWNHALL_LEVEL)
            .FirstOrDefault(th =>
                type == BuildingStats.TYPE_TOWNHALL
                    ? th + 1 >= level
                    : stats.GetBuildingMaxLevelAtTownhallLevel(type, th) >= level
            );

    public static List<string> Run(string tablesFolder, WorldStats stats)
    {
        var prices = new Prices(stats, tablesFolder);
        CheckBuildings(prices);
        CheckResearch(prices);
        CheckTroops(prices);
        CheckHeroes(prices);
        CheckBoostSwitches(prices);
        return prices.Faults;
    }

    // Buildings: a level is paid where it first opens (the town hall's next level one town hall earlier). A new
    // building is paid in its own currency, an upgrade in that of the level it leaves.
    private static void CheckBuildings(Prices prices)
    {
        var stats = prices.Stats;
        for (var type = 1; type <= BuildingStats.TYPE_HEL_TOWER; type++)
        {
            for (var level = 1; level <= stats.CountBuildingLevels(type); level++)
            {
                var row = stats.GetBuildingStats(type, level);
                if (row is null)
                    continue;
                var currency = (level == 1 ? row : stats.GetBuildingStats(type, level - 1) ?? row).GetBuildCurrency();
                var where = prices.Find(Buildings, ("Type", Text(type)), ("Level", Text(level)));
                var townhall = FirstTownhall(stats, type, level);
                var what = type == BuildingStats.TYPE_GUILD_HOUSE && level == 2 ? "repairing the" : "";
                prices.Check(
                    row.GetBuildCost(),
                    currency,
                    townhall,
                    where,
                    $"{what} {row.GetName()} level {level}".Trim()
                );
                // Scenery stands on the island from the start and is cleared for its removal price.
                if (VillageLayout.IsScenery(type))
                    prices.Check(row.GetDeleteCost(), row.GetBuildCurrency(), 1, where, $"clearing a {row.GetName()}");
                // A guild is founded once its house stands repaired.
                if (type == BuildingStats.TYPE_GUILD_HOUSE && level == 2)
                    prices.Check(Guild.FoundingGold, Gold, townhall, where, "founding a guild");
            }
        }
    }

    // Research: open once the forge and the troop's tavern allow it.
    private static void CheckResearch(Prices prices)
    {
        var stats = prices.Stats;
        foreach (var tree in stats.upgradeStats)
        foreach (var node in tree.Values)
        {
            if (stats.GetTroopStats(node.GetTroopType()) is not { } troop)
                continue;
            var townhall = Enumerable
                .Range(1, WorldStats.MAX_TOWNHALL_LEVEL)
                .FirstOrDefault(th =>
                    stats.GetBuildingMaxLevelAtTownhallLevel(BuildingStats.TYPE_FORGE, th)
                        >= node.GetUnlockLevelCondition()
                    && stats.GetBuildingMaxLevelAtTownhallLevel(TavernOf(troop), th) >= troop.GetUnlockOrder()
                );
            prices.Check(
                node.GetUpgradeCost(),
                troop.IsNectarTavernUnit() ? Nectar : Beer,
                townhall,
                prices.Find(Upgrades, ("Id", Text(node.GetID()))),
                $"{troop.GetName()} research {node.GetID()}"
            );
        }
    }

    // Troops: one of each, once its tavern's level trains it.
    private static void CheckTroops(Prices prices)
    {
        foreach (var levels in prices.Stats.troopStats)
        {
            if (levels.Count == 0 || levels[0] is not { } troop || troop.GetUnlockOrder() <= 0)
                continue;
            prices.Check(
                troop.GetTrainingCost().GetValue(),
                troop.IsNectarTavernUnit() ? Nectar : Beer,
                FirstTownhall(prices.Stats, TavernOf(troop), troop.GetUnlockOrder()),
                prices.Find(Troops, ("Type", Text(troop.GetTypeId()))),
                $"training a {troop.GetName()}"
            );
        }
    }

    // Heroes bought with gold or beer, once the hero gate's level allows them, and the raising of their level cap.
    private static void CheckHeroes(Prices prices)
    {
        var stats = prices.Stats;
        foreach (var hero in stats.GetHeroStats())
        {
            var currency = hero.GetCurrType() switch
            {
                ShopStats.Currency.Gold => Gold,
                ShopStats.Currency.Beer => Beer,
                _ => Nothing,
            };
            prices.Check(
                hero.BuyPrice,
                currency,
                FirstTownhall(stats, BuildingStats.TYPE_RIZUVO_GATE, Math.Max(1, hero.GetMinRizuvoGateLVL())),
                prices.Find(Heroes, ("Name", hero.GetName())),
                $"the hero {hero.GetName()}"
            );
        }
        // Raising a hero's level cap: each throne row's price, at the town hall its cap is met.
        var thrones = stats.GetHeroThroneStats();
        for (var row = 0; row < thrones.Count - 1; row++)
            prices.Check(
                thrones[row].GetPrice(),
                thrones[row].GetPriceCurrencyType(),
                TownhallOfHeroCap(row),
                prices.Find(Thrones, ("MaxHeroLevel", Text(thrones[row].GetHeroMaxLevel()))),
                $"raising a hero's level cap past {thrones[row].GetHeroMaxLevel()}"
            );
    }

    // Switching a boost tower's boost, paid in nectar, once the tower's level stands.
    private static void CheckBoostSwitches(Prices prices)
    {
        for (var level = 1; prices.Stats.GetBoostStats(level) is { } boost; level++)
            prices.Check(
                boost.GetSwitchCost(),
                Nectar,
                FirstTownhall(prices.Stats, BuildingStats.TYPE_BOOST_TOWER, level),
                prices.Find(Boosts, ("Level", Text(level))),
                $"switching the boost of a boost tower level {level}"
            );
    }

    // The prices met so far that the stores cannot hold, each on the row that sets it.
    private sealed class Prices(WorldStats stats, string tablesFolder)
    {
        private readonly Lines lines = new(tablesFolder);

        public WorldStats Stats => stats;

        public List<string> Faults { get; } = [];

        public string Find(string file, params (string Column, string Value)[] keys) => lines.Find(file, keys);

        public void Check(
            int price,
            BuildingStats.BuildingProductionType currency,
            int townhall,
            string where,
            string what
        )
        {
            if (currency is not (Gold or Beer or Nectar) || townhall < 1 || price <= 0)
                return;
            var room = Room(stats, currency, townhall);
            if (price > room)
                Faults.Add(
                    $"{where}: town hall {townhall}: {what} costs {price} {currency}, its stores hold at most {room}"
                );
        }
    }

    private static int TavernOf(TroopStats troop) =>
        troop.IsNectarTavernUnit() ? BuildingStats.TYPE_NECTAR_TAVERN : BuildingStats.TYPE_TRAIN_CAMP;

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    // Finds the line of a row by the values of some of its columns, for the faults' "file:line".
    private sealed class Lines(string folder)
    {
        private readonly Dictionary<string, string[]> files = new(StringComparer.Ordinal);

        public string Find(string file, params (string Column, string Value)[] keys)
        {
            var path = Path.Combine(folder, file);
            if (!files.TryGetValue(file, out var rows))
                files[file] = rows = File.Exists(path) ? File.ReadAllLines(path) : [];
            if (rows.Length == 0)
                return path;
            var header = rows[0].Split('\t', StringSplitOptions.TrimEntries);
            var columns = keys.Select(key => Array.IndexOf(header, key.Column)).ToArray();
            for (var i = 1; i < rows.Length; i++)
            {
                var fields = rows[i].Split('\t', StringSplitOptions.TrimEntries);
                var match = true;
                for (var k = 0; k < keys.Length && match; k++)
                    match = columns[k] >= 0 && columns[k] < fields.Length && fields[columns[k]] == keys[k].Value;
                if (match)
                    return $"{path}:{i + 1}";
            }
            return path;
        }
    }
}
