using Qx.LocalServer;
using Qx.Model;

namespace Qx.Tests;

/// <summary>A battle's run waits outside the one-request-at-a-time section, and still settles the battle once.</summary>
[Collection(ServerCollection.Name)]
public sealed class BattleTurnTests : IAsyncLifetime
{
    private readonly ManualResetEventSlim gate = new();
    private GivenRun run = null!;
    private RunningServer server = null!;

    public async Task InitializeAsync()
    {
        run = new GivenRun(new BattleOutcome(0.3f, [], Stars: 1, Gold: 200)) { Gate = gate };
        server = await RunningServer.Start(raids: run);
    }

    public async Task DisposeAsync()
    {
        gate.Set();
        await server.DisposeAsync();
    }

    [Fact]
    public async Task Other_players_are_answered_while_a_raid_is_run_and_two_reports_of_it_settle_it_once()
    {
        var raider = await server.NewPlayer();
        var defender = await server.NewPlayer();
        var gold = Player.FromStringV01(await server.StoredVillage(defender), false)!.GetGold();
        Assert.StartsWith("10", await server.Send("m=grbd&crowns=0&thl=1&lvl=1", raider));
        var report =
            "data>" + RaidReports.Finished(await server.StoredVillage(raider), await server.StoredVillage(defender));
        var ticks = server.NextTicks();

        var first = server.Send(RaidReports.Query(defender), raider, body: report, order: 1, ticks: ticks);
        Assert.True(run.Started.Wait(TimeSpan.FromSeconds(20)), "the report was never run");

        // The run is held: meanwhile others register, log in, load, save and search.
        var other = await server.NewPlayer();
        var village = await server.StoredVillage(other);
        Assert.StartsWith("1", await server.Send("m=upd&organizing=0", other, body: "data>" + village, order: 1));
        Assert.StartsWith("05", await server.Send("m=grbd&crowns=0&thl=1&lvl=1", other));
        // The raid's defender too, whose village stays locked against a second raid.
        Assert.StartsWith("1", await server.Send("m=gpd&playerId=" + defender.Id, defender));
        // The client retries the report, and a second, forged report of the same battle comes beside it.
        var retried = server.Send(
            RaidReports.Query(defender),
            raider,
            body: report,
            order: 1,
            ticks: ticks,
            attempts: 2
        );
        var twin = server.Send(RaidReports.Query(defender), raider, body: report, order: 2);
        // Both are run beside the first: none of the three is settled before the run comes back.
        for (var waited = 0; run.Replayed.Count < 3 && waited < 200; waited++)
            await Task.Delay(100);
        Assert.Equal(3, run.Replayed.Count);
        Assert.False(first.IsCompleted);

        gate.Set();
        var replies = await Task.WhenAll(first, retried, twin);
        Assert.StartsWith("1#0#", replies[0]);
        Assert.All(replies, reply => Assert.Equal(replies[0], reply));
        Assert.Single((await server.Send("m=rgd", defender))[1..].Split('|'));
        Assert.Equal(gold - 200, Player.FromStringV01(await server.StoredVillage(defender), false)!.GetGold());
    }
}
