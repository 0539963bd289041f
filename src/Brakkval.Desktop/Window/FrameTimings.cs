using System.Diagnostics;

namespace Qx.Desktop;

/// <summary>
/// The times and allocations of a run of frames in the window, kept without allocating as they come. The game's own
/// work of a frame is the processor time its thread spent in the update, so that a machine busy with other programs
/// does not count their time as the game's; the whole frame is the wall-clock time to the end of the drawing.
/// </summary>
public sealed class FrameTimings(int capacity)
{
    private readonly double[] updates = new double[capacity];
    private readonly double[] frames = new double[capacity];
    private long bytes;
    private int count;
    private long frameStart;
    private double workStart;
    private long bytesStart;

    public int Count => count;

    public void BeginFrame()
    {
        frameStart = Stopwatch.GetTimestamp();
        workStart = ThreadClock.Milliseconds();
        bytesStart = GC.GetAllocatedBytesForCurrentThread();
    }

    public void EndUpdate()
    {
        if (count < capacity)
            updates[count] = ThreadClock.Milliseconds() - workStart;
        bytes += GC.GetAllocatedBytesForCurrentThread() - bytesStart;
    }

    public void EndFrame()
    {
        if (count >= capacity)
            return;
        frames[count] = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
        count++;
    }

    public double UpdatePercentile(double share) => Percentile(updates, share);

    public double FrameMedian() => Percentile(frames, 0.5);

    public double BytesPerFrame() => count == 0 ? 0 : bytes / (double)count;

    private double Percentile(double[] values, double share)
    {
        if (count == 0)
            return double.NaN;
        var sorted = values[..count];
        Array.Sort(sorted);
        return sorted[Math.Min(count - 1, (int)Math.Ceiling(share * count) - 1)];
    }
}
