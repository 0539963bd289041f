using Qx.Engine.Assets;

namespace Qx.Engine;

/// <summary>
/// Paints the interface's stand-in pictures in code: rounded, bevelled shapes with smooth edges, composed over
/// each other. Colours are straight (not premultiplied) bytes, as PNG files hold them.
/// </summary>
public sealed class ThemePainter(int width, int height)
{
    public RgbaImage Image { get; } = new(width, height);

    /// <summary>A rounded rectangle inset from the edges, shaded from top to bottom colour.</summary>
    public void RoundedRect(float inset, float radius, Color top, Color bottom, float grain = 0f)
    {
        var w = Image.Width;
        var h = Image.Height;
        for (var y = 0; y < h; y++)
        {
            var t = h > 1 ? (y - inset) / MathF.Max(1f, h - 1 - 2f * inset) : 0f;
            var shade = Color.Lerp(top, bottom, Math.Clamp(t, 0f, 1f));
            for (var x = 0; x < w; x++)
            {
                var coverage = Coverage(x + 0.5f, y + 0.5f, inset, radius);
                if (coverage <= 0f)
                    continue;
                var c = shade;
                if (grain > 0f)
                {
                    var g = (MathF.Sin(y * 0.55f + MathF.Sin(x * 0.045f + y * 0.01f) * 3f) * 0.5f + 0.5f) * grain;
                    c = new Color(c.R * (1f - g), c.G * (1f - g), c.B * (1f - g), c.A);
                }
                Blend(x, y, c, coverage);
            }
        }
    }

    /// <summary>A band just inside a rounded rectangle's edge: a bevel's light or a dark rim.</summary>
    public void Rim(float inset, float radius, float thickness, Color color)
    {
        for (var y = 0; y < Image.Height; y++)
        {
            for (var x = 0; x < Image.Width; x++)
            {
                var outer = Coverage(x + 0.5f, y + 0.5f, inset, radius);
                var inner = Coverage(x + 0.5f, y + 0.5f, inset + thickness, MathF.Max(0f, radius - thickness));
                var band = outer - inner;
                if (band > 0f)
                    Blend(x, y, color, band);
            }
        }
    }

    /// <summary>A soft light on the upper part of a rounded rectangle.</summary>
    public void Gloss(float inset, float radius, float depth, Color color)
    {
        for (var y = 0; y < Image.Height; y++)
        {
            var fade = 1f - Math.Clamp((y - inset) / depth, 0f, 1f);
            if (fade <= 0f)
                continue;
            for (var x = 0; x < Image.Width; x++)
            {
                var coverage = Coverage(x + 0.5f, y + 0.5f, inset, radius);
                if (coverage > 0f)
                    Blend(x, y, color, coverage * fade * fade);
            }
        }
    }

    /// <summary>A filled circle, for round icons.</summary>
    public void Disc(float cx, float cy, float r, Color inner, Color outer)
    {
        for (var y = 0; y < Image.Height; y++)
        {
            for (var x = 0; x < Image.Width; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                var coverage = Math.Clamp(r - d + 0.5f, 0f, 1f);
                if (coverage > 0f)
                    Blend(x, y, Color.Lerp(inner, outer, Math.Clamp(d / r, 0f, 1f)), coverage);
            }
        }
    }

    /// <summary>A convex polygon (points clockwise or not), filled with one colour.</summary>
    public void Polygon(ReadOnlySpan<(float X, float Y)> points, Color color) =>
        ImagePainting.FillPolygon(Image, 0, Image.Width, points, color);

    private float Coverage(float px, float py, float inset, float radius)
    {
        var halfW = Image.Width * 0.5f - inset;
        var halfH = Image.Height * 0.5f - inset;
        if (halfW <= 0f || halfH <= 0f)
            return 0f;
        var qx = MathF.Abs(px - Image.Width * 0.5f) - (halfW - radius);
        var qy = MathF.Abs(py - Image.Height * 0.5f) - (halfH - radius);
        var outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        var distance = outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
        return Math.Clamp(0.5f - distance, 0f, 1f);
    }

    private void Blend(int x, int y, Color c, float coverage) => ImagePainting.Blend(Image, x, y, c, coverage);
}
