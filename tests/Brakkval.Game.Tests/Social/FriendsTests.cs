/*
 * Tests the friends list, the friend picker and the gifts inbox in a village world whose social
 * network and server transport are both fakes. A test triggers an action, steps a few frames and
 * then gives the network's or the server's answer itself. When the picker asks friends, the
 * network answers first and only then does the server hear of it, so answers must be given in that
 * order. Inbox tests build gifts with Received, open the page with OpenInbox and click the buttons
 * on its rows.
 */
using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Protocol;
using Qx.Social;
using Qx.Tests.App;
using Qx.Tests.Net;
using Qx.Ui;

namespace Qx.Tests.Social;

/// <summary>Friends loaded page by page, asked for gold or beer in the picker, and their gifts in the inbox.</summary>
[Collection(GameCollection.Name)]
public sealed class FriendsTests : IDisposable
{
    private readonly VillageWorld village = new(openConsole: false);
    private readonly FakeSocialNetwork network = new();
    private readonly FriendsManager friends;

    public FriendsTests()
    {
        friends = village.Controller.friendsManager!;
        // The fake must be in place before a test calls Initialize, because the manager asks for
        // friends through this client.
        friends.Client = network;
    }

    public void Dispose() => village.Dispose();

    /// <summary>
    /// Gives a click or an answer three frames to take effect before the test looks at the result.
    /// </summary>
    private void Step() => village.Driver.Frames(3);

    [Fact]
    public void Friends_load_page_by_page_once_each_until_a_page_offers_no_next_one()
    {
        friends.Initialize();
        Step();
        Assert.Equal([FriendsManager.FriendsPath], network.GraphPaths);
        network.AnswerGraph(FakeSocialNetwork.Page("20", (1, "Astrid", true), (2, "Bjorn", false)));
        Step();
        // The cursor "20" from the first page is appended to the path of the next request.
        Assert.Equal(FriendsManager.FriendsPath + "&after=20", network.GraphPaths[^1]);
        // The same friend on a later page is not added twice; an element without "installed" does not play.
        network.AnswerGraph(
            """{"data":[{"id":"2","first_name":"Bjorn","picture":{"data":{"url":"u"}},"installed":false},{"id":"3","first_name":"Sigrun","picture":{"data":{"url":"u"}}}]}"""
        );
        Step();

        // The second page had no paging object, so no third request follows. Bjorn came on both
        // pages but counts once, which gives three friends, and only Astrid was marked as
        // installed.
        Assert.Equal(2, network.GraphPaths.Count);
        Assert.Equal([1L, 2L, 3L], friends.friends.Select(f => f.fbid));
        Assert.Equal(3, friends.friendsCount);
        Assert.Equal(1, friends.playingFriendsCount);
    }

    /// <summary>
    /// The bad elements are, in order: no picture, a null id, an id too large for 64 bits, a
    /// negative id and an empty id.
    /// </summary>
    [Theory]
    [InlineData("""{"id":"2","first_name":"Bjorn"}""")]
    [InlineData("""{"id":null,"first_name":"Bjorn","picture":{"data":{"url":"u"}}}""")]
    [InlineData("""{"id":"99999999999999999999","first_name":"Bjorn","picture":{"data":{"url":"u"}}}""")]
    [InlineData("""{"id":"-2","first_name":"Bjorn","picture":{"data":{"url":"u"}}}""")]
    [InlineData("""{"id":"","first_name":"Bjorn","picture":{"data":{"url":"u"}}}""")]
    public void An_element_of_another_shape_keeps_the_friends_before_it_and_asks_for_no_next_page(string bad)
    {
        friends.Initialize();
        Step();
        // The good element stands before the bad one and the reply still offers a cursor, so the
        // test can tell that the first friend is kept while the cursor is not followed.
        network.AnswerGraph(
            """{"data":[{"id":"1","first_name":"Astrid","picture":{"data":{"url":"u"}}},"""
                + bad
                + """],"paging":{"cursors":{"after":"2"}}}"""
        );
        Step();
        Assert.Single(network.GraphPaths);
        Assert.Equal([1L], friends.friends.Select(f => f.fbid));
    }

    [Fact]
    public void Messages_go_out_one_at_a_time_and_the_asked_friends_leave_the_picker_list()
    {
        friends.AddFriend(1, "Astrid", "", isPlaying: true);
        friends.AddFriend(2, "Bjorn", "", isPlaying: false);
        // Requests are marked per type: Astrid leaves the beer list but stays on the gold one. The
        // gold list below is limited to friends who play, which is why Bjorn is missing from it.
        friends.SetFriendRequested(1, FriendsManager.RequestType.BeerRequest, true);
        Assert.Equal(
            [1L],
            friends.GetFriendsForRequest(FriendsManager.RequestType.GoldRequest, true).Select(f => f.fbid)
        );
        Assert.Equal(
            [2L],
            friends.GetFriendsForRequest(FriendsManager.RequestType.BeerRequest, false).Select(f => f.fbid)
        );

        var heard = new List<(bool Cancelled, int Count)>();
        friends.SendRequestsToFriends(
            [1],
            FriendsManager.RequestType.GoldRequest,
            (c, ids, _, _) => heard.Add((c, ids.Count)),
            null
        );
        // This second send has to wait: only one message is out until the first has its answer.
        friends.SendRequestsToFriends(
            [1, 2],
            FriendsManager.RequestType.GoldRequest,
            (c, ids, _, _) => heard.Add((c, ids.Count)),
            null
        );
        Step();
        Assert.Single(network.AppRequests);
        Assert.Equal("Can you send me some gold?", network.AppRequests[0].Message);

        // A failed message is reported as cancelled with its one friend, and it still makes way
        // for the message waiting behind it.
        network.AnswerAppRequest("The network said no");
        Step();
        Assert.Equal(2, network.AppRequests.Count);
        // No frames run before the checks, so the second callback has to arrive within this call.
        network.AnswerAppRequest();

        Assert.Equal([(true, 1), (false, 2)], heard);
        Assert.True(friends.goldRequestSent);
        Assert.False(friends.beerRequestSent);
    }

    [Fact]
    public void A_picker_destroyed_with_its_scene_no_longer_hears_the_servers_answer()
    {
        friends.AddFriend(1, "Astrid", "", isPlaying: true);
        var picker = FriendSelectorPopup.Find()!;
        // SetReady has not been called, so the picker stays on its loading sign. It is displayed
        // twice so that a listener added twice would also have to be removed twice.
        picker.Display(FriendsManager.RequestType.GoldRequest);
        picker.Display(FriendsManager.RequestType.GoldRequest);
        Assert.True(picker.Loading!.ActiveSelf);

        village.Driver.Engine.Destroy(picker.GameObject);
        Step();
        // Calls the manager's handler directly, as if the server had answered after the picker was
        // gone.
        friends.OnPlayerRequestsCompleteHandler(new Qx.Net.GiftRequest(Qx.App.GameManager.GetPlayerData()!, _ => { }));

        // The loading sign is still on, which shows that the destroyed picker did not react to the
        // answer.
        Assert.True(picker.Loading.ActiveSelf);
        Assert.Empty(village.Driver.Errors);
    }

    [Fact]
    public void The_picker_pages_48_friends_at_a_time_and_a_sent_page_asks_the_server_for_each_friend()
    {
        // One friend more than a page holds: ids 100 to 147 fill the first page and 148 stands
        // alone on the second.
        for (var i = 0; i < 49; i++)
            friends.AddFriend(100 + i, "Friend number " + i, "", isPlaying: true);
        friends.SetReady();
        var picker = FriendSelectorPopup.Find()!;
        picker.Display(FriendsManager.RequestType.BeerRequest);
        Step();

        var shown = picker.friendsItems.Count(c => c.ActiveSelf);
        Assert.Equal(48, shown);
        Assert.True(picker.RightArrow!.controlIsEnabled);
        Assert.False(picker.LeftArrow!.controlIsEnabled);
        // Names are cut to twelve characters, so "Friend number 0" becomes "Friend numbe".
        Assert.Equal(
            TextMarkup.Literal("Friend numbe"),
            picker.friendsItems[0].FindChild("Name")!.GetComponent<SpriteText>()!.Text
        );
        village.Driver.Click(picker.RightArrow.GameObject);
        Assert.Equal(1, picker.friendsItems.Count(c => c.ActiveSelf));

        village.Driver.Click(picker.SendButton!.GameObject);
        Step();
        // Only the friend on the page being shown is asked, not the 48 on the page before.
        Assert.Equal(["148"], network.AppRequests[0].To);
        Assert.False(village.Driver.Shows("Sent!"));
        // The network's answer is what sends the request to the server; the toast has to wait for
        // the server's own reply.
        network.AnswerAppRequest();
        Step();
        var query = Qx.Tests.Net.TestNetwork.QueryOf(village.Transport);
        Assert.Contains("m=rrm", query);
        Assert.Contains("type=5", query);
        // The page of those still to ask comes back; a toast says the friends were asked once the server kept it.
        Assert.Equal(48, friends.GetFriendsForRequest(FriendsManager.RequestType.BeerRequest, false).Count);
        // Friend 148 left the list before the server replied, so 48 of 49 remain. They fit on one
        // page, and the picker is back on page 0.
        Assert.Equal(0, picker.page);
        Assert.False(village.Driver.Shows("Sent!"));
        village.Transport.Last.Answer(ReplyText.Success());
        Step();
        Assert.True(village.Driver.Shows("Sent!"));
    }

    [Fact]
    public void The_playing_only_switch_shows_an_empty_box_while_off_and_lists_only_the_friends_who_play_while_on()
    {
        friends.AddFriend(1, "Astrid", "", isPlaying: true);
        friends.AddFriend(2, "Bodil", "", isPlaying: false);
        friends.AddFriend(3, "Egil", "", isPlaying: true);
        friends.SetReady();
        var picker = FriendSelectorPopup.Find()!;
        picker.Display(FriendsManager.RequestType.GoldRequest);
        Step();
        var toggle = picker.PlayingFriendsOnlyButton!.GameObject;
        // The mark is looked up even while it is hidden, so the lookup has to find inactive
        // children too.
        GameObject Tick() => toggle.FindChild(FriendSelectorPopup.SelectName)!;
        int Listed() => picker.friendsItems.Count(c => c.ActiveSelf);

        Assert.False(Tick().ActiveSelf);
        // Only active items are counted. Astrid and Egil play and Bodil does not, so the count
        // goes from 3 to 2 and back to 3.
        Assert.Equal(3, Listed());
        village.Driver.Click(toggle);
        Assert.True(Tick().ActiveSelf);
        Assert.Equal(2, Listed());
        village.Driver.Click(toggle);
        Assert.False(Tick().ActiveSelf);
        Assert.Equal(3, Listed());
    }

    [Fact]
    public void Friends_the_server_kept_no_request_for_are_not_told_asked_and_may_be_asked_again()
    {
        friends.AddFriend(100, "Astrid", "", isPlaying: true);
        friends.AddFriend(101, "Bjorn", "", isPlaying: true);
        friends.SetReady();
        var picker = FriendSelectorPopup.Find()!;
        picker.Display(FriendsManager.RequestType.GoldRequest);
        Step();
        village.Driver.Click(picker.SendButton!.GameObject);
        Step();
        network.AnswerAppRequest();
        Step();
        // Both friends count as asked as soon as the network has sent the message, before the
        // server has replied.
        Assert.Empty(friends.GetFriendsForRequest(FriendsManager.RequestType.GoldRequest, false));

        // The server's error undoes that mark, so both friends can be chosen again and no toast
        // appears.
        village.Transport.Last.Answer(ReplyText.Error(ErrorCode.Message, "Not now"));
        Step();

        Assert.Equal(2, friends.GetFriendsForRequest(FriendsManager.RequestType.GoldRequest, false).Count);
        Assert.False(village.Driver.Shows("Sent!"));
    }

    /// <summary>
    /// Opens the gifts page and hands it the gifts directly, without a server reply. The page gets
    /// a new list but the same Gift objects, so a test can watch their state change through its own
    /// references.
    /// </summary>
    private MessagesPopup OpenInbox(params Gift[] gifts)
    {
        var info = GenericPopupBehaviour.GetPopup<UberInfoPopupBehaviour>(UberInfoPopupBehaviour.PopupName)!;
        info.Display(UberInfoPopupBehaviour.Page.Gifts);
        Step();
        var page = (MessagesPopup)info.MessagesPopup!;
        page.ShowGifts([.. gifts]);
        Step();
        return page;
    }

    private static Gift Received(int id, Gift.GiftType type, int amount, long from)
    {
        // The two request types need the request format with its extra number; every other type is
        // written as a resource gift.
        var payload = type is Gift.GiftType.BeerRequest or Gift.GiftType.GoldRequest
            ? Gift.SerializeResourceRequestString(amount, from, 900)
            : Gift.SerializeResourceGiftString(amount, from);
        var gift = new Gift(7, 9, payload, type) { giftId = id };
        // Reads the payload back, so the amount and the sender reach the gift through its text
        // form.
        Gift.DeserializeGiftString(gift);
        return gift;
    }

    // The open page asks again now and then: what came since shows on it, and a reply asked for before the player
    // collected a row brings that row's gifts back no more.
    [Fact]
    public void The_open_gifts_page_shows_what_came_since_and_never_brings_back_a_row_collected_meanwhile()
    {
        friends.AddFriend(1, "Astrid", "", isPlaying: true);
        friends.AddFriend(2, "Bjorn", "", isPlaying: true);
        var beerBefore = village.Player.GetBeer();
        var page = OpenInbox();
        page.LoadGifts();
        // An empty reply means there is nothing to collect, so the page turns to its request view.
        Inbox().Answer(ReplyText.Success(""));
        Step();
        Assert.True(page.RequestPage!.ActiveSelf);

        // An answer comes while the page is open.
        village.Driver.Seconds(MessagesPopup.RefreshSeconds + 1);
        // Waiting one second longer than the refresh interval has sent a new ask, and Inbox finds
        // it because it is still unanswered.
        Inbox().Answer(ReplyText.Success(Gift.SerializeGifts([Received(21, Gift.GiftType.BeerGift, 40, 1)])));
        Step();
        Assert.Equal(1, page.selectableList!.Count);

        // The next ask goes out, the beer is collected before its reply, which still holds it and brings gold too.
        village.Driver.Seconds(MessagesPopup.RefreshSeconds + 1);
        // This ask is kept before the click, because its reply must be the one requested while
        // gift 21 was still uncollected.
        var asked = Inbox();
        village.Driver.Click(page.selectableList.GetItem(0).GameObject.FindChild(MessagesPopup.CollectButtonName)!);
        Step();
        asked.Answer(
            ReplyText.Success(
                Gift.SerializeGifts(
                    [Received(21, Gift.GiftType.BeerGift, 40, 1), Received(22, Gift.GiftType.GoldGift, 50, 2)]
                )
            )
        );
        Step();

        // The late reply held gifts 21 and 22, but 21 was already collected, so only the gold row
        // may show.
        Assert.Equal(1, page.selectableList.Count);
        var row = page.selectableList.GetItem(0).GameObject;
        Assert.True(row.FindChild(MessagesPopup.CollectButtonName)!.ActiveSelf);
        Assert.Equal("{message_got_gold}", row.FindChild("Message")!.GetComponent<SpriteText>()!.Text);
        // The 40 beer is added once, although two replies contained that gift.
        Assert.Equal(beerBefore + 40, village.Player.GetBeer());
    }

    // A row names the first sender and counts the others; what they sent in all shows where it is collected, and
    // stays to be read while the page turns to its request view. The gold flies from the row to the gold bar.
    [Fact]
    public void Collecting_the_last_row_shows_the_whole_gold_it_held_over_the_request_view()
    {
        friends.AddFriend(1, "Astrid", "", isPlaying: true);
        friends.AddFriend(2, "Bjorn", "", isPlaying: true);
        var page = OpenInbox(
            Received(31, Gift.GiftType.GoldGift, 600, 1),
            Received(32, Gift.GiftType.GoldGift, 900, 2)
        );
        var gold = village.Player.GetGold();
        village.Driver.Click(page.selectableList!.GetItem(0).GameObject.FindChild(MessagesPopup.CollectButtonName)!);
        Step();
        var icons = new List<RewardBehaviour>();
        ImportantObjectHolder.EditMap!.GameObject.GetComponentsInChildren(icons);
        // Icons flagged onlyFountain are left out. Exactly one other icon may fly, and it carries
        // the folded sum of 600 + 900 = 1500.
        var carrier = Assert.Single(icons, icon => !icon.onlyFountain);
        Assert.Equal(1500f, carrier.extraQuantity);
        Assert.Same(ImportantObjectHolder.EditUI!.GoldProgressBar!.GameObject, carrier.targetObject);
        Assert.True(page.RequestPage!.ActiveSelf);
        Assert.True(village.Driver.Shows("+1500"), "the amount collected shows");
        village.Driver.Seconds(0.8);
        Assert.True(village.Driver.Shows("+1500"), "the amount stays long enough to be read");
        Assert.Equal(gold + 1500, village.Player.GetGold());
    }

    [Fact]
    public void The_collect_buttons_icon_and_caption_stand_apart_inside_it_in_every_language()
    {
        friends.AddFriend(1, "Astrid", "", isPlaying: true);
        var page = OpenInbox(Received(31, Gift.GiftType.GoldGift, 600, 1));
        var button = page.selectableList!.GetItem(0).GameObject.FindChild(MessagesPopup.CollectButtonName)!;
        var caption = button.GetComponent<UIButton>()!.Caption!;
        var icon = button.FindChild(MessagesPopup.IconName)!;
        // Positions are measured from the button's middle, so its right end lies at half its
        // width.
        var half = button.GetComponent<Collider>()!.Size.X / 2f;
        try
        {
            foreach (var language in Enum.GetValues<Language>())
            {
                LanguageHelper.Instance.CurrentLanguage = language;
                // The caption needs frames to take on the new language before its width is
                // measured.
                Step();
                // The caption is centred on its position: at x 10 with a width of 60 it would
                // reach from -20 to 40.
                var left = caption.GameObject.LocalPosition.X - caption.TotalWidth / 2f;
                var right = caption.GameObject.LocalPosition.X + caption.TotalWidth / 2f;
                // The icon's right edge, then the caption, then the button's rounded end.
                Assert.True(
                    left > icon.LocalPosition.X + 15f,
                    $"{language}: the caption from {left} runs into the icon at {icon.LocalPosition.X}"
                );
                Assert.True(right < half - 8f, $"{language}: the caption reaches {right} of {half}");
            }
        }
        finally
        {
            // The language helper is a shared instance, so English is restored even when a check
            // fails, or later tests would read other texts.
            LanguageHelper.Instance.CurrentLanguage = Language.English;
        }
    }

    /// <summary>
    /// Finds the newest gifts request that is still unanswered. Call it only while one is open,
    /// since a finished exchange is skipped.
    /// </summary>
    private FakeExchange Inbox() =>
        village.Transport.Calls.FindLast(c => TestNetwork.Address(c.Call).Query.Method == "ggm" && !c.IsDone)!;

    [Fact]
    public void A_first_look_at_the_gifts_without_a_social_account_invites_the_player_to_connect_one()
    {
        // OpenInbox is not used here because it would hand the page a gift list, and this test
        // looks at the page before it has one.
        var info = GenericPopupBehaviour.GetPopup<UberInfoPopupBehaviour>(UberInfoPopupBehaviour.PopupName)!;
        info.Display(UberInfoPopupBehaviour.Page.Gifts);
        village.Driver.Seconds(1);

        var page = (MessagesPopup)info.MessagesPopup!;
        Assert.True(page.connectToFacebookButton!.GameObject.ActiveSelf);
        Assert.True(village.Driver.Shows("Connect your social account in the"));
        Assert.True(village.Driver.Shows("Go to settings"));
    }

    /// <summary>
    /// The number counts the friends beyond the one named: 0 takes the plain key, 1 the key ending
    /// in "_one" and 4 the plural.
    /// </summary>
    [Theory]
    [InlineData(Gift.GiftType.BeerGift, 0, "{message_got_beer}")]
    [InlineData(Gift.GiftType.BeerGift, 1, "{message_got_beer_others_one}")]
    [InlineData(Gift.GiftType.GoldRequest, 1, "{message_others_out_of_gold_one}")]
    [InlineData(Gift.GiftType.GoldRequest, 4, "{message_others_out_of_gold}")]
    public void A_row_folding_one_more_friend_names_that_friend_in_the_singular(
        Gift.GiftType type,
        int others,
        string key
    )
    {
        var label = new GameObject("Message", village.Driver.Engine).AddComponent<SpriteText>();
        MessagesPopup.SetMessageText(label, type, others, "Bjorn");
        Assert.Equal(key, label.Text);
        // A brace left in the plain text would mean that a key or a placeholder was not replaced.
        Assert.DoesNotContain("{", label.PlainText);
    }

    [Fact]
    public void Gifts_of_a_kind_fold_into_one_row_and_collecting_the_last_row_offers_to_ask_friends()
    {
        friends.AddFriend(1, "Astridsdottirs", "", isPlaying: true);
        friends.AddFriend(2, "Bjorn", "", isPlaying: true);
        var beerBefore = village.Player.GetBeer();
        // Three gifts from two friends, together 10 + 20 + 30 = 60 beer.
        var page = OpenInbox(
            Received(11, Gift.GiftType.BeerGift, 10, 1),
            Received(12, Gift.GiftType.BeerGift, 20, 2),
            Received(13, Gift.GiftType.BeerGift, 30, 2)
        );

        var row = page.selectableList!.GetItem(0).GameObject;
        Assert.Equal(1, page.selectableList.Count);
        // The plural key shows that Bjorn's two gifts are counted separately; a single other would
        // have taken the key ending in "_one".
        Assert.Equal("{message_got_beer_others}", row.FindChild("Message")!.GetComponent<SpriteText>()!.Text);
        Assert.Equal(3, new[] { "Frame1", "Frame2", "Frame3" }.Count(f => row.FindChild(f)!.ActiveSelf));
        // The bright title stands on a dark band as wide as it.
        var title = row.FindChild(MessagesPopup.TitleName)!.GetComponent<SpriteText>()!;
        var band = row.FindChild(MessagesPopup.TitleBandName)!;
        Assert.True(band.ActiveSelf);
        // The band must be wider than the title, but by no more than 40 units.
        Assert.InRange(band.GetComponent<NineSliceFrame>()!.Size.X - title.TotalWidth, 1f, 40f);
        // Gift mode is on while the page has a row to collect and goes off once the last one is
        // collected.
        Assert.True(village.Controller.giftModeEnabled);

        village.Driver.Click(row.FindChild(MessagesPopup.CollectButtonName)!);
        Step();

        Assert.Equal(beerBefore + 60, village.Player.GetBeer());
        Assert.True(page.RequestPage!.ActiveSelf);
        Assert.True(page.RequestPage.FindChild(MessagesPageLayout.RequestPictureName)!.ActiveInHierarchy);
        Assert.False(village.Controller.giftModeEnabled);
        // Collected ids are remembered, down to the last gift folded into the row, so that a later
        // reply can't show them again.
        Assert.Contains(13, village.Player.giftsToIgnore);
    }

    [Fact]
    public void Answering_120_requests_sends_three_messages_in_turn_accepts_only_those_that_went_out_and_keeps_the_row_for_the_rest()
    {
        // Gift ids run from 500 to 619 and senders from 1000 to 1119, one request for each friend.
        var requests = Enumerable
            .Range(0, 120)
            .Select(i => Received(500 + i, Gift.GiftType.GoldRequest, 40, 1000 + i))
            .ToArray();
        var page = OpenInbox(requests);
        village.Driver.Click(page.selectableList!.GetItem(0).GameObject.FindChild(MessagesPopup.SendButtonName)!);
        Step();

        // The 120 friends are split into messages of at most 50, but the next one goes out only
        // after this one is answered.
        Assert.Single(network.AppRequests);
        network.AnswerAppRequest();
        Step();
        // The second message fails, yet the third still has to go out after it.
        network.AnswerAppRequest("Cancelled");
        Step();
        network.AnswerAppRequest();
        Step();

        Assert.Equal([50, 50, 20], network.AppRequests.Select(r => r.To.Count));
        Assert.Equal("Here is the gold you asked!", network.AppRequests[0].Message);
        // The 50 friends of the failed message keep their requests, to be answered again.
        Assert.Equal(70, requests.Count(r => r.accepted));
        // The messages take the requests in order: 0 to 49, 50 to 99 and 100 to 119. Request 60
        // was therefore in the failed message and request 110 in the last one, and 50 + 20 = 70
        // were accepted.
        Assert.DoesNotContain(requests[60].giftId, village.Player.giftsToIgnore);
        Assert.Contains(requests[110].giftId, village.Player.giftsToIgnore);
        Assert.Equal(70, village.Player.giftsToIgnore.Count(id => id >= 500));

        // The row stays, its button back, for the friends the failed message never reached; answered again, it goes.
        var send = page.selectableList.GetItem(0).GameObject.FindChild(MessagesPopup.SendButtonName)!;
        Assert.Equal(1, page.selectableList.Count);
        Assert.True(send.GetComponent<UIButton>()!.controlIsEnabled);
        village.Driver.Click(send);
        Step();
        // The second try covers only the 50 friends left over, not the 70 already answered.
        Assert.Equal(50, network.AppRequests[^1].To.Count);
        network.AnswerAppRequest();
        Step();
        Assert.Equal(120, requests.Count(r => r.accepted));
        // With 70 + 50 = 120 accepted the row is gone, and the empty page turns to its request
        // view.
        Assert.True(page.RequestPage!.ActiveSelf);
    }
}
