using System.Runtime.InteropServices;

namespace Qx.Desktop;

/// <summary>
/// Makes the C allocator give large buffers back to the system when they are freed. Pictures are decoded on
/// worker threads and uploaded from the main one; left to itself, the allocator keeps each thread's freed decode
/// buffers in that thread's own pool, and a battle that loads a few hundred megabytes of pictures ends up holding
/// them twice. Buffers of 128 KiB and more are mapped on their own instead, and unmapped when freed.
/// </summary>
public static class LargeBufferMemory
{
    private const int MmapThreshold = -3;
    private const int ThresholdBytes = 128 * 1024;

    /// <summary>Sets the allocator up; call once, first thing. Elsewhere than Linux, or without its C library, nothing changes.</summary>
    public static void ReturnLargeBuffers()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            mallopt(MmapThreshold, ThresholdBytes);
        }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int mallopt(int option, int value);
}
