/*
 * Holds the SQL that creates the guild war tables and their index as one constant string; nothing
 * here runs it. Since each statement says IF NOT EXISTS, running it again keeps existing rows, but
 * a column added here does not reach a table that already exists.
 */
namespace Qx.LocalServer;

/// <summary>
/// The tables of guild wars: the wars, each member's part in one, the guilds' cooldown and protection after a
/// war, the opponents a search offered, and the guild fights fetched, so that each is counted once.
/// </summary>
public static class WarSchema
{
    /// <summary>
    /// final1 and final2 stay null until a war's result is stored; WarScores.Of computes live
    /// scores unless both are set. The key of war_members allows a player one part per war, so
    /// WarStart.PartOf looks for a part before adding one. Offers are keyed by guild, so a guild
    /// has at most one: a search at time t gives ready_ms t + 2,000 and expires_ms t + 602,000.
    /// </summary>
    public const string Tables = """
        CREATE TABLE IF NOT EXISTS wars (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            guild1 INTEGER NOT NULL,
            guild2 INTEGER NOT NULL,
            name1 TEXT NOT NULL,
            name2 TEXT NOT NULL,
            emblem1 INTEGER NOT NULL,
            emblem2 INTEGER NOT NULL,
            gems1 INTEGER NOT NULL,
            gems2 INTEGER NOT NULL,
            place1 REAL NOT NULL,
            place2 REAL NOT NULL,
            start_ms INTEGER NOT NULL,
            end_ms INTEGER NOT NULL,
            final1 INTEGER,
            final2 INTEGER
        );
        CREATE INDEX IF NOT EXISTS wars_by_end ON wars (end_ms);
        CREATE TABLE IF NOT EXISTS war_members (
            war_id INTEGER NOT NULL REFERENCES wars (id),
            player_id INTEGER NOT NULL,
            guild_id INTEGER NOT NULL,
            name TEXT NOT NULL,
            attack_score INTEGER NOT NULL DEFAULT 0,
            defense_score INTEGER NOT NULL DEFAULT 0,
            stars_total INTEGER NOT NULL DEFAULT 0,
            tickets_current INTEGER NOT NULL DEFAULT 0,
            tickets_all INTEGER NOT NULL DEFAULT 0,
            townhall_start INTEGER NOT NULL,
            attacks TEXT NOT NULL DEFAULT '',
            PRIMARY KEY (war_id, player_id)
        );
        CREATE TABLE IF NOT EXISTS guild_war_times (
            guild_id INTEGER PRIMARY KEY,
            cooldown_ms INTEGER NOT NULL DEFAULT 0,
            protection_ms INTEGER NOT NULL DEFAULT 0
        );
        CREATE TABLE IF NOT EXISTS war_offers (
            guild_id INTEGER PRIMARY KEY,
            opponents TEXT NOT NULL,
            ready_ms INTEGER NOT NULL,
            expires_ms INTEGER NOT NULL
        );
        CREATE TABLE IF NOT EXISTS war_fights (
            battle_id INTEGER PRIMARY KEY,
            war_id INTEGER NOT NULL,
            attacker_id INTEGER NOT NULL,
            defender_id INTEGER NOT NULL
        );
        """;
}
