using Microsoft.Data.Sqlite;
using Qx.Helpers;
using Qx.LocalServer;
using Qx.Model;

namespace Qx.Tests.Desktop.Road;

/// <summary>
/// The village of the one person on a stopped local server, changed in the server's own database as a later
/// stage of the game would have left it: the tests start there instead of playing the hours that lead to it.
/// </summary>
internal static class StoredPerson
{
    private const int Warrior = 1;

    /// <summary>
    /// Puts the person's village on the map of a designer's layout, with its gold and beer, the crowns, and
    /// warriors on the boats.
    /// </summary>
    public static void GiveVillage(string serverFolder, string layoutFile, int crowns, int warriors) =>
        GiveVillage(serverFolder, layoutFile, crowns, warriors, newest: false);

    /// <summary>The same with troops of another type on the boats.</summary>
    public static void GiveVillage(string serverFolder, string layoutFile, int crowns, int troops, int troopType) =>
        GiveVillage(serverFolder, layoutFile, crowns, troops, newest: false, troopType);

    /// <summary>The same for the person who came last, where several play on the server.</summary>
    public static void GiveNewestVillage(string serverFolder, string layoutFile, int crowns, int warriors) =>
        GiveVillage(serverFolder, layoutFile, crowns, warriors, newest: true);

    /// <summary>The one person's village as the server keeps it; with <paramref name="first"/>, the first person's of several.</summary>
    public static Player Village(string serverFolder, bool first = false)
    {
        Tables();
        using var connection = Open(serverFolder);
        return Read(connection, newest: false, first).Village;
    }

    /// <summary>The one person's stored village holds these crowns, as raids would have left it.</summary>
    public static void SetCrowns(string serverFolder, int crowns)
    {
        Tables();
        using var connection = Open(serverFolder);
        var (id, village) = Read(connection, newest: false);
        village.crowns = new IntProtected(crowns);
        Write(connection, id, village, crowns);
    }

    /// <summary>
    /// The person has won this many battles of the battle event running on the server's clock, as the server and
    /// the village both count them; answers that event as the server means it.
    /// </summary>
    public static LiveEventCalendar.LiveEvent WonEventBattles(string serverFolder, int battles)
    {
        Tables();
        using var connection = Open(serverFolder);
        var clock = new ServerClock(TimeProvider.System);
        clock.Refresh(connection);
        var now = clock.GetTimeNowInMiliseconds();
        var running = LiveEventCalendar.BattleAt(now);
        // The village keeps the event by the end the game reads from the server's text.
        var seen = EventData.SpecialEventDataFromString(LiveEventCalendar.Text(now))!.First(e => e.IsBattleEvent());
        var (id, village) = Read(connection, newest: false);
        village.currentEventIDTimestamp = seen.endTimestamp;
        village.numOfBattlesInSpecialEvent = new IntProtected(battles);
        Write(connection, id, village, village.crowns?.Get() ?? 0);
        using var count = connection.CreateCommand();
        count.CommandText = """
            INSERT INTO event_victories (player_id, event_end_ms, victories) VALUES ($player, $end, $count)
            ON CONFLICT (player_id, event_end_ms) DO UPDATE SET victories = $count
            """;
        count.Parameters.AddWithValue("$player", id);
        count.Parameters.AddWithValue("$end", running.EndMs);
        count.Parameters.AddWithValue("$count", battles);
        Assert.Equal(1, count.ExecuteNonQuery());
        return running;
    }

    /// <summary>The milliseconds left of the battle event running on the server's clock.</summary>
    public static long EventTimeLeftMs(string serverFolder)
    {
        Tables();
        using var connection = Open(serverFolder);
        var clock = new ServerClock(TimeProvider.System);
        clock.Refresh(connection);
        var now = clock.GetTimeNowInMiliseconds();
        return LiveEventCalendar.BattleAt(now).EndMs - now;
    }

    /// <summary>The first person's village has reached this experience level, as the hours of play would have.</summary>
    public static void SetLevel(string serverFolder, int level)
    {
        Tables();
        using var connection = Open(serverFolder);
        var (id, village) = Read(connection, newest: false, first: true);
        village.level = new IntProtected(level);
        using var write = connection.CreateCommand();
        write.CommandText = "UPDATE accounts SET player_text = $text, level = $level WHERE id = $id";
        write.Parameters.AddWithValue("$text", village.SerializeToStringV01());
        write.Parameters.AddWithValue("$level", level);
        write.Parameters.AddWithValue("$id", id);
        Assert.Equal(1, write.ExecuteNonQuery());
    }

    /// <summary>
    /// The first person has joined the first of the server's guilds with room for one more, as a member; answers
    /// the guild's name.
    /// </summary>
    public static string JoinAGuild(string serverFolder)
    {
        using var connection = Open(serverFolder);
        using var find = connection.CreateCommand();
        find.CommandText = """
            SELECT id, name FROM guilds
            WHERE (SELECT COUNT(*) FROM guild_members WHERE guild_id = guilds.id) < max_members
            ORDER BY id LIMIT 1
            """;
        using var guild = find.ExecuteReader();
        Assert.True(guild.Read(), "no guild on the server has room");
        var (guildId, name) = (guild.GetInt64(0), guild.GetString(1));
        using var join = connection.CreateCommand();
        join.CommandText = """
            INSERT INTO guild_members (player_id, guild_id, role, joined_ms) VALUES ($player, $guild, $role, $now)
            """;
        join.Parameters.AddWithValue("$player", FirstId(connection));
        join.Parameters.AddWithValue("$guild", guildId);
        join.Parameters.AddWithValue("$role", Qx.Model.Guild.GUILD_MEMBER);
        join.Parameters.AddWithValue("$now", ServerNowMs(serverFolder));
        Assert.Equal(1, join.ExecuteNonQuery());
        return name;
    }

    /// <summary>How many troops the first person has given to guildmates' requests, as the server counted them.</summary>
    public static long TroopsGiven(string serverFolder) =>
        Count(serverFolder, "SELECT COALESCE(SUM(troops), 0) FROM guild_troop_donors WHERE donor_id = $id");

    /// <summary>
    /// How many gifts of a type wait in the first person's queue on the server. A collected gift stays in the table,
    /// marked with the time it was taken.
    /// </summary>
    public static long Gifts(string serverFolder, Gift.GiftType type) =>
        Count(
            serverFolder,
            "SELECT COUNT(*) FROM gifts WHERE recipient_id = $id AND taken_ms IS NULL AND type = "
                + ((int)type).ToString(System.Globalization.CultureInfo.InvariantCulture)
        );

    /// <summary>
    /// The first person's guild quest attacks as the server counted them: the battles it recorded, and the day's
    /// attacks spent and not bought back.
    /// </summary>
    public static (long Recorded, long Spent) GuildQuestAttacks(string serverFolder) =>
        (
            Count(serverFolder, "SELECT COUNT(*) FROM guild_quest_attacks WHERE player_id = $id"),
            Count(serverFolder, "SELECT COALESCE(SUM(used - bought), 0) FROM guild_quest_days WHERE player_id = $id")
        );

    /// <summary>The server's own time now, with every skip made so far, in milliseconds.</summary>
    public static long ServerNowMs(string serverFolder)
    {
        using var connection = Open(serverFolder);
        var clock = new ServerClock(TimeProvider.System);
        clock.Refresh(connection);
        return clock.GetTimeNowInMiliseconds();
    }

    private static long Count(string serverFolder, string sql)
    {
        using var connection = Open(serverFolder);
        var id = FirstId(connection);
        using var read = connection.CreateCommand();
        read.CommandText = sql;
        read.Parameters.AddWithValue("$id", id);
        return (long)read.ExecuteScalar()!;
    }

    // The person who came first, where a friend plays on the server too.
    private static long FirstId(SqliteConnection connection)
    {
        using var read = connection.CreateCommand();
        read.CommandText = "SELECT MIN(id) FROM accounts WHERE device_id NOT LIKE $bots AND device_id NOT LIKE $rivals";
        read.Parameters.AddWithValue("$bots", Bots.DevicePrefix + "%");
        read.Parameters.AddWithValue("$rivals", Rivals.DevicePrefix + "%");
        return (long)read.ExecuteScalar()!;
    }

    private static readonly Lock TablesLock = new();

    /// <summary>
    /// The game's own tables, read from the repository's content on first use: the test's side of a road reads
    /// villages and prices with them, whichever road of its class runs first.
    /// </summary>
    internal static WorldStats Tables()
    {
        lock (TablesLock)
        {
            if (!WorldStats.HasInstance)
                ServerWorld.Supply(ContentFolders.OfRepository(), new ServerClock(TimeProvider.System));
            return WorldStats.GetInstance();
        }
    }

    private static void Write(SqliteConnection connection, long id, Player village, int crowns)
    {
        using var write = connection.CreateCommand();
        // The town hall too, as a save would keep it, by which raiders find the village.
        write.CommandText =
            "UPDATE accounts SET player_text = $text, crowns = $crowns, townhall = $townhall WHERE id = $id";
        write.Parameters.AddWithValue("$text", village.SerializeToStringV01());
        write.Parameters.AddWithValue("$crowns", crowns);
        write.Parameters.AddWithValue("$townhall", village.GetTownhallLevel());
        write.Parameters.AddWithValue("$id", id);
        Assert.Equal(1, write.ExecuteNonQuery());
    }

    private static void GiveVillage(
        string serverFolder,
        string layoutFile,
        int crowns,
        int warriors,
        bool newest,
        int troopType = Warrior
    )
    {
        Tables();
        var layout = VillageLayout.Load(layoutFile).CreatePlayer();
        using var connection = Open(serverFolder);
        var (id, village) = Read(connection, newest);
        village.map = layout.map;
        village.lastBuildingID = layout.lastBuildingID;
        village.ClearBuildingsCache();
        for (var i = 0; i < warriors; i++)
            Assert.NotNull(village.StoreTroop(new Troop(troopType), false));
        village.crowns = new IntProtected(crowns);
        Write(connection, id, village, crowns);
    }

    /// <summary>The one person's stored village gains a hero of this type, seated on a throne of his own.</summary>
    public static void SeatHero(string serverFolder, Qx.Foundation.HeroStats.Type type)
    {
        Tables();
        using var connection = Open(serverFolder);
        var (id, village) = Read(connection, newest: false);
        village.AddHero(type);
        for (var y = 1; y < Player.MAP_SIZE - 3; y++)
        for (var x = 1; x < Player.MAP_SIZE - 3; x++)
        {
            var throne = new Building(
                Qx.Foundation.BuildingStats.TYPE_HERO_THRONE,
                1,
                0,
                x,
                y,
                (int)Building.BuildingState.Normal,
                0,
                0,
                false
            );
            if (village.InsertBuildingEditorMode(throne) != Player.BuyResult.Done)
                continue;
            village.ClearBuildingsCache();
            village.AddHeroToThrone(village.heroes.Count - 1, throne.ID);
            Write(connection, id, village, village.crowns?.Get() ?? 0);
            return;
        }
        throw new InvalidOperationException("No room for a hero's throne.");
    }

    /// <summary>A village layout kept beside the road tests.</summary>
    public static string Layout(string name) =>
        Path.Combine(
            ContentFolders.RepositoryRoot(),
            "tests",
            "Brakkval.Desktop.Tests",
            "Road",
            "Villages",
            name + ".txt"
        );

    private static SqliteConnection Open(string serverFolder)
    {
        var connection = new SqliteConnection(
            "Data Source=" + Path.Combine(serverFolder, ServerDatabase.FileName) + ";Pooling=False"
        );
        connection.Open();
        return connection;
    }

    private static (long Id, Player Village) Read(SqliteConnection connection, bool newest, bool first = false)
    {
        if (first)
        {
            var firstId = FirstId(connection);
            using var one = connection.CreateCommand();
            one.CommandText = "SELECT player_text FROM accounts WHERE id = $id";
            one.Parameters.AddWithValue("$id", firstId);
            return (firstId, Player.FromStringV01((string)one.ExecuteScalar()!, false)!);
        }
        using var read = connection.CreateCommand();
        read.CommandText =
            "SELECT id, player_text FROM accounts WHERE device_id NOT LIKE $bots AND device_id NOT LIKE $rivals"
            + " ORDER BY id DESC";
        read.Parameters.AddWithValue("$bots", Bots.DevicePrefix + "%");
        read.Parameters.AddWithValue("$rivals", Rivals.DevicePrefix + "%");
        using var row = read.ExecuteReader();
        Assert.True(row.Read(), "no person on the server");
        var id = row.GetInt64(0);
        var village = Player.FromStringV01(row.GetString(1), false)!;
        Assert.True(newest || !row.Read(), "more than one person on the server");
        return (id, village);
    }
}
