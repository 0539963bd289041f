/*
 * Checks the answers that WorldStats and a few static helpers compute from loaded tables, such as
 * experience formulas, bucket and league lookups, unlock orders, rarity rolls and discounted
 * prices. Each test builds a registry from a few in-memory tables and queries it directly. Helpers
 * that take no registry read the process-wide instance, so those tests call SetInstance first, and
 * the price test also sets the clock. This shared state is why the class belongs to the shared
 * collection.
 */
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Progress.Events;
using static Qx.Tests.Foundation.Stats.StatsText;
using static Qx.Tests.Foundation.Stats.Troops.TroopTablesTests;

namespace Qx.Tests.Foundation.Stats;

[Collection(SharedServicesCollection.Name)]
public sealed class DerivedLookupsTests : IDisposable
{
    /// <summary>
    /// Tables not passed in load as empty text, so a test lists only those its lookup reads.
    /// </summary>
    private static WorldStats Registry(params (string Name, string Text)[] tables)
    {
        var texts = new InMemoryTextAssets(fallback: "");
        foreach (var (name, text) in tables)
            texts.With(name, text);
        return WorldStats.Create(texts);
    }

    /// <summary>
    /// Serves the formulas that need no table rows.
    /// </summary>
    private static readonly WorldStats Empty = Registry();

    public void Dispose()
    {
        CoreServices.Reset();
    }

    /// <summary>
    /// The time must match exactly: 45 seconds give 25, but 46 give 0, not the value of the nearest
    /// entry.
    /// </summary>
    [Theory]
    [InlineData(45, 25)]
    [InlineData(120, 150)]
    [InlineData(46, 0)]
    [InlineData(0, 0)]
    public void Removing_an_obstacle_gives_the_experience_of_its_time(int seconds, int experience) =>
        Assert.Equal(experience, Empty.GetExpForDeleting(seconds));

    /// <summary>
    /// The expected numbers agree with 1.2 × √seconds, rounded up and at least 1: 60 s gives 9.3
    /// and so 10, while 3600 s gives exactly 72.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(10, 4)]
    [InlineData(60, 10)]
    [InlineData(3600, 72)]
    [InlineData(86400, 353)]
    public void Building_gives_experience_by_the_root_of_its_time(int seconds, int experience) =>
        Assert.Equal(experience, Empty.GetExpForBuilding(seconds));

    [Fact]
    public void Destroying_town_halls_and_guild_levels()
    {
        // These agree with 1.2 × level without the fraction: level 4 gives 4.8 and so 4.
        Assert.Equal([4, 6, 12, 18], new[] { 4, 5, 10, 15 }.Select(Empty.GetExpForDestroying));
        // The total for a guild level is 1000 times the sum of the squares of the levels below it:
        // level 3 needs 1000 × (1 + 4), level 10 needs 1000 × 285.
        Assert.Equal([0L, 1000L, 5000L, 285000L], new[] { 1, 2, 3, 10 }.Select(WorldStats.GetGuildXpNeededForLevel));
    }

    [Fact]
    public void Matchmaking_raises_crowns_to_the_town_hall_floor_and_war_buckets_go_by_lowest_crowns()
    {
        var registry = Registry(
            (
                "Stats/DefensiveScoreStats",
                Row("limits", 100, 200)
                    + "\n"
                    + Row(100, 5, 6, 7)
                    + "\n"
                    + Row(500, 7, 8, 9, 10)
                    + "\n"
                    + Row("-", 1, 2, 3, 4)
            ),
            (
                "Stats/WarBucketsStats",
                Table(
                    Row(0, 99, 1, 2, 3, 4, 5, "0.1", 1, "0.1", 1),
                    Row(100, 199, 1, 2, 3, 4, 5, "0.1", 1, "0.1", 1),
                    Row(200, 999, 1, 2, 3, 4, 5, "0.1", 1, "0.1", 1)
                )
            )
        );
        // The first column is the highest crown count a row covers, so 10 crowns at town hall 1
        // use the row for 100.
        Assert.Equal(100, registry.GetDefensiveScoreStats(10, 1).GetMaxCrowns());
        // Town hall 5 counts at least 151 crowns.
        Assert.Equal(500, registry.GetDefensiveScoreStats(10, 5).GetMaxCrowns());
        // The last row has a dash instead of a limit and catches all higher crown counts.
        Assert.Equal(int.MaxValue, registry.GetDefensiveScoreStats(9999, 20).GetMaxCrowns());
        Assert.Equal(9 - 8, registry.GetCrownsToWin(300, 1, 150));

        // Crowns below the first bucket give the id -1, and the matching stats are null, so
        // callers must check for both. The lower bound belongs to its bucket: 100 is already in
        // bucket 1.
        Assert.Equal(-1, registry.getWarBucketsID(-5));
        Assert.Equal(1, registry.getWarBucketsID(100));
        Assert.Null(registry.getWarBucketsStats(-5));
        // Passing the top of the bucket is not enough. Bucket 0 ends at 99, yet a guild stays
        // there with 199 crowns; bucket 1 ends at 199, yet 240 is still too few.
        Assert.True(registry.shouldGuildAdvanceImmedietelyToNextBucket(0, 200));
        Assert.False(registry.shouldGuildAdvanceImmedietelyToNextBucket(0, 199));
        Assert.True(registry.shouldGuildAdvanceImmedietelyToNextBucket(1, 241));
        Assert.False(registry.shouldGuildAdvanceImmedietelyToNextBucket(1, 240));
        // The id -1 for no bucket is accepted and never advances here, even with 1000 crowns.
        Assert.False(registry.shouldGuildAdvanceImmedietelyToNextBucket(-1, 1000));
    }

    [Fact]
    public void Honour_leagues_and_guild_league_weights()
    {
        var registry = Registry(
            (
                "Stats/HonorStats",
                Table(
                    Row("a", 0, 0, 0, "0.125", "0.2", 10, 0, "0.5"),
                    Row("b", 1, 100, 100, "0.3", "0.4", 20, 0, "0.6")
                )
            ),
            ("Stats/LeagueStats", Table(Row("{rookie}", 1, 0, 100, 0, "30,20,10", 3))),
            (
                "Stats/GuildLeagueStats",
                Table(
                    [
                        .. new[] { "0.5", "0.3", "0.15", "0.05" }.Select(
                            (w, i) => Row(i + 1, 0, 0, 0, 0, 0, "", 0, 0, w, "n", 1, "f", "s")
                        ),
                    ]
                )
            )
        );
        // 0.125 is 12.5 percent, shown as 12.
        Assert.Equal(12, registry.GetHonorBonusPercentageValue(0, HonorStats.GOLD_BONUS));
        Assert.Equal(10f, registry.GetHonorBonusDiffBetweenLevels(0, HonorStats.DEFENSE_CAPACITY_BONUS));
        Assert.Equal(
            (100, 0.6f),
            (registry.GetHonorExpNeededForLevel(1), registry.GetPercentageOfCrownsInUseForGuilds(1))
        );
        // Position 3 pays the last amount in the list, 10, and position 0 the first, 30. A
        // negative position pays nothing.
        Assert.Equal(10, registry.GetLeagueReward(1, 3));
        Assert.Equal(30, registry.GetLeagueReward(1, 0));
        Assert.Equal(0, registry.GetLeagueReward(1, -1));
        Assert.Equal(0.194f, registry.GetGuildLeagueStatsWeightSum(2), 5);
        Assert.True(registry.IsGuildLeagueTop(4));
        // The rows have the types 1 to 4; asking for type 0 falls back to the first row instead of
        // failing.
        Assert.Equal(1, registry.GetGuildLeagueStatsByType(0).GetLeagueType());
        Assert.Equal(2, registry.GetGuildLeagueStatsByType(2).GetLeagueType());
    }

    [Fact]
    public void Troops_unlock_in_order_per_tavern_and_the_lists_are_built_once()
    {
        // Column 2 is the level that sorts the unlock order, and column 29 moves a troop into the
        // other list. Troop 4 leaves column 21 unset and sets column 3 instead, so it appears in
        // neither.
        var registry = Registry(
            (
                "Stats/TroopStats",
                Table(
                    Troop(1, (2, 2), (21, 1)),
                    Troop(2, (2, 1), (21, 1)),
                    Troop(3, (2, 1), (21, 1), (29, 1)),
                    Troop(4, (3, 2)),
                    Troop(5, (2, 4), (21, 1))
                )
            )
        );
        var ordinary = registry.GetTroopStatsPerUnlockOrder(false);
        Assert.Equal([2, 1, 5], ordinary.Select(t => t.GetTypeId()));
        Assert.Equal([3], registry.GetTroopStatsPerUnlockOrder(true).Select(t => t.GetTypeId()));
        // The same list object comes back on each call, so a caller that changed it would change
        // it for others too.
        Assert.Same(ordinary, registry.GetTroopStatsPerUnlockOrder(false));
        Assert.Equal([4], registry.GetUpgradeableOnlyTroopStats().Select(t => t.GetTypeId()));

        WorldStats.SetInstance(registry);
        // The last argument is a position in the unlock order, counted from 1: 3 picks the third
        // troop, type 5, and 1 the first, type 2. The number in the text key is one above the
        // achievement id passed in.
        Assert.Equal(("{Ach_50_desc}", "{Troop_Name_5}"), AchievementStats.GetGoalText(49, 0, 3));
        Assert.Equal(("{Ach_52_desc0}", "{Troop_Name_2}"), AchievementStats.GetGoalText(51, 0, 1));
    }

    [Fact]
    public void Achievements_are_listed_by_their_order_numbers()
    {
        string Achievement(int number, int order) => Row(number, 0, 1, "1", 0, 1, "0", 0, 0, 0, order, number % 4);
        var registry = Registry(
            (
                "Stats/AchievementsStats",
                Table(Achievement(1, 3), Achievement(2, 1), Achievement(3, 2), Achievement(4, 9))
            )
        );
        // The result holds indexes from 0, sorted by order number: number 2 has order 1, so index
        // 1 comes first. Gaps are allowed, as the jump from 3 to 9 shows.
        Assert.Equal([1, 2, 0, 3], registry.GetAchievementOrder());
        Assert.Equal(2, registry.GetAchievementType(1));
        Assert.Equal(1, registry.GetAchievementStatByIDAndLevel(0, 0).GetID());
    }

    [Fact]
    public void Hero_thrones_master_training_and_newest_rows()
    {
        var registry = Registry(
            (
                "Stats/HeroThroneStats",
                Table(Row("I", 10, 100, 60, 1000), Row("II", 20, 200, 60, 2000), Row("III", 30, "n5", 60, 3000))
            ),
            (
                "Stats/ItemSetStats",
                Table(Row(1, "w", "s", "item", "1", "p", 0, 0), Row(4, "w", "s", "item", "2", "p", 0, 0))
            ),
            (
                "Stats/ItemGemCraftingStats",
                Table(Row("l", 0, 0, 0, 0, 3), Row("l", 0, 0, 0, 0, 4), Row("l", 0, 0, 0, 0, -1))
            ),
            (
                "Stats/ItemRarityStats",
                Table([.. new[] { "0.5", "0.3", "0.1", "0", "0", "0" }.Select(p => Row("r", 1, p))])
            )
        );
        // The second column is the last hero level of a row: 5 falls into the row up to 10, 11
        // into the row up to 20, and 31 lies beyond the table and gives -1.
        Assert.Equal(
            (0, 1, -1),
            (
                registry.GetHeroThroneStatsIndexForLevel(5),
                registry.GetHeroThroneStatsIndexForLevel(11),
                registry.GetHeroThroneStatsIndexForLevel(31)
            )
        );
        // The time of a row spreads over its ten levels. The row up to 20 costs 2000 / 10 = 200
        // per level, so 12 to 15 takes 600.
        Assert.Equal(600, registry.GetHeroMasterTrainingTime(12, 15));
        // This span crosses two rows: five levels at 200, then three at 3000 / 10 = 300.
        Assert.Equal(1000 + 900, registry.GetHeroMasterTrainingTime(15, 23));
        Assert.True(registry.IsItemSetNew(4));
        Assert.False(registry.IsItemSetNew(1));
        // The registry has no hero rows, and the lookup answers false instead of failing.
        Assert.False(registry.IsHeroNew(HeroStats.Type.Zide));
        // 3 + 4 = 7; the negative entry is left out, as adding it would give 6.
        Assert.Equal(7, registry.GetItemGemCraftingTotalMaxCrafts());
        // The shares add up to 0.5, 0.8 and 0.9. A roll equal to a sum still belongs to that
        // rarity, and 0.95 lies beyond the last sum, so it falls back to Common.
        Assert.Equal(Item.Rarity.Common, registry.GetBasicItemRarityFromARoll(0.5f));
        Assert.Equal(Item.Rarity.Uncommon, registry.GetBasicItemRarityFromARoll(0.6f));
        Assert.Equal(Item.Rarity.Common, registry.GetBasicItemRarityFromARoll(0.95f));
    }

    /// <summary>
    /// The running sums are 0.7, 0.95 and 1. A roll of exactly 0.7 is still Uncommon, and one above
    /// the total falls back to Uncommon.
    /// </summary>
    [Theory]
    [InlineData(0.7f, Artifact.Rarity.Uncommon)]
    [InlineData(0.70001f, Artifact.Rarity.Rare)]
    [InlineData(0.99f, Artifact.Rarity.Legendary)]
    [InlineData(1.5f, Artifact.Rarity.Uncommon)]
    public void An_artifact_roll_finds_its_rarity_by_running_shares(float roll, Artifact.Rarity rarity)
    {
        var registry = Registry(
            (
                "Stats/ArtifactRarityStats",
                Table(
                    Row(1, "U", 1, "0.7", "0", 1),
                    Row(1, "R", 1, "0.25", "0.5", 1),
                    Row(1, "L", 1, "0.05", "0.5", 1),
                    Row(1, "S", 1, "0", "0", 1)
                )
            )
        );
        Assert.Equal(rarity, registry.GetArtifactRarityFromARoll(roll, Craft.CraftingType.BasicArtifact, 2));
        // The reverse lookup gives the point where the share of a rarity begins, 0.7 + 0.25 for
        // Legendary.
        Assert.Equal(
            0.95f,
            registry.GetArtifactRollFromRarity(Artifact.Rarity.Legendary, Craft.CraftingType.BasicArtifact, 1)
        );
        // Master crafting uses the second share column. Uncommon has 0 there, so even a low roll
        // of 0.1 skips it.
        Assert.Equal(
            Artifact.Rarity.Rare,
            registry.GetArtifactRarityFromARoll(0.1f, Craft.CraftingType.MasterArtifact, 1)
        );
    }

    [Fact]
    public void A_hero_buy_price_in_gems_follows_the_hero_discounts()
    {
        var clock = new ManualClock(new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        CoreServices.Clock = clock;
        var troops = Table(Enumerable.Range(1, 41).Select(t => Troop(t)).ToArray());
        string Hero(string name, int price, int currency) =>
            Wide(
                25,
                (0, name),
                (4, "1"),
                (7, "1"),
                (10, "1"),
                (13, "1"),
                (16, "1"),
                (19, "1"),
                (22, price),
                (23, currency),
                (24, "1")
            );
        // GetPriceForHero is static and takes no registry, so this one must be installed before
        // the first price is asked for.
        WorldStats.SetInstance(
            Registry(
                ("Stats/TroopStats", troops),
                ("Stats/HeroStats", Table(Hero("Zide", 101, 2), Hero("Fenrir", 300, 1)))
            )
        );

        CachedEvents.Discount(EventData.Type.Discount_All_Heroes, 0.5f, clock);
        // Half of 101 is 50.5, which becomes 50. Passing true gives the price without the
        // discount. Fenrir has currency code 1 and keeps the full 300, so the event does not touch
        // that currency.
        Assert.Equal(50, HeroStats.GetPriceForHero(HeroStats.Type.Zide, null, false));
        Assert.Equal(101, HeroStats.GetPriceForHero(HeroStats.Type.Zide, null, true));
        Assert.Equal(300, HeroStats.GetPriceForHero(HeroStats.Type.Fenrir, null, false));
        Assert.True(WorldStats.GetInstance().IsHeroNew(HeroStats.Type.Fenrir));

        CachedEvents.Discount(EventData.Type.Discount_Hero_Buy, 0.5f, clock);
        var forFenrir = new EventData
        {
            type = EventData.Type.Discount_Hero_Buy,
            discountType = (int)HeroStats.Type.Fenrir,
        };
        var forZide = new EventData
        {
            type = EventData.Type.Discount_Hero_Buy,
            discountType = (int)HeroStats.Type.Zide,
        };
        // A hero-buy event names one hero in discountType. The event for Fenrir leaves Zide at
        // 101; the one for Zide halves the price.
        Assert.Equal(101, HeroStats.GetPriceForHero(HeroStats.Type.Zide, forFenrir, false));
        Assert.Equal(50, HeroStats.GetPriceForHero(HeroStats.Type.Zide, forZide, false));
    }

    [Fact]
    public void Organize_mode_lists_the_town_hall_and_guild_house_then_the_shop_order()
    {
        WorldStats.SetInstance(
            Registry(
                (
                    "Stats/ShopStats",
                    Table(
                        Row("g", 1, 0, 0, 0, 2, 0, 1),
                        Row("c", 2, 0, 1, 0, 10, 0, 1),
                        Row("w", 3, 0, 1, 0, 9, 0, 1),
                        Row("a", 4, 0, 2, 0, 6, 0, 1),
                        Row("x", 5, 0, 3, 0, 99, 0, 1)
                    )
                )
            )
        );
        var order = ShopStats.OrganizeOrder;
        // Keys are building types and values are positions. Types 1 and 24 lead without a shop row
        // of their own. The rest follow by the category in column 3, and within a category by file
        // order, so 10 precedes 9. Type 99 in category 3 is left out.
        Assert.Equal([1, 24, 2, 10, 9, 6], order.OrderBy(p => p.Value).Select(p => p.Key));
        // The order is built once and then reused.
        Assert.Same(order, ShopStats.OrganizeOrder);
    }

    /// <summary>
    /// The fields are link, page and button text, separated by ^. Without a separator the defaults
    /// remain. A file address, a bare program name or an empty field gives a null link, but page
    /// and button text are still read. Of the button text, the part before the star is used.
    /// </summary>
    [Theory]
    [InlineData("no separator", null, 0, null)]
    [InlineData("https://brakkval.example/news^-1", "https://brakkval.example/news", -1, null)]
    [InlineData("file:///etc/passwd^-1", null, -1, null)]
    [InlineData("calc.exe^-1^Open*Öffnen", null, -1, "Open")]
    [InlineData("^3^Changes", null, 3, "Changes")]
    public void The_shop_extra_keeps_only_web_links(string text, string? link, int page, string? button)
    {
        var extra = ShopExtraStats.Load(text);
        Assert.Equal((link, page, button), (extra.Link, extra.ChangelogPage, extra.ButtonText));
    }
}
