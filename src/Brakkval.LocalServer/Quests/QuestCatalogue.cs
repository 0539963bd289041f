using System.Globalization;
using System.Text;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// The designer's timed quests, one file each under content/quests, taken in turn, one a week. A file is lines of
/// tab-separated cells, the first naming the line:
/// <code>
/// bundle    60
/// pictures  intro  main  icon
/// colours   banner background shine button icon-text icon-rim side-banners reward-shine reward-back (as R x G x B)
/// name      one text for each language, in the dictionary's order
/// step      hours  story, one text for each language       (the last step lasts until the quest ends)
/// chapter   town-hall  kind  goal  rewards  [second rewards]  (under the step before it)
/// </code>
/// A chapter's kind is loot (goal: resource and amount), stars, crowns, adventure (goal: the map), training or
/// achievement (goal: achievement id and amount); its rewards are bonus texts separated by blanks.
/// </summary>
public sealed class QuestCatalogue
{
    public const string Folder = "quests";
    public const string MapFolder = "quests";

    private static readonly Dictionary<string, Chapter.Type> Kinds = new(StringComparer.Ordinal)
    {
        ["loot"] = Chapter.Type.PvpLoot,
        ["stars"] = Chapter.Type.PvpStar,
        ["crowns"] = Chapter.Type.PvpCrown,
        ["adventure"] = Chapter.Type.Adventure,
        ["training"] = Chapter.Type.Training,
        ["achievement"] = Chapter.Type.Achievement,
    };

    /// <summary>One quest file, read: the record without its id, and the maps its adventure chapters fight on.</summary>
    public sealed record Entry(string Source, string RecordAfterId, IReadOnlyList<int> Maps);

    public IReadOnlyList<Entry> Entries { get; }

    private QuestCatalogue(IReadOnlyList<Entry> entries) => Entries = entries;

    /// <summary>The quest folder the content names, else the one beside the villages folder.</summary>
    public static string FolderOf(ContentFolders content) =>
        content.Quests
        ?? Path.Combine(Path.GetDirectoryName(Path.GetFullPath(content.Villages)) ?? content.Villages, Folder);

    /// <summary>The village of an adventure map: map-1001.txt for map 1001.</summary>
    public static string MapFileOf(ContentFolders content, int mapId) =>
        Path.Combine(content.Villages, MapFolder, string.Create(CultureInfo.InvariantCulture, $"map-{mapId}.txt"));

    /// <summary>Every quest file of the folder, in the order of their names; none when there is no folder.</summary>
    public static QuestCatalogue Load(string folder)
    {
        var entries = new List<Entry>();
        if (Directory.Exists(folder))
        {
            var files = Directory.GetFiles(folder, "*.txt");
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files)
                entries.Add(Read(file, File.ReadAllText(file)));
        }
        return new QuestCatalogue(entries);
    }

    /// <summary>The quest of a week: the files taken in turn.</summary>
    public Entry? ForWindow(long index) => Entries.Count == 0 ? null : Entries[(int)(index % Entries.Count)];

    /// <summary>The whole quest record, as the "gqm" reply carries it, for a quest id.</summary>
    public static string Record(int id, Entry entry) =>
        id.ToString(CultureInfo.InvariantCulture) + "|" + entry.RecordAfterId;

    /// <summary>Reads one quest file; throws <see cref="FormatException"/> naming the line that is wrong.</summary>
    public static Entry Read(string source, string text)
    {
        string? bundle = null,
            name = null;
        string[]? pictures = null,
            colours = null;
        var steps = new List<(int Hours, string Story, List<string> Chapters)>();
        var maps = new List<int>();
        var lines = text.Replace("\r", "", StringComparison.Ordinal).Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            var cells = line.Split('\t');
            string Fault(string why) => $"{source}:{n + 1}: {why}";
            foreach (var cell in cells)
            {
                if (cell.IndexOfAny(['|', '^', '#']) >= 0)
                    throw new FormatException(Fault("a text holds one of | ^ #, which the quest record uses"));
            }
            switch (cells[0])
            {
                case "bundle":
                    bundle = Cell(cells, 1, Fault);
                    Number(bundle, Fault);
                    break;
                case "pictures":
                    pictures = Rest(cells, 1, 3, Fault);
                    break;
                case "colours":
                    colours = Rest(cells, 1, 9, Fault);
                    break;
                case "name":
                    name = Texts(cells, 1, Fault);
                    break;
                case "step":
                    steps.Add((Number(Cell(cells, 1, Fault), Fault), Texts(cells, 2, Fault), []));
                    break;
                case "chapter":
                    if (steps.Count == 0)
                        throw new FormatException(Fault("a chapter before any step"));
                    steps[^1].Chapters.Add(ChapterText(cells, maps, Fault));
                    break;
                default:
                    throw new FormatException(Fault("unknown line \"" + cells[0] + "\""));
            }
        }
        if (bundle is null || pictures is null || colours is null || name is null || steps.Count == 0)
            throw new FormatException(source + ": a quest needs bundle, pictures, colours, name and a step");
        var record = new StringBuilder();
        record.Append(name).Append('|').Append(bundle);
        foreach (var picture in pictures)
            record.Append('|').Append(picture);
        foreach (var colour in colours)
            record.Append('|').Append(colour);
        record.Append('|').Append(steps.Count.ToString(CultureInfo.InvariantCulture));
        foreach (var (hours, story, chapters) in steps)
        {
            if (chapters.Count == 0)
                throw new FormatException(source + ": every step needs a chapter");
            record.Append('|').Append(hours.ToString(CultureInfo.InvariantCulture));
            record.Append('^').Append(chapters.Count.ToString(CultureInfo.InvariantCulture));
            foreach (var chapter in chapters)
                record.Append('^').Append(chapter);
            record.Append('^').Append(story);
        }
        return new Entry(source, record.ToString(), maps);
    }

    // town-hall ^ kind ^ leading*count*rewards[*count*rewards]
    private static string ChapterText(string[] cells, List<int> maps, Func<string, string> fault)
    {
        var level = Number(Cell(cells, 1, fault), fault);
        if (!Kinds.TryGetValue(Cell(cells, 2, fault), out var kind))
            throw new FormatException(fault("unknown chapter kind \"" + cells[2] + "\""));
        var goal = Cell(cells, 3, fault).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        foreach (var field in goal)
            Number(field, fault);
        if (kind == Chapter.Type.Adventure)
            maps.Add(Number(goal.Length > 0 ? goal[0] : "", fault));
        var data = new StringBuilder(string.Join('*', goal));
        for (var list = 4; list < cells.Length && list <= 5; list++)
        {
            var rewards = cells[list].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            data.Append('*').Append(rewards.Length.ToString(CultureInfo.InvariantCulture));
            foreach (var reward in rewards)
            {
                if (reward.Contains('*', StringComparison.Ordinal))
                    throw new FormatException(fault("a reward holds *"));
                data.Append('*').Append(reward);
            }
        }
        if (cells.Length < 5)
            data.Append("*0");
        return level.ToString(CultureInfo.InvariantCulture)
            + "^"
            + ((int)kind).ToString(CultureInfo.InvariantCulture)
            + "^"
            + data;
    }

    private static string Cell(string[] cells, int index, Func<string, string> fault) =>
        index < cells.Length && cells[index].Length > 0
            ? cells[index]
            : throw new FormatException(fault("cell " + (index + 1) + " is missing"));

    private static string[] Rest(string[] cells, int from, int count, Func<string, string> fault)
    {
        if (cells.Length != from + count)
            throw new FormatException(fault($"{count} cells wanted after the first"));
        return cells[from..];
    }

    // The texts of every language, joined as the quest record keeps them; no text may hold its separator.
    private static string Texts(string[] cells, int from, Func<string, string> fault)
    {
        if (cells.Length <= from)
            throw new FormatException(fault("no text"));
        foreach (var text in cells[from..])
        {
            if (text.Contains('*', StringComparison.Ordinal))
                throw new FormatException(fault("a text holds *, which separates the languages"));
        }
        return string.Join('*', cells[from..]);
    }

    private static int Number(string text, Func<string, string> fault) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException(fault("\"" + text + "\" is not a number"));
}
