using System.Globalization;
using Qx.LocalServer;
using Qx.Model;
using Qx.Protocol;

namespace Qx.Tests;

/// <summary>Ends fall due on the server's clock and are settled once each, by whichever request finds them first.</summary>
[Collection(ServerCollection.Name)]
public sealed class EndTests
{
    private const long Hour = 3_600_000L;

    /// <summary>An end every six hours, whose settling leaves a row for each time it runs.</summary>
    private sealed class EverySixHours : IEndKind
    {
        public const long Period = 6 * Hour;

        public string Name => "test-end";

        public long? NextAfter(long ms) => (ms / Period + 1) * Period;

        public void Settle(MethodCall call, long endMs)
        {
            using var table = call.Command("CREATE TABLE IF NOT EXISTS test_settlements (end_ms INTEGER NOT NULL)");
            table.ExecuteNonQuery();
            using var row = call.Command("INSERT INTO test_settlements (end_ms) VALUES ($end)");
            row.Parameters.AddWithValue("$end", endMs);
            row.ExecuteNonQuery();
        }
    }

    private static async Task<RunningServer> Started(string? dataDir = null)
    {
        var server = await RunningServer.Start(dataDir: dataDir);
        server.Host.Site.Ends.Register(new EverySixHours());
        return server;
    }

    [Fact]
    public async Task A_skip_across_a_restart_settles_every_end_in_between_once_and_in_order()
    {
        var server = await Started();
        var player = await server.NewPlayer();
        await server.Load(player);
        var start = Now(server);

        LocalServerHost.SkipClock(server.DataDir, TimeSpan.FromHours(31));
        player = await Relogin(server, player);
        await server.Load(player);
        await server.Stop();

        await using var again = await Started(server.DataDir);
        LocalServerHost.SkipClock(again.DataDir, TimeSpan.FromHours(50));
        player = await Relogin(again, player);
        await again.Load(player);
        await again.Load(player);
        var now = Now(again);

        // Every six-hour mark after the first look, up to now, settled once, in order.
        var expected = SixHourMarks(start, now);
        Assert.Equal(13, expected.Count, tolerance: 1);
        Assert.Equal(expected, Settlements(again));
        // A sprint ends every two days from the season anchor: 81 hours hold one or two of them.
        Assert.Equal(EndsBetween(start, now, TimeSpan.FromDays(2)), Settled(again, "sprint-end"));
        Assert.Equal(EndsBetween(start, now, TimeSpan.FromDays(SeasonDays())), Settled(again, "season-end"));
    }

    [Fact]
    public async Task A_long_skip_is_settled_whole_by_the_first_call_a_platform_service_included()
    {
        await using var server = await Started();
        var player = await server.NewPlayer();
        await server.Load(player);
        var start = Now(server);
        LocalServerHost.SkipClock(server.DataDir, TimeSpan.FromDays(130));

        // The sign-in dialog's list of names asks first, with no game session: the world it reads is settled.
        using (var names = await server.Http.GetAsync(LocalAccountsEndpoint.Path + "/accounts"))
            Assert.True(names.IsSuccessStatusCode);
        var expected = SixHourMarks(start, Now(server));
        Assert.InRange(expected.Count, 519, 521);
        Assert.Equal(expected, Settlements(server));
    }

    /// <summary>The six-hour end again, slow to settle, counting how many settlings run at the same moment.</summary>
    private sealed class SlowEnd : IEndKind
    {
        private readonly EverySixHours ends = new();
        private int running;

        public int MostAtOnce { get; private set; }

        public string Name => ends.Name;

        public long? NextAfter(long ms) => ends.NextAfter(ms);

        public void Settle(MethodCall call, long endMs)
        {
            var now = Interlocked.Increment(ref running);
            MostAtOnce = Math.Max(MostAtOnce, now);
            Thread.Sleep(50);
            ends.Settle(call, endMs);
            Interlocked.Decrement(ref running);
        }
    }

    [Fact]
    public async Task Requests_that_arrive_together_after_a_skip_settle_each_end_exactly_once()
    {
        await using var server = await RunningServer.Start();
        var slow = new SlowEnd();
        server.Host.Site.Ends.Register(slow);
        var player = await server.NewPlayer();
        await server.Load(player);
        var start = Now(server);
        LocalServerHost.SkipClock(server.DataDir, TimeSpan.FromHours(48));
        player = await Relogin(server, player);

        // Six requests leave at one moment, each on a connection of its own: all are in flight while the first
        // settles the eight ends, which takes longer than sending them all.
        var clients = Enumerable
            .Range(0, 6)
            .Select(_ => new HttpClient { BaseAddress = server.Http.BaseAddress })
            .ToList();
        using var ready = new CountdownEvent(clients.Count);
        using var go = new ManualResetEventSlim();
        var sent = new long[clients.Count];
        var requests = clients
            .Select(
                (client, i) =>
                    Task.Run(async () =>
                    {
                        var address = ServiceAddress
                            .ForGameServer(
                                "",
                                "m=gpd&playerId=" + Id(player) + "&uid=" + Id(player) + "&sid=" + player.SessionId,
                                server.NextTicks() + i
                            )
                            .TrimStart('/');
                        ready.Signal();
                        go.Wait();
                        sent[i] = Environment.TickCount64;
                        var reply = await client.GetStringAsync(address);
                        return (Reply: reply, At: Environment.TickCount64);
                    })
            )
            .ToList();
        Assert.True(ready.Wait(TimeSpan.FromSeconds(30)), "the requests never all stood ready");
        go.Set();
        var replies = await Task.WhenAll(requests);
        clients.ForEach(c => c.Dispose());

        Assert.All(replies, r => Assert.StartsWith("1", r.Reply));
        Assert.True(sent.Max() < replies.Min(r => r.At), "a request left only after another was answered");
        // The ends from the first look up to now, every one once, in order, never two settlings at once.
        var now = Now(server);
        var expected = SixHourMarks(start, now);
        Assert.InRange(expected.Count, 8, 9);
        Assert.Equal(expected, Settlements(server));
        Assert.Equal(1, slow.MostAtOnce);
    }

    [Fact]
    public async Task Two_settlings_on_the_store_at_the_same_moment_settle_each_end_once()
    {
        // Outside the server's one-request-at-a-time turn, as two processes on one data folder would be, two
        // settlings begin at the same moment; the store lets one write at a time, and the second finds the ends
        // claimed.
        await using var server = await RunningServer.Start();
        var player = await server.NewPlayer();
        await server.Load(player);
        var start = Now(server);
        var slow = new SlowEnd();
        server.Host.Site.Ends.Register(slow);
        LocalServerHost.SkipClock(server.DataDir, TimeSpan.FromHours(24));

        using var together = new Barrier(2);
        var settlings = Enumerable
            .Range(0, 2)
            .Select(_ =>
                Task.Factory.StartNew(
                    () =>
                    {
                        together.SignalAndWait();
                        return WorldQueries.Write(server, DueEnds.Settle);
                    },
                    TaskCreationOptions.LongRunning
                )
            )
            .ToArray();
        var settled = await Task.WhenAll(settlings);

        // Every six-hour mark from the first look up to now, once, in order, whichever of the two claimed it.
        var now = Now(server);
        var expected = SixHourMarks(start, now);
        Assert.InRange(expected.Count, 4, 5);
        var ends = Settlements(server);
        Assert.Equal(expected, ends);
        Assert.Equal(1, slow.MostAtOnce);
        Assert.True(settled.Count(n => n > 0) == 1, "both settlings claimed ends: " + string.Join(", ", settled));
        // A later settling finds nothing left.
        Assert.Equal(0, WorldQueries.Write(server, DueEnds.Settle));
        Assert.Equal(ends, Settlements(server));
    }

    /// <summary>The six-hour end, whose server dies the first time it reaches its third settling in a request.</summary>
    private sealed class DiesOnce : IEndKind
    {
        private readonly EverySixHours ends = new();
        private int settled;

        public bool Died { get; private set; }

        public string Name => ends.Name;

        public long? NextAfter(long ms) => ends.NextAfter(ms);

        public void Settle(MethodCall call, long endMs)
        {
            if (!Died && ++settled == 3)
            {
                Died = true;
                throw new InvalidOperationException("the server went down in the middle of settling");
            }
            ends.Settle(call, endMs);
        }
    }

    [Fact]
    public async Task A_server_that_goes_down_in_the_middle_of_settling_settles_every_end_once_after_its_restart()
    {
        var server = await RunningServer.Start();
        var dying = new DiesOnce();
        server.Host.Site.Ends.Register(dying);
        var player = await server.NewPlayer();
        await server.Load(player);
        var start = Now(server);
        LocalServerHost.SkipClock(server.DataDir, TimeSpan.FromHours(36));
        player = await Relogin(server, player);

        // Two ends are settled, the third takes the server down: nothing of that request stays.
        var address = ServiceAddress
            .ForGameServer(
                "",
                "m=gpd&playerId=" + Id(player) + "&uid=" + Id(player) + "&sid=" + player.SessionId,
                server.NextTicks()
            )
            .TrimStart('/');
        Assert.False((await server.Http.GetStringAsync(address)).StartsWith('1'), "the request was answered");
        Assert.True(dying.Died);
        Assert.Empty(WorldQueries.Read(server, call => SettledTestEnds(call)));
        await server.Stop();

        await using var again = await Started(server.DataDir);
        player = await Relogin(again, player);
        await again.Load(player);
        var now = Now(again);
        var expected = SixHourMarks(start, now);
        Assert.InRange(expected.Count, 6, 7);
        Assert.Equal(expected, Settlements(again));
        Assert.Equal(expected, WorldQueries.Read(again, call => SettledTestEnds(call)));
    }

    // The test ends the store counts as settled.
    private static List<long> SettledTestEnds(MethodCall call)
    {
        using var command = call.Command("SELECT end_ms FROM settled_ends WHERE kind = 'test-end' ORDER BY end_ms");
        using var row = command.ExecuteReader();
        var ends = new List<long>();
        while (row.Read())
            ends.Add(row.GetInt64(0));
        return ends;
    }

    [Fact]
    public async Task Skipping_to_an_end_passes_just_beyond_it_and_settles_it_on_the_next_request()
    {
        await using var server = await Started();
        var player = await server.NewPlayer();
        await server.Load(player);
        var before = Settled(server, "sprint-end");

        var end = LocalServerHost.SkipClockTo(server.DataDir, "sprint-end");
        Assert.NotNull(end);
        var endMs = end.Value.Ticks / TimeSpan.TicksPerMillisecond;
        var now = Now(server);
        Assert.InRange(now - endMs, 0, 2 * (long)LocalServerHost.JustPast.TotalMilliseconds);
        Assert.Equal(0, (endMs - SessionMethods.SeasonAnchor.Ticks / TimeSpan.TicksPerMillisecond) % (48 * Hour));

        // The game's session went stale with the skip; its reconnect brings it back at the server's new time.
        var stale = await server.Send("m=gpd&playerId=" + Id(player), player);
        Assert.False(stale.StartsWith('1'), stale);
        player = await Relogin(server, player);
        await server.Load(player);
        Assert.Equal(before + 1, Settled(server, "sprint-end"));
        Assert.Equal(endMs, WorldQueries.Read(server, call => SettledEnds.Last(call, "sprint-end")));
    }

    [Theory]
    [InlineData("war-end")]
    public async Task Skipping_to_an_end_that_nothing_schedules_leaves_the_clock(string kind)
    {
        await using var server = await Started();
        await server.NewPlayer();
        var offset = server.Host.Site.Clock.OffsetMilliseconds;
        Assert.Null(LocalServerHost.SkipClockTo(server.DataDir, kind));
        Assert.Equal(offset, WorldQueries.Read(server, call => call.Clock.OffsetMilliseconds));
    }

    /// <summary>The six-hour marks after one moment, up to another.</summary>
    private static List<long> SixHourMarks(long afterMs, long untilMs)
    {
        var marks = new List<long>();
        for (
            var end = (afterMs / EverySixHours.Period + 1) * EverySixHours.Period;
            end <= untilMs;
            end += EverySixHours.Period
        )
            marks.Add(end);
        return marks;
    }

    private static int SeasonDays() => WorldStats.GetInstance().uncategorizedStats.SeasonLength;

    /// <summary>How many ends of a calendar that runs from the season anchor fall after one moment, up to another.</summary>
    private static int EndsBetween(long afterMs, long untilMs, TimeSpan period)
    {
        var anchor = SessionMethods.SeasonAnchor.Ticks / TimeSpan.TicksPerMillisecond;
        var length = (long)period.TotalMilliseconds;
        return (int)((untilMs - anchor) / length - (afterMs - anchor) / length);
    }

    private static long Now(RunningServer server) => WorldQueries.Read(server, call => call.NowMs);

    private static int Settled(RunningServer server, string kind) =>
        WorldQueries.Read(server, call => SettledEnds.Count(call, kind));

    private static List<long> Settlements(RunningServer server) =>
        WorldQueries.Read(
            server,
            call =>
            {
                var ends = new List<long>();
                using var command = call.Command("SELECT end_ms FROM test_settlements ORDER BY rowid");
                using var row = command.ExecuteReader();
                while (row.Read())
                    ends.Add(row.GetInt64(0));
                return ends;
            }
        );

    private static string Id(Login player) => player.Id.ToString(CultureInfo.InvariantCulture);

    private static async Task<Login> Relogin(RunningServer server, Login player)
    {
        var reply = await server.Send(
            "m=abd&v=V1&deviceid=" + player.DeviceId + "&fbid=-1&locale=en&t=android&mobile=1"
        );
        Assert.StartsWith("1", reply);
        return player with { SessionId = reply[1..].Split('#')[1] };
    }
}
