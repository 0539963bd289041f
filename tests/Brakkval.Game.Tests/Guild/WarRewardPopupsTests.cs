using Qx.Foundation;
using Qx.Guild;
using Qx.Model;
using Qx.Platform;
using Qx.Tests.App;
using Qx.Tests.Net;
using Qx.Tests.Village.Hud;

namespace Qx.Tests.Guild;

/// <summary>The war's reward popups: the gem rewards table, the war start notice and the war end popup.</summary>
[Collection(GameCollection.Name)]
public sealed class WarRewardPopupsTests
{
    [Theory]
    [InlineData(1, 8, new[] { 4, 3, 2, 1, 0 })]
    [InlineData(8, 8, new[] { 7, 6, 5, 4, 3 })]
    [InlineData(7, 10, new[] { 9, 8, 7, 6, 5 })]
    public void The_short_list_shows_five_leagues_around_the_guilds_own(int bucketType, int leagues, int[] rows) =>
        Assert.Equal(rows, GuildWarsGemRewards.ShortListRows(bucketType, leagues));

    [Fact]
    public void The_bonus_shows_in_whole_percent() => Assert.Equal("25%", GuildWarsGemRewards.BonusText(0.257f));

    [Fact]
    public void The_rewards_show_question_marks_until_the_players_score_comes()
    {
        using var world = new HudWorld();
        var guild = GuildSamples.Guild();
        guild.bucketType = 7;
        guild.BucketAvgScore = 100;
        guild.BucketMaxScore = 300;
        var popup = GuildWarsGemRewards.Find()!;
        popup.Display(guild);
        world.Driver.Frames(3);
        Assert.Equal("?", popup.m_totalBonus!.Text);
        Assert.Equal(5, popup.m_rewardsHolderShortList!.ChildCount);

        var ggr = world.World.Transport.Calls.FindLast(c =>
            TestNetwork.Address(c.Call).Query.Method == "ggr" && !c.IsDone
        );
        Assert.NotNull(ggr);
        ggr.Answer("1300");
        world.Driver.Frames(3);
        Assert.Equal("300", popup.m_playerScore!.Text);
        Assert.Equal("100", popup.m_avarageScore!.Text);
        Assert.Equal(
            GuildWarsGemRewards.BonusText(GuildLeaguesRewardsStats.GetBonusValue(100, 300, 300)),
            popup.m_totalBonus.Text
        );

        popup.OnSwitchButton();
        Assert.Equal(WorldStats.GetInstance().GetGuildLeagueStats().Count, popup.m_rewardsHolderFullList!.ChildCount);
        Assert.False(popup.m_holderShortList!.ActiveSelf);
    }

    [Fact]
    public void A_war_start_notice_of_another_war_is_acknowledged_at_once_and_never_shown()
    {
        using var world = AtWarSevenForAnHour();
        var other = WarStart(world, warId: 6, giftId: 81);
        var notice = GuildWarsStarted.Find()!;
        notice.Display(other);
        world.Driver.Frames(5);
        Assert.Contains(81, world.Player.rewardsToAcknowledge);
        Assert.False(notice.isVisible);

        var own = WarStart(world, warId: 7, giftId: 82);
        var horns = Horns(world);
        notice.Display(own);
        world.Driver.Seconds(1);
        Assert.True(notice.isVisible);
        notice.OnOk();
        Assert.Contains(82, world.Player.rewardsToAcknowledge);
        Assert.True(Horns(world) > horns);
    }

    [Fact]
    public void The_start_of_a_war_the_player_declared_answers_the_declaration_and_another_waits_for_an_idle_village()
    {
        using var world = AtWarSevenForAnHour();
        var notice = GuildWarsStarted.Find()!;
        var queue = Qx.Ui.NotificationManager.Current!;
        notice.Display(WarStart(world, warId: 7, giftId: 84));
        Assert.False(queue.IsAsked(notice.OnScreenIsEmpty));
        queue.UnregisterFromQueue(notice.OnScreenIsEmpty);

        // Declared from the guild hall, which stays selected: the notice need not wait for the player to leave it.
        notice.AwaitDeclaredWar(101);
        notice.Display(WarStart(world, warId: 7, giftId: 85));
        Assert.True(queue.IsAsked(notice.OnScreenIsEmpty));
        world.Driver.Seconds(2);
        Assert.True(notice.isVisible);
        notice.OnOk();
        // Only the one notice answers: the next war's start is the game's own again.
        notice.Display(WarStart(world, warId: 7, giftId: 86));
        Assert.False(queue.IsAsked(notice.OnScreenIsEmpty));
    }

    [Fact]
    public void The_start_of_a_war_just_declared_comes_before_what_came_up_by_itself_and_is_not_said_missing()
    {
        using var world = AtWarSevenForAnHour();
        var notice = GuildWarsStarted.Find()!;
        var queue = Qx.Ui.NotificationManager.Current!;
        notice.AwaitDeclaredWar(101);
        // An offer came up by itself while the declaration was on its way; it stands back for the war's start.
        var offered = false;
        queue.RegisterUnasked(() => offered = true);

        world.Hud.AddRewardToAcknowledge(WarStart(world, warId: 7, giftId: 88));
        world.Driver.Seconds(2);
        Assert.True(notice.isVisible);
        Assert.False(notice.AwaitsDeclaredWar);
        Assert.Equal(1, WarLogPopupBehaviour.Find()!.selectableList!.Count);
        Assert.False(offered);
        // The wait runs out with the notice shown: nothing says the server sent no word of it.
        world.Driver.Seconds(GuildWarsStarted.DeclaredWarWaitSeconds);
        Assert.DoesNotContain(
            Qx.Ui.NotificationPanel.Current!.notifications,
            n => n.text == GuildWarsStarted.NotToldKey
        );
    }

    [Fact]
    public void A_war_start_collected_from_its_notice_is_no_longer_new_in_the_war_log()
    {
        using var world = AtWarSevenForAnHour();
        QueueWarStart(world, giftId: 87);
        var log = WarLogPopupBehaviour.Find()!;
        Assert.Equal(1, log.GetNewWarLogNumber());
        // Collected from the notice, the log's row is no longer counted, before the log is ever opened.
        GuildWarsStarted.Find()!.OnOk();
        Assert.Equal(0, log.GetNewWarLogNumber());
    }

    // A member of guild 101 in its war 7, which ends in an hour.
    private static HudWorld AtWarSevenForAnHour()
    {
        var world = new HudWorld();
        world.Player.wid = 7;
        world.Player.gid = 101;
        world.Player.warTimestamp = WarEndIn(3_600_000L);
        return world;
    }

    // The notice of a war's start as the gift queue brings it to guild 101.
    private static Gift WarStart(HudWorld world, int warId, int giftId)
    {
        var gift = new Gift(
            -1,
            (int)world.Player.id,
            Gift.SerializeGiftGuildWarStart(warId, "101", 3, "Foes"),
            Gift.GiftType.GuildWarStart
        )
        {
            giftId = giftId,
        };
        Gift.DeserializeGiftString(gift);
        return gift;
    }

    // The gift queue brings the start of war 7, which the war log shows once the war has come.
    private static void QueueWarStart(HudWorld world, int giftId)
    {
        world.Hud.AddRewardToAcknowledge(WarStart(world, warId: 7, giftId: giftId));
        world.Driver.Frames(3);
        WarLogTests.Answer(world, "ggw", "1" + War(7, "940|610"));
    }

    private static int Horns(HudWorld world) =>
        world.Player.GetTroopsCountPerType().GetValueOrDefault(TroopStats.TROOP_TYPE_TRUMPETER);

    private static DateTime WarEndIn(long ms) =>
        new((Qx.App.GameManager.GetTimeNowInMiliseconds() + ms) * TimeSpan.TicksPerMillisecond, DateTimeKind.Utc);

    [Fact]
    public void A_war_start_collected_after_its_war_ended_brings_no_horns_in_its_row_or_its_notice()
    {
        using var world = AtWarSevenForAnHour();
        QueueWarStart(world, giftId: 83);
        var row = WarLogPopupBehaviour
            .Find()!
            .selectableList!.Mover.FindChild("WarStartedItem")!
            .GetComponent<GuildWarStartedItem>()!;
        Assert.NotNull(row.war);

        // The war ends while both wait; the server gives no horns for a war over, and neither does the game.
        world.Player.warTimestamp = WarEndIn(-60_000L);
        var horns = Horns(world);
        row.OnButtonOk();
        GuildWarsStarted.Find()!.OnOk();
        Assert.Contains(83, world.Player.rewardsToAcknowledge);
        Assert.Equal(horns, Horns(world));
        Assert.True(row.CollectedLabel!.GameObject.ActiveSelf);
    }

    // The war of the gift's id, seen by guild 101.
    private static string War(int id, string scores) =>
        WarLogTests
            .War(scores)
            .Replace("17|101|", id.ToString(System.Globalization.CultureInfo.InvariantCulture) + "|101|");

    [Theory]
    [InlineData("940|610", 22, 600, false)]
    [InlineData("610|610", 22, 600, true)]
    [InlineData("410|655", -22, 0, false)]
    public void A_wars_end_shows_as_a_popup_beside_its_row_and_pays_once(
        string scores,
        int crownsChange,
        int honourGain,
        bool draw
    )
    {
        using var world = new HudWorld();
        world.Player.crowns = new Qx.Helpers.IntProtected(500);
        var honour = world.Player.GetHonorExp();
        var (row, gift) = WarLogTests.EndRow(world, 73);
        // The reply that brought the gift listed it in the inbox; the server credited its gems with it.
        world.Player.gifts.Add(gift);
        var held = world.Player.GetHardCurrency();
        WarLogTests.Answer(world, "ggw", "1" + War(7, scores));
        WarLogTests.Answer(world, "gsmp", "1120");
        world.Driver.Seconds(1);
        // A war won or drawn shows, and pays, what its row does: the gems the server credited, crowns and honour,
        // the same as the server adds when the gift is collected; a lost one its crowns lost. The gems of a war not
        // lost wait in the gift until it is collected (a lost war's row takes it in at once).
        var popup = GuildWarsEnd.Find()!;
        var lost = crownsChange < 0;
        world.Hud.UpdatePlayerData();
        Assert.Equal(WorldStats.AddSpacesForBigNumbers(held - (lost ? 0 : 45)), world.Hud.RubyProgressBar!.Text);
        Assert.True(popup.isVisible);
        Assert.True(popup.CrownsReward!.GameObject.ActiveSelf);
        Assert.True(popup.CrownsIcon!.ActiveSelf);
        Assert.Equal(!draw, popup.Result!.GameObject.ActiveSelf);
        // A trophy over a victory, crossed swords over a war lost or drawn; both guilds' emblems over their names.
        Assert.Equal(!lost && !draw, popup.VictoryPage!.ActiveSelf);
        Assert.Equal(lost || draw, popup.DefeatPage!.ActiveSelf);
        Assert.All([popup.Emblem1!, popup.Emblem2!], e => Assert.Equal(Qx.Ui.GuildEmblems.HolderName, e.Name));
        Assert.Equal(!lost, popup.HonorReward!.GameObject.ActiveSelf);
        Assert.Equal(!lost, popup.GemReward!.GameObject.ActiveSelf);
        Assert.Equal(!lost, popup.GemIcon!.ActiveSelf);
        Assert.Equal(lost ? "-22" : "+22", world.Shown(popup.CrownsReward));
        if (!lost)
        {
            Assert.Equal("+600", world.Shown(popup.HonorReward));
            Assert.Equal("+45", world.Shown(popup.GemReward));
        }
        world.Driver.Click(popup.OkButton!.GameObject);
        world.Driver.Seconds(1);
        Assert.False(popup.isVisible);
        Assert.Equal(500 + crownsChange, world.Player.GetCrowns());
        Assert.Equal(honour + honourGain, world.Player.GetHonorExp());
        Assert.True(WarGifts.IsCollected(world.Player, gift.giftId));
        // Collected, the war's gems show in the purse.
        Assert.Equal(WorldStats.AddSpacesForBigNumbers(held), world.Hud.RubyProgressBar!.Text);

        // The row shows the war collected and gives nothing again.
        world.Hud.DisplayWarLogPopup();
        world.Driver.Seconds(1);
        row.OnButtonOk();
        Assert.False(row.OkButton!.GameObject.ActiveSelf);
        Assert.Equal(500 + crownsChange, world.Player.GetCrowns());
        Assert.Equal(honour + honourGain, world.Player.GetHonorExp());
        Assert.Equal(0, WarLogPopupBehaviour.Find()!.GetNewWarLogNumber());
    }

    [Fact]
    public void The_rewards_of_a_wars_end_lie_right_to_left_as_wide_as_their_figures() =>
        // Gems of three characters, honour of four, crowns of three.
        Assert.Equal((217.5f, 182.5f, 32.5f, -2.5f, -122.5f, -157.5f), GuildWarsEnd.RewardsRightToLeft(3, 4, 3));

    [Theory]
    // A war won with no war points: "+45" gems, "+22" crowns, "+0" honour, each beside its icon, honour rightmost.
    [InlineData("940|610", "10", new[] { 187.5f, 152.5f, 62.5f, 27.5f, -92.5f, -127.5f })]
    // With 2000 honour the honour figure is wider and pushes the others left.
    [InlineData("940|610", "1400", new[] { 232.5f, 197.5f, 17.5f, -17.5f, -137.5f, -172.5f })]
    // A lost war shows only its crowns, about the middle.
    [InlineData("410|655", "1400", new[] { 18f, -18f })]
    public void The_wars_end_popup_lays_its_rewards_out_by_what_it_shows(string scores, string points, float[] xs)
    {
        using var world = new HudWorld();
        WarLogTests.EndRow(world, 76);
        WarLogTests.Answer(world, "ggw", "1" + War(7, scores));
        WarLogTests.Answer(world, "gsmp", points);
        world.Driver.Seconds(1);

        var popup = GuildWarsEnd.Find()!;
        Assert.True(popup.isVisible);
        float X(Qx.Engine.GameObject? piece) => piece!.LocalPosition.X;
        var shown =
            xs.Length == 2
                ? new[] { X(popup.CrownsIcon), X(popup.CrownsReward!.GameObject) }
                : new[]
                {
                    X(popup.HonorIcon),
                    X(popup.HonorReward!.GameObject),
                    X(popup.CrownsIcon),
                    X(popup.CrownsReward!.GameObject),
                    X(popup.GemIcon),
                    X(popup.GemReward!.GameObject),
                };
        Assert.Equal(xs, shown);
    }

    [Theory]
    [InlineData("940|610", true, true)]
    [InlineData("940|610", false, false)]
    [InlineData("410|655", true, false)]
    public void A_war_not_lost_can_be_shared_by_a_player_signed_in_to_the_network(
        string scores,
        bool signedIn,
        bool shared
    )
    {
        using var world = new HudWorld();
        Qx.Social.FBExtensions.AccessToken = signedIn ? new SocialNetworkAccessToken("u1", []) : null;
        try
        {
            var (row, _) = WarLogTests.EndRow(world, 77);
            WarLogTests.Answer(world, "ggw", "1" + War(7, scores));
            WarLogTests.Answer(world, "gsmp", "1120");
            world.Driver.Seconds(1);

            var popup = GuildWarsEnd.Find()!;
            Assert.True(popup.isVisible);
            Assert.Equal(shared, popup.ButtonShare!.GameObject.ActiveSelf);
            // The OK button stands alone in the middle, or beside the share button.
            Assert.Equal(shared ? popup.OkBesideShareX : 0f, popup.OkButton!.GameObject.LocalPosition.X);
            Assert.Equal(shared, row.ShareButton!.GameObject.ActiveSelf);
        }
        finally
        {
            Qx.Social.FBExtensions.Reset();
        }
    }

    [Fact]
    public void A_war_collected_in_the_log_first_is_not_shown_again_and_the_next_war_follows()
    {
        using var world = new HudWorld();
        world.Player.crowns = new Qx.Helpers.IntProtected(500);
        var (row, _) = WarLogTests.EndRow(world, 74);
        var second = new Gift(-1, (int)world.Player.id, Gift.SerializeGiftWarEnd(8, 101, 30), Gift.GiftType.GuildWarEnd)
        {
            giftId = 75,
        };
        Gift.DeserializeGiftString(second);
        world.Hud.AddRewardToAcknowledge(second);
        world.Driver.Frames(3);
        // The log is open over the village: the popup waits for an empty screen.
        world.Hud.DisplayWarLogPopup();
        WarLogTests.Answer(world, "ggw", "1" + War(7, "940|610"));
        WarLogTests.Answer(world, "gsmp", "1120");
        world.Driver.Seconds(1);
        row.OnButtonOk();
        Assert.Equal(522, world.Player.GetCrowns());
        Qx.Ui.GenericPopupBehaviour.GetPopupWithoutActivation(Qx.Ui.UberInfoPopupBehaviour.PopupName)!
            .GetComponent<Qx.Ui.GenericPopupBehaviour>()!
            .Close();
        world.Driver.Seconds(3);

        // The popup of the first war is passed over; the second war's is asked for and shown.
        var popup = GuildWarsEnd.Find()!;
        Assert.False(popup.isVisible);
        WarLogTests.Answer(world, "ggw", "1" + War(8, "940|610"));
        WarLogTests.Answer(world, "gsmp", "120");
        world.Driver.Seconds(1);
        Assert.True(popup.isVisible);
        Assert.Equal(75, popup.gift!.giftId);
        Assert.Equal(522, world.Player.GetCrowns());
    }
}
