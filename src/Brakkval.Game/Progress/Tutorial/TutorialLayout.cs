using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Ui;
using Qx.Village;

namespace Qx.Progress;

/// <summary>
/// What the tutorial puts in the village and the battle scene: the engine's object with its five gate colliders and
/// its text label, the tutorial camera, and in the battle the attack hint's caption and hint labels. The dialogue
/// view and the attack hint are templates that ship with the game.
/// </summary>
public static class TutorialLayout
{
    /// <summary>In front of every popup, toast and help bubble.</summary>
    public const float Depth = -9f;
    private const float GateSide = 8000f;
    private static readonly Color Black = new(0f, 0f, 0f, 1f);

    public static TutorialEngine Build(GameObject gui, bool battle)
    {
        var node = new GameObject(TutorialEngine.ObjectName, gui) { LocalPosition = new Vector3(0f, 0f, Depth) };
        var engine = new TutorialEngine
        {
            leftColl = Gate(node, "LeftCollider"),
            rightColl = Gate(node, "RightCollider"),
            topColl = Gate(node, "TopCollider"),
            bottomColl = Gate(node, "BottomCollider"),
            blockColl = Gate(node, "BlockCollider"),
        };
        var text = node.Label("TutorialText", "", Vector2.Zero, 19f, GuiTheme.TextOnParchment, maxWidth: 380f);
        text.GameObject.LocalPosition = new Vector3(0f, 0f, 3f * Qx.Ui.Depth.Step);
        engine.SpriteText = text.GameObject;
        node.AddComponent(engine);
        // The tutorial's camera sees nothing of its own: the dialogue view measures the screen through it.
        var cameraNode = new GameObject(TutorialEngine.TutorialCameraName, gui)
        {
            LocalPosition = new Vector3(0f, 0f, -100f),
        };
        var camera = cameraNode.AddComponent<Camera>();
        camera.HalfHeight = Gui.DesignHeight / 2f;
        camera.LayerMask = 0u;
        camera.Depth = -10;
        if (battle)
            BuildBattleLabels(gui);
        return engine;
    }

    private static Collider Gate(GameObject parent, string name)
    {
        var collider = new GameObject(name, parent).AddComponent<Collider>();
        collider.Size = new Vector2(GateSide, GateSide);
        collider.GameObject.SetActive(false);
        return collider;
    }

    /// <summary>
    /// The attack hint's caption and hint labels, each made when the scene has none: a hint takes them away with it
    /// when the player's press ends it, and the battle's next hint needs its own.
    /// </summary>
    public static void BuildBattleLabels(GameObject gui)
    {
        if (gui.Engine.Find(AttackTutorial.CaptionName) is null)
        {
            var caption = new GameObject(AttackTutorial.CaptionName, gui)
            {
                LocalPosition = new Vector3(0f, -220f, 1.5f * Qx.Ui.Depth.Window),
            };
            caption.Frame("Back", Vector2.Zero, new Vector2(520f, 54f), GuiTheme.For(gui.Engine).Ribbon);
            var label = caption.Label(
                "Text",
                "",
                Vector2.Zero,
                22f,
                GuiTheme.TextOnPicture,
                outline: 2f,
                maxWidth: 480f
            );
            label.offsetZ = 3f * Qx.Ui.Depth.Step;
            caption.AddComponent(new UIPanel { ShownAtStart = false });
        }
        if (gui.Engine.Find(AttackTutorial.HintName) is null)
        {
            var hint = new GameObject(AttackTutorial.HintName, gui)
            {
                LocalPosition = new Vector3(0f, 0f, Qx.Ui.Depth.Window),
            };
            // Large enough to read at a glance beside the hand, over any ground.
            hint.Frame("Back", Vector2.Zero, new Vector2(230f, 66f), GuiTheme.For(gui.Engine).Parchment);
            var hintLabel = hint.Label("Text", "", Vector2.Zero, 34f, GuiTheme.TextOnParchment, maxWidth: 210f);
            hintLabel.offsetZ = 3f * Qx.Ui.Depth.Step;
            hint.AddComponent(new UIPanel { ShownAtStart = false });
        }
    }

    /// <summary>The dialogue view, "TutorialCutscene".</summary>
    public static Template CutsceneTemplate() => new(TutorialEngine.CutsceneTemplateName, CutsceneLayout.Build);

    /// <summary>The attack hint, "AttackTutorial".</summary>
    public static Template AttackTutorialTemplate() =>
        new(TutorialEngine.AttackTutorialTemplateName, AttackTutorialLayout.Build);

    internal static Color BarColor => Black;
}
