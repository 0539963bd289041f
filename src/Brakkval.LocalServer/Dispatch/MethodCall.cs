using System.Globalization;
using Microsoft.Data.Sqlite;
using Qx.Protocol;

namespace Qx.LocalServer;

/// <summary>
/// One request to the game server as a handler sees it: the method, the query and body pairs, the caller's
/// session, and the transaction that the whole request runs in.
/// </summary>
public sealed class MethodCall
{
    public required string Method { get; init; }
    public required QueryText.Fields Query { get; init; }
    public required IReadOnlyList<KeyValuePair<string, string>> Body { get; init; }
    public required int? OrderNumber { get; init; }

    /// <summary>The client's ticks when it built the request; the same on every retry.</summary>
    public required long CacheBreaker { get; init; }

    /// <summary>The caller's player id, or 0 before login.</summary>
    public required int PlayerId { get; init; }
    public required string SessionId { get; init; }

    /// <summary>
    /// The caller's session was ended by a move of the clock: the game is still at the time before the move, and
    /// only what it must not lose is kept. Its player was not there through the time skipped.
    /// </summary>
    public bool SessionEndedByClock { get; init; }

    /// <summary>The data version the caller's client gave at login.</summary>
    public required string ClientVersion { get; init; }
    public required SqliteConnection Connection { get; init; }

    private SqliteTransaction transaction = null!;

    /// <summary>The transaction the request runs in now: a new one after each <see cref="Outside{T}"/>.</summary>
    public required SqliteTransaction Transaction
    {
        get => transaction;
        init => transaction = value;
    }

    public required ServerClock Clock { get; init; }
    public required ServerSite Site { get; init; }

    /// <summary>The address the client asked, up to and including the '/' before "service.php".</summary>
    public required string AskedBaseUrl { get; init; }

    public long NowMs => Clock.GetTimeNowInMiliseconds();

    /// <summary>
    /// What the rewards the request takes (gifts it collects, a quest chapter's reward) may bring that the kept
    /// village did not have: troop kinds and heroes; set by the method before it stores the village.
    /// </summary>
    public RewardGrant Rewards { get; set; } = RewardGrant.None;

    /// <summary>
    /// Whether the village this request stored had its gold, beer or nectar brought down to what the server
    /// accounts for; the reply then tells the client the stores as kept.
    /// </summary>
    public bool StoresCut => KeptStores is not null;

    /// <summary>
    /// The gold, beer and nectar of the village this request stored ("gold|beer|nectar"), when the server brought
    /// them down below what the village showed; null when it stored them as shown.
    /// </summary>
    public string? KeptStores { get; set; }

    /// <summary>
    /// A call of the server's own, outside any request: no method, query or session, in the name of the given
    /// player (0 for none), in the transaction the caller opened.
    /// </summary>
    public static MethodCall OwnCall(
        ServerSite site,
        SqliteConnection connection,
        SqliteTransaction transaction,
        int playerId = 0,
        string askedBaseUrl = ""
    ) =>
        new()
        {
            Method = "",
            Query = QueryText.Parse(""),
            Body = [],
            OrderNumber = null,
            CacheBreaker = 0,
            PlayerId = playerId,
            SessionId = "",
            ClientVersion = "",
            Connection = connection,
            Transaction = transaction,
            Clock = site.Clock,
            Site = site,
            AskedBaseUrl = askedBaseUrl,
        };

    public string? Text(string key) => Query[key];

    public string RequiredText(string key) =>
        Query[key] ?? throw new RequestRefused(ErrorCode.Message, "Missing parameter " + key);

    public int Int(string key) =>
        int.TryParse(RequiredText(key), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new RequestRefused(ErrorCode.Message, "Bad parameter " + key);

    public int IntOr(string key, int fallback) => Query[key] is null ? fallback : Int(key);

    public long Long(string key) =>
        long.TryParse(RequiredText(key), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new RequestRefused(ErrorCode.Message, "Bad parameter " + key);

    public string? BodyValue(string key)
    {
        foreach (var pair in Body)
        {
            if (pair.Key == key)
                return pair.Value;
        }
        return null;
    }

    /// <summary>
    /// Runs slow work that reads and writes nothing the server keeps (a battle in a child process) outside the
    /// one-request-at-a-time section, so that other players are answered meanwhile. What the request did so far is
    /// committed first; afterwards it goes on in a transaction of its own, and must read again whatever it needs,
    /// for other requests may have changed it. The work must not touch the village rules.
    /// </summary>
    public T Outside<T>(Func<T> work)
    {
        WentOutside = true;
        transaction.Commit();
        transaction.Dispose();
        Site.Turn.Release();
        try
        {
            return work();
        }
        finally
        {
            Site.Turn.Wait();
            transaction = Connection.BeginTransaction();
            Clock.Refresh(Connection, transaction);
        }
    }

    /// <summary>Whether the request let others run while it waited, so that a retry may have been answered meanwhile.</summary>
    public bool WentOutside { get; private set; }

    public SqliteCommand Command(string sql)
    {
        var command = Connection.CreateCommand();
        command.Transaction = Transaction;
        command.CommandText = sql;
        return command;
    }
}

/// <summary>A request the server will not carry out; it becomes the protocol's error reply.</summary>
public sealed class RequestRefused(ErrorCode code, string message, bool keepsChanges = false) : Exception(message)
{
    public ErrorCode Code { get; } = code;

    /// <summary>Whether what the request wrote before its refusal stands: a refusal that also records something.</summary>
    public bool KeepsChanges { get; } = keepsChanges;
}
