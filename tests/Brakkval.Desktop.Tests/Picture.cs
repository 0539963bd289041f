using Qx.Engine.Assets;

namespace Qx.Tests.Desktop;

/// <summary>A saved screenshot, read back to check what the window really showed.</summary>
internal sealed class Picture(RgbaImage image)
{
    public int Width => image.Width;
    public int Height => image.Height;

    public static Picture Load(string path) => new(PngCodec.Decode(File.ReadAllBytes(path)));

    /// <summary>The pixel at a point given from the bottom left, as the engine counts screen points.</summary>
    public (byte R, byte G, byte B) At(float x, float yFromBottom)
    {
        var px = Math.Clamp((int)x, 0, Width - 1);
        var py = Math.Clamp(Height - 1 - (int)yFromBottom, 0, Height - 1);
        var i = (py * Width + px) * 4;
        return (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]);
    }

    /// <summary>How many pixels of a box (bottom-left origin) differ from the same box of another picture.</summary>
    public int CountDifferences(Picture other, int left, int bottom, int width, int height)
    {
        var count = 0;
        for (var y = bottom; y < bottom + height; y++)
        {
            for (var x = left; x < left + width; x++)
            {
                if (At(x, y) != other.At(x, y))
                    count++;
            }
        }
        return count;
    }

    /// <summary>Distinct colours in the whole picture, a rough measure of whether anything was drawn.</summary>
    public int CountColours()
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < image.Pixels.Length; i += 4)
            seen.Add(image.Pixels[i] << 16 | image.Pixels[i + 1] << 8 | image.Pixels[i + 2]);
        return seen.Count;
    }
}
