using Microsoft.Data.Sqlite;

namespace Qx.LocalServer;

/// <summary>One war between two guilds; the final scores are set when its end is settled.</summary>
public sealed record StoredWar(
    int Id,
    int Guild1,
    int Guild2,
    string Name1,
    string Name2,
    int Emblem1,
    int Emblem2,
    int Gems1,
    int Gems2,
    float Place1,
    float Place2,
    long StartMs,
    long EndMs,
    int? Final1,
    int? Final2
)
{
    public bool Settled => Final1 is not null;

    public bool Has(int guildId) => guildId == Guild1 || guildId == Guild2;

    public int OpponentOf(int guildId) => guildId == Guild1 ? Guild2 : Guild1;
}

/// <summary>
/// A member's part in one war: war points won in attack and defence, the stars of raids in all, the compasses
/// held and earned, the town-hall level when the war began, and the best stars on each enemy at each difficulty
/// in the war record's own text.
/// </summary>
public sealed record WarPart(
    int WarId,
    int PlayerId,
    int GuildId,
    string Name,
    int AttackScore,
    int DefenseScore,
    int StarsTotal,
    int TicketsCurrent,
    int TicketsAll,
    int TownhallStart,
    string Attacks
)
{
    public int FinalScore => AttackScore + DefenseScore;
}

/// <summary>The war store. Every value goes through a parameter.</summary>
public static class Wars
{
    private const string Columns =
        "id, guild1, guild2, name1, name2, emblem1, emblem2, gems1, gems2, place1, place2, start_ms, end_ms, final1, final2";
    private const string PartColumns =
        "war_id, player_id, guild_id, name, attack_score, defense_score, stars_total, tickets_current, tickets_all, "
        + "townhall_start, attacks";

    public static int Add(MethodCall call, StoredWar war)
    {
        using var command = call.Command(
            """
            INSERT INTO wars (guild1, guild2, name1, name2, emblem1, emblem2, gems1, gems2, place1, place2, start_ms,
                end_ms)
            VALUES ($g1, $g2, $n1, $n2, $e1, $e2, $gems1, $gems2, $p1, $p2, $start, $end)
            RETURNING id
            """
        );
        command.Parameters.AddWithValue("$g1", war.Guild1);
        command.Parameters.AddWithValue("$g2", war.Guild2);
        command.Parameters.AddWithValue("$n1", war.Name1);
        command.Parameters.AddWithValue("$n2", war.Name2);
        command.Parameters.AddWithValue("$e1", war.Emblem1);
        command.Parameters.AddWithValue("$e2", war.Emblem2);
        command.Parameters.AddWithValue("$gems1", war.Gems1);
        command.Parameters.AddWithValue("$gems2", war.Gems2);
        command.Parameters.AddWithValue("$p1", war.Place1);
        command.Parameters.AddWithValue("$p2", war.Place2);
        command.Parameters.AddWithValue("$start", war.StartMs);
        command.Parameters.AddWithValue("$end", war.EndMs);
        return (int)(long)command.ExecuteScalar()!;
    }

    public static StoredWar? Find(MethodCall call, int warId)
    {
        using var command = call.Command("SELECT " + Columns + " FROM wars WHERE id = $id");
        command.Parameters.AddWithValue("$id", warId);
        using var row = command.ExecuteReader();
        return row.Read() ? Read(row) : null;
    }

    /// <summary>The guild's war whose result is not settled yet: running, or ended a moment ago.</summary>
    public static StoredWar? Current(MethodCall call, int guildId)
    {
        if (guildId <= 0)
            return null;
        using var command = call.Command(
            "SELECT " + Columns + " FROM wars WHERE (guild1 = $g OR guild2 = $g) AND final1 IS NULL ORDER BY id DESC"
        );
        command.Parameters.AddWithValue("$g", guildId);
        using var row = command.ExecuteReader();
        return row.Read() ? Read(row) : null;
    }

    /// <summary>Every war of the guild, oldest first.</summary>
    public static List<StoredWar> Of(MethodCall call, int guildId)
    {
        using var command = call.Command(
            "SELECT " + Columns + " FROM wars WHERE guild1 = $g OR guild2 = $g ORDER BY id"
        );
        command.Parameters.AddWithValue("$g", guildId);
        return ReadAll(command);
    }

    public static List<StoredWar> EndingAt(MethodCall call, long endMs)
    {
        using var command = call.Command("SELECT " + Columns + " FROM wars WHERE end_ms = $end AND final1 IS NULL");
        command.Parameters.AddWithValue("$end", endMs);
        return ReadAll(command);
    }

    /// <summary>The first end of a war strictly after the moment; null when no war ends later.</summary>
    public static long? EndAfter(SqliteConnection connection, SqliteTransaction? transaction, long ms)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "SELECT MIN(end_ms) FROM wars WHERE end_ms > $ms";
        command.Parameters.AddWithValue("$ms", ms);
        return command.ExecuteScalar() is long end ? end : null;
    }

    public static void SetFinal(MethodCall call, int warId, int final1, int final2)
    {
        using var command = call.Command("UPDATE wars SET final1 = $f1, final2 = $f2 WHERE id = $id");
        command.Parameters.AddWithValue("$id", warId);
        command.Parameters.AddWithValue("$f1", final1);
        command.Parameters.AddWithValue("$f2", final2);
        command.ExecuteNonQuery();
    }

    public static void AddPart(MethodCall call, WarPart part)
    {
        using var command = call.Command(
            "INSERT OR IGNORE INTO war_members ("
                + PartColumns
                + ") VALUES ($war, $player, $guild, $name, $attack, $defense, $stars, $now, $all, $th, $attacks)"
        );
        Bind(command, part);
        command.ExecuteNonQuery();
    }

    public static void UpdatePart(MethodCall call, WarPart part)
    {
        using var command = call.Command(
            """
            UPDATE war_members SET attack_score = $attack, defense_score = $defense, stars_total = $stars,
                tickets_current = $now, tickets_all = $all, attacks = $attacks
            WHERE war_id = $war AND player_id = $player
            """
        );
        Bind(command, part);
        command.ExecuteNonQuery();
    }

    public static WarPart? Part(MethodCall call, int warId, int playerId)
    {
        using var command = call.Command(
            "SELECT " + PartColumns + " FROM war_members WHERE war_id = $war AND player_id = $player"
        );
        command.Parameters.AddWithValue("$war", warId);
        command.Parameters.AddWithValue("$player", playerId);
        using var row = command.ExecuteReader();
        return row.Read() ? ReadPart(row) : null;
    }

    /// <summary>One side's members in the war, in the order they were entered.</summary>
    public static List<WarPart> Parts(MethodCall call, int warId, int guildId)
    {
        using var command = call.Command(
            "SELECT " + PartColumns + " FROM war_members WHERE war_id = $war AND guild_id = $guild ORDER BY rowid"
        );
        command.Parameters.AddWithValue("$war", warId);
        command.Parameters.AddWithValue("$guild", guildId);
        var parts = new List<WarPart>();
        using var row = command.ExecuteReader();
        while (row.Read())
            parts.Add(ReadPart(row));
        return parts;
    }

    private static void Bind(SqliteCommand command, WarPart part)
    {
        command.Parameters.AddWithValue("$war", part.WarId);
        command.Parameters.AddWithValue("$player", part.PlayerId);
        command.Parameters.AddWithValue("$guild", part.GuildId);
        command.Parameters.AddWithValue("$name", part.Name);
        command.Parameters.AddWithValue("$attack", part.AttackScore);
        command.Parameters.AddWithValue("$defense", part.DefenseScore);
        command.Parameters.AddWithValue("$stars", part.StarsTotal);
        command.Parameters.AddWithValue("$now", part.TicketsCurrent);
        command.Parameters.AddWithValue("$all", part.TicketsAll);
        command.Parameters.AddWithValue("$th", part.TownhallStart);
        command.Parameters.AddWithValue("$attacks", part.Attacks);
    }

    private static List<StoredWar> ReadAll(SqliteCommand command)
    {
        var wars = new List<StoredWar>();
        using var row = command.ExecuteReader();
        while (row.Read())
            wars.Add(Read(row));
        return wars;
    }

    private static StoredWar Read(SqliteDataReader row) =>
        new(
            (int)row.GetInt64(0),
            (int)row.GetInt64(1),
            (int)row.GetInt64(2),
            row.GetString(3),
            row.GetString(4),
            (int)row.GetInt64(5),
            (int)row.GetInt64(6),
            (int)row.GetInt64(7),
            (int)row.GetInt64(8),
            (float)row.GetDouble(9),
            (float)row.GetDouble(10),
            row.GetInt64(11),
            row.GetInt64(12),
            row.IsDBNull(13) ? null : (int)row.GetInt64(13),
            row.IsDBNull(14) ? null : (int)row.GetInt64(14)
        );

    private static WarPart ReadPart(SqliteDataReader row) =>
        new(
            (int)row.GetInt64(0),
            (int)row.GetInt64(1),
            (int)row.GetInt64(2),
            row.GetString(3),
            (int)row.GetInt64(4),
            (int)row.GetInt64(5),
            (int)row.GetInt64(6),
            (int)row.GetInt64(7),
            (int)row.GetInt64(8),
            (int)row.GetInt64(9),
            row.GetString(10)
        );
}
