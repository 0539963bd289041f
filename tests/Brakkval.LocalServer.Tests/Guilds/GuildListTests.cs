/*
 * Sends guild list requests (m=ggl) and name searches (m=fg) to a running server and checks the
 * rows that come back. Rows removes the leading 1 of an accepted reply and splits the rest at the
 * percent signs; the tests then parse a row with Model.Guild.FromStringV01. World supplies the
 * seeded server and one player to start from. Within a test the order of steps matters, since
 * searches, clock skips and founded guilds add up on the same data directory.
 */
using Qx.LocalServer;
using Qx.Model;
using static Qx.Tests.GuildServer;

namespace Qx.Tests;

/// <summary>The guild lists: pages to browse and searches by name, each guild as the header before its props.</summary>
[Collection(ServerCollection.Name)]
public sealed class GuildListTests
{
    /// <summary>
    /// A refusal starts with 0, so it fails here instead of passing as an empty list. A bare 1
    /// gives an empty list, because empty pieces are dropped.
    /// </summary>
    private static List<string> Rows(string reply)
    {
        Assert.StartsWith("1", reply);
        return [.. reply[1..].Split('%', StringSplitOptions.RemoveEmptyEntries)];
    }

    [Fact]
    public async Task A_page_holds_at_most_twenty_guilds_filtered_by_privacy_and_each_row_reads_as_a_guild()
    {
        var (server, player) = await World();
        await using var _ = server;
        var all = Rows(await server.Send("m=ggl&start=0&number=50&crowns=0&privateGuild=-1", player));
        Assert.Equal(GuildServer.Settings.GuildCount, all.Count);
        foreach (var row in all)
        {
            // The header carries the member count but no members, so Members is empty while
            // MembersCount is still filled.
            Assert.Equal(GuildRecord.ListFields, row.Split('^').Length);
            var guild = Model.Guild.FromStringV01(row);
            Assert.Null(guild.GuildProps);
            Assert.Empty(guild.Members);
            Assert.InRange(guild.MembersCount, WorldSeeding.FewestMembers, guild.MaxMemberCount);
        }
        var secret = Rows(await server.Send("m=ggl&start=0&number=20&crowns=0&privateGuild=1", player));
        // Assert.All passes on an empty list, so the filter must be shown to find something first.
        Assert.NotEmpty(secret);
        Assert.All(secret, row => Assert.True(Model.Guild.FromStringV01(row).PrivateGuild));
        Assert.All(
            Rows(await server.Send("m=ggl&start=0&number=20&crowns=0&privateGuild=0", player)),
            row => Assert.False(Model.Guild.FromStringV01(row).PrivateGuild)
        );
        // start counts guilds to leave out: with 14 guilds, start=10 leaves 4.
        var second = Rows(await server.Send("m=ggl&start=10&number=20&crowns=0&privateGuild=-1", player));
        Assert.Equal(all.Count - 10, second.Count);
    }

    [Fact]
    public async Task A_search_finds_names_holding_the_letters_and_too_many_searches_are_refused_with_their_code()
    {
        var (server, player) = await World();
        await using var _ = server;
        var name = Seeded(server, 4).Name;
        // Lower-casing the first three filtered characters makes the search depend on matching
        // without regard to case.
        var part = GuildNames.Filter(name)[..3].ToLowerInvariant();
        var found = Rows(await server.Send("m=fg&guildName=" + part + "&privateGuild=-1", player));
        Assert.Contains(found, row => Model.Guild.FromStringV01(row).Name == name);
        Assert.All(found, row => Assert.Contains(part, Model.Guild.FromStringV01(row).Name!.ToLowerInvariant()));
        Assert.StartsWith("03", await server.Send("m=fg&guildName=x^y&privateGuild=-1", player));

        // A refused search did nothing and counts for nothing.
        for (var i = 1; i < FindThrottle.SearchesPerMinute; i++)
            Assert.StartsWith("1", await server.Send("m=fg&guildName=" + part + "&privateGuild=-1", player));
        // The first search and the loop's SearchesPerMinute - 1 use up the allowance: with a limit
        // of 10 that is 1 + 9, and this one is the eleventh.
        Assert.StartsWith("030", await server.Send("m=fg&guildName=" + part + "&privateGuild=-1", player));

        // A restarted server still knows the searches of the last minute; a minute later the gate opens again.
        await server.Stop();
        await using var again = await RunningServer.Start(
            dataDir: server.DataDir,
            seedRivals: true,
            world: GuildServer.Settings
        );
        Assert.StartsWith("030", await again.Send("m=fg&guildName=" + part + "&privateGuild=-1", player));
        // Moving the clock a full window ahead puts the counted searches outside it.
        Skip(again, TimeSpan.FromMilliseconds(FindThrottle.WindowMs));
        Assert.StartsWith("1", await again.Send("m=fg&guildName=" + part + "&privateGuild=-1", player));
    }

    [Fact]
    public async Task Every_guild_of_a_bucket_has_its_place_of_the_season_table_in_the_lists_and_in_its_record()
    {
        var (server, player) = await World();
        await using var _ = server;
        var guilds = Rows(await server.Send("m=ggl&start=0&number=50&crowns=0&privateGuild=-1", player))
            .Select(Model.Guild.FromStringV01)
            .ToList();
        foreach (var bucket in guilds.GroupBy(g => g.BucketID))
        {
            var table = await SeasonTable(server, player, bucket.Key);
            Assert.Equal(table.Count, bucket.Count());
            // IndexOf counts from 0 and ranks from 1, so index 0 is rank 1.
            Assert.All(bucket, g => Assert.Equal(table.IndexOf(g.Id) + 1, g.Rank));
        }
        var first = guilds.First(g => g.Rank == 1);
        Assert.Equal(1, (await Get(server, player, first.Id)).Rank);

        // A founded guild stands in no bucket until its fifth member, then takes its place in the bucket's table.
        var id = await FoundOk(server, player, "Newcomers1");
        var alone = await Get(server, player, id);
        Assert.Equal((0, 0), (alone.BucketID, alone.Rank));
        // Half a second past the last bot's arrival brings the guild to five members.
        Skip(server, TimeSpan.FromMilliseconds(GuildBots.ArrivalSpacingMs * GuildBots.Arrivals + 500));
        var founded = await Get(server, player, id);
        Assert.True(founded.BucketID > 0);
        Assert.Equal((await SeasonTable(server, player, founded.BucketID)).IndexOf(id) + 1, founded.Rank);
    }
}
