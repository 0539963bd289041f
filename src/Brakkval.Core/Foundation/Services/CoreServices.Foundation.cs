using Qx.Model;

namespace Qx.Foundation;

// The settings store, and the foundation's singletons that a fresh start forgets.
public static partial class CoreServices
{
    /// <summary>The local key-value store; the game supplies its lasting one, others keep this in-memory one.</summary>
    public static IKeyValueStore Settings { get; set; } = new MemoryKeyValueStore();

    static partial void ResetFoundation()
    {
        Settings = new MemoryKeyValueStore();
        LanguageDictionary.ResetInstance();
        LanguageHelper.ResetInstance();
        WorldStats.dataBundle = null;
        WorldStats.mapBundle = null;
        FeatureExtensions.Reset();
        GameParams.Reset();
    }
}
