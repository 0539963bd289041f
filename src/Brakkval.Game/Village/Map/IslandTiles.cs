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

    /// <summary>The fact of the tile sprite that tells how many cells a tile is across.</summary>
    public const string CellsFact = "TileCells";

    /// <summary>A strip is a little wider than the 400 units between strips, so that neighbours overlap.</summary>
    public static readonly Vector2 StripSize = new(420f, 3600f);

    private const int StripColumns = 6;
    private const int StripRows = 36;
    private const float NoiseScale = 0.0035f;
    private const float DriftStrength = 0.16f;

    /// <summary>The ground object of a map scene: the island component with its tiled pieces.</summary>
    public static Template Ground(EngineLoop engine, string name) =>
        new(name, ground => Equip(ground.AddComponent<Map>(), engine));

    private static void Equip(Map map, EngineLoop engine)
    {
        map.WaterTemplate = new Template(WaterName, BuildStrip);
        if (engine.Content.SpriteSheet(IslandTerrain.SheetPath) is not { } sheet)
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

    // The sea's colour drifts softly over the strip and comes back to the open sea's at its edges, so that strips
    // meet each other and the sea beyond the last one without a seam.
    private static void BuildStrip(GameObject strip)
    {
        var columns = StripColumns + 1;
        var positions = new Vector2[columns * (StripRows + 1)];
        var colors = new Color[positions.Length];
        for (var row = 0; row <= StripRows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                var x = (column / (float)StripColumns - 0.5f) * StripSize.X;
                var y = (row / (float)StripRows - 0.5f) * StripSize.Y;
                var drift = Noise.Perlin(x * NoiseScale + 17.3f, y * NoiseScale + 5.7f) - 0.5f;
                var window = MathF.Cos(MathF.PI * x / StripSize.X);
                var shade = 1f + DriftStrength * drift * window;
                var sea = IslandBackdrop.Water;
                colors[row * columns + column] = new Color(sea.R * shade, sea.G * shade, sea.B * shade, 1f);
                positions[row * columns + column] = new Vector2(x, y);
            }
        }
        strip.AddComponent<MeshDrawable>().Mesh = Mesh.Coloured(
            positions,
            colors,
            Mesh.LatticeIndices(StripColumns, StripRows)
        );
    }
}
