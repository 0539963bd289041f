using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Social;

namespace Qx.Tests.App.Loading;

/// <summary>The band at the loading picture's foot: the tip or error over the bar, out of the way of a popup.</summary>
[Collection(GameCollection.Name)]
public sealed class LoadingStripTests : IDisposable
{
    private readonly ControllerWorld world;

    public LoadingStripTests()
    {
        world = new ControllerWorld(loading: _ => LoadingSceneLayout.Build(world!.Engine));
        var texts = new InMemoryTextAssets(fallback: "").With("Version", "V2.5");
        CoreServices.TextAssets = texts;
        WorldStats.SetInstance(WorldStats.Create(texts));
        // An error from an earlier attempt: the scene downloads nothing and shows the error on the band.
        GameManager.lastError = "{earlier}";
        world.Load(GameManager.LOADING_SCENE);
    }

    public void Dispose()
    {
        GameManager.lastError = string.Empty;
        WorldStats.SetInstance(null);
        world.Dispose();
    }

    private GameObject Strip => world.Engine.FindIncludingInactive(LoadingSceneLayout.StripName)!;

    [Fact]
    public void The_band_shows_the_error_over_no_bar_and_steps_aside_until_the_choice_has_quite_gone()
    {
        world.Driver.Frames(2);
        var strip = Strip;
        Assert.Equal(Vector3.One, strip.LocalScale);
        Assert.Equal(LoadingSceneLayout.StripHeight, strip.GetComponent<NineSliceFrame>()!.Size.Y);
        // A start that ended in an error has no progress to show.
        Assert.False(strip.FindChild(LoadingSceneLayout.BarName)!.ActiveSelf);
        Assert.Equal(LoadingSceneLayout.StripBottom, strip.LocalPosition.Y - LoadingSceneLayout.StripHeight / 2f, 2);

        var choice = world
            .Engine.FindIncludingInactive(SocialPlatformsManager.AuthenticationChoicePanelName)!
            .GetComponent<AuthenticationChoicePopupBehaviour>()!;
        choice.Display();
        world.Driver.Frames(10);
        Assert.Equal(Vector3.Zero, strip.LocalScale);

        choice.Close();
        world.Driver.Frames(1);
        Assert.True(choice.IsTransitioning);
        Assert.Equal(Vector3.Zero, strip.LocalScale);
        world.Driver.Seconds(1);
        Assert.False(choice.IsTransitioning);
        Assert.Equal(Vector3.One, strip.LocalScale);
    }
}
