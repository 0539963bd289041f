using Qx.Engine;
using Qx.Engine.Assets;

namespace Qx.Ui;

/// <summary>Paints the effects' small pictures into cells of one strip: soft discs, rings and filled shapes with smooth edges.</summary>
internal sealed class EffectPainter(int cellWidth, int cellHeight, int cells)
{
    public RgbaImage Image { get; } = new(cellWidth * cells, cellHeight);

    public int CellWidth => cellWidth;
    public int CellHeight => cellHeight;

    /// <summary>A disc whose edge softens over <paramref name="softness"/> pixels; the colour shades from centre to rim.</summary>
    public void SoftDisc(int cell, float cx, float cy, float r, float softness, Color inner, Color outer)
    {
        var left = cell * cellWidth;
        for (var y = 0; y < cellHeight; y++)
        {
            for (var x = 0; x < cellWidth; x++)
            {
                var dx = x + 0.5f - cx;
                var dy = y + 0.5f - cy;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var coverage = Math.Clamp((r - d) / MathF.Max(0.5f, softness) + 0.5f, 0f, 1f);
                if (coverage > 0f)
                    Blend(left + x, y, Color.Lerp(inner, outer, Math.Clamp(d / r, 0f, 1f)), coverage);
            }
        }
    }

    /// <summary>A ring between two radii, with a smooth edge on both sides.</summary>
    public void Ring(int cell, float cx, float cy, float r, float thickness, Color color)
    {
        var left = cell * cellWidth;
        for (var y = 0; y < cellHeight; y++)
        {
            for (var x = 0; x < cellWidth; x++)
            {
                var dx = x + 0.5f - cx;
                var dy = y + 0.5f - cy;
                var d = MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - r);
                var coverage = Math.Clamp(thickness / 2f - d + 0.5f, 0f, 1f);
                if (coverage > 0f)
                    Blend(left + x, y, color, coverage);
            }
        }
    }

    /// <summary>A convex polygon in the cell's pixels, sampled four times a pixel.</summary>
    public void Polygon(int cell, ReadOnlySpan<(float X, float Y)> points, Color color)
    {
        var left = cell * cellWidth;
        for (var y = 0; y < cellHeight; y++)
        {
            for (var x = 0; x < cellWidth; x++)
            {
                var coverage = 0f;
                for (var s = 0; s < 4; s++)
                {
                    if (Inside(points, x + 0.25f + (s & 1) * 0.5f, y + 0.25f + (s >> 1) * 0.5f))
                        coverage += 0.25f;
                }
                if (coverage > 0f)
                    Blend(left + x, y, color, coverage);
            }
        }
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

    // Straight-alpha "over" blending, as PNG files hold colours.
    private void Blend(int x, int y, Color color, float coverage)
    {
        var p = Image.Pixels;
        var i = (y * Image.Width + x) * 4;
        var srcA = color.A * coverage;
        var dstA = p[i + 3] / 255f;
        var outA = srcA + dstA * (1f - srcA);
        if (outA <= 0f)
            return;
        p[i] = Channel(color.R, p[i], srcA, dstA, outA);
        p[i + 1] = Channel(color.G, p[i + 1], srcA, dstA, outA);
        p[i + 2] = Channel(color.B, p[i + 2], srcA, dstA, outA);
        p[i + 3] = (byte)MathF.Round(outA * 255f);
    }

    private static byte Channel(float src, byte dst, float srcA, float dstA, float outA) =>
        (byte)Math.Clamp(MathF.Round((src * srcA + dst / 255f * dstA * (1f - srcA)) / outA * 255f), 0f, 255f);
}
