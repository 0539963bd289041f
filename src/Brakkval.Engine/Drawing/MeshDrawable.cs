namespace Qx.Engine;

/// <summary>Draws a mesh of its own (terrain, shapes, grids) in its object's plane.</summary>
public sealed class MeshDrawable : Drawable
{
    private RectF meshBounds;
    private int boundsVertexCount = -1;

    public Mesh Mesh { get; set; } = new();

    public Texture? Texture { get; set; }

    public Color Tint { get; set; } = Color.White;

    /// <summary>Added to its world z when it is sorted: below zero it is drawn over what stands in front of it.</summary>
    public float DepthOffset { get; set; }

    public override float SortZ => base.SortZ + DepthOffset;

    /// <summary>Call after changing the vertices in place, so culling sees the new extent.</summary>
    public void MeshChanged() => boundsVertexCount = -1;

    protected internal override bool TryGetLocalBounds(out RectF bounds)
    {
        if (boundsVertexCount != Mesh.VertexCount)
        {
            meshBounds = Mesh.Bounds();
            boundsVertexCount = Mesh.VertexCount;
        }
        bounds = meshBounds;
        return true;
    }

    protected internal override void Emit(DrawSink sink)
    {
        if (Mesh.IndexCount > 0)
            sink.Mesh(Mesh, Texture, Tint);
    }
}

/// <summary>Draws a polyline of its own (grid lines, paths, sketches) in its object's plane.</summary>
public sealed class LineDrawable : Drawable
{
    public LinePath Path { get; set; } = new();

    public Color Color { get; set; } = Color.White;

    protected internal override bool TryGetLocalBounds(out RectF bounds)
    {
        bounds = default;
        var path = Path;
        if (path.PointCount == 0)
            return true;
        var min = path.Points[0];
        var max = min;
        for (var i = 1; i < path.PointCount; i++)
        {
            min = System.Numerics.Vector2.Min(min, path.Points[i]);
            max = System.Numerics.Vector2.Max(max, path.Points[i]);
        }
        var half = path.Width * 0.5f;
        bounds = RectF.FromCorners(min.X - half, min.Y - half, max.X + half, max.Y + half);
        return true;
    }

    protected internal override void Emit(DrawSink sink)
    {
        if (Path.PointCount > 1)
            sink.Line(Path, Color);
    }
}
