using Microsoft.Data.Sqlite;

namespace Qx.LocalServer;

/// <summary>
/// The server's SQLite file under the data folder, readable by its owner only. Every request runs in one
/// transaction of its own, committed before the reply goes out.
/// </summary>
public sealed class ServerDatabase
{
    public const string FileName = "server.db";

    /// <summary>Compares players' names as one whatever the case of their letters.</summary>
    public const string NameCollation = "player_name";

    private readonly string connectionString;

    public string Path { get; }

    /// <exception cref="DataFolderFault">
    /// when the folder or the file in it cannot be written: made read-only by its owner, on a full disk, or no folder.
    /// </exception>
    public ServerDatabase(string dataDir, ServerLimits? limits = null)
    {
        Path = System.IO.Path.Combine(dataDir, FileName);
        limits ??= new ServerLimits();
        try
        {
            RefuseReadOnly(dataDir, Path);
            RefuseFullDisk(dataDir, limits);
            connectionString = Prepare(dataDir, Path);
            ProbeWriting(dataDir);
        }
        catch (Exception e) when (DataFolderFault.IsCause(e))
        {
            throw new DataFolderFault("The data folder " + dataDir + " cannot be written: " + e.Message, e);
        }
    }

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>
    /// A folder or database its owner made read-only stays so, and the server does not start on it: it only ever
    /// takes away what others may do, never gives its owner a right they took away.
    /// </summary>
    private static void RefuseReadOnly(string dataDir, string path)
    {
        if (OperatingSystem.IsWindows())
            return;
        if (Directory.Exists(dataDir) && (File.GetUnixFileMode(dataDir) & UnixFileMode.UserWrite) == 0)
            throw new DataFolderFault(
                "The data folder " + dataDir + " is read-only: make it writable, or start with another --data-dir",
                new UnauthorizedAccessException(dataDir)
            );
        if (File.Exists(path) && (File.GetUnixFileMode(path) & UnixFileMode.UserWrite) == 0)
            throw new DataFolderFault(
                "The database " + path + " is read-only: make it writable, or start with another --data-dir",
                new UnauthorizedAccessException(path)
            );
    }

    /// <summary>A disk without room for the database's growth fails here rather than at some later save.</summary>
    private static void RefuseFullDisk(string dataDir, ServerLimits limits)
    {
        var folder = Directory.Exists(dataDir) ? dataDir : ExistingParent(dataDir);
        if (folder is null)
            return;
        var free = limits.FreeDiskBytes is { } measure ? measure(folder) : new DriveInfo(folder).AvailableFreeSpace;
        if (free < limits.MinFreeDiskBytes)
            throw new DataFolderFault(
                string.Create(
                    System.Globalization.CultureInfo.InvariantCulture,
                    $"The disk of the data folder {dataDir} is full ({free / 1024} KB free, {limits.MinFreeDiskBytes / 1024} KB needed)"
                ),
                new IOException("disk full")
            );
    }

    private static string? ExistingParent(string path)
    {
        for (var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path)); folder is not null; )
        {
            if (Directory.Exists(folder))
                return folder;
            folder = System.IO.Path.GetDirectoryName(folder);
        }
        return null;
    }

    private static string Prepare(string dataDir, string path)
    {
        Directory.CreateDirectory(dataDir);
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(dataDir, File.GetUnixFileMode(dataDir) & OwnerOnly);
        if (!File.Exists(path))
        {
            using (File.Create(path)) { }
        }
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, File.GetUnixFileMode(path) & (UnixFileMode.UserRead | UnixFileMode.UserWrite));
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWrite,
            Pooling = true,
        }.ToString();
        using var connection = Open(connectionString);
        var hadDeviceLogins = HasTable(connection, "device_logins");
        using (var command = connection.CreateCommand())
        {
            command.CommandText =
                "PRAGMA journal_mode = WAL;"
                + Schema
                + WorldSchema.Tables
                + PlatformSchema.Tables
                + ArmyStarts.Table
                + MissionBattles.Table
                + OnlineBonusSteps.Table
                + CurrencyCredits.Table
                + LegalWork.Table
                + HeroExperience.Table
                + TrainedSpace.Table
                + AchievementCounts.Table
                + BillingOrders.Table
                + RegistrationReplies.Table
                + CompetitionSchema.Tables
                + WarSchema.Tables
                + WarGathering.Table
                + GuildQuestSchema.Tables;
            command.ExecuteNonQuery();
        }
        WorldSchema.Upgrade(connection);
        PlatformSchema.Upgrade(connection);
        UpgradeGems(connection);
        UpgradeSuperTokens(connection);
        if (!hadDeviceLogins)
            GrantEarlierDeviceLogins(connection);
        ReleaseUnfinishedRuns(connection);
        // SQLite opens a file it may not write for reading alone, and fails only at the first write.
        using (var read = connection.CreateCommand())
        {
            read.CommandText = "PRAGMA user_version";
            var version = (long)read.ExecuteScalar()!;
            using var write = connection.CreateCommand();
            write.CommandText = "BEGIN IMMEDIATE; PRAGMA user_version = " + version + "; COMMIT;";
            write.ExecuteNonQuery();
        }
        return connectionString;
    }

    /// <summary>A folder that takes no new file, or is full, fails here rather than at the first save.</summary>
    private static void ProbeWriting(string dataDir)
    {
        var probe = System.IO.Path.Combine(dataDir, ".write-check");
        File.WriteAllBytes(probe, new byte[4096]);
        File.Delete(probe);
    }

    /// <summary>
    /// A final report whose run the last server process never finished (it was stopped or killed meanwhile) leaves
    /// its battle claimed and unsettled; no run of it goes on now, so the battle goes back to running and its report,
    /// when the client sends it again, is run and settled as the first time.
    /// </summary>
    private static void ReleaseUnfinishedRuns(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText =
            "UPDATE battles SET state = $attacking, battle_text = '' WHERE settled = 0 AND battle_text <> ''";
        command.Parameters.AddWithValue("$attacking", BattleMethods.Attacking);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// A database from before logins had a table of their own logged in by the device id of the account row: every
    /// person keeps that login, and the rivals and bots, which the server made, get none.
    /// </summary>
    private static void GrantEarlierDeviceLogins(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = """
            INSERT INTO device_logins (device_id, player_id)
            SELECT device_id, id FROM accounts
            WHERE substr(device_id, 1, length($rival)) <> $rival
                AND NOT EXISTS (SELECT 1 FROM bots WHERE bots.player_id = accounts.id)
            """;
        command.Parameters.AddWithValue("$rival", Rivals.DevicePrefix);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// A database from before the server kept every gem count: a count it had set and not yet handed over becomes
    /// the count, and the others are read from the villages when first needed.
    /// </summary>
    private static void UpgradeGems(SqliteConnection connection)
    {
        using var columns = connection.CreateCommand();
        columns.CommandText = "SELECT COUNT(*) FROM pragma_table_info('accounts') WHERE name = 'gems'";
        if ((long)columns.ExecuteScalar()! > 0)
            return;
        using var add = connection.CreateCommand();
        add.CommandText = """
            ALTER TABLE accounts ADD COLUMN gems INTEGER;
            ALTER TABLE accounts ADD COLUMN gems_unseen INTEGER NOT NULL DEFAULT 0;
            UPDATE accounts SET gems = gems_set WHERE gems_set IS NOT NULL;
            """;
        add.ExecuteNonQuery();
    }

    /// <summary>A database from before the server kept the super crafting tokens: everyone starts with none.</summary>
    private static void UpgradeSuperTokens(SqliteConnection connection)
    {
        using var columns = connection.CreateCommand();
        columns.CommandText = "SELECT COUNT(*) FROM pragma_table_info('accounts') WHERE name = 'super_tokens'";
        if ((long)columns.ExecuteScalar()! > 0)
            return;
        using var add = connection.CreateCommand();
        add.CommandText = "ALTER TABLE accounts ADD COLUMN super_tokens INTEGER NOT NULL DEFAULT 0";
        add.ExecuteNonQuery();
    }

    private static bool HasTable(SqliteConnection connection, string name)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name = $name";
        command.Parameters.AddWithValue("$name", name);
        return (long)command.ExecuteScalar()! > 0;
    }

    public SqliteConnection Open() => Open(connectionString);

    private static SqliteConnection Open(string connectionString)
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        connection.CreateCollation(
            NameCollation,
            (left, right) => string.Compare(left, right, StringComparison.OrdinalIgnoreCase)
        );
        using var command = connection.CreateCommand();
        // A committed transaction is in the write-ahead log before the reply, so a killed server loses no acknowledged
        // save; the log is flushed to the disk at its checkpoints rather than at every commit.
        command.CommandText =
            "PRAGMA synchronous = NORMAL; PRAGMA foreign_keys = ON; PRAGMA busy_timeout = 5000; PRAGMA mmap_size = 268435456;";
        command.ExecuteNonQuery();
        return connection;
    }

    private const string Schema = """
        CREATE TABLE IF NOT EXISTS server_clock (
            id INTEGER PRIMARY KEY CHECK (id = 1),
            offset_ms INTEGER NOT NULL
        );
        CREATE TABLE IF NOT EXISTS accounts (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            device_id TEXT NOT NULL UNIQUE,
            social_id TEXT,
            name TEXT NOT NULL,
            name_chosen INTEGER NOT NULL DEFAULT 0,
            locale TEXT NOT NULL DEFAULT '',
            created_ms INTEGER NOT NULL,
            last_seen_ms INTEGER NOT NULL,
            player_text TEXT NOT NULL,
            player_cb INTEGER NOT NULL DEFAULT 0,
            missions_text TEXT NOT NULL DEFAULT '',
            crowns INTEGER NOT NULL DEFAULT 0,
            townhall INTEGER NOT NULL DEFAULT 1,
            level INTEGER NOT NULL DEFAULT 1,
            protection_ms INTEGER NOT NULL DEFAULT 0,
            builder_token INTEGER NOT NULL DEFAULT 0,
            gems INTEGER,
            gems_unseen INTEGER NOT NULL DEFAULT 0,
            master_tokens INTEGER NOT NULL DEFAULT 0,
            master_artifact_tokens INTEGER NOT NULL DEFAULT 0,
            super_tokens INTEGER NOT NULL DEFAULT 0,
            game_language TEXT NOT NULL DEFAULT '',
            chat_language TEXT NOT NULL DEFAULT '',
            chat_language_cooldown_ms INTEGER NOT NULL DEFAULT 0
        );
        CREATE TABLE IF NOT EXISTS sessions (
            session_id TEXT PRIMARY KEY,
            player_id INTEGER NOT NULL REFERENCES accounts (id),
            expires_ms INTEGER NOT NULL,
            client_version TEXT NOT NULL DEFAULT ''
        );
        CREATE TABLE IF NOT EXISTS store_orders (
            order_id TEXT PRIMARY KEY,
            player_id INTEGER NOT NULL REFERENCES accounts (id),
            product_id TEXT NOT NULL,
            gems INTEGER NOT NULL,
            credited_ms INTEGER NOT NULL
        );
        CREATE TABLE IF NOT EXISTS gem_rewards (
            player_id INTEGER NOT NULL REFERENCES accounts (id),
            source TEXT NOT NULL,
            gems INTEGER NOT NULL,
            credited_ms INTEGER NOT NULL,
            PRIMARY KEY (player_id, source)
        );
        CREATE TABLE IF NOT EXISTS defence_log (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            defender_id INTEGER NOT NULL REFERENCES accounts (id),
            entry TEXT NOT NULL
        );
        CREATE TABLE IF NOT EXISTS device_logins (
            device_id TEXT PRIMARY KEY,
            player_id INTEGER NOT NULL UNIQUE REFERENCES accounts (id)
        );
        CREATE TABLE IF NOT EXISTS ordered_replies (
            session_id TEXT NOT NULL,
            order_no INTEGER NOT NULL,
            cache_breaker INTEGER NOT NULL,
            reply TEXT NOT NULL,
            PRIMARY KEY (session_id, order_no, cache_breaker)
        );
        CREATE TABLE IF NOT EXISTS battles (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            attacker_id INTEGER NOT NULL REFERENCES accounts (id),
            defender_id INTEGER NOT NULL REFERENCES accounts (id),
            started_ms INTEGER NOT NULL,
            state INTEGER NOT NULL DEFAULT 0,
            battle_text TEXT NOT NULL DEFAULT '',
            settled INTEGER NOT NULL DEFAULT 0,
            regain_chance INTEGER NOT NULL DEFAULT 0,
            regain_types INTEGER NOT NULL DEFAULT 0
        );
        CREATE INDEX IF NOT EXISTS battles_by_defender ON battles (defender_id, id);
        CREATE INDEX IF NOT EXISTS battles_by_attacker ON battles (attacker_id, settled);
        CREATE INDEX IF NOT EXISTS battles_running ON battles (settled, started_ms, attacker_id, defender_id);
        -- The search for someone to raid reads all it sorts by from here, never walking the village texts.
        DROP INDEX IF EXISTS accounts_by_shield;
        CREATE INDEX IF NOT EXISTS accounts_for_search ON accounts (protection_ms, townhall, crowns, level);
        CREATE TABLE IF NOT EXISTS battle_starts (
            battle_id INTEGER PRIMARY KEY REFERENCES battles (id),
            defender_text TEXT NOT NULL,
            revenge_of INTEGER
        );
        CREATE TABLE IF NOT EXISTS unseen_raid_losses (
            battle_id INTEGER PRIMARY KEY REFERENCES battles (id),
            defender_id INTEGER NOT NULL REFERENCES accounts (id),
            gold INTEGER NOT NULL,
            beer INTEGER NOT NULL,
            nectar INTEGER NOT NULL,
            crowns INTEGER NOT NULL,
            sprung_traps TEXT NOT NULL
        );
        """;
}
