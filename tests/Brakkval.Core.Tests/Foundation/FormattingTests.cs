/*
 * Checks the texts that WorldStats makes from durations, clock times, numbers, prices, colours and
 * name lists. xUnit builds a new instance for each case, so the constructor and Dispose reset the
 * process-wide CoreServices around every one. The constructor also installs a dictionary with the
 * single key hours_short; a key without a text is shown as itself in braces, which is why many
 * expected units read like {minutes_short}. The shared collection keeps these tests from running
 * in parallel with others that use the same static state.
 */
using Qx.Foundation;
using Qx.Model;
using Currency = Qx.Foundation.ShopStats.Currency;

namespace Qx.Tests.Foundation;

[Collection(SharedServicesCollection.Name)]
public sealed class FormattingTests : IDisposable
{
    public FormattingTests()
    {
        CoreServices.Reset();
        // Only hours_short has a text here, so a plain h in an expected value proves that the key
        // was looked up, while a braced name is a key that had no text or was left unconverted.
        LanguageDictionary.SetInstance(LanguageDictionary.FromText("key\ten\nhours_short\th\n"));
    }

    public void Dispose() => CoreServices.Reset();

    /// <summary>
    /// Smaller units are dropped, not rounded in: 3661 seconds is 1 hour, 1 minute and 1 second,
    /// and the last second is lost. A zero second unit is left out but its separator stays, so the
    /// texts for 60 and 86400 end in a space.
    /// </summary>
    [Theory]
    [InlineData(59, "59{seconds_short}")]
    [InlineData(60, "1{minutes_short} ")]
    [InlineData(61, "1{minutes_short} 1{seconds_short}")]
    [InlineData(3661, "1h 1{minutes_short}")]
    [InlineData(90000, "1{days_short} 1h")]
    [InlineData(86400, "1{days_short} ")]
    public void Durations_show_their_two_largest_units(int seconds, string expected) =>
        Assert.Equal(expected, WorldStats.ConvertSecondsToString(seconds));

    [Fact]
    public void Short_and_full_durations_have_their_own_shapes()
    {
        Assert.Equal("< 1{minutes_short}", WorldStats.ConvertSecondsToShortString(45));
        // 150 / 60 is 2.5 and shows as 2, so the short form cuts down to whole minutes.
        Assert.Equal("2{minutes_short}", WorldStats.ConvertSecondsToShortString(150));
        Assert.Equal("< 1h", WorldStats.ConvertSecondsToShortStringHours(3599));
        // 90061 is 86400 + 3600 + 60 + 1, and the odd second is dropped. Unlike the two-unit form,
        // this one keeps its zero parts, as 86400 shows.
        Assert.Equal("1{days_short} 1h 1{minutes_short}", WorldStats.ConvertSecondsToStringDHM(90061));
        Assert.Equal("1{days_short} 0h 0{minutes_short}", WorldStats.ConvertSecondsToStringDHM(86400));
        // The long form returns hours_short still in braces although the dictionary holds it, so
        // whoever shows this text has keys left to convert.
        Assert.Equal("0{hours_short} 2{minutes_short} 5{seconds_short}", WorldStats.ConvertSecondsToLongString(125));
        // Minutes are the largest unit reached here: 7,200,000 ms is 7200 s and shows as 120
        // minutes, not 2 hours. Below, 9,999 ms is cut to 9 seconds rather than rounded to 10.
        Assert.Equal("120{minutes_cut} ", WorldStats.ConvertMilisecondsToString(7_200_000));
        Assert.Equal("9{seconds_cut}", WorldStats.ConvertMilisecondsToString(9_999));
    }

    [Fact]
    public void Clock_times_are_padded_to_two_digits()
    {
        var date = new DateTime(2014, 3, 5, 9, 5, 0);
        Assert.Equal("09:05", WorldStats.GetTimeStringShort(date));
        Assert.Equal("05.03 09:05", WorldStats.GetTimeStringLong(date));
        Assert.Equal("12", WorldStats.CheckAndChangeTimeToProperFormat(12));
    }

    /// <summary>
    /// Grouping starts at five digits, so 1234 stays whole. A sign is not counted as a digit: -1234
    /// is five characters long but is still left alone. Text that already holds spaces comes back
    /// unchanged, so grouping twice does no harm.
    /// </summary>
    [Theory]
    [InlineData("1234", "1234")]
    [InlineData("12345", "12\u00A0345")]
    [InlineData("1234567", "1\u00A0234\u00A0567")]
    [InlineData("-123456", "-123\u00A0456")]
    [InlineData("-1234", "-1234")]
    [InlineData("-12345", "-12\u00A0345")]
    [InlineData("", "")]
    [InlineData("+40000", "+40\u00A0000")]
    [InlineData("+40 000", "+40 000")]
    [InlineData("1 234 567", "1 234 567")]
    public void Big_numbers_group_their_digits_only(string number, string expected) =>
        Assert.Equal(expected, WorldStats.AddSpacesForBigNumbers(number));

    /// <summary>
    /// Thousands and millions are cut to whole numbers, so 1500 gives 1 K and 2500000 gives 2 M.
    /// Billions keep up to two decimals without trailing zeros: 1234567890 gives 1.23 B and
    /// 1500000000 gives 1.5 B.
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(1500, "1 K")]
    [InlineData(2500000, "2 M")]
    [InlineData(1234567890, "1.23 B")]
    [InlineData(1500000000, "1.5 B")]
    [InlineData(12500000000, "12.5 B")]
    [InlineData(-2000, "-2 K")]
    public void Big_numbers_shorten_to_thousands_millions_and_billions(long number, string expected) =>
        Assert.Equal(expected, WorldStats.ShortenBigNumber(number));

    // Every language but English writes a decimal comma; French also sets the per cent sign off, with a space that
    // never breaks, and the progress labels that set it a space apart in every language keep that space unbroken.
    [Theory]
    [InlineData(Language.English, 0.28, 12.5, "0.28", "12.5%", "12.5 %")]
    [InlineData(Language.Polish, 0.28, 12.5, "0,28", "12,5%", "12,5 %")]
    [InlineData(Language.French, 0.28, 0.2, "0,28", "0,2\u00A0%", "0,2\u00A0%")]
    [InlineData(Language.German, 3, 100, "3", "100%", "100 %")]
    [InlineData(Language.Italian, 1.005, 2.1, "1,005", "2,1%", "2,1 %")]
    [InlineData(Language.Spanish, -0.5, -0.5, "-0,5", "-0,5%", "-0,5 %")]
    [InlineData(Language.Portuguese, 2.25, 0, "2,25", "0%", "0 %")]
    public void Decimals_and_shares_are_written_as_each_language_writes_them(
        Language language,
        double value,
        double percent,
        string shown,
        string shownPercent,
        string shownSpaced
    )
    {
        Assert.Equal(shown, WorldStats.DecimalText(value, language));
        Assert.Equal(shownPercent, WorldStats.PercentText(percent, language));
        Assert.Equal(shownSpaced, WorldStats.SpacedPercentText(percent, language));
    }

    // English keeps each currency's own shape; the others write the amount first, with a comma, then the sign.
    [Theory]
    [InlineData(Language.English, "4.99", "${0}", "$4.99")]
    [InlineData(Language.English, "4.99", "{0}\u20AC", "4.99\u20AC")]
    [InlineData(Language.French, "4.99", "${0}", "4,99\u00A0$")]
    [InlineData(Language.German, "19.99", "{0}\u20AC", "19,99\u00A0\u20AC")]
    [InlineData(Language.Polish, "19.99", "{0} z\u0142", "19,99\u00A0z\u0142")]
    [InlineData(Language.Portuguese, "9", "${0}", "9\u00A0$")]
    [InlineData(Language.Spanish, "4.99", "", "")]
    public void Money_is_written_as_each_language_writes_it(
        Language language,
        string amount,
        string format,
        string shown
    ) => Assert.Equal(shown, WorldStats.MoneyText(amount, format, language));

    [Fact]
    public void Prices_show_in_the_players_store_currency()
    {
        // The whole part is kept and .99 is put after it, so 12.7 becomes 12.99 and 99 gems below
        // become 99.99.
        Assert.Equal("12.99", WorldStats.PriceToString(12.7f));
        Assert.Equal("99.99" + WorldStats.gemChar, WorldStats.GetCurrencyCharacterAndPrice(Currency.Gems, 99));
        Assert.Equal("$4.99", WorldStats.GetCurrencyCharacterAndPrice(Currency.Money, 4.99f));
        CoreServices.StoreCurrency = new FixedStoreCurrency("PLN", 0.25f);
        // The rate divides the price: 4.99 / 0.25 is 19.96, whose whole part 19 is then shown with
        // .99.
        Assert.Equal("19.99 zł", WorldStats.GetCurrencyCharacterAndPrice(Currency.Money, 4.99f));
        CoreServices.StoreCurrency = new FixedStoreCurrency("EUR", 0.5f);
        // The euro price is not scaled by the rate; 4.99 / 0.5 would have shown as 9.99.
        Assert.Equal("4.99\u20AC", WorldStats.GetCurrencyCharacterAndPrice(Currency.Money, 4.99f));
        // The bare currency text is the character U+0080, while the price above carries U+20AC, so
        // the two cannot be compared or swapped.
        Assert.Equal("\u0080", WorldStats.GetCurrencyText(Currency.Money));
        CoreServices.StoreCurrency = new FixedStoreCurrency("XYZ", 3f);
        // A currency code without a known format falls back to dollars, and its rate of 3 is
        // ignored.
        Assert.Equal("$4.99", WorldStats.GetCurrencyCharacterAndPrice(Currency.Money, 4.99f));
        Assert.Equal("{Gem}", WorldStats.GetCurrencyText(Currency.Gems));
        Assert.Equal(48, WorldStats.currencyPriceFormat.Count);
    }

    /// <summary>
    /// The text is the distance from 1 in per cent, so 0.9 gives -10%. A plus sign is written for a
    /// gain but not for zero.
    /// </summary>
    [Theory]
    [InlineData(1.25f, "+25%")]
    [InlineData(0.9f, "-10%")]
    [InlineData(1f, "0%")]
    public void Multipliers_show_as_percentages(float value, string expected) =>
        Assert.Equal(expected, WorldStats.GetPercentageBonusText(value));

    [Fact]
    public void Colours_and_float_texts_read_from_their_record_forms()
    {
        var orange = WorldStats.GetColorFromString("255x128x0");
        // Parts are split at x and divided by 255; without a fourth part the alpha is 1.
        Assert.Equal((1f, 128 / 255f, 0f, 1f), (orange.r, orange.g, orange.b, orange.a));
        // Fewer than three parts do not make a colour, and the result is opaque white.
        Assert.Equal(new RgbaColor(1, 1, 1, 1), WorldStats.GetColorFromString("10x20"));
        Assert.Equal(51 / 255f, WorldStats.GetColorFromString("0x0x0x51").a);
        Assert.Equal("12", WorldStats.RemoveFloatPart("12.75"));
        // A text that starts with its point has no whole part to keep, so it is returned as it is.
        Assert.Equal(".5", WorldStats.RemoveFloatPart(".5"));
        // The decimals go only when the whole part is long enough: 1234 has at least 3 digits,
        // while the 1 of 1.2 has not and keeps its fraction.
        Assert.Equal("1234", WorldStats.RemoveFloatPartWithMinDigitNumberGiven("1234.5", 3));
        Assert.Equal("1.2", WorldStats.RemoveFloatPartWithMinDigitNumberGiven("1.2", 3));
    }

    [Fact]
    public void Nickname_parts_come_from_the_gender_list_male_by_default()
    {
        CoreServices.TextAssets = new InMemoryTextAssets()
            .With("male_skerran_names", "Bjorn\nUlf")
            .With("female_skerran_names", "Astrid");
        // The assets given to Create hold no names, so the lists can only come from
        // CoreServices.TextAssets set above.
        var stats = WorldStats.Create(new InMemoryTextAssets(""));
        Assert.Equal("Bjorn\nUlf", stats.GetSkerranNames(null));
        Assert.Equal("Bjorn\nUlf", stats.GetSkerranNames(""));
        Assert.Equal("Astrid", stats.GetSkerranNames("female"));
        // Null and empty genders mean male, but an unknown gender is an error and does not fall
        // back.
        Assert.Throws<InvalidOperationException>(() => stats.GetSkerranNames("other"));
    }
}
