using Qx.App;
using Qx.LocalServer;
using Qx.Model;

namespace Qx.Tests.Session;

/// <summary>
/// An achievement collected while the game still holds a session the server ended (its clock moved on, as when the
/// player was away in the shop): the claim, sent in order, still counts, and the game, logged in again, shows the
/// gems the server holds, the reward with them, and the achievement collected.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class AchievementAfterSkipTests
{
    [Fact]
    public async Task An_achievement_collected_on_an_ended_session_keeps_the_gems_it_showed()
    {
        await using var world = await GameStartWorld.Start(seedRivals: true);
        world.StartGame();
        world.PlayOnThisDevice();
        world.Settle();
        var driver = world.Driver!;
        var player = GameManager.GetPlayerData()!;
        var gems = player.GetHardCurrency();
        var collected = player.GetNumberOfCollectedAchievements();
        Assert.Equal(gems, ServerGems(world, (int)player.id));

        // Every session ends; the game has not heard of it yet.
        LocalServerHost.SkipClock(world.DataFolder, TimeSpan.FromMinutes(1));
        Qx.Progress.AchievementPopupBehaviour.Find()!.Display();
        var popup = Qx.Progress.AchievementPopupBehaviour.Find()!;
        world.WaitFor(() => popup.isVisible && popup.Order.Count > 0, "the achievements");
        Assert.Equal(Achievements.ACHIEVEMENT_COMPLETED, popup.Order[0][2]);
        driver.Frames(60);
        popup.selectableList!.ScrollToItem(0, 0f);
        driver.Frames(2);
        var row = popup.selectableList.GetItem(0).GameObject.GetComponent<Qx.Progress.AchievementItemBahaviour>()!;
        world.ClickWhenReady(row.collect!.GameObject);
        Assert.Equal(collected + 1, player.GetNumberOfCollectedAchievements());
        var shown = player.GetHardCurrency();
        Assert.True(shown > gems, "the achievement showed no gems");

        // The claim's reply tells of the ended session: the game logs in again and shows the village the server
        // keeps, with the gems it credited for the claim.
        world.WaitFor(
            () => world.InVillage() && GameManager.GetPlayerData() is { } again && again != player,
            "the village of the new login",
            60
        );
        var reloaded = GameManager.GetPlayerData()!;
        Assert.Equal((shown, collected + 1), (reloaded.GetHardCurrency(), reloaded.GetNumberOfCollectedAchievements()));
        Assert.Equal(shown, ServerGems(world, (int)player.id));
    }

    private static long ServerGems(GameStartWorld world, int id)
    {
        using var connection = new ServerDatabase(world.DataFolder).Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT gems FROM accounts WHERE id = $id";
        command.Parameters.AddWithValue("$id", id);
        return (long)command.ExecuteScalar()!;
    }
}
