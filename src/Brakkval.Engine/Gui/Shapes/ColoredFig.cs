using System.Numerics;

namespace Qx.Engine;

/// <summary>
/// A flat shape drawn as a small vertex-coloured mesh built at run time: the mesh is made on first need, its
/// geometry comes from the size and is rebuilt when the size changes, and colour changes only touch the colours.
/// </summary>
public abstract class ColoredFig : Drawable
{
    public Vector2 m_size = new(100f, 100f);
    public Mesh? m_mesh;

    /// <summary>The colour of every vertex, in vertex order.</summary>
    public abstract Color[] GetColorArray();

    /// <summary>Builds the vertices and triangles from the size.</summary>
    public abstract void RefreshMesh();

    public void SetColor(Color[] colors)
    {
        EnsureMesh();
        var mesh = m_mesh!;
        if (mesh.Colors.Length != mesh.VertexCount)
            mesh.Colors = new Color[mesh.VertexCount];
        for (var i = 0; i < mesh.VertexCount; i++)
            mesh.Colors[i] = i < colors.Length ? colors[i] : Color.White;
    }

    public void SetSize(Vector2 size)
    {
        m_size = size;
        if (m_mesh is null)
            m_mesh = new Mesh();
        RefreshMesh();
        SetColor(GetColorArray());
    }

    protected internal override void OnCreate()
    {
        if (m_mesh is not null)
            return;
        m_mesh = new Mesh();
        RefreshMesh();
        SetColor(GetColorArray());
    }

    /// <summary>Sets the vertices (z = 0) and the triangles, keeping the colours while the count stays.</summary>
    protected void SetGeometry(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<int> triangles)
    {
        var mesh = m_mesh ??= new Mesh();
        if (mesh.Positions.Length != vertices.Length)
            mesh.Positions = new Vector2[vertices.Length];
        vertices.CopyTo(mesh.Positions);
        if (mesh.Indices.Length != triangles.Length)
            mesh.Indices = new int[triangles.Length];
        triangles.CopyTo(mesh.Indices);
        mesh.VertexCount = vertices.Length;
        mesh.IndexCount = triangles.Length;
        if (mesh.TextureCoordinates.Length != vertices.Length)
            mesh.TextureCoordinates = new Vector2[vertices.Length];
        if (mesh.Colors.Length != vertices.Length)
            mesh.Colors = new Color[vertices.Length];
    }

    protected static Color[] Repeat(Color color, int count)
    {
        var colors = new Color[count];
        Array.Fill(colors, color);
        return colors;
    }

    private void EnsureMesh()
    {
        if (m_mesh is not null)
            return;
        m_mesh = new Mesh();
        RefreshMesh();
    }

    protected internal override bool TryGetLocalBounds(out RectF bounds)
    {
        bounds = m_mesh?.Bounds() ?? RectF.Empty;
        return m_mesh is not null;
    }

    protected internal override void Emit(DrawSink sink)
    {
        if (m_mesh is { VertexCount: > 0 })
            sink.Mesh(m_mesh, null, Color.White);
    }
}

/// <summary>A rectangle centred on its object: corners top-left, top-right, bottom-left, bottom-right.</summary>
public abstract class ColoredRect : ColoredFig
{
    public override void RefreshMesh()
    {
        var (w, h) = (m_size.X, m_size.Y);
        SetGeometry(
            [new(-w / 2f, h / 2f), new(w / 2f, h / 2f), new(-w / 2f, -h / 2f), new(w / 2f, -h / 2f)],
            [0, 1, 2, 2, 1, 3]
        );
    }
}

/// <summary>A rectangle of one colour.</summary>
public sealed class SolidRect : ColoredRect
{
    public Color m_color = Color.White;

    public void SetColor(Color color)
    {
        m_color = color;
        SetColor(GetColorArray());
    }

    public override Color[] GetColorArray() => Repeat(m_color, 4);
}

/// <summary>A rectangle with a colour per corner: top-left, top-right, bottom-left, bottom-right.</summary>
public sealed class GradientRect : ColoredRect
{
    public Color[] m_color = [Color.Clear, Color.Clear, Color.Clear, Color.Clear];

    public override Color[] GetColorArray() => m_color;
}

/// <summary>A circular sector: radius <c>m_size.x</c>, sweep <c>m_size.y</c> degrees from the positive x axis towards y.</summary>
public class ColoredArc : ColoredFig
{
    public const float DENSITY = 0.2f;

    public Color m_color = Color.White;

    /// <summary>Whole segments of 0.2 rad in the sweep; the rim closes at the exact end angle.</summary>
    protected int Segments => (int)(SweepRadians / DENSITY);

    private float SweepRadians => Math.Clamp(float.IsNaN(m_size.Y) ? 0f : m_size.Y, 0f, 360f) * 0.017453292f;

    public void SetColor(Color color)
    {
        m_color = color;
        SetColor(GetColorArray());
    }

    public override void RefreshMesh()
    {
        var r = m_size.X;
        var sweep = SweepRadians;
        var a = Segments;
        var vertices = new Vector2[a + 3];
        for (var i = 0; i <= a; i++)
            vertices[i] = new Vector2(r * MathF.Cos(DENSITY * i), r * MathF.Sin(DENSITY * i));
        vertices[a + 1] = new Vector2(r * MathF.Cos(sweep), r * MathF.Sin(sweep));
        vertices[a + 2] = Vector2.Zero;
        var triangles = new int[(a + 1) * 3];
        for (var i = 0; i <= a; i++)
        {
            triangles[i * 3] = a + 2;
            triangles[i * 3 + 1] = i;
            triangles[i * 3 + 2] = i + 1;
        }
        SetGeometry(vertices, triangles);
    }

    public override Color[] GetColorArray() => Repeat(m_color, Segments + 3);
}

/// <summary>A sector that fades: <c>m_colorToFade</c> on the rim, <c>m_color</c> at the centre.</summary>
public sealed class GradientArc : ColoredArc
{
    public Color m_colorToFade = Color.Clear;

    public override Color[] GetColorArray()
    {
        var colors = Repeat(m_colorToFade, Segments + 3);
        colors[^1] = m_color;
        return colors;
    }
}

/// <summary>A triangle with its base on the x axis and its apex up.</summary>
public sealed class ColoredTris : ColoredFig
{
    public Color m_color = Color.White;

    public void SetColor(Color color)
    {
        m_color = color;
        SetColor(GetColorArray());
    }

    public override void RefreshMesh()
    {
        var (w, h) = (m_size.X, m_size.Y);
        SetGeometry([new(-w / 2f, 0f), new(w / 2f, 0f), new(0f, h)], [0, 1, 2]);
    }

    public override Color[] GetColorArray() => Repeat(m_color, 3);
}

/// <summary>A free polygon drawn as a strip: triangle i is (i, i + 1, i + 2).</summary>
public sealed class ColoredPolygon : ColoredFig
{
    public Vector3[] m_verts = [];
    public Color[] m_colors = [];
    public Vector3List[] m_animation = [];

    /// <summary>Keyframes of a polygon's points, kept with the template.</summary>
    public sealed class Vector3List
    {
        public Vector3[] m_vectors = [];
    }

    public Vector3[] Verts
    {
        set
        {
            m_verts = value ?? [];
            RefreshMesh();
        }
    }

    public override void RefreshMesh()
    {
        var n = m_verts.Length;
        var vertices = new Vector2[n];
        for (var i = 0; i < n; i++)
            vertices[i] = new Vector2(m_verts[i].X, m_verts[i].Y);
        var triangles = new int[Math.Max(0, n - 2) * 3];
        for (var i = 0; i + 2 < n; i++)
        {
            triangles[i * 3] = i;
            triangles[i * 3 + 1] = i + 1;
            triangles[i * 3 + 2] = i + 2;
        }
        SetGeometry(vertices, triangles);
    }

    public override Color[] GetColorArray() => m_colors;
}
