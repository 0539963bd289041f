using System.Numerics;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>
/// A tabbed popup: a large parchment laid out in the larger popup units and scaled down on display, the tab
/// strip along its top edge, and the pages in its middle. Tabs and pages come from the templates given.
/// </summary>
public static class TabbedPopupLayout
{
    public const string TabContainerName = "Tabs";
    public const string CloseButtonName = "CloseButton";

    public static readonly Vector2 Size = new(1900f, 1180f);
    public static readonly Vector2 TabSize = new(330f, 120f);
    private const float TitleSize = 66f;
    private const float TabCaptionSize = 52f;

    /// <summary>Frames drawn at under half size keep the thickness of full-size ones.</summary>
    private const float BorderScale = 2.2f;

    public static TabbedPopupBehaviour Build(
        GameObject parent,
        string name,
        string title,
        TabbedPopupBehaviour.PageTemplate[] templates
    )
    {
        var panel = parent.Popup(name, title, Size, new Vector2(0f, -20f));
        panel.Style = PanelTransitionStyle.Slide;
        panel.SetShown(false);
        var node = panel.GameObject;
        node.LocalPosition = node.LocalPosition with { Z = PopupDepths.Popup };
        EnlargeTitle(node);
        var tabs = new GameObject(TabContainerName, node)
        {
            LocalPosition = new Vector3(-Size.X / 2f + 90f, Size.Y / 2f - 190f, GuiBuilder.Nearer),
        };
        var close = PopupFrames.CloseCross(node, CloseButtonName, Size);
        close.GameObject.LocalScale = new Vector3(2.2f, 2.2f, 1f);
        close.GameObject.LocalPosition = close.GameObject.LocalPosition with
        {
            X = Size.X / 2f - 40f,
            Y = Size.Y / 2f - 40f,
        };
        var popup = new TabbedPopupBehaviour
        {
            PageTemplates = templates,
            TabContainer = tabs,
            CloseButton = close.GameObject,
        };
        return node.AddComponent(popup);
    }

    /// <summary>A tab: a blue button with the page's name.</summary>
    public static Template Tab(EngineLoop engine, string name, string caption) =>
        engine.Templates.Register(
            name,
            root =>
            {
                var button = root.Button("Button", caption, Vector2.Zero, TabSize, ButtonLook.Blue, null);
                button.NormalStyle = Thick(button.NormalStyle);
                button.PressedStyle = Thick(button.PressedStyle);
                button.DisabledStyle = Thick(button.DisabledStyle);
                ScaleUp(button.Frame);
                if (button.Caption is { } label)
                {
                    label.SetCharacterSize(TabCaptionSize);
                    label.maxWidth = TabSize.X - 50f;
                    label.outlineWidth = 4f;
                }
            }
        );

    private static void ScaleUp(NineSliceFrame? frame)
    {
        if (frame is not null)
            frame.Style = Thick(frame.Style);
    }

    private static NineSliceStyle? Thick(NineSliceStyle? style) =>
        style is null ? null : style with { BorderScale = BorderScale };

    // The theme's frame and ribbon are made for popups drawn at full size; this one is drawn at under half.
    private static void EnlargeTitle(GameObject node)
    {
        ScaleUp(node.GetComponent<NineSliceFrame>());
        if (node.FindChild("Ribbon")?.GetComponent<NineSliceFrame>() is { } ribbon)
        {
            ScaleUp(ribbon);
            ribbon.Size = new Vector2(MathF.Min(Size.X * 0.6f, ribbon.Size.X * 2.4f), 130f);
            ribbon.GameObject.LocalPosition = ribbon.GameObject.LocalPosition with { Y = Size.Y / 2f - 8f };
        }
        if (node.FindChild("Title")?.GetComponent<SpriteText>() is { } label)
        {
            label.SetCharacterSize(TitleSize);
            label.outlineWidth = 5f;
            label.GameObject.LocalPosition = label.GameObject.LocalPosition with { Y = Size.Y / 2f - 4f };
        }
    }
}
