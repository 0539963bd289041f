/*
 * Lays pictures out on atlas pages and copies their pixels there, returning the pages and, by the
 * caller's index, where each picture landed. Pack lets one Skyline per page look for room and
 * opens a new page when none has any. NarrowLastPage may then rewrite the placements of the last
 * page, so it has to run before UsedSize and Blit read them to size and fill the pages.
 */
using Qx.Engine.Assets;

namespace Qx.ContentBuilder.Sprites;

/// <summary>
/// Packs pictures onto pages of at most <see cref="MaxPage"/> pixels a side by a skyline, tallest first, and
/// crops each page to what it uses; the last page is packed again into the strip that makes it smallest. The same
/// pictures in the same order always land in the same places.
/// </summary>
public static class AtlasPacker
{
    public const int MaxPage = 2048;
    /// <summary>
    /// Added to the right and bottom of each picture while it is placed, which keeps neighbours two
    /// pixels apart. UsedSize leaves it out, so it doesn't widen the page's outer edge.
    /// </summary>
    private const int Padding = 2;
    private const int NarrowingStep = 32;

    public readonly record struct Placement(int Page, int X, int Y);

    public static (List<RgbaImage> Pages, Placement[] Placements) Pack(IReadOnlyList<RgbaImage> pictures)
    {
        var order = new int[pictures.Count];
        for (var i = 0; i < order.Length; i++)
            order[i] = i;
        // Sorts indices and not pictures, so placements stay addressed by the caller's index.
        // Array.Sort is not stable; the last comparison, by index, settles ties and keeps the
        // layout repeatable.
        Array.Sort(
            order,
            (a, b) =>
            {
                var byHeight = pictures[b].Height.CompareTo(pictures[a].Height);
                if (byHeight != 0)
                    return byHeight;
                var byWidth = pictures[b].Width.CompareTo(pictures[a].Width);
                return byWidth != 0 ? byWidth : a.CompareTo(b);
            }
        );
        foreach (var picture in pictures)
        {
            // Padding counts, so the longest side allowed is 2046. This check is what lets the
            // result of TryPlace on a fresh page go unchecked further down.
            if (picture.Width + Padding > MaxPage || picture.Height + Padding > MaxPage)
                throw new InvalidOperationException(
                    $"a picture of {picture.Width} x {picture.Height} is larger than a page"
                );
        }
        var placements = new Placement[pictures.Count];
        var skylines = new List<Skyline>();
        foreach (var index in order)
        {
            var (w, h) = (pictures[index].Width + Padding, pictures[index].Height + Padding);
            var placed = false;
            // Pages are tried from the oldest on, so a small picture late in the order can still
            // fill room left on an earlier page.
            for (var p = 0; p < skylines.Count && !placed; p++)
            {
                if (skylines[p].TryPlace(w, h, out var x, out var y))
                {
                    placements[index] = new Placement(p, x, y);
                    placed = true;
                }
            }
            if (!placed)
            {
                var skyline = new Skyline(MaxPage, MaxPage);
                skyline.TryPlace(w, h, out var x, out var y);
                skylines.Add(skyline);
                placements[index] = new Placement(skylines.Count - 1, x, y);
            }
        }
        if (skylines.Count > 0)
            NarrowLastPage(pictures, order, placements, skylines.Count - 1);
        var pages = new List<RgbaImage>();
        for (var p = 0; p < skylines.Count; p++)
        {
            var (usedW, usedH) = UsedSize(pictures, placements, p);
            var page = new RgbaImage(usedW, usedH);
            for (var i = 0; i < pictures.Count; i++)
            {
                if (placements[i].Page == p)
                    Blit(page, pictures[i], placements[i].X, placements[i].Y);
            }
            pages.Add(page);
        }
        return (pages, placements);
    }

    // The last page is rarely full: packed again into narrower strips it often takes less room than in a page of
    // full width, so the strip that gives the smallest page keeps its pictures.
    private static void NarrowLastPage(IReadOnlyList<RgbaImage> pictures, int[] order, Placement[] placements, int last)
    {
        // Filtering the sorted order keeps the pictures tallest first. The list can't be empty,
        // because a page is opened only for a picture that is placed on it; Max below would throw
        // on an empty one.
        var onPage = order.Where(i => placements[i].Page == last).ToArray();
        var (usedW, usedH) = UsedSize(pictures, placements, last);
        var bestArea = (long)usedW * usedH;
        var widest = onPage.Max(i => pictures[i].Width) + Padding;
        var tried = new Placement[onPage.Length];
        // Tries widths 2016, 1984 and so on, stopping before the strip gets narrower than the
        // widest padded picture.
        for (var width = MaxPage - NarrowingStep; width >= widest; width -= NarrowingStep)
        {
            var skyline = new Skyline(width, MaxPage);
            var fits = true;
            // Starts from 4, as UsedSize does, so that both areas are measured alike.
            var (right, bottom) = (4, 4);
            for (var k = 0; k < onPage.Length && fits; k++)
            {
                var picture = pictures[onPage[k]];
                fits = skyline.TryPlace(picture.Width + Padding, picture.Height + Padding, out var x, out var y);
                tried[k] = new Placement(last, x, y);
                right = Math.Max(right, x + picture.Width);
                bottom = Math.Max(bottom, y + picture.Height);
            }
            // The first strip in which the pictures run past the page height ends the search, and
            // its partly filled trial is dropped.
            if (!fits)
                break;
            var area = (long)Round4(right) * Round4(bottom);
            // Only a strictly smaller area is copied over, so a tie keeps the layout already held,
            // and placements never mixes two trials.
            if (area >= bestArea)
                continue;
            bestArea = area;
            for (var k = 0; k < onPage.Length; k++)
                placements[onPage[k]] = tried[k];
        }
    }

    private static (int Width, int Height) UsedSize(IReadOnlyList<RgbaImage> pictures, Placement[] placements, int page)
    {
        int usedW = 4,
            usedH = 4;
        for (var i = 0; i < pictures.Count; i++)
        {
            if (placements[i].Page != page)
                continue;
            usedW = Math.Max(usedW, placements[i].X + pictures[i].Width);
            usedH = Math.Max(usedH, placements[i].Y + pictures[i].Height);
        }
        return (Round4(usedW), Round4(usedH));
    }

    /// <summary>
    /// Rounds up to a multiple of 4: 13 becomes 16, and 16 stays 16.
    /// </summary>
    private static int Round4(int size) => (size + 3) & ~3;

    /// <summary>
    /// Copies row by row because the two images have different row lengths; at 4 bytes a pixel, the
    /// target row starts at ((y + row) * page.Width + x) * 4.
    /// </summary>
    private static void Blit(RgbaImage page, RgbaImage picture, int x, int y)
    {
        for (var row = 0; row < picture.Height; row++)
            Buffer.BlockCopy(
                picture.Pixels,
                row * picture.Width * 4,
                page.Pixels,
                ((y + row) * page.Width + x) * 4,
                picture.Width * 4
            );
    }

    // The top edge of what is packed so far, as runs of equal height from left to right.
    private sealed class Skyline(int pageWidth, int pageHeight)
    {
        /// <summary>
        /// Runs are sorted by X, don't overlap and together cover the page width without gaps.
        /// TryPlace relies on this when it walks neighbouring runs, and restores it after each
        /// placement.
        /// </summary>
        private readonly List<(int X, int Y, int Width)> _runs = [(0, 0, pageWidth)];

        /// <summary>
        /// Tries the left edge of each run, resting the box on the tallest run beneath it, and
        /// takes the spot with the smallest bottom edge, leftmost on a tie. With runs (0, 10, 50)
        /// and (50, 4, 100), a 60 x 20 box would end at 30 from x = 0 but at 24 from x = 50, so it
        /// goes to x = 50. When nothing fits, both outputs are -1 and the runs stay as they were.
        /// </summary>
        public bool TryPlace(int width, int height, out int bestX, out int bestY)
        {
            bestX = bestY = -1;
            var bestTop = int.MaxValue;
            var bestIndex = -1;
            for (var i = 0; i < _runs.Count; i++)
            {
                var x = _runs[i].X;
                // Later runs start further right, so none of them can fit either.
                if (x + width > pageWidth)
                    break;
                var y = 0;
                var remaining = width;
                for (var j = i; j < _runs.Count && remaining > 0; j++)
                {
                    y = Math.Max(y, _runs[j].Y);
                    remaining -= _runs[j].Width;
                }
                if (y + height > pageHeight || y + height >= bestTop)
                    continue;
                bestTop = y + height;
                bestX = x;
                bestY = y;
                bestIndex = i;
            }
            if (bestIndex < 0)
                return false;
            var end = bestX + width;
            var top = bestY + height;
            // Runs under the box are cut back to what sticks out, and the box's own top takes
            // their place. In the example above the runs become (0, 10, 50), (50, 24, 60) and
            // (110, 4, 40). Any hollow beneath the box is given up.
            var kept = new List<(int, int, int)>();
            foreach (var run in _runs)
            {
                var runEnd = run.X + run.Width;
                if (runEnd <= bestX || run.X >= end)
                {
                    kept.Add(run);
                    continue;
                }
                if (run.X < bestX)
                    kept.Add((run.X, run.Y, bestX - run.X));
                if (runEnd > end)
                    kept.Add((end, run.Y, runEnd - end));
            }
            kept.Add((bestX, top, width));
            kept.Sort((a, b) => a.Item1.CompareTo(b.Item1));
            _runs.Clear();
            _runs.AddRange(kept);
            return true;
        }
    }
}
