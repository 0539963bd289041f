/*
 * Drives player leagues through a running server's requests, moving the clock to sprint and season
 * ends and checking the league fields that come back. The usual path is a new player,
 * SaveWithCrowns to reach a league, SkipClockTo on the server's data directory, Relogin for a new
 * session, then load and claim. WorldQueries reads or changes the world directly where a reply
 * can't give the expected value or set up the case. League types count downwards: 6 is the entry
 * league and 1 the top. Only the table of moves at a sprint's end calls the rule itself without
 * starting a server.
 */
using System.Globalization;
using Qx.Foundation;
using Qx.Helpers;
using Qx.LocalServer;
using Qx.Model;

namespace Qx.Tests;

/// <summary>
/// A person's way through the player leagues over real requests: placed on reaching the entry crowns, ranked in a
/// group, paid and moved at a sprint's end, paid and taken out at a season's end, placed again after the claim.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class LeagueTests
{
    /// <summary>
    /// Positions in a reply split at '#'. The load, the visit (m=gpd) and the village save (m=upd)
    /// are all read with these same indexes, so the three replies must keep these fields in the
    /// same places.
    /// </summary>
    private const int LeagueId = 6;
    private const int LeagueType = 7;
    private const int Reward = 9;

    [Fact]
    public async Task A_player_joins_the_entry_league_at_its_crowns_and_sees_the_group_ranked()
    {
        await using var server = await RunningServer.Start(seedRivals: true, world: new WorldSettings { Seed = 5 });
        var player = await server.NewPlayer();

        // A player in no league shows group -1, league type 0 and reward 0. These three values are
        // the baseline for the checks after each later step.
        var fields = await server.Load(player);
        Assert.Equal("-1", fields[LeagueId]);
        Assert.Equal("0", fields[LeagueType]);
        Assert.Equal("0", fields[Reward]);

        // 99 and 100 stand on either side of the entry bound: one crown short leaves the group at
        // -1, and the hundredth brings a group of type 6.
        fields = await SaveWithCrowns(server, player, 99);
        Assert.Equal("-1", fields[LeagueId]);
        fields = await SaveWithCrowns(server, player, 100);
        Assert.Equal("6", fields[LeagueType]);
        var group = fields[LeagueId];
        Assert.NotEqual("-1", group);

        var reply = await server.Send("m=llm&leagueID=" + group, player);
        Assert.StartsWith("1", reply);
        var rows = reply[1..].Split('%');
        // The list of leagues is zero-based, so index 5 is the league of type 6. Its count of
        // rewards is used as the upper limit for the group's rows, and the lower limit of 2
        // demands at least one rival beside the player.
        var rookie = WorldStats.GetInstance().GetLeagueStats()[5];
        Assert.InRange(rows.Length, 2, rookie.GetRewards().Count);
        var crowns = rows.Select(r => int.Parse(r.Split('^')[2], CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(crowns.OrderByDescending(c => c), crowns);
        Assert.All(rows, r => Assert.Equal(7, r.Split('^').Length));
        // The separator belongs to the match: without it, id 12 would also be found in a row that
        // starts with 123.
        Assert.Contains(rows, r => r.StartsWith(Id(player) + "^", StringComparison.Ordinal));

        // Whoever looks at the player's village sees the same league, and no reward of it.
        var visitor = await server.NewPlayer();
        // The leading 1 is the reply's success mark, not part of the first field. Left in place it
        // would not shift the indexes, but it would spoil field 0.
        var seen = (await server.Send("m=gpd&playerId=" + Id(player), visitor))[1..].Split('#');
        Assert.Equal((group, "6", "0"), (seen[LeagueId], seen[LeagueType], seen[Reward]));

        // A group that does not exist has no rows.
        Assert.Equal("1", await server.Send("m=llm&leagueID=999999", player));
    }

    [Fact]
    public async Task A_sprints_end_pays_the_place_until_claimed_and_moves_a_player_with_the_crowns_up()
    {
        await using var server = await RunningServer.Start(seedRivals: true, world: new WorldSettings { Seed = 5 });
        var player = await server.NewPlayer();
        await SaveWithCrowns(server, player, 100);
        // Crowns enough for the next league by the sprint's end.
        await SaveWithCrowns(server, player, 600);
        // No reward waits yet: a claim is refused.
        Assert.StartsWith(
            "05",
            await server.Send("m=cls&reward=0", player, body: "data>" + await Village(server, player), order: 2)
        );

        // The session from before the jump is not used again: Relogin returns a new login value,
        // and the requests that follow must be sent with that one.
        LocalServerHost.SkipClockTo(server.DataDir, "sprint-end");
        player = await Relogin(server, player);
        var fields = await server.Load(player);

        // 600 crowns are over the 500 that lift a player out of league 6, so the new league is 5,
        // while the reward below still names 6, the league the sprint was played in.
        Assert.Equal("5", fields[LeagueType]);
        Assert.Matches("^6_[0-9]+$", fields[Reward]);
        // The reward reads as league type, underscore, zero-based place: "6_12" is the thirteenth
        // place in league 6. Skipping two characters works because the type is a single digit.
        var rank = int.Parse(fields[Reward][2..], CultureInfo.InvariantCulture);
        var group = WorldQueries.Read(server, call => LeagueStanding.Standing(call, player.Id))!.Value.Group;
        Assert.Equal(group.ToString(CultureInfo.InvariantCulture), fields[LeagueId]);
        Assert.InRange(rank, 0, 49);
        // Until the claim, every reply carries the reward.
        Assert.Equal(fields[Reward], (await server.Load(player))[Reward]);

        // The claim carries a village that already holds the prize, so the beer is added here
        // before sending. The amount is looked up for league 6, where the place was won, not for
        // league 5, where the player now stands.
        var paid = Player.FromStringV01(await Village(server, player), false)!;
        paid.StoreCurrency(
            BuildingStats.BuildingProductionType.Beer,
            WorldStats.GetInstance().GetLeagueReward(6, rank)
        );
        Assert.Equal(
            "1",
            await server.Send("m=cls&reward=0", player, body: "data>" + paid.SerializeToStringV01(), order: 1)
        );

        // A fresh load shows what was stored: the reward is gone, the league stays 5, and the beer
        // equals the amount in the village sent with the claim.
        fields = await server.Load(player);
        Assert.Equal("0", fields[Reward]);
        Assert.Equal("5", fields[LeagueType]);
        Assert.Equal(
            paid.GetResourceAmount(BuildingStats.BuildingProductionType.Beer),
            Stored(fields).GetResourceAmount(BuildingStats.BuildingProductionType.Beer)
        );
    }

    [Fact]
    public async Task A_player_away_for_two_sprints_is_paid_for_both_one_claim_after_the_other()
    {
        await using var server = await RunningServer.Start(seedRivals: true, world: new WorldSettings { Seed = 5 });
        var player = await server.NewPlayer();
        await SaveWithCrowns(server, player, 600);

        LocalServerHost.SkipClockTo(server.DataDir, "sprint-end");
        player = await Relogin(server, player);
        await server.Load(player);
        // Read from the world before the second sprint ends, so that the reward told later can be
        // compared with the exact place won in the first sprint.
        var first = WorldQueries.Read(server, call => LeagueStanding.Reward(call, player.Id));
        LocalServerHost.SkipClockTo(server.DataDir, "sprint-end");
        player = await Relogin(server, player);

        // The first sprint's place waits first; the second's is not lost behind it.
        var fields = await server.Load(player);
        Assert.Equal(6, first!.Value.Type);
        Assert.Equal($"6_{first.Value.Rank}", fields[Reward]);
        // The village goes back as it was loaded, with no beer added: this test follows the order
        // of the waiting rewards, not their amounts.
        Assert.Equal("1", await server.Send("m=cls&reward=0", player, body: "data>" + fields[^2], order: 1));
        // The very next reply tells the next reward: a game idle after the claim asks once and hears it.
        fields = await server.Load(player);
        Assert.Equal("5", fields[LeagueType]);
        // The second sprint was played in league 5, after the move up, so its reward starts with 5
        // where the first one started with 6.
        Assert.Matches("^5_[0-9]+$", fields[Reward]);
        Assert.Equal("1", await server.Send("m=cls&reward=0", player, body: "data>" + fields[^2], order: 2));
        Assert.Equal("0", (await server.Load(player))[Reward]);
        Assert.StartsWith(
            "05",
            await server.Send("m=cls&reward=0", player, body: "data>" + await Village(server, player), order: 3)
        );
    }

    [Fact]
    public async Task A_bot_shows_the_league_of_the_group_it_was_placed_in_and_else_the_one_of_its_crowns()
    {
        await using var server = await RunningServer.Start(seedRivals: true, world: new WorldSettings { Seed = 5 });
        var player = await server.NewPlayer();
        var group = (await SaveWithCrowns(server, player, 100))[LeagueId];
        // The two bots with the most crowns; the first is placed in the player's entry group as well.
        var (placed, free) = WorldQueries.Write(
            server,
            call =>
            {
                // Filled in order of falling base crowns: the first entry becomes the placed bot
                // and the second the free one.
                var best = new List<int>();
                using (var top = call.Command("SELECT player_id FROM bots ORDER BY base_crowns DESC LIMIT 2"))
                using (var row = top.ExecuteReader())
                {
                    while (row.Read())
                        best.Add((int)row.GetInt64(0));
                }
                // Written straight into the table, because a bot this strong in an entry group
                // makes its group and its crowns point to different leagues.
                using var add = call.Command(
                    "INSERT INTO league_members (group_id, player_id, start_crowns) VALUES ($group, $player, 0)"
                );
                add.Parameters.AddWithValue("$group", long.Parse(group, CultureInfo.InvariantCulture));
                add.Parameters.AddWithValue("$player", best[0]);
                add.ExecuteNonQuery();
                return (best[0], best[1]);
            }
        );
        var crownsLeague = WorldQueries.Read(
            server,
            call => LeagueStanding.UngroupedBotType(LeagueGroups.CrownsAt(call, free, call.NowMs))
        );
        // Guards the test itself: if the crowns also gave league 6, both bots would show the same
        // type and the checks below could not tell the two rules apart.
        Assert.True(crownsLeague < 6, "the strongest bots' crowns are above the entry league");

        var visit = (await server.Send("m=gpd&playerId=" + placed, player))[1..].Split('#');
        Assert.Equal((group, "6"), (visit[LeagueId], visit[LeagueType]));
        visit = (await server.Send("m=gpd&playerId=" + free, player))[1..].Split('#');
        Assert.Equal(("-1", crownsLeague.ToString(CultureInfo.InvariantCulture)), (visit[LeagueId], visit[LeagueType]));

        // Column 3 of a hall row is the league type. Single also fails if a bot is missing from
        // the hall or listed twice, which is why the bots with the most crowns were picked.
        var hall = (await server.Send("m=ghf&rType=0", player))[1..].Split('%').Select(r => r.Split('^')).ToList();
        Assert.Equal("6", hall.Single(r => r[0] == placed.ToString(CultureInfo.InvariantCulture))[3]);
        Assert.Equal(
            crownsLeague.ToString(CultureInfo.InvariantCulture),
            hall.Single(r => r[0] == free.ToString(CultureInfo.InvariantCulture))[3]
        );
    }

    [Fact]
    public async Task A_seasons_end_takes_the_player_out_of_the_leagues_until_the_reward_is_claimed()
    {
        await using var server = await RunningServer.Start(seedRivals: true, world: new WorldSettings { Seed = 5 });
        var player = await server.NewPlayer();
        // 150 crowns are enough for the entry league and too few to leave it, so each reward in
        // the loop below can be expected to start with 6.
        await SaveWithCrowns(server, player, 150);

        LocalServerHost.SkipClockTo(server.DataDir, "season-end");
        player = await Relogin(server, player);
        var fields = await server.Load(player);

        Assert.Equal("-1", fields[LeagueId]);
        Assert.Matches("^6_[0-9]+$", fields[Reward]);

        // The sprints that ended on the way were paid as well, each claimed in its turn; the player stays out of
        // the leagues until the last, the season's, is claimed.
        var waiting = WorldQueries.Read(server, call => LeagueRewardsWaiting(call, player.Id));
        // At least one sprint's reward and the season's are needed; with a single one the loop
        // would never check the step from one reward to the next.
        Assert.True(waiting >= 2, "the season's reward and the sprints' before it wait");
        for (var claim = 1; claim <= waiting; claim++)
        {
            // A sprint's reward is told in its league; the season's, the last, with none.
            Assert.Equal(claim < waiting ? "6" : "0", fields[LeagueType]);
            Assert.Equal("1", await server.Send("m=cls&reward=0", player, body: "data>" + fields[^2], order: claim));
            // After the last claim the loop stops with the fields of this save's reply, so the
            // checks behind the loop show that the player is placed again by that very save,
            // without another load.
            fields = await Saved(server, player, fields[^2], claim);
            if (claim == waiting)
                break;
            // The next reward comes with the reply right after the claim, still out of the leagues.
            Assert.Matches("^6_[0-9]+$", fields[Reward]);
            Assert.Equal("-1", fields[LeagueId]);
            fields = await server.Load(player);
        }
        Assert.Equal("0", fields[Reward]);
        Assert.Equal("6", fields[LeagueType]);
        Assert.NotEqual("-1", fields[LeagueId]);
    }

    /// <summary>
    /// Pairs around each bound. In league 5, 449 crowns fall to 6 and 450 stay. From league 2 the
    /// place decides the way up: place 19 rises with 2300 crowns, while place 20 stays even with
    /// 3000 and falls with 2000. In league 1, 2999 crowns fall even from place 0.
    /// </summary>
    [Theory]
    [InlineData(6, 10, 100, 6)]
    [InlineData(6, 10, 500, 5)]
    [InlineData(5, 0, 449, 6)]
    [InlineData(5, 0, 450, 5)]
    [InlineData(3, 0, 2400, 2)]
    [InlineData(2, 19, 2300, 1)]
    [InlineData(2, 20, 3000, 2)]
    [InlineData(2, 20, 2000, 3)]
    [InlineData(1, 0, 2999, 2)]
    [InlineData(1, 9, 5000, 1)]
    public void A_sprints_end_moves_by_crowns_below_and_by_place_into_the_top(int type, int rank, int crowns, int next)
    {
        // No server is started for these cases, so the world's stats are supplied here when no
        // earlier test has done it; an instance already present is kept.
        if (!WorldStats.HasInstance)
            ServerWorld.Supply(ContentFolders.OfRepository(), new ServerClock(TimeProvider.System));
        Assert.Equal(next, LeagueStanding.NextType(type, rank, crowns));
    }

    /// <summary>
    /// Waiting rewards are counted from two sources, the player's rows in league_rewards and those
    /// RewardsBehind reports. Both are needed, since the caller makes exactly this many claims.
    /// </summary>
    private static long LeagueRewardsWaiting(MethodCall call, int playerId)
    {
        using var command = call.Command(
            """
            SELECT COUNT(*) FROM league_rewards WHERE player_id = $player
            """
        );
        command.Parameters.AddWithValue("$player", playerId);
        return (long)command.ExecuteScalar()! + LeagueStanding.RewardsBehind(call, playerId);
    }

    private static string Id(Login player) => player.Id.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The village is the field before the last, counted from the end of the reply.
    /// </summary>
    private static Player Stored(string[] fields) => Player.FromStringV01(fields[^2], false)!;

    private static async Task<string> Village(RunningServer server, Login player) => (await server.Load(player))[^2];

    /// <summary>
    /// Sets the crowns in the world, saves the village through a real request and returns the
    /// fields of a load made after it, so callers see the league as it stands once the save is
    /// done.
    /// </summary>
    private static async Task<string[]> SaveWithCrowns(RunningServer server, Login player, int crowns)
    {
        // The crowns are the server's: battles it settled bring them, and a save of the village keeps them.
        WorldQueries.SetCrowns(server, player.Id, crowns);
        var village = Player.FromStringV01(await Village(server, player), false)!;
        // The village sent claims 5000 crowns too many: for 100 it says 5100, and the check after
        // the save must still read 100. This shows that the number in the saved village is not
        // taken over.
        village.crowns = new IntProtected(crowns + 5000);
        var reply = await server.Send(
            "m=upd&organizing=0",
            player,
            body: "data>" + village.SerializeToStringV01(),
            order: 1
        );
        Assert.StartsWith("1", reply);
        Assert.Equal(crowns, Player.FromStringV01(await Village(server, player), false)!.GetCrowns());
        return await server.Load(player);
    }

    // The save the game sends after a claim, with its village unchanged: its reply carries the league fields.
    private static async Task<string[]> Saved(RunningServer server, Login player, string village, int order)
    {
        // Adding 100 keeps the saves' order numbers apart from those of the claims, which count up
        // from 1: claim 2 is followed by save 102.
        var reply = await server.Send("m=upd&organizing=0", player, body: "data>" + village, order: 100 + order);
        Assert.StartsWith("1", reply);
        return reply[1..].Split('#');
    }

    /// <summary>
    /// Logs in again by the device id and returns a copy of the login with the session id from the
    /// reply's second field. The value passed in is unchanged, so callers must go on with the
    /// returned one.
    /// </summary>
    private static async Task<Login> Relogin(RunningServer server, Login player)
    {
        var reply = await server.Send(
            "m=abd&v=V1&deviceid=" + player.DeviceId + "&fbid=-1&locale=en&t=android&mobile=1"
        );
        Assert.StartsWith("1", reply);
        return player with { SessionId = reply[1..].Split('#')[1] };
    }
}
