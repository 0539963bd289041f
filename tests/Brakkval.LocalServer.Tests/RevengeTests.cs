using System.Globalization;
using Microsoft.Data.Sqlite;
using Qx.LocalServer;
using Qx.Model;

namespace Qx.Tests;

/// <summary>A revenge is taken on a player who raided the caller, once, and asking again never renews its lock.</summary>
[Collection(ServerCollection.Name)]
public sealed class RevengeTests : IAsyncLifetime
{
    private RunningServer server = null!;

    public async Task InitializeAsync() =>
        server = await RunningServer.Start(raids: new GivenRun(new BattleOutcome(0.3f, [], Stars: 1, Gold: 50)));

    public async Task DisposeAsync() => await server.DisposeAsync();

    private static string Revenge(Login on) => "m=gsbd&pid=" + on.Id.ToString(CultureInfo.InvariantCulture);

    private async Task Raid(Login raider, Login defender, int order)
    {
        Assert.StartsWith("10", await server.Send("m=grbd&crowns=0&thl=1&lvl=1", raider));
        var report = RaidReports.Finished(await server.StoredVillage(raider), await server.StoredVillage(defender));
        Assert.StartsWith(
            "1",
            await server.Send(RaidReports.Query(defender), raider, body: "data>" + report, order: order)
        );
    }

    [Fact]
    public async Task Revenge_is_refused_on_a_player_who_never_raided_the_caller_and_on_nobody()
    {
        var stranger = await server.NewPlayer();
        var player = await server.NewPlayer();
        Assert.Equal("05" + BattleMethods.NoRevenge, await server.Send(Revenge(stranger), player));
        Assert.StartsWith("05", await server.Send("m=gsbd&pid=999999", player));
        Assert.StartsWith("05", await server.Send(Revenge(player), player));
        // The refusal opened no battle: the stranger is still anyone's to raid.
        Assert.Equal(0L, BattleCount());
    }

    [Fact]
    public async Task A_revenge_is_taken_once_and_fetching_it_again_keeps_its_first_start()
    {
        var raider = await server.NewPlayer();
        var defender = await server.NewPlayer();
        await Raid(raider, defender, order: 1);
        var battles = BattleCount();

        var first = (await server.Send(Revenge(raider), defender))[2..].Split('#');
        LocalServerHost.SkipClock(server.DataDir, TimeSpan.FromMinutes(3));
        (raider, defender) = (await LoginAgain(raider), await LoginAgain(defender));
        var again = await server.Send(Revenge(raider), defender);
        Assert.StartsWith("10", again);
        // The same battle and the same start: the raider's village is not locked for longer by asking twice.
        Assert.Equal(first[0], again[2..].Split('#')[0]);
        Assert.Equal(battles + 1, BattleCount());

        var report = RaidReports.Finished(await server.StoredVillage(defender), first[1]);
        Assert.StartsWith(
            "1",
            await server.Send(RaidReports.Query(raider), defender, body: "data>" + report, order: 1)
        );

        // Avenged: the entry says so, and offers no second revenge.
        var entry = Replay.FromStringV01((await server.Send("m=rgd", defender))[1..].Split('|')[^1]);
        Assert.True(entry.revenged);
        Assert.Equal("05" + BattleMethods.NoRevenge, await server.Send(Revenge(raider), defender));
        // A new raid by the same player offers a new revenge.
        LocalServerHost.SkipClock(server.DataDir, VillageLock.LongestRaid);
        (raider, defender) = (await LoginAgain(raider), await LoginAgain(defender));
        await Raid(raider, defender, order: 2);
        Assert.StartsWith("10", await server.Send(Revenge(raider), defender));
    }

    // A skip of the clock leaves every session stale: the game logs in again.
    private async Task<Login> LoginAgain(Login login)
    {
        var reply = await server.Send(
            "m=abd&v=V1&deviceid=" + login.DeviceId + "&fbid=-1&locale=en&t=android&mobile=1"
        );
        Assert.StartsWith("1", reply);
        return login with { SessionId = reply[1..].Split('#')[1] };
    }

    private long BattleCount()
    {
        using var connection = new SqliteConnection(
            "Data Source=" + Path.Combine(server.DataDir, ServerDatabase.FileName)
        );
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM battles";
        return (long)command.ExecuteScalar()!;
    }
}
