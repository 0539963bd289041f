using System.Diagnostics;
using System.Globalization;
using Qx.Benchmarks.Measures;
using Qx.LocalServer;
using Qx.Protocol;

namespace Qx.Benchmarks.Server;

/// <summary>
/// The local server with a large world stored, over loopback: the 99th percentile of a player's requests that read
/// the world (loading the own village, visiting bots, paging the guild list, the league group's ranking), and how
/// long a skip of thirty days takes until the first request after it has settled every end that fell in them, of
/// every kind: quests, events, sprints, seasons, guild quests and the wars the world's guilds are fighting; and,
/// before it, how long the login and the village's load take after a skip of twenty hours and of a week.
/// </summary>
public static class WorldMeasure
{
    public const string RequestName = "world_request_p99_ms";
    public const string SkipName = "skip_30d_s";
    public const string Skip20hName = "skip_20h_login_s";
    public const string Skip7dName = "skip_7d_login_s";

    // About eighty bots at each town hall make some 1,200 players, enough to fill a hundred guilds.
    private static readonly WorldSettings Large = new() { BotsPerTownhall = 80, GuildCount = 100 };

    // Rounds not timed first: fifty of each kind, past the runtime's first, quickly compiled form of each handler,
    // so that the rounds timed are those of a server that has been serving a while.
    private const int Warmup = 200;
    private const int Rounds = 800;

    // Wars begun between the world's guilds before the skip, so that war ends fall in it too.
    private const int Wars = 10;

    // Crowns that place the player in a league, so that it has a group to rank.
    private const int LeagueCrowns = 600;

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

        var id = int.Parse(login[0], CultureInfo.InvariantCulture);
        Store(server, call => SetCrowns(call, id, LeagueCrowns));
        var own = (await Get("m=gpd&playerId=" + login[0] + session))[1..].Split('#');
        var group = own[LeagueIdField];
        if (!long.TryParse(group, CultureInfo.InvariantCulture, out var groupId) || groupId <= 0)
            throw new InvalidOperationException("The player was placed in no league group: " + group);
        var guilds = GuildCount(server);

        // The player's requests in turn: the own village, a bot's village, a page of guilds, the league's ranking.
        var times = new double[Rounds];
        for (var i = -Warmup; i < Rounds; i++)
        {
            var round = i + Warmup;
            var query = (round % 4) switch
            {
                0 => "m=gpd&playerId=" + login[0],
                1 => "m=gpd&playerId=" + bots[round * 37 % bots.Count].ToString(CultureInfo.InvariantCulture),
                2 => "m=ggl&start="
                    + (round / 4 * 20 % guilds).ToString(CultureInfo.InvariantCulture)
                    + "&number=20&privateGuild=-1",
                _ => "m=llm&leagueID=" + group,
            };
            var started = Stopwatch.GetTimestamp();
            var reply = await Get(query + session);
            var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            if (!reply.StartsWith('1') || reply.Length < 2)
                throw new InvalidOperationException("A world request was refused: " + query + " " + reply);
            if (i >= 0)
                times[i] = elapsed;
        }
        Array.Sort(times);
        var p99 = times[(int)Math.Ceiling(Rounds * 0.99) - 1];

        // Some of the world's guilds go to war, two by two.
        void BeginWars() =>
            Store(
                server,
                call =>
                {
                    var all = Guilds.All(call);
                    for (var w = 0; w < Wars; w++)
                        WarStart.Begin(call, all[2 * w], all[2 * w + 1]);
                    return 0;
                }
            );
        BeginWars();
        // The game logs in again after a skip and loads its village: the two requests a player waits for on the
        // loading screen, after a night away and after a week.
        async Task<double> LoginAfterSkip(TimeSpan skipped)
        {
            var started = Stopwatch.GetTimestamp();
            LocalServerHost.SkipClock(dataDir, skipped);
            login = (await Login()).Split('#');
            var after = await Get("m=gpd&playerId=" + login[0] + "&uid=" + login[0] + "&sid=" + login[1]);
            var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
            if (!after.StartsWith('1'))
                throw new InvalidOperationException(
                    "The request after the skip failed: " + after[..Math.Min(after.Length, 80)]
                );
            return seconds;
        }
        var night = await LoginAfterSkip(TimeSpan.FromHours(20));
        var week = await LoginAfterSkip(TimeSpan.FromDays(7));

        // The week ended those wars: new ones fall in the thirty days.
        BeginWars();

        var before = Store(server, Settled);
        var skip = await LoginAfterSkip(TimeSpan.FromDays(30));

        // Every kind's ends that fell in the thirty days are settled, each once, and every kind had some.
        var settledNow = Store(server, Settled);
        foreach (var (kind, count) in Store(server, call => Expected(call, before)))
        {
            var settled = settledNow[kind].Count - before[kind].Count;
            if (count == 0 || settled != count)
                throw new InvalidOperationException(
                    $"The skip settled {settled} of the {count} {kind} ends of thirty days."
                );
        }
        return
        [
            new(RequestName, p99, "ms"),
            new(SkipName, skip, "s"),
            new(Skip20hName, night, "s"),
            new(Skip7dName, week, "s"),
        ];
    }

    // The league fields of a player-data reply: the group's id.
    private const int LeagueIdField = 6;

    /// <summary>For each kind of end: the last one settled (or the world's start) and how many are settled in all.</summary>
    private static Dictionary<string, (long Last, int Count)> Settled(MethodCall call)
    {
        var start = SettledEnds.Start(call);
        var settled = new Dictionary<string, (long, int)>();
        foreach (var kind in call.Site.Ends.Kinds)
            settled[kind.Name] = (SettledEnds.Last(call, kind.Name) ?? start, SettledEnds.Count(call, kind.Name));
        return settled;
    }

    /// <summary>For each kind of end: how many fell after the last settled before, up to now.</summary>
    private static Dictionary<string, int> Expected(MethodCall call, Dictionary<string, (long Last, int Count)> before)
    {
        var expected = new Dictionary<string, int>();
        foreach (var kind in call.Site.Ends.Kinds)
        {
            var count = 0;
            var end = kind.NextAfter(call.Connection, call.Transaction, before[kind.Name].Last);
            for (; end is { } at && at <= call.NowMs; end = kind.NextAfter(call.Connection, call.Transaction, at))
                count++;
            expected[kind.Name] = count;
        }
        return expected;
    }

    // The crowns are the server's own: raids it settled would have left the kept village with these.
    private static int SetCrowns(MethodCall call, int playerId, int crowns)
    {
        var account = Accounts.Get(call, playerId);
        var village = Villages.Read(account.PlayerText);
        village.crowns = new Qx.Helpers.IntProtected(crowns);
        Accounts.StoreVillage(
            call,
            playerId,
            village.SerializeToStringV01(),
            account.PlayerCacheBreaker,
            Villages.Summary(village)
        );
        return crowns;
    }

    /// <summary>Runs the server's own calls on its store, committed, as a settlement would.</summary>
    private static T Store<T>(LocalServerHost server, Func<MethodCall, T> work) => server.OnStore(work);

    private static List<int> BotIds(LocalServerHost server) =>
        Query(server, "SELECT player_id FROM bots ORDER BY player_id", row => (int)row.GetInt64(0));

    private static int GuildCount(LocalServerHost server) =>
        Query(server, "SELECT COUNT(*) FROM guilds", row => (int)row.GetInt64(0))[0];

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
