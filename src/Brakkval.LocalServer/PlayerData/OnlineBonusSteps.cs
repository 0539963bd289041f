using Qx.Foundation;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// When each player's village reached each step of the online bonus, day by day. A step waits its row's minutes
/// from the moment the step before it was collected. The save that shows the step may reach the server long after
/// that moment (held behind other requests, or sent again after a lost answer): the moment the game gives is taken
/// then, but never before the server allowed the step before to be collected, nor before the server last heard of
/// the player, nor after the save came. Only the current day's steps are kept.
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

    /// <summary>
    /// Notes the step of a village about to be stored, when it is not the kept village's. The chain's first step
    /// starts with the day, so a village standing at it is noted whenever the day has no note of it yet.
    /// <paramref name="lastSeenMs"/> is when the server last heard from the player before this save.
    /// </summary>
    public static void Note(MethodCall call, Player kept, Player stored, long lastSeenMs)
    {
        if (stored.BonusCurrent == kept.BonusCurrent && stored.BonusCurrent != 0)
            return;
        var step = stored.BonusCurrent;
        Reached(call, step, StartedAt(call, kept, step, stored.BonusTimestampInMiliseconds, lastSeenMs));
    }

    /// <summary>
    /// The player loads their village: the game starts the day's chain then if it has not yet, so the first step
    /// waits its minutes from the first load of the day at the earliest.
    /// </summary>
    public static void Loaded(MethodCall call) => Reached(call, 0, call.NowMs);

    /// <summary>
    /// When the saved village began to wait for the step, by its own clock, held within what the server knows: the
    /// first step no earlier than the day's start and the player's last word before this save, a later one no
    /// earlier than the step before could be collected; the save's own arrival when nothing bounds it.
    /// </summary>
    private static long StartedAt(MethodCall call, Player kept, int step, long claimedMs, long lastSeenMs)
    {
        var now = call.NowMs;
        var day = WorldStats.MillisecondsToDays(now);
        long earliest;
        if (step == 0)
            earliest = Math.Max((long)day * MillisecondsPerDay, lastSeenMs);
        else if (
            step > 0
            && ReachedMs(call, day, step - 1) is { } before
            && WorldStats.GetInstance().GetOnlineBonusStats(step - 1, kept.GetTownhallLevel(), kept.HasNectar())
                is { } row
        )
            earliest = before + row.GetCooldownInMilis() - LegalWork.LeewayMs;
        else
            return now;
        return earliest >= now ? now : Math.Clamp(claimedMs, earliest, now);
    }

    private const long MillisecondsPerDay = 86_400_000L;

    private static void Reached(MethodCall call, int step, long reachedMs)
    {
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
        command.Parameters.AddWithValue("$step", step);
        command.Parameters.AddWithValue("$now", reachedMs);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Whether the step's minutes have run since the server first saw the village reach it today (a minute more for
    /// a request on its way); a step never seen today is not due.
    /// </summary>
    public static bool IsDue(MethodCall call, int day, int step, OnlineBonusStats row, long leewayMs = 0) =>
        ReachedMs(call, day, step) is { } reached && call.NowMs + leewayMs >= reached + row.GetCooldownInMilis();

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
