namespace Qx.Foundation;

/// <summary>
/// Text assets by name: the game's built-in resources ("Stats/TroopStats", "Version"), a downloaded data bundle
/// (the same names without "Stats/"), or a test's few small tables.
/// </summary>
public interface INamedTextAssetSource
{
    /// <summary>The text of the asset, or null when the source has no text asset of that name.</summary>
    string? GetText(string name);
}

/// <summary>A downloaded asset bundle that serves text assets and can be released.</summary>
public interface ITextAssetBundle : INamedTextAssetSource
{
    /// <summary>Releases the bundle; with <paramref name="unloadAllLoadedObjects"/> also what was loaded from it.</summary>
    void Unload(bool unloadAllLoadedObjects);
}
