namespace Qx.Foundation;

/// <summary>
/// Text assets read from files under a folder: "Stats/TroopStats" is <c>root/Stats/TroopStats.txt</c>. The content
/// builder checks the tables with it and the local server loads them with it.
/// </summary>
public sealed class DirectoryTextAssets(string root, string extension = ".txt") : INamedTextAssetSource
{
    private readonly string root = Path.GetFullPath(root);

    /// <summary>The file's text, or null when there is no such file or the name leads outside the folder.</summary>
    public string? GetText(string name)
    {
        var path = Path.GetFullPath(Path.Combine(root, name + extension));
        if (!path.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return null;
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }
}
