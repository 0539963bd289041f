using System.Numerics;

namespace Qx.Engine;

/// <summary>
/// An orthographic camera looking down the z axis from its object's position. Cameras draw in the order of
/// <see cref="Depth"/> (then activation), so the last one drawn is the top one the hit test asks first.
/// Screen points are pixels with the origin bottom left; viewport points run from 0 to 1.
/// </summary>
public sealed class Camera : Component
{
    private float halfHeight = 300f;

    /// <summary>Cameras draw from the lowest depth up.</summary>
    public int Depth { get; set; }

    /// <summary>Half the height of the view in world units (300 for the GUI's 600).</summary>
    public float HalfHeight
    {
        get => halfHeight;
        set => halfHeight = value > 0f ? value : halfHeight;
    }

    /// <summary>The part of the screen it draws into, in viewport units.</summary>
    public RectF Viewport { get; set; } = RectF.Unit;

    /// <summary>The layers it draws and the hit test sees through it, one bit per layer.</summary>
    public uint LayerMask { get; set; } = uint.MaxValue;

    /// <summary>When set, the host fills the viewport with this colour before drawing the camera.</summary>
    public Color? ClearColor { get; set; }

    public bool Sees(GameObject target) => (LayerMask & (1u << target.Layer)) != 0;

    public bool SeesLayer(int layer) => (LayerMask & (1u << layer)) != 0;

    /// <summary>The viewport in screen pixels, origin bottom left.</summary>
    public RectF PixelRect =>
        new(
            Viewport.X * Engine.ScreenWidth,
            Viewport.Y * Engine.ScreenHeight,
            Viewport.Width * Engine.ScreenWidth,
            Viewport.Height * Engine.ScreenHeight
        );

    public float PixelWidth => Viewport.Width * Engine.ScreenWidth;

    public float PixelHeight => Viewport.Height * Engine.ScreenHeight;

    public float Aspect => PixelHeight > 0f ? PixelWidth / PixelHeight : 1f;

    public float HalfWidth => halfHeight * Aspect;

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => PixelHeight / (2f * halfHeight);

    /// <summary>The rectangle of the world it shows.</summary>
    public RectF WorldView
    {
        get
        {
            var centre = GameObject.WorldPosition;
            return new RectF(centre.X - HalfWidth, centre.Y - halfHeight, HalfWidth * 2f, halfHeight * 2f);
        }
    }

    /// <summary>A world point on the screen; z is its depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var viewport = WorldToViewportPoint(world);
        return new Vector3(ViewportToScreen(viewport.X, viewport.Y), viewport.Z);
    }

    /// <summary>The world point under a screen point, at the camera's plane.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen) => ScreenToWorldPoint(new Vector3(screen, 0f));

    /// <summary>The world point under a screen point, z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var centre = GameObject.WorldPosition;
        return new Vector3(
            (world.X - centre.X) / (2f * HalfWidth) + 0.5f,
            (world.Y - centre.Y) / (2f * halfHeight) + 0.5f,
            world.Z - centre.Z
        );
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var centre = GameObject.WorldPosition;
        return new Vector3(
            centre.X + (viewport.X - 0.5f) * 2f * HalfWidth,
            centre.Y + (viewport.Y - 0.5f) * 2f * halfHeight,
            centre.Z + viewport.Z
        );
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var pixels = PixelRect;
        return new Vector3(
            pixels.Width > 0f ? (screen.X - pixels.X) / pixels.Width : 0f,
            pixels.Height > 0f ? (screen.Y - pixels.Y) / pixels.Height : 0f,
            screen.Z
        );
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(ViewportToScreen(viewport.X, viewport.Y), viewport.Z);

    /// <summary>World (x, y) to host pixels (origin top left, y down), as the draw list carries them.</summary>
    internal Matrix3x2 WorldToHostPixels()
    {
        var centre = GameObject.WorldPosition;
        var scale = PixelsPerUnit;
        var pixels = PixelRect;
        var originX = pixels.X + pixels.Width * 0.5f - centre.X * scale;
        var originY = Engine.ScreenHeight - (pixels.Y + pixels.Height * 0.5f) + centre.Y * scale;
        return new Matrix3x2(scale, 0f, 0f, -scale, originX, originY);
    }

    internal PixelRect HostViewport()
    {
        var pixels = PixelRect;
        return Qx.Engine.PixelRect.FromBottomLeft(pixels, Engine.ScreenHeight);
    }

    private Vector2 ViewportToScreen(float x, float y)
    {
        var pixels = PixelRect;
        return new Vector2(pixels.X + x * pixels.Width, pixels.Y + y * pixels.Height);
    }
}
