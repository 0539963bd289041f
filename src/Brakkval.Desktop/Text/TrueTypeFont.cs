using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using Qx.Engine;

namespace Qx.Desktop;

/// <summary>
/// The metrics of a TrueType file, read without a graphics device so that text is measured the same whether or not
/// it is drawn. One em here is the font size as the glyph renderer counts it.
/// </summary>
public sealed class TrueTypeFont : IFont
{
    private const float ReferenceSize = 1000f;
    private const char StandIn = '?';

    private readonly IFontSource source;
    private readonly float[] advances = new float[char.MaxValue + 1];
    private readonly Dictionary<int, float> kernings = [];

    public TrueTypeFont(string name, byte[] data)
    {
        Name = name;
        Data = data;
        source = new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings()).Load(data);
        source.GetMetricsForSize(ReferenceSize, out var ascent, out _, out var lineHeight);
        Ascent = ascent / ReferenceSize;
        LineHeight = lineHeight / ReferenceSize;
        Array.Fill(advances, float.NaN);
    }

    public string Name { get; }

    /// <summary>The file itself, which the renderer rasterises from.</summary>
    public byte[] Data { get; }

    public float LineHeight { get; }
    public float Ascent { get; }

    public float Advance(int codepoint)
    {
        if ((uint)codepoint >= advances.Length)
            return MeasureAdvance(codepoint);
        var cached = advances[codepoint];
        if (float.IsNaN(cached))
            advances[codepoint] = cached = MeasureAdvance(codepoint);
        return cached;
    }

    public float Kerning(int left, int right)
    {
        var key = (left << 16) ^ right;
        if (kernings.TryGetValue(key, out var cached))
            return cached;
        var a = source.GetGlyphId(left);
        var b = source.GetGlyphId(right);
        var kerning =
            a is null || b is null ? 0f : source.GetGlyphKernAdvance(a.Value, b.Value, ReferenceSize) / ReferenceSize;
        kernings[key] = kerning;
        return kerning;
    }

    private float MeasureAdvance(int codepoint)
    {
        if (codepoint == '\n')
            return 0f;
        var glyph = source.GetGlyphId(codepoint) ?? source.GetGlyphId(StandIn);
        if (glyph is null)
            return 0.5f;
        source.GetGlyphMetrics(glyph.Value, ReferenceSize, out var advance, out _, out _, out _, out _);
        return advance / ReferenceSize;
    }
}
