using System.Globalization;
using Qx.LocalServer;

namespace Qx.Tests;

/// <summary>The halls of fame over real requests: ranked rows best first, and the asker's own row always last.</summary>
[Collection(ServerCollection.Name)]
public sealed class HallOfFameTests
{
    [Fact]
    public async Task The_players_halls_rank_by_crowns_and_end_with_the_askers_row()
    {
        await using var server = await RunningServer.Start(seedRivals: true, world: new WorldSettings { Seed = 5 });
        var player = await server.NewPlayer();

        var global = Rows(await server.Send("m=ghf&rType=0", player));
        Assert.Equal(HallOfFameMethods.RankedRows + 1, global.Count);
        var ranked = global[..^1];
        Assert.Equal(ranked.Select(r => Int(r[2])).OrderByDescending(c => c), ranked.Select(r => Int(r[2])));
        Assert.Equal(Enumerable.Range(1, ranked.Count).Select(Text), ranked.Select(r => r[8]));
        Assert.All(global, r => Assert.Equal(9, r.Length));
        // The strongest bots belong to guilds as much as the others: the top of the hall names most of their guilds,
        // each the guild the bot is in.
        var guilds = WorldQueries.Read(server, Guilds.All).ToDictionary(g => g.Id, g => g.Name);
        var named = ranked.Take(10).Where(r => r[7] != LeagueGroups.NoGuildName).ToList();
        Assert.True(named.Count >= 6, "only " + named.Count + " of the ten best name a guild");
        Assert.All(
            named,
            r => Assert.Equal(guilds[WorldQueries.Read(server, call => Guilds.GuildOf(call, Int(r[0])))!.Value], r[7])
        );
        // The asker has no crowns yet, so stands below the ranked rows, with the place in the whole ranking.
        Assert.Equal(Text(player.Id), global[^1][0]);
        Assert.True(Int(global[^1][8]) > HallOfFameMethods.RankedRows);

        // A player linked to no social account has no friends: ranked alone, then the own row as always.
        var friends = Rows(await server.Send("m=ghf&rType=2", player));
        Assert.Equal([Text(player.Id), Text(player.Id)], friends.Select(r => r[0]));
        Assert.Equal(["1", "1"], friends.Select(r => r[8]));

        Assert.StartsWith("03", await server.Send("m=ghf&rType=7", player));
    }

    [Fact]
    public async Task The_guild_halls_order_by_crowns_or_war_score_and_a_player_without_a_guild_gets_a_row_of_none()
    {
        await using var server = await RunningServer.Start(seedRivals: true, world: new WorldSettings { Seed = 5 });
        var player = await server.NewPlayer();

        foreach (var (order, column) in new[] { (1, 3), (0, 7) })
        {
            var rows = Rows(await server.Send($"m=ggh&rType=0&rOrder={order}&guildId=0", player));
            var ranked = rows[..^1];
            Assert.NotEmpty(ranked);
            Assert.Equal(
                ranked.Select(r => Int(r[column])).OrderByDescending(v => v),
                ranked.Select(r => Int(r[column]))
            );
            Assert.Equal(Enumerable.Range(0, ranked.Count).Select(Text), ranked.Select(r => r[11]));
            Assert.Equal(["-1", "-", "-1", "0"], rows[^1]);
        }

        // A national ranking keeps the guilds of that country.
        var first = Rows(await server.Send("m=ggh&rType=0&rOrder=1&guildId=0", player))[0];
        var national = Rows(await server.Send($"m=ggh&rType=1&rOrder=1&guildId=0&countryId={first[9]}", player));
        Assert.All(national[..^1], r => Assert.Equal(first[9], r[9]));
    }

    private static List<string[]> Rows(string reply)
    {
        Assert.StartsWith("1", reply);
        return [.. reply[1..].Split('%').Select(r => r.Split('^'))];
    }

    private static int Int(string text) => int.Parse(text, CultureInfo.InvariantCulture);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
