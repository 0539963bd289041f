namespace Qx.Engine.Assets;

/// <summary>A picture in memory: 8-bit red, green, blue, alpha per pixel, rows from the top, straight alpha.</summary>
public sealed class RgbaImage
{
    public RgbaImage(int width, int height)
        : this(width, height, new byte[checked(width * height * 4)]) { }

    public RgbaImage(int width, int height, byte[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        if (pixels.Length != width * height * 4)
            throw new ArgumentException("pixel data does not match the size", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>Bytes the picture takes once decoded, which is what a loaded page costs in memory.</summary>
    public long DecodedBytes => (long)Width * Height * 4;
}
