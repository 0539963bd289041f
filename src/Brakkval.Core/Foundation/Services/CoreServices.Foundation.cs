using Qx.Model;

namespace Qx.Foundation;

// The settings store, and the foundation's singletons that a fresh start forgets.
public static partial class CoreServices
{
    /// <summary>The local key-value store; the game supplies its lasting one, others keep this in-memory one.</summary>
    public static IKeyValueStore Settings { get; set; } = new MemoryKeyValueStore();

    /// <summary>The player's store currency; dollars until the purchase flow supplies its own.</summary>
    public static IStoreCurrency StoreCurrency { get; set; } = FixedStoreCurrency.Dollars;

    /// <summary>The content-delivery base address, ending in "static/"; the game supplies it.</summary>
    public static string ContentDeliveryUrl { get; set; } = "";

    /// <summary>Whether the game runs on a phone or tablet; the tutorial script keeps its "mobile" lines only there.</summary>
    public static bool IsMobileDevice { get; set; }

    static partial void ResetFoundation()
    {
        IsMobileDevice = false;
        Settings = new MemoryKeyValueStore();
        StoreCurrency = FixedStoreCurrency.Dollars;
        ContentDeliveryUrl = "";
        LanguageDictionary.ResetInstance();
        LanguageHelper.ResetInstance();
        WorldStats.dataBundle = null;
        WorldStats.mapBundle = null;
        WorldStats.ForgetBundleInfo();
        FeatureExtensions.Reset();
        NewsStats.VERSION = "";
        Locale.SystemLanguage = Locale.DefaultSystemLanguage;
        GameParams.Reset();
    }
}
