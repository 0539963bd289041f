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

/// <summary>At most so many guild searches a minute for each player, the rest refused as too many.</summary>
public static class FindThrottle
{
    public const int SearchesPerMinute = 20;

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<
        ServerSite,
        Dictionary<int, Queue<long>>
    > Searches = new();

    public static bool Allow(ServerSite site, int playerId, long nowMs)
    {
        var all = Searches.GetOrCreateValue(site);
        lock (all)
        {
            if (!all.TryGetValue(playerId, out var times))
                all[playerId] = times = new Queue<long>();
            while (times.Count > 0 && times.Peek() <= nowMs - 60_000)
                times.Dequeue();
            if (times.Count >= SearchesPerMinute)
                return false;
            times.Enqueue(nowMs);
            return true;
        }
    }
}
