using System.Globalization;
using Qx.Foundation;
using Qx.Helpers;

namespace Qx.Model;

/// <summary>
/// A village as a designer writes it: a few header lines, a legend and a character grid of the whole map. Turned into
/// a <see cref="Player"/> by the village's own placement rule, so that a layout that loads is a village the game accepts.
/// </summary>
/// <remarks>
/// <code>
/// name: Starter
/// townhall: 1
/// defender: 0
/// gold: 1000
/// legend:
/// T TownHall 1
/// g GoldMine 1
/// map:
/// ..........................................   (42 rows of 42 characters; '.' is open ground)
/// </code>
/// A building's character fills its whole square footprint; the top-left cell is its position. Column is x and row is
/// y. Optional header lines: gold, beer and nectar (what the stores hold), gems, level (the owner's level).
/// </remarks>
public sealed class VillageLayout
{
    public const char OpenGround = '.';

    private const string LegendHeading = "legend:";
    private const string MapHeading = "map:";
    private const int Size = Player.MAP_SIZE;

    /// <summary>One building of the layout.</summary>
    public sealed record Placement(int Type, int Level, int X, int Y);

    private readonly List<Placement> placements;
    private readonly Dictionary<string, string> header;

    private VillageLayout(string source, Dictionary<string, string> header, List<Placement> placements)
    {
        Source = source;
        this.placements = placements;
        this.header = header;
        Name = header.GetValueOrDefault("name", "");
        TownhallLevel = Number(source, header, "townhall", 0);
        DefenderId = Number(source, header, "defender", 0);
        Gold = Number(source, header, "gold", 0);
        Beer = Number(source, header, "beer", 0);
        Nectar = Number(source, header, "nectar", 0);
        Gems = Number(source, header, "gems", 0);
        OwnerLevel = Number(source, header, "level", 1);
    }

    /// <summary>Where the layout came from, for messages.</summary>
    public string Source { get; }

    public string Name { get; }

    public int TownhallLevel { get; }

    public int DefenderId { get; }

    public int Gold { get; }

    public int Beer { get; }

    public int Nectar { get; }

    public int Gems { get; }

    public int OwnerLevel { get; }

    public IReadOnlyList<Placement> Buildings => placements;

    /// <summary>Reads a layout; building names resolve through the loaded building table.</summary>
    /// <exception cref="VillageLayoutException">with the line and the reason when the text is not a layout.</exception>
    public static VillageLayout Parse(string text, string source)
    {
        var lines = text.Replace("\r", "", StringComparison.Ordinal).Split('\n');
        var header = new Dictionary<string, string>(StringComparer.Ordinal);
        var legend = new Dictionary<char, (int Type, int Level)>();
        var row = 0;
        var section = 0;
        var grid = new char[Size, Size];
        var gridStart = -1;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var lineNumber = i + 1;
            if (section < 2 && (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal)))
                continue;
            if (section < 2 && line == LegendHeading)
            {
                section = 1;
                continue;
            }
            if (section < 2 && line == MapHeading)
            {
                section = 2;
                gridStart = lineNumber + 1;
                continue;
            }
            switch (section)
            {
                case 0:
                    ReadHeaderLine(line, lineNumber, source, header);
                    break;
                case 1:
                    ReadLegendLine(line, lineNumber, source, legend);
                    break;
                default:
                    if (row == Size)
                    {
                        if (line.Length > 0)
                            throw new VillageLayoutException(source, lineNumber, $"the map has more than {Size} rows");
                        continue;
                    }
                    if (line.Length != Size)
                        throw new VillageLayoutException(source, lineNumber, $"a map row must hold {Size} characters");
                    for (var x = 0; x < Size; x++)
                        grid[x, row] = line[x];
                    row++;
                    break;
            }
        }
        if (section < 2 || row < Size)
            throw new VillageLayoutException(source, lines.Length, $"the map needs {Size} rows after \"map:\"");
        return new VillageLayout(source, header, ReadGrid(grid, legend, source, gridStart));
    }

    public static VillageLayout Load(string path) => Parse(File.ReadAllText(path), path);

    /// <summary>The same village, its header kept, with these buildings in place of its own.</summary>
    public VillageLayout WithBuildings(IEnumerable<Placement> buildings) => new(Source, header, [.. buildings]);

    /// <summary>
    /// The village as a player, each building put down by the editor's placement rule; stores hold the header's
    /// amounts and nothing more.
    /// </summary>
    /// <exception cref="VillageLayoutException">when a building does not fit where the grid puts it.</exception>
    public Player CreatePlayer()
    {
        var player = new Player
        {
            id = DefenderId,
            pseudo = Name,
            level = new IntProtected(OwnerLevel),
            xp = new IntProtected(0),
            crowns = new IntProtected(0),
            honorXp = new IntProtected(0),
            honorLevel = new IntProtected(1),
            hardCurrency = new IntProtected(Gems),
        };
        foreach (var placement in placements)
        {
            var building = new Building(
                placement.Type,
                placement.Level,
                0,
                placement.X,
                placement.Y,
                (int)Building.BuildingState.Normal,
                0,
                0,
                false
            );
            if (player.InsertBuildingEditorMode(building) != Player.BuyResult.Done)
                throw new VillageLayoutException(
                    Source,
                    0,
                    $"{building.GetName()} at ({placement.X}, {placement.Y}) breaks the placement rule"
                );
            // The editor fills every store; the layout says what it really holds.
            building.SpendCurrencyInContainer(building.GetQuantity());
        }
        player.ClearBuildingsCache();
        player.StoreCurrency(BuildingStats.BuildingProductionType.Gold, Gold);
        player.StoreCurrency(BuildingStats.BuildingProductionType.Beer, Beer);
        player.StoreCurrency(BuildingStats.BuildingProductionType.Nectar, Nectar);
        return player;
    }

    /// <summary>
    /// What a village of this town-hall level could not have: a count or level past the limits, a missing or second
    /// town hall, a town-hall level other than the header's. Empty when the village is legal.
    /// </summary>
    public List<string> FindBreaches(Player player)
    {
        var breaches = new List<string>();
        var stats = WorldStats.GetInstance();
        if (player.GetBuildingQuantity(BuildingStats.TYPE_TOWNHALL) != 1)
            breaches.Add("a village has exactly one town hall");
        else if (player.GetTownhallLevel() != TownhallLevel)
            breaches.Add($"the town hall is level {player.GetTownhallLevel()}, the header says {TownhallLevel}");
        for (var type = 1; type < BuildingStats.MAX_BUILDINGS_TYPE; type++)
        {
            if (IsScenery(type) || player.GetBuildingQuantity(type) == 0)
                continue;
            if (player.HowManyWeCanBuild(type) < 0)
                breaches.Add($"too many of type {type}: {player.GetBuildingQuantity(type)}");
            var maxLevel = stats.GetBuildingMaxLevelAtTownhallLevel(type, player.GetRequiredBuildingLevel(type));
            foreach (var placement in placements)
            {
                if (placement.Type == type && placement.Level > maxLevel)
                    breaches.Add($"type {type} at ({placement.X}, {placement.Y}) is past level {maxLevel}");
            }
        }
        return breaches;
    }

    /// <summary>Trees, bones and graves: scenery that no limit counts.</summary>
    public static bool IsScenery(int type) =>
        type
            is BuildingStats.TYPE_TREE1
                or BuildingStats.TYPE_TREE_2x2
                or BuildingStats.TYPE_UNDEAD_PROPS
                or BuildingStats.TYPE_UNDEAD_2x2
                or BuildingStats.TYPE_GRAVE;

    // The characters a written legend gives out, in order; '.' is open ground.
    private const string LegendCharacters =
        "TgbBLhpoOuHWwcCaAdDeEfFiIjJkKlmMnNqQrRsStUvVxXyYzZ0123456789!$%&*+-=?@^~<>[](){};,'`|";

    /// <summary>
    /// The village in the designers' format: its header, a legend of every building kind and level, and the map.
    /// Buildings of one kind share a character unless two of them would touch, which would make them one to a reader.
    /// </summary>
    public static string ToText(Player player, string name)
    {
        var buildings = new List<Building>();
        var seen = new HashSet<Building>(ReferenceEqualityComparer.Instance);
        if (player.map is { } map)
        {
            for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                // Open ground holds a placeholder of no kind.
                if (map[x, y] is { } building && building.GetTypeId() > 0 && seen.Add(building))
                    buildings.Add(building);
            }
        }
        // In map order, so a village written twice reads the same.
        buildings.Sort(
            (a, b) =>
                a.GetMapPosition().Y != b.GetMapPosition().Y
                    ? a.GetMapPosition().Y.CompareTo(b.GetMapPosition().Y)
                    : a.GetMapPosition().X.CompareTo(b.GetMapPosition().X)
        );
        return Write(player, name, buildings, separateTouching: true);
    }

    private static string Write(Player player, string name, List<Building> buildings, bool separateTouching)
    {
        var stats = WorldStats.GetInstance();
        var legend = new Dictionary<(int Type, int Level, int Own), char>();
        var names = new List<(char Character, int Type, int Level)>();
        var grid = new char[Size, Size];
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
            grid[x, y] = OpenGround;
        for (var i = 0; i < buildings.Count; i++)
        {
            var building = buildings[i];
            var width = stats.GetBuildingStats(building.GetTypeId(), building.GetLevel())?.GetWidth() ?? 1;
            // A building of two cells or more that touches one of its own kind gets a character of its own.
            var own = separateTouching && width > 1 && TouchesItsKind(buildings, i, stats) ? i + 1 : 0;
            var key = (building.GetTypeId(), building.GetLevel(), own);
            if (!legend.TryGetValue(key, out var character))
            {
                if (legend.Count >= LegendCharacters.Length)
                    throw new VillageLayoutException(name, 0, "the village has more kinds of building than characters");
                character = LegendCharacters[legend.Count];
                legend[key] = character;
                names.Add((character, building.GetTypeId(), building.GetLevel()));
            }
            for (var dy = 0; dy < width; dy++)
            for (var dx = 0; dx < width; dx++)
            {
                var (cx, cy) = (building.GetMapPosition().X + dx, building.GetMapPosition().Y + dy);
                if (cx is >= 0 and < Size && cy is >= 0 and < Size)
                    grid[cx, cy] = character;
            }
        }
        var text = new System.Text.StringBuilder();
        text.Append("name: ").Append(name).Append('\n');
        text.Append("townhall: ").Append(Format(player.GetTownhallLevel())).Append('\n');
        text.Append("defender: ").Append(Format(player.id)).Append('\n');
        text.Append("level: ").Append(Format(player.GetLevel())).Append('\n');
        text.Append("gold: ").Append(Format(player.GetGold())).Append('\n');
        text.Append("beer: ").Append(Format(player.GetBeer())).Append('\n');
        text.Append("nectar: ").Append(Format(player.GetNectar())).Append('\n');
        text.Append("gems: ").Append(Format(player.GetHardCurrency())).Append('\n');
        text.Append(LegendHeading).Append('\n');
        foreach (var (character, type, level) in names)
            text.Append(character)
                .Append(' ')
                .Append(stats.GetBuildingStats(type, level)?.GetName() ?? stats.GetBuildingStats(type, 1)?.GetName())
                .Append(' ')
                .Append(Format(level))
                .Append('\n');
        text.Append(MapHeading).Append('\n');
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
                text.Append(grid[x, y]);
            text.Append('\n');
        }
        return text.ToString();
    }

    private static bool TouchesItsKind(List<Building> buildings, int index, WorldStats stats)
    {
        var a = buildings[index];
        var aw = stats.GetBuildingStats(a.GetTypeId(), a.GetLevel())?.GetWidth() ?? 1;
        for (var j = 0; j < buildings.Count; j++)
        {
            var b = buildings[j];
            if (j == index || b.GetTypeId() != a.GetTypeId() || b.GetLevel() != a.GetLevel())
                continue;
            var bw = stats.GetBuildingStats(b.GetTypeId(), b.GetLevel())?.GetWidth() ?? 1;
            var (pa, pb) = (a.GetMapPosition(), b.GetMapPosition());
            var apart = pb.X > pa.X + aw || pa.X > pb.X + bw || pb.Y > pa.Y + aw || pa.Y > pb.Y + bw;
            if (!apart)
                return true;
        }
        return false;
    }

    private static string Format(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void ReadHeaderLine(string line, int lineNumber, string source, Dictionary<string, string> header)
    {
        var colon = line.IndexOf(':', StringComparison.Ordinal);
        if (colon <= 0)
            throw new VillageLayoutException(source, lineNumber, "a header line reads \"key: value\"");
        var value = line[(colon + 1)..].Trim();
        // Names travel inside records split on these characters.
        if (value.IndexOfAny(['|', '*', '#', '=', '&', '\t']) >= 0)
            throw new VillageLayoutException(source, lineNumber, "header values may not hold | * # = & or tabs");
        header[line[..colon].Trim()] = value;
    }

    private static void ReadLegendLine(
        string line,
        int lineNumber,
        string source,
        Dictionary<char, (int Type, int Level)> legend
    )
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 3 || parts[0].Length != 1 || parts[0][0] == OpenGround)
            throw new VillageLayoutException(source, lineNumber, "a legend line reads \"c BuildingName level\"");
        var type = FindType(parts[1]);
        if (type == 0)
            throw new VillageLayoutException(source, lineNumber, $"no building is called {parts[1]}");
        if (!int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var level))
            throw new VillageLayoutException(source, lineNumber, "the level must be a whole number");
        if (WorldStats.GetInstance().GetBuildingStats(type, level) is null)
            throw new VillageLayoutException(source, lineNumber, $"{parts[1]} has no level {level}");
        if (!legend.TryAdd(parts[0][0], (type, level)))
            throw new VillageLayoutException(source, lineNumber, $"'{parts[0]}' is in the legend twice");
    }

    private static int FindType(string name)
    {
        var stats = WorldStats.GetInstance();
        for (var type = 1; type < BuildingStats.MAX_BUILDINGS_TYPE; type++)
        {
            if (string.Equals(stats.GetBuildingStats(type, 1)?.GetName(), name, StringComparison.Ordinal))
                return type;
        }
        return 0;
    }

    // Each unclaimed cell met reading rows top to bottom is the top-left corner of a building, whose square must be
    // filled by its character.
    private static List<Placement> ReadGrid(
        char[,] grid,
        Dictionary<char, (int Type, int Level)> legend,
        string source,
        int gridStart
    )
    {
        var claimed = new bool[Size, Size];
        var placements = new List<Placement>();
        var stats = WorldStats.GetInstance();
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            var c = grid[x, y];
            if (c == OpenGround || claimed[x, y])
                continue;
            if (!legend.TryGetValue(c, out var entry))
                throw new VillageLayoutException(
                    source,
                    gridStart + y,
                    $"'{c}' at column {x + 1} is not in the legend"
                );
            var size = stats.GetBuildingStats(entry.Type, entry.Level)!.GetWidth();
            for (var j = 0; j < size; j++)
            for (var i = 0; i < size; i++)
            {
                if (x + i >= Size || y + j >= Size || grid[x + i, y + j] != c || claimed[x + i, y + j])
                    throw new VillageLayoutException(
                        source,
                        gridStart + y,
                        $"'{c}' at column {x + 1} must fill a {size} by {size} square"
                    );
                claimed[x + i, y + j] = true;
            }
            placements.Add(new Placement(entry.Type, entry.Level, x, y));
        }
        return placements;
    }

    private static int Number(string source, Dictionary<string, string> header, string key, int fallback)
    {
        if (!header.TryGetValue(key, out var value))
            return fallback;
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
            throw new VillageLayoutException(source, 0, $"\"{key}\" must be a whole number");
        return number;
    }
}

/// <summary>A village layout that cannot be read or placed, with the file and line to fix.</summary>
public sealed class VillageLayoutException(string source, int line, string reason)
    : Exception($"{source}:{line}: {reason}")
{
    public string FileName { get; } = source;

    public int Line { get; } = line;

    public string Reason { get; } = reason;
}
