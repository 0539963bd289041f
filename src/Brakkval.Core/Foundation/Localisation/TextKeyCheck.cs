using System.Text.RegularExpressions;
using Qx.Model;

namespace Qx.Foundation;

/// <summary>
/// Finds the text keys that the content uses and the English dictionary does not hold: a <c>{key}</c> in any cell
/// of content/tables, and the name and description keys that each building type of the building table stands for.
/// Each fault is "file:line: reason", so that the content builder can fail on it and the shipped content's tests
/// hold the same rule.
/// </summary>
public static partial class TextKeyCheck
{
    /// <summary>The English dictionary that content/text/Dictionary under <paramref name="contentRoot"/> makes.</summary>
    public static LanguageDictionary English(string contentRoot) =>
        LanguageDictionary.FromText(
            DictionaryFolder.Merge(Path.Combine(contentRoot, "text", DictionaryFolder.AssetName))
        );

    /// <summary>Every used key without English words, in file order.</summary>
    public static List<string> Run(string contentRoot)
    {
        var english = English(contentRoot);
        var faults = new List<string>();
        var tables = Path.Combine(contentRoot, "tables");
        if (!Directory.Exists(tables))
            return faults;
        var files = Directory.GetFiles(tables, "*.txt");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var lines = File.ReadAllLines(file);
            var buildings = Path.GetFileName(file) == "BuildingStats.txt";
            var named = new HashSet<string>(StringComparer.Ordinal);
            for (var i = 0; i < lines.Length; i++)
            {
                foreach (Match match in Key().Matches(lines[i]))
                    Need(english, match.Groups[1].Value, $"{file}:{i + 1}", faults);
                // Row 1 is the header; a building's name is its first cell and names its texts.
                if (!buildings || i == 0)
                    continue;
                var name = lines[i].Split('\t')[0].Trim();
                if (name.Length == 0 || name.StartsWith("//", StringComparison.Ordinal) || !named.Add(name))
                    continue;
                Need(english, "building_name_" + name, $"{file}:{i + 1}", faults);
                Need(english, "building_desc_" + name, $"{file}:{i + 1}", faults);
            }
        }
        return faults;
    }

    private static void Need(LanguageDictionary english, string key, string where, List<string> faults)
    {
        if (!english.ContainsKey(key, Language.English))
            faults.Add($"{where}: text key {{{key}}} has no English row in text/{DictionaryFolder.AssetName}");
    }

    [GeneratedRegex(@"\{([^{}""\t]+)\}")]
    private static partial Regex Key();
}
