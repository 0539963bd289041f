/*
 * Checks the two kinds of ground the village can be given: the tiled island and the plain island
 * terrain. Island reloads the edit scene and lists the children of the map's object as Piece
 * records, which the tests then compare by name, frame, mirroring and position. The tiled case
 * needs a sprite sheet, which IslandSheet makes up in memory, and a changed device setting, which
 * must be in place before the scene loads and is put back afterwards.
 */
using Qx.App;
using Qx.Engine;
using Qx.Engine.Assets;
using Qx.Tests.App;
using Qx.Village;

namespace Qx.Tests.Village;

/// <summary>The tiled island, which the device profile may ask for in place of the island terrain.</summary>
[Collection(GameCollection.Name)]
public sealed class TiledIslandTests
{
    /// <summary>
    /// Being a record, it compares by value, so two lists of pieces are equal when they match piece
    /// by piece in order. Animation and Frame are -1 for a child without a sprite.
    /// </summary>
    private sealed record Piece(string Name, int Animation, int Frame, bool Mirrored, System.Numerics.Vector3 At);

    [Fact]
    public void The_tiled_island_lays_its_rim_by_position_over_the_sea_and_looks_the_same_at_every_visit()
    {
        using var world = new VillageWorld(openConsole: false, files: IslandSheet());
        // The settings are shared, so only a changed copy is put in use and this one is restored
        // in the finally block.
        var settings = GameApplication.Settings!;
        GameApplication.UseSettings(settings with { SimpleTerrain = false });
        try
        {
            LaysTheTiledIsland(world);
        }
        finally
        {
            GameApplication.UseSettings(settings);
        }
    }

    private static void LaysTheTiledIsland(VillageWorld world)
    {
        var first = Island(world);
        var again = Island(world);

        // The layout varies its frames, yet two loads for the same owner must give the same pieces
        // in the same order.
        Assert.Equal(first, again);
        var tiles = first.Where(p => p.Name == IslandTiles.TileName).ToList();
        var strips = first.Where(p => p.Name == IslandTiles.WaterName).ToList();
        Assert.Equal(Map.TilesPerSide * Map.TilesPerSide, tiles.Count);
        Assert.Equal(4 + 8 + 8 + 8, first.Count(p => p.Name == IslandTiles.ExtrasName));
        Assert.Equal(12, strips.Count);
        Assert.Equal([false, true, false, true], strips.Take(4).Select(p => p.Mirrored));
        // Tiles are laid row by row: (i, j) is the (9i + j)-th.
        Piece Tile(int i, int j) => tiles[i * Map.TilesPerSide + j];
        // Opposite side corners share one animation and differ by mirroring. The same holds along
        // the rim: the edge i = 0 and the edge j = 8 share SideTop, and j = 0 and i = 8 share
        // SideBottom, with the second of each pair mirrored.
        Assert.Equal(((int)Map.TileType.SideCorner, false), (Tile(0, 0).Animation, Tile(0, 0).Mirrored));
        Assert.Equal(((int)Map.TileType.SideCorner, true), (Tile(8, 8).Animation, Tile(8, 8).Mirrored));
        Assert.Equal(((int)Map.TileType.TopCorner, false), (Tile(0, 8).Animation, Tile(0, 8).Mirrored));
        Assert.Equal(((int)Map.TileType.BottomCorner, false), (Tile(8, 0).Animation, Tile(8, 0).Mirrored));
        Assert.Equal(((int)Map.TileType.SideTop, false), (Tile(0, 4).Animation, Tile(0, 4).Mirrored));
        Assert.Equal(((int)Map.TileType.SideTop, true), (Tile(4, 8).Animation, Tile(4, 8).Mirrored));
        Assert.Equal(((int)Map.TileType.SideBottom, false), (Tile(4, 0).Animation, Tile(4, 0).Mirrored));
        Assert.Equal(((int)Map.TileType.SideBottom, true), (Tile(8, 4).Animation, Tile(8, 4).Mirrored));
        Assert.Equal(((int)Map.TileType.Middle, false), (Tile(4, 4).Animation, Tile(4, 4).Mirrored));
        // The nearer a tile lies down the screen, the nearer it is drawn; the sea lies behind them all.
        Assert.True(Tile(8, 0).At.Z < Tile(4, 4).At.Z && Tile(4, 4).At.Z < Tile(0, 8).At.Z);
        // Tile (0, 8) stands for the farthest tile, so a strip behind it is behind the others too.
        Assert.All(strips, strip => Assert.True(strip.At.Z > Tile(0, 8).At.Z));
        // Frame 3 is the last of the four lower side frames, the special one, and may turn up
        // twice at most.
        Assert.InRange(tiles.Count(t => t.Animation == (int)Map.TileType.SideBottom && t.Frame == 3), 0, 2);
        // Beside the island of another owner, the frames differ.
        world.Player.id += 1;
        // Island reloads the scene, so the changed owner id takes effect in the new layout.
        Assert.NotEqual(first, Island(world));
    }

    [Fact]
    public void The_island_terrain_stands_alone_where_the_device_profile_keeps_to_it()
    {
        using var world = new VillageWorld(openConsole: false);
        // Guards the premise: the default settings must ask for the plain terrain, or the checks
        // below would prove nothing.
        Assert.True(Device.ShouldUseSimpleTerrain());
        var island = Island(world);
        Assert.DoesNotContain(island, p => p.Name is IslandTiles.TileName or IslandTiles.WaterName);
        Assert.Contains(island, p => p.Name.StartsWith(Map.NormalTerrainName, StringComparison.Ordinal));
    }

    // The island's sheet as the builder describes it: the tile kinds with their frame counts, the special one last
    // among the lower sides', and the four decorations.
    private static Dictionary<string, byte[]> IslandSheet()
    {
        // One blank frame serves for all, as the tests look at animation and frame numbers, not at
        // pictures.
        var frame = new SpriteFrame(0, 0, 0, 4, 4, 0, 0, false);
        SpriteAnimation Frames(int count) => new(1f, false, [.. Enumerable.Repeat(frame, count)]);
        // The tests compare animation indexes with Map.TileType values, so the order of these
        // frame counts matters and must follow that enum.
        var tile = new SpriteDefinition(
            IslandTiles.TileName,
            4,
            4,
            2,
            2,
            [Frames(4), Frames(4), Frames(3), Frames(2), Frames(2), Frames(2)],
            new Dictionary<string, float> { [IslandTiles.CellsFact] = 5 }
        );
        var extras = new SpriteDefinition(IslandTiles.ExtrasName, 4, 4, 2, 2, [Frames(4)]);
        // The sheet names its picture without a folder, while the picture itself is stored under
        // sprites/.
        return new Dictionary<string, byte[]>
        {
            [IslandTerrain.SheetPath] = SpriteSetFormat.Write(new SpriteSet(["Island.0.png"], [tile, extras])),
            ["sprites/Island.0.png"] = PngCodec.Encode(new RgbaImage(4, 4)),
        };
    }

    // Opens the village afresh and lists what its ground holds, in order.
    private static List<Piece> Island(VillageWorld world)
    {
        world.Driver.Engine.LoadScene(GameManager.EDIT_SCENE);
        world.Driver.Frames(2);
        // Looked up after each load, because the reload builds the scene's objects anew.
        var ground = FindMap(ImportantObjectHolder.editMapManager!.GameObject)!;
        var pieces = new List<Piece>();
        for (var c = 0; c < ground.GameObject.ChildCount; c++)
        {
            var child = ground.GameObject.GetChild(c);
            var sprite = child.GetComponent<PackedSprite>();
            // Names lose their clone suffix so that they match the templates' names. A piece is
            // mirrored when it is turned half round about Y, within one degree: 180 and -180 both
            // count, 0 does not.
            pieces.Add(
                new Piece(
                    child.Name.Replace("(Clone)", "", StringComparison.Ordinal),
                    sprite?.AnimationIndex ?? -1,
                    sprite?.FrameIndex ?? -1,
                    MathF.Abs(MathF.Abs(child.LocalEulerAngles.Y) - 180f) < 1f,
                    child.LocalPosition
                )
            );
        }
        return pieces;
    }

    /// <summary>
    /// Searches depth first, the node itself before its children, and returns null when no map is
    /// found below it.
    /// </summary>
    private static Map? FindMap(GameObject node)
    {
        if (node.GetComponent<Map>() is { } map)
            return map;
        for (var c = 0; c < node.ChildCount; c++)
            if (FindMap(node.GetChild(c)) is { } found)
                return found;
        return null;
    }
}
