/*
 * Checks the case conversion in StringExtension from two sides: sample strings go through its
 * upper and lower methods, and its LOWER and UPPER tables are counted block by block. The samples
 * include letters that stay as they are, such as U+00DF and U+03C2.
 */
using Qx.Model;

namespace Qx.Tests.Gui;

public sealed class UppercaseTests
{
    [Theory]
    [InlineData("\u00DF", "\u00DF")]
    [InlineData("\u00FF", "\u0178")]
    [InlineData("\u10D0\u10F5", "\u10A0\u10C5")]
    [InlineData("\u1F80", "\u1F88")]
    [InlineData("\u0131i", "II")]
    [InlineData("\u03C2\u03C3", "\u03C2\u03A3")]
    [InlineData("za\u017C\u00F3\u0142\u0107", "ZA\u017B\u00D3\u0141\u0106")]
    public void Upper_case_follows_the_game_tables_whatever_the_device(string text, string upper) =>
        Assert.Equal(upper, StringExtension.ToUpperSkerranWay(text));

    [Fact]
    public void Lower_case_of_a_capital_i_is_the_dotted_i() =>
        Assert.Equal("i", StringExtension.ToLowerSkerranWay("I"));

    [Fact]
    public void The_tables_hold_the_agreed_letters_of_each_block_and_end_with_the_null_row()
    {
        (char First, char Last, int Rows)[] blocks =
        [
            ('a', 'z', 26),
            ('\u00C0', '\u00FF', 31),
            ('\u0100', '\u017F', 62),
            ('\u0180', '\u024F', 53),
            ('\u0250', '\u02AF', 18),
            ('\u0370', '\u03FF', 40),
            ('\u0400', '\u04FF', 110),
            ('\u0530', '\u058F', 38),
            ('\u10A0', '\u10FF', 38),
            ('\u1E00', '\u1EFF', 120),
            ('\u1F00', '\u1FFF', 78),
            ('\u2460', '\u24FF', 26),
            ('\uFF00', '\uFFEF', 26),
        ];
        // The expected rows add up to 666; the null row at index 666 makes each table 667 long.
        var counted = new int[blocks.Length];
        // Stops before the null row, which lies in no block and would fail the range check.
        for (var row = 0; row < StringExtension.LOWER.Length - 1; row++)
        {
            var letter = StringExtension.LOWER[row];
            var block = Array.FindIndex(blocks, b => letter >= b.First && letter <= b.Last);
            Assert.True(block >= 0, $"row {row} holds U+{(int)letter:X4}, outside every block");
            counted[block]++;
        }
        Assert.Equal(Array.ConvertAll(blocks, b => b.Rows), counted);
        Assert.Equal(667, StringExtension.LOWER.Length);
        Assert.Equal(667, StringExtension.UPPER.Length);
        Assert.Equal('\0', StringExtension.LOWER[666]);
        Assert.Equal('\0', StringExtension.UPPER[666]);
        // The pair crosses blocks: U+0258 is counted under U+0250, its capital lies under U+0180.
        Assert.Equal("\u018E", StringExtension.ToUpperSkerranWay("\u0258"));
    }
}
