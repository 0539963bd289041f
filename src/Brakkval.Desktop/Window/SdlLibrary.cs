using System.Runtime.InteropServices;

namespace Qx.Desktop;

/// <summary>The SDL library the window runs on, found for the few calls the window makes itself.</summary>
internal static class SdlLibrary
{
    private static readonly string[] Names = ["libSDL2-2.0.so.0", "libSDL2.so", "SDL2.dll", "libSDL2.dylib"];

    public static bool TryLoad(out IntPtr sdl)
    {
        foreach (var name in Names)
        {
            if (NativeLibrary.TryLoad(name, out sdl))
                return true;
            if (NativeLibrary.TryLoad(Path.Combine(AppContext.BaseDirectory, name), out sdl))
                return true;
        }
        sdl = IntPtr.Zero;
        return false;
    }
}
