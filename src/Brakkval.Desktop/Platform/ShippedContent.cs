namespace Qx.Desktop;

/// <summary>
/// Where the program finds what it ships: the content builder's output (sounds, pictures, the merged dictionary,
/// the asset table) first, then the hand-edited content (tables, texts, settings).
/// </summary>
public static class ShippedContent
{
    public static IReadOnlyList<string> Roots()
    {
        var root = RepositoryRoot();
        return root is null
            ? [Path.Combine(AppContext.BaseDirectory, "content")]
            : [Path.Combine(root, "artifacts", "content"), Path.Combine(root, "content")];
    }

    private static string? RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Brakkval.sln")))
                return folder.FullName;
        }
        return null;
    }
}
