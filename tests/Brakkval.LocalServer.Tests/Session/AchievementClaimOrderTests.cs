using Qx.App;
using Qx.LocalServer;
using Qx.Model;

namespace Qx.Tests.Session;

/// <summary>
/// Achievements collected quickly, one after another, around the moments the game saves outside its queue (the
/// device put away, a new login): every save shows the gems of a collect only once the server has them, so the
/// server never hears of a gem it did not credit, and at the end it holds every gem the game shows.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class AchievementClaimOrderTests
{
    [Fact]
    public async Task Collects_just_before_the_device_is_put_away_reach_the_server_before_any_save_shows_their_gems()
    {
        await using var world = await GameStartWorld.Start(seedRivals: true);
        world.StartGame();
        world.PlayOnThisDevice();
        world.Settle();
        var player = GameManager.GetPlayerData()!;
        var id = (int)player.id;
        var collected = player.GetNumberOfCollectedAchievements();

        Qx.Progress.AchievementPopupBehaviour.Find()!.Display();
        foreach (var button in AchievementAfterSkipTests.CollectButtons(world, 2))
            button.Fire();
        var shown = player.GetHardCurrency();

        // Put away at once: the game saves as it goes, and starts again when it comes back.
        var engine = world.Driver!.Engine;
        engine.Pause(true);
        world.PutAway(TimeSpan.FromMinutes(2));
        engine.Pause(false);
        world.WaitFor(
            () => world.InVillage() && GameManager.GetPlayerData() is { } again && again != player,
            "the village of the new login",
            60
        );
        world.WaitFor(() => AchievementAfterSkipTests.ServerGems(world, id) == shown, "the server's gems", 40);
        GameManager.Instance!.SavePlayerData();
        world.Settle();

        var reloaded = GameManager.GetPlayerData()!;
        Assert.Equal((shown, collected + 2), (reloaded.GetHardCurrency(), reloaded.GetNumberOfCollectedAchievements()));
        Assert.Equal(shown, AchievementAfterSkipTests.ServerGems(world, id));
        Assert.DoesNotContain(
            world.Log.Warnings,
            line => line.Contains(ServerGems.MadeUpMessage, StringComparison.Ordinal)
        );
    }
}
