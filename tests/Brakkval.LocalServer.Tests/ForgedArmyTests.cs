/*
 * Sends the server battle reports whose army differs from the one it holds for the attacker, and
 * checks what is run and what is taken. GivenRun takes the place of the battle run: it answers
 * with a fixed outcome and lists in Replayed the reports it was given, so an empty or unchanged
 * list means a report was stopped before the run. Both tests go the same way: keep or read a
 * village, fetch the enemy's, build a report from the two and send it, then read the stored state
 * back.
 */
using Qx.Foundation;
using Qx.LocalServer;
using Qx.Model;

namespace Qx.Tests;

/// <summary>A final report fights with the attacker's own army: one that brings more, or stronger troops, takes nothing.</summary>
[Collection(ServerCollection.Name)]
public sealed class ForgedArmyTests
{
    /// <summary>
    /// Each text is the branch taken in the test as well as the case's name; a text other than
    /// "more troops" takes the upgrade branch.
    /// </summary>
    public static TheoryData<string> Forgeries => ["more troops", "a stronger troop"];

    [Theory]
    [MemberData(nameof(Forgeries))]
    public async Task A_report_with_an_army_the_attacker_lacks_is_not_run_and_takes_nothing(string forgery)
    {
        // The outcome would take 200 gold if the report were run, so unchanged gold at the end
        // means something.
        var run = new GivenRun(new BattleOutcome(0.5f, [], Stars: 1, Gold: 200));
        await using var server = await RunningServer.Start(raids: run);
        var raider = await server.NewPlayer();
        var defender = await server.NewPlayer();
        var gold = Player.FromStringV01(await server.StoredVillage(defender), false)!.GetGold();
        var fetched = (await server.Send("m=grbd&crowns=0&thl=1&lvl=1", raider))[2..].Split('#');

        // This is a parsed copy of the stored village. What is added to it below goes only into
        // the report and is not saved, so the server's village stays without it.
        var army = Player.FromStringV01(await server.StoredVillage(raider), false)!;
        if (forgery == "more troops")
            Assert.True(RivalArmy.Board(army, 1) > 0);
        else
        {
            // Every row the forge has for the warrior, bought at once.
            var upgrade = new TroopUpgrade(TroopStats.TROOP_TYPE_WARRIOR);
            for (var id = 0; id < 100; id++)
                upgrade.Upgrade(WorldStats.GetInstance().GetTroopUpgradeStats(TroopStats.TROOP_TYPE_WARRIOR, id));
            Assert.True(upgrade.Level > 1);
            army.upgrades[TroopStats.TROOP_TYPE_WARRIOR] = upgrade;
        }
        var report = RaidReports.Finished(army.SerializeToStringV01(), fetched[1]);
        // The reply is still a success. The refusal shows only in the empty Replayed list and in
        // the defender's gold.
        Assert.StartsWith(
            "1",
            await server.Send(RaidReports.Query(defender), raider, body: "data>" + report, order: 1)
        );

        Assert.Empty(run.Replayed);
        Assert.Equal(gold, Player.FromStringV01(await server.StoredVillage(defender), false)!.GetGold());
    }

    [Fact]
    public async Task A_mission_is_held_against_the_army_it_began_with_not_a_save_made_while_it_ran()
    {
        var run = new GivenRun(new BattleOutcome(0.5f, [], Stars: 2, Gold: 40, Beer: 30));
        await using var server = await RunningServer.Start(raids: run);
        var player = await server.NewPlayer();
        // Taken before the boats are filled, so it can be sent later as the save made in
        // mid-battle.
        var unarmed = await server.StoredVillage(player);
        var army = Player.FromStringV01(unarmed, false)!;
        Assert.True(TestVillages.Armed(army, 1) > 0);
        Assert.StartsWith("1", await WorldQueries.Keep(server, player, army.SerializeToStringV01()));

        var mission = (await server.Send("m=gmb&mid=1", player))[1..].Split('#')[1];
        // The game saves while the battle runs: the troops that went ashore are no longer on the boats.
        Assert.StartsWith("1", await server.Send("m=upd&organizing=0", player, body: "data>" + unarmed, order: 2));
        var report = RaidReports.Finished(army.SerializeToStringV01(), mission, RaidReports.Everything);
        Assert.StartsWith(
            "1",
            await server.Send("m=umd&mid=1&state=2&unitUsed=3", player, body: "data>" + report, order: 3)
        );
        // The stored village has no troops by now, yet the report is run: it was compared with the
        // army held when m=gmb handed the mission out.
        Assert.Single(run.Replayed);
        Assert.Equal(1, Missions.FromStringV01((await server.Load(player))[^1]).GetLastLevel());

        // The next mission begins with the boats empty: a report that brings the army again is not run.
        mission = (await server.Send("m=gmb&mid=2", player))[1..].Split('#')[1];
        report = RaidReports.Finished(army.SerializeToStringV01(), mission, RaidReports.Everything);
        Assert.StartsWith(
            "1",
            await server.Send("m=umd&mid=2&state=2&unitUsed=3", player, body: "data>" + report, order: 4)
        );
        // The count is still the one run of the first mission, and the last level stays 1 although
        // mission 2 was reported as won.
        Assert.Single(run.Replayed);
        Assert.Equal(1, Missions.FromStringV01((await server.Load(player))[^1]).GetLastLevel());
    }
}
