namespace Qx.LocalServer;

/// <summary>
/// The battles a player has won in the running battle event, counted by the server from its own runs of the
/// battles, and the gems of each victory tier credited when the count reaches it. A new event counts afresh.
/// </summary>
public static class EventVictories
{
    private const long OneSecondMs = 1000L;

    /// <summary>A settled raid with at least one star counts for the event that runs, while it has a whole second left.</summary>
    public static void Count(MethodCall call, int playerId, BattleOutcome outcome)
    {
        if (outcome.Stars < 1)
            return;
        var battle = LiveEventCalendar.BattleAt(call.NowMs);
        if (battle.EndMs - call.NowMs < OneSecondMs)
            return;
        var victories = Of(call, playerId, battle.EndMs) + 1;
        using (
            var command = call.Command(
                """
                INSERT INTO event_victories (player_id, event_end_ms, victories) VALUES ($player, $end, $count)
                ON CONFLICT (player_id, event_end_ms) DO UPDATE SET victories = $count
                """
            )
        )
        {
            command.Parameters.AddWithValue("$player", playerId);
            command.Parameters.AddWithValue("$end", battle.EndMs);
            command.Parameters.AddWithValue("$count", victories);
            command.ExecuteNonQuery();
        }
        foreach (var (battles, gems) in LiveEventCalendar.Tiers)
        {
            if (battles == victories)
                ServerGems.Credit(call, playerId, gems, "live event tier of " + battles + " won battles");
        }
    }

    public static int Of(MethodCall call, int playerId, long eventEndMs)
    {
        using var command = call.Command(
            "SELECT victories FROM event_victories WHERE player_id = $player AND event_end_ms = $end"
        );
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$end", eventEndMs);
        return command.ExecuteScalar() is long count ? (int)count : 0;
    }

    /// <summary>An event's end: the counts of the events that have ended are forgotten.</summary>
    public static void Forget(MethodCall call, long endMs)
    {
        using var command = call.Command("DELETE FROM event_victories WHERE event_end_ms <= $end");
        command.Parameters.AddWithValue("$end", endMs);
        command.ExecuteNonQuery();
    }
}
