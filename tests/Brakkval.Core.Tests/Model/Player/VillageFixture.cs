/*
 * Builds the shared world for the village tests and turns short cell descriptions into readable
 * players. The constructor clears the global services, writes tab-separated stat tables in memory,
 * loads them into WorldStats and installs a manual clock and a recording host; Dispose clears the
 * services again. Village then assembles a save text from records made by Building or TavernQueue
 * and parses it, so a fixture must be alive before it is called. RecordingLog and RecordingHost
 * keep what the rules report, for tests to compare afterwards.
 */
using System.Globalization;
using System.Text;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Tests.Model.Player;

/// <summary>
/// A small world of our own for the village rules: a handful of building and troop rows, a clock and a host that
/// records what the rules tell the server. Nothing here is a real game table.
/// </summary>
internal sealed class VillageFixture : IDisposable
{
    /// <summary>
    /// A fixed UTC instant, so that no result depends on the date or time zone of the machine
    /// running the tests.
    /// </summary>
    public static readonly DateTime Noon = new(2024, 3, 14, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Building type ids. The same constants fill the type column of the stats table and the first
    /// field of a cell record, so a changed number stays in step in both, but a new id also needs a
    /// row in BuildingTable or in the extra rows.
    /// </summary>
    public const int TownHall = 1;
    public const int GoldMine = 2;
    public const int GoldStorage = 4;
    public const int BeerStorage = 5;
    public const int Tavern = 6;
    public const int Boat = 7;
    public const int BuilderHut = 8;
    public const int Wall = 9;
    public const int Forge = 16;
    public const int BoostTower = 39;
    public const int Tree = 15;
    public const int GuildHouse = 24;
    public const int NectarStorage = 31;
    public const int HeroThrone = 32;
    public const int NectarTavern = 34;

    public readonly ManualClock Clock = new(Noon);
    /// <summary>
    /// The same object is installed as PlayerServices.Host, so a test reads here what the rules
    /// asked for.
    /// </summary>
    public readonly RecordingHost Host = new();

    public VillageFixture(
        string? extraBuildingRows = null,
        string? troopRows = null,
        params (string Name, string Text)[] tables
    )
    {
        // Resetting comes first: it drops what an earlier test left in these static services, and
        // done any later it would also wipe the clock or the host set below.
        CoreServices.Reset();
        PlayerServices.Reset();
        CoreServices.Clock = Clock;
        // Tables not named here fall back to empty text. Most texts open with a header line, but
        // ExperienceStats and UncategorizedStats start directly with data. A caller's troopRows
        // replaces the whole troop table and so must bring its own header, whereas
        // extraBuildingRows is only added to the built-in rows.
        var assets = new InMemoryTextAssets(fallback: "")
            .With("Stats/BuildingStats", BuildingTable(extraBuildingRows))
            .With("Stats/TroopStats", troopRows ?? TroopTable())
            .With("Stats/ExperienceStats", "1\t100\n2\t300\n3\t600\n")
            .With("Stats/HonorStats", HonorTable)
            .With("Stats/LeagueStats", LeagueTable)
            .With("Stats/GuildDonationStats", "header\n0\t1\t10\t0\t0\n1\t1\t3\t0\t0\n1\t2\t6\t0\t0\n")
            .With("Stats/UncategorizedStats", "GuildQuestMaxAttacksPerDay\t3\n")
            .With("Stats/OnlineBonusStats", OnlineBonusTable)
            .With("Stats/BoostStats", "header\n1\t1.5\t0.3\t2\t0.8\t0\t5\t100\n")
            .With(
                "Stats/UpgradeStats",
                "header\n"
                    + UpgradeRow(Warrior, 1, unlockLevel: 1, cost: 300)
                    + UpgradeRow(Warrior, 2, unlockLevel: 2, cost: 300)
            )
            .With(
                "Stats/ShopStats",
                "header\nTemplate\t60\t0\t0\t0\t0\t2\t100\nTemplatePack\t61\t0\t0\t0\t0\t2\t0.2\n"
            );
        // The caller's tables are added after the built-in ones. The result of With is kept each
        // time, because that is the value handed to WorldStats.Create.
        foreach (var (name, text) in tables)
            assets = assets.With(name, text);
        // Has to happen before a village is read, since the rules look up sizes, capacities and
        // costs through this shared instance.
        WorldStats.SetInstance(WorldStats.Create(assets));
        PlayerServices.Host = Host;
    }

    public void Dispose()
    {
        PlayerServices.Reset();
        CoreServices.Reset();
    }

    /// <summary>Levels used by the tests: storages hold 1,000 at level 1 and 2,000 at level 2.</summary>
    private static string BuildingTable(string? extraRows)
    {
        // The production argument ties a building to its resource: 1 for the gold buildings and
        // the town hall, 2 for the beer storage, 4 for the nectar storage. Only the two storages
        // for gold and beer and the forge have a second level, so a test that upgrades another
        // building must supply the row itself.
        var table = new StringBuilder("header\n");
        table.Append(Row("TownHall", TownHall, 1, size: 4, capacity: 1000, production: 1));
        table.Append(Row("GoldMine", GoldMine, 1, size: 3, capacity: 1000, production: 1, rate: 600));
        table.Append(Row("GoldStorage", GoldStorage, 1, size: 3, capacity: 1000, production: 1));
        table.Append(Row("GoldStorage", GoldStorage, 2, size: 3, capacity: 2000, production: 1));
        table.Append(Row("BeerStorage", BeerStorage, 1, size: 3, capacity: 1000, production: 2));
        table.Append(Row("BeerStorage", BeerStorage, 2, size: 3, capacity: 2000, production: 2));
        table.Append(Row("Tavern", Tavern, 1, size: 3, capacity: 10));
        table.Append(Row("Boat", Boat, 1, size: 3, capacity: 20));
        table.Append(Row("BuilderHut", BuilderHut, 1, size: 2));
        table.Append(Row("Wall", Wall, 1, size: 1));
        table.Append(Row("Forge", Forge, 1, size: 3));
        table.Append(Row("GuildHouse", GuildHouse, 1, size: 3, capacity: 10));
        table.Append(Row("NectarStorage", NectarStorage, 1, size: 2, capacity: 500, production: 4));
        table.Append(Row("HeroThrone", HeroThrone, 1, size: 3));
        table.Append(Row("Forge", Forge, 2, size: 3));
        table.Append(Row("Tree", Tree, 1, size: 1));
        table.Append(Row("BoostTower", BoostTower, 1, size: 2, hp: 300, damage: 10));
        table.Append(Row("NectarTavern", NectarTavern, 1, size: 3, capacity: 10));
        // Appending null adds nothing, so the default needs no check. Extra rows must each end in
        // a line break, as those made by Row do.
        table.Append(extraRows);
        return table.ToString();
    }

    /// <summary>
    /// Builds one line of the building table. Public, so that tests can make extra rows with the
    /// same column positions as the built-in ones.
    /// </summary>
    public static string Row(
        string name,
        int type,
        int level,
        int size = 1,
        int capacity = 0,
        int production = 0,
        int rate = 0,
        int hp = 100,
        int damage = 0
    )
    {
        // The reader goes by position, so every one of the 32 columns is written, with "0"
        // wherever the caller has no say. A level 2 gold storage, for example, gets 2000 in column
        // 14 and 1 in column 15.
        var columns = new string[32];
        Array.Fill(columns, "0");
        columns[0] = name;
        columns[1] = Number(type);
        columns[2] = Number(level);
        columns[5] = Number(hp);
        columns[6] = Number(size);
        columns[7] = Number(size);
        columns[14] = Number(capacity);
        columns[15] = Number(production);
        columns[16] = Number(rate);
        // Derived from the damage, so the flag and the amount in column 22 cannot disagree: the
        // boost tower with damage 10 gets "1", a wall gets "0".
        columns[17] = damage > 0 ? "1" : "0";
        columns[22] = Number(damage);
        return string.Join('\t', columns) + "\n";
    }

    /// <summary>Honour rows: total honour 100, 250, 500; guild room 5, 10, 15; crowns counted 50%, 60%, 70%.</summary>
    private const string HonorTable =
        "header\n"
        + "Novice\t1\t100\t100\t0\t0\t5\t0\t0.5\n"
        + "Warrior\t2\t250\t150\t0\t0\t10\t0\t0.6\n"
        + "Jarl\t3\t500\t250\t0\t0\t15\t0\t0.7\n";

    /// <summary>Three leagues; the third pays 300, 200 and 100 beer to its first three places.</summary>
    private const string LeagueTable =
        "header\n"
        + "Bronze\t1\t0\t100\t0\t30,20,10\t3\n"
        + "Silver\t2\t100\t200\t50\t60,40,20\t3\n"
        + "Gold\t3\t200\t300\t100\t300,200,100\t3\n";

    /// <summary>
    /// Online bonus steps: 0 gives 300 gold and 200 beer after 10 minutes; 1 gives five warriors after 10 minutes;
    /// 2 gives 50 gems after 20 minutes.
    /// </summary>
    private const string OnlineBonusTable =
        "header\n"
        + "0\t0\t10\t2\t0\t300\t0\t0\t1\t200\t0\t0\n"
        + "1\t0\t10\t1\t1\t5\t0\t0\n"
        + "2\t0\t20\t2\t2\t50\t0\t0\n";

    /// <summary>
    /// Troop type ids, numbered apart from the building ids: 2 is the archer here and the gold mine
    /// above, so the two sets must not be mixed. TroopTable fills the gap between Ghost and
    /// Trumpeter with fillers of types 7 to 16, which leaves no type from 1 to 17 without a row.
    /// </summary>
    public const int Warrior = 1;
    public const int Archer = 2;
    public const int Giant = 3;
    public const int NectarImp = 4;
    public const int Axeman = 5;
    public const int Ghost = 6;
    public const int Trumpeter = 17;

    /// <summary>Sizes 1, 2, 5, 3, 3 and 0; the fourth trains in the nectar tavern.</summary>
    private static string TroopTable() =>
        "header\n"
        + TroopRow("Warrior", Warrior, size: 1, cost: 10, seconds: 20)
        + TroopRow("Archer", Archer, size: 2, cost: 20, seconds: 30)
        + TroopRow("Giant", Giant, size: 5, cost: 50, seconds: 60)
        + TroopRow("NectarImp", NectarImp, size: 3, cost: 7, seconds: 40, nectar: true)
        + TroopRow("Axeman", Axeman, size: 3, cost: 30, seconds: 40)
        + TroopRow("Ghost", Ghost, size: 0, cost: 5, seconds: 10)
        + string.Concat(Enumerable.Range(7, 10).Select(type => TroopRow("Filler", type, size: 1, cost: 1, seconds: 1)))
        + TroopRow("Trumpeter", Trumpeter, size: 1, cost: 0, seconds: 1);

    /// <summary>A warrior upgrade: health +10%, paid in beer, needing a forge of the given level.</summary>
    private static string UpgradeRow(int troop, int id, int unlockLevel, int cost) =>
        string.Join(
            '\t',
            [
                "Up",
                Number(troop),
                Number(id),
                "-1",
                "-1",
                "0",
                "0",
                "HP",
                "1.1",
                "0",
                Number(cost),
                "60",
                Number(unlockLevel),
                "0",
                "0",
            ]
        ) + "\n";

    /// <summary>
    /// Builds one line of the troop table, 30 columns by position with "0" as the default. The type
    /// goes into columns 1 and 2 alike; a giant gets 3 in both, size 5 in column 6, cost 50 in
    /// column 18 and 60 seconds in column 19.
    /// </summary>
    public static string TroopRow(string name, int type, int size, int cost, int seconds, bool nectar = false)
    {
        var columns = new string[30];
        Array.Fill(columns, "0");
        columns[0] = name;
        columns[1] = Number(type);
        columns[2] = Number(type);
        columns[5] = "50";
        columns[6] = Number(size);
        columns[18] = Number(cost);
        columns[19] = Number(seconds);
        columns[21] = "1";
        columns[29] = nectar ? "1" : "0";
        return string.Join('\t', columns) + "\n";
    }

    /// <summary>
    /// The invariant culture keeps the tables the same on every machine; some cultures write the
    /// minus sign with another character.
    /// </summary>
    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A player read from a text holding the given cell records on an otherwise empty 42 x 42 map.</summary>
    public static Qx.Model.Player Village(params (int X, int Y, string Record)[] cells)
    {
        var text = VillageText(cells);
        // An unreadable text gives null. Throwing here, with the text in the message, makes a
        // mistyped record fail at its source and not as a null reference later in the test.
        return Qx.Model.Player.FromStringV01(text, false) ?? throw new InvalidOperationException("Unreadable: " + text);
    }

    public static string VillageText((int X, int Y, string Record)[] cells, string tail = "")
    {
        // Cells left null count as empty. A coordinate outside 0 to 41 throws, and when two
        // records name the same cell the later one wins.
        var records = new string[42, 42];
        foreach (var (x, y, record) in cells)
            records[x, y] = record;
        // The closing 42|42 is the map size, so it has to agree with the array above and both
        // loops below.
        var text = new StringBuilder("V0.32|77|Ragnhild|500|0|1|100|0|V0.21|42|42|");
        // Cells carry no coordinates in the text; their place alone tells them apart. With x
        // outside and y inside, cell (x, y) is record x * 42 + y, so (10, 10) is record 430
        // counted from zero. Swapping the loops would mirror the map.
        for (var x = 0; x < 42; x++)
        for (var y = 0; y < 42; y++)
            text.Append(records[x, y] ?? "-1").Append('|');
        text.Append(tail);
        // Each cell ends in a separator, so without a tail one would be left over at the end. A
        // tail loses its closing separators in the same way.
        return text.ToString().TrimEnd('|');
    }

    /// <summary>A tavern (or nectar tavern) whose queue holds some warriors (or imps).</summary>
    public static string TavernQueue(int type, int id, int queued) =>
        queued == 0
            ? Building(type, 1, 0, id)
            : string.Create(
                CultureInfo.InvariantCulture,
                $"{type}*1*0*0*0*0*0*1*{(type == NectarTavern ? NectarImp : Warrior)}*{queued}*0*-1*-1*{id}*0*0*0*"
            );

    /// <summary>The record of a finished building: type, level, quantity, state Normal, no timers, its id.</summary>
    public static string Building(int type, int level, int quantity, int id) =>
        string.Create(CultureInfo.InvariantCulture, $"{type}*{level}*{quantity}*0*0*0*0*0*0*-1*-1*{id}*0*0*0*");
}

/// <summary>What the rules logged.</summary>
internal sealed class RecordingLog : ICoreLog
{
    public List<string> Warnings { get; } = [];

    public List<string> Errors { get; } = [];

    /// <summary>
    /// Dropped, so a test can assert on warnings and errors only.
    /// </summary>
    public void Info(string message) { }

    public void Warning(string message) => Warnings.Add(message);

    public void Error(string message) => Errors.Add(message);
}

/// <summary>What the rules asked of the application, in order.</summary>
internal sealed class RecordingHost : IPlayerHost
{
    /// <summary>
    /// One line per request: a short tag, then the arguments that matter. Tests compare these
    /// strings literally, so changing a tag or the order of its arguments breaks them.
    /// </summary>
    public readonly List<string> Sent = [];
    /// <summary>
    /// Kept apart from LocalPlayer: setting that property does not change this id, so a test that
    /// needs IsLocalPlayer to answer true must set both. With -1 no ordinary player id matches.
    /// </summary>
    public int LocalPlayerId = -1;

    public Qx.Model.Player? LocalPlayer { get; set; }

    public bool IsLocalPlayer(int playerId) => playerId == LocalPlayerId;

    public bool IsEditorScene { get; set; }

    public string? DeviceLocale { get; set; }

    public void SendReplayData(string records) => Sent.Add("rsv " + records);

    public void MarkReplayAsSeen(long battleId) => Sent.Add("rsas " + battleId);

    public void SendChangelogLog(Qx.Model.Player player, int newsId) => Sent.Add("changelog " + newsId);

    /// <summary>
    /// The player is left out of the line; the transaction is written by its enum name.
    /// </summary>
    public void SendNectarLog(
        Qx.Model.Player player,
        NectarTransaction transaction,
        int itemId,
        int upgradeId,
        int cost
    ) => Sent.Add($"nectar {transaction} {itemId} {upgradeId} {cost}");

    public void SavePlayerData() => Sent.Add("save");

    public void CollectOnlineBonusGem(int gems) => Sent.Add("cbg " + gems);

    /// <summary>
    /// Only the fact of the use is recorded, not which artifact it was.
    /// </summary>
    public void UseItem(Qx.Model.Player player, Artifact artifact) => Sent.Add("uim");

    /// <summary>
    /// Leaves no trace in Sent, like the two log calls below, so a test cannot tell from the list
    /// whether it was called.
    /// </summary>
    public void ShowNewTroop(Qx.Model.Troop troop, Building boat) { }

    public void LogCollect() { }

    public void LogHeroUnlocked(int heroType) { }

    public void TrackPixelEvent(int pixelType) => Sent.Add("pixel " + pixelType);

    public void UnlockGameServiceAchievement(string achievementId) => Sent.Add("unlock " + achievementId);
}
