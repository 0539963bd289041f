using System.Text;

namespace Qx.LocalServer;

/// <summary>Guild names and searches keep ASCII letters and digits only; lobby messages lose the records' separators.</summary>
public static class GuildNames
{
    public const int Shortest = 3;
    public const int Longest = 15;

    /// <summary>The letters and digits of the text, at most <see cref="Longest"/> of them.</summary>
    public static string Filter(string text)
    {
        var kept = new StringBuilder();
        foreach (var c in text)
        {
            if (kept.Length == Longest)
                break;
            if (char.IsAsciiLetterOrDigit(c))
                kept.Append(c);
        }
        return kept.ToString();
    }

    /// <summary>The message without the characters that split the guild, log and list records, nor control characters.</summary>
    public static string CleanMessage(string text, int longest)
    {
        var kept = new StringBuilder();
        foreach (var c in text)
        {
            if (kept.Length == longest)
                break;
            if (c is '#' or '^' or '%' or '*' or '$' or '|' or '&' or '>' || char.IsControl(c))
                continue;
            kept.Append(c);
        }
        return kept.ToString().Trim();
    }
}

/// <summary>
/// At most so many guild searches a minute for each player, the rest refused as too many. The searches are kept
/// with the world, so a restart of the server does not open the gate.
/// </summary>
public static class FindThrottle
{
    public const int SearchesPerMinute = 20;
    public const long WindowMs = 60_000L;

    public static bool Allow(MethodCall call)
    {
        using (var forget = call.Command("DELETE FROM guild_searches WHERE player_id = $player AND at_ms <= $since"))
        {
            forget.Parameters.AddWithValue("$player", call.PlayerId);
            forget.Parameters.AddWithValue("$since", call.NowMs - WindowMs);
            forget.ExecuteNonQuery();
        }
        using (var count = call.Command("SELECT COUNT(*) FROM guild_searches WHERE player_id = $player"))
        {
            count.Parameters.AddWithValue("$player", call.PlayerId);
            if ((long)count.ExecuteScalar()! >= SearchesPerMinute)
                return false;
        }
        using var add = call.Command("INSERT INTO guild_searches (player_id, at_ms) VALUES ($player, $at)");
        add.Parameters.AddWithValue("$player", call.PlayerId);
        add.Parameters.AddWithValue("$at", call.NowMs);
        add.ExecuteNonQuery();
        return true;
    }
}
