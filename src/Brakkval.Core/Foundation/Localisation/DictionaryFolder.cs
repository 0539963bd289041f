namespace Qx.Foundation;

/// <summary>
/// The dictionary is edited as one file for each feature in a folder, so that the texts of one screen sit together;
/// the game reads them as one table. The first file's header row stays, the others' are dropped.
/// </summary>
public static class DictionaryFolder
{
    public const string AssetName = "Dictionary";

    /// <summary>The files of the folder in the order they are merged: by name, ordinal.</summary>
    public static string[] Files(string folder)
    {
        var files = Directory.GetFiles(folder, "*.txt");
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    /// <summary>All the files of <paramref name="folder"/> as one dictionary text.</summary>
    public static string Merge(string folder)
    {
        var merged = new System.Text.StringBuilder();
        foreach (var file in Files(folder))
        {
            var text = File.ReadAllText(file);
            if (merged.Length > 0)
            {
                var headerEnd = text.IndexOf('\n', StringComparison.Ordinal);
                text = headerEnd < 0 ? "" : text[(headerEnd + 1)..];
            }
            merged.Append(text);
            if (text.Length > 0 && text[^1] != '\n')
                merged.Append('\n');
        }
        return merged.ToString();
    }
}
