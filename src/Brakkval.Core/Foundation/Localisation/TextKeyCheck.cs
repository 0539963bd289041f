using System.Globalization;
using System.Text.RegularExpressions;
using Qx.Model;

namespace Qx.Foundation;

/// <summary>
/// Finds the text keys that the content uses and the English dictionary does not hold: a <c>{key}</c> in any cell
/// of content/tables, and the keys that name each building type, playable troop, special attack and achievement.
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
            var names = NameKeys(Path.GetFileName(file));
            var named = new HashSet<string>(StringComparer.Ordinal);
            for (var i = 0; i < lines.Length; i++)
            {
                foreach (Match match in Key().Matches(lines[i]))
                    Need(english, match.Groups[1].Value, $"{file}:{i + 1}", faults);
                // Row 1 is the header; the first row of each thing names its texts.
                var cells = lines[i].Split('\t', StringSplitOptions.TrimEntries);
                if (
                    names is null
                    || i == 0
                    || cells[0].Length == 0
                    || cells[0].StartsWith("//", StringComparison.Ordinal)
                )
                    continue;
                foreach (var key in names(cells))
                {
                    if (named.Add(key))
                        Need(english, key, $"{file}:{i + 1}", faults);
                }
            }
        }
        return faults;
    }

    // The keys that a row of a table stands for, by table; null where its rows name no texts of their own.
    private static Func<string[], IEnumerable<string>>? NameKeys(string table) =>
        table switch
        {
            "BuildingStats.txt" => cells => ["building_name_" + cells[0], "building_desc_" + cells[0]],
            // Only the troops a player can meet are named: those that unlock, and the heroes.
            "TroopStats.txt" => cells =>
                cells.Length > 2
                && int.TryParse(cells[1], CultureInfo.InvariantCulture, out var type)
                && (Number(cells[2]) > 0 || HeroStats.HeroTroopId.Contains(type))
                    ? ["Troop_Name_" + cells[1], "Unit_" + cells[1]]
                    : [],
            "SpecialAttackStats.txt" => cells =>
                cells.Length > 1 ? ["HERO_SPECIAL_ATTACK-" + cells[1], "HERO_SPECIAL_ATTACK_DETAILS-" + cells[1]] : [],
            "AchievementsStats.txt" => cells => [$"Ach_{cells[0]}_name"],
            _ => null,
        };

    private static int Number(string cell) =>
        int.TryParse(cell, CultureInfo.InvariantCulture, out var value) ? value : 0;

    private static void Need(LanguageDictionary english, string key, string where, List<string> faults)
    {
        if (!english.ContainsKey(key, Language.English))
            faults.Add($"{where}: text key {{{key}}} has no English row in text/{DictionaryFolder.AssetName}");
    }

    [GeneratedRegex(@"\{([^{}""\t]+)\}")]
    private static partial Regex Key();
}
