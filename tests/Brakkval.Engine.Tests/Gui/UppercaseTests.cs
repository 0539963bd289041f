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
}
