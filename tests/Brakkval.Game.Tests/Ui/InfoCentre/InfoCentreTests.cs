/*
 * Drives the info centre through its public calls and button clicks, and checks which page shows,
 * what its menu marks and when it may open. InfoCentreWorld builds the scene; its pages callback
 * runs while the edit scene loads, which is where the test pages are hooked into the popup. A test
 * then displays the popup, lets the slide finish with Settle, and reads the popup's state or the
 * call counts of CountingPage. The village test uses VillageWorld instead, because it needs the
 * purse on screen.
 */
using Qx.Engine;
using Qx.Model;
using Qx.Tests.App;
using Qx.Ui;
using Page = Qx.Ui.UberInfoPopupBehaviour.Page;

namespace Qx.Tests.Ui.InfoCentre;

/// <summary>
/// Tests in one xUnit collection do not run side by side. They need that here, since the world
/// resets and refills process-wide services such as CoreServices and GameManager.Instance.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class InfoCentreTests
{
    /// <summary>A page that counts what the info centre asks of it.</summary>
    private sealed class CountingPage : UberInfoPage
    {
        /// <summary>
        /// Goes up once per DisplayPage call, so 1 proves a single showing and 0 proves the popup
        /// never reached the page.
        /// </summary>
        public int Displays;
        public int Closes;

        /// <summary>
        /// Sets the loading state by hand, so a test can make the popup see a busy page without any
        /// real download.
        /// </summary>
        public void Prepare(bool preparing) => CurrentState = preparing ? State.Preparing : State.Ready;

        public override void DisplayPage() => Displays++;

        public override void ClosePage() => Closes++;
    }

    /// <summary>
    /// The page's node goes under the popup's body, which must already be built. The parent panel
    /// is set before the component is added, and through it the page's own Close reaches the popup.
    /// </summary>
    private static CountingPage AddPage(UberInfoPopupBehaviour popup, string name)
    {
        var node = new GameObject(name, popup.GameObject.FindChild(UberInfoPopupLayout.BodyName)!);
        return node.AddComponent(new CountingPage { m_parentPanel = popup });
    }

    /// <summary>
    /// The caller owns the returned world and must dispose it. Pages come back through out
    /// parameters because the callback that makes them runs inside the world's constructor.
    /// </summary>
    private static InfoCentreWorld WithReplaysAndGifts(out CountingPage replays, out CountingPage gifts)
    {
        // A lambda cannot capture out parameters, so the pages go through these locals. They are
        // filled by the time the constructor returns, because it loads the edit scene before it
        // ends.
        CountingPage? r = null;
        CountingPage? g = null;
        var world = new InfoCentreWorld(pages: popup =>
        {
            popup.m_battlePopup = r = AddPage(popup, "ReplaysPage");
            popup.m_messagePopup = g = AddPage(popup, "GiftsPage");
        });
        (replays, gifts) = (r!, g!);
        return world;
    }

    [Fact]
    public void The_info_centre_opens_on_the_replays_and_the_menu_switches_pages()
    {
        using var world = WithReplaysAndGifts(out var replays, out var gifts);
        // No page is named here, so the popup has to choose the replays by itself.
        world.Popup.Display();
        world.Settle();
        Assert.Equal(Page.Replays, world.Popup.State);
        Assert.Equal(1, replays.Displays);
        Assert.False(gifts.GameObject.ActiveSelf);

        // The menu greys out the button of the page shown.
        var menu = world.Popup.LeftMenu!;
        Assert.False(menu.battleButton!.controlIsEnabled);
        Assert.True(menu.fbGiftsButton!.controlIsEnabled);

        // There is no Settle after this click: the buttons, the pages and the state must all have
        // switched by the time it returns.
        world.Driver.Click("FBGiftsButton");
        Assert.True(menu.battleButton.controlIsEnabled);
        Assert.False(menu.fbGiftsButton.controlIsEnabled);
        // Switching by the menu does ask the old page to close, unlike the page's own Close below.
        Assert.Equal(1, replays.Closes);
        Assert.False(replays.GameObject.ActiveSelf);
        Assert.True(gifts.GameObject.ActiveSelf);
        Assert.Equal(Page.Gifts, world.Popup.State);

        // A page that closes the centre is hidden without being asked to close.
        gifts.Close();
        Assert.Equal(0, gifts.Closes);
        Assert.False(gifts.GameObject.ActiveSelf);
        Assert.Equal(Page.None, world.Popup.State);
        Assert.Null(world.Popup.CurrentPage);
        Assert.False(world.Popup.isVisible);
    }

    // Laid out at the lower scale 0.4; only a screen twice as wide as high shows it larger, towards 0.46, and no
    // larger than lets its title ribbon stand whole within the window's 600 units of height.
    [Theory]
    [InlineData(1920, 1080, false)]
    [InlineData(2560, 1080, true)]
    [InlineData(1680, 720, true)]
    public void Only_a_very_wide_screen_shows_the_centre_larger_and_its_ribbon_stays_in_the_window(
        int width,
        int height,
        bool larger
    )
    {
        // The ratios are about 1.78, 2.37 and 2.33, so only the last two pass the two-to-one mark.
        using var world = new InfoCentreWorld(width: width, height: height);
        world.Popup.Display(Page.Changelog);
        world.Driver.Seconds(1);
        var body = world.Popup.GameObject.FindChild(UberInfoPopupLayout.BodyName)!;
        // The margin of 0.01 keeps float rounding at scale 1 from counting as larger.
        Assert.Equal(larger, body.LocalScale.X > 1.01f);
        // The cap is the ratio of the two scales: 0.46 / 0.4 = 1.15.
        Assert.True(body.LocalScale.X <= 1.15f + 1e-4f);
        var ribbon = body.FindChild("Ribbon")!.GetComponent<NineSliceFrame>()!;
        // The position is the ribbon's centre, so half its height, brought to world scale, is
        // added to reach its upper edge.
        var top = ribbon.GameObject.WorldPosition.Y + ribbon.Size.Y / 2f * ribbon.GameObject.WorldScale.Y;
        // With 600 units of height the window's top lies at 300, so the edge must fall between 250
        // and 298: near the top, yet at least 2 units inside.
        Assert.InRange(top, 250f, Gui.DesignHeight / 2f - 2f);
    }

    // In the village on a window much wider than high, the centre stands in the window's middle from side to side:
    // its cross goes under the purse in the top corner, and its frame stays whole in the window.
    [Fact]
    public void On_a_wide_village_window_the_centre_stands_in_the_middle_with_its_cross_under_the_purse()
    {
        using var world = new VillageWorld(openConsole: false, screen: (1680, 720));
        var popup = GenericPopupBehaviour.GetPopup<UberInfoPopupBehaviour>(UberInfoPopupBehaviour.PopupName)!;
        popup.Display(Page.Changelog);
        world.Driver.Seconds(1);

        var body = popup.GameObject.FindChild(UberInfoPopupLayout.BodyName)!;
        var frame = body.GetComponent<NineSliceFrame>()!.WorldBounds()!.Value;
        // Compared to one decimal, so a rounding remainder in the centre does not fail the test.
        Assert.Equal(0f, frame.Center.X, 1);
        Assert.True(frame.Bottom >= -Gui.DesignHeight / 2f, $"the frame's foot {frame.Bottom} is cut");
        var cross = body.FindChild(UberInfoPopupLayout.CloseButtonName)!.GetComponent<Collider>()!.WorldBounds;
        // Two boxes overlap only when all four comparisons hold; boxes that merely touch at an
        // edge pass.
        foreach (var (low, high) in Qx.App.ImportantObjectHolder.EditUI!.PurseBoxes())
            Assert.False(
                cross.Right > low.X && cross.Left < high.X && cross.Bottom < high.Y && cross.Top > low.Y,
                $"the cross {cross} stands over the purse's counter {low} {high}"
            );
    }

    [Fact]
    public void A_missing_page_opens_the_centre_empty_and_says_so()
    {
        using var world = new InfoCentreWorld();
        // Taking the page away after the scene is built leaves the popup with nothing to show for
        // Page.Wars. It must still open, with no current page and the placeholder text in its
        // place.
        world.Popup.m_warLogPopup = null;
        world.Popup.Display(Page.Wars);
        world.Settle();
        Assert.True(world.Popup.isVisible);
        Assert.Null(world.Popup.CurrentPage);
        Assert.True(world.Driver.Find(UberInfoPopupLayout.EmptyPageName).ActiveInHierarchy);
        Assert.True(world.Driver.Shows("Nothing new here yet."));
    }

    [Fact]
    public void The_info_centre_waits_its_turn_behind_another_popup()
    {
        using var world = WithReplaysAndGifts(out var replays, out _);
        // The message takes the screen first. The centre's Display then leaves it hidden and does
        // not call the page's DisplayPage.
        MessagePopupBehaviour.GetPopup()!.Display("Hi", "Hello", "OK", null, null, false, null);
        world.Popup.Display(Page.Replays);
        Assert.False(world.Popup.isVisible);
        Assert.Equal(0, replays.Displays);
    }

    [Fact]
    public void The_centre_is_ready_only_when_no_page_still_loads()
    {
        using var world = WithReplaysAndGifts(out var replays, out _);
        // The news page loads over HTTP in its own time, so it must finish first. After that only
        // the replays page changes between the two checks.
        world.WaitForNews();
        Assert.True(world.Popup.IsReady());
        replays.Prepare(true);
        Assert.False(world.Popup.IsReady());
    }

    [Fact]
    public void Badges_count_unseen_replays_and_fresh_news()
    {
        using var world = WithReplaysAndGifts(out _, out _);
        // Four replays with one already seen give the badge "3". They are set before Display, so
        // opening the centre has to fill the badge without a further call.
        world.Player.replays = [new Replay(), new Replay { seen = true }, new Replay(), new Replay()];
        world.Player.SetNewsCooldown(5);
        world.Popup.Display(Page.Replays);
        world.Settle();

        var battle = world.Driver.Find("BattleStamp");
        Assert.Equal("3", battle.FindChild(PopupLeftMenuBehaviour.StampLabelName)!.GetComponent<SpriteText>()!.Text);
        Assert.False(world.Popup.LeftMenu!.whatsNewStamp!.ActiveSelf);

        // Zero replaces the time set by the cool-down, and the news stamp must then show. The
        // popup is already open, so ShowStamps is called directly to work the stamps out again.
        world.Player.NewsTimestampInMinutes = 0;
        world.Popup.LeftMenu.ShowStamps();
        Assert.True(world.Popup.LeftMenu.whatsNewStamp!.ActiveSelf);
    }

    [Fact]
    public void A_page_action_for_the_end_of_the_slide_waits_for_it()
    {
        using var world = WithReplaysAndGifts(out var replays, out _);
        var ran = 0;
        // No slide is under way yet, so the action runs at once and the count is 1.
        replays.AddTempTransitionDelegate(_ => ran++);
        Assert.Equal(1, ran);

        world.Popup.Display(Page.Replays);
        // Display has begun the slide, so this action is held back: the count stays 1 until
        // Settle, then becomes 2. A count of 3 would mean the first action had been kept and run
        // again.
        replays.AddTempTransitionDelegate(_ => ran++);
        Assert.Equal(1, ran);
        world.Settle();
        Assert.Equal(2, ran);
    }

    [Fact]
    public void A_live_event_counts_as_seen_once_its_mark_is_stored_and_no_event_is_always_seen()
    {
        using var world = new InfoCentreWorld();
        var menu = world.Popup.LeftMenu!;
        var controller = Qx.App.GameManager.Instance!;
        // No event id has been set yet, and that counts as seen.
        Assert.True(menu.IsEventSeen());

        controller.currentEventId = "2027-01-02 10:00:00#Double_Gold";
        Assert.False(menu.IsEventSeen());
        // The key holds the whole event id, so the mark belongs to this event alone and the next
        // id starts unseen.
        world.Engine.Settings.SetInt(PopupLeftMenuBehaviour.SawEventKey + controller.currentEventId, 1);
        Assert.True(menu.IsEventSeen());

        controller.currentEventId = "2027-02-02 10:00:00#Double_Loot";
        Assert.False(menu.IsEventSeen());
    }
}
