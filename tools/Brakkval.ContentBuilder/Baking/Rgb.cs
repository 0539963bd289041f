/*
 * Colour arithmetic for models and lighting, done per component and without clamping, so lit
 * values may pass 1.
 */
using System.Globalization;

namespace Qx.ContentBuilder.Baking;

/// <summary>A linear-ish colour with components from 0 to 1.</summary>
public readonly record struct Rgb(float R, float G, float B)
{
    public static Rgb Hex(string hex)
    {
        // Reads RRGGBB with or without the hash: "#FF8000" gives 1, 128 / 255 = 0.502 and 0. Text
        // that is not hexadecimal throws.
        var value = int.Parse(hex.TrimStart('#'), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Rgb(((value >> 16) & 255) / 255f, ((value >> 8) & 255) / 255f, (value & 255) / 255f);
    }

    public Rgb Scale(float f) => new(R * f, G * f, B * f);

    public Rgb Mix(Rgb other, float t) => new(R + (other.R - R) * t, G + (other.G - G) * t, B + (other.B - B) * t);

    public static Rgb operator *(Rgb a, Rgb b) => new(a.R * b.R, a.G * b.G, a.B * b.B);

    public static Rgb operator +(Rgb a, Rgb b) => new(a.R + b.R, a.G + b.G, a.B + b.B);
}
