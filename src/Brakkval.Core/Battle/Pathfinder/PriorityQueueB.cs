/*
 * Keeps the cells waiting to be expanded in an array-backed heap, with the lowest F at the root.
 * The queue holds only indices and reads F from the record array it shares with the pathfinder, so
 * it must be built anew when that array is replaced. Push lets an entry rise through Up, and Pop
 * refills the root and lets it sink through Down.
 */
namespace Qx.Pathfinder;

/// <summary>The open list's queue: push, pop, peek and reorder one entry.</summary>
public interface IPriorityQueue<T>
{
    int Push(T item);

    T Pop();

    T Peek();

    void Update(int i);
}

/// <summary>
/// A binary min-heap of cell indices ordered by the records' current F. Ties keep the parent above and the left
/// child before the right, which decides between equally good paths.
/// </summary>
public sealed class PriorityQueueB : IPriorityQueue<int>
{
    private readonly Pathfinder.PathFinderNodeFast[] mMatrix;
    /// <summary>
    /// Kept equal to the length of m_innerList; Push doubles both together, from 10 to 20 and so
    /// on.
    /// </summary>
    private int m_capacity = 10;
    private int[] m_innerList;
    private int m_count;

    public PriorityQueueB(Pathfinder.PathFinderNodeFast[] matrix)
    {
        mMatrix = matrix;
        m_innerList = new int[m_capacity];
    }

    public int Count => m_count;

    public int this[int index]
    {
        get => m_innerList[index];
        set
        {
            m_innerList[index] = value;
            Update(index);
        }
    }

    /// <summary>
    /// Returns the position where the item settled, 0 if it became the new root.
    /// </summary>
    public int Push(int item)
    {
        if (m_count == m_capacity)
        {
            m_capacity *= 2;
            Array.Resize(ref m_innerList, m_capacity);
        }
        int p = m_count++;
        m_innerList[p] = item;
        return Up(p);
    }

    /// <summary>
    /// Needs Count above 0, which the search loop checks before each call.
    /// </summary>
    public int Pop()
    {
        int result = m_innerList[0];
        m_count--;
        m_innerList[0] = m_innerList[m_count];
        Down(0);
        return result;
    }

    public int Peek() => m_count > 0 ? m_innerList[0] : 0;

    /// <summary>
    /// Only one direction can apply: an entry that did not rise may still have to sink.
    /// </summary>
    public void Update(int i)
    {
        if (Up(i) == i)
            Down(i);
    }

    public void Clear() => m_count = 0;

    private int Up(int p)
    {
        while (p > 0)
        {
            int parent = (p - 1) / 2;
            if (F(p) >= F(parent))
                break;
            Swap(p, parent);
            p = parent;
        }
        return p;
    }

    private void Down(int p)
    {
        while (true)
        {
            int candidate = p;
            int left = 2 * p + 1;
            int right = 2 * p + 2;
            if (left < m_count && F(left) < F(p))
                candidate = left;
            // Compared with the better of parent and left child, so the smallest of the three
            // rises; with 9 above 5 and 5, the left 5 does.
            if (right < m_count && F(right) < F(candidate))
                candidate = right;
            if (candidate == p)
                return;
            Swap(p, candidate);
            p = candidate;
        }
    }

    private int F(int position) => mMatrix[m_innerList[position]].F;

    private void Swap(int a, int b) => (m_innerList[a], m_innerList[b]) = (m_innerList[b], m_innerList[a]);
}
