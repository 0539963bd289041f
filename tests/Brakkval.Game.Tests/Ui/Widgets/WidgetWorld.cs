using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Engine.Assets;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;
using Qx.Tests.Ui.Popups;

namespace Qx.Tests.Ui.Widgets;

/// <summary>
/// A windowless engine in the authoring scene with the game controller holding a small player, an interface
/// screen to put widgets on, and a server clock the test moves by hand.
/// </summary>
internal sealed class WidgetWorld : IDisposable
{
    public const long LoginMilliseconds = 63_900_000_000_000L;
    private readonly ControllerWorld world = new();
    private float seconds;

    public WidgetWorld()
    {
        ShippedTextsForWidgets.Install();
        world.Load(9);
        Player = new Player();
        GameManager.Instance!.PlayerData = Player;
        GameManager.RealTimeSinceStartup = () => seconds;
        GameManager.millisecondsOnServerAtLogin = LoginMilliseconds;
        GameManager.millisecondsFromApplicationStart = 0;
        Root = GuiBuilder.Screen(Engine, "Screen");
    }

    public TestDriver Driver => world.Driver;
    public EngineLoop Engine => world.Engine;
    public GameObject Root { get; }
    public Player Player { get; }

    public long Now => GameManager.GetTimeNowInMiliseconds();

    /// <summary>Moves the server clock on without running a frame.</summary>
    public void Advance(float by) => seconds += by;

    /// <summary>A sprite description with this many animations of one frame each.</summary>
    public static SpriteDefinition Animations(int count)
    {
        var animations = new SpriteAnimation[count];
        for (var i = 0; i < count; i++)
            animations[i] = new SpriteAnimation(
                10f,
                false,
                [
                    new SpriteFrame(0, i * 10, 0, 10, 10, 0, 0, false),
                    new SpriteFrame(0, i * 10, 10, 10, 10, 0, 0, false),
                ]
            );
        return new SpriteDefinition("levels", 10, 10, 5, 5, animations);
    }

    public GameObject Node(string name, Vector3 at = default, GameObject? parent = null) =>
        new(name, parent ?? Root) { LocalPosition = at };

    public void Dispose()
    {
        Assert.Empty(Driver.Errors);
        world.Dispose();
    }
}

/// <summary>Labels and durations translate through the dictionary the game ships.</summary>
internal static class ShippedTextsForWidgets
{
    private static readonly Lazy<string> Merged = new(() =>
        DictionaryFolder.Merge(Path.Combine(ShippedTexts.RepositoryRoot(), "content", "text", "Dictionary"))
    );

    public static void Install()
    {
        CoreServices.TextAssets = new InMemoryTextAssets(fallback: "").With("Stats/Dictionary", Merged.Value);
        ShippedTexts.Install();
    }
}
