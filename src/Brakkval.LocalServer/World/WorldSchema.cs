/*
 * Defines the SQLite tables that hold the world and brings an older database up to the same shape.
 * The text in Tables must have been run on the connection before Upgrade is called, since Upgrade
 * alters tables and writes to world_upgrades without creating them. Upgrade first adds the columns
 * a table lacks, looking each one up in the database itself, then makes a one-time change to guild
 * rows that is remembered by name in world_upgrades. It can therefore run again on a database that
 * is already up to date and change nothing.
 */
using Microsoft.Data.Sqlite;

namespace Qx.LocalServer;

/// <summary>The tables of the world: the bots beside the accounts, the guilds, the league groups and the ends.</summary>
public static class WorldSchema
{
    /// <summary>
    /// IF NOT EXISTS leaves a table that already exists exactly as it is, so a column added here
    /// reaches older databases only through a matching AddColumn call in Upgrade, with the same
    /// definition. An index here on such a column would fail on an older database, because this
    /// text runs before the column is added. The keys hold rules too: CHECK (id = 1) keeps world
    /// and ends_start to a single row, guild_members has one row per player and so one guild at a
    /// time, and gifts accepts one row per recipient and source.
    /// </summary>
    public const string Tables = """
        CREATE TABLE IF NOT EXISTS world (
            id INTEGER PRIMARY KEY CHECK (id = 1),
            seed INTEGER NOT NULL,
            created_ms INTEGER NOT NULL,
            villages TEXT NOT NULL DEFAULT ''
        );
        CREATE TABLE IF NOT EXISTS bots (
            player_id INTEGER PRIMARY KEY REFERENCES accounts (id),
            seed INTEGER NOT NULL,
            base_crowns INTEGER NOT NULL,
            honour_level INTEGER NOT NULL,
            country INTEGER NOT NULL
        );
        CREATE TABLE IF NOT EXISTS guilds (
            id INTEGER PRIMARY KEY,
            name TEXT NOT NULL UNIQUE,
            emblem INTEGER NOT NULL,
            country INTEGER NOT NULL,
            private INTEGER NOT NULL,
            min_crowns INTEGER NOT NULL,
            max_members INTEGER NOT NULL,
            ready_for_war INTEGER NOT NULL,
            bucket_id INTEGER NOT NULL,
            bucket_type INTEGER NOT NULL,
            bucket_subname INTEGER NOT NULL,
            level INTEGER NOT NULL,
            totems INTEGER NOT NULL,
            props TEXT NOT NULL,
            message TEXT NOT NULL,
            size_total INTEGER NOT NULL DEFAULT 0,
            wars_total INTEGER NOT NULL DEFAULT 0,
            donation_total INTEGER NOT NULL DEFAULT 0,
            size_level INTEGER NOT NULL DEFAULT 1,
            wars_level INTEGER NOT NULL DEFAULT 1,
            donation_level INTEGER NOT NULL DEFAULT 1,
            log TEXT NOT NULL DEFAULT '',
            founder_id INTEGER NOT NULL DEFAULT 0,
            created_ms INTEGER NOT NULL DEFAULT 0
        );
        CREATE TABLE IF NOT EXISTS guild_members (
            player_id INTEGER PRIMARY KEY REFERENCES accounts (id),
            guild_id INTEGER NOT NULL REFERENCES guilds (id),
            role INTEGER NOT NULL,
            joined_ms INTEGER NOT NULL,
            requested_troops INTEGER NOT NULL DEFAULT -1,
            requested_ms INTEGER NOT NULL DEFAULT 0
        );
        CREATE INDEX IF NOT EXISTS guild_members_by_guild ON guild_members (guild_id, role);
        CREATE TABLE IF NOT EXISTS guild_troop_donors (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            requester_id INTEGER NOT NULL REFERENCES accounts (id),
            donor_id INTEGER NOT NULL REFERENCES accounts (id),
            troops INTEGER NOT NULL,
            donated_ms INTEGER NOT NULL
        );
        CREATE INDEX IF NOT EXISTS guild_troop_donors_by_requester ON guild_troop_donors (requester_id, id);
        CREATE TABLE IF NOT EXISTS guild_players (
            player_id INTEGER PRIMARY KEY REFERENCES accounts (id),
            left_ms INTEGER NOT NULL DEFAULT 0,
            size_next_ms INTEGER NOT NULL DEFAULT 0,
            wars_next_ms INTEGER NOT NULL DEFAULT 0,
            donation_next_ms INTEGER NOT NULL DEFAULT 0,
            statistics TEXT NOT NULL DEFAULT '',
            season TEXT NOT NULL DEFAULT ''
        );
        CREATE TABLE IF NOT EXISTS guild_searches (
            player_id INTEGER NOT NULL REFERENCES accounts (id),
            at_ms INTEGER NOT NULL
        );
        CREATE INDEX IF NOT EXISTS guild_searches_by_player ON guild_searches (player_id, at_ms);
        CREATE TABLE IF NOT EXISTS guild_arrivals (
            guild_id INTEGER NOT NULL REFERENCES guilds (id),
            player_id INTEGER NOT NULL REFERENCES accounts (id),
            due_ms INTEGER NOT NULL,
            PRIMARY KEY (guild_id, player_id)
        );
        CREATE TABLE IF NOT EXISTS league_groups (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            owner_id INTEGER NOT NULL UNIQUE REFERENCES accounts (id),
            league_type INTEGER NOT NULL,
            formed_ms INTEGER NOT NULL
        );
        CREATE TABLE IF NOT EXISTS league_members (
            group_id INTEGER NOT NULL REFERENCES league_groups (id),
            player_id INTEGER NOT NULL REFERENCES accounts (id),
            start_crowns INTEGER NOT NULL,
            PRIMARY KEY (group_id, player_id)
        );
        CREATE TABLE IF NOT EXISTS ends_start (
            id INTEGER PRIMARY KEY CHECK (id = 1),
            start_ms INTEGER NOT NULL
        );
        CREATE TABLE IF NOT EXISTS settled_ends (
            kind TEXT NOT NULL,
            end_ms INTEGER NOT NULL,
            settled_ms INTEGER NOT NULL,
            PRIMARY KEY (kind, end_ms)
        );
        CREATE TABLE IF NOT EXISTS gifts (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            recipient_id INTEGER NOT NULL REFERENCES accounts (id),
            sender_id INTEGER NOT NULL,
            type INTEGER NOT NULL,
            payload TEXT NOT NULL,
            source TEXT NOT NULL,
            created_ms INTEGER NOT NULL,
            taken_ms INTEGER,
            UNIQUE (recipient_id, source)
        );
        CREATE TABLE IF NOT EXISTS world_upgrades (
            name TEXT PRIMARY KEY
        );
        """;

    /// <summary>Brings the tables of an earlier world up to these.</summary>
    public static void Upgrade(SqliteConnection connection)
    {
        // Nullable and without a default, so gifts already stored get NULL here, not a time.
        AddColumn(connection, "gifts", "taken_ms", "INTEGER");
        AddColumn(connection, "world", "villages", "TEXT NOT NULL DEFAULT ''");
        AddColumn(connection, "guilds", "size_total", "INTEGER NOT NULL DEFAULT 0");
        AddColumn(connection, "guilds", "wars_total", "INTEGER NOT NULL DEFAULT 0");
        AddColumn(connection, "guilds", "donation_total", "INTEGER NOT NULL DEFAULT 0");
        // The levels start at 1 where the totals start at 0, matching the defaults of StoredGuild
        // for a guild nobody has donated to.
        AddColumn(connection, "guilds", "size_level", "INTEGER NOT NULL DEFAULT 1");
        AddColumn(connection, "guilds", "wars_level", "INTEGER NOT NULL DEFAULT 1");
        AddColumn(connection, "guilds", "donation_level", "INTEGER NOT NULL DEFAULT 1");
        AddColumn(connection, "guilds", "log", "TEXT NOT NULL DEFAULT ''");
        AddColumn(connection, "guilds", "founder_id", "INTEGER NOT NULL DEFAULT 0");
        AddColumn(connection, "guilds", "created_ms", "INTEGER NOT NULL DEFAULT 0");
        // The default is -1 because that is what GuildMember takes as no open request; 0 would
        // read as a request.
        AddColumn(connection, "guild_members", "requested_troops", "INTEGER NOT NULL DEFAULT -1");
        AddColumn(connection, "guild_members", "requested_ms", "INTEGER NOT NULL DEFAULT 0");
        // Opens a transaction of its own, and SQLite connections do not nest them, so Upgrade must
        // be called with none open.
        PutGuildsInTheLowestLeague(connection);
    }

    /// <summary>The guild league that new guilds were given when the league table still stood the other way up.</summary>
    public const int LeagueOfNewGuildsUpsideDown = 10;

    /// <summary>
    /// A world seeded while the league table stood upside down gave its new guilds the table's last league, which is
    /// now the top one; guilds never move between leagues of their own, so every guild still in the starting bucket
    /// at that league goes to the league where new guilds play now. Done once for a world, so that a guild that rose
    /// to the top afterwards stays there.
    /// </summary>
    private static void PutGuildsInTheLowestLeague(SqliteConnection connection)
    {
        // Not deferred, so the write lock is taken at once and no other connection can write
        // between the mark and the move.
        using var transaction = connection.BeginTransaction(deferred: false);
        using var mark = connection.CreateCommand();
        mark.Transaction = transaction;
        mark.CommandText = "INSERT OR IGNORE INTO world_upgrades (name) VALUES ('guild-leagues-upright')";
        // The insert counts 1 row the first time and 0 once the name is there. Returning without a
        // commit rolls back a transaction that changed nothing. On a new database the mark is set
        // while guilds is still empty, so guilds seeded later are never moved.
        if (mark.ExecuteNonQuery() == 0)
            return;
        using var move = connection.CreateCommand();
        move.Transaction = transaction;
        // Both conditions must hold: a guild in bucket 1 at league 10 goes to league 1, while one
        // in bucket 1 at league 9, or in another bucket at league 10, keeps its place.
        move.CommandText =
            "UPDATE guilds SET bucket_type = $lowest WHERE bucket_id = $bucket AND bucket_type = $upsideDown";
        move.Parameters.AddWithValue("$lowest", WorldSeeding.GuildLeagueOfNewGuilds());
        move.Parameters.AddWithValue("$bucket", WorldSeeding.StartingBucket);
        move.Parameters.AddWithValue("$upsideDown", LeagueOfNewGuildsUpsideDown);
        move.ExecuteNonQuery();
        // Mark and move become permanent together; if the update throws, both are undone and the
        // next run tries again.
        transaction.Commit();
    }

    // The names are this file's own constants, never a request's.
    private static void AddColumn(SqliteConnection connection, string table, string column, string definition)
    {
        using var columns = connection.CreateCommand();
        columns.CommandText = "SELECT COUNT(*) FROM pragma_table_info($table) WHERE name = $column";
        columns.Parameters.AddWithValue("$table", table);
        columns.Parameters.AddWithValue("$column", column);
        // COUNT(*) gives one row even when nothing matches, so the result is not null, and SQLite
        // integers arrive as long; a direct cast to int would throw.
        if ((long)columns.ExecuteScalar()! > 0)
            return;
        using var add = connection.CreateCommand();
        // SQLite cannot bind table names, column names or definitions as parameters, so the
        // statement is joined as text. A NOT NULL column added this way needs a default other than
        // NULL, which rows already in the table then read.
        add.CommandText = "ALTER TABLE " + table + " ADD COLUMN " + column + " " + definition;
        add.ExecuteNonQuery();
    }
}
