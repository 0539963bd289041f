namespace Qx.LocalServer;

/// <summary>
/// The raider's village as the server kept it when their battle began: a raid, a revenge, a guild fight, a mission,
/// a quest map or an island. The report of that battle is held against it, for the saves the game makes while a
/// battle runs already show the troops that went ashore as gone. A player fights one battle at a time: a battle
/// begun ends every other one still open, and a settled battle moves the start on past the troops it put ashore,
/// so that one army is never reported in two battles.
/// </summary>
public static class ArmyStarts
{
    public const string Table = """
        CREATE TABLE IF NOT EXISTS army_starts (
            player_id INTEGER PRIMARY KEY REFERENCES accounts (id),
            village_text TEXT NOT NULL,
            started_ms INTEGER NOT NULL
        );
        """;

    /// <summary>
    /// A battle of the caller begins: every other battle they have open ends (a raid or a revenge not reported, a
    /// guild fight, a mission or a quest map, an island), with the troops the last one offered to win back (what is
    /// left of them waits for the next save, which counts those the game took back), and their village is kept as it
    /// stands now.
    /// </summary>
    public static void Begin(MethodCall call)
    {
        Battles.Abandon(call);
        CurrencyCredits.EndWinBack(call, call.PlayerId);
        MissionBattles.Forget(call);
        GuildQuestMethods.LeaveIsland(call);
        Keep(call);
    }

    /// <summary>
    /// Keeps the caller's village as it stands now, at the start of their battle; the row is written only when the
    /// village changed since the last start, for a search goes from one village to the next many times.
    /// </summary>
    public static void Keep(MethodCall call)
    {
        using var command = call.Command(
            """
            INSERT INTO army_starts (player_id, village_text, started_ms) VALUES ($p, $text, $now)
            ON CONFLICT (player_id) DO UPDATE SET village_text = excluded.village_text, started_ms = excluded.started_ms
            WHERE army_starts.village_text <> excluded.village_text
            """
        );
        command.Parameters.AddWithValue("$p", call.PlayerId);
        command.Parameters.AddWithValue("$text", Accounts.Get(call, call.PlayerId).PlayerText);
        command.Parameters.AddWithValue("$now", call.NowMs);
        command.ExecuteNonQuery();
    }

    /// <summary>The caller's village at the start of their latest battle; null when none began here.</summary>
    public static string? Of(MethodCall call)
    {
        using var command = call.Command("SELECT village_text FROM army_starts WHERE player_id = $p");
        command.Parameters.AddWithValue("$p", call.PlayerId);
        return command.ExecuteScalar() as string;
    }
}
