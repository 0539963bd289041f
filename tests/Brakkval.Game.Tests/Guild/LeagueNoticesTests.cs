/*
 * Runs a village world against a recorded transport and checks how league changes and league
 * rewards reach the player. Each test sets league fields on the player, lets the driver advance
 * time, and then looks at the popups, the player's state and the calls sent. A change shows as a
 * difference between clientLeagueType and serverLeagueType, while a waiting reward sits in
 * rewardLeagueType and rewardLeagueRank. Replies are given by hand through Answer, so a claim
 * ("cls") or save ("upd") stays pending until the test answers it, and it must have been sent
 * before that.
 */
using Qx.App;
using Qx.Foundation;
using Qx.Guild;
using Qx.Model;
using Qx.Protocol;
using Qx.Tests.App;
using Qx.Tests.Net;
using Qx.Ui;

namespace Qx.Tests.Guild;

/// <summary>The village's league notices: a change announced once, a reward paid once and claimed, each in its turn.</summary>
[Collection(GameCollection.Name)]
public sealed class LeagueNoticesTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    /// <summary>
    /// A lower number is a higher league, so 4 to 3 is a promotion and 3 to 4 a relegation. Zero
    /// means no league: going from 0 to 6 counts as a promotion although the number rises.
    /// </summary>
    [Theory]
    [InlineData(0, 6, 6, true)]
    [InlineData(3, 4, 4, false)]
    [InlineData(4, 3, 3, true)]
    public void A_change_of_league_is_announced_once_as_a_promotion_or_a_relegation(
        int client,
        int server,
        int league,
        bool promotion
    )
    {
        using var world = new VillageWorld(openConsole: false);
        var notice = LeagueChangePopupBehaviour.FindWithoutActivation()!;
        world.Player.clientLeagueType = client;
        world.Player.serverLeagueType = server;

        world.Driver.WaitUntil(() => notice.isVisible, Bound, "the league change notice");

        Assert.Equal((league, promotion), (notice.ShownLeague, notice.ShownPromotion));
        // The client's league has already caught up with the server's while the notice is open,
        // which keeps the same change from being announced again.
        Assert.Equal(server, (int)world.Player.clientLeagueType);
        Assert.Equal(promotion, notice.promotionOkButton!.GameObject.ActiveSelf);
        Assert.Equal(!promotion, notice.relegationOkButton!.GameObject.ActiveSelf);

        world.Driver.Click(promotion ? LeagueNoticesLayout.PromotionOkName : LeagueNoticesLayout.RelegationOkName);
        world.Driver.WaitUntil(
            () => LeaguesPopupBehaviour.FindWithoutActivation() is { isVisible: true },
            Bound,
            "the league ranking"
        );
        Assert.Empty(world.Driver.Errors);
    }

    [Fact]
    public void Leaving_the_leagues_is_acknowledged_without_a_notice()
    {
        using var world = new VillageWorld(openConsole: false);
        world.Player.clientLeagueType = 3;
        world.Player.serverLeagueType = 0;
        // There is no popup to wait for, so a fixed time passes in which a wrong notice would have
        // had the chance to appear.
        world.Driver.Seconds(2);
        Assert.Equal(0, (int)world.Player.clientLeagueType);
        Assert.False(LeagueChangePopupBehaviour.FindWithoutActivation()!.isVisible);
    }

    [Fact]
    public void A_sprints_reward_is_paid_in_beer_claimed_with_the_server_and_told_with_its_place()
    {
        using var world = new VillageWorld(openConsole: false);
        var player = world.Player;
        // A promotion from 6 to 5 is left pending together with the reward, to check which of the
        // two notices comes first.
        player.clientLeagueType = 6;
        player.serverLeagueType = 5;
        player.rewardLeagueType = 6;
        player.rewardLeagueRank = 0;
        // Beer and the table's reward are read before any time passes, because the payment happens
        // while the driver runs.
        var beer = player.GetResourceAmount(BuildingStats.BuildingProductionType.Beer);
        var paid = WorldStats.GetInstance().GetLeagueReward(6, 0);
        var notice = LeagueRewardPopupPanel.FindWithoutActivation()!;

        world.Driver.WaitUntil(() => notice.isVisible, Bound, "the league reward notice");

        // Payment stops at the beer capacity: with 900 held, 200 due and room for 1000, the player
        // would end with 1000.
        Assert.Equal(
            Math.Min(beer + paid, player.GetBeerCapacity()),
            player.GetResourceAmount(BuildingStats.BuildingProductionType.Beer)
        );
        Assert.False(player.HasLeagueReward());
        var claim = Assert.Single(world.Transport.Calls, c => TestNetwork.Address(c.Call).Query.Method == "cls");
        // The claim sends the rank as stored, counted from zero, while the notice shows it counted
        // from one: rank 0 is told as place "1".
        Assert.Equal("0", TestNetwork.Address(claim.Call).Query["reward"]);
        Assert.False(notice.endOfSeason);
        Assert.Equal("1", notice.rankLabel!.PlainText);
        // Paying the reward also schedules a save of the player's data.
        Assert.True(world.Controller.IsInvoking(nameof(GameManager.SavePlayerData)));
        // The change waited for the reward and comes after it.
        world.Driver.Click(LeagueNoticesLayout.RewardCloseName);
        world.Driver.WaitUntil(
            () => LeagueChangePopupBehaviour.FindWithoutActivation() is { isVisible: true },
            Bound,
            "the promotion"
        );
        // Showing the second notice must not send the claim again.
        Assert.Single(Methods(world), m => m == "cls");
    }

    [Fact]
    public void Rewards_waiting_one_behind_the_other_come_one_at_a_time_once_each_claim_is_taken_and_read()
    {
        using var world = new VillageWorld(openConsole: false);
        var player = world.Player;
        player.clientLeagueType = 6;
        player.serverLeagueType = 6;
        player.rewardLeagueType = 6;
        player.rewardLeagueRank = 2;
        var notice = LeagueRewardPopupPanel.FindWithoutActivation()!;
        world.Driver.WaitUntil(() => notice.isVisible, Bound, "the first reward");
        Assert.Equal("3", notice.rankLabel!.PlainText);
        // The claim has gone out by the time the notice shows, without waiting for the player to
        // close it.
        Assert.Single(Methods(world), m => m == "cls");

        // The server has moved the next reward up; a save answered while the claim is on its way or the notice
        // still open does not take it over the one shown.
        Answer(world, "cls", ReplyText.Success());
        world.Driver.Seconds(6);
        world.Controller.SavePlayerData();
        Answer(world, "upd", SaveReply("5_1"));
        world.Driver.Seconds(1);
        // The field stays at -1, meaning no reward waiting, although the answered save carried
        // "5_1". The notice therefore keeps its place "3" and no second claim is sent.
        Assert.Equal(-1, (int)player.rewardLeagueType);
        Assert.Equal("3", notice.rankLabel.PlainText);
        Assert.Single(Methods(world), m => m == "cls");

        // Closed: a save comes within seconds, not at the next idle autosave, and its reply brings the next reward.
        var before = world.Transport.Calls.Count;
        world.Driver.Click(LeagueNoticesLayout.RewardCloseName);
        // Half the autosave interval is the limit, so an ordinary autosave counted from the click
        // would come too late to pass this.
        world.Driver.WaitUntil(
            () => Methods(world).Skip(before).Contains("upd"),
            TimeSpan.FromSeconds(GameManager.AutosaveSeconds / 2),
            "the save after the claim"
        );
        Answer(world, "upd", SaveReply("5_1"));
        // Come seconds after the press, it waits for the player's next touch, and comes with it.
        world.Driver.Hover(new System.Numerics.Vector2(640f, 400f));
        world.Driver.WaitUntil(() => notice.isVisible, Bound, "the next reward");
        // The reply's "5_1" carries rank 1, shown as place 2, and its notice brings the second
        // claim.
        Assert.Equal("2", notice.rankLabel.PlainText);
        Assert.Equal(2, Methods(world).Count(m => m == "cls"));
    }

    [Fact]
    public void A_claim_taken_before_the_village_was_left_lets_the_next_reward_come_in_the_village_after()
    {
        using var world = new VillageWorld(openConsole: false);
        var player = world.Player;
        player.clientLeagueType = 6;
        player.serverLeagueType = 6;
        player.rewardLeagueType = 6;
        player.rewardLeagueRank = 2;
        world.Driver.WaitUntil(
            () => LeagueRewardPopupPanel.FindWithoutActivation()!.isVisible,
            Bound,
            "the first reward"
        );
        Answer(world, "cls", ReplyText.Success());

        // Off to a battle and back before the notice was closed: the village's notice is a new one.
        world.Driver.Engine.LoadScene(GameManager.EDIT_SCENE);
        world.Driver.Frames(2);
        // Counted after the scene has loaded, so only a save sent by the new village ends the
        // wait.
        var before = world.Transport.Calls.Count;
        world.Driver.WaitUntil(
            () => Methods(world).Skip(before).Contains("upd"),
            TimeSpan.FromSeconds(GameManager.AutosaveSeconds / 2),
            "the save after the claim"
        );
        Answer(world, "upd", SaveReply("5_1"));
        // Looked up again after the scene change, since the notice found earlier belonged to the
        // village that was left.
        var notice = LeagueRewardPopupPanel.FindWithoutActivation()!;
        world.Driver.WaitUntil(() => notice.isVisible, Bound, "the next reward");
        Assert.Equal("2", notice.rankLabel!.PlainText);
    }

    [Fact]
    public void A_seasons_reward_is_told_as_the_seasons_end_before_the_change_is_acknowledged()
    {
        using var world = new VillageWorld(openConsole: false);
        var player = world.Player;
        player.clientLeagueType = 5;
        player.serverLeagueType = 0;
        // A league ID of -1 together with server league 0 is the state in which the reward is told
        // as the end of a season, not of a sprint.
        player.leagueID = -1;
        player.rewardLeagueType = 5;
        player.rewardLeagueRank = 3;
        var notice = LeagueRewardPopupPanel.FindWithoutActivation()!;

        world.Driver.WaitUntil(() => notice.isVisible, Bound, "the league reward notice");

        Assert.True(notice.endOfSeason);
        Assert.True(notice.seasonEnd!.ActiveSelf);
        Assert.False(notice.sprintEnd!.ActiveSelf);
        Assert.Equal("4", notice.rankLabel!.PlainText);
        // The change to league 0 is taken over silently after the reward notice has appeared,
        // without the player closing anything.
        world.Driver.Seconds(1);
        Assert.Equal(0, (int)player.clientLeagueType);
    }

    [Fact]
    public void A_reward_of_a_league_the_table_does_not_know_is_dropped_once_and_the_autosave_keeps_running()
    {
        using var world = new VillageWorld(openConsole: false);
        var player = world.Player;
        world.Controller.ResumePlayerDataAutosave();
        player.rewardLeagueType = 9;
        player.rewardLeagueRank = 0;

        // Two seconds more than the autosave interval, so that an autosave falls due after the bad
        // reward was met. The "upd" call below proves that the reward did not stop it.
        world.Driver.Seconds(GameManager.AutosaveSeconds + 2);

        Assert.False(player.HasLeagueReward());
        Assert.Contains("upd", Methods(world));
        // A dropped reward is cleared locally and no claim is sent for it.
        Assert.DoesNotContain("cls", Methods(world));
        Assert.False(LeagueRewardPopupPanel.FindWithoutActivation()!.isVisible);
        world.Driver.ForgiveErrors();
    }

    [Fact]
    public void A_reward_past_the_end_of_its_leagues_reward_list_is_dropped_once_and_the_autosave_keeps_running()
    {
        using var world = new VillageWorld(openConsole: false);
        // The list is indexed from zero and leagues from one, so entry 5 holds the rewards of
        // league 6, the league set below.
        var rewards = WorldStats.GetInstance().GetLeagueStats()[5].GetRewards();
        // WorldStats is a shared instance, so shortening its list would reach other tests. The
        // copy lets the finally block put the entries back even when an assertion fails.
        var kept = rewards.ToList();
        // Only the entry for rank 0 is left, which puts rank 3 past the end.
        rewards.RemoveRange(1, rewards.Count - 1);
        try
        {
            var player = world.Player;
            var beer = player.GetBeer();
            world.Controller.ResumePlayerDataAutosave();
            player.rewardLeagueType = 6;
            player.rewardLeagueRank = 3;

            world.Driver.Seconds(GameManager.AutosaveSeconds + 2);

            Assert.False(player.HasLeagueReward());
            // Nothing may be paid for a rank without an entry, so the beer stays as it was.
            Assert.Equal(beer, player.GetBeer());
            Assert.Contains("upd", Methods(world));
            Assert.DoesNotContain("cls", Methods(world));
            Assert.False(LeagueRewardPopupPanel.FindWithoutActivation()!.isVisible);
            world.Driver.ForgiveErrors();
        }
        finally
        {
            // Refilled in place, because the table keeps hold of this same list object.
            rewards.Clear();
            rewards.AddRange(kept);
        }
    }

    // A save's reply with the league fields: in the entry league, the given reward waiting.
    private static string SaveReply(string reward) =>
        ReplyText.Success("1:1:1:0:0:0", "0", "-1", "0", "", "0", "-1", "6", "1:1:1:0:0:0", reward);

    // Answers the last call of the method that still waits for its reply.
    private static void Answer(VillageWorld world, string method, string reply) =>
        world
            .Transport.Calls.FindLast(c => TestNetwork.Address(c.Call).Query.Method == method && !c.IsDone)!
            .Answer(reply);

    /// <summary>
    /// Gives one entry per call in sending order, with an empty string where a call names no
    /// method. Positions therefore match Transport.Calls, and a count taken from there can be used
    /// with Skip here.
    /// </summary>
    private static List<string> Methods(VillageWorld world) =>
        world.Transport.Calls.ConvertAll(c => TestNetwork.Address(c.Call).Query.Method ?? string.Empty);
}
