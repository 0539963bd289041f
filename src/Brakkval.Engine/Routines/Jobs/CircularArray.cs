namespace Qx.Engine;

/// <summary>
/// A growable double-ended ring of queued jobs. It has no lock of its own: the scheduler locks the ring object
/// around every push and pop. A slot is emptied as soon as its entry is taken, so the ring keeps no job alive.
/// </summary>
public sealed class CircularArray
{
    public const int DefaultCapacity = 10;

    private JobsManager.JobQueueEntry?[] buffer;
    private int capacity;
    private int startIndex;
    private int endIndex;
    private int count;

    public CircularArray()
        : this(DefaultCapacity) { }

    public CircularArray(int capacity)
    {
        this.capacity = Math.Max(capacity, 0);
        buffer = new JobsManager.JobQueueEntry?[this.capacity];
    }

    public int Count => Volatile.Read(ref count);

    internal int Capacity => capacity;

    internal int StartIndex => startIndex;

    internal int EndIndex => endIndex;

    /// <summary>The slot <paramref name="index"/> places behind the front, wrapping; positions past the count are not checked.</summary>
    public JobsManager.JobQueueEntry? this[int index]
    {
        get => buffer[(index + startIndex) % capacity];
        set => buffer[(index + startIndex) % capacity] = value;
    }

    public void PushBack(JobsManager.JobQueueEntry? item)
    {
        GrowWhenFull();
        if (endIndex == capacity)
            endIndex = 0;
        buffer[endIndex] = item;
        endIndex++;
        count++;
    }

    public void PushFront(JobsManager.JobQueueEntry? item)
    {
        GrowWhenFull();
        startIndex = startIndex == 0 ? capacity - 1 : startIndex - 1;
        buffer[startIndex] = item;
        count++;
    }

    public JobsManager.JobQueueEntry? PopFront()
    {
        if (count == 0)
            return null;
        var item = buffer[startIndex];
        buffer[startIndex] = null;
        startIndex = startIndex == capacity - 1 ? 0 : startIndex + 1;
        count--;
        return item;
    }

    public JobsManager.JobQueueEntry? PopBack()
    {
        if (count == 0)
            return null;
        if (endIndex == 0)
            endIndex = capacity;
        var item = buffer[endIndex - 1];
        buffer[endIndex - 1] = null;
        endIndex--;
        if (endIndex == 0)
            endIndex = capacity;
        count--;
        return item;
    }

    /// <summary>Drops every entry and the storage; a push afterwards starts again with the default capacity.</summary>
    public void Clear()
    {
        count = 0;
        capacity = 0;
        startIndex = 0;
        endIndex = 0;
        buffer = [];
    }

    internal void ResizeInternalBuffer(int newCapacity)
    {
        var resized = new JobsManager.JobQueueEntry?[newCapacity];
        if (count > 0 && startIndex < endIndex)
        {
            Array.Copy(buffer, startIndex, resized, 0, count);
        }
        else if (count > 0)
        {
            var tail = capacity - startIndex;
            Array.Copy(buffer, startIndex, resized, 0, tail);
            Array.Copy(buffer, 0, resized, tail, endIndex);
        }
        buffer = resized;
        capacity = newCapacity;
        startIndex = 0;
        endIndex = count;
    }

    // A cleared ring has no storage; it gets the default capacity back rather than doubling nothing.
    private void GrowWhenFull()
    {
        if (count >= capacity)
            ResizeInternalBuffer(capacity == 0 ? DefaultCapacity : capacity * 2);
    }
}
