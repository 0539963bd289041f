using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Tests.Ui.Popups;

/// <summary>Popup tests share the sound manager and the rules' services, so they run apart from the others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PopupCollection
{
    public const string Name = "Popups";
}

/// <summary>
/// A small world for popups: a windowless engine in the village's scene number, one interface root with the
/// shared backdrop and dialogs, a popup stack, and labels translated from the shipped dictionary.
/// </summary>
internal sealed class PopupWorld : IDisposable
{
    public const int VillageScene = 1;

    public PopupWorld(int scene = VillageScene, Action<GameObject>? build = null)
    {
        ClientWorld.Reset();
        CoreServices.TextAssets = new InMemoryTextAssets().With(SoundManager.SoundTableName, "id\tfile\tvolume\n");
        ShippedTexts.Install();
        Driver = new TestDriver();
        Engine.RegisterScene(
            scene,
            scene == VillageScene ? "Edit" : "Scene" + scene,
            _ =>
            {
                Root = GuiBuilder.Screen(Engine, "Gui");
                SharedPopups.Build(Root);
                build?.Invoke(Root);
            }
        );
        var holder = new GameObject("GameManager", Engine) { SurvivesSceneChange = true };
        Stack = holder.AddComponent<NotificationManager>();
        Engine.LoadScene(scene);
        Driver.Frames(2);
    }

    public TestDriver Driver { get; }

    public EngineLoop Engine => Driver.Engine;

    public NotificationManager Stack { get; }

    public GameObject Root { get; private set; } = null!;

    public PopupBackdrop Backdrop => PopupBackdrop.Find(Engine)!;

    public MessagePopupBehaviour Message => MessagePopupBehaviour.GetPopup()!;

    public NotificationPanel Toasts => NotificationPanel.Current!;

    /// <summary>Runs frames until every popup transition and backdrop fade has ended.</summary>
    public void Settle() => Driver.Seconds(0.6);

    /// <summary>Whether a tap at the middle of the screen reaches the named object.</summary>
    public bool TapReaches(GameObject target)
    {
        var hit = Driver.HitAt(new Vector2(Engine.ScreenWidth / 2f, Engine.ScreenHeight / 2f));
        return hit == target || (hit is not null && hit.IsChildOf(target));
    }

    public void Dispose()
    {
        Driver.Dispose();
        ClientWorld.Reset();
    }
}

/// <summary>The dictionary the game ships, so a key without a text shows as written.</summary>
internal static class ShippedTexts
{
    private static readonly Lazy<LanguageDictionary> Shipped = new(() =>
        LanguageDictionary.FromText(
            DictionaryFolder.Merge(Path.Combine(RepositoryRoot(), "content", "text", "Dictionary"))
        )
    );

    public static LanguageDictionary Dictionary => Shipped.Value;

    /// <summary>Labels translate as in the game, through the shipped dictionary; call it after the services are reset.</summary>
    public static void Install()
    {
        LanguageDictionary.SetInstance(Dictionary);
        SpriteText.Translator = new DictionaryTranslator();
    }

    public static string RepositoryRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Brakkval.sln")))
            folder = folder.Parent;
        return folder!.FullName;
    }
}
