using System.Runtime.InteropServices;
using Qx.Platform;

namespace Qx.Desktop;

/// <summary>
/// The window's OpenGL driver, asked through SDL for its version text and extension list once the window's
/// context exists. A driver that cannot be asked answers as no driver.
/// </summary>
public static class DesktopGraphicsDriver
{
    private const uint GlVersion = 0x1F02;
    private const uint GlExtensions = 0x1F03;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetProcAddress([MarshalAs(UnmanagedType.LPStr)] string name);

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    private delegate IntPtr GetString(uint name);

    /// <summary>Reads the driver on the thread whose context is current (the window's).</summary>
    public static IGraphicsDriver Read()
    {
        if (
            !SdlLibrary.TryLoad(out var sdl)
            || !NativeLibrary.TryGetExport(sdl, "SDL_GL_GetProcAddress", out var lookup)
        )
            return GraphicsDriverInfo.None;
        var address = Marshal.GetDelegateForFunctionPointer<GetProcAddress>(lookup)("glGetString");
        if (address == IntPtr.Zero)
            return GraphicsDriverInfo.None;
        var getString = Marshal.GetDelegateForFunctionPointer<GetString>(address);
        return new GraphicsDriverInfo(Text(getString(GlVersion)), Text(getString(GlExtensions)));
    }

    private static string Text(IntPtr text) => text == IntPtr.Zero ? string.Empty : Marshal.PtrToStringAnsi(text) ?? "";
}
