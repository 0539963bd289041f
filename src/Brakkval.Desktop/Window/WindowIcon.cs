using System.Runtime.InteropServices;

namespace Qx.Desktop;

/// <summary>
/// The window's icon, drawn in code: a shield of the village's wood with a gold tower on it. It is handed to the
/// window system through the same SDL library the window runs on.
/// </summary>
public static class WindowIcon
{
    public const int Size = 64;

    /// <summary>RGBA bytes of the icon, row by row from the top.</summary>
    public static byte[] Draw()
    {
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var (r, g, b, a) = Shade(x + 0.5f, y + 0.5f);
                var i = (y * Size + x) * 4;
                pixels[i] = r;
                pixels[i + 1] = g;
                pixels[i + 2] = b;
                pixels[i + 3] = a;
            }
        }
        return pixels;
    }

    /// <summary>Sets the icon of the window with this native handle; false when the window system would not take it.</summary>
    public static bool Apply(IntPtr sdlWindow)
    {
        if (sdlWindow == IntPtr.Zero || !SdlLibrary.TryLoad(out var sdl))
            return false;
        if (!NativeLibrary.TryGetExport(sdl, "SDL_CreateRGBSurfaceFrom", out var create))
            return false;
        if (!NativeLibrary.TryGetExport(sdl, "SDL_SetWindowIcon", out var set))
            return false;
        if (!NativeLibrary.TryGetExport(sdl, "SDL_FreeSurface", out var free))
            return false;
        var pixels = Draw();
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            unsafe
            {
                var surface = (
                    (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, uint, uint, uint, uint, IntPtr>)create
                )(
                    handle.AddrOfPinnedObject(),
                    Size,
                    Size,
                    32,
                    Size * 4,
                    0x000000FF,
                    0x0000FF00,
                    0x00FF0000,
                    0xFF000000
                );
                if (surface == IntPtr.Zero)
                    return false;
                ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)set)(sdlWindow, surface);
                ((delegate* unmanaged[Cdecl]<IntPtr, void>)free)(surface);
            }
            return true;
        }
        finally
        {
            handle.Free();
        }
    }

    // A heater shield: straight sides in the upper half, closing to a point at the bottom.
    private static (byte, byte, byte, byte) Shade(float x, float y)
    {
        var cx = Size / 2f;
        var dx = MathF.Abs(x - cx);
        var halfWidth = y < 34f ? 27f : 27f * MathF.Sqrt(MathF.Max(0f, 1f - (y - 34f) / 28f));
        if (y < 4f || y > 62f || dx > halfWidth)
            return (0, 0, 0, 0);
        var edge = MathF.Min(halfWidth - dx, MathF.Min(y - 4f, 62f - y));
        if (edge < 3f)
            return (58, 34, 18, 255);
        if (IsTower(x, y))
            return y < 20f ? ((byte)255, (byte)214, (byte)74, (byte)255) : ((byte)240, (byte)184, (byte)40, (byte)255);
        var grain = (MathF.Sin(y * 0.9f + MathF.Sin(x * 0.3f) * 2f) + 1f) * 8f;
        return ((byte)(150 + grain), (byte)(92 + grain * 0.6f), (byte)(48 + grain * 0.3f), 255);
    }

    // A tower with three merlons and a door.
    private static bool IsTower(float x, float y)
    {
        var cx = Size / 2f;
        if (y > 14f && y < 48f && MathF.Abs(x - cx) < 11f)
            return !(y > 38f && MathF.Abs(x - cx) < 3.5f);
        if (y > 9f && y <= 14f)
        {
            var column = (x - (cx - 11f)) / (22f / 5f);
            return column >= 0f && column < 5f && ((int)column % 2) == 0;
        }
        return false;
    }
}
