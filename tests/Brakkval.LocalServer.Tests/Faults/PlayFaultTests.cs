using Qx.App;
using Qx.Foundation;
using Qx.LocalServer;
using Qx.Model;
using Qx.Social;
using Qx.Tests.Session;

namespace Qx.Tests.Faults;

/// <summary>
/// Faults in the middle of play, against a real server on a free loopback port: the server dies, the
/// session runs out, the client is killed. Each ends with a message and a way on, and the village as it was saved.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class PlayFaultTests
{
    private const double AutosaveSeconds = 30;

    private static async Task<GameStartWorld> InTheVillage()
    {
        var world = await GameStartWorld.Start();
        world.StartGame();
        world.PlayOnThisDevice();
        return world;
    }

    /// <summary>Plays on for a while of game time, giving the server real time to answer between frames.</summary>
    private static void PlayFor(GameStartWorld world, double seconds)
    {
        var frames = (int)Math.Ceiling(seconds * 30);
        for (var i = 0; i < frames; i++)
        {
            world.Driver!.Frames(1);
            if (i % 30 == 0)
                Thread.Sleep(2);
        }
    }

    /// <summary>Waits until every save and action sent has had its reply.</summary>
    private static void WaitForReplies(GameStartWorld world) =>
        world.WaitFor(
            () => GameManager.Instance?.GetNetworkManager() is { OrderedCount: 0, UnorderedCount: 0 },
            "the replies"
        );

    // A lone undead prop: something the game puts down that brings no gems, which the server keeps as it is saved.
    private const int Marker = BuildingStats.TYPE_UNDEAD_PROPS;

    private static Building? AddTree(Player player) => ConsoleCommands.PlaceBuilding(player, Marker);

    private static int Trees(Player player)
    {
        var trees = 0;
        foreach (var building in player.map!)
        {
            if (building is not null && building.GetTypeId() == Marker)
                trees++;
        }
        return trees;
    }

    [Fact]
    public async Task A_server_that_dies_in_mid_play_brings_the_reconnect_alert_and_the_saved_village_comes_back()
    {
        await using var world = await InTheVillage();
        Assert.NotNull(AddTree(GameManager.GetPlayerData()!));
        var trees = Trees(GameManager.GetPlayerData()!);
        PlayFor(world, AutosaveSeconds + 1);
        WaitForReplies(world);

        await world.StopServer();
        PlayFor(world, AutosaveSeconds + 1);
        world.WaitFor(
            () => world.Alert() is not null && world.Scene == GameManager.LOADING_SCENE,
            "the reconnect alert"
        );
        Assert.Equal("Reconnect", GameStartWorld.TextOf(world.Alert()!, "Dialog/Button0/Caption"));
        Assert.NotNull(GameManager.GetPlayerData());

        await world.StartServerAgain();
        world.PressAlert(0);
        world.WaitFor(world.InVillage, "the village after the reconnect");
        Assert.Equal(trees, Trees(GameManager.GetPlayerData()!));
        Assert.Empty(world.Driver!.Errors);
    }

    [Fact]
    public async Task An_expired_session_in_mid_play_goes_back_to_the_start_and_in_again()
    {
        await using var world = await InTheVillage();
        Assert.NotNull(AddTree(GameManager.GetPlayerData()!));
        var trees = Trees(GameManager.GetPlayerData()!);
        using (var connection = new ServerDatabase(world.DataFolder).Open())
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "DELETE FROM sessions";
            command.ExecuteNonQuery();
        }

        PlayFor(world, AutosaveSeconds + 1);
        world.WaitFor(
            () => world.Alert() is not null && world.Scene == GameManager.LOADING_SCENE,
            "the reconnect alert"
        );
        Assert.Equal("Reconnect", GameStartWorld.TextOf(world.Alert()!, "Dialog/Button0/Caption"));

        world.PressAlert(0);
        world.WaitFor(world.InVillage, "the village after the reconnect");
        Assert.Equal(trees - 1, Trees(GameManager.GetPlayerData()!));
        Assert.Empty(world.Driver!.Errors);
    }

    [Fact]
    public async Task A_move_of_the_clock_in_mid_play_logs_in_again_by_itself_without_a_problem_shown()
    {
        await using var world = await InTheVillage();
        var before = GameManager.GetPlayerData()!;
        LocalServerHost.SkipClock(world.DataFolder, TimeSpan.FromDays(1));

        PlayFor(world, AutosaveSeconds + 1);
        world.WaitFor(
            () => world.InVillage() && GameManager.GetPlayerData() is { } now && now != before,
            "the village after logging in again"
        );
        Assert.Null(world.Alert());
        Assert.Empty(world.Driver!.Errors);
    }

    [Fact]
    public async Task A_killed_client_loses_at_most_what_came_after_the_last_autosave()
    {
        await using var world = await InTheVillage();
        var player = GameManager.GetPlayerData()!;
        Assert.NotNull(AddTree(player));
        var savedTrees = Trees(player);
        PlayFor(world, AutosaveSeconds + 1);
        WaitForReplies(world);

        Assert.NotNull(AddTree(player));
        PlayFor(world, AutosaveSeconds / 3);
        // No quit and no pause: the next start simply finds what the server kept.
        world.StartGame();
        world.WaitFor(world.InVillage, "the village after the kill");
        Assert.Equal(savedTrees, Trees(GameManager.GetPlayerData()!));
        Assert.Empty(world.Driver!.Errors);
    }
}
