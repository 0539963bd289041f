using System.Globalization;
using Microsoft.Data.Sqlite;
using Qx.LocalServer;
using Qx.Model;

namespace Qx.Tests;

/// <summary>A village being raided by another player: its own player waits, and nobody else raids it meanwhile.</summary>
[Collection(ServerCollection.Name)]
public sealed class VillageLockTests : IAsyncLifetime
{
    private RunningServer server = null!;

    public async Task InitializeAsync() => server = await RunningServer.Start();

    public async Task DisposeAsync() => await server.DisposeAsync();

    private static string Id(Login login) => login.Id.ToString(CultureInfo.InvariantCulture);

    private static string LoginQuery(Login login) =>
        "m=abd&v=V1&deviceid=" + login.DeviceId + "&fbid=-1&locale=en&t=android&mobile=1";

    /// <summary>The raider's final report of a raid that took some gold.</summary>
    private async Task<string> Report(Login raider, Login defender, string defenderVillage, int gold, int order)
    {
        var battle = new BattleContext(DateTime.UtcNow.Ticks)
        {
            Defender = Player.FromStringV01(defenderVillage, false),
            Attacker = Player.FromStringV01(await server.StoredVillage(raider), false),
            star50PercentEarned = true,
            State = BattleContext.BattleState.Finished,
        };
        battle.goldLooted.Set(gold);
        return await server.Send(
            "m=ubd&pid=" + Id(defender) + "&state=2&p=1000&tn=0&unitUsed=3",
            raider,
            body: "data>" + battle.SerializeToStringV02(),
            order: order
        );
    }

    private static int OpponentId(string reply) => (int)Player.FromStringV01(reply[2..].Split('#')[1], false)!.id;

    [Fact]
    public async Task While_a_raid_runs_its_defender_is_refused_with_the_lock_end_and_cannot_save_the_loot_back()
    {
        var raider = await server.NewPlayer();
        var defender = await server.NewPlayer();
        var village = await server.StoredVillage(defender);
        var gold = Player.FromStringV01(village, false)!.GetGold();

        var before = DateTime.UtcNow;
        Assert.StartsWith("10", await server.Send("m=grbd&crowns=0&thl=1&lvl=1", raider));

        // The defender's client, still in the village, saves: refused, with the server's time and the lock's end.
        var saved = await server.Send("m=upd&organizing=0", defender, body: "data>" + village, order: 1);
        Assert.StartsWith("02", saved);
        var times = saved[2..].Split('#');
        Assert.Equal(2, times.Length);
        var end = WorldStats.ParseDateTime(times[1]);
        Assert.InRange(
            end,
            before.Add(VillageLock.LongestRaid).AddSeconds(-1),
            DateTime.UtcNow.Add(VillageLock.LongestRaid).AddSeconds(1)
        );
        // Logging in again waits too; nobody else finds the village to raid, nor the raider's while they raid.
        Assert.StartsWith("02", await server.Send(LoginQuery(defender)));
        var other = await server.NewPlayer();
        Assert.StartsWith("05", await server.Send("m=grbd&crowns=0&thl=1&lvl=1", other));

        Assert.StartsWith("1", await Report(raider, defender, village, 300, order: 1));

        // Settled: the defender comes back to the raided village, and its next save keeps the loss.
        var back = (await server.Send(LoginQuery(defender)))[1..].Split('#');
        var session = new Login(defender.Id, back[1], defender.DeviceId);
        var raided = await server.StoredVillage(session);
        Assert.Equal(gold - 300, Player.FromStringV01(raided, false)!.GetGold());
        Assert.StartsWith("1", await server.Send("m=upd&organizing=0", session, body: "data>" + raided, order: 1));
        Assert.Equal(gold - 300, Player.FromStringV01(await server.StoredVillage(session), false)!.GetGold());
    }

    [Fact]
    public async Task A_village_skipped_for_the_next_one_or_left_unreported_is_free_again()
    {
        var raider = await server.NewPlayer();
        var defender = await server.NewPlayer();
        Assert.StartsWith("10", await server.Send("m=grbd&crowns=0&thl=1&lvl=1", raider));
        Assert.StartsWith("02", await server.Send("m=gpd&playerId=" + Id(defender), defender));

        // The raider searches on, to a village of another town-hall level: the skipped one is free, and a report on
        // it no longer settles anything.
        var third = await server.NewPlayer();
        var fortified = RivalVillage.Build(8, third.Id, "Fortified");
        Assert.StartsWith("1", await server.Send("m=upd&organizing=0", third, body: "data>" + fortified, order: 1));
        Assert.Equal(third.Id, OpponentId(await server.Send("m=grbd&crowns=0&thl=8&lvl=1", raider)));
        Assert.StartsWith("1", await server.Send("m=gpd&playerId=" + Id(defender), defender));
        Assert.StartsWith("02", await server.Send("m=gpd&playerId=" + Id(third), third));
        Assert.StartsWith("05", await Report(raider, defender, await server.StoredVillage(defender), 100, order: 1));

        // A raid whose end never came frees the village once the longest raid is over.
        SkipClock(VillageLock.LongestRaid);
        Assert.StartsWith("1", await server.Send("m=gpd&playerId=" + Id(third), third));
    }

    [Fact]
    public async Task A_revenge_waits_while_its_rival_raids_someone_else_and_is_refused_under_their_shield()
    {
        var raider = await server.NewPlayer();
        var defender = await server.NewPlayer();
        Assert.StartsWith("10", await server.Send("m=grbd&crowns=0&thl=1&lvl=1", raider));
        Assert.StartsWith("1", await Report(raider, defender, await StoredText(defender), 100, order: 1));
        var revenge = "m=gsbd&pid=" + Id(raider);

        var third = await server.NewPlayer();
        var fortified = RivalVillage.Build(8, third.Id, "Fortified");
        Assert.StartsWith("1", await server.Send("m=upd&organizing=0", third, body: "data>" + fortified, order: 1));
        Assert.Equal(third.Id, OpponentId(await server.Send("m=grbd&crowns=0&thl=8&lvl=1", raider)));
        Assert.Equal("05" + BattleMethods.RivalInBattle, await server.Send(revenge, defender));

        SkipClock(VillageLock.LongestRaid);
        var end = DateTime
            .UtcNow.Add(VillageLock.LongestRaid)
            .AddHours(12)
            .Ticks.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(
            "1",
            await server.Send(
                "m=buy&shopId=20&price=10&amount=1&builderToken=0&protection=" + end,
                raider,
                body: "data>" + await server.StoredVillage(raider),
                order: 2
            )
        );
        Assert.Equal("05" + BattleMethods.RivalShielded, await server.Send(revenge, defender));
    }

    /// <summary>The stored village, read from the database: a player locked out cannot fetch it.</summary>
    private async Task<string> StoredText(Login login)
    {
        using var connection = new SqliteConnection(
            "Data Source=" + Path.Combine(server.DataDir, ServerDatabase.FileName)
        );
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT player_text FROM accounts WHERE id = $id";
        command.Parameters.AddWithValue("$id", login.Id);
        return (string)command.ExecuteScalar()!;
    }

    private void SkipClock(TimeSpan span)
    {
        using var connection = new SqliteConnection(
            "Data Source=" + Path.Combine(server.DataDir, ServerDatabase.FileName)
        );
        connection.Open();
        ServerClock.Skip(connection, null, span);
    }
}
