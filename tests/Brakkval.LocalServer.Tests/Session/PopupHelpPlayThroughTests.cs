using Qx.App;
using Qx.Army;
using Qx.Foundation;
using Qx.Model;
using Qx.Progress;
using Qx.Village;
using static Qx.Tests.Session.VillageHands;

namespace Qx.Tests.Session;

/// <summary>A popup's help the first time it opens, read bubble by bubble, and never again, even after a restart.</summary>
[Collection(ServerCollection.Name)]
public sealed class PopupHelpPlayThroughTests
{
    private static readonly Point TavernCell = new(30, 14);

    [Fact]
    public async Task The_tavern_explains_itself_once_and_a_restart_does_not_bring_its_help_back()
    {
        await using var world = await GameStartWorld.Start();
        var driver = world.StartGame();
        world.PlayOnThisDevice();
        world.Settle();
        var player = GameManager.GetPlayerData()!;
        var (map, hud) = (VillageObjects.Map!, ImportantObjectHolder.EditUI!);
        world.BuildAndHurry(BuildingStats.TYPE_TRAIN_CAMP, TavernCell, "tavern");

        // The first opening: a bubble at a time, each tapped away, until the tavern's help has been read.
        var help = PopupHelpBehaviour.OfScene()!;
        var stats = WorldStats.GetInstance().GetPopupHelpStats("TrainingPanel")!;
        OpenTavern(world, hud, map);
        world.WaitFor(() => help.Current == stats, "the tavern's help");
        var bubbles = 0;
        while (help.Current is not null && bubbles <= stats.Nodes.Count)
        {
            world.WaitFor(() => help.m_coloredBubble!.GetComponent<Qx.Engine.UIPanel>()!.IsShown, "a bubble");
            bubbles++;
            driver.Frames(20);
            driver.ClickAt(driver.ScreenPointOf(help.GameObject));
            world.WaitFor(() => help.m_activeStep > bubbles || help.Current is null, "the next bubble");
        }
        Assert.Equal(stats.Nodes.Count, bubbles);
        Assert.True(player.PopupHelpSeen![stats.SerializeID]);
        CloseTavern(world);
        driver.Frames(30);
        driver.Engine.Quit();

        // Kept with the village: after a restart the tavern opens with no help over it.
        driver = world.StartGame();
        world.WaitFor(world.InVillage, "the village after a restart");
        world.Settle();
        Assert.True(GameManager.GetPlayerData()!.PopupHelpSeen![stats.SerializeID]);
        OpenTavern(world, ImportantObjectHolder.EditUI!, VillageObjects.Map!);
        driver.Frames(60);
        Assert.Null(PopupHelpBehaviour.OfScene()!.Current);
        Assert.False(PopupHelpBehaviour.OfScene()!.m_coloredBubble!.GameObject.ActiveSelf);
        CloseTavern(world);
        Assert.Empty(driver.Errors);
    }

    private static void OpenTavern(GameStartWorld world, EditUIManager hud, EditMapManager map)
    {
        world.Tap(View(map, BuildingStats.TYPE_TRAIN_CAMP));
        world.ClickAction(hud, "TrainButton");
        world.WaitFor(() => Shown(TrainingPopupBehaviour.PopupName), "the tavern popup");
    }

    private static void CloseTavern(GameStartWorld world)
    {
        world.ClickWhenReady(TrainingPopupBehaviour.Find()!.CloseButton!);
        world.WaitFor(() => !Shown(TrainingPopupBehaviour.PopupName), "the tavern popup to close");
    }
}
