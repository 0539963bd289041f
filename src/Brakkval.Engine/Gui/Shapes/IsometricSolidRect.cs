/*
 * Draws a flat diamond from a four-vertex mesh that holds its own copy of m_color, so a new colour
 * shows only once SetColor has written it to the vertices. The mesh is built by SetSize or,
 * failing that, by OnCreate. After StartFadingAnimation, OnFrame lowers the alpha each frame and
 * finally destroys the whole game object.
 */
using System.Numerics;

namespace Qx.Engine;

/// <summary>A diamond the shape of a map cell (height to width 0.6875), of one colour, that can fade out and go.</summary>
public sealed class IsometricSolidRect : Drawable
{
    /// <summary>
    /// Half of 0.6875, as the diamond reaches this far above and below its middle: a size of 96
    /// gives 33 each way.
    /// </summary>
    private const float HalfHeightRatio = 0.34375f;

    public float m_size = 96f;
    public Mesh? m_mesh;
    public Color m_color = Color.White;
    public float m_lifeTime = 1f;
    public float m_life;
    public bool m_fading;
    public float m_fadingMultipiler = 1f;

    public void SetSize(float size)
    {
        m_size = size;
        m_mesh ??= new Mesh();
        RefreshMesh();
        SetColor(GetColorArray());
    }

    public void SetColor(Color color)
    {
        m_color = color;
        SetColor(GetColorArray());
    }

    public void SetColor(Color[] colors)
    {
        if (m_mesh is null)
            return;
        for (var i = 0; i < m_mesh.Colors.Length; i++)
            m_mesh.Colors[i] = i < colors.Length ? colors[i] : Color.White;
    }

    public Color[] GetColorArray() => [m_color, m_color, m_color, m_color];

    public void StartFadingAnimation()
    {
        m_fading = true;
        m_life = m_lifeTime;
        m_fadingMultipiler = m_color.A;
    }

    /// <summary>The diamond from its left corner: (0, 0), top, bottom, right.</summary>
    public void RefreshMesh()
    {
        var s = m_size;
        var mesh = m_mesh ??= new Mesh();
        mesh.Positions = [new(0f, 0f), new(s / 2f, HalfHeightRatio * s), new(s / 2f, -HalfHeightRatio * s), new(s, 0f)];
        mesh.TextureCoordinates = new Vector2[4];
        // The new array drops the old colours, so SetSize and OnCreate set them again straight
        // after.
        mesh.Colors = new Color[4];
        mesh.Indices = [0, 1, 2, 2, 1, 3];
        mesh.VertexCount = 4;
        mesh.IndexCount = 6;
    }

    protected internal override void OnCreate()
    {
        if (m_mesh is not null)
            return;
        m_mesh = new Mesh();
        RefreshMesh();
        SetColor(GetColorArray());
    }

    protected internal override void OnFrame()
    {
        if (!m_fading)
            return;
        m_life -= Time.FrameDeltaTime;
        // The fade scales the alpha held at its start: from 0.5 with a lifetime of 1, a quarter
        // second leaves 0.75 * 0.5 / 1 = 0.375. A lifetime of zero gives alpha 0 at once instead
        // of dividing by zero.
        var alpha = m_lifeTime > 0f ? m_life * m_fadingMultipiler / m_lifeTime : 0f;
        m_color = m_color with { A = alpha };
        SetColor(GetColorArray());
        if (m_life < 0f)
            Engine.Destroy(GameObject);
    }

    protected internal override bool TryGetLocalBounds(out RectF bounds)
    {
        // Taken from the size alone, so the bounds are there even before the mesh is.
        bounds = new RectF(0f, -HalfHeightRatio * m_size, m_size, 2f * HalfHeightRatio * m_size);
        return true;
    }

    protected internal override void Emit(DrawSink sink)
    {
        if (m_mesh is { VertexCount: > 0 } && m_color.A > 0f)
            sink.Mesh(m_mesh, null, Color.White);
    }
}
