using Qx.Model;

namespace Qx.Tests;

[Collection(ServerCollection.Name)]
public sealed class MissionTests : IAsyncLifetime
{
    private RunningServer server = null!;

    public async Task InitializeAsync() => server = await RunningServer.Start();

    public async Task DisposeAsync() => await server.DisposeAsync();

    private static string MissionsText(int lastLevel)
    {
        var missions = new Missions();
        missions.SetLastLevel(lastLevel);
        for (var level = 1; level <= lastLevel; level++)
            missions.AddLevelInfo(new Missions.LevelInfo { stars = 2 });
        return missions.SerializeToStringV01();
    }

    [Fact]
    public async Task A_mission_is_the_designers_village_and_opens_once_the_one_before_is_won()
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
        foreach (var missing in new[] { "0", "61", "-3" })
            Assert.StartsWith("05", await server.Send("m=gmb&mid=" + missing, player));

        var report = "m=umd&mid=1&state=2&unitUsed=0";
        var ticks = server.NextTicks();
        var won = await server.Send(
            report,
            player,
            body: "data>&missionData>" + MissionsText(1),
            order: 1,
            ticks: ticks
        );
        Assert.Matches(@"^1#\d+#\d+$", won);
        var retried = await server.Send(
            report,
            player,
            body: "data>&missionData>" + MissionsText(1),
            order: 1,
            ticks: ticks,
            attempts: 2
        );
        Assert.Equal(won, retried);
        Assert.Equal(MissionsText(1), (await server.Load(player))[^1]);
        Assert.StartsWith("1", await server.Send("m=gmb&mid=2", player));

        // Progress that does not read, or that goes back a level, leaves the stored progress alone.
        Assert.StartsWith("03", await server.Send(report, player, body: "data>&missionData>V0.1|x", order: 2));
        Assert.StartsWith(
            "1",
            await server.Send(report, player, body: "data>&missionData>" + MissionsText(0), order: 3)
        );
        Assert.Equal(MissionsText(1), (await server.Load(player))[^1]);
    }
}
