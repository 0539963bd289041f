using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Qx.Desktop;

/// <summary>
/// The processor time of the calling thread, in milliseconds; wall-clock time where the system cannot tell it. The
/// measures time the game's own work with it, so that other programs on a busy machine do not count as the game's.
/// </summary>
public static class ThreadClock
{
    private const int ThreadCpuTime = 3;
    private static bool unavailable = !OperatingSystem.IsLinux();

    public static double Milliseconds()
    {
        if (!unavailable)
        {
            try
            {
                if (clock_gettime(ThreadCpuTime, out var time) == 0)
                    return time.Seconds * 1000.0 + time.Nanoseconds / 1e6;
            }
            catch (DllNotFoundException)
            {
                unavailable = true;
            }
            catch (EntryPointNotFoundException)
            {
                unavailable = true;
            }
        }
        return Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int clock_gettime(int clock, out TimeSpec time);
}
