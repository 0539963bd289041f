using Qx.App;
using Qx.Army;
using Qx.Foundation;
using Qx.Model;
using Qx.Progress;
using Qx.Ui;
using Qx.Village;
using static Qx.Tests.Session.VillageHands;

namespace Qx.Tests.Session;

/// <summary>
/// A popup's help the first time it opens, read bubble by bubble, and never again, even after a restart; and the
/// help book opened from the settings.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class PopupHelpPlayThroughTests
{
    private static readonly Point TavernCell = new(30, 14);

    [Fact]
    public async Task The_tavern_explains_itself_once_a_restart_does_not_bring_its_help_back_and_the_settings_open_the_book()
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
            // On the bubble: a press on a button beside it would end the help at once and press the button.
            var bubble = help.m_coloredBubble!.GameObject;
            var at = driver.Engine.CameraFor(bubble)!.WorldToScreenPoint(bubble.WorldPosition);
            driver.ClickAt(new System.Numerics.Vector2(at.X, at.Y));
            world.WaitFor(() => help.m_activeStep > bubbles || help.Current is null, "the next bubble");
        }
        // Nothing is in training: the bubble on the button that finishes the queue at once is passed over.
        Assert.Equal(stats.Nodes.Count(node => node.Target.Length == 0), bubbles);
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

        // The settings' help opens the book on its basics, told in the player's words.
        world.Click(SettingsPanelLayout.SettingsButtonName);
        world.Click("HelpButton");
        var book = HelpPopupBehaviour.Find()!;
        world.WaitFor(() => book.isVisible && book.m_tekstList is { Count: > 0 }, "the help book");
        Assert.Equal("{help_title_basics}", book.m_tittle!.Text);
        driver.Frames(30);
        Assert.True(driver.Shows("The basics"), "the book's title is not drawn");
        world.ClickWhenReady(book.CloseButton!);
        world.WaitFor(() => !book.isVisible, "the help book to close");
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
