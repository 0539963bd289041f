using System.Globalization;
using System.Text;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>The defence log of every player: one entry for each raid on the village, newest first when read.</summary>
public static class DefenceLog
{
    /// <summary>The log is cut to this many entries when read.</summary>
    public const int Shown = 50;

    public static void Add(MethodCall call, int defenderId, Replay entry)
    {
        var text = new StringBuilder();
        entry.SerializeToStringV01(text);
        AddText(call, defenderId, text.ToString());
    }

    /// <summary>The most entries of one hand-back that are looked at; the rest are passed over.</summary>
    public const int HandedBackAtMost = Shown;

    /// <summary>
    /// Entries that the client found in an old village text and handed back. The log's entries come from the
    /// battles the server settled, and from nothing else: a record handed back only lends the marks its player
    /// set (seen, avenged) to the server's own entry of the same battle, and a record of a battle the server has
    /// no entry of is dropped. A mark is only ever set, never taken away, so no hand-back offers a revenge again.
    /// </summary>
    public static void AddRecords(MethodCall call, int defenderId, string records)
    {
        var marks = new Dictionary<long, (bool Seen, bool Revenged)>();
        foreach (var record in records.Split('|').Where(r => r.Length > 0).Take(HandedBackAtMost))
        {
            Replay handed;
            try
            {
                handed = Replay.FromStringV01(record);
            }
            catch (FormatException)
            {
                continue;
            }
            var mark = marks.GetValueOrDefault(handed.battleId);
            marks[handed.battleId] = (mark.Seen || handed.seen, mark.Revenged || handed.revenged);
        }
        if (!marks.Values.Any(mark => mark.Seen || mark.Revenged))
            return;
        foreach (var (id, entry) in Entries(call, defenderId, int.MaxValue))
        {
            if (!marks.TryGetValue(entry.battleId, out var mark))
                continue;
            if ((entry.seen || !mark.Seen) && (entry.revenged || !mark.Revenged))
                continue;
            entry.seen |= mark.Seen;
            entry.revenged |= mark.Revenged;
            Update(call, id, entry);
        }
    }

    /// <summary>The log as the client reads it: the entries joined by '|'.</summary>
    public static string Read(MethodCall call, int defenderId)
    {
        using var command = call.Command(
            "SELECT entry FROM defence_log WHERE defender_id = $d ORDER BY id DESC LIMIT $n"
        );
        command.Parameters.AddWithValue("$d", defenderId);
        command.Parameters.AddWithValue("$n", Shown);
        var entries = new List<string>();
        using var row = command.ExecuteReader();
        while (row.Read())
            entries.Add(row.GetString(0));
        return string.Join('|', entries);
    }

    /// <summary>
    /// Keeps a mark the player's client set on an entry (seen, avenged), so that the next login knows it too;
    /// false when the player's log has no entry of that battle.
    /// </summary>
    public static bool Mark(MethodCall call, int defenderId, long battleId, Action<Replay> mark)
    {
        var found = Entries(call, defenderId, int.MaxValue).Where(e => e.Entry.battleId == battleId).ToList();
        foreach (var (id, entry) in found)
        {
            mark(entry);
            Update(call, id, entry);
        }
        return found.Count > 0;
    }

    private static void Update(MethodCall call, long row, Replay entry)
    {
        var text = new StringBuilder();
        entry.SerializeToStringV01(text);
        using var update = call.Command("UPDATE defence_log SET entry = $e WHERE id = $id");
        update.Parameters.AddWithValue("$e", text.ToString());
        update.Parameters.AddWithValue("$id", row);
        update.ExecuteNonQuery();
    }

    /// <summary>
    /// The battle of the newest entry among those the player's log shows in which the attacker raided the player
    /// and which still offers a revenge; null when there is none. The battle must be one the server kept of that
    /// attacker on that player: an entry a client handed back names whoever it likes.
    /// </summary>
    public static long? RevengeOffered(MethodCall call, int defenderId, int attackerId)
    {
        var entries = Entries(call, defenderId, Shown);
        // A battle avenged once offers no revenge again, whatever another entry of it says.
        var avenged = entries.Where(e => e.Entry.revenged).Select(e => (long)e.Entry.battleId).ToHashSet();
        foreach (var (_, entry) in entries)
        {
            if (
                entry.opponentId == attackerId
                && !avenged.Contains(entry.battleId)
                && !entry.revenged
                && Battles.Find(call, entry.battleId) is { } battle
                && battle.AttackerId == attackerId
                && battle.DefenderId == defenderId
            )
                return entry.battleId;
        }
        return null;
    }

    /// <summary>The entry of a battle in the defender's log, or null when it has none that reads.</summary>
    public static Replay? EntryOf(MethodCall call, int defenderId, long battleId)
    {
        using var command = call.Command(
            "SELECT entry FROM defence_log WHERE defender_id = $d AND entry LIKE $prefix ORDER BY id LIMIT 1"
        );
        command.Parameters.AddWithValue("$d", defenderId);
        // An entry's text begins with its battle's id.
        command.Parameters.AddWithValue("$prefix", battleId.ToString(CultureInfo.InvariantCulture) + ":%");
        if (command.ExecuteScalar() is not string text)
            return null;
        try
        {
            var entry = Replay.FromStringV01(text);
            return entry.battleId == battleId ? entry : null;
        }
        catch (FormatException)
        {
            return null;
        }
    }

    /// <summary>The newest entries of the player's log that read, with their rows; one that does not read is passed over.</summary>
    private static List<(long Row, Replay Entry)> Entries(MethodCall call, int defenderId, int newest)
    {
        using var command = call.Command(
            "SELECT id, entry FROM defence_log WHERE defender_id = $d ORDER BY id DESC LIMIT $n"
        );
        command.Parameters.AddWithValue("$d", defenderId);
        command.Parameters.AddWithValue("$n", newest);
        var entries = new List<(long Row, Replay Entry)>();
        using var row = command.ExecuteReader();
        while (row.Read())
        {
            try
            {
                entries.Add((row.GetInt64(0), Replay.FromStringV01(row.GetString(1))));
            }
            catch (FormatException)
            {
                continue;
            }
        }
        return entries;
    }

    private static void AddText(MethodCall call, int defenderId, string entry)
    {
        using var command = call.Command("INSERT INTO defence_log (defender_id, entry) VALUES ($d, $e)");
        command.Parameters.AddWithValue("$d", defenderId);
        command.Parameters.AddWithValue("$e", entry);
        command.ExecuteNonQuery();
    }
}
