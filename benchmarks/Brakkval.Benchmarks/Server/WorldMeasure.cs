using System.Diagnostics;
using System.Globalization;
using Qx.Benchmarks.Measures;
using Qx.LocalServer;
using Qx.Protocol;

namespace Qx.Benchmarks.Server;

/// <summary>
/// The local server with a large world stored, over loopback: the 99th percentile of a player's requests that read
/// the world (loading the own village, visiting bots), and how long a skip of thirty days takes until the first
/// request after it has settled every end that fell in them.
/// </summary>
public static class WorldMeasure
{
    public const string RequestName = "world_request_p99_ms";
    public const string SkipName = "skip_30d_s";

    // About eighty bots at each town hall make some 1,200 players, enough to fill a hundred guilds.
    private static readonly WorldSettings Large = new() { BotsPerTownhall = 80, GuildCount = 100 };

    private const int Warmup = 20;
    private const int Rounds = 400;

    public static IEnumerable<MeasureResult> Run()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "world-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            return Measure(dataDir).GetAwaiter().GetResult();
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static async Task<MeasureResult[]> Measure(string dataDir)
    {
        await using var server = await LocalServerHost.Start(0, dataDir, world: Large);
        using var http = new HttpClient { BaseAddress = new Uri(server.Address), Timeout = TimeSpan.FromMinutes(2) };
        var ticks = 1L;
        async Task<string> Get(string query) =>
            await http.GetStringAsync(ServiceAddress.ForGameServer("", query, ticks++).TrimStart('/'));

        // The first registration makes the world.
        var device = (await Get("m=rmp&v=V1&locale=en&t=android")).Split('#')[1];
        async Task<string> Login() =>
            (await Get("m=abd&v=V1&deviceid=" + device + "&fbid=-1&locale=en&t=android&mobile=1"))[1..];
        var login = (await Login()).Split('#');
        var session = "&uid=" + login[0] + "&sid=" + login[1];
        var bots = BotIds(server);
        if (bots.Count < 1000 || GuildCount(server) < 100)
            throw new InvalidOperationException("The world holds too few bots or guilds to measure.");

        var times = new double[Rounds];
        for (var i = -Warmup; i < Rounds; i++)
        {
            // Every other request loads the own village; the rest visit bots across the world.
            var whom =
                i % 2 == 0 ? login[0] : bots[(i + Warmup) * 37 % bots.Count].ToString(CultureInfo.InvariantCulture);
            var started = Stopwatch.GetTimestamp();
            var reply = await Get("m=gpd&playerId=" + whom + session);
            var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            if (!reply.StartsWith('1'))
                throw new InvalidOperationException("A world request was refused: " + reply);
            if (i >= 0)
                times[i] = elapsed;
        }
        Array.Sort(times);
        var p99 = times[(int)Math.Ceiling(Rounds * 0.99) - 1];

        var skipStarted = Stopwatch.GetTimestamp();
        LocalServerHost.SkipClock(dataDir, TimeSpan.FromDays(30));
        login = (await Login()).Split('#');
        var after = await Get("m=gpd&playerId=" + login[0] + "&uid=" + login[0] + "&sid=" + login[1]);
        var skip = Stopwatch.GetElapsedTime(skipStarted).TotalSeconds;
        if (!after.StartsWith('1') || SettledSprints(server) < 14)
            throw new InvalidOperationException(
                "The skip did not settle the ends of thirty days: " + after[..Math.Min(after.Length, 80)]
            );
        return [new(RequestName, p99, "ms"), new(SkipName, skip, "s")];
    }

    private static List<int> BotIds(LocalServerHost server) =>
        Query(server, "SELECT player_id FROM bots ORDER BY player_id", row => (int)row.GetInt64(0));

    private static int GuildCount(LocalServerHost server) =>
        Query(server, "SELECT COUNT(*) FROM guilds", row => (int)row.GetInt64(0))[0];

    private static int SettledSprints(LocalServerHost server) =>
        Query(server, "SELECT COUNT(*) FROM settled_ends WHERE kind = 'sprint-end'", row => (int)row.GetInt64(0))[0];

    private static List<T> Query<T>(
        LocalServerHost server,
        string sql,
        Func<Microsoft.Data.Sqlite.SqliteDataReader, T> read
    )
    {
        using var connection = server.Site.Database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var row = command.ExecuteReader();
        var values = new List<T>();
        while (row.Read())
            values.Add(read(row));
        return values;
    }
}
