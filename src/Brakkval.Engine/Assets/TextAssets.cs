using System.Text;
using Qx.Engine.Assets;

namespace Qx.Engine;

/// <summary>
/// Text assets by name ("Stats/TroopStats"): those taken from loaded bundles first, then the files the host ships.
/// A name maps to a file under the text folder, with ".txt" or ".tsv" when it has no extension.
/// </summary>
public sealed class TextAssets(IAssetSource source, string folder = "")
{
    private static readonly string[] Extensions = ["", ".txt", ".tsv"];
    private readonly Dictionary<string, string> fromBundles = new(StringComparer.Ordinal);

    /// <summary>The text of that name, or null when there is none.</summary>
    public string? Load(string name)
    {
        if (fromBundles.TryGetValue(name, out var text))
            return text;
        if (name.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(name))
            return null;
        foreach (var extension in Extensions)
        {
            var bytes = source.ReadFile(folder.Length == 0 ? name + extension : folder + "/" + name + extension);
            if (bytes is not null)
                return Decode(bytes);
        }
        return null;
    }

    public bool Exists(string name) => Load(name) is not null;

    /// <summary>Makes every text asset of a bundle (names ending ".txt" or ".tsv") loadable by its name without the extension.</summary>
    public void AddFrom(BundleArchive archive)
    {
        foreach (var entry in archive.Names)
        {
            var extension = Path.GetExtension(entry);
            if (extension is ".txt" or ".tsv")
                fromBundles[entry[..^extension.Length]] = Decode(archive.Get(entry).Span);
        }
    }

    public void Add(string name, string text) => fromBundles[name] = text;

    // Files may start with a byte-order mark.
    private static string Decode(ReadOnlySpan<byte> bytes)
    {
        var text = Encoding.UTF8.GetString(bytes);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }
}
