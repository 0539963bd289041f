namespace Qx.Engine;

/// <summary>
/// Components that take one kind of handler, kept sorted by priority and then activation sequence.
/// While a pass runs, additions wait until it ends (what is created during a pass first runs in the next)
/// and removals leave a hole, so a handler may add or remove anything.
/// </summary>
internal sealed class ExecutionList
{
    private Entry[] entries = new Entry[64];
    private readonly List<Component> pendingAdds = [];
    private int passDepth;
    private bool hasHoles;

    public int Count { get; private set; }

    /// <summary>The component at a position, or null where one was removed during the pass.</summary>
    public Component? this[int index] => entries[index].Component;

    public void Add(Component component)
    {
        if (passDepth > 0)
            pendingAdds.Add(component);
        else
            Insert(component);
    }

    public void Remove(Component component)
    {
        if (pendingAdds.Remove(component))
            return;
        var index = Find(component.ActivePriority, component.ActivationSequence);
        if (index < 0 || entries[index].Component != component)
            return;
        if (passDepth > 0)
        {
            entries[index].Component = null;
            hasHoles = true;
            return;
        }
        Array.Copy(entries, index + 1, entries, index, Count - index - 1);
        Count--;
        entries[Count] = default;
    }

    public void BeginPass() => passDepth++;

    public void EndPass()
    {
        if (--passDepth > 0)
            return;
        if (hasHoles)
            Compact();
        foreach (var component in pendingAdds)
            Insert(component);
        pendingAdds.Clear();
    }

    private void Insert(Component component)
    {
        if (Count == entries.Length)
            Array.Resize(ref entries, entries.Length * 2);
        var index = Find(component.ActivePriority, component.ActivationSequence);
        if (index < 0)
            index = ~index;
        Array.Copy(entries, index, entries, index + 1, Count - index);
        entries[index] = new Entry(component.ActivePriority, component.ActivationSequence, component);
        Count++;
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < Count; read++)
        {
            if (entries[read].Component is not null)
                entries[write++] = entries[read];
        }
        Array.Clear(entries, write, Count - write);
        Count = write;
        hasHoles = false;
    }

    private int Find(int priority, long sequence)
    {
        int low = 0,
            high = Count - 1;
        while (low <= high)
        {
            var mid = (low + high) >> 1;
            ref var entry = ref entries[mid];
            var order =
                entry.Priority != priority ? entry.Priority.CompareTo(priority) : entry.Sequence.CompareTo(sequence);
            if (order == 0)
                return mid;
            if (order < 0)
                low = mid + 1;
            else
                high = mid - 1;
        }
        return ~low;
    }

    private record struct Entry(int Priority, long Sequence, Component? Component);
}
