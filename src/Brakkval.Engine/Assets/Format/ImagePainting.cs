namespace Qx.Engine.Assets;

/// <summary>
/// Filling shapes into an image with smooth edges, for pictures painted in code. Colours are straight (not
/// premultiplied), as PNG files hold them, and every fill is laid "over" what is there.
/// </summary>
public static class ImagePainting
{
    /// <summary>
    /// A polygon (points clockwise or not) in the pixels of the columns from <paramref name="left"/> on, as wide
    /// as <paramref name="width"/>, filled with one colour; four samples a pixel give smooth enough edges.
    /// </summary>
    public static void FillPolygon(
        RgbaImage image,
        int left,
        int width,
        ReadOnlySpan<(float X, float Y)> points,
        Color color
    )
    {
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var coverage = 0f;
                for (var s = 0; s < 4; s++)
                {
                    if (Inside(points, x + 0.25f + (s & 1) * 0.5f, y + 0.25f + (s >> 1) * 0.5f))
                        coverage += 0.25f;
                }
                if (coverage > 0f)
                    Blend(image, left + x, y, color, coverage);
            }
        }
    }

    /// <summary>Lays the colour over one pixel, covering the given share of it.</summary>
    public static void Blend(RgbaImage image, int x, int y, Color color, float coverage)
    {
        var i = (y * image.Width + x) * 4;
        var p = image.Pixels;
        var srcA = Math.Clamp(color.A * coverage, 0f, 1f);
        var dstA = p[i + 3] / 255f;
        var outA = srcA + dstA * (1f - srcA);
        if (outA <= 0f)
            return;
        p[i] = Mix(color.R, p[i], srcA, dstA, outA);
        p[i + 1] = Mix(color.G, p[i + 1], srcA, dstA, outA);
        p[i + 2] = Mix(color.B, p[i + 2], srcA, dstA, outA);
        p[i + 3] = (byte)MathF.Round(outA * 255f);
    }

    private static bool Inside(ReadOnlySpan<(float X, float Y)> points, float px, float py)
    {
        var inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var (xi, yi) = points[i];
            var (xj, yj) = points[j];
            if ((yi > py) != (yj > py) && px < (xj - xi) * (py - yi) / (yj - yi) + xi)
                inside = !inside;
        }
        return inside;
    }

    private static byte Mix(float src, byte dst, float srcA, float dstA, float outA) =>
        (byte)MathF.Round(Math.Clamp((src * srcA + dst / 255f * dstA * (1f - srcA)) / outA, 0f, 1f) * 255f);
}
