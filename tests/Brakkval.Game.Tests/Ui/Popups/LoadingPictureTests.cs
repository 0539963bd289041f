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

        // The battle has been let go and the village asked for: the bar has run up to that step, and creeps no
        // further than a little way toward the next.
        world.Driver.Seconds(1.5);
        Assert.InRange(SceneChange.Progress, 0.5f, 0.6f);
        Assert.InRange(bar.Value, 0.45f, SceneChange.Progress + LoadingBarMotion.CreepReach);
    }

    // From the result, the screen darkens into the loading picture with no frame darker than a third between
    // them, and the picture spans the window from side to side whatever its shape.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1680, 720)]
    [InlineData(1024, 768)]
    public void The_screen_darkens_into_the_picture_without_a_black_frame_between(int width, int height)
    {
        using var world = new VillageWorld(openConsole: false, screen: (width, height));
        var (picture, _, _) = Card(world);
        var backdrop = PopupBackdrop.Find(world.Driver.Engine)!;
        var controller = world.Controller;

        controller.StartGuardedRoutine(controller.LoadEditModeSceneWithDelay(-1f, 1f, 0.4f, -1f, -1f), null);
        var darkest = 0f;
        for (var frame = 0; frame < 20; frame++)
        {
            world.Driver.Frames(1);
            var shown = picture.ActiveSelf ? backdrop.PictureShown : 0f;
            // The share of the screen that is only black: the backdrop's dark where the picture does not cover it.
            darkest = Math.Max(darkest, backdrop.Alpha * (1f - shown));
        }
        Assert.True(darkest < 0.3f, $"a frame was {darkest:0.00} black");
        Assert.Equal(1f, backdrop.PictureShown);
        var spans = picture.WorldScale.X * LoadingSceneLayout.PictureWidth;
        Assert.True(
            spans >= Gui.DesignHeight * width / height - 0.5f,
            $"the picture, {spans} wide, leaves the sides black"
        );
        Assert.Equal(0f, picture.WorldPosition.X, 1);
    }

    // The picture comes in from the darkness the change began at: nothing over a bright result, or over a
    // popup's dim, until the screen darkens further.
    [Theory]
    [InlineData(false, 0f, 1f, 0f)]
    [InlineData(true, 0f, 0f, 0f)]
    [InlineData(true, 0f, 0.425f, 0.5f)]
    [InlineData(true, 0.6f, 0.6f, 0f)]
    [InlineData(true, 0.6f, 0.725f, 0.5f)]
    [InlineData(true, 0f, 0.95f, 1f)]
    [InlineData(true, 1f, 1f, 1f)]
    public void The_picture_comes_through_as_a_change_of_scene_darkens(
        bool sceneChange,
        float from,
        float alpha,
        float share
    ) => Assert.Equal(share, PopupBackdrop.PictureShare(sceneChange, from, alpha), 2);

    [Theory]
    // Behind what is done the bar runs up, at most its speed in a step; level with it, it creeps on a little way.
    [InlineData(0f, 0.5f, 0.1f, 0.08f)]
    [InlineData(0.45f, 0.5f, 0.1f, 0.5f)]
    [InlineData(0.5f, 0.5f, 100f, 0.62f)]
    [InlineData(0.62f, 0.5f, 1f, 0.62f)]
    // Ahead of a step that went back (a new change began), it stands and never goes back.
    [InlineData(0.7f, 0.2f, 1f, 0.7f)]
    [InlineData(0.95f, 1f, 1f, 1f)]
    public void The_loading_bar_runs_up_to_what_is_done_then_creeps_and_never_goes_back(
        float shown,
        float done,
        float seconds,
        float next
    ) => Assert.Equal(next, LoadingBarMotion.Next(shown, done, seconds), 3);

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
