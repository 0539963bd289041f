using Qx.Engine;
using Qx.LocalServer;
using Qx.Platform;

namespace Qx.Tests.Session;

/// <summary>The game service of the local server keeps a player's achievements and scores, and lists them in the window.</summary>
[Collection(ServerCollection.Name)]
public sealed class GameServiceTests
{
    private static List<(string Name, string Value)> Rows(GameStartWorld world)
    {
        var list = world
            .Driver!.Engine.Find(GameServiceListDialog.ObjectName + "/Dialog/List")!
            .GetComponent<UIScrollList>()!;
        var rows = new List<(string, string)>();
        for (var i = 0; i < list.Count; i++)
        {
            var row = list.GetItem(i).GameObject;
            rows.Add(
                (
                    row.FindChild("Name")!.GetComponent<SpriteText>()!.PlainText,
                    row.FindChild("Value")!.GetComponent<SpriteText>()!.PlainText
                )
            );
        }
        return rows;
    }

    private static void WaitForTheList(GameStartWorld world) =>
        world.WaitFor(
            () => world.Driver!.Engine.Find(GameServiceListDialog.ObjectName + "/Dialog/List") is not null,
            "the game service's list"
        );

    private static bool Unlocked(GameStartWorld world, int playerId, string achievement)
    {
        using var connection = new ServerDatabase(world.DataFolder).Open();
        using var command = connection.CreateCommand();
        command.CommandText =
            "SELECT unlocked FROM game_service_achievements WHERE player_id = $p AND achievement_id = $a";
        command.Parameters.AddWithValue("$p", playerId);
        command.Parameters.AddWithValue("$a", achievement);
        return command.ExecuteScalar() is long unlocked && unlocked != 0;
    }

    private static long? Score(GameStartWorld world, int playerId, string board)
    {
        using var connection = new ServerDatabase(world.DataFolder).Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT score FROM game_service_scores WHERE player_id = $p AND board = $b";
        command.Parameters.AddWithValue("$p", playerId);
        command.Parameters.AddWithValue("$b", board);
        return command.ExecuteScalar() as long?;
    }

    [Fact]
    public async Task Only_collected_achievements_and_the_kept_crowns_are_kept_on_the_server_and_listed_in_the_window()
    {
        await using var world = await GameStartWorld.Start();
        world.StartGame();
        world.PlayOnThisDevice();
        var player = Qx.App.GameManager.GetPlayerData()!;
        var service = new LocalGameService();
        // The players' hall reports the crowns held as the village starts; the writes below come after it.
        world.WaitFor(
            () => Score(world, (int)player.id, Qx.Social.GooglePlayGameServices.LeaderboardId) == player.GetCrowns(),
            "the crowns reported"
        );

        // Only what the server can tell is kept: an achievement of the game's own that the village collected, the
        // crowns the server keeps, and no steps at all.
        service.UnlockAchievement("ach_1");
        service.UnlockAchievement("first_raid");
        service.IncrementAchievement("builder", 3);
        service.SetAchievementSteps("collector", 5);
        service.SetLeaderboardValue("crowns", 120_000);
        world.Driver!.Frames(30);
        service.ShowAchievements();
        WaitForTheList(world);
        Assert.Empty(Rows(world));
        world.Driver.Click(GameServiceListDialog.ObjectName + "/Dialog/Close");
        world.Driver.Frames(2);

        // The first achievement's first level collected, in the game and on the server alike.
        player.GetAllAchievementsProgression()![0][0] = Qx.Model.Achievements.ACHIEVEMENT_COLLECTED;
        WorldQueries.ChangeVillage(
            world.Server,
            (int)player.id,
            village => village.GetAllAchievementsProgression()![0][0] = Qx.Model.Achievements.ACHIEVEMENT_COLLECTED
        );
        service.UnlockAchievement("ach_1");
        // The unlock goes to the server beside the engine: the list is asked for once the server has kept it.
        world.WaitFor(() => Unlocked(world, (int)player.id, "ach_1"), "the unlock kept", 30);
        world.Driver.Frames(2);
        service.ShowAchievements();
        WaitForTheList(world);
        Assert.Equal([("ach_1", "Unlocked")], Rows(world));
        world.Driver.Click(GameServiceListDialog.ObjectName + "/Dialog/Close");
        world.Driver.Frames(2);

        service.ShowLeaderboard("crowns");
        WaitForTheList(world);
        Assert.Equal(
            [
                (
                    "1. Raider " + ((int)player.id).ToString(System.Globalization.CultureInfo.InvariantCulture),
                    player.GetCrowns().ToString(System.Globalization.CultureInfo.InvariantCulture)
                ),
            ],
            Rows(world)
        );
        Assert.Empty(world.Driver.Errors);
    }
}
