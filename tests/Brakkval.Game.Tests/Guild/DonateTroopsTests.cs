/*
 * Checks the gift of troops to a guildmate from choosing cards to the server's answer, with the
 * real popup in a village world over a fake transport. Opened shows the popup, puts four troops of
 * the first card's type in the boats and refreshes the cards; tests then add troops, send them,
 * and reach the "dtm" call through Sent to answer it as accepted, refused or failed. Honour is
 * credited on sending and taken back if the gift does not go through, while the troops leave the
 * boats after an accepting answer. Other tests cover the cards' texts and looks, scrolling, the
 * honour formula and the ways out of the popup.
 */
using Qx.Battle;
using Qx.Engine;
using Qx.Guild;
using Qx.Model;
using Qx.Protocol;
using Qx.Tests.App;
using Qx.Tests.Net;
using Qx.Ui;

namespace Qx.Tests.Guild;

/// <summary>Sending troops to a guildmate's request: what may be chosen, and what leaves the boats.</summary>
[Collection(GameCollection.Name)]
public sealed class DonateTroopsTests
{
    private const int Recipient = 4242;

    /// <summary>
    /// The popup is displayed before any troop is stored, because the type to store is read from
    /// its first card, whose add button carries the troop's stats as its data. The caller must
    /// dispose the world.
    /// </summary>
    private static (VillageWorld World, DonateTroopsPopupBehaviour Popup, DonateTroopItem First) Opened(int capacity)
    {
        var world = new VillageWorld(openConsole: false);
        var popup = DonateTroopsPopupBehaviour.Find()!;
        popup.Display(Recipient, capacity);
        var first = popup.troopList!.GetItem(0).GetComponent<DonateTroopItem>()!;
        var type = ((Foundation.TroopStats)first.AddButton!.Data!).GetTypeId();
        // Each troop must find room; a null here would leave fewer than the four that the tests
        // count on.
        for (var i = 0; i < 4; i++)
            Assert.NotNull(world.Player.StoreTroop(new Troop(type), false));
        // The cards were filled while the boats were empty, so they have to be refreshed before
        // the new troops can be chosen.
        popup.UpdateSelectableListStatus();
        world.Driver.Frames(2);
        return (world, popup, first);
    }

    /// <summary>
    /// A type that is absent from the counts reads as 0, so a boat emptied of it needs no special
    /// case.
    /// </summary>
    private static int Held(VillageWorld world, DonateTroopItem item) =>
        world
            .Player.GetTroopsCountPerType()
            .GetValueOrDefault(((Foundation.TroopStats)item.AddButton!.Data!).GetTypeId());

    /// <summary>
    /// Looks up the latest call. Before anything is sent it gives null, so call it after the
    /// donation has started.
    /// </summary>
    private static FakeExchange Sent(VillageWorld world) =>
        world.Transport.Calls.FindLast(c => TestNetwork.Address(c.Call).Query.Method == "dtm")!;

    [Fact]
    public void The_troops_sent_leave_the_boats_exactly_and_the_choice_is_locked_while_the_server_answers()
    {
        var (world, popup, first) = Opened(capacity: 20);
        using var _ = world;
        var before = Held(world, first);
        var honour = world.Player.GetHonorExp();
        // A tap on the add button and a tap on the card's frame each add one troop, which makes
        // two.
        world.Driver.Click(first.AddButton!.GameObject);
        world.Driver.Click(first.Frame!.GameObject);
        Assert.Equal(2, popup.totalTroops);

        world.Driver.Click(popup.donateButton!.GameObject);
        Assert.True(popup.IsSending);
        Assert.True(world.Player.GetHonorExp() > honour);
        var query = TestNetwork.Address(Sent(world).Call).Query;
        // The amount sent is the room the troops take up, not their number: two troops of size 3
        // would go out as 6.
        Assert.Equal(
            (Recipient.ToString(), popup.troopsSize.ToString()),
            (query["recipientId"], query["troopsAmount"])
        );
        // Nothing changes the gift in flight.
        popup.AddTroopCallback(first.AddButton);
        // Like the add callback above, this is called directly, so the lock has to hold in the
        // popup's own methods and not just in its greyed buttons.
        popup.TryToDonate((Foundation.TroopStats)first.AddButton.Data!);
        Assert.Equal(2, popup.totalTroops);
        Assert.False(popup.donateButton.controlIsEnabled);

        Sent(world).Answer(ReplyText.Success("1"));
        world.Driver.Seconds(0.5);
        // Exactly the two chosen are gone, now that the server has accepted.
        Assert.Equal(before - 2, Held(world, first));
        Assert.False(popup.isVisible);
    }

    [Fact]
    public void A_refusal_with_slots_left_keeps_the_choice_takes_back_the_honour_and_lowers_the_room()
    {
        var (world, popup, first) = Opened(capacity: 20);
        using var _ = world;
        var before = Held(world, first);
        var honour = world.Player.GetHonorExp();
        for (var i = 0; i < 4; i++)
            popup.AddTroopCallback(first.AddButton!);
        popup.DonateTroops();

        // The leading "0" refuses the gift and the "2" is the number of slots still free, which
        // becomes the popup's capacity.
        Sent(world).Answer(ReplyText.Success("0", "2"));
        world.Driver.Frames(3);

        Assert.Equal(honour, world.Player.GetHonorExp());
        Assert.Equal(before, Held(world, first));
        Assert.Equal(2, popup.capacity);
        // The four chosen troops are kept although they no longer fit in two slots, so the donate
        // button stays off until the choice is made smaller.
        Assert.Equal(4, popup.totalTroops);
        Assert.False(popup.donateButton!.controlIsEnabled);
        // The panel has put the line in words by now: the tag's value is what it was told.
        Assert.Contains(NotificationPanel.Current!.notifications, n => n.keys?["$reqSize"] == "2");
    }

    // Back to the guild panel, the popup goes at once while the panel comes in, as the panel went when it opened:
    // at no frame are the two drawn into each other.
    [Fact]
    public void Going_back_to_the_guild_panel_the_popup_is_gone_before_the_panel_comes_in()
    {
        var (world, popup, _) = Opened(capacity: 20);
        using var _w = world;
        // Lets the popup finish coming in, since it does not take taps before that.
        world.Driver.Seconds(1);
        world.Driver.Click(popup.CloseButton!);
        var panel = GuildPanelPopupBehaviour.FindInactive()!;
        for (var frame = 0; frame < 20; frame++)
        {
            // Steps a single frame at a time, because an overlap that lasts one frame would be
            // missed by a longer wait.
            world.Driver.Frames(1);
            // The popup counts as showing while it is still moving out, not just while fully
            // shown, so fading out under the arriving panel fails as well.
            Assert.False(
                popup.GetComponent<UIPanel>() is { } own
                    && popup.GameObject.ActiveInHierarchy
                    && (own.IsShown || own.IsTransitioning)
                    && panel.GameObject.ActiveInHierarchy,
                $"frame {frame}: the donation popup and the guild panel both show"
            );
        }
        world.Driver.Seconds(1);
        Assert.False(popup.isVisible);
        Assert.True(panel.isPanelVisible, "the guild panel did not come back");
    }

    [Fact]
    public void A_call_that_fails_on_the_way_holds_the_back_key_then_gives_back_the_honour_and_goes_to_the_lobby()
    {
        var (world, popup, first) = Opened(capacity: 20);
        using var _ = world;
        var before = Held(world, first);
        var honour = world.Player.GetHonorExp();
        popup.AddTroopCallback(first.AddButton!);
        popup.DonateTroops();

        // Escape comes while the call is unanswered; closing now would leave the gift's outcome
        // with no popup to handle it, so the popup must stay.
        world.Driver.Press(Key.Escape);
        world.Driver.Frames(3);
        Assert.True(popup.isVisible && popup.IsSending);

        // Sent raw instead of through ReplyText.Success, so the call itself fails and no count of
        // free slots comes back. Unlike a refusal with slots left, this closes the popup.
        Sent(world).Answer("03Broken");
        world.Driver.Seconds(0.5);
        world.Driver.ForgiveErrors();

        // Nothing left the boats; the request is seen again as it stands now, in the lobby fetched afresh.
        Assert.False(popup.isVisible || popup.IsSending);
        Assert.Equal(honour, world.Player.GetHonorExp());
        Assert.Equal(before, Held(world, first));
        var told = NotificationPanel.Current!.notifications.ConvertAll(n => n.text);
        Assert.Contains("{notification_noslotsfordonation}", told);
        var panel = GuildPanelPopupBehaviour.FindInactive()!;
        Assert.True(panel.isPanelVisible);
        Assert.Equal(GuildPanelPopupBehaviour.Page.Lobby, panel.pageToShow);
    }

    [Fact]
    public void The_choice_stops_at_the_troops_held_and_at_the_slots_of_the_request()
    {
        var (world, popup, first) = Opened(capacity: 3);
        using var _ = world;
        var size = ((Foundation.TroopStats)first.AddButton!.Data!).GetSize();
        for (var i = 0; i < 6; i++)
            popup.AddTroopCallback(first.AddButton);
        Assert.True(popup.troopsSize <= 3);
        // The choice ends at the smaller of the troops held and the whole troops that fit. With
        // four held and three slots, size 1 gives 3, size 2 gives 3 / 2 = 1, and size 5 gives 0.
        Assert.Equal(Math.Min(Held(world, first), 3 / size), popup.totalTroops);
        // The comparison with 1 binds tighter than the equality, so this reads: the button is
        // enabled exactly when at least one slot is filled.
        Assert.True(popup.donateButton!.controlIsEnabled == popup.troopsSize >= 1);
        var told = NotificationPanel.Current!.notifications.ConvertAll(n => n.text);
        // Which notice appears depends on the size of the first card's troop, so either one is
        // accepted.
        Assert.True(told.Contains("{notification_noslots}") || told.Contains("{notification_unittoobig}"));
    }

    [Fact]
    public void Each_card_names_its_troop_its_level_and_size_and_empty_boats_say_where_troops_come_from()
    {
        using var world = new VillageWorld(openConsole: false);
        // The starter village must hold no troops, or the greyed cards and the empty-boats text
        // below would not be due.
        Assert.DoesNotContain(world.Player.GetTroopsCountPerType(), t => t.Value > 0);
        var popup = DonateTroopsPopupBehaviour.Find()!;
        popup.Display(Recipient, 5);
        world.Driver.Frames(2);
        // A function and not a stored value, because the text is read again after a troop has
        // arrived.
        string Nothing() =>
            popup.nothingChosen!.FindChild(DonateTroopsPopupLayout.NothingTextName)!.GetComponent<SpriteText>()!.Text;
        Assert.Equal("{guilddonate_boats_empty}", Nothing());
        for (var i = 0; i < popup.troopList!.Count; i++)
        {
            var card = popup.troopList.GetItem(i).GetComponent<DonateTroopItem>()!;
            var stats = (Foundation.TroopStats)card.AddButton!.Data!;
            Assert.Equal("{Troop_Name_" + stats.GetTypeId() + "}", card.Name!.Text);
            // Letters with single spaces between words: a key left untranslated would show braces,
            // underscores or digits and fail. The dollar check below does the same for
            // placeholders left unfilled in the details.
            Assert.Matches(@"^\p{L}+( \p{L}+)*$", card.Name.PlainText);
            var details = card.Details!.PlainText;
            Assert.DoesNotContain("$", details);
            Assert.Contains(stats.GetSize().ToString(), details);
            // None to give: the add button wears the greyed look, not the green one that asks for a tap.
            Assert.NotSame(card.ReadyLook, card.AddButton.NormalStyle);
            Assert.Same(card.AddButton.DisabledStyle, card.AddButton.NormalStyle);
            // The style set on the button and the one its frame is drawn with are checked apart,
            // as a changed style that never reached the frame would still look ready.
            Assert.Same(card.AddButton.DisabledStyle, card.AddButton.Frame!.Style);
        }

        var first = popup.troopList.GetItem(0).GetComponent<DonateTroopItem>()!;
        Assert.NotNull(
            world.Player.StoreTroop(new Troop(((Foundation.TroopStats)first.AddButton!.Data!).GetTypeId()), false)
        );
        popup.UpdateSelectableListStatus();
        // With one troop in the boats the hint turns from where troops come from to nothing being
        // chosen yet, and the card takes on its ready look.
        Assert.Equal("{guilddonate_nothing}", Nothing());
        Assert.Contains("1", first.Locked!.PlainText);
        Assert.Same(first.ReadyLook, first.AddButton.Frame!.Style);
    }

    [Fact]
    public void The_arrows_beside_the_row_of_troops_bring_the_cards_out_of_view_and_show_only_where_it_goes_on()
    {
        using var world = new VillageWorld(openConsole: false);
        var popup = DonateTroopsPopupBehaviour.Find()!;
        popup.Display(Recipient, 5);
        // The popup takes taps once it has come in.
        world.Driver.Seconds(1);
        var list = popup.troopList!;
        // Without more cards than fit in view there would be nothing to scroll, and the checks on
        // the arrows would prove nothing.
        Assert.True(list.Count > DonateTroopsPopupLayout.CardsInView, $"{list.Count} troops fit in the row");
        Assert.False(popup.troopsBack!.GameObject.ActiveSelf);
        Assert.True(popup.troopsOn!.GameObject.ActiveSelf);

        world.Driver.Click(popup.troopsOn.GameObject);
        world.Driver.Seconds(0.5);
        // One press moves the row by one card; the last argument compares to one decimal place,
        // which allows for float rounding in the scroll.
        Assert.Equal(DonateTroopsPopupLayout.CardPitch, list.ScrollOffset, 1);
        Assert.True(popup.troopsBack.GameObject.ActiveSelf);

        // At the row's end the way on is gone; the way back brings the first card again.
        for (var i = 0; i < list.Count && popup.troopsOn.GameObject.ActiveSelf; i++)
        {
            // The loop ends after as many presses as there are cards, so an arrow that never goes
            // away fails the check below instead of hanging the test.
            world.Driver.Click(popup.troopsOn.GameObject);
            world.Driver.Seconds(0.5);
        }
        Assert.False(popup.troopsOn.GameObject.ActiveSelf);
        Assert.Equal(1f, list.ScrollPosition, 2);
        while (popup.troopsBack.GameObject.ActiveSelf && list.ScrollOffset > 0f)
        {
            world.Driver.Click(popup.troopsBack.GameObject);
            world.Driver.Seconds(0.5);
        }
        Assert.Equal(0f, list.ScrollOffset, 1);
    }

    /// <summary>
    /// The cost is that of the whole gift: 10 troops costing 2500 give 10 + 2500 * 0.008 = 30. The
    /// other two rows sit on either side of a half: 62 gives 0.496, rounded to 0, and 63 gives
    /// 0.504, rounded to 1, each plus one for the single troop.
    /// </summary>
    [Theory]
    [InlineData(10, 2500, 30)]
    [InlineData(1, 62, 1)]
    [InlineData(1, 63, 2)]
    public void Honour_of_troops_is_their_count_and_the_nearest_whole_of_their_cost_times_eight_thousandths(
        int troops,
        int cost,
        int honour
    ) => Assert.Equal(honour, GuildDonationRules.HonourOfTroops(troops, cost));

    [Fact]
    public void A_troops_info_button_shows_its_page_in_place_of_the_popup()
    {
        var (world, popup, first) = Opened(capacity: 20);
        using var _ = world;
        // Read before the info page replaces the popup, to compare with the type that page shows.
        var stats = (Foundation.TroopStats)first.AddButton!.Data!;
        popup.OnInfoButton(first.AddButton);
        world.Driver.Seconds(0.5);
        Assert.False(popup.isVisible);
        var info = Qx.Army.TroopInfoPopupBehaviour.Find()!;
        Assert.True(info.isVisible);
        Assert.Equal(stats.GetTypeId(), info.troopType);
    }
}
