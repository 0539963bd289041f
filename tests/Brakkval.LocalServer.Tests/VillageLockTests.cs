using System.Globalization;
using Microsoft.Data.Sqlite;
using Qx.LocalServer;
using Qx.Model;

namespace Qx.Tests;

/// <summary>
/// A village being raided by another player: nobody else raids it meanwhile, while its own player plays on, and
/// the raid's loot is taken exactly once whatever the owner saves meanwhile.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class VillageLockTests : IAsyncLifetime
{
    private RunningServer server = null!;

    public async Task InitializeAsync() =>
        server = await RunningServer.Start(raids: new GivenRun(new BattleOutcome(0.6f, [], Stars: 1, Gold: 300)));

    public async Task DisposeAsync() => await server.DisposeAsync();

    private static string Id(Login login) => login.Id.ToString(CultureInfo.InvariantCulture);

    private static string LoginQuery(Login login) =>
        "m=abd&v=V1&deviceid=" + login.DeviceId + "&fbid=-1&locale=en&t=android&mobile=1";

    /// <summary>The raider's final report of a raid; its run takes 300 gold.</summary>
    private async Task<string> Report(Login raider, Login defender, string defenderVillage, int order) =>
        await server.Send(
            RaidReports.Query(defender),
            raider,
            body: "data>" + RaidReports.Finished(await server.StoredVillage(raider), defenderVillage),
            order: order
        );

    private static int OpponentId(string reply) => (int)Player.FromStringV01(reply[2..].Split('#')[1], false)!.id;

    private static string Spending(string text, int gold)
    {
        var village = Player.FromStringV01(text, false)!;
        village.SpendCurrency(Qx.Foundation.BuildingStats.BuildingProductionType.Gold, gold, force: true);
        return village.SerializeToStringV01();
    }

    [Fact]
    public async Task While_a_raid_runs_its_owner_plays_on_and_the_raids_loot_is_taken_once_beside_what_they_did()
    {
        var raider = await server.NewPlayer();
        var defender = await server.NewPlayer();
        var village = await server.StoredVillage(defender);
        var gold = Player.FromStringV01(village, false)!.GetGold();

        Assert.StartsWith("10", await server.Send("m=grbd&crowns=0&thl=1&lvl=1", raider));
        // The owner logs in again, loads and saves a spending of 100 gold: none of it is refused.
        var login = (await server.Send(LoginQuery(defender)))[1..].Split('#');
        Assert.Equal(Id(defender), login[0]);
        var session = new Login(defender.Id, login[1], defender.DeviceId);
        Assert.Equal(village, await server.StoredVillage(session));
        var spent = Spending(village, 100);
        Assert.StartsWith("1", await server.Send("m=upd&organizing=0", session, body: "data>" + spent, order: 1));
        // Nobody else finds the village to raid, nor the raider's while they raid.
        var other = await server.NewPlayer();
        Assert.StartsWith("05", await server.Send("m=grbd&crowns=0&thl=1&lvl=1", other));

        Assert.StartsWith("1", await Report(raider, defender, village, order: 1));
        Assert.Equal(gold - 400, StoredGold(await StoredText(defender)));

        // The owner's client still holds the village from before the raid: its saves neither undo the raid nor lose
        // what the owner did, and the raid is not taken twice.
        Assert.StartsWith(
            "1",
            await server.Send("m=upd&organizing=0", session, body: "data>" + Spending(spent, 50), order: 2)
        );
        Assert.Equal(gold - 450, StoredGold(await StoredText(defender)));
        Assert.StartsWith(
            "1",
            await server.Send("m=upd&organizing=0", session, body: "data>" + Spending(spent, 50), order: 3)
        );
        Assert.Equal(gold - 450, StoredGold(await StoredText(defender)));
        // Once the client has fetched the raided village, its saves hold the loss themselves.
        var raided = await server.StoredVillage(session);
        Assert.StartsWith("1", await server.Send("m=upd&organizing=0", session, body: "data>" + raided, order: 4));
        Assert.Equal(gold - 450, StoredGold(await StoredText(defender)));
    }

    // A raid by another player is news for its defender: the entry waits unseen through the defender's next login,
    // load and save, until the defender's own client marks it.
    [Fact]
    public async Task A_players_raid_stays_unseen_in_the_defenders_log_until_the_defender_marks_it()
    {
        var raider = await server.NewPlayer();
        var defender = await server.NewPlayer();
        var village = await server.StoredVillage(defender);
        Assert.StartsWith("10", await server.Send("m=grbd&crowns=0&thl=1&lvl=1", raider));
        Assert.StartsWith("1", await Report(raider, defender, village, order: 1));
        // The raider's client goes home as ever: it saves, reads its own log and marks what it holds seen.
        var raiderVillage = await server.StoredVillage(raider);
        Assert.StartsWith(
            "1",
            await server.Send("m=upd&organizing=0", raider, body: "data>" + raiderVillage, order: 2)
        );
        Assert.StartsWith("1", await server.Send("m=rgd", raider));

        var login = (await server.Send(LoginQuery(defender)))[1..].Split('#');
        var session = new Login(defender.Id, login[1], defender.DeviceId);
        await server.StoredVillage(session);
        var entry = Replay.FromStringV01((await server.Send("m=rgd", session))[1..].Split('|')[0]);
        Assert.Equal(raider.Id, (int)entry.opponentId);
        Assert.False(entry.seen);

        Assert.StartsWith("1", await server.Send("m=rsas", session, body: "rid>" + (long)entry.battleId));
        Assert.True(Replay.FromStringV01((await server.Send("m=rgd", session))[1..].Split('|')[0]).seen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_save_cut_after_a_raid_hands_its_loss_over_once_unless_the_clock_ended_its_session(bool moved)
    {
        var raider = await server.NewPlayer();
        var defender = await server.NewPlayer();
        var village = await server.StoredVillage(defender);
        var gold = Player.FromStringV01(village, false)!.GetGold();
        Assert.StartsWith("10", await server.Send("m=grbd&crowns=0&thl=1&lvl=1", raider));
        Assert.StartsWith("1", await Report(raider, defender, village, order: 1));
        Assert.Equal(gold - 300, StoredGold(await StoredText(defender)));

        // The owner's client, still without the raid, shows gold that nothing accounts for: the save is stored
        // without it, and its reply, unless the clock ended the session, tells the stores as kept, the raid's
        // loss among them.
        if (moved)
            LocalServerHost.SkipClock(server.DataDir, TimeSpan.FromMinutes(5));
        var richer = Player.FromStringV01(village, false)!;
        richer.StoreCurrency(Qx.Foundation.BuildingStats.BuildingProductionType.Gold, 1000);
        var reply = await server.Send("m=upd&organizing=0", defender, body: "data>" + richer.SerializeToStringV01());
        // What the collectors may have made while clocks drift stays; the rest of the rise is cut.
        var kept = StoredGold(await StoredText(defender));
        Assert.InRange(kept, gold - 300, gold);
        if (moved)
            Assert.Equal("00" + Qx.Protocol.ReplyText.ClockMovedMessage, reply);
        else
            Assert.StartsWith(kept.ToString(CultureInfo.InvariantCulture) + "|", reply[1..].Split('#')[25]);

        // The client that took the stores saves them; the one that heard only of the move still shows the village
        // before the raid. Either way the raid is taken once.
        var next = moved ? village : Spending(richer.SerializeToStringV01(), gold + 1000 - kept);
        await server.Send("m=upd&organizing=0", defender, body: "data>" + next);
        Assert.Equal(moved ? gold - 300 : kept, StoredGold(await StoredText(defender)));
    }

    private static int StoredGold(string text) => Player.FromStringV01(text, false)!.GetGold();

    [Fact]
    public async Task A_village_skipped_for_the_next_one_or_left_unreported_is_free_again()
    {
        var raider = await server.NewPlayer();
        var defender = await server.NewPlayer();
        Assert.StartsWith("10", await server.Send("m=grbd&crowns=0&thl=1&lvl=1", raider));
        var other = await server.NewPlayer();
        Assert.StartsWith("05", await server.Send("m=grbd&crowns=0&thl=1&lvl=1", other));

        // The raider searches on, to a village of another town-hall level: the skipped one is free, and a report on
        // it no longer settles anything.
        var third = await server.NewPlayer();
        var fortified = RivalVillage.Build(8, third.Id, "Fortified");
        Assert.StartsWith("1", await WorldQueries.Keep(server, third, fortified));
        Assert.Equal(third.Id, OpponentId(await server.Send("m=grbd&crowns=0&thl=8&lvl=1", raider)));
        Assert.Equal(defender.Id, OpponentId(await server.Send("m=grbd&crowns=0&thl=1&lvl=1", other)));
        Assert.StartsWith("05", await Report(raider, defender, await server.StoredVillage(defender), order: 1));

        // A raid whose end never came frees the village once the longest raid is over.
        Assert.NotEqual(third.Id, OpponentId(await server.Send("m=grbd&crowns=0&thl=8&lvl=1", other)));
        SkipClock(VillageLock.LongestRaid);
        Assert.Equal(third.Id, OpponentId(await server.Send("m=grbd&crowns=0&thl=8&lvl=1", other)));
    }

    [Fact]
    public async Task A_revenge_waits_while_its_rival_raids_someone_else_and_is_refused_under_their_shield()
    {
        var raider = await server.NewPlayer();
        var defender = await server.NewPlayer();
        Assert.StartsWith("10", await server.Send("m=grbd&crowns=0&thl=1&lvl=1", raider));
        Assert.StartsWith("1", await Report(raider, defender, await StoredText(defender), order: 1));
        var revenge = "m=gsbd&pid=" + Id(raider);

        var third = await server.NewPlayer();
        var fortified = RivalVillage.Build(8, third.Id, "Fortified");
        Assert.StartsWith("1", await WorldQueries.Keep(server, third, fortified));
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
                "m=buy&shopId=40&price=100&amount=1&builderToken=0&protection=" + end,
                raider,
                body: "data>" + await server.StoredVillage(raider),
                order: 2
            )
        );
        Assert.Equal("05" + BattleMethods.RivalShielded, await server.Send(revenge, defender));
    }

    /// <summary>The stored village, read from the database: a fetch of it would tell the client of the raid.</summary>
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
