using System.Globalization;
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Qx.Protocol;

namespace Qx.LocalServer;

/// <summary>A login's session: which player it speaks for, until when.</summary>
public sealed record Session(string SessionId, int PlayerId, string ClientVersion);

/// <summary>Sessions: issued at login, checked on every later request, ended by logout or by idling.</summary>
public static class Sessions
{
    public const string UserIdKey = "uid";
    public const string SessionIdKey = "sid";

    private const int SessionIdBytes = 16;

    /// <summary>The expiry of a session that a move of the clock ended: kept so that its client is told why.</summary>
    private const long EndedByClock = -1;

    /// <summary>The session the query names, when its user id matches and it has not run out; else null.</summary>
    public static Session? Find(
        SqliteConnection connection,
        SqliteTransaction transaction,
        QueryText.Fields query,
        long nowMs
    ) => FindNamed(connection, transaction, query, "expires_ms > $expiry", nowMs);

    /// <summary>
    /// The session the query names when a move of the clock ended it and its player has not logged in again since;
    /// else null.
    /// </summary>
    public static Session? FindEndedByClock(
        SqliteConnection connection,
        SqliteTransaction transaction,
        QueryText.Fields query
    ) => FindNamed(connection, transaction, query, "expires_ms = $expiry", EndedByClock);

    // The session named by the query's session and user ids whose expiry meets the condition on $expiry.
    private static Session? FindNamed(
        SqliteConnection connection,
        SqliteTransaction transaction,
        QueryText.Fields query,
        string expiryCondition,
        long expiry
    )
    {
        var sessionId = query[SessionIdKey];
        if (
            string.IsNullOrEmpty(sessionId)
            || !int.TryParse(query[UserIdKey], NumberStyles.None, CultureInfo.InvariantCulture, out var userId)
        )
            return null;
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText =
            "SELECT player_id, client_version FROM sessions WHERE session_id = $sid AND player_id = $uid AND "
            + expiryCondition;
        command.Parameters.AddWithValue("$sid", sessionId);
        command.Parameters.AddWithValue("$uid", userId);
        command.Parameters.AddWithValue("$expiry", expiry);
        using var row = command.ExecuteReader();
        return row.Read() ? new Session(sessionId, (int)row.GetInt64(0), row.GetString(1)) : null;
    }

    /// <summary>Opens a new session for the player; earlier sessions of the player end.</summary>
    public static string Open(MethodCall call, int playerId, string clientVersion)
    {
        var sessionId = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(SessionIdBytes));
        using (
            var end = call.Command(
                "DELETE FROM sessions WHERE player_id = $uid OR (expires_ms <= $now AND expires_ms <> $clock)"
            )
        )
        {
            end.Parameters.AddWithValue("$clock", EndedByClock);
            end.Parameters.AddWithValue("$uid", playerId);
            end.Parameters.AddWithValue("$now", call.NowMs);
            end.ExecuteNonQuery();
        }
        using var open = call.Command(
            "INSERT INTO sessions (session_id, player_id, expires_ms, client_version) VALUES ($sid, $uid, $exp, $version)"
        );
        open.Parameters.AddWithValue("$sid", sessionId);
        open.Parameters.AddWithValue("$version", clientVersion);
        open.Parameters.AddWithValue("$uid", playerId);
        open.Parameters.AddWithValue("$exp", call.NowMs + (long)call.Site.Limits.SessionIdle.TotalMilliseconds);
        open.ExecuteNonQuery();
        return sessionId;
    }

    public static void Touch(MethodCall call, Session session)
    {
        // Moved on only once it has a minute to gain: most requests then write nothing, and wait on no disk.
        using var command = call.Command(
            "UPDATE sessions SET expires_ms = $exp WHERE session_id = $sid AND expires_ms < $exp - 60000"
        );
        command.Parameters.AddWithValue("$sid", session.SessionId);
        command.Parameters.AddWithValue("$exp", call.NowMs + (long)call.Site.Limits.SessionIdle.TotalMilliseconds);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Ends every session because the clock moved: the clients log in again and take up what changed under them.
    /// Each ended session stays marked until its player logs in again, so that its client learns why it ended.
    /// </summary>
    public static void EndAll(SqliteConnection connection, SqliteTransaction transaction)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "UPDATE sessions SET expires_ms = $clock";
        command.Parameters.AddWithValue("$clock", EndedByClock);
        command.ExecuteNonQuery();
    }

    /// <summary>Why the session the query names is no longer served: the clock moved, or it ran out or never was.</summary>
    public static string EndReason(SqliteConnection connection, SqliteTransaction transaction, QueryText.Fields query)
    {
        var sessionId = query[SessionIdKey];
        if (
            string.IsNullOrEmpty(sessionId)
            || !int.TryParse(query[UserIdKey], NumberStyles.None, CultureInfo.InvariantCulture, out var userId)
        )
            return ReplyText.SessionExpiredMessage;
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText =
            "SELECT 1 FROM sessions WHERE session_id = $sid AND player_id = $uid AND expires_ms = $clock";
        command.Parameters.AddWithValue("$sid", sessionId);
        command.Parameters.AddWithValue("$uid", userId);
        command.Parameters.AddWithValue("$clock", EndedByClock);
        return command.ExecuteScalar() is null ? ReplyText.SessionExpiredMessage : ReplyText.ClockMovedMessage;
    }

    public static void Close(MethodCall call)
    {
        using var command = call.Command("DELETE FROM sessions WHERE session_id = $sid");
        command.Parameters.AddWithValue("$sid", call.SessionId);
        command.ExecuteNonQuery();
    }
}
