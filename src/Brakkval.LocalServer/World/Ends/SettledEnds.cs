using Microsoft.Data.Sqlite;

namespace Qx.LocalServer;

/// <summary>
/// The store of settled ends, which makes "once" hold: an end is settled only by the request that claims its
/// row, so neither a repeat, a restart nor a second request at the same moment settles it again.
/// </summary>
public static class SettledEnds
{
    /// <summary>The latest settled end of the kind, or null before the first.</summary>
    public static long? Last(MethodCall call, string kind)
    {
        using var command = call.Command("SELECT MAX(end_ms) FROM settled_ends WHERE kind = $kind");
        command.Parameters.AddWithValue("$kind", kind);
        return command.ExecuteScalar() is long end ? end : null;
    }

    /// <summary>The latest settled end of every kind settled yet, read at once: every request asks for them all.</summary>
    public static Dictionary<string, long> LastOfEachKind(MethodCall call)
    {
        using var command = call.Command("SELECT kind, MAX(end_ms) FROM settled_ends GROUP BY kind");
        using var row = command.ExecuteReader();
        var last = new Dictionary<string, long>(StringComparer.Ordinal);
        while (row.Read())
            last[row.GetString(0)] = row.GetInt64(1);
        return last;
    }

    /// <summary>Claims the end for this request; false when another has already settled it.</summary>
    public static bool TryClaim(MethodCall call, string kind, long endMs)
    {
        using var command = call.Command(
            "INSERT OR IGNORE INTO settled_ends (kind, end_ms, settled_ms) VALUES ($kind, $end, $now)"
        );
        command.Parameters.AddWithValue("$kind", kind);
        command.Parameters.AddWithValue("$end", endMs);
        command.Parameters.AddWithValue("$now", call.NowMs);
        return command.ExecuteNonQuery() == 1;
    }

    public static int Count(MethodCall call, string kind)
    {
        using var command = call.Command("SELECT COUNT(*) FROM settled_ends WHERE kind = $kind");
        command.Parameters.AddWithValue("$kind", kind);
        return (int)(long)command.ExecuteScalar()!;
    }

    /// <summary>
    /// The moment from which ends are due: when the server first started on its database. An end that fell before
    /// it belongs to no one who plays here.
    /// </summary>
    public static long Start(MethodCall call)
    {
        using var read = call.Command("SELECT start_ms FROM ends_start WHERE id = 1");
        return read.ExecuteScalar() is long start ? start : call.NowMs;
    }

    /// <summary>Notes the first start of the server on its database; a later start changes nothing.</summary>
    public static void NoteFirstStart(SqliteConnection connection, long nowMs)
    {
        using var insert = connection.CreateCommand();
        insert.CommandText = "INSERT OR IGNORE INTO ends_start (id, start_ms) VALUES (1, $now)";
        insert.Parameters.AddWithValue("$now", nowMs);
        insert.ExecuteNonQuery();
    }
}
