using System.Text;

namespace Qx.Protocol;

/// <summary>
/// The body of a request: pairs of key, '>' and value joined by '&'. Requests hand over the pairs themselves, so
/// a plain form takes them as they are; the text is what an encoded body carries.
/// </summary>
public static class BodyText
{
    public const char PairSeparator = '&';
    public const char KeyValueSeparator = '>';

    public static string Join(IReadOnlyList<KeyValuePair<string, string>> pairs)
    {
        var text = new StringBuilder();
        foreach (var pair in pairs)
        {
            if (text.Length > 0)
                text.Append(PairSeparator);
            text.Append(pair.Key).Append(KeyValueSeparator).Append(pair.Value);
        }
        return text.ToString();
    }

    /// <summary>
    /// Reads a body text back into pairs, for the server. A value ends at the next '&' that begins a known key's
    /// pair, so a record text holding '&' stays whole when its keys are given; without them it splits at every '&'.
    /// </summary>
    public static IReadOnlyList<KeyValuePair<string, string>> Parse(
        string text,
        IReadOnlyCollection<string>? keys = null
    )
    {
        var pairs = new List<KeyValuePair<string, string>>();
        var start = 0;
        while (start < text.Length)
        {
            var end = NextPairStart(text, start, keys);
            var piece = text[start..end];
            var separator = piece.IndexOf(KeyValueSeparator);
            if (separator > 0)
                pairs.Add(new(piece[..separator], piece[(separator + 1)..]));
            start = end + 1;
        }
        return pairs;
    }

    private static int NextPairStart(string text, int from, IReadOnlyCollection<string>? keys)
    {
        var at = text.IndexOf(PairSeparator, from);
        while (at >= 0 && keys is not null && !BeginsKnownPair(text, at + 1, keys))
            at = text.IndexOf(PairSeparator, at + 1);
        return at < 0 ? text.Length : at;
    }

    private static bool BeginsKnownPair(string text, int at, IReadOnlyCollection<string> keys)
    {
        foreach (var key in keys)
        {
            if (
                string.CompareOrdinal(text, at, key, 0, key.Length) == 0
                && at + key.Length < text.Length
                && text[at + key.Length] == KeyValueSeparator
            )
                return true;
        }
        return false;
    }
}
