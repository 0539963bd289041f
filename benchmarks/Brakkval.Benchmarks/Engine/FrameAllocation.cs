using Qx.Engine;

namespace Qx.Benchmarks.Engine;

/// <summary>Counts the bytes the engine allocates on this thread while it runs frames.</summary>
public static class FrameAllocation
{
    /// <summary>Runs some frames to settle, then returns the bytes allocated per frame over the next ones.</summary>
    public static double BytesPerFrame(TestDriver driver, int settleFrames = 30, int measuredFrames = 120)
    {
        driver.Frames(settleFrames);
        var before = GC.GetAllocatedBytesForCurrentThread();
        driver.Frames(measuredFrames);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)measuredFrames;
    }
}
