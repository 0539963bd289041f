namespace Qx.LocalServer;

/// <summary>One battle as the server keeps it: who raided whom, how far it went, and its recorded text.</summary>
public sealed record BattleRecord(
    long Id,
    int AttackerId,
    int DefenderId,
    long StartedMs,
    int State,
    string BattleText,
    bool Settled,
    int RegainChance,
    int RegainTypes
);

/// <summary>
/// How a battle began on the server: the defender's village exactly as it was handed to the raider, which a run of
/// the report's moves is fought against, and the defence-log entry a revenge answers.
/// </summary>
public sealed record BattleStart(string DefenderText, long? RevengeOf);

/// <summary>The battles table: one record a battle, from the fetch of the defender to the final result.</summary>
public static class Battles
{
    public static long Open(MethodCall call, int defenderId, string defenderText, long? revengeOf)
    {
        using var command = call.Command(
            "INSERT INTO battles (attacker_id, defender_id, started_ms) VALUES ($a, $d, $now) RETURNING id"
        );
        command.Parameters.AddWithValue("$a", call.PlayerId);
        command.Parameters.AddWithValue("$d", defenderId);
        command.Parameters.AddWithValue("$now", call.NowMs);
        var id = (long)command.ExecuteScalar()!;
        using var start = call.Command(
            "INSERT INTO battle_starts (battle_id, defender_text, revenge_of) VALUES ($id, $text, $revenge)"
        );
        start.Parameters.AddWithValue("$id", id);
        start.Parameters.AddWithValue("$text", defenderText);
        start.Parameters.AddWithValue("$revenge", revengeOf is { } entry ? entry : DBNull.Value);
        start.ExecuteNonQuery();
        return id;
    }

    /// <summary>How the battle began; null for a battle the server fought itself.</summary>
    public static BattleStart? StartOf(MethodCall call, long battleId)
    {
        using var command = call.Command("SELECT defender_text, revenge_of FROM battle_starts WHERE battle_id = $id");
        command.Parameters.AddWithValue("$id", battleId);
        using var row = command.ExecuteReader();
        if (!row.Read())
            return null;
        return new BattleStart(row.GetString(0), row.IsDBNull(1) ? null : row.GetInt64(1));
    }

    /// <summary>
    /// Closes the caller's battles that never reported an end: a player fights one battle at a time, so one left for
    /// the next opponent, or left when the game closed, is over, and its defender's village is free again. A battle
    /// whose final report is being run is left to its settlement.
    /// </summary>
    public static void Abandon(MethodCall call)
    {
        using var command = call.Command(
            """
            UPDATE battles SET state = $canceled, settled = 1
            WHERE attacker_id = $a AND settled = 0 AND battle_text = ''
            """
        );
        command.Parameters.AddWithValue("$a", call.PlayerId);
        command.Parameters.AddWithValue("$canceled", BattleMethods.Canceled);
        command.ExecuteNonQuery();
    }

    /// <summary>A raid the server fought itself, kept finished and settled with its battle text.</summary>
    public static long Record(MethodCall call, int attackerId, int defenderId, long startedMs, string battleText)
    {
        using var command = call.Command(
            """
            INSERT INTO battles (attacker_id, defender_id, started_ms, state, battle_text, settled)
            VALUES ($a, $d, $at, $state, $text, 1) RETURNING id
            """
        );
        command.Parameters.AddWithValue("$a", attackerId);
        command.Parameters.AddWithValue("$d", defenderId);
        command.Parameters.AddWithValue("$at", startedMs);
        command.Parameters.AddWithValue("$state", BattleMethods.Finished);
        command.Parameters.AddWithValue("$text", battleText);
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>The caller's latest battle against the defender that is not settled yet.</summary>
    public static BattleRecord? Running(MethodCall call, int defenderId)
    {
        using var command = call.Command(
            "SELECT * FROM battles WHERE attacker_id = $a AND defender_id = $d AND settled = 0 ORDER BY id DESC LIMIT 1"
        );
        command.Parameters.AddWithValue("$a", call.PlayerId);
        command.Parameters.AddWithValue("$d", defenderId);
        return ReadOne(command);
    }

    public static BattleRecord? Find(MethodCall call, long id)
    {
        using var command = call.Command("SELECT * FROM battles WHERE id = $id");
        command.Parameters.AddWithValue("$id", id);
        return ReadOne(command);
    }

    /// <summary>A battle the caller fought or defended; null for anyone else's.</summary>
    public static BattleRecord? Visible(MethodCall call, long id)
    {
        using var command = call.Command(
            "SELECT * FROM battles WHERE id = $id AND (attacker_id = $p OR defender_id = $p)"
        );
        command.Parameters.AddWithValue("$id", id);
        command.Parameters.AddWithValue("$p", call.PlayerId);
        return ReadOne(command);
    }

    public static void Update(MethodCall call, BattleRecord battle)
    {
        using var command = call.Command(
            """
            UPDATE battles SET state = $state, battle_text = $text, settled = $settled, regain_chance = $chance,
                regain_types = $types
            WHERE id = $id
            """
        );
        command.Parameters.AddWithValue("$id", battle.Id);
        command.Parameters.AddWithValue("$state", battle.State);
        command.Parameters.AddWithValue("$text", battle.BattleText);
        command.Parameters.AddWithValue("$settled", battle.Settled ? 1 : 0);
        command.Parameters.AddWithValue("$chance", battle.RegainChance);
        command.Parameters.AddWithValue("$types", battle.RegainTypes);
        command.ExecuteNonQuery();
    }

    private static BattleRecord? ReadOne(Microsoft.Data.Sqlite.SqliteCommand command)
    {
        using var row = command.ExecuteReader();
        if (!row.Read())
            return null;
        return new BattleRecord(
            row.GetInt64(row.GetOrdinal("id")),
            (int)row.GetInt64(row.GetOrdinal("attacker_id")),
            (int)row.GetInt64(row.GetOrdinal("defender_id")),
            row.GetInt64(row.GetOrdinal("started_ms")),
            (int)row.GetInt64(row.GetOrdinal("state")),
            row.GetString(row.GetOrdinal("battle_text")),
            row.GetInt64(row.GetOrdinal("settled")) != 0,
            (int)row.GetInt64(row.GetOrdinal("regain_chance")),
            (int)row.GetInt64(row.GetOrdinal("regain_types"))
        );
    }
}
