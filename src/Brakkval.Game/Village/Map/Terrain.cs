/*
 * Builds a flat rectangle centred on the origin, lengthened by mirrored water tiles, and hands it
 * to one or two MeshDrawables. Setting the size, a water length or the tile size rebuilds the
 * geometry through CreateOrUpdateMesh, while setting a material only goes through ApplyMaterial.
 * In two-part mode both meshes hold the same full vertex lists and differ only in their indices,
 * so each can be drawn with its own texture. Properties may be set before OnCreate: the renderers
 * pick the values up once CreateRendererComponents runs.
 */
using System.Numerics;
using Qx.Engine;

namespace Qx.Village;

/// <summary>
/// The island's terrain quad, in one part or two (a left and a right half, each showing its whole texture), with
/// strips of water tiled outward from its left and right edges. Its height is how far the map pans up and down.
/// </summary>
public sealed class Terrain : Component
{
    public const string MeshName = "TerrainMesh";

    private Mesh? m_mesh;
    private MeshDrawable? m_firstRenderer;
    private MeshDrawable? m_secondRenderer;
    private bool m_useTwoParts;
    private Texture? m_materialFirstPart;
    private Texture? m_materialSecondPart;
    private Vector2 m_size = new(10f, 5f);
    private float m_leftWaterExtend;
    private float m_rightWaterExtend;
    /// <summary>
    /// Fraction of one part's width, and equally of its texture, that a water tile covers: 0.1 of
    /// the default width 10 gives tiles 1 wide, or 0.5 wide in two-part mode. It must be above zero
    /// when there is water to tile.
    /// </summary>
    private float m_waterTileSize = 0.1f;

    /// <summary>The triangles of the second part, drawn with the second material.</summary>
    public Mesh? SecondPart { get; private set; }

    public Mesh? TerrainMesh => m_mesh;

    public bool UseTwoParts
    {
        get => m_useTwoParts;
        set
        {
            m_useTwoParts = value;
            ApplyMaterial();
            CreateOrUpdateMesh();
        }
    }

    public Texture? MaterialFirstPart
    {
        get => m_materialFirstPart;
        set
        {
            m_materialFirstPart = value;
            ApplyMaterial();
        }
    }

    public Texture? MaterialSecondPart
    {
        get => m_materialSecondPart;
        set
        {
            m_materialSecondPart = value;
            ApplyMaterial();
        }
    }

    public Vector2 Size
    {
        get => m_size;
        set
        {
            m_size = value;
            CreateOrUpdateMesh();
        }
    }

    public float LeftWaterExtend
    {
        get => m_leftWaterExtend;
        set
        {
            m_leftWaterExtend = value;
            CreateOrUpdateMesh();
        }
    }

    public float RightWaterExtend
    {
        get => m_rightWaterExtend;
        set
        {
            m_rightWaterExtend = value;
            CreateOrUpdateMesh();
        }
    }

    public float WaterTileSize
    {
        get => m_waterTileSize;
        set
        {
            m_waterTileSize = value;
            CreateOrUpdateMesh();
        }
    }

    protected override void OnCreate()
    {
        // The mesh has to exist before the renderers are set up, because CreateRendererComponents
        // assigns m_mesh to the first one.
        CreateOrUpdateMesh();
        CreateRendererComponents();
    }

    public void CreateOrUpdateMesh()
    {
        // The Mesh object is reused and its arrays replaced, so a renderer already holding it
        // needs only MeshChanged, not a new reference.
        m_mesh ??= new Mesh();
        var hx = m_size.X / 2f;
        var hy = m_size.Y / 2f;
        var positions = new List<Vector2>();
        var uvs = new List<Vector2>();
        var first = new List<int>();
        var second = new List<int>();
        if (!m_useTwoParts)
        {
            Quad(positions, uvs, first, -hx, hx, hy);
            if (m_leftWaterExtend > 0f)
                AddWaterExtend(true, m_leftWaterExtend, positions, uvs, first);
            if (m_rightWaterExtend > 0f)
                AddWaterExtend(false, m_rightWaterExtend, positions, uvs, first);
        }
        else
        {
            // The halves meet at x = 0. Left water goes into the first index list and right water
            // into the second, so each strip continues the texture of the half it touches.
            Quad(positions, uvs, first, -hx, 0f, hy);
            if (m_leftWaterExtend > 0f)
                AddWaterExtend(true, m_leftWaterExtend, positions, uvs, first);
            Quad(positions, uvs, second, 0f, hx, hy);
            if (m_rightWaterExtend > 0f)
                AddWaterExtend(false, m_rightWaterExtend, positions, uvs, second);
        }
        var colors = new Color[positions.Count];
        Array.Fill(colors, Color.White);
        // Indices count from the start of the shared lists, so each mesh needs all the vertices,
        // even those only the other part uses.
        Fill(m_mesh, positions, uvs, colors, first);
        if (m_useTwoParts)
            Fill(SecondPart ??= new Mesh(), positions, uvs, colors, second);
        else
            SecondPart = null;
        m_firstRenderer?.MeshChanged();
        m_secondRenderer?.MeshChanged();
    }

    private static void Fill(Mesh mesh, List<Vector2> positions, List<Vector2> uvs, Color[] colors, List<int> indices)
    {
        mesh.Positions = [.. positions];
        mesh.TextureCoordinates = [.. uvs];
        mesh.Colors = colors;
        mesh.Indices = [.. indices];
        mesh.VertexCount = positions.Count;
        mesh.IndexCount = indices.Count;
    }

    private static void Quad(
        List<Vector2> positions,
        List<Vector2> uvs,
        List<int> indices,
        float left,
        float right,
        float hy
    )
    {
        // Index of the quad's first vertex; the four follow as top left, top right, bottom left,
        // bottom right, and both triangles share the diagonal.
        var b = positions.Count;
        positions.AddRange([new(left, hy), new(right, hy), new(left, -hy), new(right, -hy)]);
        uvs.AddRange([new(0f, 1f), new(1f, 1f), new(0f, 0f), new(1f, 0f)]);
        indices.AddRange([b, b + 1, b + 2, b + 2, b + 1, b + 3]);
    }

    /// <summary>
    /// Tiles water outward from an edge until it reaches <paramref name="extendSize"/>, at least one tile; every other
    /// tile is mirrored so neighbours meet seamlessly, and the last is cut to length with a narrower slice.
    /// </summary>
    public void AddWaterExtend(
        bool isLeft,
        float extendSize,
        List<Vector2> positions,
        List<Vector2> uvs,
        List<int> indices
    )
    {
        // Tiles scale with the width over which the texture is spread once, so water and the land
        // beside it show the texture equally stretched.
        var width = m_useTwoParts ? m_size.X / 2f : m_size.X;
        var hx = m_size.X / 2f;
        var hy = m_size.Y / 2f;
        var s = m_waterTileSize;
        var tile = s * width;
        var sum = 0f;
        var k = 0;
        do
        {
            var b = positions.Count;
            sum += tile;
            // How far this tile overshoots the requested length; f is the share of the texture
            // left after trimming. With width 10, s = 0.1 and an extend of 2.5, the third tile
            // brings sum to 3, so over is 0.5 and f is 0.05, and on the left it spans -7.5 to -7.
            var over = sum - extendSize > 0f ? sum - extendSize : 0f;
            var f = s - over * s / tile;
            var odd = k % 2 == 1;
            if (isLeft)
            {
                var l = -hx - sum;
                positions.AddRange([new(l + over, hy), new(l + tile, hy), new(l + over, -hy), new(l + tile, -hy)]);
                // An even tile starts at u = 0 on its inner side, matching the land's own edge,
                // and ends at f; an odd one goes from s back to s - f. Each seam thus has the same
                // u on both sides, and the trimming falls on the outer edge.
                uvs.AddRange(
                    odd
                        ? [new(s - f, 1f), new(s, 1f), new(s - f, 0f), new(s, 0f)]
                        : [new(f, 1f), new(0f, 1f), new(f, 0f), new(0f, 0f)]
                );
            }
            else
            {
                var r = hx + sum;
                positions.AddRange([new(r - tile, hy), new(r - over, hy), new(r - tile, -hy), new(r - over, -hy)]);
                // The same mirroring from the texture's right edge: even tiles go from 1 to 1 - f,
                // odd ones from 1 - s to 1 - s + f.
                uvs.AddRange(
                    odd
                        ? [new(1f - s, 1f), new(f + 1f - s, 1f), new(1f - s, 0f), new(f + 1f - s, 0f)]
                        : [new(1f, 1f), new(1f - f, 1f), new(1f, 0f), new(1f - f, 0f)]
                );
            }
            indices.AddRange([b, b + 1, b + 2, b + 2, b + 1, b + 3]);
            k++;
        } while (sum < extendSize);
    }

    public void CreateRendererComponents()
    {
        m_firstRenderer ??= GameObject.GetComponent<MeshDrawable>() ?? GameObject.AddComponent<MeshDrawable>();
        m_firstRenderer.Mesh = m_mesh!;
        ApplyMaterial();
    }

    /// <summary>Gives each part its material; a part without one is not drawn.</summary>
    public void ApplyMaterial()
    {
        if (m_firstRenderer is null)
            return;
        m_firstRenderer.Texture = m_materialFirstPart;
        m_firstRenderer.Enabled = m_materialFirstPart is not null;
        // The second renderer is made on first need, once two-part mode is on and SecondPart is
        // built. Going back to one part only disables it, so it can be reused.
        if (m_useTwoParts && SecondPart is not null)
        {
            if (m_secondRenderer is null)
            {
                var holder = new GameObject(MeshName + " 2", GameObject);
                m_secondRenderer = holder.AddComponent<MeshDrawable>();
            }
            m_secondRenderer.Mesh = SecondPart;
            m_secondRenderer.Texture = m_materialSecondPart;
            m_secondRenderer.Enabled = m_materialSecondPart is not null;
        }
        else if (m_secondRenderer is not null)
            m_secondRenderer.Enabled = false;
    }
}
