namespace Qx.LocalServer;

/// <summary>The tables of the player leagues' rewards (the one waiting for the claim, and those behind it) and of the live events' victory counts.</summary>
public static class CompetitionSchema
{
    public const string Tables = """
        CREATE TABLE IF NOT EXISTS league_rewards (
            player_id INTEGER PRIMARY KEY REFERENCES accounts (id),
            league_type INTEGER NOT NULL,
            rank INTEGER NOT NULL
        );
        CREATE TABLE IF NOT EXISTS league_rewards_later (
            seq INTEGER PRIMARY KEY AUTOINCREMENT,
            player_id INTEGER NOT NULL REFERENCES accounts (id),
            league_type INTEGER NOT NULL,
            rank INTEGER NOT NULL
        );
        CREATE TABLE IF NOT EXISTS league_reward_gaps (
            player_id INTEGER PRIMARY KEY REFERENCES accounts (id),
            league_type INTEGER NOT NULL
        );
        CREATE TABLE IF NOT EXISTS event_victories (
            player_id INTEGER NOT NULL REFERENCES accounts (id),
            event_end_ms INTEGER NOT NULL,
            victories INTEGER NOT NULL,
            PRIMARY KEY (player_id, event_end_ms)
        );
        """;
}
