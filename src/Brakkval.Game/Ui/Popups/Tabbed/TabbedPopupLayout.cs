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
    public static readonly Vector2 TabSize = new(290f, 120f);
    private const float TabCaptionSize = TypeScale.Heading;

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
        PopupFrames.EnlargeFrame(node, Size);
        var tabs = new GameObject(TabContainerName, node)
        {
            LocalPosition = new Vector3(-Size.X / 2f + 90f, Size.Y / 2f - 190f, Depth.Step),
        };
        var close = PopupFrames.LargeCloseCross(node, CloseButtonName, Size);
        var popup = new TabbedPopupBehaviour
        {
            PageTemplates = templates,
            TabContainer = tabs,
            CloseButton = close.GameObject,
        };
        return node.AddComponent(popup);
    }

    /// <summary>A tab: a blue button with the page's name; the tab of the page shown is disabled and looks selected.</summary>
    public static Template Tab(EngineLoop engine, string name, string caption) =>
        engine.Templates.Register(
            name,
            root =>
            {
                var button = root.Button("Button", caption, Vector2.Zero, TabSize, ButtonLook.Blue, null);
                PopupFrames.ThickenButton(button);
                button.DisabledStyle = PopupFrames.Thick(GuiTheme.For(engine).TabChosen);
                if (button.Caption is { } label)
                {
                    label.SetCharacterSize(TabCaptionSize);
                    label.maxWidth = TabSize.X - 50f;
                    label.outlineWidth = 4f;
                }
            }
        );
}
