/*
 * Checks how online bonus tiers are read from table text, converted and looked up. The first test
 * calls OnlineBonusStats.Load directly; the other two build a small WorldStats through Registry,
 * which supplies three troops and the bonus rows under test. Troop conversion is also given a
 * player and works with the registry installed by WorldStats.SetInstance, so that call comes
 * first. Dispose resets CoreServices after each test, and the shared collection keeps these tests
 * from running beside others that use the same static services.
 */
using Qx.Foundation;
using Qx.Model;
using Qx.Shop;
using static Qx.Tests.Foundation.Stats.StatsText;
using static Qx.Tests.Foundation.Stats.Troops.TroopTablesTests;

namespace Qx.Tests.Foundation.Stats.Leagues;

[Collection(SharedServicesCollection.Name)]
public sealed class OnlineBonusTablesTests : IDisposable
{
    /// <summary>
    /// The table cells carry the numbers of these enum members, so the casts keep the rows in step
    /// with the enums.
    /// </summary>
    private const int Troops = (int)Bonus.Type.Troop;
    private const int Currency = (int)Bonus.Type.FixedCurrency;
    private const int Beer = (int)ShopStats.Currency.Beer;
    private const int Nectar = (int)ShopStats.Currency.Nectar;

    public void Dispose() => CoreServices.Reset();

    [Fact]
    public void A_tier_has_one_reward_or_a_second_of_the_same_kind()
    {
        // The kind, here Currency, is given once in the fourth cell and holds for both rewards of
        // a row. The second reward sits in the four cells after the first; when these are empty or
        // absent the tier has one reward.
        var tiers = OnlineBonusStats.Load(
            Table(
                Row(1, 0, 90, Currency, Beer, 500, "", ""),
                Row(1, 5, 90, Currency, Beer, 500, "", "", "", Nectar, 5, "", ""),
                Row(2, 0, 30, Currency, Beer, 500, "", "", Nectar, 20, "", "")
            )
        );
        Assert.Equal([1, 1, 2], tiers.Select(t => t.Bonuses.Count));
        // The cooldown cell is in minutes: 90 * 60 * 1000 = 5,400,000 ms.
        Assert.Equal(5_400_000L, tiers[0].GetCooldownInMilis());
        Assert.Equal((5, 2), ((int)tiers[1].LevelRequired, OnlineBonusStats.MaxId));
        var second = Assert.IsType<FixedCurrencyBonus>(tiers[2].Bonuses[1]);
        Assert.Equal((ShopStats.Currency.Nectar, 20), (second.Currency, second.Amount));

        var unknown = Assert.Throws<TableFormatException>(() =>
            OnlineBonusStats.Load(Table(Row(1, 0, 90, 99, 1, 1, "", "")))
        );
        Assert.Equal((2, 4), (unknown.Line, unknown.Column));
        // This second reward stops after two of its four cells, and such a half-written group is
        // refused rather than dropped.
        Assert.Throws<TableFormatException>(() =>
            OnlineBonusStats.Load(Table(Row(1, 0, 90, Currency, Beer, 500, "", "", Nectar, 20)))
        );
    }

    private static WorldStats Registry(string onlineBonus) =>
        WorldStats.Create(
            new InMemoryTextAssets(fallback: "")
                .With(
                    "Stats/TroopStats",
                    Table(Troop(1, (6, 1), (18, 50)), Troop(2, (6, 0), (18, 30)), Troop(3, (6, 2), (18, 7), (29, 1)))
                )
                .With("Stats/OnlineBonusStats", onlineBonus)
        );

    [Fact]
    public void Troop_rewards_turn_into_the_beer_and_nectar_they_would_cost()
    {
        // Troop 1 costs 50 beer and troop 3 costs 7 nectar, so the first tier's 10 and 4 troops
        // become 10 * 50 = 500 beer and 4 * 7 = 28 nectar.
        var registry = Registry(
            Table(
                Row(1, 0, 60, Troops, 1, 10, "", "", 3, 4, "", ""),
                Row(2, 0, 60, Currency, Beer, 100, "", ""),
                Row(3, 0, 60, Troops, 2, 5, "", "")
            )
        );
        WorldStats.SetInstance(registry);
        var player = new Player();

        var changed = OnlineBonusStats.ChangeTroopsToCurrency(registry.onlineBonusStats[0], player);
        Assert.Equal((1, 0, 60), (changed.Id, (int)changed.LevelRequired, (int)changed.Cooldown));
        var rewards = changed.Bonuses.Cast<FixedCurrencyBonus>().Select(b => (b.Currency, b.Amount));
        Assert.Equal([(ShopStats.Currency.Beer, 500), (ShopStats.Currency.Nectar, 28)], rewards);

        // A troop of size 0 stays a troop reward, and is paid as well.
        var sizeless = OnlineBonusStats.ChangeTroopsToCurrency(registry.onlineBonusStats[2], player);
        Assert.IsAssignableFrom<TroopBonus>(sizeless.Bonuses[0]);
        // Five troops of type 2 at 30 beer each make 150, added behind the troop reward that
        // stays.
        Assert.Equal(150, Assert.IsType<FixedCurrencyBonus>(sizeless.Bonuses[1]).Amount);
        // Removal goes by size too: the troop of size 0 survives it, while the first tier loses
        // both of its rewards and ends up empty.
        Assert.Single(OnlineBonusStats.RemoveTroopsFromBonus(registry.onlineBonusStats[2]).Bonuses);
        Assert.Empty(OnlineBonusStats.RemoveTroopsFromBonus(registry.onlineBonusStats[0]).Bonuses);
    }

    /// <summary>
    /// Row order matters within an id, because a tier's upper bound is the level asked by the row
    /// after it. Town hall 4 stays on the level 1 tier since the next asks for 5; town hall 12 gets
    /// the last row, which has nothing after it.
    /// </summary>
    [Fact]
    public void The_tier_of_a_town_hall_is_the_last_whose_next_tier_asks_for_more()
    {
        var registry = Registry(
            Table(
                Row(1, 0, 60, Currency, Beer, 100, "", ""),
                Row(2, 1, 60, Currency, Beer, 200, "", ""),
                Row(2, 5, 60, Currency, Nectar, 300, "", ""),
                Row(2, 8, 60, Currency, Beer, 400, "", "")
            )
        );
        int Amount(int id, int townhall, bool nectar) =>
            ((FixedCurrencyBonus)registry.GetOnlineBonusStats(id, townhall, nectar)!.Bonuses[0]).Amount;
        Assert.Equal(100, Amount(1, 9, true));
        Assert.Equal(200, Amount(2, 4, true));
        Assert.Equal(300, Amount(2, 5, true));
        // Without nectar the level 5 tier is passed over and the following one answers, although
        // it asks for town hall 8; the search does not fall back to the 200 beer before it.
        Assert.Equal(400, Amount(2, 5, false));
        Assert.Equal(400, Amount(2, 12, true));
        // An id without rows gives null, not the nearest tier.
        Assert.Null(registry.GetOnlineBonusStats(3, 1, true));
    }
}
