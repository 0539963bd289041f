namespace Qx.LocalServer;

/// <summary>
/// A village is locked while another player raids it: from the fetch of the village for the raid until the raid's
/// final report, or until the longest raid is over when no report comes. The lock keeps a second raider out, not
/// the village's owner: nobody raids a village that is being raided, nor that of a player who is raiding, while
/// the owner logs in, loads and saves as ever, and <see cref="RaidLosses"/> keeps their saves from undoing the raid.
/// </summary>
public static class VillageLock
{
    /// <summary>The longest a raid runs: its scouting, its three minutes of fighting, and time for the final report.</summary>
    public static readonly TimeSpan LongestRaid = TimeSpan.FromMinutes(5);

    /// <summary>
    /// The players in a battle against another player that may still run, as raider or raided, for a query that
    /// gives <c>$since</c> as <see cref="RunningSince"/>.
    /// </summary>
    public const string InBattleIds =
        "SELECT defender_id FROM battles WHERE settled = 0 AND started_ms > $since "
        + "UNION SELECT attacker_id FROM battles WHERE settled = 0 AND started_ms > $since";

    /// <summary>Battles that started before this moment of the server clock are over, reported or not.</summary>
    public static long RunningSince(MethodCall call) => call.NowMs - (long)LongestRaid.TotalMilliseconds;

    /// <summary>Whether the player raids or is raided right now.</summary>
    public static bool InBattle(MethodCall call, int playerId)
    {
        using var command = call.Command("SELECT 1 WHERE $p IN (" + InBattleIds + ")");
        command.Parameters.AddWithValue("$p", playerId);
        command.Parameters.AddWithValue("$since", RunningSince(call));
        return command.ExecuteScalar() is not null;
    }
}
