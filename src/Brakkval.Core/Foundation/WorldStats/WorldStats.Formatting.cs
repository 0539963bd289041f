using System.Globalization;
using System.Text;
using Qx.Foundation;

namespace Qx.Model;

// The fixed shapes in which screens show durations, clock times, prices, big numbers and colours. Unit words are
// localisation keys and game currencies are glyphs that the fonts draw as icons.
public sealed partial class WorldStats
{
    public const char goldChar = '\u2021';
    public const char beerChar = '\u2020';
    public const char gemChar = '\u2022';
    public const char crownChar = '\u2030';
    public const char nectarChar = '\u0394';
    public const char starChar = '\u03A9';
    public const char hourglassChar = '\u03BC';
    public const char exclamationChar = '\u03C0';
    public const char EURChar = '\u20AC';
    public const char GBPChar = '\u00A3';

    private const string Days = "{days_short}";
    private const string Hours = "{hours_short}";
    private const string Minutes = "{minutes_short}";
    private const string Seconds = "{seconds_short}";

    /// <summary>Where a price format takes its number.</summary>
    public const string PriceNumberMark = "{0}";

    public static readonly IReadOnlyDictionary<string, string> currencyPriceFormat = BuildPriceFormats();

    public static readonly IReadOnlyList<string> currenciesDefinedInProducts = ["USD", "GBP", "EUR"];

    private static Dictionary<string, string> BuildPriceFormats()
    {
        var formats = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var code in new[] { "USD", "ARS", "AUD", "BND", "CAD", "CLP", "COP", "FJD", "MXN", "NZD", "SGD" })
            formats[code] = "${0}";
        formats["EUR"] = "{0}" + EURChar;
        formats["GBP"] = "{0}" + GBPChar;
        formats["EGP"] = "{0}" + GBPChar;
        (string Code, string Sign)[] suffixed =
        [
            ("AED", "UAED"),
            ("BGN", "BL"),
            ("BOB", "$b"),
            ("BRL", "R$"),
            ("CHF", "CHF"),
            ("CNY", "CNY"),
            ("CZK", "Kc"),
            ("DKK", "kr"),
            ("HKD", "HK$"),
            ("HRK", "kn"),
            ("HUF", "Ft"),
            ("IDR", "Rp"),
            ("ILS", "IS"),
            ("INR", "INR"),
            ("JPY", "JPY"),
            ("KES", "KSh"),
            ("KRW", "KRW"),
            ("MAD", "MAD"),
            ("MYR", "RM"),
            ("NOK", "kr"),
            ("PEN", "S/."),
            ("PHP", "PHP"),
            ("PKR", "Rs"),
            ("PLN", "zł"),
            ("RON", "kr"),
            ("RSD", "RSD"),
            ("RUB", "ру"),
            ("SAR", "SAR"),
            ("SEK", "kr"),
            ("THB", "THB"),
            ("TWD", "NT$"),
            ("UAH", "UAH"),
            ("VEF", "Bs."),
            ("VND", "VND"),
        ];
        foreach (var (code, sign) in suffixed)
            formats[code] = "{0} " + sign;
        return formats;
    }

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Translate(string text) => LanguageDictionary.Instance.ConvertText(text, null, false);

    /// <summary>Two units of a duration, the second left out when it is below 1.</summary>
    private static string TwoUnits(long major, string majorKey, long minor, string minorKey) =>
        Number(major) + majorKey + " " + (minor >= 1 ? Number(minor) + minorKey : "");

    private static string LongestUnits(int seconds, Func<int, string> underAnHour)
    {
        long d = seconds / 86400;
        long hTotal = seconds / 3600;
        if (d >= 1)
            return TwoUnits(d, Days, hTotal - 24 * d, Hours);
        if (hTotal >= 1)
            return TwoUnits(hTotal, Hours, seconds / 60 - 60 * hTotal, Minutes);
        return underAnHour(seconds);
    }

    public static string ConvertSecondsToString(int seconds) =>
        Translate(
            LongestUnits(
                seconds,
                s => s / 60 >= 1 ? TwoUnits(s / 60, Minutes, s % 60, Seconds) : Number(s % 60) + Seconds
            )
        );

    public static string ConvertSecondsToShortString(int seconds) =>
        Translate(LongestUnits(seconds, s => s / 60 >= 1 ? Number(s / 60) + Minutes : "< 1" + Minutes));

    public static string ConvertSecondsToShortStringHours(int seconds) =>
        Translate(LongestUnits(seconds, _ => "< 1" + Hours));

    /// <summary>Every unit down to minutes (seconds under an hour), zeros shown.</summary>
    public static string ConvertSecondsToStringDHM(int seconds)
    {
        long d = seconds / 86400;
        long hTotal = seconds / 3600;
        long mTotal = seconds / 60;
        string text;
        if (d >= 1)
            text =
                Number(d) + Days + " " + Number(hTotal - 24 * d) + Hours + " " + Number(mTotal - 60 * hTotal) + Minutes;
        else if (hTotal >= 1)
            text = Number(hTotal) + Hours + " " + Number(mTotal - 60 * hTotal) + Minutes;
        else if (mTotal >= 1)
            text = Number(mTotal) + Minutes + " " + Number(seconds % 60) + Seconds;
        else
            text = Number(seconds % 60) + Seconds;
        return Translate(text);
    }

    /// <summary>Hours, minutes and seconds with zeros shown, left as keys for the text control to translate.</summary>
    public static string ConvertSecondsToLongString(int seconds)
    {
        long hTotal = seconds / 3600;
        return Number(hTotal)
            + Hours
            + " "
            + Number(seconds / 60 - 60 * hTotal)
            + Minutes
            + " "
            + Number(seconds % 60)
            + Seconds;
    }

    public static string ConvertMilisecondsToString(long miliseconds)
    {
        var t = miliseconds / 1000;
        var s = t % 60;
        var text =
            t > 59
                ? Number(t / 60) + "{minutes_cut} " + (s >= 1 ? Number(s) + "{seconds_cut}" : "")
                : Number(s) + "{seconds_cut}";
        return Translate(text);
    }

    public static string CheckAndChangeTimeToProperFormat(int time) =>
        time is >= -9 and <= 9 ? "0" + Number(time) : Number(time);

    public static string GetTimeStringShort(DateTime date) =>
        CheckAndChangeTimeToProperFormat(date.Hour) + ":" + CheckAndChangeTimeToProperFormat(date.Minute);

    public static string GetTimeStringLong(DateTime date) =>
        CheckAndChangeTimeToProperFormat(date.Day)
        + "."
        + CheckAndChangeTimeToProperFormat(date.Month)
        + " "
        + GetTimeStringShort(date);

    private static string UserCurrency => CoreServices.StoreCurrency.UserCurrency ?? "";

    public static string GetCurrencyCharacter(ShopStats.Currency currency) =>
        currency switch
        {
            ShopStats.Currency.Gold => goldChar.ToString(),
            ShopStats.Currency.Beer => beerChar.ToString(),
            ShopStats.Currency.Gems => gemChar.ToString(),
            ShopStats.Currency.Crowns => crownChar.ToString(),
            ShopStats.Currency.Nectar => nectarChar.ToString(),
            _ => UserCurrency switch
            {
                "EUR" => EURChar.ToString(),
                "GBP" => GBPChar.ToString(),
                _ => "$",
            },
        };

    public static string GetCurrencyText(ShopStats.Currency currency) =>
        currency switch
        {
            ShopStats.Currency.Gold => "{gold}",
            ShopStats.Currency.Beer => "{beer}",
            ShopStats.Currency.Gems => "{Gem}",
            ShopStats.Currency.Crowns => "{Crown}",
            ShopStats.Currency.Nectar => "{nectar}",
            _ => UserCurrency switch
            {
                "EUR" => "\u0080",
                "GBP" => "£",
                _ => "$",
            },
        };

    /// <summary>The whole units followed by ".99": 12.0 and 12.7 both give 12.99.</summary>
    public static string PriceToString(float val) => Number((long)MathF.Floor(val)) + ".99";

    public static string GetCurrencyCharacterAndPrice(ShopStats.Currency currency, float price)
    {
        if (currency != ShopStats.Currency.Money)
            return PriceToString(price) + GetCurrencyCharacter(currency);
        var code = UserCurrency;
        if (!currencyPriceFormat.TryGetValue(code, out var format))
            return "$" + PriceToString(price);
        var rate = Contains(currenciesDefinedInProducts, code)
            ? 1f
            : CoreServices.StoreCurrency.UserCurrencyExchangeRate;
        return format.Replace("{0}", PriceToString(price / rate), StringComparison.Ordinal);
    }

    private static bool Contains(IReadOnlyList<string> list, string value)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i] == value)
                return true;
        return false;
    }

    /// <summary>
    /// A space between every three digits from the right; four digits or fewer stay as they are. Only the digits
    /// are grouped: "-123456" is "-123 456". The space is a no-break one, so a line never breaks inside a number.
    /// A text that holds anything but a sign and digits (one grouped already, or a number with a word) stays as it
    /// is, so that grouping twice never doubles the spaces.
    /// </summary>
    /// <summary>What sets the thousands of a number apart: a space that never breaks a line.</summary>
    public const char GroupSeparator = '\u00A0';

    public static string AddSpacesForBigNumbers(string number)
    {
        var signLength = number.Length > 0 && number[0] is '-' or '+' ? 1 : 0;
        var digits = number.Length - signLength;
        if (digits <= 4 || number.AsSpan(signLength).ContainsAnyExcept(DecimalDigits))
            return number;
        var text = new StringBuilder(number.Length + digits / 3);
        text.Append(number, 0, signLength);
        var firstGroup = digits % 3 == 0 ? 3 : digits % 3;
        text.Append(number, signLength, firstGroup);
        for (var at = signLength + firstGroup; at < number.Length; at += 3)
            text.Append(GroupSeparator).Append(number, at, 3);
        return text.ToString();
    }

    private static readonly System.Buffers.SearchValues<char> DecimalDigits = System.Buffers.SearchValues.Create(
        "0123456789"
    );

    public static string AddSpacesForBigNumbers(long number) => AddSpacesForBigNumbers(Number(number));

    /// <summary>
    /// A number with a fraction as the current language writes it: a decimal point in English, a comma in the
    /// others, and no more decimals than the number needs (0.28, 0,28; 3 stays 3).
    /// </summary>
    public static string DecimalText(double value) => DecimalText(value, LanguageHelper.Instance.CurrentLanguage);

    public static string DecimalText(double value, Language language)
    {
        var text = value.ToString("0.###", CultureInfo.InvariantCulture);
        return language == Language.English ? text : text.Replace('.', ',');
    }

    /// <summary>
    /// A price in a store currency as the current language writes money. English keeps the currency's own shape
    /// ("$4.99", "4.99€"); the others write the amount with a decimal comma and the sign after it, set off by a
    /// no-break space ("4,99 $", "19,99 zł"). <paramref name="format"/> is a price format with its
    /// <see cref="PriceNumberMark"/>; <paramref name="amount"/> is the number as the store wrote it, with a point.
    /// </summary>
    public static string MoneyText(string amount, string format) =>
        MoneyText(amount, format, LanguageHelper.Instance.CurrentLanguage);

    public static string MoneyText(string amount, string format, Language language)
    {
        if (language == Language.English || !format.Contains(PriceNumberMark, StringComparison.Ordinal))
            return format.Replace(PriceNumberMark, amount, StringComparison.Ordinal);
        var sign = format.Replace(PriceNumberMark, "", StringComparison.Ordinal).Trim();
        var number = amount.Replace('.', ',');
        return sign.Length == 0 ? number : number + "\u00A0" + sign;
    }

    /// <summary>A price in dollars, the play-money billing's currency, as the current language writes it.</summary>
    public static string DollarText(string amount) => MoneyText(amount, "$" + PriceNumberMark);

    /// <summary>A share in per cent as the current language writes it: "0.2%" in English, "0,2\u00A0%" in French.</summary>
    public static string PercentText(double percent) => PercentText(percent, LanguageHelper.Instance.CurrentLanguage);

    public static string PercentText(double percent, Language language) =>
        DecimalText(percent, language) + PercentSign(language);

    /// <summary>
    /// A share with its sign set a space apart, as the progress labels write it: "40 %", the space unbreakable in
    /// French so the sign never starts a line.
    /// </summary>
    public static string SpacedPercentText(double percent) =>
        SpacedPercentText(percent, LanguageHelper.Instance.CurrentLanguage);

    public static string SpacedPercentText(double percent, Language language) =>
        DecimalText(percent, language) + (language == Language.French ? "\u00A0%" : " %");

    /// <summary>The per cent sign as it follows a number in the current language, set off by a no-break space in French.</summary>
    public static string PercentSign() => PercentSign(LanguageHelper.Instance.CurrentLanguage);

    public static string PercentSign(Language language) => language == Language.French ? "\u00A0%" : "%";

    public static string ShortenBigNumber(long number)
    {
        var sign = number < 0 ? "-" : "";
        var n = number == long.MinValue ? long.MaxValue : Math.Abs(number);
        if (n >= 1_000_000_000)
        {
            var billions = (float)n / 1_000_000_000f;
            return sign
                + RemoveFloatPartWithMinDigitNumberGiven(billions.ToString(CultureInfo.InvariantCulture), 3)
                + " B";
        }
        if (n >= 1_000_000)
            return sign + Number(n / 1_000_000) + " M";
        if (n >= 1000)
            return sign + Number(n / 1000) + " K";
        return sign + Number(n);
    }

    public static string RemoveFloatPart(string rawNumber)
    {
        var point = rawNumber.IndexOf('.', StringComparison.Ordinal);
        return point > 0 ? rawNumber[..point] : rawNumber;
    }

    public static string RemoveFloatPartWithMinDigitNumberGiven(string rawNumber, int minDigits)
    {
        var p = rawNumber.IndexOf('.', StringComparison.Ordinal);
        if (p < 1)
            return rawNumber;
        var keep = p < minDigits ? minDigits + 1 : p;
        return rawNumber.Length <= keep ? rawNumber : rawNumber[..keep];
    }

    /// <summary>A multiplier as a percentage: 1.25 is "+25%", 0.9 is "-10%", 1 is "0%".</summary>
    public static string GetPercentageBonusText(float value)
    {
        var percent = (value - 1f) * 100f;
        var rounded = (long)Math.Round((double)percent, MidpointRounding.ToEven);
        return (value > 1f ? "+" : "") + Number(rounded) + PercentSign();
    }

    /// <summary>A colour written "r x g x b [x a]" in 0 to 255; fewer than three parts give white.</summary>
    public static RgbaColor GetColorFromString(string colorSerialized)
    {
        var parts = colorSerialized.Split('x');
        if (parts.Length < 3)
            return new RgbaColor(1f, 1f, 1f, 1f);
        var r = ParseInt(parts[0]) / 255f;
        var g = ParseInt(parts[1]) / 255f;
        var b = ParseInt(parts[2]) / 255f;
        var a = parts.Length >= 4 ? ParseInt(parts[3]) / 255f : 1f;
        return new RgbaColor(r, g, b, a);
    }

    /// <summary>The built-in list of nickname parts for a gender ("male" when none is given).</summary>
    public string GetSkerranNames(string? gender)
    {
        var name = (string.IsNullOrEmpty(gender) ? "male" : gender) + "_skerran_names";
        return CoreServices.TextAssets.GetText(name)
            ?? throw new InvalidOperationException($"The text asset \"{name}\" is missing.");
    }
}
