namespace BinPacking;

/// <summary>
/// Packs rectangles into a texture by guillotine cuts: each placement takes the smallest free rectangle that holds it
/// (turned if only that fits) and cuts the rest in two along the free rectangle's longer side.
/// </summary>
public sealed class GuillotineRectangleBinPacking
{
    private readonly bool m_enableMerge;
    private readonly List<Rect> m_openRects = [];
    private readonly List<Rect> m_undoRects = [];

    private static readonly Func<Rect, Rect, bool> RightBeforeLeft = (a, b) => a.right < b.left;
    private static readonly Func<Rect, Rect, bool> BottomBeforeTop = (a, b) => a.bottom < b.top;
    private static readonly Comparison<Rect> HorizontalOrder = (a, b) => a.right < b.left ? -1 : 1;
    private static readonly Comparison<Rect> VerticalOrder = (a, b) => a.bottom < b.top ? -1 : 1;

    /// <summary>An empty packer: nothing fits until <see cref="Reset"/>.</summary>
    public GuillotineRectangleBinPacking() { }

    public GuillotineRectangleBinPacking(int w, int h, bool enableMerge)
    {
        m_enableMerge = enableMerge;
        Reset(w, h);
    }

    /// <summary>The free rectangles, in no particular order.</summary>
    public IReadOnlyList<Rect> OpenRects => m_openRects;

    /// <summary>Logs a placement that failed; the engine's log when the packer runs inside it.</summary>
    public static Action<string>? Log { get; set; }

    public void Reset(int w, int h)
    {
        m_openRects.Clear();
        m_openRects.Add(new Rect(0, 0, w, h));
    }

    public bool AddRect(int width, int height, out BinPackingResult result)
    {
        result = default;
        try
        {
            var index = FindOpenRect(ref width, ref height, out var rotated);
            if (index < 0)
                return false;
            var free = m_openRects[index];
            result.rect = new Rect(free.left, free.top, free.left + width, free.top + height);
            result.isRotated = rotated;
            SpliteRect(index, free.left + width, free.top + height);
            if (m_enableMerge)
                MergeRects();
            return true;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            Log?.Invoke("ERROR AddRect: " + e.Message);
            result = default;
            return false;
        }
    }

    public void PrepareUndo()
    {
        m_undoRects.Clear();
        m_undoRects.AddRange(m_openRects);
    }

    public void Undo()
    {
        m_openRects.Clear();
        m_openRects.AddRange(m_undoRects);
    }

    public void CancelUndo() => m_undoRects.Clear();

    /// <summary>The index of the smallest free rectangle that holds w x h, turned when only that fits; -1 for none.</summary>
    public int FindOpenRect(ref int w, ref int h, out bool rotated)
    {
        var best = int.MaxValue;
        var choice = -1;
        rotated = false;
        for (var i = 0; i < m_openRects.Count; i++)
        {
            var free = m_openRects[i];
            var area = free.Width * free.Height;
            if (w <= free.Width && h <= free.Height)
            {
                if (area < best)
                {
                    choice = i;
                    rotated = false;
                    best = area;
                }
            }
            else if (h <= free.Width && w <= free.Height && area < best)
            {
                choice = i;
                rotated = true;
                best = area;
            }
        }
        if (choice >= 0 && rotated)
            (w, h) = (h, w);
        return choice;
    }

    /// <summary>Replaces the free rectangle at <paramref name="index"/> by what is left right of r and below b.</summary>
    public void SpliteRect(int index, int r, int b)
    {
        var free = m_openRects[index];
        var last = m_openRects.Count - 1;
        m_openRects[index] = m_openRects[last];
        Rect right;
        Rect bottom;
        if (free.bottom - free.top < free.right - free.left)
        {
            right = new Rect(r, free.top, free.right, free.bottom);
            bottom = new Rect(free.left, b, r, free.bottom);
        }
        else
        {
            right = new Rect(r, free.top, free.right, b);
            bottom = new Rect(free.left, b, free.right, free.bottom);
        }
        m_openRects[last] = right;
        m_openRects.Add(bottom);
    }

    /// <summary>Joins free rectangles that share a whole edge, until a pass joins nothing.</summary>
    public void MergeRects()
    {
        while (
            MergePass(HorizontalOrder, RightBeforeLeft, horizontal: true)
            | MergePass(VerticalOrder, BottomBeforeTop, horizontal: false)
        ) { }
    }

    private bool MergePass(Comparison<Rect> order, Func<Rect, Rect, bool> predicate, bool horizontal)
    {
        var merged = false;
        m_openRects.Sort(order);
        for (var i = 0; i < m_openRects.Count; i++)
        {
            var v = m_openRects[i];
            var first = LowerBound(i, m_openRects.Count, v, predicate);
            var last = UpperBound(i, m_openRects.Count, v, predicate);
            for (var j = first; j < last; j++)
            {
                var e = m_openRects[j];
                var joins = horizontal
                    ? e.left == v.right && e.top == v.top && e.bottom == v.bottom
                    : e.top == v.bottom && e.left == v.left && e.right == v.right;
                if (!joins)
                    continue;
                m_openRects[i] = horizontal
                    ? new Rect(v.left, v.top, e.right, v.bottom)
                    : new Rect(v.left, v.top, v.right, e.bottom);
                m_openRects[j] = m_openRects[^1];
                m_openRects.RemoveAt(m_openRects.Count - 1);
                merged = true;
                break;
            }
        }
        return merged;
    }

    /// <summary>The first position in [first, last) whose rectangle e does not satisfy predicate(e, value).</summary>
    public int LowerBound(int first, int last, Rect value, Func<Rect, Rect, bool> predicate)
    {
        var count = last - first;
        while (count > 0)
        {
            var step = count / 2;
            var middle = first + step;
            if (predicate(m_openRects[middle], value))
            {
                first = middle + 1;
                count -= step + 1;
            }
            else
            {
                count = step;
            }
        }
        return first;
    }

    /// <summary>The first position in [first, last) whose rectangle e satisfies predicate(value, e).</summary>
    public int UpperBound(int first, int last, Rect value, Func<Rect, Rect, bool> predicate)
    {
        var count = last - first;
        while (count > 0)
        {
            var step = count / 2;
            var middle = first + step;
            if (!predicate(value, m_openRects[middle]))
            {
                first = middle + 1;
                count -= step + 1;
            }
            else
            {
                count = step;
            }
        }
        return first;
    }
}
