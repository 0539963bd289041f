using Qx.Foundation;

namespace Qx.Model;

/// <summary>The current game language and chat language, kept in the settings store, with their change events.</summary>
public sealed class LanguageHelper
{
    public const string LANGUAGE_PREFS_KEY = "PY_LANG";
    public const string CHAT_LANGUAGE_PREFS_KEY = "PY_CHAT";

    /// <summary>The game languages that the language popup offers, in its order; each needs every text of the game.</summary>
    public static readonly IReadOnlyList<Language> Offered = Enum.GetValues<Language>();

    private static LanguageHelper? instance;

    private Language m_currentLanguage;
    private int m_currentChatLanguage;

    /// <summary>Seconds on the server-time scale before which the chat language may not change again; 0 for none.</summary>
    public long ChatLanguageCooldown;

    public event Action? LanguageChanged;
    public event Action? LanguageChangedForTexts;
    public event Action? ChatLanguageChanged;

    private LanguageHelper()
    {
        var settings = CoreServices.Settings;
        if (settings.HasKey(LANGUAGE_PREFS_KEY))
            m_currentLanguage = Checked(settings.GetInt(LANGUAGE_PREFS_KEY));
        if (settings.HasKey(CHAT_LANGUAGE_PREFS_KEY))
            m_currentChatLanguage = settings.GetInt(CHAT_LANGUAGE_PREFS_KEY);
    }

    /// <summary>The helper, reading the stored languages at the first call.</summary>
    public static LanguageHelper Instance => instance ??= new LanguageHelper();

    internal static void ResetInstance() => instance = null;

    /// <summary>Forgets every subscriber to the change events, for a fresh start of the game; the languages stay.</summary>
    public static void ResetEvents()
    {
        if (instance is null)
            return;
        instance.LanguageChanged = null;
        instance.LanguageChangedForTexts = null;
        instance.ChatLanguageChanged = null;
    }

    /// <summary>
    /// The game language. A change is stored, then <see cref="LanguageChanged"/> and after it
    /// <see cref="LanguageChangedForTexts"/> are raised. A number outside the languages becomes English.
    /// </summary>
    public Language CurrentLanguage
    {
        get => m_currentLanguage;
        set
        {
            var language = Checked((int)value);
            if (language == m_currentLanguage)
                return;
            m_currentLanguage = language;
            SavePrefs();
            LanguageChanged?.Invoke();
            LanguageChangedForTexts?.Invoke();
        }
    }

    /// <summary>
    /// A text with a mark after it (an exclamation or question mark, a colon), set as the game's language writes
    /// it: French keeps a no-break space before such a mark, the other languages none.
    /// </summary>
    public static string Marked(string text, char mark) =>
        instance?.CurrentLanguage == Language.French && mark is '!' or '?' or ':' or ';'
            ? text + "\u00A0" + mark
            : text + mark;

    /// <summary>A text with an exclamation mark after it, as the game's language sets one.</summary>
    public static string Exclaimed(string text) => Marked(text, '!');

    /// <summary>The chat language, an index of <see cref="ChatLanguages.LANG_SUPPORTED"/>.</summary>
    public int CurrentChatLanguage
    {
        get => m_currentChatLanguage;
        set
        {
            if (value == m_currentChatLanguage)
                return;
            m_currentChatLanguage = value;
            SavePrefs();
            ChatLanguageChanged?.Invoke();
        }
    }

    public void AddLanguageChangeCallback(Action callback) => LanguageChanged += callback;

    public void RemoveLanguageChangeCallback(Action callback) => LanguageChanged -= callback;

    public void AddLanguageChangeTextCallback(Action callback) => LanguageChangedForTexts += callback;

    public void RemoveLanguageChangeTextCallback(Action callback) => LanguageChangedForTexts -= callback;

    public void AddChatLanguageChangeCallback(Action callback) => ChatLanguageChanged += callback;

    public void RemoveChatLanguageChangeCallback(Action callback) => ChatLanguageChanged -= callback;

    public void SavePrefs()
    {
        var settings = CoreServices.Settings;
        settings.SetInt(LANGUAGE_PREFS_KEY, (int)m_currentLanguage);
        settings.SetInt(CHAT_LANGUAGE_PREFS_KEY, m_currentChatLanguage);
        settings.Save();
    }

    /// <summary>The entry of the current game language, or the first when that one is missing or empty.</summary>
    public string? GetStringByLanguage(string?[] texts)
    {
        var index = (int)m_currentLanguage;
        if (index < texts.Length && !string.IsNullOrEmpty(texts[index]))
            return texts[index];
        return texts.Length > 0 ? texts[0] : null;
    }

    /// <summary>The game language of a locale tag; anything else, "pt_PT" included, is English.</summary>
    public static Language GetGameLanguageFromShort(string? shortLanguage) =>
        shortLanguage switch
        {
            "fr_FR" => Language.French,
            "de_DE" => Language.German,
            "it_IT" => Language.Italian,
            "pl_PL" => Language.Polish,
            "es_ES" => Language.Spanish,
            "pt_BR" => Language.Portuguese,
            _ => Language.English,
        };

    public static string GetShortFromLanguage(Language language) =>
        language switch
        {
            Language.Polish => "PL",
            Language.French => "FR",
            Language.German => "DE",
            Language.Italian => "IT",
            Language.Spanish => "ES",
            Language.Portuguese => "PT",
            _ => "EN",
        };

    public static string GetNameFromLanguage(Language language) =>
        language switch
        {
            Language.Polish => "Polski",
            Language.French => "Français",
            Language.German => "Deutsch",
            Language.Italian => "Italiano",
            Language.Spanish => "Español",
            Language.Portuguese => "Português",
            _ => "English",
        };

    /// <summary>A stored or received language number; one without a dictionary column is English.</summary>
    public static Language Checked(int language) =>
        Enum.IsDefined((Language)language) ? (Language)language : Language.English;
}
