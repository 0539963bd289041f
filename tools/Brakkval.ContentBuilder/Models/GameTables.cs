using System.Globalization;

namespace Qx.ContentBuilder.Models;

/// <summary>
/// What the models take from the game's tables in content/tables: each building type's asset name, footprint
/// and number of levels, and each troop type's asset name, so that pictures and rules cannot drift apart. Without
/// the tables the models' own defaults stand.
/// </summary>
public sealed class GameTables
{
    public static readonly GameTables None = new([], [], []);

    private GameTables(
        Dictionary<int, (string Name, int Levels, int Size)> buildings,
        Dictionary<int, string> troops,
        List<TroopSound> troopSounds
    )
    {
        Buildings = buildings;
        Troops = troops;
        TroopSounds = troopSounds;
    }

    /// <summary>
    /// The training, attack and explosion sound ids that the troop table gives each troop, with the line that
    /// names them; ids of 0 (none) are left out.
    /// </summary>
    public IReadOnlyList<TroopSound> TroopSounds { get; }

    public IReadOnlyDictionary<int, (string Name, int Levels, int Size)> Buildings { get; }
    public IReadOnlyDictionary<int, string> Troops { get; }

    /// <exception cref="FormatException">A row that the models need cannot be read; the message names file and line.</exception>
    public static GameTables Read(string contentRoot)
    {
        var buildings = new Dictionary<int, (string, int, int)>();
        foreach (var (line, fields, file) in Rows(Path.Combine(contentRoot, "tables", "BuildingStats.txt"), 8))
        {
            var type = Number(fields[1], file, line);
            var size = Number(fields[6], file, line);
            buildings[type] = buildings.TryGetValue(type, out var known)
                ? (known.Item1, known.Item2 + 1, known.Item3)
                : (fields[0].Trim(), 1, size);
        }
        var troops = new Dictionary<int, string>();
        var sounds = new List<TroopSound>();
        foreach (var (line, fields, file) in Rows(Path.Combine(contentRoot, "tables", "TroopStats.txt"), 2))
        {
            var name = fields[0].Trim();
            troops[Number(fields[1], file, line)] = name;
            // The sound columns are lenient: lists split at ',', anything that is not a number reads as 0.
            (int Column, TroopSoundKind Kind)[] columns =
            [
                (25, TroopSoundKind.Trained),
                (26, TroopSoundKind.Attack),
                (27, TroopSoundKind.Explosion),
            ];
            foreach (var (column, kind) in columns)
            {
                if (column >= fields.Length)
                    continue;
                foreach (var part in fields[column].Split(','))
                {
                    if (Lenient(part) is var id and > 0)
                        sounds.Add(new TroopSound(name, id, kind, file, line));
                }
            }
        }
        return new GameTables(buildings, troops, sounds);
    }

    private static IEnumerable<(int Line, string[] Fields, string File)> Rows(string file, int fields)
    {
        if (!File.Exists(file))
            yield break;
        var lines = File.ReadAllLines(file);
        for (var i = 1; i < lines.Length; i++)
        {
            var values = lines[i].Split('\t');
            if (values.Length >= fields && values[0].Trim().Length > 0)
                yield return (i + 1, values, file);
        }
    }

    private static int Lenient(string text) =>
        int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;

    private static int Number(string text, string file, int line) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException($"{file}:{line}: \"{text}\" is not a whole number");
}

public enum TroopSoundKind
{
    Trained,
    Attack,
    Explosion,
}

/// <summary>A sound id that the troop table gives a troop, and where it says so.</summary>
public sealed record TroopSound(string Troop, int Id, TroopSoundKind Kind, string File, int Line);
