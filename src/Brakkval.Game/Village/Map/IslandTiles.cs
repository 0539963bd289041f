using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Engine.Assets;

namespace Qx.Village;

/// <summary>
/// The pieces of the tiled island, the ground the device profile may ask for in place of the island terrain: the
/// rim and middle tiles and the ground decorations from the island's sprite sheet, and a strip of sea.
/// </summary>
public static class IslandTiles
{
    public const string TileName = "Island/Tile";
    public const string ExtrasName = "Island/Extras";
    public const string WaterName = "Water";
    public const string SeaName = "Island/Sea";

    /// <summary>The fact of the tile sprite that tells how many cells a tile is across.</summary>
    public const string CellsFact = "TileCells";

    /// <summary>A strip is a little wider than the 400 units between strips, so that neighbours overlap.</summary>
    public static readonly Vector2 StripSize = new(420f, 3600f);

    // The middle of a diamond is solid for half its width and height; a little less keeps off its soft edge.
    private const float SwatchShare = 0.45f;

    /// <summary>The ground object of a map scene: the island component with its tiled pieces.</summary>
    public static Template Ground(EngineLoop engine, string name) =>
        new(name, ground => Equip(ground.AddComponent<Map>(), engine));

    private static void Equip(Map map, EngineLoop engine)
    {
        var sheet = engine.Content.SpriteSheet(IslandTerrain.SheetPath);
        map.WaterTemplate = new Template(WaterName, strip => BuildStrip(strip, sheet));
        if (sheet is null)
            return;
        map.TileTemplate = SpriteTemplate(sheet, TileName);
        map.ExtrasTemplate = SpriteTemplate(sheet, ExtrasName);
        var cells = sheet.Find(TileName)?.Fact(CellsFact) ?? 0f;
        if (cells <= 0f)
            return;
        map.tileWidth = Device.TILE_WIDTH * cells;
        map.tileHeight = Device.TILE_HEIGHT * cells;
    }

    private static Template SpriteTemplate(SpriteSheet sheet, string name) =>
        new(
            name,
            node =>
            {
                var sprite = node.AddComponent<PackedSprite>();
                sprite.Definition = sheet.Find(name);
                sprite.SetPages(sheet.Pages());
            }
        );

    // The sea is the builder's swatch of open sea, laid in rows of tiles across the strip, every other tile
    // mirrored so that they meet without a seam; the strips themselves meet the same way, mirrored in turn. Only
    // the middle of the swatch is used, where its diamond is solid. With no pictures the strip is the plain sea.
    private static void BuildStrip(GameObject strip, SpriteSheet? sheet)
    {
        var drawable = strip.AddComponent<MeshDrawable>();
        if (SeaSwatch(sheet) is not ({ } texture, var swatch))
        {
            var plain = new Color[]
            {
                IslandBackdrop.Water,
                IslandBackdrop.Water,
                IslandBackdrop.Water,
                IslandBackdrop.Water,
            };
            drawable.Mesh = Mesh.Coloured(Corners(-StripSize / 2f, StripSize / 2f), plain, Mesh.LatticeIndices(1, 1));
            return;
        }
        var columns = (int)MathF.Ceiling(StripSize.X / swatch.Width);
        var rows = (int)MathF.Ceiling(StripSize.Y / swatch.Height);
        var positions = new Vector2[columns * rows * 4];
        var uvs = new Vector2[positions.Length];
        var indices = new int[columns * rows * 6];
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                var quad = row * columns + column;
                var low = new Vector2(column * swatch.Width, row * swatch.Height) - StripSize / 2f;
                var high = Vector2.Min(low + new Vector2(swatch.Width, swatch.Height), StripSize / 2f);
                // A tile cut short by the strip's edge shows as much less of the swatch.
                var used = (high - low) / new Vector2(swatch.Width, swatch.Height);
                Corners(low, high).CopyTo(positions, quad * 4);
                // A mirrored tile starts from the far side of the swatch, so that its edge shows what its
                // neighbour's does.
                var (left, right) = (swatch.Left, swatch.Left + swatch.Width);
                var (bottom, top) = (swatch.Top + swatch.Height, swatch.Top);
                var u0 = column % 2 == 0 ? left : right;
                var u1 = column % 2 == 0 ? left + swatch.Width * used.X : right - swatch.Width * used.X;
                var v0 = row % 2 == 0 ? bottom : top;
                var v1 = row % 2 == 0 ? bottom - swatch.Height * used.Y : top + swatch.Height * used.Y;
                (u0, u1) = (u0 / texture.Width, u1 / texture.Width);
                (v0, v1) = (v0 / texture.Height, v1 / texture.Height);
                uvs[quad * 4] = new Vector2(u0, v0);
                uvs[quad * 4 + 1] = new Vector2(u1, v0);
                uvs[quad * 4 + 2] = new Vector2(u0, v1);
                uvs[quad * 4 + 3] = new Vector2(u1, v1);
                foreach (var (k, corner) in (ReadOnlySpan<(int, int)>)[(0, 0), (1, 1), (2, 2), (3, 1), (4, 3), (5, 2)])
                    indices[quad * 6 + k] = quad * 4 + corner;
            }
        }
        var white = new Color[positions.Length];
        Array.Fill(white, Color.White);
        drawable.Mesh = new Mesh
        {
            Positions = positions,
            TextureCoordinates = uvs,
            Colors = white,
            Indices = indices,
            VertexCount = positions.Length,
            IndexCount = indices.Length,
        };
        drawable.Texture = texture;
    }

    // Bottom left, bottom right, top left, top right.
    private static Vector2[] Corners(Vector2 low, Vector2 high) =>
        [low, new Vector2(high.X, low.Y), new Vector2(low.X, high.Y), high];

    private readonly record struct Swatch(float Left, float Top, float Width, float Height);

    // The middle half of the sea picture each way, a little inside, in pixels of its atlas page.
    private static (Texture? Texture, Swatch Swatch) SeaSwatch(SpriteSheet? sheet)
    {
        if (sheet?.Find(SeaName) is not { AnimationCount: > 0 } sea || sea.Animations[0].FrameCount == 0)
            return (null, default);
        var frame = sea.Animations[0].Frames[0];
        var pages = sheet.Pages();
        if (frame.IsEmpty || frame.Page >= pages.Length || pages[frame.Page] is not { } texture)
            return (null, default);
        var width = frame.Width * SwatchShare;
        var height = frame.Height * SwatchShare;
        return (
            texture,
            new Swatch(frame.X + (frame.Width - width) / 2f, frame.Y + (frame.Height - height) / 2f, width, height)
        );
    }
}
