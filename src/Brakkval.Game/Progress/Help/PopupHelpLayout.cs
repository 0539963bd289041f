/*
 * Builds the help's two nodes under the GUI root: an outer one with the screen-wide collider and
 * the behaviour, and inside it the bubble with its label, hint, arrow and panel. Both collider and
 * bubble start switched off. PopupHelpBehaviour.Display enables the collider, Step fills and shows
 * the bubble, and Stop turns both off again.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Ui;
using Qx.Village;

namespace Qx.Progress;

/// <summary>
/// The popup help of the village: a parchment-coloured speech bubble with dark text and a hint to tap, in front of
/// every popup, and a hit area over the whole screen that is switched on only while a help runs.
/// </summary>
public static class PopupHelpLayout
{
    public const string ObjectName = "PopupHelp";
    public const string BubbleName = "HelpBubble";
    /// <summary>
    /// Inside this class the name hides Qx.Ui.Depth, so the layering step below is written with its
    /// full name.
    /// </summary>
    public const float Depth = -7f;
    private static readonly Vector2 ScreenCover = new(4000f, 2000f);
    private static readonly Color BubbleColor = new(1f, 0.95f, 0.8f, 1f);
    private static readonly Color Rim = new(0.35f, 0.22f, 0.1f, 1f);

    public static PopupHelpBehaviour Build(GameObject gui)
    {
        var node = new GameObject(ObjectName, gui) { LocalPosition = new Vector3(0f, 0f, Depth) };
        var collider = node.AddComponent<Collider>();
        collider.Size = ScreenCover;
        // Left enabled, the cover would lie over the popups' own controls with no help running.
        collider.Enabled = false;
        // This depth lasts until the first bubble: Step sets the whole local position, with z at
        // 0.
        var bubbleNode = new GameObject(BubbleName, node) { LocalPosition = new Vector3(0f, 0f, Qx.Ui.Depth.Step) };
        var label = bubbleNode.Label(
            "Text",
            "",
            new Vector2(0f, 6f),
            TypeScale.Design.Body,
            GuiTheme.TextOnParchment,
            maxWidth: 380f
        );
        label.offsetZ = 3f * Qx.Ui.Depth.Step;
        var hint = bubbleNode.Label("TapHint", "{help_bubble_tap}", Vector2.Zero, TypeScale.Design.Fine, Rim);
        hint.offsetZ = 3f * Qx.Ui.Depth.Step;
        var arrowNode = new GameObject("Arrow", bubbleNode);
        var arrow = arrowNode.AddComponent<ColoredTris>();
        arrow.SetSize(new Vector2(34f, 26f));
        var bubble = new ColoredBubble
        {
            m_solidRectTemplate = new Template("HelpBubbleRect", part => part.AddComponent<SolidRect>()),
            m_coloredArcTemplate = new Template("HelpBubbleCorner", part => part.AddComponent<ColoredArc>()),
            m_color = BubbleColor,
            m_borderWidth = 18f,
            m_coloredTris = arrow,
            m_label = label,
        };
        bubbleNode.AddComponent(bubble);
        bubble.Init();
        bubbleNode.AddComponent(new HelpBubbleFit { Hint = hint, Bubble = bubble });
        // The panel must share the bubble's node, since the behaviour finds it, like
        // HelpBubbleFit, through the bubble's GetComponent.
        var panel = bubbleNode.AddComponent<UIPanel>();
        panel.ShownAtStart = false;
        bubbleNode.SetActive(false);
        var help = new PopupHelpBehaviour { m_coloredBubble = bubble, m_collider = collider };
        node.AddComponent(help);
        // OfScene reaches the help through this field, so the HUD must already stand under gui.
        if (gui.GetComponentInChildren<EditUIManager>(true) is { } hud)
            hud.PopupHelp = node;
        return help;
    }
}
