using Microsoft.Data.Sqlite;
using Qx.LocalServer;
using Qx.Model;
using Qx.Protocol;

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

    private static List<string> StoredBattleTexts(RunningServer server)
    {
        using var connection = new SqliteConnection(
            new SqliteConnectionStringBuilder
            {
                DataSource = Path.Combine(server.DataDir, ServerDatabase.FileName),
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
            }.ToString()
        );
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT battle_text FROM battles WHERE battle_text <> '' ORDER BY id";
        using var row = command.ExecuteReader();
        var texts = new List<string>();
        while (row.Read())
            texts.Add(row.GetString(0));
        return texts;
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
        var forged =
            "data>"
            + RaidReports.Finished(
                await server.StoredVillage(raider),
                await server.StoredVillage(defender),
                RaidReports.Everything
            );
        var twin = server.Send(RaidReports.Query(defender), raider, body: forged, order: 2);
        // Both wait for the first one's run: none is settled before it comes back, and neither is run again.
        await Task.Delay(1000);
        Assert.False(first.IsCompleted || retried.IsCompleted || twin.IsCompleted);
        Assert.Single(run.Replayed);
        var firstText = run.Replayed.Single();

        gate.Set();
        var replies = await Task.WhenAll(first, retried, twin);
        Assert.StartsWith("1#0#", replies[0]);
        Assert.All(replies, reply => Assert.Equal(replies[0], reply));
        Assert.Single(run.Replayed);
        Assert.Single((await server.Send("m=rgd", defender))[1..].Split('|'));
        Assert.Equal(gold - 200, Player.FromStringV01(await server.StoredVillage(defender), false)!.GetGold());
        // The battle keeps the text of the report that settled it, not the forged one's.
        Assert.Equal([firstText], StoredBattleTexts(server));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_save_sent_beside_a_report_being_run_waits_for_it_and_keeps_the_loot_it_shows(bool clockMoves)
    {
        var raider = await server.NewPlayer();
        var defender = await server.NewPlayer();
        Assert.StartsWith("10", await server.Send("m=grbd&crowns=0&thl=1&lvl=1", raider));
        var kept = await server.StoredVillage(raider);
        var report = "data>" + RaidReports.Finished(kept, await server.StoredVillage(defender));
        var reported = server.Send(RaidReports.Query(defender), raider, body: report, order: 1);
        Assert.True(run.Started.Wait(TimeSpan.FromSeconds(20)), "the report was never run");

        // The game shows the loot and saves at once, outside its order, as it does when it stops; or the server's
        // clock moves on meanwhile, and the save is the last one of the session it ended.
        if (clockMoves)
            LocalServerHost.SkipClock(server.DataDir, TimeSpan.FromHours(1));
        var village = Player.FromStringV01(kept, false)!;
        var gold = village.GetGold();
        village.StoreCurrency(Qx.Foundation.BuildingStats.BuildingProductionType.Gold, 200);
        Assert.Equal(gold + 200, village.GetGold());
        var save = server.Send("m=upd&organizing=0", raider, body: "data>" + village.SerializeToStringV01());
        await Task.Delay(500);
        Assert.False(save.IsCompleted, "the save did not wait for the report");

        gate.Set();
        Assert.StartsWith("1#0#", await reported);
        var saved = await save;
        var login = raider;
        if (!clockMoves)
            Assert.StartsWith("1", saved);
        else
        {
            Assert.Equal("00" + ReplyText.ClockMovedMessage, saved);
            var again = (
                await server.Send("m=abd&v=V1&deviceid=" + raider.DeviceId + "&fbid=-1&locale=en&t=android&mobile=1")
            )[1..]
                .Split('#');
            login = new Login(raider.Id, again[1], raider.DeviceId);
        }
        Assert.Equal(gold + 200, Player.FromStringV01(await server.StoredVillage(login), false)!.GetGold());
    }
}
