using System.Globalization;
using Microsoft.Data.Sqlite;
using Qx.LocalServer;
using Qx.Model;

namespace Qx.Tests;

/// <summary>A seeded world and the guild calls its tests make, over real HTTP.</summary>
internal static class GuildServer
{
    public static readonly WorldSettings Settings = new() { Seed = 77 };

    /// <summary>A server with the seeded guilds and a player; its clock just past the next end of a kind when named.</summary>
    public static async Task<(RunningServer Server, Login Player)> World(string? clockJustPast = null)
    {
        var server = await RunningServer.Start(seedRivals: true, world: Settings, clockJustPast: clockJustPast);
        return (server, await server.NewPlayer());
    }

    public static string Id(int id) => id.ToString(CultureInfo.InvariantCulture);

    public static async Task<Model.Guild> Get(RunningServer server, Login login, int guildId)
    {
        var reply = await server.Send("m=ggd&guildId=" + Id(guildId), login);
        Assert.StartsWith("1", reply);
        return Model.Guild.FromStringV01(reply[1..]);
    }

    /// <summary>The guilds of a bucket in the order of its season table, first place first.</summary>
    public static async Task<List<int>> SeasonTable(RunningServer server, Login player, int bucket) =>
        (await server.Send("m=gst&bucketId=" + Id(bucket), player))[1..]
            .Split('%', StringSplitOptions.RemoveEmptyEntries)
            .Select(r => Model.Guild.FromStringForSeason(r).Id)
            .ToList();

    public static async Task<string> Found(RunningServer server, Login login, string name, string privateGuild = "0") =>
        await server.Send(
            "m=cgd&guildName=" + name + "&emblemId=3&minCrowns=0&privateGuild=" + privateGuild + "&country=0",
            login
        );

    public static async Task<int> FoundOk(RunningServer server, Login login, string name)
    {
        var reply = await Found(server, login, name);
        Assert.StartsWith("1", reply);
        return int.Parse(reply[1..], CultureInfo.InvariantCulture);
    }

    /// <summary>The guild id and role the player's own data reply carries.</summary>
    public static async Task<(int Guild, int Role)> Membership(RunningServer server, Login login)
    {
        var fields = await server.Load(login);
        return (int.Parse(fields[1], CultureInfo.InvariantCulture), int.Parse(fields[2], CultureInfo.InvariantCulture));
    }

    public static void Skip(RunningServer server, TimeSpan span)
    {
        using var connection = new SqliteConnection(
            "Data Source=" + Path.Combine(server.DataDir, ServerDatabase.FileName)
        );
        connection.Open();
        ServerClock.Skip(connection, null, span);
    }

    public static StoredGuild Stored(RunningServer server, int id) =>
        WorldQueries.Read(server, call => Guilds.Find(call, id)!);

    /// <summary>The seeded guilds: open to anyone, private, full.</summary>
    public static StoredGuild Seeded(RunningServer server, int index) =>
        WorldQueries.Read(server, call => Guilds.All(call)[index]);

    public static string Log(RunningServer server, int guildId) => Stored(server, guildId).Log;
}
