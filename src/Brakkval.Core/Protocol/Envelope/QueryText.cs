using System.Globalization;
using System.Text;

namespace Qx.Protocol;

/// <summary>
/// The query text of a request: "m=" and the method code, then '&', key, '=' and value for every parameter, numbers
/// in plain decimal. Values travel unescaped, so text a player typed goes through <see cref="FreeText"/> first.
/// </summary>
public sealed class QueryText
{
    public const string MethodKey = "m";

    private readonly StringBuilder text = new();

    private QueryText() { }

    public static QueryText Method(string code)
    {
        var query = new QueryText();
        query.text.Append(MethodKey + "=").Append(code);
        return query;
    }

    /// <summary>A query that begins with a parameter, not a method code (the proxy login).</summary>
    public static QueryText Starting(string key, string value)
    {
        var query = new QueryText();
        query.text.Append(key).Append('=').Append(value);
        return query;
    }

    public QueryText Add(string key, string value)
    {
        text.Append('&').Append(key).Append('=').Append(value);
        return this;
    }

    public QueryText Add(string key, long value) => Add(key, value.ToString(CultureInfo.InvariantCulture));

    public QueryText Add(string key, bool value) => Add(key, value ? "1" : "0");

    public override string ToString() => text.ToString();

    /// <summary>Splits a query text into its pairs, in order; a repeated key keeps its first value.</summary>
    public static Fields Parse(string queryText)
    {
        var pairs = new List<KeyValuePair<string, string>>();
        foreach (var piece in queryText.Split('&'))
        {
            if (piece.Length == 0)
                continue;
            var equals = piece.IndexOf('=');
            pairs.Add(equals < 0 ? new(piece, string.Empty) : new(piece[..equals], piece[(equals + 1)..]));
        }
        return new Fields(pairs);
    }

    /// <summary>The pairs of a query text.</summary>
    public sealed class Fields(IReadOnlyList<KeyValuePair<string, string>> pairs)
    {
        public IReadOnlyList<KeyValuePair<string, string>> Pairs { get; } = pairs;

        public string? Method => this[MethodKey];

        public string? this[string key]
        {
            get
            {
                foreach (var pair in Pairs)
                {
                    if (pair.Key == key)
                        return pair.Value;
                }
                return null;
            }
        }
    }
}
