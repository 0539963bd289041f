using Microsoft.Data.Sqlite;
using Qx.Protocol;

namespace Qx.LocalServer;

/// <summary>
/// The answers to ordered requests. The client retries an ordered request with the same number and the same
/// build time; the server applies it once and gives every repeat the answer of the first.
/// </summary>
public static class OrderedReplies
{
    public static string? Find(
        SqliteConnection connection,
        SqliteTransaction transaction,
        string sessionId,
        ParsedAddress address
    )
    {
        using var command = Command(connection, transaction, "SELECT reply FROM ordered_replies WHERE " + Key);
        Bind(command, sessionId, address);
        return command.ExecuteScalar() as string;
    }

    public static void Store(
        SqliteConnection connection,
        SqliteTransaction transaction,
        string sessionId,
        ParsedAddress address,
        string reply
    )
    {
        using var command = Command(
            connection,
            transaction,
            "INSERT INTO ordered_replies (session_id, order_no, cache_breaker, reply) VALUES ($sid, $order, $cb, $reply)"
        );
        Bind(command, sessionId, address);
        command.Parameters.AddWithValue("$reply", reply);
        command.ExecuteNonQuery();
    }

    private const string Key = "session_id = $sid AND order_no = $order AND cache_breaker = $cb";

    private static SqliteCommand Command(SqliteConnection connection, SqliteTransaction transaction, string sql)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        return command;
    }

    private static void Bind(SqliteCommand command, string sessionId, ParsedAddress address)
    {
        command.Parameters.AddWithValue("$sid", sessionId);
        command.Parameters.AddWithValue("$order", address.OrderNumber!.Value);
        command.Parameters.AddWithValue("$cb", address.CacheBreaker);
    }
}
