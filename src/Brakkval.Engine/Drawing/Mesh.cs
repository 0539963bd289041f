using System.Numerics;

namespace Qx.Engine;

/// <summary>Triangles in local units with per-vertex colours and texture coordinates (0..1, origin top left).</summary>
public sealed class Mesh
{
    public Vector2[] Positions { get; set; } = [];

    public Vector2[] TextureCoordinates { get; set; } = [];

    /// <summary>Vertex colours, one per vertex and not premultiplied; empty means white.</summary>
    public Color[] Colors { get; set; } = [];

    /// <summary>Three indices per triangle.</summary>
    public int[] Indices { get; set; } = [];

    /// <summary>The vertices actually used, so a mesh can keep spare room.</summary>
    public int VertexCount { get; set; }

    public int IndexCount { get; set; }

    public RectF Bounds()
    {
        if (VertexCount == 0)
            return RectF.Empty;
        var min = Positions[0];
        var max = Positions[0];
        for (var i = 1; i < VertexCount; i++)
        {
            min = Vector2.Min(min, Positions[i]);
            max = Vector2.Max(max, Positions[i]);
        }
        return RectF.FromCorners(min.X, min.Y, max.X, max.Y);
    }
}

/// <summary>The points of a line in local units; the drawable owns it and changes it in place.</summary>
public sealed class LinePath
{
    public Vector2[] Points { get; set; } = [];

    public int PointCount { get; set; }

    /// <summary>Width in local units.</summary>
    public float Width { get; set; } = 1f;

    /// <summary>Whether the last point joins the first.</summary>
    public bool Closed { get; set; }
}
