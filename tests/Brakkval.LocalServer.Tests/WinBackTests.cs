using Qx.Foundation;
using Qx.LocalServer;
using Qx.Model;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.Tests;

/// <summary>
/// The troops a battle may win back come home for nothing, however long the player stays on the battle's end: a save
/// that shows them back in the boats keeps every coin, though the game began the next battle before it saved; once a
/// save has counted them they are trained again at their cost.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class WinBackTests
{
    // Enough warriors that their training lies beyond what the collectors may have made while clocks drift.
    private const int Landed = 3;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Warriors_won_back_a_day_after_the_battle_cost_nothing_until_a_save_counts_them(
        bool nextBattleFirst
    )
    {
        var log = new CapturedLog();
        var run = new GivenRun(new BattleOutcome(0.5f, [], Stars: 1));
        await using var server = await RunningServer.Start(raids: run, log: log);
        var player = await server.NewPlayer();
        var army = Player.FromStringV01(await server.StoredVillage(player), false)!;
        Assert.True(TestVillages.Armed(army, 1) > 0);
        var armed = army.SerializeToStringV01();
        Assert.StartsWith("1", await WorldQueries.Keep(server, player, armed));
        var warrior = SaveCurrencies.TrainingCost(army, TroopStats.TROOP_TYPE_WARRIOR);
        var slack = SaveCurrencies.Production(army, army).Slack.Of(ProductionType.Beer);
        Assert.True(
            Landed * warrior > slack,
            $"{Landed} warriors' {Landed * warrior} beer lie within the collectors' slack of {slack}"
        );

        var mission = (await server.Send("m=gmb&mid=1", player))[1..].Split('#')[1];
        // The game saves while the battle runs: the warriors that went ashore are off the boats.
        var ashore = Player.FromStringV01(armed, false)!;
        for (var i = 0; i < Landed; i++)
            Assert.NotNull(ashore.ReleaseTroop(TroopStats.TROOP_TYPE_WARRIOR));
        Assert.StartsWith(
            "1",
            await server.Send("m=upd&organizing=0", player, body: "data>" + ashore.SerializeToStringV01(), order: 2)
        );
        var report = RaidReports.Finished(
            armed,
            mission,
            battle =>
            {
                for (var i = 1; i < Landed; i++)
                    battle.attackerMoves.Add(new Move(new Troop(TroopStats.TROOP_TYPE_WARRIOR), 10));
            }
        );
        Assert.StartsWith(
            "1",
            await server.Send("m=umd&mid=1&state=2&unitUsed=1", player, body: "data>" + report, order: 3)
        );
        Assert.Single(run.Replayed);

        // The game stood on the battle's end for more than a day before the warriors were taken back.
        LocalServerHost.SkipClock(server.DataDir, CurrencyCredits.KeptFor + TimeSpan.FromHours(1));
        server.NowMs();
        player = await Relogin(server, player);
        if (nextBattleFirst)
            Assert.StartsWith("1", await server.Send("m=gmb&mid=1", player));
        Assert.StartsWith("1", await server.Send("m=upd&organizing=0", player, body: "data>" + armed, order: 4));
        int Cuts() => log.Errors.Count(line => line.Contains(SaveCurrencies.CutMessage, StringComparison.Ordinal));
        Assert.Equal(0, Cuts());

        // The same warriors shown gone and back once more were not won back again: their training is cut.
        Assert.StartsWith(
            "1",
            await server.Send("m=upd&organizing=0", player, body: "data>" + ashore.SerializeToStringV01(), order: 5)
        );
        Assert.StartsWith("1", await server.Send("m=upd&organizing=0", player, body: "data>" + armed, order: 6));
        Assert.Equal(1, Cuts());
    }

    // A war's horns are trained by no tavern: one that went ashore comes back to the boats only as the battle's
    // win-back, also when the game began the next battle before it saved.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_war_horn_won_back_returns_to_the_boats(bool nextBattleFirst)
    {
        await using var server = await RunningServer.Start(raids: new GivenRun(new BattleOutcome(0.5f, [], Stars: 1)));
        var player = await server.NewPlayer();
        var army = Player.FromStringV01(await server.StoredVillage(player), false)!;
        Assert.True(TestVillages.Armed(army, 1) > 0);
        // The boats are full: warriors make room for the horn.
        var size = WorldStats.GetInstance().GetTroopStats(TroopStats.TROOP_TYPE_TRUMPETER)!.GetSize();
        for (var i = 0; i < size; i++)
            Assert.NotNull(army.ReleaseTroop(TroopStats.TROOP_TYPE_WARRIOR));
        army.AddWarHorns(1);
        Assert.Equal(1, WarHorns.Held(army));
        var armed = army.SerializeToStringV01();
        Assert.StartsWith("1", await WorldQueries.Keep(server, player, armed));

        var mission = (await server.Send("m=gmb&mid=1", player))[1..].Split('#')[1];
        var ashore = Player.FromStringV01(armed, false)!;
        Assert.NotNull(ashore.ReleaseTroop(TroopStats.TROOP_TYPE_WARRIOR));
        Assert.NotNull(ashore.ReleaseTroop(TroopStats.TROOP_TYPE_TRUMPETER));
        Assert.StartsWith(
            "1",
            await server.Send("m=upd&organizing=0", player, body: "data>" + ashore.SerializeToStringV01(), order: 2)
        );
        var report = RaidReports.Finished(
            armed,
            mission,
            battle => battle.attackerMoves.Add(new Move(new Troop(TroopStats.TROOP_TYPE_TRUMPETER), 12))
        );
        Assert.StartsWith(
            "1",
            await server.Send("m=umd&mid=1&state=2&unitUsed=2", player, body: "data>" + report, order: 3)
        );
        Assert.Equal(0, WarHorns.Held(Player.FromStringV01(await server.StoredVillage(player), false)!));

        if (nextBattleFirst)
            Assert.StartsWith("1", await server.Send("m=gmb&mid=1", player));
        var back = Player.FromStringV01(await server.StoredVillage(player), false)!;
        back.AddWarHorns(1);
        var reply = await server.Send(
            "m=upd&organizing=0",
            player,
            body: "data>" + back.SerializeToStringV01(),
            order: 4
        );
        Assert.StartsWith("1", reply);
        Assert.Equal(1, WarHorns.Held(Player.FromStringV01(await server.StoredVillage(player), false)!));
    }

    private static async Task<Login> Relogin(RunningServer server, Login player)
    {
        var reply = await server.Send(
            "m=abd&v=V1&deviceid=" + player.DeviceId + "&fbid=-1&locale=en&t=android&mobile=1"
        );
        Assert.StartsWith("1", reply);
        return player with { SessionId = reply[1..].Split('#')[1] };
    }
}
