using System.Numerics;

namespace Qx.Engine;

/// <summary>
/// A line through points in its object's space, of one width, tinted by its material colour (the end colours are
/// kept for a shader that blends them; the plain line shader shows the material colour).
/// </summary>
public sealed class LineRenderer : Drawable
{
    private readonly LinePath path = new();

    /// <summary>The colour of the line's material.</summary>
    public Color MaterialColor { get; set; } = Color.White;

    /// <summary>The shader the material was made with; the host's line shader when none is given.</summary>
    public object? Shader { get; set; }

    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    public float Width
    {
        get => path.Width;
        set => path.Width = value;
    }

    public int PositionCount => path.PointCount;

    public void SetPositions(params Vector3[] points)
    {
        if (path.Points.Length < points.Length)
            path.Points = new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++)
            path.Points[i] = new Vector2(points[i].X, points[i].Y);
        path.PointCount = points.Length;
    }

    public Vector2 GetPosition(int index) => path.Points[index];

    protected internal override bool TryGetLocalBounds(out RectF bounds)
    {
        if (path.PointCount == 0)
        {
            bounds = RectF.Empty;
            return false;
        }
        var min = path.Points[0];
        var max = path.Points[0];
        for (var i = 1; i < path.PointCount; i++)
        {
            min = Vector2.Min(min, path.Points[i]);
            max = Vector2.Max(max, path.Points[i]);
        }
        var pad = path.Width;
        bounds = RectF.FromCorners(min.X - pad, min.Y - pad, max.X + pad, max.Y + pad);
        return true;
    }

    protected internal override void Emit(DrawSink sink)
    {
        if (path.PointCount >= 2 && MaterialColor.A > 0f)
            sink.Line(path, MaterialColor);
    }
}
