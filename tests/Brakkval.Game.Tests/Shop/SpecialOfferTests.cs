/*
 * Plays special offers, purchases and new player offers through a whole village world, with the
 * test standing in for both the server and the store. A typical test starts with Village, answers
 * the latest "spo" request with a line built by Record, lets WaitForTurn bring the popup up, and
 * then reads its widgets. Purchases go on through HandBilling and an "iapac" request, whose answer
 * pays out the gems. Offers, the purchase manager and the language live in static state, so tests
 * reset what they depend on, and the shared collection keeps them from running in parallel with
 * each other. Nothing moves until the driver is given frames or seconds, so answers are followed
 * by a few frames before results are read.
 */
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Platform;
using Qx.Shop;
using Qx.Tests.App;
using Qx.Ui;

namespace Qx.Tests.Shop;

/// <summary>
/// The special offers of the village: the server's answers played by hand, the store by <see cref="HandBilling"/>,
/// and the popups read as the player sees them. Also the new player's offers and their windows.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class SpecialOfferTests
{
    /// <summary>
    /// Builds a village that is past its loading screen, has a session and has a store that has
    /// answered its first questions. The caller owns the returned world and disposes it, which the
    /// tests do with a using variable.
    /// </summary>
    private static (VillageWorld World, HandBilling Billing) Village(int level = 8)
    {
        var world = new VillageWorld(openConsole: false);
        // Server time is set from the engine's own clock, so end times computed from that clock,
        // as in InADay, agree with the time the game goes by.
        Qx.App.GameManager.SetServerTimeAtLogin(world.Driver.Engine.Time.UtcNow.Ticks);
        world.Player.tutorialStep = -1;
        world.Player.level = new Qx.Helpers.IntProtected(level);
        world.Controller.loadinScreenDone = true;
        // A session, as after a login, so that the offer requests that wait for one go out.
        typeof(Qx.Network.NetworkManager)
            .GetField("authToken", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(world.Controller.GetNetworkManager(), new AuthToken { SessionID = "session" });
        // The order matters here: the hand-played store goes in first, then the purchase manager's
        // static state is dropped, and only then is Instance read. The value read is thrown away;
        // the read is there so that the manager comes up against this store and not one left by an
        // earlier test.
        var billing = new HandBilling();
        PlatformServices.Billing = billing;
        InAppPurchaseManager.ResetClassState();
        _ = InAppPurchaseManager.Instance;
        billing.AnswerAll();
        // A second round takes up what is waiting in the store after the first round's answers.
        billing.AnswerAll();
        world.Driver.Seconds(1);
        return (world, billing);
    }

    /// <summary>
    /// Gives the requests made so far for one server method, in the order of the transport's list,
    /// so that [^1] is the latest. An empty result fails with the names of the methods that were
    /// called, which is why callers can index the list without checking it.
    /// </summary>
    private static List<Net.FakeExchange> Calls(VillageWorld world, string method)
    {
        var calls = world.Transport.Calls.FindAll(c => Net.TestNetwork.Address(c.Call).Query.Method == method);
        Assert.True(
            calls.Count > 0,
            "no "
                + method
                + " among "
                + string.Join(", ", world.Transport.Calls.Select(c => Net.TestNetwork.Address(c.Call).Query.Method))
        );
        return calls;
    }

    /// <summary>
    /// Builds one offer line of fields split by "#", without the leading "1" that the tests put
    /// before it in an answer. Prices, gems, crossed, bonuses and guild hold one entry per pack,
    /// split by "|". The guild parameter comes before bonuses in the signature but after it in the
    /// line, so Record(5, 7, "9.99", "10", "5", "", 0) starts "5#1#7#9.99#10#5###A|B|C#0#2#1#". The
    /// pictures value fills two fields, and custom texts need seven groups of four that end in "#",
    /// because the end time follows them directly.
    /// </summary>
    private static string Record(
        int id,
        int type,
        string prices,
        string gems,
        string crossed,
        string guild,
        long end,
        string pictures = "0#2",
        string bonuses = "",
        string? texts = null
    ) =>
        id
        + "#1#"
        + type
        + "#"
        + prices
        + "#"
        + gems
        + "#"
        + crossed
        + "#"
        + bonuses
        + "#"
        + guild
        + "#A|B|C#"
        + pictures
        + "#1#"
        + (texts ?? string.Concat(Enumerable.Repeat("Title#Icon#Text#More#", 7)))
        + end;

    // Whatever the village shows first (the news) is closed, so the offer's turn in the popup queue comes.
    private static void WaitForTurn(VillageWorld world, GenericPopupBehaviour popup)
    {
        // Gives up after 12 simulated seconds without failing, so callers assert isVisible
        // themselves and can give a better message.
        for (var second = 0; second < 12 && !popup.isVisible; second++)
        {
            // The awaited popup may already hold the screen without being visible yet, and the
            // comparison with it keeps the loop from closing it then.
            if (
                NotificationManager.Current?.panelOnScreen?.GetComponent<GenericPopupBehaviour>() is { } shown
                && shown != popup
            )
                shown.Close();
            world.Driver.Seconds(1);
        }
    }

    /// <summary>
    /// End times in an offer line are Unix seconds, not the ticks or milliseconds used elsewhere in
    /// these tests.
    /// </summary>
    private static long InADay(VillageWorld world) =>
        (long)(world.Driver.Engine.Time.UtcNow.AddDays(1) - DateTime.UnixEpoch).TotalSeconds;

    // Every timed offer sells gems: its corner picture shows gems, not another currency.
    [Fact]
    public void A_timed_offers_corner_shows_the_gems_it_sells()
    {
        foreach (var offer in OfferCatalogue.Rotating)
        {
            Assert.All(offer.Options, option => Assert.True(option.OfferedGems > 0));
            // An offer with picture number -1 has no corner picture, so there is no currency to
            // compare.
            if (offer.SecondaryImageId != -1)
                Assert.Equal(
                    ShopStats.Currency.Gems,
                    SaleOfferPopupBehaviour.CurrencyOfPicture(offer.SecondaryImageId)
                );
        }
    }

    /// <summary>
    /// The three answers fail at different depths: nothing after the leading "1", a body with far
    /// too few fields, and a complete line whose type 7 belongs to no popup. Types 0 and 1, used by
    /// the other tests, lead to the sale and the bonus popup.
    /// </summary>
    [Fact]
    public void An_answer_that_does_not_read_or_names_no_known_popup_is_no_offer_and_the_next_check_asks_again()
    {
        var (world, _) = Village();
        using var _w = world;
        foreach (var reply in new[] { "1", "1garbage#x", "1" + Record(5, 7, "9.99", "10", "5", "", 0) })
        {
            var spo = Calls(world, "spo");
            Assert.NotEmpty(spo);
            spo[^1].Answer(reply);
            world.Driver.Frames(3);
            Assert.Null(SpecialOfferPopupBehaviour.CachedSaleData);
            // The request flag has to fall even though the answer was useless; if it stayed up,
            // the offer would count as still being asked for.
            Assert.False(SpecialOfferPopupBehaviour.IsRequestSent);
            // This check must send a new "spo" request, since the next round answers the latest
            // one and would otherwise answer the same exchange twice.
            SaleOfferPopupBehaviour.Find()!.CheckSaleData();
            world.Driver.Frames(1);
        }
        // Complaints that name SpecialOffer are expected from bad answers; an error about anything
        // else fails the test.
        Assert.DoesNotContain(world.Driver.Errors, e => !e.Contains("SpecialOffer", StringComparison.Ordinal));
    }

    [Fact]
    public void A_sale_of_two_packs_shows_them_side_by_side_after_its_delay_and_a_repeat_of_it_changes_nothing()
    {
        var (world, _) = Village();
        using var _w = world;
        // The guild value "|2;0;5000" splits into an empty entry for the first pack and a bonus
        // for the second, which the checks on m_guildmateBonus rely on.
        var record = Record(11, 0, "4.99|19.99", "600|3000", "500|2500", "|2;0;5000", InADay(world));
        Calls(world, "spo")[^1].Answer("1" + record);
        var sale = SaleOfferPopupBehaviour.Find()!;
        // These frames let the answer be taken in under the old name, so the rename falls between
        // the offer's arrival and its display.
        world.Driver.Frames(2);
        // The player renames himself while the sale waits its turn: it greets him by his new name.
        world.Player.pseudo = "Strange12";
        WaitForTurn(world, sale);
        var stack = NotificationManager.Current;
        Assert.True(
            sale.isVisible,
            $"cached {SpecialOfferPopupBehaviour.CachedSaleData?.Id} ongoing {sale.IsSaleOngoing} queue {stack?.delegates.Count} screen {stack?.panelOnScreen?.Name} product {InAppPurchaseManager.Instance.ProductsCount}"
        );
        Assert.Equal("Offers for Strange12", sale.m_popupTitle!.PlainText);
        Assert.StartsWith("Time left: ", sale.m_timestampText!.PlainText, StringComparison.Ordinal);
        Assert.True(sale.singleOffer[0]!.ActiveSelf && sale.singleOffer[1]!.ActiveSelf);
        Assert.False(sale.singleOffer[2]!.ActiveSelf);
        // Two packs are placed evenly about the middle, at -232 and 232, and the third slot is
        // switched off.
        Assert.Equal((-232f, 232f), (sale.singleOffer[0]!.LocalPosition.X, sale.singleOffer[1]!.LocalPosition.X));
        Assert.Contains(
            "3000",
            sale.m_items[1]!.Find(SaleOfferPopupBehaviour.AmountPath)!.GetComponent<SpriteText>()!.PlainText
        );
        // The second pack's guildmate gold shows, ticked; the first pack has none.
        Assert.True(sale.m_guildmateBonus[1]!.GameObject.ActiveSelf);
        Assert.True(sale.m_guildmateBonus[1]!.IsGuildmateBonusSelected());
        Assert.False(sale.m_guildmateBonus[0]!.GameObject.ActiveSelf);

        var cached = SpecialOfferPopupBehaviour.CachedSaleData;
        sale.RefreshSaleData();
        Calls(world, "spo")[^1].Answer("1" + record);
        world.Driver.Frames(2);
        // Same compares references, so a newly read offer with equal contents would fail: a repeat
        // has to leave the cached object itself in place.
        Assert.Same(cached, SpecialOfferPopupBehaviour.CachedSaleData);

        // The back key closes it as any close does: the village goes on, and it can be opened again.
        world.Driver.Press(Key.Escape);
        world.Driver.Seconds(0.5);
        Assert.False(sale.isVisible);
        Assert.False(sale.isPanelVisible);
    }

    /// <summary>
    /// The second text of each group is the side button's name. The groups stand in the order of
    /// the Language numbers, so icons[(int)language] is the name expected after a switch.
    /// </summary>
    [Fact]
    public void The_sales_side_button_takes_its_name_in_the_language_the_player_turns_to()
    {
        var (world, _) = Village();
        using var _w = world;
        string[] icons = ["Market", "Targ", "Marché", "Markt", "Mercato", "Mercado", "Feira"];
        var texts = string.Concat(icons.Select(icon => "Title#" + icon + "#Text#More#"));
        Calls(world, "spo")[^1].Answer("1" + Record(12, 0, "4.99", "600", "500", "", InADay(world), texts: texts));
        var sale = SaleOfferPopupBehaviour.Find()!;
        WaitForTurn(world, sale);
        Assert.True(sale.isVisible);
        var hud = ImportantObjectHolder.EditUI!;
        var offer = SpecialOfferPopupBehaviour.CachedSaleData!;
        // The label is fetched once and read again after each switch, so the button has to rewrite
        // the label it already shows.
        var name = hud.GetSideOfferButton(Qx.Village.EditUIManager.SaleButtonOf(offer))!
            .GetComponent<SideButtonController>()!
            .Name!;
        Assert.Equal("Market", name.PlainText);
        try
        {
            foreach (var language in new[] { Language.German, Language.Portuguese, Language.English })
            {
                LanguageHelper.Instance.CurrentLanguage = language;
                world.Driver.Frames(1);
                Assert.Equal(icons[(int)language], name.PlainText);
            }
        }
        finally
        {
            // The language belongs to a shared helper that outlives this world, so English is put
            // back even when an assertion in the loop fails.
            LanguageHelper.Instance.CurrentLanguage = Language.English;
        }
    }

    // A reload (a reconnect, a long absence) is no new run for the player: the offer stays known and seen, the new
    // village shows it on its side button and not by itself.
    [Fact]
    public void A_sale_seen_before_the_game_reloads_comes_back_only_on_its_side_button()
    {
        var (world, _) = Village();
        using var _w = world;
        var record = Record(12, 0, "4.99|19.99", "600|3000", "500|2500", "|", InADay(world));
        Calls(world, "spo")[^1].Answer("1" + record);
        WaitForTurn(world, SaleOfferPopupBehaviour.Find()!);
        Assert.True(SaleOfferPopupBehaviour.Find()!.isVisible);
        SaleOfferPopupBehaviour.Find()!.CloseSpecialOfferPopup();
        world.Driver.Seconds(1);
        // Counted before the reload and compared afterwards: the offer must be kept from the first
        // village, not asked for again.
        var asked = world.Transport.Calls.Count(c => Net.TestNetwork.Address(c.Call).Query.Method == "spo");

        world.Reload();
        // The popup is looked up again because the reload builds a new village, and the cached
        // offer must then point to this popup and not to the old one.
        var sale = SaleOfferPopupBehaviour.Find()!;
        // Runs its full 12 seconds, since it has to show that something does not happen. Other
        // popups are closed on the way, so the sale cannot be missing merely because the screen
        // was taken.
        for (var second = 0; second < 12; second++)
        {
            Assert.False(sale.isVisible, "the reloaded village showed the sale by itself");
            if (NotificationManager.Current?.panelOnScreen?.GetComponent<GenericPopupBehaviour>() is { } shown)
                shown.Close();
            world.Driver.Seconds(1);
        }
        Assert.Equal(12, SpecialOfferPopupBehaviour.CachedSaleData?.Id);
        Assert.Same(sale, SpecialOfferPopupBehaviour.CachedSaleDataPopup);
        Assert.True(sale.IsSaleOngoing);
        Assert.Equal(asked, world.Transport.Calls.Count(c => Net.TestNetwork.Address(c.Call).Query.Method == "spo"));
        // Opening the sale on request shows that it was only held back and is still usable in the
        // new village.
        Qx.App.ImportantObjectHolder.EditUI!.DisplaySalePopup();
        world.Driver.Seconds(1);
        Assert.True(sale.isVisible, "the side button opens it");
    }

    /// <summary>
    /// Goes through three offers with different ids: 21 shows itself as a sale, 22 follows it
    /// directly and stays on the side button, and 23 comes after another popup and shows itself
    /// again.
    /// </summary>
    [Fact]
    public void An_offer_that_comes_by_itself_never_follows_another_offer_straight_away_and_keeps_to_its_side_button()
    {
        var (world, _) = Village();
        using var _w = world;
        var sale = SaleOfferPopupBehaviour.Find()!;
        var bonus = BonusOfferPopupBehaviour.Find()!;
        // What the village brings up first (the news) is put away, so that the sale is the last popup on screen.
        var stack = NotificationManager.Current!;
        // Both the queue and the screen must be empty before the first offer, or a later popup
        // could come between the offers and lift the rule being tested.
        for (var second = 0; second < 12 && !(stack.IsQueueEmpty() && stack.IsScreenEmpty()); second++)
        {
            stack.panelOnScreen?.GetComponent<GenericPopupBehaviour>()?.Close();
            world.Driver.Seconds(1);
        }
        Calls(world, "spo")[^1].Answer("1" + Record(21, 0, "4.99|19.99", "600|3000", "500|2500", "|", InADay(world)));
        WaitForTurn(world, sale);
        Assert.True(sale.isVisible);
        sale.CloseSpecialOfferPopup();
        world.Driver.Seconds(1);

        // A new offer comes while the sale was the last thing on screen: it does not show itself.
        sale.RefreshSaleData();
        Calls(world, "spo")[^1].Answer("1" + Record(22, 1, "9.99", "1500", "1000", "", InADay(world)));
        world.Driver.Seconds(6);
        Assert.False(bonus.isVisible);
        // Offer 22 was accepted and tied to the bonus popup, so its absence from the screen is not
        // due to a rejected answer.
        Assert.Same(bonus, SpecialOfferPopupBehaviour.CachedSaleDataPopup);
        // Nothing of the offers waits for its turn either; on a busy machine something else may have queued.
        var waiting = stack.delegates.Select(handler => handler.Method.DeclaringType?.FullName ?? "").ToList();
        Assert.DoesNotContain(waiting, name => name.Contains("Offer", StringComparison.Ordinal));

        // Once something else has been on screen, the next new offer shows itself again.
        ConfirmationPopupBehaviour.DisplayWindow("{Confirm}", "{areyousure}", "{Yes}", "{No}", null, null, null, null);
        world.Driver.Seconds(1);
        ConfirmationPopupBehaviour.CloseWindow();
        world.Driver.Seconds(1);
        sale.RefreshSaleData();
        Calls(world, "spo")[^1].Answer("1" + Record(23, 1, "9.99", "1500", "1000", "", InADay(world)));
        WaitForTurn(world, bonus);
        Assert.True(bonus.isVisible);
    }

    // The character takes its place and size from the picture number's entry of the tables (7 is the third), the
    // currency picture is hidden at -1, mirrored at 4 and smaller above it; sizes as the layout draws them. A place
    // or size that would take the figure out of its corner (NaN here) is checked by the next test.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bonus_offer_whose_gold_would_overflow_the_storages_says_so_before_it_is_bought(bool overflows)
    {
        var (world, _) = Village();
        using var _w = world;
        // The limit itself still fits. With a capacity of 1000 and 400 gold held, the room is 600:
        // a bonus of 600 shows no warning and one of 601 does.
        var room = world.Player.GetGoldCapacity() - world.Player.GetGold();
        var gold = overflows ? room + 1 : room;
        // The last number of the bonus entry is the amount of gold. The end time 0 does not make
        // the offer count as over, as the popup is expected to show.
        Calls(world, "spo")[^1].Answer("1" + Record(14, 1, "4.99", "300", "210", "", 0, bonuses: "2;0;" + gold));
        var bonus = BonusOfferPopupBehaviour.Find()!;
        WaitForTurn(world, bonus);
        Assert.True(bonus.isVisible);
        Assert.Equal(overflows, bonus.m_roomWarning!.GameObject.ActiveSelf);
        // The subtitle joins the third and fourth text of the group with the game's "$nl" mark;
        // Text is read here because it holds the string with that mark in it.
        Assert.Equal("Text$nlMore", bonus.m_subtitleLabel!.Text);
    }

    /// <summary>
    /// In the expected values, NaN for characterX skips the character checks, and 0 for currencyX
    /// means that the currency picture must be hidden. A negative scale is a mirrored picture.
    /// </summary>
    [Theory]
    [InlineData("0#2", 1f, 0f, 0f, 1f)]
    [InlineData("7#4", -1.1f / 1.2f, 0f, 12f, -1f)]
    [InlineData("4#5", float.NaN, 0f, 0f, 1.2f / 1.4f)]
    [InlineData("3#-1", float.NaN, 0f, 0f, 0f)]
    public void A_sale_s_pictures_stand_as_their_numbers_say(
        string pictures,
        float characterX,
        float movedX,
        float movedY,
        float currencyX
    )
    {
        var (world, sale) = ShowSale(pictures, saleEvent: false);
        using var _w = world;
        var character = sale.m_characterHolder!;
        if (!float.IsNaN(characterX))
        {
            Assert.Equal(characterX, character.LocalScale.X, 3);
            // Offsets count from the popup's own anchor, so moving the anchor in the layout does
            // not break the test; picture 7 stands 12 units above it.
            Assert.Equal(sale.characterAnchor.X + movedX, character.LocalPosition.X, 2);
            Assert.Equal(sale.characterAnchor.Y + movedY, character.LocalPosition.Y, 2);
        }
        Assert.Equal(currencyX != 0f, sale.m_currencyHolder!.ActiveSelf);
        if (currencyX != 0f)
            Assert.Equal(currencyX, sale.m_currencyHolder.LocalScale.X, 3);
    }

    // Picture 4 is drawn 1.5 times larger, picture 3 lower down, and the special sale's character 1.8 times larger:
    // each stays whole in the corner above the packs (the special sale's, whose spear reaches out, a narrower one), as
    // large as the corner allows, turned as the tables say.
    [Theory]
    [InlineData("4#5", false, 1.8f / 1.68f)]
    [InlineData("3#-1", false, 1f)]
    [InlineData("0#2", true, 1f)]
    public void A_sale_s_character_stays_whole_in_its_corner(string pictures, bool saleEvent, float widthToHeight)
    {
        var (world, sale) = ShowSale(pictures, saleEvent);
        using var _w = world;
        // The event times are static and would reach later tests. They are cleared only now, when
        // the popup has already been laid out for the event, and before the assertions that could
        // end the test.
        SpecialOffer.ResetSaleEvent();
        var holder = sale.m_characterHolder!;
        var area = (saleEvent ? sale.saleEventCharacterArea : sale.characterArea)!.Value;
        // The drawn size is the figure's height times its scale, with the width taken as a fixed
        // share of that height before scaling. The position is the figure's middle, so half a size
        // to either side gives its edges.
        var tall = sale.characterHeight * holder.LocalScale.Y;
        var wide = sale.characterHeight * SaleOfferPopupBehaviour.FigureWidthShare * holder.LocalScale.X;
        // Fitting into the corner has to shrink both directions by the same factor. Picture 4
        // therefore keeps its ratio of 1.8 to 1.68, about 1.071, whatever size it ends up with.
        Assert.Equal(widthToHeight, holder.LocalScale.X / holder.LocalScale.Y, 3);
        // The 0.01 of slack is given only on the outer side of each edge, to take up rounding when
        // the figure touches the border.
        Assert.InRange(holder.LocalPosition.Y - tall / 2f, area.Bottom - 0.01f, area.Top);
        Assert.InRange(holder.LocalPosition.Y + tall / 2f, area.Bottom, area.Top + 0.01f);
        Assert.InRange(holder.LocalPosition.X - wide / 2f, area.Left - 0.01f, area.Right);
        Assert.InRange(holder.LocalPosition.X + wide / 2f, area.Left, area.Right + 0.01f);
        // For figures too large for their corner, at least one side must match the area's: a
        // smaller figure would also lie inside it, but would not be as large as the corner allows.
        if (saleEvent || pictures.StartsWith('4'))
            Assert.True(MathF.Abs(tall - area.Height) < 0.01f || MathF.Abs(wide - area.Width) < 0.01f);
    }

    /// <summary>
    /// Brings up a sale of three packs with the given pictures and fails if it does not show. The
    /// caller takes over the world and disposes it, and after a sale event also clears the event's
    /// static times.
    /// </summary>
    private static (VillageWorld, SaleOfferPopupBehaviour) ShowSale(string pictures, bool saleEvent)
    {
        var (world, _) = Village();
        if (saleEvent)
        {
            // The event times are in seconds while the clock gives milliseconds, hence the
            // division. The event began a minute ago and runs for another day, and it is set
            // before the offer is answered so that the popup is laid out with it.
            var now = CoreServices.NowOrZero / 1000;
            SpecialOffer.TimeToStart = now - 60;
            SpecialOffer.TimeToEnd = now + 86_400;
        }
        var record = Record(14, 0, "4.99|9.99|19.99", "600|1500|3000", "500|1200|2500", "||", InADay(world), pictures);
        Calls(world, "spo")[^1].Answer("1" + record);
        var sale = SaleOfferPopupBehaviour.Find()!;
        WaitForTurn(world, sale);
        Assert.True(sale.isVisible);
        return (world, sale);
    }

    // The store sells no pack priced 2.99: the offer shows nothing when its turn comes, and the popups queued after
    // it still come.
    [Fact]
    public void An_offer_the_store_cannot_sell_shows_nothing_and_holds_back_no_popup_after_it()
    {
        var (world, _) = Village();
        using var _w = world;
        // One pack the store does not know is enough to stop the whole offer, even though the 9.99
        // pack beside it can be sold.
        var record = Record(15, 0, "2.99|9.99", "600|1500", "500|1200", "|", InADay(world));
        Calls(world, "spo")[^1].Answer("1" + record);
        // Gives the offer time to queue up first, so that the handler registered below really
        // waits behind it.
        world.Driver.Seconds(2);
        var stack = NotificationManager.Current!;
        var after = false;
        // This handler stands for any later popup. It notes that its turn came and frees the
        // screen at once, as it has no panel to show.
        stack.RegisterInQueue(() =>
        {
            after = true;
            stack.SetPanelOffScreen(null);
        });
        var sale = SaleOfferPopupBehaviour.Find()!;
        for (var second = 0; second < 15 && !after; second++)
        {
            // The sale is left alone if it does appear, so the loop cannot hide the failure by
            // closing it.
            if (stack.panelOnScreen?.GetComponent<GenericPopupBehaviour>() is { } shown && shown != sale)
                shown.Close();
            world.Driver.Seconds(1);
        }
        Assert.True(after, "queue " + stack.delegates.Count + ", last ran " + stack.LastHandlerRun);
        Assert.False(sale.isVisible);
    }

    [Fact]
    public void A_bought_pack_tells_the_server_its_offer_and_guildmate_choice_and_its_gems_come_once()
    {
        var (world, billing) = Village();
        using var _w = world;
        var record = Record(12, 0, "4.99|9.99|19.99", "600|1500|3000", "500|1200|2500", "|2;0;5000|", InADay(world));
        Calls(world, "spo")[^1].Answer("1" + record);
        var sale = SaleOfferPopupBehaviour.Find()!;
        WaitForTurn(world, sale);
        // Taken before the purchase, so that the exact sum at the end would show gems paid twice
        // as well as gems not paid at all.
        var gems = world.Player.GetHardCurrency();
        // Buys the second of three packs. Packs count from 0, so the server is told option 1, with
        // that pack's 1500 gems, and guildmateBonus is 1 because the bonus starts out ticked.
        sale.BuyCallback(sale.m_buyButtons[1]!);
        world.Driver.Frames(2);
        // The store's completion does not pay anything out by itself; it leads to the "iapac"
        // request checked next, and the gems follow the server's answer to that.
        billing.Complete(0, "PM.offer");
        world.Driver.Frames(2);

        var check = Net.TestNetwork.Address(Calls(world, "iapac")[^1].Call).Query;
        Assert.Equal(
            ("12", "1", "1", "1500"),
            (check["offer"], check["option"], check["guildmateBonus"], check["quantity"])
        );
        // The third field carries the number of gems, the same 1500 that the request named as its
        // quantity.
        Calls(world, "iapac")[^1].Answer("1#1#1500");
        world.Driver.Frames(3);
        Assert.Equal(gems + 1500, world.Player.GetHardCurrency());
        Assert.True(MessagePopupBehaviour.GetPopup() is { isVisible: true });
    }

    [Fact]
    public void A_one_time_bonus_offer_asks_yes_or_no_and_ends_once_bought_and_a_discount_needs_an_old_amount()
    {
        var (world, billing) = Village();
        using var _w = world;
        // The crossed amount is 0, so there is no old amount to compare with and the discount sign
        // must stay hidden. The end time 0 goes with the yes and no buttons in place of the single
        // buy button.
        Calls(world, "spo")[^1].Answer("1" + Record(13, 1, "9.99", "1500", "0", "", 0));
        var bonus = BonusOfferPopupBehaviour.Find()!;
        WaitForTurn(world, bonus);
        Assert.True(bonus.isVisible);
        Assert.True(bonus.m_yesButton!.GameObject.ActiveSelf && bonus.m_noButton!.GameObject.ActiveSelf);
        Assert.False(bonus.m_buyButton!.GameObject.ActiveSelf);
        Assert.False(bonus.m_discountParent!.ActiveSelf);

        // The yes button is passed to the same callback as a buy button, so agreeing is the
        // purchase.
        bonus.BuyCallback(bonus.m_yesButton);
        world.Driver.Frames(2);
        billing.Complete(0, "PM.once");
        world.Driver.Frames(2);
        Calls(world, "iapac")[^1].Answer("1#1#1500");
        world.Driver.Frames(3);
        // The cached offer goes away once the server has confirmed the purchase, so nothing is
        // left to open again.
        Assert.Null(SpecialOfferPopupBehaviour.CachedSaleData);
    }

    [Theory]
    // Days since the account was made, window length, and the offer whose window is open (0 for none).
    [InlineData(1.5, 5, 1001)]
    [InlineData(2.5, 5, 0)]
    [InlineData(5.5, 1, 0)]
    [InlineData(7.5, 1, 1001)]
    [InlineData(200, 10, 0)]
    public void The_builder_offer_opens_in_windows_counted_from_the_account_s_creation(
        double days,
        int length,
        int open
    )
    {
        var (world, _) = Village();
        using var _w = world;
        // The selected offer is static, so it is cleared first; a value from an earlier test could
        // otherwise pass for the result.
        OfferPopupBehaviour.ResetClassState();
        var popup = OfferPopupBehaviour.Find(OfferPopupBehaviour.PopupName)!;
        popup.offerLengthInDays = length;
        // The game's clock counts milliseconds from the start of the DateTime range, not from
        // 1970, so multiplying by 10,000 ticks gives the date directly.
        var now = new DateTime(
            Qx.App.GameManager.GetTimeNowInMiliseconds() * TimeSpan.TicksPerMillisecond,
            DateTimeKind.Utc
        );
        world.Player.creationDateTime = now.AddDays(-days);
        // Works out the open window from the creation date and the window length and stores the
        // result in selectedOffer, so both have to be set before this call.
        popup.InitOfferExpiration();
        Assert.Equal(open, OfferPopupBehaviour.selectedOffer);
    }

    [Fact]
    public void The_bought_builder_offer_makes_the_next_builder_hut_free_and_is_offered_no_more()
    {
        var (world, billing) = Village();
        using var _w = world;
        OfferPopupBehaviour.ResetClassState();
        var popup = OfferPopupBehaviour.Find(OfferPopupBehaviour.PopupName)!;
        var now = new DateTime(
            Qx.App.GameManager.GetTimeNowInMiliseconds() * TimeSpan.TicksPerMillisecond,
            DateTimeKind.Utc
        );
        // An account 7.5 days old has the builder offer's window open, as the cases of the test
        // above show for a window of one day.
        world.Player.creationDateTime = now.AddDays(-7.5);
        popup.InitOfferExpiration();
        world.Controller.MissionsData.SetLastLevel(2);
        var hut = WorldStats.GetInstance().GetShopStatsByShopId(4)!;
        Assert.Equal(2, world.Player.GetBuildersMaxCount());
        // A price above zero and a valid offer are checked beforehand, so that the free hut and
        // the ended offer below can only come from the purchase.
        Assert.True(WorldStats.GetNextBuilderHousePrice(world.Player, hut) > 0);
        Assert.True(OfferPopupBehaviour.IsCurrentOfferValid());
        var gems = world.Player.GetHardCurrency();

        popup.Buy();
        world.Driver.Frames(2);
        billing.Complete(0, "PM.builder");
        world.Driver.Frames(2);
        // The server's answer grants the 600 gems of the pack; the free hut comes on top of them
        // and is read from the price of the next one.
        Calls(world, "iapac")[^1].Answer("1#1#600");
        world.Driver.Frames(3);

        Assert.Equal(gems + 600, world.Player.GetHardCurrency());
        Assert.Equal(0, WorldStats.GetNextBuilderHousePrice(world.Player, hut));
        Assert.False(OfferPopupBehaviour.IsCurrentOfferValid());
    }

    // The store answers a frame or more after it is asked: the offer waits for the price rather than growing on
    // screen with an empty buy button.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_new_player_offer_comes_up_with_its_price_on_its_buy_button_from_its_first_frame(bool pressed)
    {
        var (world, billing) = Village();
        using var _w = world;
        OfferPopupBehaviour.ResetClassState();
        var popup = OfferPopupBehaviour.Find(OfferPopupBehaviour.PopupName)!;
        world.Player.creationDateTime = new DateTime(
            Qx.App.GameManager.GetTimeNowInMiliseconds() * TimeSpan.TicksPerMillisecond,
            DateTimeKind.Utc
        ).AddDays(-7.5);
        popup.InitOfferExpiration();
        world.Controller.MissionsData.SetLastLevel(2);
        // The price must still be unknown here, or the test would not show the offer waiting for
        // the store.
        Assert.Null(InAppPurchaseManager.Instance.GetProduct(popup.offerId));

        OfferPopupBehaviour.DisplayCurrentOffer(ImportantObjectHolder.EditUI!, pressed);
        // Looks after every single frame, for at most 1200 of them, so the checks below see the
        // popup in the first frame in which it is visible. The store is answered inside the loop,
        // after the offer has been asked for.
        for (var frame = 0; frame < 40 * 30 && !popup.isVisible; frame++)
        {
            if (
                NotificationManager.Current?.panelOnScreen?.GetComponent<GenericPopupBehaviour>() is { } shown
                && shown != popup
            )
                shown.Close();
            billing.AnswerAll();
            world.Driver.Frames(1);
        }

        Assert.True(popup.isVisible, "the offer never came");
        Assert.True(popup.buyButton!.controlIsEnabled);
        // The expected text comes from the same formatter and the store's product, so the test
        // does not depend on a fixed price or currency.
        Assert.Contains(
            InAppPurchaseManager.FormatPrice(
                InAppPurchaseManager.Instance.GetProduct(popup.offerId)!,
                WorldStats.GetInstance().GetShopStatsByShopId(popup.offerId)!.GetPrice(null, false)
            ),
            popup.priceLabel!.PlainText,
            StringComparison.Ordinal
        );
    }

    [Fact]
    public void A_new_player_offer_without_its_shop_row_sells_nothing_and_stops_asking_the_store()
    {
        var (world, billing) = Village();
        using var _w = world;
        var popup = OfferPopupBehaviour.Find(OfferPopupBehaviour.PopupName)!;
        // The store still has the product of a shop row that the tables have lost.
        billing.ListsEveryProduct = true;
        // No shop row has this id, so the popup finds nothing to sell even though the store can
        // answer for the product.
        popup.offerId = 4242;

        // Makes the popup prepare itself as it does when its turn on an empty screen comes, and
        // with that ask the store.
        popup.OnScreenIsEmpty();
        // Each store answer comes twice (the inventory, then the request's own completion): asking again on each
        // would double the questions with every answer.
        for (var round = 0; round < 6; round++)
        {
            billing.AnswerAll();
            world.Driver.Frames(2);
        }

        Assert.False(popup.buyButton!.controlIsEnabled);
        // Counted after the frames of the last round, so a question sent in reply to the last
        // answers would still be waiting here.
        Assert.Equal(0, billing.Waiting);
    }

    [Theory]
    // The popup, the purchases made before, and the pack it then sells.
    [InlineData(OfferPopupBehaviour.PopupName, 0, OfferPopupBehaviour.FREE_BUILDER_OFFER)]
    [InlineData(OfferPopupBehaviour.LokiPopupName, 0, OfferPopupBehaviour.FREE_5_LOKI_OFFER)]
    [InlineData(OfferPopupBehaviour.LokiPopupName, 1, OfferPopupBehaviour.FREE_20_LOKI_OFFER)]
    public void A_new_player_offer_says_the_gems_and_troops_its_pack_gives_gives_them_and_is_not_offered_again(
        string name,
        int buys,
        int pack
    )
    {
        var (world, billing) = Village();
        using var _w = world;
        OfferPopupBehaviour.ResetClassState();
        // The number of earlier purchases decides which Loki pack is sold, so it is set before the
        // popup prepares itself: 0 gives the small pack and 1 the large one.
        world.Controller.totalBuys = buys;
        var popup = OfferPopupBehaviour.Find(name)!;
        var row = WorldStats.GetInstance().GetShopStatsByShopId(pack)!;
        // For a gem pack, the item id of its shop row is the number of gems, which is why it
        // serves as text, as answer and as expected payment here.
        var gems = ShopText.Grouped(row.GetItemID());
        var troops = StorePrices.PackTroops(pack);

        popup.OnScreenIsEmpty();

        Assert.Equal(pack, popup.offerId);
        Assert.Equal(gems + " gems", popup.firstText!.PlainText);
        // The pattern also tests for null, so a pack without troops skips these checks and is
        // tested for its gems alone.
        if (troops is var (_, count))
        {
            Assert.Equal("x" + count, popup.quantityLabel!.PlainText);
            Assert.Contains("Loki x" + count, popup.secondText!.PlainText, StringComparison.Ordinal);
        }
        var before = world.Player.GetHardCurrency();
        popup.Buy();
        world.Driver.Frames(2);
        billing.Complete(0, "PM.offer" + pack);
        world.Driver.Frames(2);
        Calls(world, "iapac")[^1].Answer("1#1#" + row.GetItemID());
        world.Driver.Frames(3);

        Assert.Equal(before + row.GetItemID(), world.Player.GetHardCurrency());
        var thanks = MessagePopupBehaviour.GetPopup()!;
        Assert.Contains(gems, thanks.bodyText!.PlainText, StringComparison.Ordinal);
        if (troops is var (_, bought))
        {
            Assert.Contains("Loki x" + bought, thanks.bodyText.PlainText, StringComparison.Ordinal);
            // Bought, the first buyer's small pack is not offered again: the large one is.
            popup.OnScreenIsEmpty();
            // Holds for both Loki cases: a first purchase moves the popup from the small pack to
            // the large one, and a later purchase leaves it at the large one.
            Assert.Equal(OfferPopupBehaviour.FREE_20_LOKI_OFFER, popup.offerId);
        }
    }
}
