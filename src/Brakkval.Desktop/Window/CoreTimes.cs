using System.Globalization;

namespace Qx.Desktop;

/// <summary>
/// How long threads of the game ran on a core and how long they were ready to run but waited for one, as the Linux
/// kernel counts them: a slow frame with little time run and much time waited was the busy machine's, not the
/// game's. Reads nothing where the kernel does not tell (the figures stay zero).
/// </summary>
public readonly record struct CoreTimes(double RanMs, double WaitedMs)
{
    /// <summary>The calling thread's times.</summary>
    public static CoreTimes OfThisThread() => Read("/proc/thread-self/schedstat");

    /// <summary>The times of every thread the game runs now, the drawing's helpers among them.</summary>
    public static CoreTimes OfEveryThread()
    {
        var sum = new CoreTimes(0, 0);
        try
        {
            foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
                sum += Read(Path.Combine(task, "schedstat"));
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return sum;
    }

    public static CoreTimes operator +(CoreTimes a, CoreTimes b) => new(a.RanMs + b.RanMs, a.WaitedMs + b.WaitedMs);

    public static CoreTimes operator -(CoreTimes a, CoreTimes b) => new(a.RanMs - b.RanMs, a.WaitedMs - b.WaitedMs);

    /// <summary>The first two figures of a schedstat line: nanoseconds run, nanoseconds waited.</summary>
    public static CoreTimes Parse(string line)
    {
        var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (
            fields.Length < 2
            || !long.TryParse(fields[0], NumberStyles.None, CultureInfo.InvariantCulture, out var ran)
            || !long.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out var waited)
        )
            return new(0, 0);
        return new(ran / 1e6, waited / 1e6);
    }

    private static CoreTimes Read(string path)
    {
        try
        {
            return File.Exists(path) ? Parse(File.ReadAllText(path)) : new(0, 0);
        }
        catch (IOException)
        {
            // A thread that ended between the listing and the reading.
            return new(0, 0);
        }
    }
}
