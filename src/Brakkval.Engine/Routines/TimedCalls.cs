/*
 * Keeps delayed calls in a list in the order they were added and makes the due ones when Run is
 * called. Add sets the due time from the scaled clock, and Cancel marks entries by owner and name.
 * Run reads the list by index, so entries cancelled during it are only marked, and are removed
 * when it ends.
 */
namespace Qx.Engine;

/// <summary>Delayed and repeating calls of component methods, in scaled time, run once per frame in the order made.</summary>
public sealed class TimedCalls
{
    private readonly EngineLoop engine;
    private readonly List<Entry> entries = [];
    private int runDepth;

    internal TimedCalls(EngineLoop engine) => this.engine = engine;

    internal void Add(Component owner, Action method, float delaySeconds, float intervalSeconds)
    {
        // A negative delay counts as 0, making the call due at the next Run that reaches it.
        var due = engine.Time.ScaledTimeAsDouble + Math.Max(delaySeconds, 0f);
        entries.Add(new Entry(owner, method, method.Method.Name, due, intervalSeconds));
    }

    internal void Cancel(Component owner, string? methodName)
    {
        foreach (var entry in entries)
        {
            if (entry.Owner == owner && (methodName is null || entry.Name == methodName))
                entry.Cancelled = true;
        }
        // Removing entries while Run is indexing them would shift later ones and make its stored
        // count too large.
        if (runDepth == 0)
            entries.RemoveAll(static e => e.Cancelled);
    }

    internal bool IsPending(Component owner, string methodName)
    {
        foreach (var entry in entries)
        {
            if (!entry.Cancelled && entry.Owner == owner && entry.Name == methodName)
                return true;
        }
        return false;
    }

    internal void Run()
    {
        runDepth++;
        var now = engine.Time.ScaledTimeAsDouble;
        // Calls added by the methods run below lie beyond this count and wait for the next Run.
        var count = entries.Count;
        for (var i = 0; i < count; i++)
        {
            var entry = entries[i];
            if (entry.Cancelled || now < entry.Due)
                continue;
            if (entry.Owner.IsDestroyed)
            {
                entry.Cancelled = true;
                continue;
            }
            // A negative interval means a single call, marked before it runs so that IsPending is
            // already false inside the method.
            if (entry.Interval < 0f)
                entry.Cancelled = true;
            else
                entry.Due = entry.Interval > 0f ? entry.Due + entry.Interval : now;
            try
            {
                entry.Method();
            }
            catch (Exception exception)
            {
                // Logging here lets the remaining calls run, and a repeating call that threw stays
                // scheduled.
                engine.Log.Exception(exception, $"Exception in timed call {entry.Name} of {entry.Owner}");
            }
        }
        runDepth--;
        entries.RemoveAll(static e => e.Cancelled);
    }

    private sealed class Entry(Component owner, Action method, string name, double due, float interval)
    {
        public Component Owner { get; } = owner;
        public Action Method { get; } = method;
        public string Name { get; } = name;
        public double Due { get; set; } = due;
        public float Interval { get; } = interval;
        public bool Cancelled { get; set; }
    }
}
