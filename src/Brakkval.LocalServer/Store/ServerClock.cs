using System.Globalization;
using Microsoft.Data.Sqlite;
using Qx.Foundation;

namespace Qx.LocalServer;

/// <summary>
/// The server's clock: real time plus a stored offset that only ever moves forward, so that a test or a player can
/// pass days at once. The offset lives in the database, so a skip made by another process reaches a running server.
/// </summary>
public sealed class ServerClock(TimeProvider time) : IGameClock
{
    private long offsetMilliseconds;

    public long OffsetMilliseconds => Interlocked.Read(ref offsetMilliseconds);

    public DateTime GetDateTimeNow() => time.GetUtcNow().UtcDateTime.AddMilliseconds(OffsetMilliseconds);

    /// <summary>The machine's own time, without the offset: what a client's clock on this machine reads.</summary>
    public long RealTicks => time.GetUtcNow().UtcTicks;

    public long GetTimeNowInMiliseconds() => GetDateTimeNow().Ticks / TimeSpan.TicksPerMillisecond;

    /// <summary>Takes up the offset the database holds now.</summary>
    public void Refresh(SqliteConnection connection, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "SELECT offset_ms FROM server_clock WHERE id = 1";
        var value = command.ExecuteScalar();
        Interlocked.Exchange(ref offsetMilliseconds, value is long stored ? stored : 0);
    }

    /// <summary>Moves the stored offset forward; a negative or zero span changes nothing.</summary>
    public static long Skip(SqliteConnection connection, SqliteTransaction? transaction, TimeSpan span)
    {
        var milliseconds = Math.Max(0L, (long)span.TotalMilliseconds);
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText =
            "INSERT INTO server_clock (id, offset_ms) VALUES (1, $ms) "
            + "ON CONFLICT (id) DO UPDATE SET offset_ms = offset_ms + $ms RETURNING offset_ms";
        command.Parameters.AddWithValue("$ms", milliseconds);
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>
    /// A span as a person says it, largest parts first and empty ones left out: "1 day 11 h 55 min", "2 h", "45 s".
    /// Seconds are named only in a span shorter than an hour, and parts of a second never.
    /// </summary>
    public static string SpanInWords(TimeSpan span)
    {
        var seconds = (long)Math.Max(0, Math.Floor(span.TotalSeconds));
        var days = seconds / 86_400;
        var hours = seconds % 86_400 / 3_600;
        var minutes = seconds % 3_600 / 60;
        var parts = new List<string>(3);
        if (days > 0)
            parts.Add(days.ToString(CultureInfo.InvariantCulture) + (days == 1 ? " day" : " days"));
        if (hours > 0)
            parts.Add(hours.ToString(CultureInfo.InvariantCulture) + " h");
        if (minutes > 0)
            parts.Add(minutes.ToString(CultureInfo.InvariantCulture) + " min");
        if (seconds < 3_600 && (seconds % 60 > 0 || seconds == 0))
            parts.Add((seconds % 60).ToString(CultureInfo.InvariantCulture) + " s");
        return string.Join(' ', parts);
    }

    /// <summary>Reads a span such as "2d", "36h", "90m" or "45s"; null when it is not one.</summary>
    public static TimeSpan? ParseSpan(string text)
    {
        if (text.Length < 2 || !long.TryParse(text.AsSpan(0, text.Length - 1), out var amount) || amount < 0)
            return null;
        return text[^1] switch
        {
            'd' => TimeSpan.FromDays(amount),
            'h' => TimeSpan.FromHours(amount),
            'm' => TimeSpan.FromMinutes(amount),
            's' => TimeSpan.FromSeconds(amount),
            _ => null,
        };
    }
}
