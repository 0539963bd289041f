using Microsoft.Data.Sqlite;

namespace Qx.LocalServer;

/// <summary>The tables of the world: the bots beside the accounts, the guilds, the league groups and the ends.</summary>
public static class WorldSchema
{
    public const string Tables = """
        CREATE TABLE IF NOT EXISTS world (
            id INTEGER PRIMARY KEY CHECK (id = 1),
            seed INTEGER NOT NULL,
            created_ms INTEGER NOT NULL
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
            message TEXT NOT NULL
        );
        CREATE TABLE IF NOT EXISTS guild_members (
            player_id INTEGER PRIMARY KEY REFERENCES accounts (id),
            guild_id INTEGER NOT NULL REFERENCES guilds (id),
            role INTEGER NOT NULL,
            joined_ms INTEGER NOT NULL
        );
        CREATE INDEX IF NOT EXISTS guild_members_by_guild ON guild_members (guild_id, role);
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
        """;

    /// <summary>Brings the tables of an earlier world up to these.</summary>
    public static void Upgrade(SqliteConnection connection)
    {
        using var columns = connection.CreateCommand();
        columns.CommandText = "SELECT COUNT(*) FROM pragma_table_info('gifts') WHERE name = 'taken_ms'";
        if ((long)columns.ExecuteScalar()! > 0)
            return;
        using var add = connection.CreateCommand();
        add.CommandText = "ALTER TABLE gifts ADD COLUMN taken_ms INTEGER";
        add.ExecuteNonQuery();
    }
}
