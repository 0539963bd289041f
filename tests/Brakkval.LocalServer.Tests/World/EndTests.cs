using System.Globalization;
using Qx.LocalServer;
using Qx.Model;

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
        var expected = new List<long>();
        for (
            var end = (start / EverySixHours.Period + 1) * EverySixHours.Period;
            end <= now;
            end += EverySixHours.Period
        )
            expected.Add(end);
        Assert.Equal(13, expected.Count, tolerance: 1);
        Assert.Equal(expected, Settlements(again));
        // A sprint ends every two days from the season anchor: 81 hours hold one or two of them.
        Assert.Equal(EndsBetween(start, now, TimeSpan.FromDays(2)), Settled(again, "sprint-end"));
        Assert.Equal(EndsBetween(start, now, TimeSpan.FromDays(SeasonDays())), Settled(again, "season-end"));
    }

    [Fact]
    public async Task Two_requests_at_once_settle_an_end_once()
    {
        await using var server = await Started();
        var player = await server.NewPlayer();
        await server.Load(player);
        LocalServerHost.SkipClock(server.DataDir, TimeSpan.FromHours(24));
        player = await Relogin(server, player);

        var replies = await Task.WhenAll(
            Enumerable.Range(0, 4).Select(_ => server.Send("m=gpd&playerId=" + Id(player), player))
        );
        Assert.All(replies, reply => Assert.StartsWith("1", reply));
        var settled = Settlements(server);
        Assert.Equal(4, settled.Count, tolerance: 1);
        Assert.Equal(settled.Distinct().Count(), settled.Count);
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
