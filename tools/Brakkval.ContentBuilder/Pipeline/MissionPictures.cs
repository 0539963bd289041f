/*
 * Turns mission village files into PNG pictures, and skips the whole run when the recorded digest
 * matches and the pictures exist. Write loads the layouts one after another while the table rules
 * are installed, then draws them in parallel, sending faults to the caller's error list. Draw
 * works in sprite space: it frames the buildings, queues sprites with a depth, paints them from
 * greatest depth to least and resizes the result. The drawing threads share one SpriteShelf, which
 * loads sprite groups on demand, so the sprites must already be baked into the output folder.
 */
using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Qx.ContentBuilder.Models;
using Qx.ContentBuilder.Models.Buildings;
using Qx.ContentBuilder.Sprites;
using Qx.Engine.Assets;
using Qx.Model;

namespace Qx.ContentBuilder.Pipeline;

/// <summary>
/// A picture of every mission's village, for the campaign map's mission details: the village file's buildings on
/// island grass, drawn from the baked sprites as the map shows them, framed round the buildings and shrunk. Hidden
/// traps and the shore's docks stay out of it, as a raider's scouts would not see them.
/// </summary>
public static class MissionPictures
{
    public const string Folder = "ui/missions";
    public const int Width = 440;
    public const int Height = 320;

    private const string Stage = "missions";

    /// <summary>The picture of a mission's village (1 to 60), as the game asks for it.</summary>
    public static string PathOf(int mission) => $"{Folder}/mission-{mission:00}.png";

    /// <summary>
    /// Does nothing without a missions folder. Faults in a village file are added to errors and the
    /// remaining files go on; exceptions outside the caught kinds end the run.
    /// </summary>
    public static void Write(
        BuildOptions options,
        Catalogue catalogue,
        OutputFolder output,
        Progress progress,
        List<string> errors
    )
    {
        var folder = Path.Combine(options.ContentRoot, "villages", "missions");
        if (!Directory.Exists(folder))
            return;
        // Number gives -1 for a name it cannot parse, so this drops such files along with mission
        // 0. The ordinal order also fixes the order in which bytes enter the digest.
        var files = Directory
            .GetFiles(folder, "mission-*.txt")
            .Where(f => Number(f) >= 1)
            .Order(StringComparer.Ordinal)
            .ToArray();
        // These are the sprite groups Draw can ask for. A group newly used there must be added
        // here too, or rebaking it would not cause a redraw.
        var groups = catalogue.Buildings.Select(k => k.Name).Append(Island.TurfGroupName).Append("Ground").ToArray();
        var digest = Digest(files, groups.Select(g => output.PathOf(Path.Combine(SpriteStage.Folder, g + ".sprites"))));
        // One missing picture is enough to draw the whole set again, since a single digest covers
        // them together.
        if (output.RecordedDigest(Stage, "all") == digest && files.All(f => output.Exists(PathOf(Number(f)))))
            return;
        progress.Begin("drawing the missions' villages", files.Length);
        var shelf = new SpriteShelf(output);
        // Reading a village file asks the game's rules, so the files are read one by one; the drawing, which is
        // most of the work, goes on every core.
        var layouts = new List<(string File, VillageLayout Layout)>();
        // Held until the method returns, so the game's shared tables stay in place through both
        // loading and drawing.
        using var rules = new MissionMaps.Rules(Path.Combine(options.ContentRoot, "tables"));
        foreach (var file in files)
        {
            try
            {
                layouts.Add((file, VillageLayout.Load(file)));
            }
            catch (Exception e)
                when (e is VillageLayoutException or FormatException or InvalidDataException or IOException)
            {
                errors.Add($"{file}: {e.Message}");
                // A file that fails to load never reaches the drawing loop, so its step is counted
                // here to bring the total to files.Length.
                progress.Step();
            }
        }
        // The drawing threads cannot add to the plain errors list, so they collect here.
        var failures = new ConcurrentBag<string>();
        Parallel.ForEach(
            layouts,
            new ParallelOptions { MaxDegreeOfParallelism = options.Parallelism },
            item =>
            {
                try
                {
                    output.Write(PathOf(Number(item.File)), PngCodec.Encode(Draw(item.Layout, catalogue, shelf)));
                }
                catch (Exception e)
                    when (e is VillageLayoutException or FormatException or InvalidDataException or IOException)
                {
                    failures.Add($"{item.File}: {e.Message}");
                }
                progress.Step();
            }
        );
        // Threads finish in no fixed order; sorting keeps the error report the same from run to
        // run.
        errors.AddRange(failures.Order(StringComparer.Ordinal));
        output.RecordDigest(Stage, "all", digest);
    }

    private static int Number(string file) =>
        int.TryParse(Path.GetFileNameWithoutExtension(file).AsSpan("mission-".Length), out var n) ? n : -1;

    /// <summary>
    /// Mission files count by content, sprite files by path and last write time, which avoids
    /// reading large sprite sets. A sprite file that is absent adds its path alone, so its later
    /// appearance changes the digest.
    /// </summary>
    private static string Digest(IEnumerable<string> files, IEnumerable<string> sprites)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var file in files)
            hash.AppendData(File.ReadAllBytes(file));
        foreach (var sprite in sprites)
            hash.AppendData(
                Encoding.UTF8.GetBytes(File.Exists(sprite) ? sprite + File.GetLastWriteTimeUtc(sprite).Ticks : sprite)
            );
        return Convert.ToHexString(hash.GetHashAndReset());
    }

    // Sprite-space position of a footprint's anchor, as the map lays cells out at its nearest zoom.
    private static (float X, float Y) Screen(float i, float j, int size) => (48 * (i + j + size), 33 * (i - j));

    public static RgbaImage Draw(VillageLayout layout, Catalogue catalogue, SpriteShelf shelf)
    {
        var byType = catalogue.Buildings.ToDictionary(k => k.Type);
        // Types the catalogue does not know are dropped here, which is why the byType lookups
        // further down cannot fail.
        var shown = layout
            .Buildings.Where(p =>
                byType.TryGetValue(p.Type, out var kind)
                && kind.Layout is not (BuildingLayout.Trap or BuildingLayout.Edge or BuildingLayout.Animated)
            )
            .ToList();
        // The frame: round every footprint, with room above for roofs and towers, widened to the picture's shape.
        float left = float.MaxValue,
            right = float.MinValue,
            top = float.MaxValue,
            bottom = float.MinValue;
        // Scenery may stand far out on the grass: the frame is round the village itself.
        foreach (var p in shown.Where(p => !VillageLayout.IsScenery(p.Type)))
        {
            var size = byType[p.Type].Size;
            foreach (var (ci, cj) in new[] { (0, 0), (size, 0), (0, size), (size, size) })
            {
                // Corners are points, hence size 0. A size 3 footprint at (10, 10) spans x from
                // 960 to 1248 and y from -99 to 99. Screen's y grows upwards and picture rows grow
                // downwards, so y is negated below.
                var (x, y) = Screen(p.X + ci, p.Y + cj, 0);
                left = MathF.Min(left, x);
                right = MathF.Max(right, x);
                top = MathF.Min(top, -y);
                bottom = MathF.Max(bottom, -y);
            }
        }
        // With no building to frame, left is still float.MaxValue and right float.MinValue; a
        // fixed area is used instead.
        if (left > right)
            (left, right, top, bottom) = (0, 960, -330, 330);
        top -= 90f;
        bottom += 30f;
        left -= 40f;
        right += 40f;
        // Only the short side grows, equally at both ends, so nothing framed is cut off. The size
        // 3 example is 368 by 318 after the margins, a ratio of 1.16 against 1.375, so its width
        // grows by 69.25.
        var aspect = Width / (float)Height;
        if ((right - left) / (bottom - top) < aspect)
        {
            var grow = (bottom - top) * aspect - (right - left);
            left -= grow / 2f;
            right += grow / 2f;
        }
        else
        {
            var grow = (right - left) / aspect - (bottom - top);
            top -= grow / 2f;
            bottom += grow / 2f;
        }
        var width = (int)(right - left);
        var height = (int)(bottom - top);
        var scene = new RgbaImage(width, height);
        ContactSheets.FillGrass(scene);
        var draws = new List<(float Depth, RgbaImage Page, SpriteFrame Frame, int X, int Y)>();
        // Queues a sprite without painting it. x and y are in sprite space; the frame's left and
        // top and the sprite's pivot turn them into scene pixels. An unknown sprite or animation
        // is silently left out, and a frame past the end becomes the last one.
        void Place(string group, string sprite, int animation, int frame, float x, float y, float depth)
        {
            if (shelf.Find(group, sprite) is not { } found || animation >= found.Sprite.AnimationCount)
                return;
            var frames = found.Sprite.Animations[animation];
            var f = frames.Frames[Math.Min(frame, frames.FrameCount - 1)];
            if (!f.IsEmpty)
                draws.Add(
                    (
                        depth,
                        found.Pages[f.Page],
                        f,
                        (int)(x - left) - found.Sprite.PivotX,
                        (int)(-y - top) - found.Sprite.PivotY
                    )
                );
        }
        // The turf runs three tiles beyond the map on its sides, so a frame reaching past the edge
        // still shows grass.
        for (var ti = -3 * Island.TileCells; ti < Player.MAP_SIZE + 3 * Island.TileCells; ti += Island.TileCells)
        for (var tj = -3 * Island.TileCells; tj < Player.MAP_SIZE + 3 * Island.TileCells; tj += Island.TileCells)
        {
            // The variant comes from the tile's position, not from chance, so a redraw gives the
            // same grass. float.MaxValue swallows the small y, leaving the tiles with equal depth;
            // the stable sort then paints them in loop order, before everything else.
            var (x, y) = Screen(ti, tj, Island.TileCells);
            Place(
                Island.TurfGroupName,
                Island.GrassName,
                0,
                Math.Abs(ti * 7 + tj * 3) % Island.GrassVariants,
                x,
                y,
                float.MaxValue - y
            );
        }
        var walls = shown.Where(p => byType[p.Type].Layout == BuildingLayout.Wall).Select(p => (p.X, p.Y)).ToHashSet();
        foreach (var p in shown)
        {
            var kind = byType[p.Type];
            var (x, y) = Screen(p.X, p.Y, kind.Size);
            // Levels count from 1 and animations from 0. A level 0 building is drawn as level 1,
            // and one above the kind's top level as the top level.
            var level = Math.Clamp(p.Level, 1, kind.Levels);
            var frame = 0;
            if (kind.Layout == BuildingLayout.Wall)
                frame = WallFrame(walls, p.X, p.Y);
            else if (kind.Layout == BuildingLayout.Store)
                frame = 4;
            // The 100000 puts ground patches after the turf but before the buildings, whose depths
            // are only -y. Footprints larger than 5 use the size 5 patch.
            if (kind.Layout != BuildingLayout.Wall && !VillageLayout.IsScenery(p.Type))
                Place("Ground", $"Grass/{Math.Min(5, kind.Size)}", 0, 0, x, y, 100000 - y + 50);
            Place(kind.Name, kind.Name, level - 1, frame, x, y, -y);
            if (kind.Turret is not null && shelf.Find(kind.Name, kind.Name) is { } main)
            {
                // The fact counts looks from 0 while the sprite names count from 1.
                var look = (int)main.Sprite.Fact($"TurretLook{level}") + 1;
                // The starting frame varies with position: a turret at (10, 10) shows 60 % 48 =
                // 12, and its neighbour at (11, 10) shows 17. The 0.01 less depth paints the
                // turret just after its own base.
                Place(kind.Name, $"{kind.Name}/Animation/{look}", 0, (p.X * 5 + p.Y) % 48, x, y, -y - 0.01f);
            }
        }
        foreach (var d in draws.OrderByDescending(d => d.Depth))
            ContactSheets.Draw(scene, d.Page, d.Frame, d.X, d.Y);
        // The frame already has the picture's proportions to within a pixel of rounding, so this
        // scales with hardly any distortion.
        return VillageScene.Resize(scene, Width, Height);
    }

    /// <summary>
    /// Picks the frame from which of the four adjoining cells hold walls. Letters are added in the
    /// order S, W, N, E, and that spelling is the lookup key: walls at j + 1 and i + 1 give "SE". A
    /// lone neighbour uses frame 2 or 8 by its axis, and a combination missing from the table falls
    /// back to 0.
    /// </summary>
    private static int WallFrame(HashSet<(int, int)> walls, int i, int j)
    {
        var name = "";
        if (walls.Contains((i, j + 1)))
            name += "S";
        if (walls.Contains((i - 1, j)))
            name += "W";
        if (walls.Contains((i, j - 1)))
            name += "N";
        if (walls.Contains((i + 1, j)))
            name += "E";
        if (name.Length == 0)
            return 0;
        return name.Length == 1
            ? (name is "S" or "N" ? 2 : 8)
            : Math.Max(0, Array.IndexOf(Walls.FrameNeighbours, name));
    }
}

/// <summary>The baked sprite groups, read from the output folder once each.</summary>
public sealed class SpriteShelf(OutputFolder output)
{
    /// <summary>
    /// A null value records a group whose file is absent, so the disk is not asked again.
    /// </summary>
    private readonly Dictionary<string, (SpriteSet Set, RgbaImage[] Pages)?> groups = new(StringComparer.Ordinal);

    private readonly Lock gate = new();

    /// <summary>A sprite of a group; safe to ask from several threads at once, as the pictures are only read.</summary>
    public (SpriteDefinition Sprite, RgbaImage[] Pages)? Find(string group, string sprite)
    {
        (SpriteSet Set, RgbaImage[] Pages)? loaded;
        // The lock is held while loading, so a second thread wanting the same group waits for it
        // instead of decoding it twice.
        lock (gate)
        {
            if (!groups.TryGetValue(group, out loaded))
                groups[group] = loaded = Load(group);
        }
        // Null covers both an absent group and a sprite the group does not hold.
        return loaded is { } l && l.Set.Find(sprite) is { } definition ? (definition, l.Pages) : null;
    }

    private (SpriteSet Set, RgbaImage[] Pages)? Load(string group)
    {
        var path = output.PathOf(Path.Combine(SpriteStage.Folder, group + ".sprites"));
        if (!File.Exists(path))
            return null;
        SpriteSet set;
        using (var stream = File.OpenRead(path))
            set = SpriteSetFormat.Read(stream);
        // Pages keep the set's order because a frame refers to its page by index.
        var pages = set
            .Pages.Select(p => PngCodec.Decode(File.ReadAllBytes(output.PathOf(Path.Combine(SpriteStage.Folder, p)))))
            .ToArray();
        return (set, pages);
    }
}
