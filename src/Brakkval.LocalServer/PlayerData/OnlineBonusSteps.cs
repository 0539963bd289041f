using Qx.Foundation;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// When the server first saw each player's village reach each step of the online bonus, day by day. A step waits
/// its row's minutes from the moment the step before it was collected, which is when a save first shows the step;
/// the client's own clock of the chain is not believed. Only the current day's steps are kept.
/// </summary>
public static class OnlineBonusSteps
{
    public const string Table = """
        CREATE TABLE IF NOT EXISTS online_bonus_steps (
            player_id INTEGER NOT NULL REFERENCES accounts (id),
            day INTEGER NOT NULL,
            step INTEGER NOT NULL,
            reached_ms INTEGER NOT NULL,
            PRIMARY KEY (player_id, day, step)
        );
        """;

    /// <summary>Notes the step of a village about to be stored, when it is not the kept village's.</summary>
    public static void Note(MethodCall call, Player kept, Player stored)
    {
        if (stored.BonusCurrent == kept.BonusCurrent)
            return;
        var day = WorldStats.MillisecondsToDays(call.NowMs);
        using (var forget = call.Command("DELETE FROM online_bonus_steps WHERE player_id = $p AND day <> $day"))
        {
            forget.Parameters.AddWithValue("$p", call.PlayerId);
            forget.Parameters.AddWithValue("$day", day);
            forget.ExecuteNonQuery();
        }
        using var command = call.Command(
            """
            INSERT INTO online_bonus_steps (player_id, day, step, reached_ms) VALUES ($p, $day, $step, $now)
            ON CONFLICT (player_id, day, step) DO NOTHING
            """
        );
        command.Parameters.AddWithValue("$p", call.PlayerId);
        command.Parameters.AddWithValue("$day", day);
        command.Parameters.AddWithValue("$step", stored.BonusCurrent);
        command.Parameters.AddWithValue("$now", call.NowMs);
        command.ExecuteNonQuery();
    }

    /// <summary>What the steps the saved village moved past since the kept one hand out beyond currency.</summary>
    public static RewardGrant Rewards(Player kept, Player saved)
    {
        var grant = RewardGrant.None;
        var stats = WorldStats.GetInstance();
        for (var step = Math.Max(0, kept.BonusCurrent); step < saved.BonusCurrent; step++)
        {
            // The chain's steps stand in a row: past its last, a save's step number brings nothing more.
            if (stats.GetOnlineBonusStats(step, kept.GetTownhallLevel(), kept.HasNectar()) is not { } row)
                break;
            grant = grant.And(RewardGrant.Of(row.Bonuses));
        }
        return grant;
    }

    /// <summary>When the caller's village first stood at the step on the day; null when it has not that day.</summary>
    public static long? ReachedMs(MethodCall call, int day, int step)
    {
        using var command = call.Command(
            "SELECT reached_ms FROM online_bonus_steps WHERE player_id = $p AND day = $day AND step = $step"
        );
        command.Parameters.AddWithValue("$p", call.PlayerId);
        command.Parameters.AddWithValue("$day", day);
        command.Parameters.AddWithValue("$step", step);
        return command.ExecuteScalar() as long?;
    }
}
