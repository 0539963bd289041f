namespace Qx.Desktop;

/// <summary>
/// Walks the visible glyphs of a run with their places from the run's start, in the draw list's units: the
/// typeface's advances and kerning, scaled so the run fills the width the layout gave it. A copy walks afresh.
/// </summary>
internal struct GlyphRun
{
    private readonly string text;
    private readonly int end;
    private readonly TrueTypeFont metrics;
    private readonly float unitsPerEm;
    private int index;
    private int previous;
    private float pen;

    public GlyphRun(string text, int start, int length, TrueTypeFont metrics, float width, float fontSize)
    {
        this.text = text;
        this.metrics = metrics;
        index = start;
        end = start + length;
        previous = -1;
        pen = 0f;
        var ems = 0f;
        var before = -1;
        for (var i = start; i < end; i++)
        {
            if (before >= 0)
                ems += metrics.Kerning(before, text[i]);
            ems += metrics.Advance(text[i]);
            before = text[i];
        }
        unitsPerEm = ems > 0f && width > 0f ? width / ems : fontSize;
    }

    /// <summary>Where the glyph last returned by <see cref="Next"/> starts.</summary>
    public float X { get; private set; }

    public bool Next(out int at, out int length)
    {
        while (index < end)
        {
            var c = text[index];
            if (previous >= 0)
                pen += metrics.Kerning(previous, c);
            at = index;
            length = char.IsHighSurrogate(c) && index + 1 < end ? 2 : 1;
            X = pen * unitsPerEm;
            for (var i = 0; i < length; i++)
                pen += metrics.Advance(text[index + i]);
            previous = text[index + length - 1];
            index += length;
            if (!char.IsWhiteSpace(c))
                return true;
        }
        at = end;
        length = 0;
        return false;
    }
}
