namespace Qx.LocalServer;

/// <summary>
/// The tables of the platform stand-ins: the local accounts of the social network and their sign-ins, the game-service logins of accounts, and the game
/// service's achievements and leaderboard scores.
/// </summary>
public static class PlatformSchema
{
    public const string Tables = """
        CREATE TABLE IF NOT EXISTS social_users (
            id INTEGER PRIMARY KEY,
            name TEXT NOT NULL UNIQUE COLLATE NOCASE,
            picture INTEGER NOT NULL,
            created_ms INTEGER NOT NULL,
            password_hash TEXT
        );
        CREATE TABLE IF NOT EXISTS social_sign_ins (
            token_hash TEXT PRIMARY KEY,
            user_id INTEGER NOT NULL REFERENCES social_users (id),
            expires_ms INTEGER NOT NULL
        );
        CREATE TABLE IF NOT EXISTS game_logins (
            platform TEXT NOT NULL,
            login TEXT NOT NULL,
            player_id INTEGER NOT NULL REFERENCES accounts (id),
            created_ms INTEGER NOT NULL,
            PRIMARY KEY (platform, login)
        );
        CREATE TABLE IF NOT EXISTS game_service_achievements (
            player_id INTEGER NOT NULL REFERENCES accounts (id),
            achievement_id TEXT NOT NULL,
            steps INTEGER NOT NULL,
            unlocked INTEGER NOT NULL,
            updated_ms INTEGER NOT NULL,
            PRIMARY KEY (player_id, achievement_id)
        );
        CREATE TABLE IF NOT EXISTS game_service_scores (
            player_id INTEGER NOT NULL REFERENCES accounts (id),
            board TEXT NOT NULL,
            score INTEGER NOT NULL,
            updated_ms INTEGER NOT NULL,
            PRIMARY KEY (player_id, board)
        );
        """;

    /// <summary>A database from before local names had passwords gets their column, empty until each is next used.</summary>
    public static void Upgrade(Microsoft.Data.Sqlite.SqliteConnection connection)
    {
        using var columns = connection.CreateCommand();
        columns.CommandText = "SELECT COUNT(*) FROM pragma_table_info('social_users') WHERE name = 'password_hash'";
        if ((long)columns.ExecuteScalar()! > 0)
            return;
        using var add = connection.CreateCommand();
        add.CommandText = "ALTER TABLE social_users ADD COLUMN password_hash TEXT";
        add.ExecuteNonQuery();
    }
}
