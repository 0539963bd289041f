/*
 * Composes a village picture from the sprite files already in the output folder, so the sprites
 * must be baked before Write is called. Write queues turf, buildings, walls and troops through
 * Place, each with a depth, then draws the queue from the largest depth to the smallest and saves
 * the scene at full size and shrunk. Place loads groups through a cache that lives for one call,
 * and skips a group, sprite or animation it cannot find, so a partial bake still gives a picture.
 * Screen turns grid cells into pixels, with y growing upwards. Resize is a separate helper that
 * scales to an exact size.
 */
using Qx.ContentBuilder.Models;
using Qx.ContentBuilder.Models.Buildings;
using Qx.Engine.Assets;

namespace Qx.ContentBuilder.Pipeline;

/// <summary>
/// A small village laid out on island grass as the map draws it, buildings and troops sorted by depth, written at
/// the nearest zoom and shrunk to the farthest, to judge how the pictures read together.
/// </summary>
public static class VillageScene
{
    private const int Cells = 26;
    /// <summary>
    /// A factor of 0.3, which turns the 2696 by 2116 scene into 808 by 634 pixels.
    /// </summary>
    private const float FarthestZoom = 300f / 1000f;

    private static readonly (int Type, int I, int J, int Level, int Frame)[] Layout =
    [
        (1, 11, 11, 8, 0),
        (2, 5, 6, 6, 0),
        (3, 17, 6, 9, 0),
        (4, 5, 17, 6, 3),
        (5, 17, 17, 10, 4),
        (10, 11, 5, 7, 0),
        (10, 11, 18, 12, 0),
        (12, 5, 11, 6, 0),
        (13, 18, 12, 5, 0),
        (16, 20, 20, 4, 0),
        (8, 2, 21, 1, 0),
        (6, 20, 1, 6, 0),
        (30, 1, 1, 4, 0),
        (31, 8, 21, 4, 2),
        (20, 9, 9, 2, 0),
        (15, 23, 10, 1, 0),
        (15, 0, 14, 1, 0),
        (19, 22, 23, 3, 0),
    ];

    public static void Write(Catalogue catalogue, OutputFolder output)
    {
        var sets = new Dictionary<string, (SpriteSet Set, RgbaImage[] Pages)>(StringComparer.Ordinal);
        (SpriteSet Set, RgbaImage[] Pages)? Load(string group)
        {
            // Only groups that loaded are cached, so their pages are decoded once however often
            // they are placed.
            if (sets.TryGetValue(group, out var known))
                return known;
            var path = output.PathOf(Path.Combine(SpriteStage.Folder, group + ".sprites"));
            if (!File.Exists(path))
                return null;
            SpriteSet set;
            using (var stream = File.OpenRead(path))
                set = SpriteSetFormat.Read(stream);
            var pages = set
                .Pages.Select(p =>
                    PngCodec.Decode(File.ReadAllBytes(output.PathOf(Path.Combine(SpriteStage.Folder, p))))
                )
                .ToArray();
            return sets[group] = (set, pages);
        }
        // A step of one cell moves 48 pixels across and 33 up or down, so the 26-cell square
        // becomes a diamond 2496 wide and 1716 high. The added 200 and 400 are margins.
        var width = 96 * Cells + 200;
        var height = 66 * Cells + 400;
        var originX = 100;
        // The grid's y of 0 lies at row 1208, 150 below the middle. That leaves 350 pixels above
        // the diamond's top corner for tall sprites and 50 below its bottom corner.
        var originY = height / 2 + 150;
        var scene = new RgbaImage(width, height);
        ContactSheets.FillGrass(scene);
        var draws = new List<(float Depth, RgbaImage Page, SpriteFrame Frame, int X, int Y)>();
        void Place(string group, string sprite, int animation, int frame, float x, float y, float depth)
        {
            var loaded = Load(group);
            var definition = loaded?.Set.Find(sprite);
            if (loaded is null || definition is null || animation >= definition.AnimationCount)
                return;
            var f = definition.Animations[animation].Frames[
                Math.Min(frame, definition.Animations[animation].FrameCount - 1)
            ];
            // Taking the pivot away puts the sprite's pivot, not its top left corner, on the grid
            // point. The y is subtracted from the origin because picture rows grow downwards.
            if (!f.IsEmpty)
                draws.Add(
                    (
                        depth,
                        loaded.Value.Pages[f.Page],
                        f,
                        (int)(originX + x) - definition.PivotX,
                        (int)(originY - y) - definition.PivotY
                    )
                );
        }
        (float X, float Y) Screen(float i, float j, int size) => (48 * (i + j + size), 33 * (i - j));
        for (var ti = 0; ti < Cells; ti += Island.TileCells)
        for (var tj = 0; tj < Cells; tj += Island.TileCells)
        {
            var (x, y) = Screen(ti, tj, Island.TileCells);
            // The variant comes from the tile's position rather than from chance, so each run
            // draws the same turf. A depth near float.MaxValue draws it before everything else.
            Place(
                Island.TurfGroupName,
                Island.GrassName,
                0,
                (ti * 7 + tj * 3) % Island.GrassVariants,
                x,
                y,
                float.MaxValue - y
            );
        }
        var byType = catalogue.Buildings.ToDictionary(k => k.Type);
        // The walls form a square ring from cell 3 to cell 22. The loop adds each corner twice,
        // which the set absorbs, and the two cells removed afterwards leave a gap in the side at j
        // = 3.
        var walls = new HashSet<(int, int)>();
        for (var k = 3; k <= 22; k++)
        {
            walls.Add((k, 3));
            walls.Add((k, 22));
            walls.Add((3, k));
            walls.Add((22, k));
        }
        walls.Remove((12, 3));
        walls.Remove((13, 3));
        foreach (var (type, i, j, level, frame) in Layout)
        {
            var kind = byType[type];
            var (x, y) = Screen(i, j, kind.Size);
            var lvl = Math.Min(level, kind.Levels);
            // Traps and animated kinds keep their pictures as frames of animation 0. Other kinds
            // have one animation per level, so level 8 is animation 7.
            var animation = kind.Layout is BuildingLayout.Trap or BuildingLayout.Animated ? 0 : lvl - 1;
            // The 100000 places the plot's grass after the turf and before the buildings, whose
            // depths stay within a few thousand of 0. Plots larger than 5 cells use the size 5
            // patch.
            Place("Ground", $"Grass/{Math.Min(5, kind.Size)}", 0, 0, x, y, 100000 - y + 50);
            Place(kind.Name, kind.Name, animation, frame, x, y, -y);
            if (kind.Turret is not null)
            {
                var set = Load(kind.Name)?.Set;
                // The fact counts looks from 0 while the sprite names count from 1, so a fact of 2
                // selects Animation/3. A missing fact counts as 0.
                var look = (int)(set?.Find(kind.Name)?.Fact($"TurretLook{lvl}") ?? 0) + 1;
                // The frame is derived from the cell so that turrets point different ways: cell
                // (5, 6) gives 31. A depth 0.01 smaller than the body's draws the turret after it.
                Place(kind.Name, $"{kind.Name}/Animation/{look}", 0, (i * 5 + j) % 48, x, y, -y - 0.01f);
            }
        }
        var wallKind = byType[9];
        foreach (var (i, j) in walls)
        {
            // The letters must be added in the order S, W, N, E, because the finished string is
            // looked up whole in Walls.FrameNeighbours. The corner at (3, 3) has neighbours at (3,
            // 4) and (4, 3) and becomes SE.
            var name = "";
            if (walls.Contains((i, j + 1)))
                name += "S";
            if (walls.Contains((i - 1, j)))
                name += "W";
            if (walls.Contains((i, j - 1)))
                name += "N";
            if (walls.Contains((i + 1, j)))
                name += "E";
            // A wall with one neighbour takes the frame for a straight run along that axis instead
            // of a table lookup. Beside the gap, (11, 3) touches only (10, 3), so its name is W
            // and its frame 8.
            var frame = name.Length == 1 ? (name is "S" or "N" ? 2 : 8) : Array.IndexOf(Walls.FrameNeighbours, name);
            var (x, y) = Screen(i, j, 1);
            Place(wallKind.Name, wallKind.Name, Math.Min(6, wallKind.Levels) - 1, frame, x, y, -y);
        }
        var troops = catalogue.Units.Where(u => u.Type is 1 or 2 or 6 or 21 or 26 or 12).ToList();
        // Twelve troops stand in three rows of four, repeating the chosen units when there are
        // fewer. The row is a whole-number division, so t = 5 stands at (8.8, 15.4). At least one
        // of the listed unit types must be in the catalogue.
        for (var t = 0; t < 12; t++)
        {
            var unit = troops[t % troops.Count];
            var (x, y) = Screen(7.5f + t % 4 * 1.3f, 14 + t / 4 * 1.4f, 1);
            Place(unit.Name, unit.Name, 18 + t % 8, t % 3, x, y, -y);
        }
        // The sort is stable, so pictures of equal depth are drawn in the order they were placed.
        foreach (var d in draws.OrderByDescending(d => d.Depth))
            ContactSheets.Draw(scene, d.Page, d.Frame, d.X, d.Y);
        output.Write(Path.Combine(ContactSheets.Folder, "VillageNear.png"), PngCodec.Encode(scene));
        output.Write(
            Path.Combine(ContactSheets.Folder, "VillageFar.png"),
            PngCodec.Encode(Shrink(scene, FarthestZoom))
        );
    }

    /// <summary>A picture shrunk to the given size, each pixel the average of the ones it covers.</summary>
    public static RgbaImage Resize(RgbaImage image, int width, int height)
    {
        var result = new RgbaImage(width, height);
        // The number of source pixels that one result pixel spans on each axis; below 1 the
        // picture is being enlarged.
        var stepX = image.Width / (float)width;
        var stepY = image.Height / (float)height;
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            float r = 0,
                g = 0,
                b = 0;
            var n = 0;
            // The span is at least one pixel, so enlarging still reads something. From 10 to 20
            // rows the step is 0.5, and row 0 would otherwise run from 0 to 0.
            var y1 = Math.Max((int)((y + 1) * stepY), (int)(y * stepY) + 1);
            var x1 = Math.Max((int)((x + 1) * stepX), (int)(x * stepX) + 1);
            for (var sy = (int)(y * stepY); sy < y1 && sy < image.Height; sy++)
            for (var sx = (int)(x * stepX); sx < x1 && sx < image.Width; sx++)
            {
                var i = (sy * image.Width + sx) * 4;
                r += image.Pixels[i];
                g += image.Pixels[i + 1];
                b += image.Pixels[i + 2];
                n++;
            }
            var o = (y * width + x) * 4;
            // Keeps the division defined if rounding leaves no source pixel inside the picture;
            // such a pixel comes out black.
            n = Math.Max(n, 1);
            result.Pixels[o] = (byte)(r / n);
            result.Pixels[o + 1] = (byte)(g / n);
            result.Pixels[o + 2] = (byte)(b / n);
            // Source alpha is not read: the result is opaque, and colours are averaged without
            // weighting.
            result.Pixels[o + 3] = 255;
        }
        return result;
    }

    private static RgbaImage Shrink(RgbaImage image, float factor)
    {
        // Cutting the size down to whole pixels keeps the last block inside the source: 808
        // columns of 3.33 pixels end at 2693, short of 2696. This relies on a factor no greater
        // than 1.
        var width = (int)(image.Width * factor);
        var height = (int)(image.Height * factor);
        var result = new RgbaImage(width, height);
        var step = 1 / factor;
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            float r = 0,
                g = 0,
                b = 0;
            var n = 0;
            // Each block ends where the next begins, so no source pixel is counted twice. At 0.3,
            // result column 0 averages source columns 0 to 2 and column 1 averages 3 to 5.
            for (var sy = (int)(y * step); sy < (int)((y + 1) * step); sy++)
            for (var sx = (int)(x * step); sx < (int)((x + 1) * step); sx++)
            {
                var i = (sy * image.Width + sx) * 4;
                r += image.Pixels[i];
                g += image.Pixels[i + 1];
                b += image.Pixels[i + 2];
                n++;
            }
            var o = (y * width + x) * 4;
            result.Pixels[o] = (byte)(r / n);
            result.Pixels[o + 1] = (byte)(g / n);
            result.Pixels[o + 2] = (byte)(b / n);
            result.Pixels[o + 3] = 255;
        }
        return result;
    }
}
