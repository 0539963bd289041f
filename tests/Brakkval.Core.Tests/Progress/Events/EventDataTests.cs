/*
 * Covers the text form of special events and the prices that running discounts and crafting packs
 * lead to. CachedEvents stands in for the shop session: its Discount method writes an event as
 * text, parses it and installs it in CoreServices, where the static discount methods of EventData
 * find it. The tests set the manual clock to move an event past its end. Both test classes replace
 * static services, so they belong to the shared collection and reset the services in Dispose.
 */
using Qx.Foundation;
using Qx.Model;
using Qx.Shop;
using Qx.Tests.Foundation;

namespace Qx.Tests.Progress.Events;

/// <summary>A game that has received this discount event.</summary>
internal sealed class CachedEvents(EventData? discount) : IShopSession
{
    public EventData? CachedDiscountEventData => discount;

    /// <summary>Caches a running discount of a kind and fraction, with an hour left on the given clock.</summary>
    public static void Discount(EventData.Type type, float fraction, ManualClock clock)
    {
        // The clock's milliseconds count from the zero point of DateTime, not from the Unix epoch,
        // so multiplying by the ticks per millisecond gives a valid DateTime directly.
        var end = new DateTime(clock.NowMilliseconds * TimeSpan.TicksPerMillisecond).AddHours(1);
        // The event passes through the real parser, which takes a minute off a discount's end, so
        // it runs for 59 minutes of the hour written here. The invariant culture keeps the point
        // in 0.3 on machines whose locale writes a comma.
        var text =
            $"1^{WorldStats.FormatDateTime(end)}^{(int)type}^{fraction.ToString(System.Globalization.CultureInfo.InvariantCulture)}";
        CoreServices.ShopSession = new CachedEvents(EventData.SpecialEventDataFromString(text)![0]);
    }
}

[Collection(SharedServicesCollection.Name)]
public sealed class EventDataTests : IDisposable
{
    private readonly ManualClock clock = new(new DateTime(2016, 3, 14, 12, 0, 0, DateTimeKind.Utc));

    public EventDataTests() => CoreServices.Clock = clock;

    public void Dispose()
    {
        CoreServices.Reset();
    }

    [Fact]
    public void A_reply_holds_battle_and_discount_events_in_order()
    {
        // Records are split by # and fields by ^: id, end time, type number, then the data of that
        // type. A battle event carries tiers as battles&gems joined by |, followed by an optional
        // loot multiplier; a gold discount carries just its fraction.
        var events = EventData.SpecialEventDataFromString(
            "12^2016:3:14:18:0:0^5^3&10|6&25|10&50|99&99^1.5#13^2016:3:20:0:0:0^10^0.3"
        )!;

        Assert.Equal(2, events.Length);
        var battle = events[0];
        Assert.Equal((12, EventData.Type.Double_Loot, 1.5f), (battle.id.Get(), battle.type, battle.lootMultiplier));
        // Four tiers are sent and three are kept: the closing 99&99 does not show up in the list.
        Assert.Equal([(3, 10), (6, 25), (10, 50)], battle.tiers.Select(t => (t.battleNum.Get(), t.gemsNum.Get())));
        Assert.True(
            battle.IsBattleEvent() && battle.IsDoubleGold() && battle.IsDoubleNectar() && !battle.IsDoubleCrowns()
        );
        // A battle event keeps the end time exactly as sent, unlike the discount below.
        Assert.Equal(new DateTime(2016, 3, 14, 18, 0, 0), battle.endTimestamp);

        var discount = events[1];
        Assert.Equal((EventData.Type.Discount_Gold, 0.3f), (discount.type, discount.lootMultiplier));
        // Discounts end a minute before the time sent.
        Assert.Equal(new DateTime(2016, 3, 19, 23, 59, 0), discount.endTimestamp);
        // One millisecond is 10,000 ticks, so the end in milliseconds has the same zero point as
        // the clock it is compared with.
        Assert.Equal(discount.endTimestamp.Ticks / 10_000, discount.GetEndTimeInMiliseconds());
        Assert.Equal("-30%", discount.GetDiscountProcent());
        Assert.True(discount.IsDiscountEvent());
    }

    [Fact]
    public void Optional_fields_take_their_defaults()
    {
        // The five records leave out different fields. Without a multiplier the battle event falls
        // back to 2 and type 9 to 0.5. Type 13 followed by one field reads it as the multiplier
        // and leaves discountType at 0; followed by two, it reads the discount type first. Type 18
        // reads the pack size and then the multiplier.
        var events = EventData.SpecialEventDataFromString(
            "1^2016:3:15:0:0:0^1^1&1|2&2|3&3#2^2016:3:15:0:0:0^9#3^2016:3:15:0:0:0^13^0.2#4^2016:3:15:0:0:0^13^4^0.2#5^2016:3:15:0:0:0^18^3^0.5"
        )!;
        Assert.Equal(2f, events[0].lootMultiplier);
        Assert.Equal(0.5f, events[1].lootMultiplier);
        Assert.Equal((0, 0.2f), ((int)events[2].discountType, events[2].lootMultiplier));
        Assert.Equal((4, 0.2f), ((int)events[3].discountType, events[3].lootMultiplier));
        Assert.Equal((3, 0.5f), ((int)events[4].packSize, events[4].lootMultiplier));
        Assert.Null(EventData.SpecialEventDataFromString(""));
    }

    /// <summary>
    /// In order: no type, two tiers instead of three, a middle tier without its gem number, a pack
    /// without its multiplier, and an id that is no number. Each is appended to a valid record, so
    /// the test also shows that one bad record fails the whole reply instead of being skipped.
    /// </summary>
    [Theory]
    [InlineData("1^2016:3:15:0:0:0")]
    [InlineData("1^2016:3:15:0:0:0^1^1&1|2&2")]
    [InlineData("1^2016:3:15:0:0:0^1^1&1|2|3&3")]
    [InlineData("1^2016:3:15:0:0:0^18^3")]
    [InlineData("x^2016:3:15:0:0:0^10^0.3")]
    public void A_record_missing_a_required_field_fails_the_reply(string text) =>
        Assert.ThrowsAny<FormatException>(() =>
            EventData.SpecialEventDataFromString("7^2016:3:15:0:0:0^10^0.3#" + text)
        );

    [Fact]
    public void An_event_runs_while_a_whole_second_is_left()
    {
        var end = EventData.SpecialEventDataFromString("1^2016:3:14:12:0:10^1^1&1|2&2|3&3")![0];
        // The time left is judged in whole seconds: with 1000 ms left the event still runs, with
        // 999 ms left it has ended.
        clock.NowMilliseconds = end.GetEndTimeInMiliseconds() - 1000;
        Assert.False(end.HasEnded());
        clock.NowMilliseconds = end.GetEndTimeInMiliseconds() - 999;
        Assert.True(end.HasEnded());
    }

    [Fact]
    public void The_cached_discount_lowers_only_its_own_kind_and_stops_when_it_ends()
    {
        CachedEvents.Discount(EventData.Type.Discount_Acceleration, 0.3f, clock);
        // 30 % off 99 is 69.3, which is floored to 69. GetDiscount returns the factor that the
        // price is multiplied by, so 1 means full price.
        Assert.Equal(69, EventData.ApplyDiscount(EventData.Type.Discount_Acceleration, null, false, 99));
        Assert.Equal(1f, EventData.GetDiscount(EventData.Type.Discount_Gold, null, false));
        // Passing true as the last argument gives the full price even for the kind that is
        // discounted.
        Assert.Equal(1f, EventData.GetDiscount(EventData.Type.Discount_Acceleration, null, true));

        // A full hour takes the clock past the event's end. The event stays cached, so it is the
        // end time that must switch the discount off.
        clock.Advance(3_600_000);
        Assert.Equal(99, EventData.ApplyDiscount(EventData.Type.Discount_Acceleration, null, false, 99));
        Assert.Equal(1f, EventData.GetDiscount(EventData.Type.Discount_Acceleration, null, false));
    }

    [Fact]
    public void Discounts_are_floored_in_single_precision_as_the_server_prices_them()
    {
        // 1 - 0.6 is just below 0.4 in single precision, so 60 % off 100 costs 39.
        CachedEvents.Discount(EventData.Type.Discount_Gold, 0.6f, clock);
        Assert.Equal(39, EventData.ApplyDiscount(EventData.Type.Discount_Gold, null, false, 100));
    }
}

[Collection(SharedServicesCollection.Name)]
public sealed class CraftingPackTests : IDisposable
{
    /// <summary>
    /// The price table has a header line and then rows that start with the hero level and the item
    /// price; every other table reads as empty text. The new player below is priced from the row of
    /// level 1, at 30.
    /// </summary>
    public CraftingPackTests() =>
        WorldStats.SetInstance(
            WorldStats.Create(
                new InMemoryTextAssets(fallback: "").With(
                    "Stats/ItemPriceBasedOnHeroLevelStats",
                    "h\n1\t30\t100\n2\t33\t110\n"
                )
            )
        );

    public void Dispose() => CoreServices.Reset();

    [Fact]
    public void A_crafting_pack_is_priced_from_the_item_price_of_the_strongest_hero()
    {
        var pack = EventData.SpecialEventDataFromString("5^2016:3:15:0:0:0^18^3^0.3")![0];
        var player = new Player();
        // Pack size 3 times the item price 30 gives the old price of 90, before the discount.
        Assert.Equal(90, pack.GetPackOldPrice(player));
        // floor(0.7 × 3 × 30) in single precision.
        Assert.Equal(62, pack.GetPackPrice(player));
        // A gold discount holds no pack, so both pack prices are 0 rather than an error.
        var gold = EventData.SpecialEventDataFromString("6^2016:3:15:0:0:0^10^0.3")![0];
        Assert.Equal((0, 0), (gold.GetPackPrice(player), gold.GetPackOldPrice(player)));
    }
}
