using System.Numerics;
using Qx.Engine;

namespace Qx.Desktop;

/// <summary>
/// Where a frame's picture can differ from the frame before it. Every item drawn gets a signature of all that decides
/// its pixels; an item whose signature the other frame lacks, or that now comes in another order among the items
/// both frames share, changes the screen cells under it, in this frame and in the last. Everything else stands as it
/// was drawn, so only the changed cells need drawing again. A change of screen size or of the cameras' passes
/// changes everything.
/// </summary>
internal sealed class FrameChanges
{
    /// <summary>The side of a screen cell, in pixels.</summary>
    public const int CellSize = 32;

    private Entry[] previous = [];
    private int previousCount;
    private Entry[] current = new Entry[256];
    private int currentCount;
    private ulong previousPasses;
    private PixelRect previousScreen;
    private bool first = true;

    // Reused every frame: the last frame's items by signature, each chained to the next of the same signature.
    private readonly Dictionary<ulong, int> firstBySignature = [];
    private int[] nextSame = new int[256];
    private bool[] previousMatched = new bool[256];
    private int[] matchedPrevious = new int[256];
    private int[] matchedCurrent = new int[256];
    private int[] tails = new int[256];
    private int[] before = new int[256];
    private bool[] onRunBuffer = new bool[256];
    private bool[] cells = [];
    private int columns;
    private int rows;
    private int changedCells;

    /// <summary>The changed part of the screen as rectangles, in pixels, valid until the next comparison.</summary>
    public List<PixelRect> Changed { get; } = [];

    /// <summary>Whether the whole screen changed: nothing of the last picture can be kept.</summary>
    public bool Everything { get; private set; }

    /// <summary>The share of the screen's cells that changed, from 0 to 1.</summary>
    public float ChangedShare => Everything ? 1f : (float)changedCells / Math.Max(1, columns * rows);

    /// <summary>
    /// Whether drawing only the changed regions, in the window and again in the kept picture, costs less than drawing
    /// the whole screen once. Past half the screen it does not; nor past a few regions, since each is drawn from the
    /// bottom up with every item that reaches into it: a battle's units scattered over the map change dozens of small
    /// regions, and drawing them costs several times the whole screen.
    /// </summary>
    public bool CheaperToDrawAlone => !Everything && ChangedShare <= KeptShareLimit && Changed.Count <= KeptRegionLimit;

    private const float KeptShareLimit = 0.5f;

    /// <summary>The most changed regions drawn alone; a village at rest, with its flags and timers, changes about five.</summary>
    public const int KeptRegionLimit = 8;

    /// <summary>Where the item drawn at this index of the draw list lands on screen, as found by the last comparison.</summary>
    public PixelRect BoundsOf(int listIndex, PixelRect screen) =>
        (uint)listIndex < (uint)boundsByIndex.Length ? boundsByIndex[listIndex] : screen;

    /// <summary>Where each item of the draw list lands on screen, by its index, as found by the last comparison.</summary>
    public ReadOnlySpan<PixelRect> AllBounds => boundsByIndex;

    private PixelRect[] boundsByIndex = new PixelRect[256];

    public void Compare(DrawList list, PixelRect screen)
    {
        (previous, current) = (current, previous);
        previousCount = currentCount;
        Collect(list, screen);
        var passes = PassesSignature(list);
        Everything = first || screen != previousScreen || passes != previousPasses;
        first = false;
        previousScreen = screen;
        previousPasses = passes;
        PrepareCells(screen);
        HashPrefixes();
        if (!Everything)
            MarkChanges();
        if (Everything)
        {
            changedCells = columns * rows;
            Changed.Clear();
            Changed.Add(screen);
            return;
        }
        CollectRectangles(screen);
    }

    /// <summary>
    /// How many items, from the first drawn, came exactly as they did in the frame before, in the same order: the
    /// picture they make together stands as it was.
    /// </summary>
    public int StablePrefix { get; private set; }

    /// <summary>A signature of the first <paramref name="count"/> items drawn this frame, all that decides their pixels.</summary>
    public ulong PrefixSignature(int count) =>
        (uint)count <= (uint)currentCount ? prefixSignatures[count] : ulong.MaxValue - (ulong)count;

    private ulong[] prefixSignatures = new ulong[257];

    private void HashPrefixes()
    {
        if (prefixSignatures.Length < currentCount + 1)
            prefixSignatures = new ulong[Math.Max(currentCount + 1, prefixSignatures.Length * 2)];
        prefixSignatures[0] = Mix(Mix(Seed, previousScreen), previousPasses);
        for (var i = 0; i < currentCount; i++)
            prefixSignatures[i + 1] = Mix(prefixSignatures[i], current[i].Signature);
        var stable = 0;
        if (!Everything)
        {
            var shared = Math.Min(previousCount, currentCount);
            while (stable < shared && previous[stable].Signature == current[stable].Signature)
                stable++;
        }
        StablePrefix = stable;
    }

    private void Collect(DrawList list, PixelRect screen)
    {
        var items = list.Items;
        if (boundsByIndex.Length < items.Length)
            boundsByIndex = new PixelRect[Math.Max(items.Length, boundsByIndex.Length * 2)];
        currentCount = 0;
        for (var p = 0; p < list.Passes.Count; p++)
        {
            var pass = list.Passes[p];
            for (var i = pass.First; i < pass.First + pass.Count && i < items.Length; i++)
            {
                ref readonly var item = ref items[i];
                var bounds = Bounds(in item, screen);
                boundsByIndex[i] = bounds;
                if (currentCount == current.Length)
                    Array.Resize(ref current, Math.Max(256, current.Length * 2));
                current[currentCount++] = new Entry(Signature(in item, p), bounds);
            }
        }
    }

    // Matches this frame's items to the last frame's by signature, in order; the unmatched ones changed, and so did
    // the matched ones that left the longest run kept in the same order.
    private void MarkChanges()
    {
        Reserve(Math.Max(previousCount, currentCount));
        firstBySignature.Clear();
        for (var i = previousCount - 1; i >= 0; i--)
        {
            previousMatched[i] = false;
            nextSame[i] = firstBySignature.TryGetValue(previous[i].Signature, out var next) ? next : -1;
            firstBySignature[previous[i].Signature] = i;
        }
        var matched = 0;
        for (var i = 0; i < currentCount; i++)
        {
            if (firstBySignature.TryGetValue(current[i].Signature, out var at) && at >= 0)
            {
                previousMatched[at] = true;
                firstBySignature[current[i].Signature] = nextSame[at];
                matchedPrevious[matched] = at;
                matchedCurrent[matched++] = i;
            }
            else
                Mark(current[i].Bounds);
        }
        for (var i = 0; i < previousCount; i++)
            if (!previousMatched[i])
                Mark(previous[i].Bounds);
        MarkReordered(matched);
    }

    // The longest run of shared items still in their old order stays; each other shared item moved in the order.
    private void MarkReordered(int matched)
    {
        var length = 0;
        for (var k = 0; k < matched; k++)
        {
            var value = matchedPrevious[k];
            int low = 0,
                high = length;
            while (low < high)
            {
                var middle = (low + high) / 2;
                if (matchedPrevious[tails[middle]] < value)
                    low = middle + 1;
                else
                    high = middle;
            }
            before[k] = low > 0 ? tails[low - 1] : -1;
            tails[low] = k;
            if (low == length)
                length++;
        }
        if (length == matched)
            return;
        // The run is read back through the links; what is not on it is marked (its bounds are the same in both
        // frames, since its signature is).
        var onRun = onRunBuffer.AsSpan(0, matched);
        onRun.Clear();
        for (var k = length > 0 ? tails[length - 1] : -1; k >= 0; k = before[k])
            onRun[k] = true;
        for (var k = 0; k < matched; k++)
            if (!onRun[k])
                Mark(current[matchedCurrent[k]].Bounds);
    }

    private void PrepareCells(PixelRect screen)
    {
        columns = (screen.Width + CellSize - 1) / CellSize;
        rows = (screen.Height + CellSize - 1) / CellSize;
        if (cells.Length < columns * rows)
            cells = new bool[columns * rows];
        Array.Clear(cells, 0, columns * rows);
        changedCells = 0;
    }

    private void Mark(PixelRect bounds)
    {
        var visible = bounds.Intersect(previousScreen);
        if (visible.IsEmpty)
            return;
        var left = (visible.X - previousScreen.X) / CellSize;
        var right = (visible.Right - 1 - previousScreen.X) / CellSize;
        var top = (visible.Y - previousScreen.Y) / CellSize;
        var bottom = (visible.Bottom - 1 - previousScreen.Y) / CellSize;
        for (var y = top; y <= bottom; y++)
        for (var x = left; x <= right; x++)
        {
            ref var cell = ref cells[y * columns + x];
            if (cell)
                continue;
            cell = true;
            changedCells++;
        }
    }

    // Runs of changed cells along each row, a run joined to the one right above it when both span the same columns.
    private void CollectRectangles(PixelRect screen)
    {
        Changed.Clear();
        var openFrom = 0;
        for (var y = 0; y < rows; y++)
        {
            var rowStart = Changed.Count;
            for (var x = 0; x < columns; )
            {
                if (!cells[y * columns + x])
                {
                    x++;
                    continue;
                }
                var start = x;
                while (x < columns && cells[y * columns + x])
                    x++;
                var run = new PixelRect(
                    screen.X + start * CellSize,
                    screen.Y + y * CellSize,
                    (x - start) * CellSize,
                    CellSize
                );
                if (!Extend(openFrom, rowStart, run))
                    Changed.Add(run);
            }
            openFrom = rowStart;
        }
        for (var i = 0; i < Changed.Count; i++)
            Changed[i] = Changed[i].Intersect(screen);
    }

    // The rectangles of the row above lie between from and to; one that ends right above the run with its columns
    // grows down over it.
    private bool Extend(int from, int to, PixelRect run)
    {
        for (var i = from; i < to; i++)
        {
            var above = Changed[i];
            if (above.X == run.X && above.Width == run.Width && above.Bottom == run.Y)
            {
                Changed[i] = above with { Height = above.Height + run.Height };
                return true;
            }
        }
        return false;
    }

    private void Reserve(int count)
    {
        if (nextSame.Length >= count)
            return;
        var size = Math.Max(count, nextSame.Length * 2);
        nextSame = new int[size];
        previousMatched = new bool[size];
        matchedPrevious = new int[size];
        matchedCurrent = new int[size];
        tails = new int[size];
        before = new int[size];
        onRunBuffer = new bool[size];
    }

    /// <summary>
    /// The pixels an item may touch: its box through its transform, a pixel wider for the filtering at its edges;
    /// text a good part of its size wider for glyphs that reach out of their box and for outlines and shadows; meshes
    /// and lines by their points. Always within the item's clip and the screen.
    /// </summary>
    internal static PixelRect Bounds(in DrawItem item, PixelRect screen)
    {
        var clip = item.Clip.IsEmpty ? screen : item.Clip.Intersect(screen);
        PixelRect box;
        switch (item.Kind)
        {
            case DrawKind.Mesh when item.Payload is Mesh mesh:
                box = PointsBounds(
                    mesh.Positions,
                    Math.Min(mesh.VertexCount, mesh.Positions.Length),
                    item.ToScreen,
                    1f
                );
                break;
            case DrawKind.Line when item.Payload is LinePath path:
                var width = path.Width * Vector2.TransformNormal(Vector2.UnitY, item.ToScreen).Length();
                box = PointsBounds(
                    path.Points,
                    Math.Min(path.PointCount, path.Points.Length),
                    item.ToScreen,
                    MathF.Max(0.5f, width * 0.5f) + 1f
                );
                break;
            case DrawKind.Text:
                var pixels = item.FontSize * Vector2.TransformNormal(Vector2.UnitY, item.ToScreen).Length();
                var effect = item.EffectSize * Vector2.TransformNormal(Vector2.UnitY, item.ToScreen).Length();
                box = Grow(item.HostBounds(), (int)MathF.Ceiling(pixels * 0.5f + effect * 2f) + 2);
                break;
            default:
                box = Grow(item.HostBounds(), 1);
                break;
        }
        return box.Intersect(clip);
    }

    private static PixelRect PointsBounds(Vector2[] points, int count, in Matrix3x2 toScreen, float margin)
    {
        if (count <= 0)
            return default;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < count; i++)
        {
            var p = Vector2.Transform(points[i], toScreen);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var left = (int)MathF.Floor(min.X - margin);
        var top = (int)MathF.Floor(min.Y - margin);
        return new PixelRect(
            left,
            top,
            (int)MathF.Ceiling(max.X + margin) - left,
            (int)MathF.Ceiling(max.Y + margin) - top
        );
    }

    private static PixelRect Grow(PixelRect rect, int by) =>
        new(rect.X - by, rect.Y - by, rect.Width + 2 * by, rect.Height + 2 * by);

    private static ulong PassesSignature(DrawList list)
    {
        var hash = Seed;
        foreach (var pass in list.Passes)
        {
            hash = Mix(hash, pass.Viewport);
            hash = pass.ClearColor is { } clear ? Mix(Mix(hash, 1u), clear) : Mix(hash, 0u);
        }
        return Mix(hash, (ulong)list.Passes.Count);
    }

    /// <summary>All that decides an item's pixels, its camera pass among them; the contents of meshes and lines too.</summary>
    internal static ulong Signature(in DrawItem item, int pass)
    {
        var hash = Mix(Seed, (ulong)item.Kind | ((ulong)(uint)pass << 8));
        hash = Mix(hash, (ulong)(item.Texture?.Id ?? 0));
        // A picture still loading draws as plain colour: its arrival changes the item.
        hash = Mix(hash, item.Texture?.HostData is { } data ? (ulong)(uint)data.GetHashCode() : 0ul);
        hash = Mix(hash, item.ToScreen.M11, item.ToScreen.M12);
        hash = Mix(hash, item.ToScreen.M21, item.ToScreen.M22);
        hash = Mix(hash, item.ToScreen.M31, item.ToScreen.M32);
        hash = Mix(hash, item.Rect.X, item.Rect.Y);
        hash = Mix(hash, item.Rect.Width, item.Rect.Height);
        hash = Mix(hash, item.Color);
        hash = Mix(hash, item.Clip);
        switch (item.Kind)
        {
            case DrawKind.Sprite:
                hash = Mix(Mix(hash, item.Source.X, item.Source.Y), item.Source.Width, item.Source.Height);
                break;
            case DrawKind.NineSlice:
                hash = Mix(Mix(hash, item.Source.X, item.Source.Y), item.Source.Width, item.Source.Height);
                hash = Mix(Mix(hash, item.Borders.X, item.Borders.Y), item.Borders.Z, item.Borders.W);
                hash = Mix(hash, item.BorderScale, 0f);
                break;
            case DrawKind.Text:
                hash = Mix(hash, (ulong)(uint)item.FontId | ((ulong)item.Effect << 32));
                hash = Mix(hash, item.FontSize, item.EffectSize);
                hash = Mix(hash, item.EffectColor);
                foreach (var c in item.TextSpan)
                    hash = Mix(hash, c);
                hash = Mix(hash, (ulong)item.TextSpan.Length);
                break;
            case DrawKind.Mesh when item.Payload is Mesh mesh:
                hash = MixMesh(hash, mesh);
                break;
            case DrawKind.Line when item.Payload is LinePath path:
                var points = Math.Min(path.PointCount, path.Points.Length);
                for (var i = 0; i < points; i++)
                    hash = Mix(hash, path.Points[i].X, path.Points[i].Y);
                hash = Mix(hash, path.Width, path.Closed ? 1f : 0f);
                hash = Mix(hash, (ulong)points);
                break;
        }
        return hash;
    }

    private static ulong MixMesh(ulong hash, Mesh mesh)
    {
        var count = Math.Min(mesh.VertexCount, mesh.Positions.Length);
        for (var i = 0; i < count; i++)
        {
            hash = Mix(hash, mesh.Positions[i].X, mesh.Positions[i].Y);
            if (i < mesh.TextureCoordinates.Length)
                hash = Mix(hash, mesh.TextureCoordinates[i].X, mesh.TextureCoordinates[i].Y);
            if (i < mesh.Colors.Length)
                hash = Mix(hash, mesh.Colors[i]);
        }
        var indices = Math.Min(mesh.IndexCount, mesh.Indices.Length);
        for (var i = 0; i < indices; i++)
            hash = Mix(hash, (ulong)(uint)mesh.Indices[i]);
        return Mix(Mix(hash, (ulong)count), (ulong)indices);
    }

    private const ulong Seed = 0x243F6A8885A308D3;

    private static ulong Mix(ulong hash, ulong value)
    {
        hash ^= value + 0x9E3779B97F4A7C15 + (hash << 6) + (hash >> 2);
        hash *= 0xBF58476D1CE4E5B9;
        return hash ^ (hash >> 31);
    }

    private static ulong Mix(ulong hash, float a, float b) =>
        Mix(hash, BitConverter.SingleToUInt32Bits(a) | ((ulong)BitConverter.SingleToUInt32Bits(b) << 32));

    private static ulong Mix(ulong hash, Engine.Color color) => Mix(Mix(hash, color.R, color.G), color.B, color.A);

    private static ulong Mix(ulong hash, PixelRect rect) =>
        Mix(
            Mix(hash, (ulong)(uint)rect.X | ((ulong)(uint)rect.Y << 32)),
            (ulong)(uint)rect.Width | ((ulong)(uint)rect.Height << 32)
        );

    private readonly record struct Entry(ulong Signature, PixelRect Bounds);
}
