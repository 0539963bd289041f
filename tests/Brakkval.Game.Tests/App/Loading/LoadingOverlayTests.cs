/*
 * Checks the loading overlay when no bundle is left to download: Display leaves the panel idle and
 * at zero scale, and Close then only marks the loading as done, raising no panel event.
 */
using Qx.App;
using Qx.Engine;

namespace Qx.Tests.App.Loading;

[Collection(GameCollection.Name)]
public sealed class LoadingOverlayTests : IDisposable
{
    private readonly ControllerWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void With_every_bundle_downloaded_the_overlay_stays_hidden_raises_nothing_and_its_removal_only_marks_done()
    {
        world.Load(GameManager.EDIT_SCENE);
        var controller = GameManager.Instance!;
        var panel = LoadingPanelLayout.Build(new GameObject("GUI", world.Engine));
        var raised = new List<bool>();
        LoadingPanel.OnLoadingPanelEvent += raised.Add;
        Assert.Equal(System.Numerics.Vector3.Zero, panel.GameObject.LocalScale);

        panel.Display();
        world.Driver.Frames(2);
        Assert.False(panel.IsWorking);
        Assert.Equal(System.Numerics.Vector3.Zero, panel.GameObject.LocalScale);
        // Cleared by hand so that the check after Close proves that Close set the mark, and not an
        // earlier step.
        controller.loadinScreenDone = false;
        panel.Close();

        Assert.True(controller.loadinScreenDone);
        Assert.Empty(raised);
        Assert.True(panel.GameObject.ActiveSelf);
    }
}
