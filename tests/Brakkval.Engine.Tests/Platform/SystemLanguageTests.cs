/*
 * Checks how SystemLanguage turns POSIX locale names into language names, and which environment
 * setting it reads first. Region and encoding do not matter, an unmatched name gives Unknown.
 */
using Qx.Engine;

namespace Qx.Tests.Platform;

public sealed class SystemLanguageTests
{
    [Theory]
    [InlineData("fr_FR.UTF-8", "French")]
    [InlineData("de_AT", "German")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("sr_RS@latin", SystemLanguage.Unknown)]
    [InlineData("pl", "Polish")]
    [InlineData("C.UTF-8", SystemLanguage.Unknown)]
    [InlineData("POSIX", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    public void A_locale_setting_names_the_language_the_platform_reports(string locale, string language) =>
        Assert.Equal(language, SystemLanguage.FromLocale(locale));

    [Fact]
    public void The_first_setting_that_is_set_wins_in_the_posix_order()
    {
        var settings = new Dictionary<string, string?>
        {
            ["LC_ALL"] = "",
            ["LC_MESSAGES"] = "it_IT",
            ["LANG"] = "es_ES",
        };
        // The empty LC_ALL counts as not set, so LC_MESSAGES decides before LANG. The lookup is
        // passed in, which keeps the real environment out of the test.
        Assert.Equal("Italian", SystemLanguage.FromEnvironment(name => settings.GetValueOrDefault(name)));
        Assert.Equal(SystemLanguage.Unknown, SystemLanguage.FromEnvironment(_ => null));
    }
}
