/*
 * Starts a server with seeded bots and reads a new player's league group through LeagueGroups.Of,
 * checking who is in it, how it is sorted and how Progress is counted. The tests follow a group
 * from its first reading, through a skipped clock and a restart of progress, to one formed late by
 * LeagueGroups.Form. Each starts its own server with seed 5, so no group or clock carries over
 * between tests. Time passes only as SkipClock moves it, and bots' crowns follow that clock.
 */
using Qx.LocalServer;

namespace Qx.Tests;

/// <summary>A player's league group: some thirty players around the player's crowns, sorted, renewed by the ends.</summary>
[Collection(ServerCollection.Name)]
public sealed class LeagueGroupTests
{
    [Fact]
    public async Task A_new_players_group_is_the_player_and_the_nearest_bots_of_the_league_best_first()
    {
        await using var server = await RunningServer.Start(seedRivals: true, world: new WorldSettings { Seed = 5 });
        var player = await server.NewPlayer();

        var group = WorldQueries.Write(server, call => LeagueGroups.Of(call, player.Id));

        Assert.Equal(LeagueGroups.GroupSize, group.Count);
        Assert.Contains(group, row => row.PlayerId == player.Id && row.Crowns == 0);
        Assert.All(group, row => Assert.Equal(LeagueTypes.Of(0), LeagueTypes.Of(row.Crowns)));
        // Only the crowns are compared, so rows with equal crowns may stand in either order.
        Assert.Equal(
            group.OrderByDescending(row => row.Crowns).Select(row => row.Crowns),
            group.Select(row => row.Crowns)
        );
        Assert.All(group, row => Assert.Equal(0, row.Progress));
        // Guild members name their guild; the others show none.
        Assert.Contains(group, row => row.GuildName != LeagueGroups.NoGuildName);
        Assert.Contains(
            group,
            row => row.GuildName == LeagueGroups.NoGuildName && row.GuildEmblem == LeagueGroups.NoGuildEmblem
        );
        // Asked again, it is the same group.
        Assert.Equal(group, WorldQueries.Write(server, call => LeagueGroups.Of(call, player.Id)));
    }

    [Fact]
    public async Task Bots_move_in_the_group_with_the_clock_and_a_sprints_end_counts_their_progress_afresh()
    {
        await using var server = await RunningServer.Start(
            seedRivals: true,
            world: new WorldSettings { Seed = 5, Strength = BotStrength.Strong }
        );
        var player = await server.NewPlayer();
        var before = WorldQueries.Write(server, call => LeagueGroups.Of(call, player.Id));

        LocalServerHost.SkipClock(server.DataDir, TimeSpan.FromHours(40));
        // The same members must come back although their crowns have moved: the clock alone does
        // not regroup anyone. Ids are sorted on both sides because the order by crowns may have
        // changed.
        var later = WorldQueries.Read(server, call => LeagueGroups.Of(call, player.Id));
        Assert.Equal(before.Select(r => r.PlayerId).Order(), later.Select(r => r.PlayerId).Order());
        Assert.Contains(later, row => row.Progress != 0);
        // Progress is the crowns gained since the group was formed, so a bot that went from 300 to
        // 306 must show 6, and one that lost crowns a negative number. The player, who has not
        // raided, stays at 0.
        Assert.All(
            later,
            row => Assert.Equal(row.Crowns - before.Single(b => b.PlayerId == row.PlayerId).Crowns, row.Progress)
        );

        var restarted = WorldQueries.Read(
            server,
            call =>
            {
                // The restart takes the same clock that Of then reads by, so crowns now and the
                // new starting count agree and each difference is 0.
                LeagueGroups.RestartProgress(call, call.NowMs);
                return LeagueGroups.Of(call, player.Id);
            }
        );
        Assert.All(restarted, row => Assert.Equal(0, row.Progress));
    }

    [Fact]
    public async Task A_group_formed_long_after_the_seeding_gathers_the_bots_by_the_crowns_they_hold_now()
    {
        // Strong bots climb some four crowns a day: a hundred days on, those seeded near the player's crowns have
        // climbed into the next league, and others have come up to them.
        await using var server = await RunningServer.Start(
            seedRivals: true,
            world: new WorldSettings { Seed = 5, Strength = BotStrength.Strong }
        );
        var player = await server.NewPlayer();
        WorldQueries.SetCrowns(server, player.Id, 700);
        LocalServerHost.SkipClock(server.DataDir, TimeSpan.FromDays(100));

        var group = WorldQueries.Write(
            server,
            call =>
            {
                // Forming comes after both the new crowns and the skipped clock, as the group is
                // picked from the crowns held at that moment. At four crowns a day, a bot seeded
                // near 300 now stands near 700, and one seeded near 700 near 1100.
                LeagueGroups.Form(call, player.Id, call.NowMs);
                return LeagueGroups.Of(call, player.Id);
            }
        );

        // The league may hold too few bots by now to fill the group, so more than half is enough.
        Assert.True(group.Count > LeagueGroups.GroupSize / 2, "a group of " + group.Count);
        Assert.All(group, row => Assert.Equal(LeagueTypes.Of(700), LeagueTypes.Of(row.Crowns)));
        Assert.All(group, row => Assert.Equal(0, row.Progress));
    }
}
