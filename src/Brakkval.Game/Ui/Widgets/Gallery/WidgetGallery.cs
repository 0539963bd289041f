using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Model;

namespace Qx.Ui;

/// <summary>
/// A developer's screen that shows every widget and effect at work on three pages, with buttons to drive them. It
/// runs in the authoring scene, where the game controller stays out of the way and holds a small player of its own.
/// </summary>
public static partial class WidgetGallery
{
    public const int SceneIndex = 20;
    public const string WidgetsTab = "WidgetsTab";
    public const string EffectsTab = "EffectsTab";
    public const string WidgetsPage = "WidgetsPage";
    public const string EffectsPage = "EffectsPage";
    public const int StartingGems = 12500;

    private static readonly Color Ink = GuiTheme.TextOnParchment;

    /// <summary>Registers the gallery's scene and loads it.</summary>
    public static void Open(EngineLoop engine)
    {
        engine.RegisterScene(SceneIndex, GameManager.EditorSceneName, _ => Build(engine));
        engine.LoadScene(SceneIndex);
    }

    public static GameObject Build(EngineLoop engine)
    {
        var game = GameManager.Instance!;
        game.PlayerData ??= GalleryPlayer();
        var root = GuiBuilder.Screen(engine, "Gallery", clearColor: new Color(0.2f, 0.3f, 0.42f));
        Backdrop(root);
        var widgets = new GameObject(WidgetsPage, root);
        var effects = new GameObject(EffectsPage, root);
        var kit = new GameObject(KitPage, root);
        BuildWidgetsPage(widgets);
        BuildEffectsPage(effects);
        BuildKitPage(kit);
        effects.SetActive(false);
        kit.SetActive(false);
        Tab(root, WidgetsTab, "Widgets", -220f, widgets).Value = true;
        Tab(root, EffectsTab, "Effects", 0f, effects);
        Tab(root, KitTab, "Kit", 220f, kit);
        return root;
    }

    // A tab shows its page while it is the one chosen.
    private static UIRadioBtn Tab(GameObject root, string name, string caption, float x, GameObject page)
    {
        var tab = root.RadioButton(name, caption, new Vector2(x, 262f), new Vector2(200f, 56f), "pages");
        tab.SetValueChangedDelegate(_ => page.SetActive(tab.Value));
        return tab;
    }

    private static Player GalleryPlayer()
    {
        var player = new Player();
        player.StoreHardCurrency(StartingGems);
        return player;
    }

    // A framed sheet of parchment with a caption, for one group of the gallery.
    private static GameObject Sheet(GameObject page, string name, string caption, Vector2 at, Vector2 size)
    {
        var sheet = page.Frame(name, at, size, GuiTheme.For(page.Engine).Parchment).GameObject;
        sheet.Label("Caption", caption, new Vector2(0f, size.Y / 2f - 22f), TypeScale.Design.Caption, Ink);
        return sheet;
    }

    private static void Backdrop(GameObject root)
    {
        var node = new GameObject("Backdrop", root) { LocalPosition = new Vector3(0f, 0f, 50f) };
        var sky = node.AddComponent<GradientRect>();
        var top = new Color(0.3f, 0.5f, 0.72f);
        var bottom = new Color(0.3f, 0.48f, 0.26f);
        sky.m_color = [top, top, bottom, bottom];
        sky.SetSize(new Vector2(4000f, Gui.DesignHeight));
    }
}
