using System.Globalization;
using System.Text;
using Qx.Foundation;
using Qx.Model;

namespace Qx.ContentBuilder.Pipeline;

/// <summary>
/// The single-player missions as the game reads them from the map bundle: each grid in content/villages/missions
/// (mission-NN.txt) becomes the player text of its village, under the mission's number as plain text ("0", the tutorial's battle, and "1" to "60").
/// The grids are read through the village rules and the game's own tables, so a grid the game would refuse is an
/// error that names its file, line and reason.
/// </summary>
public static class MissionMaps
{
    public const string Folder = "maps";
    private const string FilePrefix = "mission-";

    // A fixed clock keeps the texts the same from one build to the next.
    private const long BuildClock = 0;

    /// <summary>Writes the player texts under maps/ and adds each to the bundle's files by its mission number.</summary>
    public static void Write(
        SortedDictionary<string, string> files,
        string contentRoot,
        OutputFolder output,
        List<string> errors
    )
    {
        var folder = Path.Combine(contentRoot, "villages", "missions");
        if (!Directory.Exists(folder))
            return;
        var grids = Directory
            .GetFiles(folder, FilePrefix + "*.txt")
            .Order(StringComparer.Ordinal)
            .Select(path => (Path: path, Number: NumberOf(path)))
            .ToList();
        if (grids.Count == 0)
            return;
        // The villages are checked against the tables' rules: with neither changed since a build that found no
        // fault, the texts it wrote stand.
        var tables = Path.Combine(contentRoot, "tables");
        var digest = InputStamp.Of(grids.Select(grid => grid.Path).Concat(InputStamp.FolderFiles(tables)));
        if (
            output.RecordedDigest(Stage, "all") == digest
            && grids.All(grid => grid.Number is { } n && output.Exists(TextPath(n)))
        )
        {
            foreach (var (_, number) in grids)
                files.TryAdd(Name(number!.Value), output.PathOf(TextPath(number.Value)));
            return;
        }
        var faults = errors.Count;
        using var rules = new Rules(tables);
        foreach (var (path, number) in grids)
        {
            if (number is not { } mission)
            {
                errors.Add($"{path}: a mission file is named {FilePrefix} followed by its number");
                continue;
            }
            string text;
            try
            {
                text = PlayerText(VillageLayout.Load(path), mission);
            }
            catch (VillageLayoutException e)
            {
                errors.Add($"{e.FileName}:{e.Line}: {e.Reason}");
                continue;
            }
            catch (FormatException e)
            {
                errors.Add($"{path}: {e.Message}");
                continue;
            }
            var relative = TextPath(mission);
            output.Write(relative, Encoding.UTF8.GetBytes(text));
            if (!files.TryAdd(Name(mission), output.PathOf(relative)))
                errors.Add($"{path}: another mission file also has the number {mission}");
        }
        if (errors.Count == faults)
            output.RecordDigest(Stage, "all", digest);
    }

    private const string Stage = "mission-maps";

    private static string Name(int mission) => mission.ToString(CultureInfo.InvariantCulture);

    private static string TextPath(int mission) => Path.Combine(Folder, Name(mission) + ".txt");

    /// <summary>The village text of one mission; its defender is the mission's own number.</summary>
    public static string PlayerText(VillageLayout layout, int mission)
    {
        if (layout.DefenderId != mission)
            throw new VillageLayoutException(
                layout.Source,
                0,
                $"a mission's defender is its number, {mission}, not {layout.DefenderId}"
            );
        var player = layout.CreatePlayer();
        var breaches = layout.FindBreaches(player);
        if (breaches.Count > 0)
            throw new VillageLayoutException(layout.Source, 0, string.Join("; ", breaches));
        return player.SerializeToStringV01();
    }

    private static int? NumberOf(string path)
    {
        var stem = Path.GetFileNameWithoutExtension(path)[FilePrefix.Length..];
        return int.TryParse(stem, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 0 ? n : null;
    }

    /// <summary>
    /// The game's rules on the content's tables for as long as the maps are written; what was supplied before is put
    /// back afterwards.
    /// </summary>
    internal sealed class Rules : IDisposable
    {
        private readonly WorldStats? previous;

        public Rules(string tables)
        {
            previous = WorldStats.HasInstance ? WorldStats.GetInstance() : null;
            CoreServices.Clock = new ManualClock(BuildClock);
            WorldStats.SetInstance(WorldStats.Create(new TablesFolder(tables)));
        }

        public void Dispose() => WorldStats.SetInstance(previous);
    }

    /// <summary>"Stats/" names read from the table files; a table that is not there reads as empty.</summary>
    private sealed class TablesFolder(string folder) : INamedTextAssetSource
    {
        private const string Prefix = "Stats/";
        private readonly DirectoryTextAssets files = new(folder);

        public string? GetText(string name) =>
            name.StartsWith(Prefix, StringComparison.Ordinal) ? files.GetText(name[Prefix.Length..]) ?? "" : "";
    }
}
