/*
 * Tests how KeyTranslator turns source text into shown text: keys in braces are looked up, then
 * placeholders that start with a dollar sign are filled from the caller's tags and the default
 * ones. Translator supplies a small fixed table, so each expected string can be worked out by
 * hand.
 */
using CsCheck;
using Qx.Engine;

namespace Qx.Tests.Gui;

public sealed class KeyTranslatorTests
{
    private static readonly Dictionary<string, string> Texts = new()
    {
        ["ok"] = " OK ",
        ["cost"] = "Costs $amount$co",
        ["name"] = "Name",
    };

    /// <summary>
    /// A key absent from Texts gives null, and the translator then leaves it in its braces. The
    /// spaces around OK in the table are trimmed from the result.
    /// </summary>
    private static KeyTranslator Translator() =>
        new(
            (key, _) => Texts.GetValueOrDefault(key),
            new Dictionary<string, string> { ["$co"] = "\u2026", ["$nl"] = "\n" }
        );

    [Theory]
    [InlineData("{ok}", "OK")]
    [InlineData("{ok} and {name}", "OK and Name")]
    [InlineData("{missing}", "{missing}")]
    [InlineData("}ok{", "}ok{")]
    [InlineData("{ok", "{ok")]
    [InlineData("{{ok}", "{OK")]
    [InlineData("a}b{ok}", "a}bOK")]
    [InlineData("line$nlnext", "line\nnext")]
    public void Keys_are_translated_and_stray_braces_stay_plain(string source, string shown) =>
        Assert.Equal(shown, Translator().ConvertText(source, null, false));

    [Fact]
    public void Placeholders_are_filled_longest_first_and_before_the_default_tags()
    {
        // $co is also the start of $color. Filled first, it would turn $color into an ellipsis
        // followed by "lor".
        var tags = new Dictionary<string, string> { ["$amount"] = "5", ["$color"] = "red" };
        Assert.Equal("Costs 5\u2026 red", Translator().ConvertText("{cost} $color", tags, false));
    }

    [Fact]
    public void Nothing_inside_a_literal_span_is_translated()
    {
        var shown = Translator().ConvertText("{ok} " + TextMarkup.Literal("{ok}$co"), null, false);
        Assert.Equal("OK " + TextMarkup.Literal("{ok}$co"), shown);
    }

    /// <summary>
    /// The tag's value is itself a key in braces, so filling it can create new key text. The only
    /// check is that no exception escapes.
    /// </summary>
    [Fact]
    public void No_source_text_makes_the_translator_throw() =>
        Gen.Char["{}$ocknamet\uE000\uE001"]
            .Array[0, 30]
            .Sample(
                chars =>
                    Translator()
                        .ConvertText(new string(chars), new Dictionary<string, string> { ["$co"] = "{ok}" }, false),
                iter: 3000
            );
}
