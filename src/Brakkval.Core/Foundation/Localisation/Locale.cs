namespace Qx.Model;

/// <summary>The locale identifier of the device's system language, sent at registration and login.</summary>
public static class Locale
{
    /// <summary>The device's system language as the platform names it ("French"); the game supplies it.</summary>
    public static string SystemLanguage { get; set; } = DefaultSystemLanguage;

    internal const string DefaultSystemLanguage = "English";

    public static string Identifier() =>
        SystemLanguage switch
        {
            "Arabic" => "ar_AR",
            "Bulgarian" => "bg_BG",
            "Chinese" => "zh_TW",
            "Czech" => "cs_CZ",
            "Dutch" => "nl_NL",
            "French" => "fr_FR",
            "German" => "de_DE",
            "Greek" => "el_GR",
            "Indonesian" => "id_ID",
            "Italian" => "it_IT",
            "Lithuanian" => "lt_LT",
            "Polish" => "pl_PL",
            "Portuguese" => "pt_PT",
            "Romanian" => "ro_RO",
            "Spanish" => "es_ES",
            "Thai" => "th_TH",
            "Turkish" => "tr_TR",
            "Vietnamese" => "vi_VN",
            _ => "en_US",
        };
}
