using System.Numerics;

namespace Qx.Engine;

/// <summary>
/// Where a host writes what the player did since the last frame. Positions are host pixels with the origin
/// top left, as windows report them; the engine turns them bottom-left.
/// </summary>
public sealed class InputFeed
{
    private readonly InputState input;

    internal InputFeed(InputState input) => this.input = input;

    internal Vector2 PointerTopLeft { get; private set; }
    internal bool PointerKnown { get; private set; }
    internal bool LeftButton { get; private set; }

    /// <summary>The button's changes the engine has not yet taken, in the order they came: true for a press.</summary>
    internal Queue<bool> LeftChanges { get; } = new();
    internal float Wheel { get; set; }
    internal List<char> Typed { get; } = [];
    internal List<(Key Key, bool Down)> KeyEvents { get; } = [];
    internal Dictionary<int, Vector2> ExtraFingers { get; } = [];

    public void PointerMoved(float x, float y)
    {
        PointerTopLeft = new Vector2(x, y);
        PointerKnown = true;
    }

    /// <summary>The left button (touch 0) went down or up.</summary>
    public void LeftButtonChanged(bool down)
    {
        if (down == LeftButton)
            return;
        LeftButton = down;
        LeftChanges.Enqueue(down);
    }

    /// <summary>The wheel turned; one notch is 1, positive away from the player.</summary>
    public void WheelTurned(float notches) => Wheel += notches;

    public void KeyChanged(Key key, bool down) => KeyEvents.Add((key, down));

    /// <summary>A character the keyboard produced (for text fields).</summary>
    public void CharacterTyped(char character)
    {
        if (!char.IsControl(character))
            Typed.Add(character);
    }

    /// <summary>A further finger (1 and up) pressed or moved, in host pixels; for pinches in tests.</summary>
    public void FingerDown(int fingerId, float x, float y) => ExtraFingers[fingerId] = new Vector2(x, y);

    public void FingerUp(int fingerId) => ExtraFingers.Remove(fingerId);

    internal InputState Input => input;
}
