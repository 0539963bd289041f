namespace Qx.Foundation;

/// <summary>
/// The languages of the chat rooms. The index in <see cref="LANG_SUPPORTED"/> is the chat language number the
/// player and <c>LanguageHelper.CurrentChatLanguage</c> store.
/// </summary>
public static class ChatLanguages
{
    public const string DefaultChannel = "en";

    public static readonly IReadOnlyList<string> LANG_SUPPORTED =
    [
        "en",
        "pt",
        "tr",
        "es",
        "fr",
        "ar",
        "th",
        "id",
        "pl",
        "de",
        "it",
        "ro",
        "sr",
        "vi",
        "el",
        "hu",
        "nl",
        "tl",
        "bg",
        "cs",
        "lt",
        "zh",
        "ru",
        "hr",
    ];

    public static readonly IReadOnlyList<string> LANG_SUPPORTED_NAMES =
    [
        "English",
        "Português",
        "Türkçe",
        "Español",
        "Français",
        "Araabia",
        "Thai",
        "Bahasa",
        "Polski",
        "Deutsch",
        "Italiano",
        "Român",
        "Srpski",
        "Tiêng Viêt",
        "Elliniká",
        "Magyar",
        "Nederlands",
        "Tagalog",
        "Bălgarski",
        "Čeština",
        "Lietuvos",
        "Hànyu",
        "Russkiy",
        "Hrvatski",
    ];

    /// <summary>The index of a language code, or 0 ("en") when it has no rooms.</summary>
    public static int GetDefaultChatLanguageId(string? shortTag)
    {
        for (var i = 0; i < LANG_SUPPORTED.Count; i++)
            if (LANG_SUPPORTED[i] == shortTag)
                return i;
        return 0;
    }

    public static bool IsLanguageSupported(string? languageID) =>
        GetDefaultChatLanguageId(languageID) != 0 || languageID == DefaultChannel;

    /// <summary>The room code of a chat language number; a number outside the list is "en".</summary>
    public static string ChannelOf(int chatLanguage) =>
        chatLanguage >= 0 && chatLanguage < LANG_SUPPORTED.Count ? LANG_SUPPORTED[chatLanguage] : DefaultChannel;
}
