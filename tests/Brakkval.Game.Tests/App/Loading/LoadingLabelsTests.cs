using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Platform;
using Qx.Ui;

namespace Qx.Tests.App.Loading;

[Collection(GameCollection.Name)]
public sealed class LoadingLabelsTests : IDisposable
{
    private readonly ControllerWorld world;

    public LoadingLabelsTests()
    {
        world = new ControllerWorld(loading: _ =>
        {
            new GameObject(LoadingBehaviour.VersionLabelName, world!.Engine).AddComponent<SpriteText>();
            new GameObject(LoadingBehaviour.ObjectName, world.Engine).AddComponent<LoadingBehaviour>();
        });
        // A desktop driver that can decode DXT: the catalogue is asked for by that name.
        PlatformServices.GraphicsDriver = new GraphicsDriverInfo(
            "OpenGL ES 2.0 Mesa",
            "GL_EXT_texture_compression_s3tc"
        );
        // The earlier error's alert is answered by no one here, and left behind for none.
        PlatformServices.Alerts = new RecordedAlerts();
        SystemAlertPopup.ResetClassState();
        // The data of a version of the game's own.
        WorldStats.SetInstance(
            WorldStats.Create(new InMemoryTextAssets(fallback: "").With("Version", "V2.5").With("BundleVersion", "7"))
        );
        // An error from an earlier attempt keeps the loading scene from downloading anything meanwhile.
        GameManager.lastError = "{earlier}";
        world.Load(GameManager.LOADING_SCENE);
    }

    public void Dispose()
    {
        PlatformServices.Reset();
        SystemAlertPopup.ResetClassState();
        WorldStats.SetInstance(null);
        world.Dispose();
    }

    [Fact]
    public void The_version_label_names_the_version_and_the_desktop_while_the_catalogue_keeps_its_platform_names()
    {
        var label = world.Engine.FindIncludingInactive(LoadingBehaviour.VersionLabelName)!.GetComponent<SpriteText>()!;
        var loading = world.Engine.Find(LoadingBehaviour.ObjectName)!.GetComponent<LoadingBehaviour>()!;

        Assert.Equal("V2.5 - Desktop", label.Text);
        Assert.Contains("/BundlesInfo_Android_DXT.txt?m=", loading.GetBundleInfoAdress(), StringComparison.Ordinal);
    }
}
