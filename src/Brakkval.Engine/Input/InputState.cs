using System.Numerics;

namespace Qx.Engine;

/// <summary>
/// The input of the current frame as game code polls it, and the dispatch of pointer events through the hit test.
/// Positions are screen pixels with the origin bottom left. While a text field has the focus, the polled keys
/// read as up for everyone else.
/// </summary>
public sealed partial class InputState
{
    private const int KeyCount = 256;
    private readonly EngineLoop engine;
    private readonly bool[] keyHeld = new bool[KeyCount];
    private readonly bool[] keyPressed = new bool[KeyCount];
    private readonly bool[] keyReleased = new bool[KeyCount];
    private readonly List<char> typed = [];
    private readonly List<(Key Key, bool Down)> keyEvents = [];
    private readonly List<Touch> touches = [];
    private readonly Dictionary<int, Vector2> fingerPositions = [];
    private Vector2 previousPointer;

    internal InputState(EngineLoop engine) => this.engine = engine;

    /// <summary>Where the mouse is (or the last finger was).</summary>
    public Vector2 PointerPosition { get; private set; }

    public Vector2 PointerDelta { get; private set; }

    /// <summary>Whether the host has reported a pointer position yet.</summary>
    public bool HasPointer { get; private set; }

    /// <summary>Whether the host shows the system's pointer; a screen that draws a pointer of its own hides it.</summary>
    public bool PointerShown { get; set; } = true;

    public bool LeftButtonHeld { get; private set; }

    /// <summary>The wheel's turn this frame in notches, positive away from the player.</summary>
    public float WheelAxis { get; private set; }

    public int TouchCount => touches.Count;

    /// <summary>The focused text field (or any owner of the keyboard); it alone reads keys.</summary>
    public object? FocusedField { get; private set; }

    /// <summary>The characters typed this frame, for the focused field.</summary>
    public IReadOnlyList<char> TypedCharacters => typed;

    /// <summary>Escape, the back key, pressed this frame (and not swallowed by a focused field).</summary>
    public bool BackPressed => GetKeyDown(Key.Escape);

    public Touch GetTouch(int index) => touches[index];

    /// <summary>The keys that went down or up this frame, in the order they did.</summary>
    internal List<(Key Key, bool Down)> KeyEvents => keyEvents;

    /// <summary>Whether the player did anything this frame: a press, a held or released button, a key, the wheel.</summary>
    public bool AnyActivity => touches.Count > 0 || keyEvents.Count > 0 || typed.Count > 0 || WheelAxis != 0f;

    public bool GetKey(Key key) => FocusedField is null && GetKeyRaw(key);

    public bool GetKeyDown(Key key) => FocusedField is null && GetKeyDownRaw(key);

    public bool GetKeyUp(Key key) => FocusedField is null && GetKeyUpRaw(key);

    /// <summary>The key's state whoever has the focus: for the focused field itself.</summary>
    public bool GetKeyRaw(Key key) => InRange(key) && keyHeld[(int)key];

    public bool GetKeyDownRaw(Key key) => InRange(key) && keyPressed[(int)key];

    public bool GetKeyUpRaw(Key key) => InRange(key) && keyReleased[(int)key];

    public void Focus(object field) => FocusedField = field;

    /// <summary>Gives up the focus, if that field has it.</summary>
    public void Unfocus(object field)
    {
        if (FocusedField == field)
            FocusedField = null;
    }

    /// <summary>The nearest collider under a screen point, top camera first.</summary>
    public bool RayCast(Vector2 screenPoint, out RayHit hit) => engine.Colliders.RayCast(screenPoint, out hit);

    /// <summary>Every collider under a screen point, top camera first and nearest first.</summary>
    public void RayCastAll(Vector2 screenPoint, List<RayHit> results) =>
        engine.Colliders.RayCastAll(screenPoint, results);

    internal void BeginFrame()
    {
        var feed = engine.Feed;
        Array.Clear(keyPressed);
        Array.Clear(keyReleased);
        // A key pressed again before the frame saw it let go is left, with what came after it, to the next frame:
        // each quick tap is a press of its own, as each quick click is.
        var taken = 0;
        for (; taken < feed.KeyEvents.Count; taken++)
        {
            var (key, down) = feed.KeyEvents[taken];
            if (!InRange(key))
                continue;
            if (down && !keyHeld[(int)key])
            {
                if (keyPressed[(int)key])
                    break;
                keyPressed[(int)key] = true;
            }
            if (!down && keyHeld[(int)key])
                keyReleased[(int)key] = true;
            keyHeld[(int)key] = down;
        }
        keyEvents.Clear();
        for (var i = 0; i < taken; i++)
            keyEvents.Add(feed.KeyEvents[i]);
        feed.KeyEvents.RemoveRange(0, taken);
        typed.Clear();
        typed.AddRange(feed.Typed);
        feed.Typed.Clear();
        WheelAxis = feed.Wheel;
        feed.Wheel = 0f;
        if (FocusedField is Component { IsActive: false })
            FocusedField = null;

        HasPointer = feed.PointerKnown;
        var pointer = ToBottomLeft(feed.PointerTopLeft);
        PointerDelta = pointer - previousPointer;
        previousPointer = pointer;
        PointerPosition = pointer;
        BuildTouches(feed, pointer);
    }

    // One press or release a frame, in the order they came: a click shorter than a frame still shows as a press in
    // one frame and a release in the next, and clicks quicker than two frames wait their turn rather than being lost.
    private void BuildTouches(InputFeed feed, Vector2 pointer)
    {
        touches.Clear();
        var changes = feed.LeftChanges;
        if (!LeftButtonHeld)
        {
            while (changes.TryPeek(out var down) && !down)
                changes.Dequeue();
            if (changes.TryDequeue(out _) || feed.LeftButton)
            {
                LeftButtonHeld = true;
                touches.Add(new Touch(0, pointer, Vector2.Zero, TouchPhase.Began));
            }
        }
        else if (changes.TryPeek(out var down) ? !down : !feed.LeftButton)
        {
            changes.TryDequeue(out _);
            LeftButtonHeld = false;
            touches.Add(new Touch(0, pointer, PointerDelta, TouchPhase.Ended));
        }
        else
        {
            var phase = PointerDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            touches.Add(new Touch(0, pointer, PointerDelta, phase));
        }
        AddExtraFingers(feed);
    }

    private void AddExtraFingers(InputFeed feed)
    {
        foreach (var (finger, topLeft) in feed.ExtraFingers)
        {
            var position = ToBottomLeft(topLeft);
            var known = fingerPositions.TryGetValue(finger, out var before);
            var phase =
                !known ? TouchPhase.Began
                : position == before ? TouchPhase.Stationary
                : TouchPhase.Moved;
            touches.Add(new Touch(finger, position, known ? position - before : Vector2.Zero, phase));
        }
        foreach (var (finger, before) in fingerPositions)
        {
            if (!feed.ExtraFingers.ContainsKey(finger))
                touches.Add(new Touch(finger, before, Vector2.Zero, TouchPhase.Ended));
        }
        fingerPositions.Clear();
        foreach (var (finger, topLeft) in feed.ExtraFingers)
            fingerPositions[finger] = ToBottomLeft(topLeft);
    }

    private Vector2 ToBottomLeft(Vector2 topLeft) => new(topLeft.X, engine.ScreenHeight - topLeft.Y);

    private static bool InRange(Key key) => (uint)key < KeyCount;
}
