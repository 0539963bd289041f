/*
 * Checks that a world stored with its guilds in the wrong league is put right when a server opens
 * it, and that this happens only once. One data directory passes through three server starts, and
 * between them Execute edits the stopped server's database directly. The first start seeds the
 * guilds, the second must move them, and the third must leave a later change alone.
 */
using Microsoft.Data.Sqlite;
using Qx.LocalServer;

namespace Qx.Tests;

/// <summary>A world kept from an earlier server, opened by this one.</summary>
[Collection(ServerCollection.Name)]
public sealed class OldWorldTests
{
    private static readonly WorldSettings Small = new() { Seed = 91, BotsPerTownhall = 1 };

    [Fact]
    public async Task Guilds_seeded_while_the_league_table_stood_upside_down_go_to_the_lowest_league_once()
    {
        var first = await RunningServer.Start(seedRivals: true, world: Small);
        var dataDir = first.DataDir;
        var ids = Leagues(first).Keys.ToList();
        // Three guilds keep the roles below apart: the first rises, the second stays put and the
        // last is the one in no league. With two, ids[1] would be both the last and the untouched
        // one.
        Assert.True(ids.Count >= 3);
        Assert.All(Leagues(first).Values, league => Assert.Equal(WorldSeeding.GuildLeagueOfNewGuilds(), league));
        await first.Stop();

        // As the earlier server left it: its guilds in the table's last league, a guild founded alone in none, and
        // no mark of the upgrade.
        var alone = ids[^1];
        // The order of the updates matters: the first sets every guild to the old league, the
        // second then takes one back out to 0. Clearing world_upgrades makes the next start treat
        // the upgrade as not yet done.
        Execute(
            dataDir,
            "DELETE FROM world_upgrades; UPDATE guilds SET bucket_type = $old;"
                + " UPDATE guilds SET bucket_id = 0, bucket_type = 0 WHERE id = $alone",
            ("$old", WorldSchema.LeagueOfNewGuildsUpsideDown),
            ("$alone", alone)
        );

        var second = await RunningServer.Start(dataDir: dataDir, seedRivals: true, world: Small);
        var moved = Leagues(second);
        // League 0 means no league here, so the upgrade must pass this guild over.
        Assert.Equal(0, moved[alone]);
        Assert.All(ids.Where(id => id != alone), id => Assert.Equal(WorldSeeding.GuildLeagueOfNewGuilds(), moved[id]));
        await second.Stop();

        // A guild that rose to the top league afterwards keeps it when the world is opened again.
        var risen = ids[0];
        // The risen guild gets the very value the upgrade looks for, while world_upgrades keeps
        // its mark. Only that mark can stop the third start from moving the guild down again.
        Execute(
            dataDir,
            "UPDATE guilds SET bucket_type = $top WHERE id = $risen",
            ("$top", WorldSchema.LeagueOfNewGuildsUpsideDown),
            ("$risen", risen)
        );
        await using var third = await RunningServer.Start(dataDir: dataDir, seedRivals: true, world: Small);
        Assert.Equal(WorldSchema.LeagueOfNewGuildsUpsideDown, Leagues(third)[risen]);
        Assert.Equal(WorldSeeding.GuildLeagueOfNewGuilds(), Leagues(third)[ids[1]]);
    }

    private static Dictionary<int, int> Leagues(RunningServer server) =>
        WorldQueries.Read(server, call => Guilds.All(call).ToDictionary(g => g.Id, g => g.BucketType));

    /// <summary>
    /// Runs on the database file itself, between one server's Stop and the next Start. The text may
    /// hold several statements, and values are bound by name.
    /// </summary>
    private static void Execute(string dataDir, string sql, params (string Name, int Value)[] values)
    {
        using var connection = new SqliteConnection(
            new SqliteConnectionStringBuilder { DataSource = Path.Combine(dataDir, ServerDatabase.FileName) }.ToString()
        );
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in values)
            command.Parameters.AddWithValue(name, value);
        command.ExecuteNonQuery();
    }
}
