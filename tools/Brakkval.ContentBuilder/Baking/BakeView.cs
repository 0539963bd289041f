using System.Numerics;

namespace Qx.ContentBuilder.Baking;

/// <summary>
/// The camera of the map, matched to its 96 x 66 cell: turned 45 degrees round and looking 43.4 degrees down, so
/// that map cell (i, j) one step along i moves 48 pixels right and 33 up at zoom 1. A view is a canvas of
/// pixels with the pivot where the world origin lands; portraits and shop pictures use the same angles closer.
/// Tiles that meet their neighbours go without the outline round their silhouette. A close-up (a portrait) is
/// framed on purpose and may run past the edges of its canvas.
/// </summary>
public readonly record struct BakeView(
    int Width,
    int Height,
    int PivotX,
    int PivotY,
    float Zoom = 1,
    bool Ground = true,
    bool Silhouette = true,
    bool CloseUp = false
)
{
    public const float HalfCellWidth = 48f;
    public const float HalfCellHeight = 33f;
    public static readonly float SinDown = HalfCellHeight / HalfCellWidth;
    public static readonly float CosDown = MathF.Sqrt(1 - SinDown * SinDown);

    /// <summary>Pixels of screen height one world unit of height takes at zoom 1.</summary>
    public static readonly float HeightScale = HalfCellWidth * MathF.Sqrt(2) * CosDown;

    /// <summary>Unit vector from the scene toward the camera.</summary>
    public static readonly Vector3 TowardCamera = new(-CosDown / MathF.Sqrt(2), CosDown / MathF.Sqrt(2), SinDown);

    /// <summary>Pixels right of the pivot.</summary>
    public float Right(Vector3 p) => Zoom * HalfCellWidth * (p.X + p.Y);

    /// <summary>Pixels up from the pivot.</summary>
    public float Up(Vector3 p) => Zoom * (HalfCellHeight * (p.X - p.Y) + HeightScale * p.Z);

    /// <summary>Distance toward the camera: larger is nearer.</summary>
    public static float Depth(Vector3 p) => Vector3.Dot(p, TowardCamera);

    /// <summary>The point of the ground (z = 0) under a pixel offset from the pivot.</summary>
    public Vector3 GroundAt(float right, float up)
    {
        var sum = right / (Zoom * HalfCellWidth);
        var difference = up / (Zoom * HalfCellHeight);
        return new Vector3((sum + difference) / 2, (sum - difference) / 2, 0);
    }
}
