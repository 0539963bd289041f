using System.Numerics;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>
/// Keeps what floats over the map (a selected building's name and level, a producer's collect bubble) inside the
/// free part of the screen: below the bars at the top and within the sides. It stands where its owner puts it
/// (<see cref="Home"/>, or wherever another component moved it this frame) and slides down or sideways only as
/// far as it must while the camera pans and zooms.
/// </summary>
public sealed class ScreenKeeper : Component
{
    /// <summary>Interface units at the top of the screen taken by the village's bars (600 units are the height).</summary>
    public const float TopBarsUnits = 132f;

    /// <summary>Interface units kept free at each side.</summary>
    public const float SideUnits = 8f;

    /// <summary>Where the owner puts the label, in its parent's units; null when another component places it each frame.</summary>
    public Vector3? Home { get; set; }

    /// <summary>The size of what is kept, in its own units, centred on it; null for its label's text.</summary>
    public Vector2? Size { get; set; }

    /// <summary>Room to keep free above it, in its own units (for a name shown over it); none when null or 0.</summary>
    public Func<float>? ReserveAbove { get; set; }

    /// <summary>The camera that draws the label; the map's camera when none is given.</summary>
    public Func<Camera?>? CameraOf { get; set; }

    private SpriteText? label;

    protected override void OnBegin() => label = GetComponent<SpriteText>();

    protected override void OnLateFrame()
    {
        if (label is { Hidden: true } || (label is null && Size is null) || !GameObject.ActiveInHierarchy)
            return;
        if (CameraOf?.Invoke() is not { } camera)
            return;
        if (Home is { } home)
            GameObject.LocalPosition = home;
        var (low, high) = ScreenBox(camera);
        if (ReserveAbove?.Invoke() is > 0f and var room)
        {
            var toWorld = GameObject.LocalToWorld2D;
            var from = Screen(camera, Vector2.Transform(Vector2.Zero, toWorld));
            var to = Screen(camera, Vector2.Transform(new Vector2(0f, room), toWorld));
            high.Y += MathF.Abs(to.Y - from.Y);
        }
        var screenHeight = Engine.ScreenHeight;
        var perUnit = screenHeight / Gui.DesignHeight;
        var top = screenHeight - TopBarsUnits * perUnit;
        var side = SideUnits * perUnit;
        var shift = Vector2.Zero;
        if (high.Y > top)
            shift.Y = top - high.Y;
        if (low.X < side)
            shift.X = side - low.X;
        else if (high.X > Engine.ScreenWidth - side)
            shift.X = Engine.ScreenWidth - side - high.X;
        if (shift == Vector2.Zero || camera.PixelsPerUnit <= 0f)
            return;
        var world = GameObject.WorldPosition;
        GameObject.WorldPosition = world + new Vector3(shift / camera.PixelsPerUnit, 0f);
    }

    // The label's box on the screen, in pixels with the origin at the bottom left.
    private (Vector2 Low, Vector2 High) ScreenBox(Camera camera)
    {
        var toWorld = GameObject.LocalToWorld2D;
        var (low, high) = Size is { } size
            ? (-size / 2f, size / 2f)
            : (new Vector2(label!.TopLeft.X, label.TopLeft.Y), new Vector2(label.BottomRight.X, label.BottomRight.Y));
        var a = Screen(camera, Vector2.Transform(low, toWorld));
        var b = Screen(camera, Vector2.Transform(high, toWorld));
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private static Vector2 Screen(Camera camera, Vector2 world)
    {
        var point = camera.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(point.X, point.Y);
    }
}
