using System.Numerics;
using Qx.Engine;
using Qx.Foundation;
using Qx.Guild;
using Qx.Model;
using Qx.Tests.App;
using Qx.Tests.Net;
using GuildBucketData = Qx.Model.GuildDataRequest.GuildBucketData;

namespace Qx.Tests.Guild;

/// <summary>The guild leagues: the bucket chooser of the Season page and the "Guild Leagues" popup.</summary>
[Collection(GameCollection.Name)]
public sealed class GuildLeaguesTests
{
    private static string Text(GameObject row, string child) => row.FindChild(child)!.GetComponent<SpriteText>()!.Text;

    [Fact]
    public void The_popup_lists_the_top_league_first_with_the_share_of_guilds_each_holds()
    {
        Assert.Equal("76 % - 95 %", GuildLeaguesListItemBehaviour.ShareRange(75f, 20f));
        Assert.Equal("96 % - 100 %", GuildLeaguesListItemBehaviour.ShareRange(95f, 5f));

        using var world = new VillageWorld(openConsole: false);
        var popup = GuildLeaguesPopupBehaviour.Find()!;
        popup.Display();
        popup.Display();
        world.Driver.Frames(2);
        var leagues = WorldStats.GetInstance().GetGuildLeagueStats();
        var holder = popup.m_leaguesHolder!;
        var rows = Enumerable.Range(0, holder.ChildCount).Select(holder.GetChild).ToList();
        Assert.Equal(leagues.Count, rows.Count);
        var top = rows[0].GetComponent<GuildLeaguesListItemBehaviour>()!;
        Assert.Equal(leagues[^1].GetName(), top.m_leagueName!.Text);
        // Dark on the light row, as the share beside it, not white letters in a rim.
        Assert.Equal(Qx.Ui.GuiTheme.TextOnParchment, top.m_leagueName.Color);
        Assert.True(top.m_isMaster);
        Assert.True(top.m_shine!.ActiveSelf);
        Assert.Equal(GuildLeaguesListItemBehaviour.blueColor, top.m_rects[0].Tint);
        var sum = WorldStats.GetInstance().GetGuildLeagueStatsWeightSum(0);
        var first = leagues[^1].GetPercentageOfGuilds(sum) * 100f;
        var second = leagues[^2].GetPercentageOfGuilds(sum) * 100f;
        Assert.Equal(GuildLeaguesListItemBehaviour.ShareRange(first, second), Text(rows[1], "Percentage"));
        // The lowest league, where new guilds start, holds the most guilds.
        var lowest = leagues[0].GetPercentageOfGuilds(sum) * 100f;
        Assert.Equal(GuildLeaguesListItemBehaviour.ShareRange(100f - lowest, lowest), Text(rows[^1], "Percentage"));
        Assert.True(leagues.All(l => l.GetPercentageOfGuilds(sum) * 100f <= lowest));
        Assert.Equal("10", Text(rows[^1], "Rank"));
        // Each league shows the trophy of its own metal, the top one's first.
        var badges = rows.Select(r => r.GetComponent<GuildLeaguesListItemBehaviour>()!.m_leagueIcon!.Text).ToList();
        Assert.Equal(leagues.Count, badges.Distinct().Count());
        Assert.Equal(Qx.Ui.GuiTheme.GuildLeagueIcon(leagues.Count).ToString(), badges[0]);
        Assert.Equal(Qx.Ui.GuiTheme.GuildLeagueIcon(1).ToString(), badges[^1]);
    }

    [Fact]
    public void Help_leaves_the_guild_panel_closed_and_opens_the_book_on_guild_wars()
    {
        using var world = new VillageWorld(openConsole: false);
        var (panel, page, _) = SeasonPageTests.Open(world, 1);
        page.ShowGuildLeagues();
        world.Driver.Frames(3);
        var popup = GuildLeaguesPopupBehaviour.Find()!;
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.False(panel.isVisible);

        popup.OnHelp(null);
        world.Driver.Frames(10);
        Assert.False(panel.isVisible);
        var help = Qx.Progress.HelpPopupBehaviour.Find()!;
        Assert.True(help.GameObject.ActiveSelf);
        Assert.Equal(help.RowOf(Qx.Progress.HelpPopupBehaviour.Page.GuildWars), help.m_lastItemID);
    }

    [Fact]
    public void Closing_the_popup_brings_the_guild_panel_back_on_its_lobby_with_the_guild_it_had()
    {
        using var world = new VillageWorld(openConsole: false);
        var (panel, page, _) = SeasonPageTests.Open(world, 1);
        page.ShowGuildLeagues();
        world.Driver.Frames(3);
        var guild = panel.guild;
        var asked = world.Transport.Calls.Count;
        GuildLeaguesPopupBehaviour.Find()!.OnClose(null);
        world.Driver.Frames(10);
        Assert.True(panel.isVisible);
        // Closing the panel put its page back to the lobby; the guild it holds is shown without asking again.
        Assert.Equal(GuildPanelPopupBehaviour.Page.Lobby, panel.activePage);
        Assert.Same(guild, panel.guild);
        Assert.DoesNotContain(
            world.Transport.Calls.Skip(asked),
            c => TestNetwork.Address(c.Call).Query.Method == "ggd"
        );
    }

    [Fact]
    public void The_chooser_shows_the_chosen_leagues_buckets_and_a_bucket_opens_its_table()
    {
        using var world = new VillageWorld(openConsole: false);
        var (_, page, _) = SeasonPageTests.Open(world, 0);
        var chooser = page.m_bucketVariant!;
        // The reply to the page's request for the buckets: three of league 4, none of the others.
        var gls = world.Transport.Calls.FindLast(c => TestNetwork.Address(c.Call).Query.Method == "gls" && !c.IsDone);
        Assert.NotNull(gls);
        gls.Answer("1" + "71^4^0^12%" + "72^4^1^9%" + "73^4^2^4%");
        world.Driver.Frames(3);
        Assert.Equal(-1, chooser.m_chosen);
        Assert.All(chooser.bucketsList, b => Assert.False(b.GameObject.ActiveSelf));

        // The pointer over a league's row darkens it and lightens it again as it leaves.
        var hovered = chooser.RowOf(2)!;
        void Point(PointerPhase phase) =>
            hovered
                .GameObject.GetComponent<UIButton>()!
                .OnPointer(new PointerEvent(phase, 0, Vector2.Zero, Vector2.Zero, Vector3.Zero, 0f, null!, null));
        Point(PointerPhase.Move);
        Assert.Equal(GuildLeaguesListItemBehaviour.blackColor, hovered.m_rects[0].Tint);
        Point(PointerPhase.MoveOff);
        Assert.Equal(GuildLeaguesListItemBehaviour.whiteColor, hovered.m_rects[0].Tint);

        chooser.SwitchLeague(3);
        Assert.Equal(3, chooser.bucketsList.Count(b => b.GameObject.ActiveSelf));
        // Each bucket is named a group of its league, not by a bare numeral under the league's name.
        Assert.Equal(
            ["Group I", "Group II", "Group III"],
            chooser.bucketsList.Take(3).Select(b => b.m_bucketName!.PlainText)
        );
        // The chosen row stays dark under a passing pointer.
        hovered = chooser.RowOf(3)!;
        Point(PointerPhase.MoveOff);
        Assert.Equal(GuildLeaguesListItemBehaviour.blackColor, hovered.m_rects[0].Tint);
        Assert.Equal(GuildLeaguesListItemBehaviour.blackColor, chooser.RowOf(3)!.m_rects[0].Tint);
        chooser.SwitchLeague(3);
        Assert.Equal(GuildLeaguesListItemBehaviour.blackColor, chooser.RowOf(3)!.m_rects[0].Tint);

        // Another league without buckets: the old row lightens, no bucket shows. The top league stays blue.
        var top = WorldStats.GetInstance().GetGuildLeagueStats().Count - 1;
        chooser.SwitchLeague(top);
        Assert.Equal(GuildLeaguesListItemBehaviour.whiteColor, chooser.RowOf(3)!.m_rects[0].Tint);
        Assert.All(chooser.bucketsList, b => Assert.False(b.GameObject.ActiveSelf));
        chooser.SwitchLeague(3);
        Assert.Equal(GuildLeaguesListItemBehaviour.blueColor, chooser.RowOf(top)!.m_rects[0].Tint);

        chooser.bucketsList[1].OnButtonClick();
        world.Driver.Frames(2);
        Assert.True(page.m_inBuckets!.ActiveSelf);
        Assert.False(chooser.GameObject.ActiveSelf);
        var gst = world.Transport.Calls.FindLast(c => TestNetwork.Address(c.Call).Query.Method == "gst");
        Assert.NotNull(gst);
        Assert.Equal("72", TestNetwork.Address(gst.Call).Query["bucketId"]);
        Assert.True(page.m_endOfSeason > 0);
    }
}
