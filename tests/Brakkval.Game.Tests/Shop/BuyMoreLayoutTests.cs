/*
 * Displays the missing-resources popup with literal offers inside an `ActionsWorld` and reads back
 * its frames, labels and picture sizes. Offers for a currency go through the `Display` overload
 * that takes amounts and a bundle, and a missing builder goes through the one that takes a
 * building's name. Each test runs the driver for a while after `Display` and only then reads the
 * popup. The discount test must start its discount before the popup is displayed. Frames are told
 * apart by index: 0 to 2 serve the currency offers, 3 and 4 the builder offers.
 */
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Shop;
using Qx.Tests.App;
using Qx.Tests.Village;
using Qx.Village;

namespace Qx.Tests.Shop;

/// <summary>Which frames the missing-resources popup fills for each kind of offer, and how a discount marks them.</summary>
[Collection(GameCollection.Name)]
public sealed class BuyMoreLayoutTests
{
    /// <summary>
    /// Joins the indexes of the active frames in ascending order, so "0 2" also states that frame 1
    /// and those after 2 are hidden. Comparing the whole string catches an extra frame as well as a
    /// missing one.
    /// </summary>
    private static string ShownFrames(BuyMoreResourcesPopupBehaviour popup) =>
        string.Join(" ", Enumerable.Range(0, popup.Frames.Length).Where(i => popup.Frames[i].ActiveSelf));

    /// <summary>
    /// The rows cover an exact amount alone (gold), a bundle alone (beer) and both together
    /// (nectar). The bundle alone moves up into frame 0, and only with both offers is frame 1
    /// filled and frame 2 left out. The separator in the expected amounts is a no-break space.
    /// </summary>
    [Theory]
    [InlineData(ShopStats.Currency.Gold, 4000, 35, 0, 0, 0, "0 2", "{buymore_gold}", "4000")]
    [InlineData(ShopStats.Currency.Gold, 12345, 35, 0, 0, 0, "0 2", "{buymore_gold}", "12\u00A0345")]
    [InlineData(ShopStats.Currency.Beer, 0, 0, 5, 90, 9700, "0 2", "{buymore_beer}", "9700")]
    [InlineData(ShopStats.Currency.Beer, 0, 0, 5, 90, 19300, "0 2", "{buymore_beer}", "19\u00A0300")]
    [InlineData(ShopStats.Currency.Nectar, 120, 60, 20, 150, 6000, "0 1", "{buymore_nectar}", "120")]
    public void The_offers_fill_the_frames_from_the_first_and_asking_friends_takes_the_place_of_a_missing_one(
        ShopStats.Currency currency,
        int amount,
        int cost,
        int bundlePercent,
        int bundlePrice,
        int bundleAmount,
        string frames,
        string title,
        string written
    )
    {
        using var world = new ActionsWorld();
        var popup = BuyMoreResourcesPopupBehaviour.GetPopup()!;
        popup.Display(currency, amount, cost, bundlePercent, bundlePrice, bundleAmount, null, null, null);
        world.Driver.Seconds(0.5);

        Assert.True(popup.isVisible);
        Assert.Equal(frames, ShownFrames(popup));
        Assert.Equal(title, popup.Title!.Text);
        // An amount of 0 means there is no exact offer, so frame 0 then holds the bundle and is
        // labelled as a fill-up.
        var exact = amount >= 1;
        Assert.Equal(exact ? "{buymore_currency}" : "{buymore_fill_up}", popup.ItemLabel[0].Text);
        // The nectar row fills frames 0 and 1 and has no request to friends, so these checks are
        // passed over for it.
        if (popup.Frames[2].ActiveSelf)
        {
            var beer = currency == ShopStats.Currency.Beer;
            Assert.Equal(beer ? "{buymore_ask_for_beer}" : "{buymore_ask_for_gold}", popup.ItemLabel[2].Text);
            // The button says what it does: a blank one was all a player saw.
            Assert.Equal(beer ? "{friend_beer_request}" : "{friend_gold_request}", popup.ButtonLabel[2].Text);
            Assert.Equal(beer, popup.BeerRequestImages!.ActiveSelf);
            Assert.Equal(!beer, popup.GoldRequestImages!.ActiveSelf);
        }
        var glyph = WorldStats.GetCurrencyCharacter(currency);
        // The amount is written in the game's one number style, the thousands set apart from five digits on.
        if (exact)
            Assert.Contains(written + " " + glyph, popup.ItemLabel[0].PlainText);
        else
            Assert.Contains(bundlePercent + "% (" + written + glyph + ")", popup.ItemLabel[0].PlainText);
    }

    // One frame shows a fill-up's heap and then, another time, a single icon: the glow holds what it shows.
    [Fact]
    public void A_heap_of_the_currency_stands_inside_its_glow_and_a_single_icon_gets_the_small_glow_back()
    {
        using var world = new ActionsWorld();
        var popup = BuyMoreResourcesPopupBehaviour.GetPopup()!;
        var picture = popup.Images[0];
        popup.Display(ShopStats.Currency.Gold, 4000, 35, 0, 0, 0, null, null, null);
        world.Driver.Seconds(0.5);
        // Taken as the reference before the heap is shown; the last assertion needs the glow to
        // return to exactly this size.
        var single = picture.Glow!.Size;

        popup.Display(ShopStats.Currency.Beer, 0, 0, 5, 90, 9700, null, null, null);
        world.Driver.Frames(2);
        Assert.True(
            picture.Icon!.TotalWidth <= picture.Glow.Size.X && picture.Icon.TotalHeight <= picture.Glow.Size.Y,
            $"a heap of {picture.Icon.TotalWidth} x {picture.Icon.TotalHeight} in a glow of {picture.Glow.Size}"
        );

        // The same popup is displayed again without being closed, so the small glow has to be put
        // back by the display itself and not by a fresh popup.
        popup.Display(ShopStats.Currency.Gold, 4000, 35, 0, 0, 0, null, null, null);
        world.Driver.Frames(2);
        Assert.Equal(single, picture.Glow.Size);
    }

    /// <summary>
    /// The offer is for gold in both rows. A running beer discount must therefore leave both price
    /// buttons unmarked.
    /// </summary>
    [Theory]
    [InlineData(EventData.Type.Discount_Gold, true)]
    [InlineData(EventData.Type.Discount_Beer, false)]
    public void A_discount_of_the_offers_currency_shows_the_price_before_it_beside_both_prices(
        EventData.Type discount,
        bool marked
    )
    {
        using var world = new ActionsWorld();
        world.RunDiscount(discount, 0.2f);
        var popup = BuyMoreResourcesPopupBehaviour.GetPopup()!;
        popup.Display(ShopStats.Currency.Gold, 4000, 35, 20, 150, 9700, null, null, null);
        world.Driver.Seconds(0.5);

        var group = world.Player.AbGroup;
        // Frame 0 sells the exact 4000 and frame 1 the bundle of 9700, so each old price is worked
        // out from its own quantity.
        foreach (var (frame, quantity) in new[] { (0, 4000), (1, 9700) })
        {
            var button = popup.Buttons[frame].GameObject;
            var stamp = button.FindChild(EditUIManager.DiscountName)!;
            var old = button.FindChild(EditUIManager.OldPriceName)!;
            // The stamp and the old price must exist under the button even without a discount;
            // they are switched off, not absent.
            Assert.Equal(marked, stamp.ActiveSelf);
            Assert.Equal(marked, old.ActiveSelf);
            if (!marked)
                continue;
            Assert.Equal("-20%", stamp.GetComponentInChildren<SpriteText>(true)!.Text);
            // The last argument asks for the price with the discount left out, which is what the
            // old price label has to show.
            var before = WorldStats.GetPriceForCurrencyQuantity(ShopStats.Currency.Gold, quantity, group, null, true);
            Assert.Equal(before + " $ge", old.GetComponent<SpriteText>()!.Text);
        }
    }

    [Fact]
    public void A_missing_builder_offers_a_builder_house_free_when_it_costs_nothing_and_to_finish_a_building()
    {
        using var world = new ActionsWorld();
        var popup = BuyMoreResourcesPopupBehaviour.GetPopup()!;
        // The first number is the price of the builder house and the second the price of finishing
        // the building. 0 turns into the free label on frame 3, and 12 is written with the gem
        // character on frame 4.
        popup.Display(0, 12, "TownHall", null, null, null);
        world.Driver.Seconds(0.5);

        Assert.Equal("3 4", ShownFrames(popup));
        Assert.Equal("{buymore_no_builder}", popup.Title!.Text);
        Assert.Equal("{FREE}!", popup.ButtonLabel[3].Text);
        Assert.Equal("{buymore_accelerate}:\n{TownHall}", popup.ItemLabel[4].Text);
        Assert.Equal("12 " + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Gems), popup.ButtonLabel[4].Text);
    }
}
