using System.Globalization;
using Qx.Foundation;
using Qx.Guild;
using Qx.Model;
using Qx.Net;
using Qx.Tests.App;
using Qx.Tests.Net;
using Qx.Ui;

namespace Qx.Tests.Guild;

/// <summary>The war page of the classic mode played against the fake transport: search, choose, declare, watch.</summary>
[Collection(GameCollection.Name)]
public sealed class WarPageTests : IDisposable
{
    private readonly VillageWorld world = new(openConsole: false);

    public WarPageTests()
    {
        FeatureExtensions.SetForced(new() { [Feature.RunOldWars] = true });
    }

    public void Dispose()
    {
        FeatureExtensions.LoadForcedFromString(null);
        world.Dispose();
    }

    private List<FakeExchange> Open(string method) =>
        world.Transport.Calls.FindAll(c => TestNetwork.Address(c.Call).Query.Method == method && !c.IsDone);

    private string Answer(string method, string reply)
    {
        var exchange = Open(method).Last();
        var query = TestNetwork.Address(exchange.Call).Query;
        exchange.Answer(reply);
        world.Driver.Frames(3);
        return query["search"] ?? query["gid2"] ?? "";
    }

    private (GuildPanelPopupBehaviour Panel, WarPage Page, Model.Guild Guild) ShowWarPage(
        Action<Model.Guild>? adjust = null,
        int role = Model.Guild.GUILD_MASTER
    )
    {
        // A week into a season: far from the war lock at either end.
        Qx.App.GameManager.millisecondsOnServerAtLogin = Qx.Tests.Village.Hud.HudWorld.Noon;
        var now = Qx.App.GameManager.GetTimeNowInMiliseconds() * TimeSpan.TicksPerMillisecond;
        WorldStats.GetInstance().SetSeasonEndDate(new DateTime(now, DateTimeKind.Utc).AddDays(-7));
        var guild = GuildSamples.Guild();
        world.Player.gid = guild.Id;
        adjust?.Invoke(guild);
        var panel = GuildPanelPopupBehaviour.FindInactive()!;
        panel.guild = guild;
        panel.Display(GuildPanelPopupBehaviour.Page.War, false);
        panel.Received(guild, world.Player);
        world.Player.guildRole = role;
        panel.ShowPage(GuildPanelPopupBehaviour.Page.War, true);
        world.Driver.Frames(3);
        return (panel, (WarPage)panel.PageWar!, guild);
    }

    private static string Offer(int guilds)
    {
        var rows = string.Concat(
            Enumerable
                .Range(0, guilds)
                // The second guild is in no bucket yet.
                .Select(i =>
                    string.Join('^', 3, 201 + i, "Foe" + i, 900 - i * 100, i == 1 ? 0 : 1, 7, 0, 12, 30, 0, 2 + i) + "%"
                )
        );
        var expiry = WorldStats.FormatDateTime(
            new DateTime(
                (Qx.App.GameManager.GetTimeNowInMiliseconds() + 600_000L) * TimeSpan.TicksPerMillisecond,
                DateTimeKind.Utc
            )
        );
        return "10" + "0.4|" + expiry + "|" + rows;
    }

    private static DateTime Later() =>
        new(
            (Qx.App.GameManager.GetTimeNowInMiliseconds() + 36_000_000L) * TimeSpan.TicksPerMillisecond,
            DateTimeKind.Utc
        );

    [Fact]
    public void A_master_searches_the_offer_comes_after_polls_and_declaring_war_closes_the_panel()
    {
        var (panel, page, guild) = ShowWarPage();
        Assert.Equal("0", Answer("gtw", "11"));
        Assert.Same(page.m_infoVariant, page.m_currentActiveVariant);
        // The find button stands where a member reads how a war goes.
        Assert.False(page.m_infoVariant!.m_warSteps!.ActiveSelf);

        world.Driver.Click(WarPageLayout.FindButtonName);
        Assert.Same(page.m_loadingVariant, page.m_currentActiveVariant);
        // The compass swings while the search runs, never further than its swing.
        var compass = page.m_loadingVariant!.m_loadingAnim!;
        var angles = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            world.Driver.Seconds(0.15);
            angles.Add(compass.LocalEulerAngles.Z);
        }
        Assert.True(angles.Distinct().Count() > 3, string.Join(", ", angles));
        Assert.All(angles, a => Assert.InRange(MathF.Abs(a), 0f, LoadingVariant.SwingDegrees));
        Assert.Equal("1", Answer("gtw", "12"));
        world.Driver.Seconds(0.3);
        // Fewer guilds than frames: the spare frame stays hidden.
        Assert.Equal("0", Answer("gtw", Offer(2)));
        Assert.Same(page.m_chooseVariant, page.m_currentActiveVariant);
        var frames = page.m_chooseVariant!.m_opponentFrames;
        Assert.Equal([true, true, false], frames.Select(f => f!.GameObject.ActiveSelf));
        // A guild in a league shows its badge; one in none shows no badge and the league word for none.
        Assert.True(frames[0]!.m_LeagueIcon!.GameObject.ActiveSelf);
        Assert.False(frames[1]!.m_LeagueIcon!.GameObject.ActiveSelf);
        Assert.Equal("[#888888]{league_none}", frames[1]!.m_LeagueLabel!.Text);

        world.Driver.Click(frames[1]!.m_ButtonFight!.GameObject);
        var declaration = GuildWarsStart.Find()!;
        Assert.True(declaration.isVisible);
        // The opponent's emblem stands at the left end of its name.
        var nameWidth = declaration.GuildName!.GetWidth("Foe1");
        Assert.True(nameWidth > 0f);
        Assert.Equal(-0.5f * nameWidth, declaration.GuildEmblem!.LocalPosition.X);
        // What the war pays and costs ends at the crown or the gem it counts.
        Assert.EndsWith(" $cr", declaration.CrownsReward!.Text);
        Assert.EndsWith(" $ge", declaration.GemReward!.Text);
        Assert.EndsWith(" $cr", declaration.CrownsToLose!.Text);
        world.Driver.Seconds(0.5);
        world.Driver.Click(WarPopupsLayout.ConfirmButtonName);
        Assert.Empty(world.Driver.Errors);
        Assert.False(declaration.isVisible);
        var cgw = Open("cgw").Single();
        Assert.Equal(guild.Id.ToString(CultureInfo.InvariantCulture), TestNetwork.Address(cgw.Call).Query["gid1"]);
        Assert.Empty(Open("upd"));
        Assert.Equal("202", Answer("cgw", "10"));
        Assert.False(panel.isVisible);
        // The player is told at once, and the save that brings the war's start notice goes at once, not dropped
        // for following the declaration so closely, nor left to the next autosave.
        Assert.Contains(Toasts(), t => t == "{notification_warwillstart}");
        Assert.Single(Open("upd"));
        Assert.True(GuildWarsStarted.Find()!.AwaitsDeclaredWar);

        // The server never answers it: once the wait is over the player hears that no word came.
        world.Driver.Seconds(GuildWarsStarted.DeclaredWarWaitSeconds - 1);
        Assert.DoesNotContain(Toasts(), t => t == GuildWarsStarted.NotToldKey);
        world.Driver.Seconds(1.5);
        Assert.Contains(Toasts(), t => t == GuildWarsStarted.NotToldKey);
        Assert.False(GuildWarsStarted.Find()!.AwaitsDeclaredWar);
        Assert.Empty(world.Driver.Errors);
    }

    [Fact]
    public void A_member_fights_in_his_guilds_war_as_its_officers_do()
    {
        // A plain member who holds a compass, in a guild at war: the running war is his page too, with both ways to
        // fight, and neither asks for a rank.
        world.Player.War = new WarData("", 4, 1, 1, 5);
        var (_, page, guild) = ShowWarPage(
            g =>
            {
                g.currentWarId = 8;
                g.WarEndTimeStamp = Later();
            },
            role: Model.Guild.GUILD_MEMBER
        );
        var tickets = page.m_ticketsVariant!;
        Assert.Same(tickets, page.m_currentActiveVariant);
        var end = WorldStats.FormatDateTime(Later());
        Answer("ggw", "1" + "8|" + guild.Id + "|203|Ironfjord|Foes|940|610|45|40|40|60|7|11|6|4|" + end + "^120");
        Assert.True(tickets.m_attackButton!.GameObject.ActiveInHierarchy);
        Assert.True(tickets.m_attackButton.controlIsEnabled);
        Assert.StartsWith("1", tickets.m_compassCount!.Text);
        // The enemy's members come: the guild fight opens on them.
        Answer("ggmwd", "1" + "901^0^0^0^9^Halvard^40%");
        Assert.True(tickets.m_guildFightButton!.GameObject.ActiveInHierarchy);
        Assert.True(tickets.m_guildFightButton.controlIsEnabled);
        world.Driver.Click(WarPageLayout.GuildFightButtonName);
        world.Driver.Seconds(1);
        Assert.True(GuildAttackPanelBehaviour.Find()!.isVisible);
    }

    [Fact]
    public void The_compass_bar_says_it_counts_stars_and_leaves_with_the_bar_at_the_compass_cap()
    {
        world.Player.War = new WarData("", 4, 1, 1, 5);
        var (_, page, _) = ShowWarPage();
        Answer("gtw", "11");
        var info = page.m_infoVariant!;
        var caption = info.m_nextCompassProgress!.GameObject.FindChild("NextCompassCaption")!;
        Assert.True(caption.ActiveInHierarchy);
        Assert.Equal("{guild_war_next_compass}", caption.GetComponent<Qx.Engine.SpriteText>()!.Text);
        Assert.Equal("1/6$st", info.m_nextCompassProgress.Text);

        // Ten compasses earned: the cap's word stands alone, with no bar and no caption of stars to go.
        world.Player.War = new WarData("", 219, 3, 10, 5);
        page.SetActiveVariant(info);
        Assert.False(caption.ActiveInHierarchy);
        Assert.True(info.m_compassCapLabel!.GameObject.ActiveInHierarchy);
    }

    private static List<string> Toasts() => [.. NotificationPanel.Current!.notifications.Select(n => n.text)];

    [Fact]
    public void A_save_answered_without_the_declared_wars_start_ends_the_wait_at_once_with_a_word()
    {
        var (_, _, guild) = ShowWarPage();
        var notice = GuildWarsStarted.Find()!;
        notice.AwaitDeclaredWar(guild.Id);
        // The reply brings the start: the wait goes on until its notice is queued.
        world.Player.gifts.Add(WarStartGift(guild.Id));
        notice.DeclaredWarSaveAnswered(new PlayerDataRequest { Result = Request.ResultType.Success });
        Assert.True(notice.AwaitsDeclaredWar);

        // A reply without it, or a failed one, tells the player there and then.
        world.Player.gifts.Clear();
        foreach (var result in new[] { Request.ResultType.Success, Request.ResultType.Error })
        {
            notice.AwaitDeclaredWar(guild.Id);
            NotificationPanel.Current!.notifications.Clear();
            notice.DeclaredWarSaveAnswered(new PlayerDataRequest { Result = result });
            Assert.False(notice.AwaitsDeclaredWar);
            Assert.Contains(Toasts(), t => t == GuildWarsStarted.NotToldKey);
        }
    }

    private Gift WarStartGift(int guildId)
    {
        var gift = new Gift(
            -1,
            (int)world.Player.id,
            Gift.SerializeGiftGuildWarStart(7, guildId.ToString(CultureInfo.InvariantCulture), 3, "Foes"),
            Gift.GiftType.GuildWarStart
        );
        Gift.DeserializeGiftString(gift);
        return gift;
    }

    [Fact]
    public void Cancelling_a_search_stops_the_polls_and_shows_the_information_again()
    {
        var (_, page, _) = ShowWarPage();
        Answer("gtw", "11");
        world.Driver.Click(WarPageLayout.FindButtonName);
        Answer("gtw", "12");
        world.Driver.Click(WarPageLayout.CancelButtonName);
        var asked = world.Transport.Calls.Count;
        world.Driver.Seconds(1);

        Assert.Equal(asked, world.Transport.Calls.Count);
        Assert.Same(page.m_infoVariant, page.m_currentActiveVariant);

        // A poll already in flight when the search is given up: neither its "in progress" nor an offer brings the
        // search back behind the information.
        world.Driver.Click(WarPageLayout.FindButtonName);
        Answer("gtw", "12");
        var waiting = Open("gtw").Count;
        world.Driver.Seconds(0.3);
        Assert.Equal(waiting + 1, Open("gtw").Count);
        world.Driver.Click(WarPageLayout.CancelButtonName);
        Answer("gtw", "12");
        asked = world.Transport.Calls.Count;
        world.Driver.Seconds(1);
        Assert.Equal(asked, world.Transport.Calls.Count);
        Assert.Same(page.m_infoVariant, page.m_currentActiveVariant);
        world.Driver.Click(WarPageLayout.FindButtonName);
        Answer("gtw", "12");
        world.Driver.Seconds(0.3);
        world.Driver.Click(WarPageLayout.CancelButtonName);
        Answer("gtw", Offer(3));
        Assert.Same(page.m_infoVariant, page.m_currentActiveVariant);
    }

    [Fact]
    public void A_member_sees_no_find_button_and_a_small_guild_is_told_so()
    {
        var (_, page, _) = ShowWarPage(g => g.MembersCount = 4);
        Assert.Empty(Open("gtw"));
        Assert.Equal("{Guild_Panel_War_Page_War_Cant_Join_Top_Message}", page.m_infoVariant!.m_msgText!.Text);

        var (_, again, _) = ShowWarPage(role: 0);
        Answer("gtw", "11");
        Assert.False(again.m_infoVariant!.m_findButton!.GameObject.ActiveSelf);
        Assert.Equal("{guild_war_page_not_officer_msg}", again.m_infoVariant.m_msgText!.Text);
        // In its place, what a member does in a war: raid for compasses, spend them on war attacks, win.
        var steps = again.m_infoVariant.m_warSteps!;
        Assert.True(steps.ActiveInHierarchy);
        Assert.Equal(
            ["Raid", "War attacks", "Victory"],
            new[] { "RaidStep", "AttackStep", "VictoryStep" }.Select(s =>
                steps.FindChild(s)!.FindChild("Title")!.GetComponent<Qx.Engine.SpriteText>()!.PlainText
            )
        );

        // A refused question leaves no empty page: the member is told who starts wars.
        var (_, refused, _) = ShowWarPage(role: 0);
        Assert.False(refused.m_infoVariant!.GameObject.ActiveInHierarchy);
        Answer("gtw", "033");
        Assert.Same(refused.m_infoVariant, refused.m_currentActiveVariant);
        Assert.True(refused.m_infoVariant.GameObject.ActiveInHierarchy);
        Assert.Equal("{guild_war_page_not_officer_msg}", refused.m_infoVariant.m_msgText!.Text);
        world.Driver.ForgiveErrors();
    }

    [Fact]
    public void The_running_war_shows_both_scores_and_drops_the_record_of_an_earlier_war()
    {
        var (_, page, guild) = ShowWarPage(g =>
        {
            g.currentWarId = 8;
            g.WarEndTimeStamp = Later();
        });
        var tickets = page.m_ticketsVariant!;
        Assert.Same(tickets, page.m_currentActiveVariant);
        tickets.war = GuildWar.FromStringV01(
            "7|101|203|Ironfjord|Foes|5|9|45|40|40|60|7|11|6|4|2020:01:01:00:00:00",
            101
        );
        page.SetActiveVariant(tickets);
        Assert.Null(tickets.war);

        var end = WorldStats.FormatDateTime(Later());
        var record = "8|" + guild.Id + "|203|Ironfjord|Foes|940|610|45|40|40|60|7|11|6|4|" + end;
        Answer("ggw", "1" + record + "^120");
        Assert.Contains("940", tickets.m_playerGuildScore!.Text);
        Assert.EndsWith("{winning}", tickets.m_warStatus!.Text);
        Assert.NotEmpty(Open("ggmwd"));

        // The player's guild is asked for again with the war, and kept as it comes.
        var fresh = GuildSamples.Guild();
        fresh.Name = "Renamed";
        var ggd = Open("ggd").Last();
        Assert.Equal(guild.Id.ToString(CultureInfo.InvariantCulture), TestNetwork.Address(ggd.Call).Query["guildId"]);
        ggd.Answer(Qx.Protocol.ReplyText.Success(GuildPanelTests.Record(fresh)));
        world.Driver.Frames(3);
        Assert.Equal("Renamed", tickets.guild?.Name);
    }
}
