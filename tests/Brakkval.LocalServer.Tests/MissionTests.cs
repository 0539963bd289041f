/*
 * Plays missions against a started server whose battle runner is replaced by a GivenRun, so the
 * outcome of a battle is what the test sets and not what the client claims. Report asks for a
 * mission's village, builds a finished battle on it and sends that battle with a claimed progress.
 * The tests then read the progress the server stored, the last field of a load, and ask for
 * further levels to see which are open.
 */
using Qx.LocalServer;
using Qx.Model;

namespace Qx.Tests;

[Collection(ServerCollection.Name)]
public sealed class MissionTests : IAsyncLifetime
{
    /// <summary>
    /// Two stars here against the three that MissionsText claims: a stored 2 shows that the run was
    /// recorded, a stored 3 that the claim was.
    /// </summary>
    private readonly GivenRun run = new(new BattleOutcome(0.7f, [], Stars: 2, Gold: 40, Beer: 30));
    private RunningServer server = null!;

    public async Task InitializeAsync() => server = await RunningServer.Start(raids: run);

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// Claims every level from 1 to lastLevel as won with three stars; MissionsText(9) claims nine
    /// levels, though the player may have fought one.
    /// </summary>
    private static string MissionsText(int lastLevel)
    {
        var missions = new Missions();
        missions.SetLastLevel(lastLevel);
        for (var level = 1; level <= lastLevel; level++)
            missions.AddLevelInfo(new Missions.LevelInfo { stars = 3 });
        return missions.SerializeToStringV01();
    }

    /// <summary>A mission battle's report as the client sends it: the battle text and the progress it claims.</summary>
    private async Task<string> Report(
        Login player,
        int level,
        string claimed,
        int order,
        long? ticks = null,
        int attempts = 1
    )
    {
        // The reply is the status "1", a time, "#" and the village. The level must be open to the
        // player: a refusal such as "03Mission locked" has no "#", so the index 1 would throw
        // here.
        var mission = (await server.Send("m=gmb&mid=" + level, player))[1..].Split('#')[1];
        var battle = RaidReports.Finished(await server.StoredVillage(player), mission, RaidReports.Everything);
        return await server.Send(
            "m=umd&mid=" + level + "&state=2&unitUsed=3",
            player,
            body: "data>" + battle + "&missionData>" + claimed,
            order: order,
            ticks: ticks,
            attempts: attempts
        );
    }

    [Fact]
    public async Task A_mission_is_the_designers_village_and_opens_once_the_run_of_the_one_before_wins_it()
    {
        var player = await server.NewPlayer();
        var first = await server.Send("m=gmb&mid=1", player);
        Assert.StartsWith("1", first);
        var fields = first[1..].Split('#');
        Assert.Matches(@"^\d{4}:\d\d:\d\d:\d\d:\d\d:\d\d$", fields[0]);
        var village = Player.FromStringV01(fields[1], true);
        Assert.NotNull(village);
        Assert.Equal(1, (int)village.id);

        Assert.StartsWith("03", await server.Send("m=gmb&mid=2", player));
        // Level 0, the tutorial's battle, is open to everyone (TutorialStartTests).
        foreach (var missing in new[] { "61", "-3" })
            Assert.StartsWith("05", await server.Send("m=gmb&mid=" + missing, player));

        // Taken once and used for both sendings, so that the second one, with attempts 2, is the
        // same message sent again. It must get the same reply and must not count again: the gold
        // checked below is 40, not 80.
        var ticks = server.NextTicks();
        var won = await Report(player, 1, MissionsText(9), order: 1, ticks: ticks);
        Assert.Matches(@"^1#\d+#\d+$", won);
        Assert.Equal(won, await Report(player, 1, MissionsText(9), order: 1, ticks: ticks, attempts: 2));

        // The run, not the claimed progress, is recorded: level 1 won with two stars and what it looted.
        var stored = Missions.FromStringV01((await server.Load(player))[^1]);
        Assert.Equal(1, stored.GetLastLevel());
        var info = stored.GetLevelInfo(1)!;
        Assert.Equal((2, 40, 30), (info.stars, info.goldAmount, info.beerAmount));
        Assert.StartsWith("1", await server.Send("m=gmb&mid=2", player));
        Assert.StartsWith("03", await server.Send("m=gmb&mid=3", player));

        // Fought again, the level offers what the first battle left, and the loot adds up.
        Assert.StartsWith("1", await Report(player, 1, MissionsText(9), order: 2));
        // The second battle was run with the 40 gold and 30 beer already taken from the level.
        // GivenRun yields 40 gold again, so the stored sum is 40 + 40 = 80.
        Assert.Equal(new MissionLoot(40, 30), run.Missions.Last());
        Assert.Equal(80, Missions.FromStringV01((await server.Load(player))[^1]).GetLevelInfo(1)!.goldAmount);
    }

    [Fact]
    public async Task A_mission_the_run_did_not_win_is_not_won_whatever_the_report_claims()
    {
        // Changes this test's run only, as xUnit makes a new instance of the class for each test.
        run.Outcome = new BattleOutcome(0.2f, [], Stars: 0, Gold: 5);
        var player = await server.NewPlayer();
        Assert.StartsWith("1", await Report(player, 1, MissionsText(5), order: 1));

        // The report was accepted with "1" and claimed five levels, yet no level counts as won, so
        // level 2 stays locked.
        Assert.Equal(0, Missions.FromStringV01((await server.Load(player))[^1]).GetLastLevel());
        Assert.StartsWith("03", await server.Send("m=gmb&mid=2", player));
        // Nor is a level past the one after the last won reported at all.
        var locked = VillageLayout.Load(MissionMethods.FileOf(ContentFolders.OfRepository(), 3)).CreatePlayer();
        // The village is built from the mission's own file because the server would refuse to hand
        // out level 3. It gets the id of the level that the report names.
        locked.id = 3;
        var battle = RaidReports.Finished(await server.StoredVillage(player), locked.SerializeToStringV01());
        Assert.Equal(
            "03Mission locked",
            await server.Send("m=umd&mid=3&state=2&unitUsed=3", player, body: "data>" + battle, order: 2)
        );
        // Only the report for level 1 reached the run; the locked one was refused before any
        // replay.
        Assert.Single(run.Replayed);
    }
}
