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

    /// <summary>An untextured mesh of these vertices in these colours, all of them used.</summary>
    public static Mesh Coloured(Vector2[] positions, Color[] colors, int[] indices) =>
        new()
        {
            Positions = positions,
            TextureCoordinates = new Vector2[positions.Length],
            Colors = colors,
            Indices = indices,
            VertexCount = positions.Length,
            IndexCount = indices.Length,
        };

    /// <summary>
    /// The triangles of a lattice of quads whose vertices are listed row by row: <paramref name="across"/> quads a
    /// row (so one vertex more) and <paramref name="rows"/> rows.
    /// </summary>
    public static int[] LatticeIndices(int across, int rows)
    {
        var stride = across + 1;
        var indices = new int[across * rows * 6];
        var n = 0;
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < across; column++)
            {
                var v = row * stride + column;
                indices[n++] = v;
                indices[n++] = v + 1;
                indices[n++] = v + stride;
                indices[n++] = v + 1;
                indices[n++] = v + stride + 1;
                indices[n++] = v + stride;
            }
        }
        return indices;
    }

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
