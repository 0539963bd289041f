using Qx.Desktop;
using Qx.Engine;

namespace Qx.Tests.Desktop;

public sealed class GlyphRunTests
{
    private static readonly FontLibrary Fonts = FontLibrary.Beside();

    // A run between colour marks is drawn glyph by glyph; each glyph must stand where the layout placed it, or a
    // run comes out wider or narrower than its box and eats into the gap before the next one.
    [Theory]
    [InlineData("Raises the production of nectar by [#FFCC00]27%[#] .", 14f, 1f)]
    [InlineData("AVAWAY To, Ty: [#00FF00]11 250[#] gold", 9.5f, 1.1f)]
    [InlineData("Level [#FF0000]3[#]", 31f, 0.9f)]
    public void Every_glyph_of_a_run_stands_where_the_layout_put_it(string text, float size, float spacing)
    {
        var metrics = Fonts.Metrics(FontLibrary.Bold);
        var layout = new TextLayout
        {
            Font = metrics,
            CharacterSize = size,
            CharacterSpacing = spacing,
        };
        layout.Layout(text);
        var shown = layout.DisplayString;
        var glyphs = layout.Glyphs;
        var runs = 0;
        for (var start = 0; start < shown.Length; )
        {
            var end = start;
            while (end < shown.Length && glyphs[end].Color == glyphs[start].Color)
                end++;
            var width = glyphs[end - 1].X + glyphs[end - 1].Advance - glyphs[start].X;
            var run = new GlyphRun(shown, start, end - start, metrics, width, size);
            var drawn = 0;
            while (run.Next(out var at, out _))
            {
                Assert.InRange(run.X, glyphs[at].X - glyphs[start].X - 0.001f, glyphs[at].X - glyphs[start].X + 0.001f);
                Assert.False(char.IsWhiteSpace(shown[at]));
                drawn++;
            }
            Assert.Equal(shown[start..end].Count(c => !char.IsWhiteSpace(c)), drawn);
            runs++;
            start = end;
        }
        Assert.True(runs >= 2);
    }
}
