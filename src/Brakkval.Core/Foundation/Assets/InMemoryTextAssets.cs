namespace Qx.Foundation;

/// <summary>
/// Text assets held in memory. With a fallback, every name it does not hold reads as that text: a test supplies
/// the two or three tables it is about and lets the others load empty.
/// </summary>
public sealed class InMemoryTextAssets : ITextAssetBundle
{
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);

    public InMemoryTextAssets(string? fallback = null) => Fallback = fallback;

    /// <summary>The text of every name not held; null to have such names missing.</summary>
    public string? Fallback { get; set; }

    /// <summary>Whether <see cref="Unload"/> has been called.</summary>
    public bool Unloaded { get; private set; }

    public string this[string name]
    {
        set => texts[name] = value;
    }

    public InMemoryTextAssets With(string name, string text)
    {
        texts[name] = text;
        return this;
    }

    public bool Remove(string name) => texts.Remove(name);

    public string? GetText(string name) => texts.TryGetValue(name, out var text) ? text : Fallback;

    public void Unload(bool unloadAllLoadedObjects) => Unloaded = true;
}
