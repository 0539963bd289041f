using System.Numerics;

namespace Qx.Engine;

public enum GuiEventType
{
    KeyDown,
    KeyUp,
    MouseDown,
    MouseUp,

    /// <summary>The drawing call, once a frame after the input events.</summary>
    Repaint,
}

/// <summary>The event an <c>OnDebugGui</c> handler is called for.</summary>
public sealed class GuiEvent
{
    public GuiEventType Type { get; internal set; }

    /// <summary>The key of a key event.</summary>
    public Key Key { get; internal set; }

    /// <summary>The character a key-down event typed, or '\0'.</summary>
    public char Character { get; internal set; }

    /// <summary>The pointer in screen pixels from the top left.</summary>
    public Vector2 MousePosition { get; internal set; }

    /// <summary>True once a handler has taken the event; later handlers should leave it.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Reset(GuiEventType type, Key key, char character, Vector2 mouse)
    {
        Type = type;
        Key = key;
        Character = character;
        MousePosition = mouse;
        Used = false;
    }
}

/// <summary>
/// The immediate-mode overlay: handlers of <c>OnDebugGui</c> draw boxes, labels, buttons and one-line text fields in
/// screen pixels from the top left, over every camera. Drawing takes effect in the repaint call; a button reports
/// the press that ends over it; a text field edits while it has the keyboard focus.
/// </summary>
public sealed class DebugGui
{
    public const int FontId = 0;

    private readonly EngineLoop engine;
    private readonly DrawList overlay = new();
    private readonly DrawSink sink;
    private Camera? camera;
    private bool pressStarted;

    internal DebugGui(EngineLoop engine)
    {
        this.engine = engine;
        sink = new DrawSink(overlay) { ToScreen = new Matrix3x2(1f, 0f, 0f, -1f, 0f, 0f), Z = float.NegativeInfinity };
    }

    public GuiEvent Current { get; } = new();

    /// <summary>The name of the text field that has the keyboard, or null.</summary>
    public string? FocusedControl { get; private set; }

    /// <summary>Line height of labels and fields, in pixels.</summary>
    public float FontSize { get; set; } = 16f;

    public void FocusControl(string? controlName)
    {
        FocusedControl = controlName;
        if (controlName is null)
            engine.Input.Unfocus(this);
        else
            engine.Input.Focus(this);
    }

    public void Box(RectF rect, Color color)
    {
        if (Current.Type == GuiEventType.Repaint)
            sink.Fill(ToLocal(rect), color);
    }

    public void Label(RectF rect, string text, Color color)
    {
        if (Current.Type != GuiEventType.Repaint || text.Length == 0)
            return;
        sink.Text(
            text,
            0,
            text.Length,
            FontId,
            FontSize,
            ToLocal(new RectF(rect.X, rect.Y, rect.Width, FontSize)),
            color
        );
    }

    /// <summary>Draws a button and returns true in the call for the release that ends a press over it.</summary>
    public bool Button(RectF rect, string text) => Pressable(rect, text, boxed: true, Color.White);

    /// <summary>A link: only its caption, in the given colour; it answers as <see cref="Button"/> does.</summary>
    public bool LinkButton(RectF rect, string text, Color color) => Pressable(rect, text, boxed: false, color);

    private bool Pressable(RectF rect, string text, bool boxed, Color textColor)
    {
        var over = rect.Contains(Current.MousePosition);
        switch (Current.Type)
        {
            case GuiEventType.Repaint:
                var held = over && engine.Input.LeftButtonHeld;
                if (boxed)
                    Box(rect, held ? new Color(0.35f, 0.35f, 0.35f, 0.95f) : new Color(0.22f, 0.22f, 0.22f, 0.95f));
                Label(
                    new RectF(rect.X + 4f, rect.Y + (rect.Height - FontSize) * 0.5f, rect.Width - 8f, FontSize),
                    text,
                    textColor
                );
                return false;
            case GuiEventType.MouseDown when over && !Current.Used:
                pressStarted = true;
                Current.Use();
                return false;
            case GuiEventType.MouseUp when over && !Current.Used && pressStarted:
                pressStarted = false;
                Current.Use();
                return true;
            default:
                return false;
        }
    }

    /// <summary>A one-line field: pressing on it takes the focus; while focused, typed characters and Backspace edit it.</summary>
    public string TextField(string controlName, RectF rect, string text)
    {
        switch (Current.Type)
        {
            case GuiEventType.Repaint:
                Box(rect, new Color(0f, 0f, 0f, 0.9f));
                var shown = FocusedControl == controlName && engine.Time.FrameCount / 15 % 2 == 0 ? text + "|" : text;
                Label(
                    new RectF(rect.X + 3f, rect.Y + (rect.Height - FontSize) * 0.5f, rect.Width - 6f, FontSize),
                    shown,
                    Color.White
                );
                return text;
            case GuiEventType.MouseDown when rect.Contains(Current.MousePosition):
                FocusControl(controlName);
                Current.Use();
                return text;
            case GuiEventType.KeyDown when FocusedControl == controlName && Current.Key == Key.Back:
                Current.Use();
                return text.Length > 0 ? text[..^1] : text;
            case GuiEventType.KeyDown when FocusedControl == controlName && Current.Character != '\0':
                Current.Use();
                return text + Current.Character;
            default:
                return text;
        }
    }

    /// <summary>Runs the handlers for each key and mouse event of the frame, then once to draw.</summary>
    internal void Run()
    {
        overlay.Clear();
        if (!engine.Lifecycle.HasDebugGui)
            return;
        var input = engine.Input;
        var mouse = new Vector2(input.PointerPosition.X, engine.ScreenHeight - input.PointerPosition.Y);
        foreach (var (key, down) in input.KeyEvents)
            Dispatch(down ? GuiEventType.KeyDown : GuiEventType.KeyUp, key, '\0', mouse);
        foreach (var character in input.TypedCharacters)
            Dispatch(GuiEventType.KeyDown, Key.None, character, mouse);
        if (input.TouchCount > 0 && input.GetTouch(0) is { FingerId: 0 } touch)
        {
            if (touch.Phase == TouchPhase.Began)
                Dispatch(GuiEventType.MouseDown, Key.None, '\0', mouse);
            else if (touch.Phase == TouchPhase.Ended)
                Dispatch(GuiEventType.MouseUp, Key.None, '\0', mouse);
        }
        Dispatch(GuiEventType.Repaint, Key.None, '\0', mouse);
    }

    /// <summary>Adds what was drawn as the last pass of the draw list, over everything else.</summary>
    internal void AppendTo(DrawList list)
    {
        if (overlay.Count == 0)
            return;
        if (camera is null || camera.IsDestroyed)
            camera = MakeCamera();
        var first = list.Count;
        var screen = new PixelRect(0, 0, engine.ScreenWidth, engine.ScreenHeight);
        foreach (ref readonly var item in overlay.Items)
        {
            ref var copy = ref list.Append();
            copy = item;
            copy.Clip = screen;
        }
        list.AddPass(new CameraPass(camera, first, list.Count - first, screen, null));
    }

    private void Dispatch(GuiEventType type, Key key, char character, Vector2 mouse)
    {
        Current.Reset(type, key, character, mouse);
        engine.Lifecycle.RunDebugGui();
    }

    // The overlay's pass needs a camera of its own; it sees no layer, so neither drawing nor the hit test uses it.
    private Camera MakeCamera()
    {
        var holder = new GameObject("Debug Gui Camera", engine) { SurvivesSceneChange = true };
        return holder.AddComponent(new Camera { LayerMask = 0, Depth = int.MaxValue });
    }

    private static RectF ToLocal(RectF topLeft) =>
        new(topLeft.X, -topLeft.Y - topLeft.Height, topLeft.Width, topLeft.Height);
}
