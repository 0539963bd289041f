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
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public async Task Achievements_collected_on_an_ended_session_keep_the_gems_they_showed(int rows)
    {
        await using var world = await GameStartWorld.Start(seedRivals: true);
        world.StartGame();
        world.PlayOnThisDevice();
        world.Settle();
        var player = GameManager.GetPlayerData()!;
        var gems = player.GetHardCurrency();
        var collected = player.GetNumberOfCollectedAchievements();
        Assert.Equal(gems, ServerGems(world, (int)player.id));

        // Every session ends; the game has not heard of it yet. The rows are collected one after the other, the
        // later ones while the first claim waits for the new login.
        LocalServerHost.SkipClock(world.DataFolder, TimeSpan.FromMinutes(1));
        Qx.Progress.AchievementPopupBehaviour.Find()!.Display();
        foreach (var button in CollectButtons(world, rows))
            button.Fire();
        Assert.Equal(collected + rows, player.GetNumberOfCollectedAchievements());
        var shown = player.GetHardCurrency();
        Assert.True(shown > gems, "the achievements showed no gems");

        // The claim's reply tells of the ended session: the game logs in again and shows the village the server
        // keeps, with the gems it credited for every claim, each claim carrying the village as it was collected.
        world.WaitFor(
            () => world.InVillage() && GameManager.GetPlayerData() is { } again && again != player,
            "the village of the new login",
            60
        );
        world.WaitFor(() => ServerGems(world, (int)player.id) == shown, "the server's gems", 40);
        var reloaded = GameManager.GetPlayerData()!;
        Assert.Equal(
            (shown, collected + rows),
            (reloaded.GetHardCurrency(), reloaded.GetNumberOfCollectedAchievements())
        );
        // The save before the new login waited for the later claims: it never showed the server gems ahead of them.
        Assert.DoesNotContain(
            world.Log.Warnings,
            line => line.Contains(Qx.LocalServer.ServerGems.MadeUpMessage, StringComparison.Ordinal)
        );
    }

    // The collect buttons of the first rows of the open achievements, which must all be ready to collect.
    internal static List<Qx.Engine.UIButton> CollectButtons(GameStartWorld world, int rows)
    {
        var popup = Qx.Progress.AchievementPopupBehaviour.Find()!;
        var list = popup.selectableList!;
        var buttons = new List<Qx.Engine.UIButton>();
        world.WaitFor(
            () =>
            {
                buttons.Clear();
                for (var i = 0; i < rows && i < list.Count; i++)
                {
                    list.ScrollToItem(i, 0f);
                    if (
                        list.GetItem(i).GameObject.GetComponent<Qx.Progress.AchievementItemBahaviour>()?.collect is
                        { GameObject.ActiveInHierarchy: true } collect
                    )
                        buttons.Add(collect);
                }
                return buttons.Count == rows;
            },
            "rows ready to collect"
        );
        return buttons;
    }

    internal static long ServerGems(GameStartWorld world, int id)
    {
        using var connection = new ServerDatabase(world.DataFolder).Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT gems FROM accounts WHERE id = $id";
        command.Parameters.AddWithValue("$id", id);
        return (long)command.ExecuteScalar()!;
    }
}
