/*
 * Plays the war history through the fake transport: a test opens a page, answers its open "gaw"
 * call with war records, then answers "gwmp" with the members of a war. TenDaysIntoASeason fixes
 * the clock and the season first, because the war records are dated from seasonStart. The tests
 * then check which wars count for a season, how they and their members are sorted, and how the
 * member list fills over time. The forced feature is static state, so Dispose must clear it for
 * the tests that follow.
 */
using System.Globalization;
using Qx.Engine;
using Qx.Foundation;
using Qx.Guild;
using Qx.Model;
using Qx.Tests.App;
using Qx.Tests.Net;

namespace Qx.Tests.Guild;

/// <summary>The war page's history against the fake transport: the seasons' wars, their results, the members.</summary>
[Collection(GameCollection.Name)]
public sealed class WarHistoryTests : IDisposable
{
    /// <summary>
    /// Milliseconds in a day, the unit in which seasonStart and the end times of the wars are
    /// reckoned.
    /// </summary>
    private const long Day = 86_400_000L;
    private readonly VillageWorld world = new(openConsole: false);
    /// <summary>
    /// Milliseconds, and zero until TenDaysIntoASeason has run, so a war dated from it must be
    /// built after that call or after Open.
    /// </summary>
    private long seasonStart;

    public WarHistoryTests() => FeatureExtensions.SetForced(new() { [Feature.RunOldWars] = true });

    public void Dispose()
    {
        FeatureExtensions.LoadForcedFromString(null);
        world.Dispose();
    }

    /// <summary>
    /// Brings the guild panel to the details of its war page. The player's guild id is set before
    /// the panel is given the guild, and the frames let the page build and send its requests before
    /// a test answers them.
    /// </summary>
    private DetailsVariant Open(Model.Guild guild)
    {
        TenDaysIntoASeason();
        world.Player.gid = guild.Id;
        var panel = GuildPanelPopupBehaviour.FindInactive()!;
        panel.guild = guild;
        panel.Display(GuildPanelPopupBehaviour.Page.War, false);
        panel.Received(guild, world.Player);
        panel.ShowPage(GuildPanelPopupBehaviour.Page.War, true);
        world.Driver.Frames(3);
        var page = (WarPage)panel.PageWar!;
        page.ShowDetailsVariant();
        world.Driver.Frames(2);
        return (DetailsVariant)page.m_detailsVariant!;
    }

    /// <summary>
    /// With a season of L days the end date is set to now - 10 - 3L. The current season then ends
    /// at now - 10 + L, and taking L off again leaves seasonStart ten days before now. Wars on days
    /// 1 to 5 are therefore over, and a war at seasonStart - 2 days belongs to the season before.
    /// </summary>
    private void TenDaysIntoASeason()
    {
        Qx.App.GameManager.millisecondsOnServerAtLogin = Qx.Tests.Village.Hud.HudWorld.Noon;
        var now = Qx.App.GameManager.GetTimeNowInMiliseconds();
        var stats = WorldStats.GetInstance();
        // Ten days into a season, three seasons after the calendar's anchor.
        stats.SetSeasonEndDate(
            new DateTime(now * TimeSpan.TicksPerMillisecond, DateTimeKind.Utc).AddDays(
                -10 - 3 * stats.uncategorizedStats.SeasonLength
            )
        );
        seasonStart =
            stats.CalculateCurrentSeasonEndDateTime().Ticks / TimeSpan.TicksPerMillisecond
            - stats.uncategorizedStats.SeasonLength * Day;
    }

    [Fact]
    public void The_activities_war_page_sums_the_players_points_over_this_seasons_wars()
    {
        // Runs first because it sets seasonStart, which the war records below are dated from.
        TenDaysIntoASeason();
        var guild = GuildSamples.Guild();
        world.Player.gid = guild.Id;
        var activities = Qx.Ui.GenericPopupBehaviour.GetPopup<Qx.Ui.TabbedPopupBehaviour>(
            Qx.Ui.TabbedPopupBehaviour.ActivitiesPanelName
        )!;
        activities.Display(Qx.Ui.TabbedPopupBehaviour.PageType.War);
        world.Driver.Frames(3);
        var page = (ActivitiesWarPage)activities.GetPage(Qx.Ui.TabbedPopupBehaviour.PageType.War)!;
        page.SetupData(guild);

        // Two wars of this season and one of the last; the player fought in the first and the last only.
        Answer(
            "gaw",
            "1"
                + string.Join(
                    '#',
                    War(41, guild.Id, 201, 300, 200, seasonStart + Day),
                    War(42, guild.Id, 202, 100, 400, seasonStart + 4 * Day),
                    War(40, guild.Id, 203, 100, 400, seasonStart - 2 * Day)
                )
        );
        var me = N(world.Player.id);
        // War 40 ended two days before the season began, so members are asked for just the other
        // two wars.
        var asked = world.Transport.Calls.FindAll(c => TestNetwork.Address(c.Call).Query.Method == "gwmp" && !c.IsDone);
        Assert.Equal(2, asked.Count);
        // The player's row carries 120 and 30, which add up to 150; the 80 of member 601 must not
        // be counted.
        asked[0].Answer("1" + $"{me}^120^30^Me^0;0%" + "601^80^0^Other^0;0%");
        world.Driver.Frames(2);
        Assert.Equal("150", page.SeasonTotalScore!.Text);
        // The player is missing from this war, so the answer must leave the total at 150 and not
        // reset it.
        asked[1].Answer("1" + "601^80^0^Other^0;0%");
        world.Driver.Frames(2);
        Assert.Equal("150", page.SeasonTotalScore.Text);
    }

    /// <summary>
    /// Answers one call, the latest still open for the method, and fails if there is none. The
    /// frames afterwards let the page act on the reply and send what it asks for next.
    /// </summary>
    private void Answer(string method, string reply)
    {
        var exchange = world
            .Transport.Calls.FindAll(c => TestNetwork.Address(c.Call).Query.Method == method && !c.IsDone)
            .Last();
        exchange.Answer(reply);
        world.Driver.Frames(3);
    }

    private static string N(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A war record, first guild first, ending at the moment given.</summary>
    private static string War(int id, int first, int second, int score1, int score2, long endMs) =>
        string.Join(
            '|',
            N(id),
            N(first),
            N(second),
            "Guild" + N(first),
            "Guild" + N(second),
            N(score1),
            N(score2),
            "45",
            "40",
            "40",
            "60",
            "3",
            "5",
            "0",
            "0",
            WorldStats.FormatDateTime(new DateTime(endMs * TimeSpan.TicksPerMillisecond, DateTimeKind.Utc))
        );

    /// <summary>
    /// Fails on a missing child or label instead of returning null, so a renamed node shows up at
    /// once.
    /// </summary>
    private static string Text(GameObject node, string child) =>
        node.FindChild(child)!.GetComponent<SpriteText>()!.Text;

    [Fact]
    public void The_seasons_wars_stand_in_the_order_they_ended_and_the_latest_is_shown_with_its_members()
    {
        var guild = GuildSamples.Guild();
        var variant = Open(guild);
        var own = guild.Id;
        // Ending on days 1, 5 and 3 of this season; the day-5 war was declared on the guild.
        var wars = string.Join(
            '#',
            War(11, own, 201, 500, 300, seasonStart + Day),
            War(12, 202, own, 700, 400, seasonStart + 5 * Day),
            War(13, own, 203, 250, 250, seasonStart + 3 * Day)
        );
        Answer("gaw", "1" + wars);
        // Answer completes a single call, so the second open request for the wars needs its own
        // reply.
        Answer("gaw", "1" + wars);

        Assert.Equal(["{war} 1", "{war} 2", "{war} 3"], variant.warButtons.Select(b => Text(b, "ButtonLabel")));
        // The records were sent as 11, 12, 13, but their end days are 1, 5 and 3, which gives 11,
        // 13, 12.
        Assert.Equal(
            [11, 13, 12],
            variant.warButtons.Select(b => (int)((GuildWar)b.GetComponent<UIButton>()!.Data!).warId)
        );
        Assert.True(variant.warButtons[0].LocalPosition.Y > variant.warButtons[2].LocalPosition.Y);
        // Results are read from the guild's own side: 500 to 300 is won and 250 to 250 a draw. In
        // war 12 the guild is the second one, so 700 to 400 is lost.
        Assert.Equal(["{war_won}", "{war_draw}", "{war_lost}"], variant.warButtons.Select(b => Text(b, "StatusLabel")));
        Assert.Equal(12, (int)variant.selectedWar!.warId);
        // Declared on: the other guild stands in the player's frame.
        Assert.Equal("Guild202", variant.playerGuildName!.Text);
        Assert.Equal("700", variant.playerGuildScore!.Text);
        Assert.Equal("Guild" + N(own), variant.opponentGuildName!.Text);
        Assert.Equal("{war_lost}", variant.warStatusLabel!.Text);

        // Forty points twice, honour five above honour two; a member who left shows no honour.
        // The master first, then a plain member (the lobby keeps the members in its own order).
        var members = guild
            .Members.OrderByDescending(m => m.guildRole == Model.Guild.GUILD_MASTER)
            .ThenBy(m => m.guildRole == Model.Guild.GUILD_OFFICER)
            .ToList();
        // These are the guild's own member objects, so the honour must be set before the "gwmp"
        // answer, when the rows are sorted.
        members[0].honorLevel = 2;
        members[1].honorLevel = 5;
        // An id that no member of the guild has, which makes the row that of someone who left.
        var gone = 9999;
        var rows = string.Concat(
            $"{N(members[0].id)}^30^10^{members[0].name}^1;3%",
            $"{N(members[1].id)}^40^0^{members[1].name}^0;2%",
            $"{N(gone)}^10^0^Leaver^0;1%"
        );
        Answer("gwmp", "1" + rows);
        world.Driver.Frames(3);
        var list = variant.selectableList!;
        Assert.Equal(3, list.Count);
        // Both have 40 points, 40 + 0 and 30 + 10, so honour 5 goes before honour 2 even though
        // the master's row was sent first.
        Assert.Equal(members[1].name, Text(list.GetItem(0).GameObject, "Name"));
        Assert.Equal(members[0].name, Text(list.GetItem(1).GameObject, "Name"));
        // Taken from the "1;3" at the end of the master's row.
        Assert.Equal("1/3", Text(list.GetItem(1).GameObject, "Compasses"));
        // The rows are light: names are dark, the master's in deep gold, never white.
        Color Ink(int row) => list.GetItem(row).GameObject.FindChild("Name")!.GetComponent<SpriteText>()!.Color;
        Assert.Equal(GuildLobbyLogic.MemberNameColor, Ink(0));
        Assert.Equal(GuildLobbyLogic.MasterPlayerColor, Ink(1));
        // The master's light gold is edged dark so that it reads on the light rows; the ink needs no edge.
        float Edge(int row) => list.GetItem(row).GameObject.FindChild("Name")!.GetComponent<SpriteText>()!.outlineWidth;
        Assert.Equal(0f, Edge(0));
        Assert.True(Edge(1) > 0f);
        // With 10 points the leaver comes last; the row stays, but without rank icon and honour
        // title.
        var leaver = list.GetItem(2).GameObject;
        Assert.False(leaver.FindChild("RankIcon")!.ActiveSelf);
        Assert.False(leaver.FindChild("HonorTitle")!.ActiveSelf);
        Assert.True(variant.playerInfo!.ActiveSelf);
    }

    [Fact]
    public void Only_last_seasons_wars_open_that_season_and_a_running_war_reads_as_running()
    {
        var guild = GuildSamples.Guild();
        var variant = Open(guild);
        // War 22 ends an hour after this moment. Its score of 100 to 900 would read as lost if the
        // end time were not looked at.
        var now = Qx.App.GameManager.GetTimeNowInMiliseconds();
        var wars = string.Join(
            '#',
            War(21, guild.Id, 201, 100, 900, seasonStart - 2 * Day),
            War(22, guild.Id, 202, 100, 900, now + 3_600_000L)
        );
        Answer("gaw", "1" + wars);
        // This season's only war is still running; the last season's shows when chosen.
        Assert.Equal(["{war_ongoing}"], variant.warButtons.Select(b => Text(b, "StatusLabel")));
        Answer("gaw", "1" + wars);
        // Choosing the previous season swaps the list to war 21 alone, which is over and reads as
        // lost.
        variant.OnPreviousSeasonSelected();
        world.Driver.Frames(2);
        Assert.Equal(["{war_lost}"], variant.warButtons.Select(b => Text(b, "StatusLabel")));
        Assert.True(variant.previousSeasonButton!.ActiveSelf);
        Assert.True(variant.currentSeasonButtonInactive!.ActiveSelf);
        Assert.False(variant.currentSeasonButton!.ActiveSelf);
    }

    [Fact]
    public void Twenty_members_fill_nine_at_once_and_the_rest_after_the_waits()
    {
        var members = Enumerable
            .Range(0, 20)
            .Select(i => new WarMember { id = 500 + i, finalScore = 100 - i })
            .ToList();
        // Scores fall from 100 to 81, so the list is already in order and sorting must leave it
        // so.
        DetailsVariant.SortMembers(members);
        Assert.Equal(Enumerable.Range(0, 20).Select(i => 500 + i), members.Select(m => m.id));

        var guild = GuildSamples.Guild();
        var variant = Open(guild);
        var war = War(31, guild.Id, 201, 5, 1, seasonStart + Day);
        Answer("gaw", "1" + war);
        Answer("gaw", "1" + war);
        // Points fall from 200 to 181, and none of these ids needs to belong to the guild for a
        // row to be made.
        var rows = string.Concat(Enumerable.Range(0, 20).Select(i => $"{N(600 + i)}^{N(200 - i)}^0^M{N(i)}^0;0%"));
        Answer("gwmp", "1" + rows);
        var list = variant.selectableList!;
        // Counts the rows that are active, since list.Count may take in rows still waiting to be
        // filled.
        int Filled() => Enumerable.Range(0, list.Count).Count(i => list.GetItem(i).GameObject.ActiveSelf);
        Assert.Equal(9, Filled());
        // Rows come in groups of nine: 9 at once, 18 by 0.46 seconds, and the last 2 by 0.56
        // seconds.
        world.Driver.Seconds(0.46);
        Assert.Equal(18, Filled());
        world.Driver.Seconds(0.1);
        Assert.Equal(20, Filled());
    }
}
