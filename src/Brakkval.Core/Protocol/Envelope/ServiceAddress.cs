using System.Globalization;

namespace Qx.Protocol;

/// <summary>
/// The address of a game-server exchange: base address, "service.php?", "signed=" and the Base64 query, "&cb=" and
/// the ticks of the moment it was built, then "&order=" and the order number once for every attempt of an ordered
/// request. The local server reads it back with <see cref="Parse"/>.
/// </summary>
public static class ServiceAddress
{
    public const string ServicePath = "service.php";
    public const string ProxyPath = "login";
    public const string SignedKey = "signed";
    public const string CacheBreakerKey = "cb";
    public const string OrderKey = "order";

    /// <summary>
    /// How far apart, at most, the build times of requests built in one frame of the game stand: the game numbers
    /// them tick after tick from the frame's first, and puts the first of a later frame further on than this.
    /// </summary>
    public const long SameFrameTicks = 1000;

    public static string ForGameServer(string baseUrl, string queryText, long ticks) =>
        baseUrl
        + ServicePath
        + "?"
        + SignedKey
        + "="
        + EnvelopeCodec.EncodeQuery(queryText)
        + "&"
        + CacheBreakerKey
        + "="
        + ticks.ToString(CultureInfo.InvariantCulture);

    public static string ForProxy(string proxyUrl, string queryText, long ticks) =>
        proxyUrl
        + ProxyPath
        + "?"
        + queryText
        + "&"
        + CacheBreakerKey
        + "="
        + ticks.ToString(CultureInfo.InvariantCulture);

    /// <summary>The suffix one attempt of an ordered request appends to the address.</summary>
    public static string OrderSuffix(int orderNumber) =>
        "&" + OrderKey + "=" + orderNumber.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a raw query string (without the leading '?'): the decoded query text and the order number of the last
    /// "&order=", or null when there is no readable "signed=".
    /// </summary>
    public static ParsedAddress? Parse(string rawQuery)
    {
        string? signed = null;
        int? order = null;
        long ticks = 0;
        foreach (var piece in rawQuery.Split('&'))
        {
            var equals = piece.IndexOf('=');
            if (equals < 0)
                continue;
            var key = piece[..equals];
            var value = piece[(equals + 1)..];
            if (key == SignedKey)
                signed = value;
            else if (key == CacheBreakerKey)
                long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out ticks);
            else if (
                key == OrderKey
                && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var number)
            )
                order = number;
        }
        return signed is null
            ? null
            : new ParsedAddress(QueryText.Parse(EnvelopeCodec.DecodeQuery(signed)), ticks, order);
    }
}

/// <summary>What a game-server address carries.</summary>
public sealed record ParsedAddress(QueryText.Fields Query, long CacheBreaker, int? OrderNumber);
