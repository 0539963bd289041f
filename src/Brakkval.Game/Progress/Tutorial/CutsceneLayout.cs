using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Ui;
using Qx.Village;

namespace Qx.Progress;

/// <summary>
/// The dialogue view: two black bars, the character pictures (one frame for each character of the script), the
/// speech cloud with its go-on button, the highlighted area and the pointer arrow.
/// </summary>
public static class CutsceneLayout
{
    public const string PointAtName = "PointAt";
    public const string TextPanelName = "TextPanel";
    public const string ButtonName = "TutorialNextButton";
    public const float RestingY = 0f;

    /// <summary>The characters who speak, by their id in the script: the chief, then the shieldmaiden.</summary>
    public static readonly string[] Characters = ["TutorialChief", "TutorialWarrior"];

    public static readonly Vector2 CharacterSize = new(220f, 280f);
    public static readonly Vector2 CloudSize = new(430f, 184f);

    /// <summary>The cloud of a scene that waits for no press: the band of the button left out.</summary>
    public static readonly Vector2 CloudSizeWithoutButton = new(430f, 150f);
    private const float BarHeight = 64f;
    private const float AreaPictureSize = 100f;
    private const float BarWidth = 6000f;

    public static void Build(GameObject root)
    {
        var theme = GuiTheme.For(root.Engine);
        var top = Bar(root, "BlackoutTop", Gui.DesignHeight / 2f - BarHeight / 2f, BarHeight);
        var bottom = Bar(root, "BlackoutBottom", -Gui.DesignHeight / 2f + BarHeight / 2f, -BarHeight);

        var characterNode = new GameObject("Character", root) { LocalPosition = new Vector3(0f, -300f, Depth.Step) };
        ActionIcons.Show(characterNode, CharacterSize, Characters);
        var character = characterNode.AddComponent(new UIPanel { ShownAtStart = false });

        var textNode = new GameObject(TextPanelName, root) { LocalPosition = new Vector3(0f, 0f, 4f * Depth.Step) };
        // Dark wood under the cloud's rim, so that its light words read over any ground.
        var backingNode = new GameObject("CloudBacking", textNode) { LocalPosition = new Vector3(0f, 0f, -Depth.Step) };
        var backing = backingNode.AddComponent<SolidRect>();
        backing.SetSize(CloudSize - new Vector2(10f, 10f));
        backing.SetColor(Cutscene.CloudBackingColor);
        var cloud = textNode.Frame("Cloud", Vector2.Zero, CloudSize, theme.Inset);
        cloud.GameObject.LocalPosition = Vector3.Zero;
        var button = textNode.Button(
            ButtonName,
            "{tutorial_go_on}",
            // Inside the cloud's lower right corner, under the words, clear of its rim.
            new Vector2(CloudSize.X / 2f - 82f, -CloudSize.Y / 2f + 32f),
            new Vector2(130f, 40f),
            ButtonLook.Green,
            null
        );
        button.GameObject.LocalPosition = button.GameObject.LocalPosition with { Z = 6f * Depth.Step };
        var text = textNode.AddComponent(new UIPanel { ShownAtStart = false });

        // The highlighted area lies on the map and is drawn by the map's camera; its picture is scaled to four
        // times the rectangle it is given, so it stands under a holder of a quarter scale.
        var areaHolder = new GameObject("AreaHolder", root)
        {
            LocalPosition = new Vector3(0f, 0f, -2f * Depth.Step),
            LocalScale = new Vector3(0.25f, 0.25f, 1f),
        };
        var areaNode = new GameObject("Area", areaHolder);
        var area = areaNode.AddComponent<SolidRect>();
        area.SetSize(new Vector2(AreaPictureSize, AreaPictureSize));
        area.SetColor(Cutscene.AreaColor);
        // The panel's transitions keep time for the area's glow; they leave its scale alone.
        areaNode.AddComponent(new UIPanel { Style = PanelTransitionStyle.Translate, Duration = 0.6f });
        areaHolder.SetLayerRecursively(IslandBackdrop.MapLayer);

        var arrowNode = new GameObject(PointAtName, root) { LocalPosition = new Vector3(0f, 0f, 8f * Depth.Step) };
        ActionIcons.Show(arrowNode, new Vector2(54f, 68f), "TutorialPointer")?.Enabled = false;
        arrowNode.AddComponent(new UIPanel { Duration = 0.5f });

        root.AddComponent(
            new Cutscene
            {
                BlackoutTop = top,
                BlackoutBottom = bottom,
                Character = character,
                TextPanel = text,
                Cloud = cloud,
                CloudBacking = backing,
                Area = area,
                button = button,
            }
        );
    }

    // The bars frame the village or the battle, standing over the shade of a popup but behind the popup itself, so
    // that a title ribbon or a rim at the screen's edge shows whole over them; the dialogue stands in front of all.
    private const float BarDepth = PopupDepths.Backdrop + 3f * Depth.Step - TutorialLayout.Depth;

    private static UIPanel Bar(GameObject root, string name, float y, float slide)
    {
        var node = new GameObject(name, root) { LocalPosition = new Vector3(0f, y, BarDepth) };
        var rect = node.AddComponent<SolidRect>();
        rect.SetSize(new Vector2(BarWidth, BarHeight));
        rect.SetColor(TutorialLayout.BarColor);
        return node.AddComponent(
            new UIPanel
            {
                Style = PanelTransitionStyle.Slide,
                SlideOffset = new Vector2(0f, slide),
                ShownAtStart = false,
            }
        );
    }
}
