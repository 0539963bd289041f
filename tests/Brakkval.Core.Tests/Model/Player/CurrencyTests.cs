/*
 * Checks how a player's gold, beer, nectar, gems, crowns and shield time change, using small
 * villages whose storages have known contents. Stored currency lives in the buildings, so tests
 * read both the player's totals and single storages to see where an amount went. In the gold
 * village the town hall holds up to 1000 and each gold storage up to 2000, which gives 5000 in
 * all. Gems, crowns and the shield are kept on the player and need no buildings.
 */
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Foundation;
using static Qx.Tests.Model.Player.VillageFixture;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.Tests.Model.Player;

[Collection(SharedServicesCollection.Name)]
public sealed class CurrencyTests : IDisposable
{
    private readonly VillageFixture world = new();

    public void Dispose() => world.Dispose();

    // Scan order is x outer, y inner: the town hall (A) first, then B, then C.
    private static Qx.Model.Player GoldVillage(int a, int b, int c) =>
        Village(
            (4, 4, Building(TownHall, 1, a, 1)),
            (10, 4, Building(GoldStorage, 2, b, 2)),
            (20, 4, Building(GoldStorage, 2, c, 3))
        );

    /// <summary>
    /// Lists the contents in the same order in which the storages are filled and emptied, so a
    /// wrong order shows up as well as a wrong sum.
    /// </summary>
    private static int[] Gold(Qx.Model.Player player) =>
        [player.map![4, 4]!.GetQuantity(), player.map[10, 4]!.GetQuantity(), player.map[20, 4]!.GetQuantity()];

    [Fact]
    public void Storing_fills_the_storages_one_after_the_other_and_spending_empties_them_in_the_same_order()
    {
        var player = GoldVillage(1000, 500, 0);

        // The town hall is already full, the next storage takes 1500 to reach its 2000, and the
        // last gets the remaining 500.
        player.StoreCurrency(ProductionType.Gold, 2000);
        Assert.Equal([1000, 2000, 500], Gold(player));

        // Spending starts at the town hall again: its 1000 goes first, then 1500 from the second
        // storage, and the third is not touched.
        Assert.True(player.SpendCurrency(ProductionType.Gold, 2500));
        Assert.Equal([0, 500, 500], Gold(player));
        Assert.Equal(5000, player.GetGoldCapacity());
    }

    // Loot and gifts tell the player what did not fit: storing answers with what the stores took.
    [Theory]
    [InlineData(300, 300, 4800)]
    [InlineData(700, 500, 5000)]
    [InlineData(0, 0, 4500)]
    public void Storing_answers_with_what_the_stores_took_and_loses_the_rest(int stored, int kept, int after)
    {
        // The village holds 4500 of 5000, so 500 is the most it can take: of 700 offered, 200 are
        // lost.
        var player = GoldVillage(1000, 2000, 1500);

        Assert.Equal(kept, player.StoreCurrency(ProductionType.Gold, stored));
        Assert.Equal(after, player.GetGold());
    }

    // A store left holding more than its room (its level lowered) takes nothing and gives nothing up.
    [Fact]
    public void A_store_holding_more_than_its_room_takes_nothing_and_keeps_what_it_holds()
    {
        var player = GoldVillage(1000, 2600, 0);

        // The second storage is 600 over its 2000. Its room has to count as zero and not as minus
        // 600, so the whole 2000 goes on to the third.
        Assert.Equal(2000, player.StoreCurrency(ProductionType.Gold, 2000));
        Assert.Equal([1000, 2600, 2000], Gold(player));
    }

    // The third store has just been bought: the village's room and its gold keep to the two that stand until the
    // builder is done, and then the new one takes its share.
    [Fact]
    public void A_store_still_being_built_adds_no_room_and_takes_no_gold_until_it_stands()
    {
        var player = GoldVillage(1000, 2000, 0);
        var fresh = player.map![20, 4]!;
        fresh.state = Qx.Model.Building.BuildingState.Building;
        // The state was set directly on a loaded building, so the cached building data is dropped
        // before room is counted. The later change back to Normal is picked up without another
        // clearing.
        player.ClearBuildingsCache();

        Assert.Equal(3000, player.GetGoldCapacity());
        player.StoreCurrency(ProductionType.Gold, 2500);
        Assert.Equal([1000, 2000, 0], Gold(player));

        fresh.state = Qx.Model.Building.BuildingState.Normal;
        Assert.Equal(5000, player.GetGoldCapacity());
        player.StoreCurrency(ProductionType.Gold, 500);
        Assert.Equal([1000, 2000, 500], Gold(player));
    }

    [Fact]
    public void A_spend_beyond_what_is_held_is_refused_unless_forced()
    {
        var player = Village((4, 4, Building(BeerStorage, 2, 1500, 1)), (10, 4, Building(BeerStorage, 2, 1500, 2)));

        Assert.False(player.SpendCurrency(ProductionType.Beer, 5000));
        Assert.Equal(3000, player.GetBeer());

        // A forced spend takes the 3000 there is and still answers true, stopping at zero. The
        // unforced one before it took nothing, not even a part.
        Assert.True(player.SpendCurrency(ProductionType.Beer, 5000, true));
        Assert.Equal(0, player.GetBeer());
    }

    [Fact]
    public void Nothing_to_spend_always_succeeds_and_a_long_beyond_int_never_does()
    {
        var empty = Village();

        Assert.True(empty.SpendCurrency(ProductionType.Gold, 0));
        // Cut down to an int, 3,000,000,000 would turn into -1,294,967,296 and pass as less than
        // the 5000 held, so the amount must be compared as a long.
        Assert.False(GoldVillage(1000, 2000, 2000).SpendCurrency(ProductionType.Gold, 3_000_000_000L));
    }

    [Fact]
    public void Crowns_or_money_stored_as_a_currency_store_nothing()
    {
        // The storage is empty and has room, so a zero afterwards means the amounts were ignored
        // and not that they failed to fit.
        var player = Village((4, 4, Building(NectarStorage, 1, 0, 1)));

        player.StoreCurrency(ProductionType.Nothing, 300);
        player.ClaimCurrencyBonus(new FixedCurrencyBonus(ShopStats.Currency.Crowns, 200));
        player.ClaimCurrencyBonus(new FixedCurrencyBonus(ShopStats.Currency.Money, 200));

        Assert.Equal(0, player.GetNectar());
    }

    [Fact]
    public void Collecting_keeps_the_output_when_storage_is_full_and_loses_what_does_not_fit()
    {
        var player = Village((4, 4, Building(TownHall, 1, 900, 1)), (10, 10, Building(GoldMine, 1, 800, 2)));
        var mine = player.map![10, 10]!;

        // The town hall has room for 100 of the mine's 800. The mine is emptied all the same and
        // 700 are lost; with no room at all, as in the second village, the mine keeps its output.
        player.Collect(mine);

        Assert.Equal(1000, player.GetGold());
        Assert.Equal(0, mine.GetQuantity());

        var full = Village((4, 4, Building(TownHall, 1, 1000, 1)), (10, 10, Building(GoldMine, 1, 800, 2)));
        full.Collect(full.map![10, 10]);
        Assert.Equal(800, full.map[10, 10]!.GetQuantity());
    }

    [Theory]
    [InlineData(100, 0, 250)]
    [InlineData(600, 0, 600)]
    [InlineData(0, 200, 200)]
    public void A_percentage_bonus_stays_within_its_minimum_and_a_maximum_above_zero(int min, int max, int expected)
    {
        var player = GoldVillage(0, 0, 0);

        // The share is taken of the capacity, since the village holds no gold: 5% of 5000 is 250.
        // A minimum of 600 lifts it, a maximum of 200 cuts it, and a maximum of 0 sets no limit.
        Assert.Equal(expected, player.GetCurrencyPercentageBonus(ProductionType.Gold, 0.05f, min, max));
        Assert.Equal(0, player.GetCurrencyPercentageBonus(ProductionType.Nothing, 0.05f, min, max));
    }

    [Fact]
    public void A_shield_bought_on_a_running_one_extends_it_and_after_it_ran_out_starts_now()
    {
        var player = Village();
        var now = world.Clock.NowMilliseconds;
        player.AddProtection(2 * 3_600_000L);

        player.AddProtection(86_400_000L);
        // Two hours are still running, so the day is added to their end and not to the present
        // moment.
        Assert.Equal(now + 2 * 3_600_000L + 86_400_000L, player.GetProtectionExpirationInMilliseconds());

        world.Clock.Advance(10 * 86_400_000L);
        Assert.False(player.IsProtected());
        player.AddProtection(1000);
        Assert.Equal(world.Clock.NowMilliseconds + 1000, player.GetProtectionExpirationInMilliseconds());
    }

    [Fact]
    public void Crowns_never_go_below_zero_and_negative_amounts_change_nothing()
    {
        var player = Village();
        // Removing from zero must leave zero and no debt, or the 30 added next would not show as
        // exactly 30.
        player.RemoveCrowns(100);
        player.AddCrowns(30);

        player.RemoveCrowns(-5);
        player.AddCrowns(-5);
        Assert.Equal(30, player.GetCrowns());

        player.RemoveCrowns(50);
        Assert.Equal(0, player.GetCrowns());
    }

    [Fact]
    public void Gems_are_spent_only_when_there_are_enough()
    {
        var player = Village();

        // The fixture's player starts with 500 gems, so 501 is one too many and 500 is the exact
        // limit.
        Assert.False(player.SpendHardCurrency(501));
        Assert.True(player.SpendHardCurrency(500));
        Assert.Equal(0, player.GetHardCurrency());
    }
}
