namespace Qx.LocalServer;

/// <summary>
/// The mission battle each player has begun: the level whose village "gmb" handed out, and when. Its report is
/// taken once: the first one ends it, and a report with no battle begun on its level takes nothing.
/// </summary>
public static class MissionBattles
{
    public const string Table = """
        CREATE TABLE IF NOT EXISTS mission_battles (
            player_id INTEGER PRIMARY KEY REFERENCES accounts (id),
            level INTEGER NOT NULL,
            started_ms INTEGER NOT NULL
        );
        """;

    /// <summary>Begins the caller's battle on the level; a player fights one battle at a time, so it replaces any other.</summary>
    public static void Begin(MethodCall call, int level)
    {
        using var command = call.Command(
            """
            INSERT INTO mission_battles (player_id, level, started_ms) VALUES ($p, $level, $now)
            ON CONFLICT (player_id) DO UPDATE SET level = excluded.level, started_ms = excluded.started_ms
            """
        );
        command.Parameters.AddWithValue("$p", call.PlayerId);
        command.Parameters.AddWithValue("$level", level);
        command.Parameters.AddWithValue("$now", call.NowMs);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Ends the caller's battle on the level for its report; the battle's start, or null when no battle on that level was begun, or its
    /// report came before. The end is part of the request's transaction, so two reports at once end it once.
    /// </summary>
    public static long? End(MethodCall call, int level)
    {
        using var command = call.Command(
            "DELETE FROM mission_battles WHERE player_id = $p AND level = $level RETURNING started_ms"
        );
        command.Parameters.AddWithValue("$p", call.PlayerId);
        command.Parameters.AddWithValue("$level", level);
        return command.ExecuteScalar() is long startedMs ? startedMs : null;
    }

    /// <summary>Ends the caller's mission or quest map battle, whatever its level: another battle begins.</summary>
    public static void Forget(MethodCall call)
    {
        using var command = call.Command("DELETE FROM mission_battles WHERE player_id = $p");
        command.Parameters.AddWithValue("$p", call.PlayerId);
        command.ExecuteNonQuery();
    }
}
