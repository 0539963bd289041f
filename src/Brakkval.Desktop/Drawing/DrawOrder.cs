using Qx.Engine;

namespace Qx.Desktop;

/// <summary>
/// The order in which a camera pass's items are handed to the sprite batch. The draw list comes sorted far to near,
/// so a battle's units and walls alternate between their pictures from one item to the next, and every change of
/// picture ends a batch: under software drawing each batch costs as much again as its sprites. A sprite may be moved
/// back to an earlier run of its own picture and clip when it overlaps nothing drawn between that run and where it
/// stood, which leaves every pixel as it was. One that lies wholly outside its clip, or is tinted wholly clear, draws
/// nothing and is left out.
/// </summary>
internal sealed class DrawOrder
{
    /// <summary>How many runs back a sprite may move: far enough to cross a few crowds of other pictures.</summary>
    public const int Reach = 16;

    /// <summary>Columns of the coarse grid the runs' areas are kept in, one bit each in a row's word.</summary>
    private const int GridColumns = 64;

    private int[] order = new int[256];
    private int[] runOfItem = new int[256];
    private Run[] runs = new Run[64];
    private ulong[] areas = new ulong[64 * 16];
    private int[] runStarts = new int[65];
    private int runCount;
    private int rows;
    private int cellSize;

    private struct Run
    {
        public Texture? Texture;
        public PixelRect Clip;
        public bool Joinable;
    }

    /// <summary>
    /// The indices of the pass's items in the order to draw them, the items left out missing; valid until the next
    /// call. <paramref name="bounds"/> gives, by the same index as the items, where each item's pixels can land
    /// within its clip.
    /// </summary>
    public ReadOnlySpan<int> Arrange(
        ReadOnlySpan<DrawItem> items,
        ReadOnlySpan<PixelRect> bounds,
        int first,
        int count,
        PixelRect screen
    )
    {
        count = Math.Max(0, Math.Min(count, Math.Min(items.Length, bounds.Length) - first));
        Prepare(count, screen);
        for (var k = 0; k < count; k++)
        {
            var index = first + k;
            ref readonly var item = ref items[index];
            var area = bounds[index];
            var sprite = item.Kind is DrawKind.Sprite or DrawKind.NineSlice;
            if (sprite && area.IsEmpty || Invisible(in item))
            {
                runOfItem[k] = -1;
                continue;
            }
            var clip = item.Clip.IsEmpty ? screen : item.Clip.Intersect(screen);
            var run = sprite ? EarlierRun(item.Texture, clip, area, screen) : -1;
            if (run < 0)
                run = StartRun(item.Texture, clip, sprite);
            Cover(run, area, screen);
            runOfItem[k] = run;
        }
        return Ordered(count, first);
    }

    // A picture, mesh or line tinted wholly clear (a faded ring waiting to be shown) leaves every pixel as it was.
    private static bool Invisible(in DrawItem item) => item.Kind is not DrawKind.Text && item.Color == default;

    /// <summary>The number of runs the last arrangement made: each is one batch at least.</summary>
    public int Runs => runCount;

    // The latest run of the same picture and clip that the sprite can join without passing over anything it overlaps.
    private int EarlierRun(Texture? texture, PixelRect clip, PixelRect area, PixelRect screen)
    {
        var (top, bottom, columns) = Cells(area, screen);
        for (var r = runCount - 1; r >= 0 && r >= runCount - Reach; r--)
        {
            ref readonly var run = ref runs[r];
            if (run.Joinable && ReferenceEquals(run.Texture, texture) && run.Clip == clip)
                return r;
            for (var row = top; row <= bottom; row++)
            {
                if ((areas[r * rows + row] & columns) != 0)
                    return -1;
            }
        }
        return -1;
    }

    private int StartRun(Texture? texture, PixelRect clip, bool joinable)
    {
        if (runCount == runs.Length)
        {
            Array.Resize(ref runs, runs.Length * 2);
            Array.Resize(ref areas, runs.Length * rows);
        }
        runs[runCount] = new Run
        {
            Texture = texture,
            Clip = clip,
            Joinable = joinable,
        };
        Array.Clear(areas, runCount * rows, rows);
        return runCount++;
    }

    private void Cover(int run, PixelRect area, PixelRect screen)
    {
        if (area.IsEmpty)
            return;
        var (top, bottom, columns) = Cells(area, screen);
        for (var row = top; row <= bottom; row++)
            areas[run * rows + row] |= columns;
    }

    // The grid rows an area spans and the bits of the columns it spans; cells are square, as wide as a 64th of the screen.
    private (int Top, int Bottom, ulong Columns) Cells(PixelRect area, PixelRect screen)
    {
        var left = Math.Clamp((area.X - screen.X) / cellSize, 0, GridColumns - 1);
        var right = Math.Clamp((area.Right - 1 - screen.X) / cellSize, left, GridColumns - 1);
        var top = Math.Clamp((area.Y - screen.Y) / cellSize, 0, rows - 1);
        var bottom = Math.Clamp((area.Bottom - 1 - screen.Y) / cellSize, top, rows - 1);
        var width = right - left + 1;
        var columns = width == GridColumns ? ulong.MaxValue : ((1UL << width) - 1) << left;
        return (top, bottom, columns);
    }

    private void Prepare(int count, PixelRect screen)
    {
        if (order.Length < count)
        {
            order = new int[Math.Max(count, order.Length * 2)];
            runOfItem = new int[order.Length];
        }
        cellSize = Math.Max(1, (screen.Width + GridColumns - 1) / GridColumns);
        var neededRows = Math.Max(1, (screen.Height + cellSize - 1) / cellSize);
        if (neededRows != rows)
        {
            rows = neededRows;
            areas = new ulong[runs.Length * rows];
        }
        runCount = 0;
    }

    // The items run by run, each run's in their own order.
    private ReadOnlySpan<int> Ordered(int count, int first)
    {
        if (runStarts.Length < runCount + 1)
            runStarts = new int[Math.Max(runCount + 1, runStarts.Length * 2)];
        Array.Clear(runStarts, 0, runCount + 1);
        for (var k = 0; k < count; k++)
        {
            if (runOfItem[k] >= 0)
                runStarts[runOfItem[k] + 1]++;
        }
        for (var r = 0; r < runCount; r++)
            runStarts[r + 1] += runStarts[r];
        var placed = runStarts[runCount];
        for (var k = 0; k < count; k++)
        {
            if (runOfItem[k] >= 0)
                order[runStarts[runOfItem[k]]++] = first + k;
        }
        return order.AsSpan(0, placed);
    }
}
