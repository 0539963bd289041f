using System.Diagnostics;
using Qx.Benchmarks.Measures;
using Qx.Desktop;
using Qx.LocalServer;
using Qx.Model;

namespace Qx.Benchmarks.Server;

/// <summary>
/// The local server under many players at once, over loopback. <see cref="RequestsName"/>: the requests answered a
/// second while 50 players each log in, load, save and search for someone to raid, over and over, for 30 s.
/// <see cref="CheapP99Name"/>: the 99th percentile of the time to answer such cheap requests (a load, the defence
/// log) while raiders report battles that the server runs and settles beside them.
/// </summary>
public static class ServerLoadMeasure
{
    public const string RequestsName = "server_rps";
    public const string CheapP99Name = "cheap_request_p99_ms";

    private const int Players = 50;
    private static readonly TimeSpan Span = TimeSpan.FromSeconds(30);

    private const int Raiders = 4;
    private const int CheapPlayers = 2;
    private static readonly TimeSpan RaidSpan = TimeSpan.FromSeconds(20);

    public static IEnumerable<MeasureResult> RunRequests() => [new(RequestsName, InFolder(RequestsPerSecond), "req/s")];

    public static IEnumerable<MeasureResult> RunCheapBesideRaids() =>
        [new(CheapP99Name, InFolder(CheapP99BesideRaids), "ms")];

    private static double InFolder(Func<string, Task<double>> measure)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "server-load-" + Guid.NewGuid().ToString("N"));
        try
        {
            return measure(dataDir).GetAwaiter().GetResult();
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static HttpClient Client(LocalServerHost server) =>
        new(new SocketsHttpHandler { MaxConnectionsPerServer = 256 })
        {
            BaseAddress = new Uri(server.Address),
            Timeout = TimeSpan.FromMinutes(2),
        };

    private static async Task<double> RequestsPerSecond(string dataDir)
    {
        await using var server = await LocalServerHost.Start(FreePort.Take(), dataDir, seedRivals: true);
        using var http = Client(server);
        var players = new LoopbackPlayer[Players];
        for (var i = 0; i < Players; i++)
            players[i] = await LoopbackPlayer.Register(http, server.Site.Keys);

        var answered = 0L;
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(
            players.Select(async player =>
            {
                while (clock.Elapsed < Span)
                {
                    await player.Login();
                    var village = await player.LoadVillage();
                    LoopbackPlayer.Expect(
                        await player.Send("m=upd&organizing=0", "data>" + village, ordered: true),
                        "save"
                    );
                    // Someone to raid, or none when every village is in a battle: both are answers.
                    var found = await player.Send("m=grbd&crowns=0&thl=1&lvl=1");
                    if (!found.StartsWith('1') && !found.StartsWith("05", StringComparison.Ordinal))
                        throw new InvalidOperationException("The search was refused: " + found);
                    Interlocked.Add(ref answered, 4);
                }
            })
        );
        return answered / clock.Elapsed.TotalSeconds;
    }

    private static async Task<double> CheapP99BesideRaids(string dataDir)
    {
        var content = Path.Combine(ContentFolders.RepositoryRoot(), "content");
        var runner = new ChildProcessRaidRunner(
            "dotnet",
            Path.Combine(AppContext.BaseDirectory, "brakkval.dll"),
            content,
            Console.Error
        );
        await using var server = await LocalServerHost.Start(FreePort.Take(), dataDir, seedRivals: true, raids: runner);
        using var http = Client(server);
        var raiders = new LoopbackPlayer[Raiders];
        for (var i = 0; i < Raiders; i++)
            raiders[i] = await LoopbackPlayer.Register(http, server.Site.Keys);
        var cheap = new LoopbackPlayer[CheapPlayers];
        for (var i = 0; i < CheapPlayers; i++)
            cheap[i] = await LoopbackPlayer.Register(http, server.Site.Keys);
        // Each raider's boats are full before each raid, as play that trained them again would have left its kept
        // village: a report fights with the army it has, and the troops it landed leave the village.
        var armies = new Dictionary<int, string>();
        var army = "";
        foreach (var raider in raiders)
        {
            var village = Player.FromStringV01(await raider.LoadVillage(), false)!;
            RivalArmy.Board(village, village.GetTownhallLevel());
            army = village.SerializeToStringV01();
            armies[raider.Id] = army;
        }
        void Board(LoopbackPlayer raider) =>
            server.OnStore(call =>
            {
                var text = armies[raider.Id];
                var account = Accounts.Get(call, raider.Id);
                Accounts.StoreVillage(
                    call,
                    raider.Id,
                    text,
                    account.PlayerCacheBreaker,
                    Villages.Summary(Villages.Read(text))
                );
                return 0;
            });
        Board(raiders[0]);
        var report = FoughtRaid(runner, await raiders[0].Send("m=grbd&crowns=0&thl=6&lvl=1"), army);

        var settled = 0;
        var times = new List<double>();
        var clock = Stopwatch.StartNew();
        var raids = raiders.Select(async raider =>
        {
            while (clock.Elapsed < RaidSpan)
            {
                // Raided villages are shielded: once none is left to find, the raider waits for the clock.
                Board(raider);
                var found = await raider.Send("m=grbd&crowns=0&thl=6&lvl=1");
                if (found.StartsWith("05", StringComparison.Ordinal))
                {
                    await Task.Delay(100);
                    continue;
                }
                LoopbackPlayer.Expect(found, "search");
                var defender = Player.FromStringV01(found[2..].Split('#')[1], false)!;
                LoopbackPlayer.Expect(
                    await raider.Send(
                        "m=ubd&pid=" + defender.id + "&state=2&p=1000&tn=0&unitUsed=3",
                        "data>" + report,
                        ordered: true
                    ),
                    "report"
                );
                Interlocked.Increment(ref settled);
            }
        });
        var loads = cheap.Select(async player =>
        {
            while (clock.Elapsed < RaidSpan)
            {
                foreach (var query in new[] { "m=gpd&playerId=" + player.IdText, "m=rgd" })
                {
                    var started = Stopwatch.GetTimestamp();
                    LoopbackPlayer.Expect(await player.Send(query), "cheap request");
                    var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                    lock (times)
                        times.Add(elapsed);
                }
            }
        });
        await Task.WhenAll([.. raids, .. loads]);
        if (settled == 0)
            throw new InvalidOperationException("No raid was settled beside the cheap requests.");
        Console.Error.WriteLine($"bench: {settled} raids settled beside {times.Count} cheap requests");
        times.Sort();
        return times[(int)Math.Min(times.Count - 1, Math.Ceiling(times.Count * 0.99) - 1)];
    }

    /// <summary>A raider's raid on the village found, fought once by the game's battle: the report every raider sends.</summary>
    private static string FoughtRaid(ChildProcessRaidRunner runner, string found, string army)
    {
        var defender = Player.FromStringV01(LoopbackPlayer.Expect(found, "search")[2..].Split('#')[1], false)!;
        var attacker = Player.FromStringV01(army, false)!;
        var battle = new BattleContext(DateTime.UtcNow.Ticks) { Defender = defender, Attacker = attacker };
        return (
            runner.Fight(battle.SerializeToStringV02(), seed: 7)
            ?? throw new InvalidOperationException("The raid to report could not be fought.")
        ).BattleText;
    }
}
