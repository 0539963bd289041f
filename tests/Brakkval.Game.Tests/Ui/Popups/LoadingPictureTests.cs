using Qx.App;
using Qx.Engine;
using Qx.Tests.App;
using Qx.Ui;

namespace Qx.Tests.Ui.Popups;

/// <summary>A change of scene shows the loading picture and its progress on the darkened screen, nothing else does.</summary>
[Collection(GameCollection.Name)]
public sealed class LoadingPictureTests
{
    private static (GameObject Picture, UIProgressBar Bar, SpriteText Label) Card(VillageWorld world)
    {
        var backdrop = PopupBackdrop.Find(world.Driver.Engine)!.GameObject;
        return (
            backdrop.FindChild(PopupBackdrop.LoadingPictureName)!,
            backdrop.FindChild(PopupBackdrop.LoadingBarName)!.GetComponent<UIProgressBar>()!,
            backdrop.FindChild(PopupBackdrop.LoadingLabelName)!.GetComponent<SpriteText>()!
        );
    }

    [Fact]
    public void The_way_home_shows_the_picture_and_a_bar_that_follows_the_steps_done()
    {
        using var world = new VillageWorld(openConsole: false);
        var (picture, bar, label) = Card(world);
        var controller = world.Controller;

        controller.StartGuardedRoutine(controller.LoadEditModeSceneWithDelay(-1f, 1f, 0.2f, -1f, -1f), null);
        world.Driver.Seconds(0.4);
        Assert.True(picture.ActiveSelf);
        Assert.True(bar.GameObject.ActiveSelf);
        Assert.True(label.GameObject.ActiveSelf);
        Assert.InRange(bar.Value, 0f, 0.25f);

        // The battle has been let go and the village asked for: the bar has run up to that step, and no further.
        world.Driver.Seconds(1.5);
        Assert.InRange(SceneChange.Progress, 0.5f, 0.6f);
        Assert.InRange(bar.Value, 0.45f, SceneChange.Progress);
    }

    [Fact]
    public void A_dimmed_loading_text_over_the_village_keeps_the_picture_away()
    {
        using var world = new VillageWorld(openConsole: false);
        var (picture, bar, _) = Card(world);

        Qx.Village.MapManager.FadeLoadingBackground();
        world.Driver.Seconds(1);

        Assert.False(picture.ActiveSelf);
        Assert.False(bar.GameObject.ActiveSelf);
    }
}
