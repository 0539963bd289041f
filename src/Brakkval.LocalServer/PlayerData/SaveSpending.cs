using Qx.Foundation;
using Qx.Model;
using Amounts = Qx.LocalServer.CurrencyCredits.Amounts;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.LocalServer;

/// <summary>
/// The gold, beer and nectar a saved village must have paid over the kept one for the work it shows begun since:
/// buildings bought, built and upgraded, troops trained, researches started in the forges and heroes' trainings
/// started on their thrones, and a nectar craft the server answered, each at the price the game pays when the work
/// begins. A save's stores are held to what
/// the server accounts for less these costs. What gems bought (a gem-priced building, the part of troops recruited
/// at once that the stores lacked) and what the tutorial hands out cost nothing here. Troops a reward brings are
/// paid for like any others: the reward's worth was credited when it was taken.
/// </summary>
public static class SaveSpending
{
    /// <summary>What the work the saved village began since the kept one costs.</summary>
    public static Amounts Of(Player kept, Player saved, Allowance allowance)
    {
        // The tutorial's lessons are the game's script, with what it gives the player.
        if (kept.IsInTutorial())
            return Amounts.None;
        var spent = Buildings(kept, saved)
            .Plus(Research(kept, saved))
            .Plus(Heroes(kept, saved))
            .Plus(Training(kept, saved))
            .Plus(allowance.Owed);
        var gems = allowance.BoughtWithGems;
        return new Amounts(
            Math.Max(0, spent.Gold - gems.Gold),
            Math.Max(0, spent.Beer - gems.Beer),
            Math.Max(0, spent.Nectar - gems.Nectar)
        );
    }

    /// <summary>
    /// What the gems the request paid bought of the work's price, which the stores did not pay; and what the request
    /// itself costs the stores beyond the work the village shows (a nectar craft it asks the server to answer).
    /// </summary>
    public sealed record Allowance(Amounts BoughtWithGems)
    {
        public Amounts Owed { get; init; } = Amounts.None;
    }

    /// <summary>
    /// What the request's gems bought: of troops recruited at once ("irt"), the beer and nectar the kept stores
    /// lacked, which the server charged in gems; nothing for any other request. What it owes: a nectar craft ("cim")
    /// the server answered in the village saved.
    /// </summary>
    public static Allowance AllowanceOf(MethodCall call, Player kept, Player saved) =>
        new(
            call.Method == Qx.Protocol.MethodCodes.InstantRecruitment
                ? GemPrices.InstantRecruitmentLack(kept, saved)
                : Amounts.None
        )
        {
            Owed =
                call.Method == Qx.Protocol.MethodCodes.CraftItem
                    ? NectarCraft((Craft.CraftingType)call.IntOr("ctype", -1), kept, saved)
                    : Amounts.None,
        };

    /// <summary>
    /// The nectar price of a craft the saved village shows answered and the kept one did not: an item's by the level
    /// of the hero it is for, an artifact's by the table; none for a master craft, which gems or tokens pay.
    /// </summary>
    public static Amounts NectarCraft(Craft.CraftingType type, Player kept, Player saved)
    {
        var stats = WorldStats.GetInstance();
        switch (type)
        {
            case Craft.CraftingType.BasicHeroItem:
                foreach (var hero in saved.heroes)
                {
                    var before = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
                    foreach (var item in kept.GetHero(hero.GetHeroType())?.GetInventory() ?? [])
                        before.Add(item.Hash);
                    if (
                        hero.GetInventory()
                            .Exists(item => item.Hash.Length > 0 && !item.IsPending && !before.Contains(item.Hash))
                    )
                        return Amounts.None.Plus(
                            ProductionType.Nectar,
                            stats.GetItemPriceStatsByHeroLevel(Math.Max(1, hero.GetLevel())).GetPriceInNectar()
                        );
                }
                return Amounts.None;
            case Craft.CraftingType.BasicArtifact:
                var held = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
                foreach (var artifact in kept.Artifacts.GetList())
                    held.Add(artifact.Hash);
                return saved
                    .Artifacts.GetList()
                    .Exists(artifact => !artifact.IsWaitingCraft() && !held.Contains(artifact.Hash))
                    ? Amounts.None.Plus(
                        ProductionType.Nectar,
                        stats.GetArtifactPriceStats(Artifact.CurrentVersion).GetPriceInNectar()
                    )
                    : Amounts.None;
            default:
                return Amounts.None;
        }
    }

    /// <summary>
    /// Each building's levels begun since the kept village (a level being built counts as begun), at each level's
    /// price; a building new since then at its purchase price as well, unless gems buy it (no reward brings one).
    /// </summary>
    public static Amounts Buildings(Player kept, Player saved)
    {
        var keptById = new Dictionary<int, Building>();
        foreach (var building in kept.map ?? new Building?[0, 0])
        {
            if (building is not null && building.GetTypeId() >= 1)
                keptById.TryAdd(building.ID, building);
        }
        var stats = WorldStats.GetInstance();
        var amounts = Amounts.None;
        foreach (var building in saved.map ?? new Building?[0, 0])
        {
            if (building is null || building.GetTypeId() < 1 || building.IsGrave() || building.IsTree())
                continue;
            var type = building.GetTypeId();
            int from;
            if (keptById.TryGetValue(building.ID, out var before) && before.GetTypeId() == type)
                from = Begun(before);
            else if (Purchase(stats, type) is not { } currency)
                // Bought for gems, or no shop's to sell: its levels are counted from now on.
                continue;
            else
            {
                from = 1;
                if (stats.GetBuildingStats(type, 1) is { } first && Currencies.Kinds.Contains(currency))
                    amounts = amounts.Plus(currency, first.GetBuildCost());
            }
            for (var level = from + 1; level <= Begun(building); level++)
            {
                if (stats.GetBuildingStats(type, level) is { } row && Currencies.Kinds.Contains(row.GetBuildCurrency()))
                    amounts = amounts.Plus(row.GetBuildCurrency(), row.GetBuildCost());
            }
        }
        return amounts;
    }

    /// <summary>The building's level with the one being built: the game pays for a level when it begins.</summary>
    private static int Begun(Building building) =>
        building.GetLevel() + (building.GetState() == Building.BuildingState.Upgrading ? 1 : 0);

    /// <summary>The currency the shop sells the building type for; null for none, or gems.</summary>
    private static ProductionType? Purchase(WorldStats stats, int type)
    {
        foreach (var category in stats.shopStats)
        foreach (var row in category)
        {
            if (row.GetTypeId() != ShopStats.ItemType.Building || row.GetItemID() != type)
                continue;
            return
                row.GetPriceCurrency()
                    is ShopStats.Currency.Gold
                        or ShopStats.Currency.Beer
                        or ShopStats.Currency.Nectar
                ? BuildingStats.CastToProductionType(row.GetPriceCurrency())
                : null;
        }
        return null;
    }

    /// <summary>
    /// Troops the saved village holds beyond the kept one, in its boats and its taverns' queues together, at their
    /// training cost: the game pays for a troop when it joins a queue. Troops that went ashore in a battle have left
    /// the kept village when the battle was settled.
    /// </summary>
    public static Amounts Training(Player kept, Player saved)
    {
        var had = Army(kept);
        var amounts = Amounts.None;
        foreach (var (type, count) in Army(saved))
        {
            var added = count - had.GetValueOrDefault(type);
            if (added <= 0 || WorldStats.GetInstance().GetTroopStats(type) is not { } row)
                continue;
            long cost = Math.Min(SaveCurrencies.TrainingCost(kept, type), SaveCurrencies.TrainingCost(saved, type));
            amounts = amounts.Plus(
                row.IsNectarTavernUnit() ? ProductionType.Nectar : ProductionType.Beer,
                added * Math.Max(0, cost)
            );
        }
        return amounts;
    }

    /// <summary>The troops of each kind in the village's boats and training queues.</summary>
    public static Dictionary<int, int> Army(Player village)
    {
        var army = new Dictionary<int, int>();
        foreach (var (type, count) in village.GetTroopsCountPerType())
            army[type] = army.GetValueOrDefault(type) + count;
        foreach (var building in village.map ?? new Building?[0, 0])
        {
            if (building is null || !building.IsTrainingCamp())
                continue;
            foreach (var entry in building.GetTrainingQueue() ?? [])
                army[entry[0].Get()] = army.GetValueOrDefault(entry[0].Get()) + entry[1].Get();
        }
        return army;
    }

    /// <summary>The researches done or under way in the saved village that the kept one had not, at their prices.</summary>
    public static Amounts Research(Player kept, Player saved)
    {
        var had = Researches(kept);
        var amounts = Amounts.None;
        foreach (var upgrade in Researches(saved).Values)
        {
            if (had.ContainsKey((upgrade.GetTroopType(), upgrade.GetID())))
                continue;
            amounts = amounts.Plus(
                upgrade.IsNectarUpgrade() ? ProductionType.Nectar : ProductionType.Beer,
                upgrade.GetUpgradeCost()
            );
        }
        return amounts;
    }

    private static Dictionary<(int Type, int Id), UpgradeStats> Researches(Player village)
    {
        var researches = new Dictionary<(int, int), UpgradeStats>();
        var stats = WorldStats.GetInstance();
        foreach (var (type, upgrade) in village.upgrades)
        {
            foreach (var (id, row) in stats.GetTroopUpgradeStats(type) ?? [])
            {
                if (upgrade.HasUpgrade(id))
                    researches.TryAdd((type, id), row);
            }
        }
        foreach (var building in village.map ?? new Building?[0, 0])
        {
            if (
                building is not null
                && building.GetState() == Building.BuildingState.UpgradingTroop
                && building.GetCurrentUpgradeStat() is { } running
            )
                researches.TryAdd((running.GetTroopType(), running.GetID()), running);
        }
        return researches;
    }

    /// <summary>
    /// The heroes' trainings on their thrones begun since the kept village (one under way counts as begun), at the
    /// throne rows' prices, whichever throne the hero sits on or left. A hero new since then begins where it stands.
    /// </summary>
    public static Amounts Heroes(Player kept, Player saved)
    {
        var had = Trainings(kept);
        var rows = WorldStats.GetInstance().GetHeroThroneStats();
        var amounts = Amounts.None;
        foreach (var (type, begun) in Trainings(saved))
        {
            if (!had.TryGetValue(type, out var from))
                continue;
            for (var index = Math.Max(0, from); index < begun && index < rows.Count; index++)
            {
                if (Currencies.Kinds.Contains(rows[index].GetPriceCurrencyType()))
                    amounts = amounts.Plus(rows[index].GetPriceCurrencyType(), rows[index].GetPrice());
            }
        }
        return amounts;
    }

    /// <summary>Of each hero, the throne trainings done or under way.</summary>
    private static Dictionary<HeroStats.Type, int> Trainings(Player village)
    {
        var trainings = new Dictionary<HeroStats.Type, int>();
        foreach (var hero in village.heroes)
            trainings.TryAdd(hero.GetHeroType(), LegalArmy.ThroneTrainings(village, hero));
        return trainings;
    }
}
