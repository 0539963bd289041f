/*
 * Loads the real tables from content/tables and checks the rules a playable game needs, such as
 * prices that fit the storage, unbroken level orders and references that lead somewhere.
 * ShippedTables.Load finds the folder and builds a registry, and each test class keeps one in a
 * static field for its tests. Load does not install that registry: code that works with the
 * current instance needs WorldStats.SetInstance first, and static limits have to be published
 * again because other tests may have replaced them. Since the rules span several tables, a change
 * to one file can fail a test about another.
 */
using Qx.Foundation;
using Qx.Model;

namespace Qx.Tests.Foundation.Stats;

/// <summary>The game's own tables in content/tables, each read as the built-in "Stats/" text of its file name.</summary>
internal static class ShippedTables
{
    /// <summary>
    /// Each call reads the files again and returns a separate registry, so a class pays for it once
    /// by keeping the result.
    /// </summary>
    public static WorldStats Load()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Brakkval.sln")))
            folder = folder.Parent;
        // The climb ends with null when no parent folder holds the solution, and this line then
        // throws, which fails the classes that load the tables.
        var tables = Path.Combine(folder!.FullName, "content", "tables");
        // Tables the game does not ship yet load empty.
        var texts = new InMemoryTextAssets(fallback: "");
        // Tables in sub-folders are named by their path ("Stats/PopupHelpNodes/TrainingPanel").
        foreach (var file in Directory.GetFiles(tables, "*.txt", SearchOption.AllDirectories))
            texts.With(
                "Stats/" + Path.ChangeExtension(Path.GetRelativePath(tables, file), null).Replace('\\', '/'),
                File.ReadAllText(file)
            );
        return WorldStats.Create(texts);
    }
}

/// <summary>The game's building, troop, hero, item and artifact tables load, and make a game that can be played to the end.</summary>
[Collection(SharedServicesCollection.Name)]
public sealed class ShippedTablesTests
{
    private static readonly WorldStats Game = ShippedTables.Load();

    private const int MaxTownhall = WorldStats.MAX_TOWNHALL_LEVEL;

    // Timers are kept in 32-bit milliseconds.
    private const int LongestSeconds = int.MaxValue / 1000;

    /// <summary>
    /// Types count from 1 and the list from 0, hence t - 1. Range's second argument is a count, so
    /// starting at 1 it ends exactly at TYPE_HEL_TOWER.
    /// </summary>
    private static IEnumerable<BuildingStats> AllBuildingRows() =>
        Enumerable.Range(1, BuildingStats.TYPE_HEL_TOWER).SelectMany(t => Game.buildingStats[t - 1]);

    [Fact]
    public void Every_building_type_has_square_levels_in_one_currency_with_timers_that_fit()
    {
        for (var type = 1; type <= BuildingStats.TYPE_HEL_TOWER; type++)
        {
            var levels = Game.buildingStats[type - 1];
            Assert.NotEmpty(levels);
            // Each level must be as wide as it is high.
            Assert.All(levels, row => Assert.Equal(row.GetWidth(), row.GetHeight()));
            // One distinct currency over the levels means that an upgrade is never paid in another
            // currency than the building itself.
            Assert.Single(levels.Select(row => row.GetBuildCurrency()).Distinct());
            // Level numbers must run 1, 2, 3 without a gap, because a level is looked up by its
            // position.
            Assert.Equal(Enumerable.Range(1, levels.Count), levels.Select(row => row.GetLevel()));
        }
        Assert.All(AllBuildingRows(), row => Assert.InRange(row.GetBuildTimeInSeconds(), 0, LongestSeconds));
        Assert.All(
            Game.buildingStats[BuildingStats.TYPE_WALL - 1],
            row => Assert.Equal(0, row.GetBuildTimeInSeconds())
        );
        foreach (
            var edge in new[]
            {
                BuildingStats.TYPE_TROUP_GATHERER,
                BuildingStats.TYPE_HALL_OF_ANCESTORS,
                BuildingStats.TYPE_LOKIS_SON,
            }
        )
            Assert.All(Game.buildingStats[edge - 1], row => Assert.True(row.GetWidth() <= 4));
        // Obstacles give experience only for the removal times of the experience table.
        foreach (var obstacle in new[] { 15, 17, 18, 19, 23 })
            Assert.True(Game.GetExpForDeleting(Game.GetBuildingStats(obstacle, 1)!.GetDeleteTime()) > 0);
    }

    [Fact]
    public void The_level_limits_open_every_level_by_the_last_town_hall()
    {
        // For each type the limit may only stay or rise with the town hall and may not pass the
        // rows that exist. A limit above them would allow an upgrade to a level without stats.
        for (var type = 1; type <= BuildingStats.TYPE_HEL_TOWER; type++)
        {
            var previous = 0;
            for (var townhall = 1; townhall <= MaxTownhall; townhall++)
            {
                var allowed = Game.GetBuildingMaxLevelAtTownhallLevel(type, townhall);
                Assert.True(allowed >= previous, $"type {type} loses levels at town hall {townhall}");
                Assert.True(allowed <= Game.CountBuildingLevels(type));
                previous = allowed;
            }
            // After the loop `previous` holds the limit at the last town hall, so equality means
            // that no level is left locked for good.
            Assert.Equal(Game.CountBuildingLevels(type), previous);
        }
    }

    /// <summary>
    /// The most a village can store at a town hall: the allowed number of containers, each at its
    /// highest allowed level.
    /// </summary>
    private static int Storage(BuildingStats.BuildingProductionType currency, int townhall)
    {
        // At level 0 there is no container row; the null turns into a capacity of 0 and the
        // product into 0.
        int Held(int container) =>
            Game.GetBuildingMaxQuantityAtTownhallLevel(container, townhall)
            * (
                Game.GetBuildingStats(container, Game.GetBuildingMaxLevelAtTownhallLevel(container, townhall))
                    ?.GetCapacity() ?? 0
            );
        // Gold alone has room in the town hall itself, so a village without containers can still
        // hold some. A currency not listed counts as unlimited and passes the price check.
        return currency switch
        {
            BuildingStats.BuildingProductionType.Gold => Game.GetBuildingStats(BuildingStats.TYPE_TOWNHALL, townhall)!
                .GetCapacity() + Held(BuildingStats.TYPE_GOLD_CONTAINER),
            BuildingStats.BuildingProductionType.Beer => Held(BuildingStats.TYPE_BEER_CONTAINER),
            BuildingStats.BuildingProductionType.Nectar => Held(BuildingStats.TYPE_NECTAR_CONTAINER),
            _ => int.MaxValue,
        };
    }

    [Fact]
    public void Every_price_fits_the_storage_a_village_can_have_when_the_level_opens()
    {
        for (var type = 1; type <= BuildingStats.TYPE_HEL_TOWER; type++)
        {
            for (var level = 1; level <= Game.CountBuildingLevels(type); level++)
            {
                // The earliest town hall that opens the level is the hardest case, since storage
                // is smallest there. First throws if no town hall opens it, a case the level limit
                // test reports more clearly.
                var townhall = Enumerable
                    .Range(1, MaxTownhall)
                    .First(th => Game.GetBuildingMaxLevelAtTownhallLevel(type, th) >= level);
                var row = Game.GetBuildingStats(type, level)!;
                var room = Storage(row.GetBuildCurrency(), townhall);
                Assert.True(
                    row.GetBuildCost() <= room,
                    $"{row.GetName()} level {level} costs {row.GetBuildCost()}, town hall {townhall} stores {room}"
                );
            }
        }
        // Full storage at the last town hall must stay within the production limits, index 1 for
        // gold and 4 for nectar.
        Assert.True(
            Storage(BuildingStats.BuildingProductionType.Gold, MaxTownhall) <= BuildingStats.PRODUCTION_MAX_CAPACITY[1]
        );
        Assert.True(
            Storage(BuildingStats.BuildingProductionType.Nectar, MaxTownhall)
                <= BuildingStats.PRODUCTION_MAX_CAPACITY[4]
        );
    }

    [Fact]
    public void A_new_village_can_afford_something_at_once()
    {
        var startingGold = Storage(BuildingStats.BuildingProductionType.Gold, 1);
        var startingBeer = Storage(BuildingStats.BuildingProductionType.Beer, 1);
        // Free buildings are left out, because a cost of 0 would meet the affordability check
        // without proving anything.
        var firstBuys = AllBuildingRows()
            .Where(row => row.GetLevel() == 1 && row.GetTownhallLevelRequired() == 1 && row.GetBuildCost() > 0);
        // A quarter of the starting storage is the measure: one gold building and one beer
        // building must cost no more than that.
        Assert.Contains(
            firstBuys,
            row =>
                row.GetBuildCurrency() == BuildingStats.BuildingProductionType.Gold
                && row.GetBuildCost() <= startingGold / 4
        );
        Assert.Contains(
            firstBuys,
            row =>
                row.GetBuildCurrency() == BuildingStats.BuildingProductionType.Beer
                && row.GetBuildCost() <= startingBeer / 4
        );
        // The first builds also have to finish within two minutes, so a new player is not kept
        // waiting.
        Assert.All(firstBuys, row => Assert.True(row.GetBuildTimeInSeconds() <= 120));
    }

    [Fact]
    public void Troops_unlock_in_an_unbroken_order_and_can_move()
    {
        // MAX_TROUPS_TYPE is one past the last troop type, hence the - 1.
        Assert.Equal(TroopStats.MAX_TROUPS_TYPE - 1, Game.troopStats.Count);
        var ordinary = Game.GetTroopStatsPerUnlockOrder(false);
        var nectar = Game.GetTroopStatsPerUnlockOrder(true);
        // Both lists count their unlock order from 1 without gaps or repeats, each for itself.
        Assert.Equal(Enumerable.Range(1, ordinary.Count), ordinary.Select(t => t.GetUnlockOrder()));
        Assert.Equal(Enumerable.Range(1, nectar.Count), nectar.Select(t => t.GetUnlockOrder()));
        Assert.All(ordinary, t => Assert.True(t.GetTypeId() <= 20));
        Assert.All(nectar, t => Assert.True(t.GetTypeId() >= 21));
        var trainable = Game.troopStats.Select(levels => levels[0]).Where(t => t.IsTrainable()).ToList();
        // If the two lists together are as long as the list of trainable troops, no trainable
        // troop is missing from the unlock orders.
        Assert.Equal(ordinary.Count + nectar.Count, trainable.Count);
        Assert.All(
            Game.troopStats,
            levels =>
            {
                var troop = levels[0];
                // Walking speeds must be whole multiples of 40.
                Assert.Equal(0f, troop.GetWalkingSpeed() % 40f);
                Assert.InRange(troop.GetMaxHP(), 1, 122_999);
                // Ragnar's chain and Alviss's beam are drawn by their own sequences, not thrown.
                if (
                    troop.GetShootingRange() > 0
                    && troop.GetTypeId() is not (TroopStats.TROOP_TYPE_RAGNAR or TroopStats.TROOP_TYPE_ALVISS)
                )
                    Assert.True(troop.GetWeaponResourceIndex() > 0, $"{troop.GetName()} shoots without a weapon");
            }
        );
        // The first cannon kills four undead: its factor against them makes each shot enough.
        var cannon = Game.GetBuildingStats(BuildingStats.TYPE_CANON, 1)!;
        Assert.True(
            cannon.GetShootingDamages() * BuildingStats.CANNON_UNDEAD_DAMAGE_MULTIPLICATOR
                >= Game.GetTroopStats(TroopStats.TROOP_TYPE_UNDEAD)!.GetMaxHP()
        );
    }

    [Fact]
    public void Defences_reach_across_a_few_cells_and_the_buildings_that_need_a_reach_have_one()
    {
        // A reach r is an oval of 33r by 23r screen units: a cell is 96 by 66.
        foreach (var row in AllBuildingRows().Where(r => r.GetShootingDamages() > 0))
            Assert.InRange(row.GetShootingRange(), 1, 20);
        // These types may keep their reach in either of two fields, so the sum is checked: a row
        // with 0 in both fails the lower bound.
        foreach (var type in new[] { BuildingStats.TYPE_BOOST_TOWER, BuildingStats.TYPE_HEL_TOWER })
            Assert.All(
                Game.buildingStats[type - 1],
                r => Assert.InRange(r.GetShootingRange() + r.GetProductionRatePerHour(), 1, 20)
            );
    }

    [Fact]
    public void Heroes_thrones_items_and_artifacts_reach_their_limits()
    {
        Assert.Equal(13, Game.heroStats.Count);
        // A hero needs hit points at level 1. Armour is checked only for heroes whose stats
        // include it, and must then be at least 1.
        Assert.All(
            Game.heroStats,
            hero =>
                Assert.True(
                    hero.GetHP(1) > 0 && (!hero.IsStatInfluenced(HeroStats.BonusType.Armor) || hero.GetArmor(1) >= 1f)
                )
        );
        // The last throne level has to allow the highest hero level, or the top levels could not
        // be reached.
        Assert.Equal(HeroStats.MaxHeroLevel, Game.heroThroneStats[^1].GetHeroMaxLevel());
        Assert.Equal(0, Game.GetHeroThroneStatsIndexForLevel(1));
        // One price row for each hero level, because item prices are looked up by that level.
        Assert.Equal(HeroStats.MaxHeroLevel, Game.itemPriceStats.Count);
        Assert.True(ItemSetStats.MaxWeek > 0);
        Assert.Equal(6, Game.itemRarityStats.Count);
        Assert.Equal(8 * Item.BASIC_RARIETIES, Game.itemAttributesStats.Count);
        foreach (var version in new[] { 1, 2 })
        {
            // Both loops step through the enums with ++, so they rely on the members between the
            // two ends having consecutive values.
            for (var type = Artifact.Type.Production; type <= Artifact.Type.Battle; type++)
            {
                for (var rarity = Artifact.Rarity.Uncommon; rarity <= Artifact.Rarity.Legendary; rarity++)
                    Assert.NotEmpty(Game.GetArtifactStats(type, rarity, version));
            }
            Assert.Equal(4, Game.artifactRarityStats[version].Count);
            Assert.True(Game.GetArtifactPriceStats(version).GetPriceInGems(null) > 0);
        }
        Assert.Equal(10, Game.GetArtifactSpecialCount());
    }
}

/// <summary>The progression, league and guild tables the game ships.</summary>
[Collection(SharedServicesCollection.Name)]
public sealed class ShippedProgressionTablesTests
{
    private static readonly WorldStats Game = ShippedTables.Load();

    [Fact]
    public void Leagues_run_top_first_with_a_reward_for_every_place()
    {
        Assert.Equal(6, Game.leagueStats.Count);
        Assert.Equal(LeaguesStats.LEAGUE_MIGHTY, Game.leagueStats[0].GetLeagueType());
        Assert.All(Game.leagueStats, league => Assert.Equal(league.GetMaxNumberOfPLayers(), league.GetRewards().Count));
        Assert.Equal(10, Game.GetGuildLeagueCount());
        // The guild league weights must add up to 1; three decimals leave room for float rounding.
        Assert.Equal(1f, Game.GetGuildLeagueStatsWeightSum(0), 3);
    }

    [Fact]
    public void Experience_honour_matchmaking_and_the_boost_tower_rise_level_by_level()
    {
        // Comparing the list with its sorted copy proves that the needed experience never falls
        // from one level to the next; equal neighbours would pass.
        var needed = Enumerable.Range(1, 300).Select(Game.GetExpNeededForLevel).ToList();
        Assert.Equal(needed.Order(), needed);
        Assert.Equal(BoostStats.MAX_BOOST_LEVEL, Game.boostStats.Count);
        // Other tests load tables of their own; publish this game's limits again.
        BoostStats.PublishMinimumTauntLevel(Game.boostStats);
        DefScoreMMStats.PublishLimitsOf(Game.defensiveScoreStats);
        Assert.Equal(3, (int)BoostStats.MinimumTauntLevel);
        Assert.Equal(int.MaxValue, Game.defensiveScoreStats[^1].GetMaxCrowns());
        Assert.True(Game.GetCrownsToWin(0, 1, 0) > 0);
        Assert.Equal(3, Game.GetGuildDonationStats().Count);
        Assert.Equal(2f, Game.GetGuildWarsStats().GetPower());
        // A day starts at step 0, at every town-hall level.
        for (var townhall = 1; townhall <= WorldStats.MAX_TOWNHALL_LEVEL; townhall++)
            Assert.NotNull(Game.GetOnlineBonusStats(0, townhall, false));
        Assert.NotNull(Game.GetOnlineBonusStats(1, 1, false));
        Assert.Equal(0, Game.GetRegainTroopsStats().RegainedTroopsProcent(39));
        Assert.Equal(30, Game.GetRegainTroopsStats().RegainedTroopsProcent(95));
        // A prop is found by its row index, so its id must be that index.
        var props = Game.GetGuildPropsAllStats();
        Assert.NotEmpty(props);
        Assert.All(props, prop => Assert.Same(prop, Game.GetGuildPropsStats(prop.Id)));
    }

    // A raider of few crowns wins 25 from a lightly defended village and more from a better defended one, up to
    // twice that: what a raid while away may take from a player of a few crowns.
    [Theory]
    [InlineData(0, 25)]
    [InlineData(400, 25)]
    [InlineData(450, 40)]
    [InlineData(5000, 50)]
    public void A_raider_of_few_crowns_wins_more_from_a_better_defended_village(int defensiveScore, int crownsWon)
    {
        // A defensive score is turned into a bucket through static limits, so this game's limits
        // must be in place before the call. With 100 crowns, 400 and 450 lie on two sides of a
        // limit and give 25 and 40.
        DefScoreMMStats.PublishLimitsOf(Game.defensiveScoreStats);
        Assert.Equal(crownsWon, Game.GetCrownsToWin(100, 3, defensiveScore));
    }
}

/// <summary>The forge research trees the game ships.</summary>
[Collection(SharedServicesCollection.Name)]
public sealed class ShippedForgeTablesTests
{
    private static readonly WorldStats Game = ShippedTables.Load();

    [Fact]
    public void Every_trainable_troop_has_a_tree_whose_values_rise_along_each_column()
    {
        var trainable = Game.troopStats.Select(levels => levels[0]).Where(t => t.IsTrainable()).ToList();
        Assert.Contains(trainable, t => t.GetTypeId() == TroopStats.TROOP_TYPE_ARCHER);
        Assert.Contains(trainable, t => t.GetTypeId() == TroopStats.TROOP_TYPE_SHAMAN);
        foreach (var troop in trainable)
        {
            var tree = Game.GetTroopUpgradeStats(troop.GetTypeId())!;
            Assert.NotEmpty(tree);
            foreach (var node in tree.Values)
            {
                // A tree has five columns, 0 to 4.
                Assert.InRange(node.GetColumn(), 0, 4);
                Assert.NotEqual(-1, node.GetUpgradeTypeId());
                // A negative parent id marks the top of a column, which has nothing above it to be
                // compared with.
                if (node.GetParentID() < 0)
                    continue;
                // The indexer throws if the parent is not in the same troop's tree, so a wrong
                // parent id fails the test here.
                var parent = tree[node.GetParentID()];
                // A parent and its child must raise the same kind of value, otherwise comparing
                // their numbers below would mean nothing.
                Assert.Equal(node.GetUpgradeType(), parent.GetUpgradeType());
                // The shaman's lower-is-better factor is the one kind that falls.
                if (node.GetUpgradeType() == "DMU" && troop.GetTypeId() == TroopStats.TROOP_TYPE_SHAMAN)
                    Assert.True(node.GetUpgradeValue() < parent.GetUpgradeValue());
                else
                    Assert.True(
                        node.GetUpgradeValue() >= parent.GetUpgradeValue() && node.GetChance() >= parent.GetChance()
                    );
            }
            var levels = Game.GetTroopLevelStatsForType(troop.GetTypeId())!;
            // The last level's column must lie beyond the deepest line of the tree; otherwise the
            // lowest nodes would stay out of reach at full level.
            Assert.True(levels[^1].Column > tree.Values.Max(node => node.GetLine()));
        }
        // The damage multiplier has icons of its own for the shaman and the dwarf alone.
        var multipliers = Game
            .upgradeStats.SelectMany(tree => tree.Values)
            .Where(node => node.GetUpgradeType() == "DMU");
        Assert.All(
            multipliers,
            node =>
                Assert.Contains(
                    node.GetTroopType(),
                    new[] { TroopStats.TROOP_TYPE_SHAMAN, TroopStats.TROOP_TYPE_DWARF }
                )
        );
    }
}

/// <summary>The hero special attacks the game ships.</summary>
[Collection(SharedServicesCollection.Name)]
public sealed class ShippedSpecialAttackTablesTests
{
    private static readonly WorldStats Game = ShippedTables.Load();

    [Fact]
    public void Every_special_attack_has_its_row_at_its_id_and_every_hero_names_one()
    {
        var attacks = Game.GetSpecialAttackStats();
        // CALL_OF_NATURE is the last id and ids start at 0, so the count is its value plus one. An
        // attack added behind it in the enum has to be reflected here.
        Assert.Equal((int)SpecialAttackStats.Id.CALL_OF_NATURE + 1, attacks.Count);
        for (var id = 0; id < attacks.Count; id++)
        {
            // Attacks are fetched by position, so a row in the wrong place would give a hero
            // another attack without an error.
            Assert.Equal((SpecialAttackStats.Id)id, attacks[id].AttackId);
            Assert.True(attacks[id].GetValuesCount() > 0 && attacks[id].GetCooldownTime() > 0);
        }
        Assert.All(Game.heroStats, hero => Assert.NotNull(Game.GetSpecialAttackStats(hero.GetSpecialAttackId())));
    }

    [Fact]
    public void Every_special_attack_is_a_heros_own_or_comes_with_a_skill_set()
    {
        // Sorted and free of repeats, so the set can be compared directly with 0, 1, 2 and so on.
        var carried = new SortedSet<int>();
        foreach (var hero in Game.heroStats)
            carried.Add(hero.GetSpecialAttackId());
        // Only sets of the skill type count; the attack id of another set does not make that
        // attack obtainable.
        foreach (var set in Game.itemSetStats)
            if (set.GetSetType() == ItemSetStats.SetType.Skill)
                carried.Add(set.GetSpecialAttackID());
        // The three calls come with the Call of the Elements.
        if (carried.Contains((int)SpecialAttackStats.Id.CALL_OF_ELEMENTS))
            carried.UnionWith(
                [
                    (int)SpecialAttackStats.Id.CALL_OF_FIRE,
                    (int)SpecialAttackStats.Id.CALL_OF_WATER,
                    (int)SpecialAttackStats.Id.CALL_OF_NATURE,
                ]
            );
        // Equality works both ways: an attack that nobody carries fails, and so does an id without
        // a row.
        Assert.Equal(Enumerable.Range(0, Game.GetSpecialAttackStats().Count), carried);
    }
}

/// <summary>The shop catalogue the game ships.</summary>
[Collection(SharedServicesCollection.Name)]
public sealed class ShippedShopTablesTests : IDisposable
{
    private static readonly WorldStats Game = ShippedTables.Load();

    public void Dispose() => CoreServices.Reset();

    [Fact]
    public void Every_building_a_village_may_hold_is_sold_once_and_the_fixed_rows_are_there()
    {
        var rows = Game.shopStats.SelectMany(category => category).ToList();
        // Shop ids must be unique over the whole catalogue, because a lookup by id returns just
        // the first match.
        Assert.Equal(rows.Count, rows.Select(row => row.GetShopId()).Distinct().Count());
        foreach (
            var id in new[] { ShopStats.ARMY_TEMPLATE_SHOP_ID, ShopStats.ARMY_TEMPLATES_PACK_SHOP_ID, 16, 17, 34, 37 }
        )
            Assert.NotNull(Game.GetShopStatsByShopId(id));
        var sold = rows.Where(row => row.GetTypeId() == ShopStats.ItemType.Building)
            .Select(row => row.GetItemID())
            .ToList();
        Assert.Equal(sold.Count, sold.Distinct().Count());
        // Type 1 and the guild house are exempt. The others must be on sale if the last town hall
        // allows at least one of them, or the player could never build them.
        for (var type = 2; type <= BuildingStats.TYPE_HEL_TOWER; type++)
        {
            if (
                type != BuildingStats.TYPE_GUILD_HOUSE
                && Game.GetBuildingMaxQuantityAtTownhallLevel(type, WorldStats.MAX_TOWNHALL_LEVEL) > 0
            )
                Assert.Contains(type, sold);
        }
        // OrganizeOrder takes no registry and reads the current one, so the game is installed
        // first and Dispose removes it again.
        WorldStats.SetInstance(Game);
        // The order has two entries more than there are building rows on sale.
        Assert.Equal(sold.Count + 2, ShopStats.OrganizeOrder.Count);
        Assert.True(Game.GetShopStatsForCategory(ShopStats.Category.Shields)!.All(row => row.GetItemID() <= 24));
    }
}

/// <summary>The achievements the game ships.</summary>
[Collection(SharedServicesCollection.Name)]
public sealed class ShippedAchievementTablesTests : IDisposable
{
    private static readonly WorldStats Game = ShippedTables.Load();

    public void Dispose() => CoreServices.Reset();

    [Fact]
    public void Every_achievement_id_has_one_to_three_levels_in_display_order()
    {
        Assert.Equal(AchievementStats.AchievementCount, Game.achievementStats.Count);
        // Display code and rewards can count on a first level, and never on more than three.
        Assert.All(Game.achievementStats, levels => Assert.InRange(levels.Count, 1, 3));
        Assert.Equal(AchievementStats.AchievementCount, Game.GetAchievementOrder().Count);
        // The tavern goals, and the cannons' first, name troops by their unlock position.
        WorldStats.SetInstance(Game);
        var tavern = Game.achievementStats[AchievementStats.ACHIEVEMENT_TAVERN_LVL];
        for (var level = 0; level < tavern.Count; level++)
        {
            var goal = tavern[level].GetGoals()[0];
            // The goal text comes back with its translation key unresolved. The prefix shows that
            // the goal led to a troop name, so each tavern level needs a troop at the matching
            // unlock position.
            Assert.StartsWith(
                "{Troop_Name_",
                AchievementStats.GetGoalText(AchievementStats.ACHIEVEMENT_TAVERN_LVL, level, goal).Goal
            );
        }
        // Only the first cannon goal is checked, because the later ones are not bound to a troop.
        var cannons = Game.achievementStats[AchievementStats.ACHIEVEMENT_BUILD_X_CANNONS][0].GetGoals()[0];
        Assert.StartsWith(
            "{Troop_Name_",
            AchievementStats.GetGoalText(AchievementStats.ACHIEVEMENT_BUILD_X_CANNONS, 0, cannons).Goal
        );
    }
}
