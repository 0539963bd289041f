using Qx.Foundation;
using Qx.Guild;
using Qx.Model;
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
        using var world = new HudWorld();
        world.Player.wid = 7;
        world.Player.gid = 101;
        var other = new Gift(
            -1,
            (int)world.Player.id,
            Gift.SerializeGiftGuildWarStart(6, "101", 3, "Foes"),
            Gift.GiftType.GuildWarStart
        )
        {
            giftId = 81,
        };
        Gift.DeserializeGiftString(other);
        var notice = GuildWarsStarted.Find()!;
        notice.Display(other);
        world.Driver.Frames(5);
        Assert.Contains(81, world.Player.rewardsToAcknowledge);
        Assert.False(notice.isVisible);

        var own = new Gift(
            -1,
            (int)world.Player.id,
            Gift.SerializeGiftGuildWarStart(7, "101", 3, "Foes"),
            Gift.GiftType.GuildWarStart
        )
        {
            giftId = 82,
        };
        Gift.DeserializeGiftString(own);
        int Horns() => world.Player.GetTroopsCountPerType().GetValueOrDefault(TroopStats.TROOP_TYPE_TRUMPETER);
        var horns = Horns();
        notice.Display(own);
        world.Driver.Seconds(1);
        Assert.True(notice.isVisible);
        notice.OnOk();
        Assert.Contains(82, world.Player.rewardsToAcknowledge);
        Assert.True(Horns() > horns);
    }
}
