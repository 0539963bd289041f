/*
 * Worker threads call Step without taking the lock to count, while the lock keeps the stage name
 * and total steady as a progress line is written.
 */
namespace Qx.ContentBuilder.Pipeline;

/// <summary>Counts work done across threads and reports it on the error stream a few times a second.</summary>
public sealed class Progress(TextWriter output, bool quiet)
{
    private readonly object _gate = new();
    private string _stage = "";
    private int _done;
    private int _total;
    private long _lastReport;

    public void Begin(string stage, int total)
    {
        lock (_gate)
        {
            _stage = stage;
            _done = 0;
            _total = total;
        }
        if (!quiet && total > 0)
            output.WriteLine($"content: {stage}: {total} to do");
    }

    public void Step()
    {
        var done = Interlocked.Increment(ref _done);
        var now = Environment.TickCount64;
        // A line needs 1000 ms since the last one, so fast steps are counted silently and the
        // final count may never be printed.
        if (quiet || now - Interlocked.Read(ref _lastReport) < 1000)
            return;
        Interlocked.Exchange(ref _lastReport, now);
        lock (_gate)
            output.WriteLine($"content: {_stage}: {done}/{_total}");
    }

    public void Note(string text)
    {
        if (!quiet)
            lock (_gate)
                output.WriteLine("content: " + text);
    }
}
