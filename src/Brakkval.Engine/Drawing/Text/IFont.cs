namespace Qx.Engine;

/// <summary>
/// Glyph metrics of one typeface, for an em of one unit. The engine lays text out with these alone;
/// the host that owns the window rasterises the glyphs at whatever pixel size the screen needs.
/// </summary>
public interface IFont
{
    /// <summary>The name under which the host finds the typeface to draw with.</summary>
    string Name { get; }

    /// <summary>Distance between two baselines.</summary>
    float LineHeight { get; }

    /// <summary>Height of the tallest letters above the baseline.</summary>
    float Ascent { get; }

    /// <summary>Horizontal advance of a code point; a missing glyph answers the advance of its stand-in.</summary>
    float Advance(int codepoint);

    /// <summary>Adjustment of the advance of <paramref name="left"/> when <paramref name="right"/> follows it.</summary>
    float Kerning(int left, int right);
}
