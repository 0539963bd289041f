/*
 * Lays out baked sprite frames in rows on a flat grass colour and encodes each group's sheet as a
 * PNG. Write runs the groups in parallel and hands each description it finds to Compose, which
 * decodes the atlas pages, gathers the distinct frames, gives each a position and only then knows
 * the sheet's height. FillGrass must run before Draw, because Draw blends over the pixels already
 * there and leaves their alpha alone.
 */
using Qx.ContentBuilder.Sprites;
using Qx.Engine.Assets;

namespace Qx.ContentBuilder.Pipeline;

/// <summary>
/// Pictures to look at: every distinct frame of a group laid out on island grass, one sheet a group, read back from
/// the baked pages so that a sheet shows exactly what the game loads.
/// </summary>
public static class ContactSheets
{
    public const string Folder = "sheets";
    private static readonly byte[] Grass = [120, 184, 74];
    private const int SheetWidth = 2400;
    private const int Gap = 8;

    public static void Write(
        IReadOnlyList<SpriteGroup> groups,
        Models.Catalogue catalogue,
        OutputFolder output,
        ParallelOptions parallel,
        Progress progress
    )
    {
        progress.Begin("writing contact sheets", groups.Count);
        Parallel.ForEach(
            groups,
            parallel,
            group =>
            {
                // A group without a baked description gets no sheet but still counts as a step, so
                // progress reaches the announced total.
                var path = output.PathOf(Path.Combine(SpriteStage.Folder, group.Name + ".sprites"));
                if (File.Exists(path))
                    output.Write(
                        Path.Combine(Folder, group.Name + ".png"),
                        PngCodec.Encode(Compose(output, SpriteSetFormat.Read(File.OpenRead(path))))
                    );
                progress.Step();
            }
        );
        VillageSheet.Write(catalogue, output);
    }

    public static RgbaImage Compose(OutputFolder output, SpriteSet set)
    {
        var pages = new RgbaImage[set.Pages.Count];
        for (var p = 0; p < pages.Length; p++)
            pages[p] = PngCodec.Decode(
                File.ReadAllBytes(output.PathOf(Path.Combine(SpriteStage.Folder, set.Pages[p])))
            );
        var tiles = new List<(SpriteDefinition Sprite, SpriteFrame Frame)>();
        var seen = new HashSet<(int, int, int, bool)>();
        foreach (var sprite in set.Sprites)
        foreach (var animation in sprite.Animations)
        foreach (var frame in animation.Frames)
        {
            // Frames that share a page, corner and flip are drawn once, however many animations
            // use them; a mirrored use counts as a separate tile.
            if (!frame.IsEmpty && seen.Add((frame.Page, frame.X, frame.Y, frame.FlipX)))
                tiles.Add((sprite, frame));
        }
        var placed = new List<(int X, int Y)>();
        int x = 0,
            y = 0,
            rowHeight = 0;
        foreach (var (_, frame) in tiles)
        {
            // A frame wider than 2392 pixels is capped to a full row of its own, and Draw clips
            // what runs past the edge.
            var w = Math.Min(frame.Width + Gap, SheetWidth);
            if (x + w > SheetWidth)
            {
                x = 0;
                y += rowHeight;
                rowHeight = 0;
            }
            placed.Add((x, y));
            x += w;
            rowHeight = Math.Max(rowHeight, frame.Height + Gap);
        }
        // The last row's height is not yet in y, so it is added here; with no tiles the sheet is
        // still one pixel high.
        var sheet = new RgbaImage(SheetWidth, Math.Max(1, y + rowHeight));
        FillGrass(sheet);
        // Offsets are zeroed so that each frame starts at its slot, inset by half the gap, 4
        // pixels.
        for (var t = 0; t < tiles.Count; t++)
            Draw(
                sheet,
                pages[tiles[t].Frame.Page],
                tiles[t].Frame with
                {
                    OffsetX = 0,
                    OffsetY = 0,
                },
                placed[t].X + Gap / 2,
                placed[t].Y + Gap / 2
            );
        return sheet;
    }

    public static void FillGrass(RgbaImage sheet)
    {
        for (var i = 0; i < sheet.Pixels.Length; i += 4)
        {
            sheet.Pixels[i] = Grass[0];
            sheet.Pixels[i + 1] = Grass[1];
            sheet.Pixels[i + 2] = Grass[2];
            sheet.Pixels[i + 3] = 255;
        }
    }

    public static void Draw(RgbaImage sheet, RgbaImage page, SpriteFrame frame, int cellX, int cellY)
    {
        for (var row = 0; row < frame.Height; row++)
        for (var column = 0; column < frame.Width; column++)
        {
            // A flipped frame is read from its right edge: at width 10, column 0 takes source
            // column 9.
            var sx = frame.X + (frame.FlipX ? frame.Width - 1 - column : column);
            var s = ((frame.Y + row) * page.Width + sx) * 4;
            var tx = cellX + frame.OffsetX + column;
            var ty = cellY + frame.OffsetY + row;
            if (tx < 0 || ty < 0 || tx >= sheet.Width || ty >= sheet.Height)
                continue;
            var t = (ty * sheet.Width + tx) * 4;
            var a = page.Pixels[s + 3] / 255f;
            // Adding 0.5 rounds to nearest: alpha 51 gives a = 0.2, so 220 over 120 becomes 140.
            for (var c = 0; c < 3; c++)
                sheet.Pixels[t + c] = (byte)(page.Pixels[s + c] * a + sheet.Pixels[t + c] * (1 - a) + 0.5f);
        }
    }
}
