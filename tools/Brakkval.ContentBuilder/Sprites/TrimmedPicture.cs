/*
 * Crops a rendered frame to the box around its pixels of nonzero alpha, and keeps the box's
 * position in the cell and a key made from its size and pixels. Trim is the only way to get an
 * instance. CutEdge is a separate test on the untrimmed frame.
 */
using System.Security.Cryptography;
using Qx.Engine.Assets;

namespace Qx.ContentBuilder.Sprites;

/// <summary>A baked frame cut down to its visible pixels, with where it sat in its cell.</summary>
public sealed class TrimmedPicture
{
    private TrimmedPicture(RgbaImage image, int offsetX, int offsetY, string key)
    {
        Image = image;
        OffsetX = offsetX;
        OffsetY = offsetY;
        Key = key;
    }

    public RgbaImage Image { get; }
    public int OffsetX { get; }
    public int OffsetY { get; }

    /// <summary>Digest of the pixels: equal pictures are stored once.</summary>
    public string Key { get; }

    public bool IsEmpty => Image.Width == 0;

    public static TrimmedPicture Trim(RgbaImage frame)
    {
        // The bounds start inside out, so the first visible pixel sets all four; maxX still at -1
        // means there was none.
        int minX = frame.Width,
            minY = frame.Height,
            maxX = -1,
            maxY = -1;
        var pixels = frame.Pixels;
        for (var y = 0; y < frame.Height; y++)
        for (var x = 0; x < frame.Width; x++)
        {
            if (pixels[(y * frame.Width + x) * 4 + 3] == 0)
                continue;
            minX = Math.Min(minX, x);
            maxX = Math.Max(maxX, x);
            minY = Math.Min(minY, y);
            maxY = Math.Max(maxY, y);
        }
        if (maxX < 0)
            return new TrimmedPicture(new RgbaImage(0, 0), 0, 0, "empty");
        var width = maxX - minX + 1;
        var height = maxY - minY + 1;
        var trimmed = new RgbaImage(width, height);
        for (var y = 0; y < height; y++)
            Buffer.BlockCopy(pixels, ((minY + y) * frame.Width + minX) * 4, trimmed.Pixels, y * width * 4, width * 4);
        // The size is part of the key because a 2 x 8 and a 4 x 4 picture of one colour have
        // identical bytes.
        var key = $"{width}x{height}:{Convert.ToHexString(SHA256.HashData(trimmed.Pixels))}";
        return new TrimmedPicture(trimmed, minX, minY, key);
    }

    /// <summary>Names the first edge that a solid part of the picture touches, or null when it fits its cell.</summary>
    public static string? CutEdge(RgbaImage frame)
    {
        // Alpha from 1 to 39 may touch the edge without counting as cut off, though Trim still
        // keeps such pixels.
        const int solid = 40;
        var p = frame.Pixels;
        var w = frame.Width;
        var h = frame.Height;
        for (var x = 0; x < w; x++)
        {
            if (p[x * 4 + 3] >= solid)
                return "top";
            if (p[((h - 1) * w + x) * 4 + 3] >= solid)
                return "bottom";
        }
        for (var y = 0; y < h; y++)
        {
            if (p[y * w * 4 + 3] >= solid)
                return "left";
            if (p[(y * w + w - 1) * 4 + 3] >= solid)
                return "right";
        }
        return null;
    }
}
