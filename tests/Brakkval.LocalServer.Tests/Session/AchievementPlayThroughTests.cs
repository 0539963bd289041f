using Qx.App;
using Qx.Foundation;
using Qx.LocalServer;
using Qx.Model;
using Qx.Progress;
using Qx.Ui;
using Qx.Village;
using static Qx.Tests.Session.VillageHands;

namespace Qx.Tests.Session;

/// <summary>An achievement reached by playing, its reward collected with its popup and kept by the server.</summary>
[Collection(ServerCollection.Name)]
public sealed class AchievementPlayThroughTests
{
    private static readonly Point CannonCell = new(30, 20);

    [Fact]
    public async Task The_first_cannon_built_completes_its_achievement_and_its_reward_counts_up_and_stays()
    {
        await using var world = await GameStartWorld.Start();
        var driver = world.StartGame();
        world.PlayOnThisDevice();
        world.Settle();
        var player = GameManager.GetPlayerData()!;
        var (map, hud) = (VillageObjects.Map!, ImportantObjectHolder.EditUI!);
        const int cannons = AchievementStats.ACHIEVEMENT_BUILD_X_CANNONS;
        Assert.NotEqual(Achievements.ACHIEVEMENT_COMPLETED, Status(player, cannons));

        // A cannon bought, placed and hurried: the achievement is reached by the village itself.
        world.BuildAndHurry(BuildingStats.TYPE_CANON, CannonCell, "cannon");
        world.WaitFor(() => Status(player, cannons) == Achievements.ACHIEVEMENT_COMPLETED, "the cannon's achievement");

        // Collected from its row, the reward's popup counts the gems up and shows the level's star.
        var gems = player.GetHardCurrency();
        var reward = WorldStats.GetInstance().GetAchievementStatByIDAndLevel(cannons, 0)!.GetGemsReward();
        AchievementPopupBehaviour.Find()!.Display();
        var popup = AchievementPopupBehaviour.Find()!;
        world.WaitFor(() => popup.isVisible && popup.Order.Count > 0, "the achievements");
        var at = popup.Order.FindIndex(entry => entry[0] == cannons);
        Assert.Equal(Achievements.ACHIEVEMENT_COMPLETED, popup.Order[at][2]);
        driver.Frames(60);
        popup.selectableList!.ScrollToItem(at, 0f);
        driver.Frames(2);
        var row = popup.selectableList.GetItem(at).GameObject.GetComponent<AchievementItemBahaviour>()!;
        world.ClickWhenReady(row.collect!.GameObject);
        var counted = AchievementRewardConfirmationPopupBehaviour.Find()!;
        world.WaitFor(() => counted.isVisible, "the reward's popup");
        world.WaitFor(() => counted.gemReward!.Text == "+ " + reward, "the gems counted up");
        // A first level earns one star, the middle one.
        world.WaitFor(() => counted.stars[0]!.IsShown, "the level's star");
        Assert.False(counted.stars[1]!.IsShown);
        Assert.Equal(gems + reward, player.GetHardCurrency());
        Assert.Equal(Achievements.ACHIEVEMENT_COLLECTED, Status(player, cannons));

        // The server credited the same gems once: after a restart the village holds them.
        world.WaitFor(() => ServerGems(world, (int)player.id) == gems + reward, "the server's gems", 40);
        driver.Engine.Quit();
        world.StartGame();
        world.WaitFor(world.InVillage, "the village after a restart");
        world.Settle();
        player = GameManager.GetPlayerData()!;
        Assert.Equal(gems + reward, player.GetHardCurrency());
        Assert.Equal(Achievements.ACHIEVEMENT_COLLECTED, Status(player, cannons));
    }

    private static int Status(Player player, int id) => player.GetAllAchievementsProgression()![id][0];

    private static long ServerGems(GameStartWorld world, int id)
    {
        using var connection = new ServerDatabase(world.DataFolder).Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT gems FROM accounts WHERE id = $id";
        command.Parameters.AddWithValue("$id", id);
        return (long)command.ExecuteScalar()!;
    }
}
