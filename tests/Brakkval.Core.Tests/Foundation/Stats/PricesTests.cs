/*
 * Pins down the prices, ratios and descriptions that WorldStats, ShopStats and GuildPropsStats
 * compute. The price curves are static functions checked point by point, while lookups that need
 * rows run on small registries built from in-memory tables. PricesTests and GuildPropTextTests
 * replace static CoreServices, so both reset them in Dispose and belong to the shared collection.
 * Discount tests put an event into CachedEvents on the test's own clock before asking for a price.
 * The army template and fill-up tests install no services and stand outside that collection.
 */
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Progress.Events;
using static Qx.Tests.Foundation.Stats.StatsText;

namespace Qx.Tests.Foundation.Stats;

[Collection(SharedServicesCollection.Name)]
public sealed class PricesTests : IDisposable
{
    /// <summary>
    /// Time stands still at this instant, so a discount event created on this clock cannot run out
    /// during a test.
    /// </summary>
    private readonly ManualClock clock = new(new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc));

    /// <summary>
    /// xUnit builds a new instance for each case, so the clock is in place before a test body runs
    /// and is removed again by Dispose.
    /// </summary>
    public PricesTests() => CoreServices.Clock = clock;

    public void Dispose()
    {
        CoreServices.Reset();
    }

    /// <summary>
    /// The values fit straight segments with a whole number of seconds per gem. From 60 s for 1 gem
    /// to 3600 s for 20, a gem takes 3540 / 19 = 186 s, so 61 s still costs 1 and 246 s, one full
    /// step on, costs 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(60, 1)]
    [InlineData(61, 1)]
    [InlineData(246, 2)]
    [InlineData(3600, 20)]
    [InlineData(86400, 260)]
    [InlineData(604800, 1000)]
    [InlineData(1209600, 1864)]
    public void Finishing_work_early_costs_gems_along_the_time_curve(int seconds, int gems) =>
        Assert.Equal(gems, WorldStats.GetPriceForAccelerationInSeconds(seconds));

    /// <summary>
    /// The free time shifts the start of the curve and is not taken off the duration: a full hour
    /// costs 20 gems here as well. From 900 s a gem takes 2700 / 19 = 142 whole seconds, so 1800 s
    /// gives 1 + 900 / 142 = 7.
    /// </summary>
    [Theory]
    [InlineData(900, 0)]
    [InlineData(901, 1)]
    [InlineData(1800, 7)]
    [InlineData(3600, 20)]
    public void The_first_quarter_hour_of_building_work_is_free(int seconds, int gems) =>
        Assert.Equal(gems, WorldStats.GetPriceForBuildingAccelerationInSeconds(seconds));

    /// <summary>
    /// One unit already costs a gem and zero costs none. The curve flattens as amounts grow: the
    /// first 30,000,000 cost 20,000 gems, the next 30,000,000 only 18,888 more.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(300, 1)]
    [InlineData(750, 2)]
    [InlineData(1000, 2)]
    [InlineData(30000000, 20000)]
    [InlineData(60000000, 38888)]
    public void Gold_and_beer_cost_gems_between_the_breakpoints(int amount, int gems) =>
        Assert.Equal(
            gems,
            WorldStats.GetPriceForCurrencyQuantity(ShopStats.Currency.Gold, amount, default, null, false)
        );

    /// <summary>
    /// Nectar starts at one gem a unit, far dearer than gold, and gets cheaper in bulk: 1000 cost
    /// 153 gems.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    [InlineData(64, 28)]
    [InlineData(100, 35)]
    [InlineData(1000, 153)]
    public void Nectar_has_a_curve_of_its_own(int amount, int gems) =>
        Assert.Equal(
            gems,
            WorldStats.GetPriceForCurrencyQuantity(ShopStats.Currency.Nectar, amount, default, null, false)
        );

    /// <summary>
    /// Several amounts share one price, so the way back picks one of them: 750 and 1000 gold both
    /// cost 2 gems, and 2 gems are worth 750.
    /// </summary>
    [Theory]
    [InlineData(1, 300)]
    [InlineData(2, 750)]
    [InlineData(250, 225000)]
    [InlineData(299, 298500)]
    [InlineData(300, 300000)]
    [InlineData(301, 301333)]
    [InlineData(25000, 37941176)]
    public void Gems_are_worth_the_currency_of_the_curve_read_backwards(int gems, int amount) =>
        Assert.Equal(amount, WorldStats.GetCurrencyForGemsQuantity(gems));

    [Fact]
    public void Discount_events_lower_the_prices_of_their_kind()
    {
        CachedEvents.Discount(EventData.Type.Discount_Beer, 0.2f, clock);
        // The undiscounted price is 14 gems, and 14 * 0.8 = 11.2 becomes 11. Gold keeps its 14
        // because the event names beer only.
        Assert.Equal(11, WorldStats.GetPriceForCurrencyQuantity(ShopStats.Currency.Beer, 7500, default, null, false));
        Assert.Equal(14, WorldStats.GetPriceForCurrencyQuantity(ShopStats.Currency.Gold, 7500, default, null, false));
        // The last argument switches the discount off, so beer is back at the full price while the
        // event still runs.
        Assert.Equal(14, WorldStats.GetPriceForCurrencyQuantity(ShopStats.Currency.Beer, 7500, default, null, true));
        // Gems are not bought with gems, so their price is 0 whatever the amount.
        Assert.Equal(0, WorldStats.GetPriceForCurrencyQuantity(ShopStats.Currency.Gems, 7500, default, null, false));
        Assert.Equal(16, WorldStats.GetPriceForCurrencyQuantityOld(7500));
    }

    /// <summary>
    /// Town halls 1 and 16 are the ends of the price list; a level outside it gives -1, which
    /// callers must not take for a price.
    /// </summary>
    [Theory]
    [InlineData(1, 15)]
    [InlineData(16, 5000)]
    [InlineData(0, -1)]
    [InlineData(17, -1)]
    public void Skipping_to_the_next_opponent_costs_gold_by_town_hall(int level, int gold) =>
        Assert.Equal(gold, WorldStats.GetPriceForNextOpponent(level));

    /// <summary>
    /// The ratio goes by defender minus attacker. A defender five levels below leaves a tenth, an
    /// equal one the whole, and four levels above doubles it; nine above still gives 2, so the
    /// ratio is capped.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 0.1f)]
    [InlineData(7, 7, 1.0f)]
    [InlineData(9, 5, 2.0f)]
    [InlineData(14, 5, 2.0f)]
    public void Loot_follows_the_town_hall_difference(int defender, int attacker, float ratio) =>
        Assert.Equal(ratio, WorldStats.GetLootRatioFromTownhallLevelDiff(defender, attacker));

    /// <summary>
    /// Tables that are not passed in read as the empty fallback text, so a test names only the ones
    /// it relies on.
    /// </summary>
    private static WorldStats Registry(params (string Name, string Text)[] tables)
    {
        var texts = new InMemoryTextAssets(fallback: "");
        foreach (var (name, text) in tables)
            texts.With(name, text);
        return WorldStats.Create(texts);
    }

    /// <summary>
    /// Extra attacks are total minus current, and the order is that difference divided by 3. For 8
    /// and 2 this is 6 / 3 = 2 doublings, 10 * 4 = 40; for 30 and 0 it would be 10, but the table's
    /// limit of 3 holds it at 10 * 8 = 80.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 10)]
    [InlineData(8, 2, 40)]
    [InlineData(30, 0, 80)]
    public void Guild_quest_refills_double_every_three_extra_attacks_up_to_a_limit(int total, int current, int gems)
    {
        var registry = Registry(
            ("Stats/UncategorizedStats", "GuildQuestAttackRefillPrice\t10\nGuildQuestAttackRefillMaxMultOrder\t3\n")
        );
        Assert.Equal(gems, registry.GetGuildQuestAttackRefillPrice(total, current));
    }

    [Fact]
    public void Items_and_artifacts_sell_for_a_share_of_their_prices()
    {
        var registry = Registry(
            ("Stats/ItemRarityStats", Table(Row("Common", "0.5", "1"), Row("Uncommon", "2", "0"))),
            ("Stats/ItemPriceBasedOnHeroLevelStats", Table(Row(1, 80, 300), Row(2, 2400, 600))),
            (
                "Stats/ArtifactRarityStats",
                Table(
                    Row(1, "U", "0.5", "1", "1", 10),
                    Row(1, "R", "0.75", "0", "0", 25),
                    Row(3, "U", "2", "1", "1", 40)
                )
            )
        );
        // The price row is chosen by hero level and multiplied by the rarity's share: 300 * 0.5 =
        // 150 nectar at level 1, 600 * 2 = 1200 at level 2.
        Assert.Equal(150, registry.GetItemSellPriceInNectar(1, Item.Rarity.Common));
        Assert.Equal(1200, registry.GetItemSellPriceInNectar(2, Item.Rarity.Uncommon));
        // An eighth of 80 gems, halved: 5 gems of beer.
        Assert.Equal(WorldStats.GetCurrencyForGemsQuantity(5), registry.GetItemSellPriceInBeer(1, Item.Rarity.Common));
        // The table has versions 1 and 3. Version 2 falls back to 1 and finds the rare share of
        // 0.75; version 5 falls back to 3, where an uncommon artifact is worth 40.
        Assert.Equal(0.75f, registry.GetArtifactSellMultiplier(Artifact.Rarity.Rare, 2));
        Assert.Equal(40, registry.GetArtifactGemValue(Artifact.Rarity.Uncommon, 5));
    }

    [Fact]
    public void Shields_follow_the_protection_discount()
    {
        // The loaded rows are indexed by category, the fourth cell. Each category from 0 to 3 has
        // a row of its own, so the shield of category 4 is found at shop[4].
        var shop = ShopStats.Load(
            Table(
                Row("gold", 17, 1, 0, 0, 0, 2, 10),
                Row("c", 20, 0, 1, 0, 10, 0, 1),
                Row("a", 21, 0, 2, 0, 6, 0, 1),
                Row("g", 22, 1, 3, 0, 0, 3, 1),
                Row("shield", 40, 2, 4, 0, 1, 2, 10)
            )
        );
        CachedEvents.Discount(EventData.Type.Discount_Protection, 0.3f, clock);
        // 10 * (1 - 0.3) = 7. The second argument set to true gives the price without the event,
        // and the resource row in category 0 is not a matter for a protection discount.
        Assert.Equal(7f, shop[4][0].GetPrice(null, false));
        Assert.Equal(10f, shop[4][0].GetPrice(null, true));
        Assert.Equal(10f, shop[0][0].GetPrice(null, false));
    }

    [Fact]
    public void Versioned_lookups_take_the_highest_version_at_or_below_the_one_asked()
    {
        var map = new Dictionary<int, string> { [1] = "one", [3] = "three" };
        Assert.Equal("one", WorldStats.GetVersionedStats(map, 2));
        Assert.Equal("three", WorldStats.GetVersionedStats(map, 5));
        // Version 0 has nothing at or below it until the map gets a key 0, so the lookup throws
        // instead of taking the lowest version.
        Assert.Throws<KeyNotFoundException>(() => WorldStats.GetVersionedStats(map, 0));
        map[0] = "zero";
        Assert.Equal("zero", WorldStats.GetVersionedStats(map, 0));
        Assert.Equal("zero", WorldStats.GetVersionedStats(new Dictionary<int, string> { [0] = "zero" }, 4));
    }
}

public sealed class ArmyTemplatePricesTests
{
    /// <summary>
    /// Two filler rows occupy categories 0 and 1 ahead of the rows under test in category 2. The
    /// template's last cell is its price of 40 gems; the pack's is a discount of a quarter, not a
    /// price.
    /// </summary>
    private static readonly WorldStats Registry = WorldStats.Create(
        new InMemoryTextAssets(fallback: "").With(
            "Stats/ShopStats",
            Table(
                Row("x", 1, 0, 0, 0, 1, 0, 1),
                Row("x", 2, 0, 1, 0, 2, 0, 1),
                Row("template", 60, 1, 2, 0, 0, 2, 40),
                Row("pack", 61, 1, 2, 0, 0, 2, "0.25")
            )
        )
    );

    private static List<ArmyTemplate> Templates(int count) =>
        [.. Enumerable.Range(0, count).Select(i => new ArmyTemplate("t" + i, 0))];

    /// <summary>
    /// After the purchase (postFactum) the list already holds the new template, so the price is
    /// that of one template fewer: 1 held counts as 0 and costs 20, 6 held counts as 5, a full
    /// tavern, and costs 0.
    /// </summary>
    [Theory]
    [InlineData(0, false, 20)]
    [InlineData(1, false, 40)]
    [InlineData(4, false, 40)]
    [InlineData(5, false, 0)]
    [InlineData(1, true, 20)]
    [InlineData(6, true, 0)]
    public void The_first_template_of_a_tavern_is_half_price_and_a_full_tavern_takes_none(
        int held,
        bool postFactum,
        int gems
    ) => Assert.Equal(gems, Registry.GetPriceForArmyTemplate(Templates(held), postFactum));

    [Fact]
    public void A_pack_of_one_more_template_in_every_tavern_takes_off_its_discount()
    {
        // Each tavern is priced by its own count: the empty one takes 20, the one with two takes
        // 40, together 60. The pack then costs 60 * (1 - 0.25) = 45.
        var taverns = new Dictionary<int, List<ArmyTemplate>> { [1] = Templates(0), [2] = Templates(2) };
        Assert.Equal(60, Registry.GetFullPriceForArmyTemplate(taverns, false));
        Assert.Equal(45, Registry.GetPriceForArmyTemplate(taverns, false));
    }
}

/// <summary>
/// The theory's item is a position from 0 to 3 in the list of fill-ups, not a shop id. Shares round
/// to the nearest thousand, with 5000 as the least: 90 % of 52,500 is 47,250 and gives 47,000, 90 %
/// of 53,000 is 47,700 and gives 48,000, and 20 % of 10,000 is only 2000 and is raised to 5000.
/// </summary>
public sealed class FreeResourceTests
{
    // Fill-up items 16, 17, 34 and 37 give 5 %, 20 %, 50 % and 90 % of the storage.
    [Theory]
    [InlineData(100000, 1, 20000)]
    [InlineData(10000, 1, 5000)]
    [InlineData(52500, 3, 47000)]
    [InlineData(53000, 3, 48000)]
    [InlineData(0, 0, 5000)]
    public void Fill_ups_give_a_share_of_the_storage_in_whole_thousands(int capacity, int item, int bonus) =>
        Assert.Equal(bonus, ShopStats.FreeResourceForCapacity(capacity, item));

    [Fact]
    public void Only_the_four_fill_ups_in_gold_or_beer_give_anything()
    {
        var player = new Player();
        Assert.Equal(0, ShopStats.GetBonusFreeResource(player, ShopStats.Currency.Gold, 18));
        Assert.Equal(0, ShopStats.GetBonusFreeResource(player, ShopStats.Currency.Gems, 17));
        // The least amount answers here, as it does for a capacity of 0.
        Assert.Equal(5000, ShopStats.GetBonusFreeResource(player, ShopStats.Currency.Beer, 34));
    }
}

[Collection(SharedServicesCollection.Name)]
public sealed class GuildPropTextTests : IDisposable
{
    /// <summary>
    /// A description is found by the prop's kind at the end of its key, and $pw and $dr are
    /// replaced by power and duration. The texts must be installed before a description is asked
    /// for, since GetDescription is handed neither dictionary nor troops.
    /// </summary>
    public GuildPropTextTests() =>
        CoreServices.TextAssets = new InMemoryTextAssets(fallback: "")
            .With(
                "Stats/Dictionary",
                "key\tEnglish\nguild_prop_desc_4\tLoot $pw for $dr\nguild_prop_desc_6\tStars $pw\nguild_prop_desc_10\tDefenders $pw\n"
            )
            .With("Stats/TroopStats", Table(Troops.TroopTablesTests.Troop(1), Troops.TroopTablesTests.Troop(2)));

    public void Dispose() => CoreServices.Reset();

    [Fact]
    public void A_prop_describes_its_power_by_kind_and_its_time_left()
    {
        // The kind decides how power is written: 0.125 as a percentage, shown as +12%, 2.5 as a
        // plain number, shown as +2, and kind 10 as a count of troops.
        var props = GuildPropsStats.Load(
            Table(
                Row("l", 4, "0.125", 1, 3600, 60, 1, 0, 1),
                Row("l", 6, "2.5", 1, 60, 60, 1, 0, 1),
                Row("l", 10, "3", 2, 60, 60, 1, 0, 1)
            )
        );
        // A whole hour's duration keeps no blank after its unit.
        Assert.Equal(
            "Loot +12% for " + WorldStats.ConvertSecondsToShortString(3600).TrimEnd(),
            props[0].GetDescription(-1)
        );
        Assert.NotEqual(' ', props[0].GetDescription(-1)[^1]);
        // A time of -1 stands for the prop's full duration, 3600 s in its row; another value, such
        // as 90, is shown as the time left.
        Assert.Equal("Loot +12% for " + WorldStats.ConvertSecondsToShortString(90), props[0].GetDescription(90));
        Assert.Equal("Stars +2", props[1].GetDescription(-1));
        Assert.Equal("Defenders 3 x Warrior", props[2].GetDescription(-1));
    }
}
