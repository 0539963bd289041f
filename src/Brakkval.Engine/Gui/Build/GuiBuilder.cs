/*
 * Builds interface pieces as small object trees. Most methods create a child object one depth step
 * nearer than the parent, attach components styled from the GuiSkin of the parent's engine, and
 * return the component the caller goes on to drive. Composite pieces place their inner parts
 * through Label and Frame, and the button kinds share Themed, which wires frame, touch area and
 * caption together. The class keeps no state of its own, so a screen starts from Screen's root and
 * hangs everything else below it.
 */
using System.Numerics;

namespace Qx.Engine;

/// <summary>
/// The theme's pieces, placed in one call each, so that a layout reads like its picture. Positions are in the
/// parent's units; every piece gets the name given, which tests and the tutorial find it by.
/// </summary>
public static class GuiBuilder
{
    /// <summary>Depth step that keeps a piece in front of the one it sits on.</summary>
    public const float Nearer = -0.05f;

    /// <summary>How far a popup's title ribbon stands above the top edge of its frame.</summary>
    public const float RibbonReach = 27f;

    /// <summary>
    /// With RibbonReach this sets the ribbon's overlap: 27 of its 62 units stand above the popup's
    /// top edge and 35 hang below it.
    /// </summary>
    private const float RibbonHeight = 62f;

    /// <summary>A root for an interface drawn by its own camera, 600 units high.</summary>
    public static GameObject Screen(EngineLoop engine, string name, int cameraDepth = 10, Color? clearColor = null)
    {
        var root = new GameObject(name, engine);
        // The camera stands at negative z, the side that Nearer steps towards, so nested pieces
        // come closer to it.
        var cameraObject = new GameObject(name + " Camera", root) { LocalPosition = new Vector3(0f, 0f, -100f) };
        var camera = cameraObject.AddComponent<Camera>();
        // HalfHeight is measured from the centre: a height of 600 gives 300, so y runs from -300
        // at the bottom to 300 at the top.
        camera.HalfHeight = Gui.DesignHeight / 2f;
        camera.Depth = cameraDepth;
        camera.ClearColor = clearColor;
        return root;
    }

    public static SpriteText Label(
        this GameObject parent,
        string name,
        string text,
        Vector2 at,
        float size,
        Color color,
        SpriteTextAnchor anchor = SpriteTextAnchor.MiddleCenter,
        float outline = 0f,
        float maxWidth = 0f
    )
    {
        var node = new GameObject(name, parent) { LocalPosition = new Vector3(at, Nearer) };
        var label = node.AddComponent<SpriteText>();
        label.characterSize = size;
        label.anchor = anchor;
        // Lines of text align to the side the anchor names, so a left-anchored label keeps its
        // left edge fixed whatever its length.
        label.alignment = anchor switch
        {
            SpriteTextAnchor.UpperLeft or SpriteTextAnchor.MiddleLeft or SpriteTextAnchor.LowerLeft =>
                SpriteTextAlignment.Left,
            SpriteTextAnchor.UpperRight or SpriteTextAnchor.MiddleRight or SpriteTextAnchor.LowerRight =>
                SpriteTextAlignment.Right,
            _ => SpriteTextAlignment.Center,
        };
        label.outlineWidth = outline;
        label.outlineColor = GuiSkin.For(parent.Engine).Outline;
        label.maxWidth = maxWidth;
        label.SetColor(color);
        label.SetText(text, (Dictionary<string, string>?)null, false);
        return label;
    }

    /// <summary>
    /// A null style is allowed: the frame then draws as a plain rectangle filled with its Tint,
    /// which TextField uses for its caret.
    /// </summary>
    public static NineSliceFrame Frame(
        this GameObject parent,
        string name,
        Vector2 at,
        Vector2 size,
        NineSliceStyle? style
    )
    {
        var node = new GameObject(name, parent) { LocalPosition = new Vector3(at, Nearer) };
        var frame = node.AddComponent<NineSliceFrame>();
        frame.Style = style;
        frame.Size = size;
        return frame;
    }

    /// <summary>
    /// The action fills the button's single action slot, so a later SetValueChangedDelegate
    /// replaces it; AddValueChangedDelegate adds handlers beside it. Null leaves the slot empty.
    /// </summary>
    public static UIButton Button(
        this GameObject parent,
        string name,
        string caption,
        Vector2 at,
        Vector2 size,
        ButtonLook look,
        Action<UIButton>? action
    ) => Themed<UIButton>(parent, name, caption, at, size, look, action);

    /// <summary>
    /// A tab of a tab bar: a blue button that the screen disables while its page shows; disabled, it wears the
    /// chosen look (green), so the page shown reads as selected rather than unavailable.
    /// </summary>
    public static UIButton Tab(this GameObject parent, string name, string caption, Vector2 at, Vector2 size)
    {
        var tab = Themed<UIButton>(parent, name, caption, at, size, ButtonLook.Blue, null);
        var skin = GuiSkin.For(parent.Engine);
        // Falls back from the skin's tab style to the green button, then to the disabled style
        // Themed already set. The new style shows at the next RefreshLook, which disabling the tab
        // triggers.
        tab.DisabledStyle = skin.TabChosen ?? skin.ButtonGreen ?? tab.DisabledStyle;
        return tab;
    }

    public static UIRadioBtn RadioButton(
        this GameObject parent,
        string name,
        string caption,
        Vector2 at,
        Vector2 size,
        string group
    )
    {
        var radio = Themed<UIRadioBtn>(parent, name, caption, at, size, ButtonLook.Blue, null);
        // Group and OnStyle are set after Themed has attached the radio button and refreshed its
        // look once without them.
        radio.Group = group;
        radio.OnStyle = GuiSkin.For(parent.Engine).ButtonGreen;
        return radio;
    }

    /// <summary>A popup: the wooden frame with parchment, a ribbon with its title, and a panel to bring it in.</summary>
    public static UIPanel Popup(this GameObject parent, string name, string title, Vector2 size, Vector2 at = default)
    {
        var skin = GuiSkin.For(parent.Engine);
        var node = new GameObject(name, parent) { LocalPosition = new Vector3(at, Nearer) };
        var frame = node.AddComponent<NineSliceFrame>();
        frame.Style = skin.Popup;
        frame.Size = size;
        // A bare collider behind the content swallows taps that miss every button.
        node.AddComponent<Collider>().Size = size;
        // The ribbon grows with the title but stops at 72 percent of the popup. At width 600 the
        // cap is 432: a 4-letter title gives 184, a 20-letter one would give 440 and is held to
        // 432.
        var ribbonWidth = MathF.Min(size.X * 0.72f, 120f + title.Length * 16f);
        node.Frame(
            "Ribbon",
            new Vector2(0f, size.Y / 2f + RibbonReach - RibbonHeight / 2f),
            new Vector2(ribbonWidth, RibbonHeight),
            skin.Ribbon
        );
        // Title and ribbon are siblings at the same depth, so the extra offset is what keeps the
        // text in front of the ribbon.
        node.Label("Title", title, new Vector2(0f, size.Y / 2f - 2f), 30f, skin.TextOnPicture, outline: 2.5f).offsetZ =
            2f * Nearer;
        var panel = node.AddComponent<UIPanel>();
        return panel;
    }

    public static UIProgressBar ProgressBar(
        this GameObject parent,
        string name,
        Vector2 at,
        Vector2 size,
        float value,
        string text
    )
    {
        var skin = GuiSkin.For(parent.Engine);
        var node = new GameObject(name, parent) { LocalPosition = new Vector3(at, Nearer) };
        var back = node.AddComponent<NineSliceFrame>();
        back.Style = skin.BarBack;
        var fill = node.Frame("Fill", Vector2.Zero, size, skin.BarFill);
        var bar = node.AddComponent<UIProgressBar>();
        // The parts are handed over before Size and Value, so a setter that lays them out finds
        // them in place. The back frame gets no size here.
        bar.Back = back;
        bar.Fill = fill;
        bar.Size = size;
        bar.Label = node.Label("Label", text, Vector2.Zero, size.Y * 0.62f, skin.TextOnPicture, outline: 2f);
        // Lifts the text above the fill, a sibling at the same depth.
        bar.Label.offsetZ = 2f * Nearer;
        bar.Value = value;
        return bar;
    }

    public static UIScrollList ScrollList(
        this GameObject parent,
        string name,
        Vector2 at,
        Vector2 viewable,
        ScrollOrientation orientation
    )
    {
        var node = new GameObject(name, parent) { LocalPosition = new Vector3(at, Nearer) };
        var back = node.AddComponent<NineSliceFrame>();
        back.Style = GuiSkin.For(parent.Engine).Inset;
        // The inset reaches 6 units past the viewable area on each side: 300 by 200 gets a back of
        // 312 by 212.
        back.Size = viewable + new Vector2(12f, 12f);
        // Configured before it is attached, so anything that runs on attaching sees the final area
        // and orientation.
        var list = new UIScrollList { ViewableArea = viewable, Orientation = orientation };
        node.AddComponent(list);
        return list;
    }

    public static UITextField TextField(
        this GameObject parent,
        string name,
        Vector2 at,
        Vector2 size,
        string placeholder
    )
    {
        var skin = GuiSkin.For(parent.Engine);
        var node = new GameObject(name, parent) { LocalPosition = new Vector3(at, Nearer) };
        var frame = node.AddComponent<NineSliceFrame>();
        frame.Style = skin.Inset;
        frame.Size = size;
        // The text starts 12 units inside the left edge: at width 200 its anchor lies at x = -88.
        var label = node.Label(
            "Text",
            string.Empty,
            new Vector2(-size.X / 2f + 12f, 0f),
            size.Y * 0.5f,
            skin.TextOnParchment,
            SpriteTextAnchor.MiddleLeft
        );
        label.multiline = false;
        var caret = node.Frame("Caret", Vector2.Zero, new Vector2(2.5f, size.Y * 0.6f), null);
        caret.Tint = skin.TextOnParchment;
        caret.Hidden = true;
        var field = node.AddComponent<UITextField>();
        field.Size = size;
        field.Frame = frame;
        field.Label = label;
        field.Caret = caret;
        field.Placeholder = placeholder;
        field.TextColor = skin.TextOnParchment;
        // The placeholder is the text colour at 45 percent opacity.
        field.PlaceholderColor = skin.TextOnParchment with { A = 0.45f };
        return field;
    }

    private static T Themed<T>(
        GameObject parent,
        string name,
        string caption,
        Vector2 at,
        Vector2 size,
        ButtonLook look,
        Action<UIButton>? action
    )
        where T : UIButton, new()
    {
        var skin = GuiSkin.For(parent.Engine);
        var node = new GameObject(name, parent) { LocalPosition = new Vector3(at, Nearer) };
        var frame = node.AddComponent<NineSliceFrame>();
        frame.Size = size;
        // This collider is the button's touch area, which UIButton.TouchArea reads and resizes
        // later.
        node.AddComponent<Collider>().Size = size;
        // The caption takes 42 percent of the height, at most 28: a button 50 high gets 21. The
        // width limit leaves 12 units free at each side.
        var label = node.Label(
            "Caption",
            caption,
            Vector2.Zero,
            MathF.Min(28f, size.Y * 0.42f),
            skin.TextOnPicture,
            outline: 2f,
            maxWidth: size.X - 24f
        );
        label.multiline = false;
        // Frame, caption and styles are set before attaching because OnCreate calls RefreshLook,
        // which reads them.
        var button = new T
        {
            Frame = frame,
            Caption = label,
            NormalStyle = skin.ButtonStyle(look),
            PressedStyle = skin.ButtonPressedStyle(look),
            DisabledStyle = skin.ButtonDisabled,
        };
        node.AddComponent(button);
        // Sets the caption's resting height, overriding the zero it was placed at: y is 2 when up
        // and -1 when pressed, since RefreshLook lowers it by 3.
        button.PlaceCaption(2f);
        button.SetValueChangedDelegate(action);
        return button;
    }
}
