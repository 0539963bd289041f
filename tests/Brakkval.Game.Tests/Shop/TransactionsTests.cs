/*
 * Plays the buying flow against a real village world: a test sets what the player holds, starts a
 * transaction with a list's Add as its callback, runs the driver until a popup is up, and presses
 * one of its buttons. The list collects transactions as they end, so its count and order are part
 * of what is checked. TransactionsHelper.instance is shared static state: it holds the transaction
 * that waits for an answer and is null again once that one has ended. Popups are also reached
 * statically, so the world has to exist before any of them is asked for, and is disposed at the
 * end of the test.
 */
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Shop;
using Qx.Tests.App;
using Qx.Ui;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.Tests.Shop;

/// <summary>The buy-what-you-need flow in the starter village, played through its popups.</summary>
[Collection(GameCollection.Name)]
public sealed class TransactionsTests
{
    /// <summary>
    /// Hands back the world with the empty list that receives ended transactions. The caller owns
    /// the world and has to dispose it, hence the `using var _ = world` that follows the call.
    /// </summary>
    private static (VillageWorld World, List<TransactionsHelper> Ended) Village()
    {
        var world = new VillageWorld(openConsole: false);
        world.Player.tutorialStep = -1;
        return (world, []);
    }

    /// <summary>
    /// Storing adds to the balance, so everything held is spent first: with 300 held and 500
    /// wanted, the player goes to 0 and then to 500 instead of ending at 800.
    /// </summary>
    private static void SetGold(Player player, int gold)
    {
        player.SpendCurrency(ProductionType.Gold, player.GetGold(), true);
        player.StoreCurrency(ProductionType.Gold, gold);
    }

    [Fact]
    public void What_the_player_holds_ends_the_transaction_at_once_with_success()
    {
        var (world, ended) = Village();
        using var _ = world;
        SetGold(world.Player, 500);
        // The boundary case: 500 held against a cost of 500 is covered, with no shortfall to
        // offer.
        TransactionsHelper.StartTransaction(
            ShopStats.Currency.Gold,
            500,
            ended.Add,
            "data",
            TransactionsHelper.TransactionType.Currencies
        );
        // A gem cost that the gems already cover (as after an acceleration) succeeds too.
        TransactionsHelper.StartTransaction(
            ShopStats.Currency.Gems,
            world.Player.GetHardCurrency(),
            ended.Add,
            null,
            TransactionsHelper.TransactionType.Currencies
        );

        // The driver has not run since the two calls, so both callbacks came from inside
        // StartTransaction.
        Assert.Equal(2, ended.Count);
        Assert.All(ended, t => Assert.True(t.Success && !t.Canceled));
        Assert.Equal("data", ended[0].Data);
        Assert.Null(TransactionsHelper.instance);
        Assert.False(MessagePopupBehaviour.GetPopup()!.isVisible);
    }

    [Fact]
    public void A_gold_shortfall_is_offered_for_gems_and_buying_it_covers_the_cost()
    {
        var (world, ended) = Village();
        using var _ = world;
        var player = world.Player;
        // Worked with a capacity of 2000: the cost is 1900 and the player holds 1500, so 400 is
        // missing while the stores still have room for 500. The capacity must be at least 500, or
        // the amount to hold would be negative.
        var capacity = player.GetGoldCapacity();
        var cost = capacity - 100;
        SetGold(player, cost - 400);
        var gems = player.GetHardCurrency();
        TransactionsHelper.StartTransaction(
            ShopStats.Currency.Gold,
            cost,
            ended.Add,
            null,
            TransactionsHelper.TransactionType.Currencies
        );
        // The popup needs some frames to come up before its state and texts can be read.
        world.Driver.Seconds(0.5);

        var transaction = TransactionsHelper.instance!;
        Assert.Equal(400, transaction.Needed);
        // The expected price comes from the same price function and the player's own group, so the
        // test keeps holding when the price figures change.
        var expectedPrice = WorldStats.GetPriceForCurrencyQuantity(
            ShopStats.Currency.Gold,
            400,
            player.AbGroup,
            null,
            false
        );
        Assert.Equal(expectedPrice, transaction.Price);
        // With little free room the bundle runs up to the whole of it: 500 gold, not enough above the cost, so
        // only the exact shortfall is offered, in the shared message.
        Assert.Equal(500, transaction.BundleAmount);
        Assert.True(MessagePopupBehaviour.GetPopup()!.isVisible);
        // It is called as the offers with friends to ask are, and names the gold as a sentence does.
        Assert.True(world.Driver.Shows("Not enough gold"));
        Assert.True(world.Driver.Shows("You need 400 more gold. Buy it with gems?"));

        world.Press(MessagePopupBehaviour.GetPopup()!.buyButton!.GameObject);
        Assert.Single(ended);
        Assert.True(ended[0].Success);
        // The balance stops at the cost and is not reduced by it: the transaction only makes the
        // cost affordable, and spending it is left to whoever receives the callback.
        Assert.Equal(cost, player.GetGold());
        Assert.Equal(gems - expectedPrice, player.GetHardCurrency());
    }

    [Fact]
    public void A_shortfall_bought_after_its_discount_ended_is_not_paid_and_is_offered_again_at_its_new_price()
    {
        using var world = new Qx.Tests.Village.ActionsWorld(pastTutorial: true);
        world.RunDiscount(EventData.Type.Discount_Gold, 0.5f);
        var player = world.Player;
        var cost = player.GetGoldCapacity() - 100;
        SetGold(player, cost - 400);
        // Ample gems keep the full price payable as well; otherwise the second purchase could run
        // into a gem shortage. The balance to compare with is read only after this.
        player.StoreHardCurrency(1000);
        var gems = player.GetHardCurrency();
        var ended = new List<TransactionsHelper>();
        TransactionsHelper.StartTransaction(
            ShopStats.Currency.Gold,
            cost,
            ended.Add,
            null,
            TransactionsHelper.TransactionType.Currencies
        );
        world.Driver.Seconds(0.5);
        // Kept now, because the discount is about to change under the open offer.
        var shown = TransactionsHelper.instance!.Price;
        // Less than a second left: the price is whole again while the offer still shows the discounted one.
        world.RunDiscount(EventData.Type.Discount_Gold, 0.5f, TimeSpan.FromSeconds(0.5));
        var full = WorldStats.GetPriceForCurrencyQuantity(ShopStats.Currency.Gold, 400, player.AbGroup, null, false);
        // Guards the test itself: were both prices equal, a purchase at the old price could not be
        // told from one at the new.
        Assert.True(full > shown, $"{full} against {shown}");
        var message = MessagePopupBehaviour.GetPopup()!;

        world.Village.Press(message.buyButton!.GameObject);
        world.Driver.Seconds(0.5);
        // Neither balance has moved, and the empty list below shows that the transaction is still
        // open, neither bought nor cancelled.
        Assert.Equal((gems, cost - 400), (player.GetHardCurrency(), player.GetGold()));
        Assert.Empty(ended);
        Assert.True(world.Driver.Shows("The price has changed"));
        // Once read, the shortfall is offered again at what it costs now, and buying it pays that.
        world.Village.Press(message.OkButton!.GameObject);
        world.Driver.Seconds(0.5);
        // The instance is read afresh, so this is the price of the offer that stands now and not
        // the one noted before.
        Assert.Equal(full, TransactionsHelper.instance!.Price);
        Assert.True(world.Driver.Shows("You need 400 more gold. Buy it with gems?"));
        world.Village.Press(message.buyButton!.GameObject);
        Assert.Equal((gems - full, cost), (player.GetHardCurrency(), player.GetGold()));
        // One callback for the whole exchange: the press that was turned down reported nothing.
        Assert.True(Assert.Single(ended).Success);
    }

    [Fact]
    public void The_offers_of_a_shortfall_with_room_for_a_bundle_show_both_prices()
    {
        var (world, ended) = Village();
        using var _ = world;
        var player = world.Player;
        SetGold(player, 0);
        var capacity = player.GetGoldCapacity();
        // With no gold held, the shortfall is the whole cost, a quarter of the capacity. That
        // leaves three quarters of the stores free beyond it, enough for a larger bundle to be
        // offered too.
        var cost = capacity / 4;
        TransactionsHelper.StartTransaction(
            ShopStats.Currency.Gold,
            cost,
            ended.Add,
            null,
            TransactionsHelper.TransactionType.Currencies
        );
        world.Driver.Seconds(0.5);

        var popup = BuyMoreResourcesPopupBehaviour.GetPopup()!;
        var transaction = TransactionsHelper.instance!;
        Assert.True(popup.isVisible);
        // The first frame is the exact shortfall and the second the bundle; the popup's other
        // frames must be switched off when there are only two offers.
        Assert.True(popup.Frames[0].ActiveSelf && popup.Frames[1].ActiveSelf);
        Assert.False(popup.Frames[2].ActiveSelf || popup.Frames[3].ActiveSelf || popup.Frames[4].ActiveSelf);
        Assert.Contains(
            transaction.BundleAmount.ToString(System.Globalization.CultureInfo.InvariantCulture),
            popup.ItemLabel[1].PlainText
        );
        // The 0 is the gold held. What is held plus the bundle has to reach one and a half times
        // the cost: for a cost of 1000, at least 1500.
        Assert.True(transaction.BundleAmount + 0 >= 1.5f * cost);

        world.Press(popup.Buttons[1].GameObject);
        Assert.True(ended.Single().Success);
        // The player started from nothing, so the balance is exactly the bundle. The transaction
        // was kept in a local because the static instance is cleared when it ends.
        Assert.Equal(transaction.BundleAmount, player.GetGold());
    }

    // A shortfall comes alone in the message dialog when the stores have little room left, and beside a fill-up in
    // the offers popup otherwise: alone, its gem button is the cards' one, at their height, in the middle of the
    // frame; the close cross stands where it stood.
    [Fact]
    public void The_shortfall_alone_wears_the_cards_gem_button_in_the_middle_and_keeps_the_close_cross_in_place()
    {
        var (world, ended) = Village();
        using var _ = world;
        var player = world.Player;
        var capacity = player.GetGoldCapacity();
        // Room for 500 and a shortfall of 400, which brings up the message dialog and not the
        // offers popup.
        SetGold(player, capacity - 500);
        TransactionsHelper.StartTransaction(
            ShopStats.Currency.Gold,
            capacity - 100,
            ended.Add,
            null,
            TransactionsHelper.TransactionType.Currencies
        );
        world.Driver.Seconds(0.5);
        var message = MessagePopupBehaviour.GetPopup()!;
        Assert.True(message.isVisible);
        // Measured while the dialog shows the shortfall, since the same button is laid out
        // differently for other messages, as the end of this test checks.
        var alone = message.buyButton!.GameObject.WorldPosition;
        var aloneSize = message.buyButton.TouchArea;
        var aloneCross = message.CloseButton!.WorldPosition;
        Assert.Equal(message.GameObject.WorldPosition.X, alone.X, 2);
        world.Press(message.CloseButton);
        world.Driver.Seconds(0.5);
        Assert.True(Assert.Single(ended).Canceled);

        // Empty stores and a cost of a quarter of them bring up the offers popup, whose first card
        // is then measured against the dialog.
        SetGold(player, 0);
        TransactionsHelper.StartTransaction(
            ShopStats.Currency.Gold,
            capacity / 4,
            ended.Add,
            null,
            TransactionsHelper.TransactionType.Currencies
        );
        world.Driver.Seconds(0.5);
        var offers = BuyMoreResourcesPopupBehaviour.GetPopup()!;
        Assert.True(offers.isVisible && offers.Frames[1].ActiveSelf);
        var first = offers.Buttons[0];
        // Only the heights are compared: across, the lone button stands in the middle of the frame
        // and the card's button does not have to.
        Assert.Equal(MathF.Round(alone.Y, 2), MathF.Round(first.GameObject.WorldPosition.Y, 2));
        Assert.Equal(aloneSize, first.TouchArea);
        Assert.Equal(aloneSize, first.Frame!.Size);
        Assert.Equal(Flat(aloneCross), Flat(offers.CloseButton!.WorldPosition));
        world.Press(offers.CloseButton);
        world.Driver.Seconds(0.5);

        // Any other message with a buy button has the dialog's own again.
        MessagePopupBehaviour.DisplayMessage("{message_title}", "{message_sample}", "3", null, null, true, null, true);
        world.Driver.Seconds(0.5);
        // The dialog is reused, so the size taken on for the shortfall must be undone; a leftover
        // would show here as the cards' button size.
        Assert.Equal(message.GameObject.WorldPosition.X, message.buyButton.GameObject.WorldPosition.X, 2);
        Assert.Equal(MessagePopupLayout.ButtonSize, message.buyButton.TouchArea);
        Assert.Equal(MessagePopupLayout.ButtonSize, message.buyButton.Frame!.Size);
    }

    /// <summary>
    /// Drops the depth, which may differ between two popups, and rounds to hundredths so that
    /// tuples can be compared exactly: 1.2341 and 1.2338 both become 1.23.
    /// </summary>
    private static (float X, float Y) Flat(System.Numerics.Vector3 at) => (MathF.Round(at.X, 2), MathF.Round(at.Y, 2));

    [Fact]
    public void A_shortfall_that_a_discount_makes_free_is_offered_alone_and_its_button_buys_just_it()
    {
        using var world = new Qx.Tests.Village.ActionsWorld();
        world.Player.tutorialStep = -1;
        // The discount has to run before the transaction starts, for its price to come out at
        // nothing: 1 gem less 0.2 leaves 0.8, which counts as 0.
        world.RunDiscount(EventData.Type.Discount_Gold, 0.2f);
        var ended = new List<TransactionsHelper>();
        var player = world.Player;
        SetGold(player, 0);
        var gems = player.GetHardCurrency();
        TransactionsHelper.StartTransaction(
            ShopStats.Currency.Gold,
            10,
            ended.Add,
            null,
            TransactionsHelper.TransactionType.Currencies
        );
        world.Driver.Seconds(0.5);

        // One gem, less a fifth, is no gem at all; the bundle would have room, but a bundle beside a free
        // shortfall would put the bundle's price on the button that takes the shortfall.
        Assert.Equal(0, TransactionsHelper.instance!.Price);
        Assert.False(BuyMoreResourcesPopupBehaviour.GetPopup()!.isVisible);
        var message = MessagePopupBehaviour.GetPopup()!;
        Assert.True(message.isVisible);
        message.buyButton!.Fire();
        world.Driver.Frames();
        Assert.True(ended.Single().Success);
        // Exactly the 10 that were missing. Had the button taken a bundle, the balance would be
        // higher.
        Assert.Equal(10, player.GetGold());
        Assert.Equal(gems, player.GetHardCurrency());
    }

    [Fact]
    public void Closing_an_offer_with_the_back_key_cancels_it_and_the_next_request_is_heard()
    {
        var (world, ended) = Village();
        using var _ = world;
        SetGold(world.Player, 0);
        var cost = world.Player.GetGoldCapacity() / 4;
        TransactionsHelper.StartTransaction(
            ShopStats.Currency.Gold,
            cost,
            ended.Add,
            null,
            TransactionsHelper.TransactionType.Currencies
        );
        world.Driver.Seconds(0.5);
        world.Driver.Press(Key.Escape);
        world.Driver.Seconds(0.5);

        Assert.True(ended.Single().Canceled);
        Assert.Null(TransactionsHelper.instance);
        // A cost of 0 is covered even with empty stores, so this request needs no popup and ends
        // at once, provided the cancelled one no longer stands in its way.
        TransactionsHelper.StartTransaction(
            ShopStats.Currency.Gold,
            0,
            ended.Add,
            null,
            TransactionsHelper.TransactionType.Currencies
        );
        Assert.True(ended[1].Success);
    }

    [Fact]
    public void A_transaction_left_waiting_by_a_scene_change_ends_as_cancelled()
    {
        var (world, ended) = Village();
        using var _ = world;
        // Far more gems than the player holds, so the transaction stays open, waiting for an
        // answer that the scene change prevents.
        TransactionsHelper.StartTransaction(
            ShopStats.Currency.Gems,
            1_000_000,
            ended.Add,
            null,
            TransactionsHelper.TransactionType.Currencies
        );
        Assert.NotNull(TransactionsHelper.instance);
        world.Driver.Engine.LoadScene(GameManager.EDIT_SCENE);
        world.Driver.Frames(2);

        TransactionsHelper.StartTransaction(
            ShopStats.Currency.Gold,
            0,
            ended.Add,
            null,
            TransactionsHelper.TransactionType.Currencies
        );
        // The outcomes are read only after the second request. The order matters: the abandoned
        // transaction is reported as cancelled before the new one succeeds.
        Assert.Equal(2, ended.Count);
        Assert.True(ended[0].Canceled);
        Assert.True(ended[1].Success);
    }

    [Fact]
    public void Short_gems_are_told_with_what_is_missing_and_the_shop_button_ends_without_an_outcome()
    {
        var (world, ended) = Village();
        using var _ = world;
        var gems = world.Player.GetHardCurrency();
        // Asking for 380 above the balance makes 380 the missing amount whatever the player starts
        // with: 500 held and 880 asked leave 380.
        TransactionsHelper.StartTransaction(
            ShopStats.Currency.Gems,
            gems + 380,
            ended.Add,
            null,
            TransactionsHelper.TransactionType.Currencies
        );
        world.Driver.Seconds(0.5);
        var message = MessagePopupBehaviour.GetPopup()!;
        Assert.Contains("380", message.bodyText!.PlainText);

        world.Press(message.OkButton!.GameObject);
        // A third way to end: the callback is called once with neither flag set, so a receiver
        // must not take "no success" to mean "cancelled".
        Assert.False(ended.Single().Success || ended[0].Canceled);
    }

    /// <summary>
    /// The second value is read in two ways: below 100 it multiplies the beer capacity, otherwise
    /// it is the cost itself. With a capacity of 1000 the first case costs 2000, the second
    /// 13,000,000 whatever the capacity, and each calls for its own notice.
    /// </summary>
    [Theory]
    [InlineData(ShopStats.Currency.Beer, 2, "{notification_needtoupgrade}")]
    [InlineData(ShopStats.Currency.Beer, 13_000_000, "{notification_nocapacity}")]
    public void A_cost_above_the_stores_is_refused_with_a_notice(
        ShopStats.Currency currency,
        int overCapacity,
        string notice
    )
    {
        var (world, ended) = Village();
        using var _ = world;
        var cost = overCapacity < 100 ? world.Player.GetBeerCapacity() * overCapacity : overCapacity;
        TransactionsHelper.StartTransaction(
            currency,
            cost,
            ended.Add,
            null,
            TransactionsHelper.TransactionType.Currencies
        );

        // Refused inside the call, before a frame has run or a button was pressed. The reason
        // tells this refusal from a cancellation by the player.
        Assert.True(ended.Single().Canceled);
        Assert.Equal(TransactionsHelper.Reason.CapacityExceeded, ended[0].CancellingReason);
        world.Driver.Frames(2);
        var expected = LanguageDictionary.Instance.ConvertText(
            notice,
            new() { ["$currency"] = "{shortfall_beer}" },
            false
        );
        // Only the first 20 characters are looked for, so the converted notice must be at least
        // that long or the range throws.
        Assert.True(world.Driver.Shows(expected[..20]), "the notice does not show: " + expected);
    }
}
