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
    public void Polygon(int cell, ReadOnlySpan<(float X, float Y)> points, Color color) =>
        ImagePainting.FillPolygon(Image, cell * cellWidth, cellWidth, points, color);

    private void Blend(int x, int y, Color color, float coverage) => ImagePainting.Blend(Image, x, y, color, coverage);
}
