/*
 * Drives the league popup, the players' and guilds' halls of fame, the player profile and the
 * league cards, and checks what their labels, arrows and tabs show. Tests of a popup build a
 * VillageWorld of their own, find the popup in it and display it, then mostly hand rows straight
 * to ShowRanking or ShowRows, so no server answer is awaited. The two tests of
 * RepositionPlayerIfExist need no world, since it works on a plain list. Row and Player make the
 * rows that go in; Text and Given read the labels that come out. ScreenBox and Flat turn sizes and
 * places of the GUI into window pixels for the test of overlapping.
 */
using Qx.App;
using Qx.Engine;
using Qx.Guild;
using Qx.Net;
using Qx.Tests.App;
using Qx.Ui;
using LeagueItem = Qx.Net.LeagueRequest.LeagueItem;
using PlayerRow = Qx.Net.HallOfFameDataRequest.PlayerHallOfFameItem;

namespace Qx.Tests.Guild;

/// <summary>
/// The league ranking and the halls of fame as the player sees them: the own row moved to the crowns held now, the
/// rewards of the places, the page of no league, the rows of dots, and the guilds' two orders.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class LeagueRankingTests
{
    /// <summary>
    /// The reply in the players' hall test spells this id out as 42, so the two have to change
    /// together.
    /// </summary>
    private const int Me = 42;

    /// <summary>
    /// The name follows from the id, so a row can be told by its id alone. A negative progress
    /// stands for places lost.
    /// </summary>
    private static LeagueItem Row(int id, int crowns, int progress = 0) =>
        new()
        {
            id = id,
            name = "P" + id,
            crowns = crowns,
            progress = progress,
        };

    [Theory]
    // The server ranked the player fourth with 500 crowns; the player now holds 900, more than the first's 800.
    [InlineData(900, new[] { Me, 1, 2, 3 })]
    // Crowns equal to a row's: the player comes first of them.
    [InlineData(700, new[] { 1, Me, 2, 3 })]
    // Fewer crowns than every other row: the player goes last.
    [InlineData(100, new[] { 1, 2, 3, Me })]
    public void The_own_row_takes_the_crowns_held_now_and_its_place_among_the_others(int crowns, int[] order)
    {
        // The own row starts last with 500 crowns. At 900 it passes all three others, at 700 it
        // stops just before row 2, which holds the same 700, and at 100 it stays where it is and
        // only its crowns change.
        var rows = new List<LeagueItem> { Row(1, 800), Row(2, 700), Row(3, 600), Row(Me, 500) };
        LeaguesPopupBehaviour.RepositionPlayerIfExist(rows, Me, crowns);
        // The list is changed in place, so the same variable is read again for the new order.
        Assert.Equal(order, rows.Select(r => r.id));
        Assert.Equal(crowns, rows.Single(r => r.id == Me).crowns);
    }

    [Fact]
    public void The_ranking_shows_places_rewards_and_progress_and_tells_the_players_own_reward()
    {
        // The world is disposed at the end of each test, so nothing displayed here is left
        // standing for the next one.
        using var world = new VillageWorld(openConsole: false);
        var popup = LeaguesPopupBehaviour.Find()!;
        popup.Display();
        // No frames are run in this test, so the panel is marked visible and its league page
        // switched on by hand before the rows are filled.
        popup.isPanelVisible = true;
        popup.PageLeague!.SetActive(true);

        // With 900 crowns the own row goes to the top, and the rows 1, 2 and 3 slide down to the
        // indexes 1, 2 and 3 that are read below.
        popup.ShowRanking([Row(1, 800, 12), Row(2, 700, -3), Row(3, 600), Row(Me, 500)], Me, 900, 5);

        // League types count from one and the table from zero, so type 5 is read at index 4.
        var rewards = Qx.Model.WorldStats.GetInstance().GetLeagueStats()[4].GetRewards();
        var first = popup.selectableList!.GetItem(0).GameObject;
        Assert.Equal("1", Text(first, "Rank"));
        // The own row is first now, so both its reward label and the player's own reward line must
        // name the first place's reward, not that of the fourth place the server gave.
        Assert.Equal(RankingPieces.Beer(rewards[0]), Given(first, "Reward"));
        Assert.Contains(RankingPieces.Beer(rewards[0]), popup.myReward!.Text);
        Assert.Equal(RankingPieces.Crowns(1100), popup.crownsForNextLeague!.Text);
        // This is row 1, pushed down from the top by the own row. Its progress of 12 shows as a
        // green arrow with the figure.
        var second = popup.selectableList.GetItem(1).GameObject;
        Assert.True(second.FindChild("GreenArrow")!.ActiveSelf);
        Assert.Equal("12", Text(second, "Progress"));
        // This is row 2 with a progress of -3. The red arrow alone tells the direction, so the
        // figure is written without its minus sign.
        var third = popup.selectableList.GetItem(2).GameObject;
        Assert.True(third.FindChild("RedArrow")!.ActiveSelf);
        Assert.Equal("3", Text(third, "Progress"));
        Assert.True(popup.selectableList.GetItem(3).GameObject.FindChild("BlueStripe")!.ActiveSelf);
        Assert.False(popup.selectableList.GetItem(0).GameObject.FindChild("OrangeArrow")!.ActiveSelf);
        Assert.Empty(world.Driver.Errors);
    }

    /// <summary>
    /// The types 0 and 7 lie just outside the leagues 1 to 6, one on either side.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void A_league_the_table_does_not_know_shows_the_page_of_no_league(int type)
    {
        using var world = new VillageWorld(openConsole: false);
        var popup = LeaguesPopupBehaviour.Find()!;
        popup.Display();
        // The rows themselves are in order; only the type sends the popup to the other page. With
        // 120 crowns the cloud says the player will be ranked, where the next test's 50 crowns
        // bring the words about joining.
        popup.ShowRanking([Row(1, 800), Row(Me, 500)], Me, 120, type);
        Assert.True(popup.PageNotInALeague!.ActiveSelf);
        Assert.False(popup.PageLeague!.ActiveSelf);
        Assert.Equal("{leagues_you_will_be_ranked}", popup.CloudText!.Text);
    }

    [Fact]
    public void More_rows_than_the_league_rewards_show_the_page_of_no_league()
    {
        using var world = new VillageWorld(openConsole: false);
        var popup = LeaguesPopupBehaviour.Find()!;
        popup.Display();
        // The table counts from zero, so index 0 is the league of type 1 that is passed to
        // ShowRanking below.
        var places = Qx.Model.WorldStats.GetInstance().GetLeagueStats()[0].GetRewards().Count;
        // One row more than there are rewards leaves the last place without one. The crowns fall
        // from 3999 by one a row, so the rows are already in ranking order.
        var rows = Enumerable.Range(1, places + 1).Select(i => Row(i, 4000 - i)).ToList();
        popup.ShowRanking(rows, Me, 50, 1);
        Assert.True(popup.PageNotInALeague!.ActiveSelf);
        Assert.Equal("{leagues_join_me}", popup.CloudText!.Text);
        Assert.Equal("{leagues_get_100_crowns}", popup.CloudCrownsText!.Text);
    }

    /// <summary>
    /// The window shapes are 16:9, 4:3 and 21:9, since the bubble and the words may stand
    /// differently to each other in each.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1680, 720)]
    public void The_first_help_over_the_page_of_no_league_covers_none_of_its_words(int width, int height)
    {
        using var world = new VillageWorld(openConsole: false, screen: (width, height));
        // No league, and 40 crowns where the page asks for 100, bring up the page with the words
        // looked for below.
        world.Player.leagueID = -1;
        world.Player.crowns = new Qx.Helpers.IntProtected(40);
        world.Player.PopupHelpSeen = Qx.Model.BooleanListSerializable.FromString("");

        GameManager.VillageHud!.DisplayLeaguesPopup();
        // The popup and the help over it need time to appear. Without a current help there would
        // be no bubble to measure, which the check of Current rules out.
        world.Driver.Seconds(1.5);

        var help = Qx.Progress.PopupHelpBehaviour.OfScene()!;
        Assert.NotNull(help.Current);
        var bubble = help.m_coloredBubble!;
        var camera = Device.GetCamera(Device.Cameras.Gui)!;
        // The bubble's body, and around its arrow a box as wide as the arrow every way it may point.
        var body = ScreenBox(
            camera,
            bubble.GameObject.WorldPosition,
            bubble.m_size * Flat(bubble.GameObject.WorldScale)
        );
        // The size is in the bubble's own units, so it is scaled to the world before the camera
        // projects it.
        var arrowSize = bubble.m_coloredTris!.m_size * Flat(bubble.GameObject.WorldScale);
        // The side is twice the arrow's longer one. An arrow of 20 by 30 gives a box of 60 by 60,
        // which reaches 30 each way from its middle.
        var arrow = ScreenBox(
            camera,
            bubble.m_coloredTris.GameObject.WorldPosition,
            new System.Numerics.Vector2(2f * MathF.Max(arrowSize.X, arrowSize.Y))
        );
        // The words are looked for among the items really drawn, so the boxes compared are those
        // of the text on the screen and not of the layout.
        var items = world.Driver.Engine.DrawList.Items.ToArray();
        foreach (var words in new[] { "With 100 crowns", "to join the leagues" })
        {
            var shown = items
                .Where(i => i.Kind == Qx.Engine.DrawKind.Text && new string(i.TextSpan).Contains(words))
                .Select(i => i.HostBounds())
                .ToList();
            // Without this the loop below would pass on words that were not drawn at all.
            Assert.NotEmpty(shown);
            foreach (var text in shown)
            {
                // The bubble and its arrow are checked apart, so a failure tells which of them
                // covers the words and at which window size.
                Assert.True(text.Intersect(body).IsEmpty, $"the bubble covers \"{words}\" at {width}x{height}");
                Assert.True(text.Intersect(arrow).IsEmpty, $"the arrow covers \"{words}\" at {width}x{height}");
            }
        }
    }

    /// <summary>
    /// Sizes are flat while a world scale has three parts, so the depth is dropped before the two
    /// are multiplied.
    /// </summary>
    private static System.Numerics.Vector2 Flat(System.Numerics.Vector3 v) => new(v.X, v.Y);

    // A box of the GUI in window pixels, from the top left as the drawn items are.
    private static Qx.Engine.PixelRect ScreenBox(
        Qx.Engine.Camera camera,
        System.Numerics.Vector3 middle,
        System.Numerics.Vector2 size
    )
    {
        // The two opposite corners lie half the size away from the middle. Projecting both gives
        // the box in pixels whatever the camera's zoom.
        var low = camera.WorldToScreenPoint(middle - new System.Numerics.Vector3(size / 2f, 0f));
        var high = camera.WorldToScreenPoint(middle + new System.Numerics.Vector3(size / 2f, 0f));
        // The camera measures height from the bottom edge and the drawn items from the top, so the
        // upper edge is turned over: in a window 720 high, a corner at 500 gives a top of 220.
        var top = camera.Engine.ScreenHeight - (int)MathF.Ceiling(high.Y);
        return new Qx.Engine.PixelRect(
            (int)MathF.Floor(low.X),
            top,
            (int)MathF.Ceiling(high.X - low.X),
            (int)MathF.Ceiling(high.Y - low.Y)
        );
    }

    [Fact]
    public void A_player_in_no_league_sees_how_to_join_and_nothing_is_asked_of_the_server()
    {
        using var world = new VillageWorld(openConsole: false);
        world.Player.leagueID = -1;
        // Exactly 100 crowns is the edge: the cloud already speaks of being ranked, not of getting
        // 100 crowns first.
        world.Player.crowns = new Qx.Helpers.IntProtected(100);
        // Calls made while the world was starting are counted here and skipped below, so only
        // those caused by opening the popup are judged.
        var asked = world.Transport.Calls.Count;

        GameManager.VillageHud!.DisplayLeaguesPopup();

        // The popup is looked up without activating it, so that the search cannot itself be what
        // makes it visible.
        var popup = LeaguesPopupBehaviour.FindWithoutActivation()!;
        Assert.True(popup.isVisible);
        Assert.True(popup.PageNotInALeague!.ActiveSelf);
        Assert.Equal("{leagues_you_will_be_ranked}", popup.CloudText!.Text);
        Assert.Equal("{leagues_im_waiting_for_you}", popup.CloudCrownsText!.Text);
        Assert.DoesNotContain(
            world.Transport.Calls.Skip(asked),
            c => Qx.Tests.Net.TestNetwork.Address(c.Call).Query.Method == "llm"
        );
    }

    [Fact]
    public void A_rows_details_open_the_players_profile_which_comes_back_to_the_ranking_when_closed()
    {
        using var world = new VillageWorld(openConsole: false);
        var popup = LeaguesPopupBehaviour.Find()!;
        popup.Display();
        popup.isPanelVisible = true;
        popup.ShowRanking([Row(1, 800), Row(Me, 500)], Me, 500, 6);
        // The first row is that of player 1, whose 800 crowns stay above the own 500, so the
        // details opened are another player's.
        var details = popup.selectableList!.GetItem(0).GameObject.FindChild(LeaguesPopupLayout.DetailsName)!;

        popup.OnDetailsButton(details.GetComponent<Qx.Engine.UIButton>()!);

        var profile = PlayerDetailsPopupBehaviour.FindInactive()!;
        Assert.True(profile.isVisible);
        Assert.False(popup.isVisible);
        // The profile keeps the popup that opened it as its caller. Closing the profile then has
        // to bring the ranking back.
        Assert.Same(popup, profile.caller);
        profile.Close();
        Assert.True(LeaguesPopupBehaviour.FindWithoutActivation()!.isVisible);
    }

    /// <summary>
    /// Both cases have a leagueID of -1 and differ only in the league type the server gave. That
    /// type decides the badge, and whether the rank reads as a dash or as no league.
    /// </summary>
    [Theory]
    // A bot whose crowns stand in a league that no group holds yet: its badge, and no place.
    [InlineData(3, true, "-")]
    [InlineData(0, false, "No league")]
    public void A_profile_in_no_league_group_shows_no_league_only_without_a_league_badge(
        int leagueType,
        bool badge,
        string rank
    )
    {
        using var world = new VillageWorld(openConsole: false);
        var shown = Qx.Army.TrainingSamples.Create();
        shown.id = 7001;
        shown.leagueID = -1;
        shown.serverLeagueType = leagueType;
        var profile = PlayerDetailsPopupBehaviour.FindInactive()!;
        profile.ShowKnown(shown, GuildSamples.Guild(), null);
        // The request is made with the -1 just set, and two frames are run before the labels are
        // read.
        profile.RequestLeagueInfo((int)shown.leagueID);
        world.Driver.Frames(2);

        Assert.Equal(badge, profile.LeagueLogo!.GameObject.ActiveSelf);
        Assert.Equal(rank, profile.Rank!.PlainText.Trim());
    }

    /// <summary>
    /// A rank is given only to a row that stands below the ranked ones, as the place there cannot
    /// be counted from the list.
    /// </summary>
    private static PlayerRow Player(int id, int crowns, string rank = "") =>
        new()
        {
            id = id,
            name = "P" + id,
            crowns = crowns,
            playerRank = rank,
        };

    [Fact]
    public void A_player_below_the_ranked_rows_who_now_has_more_crowns_moves_up_and_the_dots_go()
    {
        // The row with the id -1 is the row of dots, which stands for the places left out between
        // the ranked rows and the own one.
        var rows = new List<PlayerRow>
        {
            Player(1, 900),
            Player(2, 700),
            new() { id = -1 },
            Player(Me, 300, "137"),
        };
        // 800 lies between 900 and 700, so the own row moves to index 1. It is then among the
        // ranked rows, so the dots go and the old rank 137 is emptied. The last argument becomes
        // the row's league type.
        HallOfFamePanelPopupBehaviour.RepositionPlayerIfExist(rows, Me, 800, 4);
        Assert.Equal([1, Me, 2], rows.Select(r => r.id));
        Assert.Equal(string.Empty, rows[1].playerRank);
        Assert.Equal(4, rows[1].leagueType);

        var below = new List<PlayerRow>
        {
            Player(1, 900),
            Player(2, 700),
            new() { id = -1 },
            Player(Me, 300, "137"),
        };
        // 400 is still less than the last ranked row's 700, so the row stays below the dots and
        // keeps its rank.
        HallOfFamePanelPopupBehaviour.RepositionPlayerIfExist(below, Me, 400, 4);
        Assert.Equal([1, 2, -1, Me], below.Select(r => r.id));
        Assert.Equal("137", below[3].playerRank);
        // The dots take one crown more than the own row, 400 + 1, which keeps the list falling:
        // 900, 700, 401, 400.
        Assert.Equal(401, below[2].crowns);
    }

    [Fact]
    public void The_players_hall_shows_a_row_of_dots_before_the_own_row_and_no_badge_without_a_league()
    {
        using var world = new VillageWorld(openConsole: false);
        var popup = HallOfFamePanelPopupBehaviour.Find()!;
        popup.Display();
        // Rows are parted by a percent sign and fields by a caret: id, name, crowns and league
        // type come first, and the own row ends with its rank. Three rows go in and four are
        // shown, because the dots are put in before the own row.
        popup.ShowRows("1^Ann^900^1%2^Bo^700^0%42^Me^300^5^3^0^-1^-^137", Me, 300, 5);

        var list = popup.selectableList!;
        Assert.Equal(4, list.Count);
        Assert.Contains(GuiTheme.LeagueIcon(1).ToString(), Given(list.GetItem(0).GameObject, "LeagueIcon"));
        // Bo's league type is 0, so the badge is hidden rather than drawn for a league that does
        // not exist.
        Assert.False(list.GetItem(1).GameObject.FindChild("LeagueIcon")!.ActiveSelf);
        var dots = list.GetItem(2).GameObject;
        Assert.True(dots.FindChild("Dots")!.ActiveSelf);
        Assert.False(dots.FindChild("Rank")!.ActiveSelf);
        Assert.Equal("137", Text(list.GetItem(3).GameObject, "Rank"));
        Assert.False(popup.LoadingMessage!.ActiveSelf);

        // A reply that does not read keeps the rows shown.
        popup.ShowRows("1^Ann", Me, 300, 5);
        // The reply stops after the name, so it cannot be read as a row. The count of four shows
        // that the list was not emptied before the reading failed.
        Assert.Equal(4, list.Count);
        world.Driver.ForgiveErrors();

        // The league tab takes the hall's place: the leaderboard button, shown to a linked account, goes with the
        // list.
        popup.googleAchievementsButton!.GameObject.SetActive(true);
        popup.OnLeaguesButton(popup.ButtonLeague!);
        Assert.False(popup.googleAchievementsButton.GameObject.ActiveSelf);
        Assert.False(list.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_guild_hall_switches_between_crowns_and_war_score_and_a_player_without_a_guild_has_no_national_ranking()
    {
        using var world = new VillageWorld(openConsole: false);
        var popup = GuildHallOfFamePanelPopupBehaviour.Find()!;
        popup.Display();
        const string reply = "7^Oars^3^5000^0^12^20^300^0^826^4^0%8^Axes^2^4000^0^9^20^900^0^826^2^1%-1^-^-1^0";

        // The second argument is the player's guild, and 0 means none. The reply has three rows,
        // but the last, with the id -1, is not listed, so the count below is two.
        popup.ShowRows(reply, 0);
        var first = popup.selectableList!.GetItem(0).GameObject;
        Assert.Equal(RankingPieces.Number(5000), Text(first, "Data/Crowns"));
        Assert.True(first.Find("Data/CrownsIcon")!.ActiveSelf);
        Assert.Equal("12/20", Text(first, "Data/Members"));
        Assert.Equal(2, popup.selectableList.Count);
        Assert.Equal("{ranking_local}", popup.NationLabel!.Text);
        Assert.False(popup.ButtonNational!.controlIsEnabled);
        // Only the world ranking looks chosen: the national one, shut, looks shut.
        world.Driver.Frames(1);
        // The chosen button takes the disabled frame at full colour, while the shut one keeps the
        // normal frame and is greyed, so the two cannot be taken for each other.
        var global = popup.ButtonGlobal!;
        Assert.Equal((global.DisabledStyle, Color.White), (global.Frame!.Style, global.Tint));
        Assert.Equal(
            (popup.ButtonNational.NormalStyle, GuildPanelPopupBehaviour.GrayedButton),
            (popup.ButtonNational.Frame!.Style, popup.ButtonNational.Tint)
        );
        Assert.NotEqual(global.Frame.Style, popup.ButtonNational.Frame.Style);

        // The button turns the order over. The header names the order shown now, and the button
        // names the other one, which a further press would bring.
        popup.OnSortButton(popup.ButtonSort!);
        Assert.Equal(HallOfFameDataRequest.RankingOrder.WarPoints, popup.RankingOrder);
        Assert.Equal("{war_score}", popup.SortHeaderText!.Text);
        Assert.Equal("{show_crowns}", popup.SortButtonText!.Text);
        // Now the player's guild is 8, found in the reply with country 826, which opens the
        // national ranking and names it.
        popup.ShowRows(reply, 8);
        // Oars is still first with 300 although Axes has 900: the rows keep the order of the
        // reply, and only the figure shown changes.
        Assert.Equal("300", Text(popup.selectableList.GetItem(0).GameObject, "Data/Crowns"));
        Assert.False(popup.selectableList.GetItem(0).GameObject.Find("Data/CrownsIcon")!.ActiveSelf);
        Assert.True(popup.ButtonNational.controlIsEnabled);
        Assert.Equal(Color.White, popup.ButtonNational.Tint);
        Assert.Equal(826, popup.CountryId);
        Assert.Equal("{country_826}", popup.NationLabel.Text);

        popup.OnSortButton(popup.ButtonSort!);
        Assert.Equal("{crowns}", popup.SortHeaderText.Text);
        Assert.Equal("{show_warscore}", popup.SortButtonText.Text);
    }

    /// <summary>What a label of the row shows.</summary>
    [Fact]
    public void The_sprint_line_says_once_how_long_the_sprint_has_left()
    {
        using var world = new VillageWorld(openConsole: false);
        var popup = LeaguesPopupBehaviour.Find()!;
        popup.Display();
        popup.isPanelVisible = true;
        world.Driver.Frames(2);
        // The time left is worked out as whole seconds, the fraction dropped: 90,500 milliseconds
        // give 90. It is taken after the frames have run, close to the moment the line was
        // written.
        var seconds = (int)(
            (
                Qx.Model.WorldStats.TicksToMilliseconds(popup.sprintEndDateTime.Ticks)
                - GameManager.GetTimeNowInMiliseconds()
            ) / 1000L
        );
        var left = Qx.Model.WorldStats.ConvertSecondsToStringDHM(seconds);
        // The line is one phrase, the sprint and the time it has left, never an "ends" label before a "left" one.
        var line = popup.sprintEndLabel!.PlainText;
        Assert.Contains("Sprint – " + left + " left", line);
        Assert.DoesNotContain("End", line);
    }

    [Fact]
    public void Each_league_card_sets_the_gems_glyph_just_before_the_first_places_figure_the_pair_centred()
    {
        using var world = new VillageWorld(openConsole: false);
        // The list of leagues is displayed and given two frames before any bounds are read from
        // its cards.
        LeaguesListPopupBehaviour.Find()!.Display(false);
        world.Driver.Frames(2);
        var popup = LeaguesListPopupBehaviour.Find()!.GameObject;
        for (var league = 1; league <= 6; league++)
        {
            var card = popup.FindChild("League" + league)!.GetComponent<LeagueDetailsBehaviour>()!;
            var icon = card.rewardIcon!.WorldBounds()!.Value;
            var figure = card.rewardValue!.WorldBounds()!.Value;
            // The gap is from the glyph's right edge to the figure's left. Below zero they would
            // overlap, and beyond one glyph's width they would no longer read as a pair.
            var gap = figure.Left - icon.Right;
            Assert.InRange(gap, 0f, icon.Width);
            // The pair is measured as one, from the glyph's left edge to the figure's right. A
            // glyph from 10 to 30 and a figure from 35 to 75 have their middle at 42.5, which may
            // stray from the card's by half a glyph.
            var middle = (icon.Left + figure.Right) / 2f;
            Assert.InRange(middle - card.GameObject.WorldPosition.X, -icon.Width / 2f, icon.Width / 2f);
        }
    }

    /// <summary>
    /// Reads the label as the player sees it, where Given keeps the colour marks and the keys in
    /// braces. The path may go through children, as in Data/Crowns, and a wrong one fails the test.
    /// </summary>
    private static string Text(Qx.Engine.GameObject row, string path) =>
        row.Find(path)!.GetComponent<Qx.Engine.SpriteText>()!.PlainText;

    /// <summary>The text a label was given.</summary>
    private static string Given(Qx.Engine.GameObject row, string path) =>
        row.Find(path)!.GetComponent<Qx.Engine.SpriteText>()!.Text;

    // The column heads of both halls stand on a band of the list's width just over its frame, clear of the tabs
    // above and of the list below, and none of them floats off the band.
    [Fact]
    public void Both_halls_put_their_column_heads_on_a_band_between_the_tabs_and_the_list()
    {
        using var world = new VillageWorld(openConsole: false);
        GameObject[] halls =
        [
            HallOfFamePanelPopupBehaviour.Find()!.GameObject,
            GuildHallOfFamePanelPopupBehaviour.Find()!.GameObject,
        ];
        foreach (var hall in halls)
        {
            var band = hall.FindChild(HallOfFamePanelLayout.HeaderBandName)!;
            var bandSize = band.GetComponent<NineSliceFrame>()!.Size;
            // Heights grow upwards and a position is the middle of its frame, so half the height
            // is added for the top edge and taken away for the bottom one.
            var bandTop = band.LocalPosition.Y + bandSize.Y / 2f;
            var bandBottom = band.LocalPosition.Y - bandSize.Y / 2f;
            var children = Enumerable.Range(0, hall.ChildCount).Select(hall.GetChild).ToList();
            // The list is known by its component and not by a name, so the same search serves both
            // halls.
            var list = children.First(c => c.GetComponent<UIScrollList>() is not null);
            var listTop = list.LocalPosition.Y + list.GetComponent<NineSliceFrame>()!.Size.Y / 2f;
            var tab = hall.FindChild(RankingPieces.GeneralTabName)!;
            var tabBottom = tab.LocalPosition.Y - RankingPieces.TabSize.Y / 2f;

            // The band may touch the list's frame or stand up to 10 units over it, but not reach
            // into it.
            Assert.InRange(bandBottom, listTop, listTop + 10f);
            Assert.True(bandTop < tabBottom, $"the band reaches into the tabs of {hall.Name}");
            // Heads are gathered by name. The head over the sorted column is named differently and
            // has to be added by hand.
            var heads = children
                .Where(c => c.Name.EndsWith("Header", StringComparison.Ordinal) || c.Name == "SortHeaderText")
                .ToList();
            // A check over an empty collection passes, so a renamed head would go unnoticed
            // without this count.
            Assert.True(heads.Count >= 3, $"{hall.Name} has {heads.Count} column heads");
            Assert.All(heads, head => Assert.InRange(head.LocalPosition.Y, bandBottom, bandTop));
        }
    }
}
