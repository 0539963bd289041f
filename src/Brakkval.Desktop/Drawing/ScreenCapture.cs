/*
 * Reads the back buffer into memory and writes it through a temporary texture to a PNG, replacing
 * a file already at that path.
 */
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Qx.Desktop;

/// <summary>Saves what the window shows as a PNG file.</summary>
public static class ScreenCapture
{
    public static void SaveBackBuffer(GraphicsDevice device, string path)
    {
        var width = device.PresentationParameters.BackBufferWidth;
        var height = device.PresentationParameters.BackBufferHeight;
        var pixels = new XnaColor[width * height];
        device.GetBackBufferData(pixels);
        // Alpha left by blending would make parts of the picture see-through, so each pixel is
        // made opaque.
        for (var i = 0; i < pixels.Length; i++)
            pixels[i].A = 255;
        using var texture = new Texture2D(device, width, height, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        // The full path gives a bare file name a folder too.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
            Directory.CreateDirectory(folder);
        using var file = File.Create(path);
        texture.SaveAsPng(file, width, height);
    }
}
