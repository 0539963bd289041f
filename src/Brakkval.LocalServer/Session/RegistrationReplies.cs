using Microsoft.Data.Sqlite;

namespace Qx.LocalServer;

/// <summary>
/// A registration the game sends again, because the answer to its first try was slow to come, is the same
/// registration: every try of one request carries the same address, its build time and every field, and the
/// repeat gets the first try's reply instead of a second account. The replies are kept for a few minutes: the game
/// tries again within seconds, and a later registration is built anew.
/// </summary>
public static class RegistrationReplies
{
    public const string Table = """
        CREATE TABLE IF NOT EXISTS registration_replies (
            cache_breaker INTEGER NOT NULL,
            query TEXT NOT NULL,
            reply TEXT NOT NULL,
            registered_ms INTEGER NOT NULL,
            PRIMARY KEY (cache_breaker, query)
        );
        """;

    /// <summary>How long a registration's reply answers its repeats.</summary>
    public static readonly TimeSpan KeptFor = TimeSpan.FromMinutes(10);

    /// <summary>The reply of the registration this one repeats; null when it repeats none.</summary>
    public static string? Find(MethodCall call)
    {
        if (call.CacheBreaker <= 0)
            return null;
        using var command = call.Command(
            """
            SELECT reply FROM registration_replies
            WHERE cache_breaker = $cb AND query = $query AND registered_ms >= $since
            """
        );
        Bind(command, call);
        command.Parameters.AddWithValue("$since", call.NowMs - (long)KeptFor.TotalMilliseconds);
        return command.ExecuteScalar() as string;
    }

    /// <summary>Keeps the registration's reply for its repeats, and forgets the replies no repeat can ask for now.</summary>
    public static void Keep(MethodCall call, string reply)
    {
        if (call.CacheBreaker <= 0)
            return;
        using (var forget = call.Command("DELETE FROM registration_replies WHERE registered_ms < $since"))
        {
            forget.Parameters.AddWithValue("$since", call.NowMs - (long)KeptFor.TotalMilliseconds);
            forget.ExecuteNonQuery();
        }
        using var command = call.Command(
            """
            INSERT OR REPLACE INTO registration_replies (cache_breaker, query, reply, registered_ms)
            VALUES ($cb, $query, $reply, $now)
            """
        );
        Bind(command, call);
        command.Parameters.AddWithValue("$reply", reply);
        command.Parameters.AddWithValue("$now", call.NowMs);
        command.ExecuteNonQuery();
    }

    private static void Bind(SqliteCommand command, MethodCall call)
    {
        command.Parameters.AddWithValue("$cb", call.CacheBreaker);
        command.Parameters.AddWithValue(
            "$query",
            string.Join('&', call.Query.Pairs.Select(pair => pair.Key + "=" + pair.Value))
        );
    }
}
