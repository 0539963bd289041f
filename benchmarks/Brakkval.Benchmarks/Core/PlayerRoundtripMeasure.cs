/*
 * Times parsing a village text into a Player and serializing it back. Run first installs a fixed
 * clock, a log and small made-up stat tables, then builds one text and uses it for every round.
 * Tables and VillageText both draw on Kinds, so each building placed in the village has a stats
 * row of the same size. The text is assembled by hand from positional fields, apart from the
 * heroes, which serialize themselves.
 */
using System.Globalization;
using System.Text;
using Qx.Desktop;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Benchmarks.Core;

/// <summary>
/// Reads and writes the player text of a full town-hall-15 village: every building kind a village of that level
/// holds, walls around it, busy taverns, boats full of troops. Reports the median of many round trips, each timed by
/// the processor time of the thread that makes it.
/// </summary>
public static class PlayerRoundtripMeasure
{
    public const string Name = "player_roundtrip_ms";

    private const int Warmup = 30;
    private const int Rounds = 200;

    /// <summary>
    /// Type, size, capacity and production go into the stats row; type, size and count drive the
    /// layout, which packs the kinds in this order. Each type may appear once, as every entry adds
    /// a row to the table.
    /// </summary>
    private static readonly (int Type, int Size, int Count, int Capacity, int Production)[] Kinds =
    [
        (1, 4, 1, 2000000, 1), // town hall
        (2, 3, 7, 50000, 1), // gold mines
        (3, 3, 7, 50000, 2), // breweries
        (4, 3, 8, 1500000, 1), // gold storages
        (5, 3, 8, 1500000, 2), // beer storages
        (6, 3, 3, 300, 0), // taverns
        (8, 2, 6, 0, 0), // builder huts
        (10, 3, 8, 0, 0), // cannons
        (11, 3, 6, 0, 0),
        (12, 3, 6, 0, 0),
        (13, 3, 5, 0, 0),
        (14, 3, 5, 0, 0),
        (16, 3, 2, 0, 0), // forges
        (20, 1, 8, 0, 0), // traps
        (21, 1, 6, 0, 0),
        (24, 3, 1, 40, 0), // guild house
        (25, 3, 1, 0, 0),
        (29, 2, 3, 0, 0),
        (30, 3, 2, 2000, 4), // nectar
        (31, 2, 2, 30000, 4),
        (32, 3, 3, 0, 0), // thrones
        (33, 4, 1, 0, 0),
        (34, 3, 1, 200, 0), // nectar tavern
        (35, 2, 2, 0, 0),
        (37, 3, 2, 0, 0),
        (38, 3, 2, 0, 0),
        (39, 2, 2, 0, 0),
        (15, 1, 20, 0, 0), // trees
    ];

    private const int WallCount = 280;
    private const int BoatCount = 5;
    private const int TroopsPerBoat = 60;
    private const int HeroCount = 3;
    private const int ItemsPerHero = 12;

    public static double Run()
    {
        CoreServices.Reset();
        CoreServices.Clock = new ManualClock(new DateTime(2024, 3, 14, 12, 0, 0, DateTimeKind.Utc));
        CoreServices.Log = new ErrorsToConsole();
        // The tables must be in place before VillageText makes heroes and items and before any
        // text is parsed.
        WorldStats.SetInstance(WorldStats.Create(Tables()));
        var text = VillageText();
        // A trial read before timing: a text that yields no player or the wrong number of heroes,
        // as a misplaced field could cause, stops the measure here.
        if (Player.FromStringV01(text, true) is not { } village || village.heroes.Count != HeroCount)
            throw new InvalidOperationException("The measured village cannot be read.");

        var times = new double[Rounds];
        // Thirty rounds with a negative index warm the code up and are not stored; the 200 after
        // them fill the array.
        for (var i = -Warmup; i < Rounds; i++)
        {
            var started = ThreadClock.Milliseconds();
            var player = Player.FromStringV01(text, true)!;
            var written = player.SerializeToStringV01();
            // Taken before Destroy, so that tearing the player down is not part of the round trip.
            var elapsed = ThreadClock.Milliseconds() - started;
            player.Destroy();
            if (written.Length == 0)
                throw new InvalidOperationException("Nothing was written.");
            if (i >= 0)
                times[i] = elapsed;
        }
        Array.Sort(times);
        CoreServices.Reset();
        // The array is sorted, so index 100 of 200 is the upper of the two middle samples.
        return times[Rounds / 2];
    }

    private static InMemoryTextAssets Tables()
    {
        var buildings = new StringBuilder("header\n");
        foreach (var kind in Kinds)
            buildings.Append(BuildingRow(kind.Type, kind.Size, kind.Capacity, kind.Production));
        // Boats and walls are not in Kinds, because VillageText places them separately, so their
        // rows are added here. The boat's capacity equals the troops put aboard.
        buildings.Append(BuildingRow(7, 3, TroopsPerBoat, 0));
        buildings.Append(BuildingRow(9, 1, 0, 0));
        var troops = new StringBuilder("header\n");
        // Covers more types than the boats carry, which use only 1 to 4.
        for (var type = 1; type <= 41; type++)
            troops.Append(TroopRow(type));
        var heroes = new StringBuilder("header\n");
        foreach (var name in Enum.GetNames<HeroStats.Type>().Skip(1))
            heroes.Append(HeroRow(name));
        var thrones = new StringBuilder("header\n");
        // Six rows with two growing columns: the first is Throne1, 10, 100, 60, 600 and the last
        // Throne6, 60, 600, 60, 600.
        for (var row = 1; row <= 6; row++)
            thrones
                .Append(string.Join('\t', "Throne" + Number(row), Number(10 * row), Number(100 * row), "60", "600"))
                .Append('\n');
        // Tables other than these four fall back to empty text, so the measure does not depend on
        // the game's shipped content.
        return new InMemoryTextAssets(fallback: "")
            .With("Stats/BuildingStats", buildings.ToString())
            .With("Stats/TroopStats", troops.ToString())
            .With("Stats/HeroStats", heroes.ToString())
            .With("Stats/HeroThroneStats", thrones.ToString());
    }

    private static string BuildingRow(int type, int size, int capacity, int production)
    {
        // Columns are found by position, so all 32 are written and those not set below stay "0".
        // Size goes in twice, in columns 6 and 7.
        var columns = new string[32];
        Array.Fill(columns, "0");
        columns[0] = "Building" + Number(type);
        columns[1] = Number(type);
        columns[2] = "1";
        columns[5] = "1000";
        columns[6] = Number(size);
        columns[7] = Number(size);
        columns[14] = Number(capacity);
        columns[15] = Number(production);
        // Only kinds with a production value get a non-zero figure here, such as the mines;
        // storages have one as well, since their production is 1 or 2.
        columns[16] = production > 0 ? "3000" : "0";
        columns[22] = type is >= 10 and <= 14 ? "40" : "0";
        return string.Join('\t', columns) + "\n";
    }

    /// <summary>A hero row: a belt and two hammers, hit points, damage and speed growing with the level.</summary>
    private static string HeroRow(string name)
    {
        var columns = new string[25];
        Array.Fill(columns, "0");
        (int Column, string Value)[] set =
        [
            (0, name),
            (1, "BEL"),
            (2, "HAM"),
            (3, "HAM"),
            (4, "10;0"),
            (5, "HP"),
            (6, ""),
            (7, "10;100"),
            (8, "DAM"),
            (9, ""),
            (10, "2;0"),
            (11, "ATS"),
            (12, ""),
            (13, "1"),
            (14, "CRI"),
            (15, "2"),
            (17, "ARM"),
            (18, ""),
            (19, "1"),
            (20, "3"),
            (21, "1"),
            (22, "100"),
            (23, "2"),
            (24, "1"),
        ];
        // Column 16 is the only one not in the list and keeps its "0".
        foreach (var (column, value) in set)
            columns[column] = value;
        return string.Join('\t', columns) + "\n";
    }

    /// <summary>The records of the village's heroes, each with a full inventory of crafted items.</summary>
    private static string[] HeroRecords()
    {
        var records = new List<string>();
        for (var type = 0; type < HeroCount; type++)
        {
            var hero = new Hero((HeroStats.Type)type, 0, 40, 3);
            for (var i = 0; i < ItemsPerHero; i++)
                hero.InsertItemInInventory(new Item(Craft.CraftingType.BasicHeroItem));
            var output = new StringBuilder();
            // The hero writes its own record, so this part follows the game's format without being
            // spelled out here.
            hero.SerializeToString(output);
            records.Add(output.ToString());
        }
        return [.. records];
    }

    private static string TroopRow(int type)
    {
        var columns = new string[30];
        Array.Fill(columns, "0");
        columns[0] = "Troop" + Number(type);
        columns[1] = Number(type);
        columns[5] = "100";
        columns[6] = "1";
        columns[18] = "25";
        columns[19] = "30";
        columns[21] = "1";
        return string.Join('\t', columns) + "\n";
    }

    /// <summary>The village: buildings packed in rows on the inner area, boats along the shore, walls in the gaps.</summary>
    private static string VillageText()
    {
        // A building's record sits in its first cell only; taken marks its whole footprint, so
        // that walls stay out of the cells it covers.
        var cells = new string?[Player.MAP_SIZE, Player.MAP_SIZE];
        var taken = new bool[Player.MAP_SIZE, Player.MAP_SIZE];
        var id = 0;
        var x = 2;
        var y = 2;
        var rowHeight = 0;
        foreach (var kind in Kinds)
        {
            for (var n = 0; n < kind.Count; n++)
            {
                // A row ends when the next building would pass column 39. The first holds the town
                // hall and eleven buildings of size 3, reaching x = 39, so the next starts at y =
                // 2 + 4 = 6, the height of the tallest.
                if (x + kind.Size > 40)
                {
                    x = 2;
                    y += rowHeight;
                    rowHeight = 0;
                }
                cells[x, y] = Record(kind.Type, ++id);
                for (var i = 0; i < kind.Size; i++)
                for (var j = 0; j < kind.Size; j++)
                    taken[x + i, y + j] = true;
                x += kind.Size;
                rowHeight = Math.Max(rowHeight, kind.Size);
            }
        }
        // Boats stand in column 0 at y = 4, 11, 18, 25 and 32; buildings and walls start at column
        // 2, so they cannot collide.
        for (var b = 0; b < BoatCount; b++)
            cells[0, 4 + b * 7] = Record(7, ++id);
        var walls = 0;
        // Fills free cells column by column; both conditions test the count so that both loops
        // stop at 280. The first gap is 2, 14, below a hut of size 2 in a row 3 high. Rows 29 to
        // 39 are empty and alone offer 38 × 11 = 418 cells, so the full count is reached.
        for (var wx = 2; wx < 40 && walls < WallCount; wx++)
        for (var wy = 2; wy < 40 && walls < WallCount; wy++)
        {
            if (taken[wx, wy])
                continue;
            cells[wx, wy] = Record(9, ++id);
            walls++;
        }

        var text = new StringBuilder("V0.32|1|Measured|5000|250000|120|3200|0|V0.21|42|42|");
        // Cells are written with x outermost, and "-1" stands for each cell where no record
        // starts, including the rest of a building's footprint.
        for (var cx = 0; cx < Player.MAP_SIZE; cx++)
        for (var cy = 0; cy < Player.MAP_SIZE; cy++)
            text.Append(cells[cx, cy] ?? "-1").Append('|');
        // The fields have no names, so one added, dropped or moved shifts all that follow. The
        // last id is 128 buildings, 5 boats and 280 walls, 413 in all, and the hero count must
        // match the number of records after it.
        string[] tail =
        [
            "-1", // tutorial finished
            "0", // map theme
            "0", // no legacy defence logs
            "4",
            "1$0$",
            "2$0$",
            "3$0$",
            "4$0$",
            Number(id), // last building id
            "", // achievements
            "5", // league
            "3",
            "1200", // honour
            "8",
            "Ulf",
            "Asa",
            "", // end of the muted names
            "0", // login time
            Number(HeroCount),
            .. HeroRecords(),
            "40", // season
            "0", // tree time
            "0",
            "2024:03:01:00:00:00",
            "13",
            "1",
            "0",
            "0",
            "0",
            "0",
            "0",
            "0",
            "0",
            "0",
            "0",
            "0",
            "0",
            "0", // hero-seen flags
            "0", // wall-breaker target
            "1200", // defensive score
            "7", // news
            "0",
            "2",
            "3*4*",
            "1",
            "1", // online bonus
            "1700000000",
            "-1*0*0*0*1*", // diary
            "1*0*-1*-1*-1*-1*", // artifacts
            "2024:02:01:00:00:00",
            "3*9",
            "0",
            "0", // templates
            "0",
            "0",
            "1700000000",
            "101",
            "0",
        ];
        text.Append(string.Join('|', tail));
        return text.ToString();
    }

    /// <summary>
    /// Builds one cell's record, its fields ended by stars. The first wall, for example, gives
    /// 9*1*100*0*1700000000000*0*0*0*0*-1*-1*134*0*0*0*.
    /// </summary>
    private static string Record(int type, int id)
    {
        var record = new StringBuilder();
        record.Append(Number(type)).Append("*1*100*0*1700000000000*0*0*");
        if (type is 6 or 34)
            record.Append("2*1*5*2*3*");
        else
            record.Append("0*");
        if (type == 7)
        {
            // A boat's record gives its troop count and then one type per troop, cycling through
            // 1, 2, 3, 4, so 60 troops make 15 of each. The count must match the entries written.
            record.Append(Number(TroopsPerBoat)).Append('*');
            for (var t = 0; t < TroopsPerBoat; t++)
                record.Append(Number(1 + t % 4)).Append('*');
        }
        else
        {
            record.Append("0*");
        }
        record.Append("-1*-1*").Append(Number(id)).Append("*0*0*0*");
        return record.ToString();
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Drops information and warnings, so that printing them does not weigh on the timed rounds,
    /// but still shows errors.
    /// </summary>
    private sealed class ErrorsToConsole : ICoreLog
    {
        public void Info(string message) { }

        public void Warning(string message) { }

        public void Error(string message) => Console.Error.WriteLine(message);
    }
}
