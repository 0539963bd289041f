namespace Qx.Foundation;

/// <summary>
/// Finds the ids in content/tables that refer to a row no table defines: a building or troop type, an upgrade, a
/// special attack or an achievement. Each fault is "file:line: reason", so that the content builder can fail on it
/// and the shipped content's tests hold the same rule.
/// </summary>
public static class TableReferenceCheck
{
    private sealed record Reference(string File, string Column, string Target, params string[] None)
    {
        /// <summary>Only the rows with this value in this column refer, when given.</summary>
        public (string Column, string Value)? When { get; init; }
    }

    // What each id column refers to; the values in None stand for "nothing".
    private static readonly Reference[] References =
    [
        new("MaxQuantityStats.txt", "Type", "building type"),
        new("MaxLevelStats.txt", "Type", "building type"),
        new("UpgradeStats.txt", "Troop", "troop type"),
        new("UpgradeStats.txt", "Parent", "upgrade", "-1"),
        new("UpgradeStats.txt", "ExtraParent", "upgrade", "-1"),
        new("TroopLevelStats.txt", "Troop", "troop type"),
        new("HeroStats.txt", "SpecialAttack", "special attack"),
        new("ItemSetStats.txt", "SpecialAttack", "special attack"),
        new("AchievementsStats.txt", "Parents", "achievement", "0"),
        // A shop row of item type 0 sells a building.
        new("ShopStats.txt", "ItemId", "building type") { When = ("ItemType", "0") },
    ];

    /// <summary>Every id that refers to nothing, in the order of the references above.</summary>
    public static List<string> Run(string contentRoot)
    {
        var folder = Path.Combine(contentRoot, "tables");
        var faults = new List<string>();
        var targets = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal)
        {
            ["building type"] = Column(folder, "BuildingStats.txt", "Type"),
            ["troop type"] = Column(folder, "TroopStats.txt", "Type"),
            ["upgrade"] = Column(folder, "UpgradeStats.txt", "Id"),
            // A special attack is named by its row.
            ["special attack"] = Enumerable
                .Range(0, Rows(folder, "SpecialAttackStats.txt").Count)
                .Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture))
                .ToHashSet(StringComparer.Ordinal),
            ["achievement"] = Column(folder, "AchievementsStats.txt", "Number"),
        };
        foreach (var reference in References)
        {
            var path = Path.Combine(folder, reference.File);
            var rows = Rows(folder, reference.File);
            if (rows.Count == 0)
                continue;
            var header = Header(folder, reference.File);
            var column = Array.IndexOf(header, reference.Column);
            var when = reference.When is { } condition ? Array.IndexOf(header, condition.Column) : -1;
            if (column < 0 || (reference.When is not null && when < 0))
            {
                faults.Add($"{path}:1: no column \"{(column < 0 ? reference.Column : reference.When!.Value.Column)}\"");
                continue;
            }
            var known = targets[reference.Target];
            foreach (var (line, fields) in rows)
            {
                if (when >= 0 && (when >= fields.Length || fields[when] != reference.When!.Value.Value))
                    continue;
                var cell = column < fields.Length ? fields[column] : "";
                foreach (var raw in cell.Split([',', ';'], StringSplitOptions.TrimEntries))
                {
                    if (raw.Length == 0 || reference.None.Contains(raw) || known.Contains(raw))
                        continue;
                    faults.Add(
                        $"{path}:{line}: {reference.Column} {raw} is no {reference.Target} that the tables define"
                    );
                }
            }
        }
        return faults;
    }

    private static string[] Header(string folder, string file)
    {
        var path = Path.Combine(folder, file);
        if (!File.Exists(path))
            return [];
        using var reader = new StreamReader(path);
        return (reader.ReadLine() ?? "").Split('\t', StringSplitOptions.TrimEntries);
    }

    // The rows below the header with their line numbers; blank lines are left out.
    private static List<(int Line, string[] Fields)> Rows(string folder, string file)
    {
        var path = Path.Combine(folder, file);
        var rows = new List<(int, string[])>();
        if (!File.Exists(path))
            return rows;
        var lines = File.ReadAllLines(path);
        for (var i = 1; i < lines.Length; i++)
        {
            if (lines[i].Trim().Length > 0)
                rows.Add((i + 1, lines[i].Split('\t', StringSplitOptions.TrimEntries)));
        }
        return rows;
    }

    private static HashSet<string> Column(string folder, string file, string name)
    {
        var column = Array.IndexOf(Header(folder, file), name);
        var values = new HashSet<string>(StringComparer.Ordinal);
        if (column < 0)
            return values;
        foreach (var (_, fields) in Rows(folder, file))
        {
            if (column < fields.Length)
                values.Add(fields[column]);
        }
        return values;
    }
}
