using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Engine.Assets;

namespace Qx.Village;

/// <summary>
/// The open sea round the island terrain: one painted tile of water with soft crests of waves, laid edge to edge far
/// beyond anything the camera can reach, under the island and moving with the map. So the sea reads as water, and
/// a scroll across it (the longboats sailing in before a mission) is seen to move.
/// </summary>
public static class OpenSea
{
    public const string ObjectName = "OpenSea";
    public const string PictureName = "village/open-sea";

    /// <summary>One tile's side in map units, and in pixels of its picture.</summary>
    public const float TileSide = 512f;
    public const int PicturePixels = 256;

    /// <summary>How far the sea reaches from the map's middle each way.</summary>
    public static readonly Vector2 Reach = new(7168f, 4096f);

    private const int Crests = 22;

    /// <summary>Lays the sea under a map's ground, at the depth of its water.</summary>
    public static GameObject Build(GameObject ground, float depth)
    {
        var node = new GameObject(ObjectName, ground) { LocalPosition = new Vector3(0f, 0f, depth) };
        node.Layer = ground.Layer;
        var texture = PaintedPicture.Upload(ground.Engine.Host.Assets, PictureName, Paint());
        node.AddComponent(new MeshDrawable { Mesh = Tiles(), Texture = texture });
        return node;
    }

    /// <summary>The tiles' quads over the whole reach, each showing the whole picture.</summary>
    public static Mesh Tiles()
    {
        var across = (int)MathF.Ceiling(2f * Reach.X / TileSide);
        var down = (int)MathF.Ceiling(2f * Reach.Y / TileSide);
        var positions = new Vector2[across * down * 4];
        var uvs = new Vector2[positions.Length];
        var indices = new int[across * down * 6];
        for (var row = 0; row < down; row++)
        {
            for (var column = 0; column < across; column++)
            {
                var quad = row * across + column;
                var low = new Vector2(column * TileSide - Reach.X, row * TileSide - Reach.Y);
                var high = low + new Vector2(TileSide, TileSide);
                positions[quad * 4] = low;
                positions[quad * 4 + 1] = new Vector2(high.X, low.Y);
                positions[quad * 4 + 2] = new Vector2(low.X, high.Y);
                positions[quad * 4 + 3] = high;
                uvs[quad * 4] = new Vector2(0f, 1f);
                uvs[quad * 4 + 1] = new Vector2(1f, 1f);
                uvs[quad * 4 + 2] = new Vector2(0f, 0f);
                uvs[quad * 4 + 3] = new Vector2(1f, 0f);
                foreach (var (k, corner) in (ReadOnlySpan<(int, int)>)[(0, 0), (1, 1), (2, 2), (3, 1), (4, 3), (5, 2)])
                    indices[quad * 6 + k] = quad * 4 + corner;
            }
        }
        var white = new Color[positions.Length];
        Array.Fill(white, Color.White);
        return new Mesh
        {
            Positions = positions,
            TextureCoordinates = uvs,
            Colors = white,
            Indices = indices,
            VertexCount = positions.Length,
            IndexCount = indices.Length,
        };
    }

    /// <summary>
    /// The tile: the sea's own colour with light crests, each a shallow arc with a darker trough under it, painted
    /// round the edges so that every tile meets its neighbours without a seam. The same every time.
    /// </summary>
    public static RgbaImage Paint()
    {
        const int side = PicturePixels;
        var water = IslandBackdrop.Water;
        var shade = new float[side * side];
        for (var c = 0; c < Crests; c++)
        {
            var cx = (int)(Hash(c, 0) * side);
            var cy = (int)(Hash(c, 1) * side);
            var half = 10 + (int)(Hash(c, 2) * 14f);
            var strength = 0.55f + 0.45f * Hash(c, 3);
            for (var dx = -half; dx <= half; dx++)
            {
                var t = dx / (float)half;
                // Thin at its ends, bowed a little upward in its middle.
                var fade = strength * (1f - t * t);
                var lift = (int)MathF.Round(2.5f * (1f - t * t));
                var x = Wrap(cx + dx);
                Add(shade, x, Wrap(cy - lift), fade);
                Add(shade, x, Wrap(cy - lift - 1), 0.5f * fade);
                Add(shade, x, Wrap(cy - lift + 2), -0.45f * fade);
            }
        }
        var image = new RgbaImage(side, side);
        for (var i = 0; i < shade.Length; i++)
        {
            var s = Math.Clamp(shade[i], -1f, 1f);
            // Light toward a pale foam, dark toward a deeper blue.
            var (r, g, b) =
                s >= 0f
                    ? (Mix(water.R, 0.62f, 0.42f * s), Mix(water.G, 0.82f, 0.42f * s), Mix(water.B, 0.92f, 0.42f * s))
                    : (Mix(water.R, 0.08f, -0.3f * s), Mix(water.G, 0.32f, -0.3f * s), Mix(water.B, 0.5f, -0.3f * s));
            image.Pixels[i * 4] = Byte(r);
            image.Pixels[i * 4 + 1] = Byte(g);
            image.Pixels[i * 4 + 2] = Byte(b);
            image.Pixels[i * 4 + 3] = 255;
        }
        return image;
    }

    // A fixed scatter, so that the sea neither changes between starts nor draws from the game's random numbers.
    private static float Hash(int crest, int salt)
    {
        var h = unchecked((uint)(crest * 73856093) ^ (uint)(salt * 19349663) ^ 0x9E3779B9u);
        h ^= h >> 16;
        h = unchecked(h * 0x7FEB352Du);
        h ^= h >> 15;
        h = unchecked(h * 0x846CA68Bu);
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    private static int Wrap(int value) => ((value % PicturePixels) + PicturePixels) % PicturePixels;

    private static void Add(float[] shade, int x, int y, float amount) => shade[y * PicturePixels + x] += amount;

    private static float Mix(float from, float to, float share) => from + (to - from) * share;

    private static byte Byte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
