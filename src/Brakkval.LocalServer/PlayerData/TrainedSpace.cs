using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// The troop space each stored save shows trained: what its boats and taverns' queues hold beyond the kept village's,
/// kind by kind, at each troop's size. Troops a battle took have left the kept village when it was settled, so the
/// ones trained after it count again. A quest chapter of training is borne out by what the saves showed since it
/// opened; no game trains more than that.
/// </summary>
public static class TrainedSpace
{
    public const string Table = """
        CREATE TABLE IF NOT EXISTS trained_space (
            player_id INTEGER NOT NULL REFERENCES accounts (id),
            at_ms INTEGER NOT NULL,
            space INTEGER NOT NULL
        );
        CREATE INDEX IF NOT EXISTS trained_space_by_player ON trained_space (player_id, at_ms);
        """;

    /// <summary>The troop space the saved village's boats and queues hold beyond the kept one's.</summary>
    public static long Added(Player kept, Player saved)
    {
        var had = SaveSpending.Army(kept);
        long space = 0;
        foreach (var (type, count) in SaveSpending.Army(saved))
        {
            var added = count - had.GetValueOrDefault(type);
            if (added > 0 && WorldStats.GetInstance().GetTroopStats(type) is { } row)
                space += (long)added * Math.Max(1, row.GetSize());
        }
        return space;
    }

    /// <summary>Keeps what a stored save showed trained.</summary>
    public static void Note(MethodCall call, Player kept, Player saved)
    {
        AchievementCounts.NoteRecruited(call, kept, saved);
        AchievementCounts.NoteCleared(call, kept, saved);
        var space = Added(kept, saved);
        if (space <= 0)
            return;
        using var command = call.Command(
            "INSERT INTO trained_space (player_id, at_ms, space) VALUES ($player, $now, $space)"
        );
        command.Parameters.AddWithValue("$player", call.PlayerId);
        command.Parameters.AddWithValue("$now", call.NowMs);
        command.Parameters.AddWithValue("$space", space);
        command.ExecuteNonQuery();
    }

    /// <summary>The troop space the player's stored saves showed trained since the moment.</summary>
    public static long Since(MethodCall call, int playerId, long sinceMs)
    {
        using var command = call.Command(
            "SELECT COALESCE(SUM(space), 0) FROM trained_space WHERE player_id = $player AND at_ms >= $since"
        );
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$since", sinceMs);
        return (long)command.ExecuteScalar()!;
    }
}
