/*
 * Reads guild quests from tab-separated text, refuses those that break the rules, and writes the
 * accepted ones as the delimited strings that replies and the map reader take. A request enters
 * through Of, which loads a folder on first use and afterwards answers from a static cache guarded
 * by a lock. Load reads the files in name order; Read parses one of them, with ReadIsland for the
 * island lines, and ends with CheckMap; CheckVillages then opens the village files. A broken rule
 * surfaces as a FormatException that stops the whole load, so one bad file leaves the catalogue
 * without any quests. Paths refer to islands by their place in the list, which ties the parser,
 * the checks and the map text to one order.
 */
using System.Globalization;
using System.Text;
using Qx.Foundation;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// The designer's guild quests, one file each under content/guild-quests, read in the order of their names. A file
/// is lines of tab-separated cells, the first naming the line; lines starting with '#' are notes:
/// <code>
/// id          quest id (1 and up, once in the folder)
/// name        one text for each language, in the dictionary's order
/// category    experience    level       one number each
/// colours     shine top, shine bottom, banner, circle, text (R x G x B, optionally x A)
/// island      x  y  kind (entry, standard, stronghold, boost)  experience  [village]  [range damage% hp%]  [restrictions]
/// path        island  island (counted from 0 in the order of the island lines)
/// </code>
/// Every island but an entry point names its village, content/villages/guild-quests/island-N.txt. The reader
/// refuses a quest the map cannot be played on: no entry point or stronghold, a stronghold no path reaches, a path
/// off the grid's axes or two paths leaving one island the same way, a village named twice or missing.
/// </summary>
public sealed class GuildQuestCatalogue
{
    public const string Folder = "guild-quests";
    public const string VillageFolder = "guild-quests";
    /// <summary>
    /// Read demands exactly this many texts on a name line, so raising the number refuses the quest
    /// files until they have the added language.
    /// </summary>
    public const int Languages = 7;
    /// <summary>
    /// Names go unescaped into the joined records, where '*' parts the languages, '|' the summary
    /// fields and '%' the fields of Record. A name holding one of these would shift whatever
    /// follows it.
    /// </summary>
    private const string ForbiddenInNames = "%|#_*";
    private static readonly System.Buffers.SearchValues<char> Forbidden = System.Buffers.SearchValues.Create(
        ForbiddenInNames
    );

    /// <summary>
    /// An entry point carries village 0; ReadIsland gives the other kinds 1 or more. The island's
    /// place in the quest's list is the number paths know it by.
    /// </summary>
    public sealed record Island(int X, int Y, GuildQuestMap.Node.VillageType Kind, int Experience, int Village)
    {
        /// <summary>
        /// The three boost figures are read for boost islands and stay 0 on the other kinds;
        /// MapText leaves them out there.
        /// </summary>
        public int Range { get; init; }
        public int DamagePercent { get; init; }
        public int HpPercent { get; init; }
        /// <summary>
        /// Empty means no restrictions, and the field is then missing from the map text.
        /// </summary>
        public string Restrictions { get; init; } = "";
    }

    /// <summary>
    /// The record checks nothing itself: Read builds it and passes it through CheckMap before
    /// handing it out. Paths hold indexes into Islands, so reordering the islands would silently
    /// redirect the paths.
    /// </summary>
    public sealed record Quest(
        int Id,
        IReadOnlyList<string> Names,
        int Category,
        int Experience,
        int Level,
        IReadOnlyList<string> Colours,
        IReadOnlyList<Island> Islands,
        IReadOnlyList<(int A, int B)> Paths
    )
    {
        public string Name => string.Join('*', Names);

        /// <summary>
        /// CheckMap refuses a village named twice, so for a quest from Read this is also the number
        /// of different villages.
        /// </summary>
        public int Villages => Islands.Count(static i => i.Kind != GuildQuestMap.Node.VillageType.entryPoint);

        public int Strongholds => Islands.Count(static i => i.Kind == GuildQuestMap.Node.VillageType.stronghold);

        /// <summary>The map as the quest record carries it: the islands joined by '$', '|', the paths.</summary>
        public string MapText()
        {
            var nodes = new List<string>();
            foreach (var island in Islands)
            {
                // A standard island at 3,4 with experience 50 and village 101 becomes
                // "3:4:kind:50:101", the kind being its enum number. A boost with range 2, damage
                // 10 and hp 20 adds ":2:10:20".
                var fields = new List<string> { N(island.X), N(island.Y), N((int)island.Kind), N(island.Experience) };
                if (island.Kind != GuildQuestMap.Node.VillageType.entryPoint)
                {
                    fields.Add(N(island.Village));
                    if (island.Kind == GuildQuestMap.Node.VillageType.boost)
                        fields.AddRange([N(island.Range), N(island.DamagePercent), N(island.HpPercent)]);
                    // Restrictions come last because they are optional: they are the ninth field
                    // of a boost island and the sixth of a standard one or a stronghold.
                    if (island.Restrictions.Length > 0)
                        fields.Add(island.Restrictions);
                }
                nodes.Add(string.Join(':', fields));
            }
            var paths = Paths.Select(static p => N(p.A) + ":" + N(p.B));
            // Nodes keep the order of Islands, which is what gives the path numbers their meaning:
            // paths 0-1 and 1-2 end the text as "|0:1$1:2".
            return string.Join('$', nodes) + "|" + string.Join('$', paths);
        }

        /// <summary>"ggqd": id, name, category, experience, level and the map, joined by '%'.</summary>
        public string Record() => string.Join('%', N(Id), Name, N(Category), N(Experience), N(Level), MapText());

        /// <summary>The quest's summary in lists: id, name, category, level, experience, colours, villages, strongholds.</summary>
        public string Info() =>
            string.Join(
                '|',
                N(Id),
                Name,
                N(Category),
                N(Level),
                N(Experience),
                string.Join('*', Colours),
                N(Villages),
                N(Strongholds)
            );

        /// <summary>The short summary the period carries: id, name and colours.</summary>
        public string ShortInfo() => string.Join('|', N(Id), Name, string.Join('*', Colours));

        /// <summary>The map as the game's rules read it, for the server's own checks.</summary>
        public GuildQuestMap Map() => GuildQuestMap.FromString(MapText());
    }

    public IReadOnlyList<Quest> Quests { get; }

    private GuildQuestCatalogue(IReadOnlyList<Quest> quests) => Quests = quests;

    /// <summary>
    /// Load refuses a repeated id, so the first match is the sole one; null when no quest has the
    /// id.
    /// </summary>
    public Quest? Find(int id) => Quests.FirstOrDefault(q => q.Id == id);

    /// <summary>The folder beside the villages folder.</summary>
    public static string FolderOf(ContentFolders content) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(content.Villages)) ?? content.Villages, Folder);

    /// <summary>The village fought on an island: island-101.txt for village 101.</summary>
    public static string VillageFileOf(ContentFolders content, int village) =>
        Path.Combine(
            content.Villages,
            VillageFolder,
            string.Create(CultureInfo.InvariantCulture, $"island-{village}.txt")
        );

    /// <summary>
    /// Keyed by the full folder path. Nothing removes an entry, so an edited quest file is not seen
    /// until the process starts again.
    /// </summary>
    private static readonly Dictionary<string, GuildQuestCatalogue> Cache = new(StringComparer.Ordinal);

    /// <summary>The content's quests, read once for each folder.</summary>
    public static GuildQuestCatalogue Of(MethodCall call)
    {
        var folder = FolderOf(call.Site.Content);
        // The lock is held through the load as well, so requests arriving together wait for one
        // reading instead of each doing their own.
        lock (Cache)
        {
            // The entry is stored after Load has returned. When Load throws, nothing is cached and
            // the next request reads the folder again.
            if (!Cache.TryGetValue(folder, out var catalogue))
                Cache[folder] = catalogue = Load(folder, call.Site.Content);
            return catalogue;
        }
    }

    /// <summary>Every quest file of the folder; none when there is no folder.</summary>
    public static GuildQuestCatalogue Load(string folder, ContentFolders? content = null)
    {
        var quests = new List<Quest>();
        if (Directory.Exists(folder))
        {
            var files = Directory.GetFiles(folder, "*.txt");
            // The file system promises no order, so the sort makes the list the same on any
            // machine. It compares characters, not numbers: "10.txt" comes before "2.txt".
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files)
            {
                var quest = Read(Path.GetFileName(file), File.ReadAllText(file));
                if (quests.Any(q => q.Id == quest.Id))
                    throw new FormatException(file + ": the quest id " + quest.Id + " is taken");
                // Without content folders the quest's own text is still checked in full, but its
                // village files are not looked for.
                if (content is not null)
                    CheckVillages(file, quest, content);
                quests.Add(quest);
            }
        }
        return new GuildQuestCatalogue(quests);
    }

    /// <summary>Each island's village exists, loads, and keeps the two-cell strips along the edges free.</summary>
    public static void CheckVillages(string source, Quest quest, ContentFolders content)
    {
        foreach (var island in quest.Islands)
        {
            if (island.Kind == GuildQuestMap.Node.VillageType.entryPoint)
                continue;
            var path = VillageFileOf(content, island.Village);
            if (!File.Exists(path))
                throw new FormatException(source + ": no village file for island village " + island.Village);
            var village = VillageLayout.Load(path).CreatePlayer();
            // A village without a map is treated as empty and passes.
            foreach (var building in village.map ?? new Building?[0, 0])
            {
                if (building is null || building.GetTypeId() < 0)
                    continue;
                var (at, size) = (building.GetMapPosition(), building.GetWidth());
                var (x, y) = (at.X, at.Y);
                // The width serves for both axes, and the position is the corner with the lowest
                // coordinates. With a strip of 2, a building 3 wide may stand from 2 up to
                // MAP_SIZE - 5.
                if (
                    x < EdgeStrip
                    || y < EdgeStrip
                    || x + size > Player.MAP_SIZE - EdgeStrip
                    || y + size > Player.MAP_SIZE - EdgeStrip
                )
                    throw new FormatException(
                        Path.GetFileName(path)
                            + ": a building of type "
                            + building.GetTypeId()
                            + " at "
                            + x
                            + ","
                            + y
                            + " stands in the edge strip where troops land"
                    );
            }
        }
    }

    public const int EdgeStrip = 2;

    /// <summary>
    /// Lines may come in any order, since what depends on several of them is checked at the end; a
    /// path may even precede its islands. A repeated id, name, colours or number line replaces the
    /// earlier one, while island and path lines add up.
    /// </summary>
    public static Quest Read(string source, string text)
    {
        int? id = null;
        string[]? names = null;
        string[]? colours = null;
        // These three lines may be left out of a file, which then gets these values; id, name and
        // colours may not.
        int category = 0,
            experience = 0,
            level = 1;
        var islands = new List<Island>();
        var paths = new List<(int, int)>();
        var lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            // Counted before notes and blank lines are skipped, so the number in an error matches
            // the line in an editor, starting from 1.
            lineNumber++;
            // Splitting on '\n' and trimming '\r' accepts both kinds of line ending. A line of
            // spaces is not blank here and is refused as an unknown line.
            var line = raw.TrimEnd('\r');
            if (line.Length == 0 || line[0] == '#')
                continue;
            var cells = line.Split('\t');
            string Where() => source + " line " + lineNumber.ToString(CultureInfo.InvariantCulture);
            // A missing cell and an unreadable one fail alike. A sign is allowed but spaces are
            // not, so "-3" reads and " 3" is refused; ranges are left to the later checks.
            int Cell(int i) =>
                i < cells.Length
                && int.TryParse(cells[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)
                    ? v
                    : throw new FormatException(Where() + ": cell " + i + " is not a whole number");
            switch (cells[0])
            {
                case "id":
                    id = Cell(1);
                    break;
                case "name":
                    // A trailing tab counts as one more, empty text, so seven names followed by a
                    // tab are refused.
                    names = cells[1..];
                    if (
                        names.Length != Languages
                        || names.Any(static n => n.Length == 0 || n.AsSpan().IndexOfAny(Forbidden) >= 0)
                    )
                        throw new FormatException(
                            Where() + ": a name needs " + Languages + " texts free of " + ForbiddenInNames
                        );
                    break;
                case "category":
                    category = Cell(1);
                    break;
                case "experience":
                    experience = Cell(1);
                    break;
                case "level":
                    level = Cell(1);
                    break;
                case "colours":
                    colours = cells[1..];
                    if (colours.Length != 5 || colours.Any(static c => !IsColour(c)))
                        throw new FormatException(Where() + ": five colours R x G x B are needed");
                    break;
                case "island":
                    islands.Add(ReadIsland(cells, Cell, Where));
                    break;
                case "path":
                    paths.Add((Cell(1), Cell(2)));
                    break;
                default:
                    throw new FormatException(Where() + ": no such line as " + cells[0]);
            }
        }
        // The pattern also catches null, so a missing id fails here along with 0 and negatives,
        // and id.Value below has a value.
        if (id is not > 0)
            throw new FormatException(source + ": the quest needs an id of 1 or more");
        var quest = new Quest(
            id.Value,
            names ?? throw new FormatException(source + ": the quest has no name"),
            category,
            experience,
            level,
            colours ?? throw new FormatException(source + ": the quest has no colours"),
            islands,
            paths
        );
        CheckMap(source, quest);
        return quest;
    }

    /// <summary>
    /// Cells 1 to 5 are x, y, kind, experience and village. Both delegates come from Read and carry
    /// the current line, so errors raised here name it.
    /// </summary>
    private static Island ReadIsland(string[] cells, Func<int, int> cell, Func<string> where)
    {
        var kind = cells.Length > 3 ? cells[3] : "";
        var type = kind switch
        {
            "entry" => GuildQuestMap.Node.VillageType.entryPoint,
            "standard" => GuildQuestMap.Node.VillageType.standard,
            "stronghold" => GuildQuestMap.Node.VillageType.stronghold,
            "boost" => GuildQuestMap.Node.VillageType.boost,
            _ => throw new FormatException(where() + ": no such kind of island as " + kind),
        };
        // An entry point has no village to fight, so reading stops at the experience and further
        // cells are ignored.
        if (type == GuildQuestMap.Node.VillageType.entryPoint)
            return new Island(cell(1), cell(2), type, cell(4), 0);
        var island = new Island(cell(1), cell(2), type, cell(4), cell(5));
        if (island.Village < 1)
            throw new FormatException(where() + ": an island's village is 1 or more");
        // The index of the optional restrictions cell: 6, or 9 after a boost's three figures,
        // which must all be there.
        var next = 6;
        if (type == GuildQuestMap.Node.VillageType.boost)
        {
            island = island with { Range = cell(6), DamagePercent = cell(7), HpPercent = cell(8) };
            next = 9;
        }
        if (cells.Length > next)
        {
            var restrictions = cells[next];
            try
            {
                // Parsed to prove that the text reads; the result is dropped, because MapText
                // passes the text on as written.
                BattleRestrictions.FromString(restrictions);
            }
            catch (Exception e) when (e is FormatException or RecordFormatException)
            {
                throw new FormatException(where() + ": the restrictions do not read: " + e.Message);
            }
            island = island with { Restrictions = restrictions };
        }
        return island;
    }

    /// <summary>
    /// The steps build on each other: path ends are checked before they index the island list, and
    /// the search for strongholds relies on valid paths.
    /// </summary>
    private static void CheckMap(string source, Quest quest)
    {
        var islands = quest.Islands;
        if (islands.Count is < 2)
            throw new FormatException(source + ": a quest needs islands");
        if (!islands.Any(static i => i.Kind == GuildQuestMap.Node.VillageType.entryPoint))
            throw new FormatException(source + ": the quest has no entry point");
        if (quest.Strongholds == 0)
            throw new FormatException(source + ": the quest has no stronghold");
        if (quest.Paths.Count == 0)
            throw new FormatException(source + ": the quest has no path");
        var villages = new HashSet<int>();
        foreach (var island in islands)
        {
            if (island.X < 0 || island.Y < 0)
                throw new FormatException(source + ": an island lies off the grid");
            // Entry points are left out because they share village 0, and a second one would
            // otherwise count as a repeat.
            if (island.Kind != GuildQuestMap.Node.VillageType.entryPoint && !villages.Add(island.Village))
                throw new FormatException(source + ": the village " + island.Village + " is named twice");
        }
        // Holds an island's index with the direction in which a path leaves it.
        var leaving = new HashSet<(int, int, int)>();
        foreach (var (a, b) in quest.Paths)
        {
            if (a < 0 || b < 0 || a >= islands.Count || b >= islands.Count || a == b)
                throw new FormatException(source + ": a path names no two islands");
            // Signs reduce a path to its direction: from (1,1) to (4,1) gives (1,0), whatever the
            // length. The test below refuses two non-zero signs, a diagonal, and two zeros,
            // islands on the same cell.
            var (dx, dy) = (Math.Sign(islands[b].X - islands[a].X), Math.Sign(islands[b].Y - islands[a].Y));
            if ((dx != 0) == (dy != 0))
                throw new FormatException(source + ": the path " + a + "-" + b + " runs off the grid's axes");
            // A path takes a direction at both ends: 0-1 running right uses up the right of 0 and
            // the left of 1. Listing the same pair again, in either order, therefore fails too.
            if (!leaving.Add((a, dx, dy)) || !leaving.Add((b, -dx, -dy)))
                throw new FormatException(source + ": two paths leave one island the same way");
        }
        // Every stronghold is reached from an entry point, over islands that can be destroyed in turn.
        var reached = new HashSet<int>();
        // The search starts from all entry points together. An island is queued when it is first
        // added to reached, so loops in the paths cannot keep it running.
        var todo = new Queue<int>();
        for (var i = 0; i < islands.Count; i++)
            if (islands[i].Kind == GuildQuestMap.Node.VillageType.entryPoint && reached.Add(i))
                todo.Enqueue(i);
        while (todo.Count > 0)
        {
            var at = todo.Dequeue();
            foreach (var (a, b) in quest.Paths)
            {
                // Paths are walked both ways; -1 marks one that does not touch this island. With
                // entry 0 and paths 0-1 and 2-1, island 0 leads to 1, and 1 to 2 through the
                // second path.
                var other =
                    a == at ? b
                    : b == at ? a
                    : -1;
                if (other >= 0 && reached.Add(other))
                    todo.Enqueue(other);
            }
        }
        // Strongholds alone must be reachable; the number in the error counts the island lines
        // from 0.
        for (var i = 0; i < islands.Count; i++)
            if (islands[i].Kind == GuildQuestMap.Node.VillageType.stronghold && !reached.Contains(i))
                throw new FormatException(source + ": no path reaches the stronghold " + i);
    }

    /// <summary>
    /// Parts are plain digits from 0 to 255, without sign or space: "255x128x0" passes, "256x0x0"
    /// and "255x128" do not. A fourth part is the optional alpha.
    /// </summary>
    private static bool IsColour(string text)
    {
        var parts = text.Split('x');
        return parts.Length is 3 or 4
            && parts.All(static p =>
                int.TryParse(p, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v <= 255
            );
    }

    /// <summary>
    /// Invariant culture keeps the records alike whatever the server's regional settings, negative
    /// signs included.
    /// </summary>
    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);
}
