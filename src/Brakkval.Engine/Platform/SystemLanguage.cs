namespace Qx.Engine;

/// <summary>
/// The language the player's system is set to, named in English as the platforms name it ("French"). The program
/// runs with the invariant culture, so it is read from the locale settings of the environment (LC_ALL, then
/// LC_MESSAGES, then LANG, as POSIX orders them); "Unknown" when none of them names a language.
/// </summary>
public static class SystemLanguage
{
    public const string Unknown = "Unknown";

    private static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    private static readonly char[] CodeEnds = ['_', '-', '.', '@'];

    private static readonly Dictionary<string, string> NamesByCode = new(StringComparer.Ordinal)
    {
        ["ar"] = "Arabic",
        ["bg"] = "Bulgarian",
        ["cs"] = "Czech",
        ["da"] = "Danish",
        ["de"] = "German",
        ["el"] = "Greek",
        ["en"] = "English",
        ["es"] = "Spanish",
        ["fi"] = "Finnish",
        ["fr"] = "French",
        ["he"] = "Hebrew",
        ["hu"] = "Hungarian",
        ["id"] = "Indonesian",
        ["it"] = "Italian",
        ["ja"] = "Japanese",
        ["ko"] = "Korean",
        ["lt"] = "Lithuanian",
        ["nl"] = "Dutch",
        ["no"] = "Norwegian",
        ["nb"] = "Norwegian",
        ["pl"] = "Polish",
        ["pt"] = "Portuguese",
        ["ro"] = "Romanian",
        ["ru"] = "Russian",
        ["sk"] = "Slovak",
        ["sv"] = "Swedish",
        ["th"] = "Thai",
        ["tr"] = "Turkish",
        ["uk"] = "Ukrainian",
        ["vi"] = "Vietnamese",
        ["zh"] = "Chinese",
    };

    /// <summary>The system's language now.</summary>
    public static string Current() => FromEnvironment(Environment.GetEnvironmentVariable);

    /// <summary>The language of the first locale setting that is set, read through <paramref name="variable"/>.</summary>
    public static string FromEnvironment(Func<string, string?> variable)
    {
        foreach (var name in LocaleVariables)
        {
            if (variable(name) is { Length: > 0 } locale)
                return FromLocale(locale);
        }
        return Unknown;
    }

    /// <summary>The language of a locale name such as "fr_FR.UTF-8"; "C" and "POSIX" name none.</summary>
    public static string FromLocale(string? locale)
    {
        if (string.IsNullOrEmpty(locale))
            return Unknown;
        var end = locale.IndexOfAny(CodeEnds);
        var code = (end < 0 ? locale : locale[..end]).ToLowerInvariant();
        return NamesByCode.GetValueOrDefault(code, Unknown);
    }
}
