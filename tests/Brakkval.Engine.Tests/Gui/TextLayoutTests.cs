/*
 * Checks TextLayout without a scene: wrapping, shrinking, line factors, colour marks, masking and
 * the mapping between carets, shown text and plain text. Layout makes a new TextLayout with
 * TestFont, whose letters are 5 wide and ordinary spaces 2.5 at the usual size of 10, so expected
 * widths can be worked out by hand. PlainText is the text without marks, DisplayString the same as
 * shown, with wraps, ellipsis or mask. The last test feeds in random text to hold the general
 * limits.
 */
using CsCheck;
using Qx.Engine;

namespace Qx.Tests.Gui;

public sealed class TextLayoutTests
{
    /// <summary>
    /// The setup runs before the text is laid out, because the results are worked out from the
    /// settings in that call. A maxWidth of 0 means no limit.
    /// </summary>
    private static TextLayout Layout(
        string text,
        float size = 10f,
        float maxWidth = 0f,
        Action<TextLayout>? setup = null
    )
    {
        var layout = new TextLayout
        {
            Font = new TestFont(),
            CharacterSize = size,
            MaxWidth = maxWidth,
        };
        setup?.Invoke(layout);
        layout.Layout(text);
        return layout;
    }

    /// <summary>
    /// At 45 two words fit, 20 + 2.5 + 20 = 42.5, and a third does not. At 20 a word fills its line
    /// exactly and still fits. The space at a wrap is shown as a line feed.
    /// </summary>
    [Theory]
    // Words of four letters are 20 wide at size 10, a space 2.5.
    [InlineData("aaaa bbbb cccc", 45f, "aaaa bbbb\ncccc")]
    [InlineData("aaaa bbbb cccc", 20f, "aaaa\nbbbb\ncccc")]
    [InlineData("aaaa\nbb cc", 45f, "aaaa\nbb cc")]
    [InlineData("aaaa bbbb cccc", 0f, "aaaa bbbb cccc")]
    // A no-break space keeps the French "!" with its word.
    [InlineData("aaaa bbbb\u00A0!", 45f, "aaaa\nbbbb\u00A0!")]
    public void A_label_wraps_at_the_last_space_that_fits(string text, float width, string shown)
    {
        var layout = Layout(text, maxWidth: width);
        Assert.Equal(shown, layout.DisplayString);
        // The sum comes to text.Length: a wrap takes no character out of the plain text, not even
        // its space.
        Assert.Equal(
            text.Replace("\n", "", StringComparison.Ordinal).Length
                + (text.Length - text.Replace("\n", "", StringComparison.Ordinal).Length),
            layout.PlainText.Length
        );
        Assert.Equal(10f, layout.CharacterSizeFixed);
        Assert.All(layout.Lines, line => Assert.True(line.Width <= Math.Max(width, 1000f)));
    }

    [Fact]
    public void A_word_wider_than_the_line_shrinks_the_whole_text_until_it_fits()
    {
        // Sixteen letters are 80 wide at size 10; the line is 40: size floor(40 * 10 / 80) = 5.
        var layout = Layout("aaaa bbbbbbbbbbbbbbbb", maxWidth: 40f);
        Assert.Equal(5f, layout.CharacterSizeFixed);
        // At size 5 the long word is 16 * 2.5 = 40 wide and just fits. The short word gets the
        // smaller size too.
        Assert.Equal("aaaa\nbbbbbbbbbbbbbbbb", layout.DisplayString);
        Assert.True(layout.TotalWidth <= 40f);
    }

    [Fact]
    public void One_long_word_stays_on_one_line_and_shrinks_unless_words_may_break()
    {
        // Ten letters are 50 wide and there is no space to wrap at, so the size becomes 10 * 25 /
        // 50 = 5.
        var shrunk = Layout("abcdefghij", maxWidth: 25f);
        Assert.False(shrunk.LocalMultiline);
        Assert.Equal("abcdefghij", shrunk.DisplayString);
        Assert.Equal(5f, shrunk.CharacterSizeFixed);

        var broken = Layout("abcdefghij", maxWidth: 25f, setup: l => l.BreakWords = true);
        Assert.Equal("abcde\nfghij", broken.DisplayString);
        Assert.Equal(10f, broken.CharacterSizeFixed);
        // The line feed put in at shown index 5 has no place in the plain text, so what follows is
        // one further on: 10 leads to 9 and 6 to 5.
        Assert.Equal(9, broken.DisplayIndexToPlainIndex(10));
        Assert.Equal(5, broken.DisplayIndexToPlainIndex(6));
    }

    [Fact]
    public void A_text_taller_than_its_box_is_laid_out_again_smaller()
    {
        // Six lines of size 10 with line distance 1.1 * 1.2 * 10: 10 * 6 + 3.2 * 5 = 76 tall, box 40.
        var layout = Layout("aa bb cc dd ee ff", maxWidth: 12f, setup: l => l.MaxHeight = 40f);
        // The size goes down by the square root of the height ratio: 10 * 0.725 = 7.25, rounded
        // down to 7. Two words are then 15.75 wide, still over 12, so there remain six lines.
        var bound = MathF.Floor(10f * MathF.Sqrt(40f / 76f));
        Assert.Equal(7f, bound);
        Assert.Equal(bound, layout.CharacterSizeFixed);
        Assert.Equal(6, layout.Lines.Count);
    }

    [Fact]
    public void A_single_line_label_shows_what_comes_before_a_line_break_then_an_ellipsis()
    {
        // With Multiline off the text is cut at the line feed, and the dots show that something
        // was left out.
        var layout = Layout("first\nsecond", setup: l => l.Multiline = false);
        Assert.Equal("first...", layout.DisplayString);
        Assert.Single(layout.Lines);
    }

    [Fact]
    public void A_wrapped_first_line_keeps_its_size_factor_and_the_next_line_takes_the_second()
    {
        // The factors count lines of the text as written. The first wraps into two shown lines,
        // which both keep 1, and "cc" takes 0.5 and so has size 5.
        var layout = Layout("aaaa bbbb\ncc", maxWidth: 25f, setup: l => l.PresetLineMultipliers = [1f, 0.5f]);
        Assert.Equal("aaaa\nbbbb\ncc", layout.DisplayString);
        Assert.Equal([1f, 1f, 0.5f], layout.EffectiveLineMultipliers);
        Assert.Equal(5f, layout.Lines[2].CharacterSize);
    }

    /// <summary>
    /// Colours are packed as RRGGBBAA. Tinting multiplies channel by channel: red FF0000FF under
    /// 80808080 gives 80000080. The last two cases are closed marks with too few parts or digits;
    /// they vanish from the text and leave the label's colour.
    /// </summary>
    [Theory]
    [InlineData("[#FF0000]ab", 0xFFFFFFFFu, 0xFF0000FFu)]
    [InlineData("[#FF000080]ab", 0xFFFFFFFFu, 0xFF000080u)]
    [InlineData("[#FF0000]ab", 0x80808080u, 0x80000080u)]
    [InlineData("RGBA(0, 1, 0, 1)ab", 0xFFFFFFFFu, 0x00FF00FFu)]
    [InlineData("RGBA(0, 1, 0)ab", 0x336699FFu, 0x336699FFu)]
    [InlineData("[#F00]ab", 0x336699FFu, 0x336699FFu)]
    public void A_colour_mark_colours_what_follows_tinted_by_the_label(string text, uint labelColor, uint expected)
    {
        var layout = Layout(text, setup: l => l.Color = labelColor);
        Assert.Equal("ab", layout.PlainText);
        Assert.All(layout.Glyphs, g => Assert.Equal(expected, g.Color));
    }

    [Fact]
    public void A_closing_mark_returns_to_the_label_colour_and_broken_marks_are_shown()
    {
        // The closed [#12] is dropped, while the unclosed [#00FF00 and RGBA(x) stay as text.
        // Glyphs 0, 1 and 2 are a, b and c: white, green, and white again after [#].
        var layout = Layout("a[#00FF00]b[#]c [#12]d [#00FF00 e RGBA(x)f");
        Assert.Equal("abc d [#00FF00 e RGBA(x)f", layout.PlainText);
        Assert.Equal(PackedColor.White, layout.Glyphs[0].Color);
        Assert.Equal(0x00FF00FFu, layout.Glyphs[1].Color);
        Assert.Equal(PackedColor.White, layout.Glyphs[2].Color);
    }

    [Fact]
    public void Text_a_player_wrote_is_shown_as_written()
    {
        // The red mark outside still colours the whole name, though the marks within it are only
        // shown.
        var layout = Layout("[#FF0000]" + TextMarkup.Literal("[#00FF00]Bob[#]") + "!");
        Assert.Equal("[#00FF00]Bob[#]!", layout.PlainText);
        Assert.All(layout.Glyphs, g => Assert.Equal(0xFF0000FFu, g.Color));
    }

    [Fact]
    public void A_password_shows_only_the_masking_character()
    {
        // The space is masked like a letter, eleven marks for eleven characters, so word lengths
        // do not show. PlainText keeps what was typed.
        var layout = Layout("secret word", setup: l => l.Password = true);
        Assert.Equal("***********", layout.DisplayString);
        Assert.Equal("secret word", layout.PlainText);
    }

    [Fact]
    public void A_caret_position_maps_back_to_its_character()
    {
        var layout = Layout("aaaa bbbb cccc", maxWidth: 45f);
        for (var i = 0; i <= layout.PlainText.Length; i++)
        {
            var (x, top, height) = layout.GetInsertionPoint(i);
            // Asks a little to the right of the caret and at half the line's height, so that the
            // point lies clearly in that line.
            var back = layout.GetNearestInsertionPoint(x + 0.1f, top + height * 0.5f);
            // The caret after a line's last letter and before the next line's first is one place.
            Assert.True(
                back == i || (i == 10 && back == 9) || (i == 9 && back == 10),
                $"caret {i} came back as {back}"
            );
        }
    }

    [Fact]
    public void No_text_however_broken_makes_a_label_throw()
    {
        // Made up mostly of the characters that marks, keys and placeholders consist of, so that
        // half-finished marks turn up often.
        var alphabet = Gen.Char["{}[]#$()RGBA,.-0123456789abcdefF \n\t\uE000\uE001"];
        Gen.Select(alphabet.Array[0, 40], Gen.Single[0f, 60f], Gen.Bool, Gen.Bool, Gen.Bool)
            .Sample(
                (chars, width, multiline, breakWords, password) =>
                {
                    var text = new string(chars);
                    var layout = Layout(
                        text,
                        maxWidth: width,
                        setup: l =>
                        {
                            l.Multiline = multiline;
                            l.BreakWords = breakWords;
                            l.Password = password;
                            // The same random number limits width and height, which brings
                            // shrinking for both reasons into play, and no limit at 0.
                            l.MaxHeight = width;
                        }
                    );
                    // A tab may become four spaces; apart from that the layout may only take
                    // characters away.
                    Assert.True(layout.PlainText.Length <= text.Replace("\t", "    ", StringComparison.Ordinal).Length);
                    Assert.True(layout.CharacterSizeFixed > 0f && layout.CharacterSizeFixed <= 10f);
                    for (var i = 0; i <= layout.DisplayString.Length; i++)
                        Assert.InRange(layout.DisplayIndexToPlainIndex(i), 0, layout.PlainText.Length);
                    // Marks are dropped from the plain text, so half the raw length may lie past
                    // its end. Even then the way back must give an index within the text.
                    var (x, y, _) = layout.GetInsertionPoint(text.Length / 2);
                    Assert.InRange(layout.GetNearestInsertionPoint(x, y), 0, layout.PlainText.Length);
                },
                iter: 3000
            );
    }
}
