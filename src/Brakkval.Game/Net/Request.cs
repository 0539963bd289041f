using System.Globalization;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Protocol;

namespace Qx.Net;

/// <summary>
/// One call to the game server. A subclass supplies its query, its body pairs and the reading of its success
/// reply; the base reads error replies and makes sure the request completes exactly once, whatever came back.
/// </summary>
public abstract class Request
{
    public enum ResultType
    {
        Error = 0,
        Success = 1,
    }

    public enum Type
    {
        Independent = 0,
        Skippable = 1,
        Essential = 2,
    }

    public const int ERROR_SESSION_EXPIRED = 0;
    public const int ERROR_USER_OR_PASSWORD_INCORRECT = 1;
    public const int ERROR_PLAYER_LOCKED = 2;
    public const int ERROR_MESSAGE = 3;
    public const int ERROR_MAINTENANCE = 4;
    public const int ERROR_NO_DATA = 5;
    public const int ERROR_TOO_MANY_REQUESTS = 6;
    public const string EQUAL_REPLACEMANT = ">";

    /// <summary>What a success reply that cannot be read is reported as.</summary>
    public const string DataCorruptedReply = "03Data Corrupted";

    public const string ServerErrorMessage = "Error On Server";

    public ResultType Result = ResultType.Error;
    public bool FailedLogin;
    public bool SessionExpired;
    public bool UserLocked;
    public bool Maintenance;
    public bool FBLogin;
    public bool AdminAuth;
    public bool TooManyRequests;
    public bool ErrorOnServer;
    public int ErrorCode;
    public string ErrorMessage = string.Empty;
    public int ErrorMessageCode;
    public string Method = string.Empty;
    public bool encodePostEnabled = true;
    public long LockExpirationTick;
    public long LockCurrentServerTimeTick;

    private bool completed;

    public Type OrderingType { get; set; } = Type.Independent;

    /// <summary>
    /// Whether the server did what the request asked although the reply tells that a move of its clock ended the
    /// session: what a game sends in order still counts on such a session, and only then is the move told.
    /// </summary>
    public bool KeptAcrossClockMove =>
        OrderingType != Type.Independent && SessionExpired && ErrorMessage == Qx.Protocol.ReplyText.ClockMovedMessage;

    /// <summary>True once the reply has been read and the completion raised.</summary>
    public bool IsCompleted => completed;

    /// <summary>Reads the reply of the exchange and raises the completion; a second call does nothing.</summary>
    public void OnDownloadCompleteHandler(HTTPProtocol req)
    {
        if (completed)
            return;
        completed = true;
        var reply = req.GetStringResponse();
        try
        {
            if (ReplyText.IsSuccess(reply))
            {
                Result = ResultType.Success;
                reply = ReplyText.WithoutKeptStores(reply, out var kept);
                if (kept is not null)
                    GiveUpStoresBeyond(kept);
                ReadSuccess(reply);
            }
            else
                HandleError(reply);
        }
        catch (Exception exception) when (IsMalformedReply(exception))
        {
            Log.Warning($"Unreadable \"{Method}\" reply: {exception.Message}");
            HandleError(DataCorruptedReply);
        }
        RaiseCompleted();
    }

    public abstract string GetRequestGETParams();

    private static readonly BuildingStats.BuildingProductionType[] StoreKinds =
    [
        BuildingStats.BuildingProductionType.Gold,
        BuildingStats.BuildingProductionType.Beer,
        BuildingStats.BuildingProductionType.Nectar,
    ];

    private Player? sentVillage;
    private int[] sentStores = [];

    /// <summary>
    /// The body field of the village this request sends; its gold, beer and nectar are kept, for the server may
    /// store the village with less than it showed.
    /// </summary>
    protected KeyValuePair<string, string> VillageField(Player village) => new("data", VillageText(village));

    /// <summary>
    /// The reward claims sent in the order after this request, whose gems and taken rewards the player shows
    /// already: the server takes this request in before them, so the village it carries leaves them out.
    /// </summary>
    internal IReadOnlyList<IRewardClaim> ClaimsBehind { get; set; } = [];

    /// <summary>The text of the village this request sends, with its gold, beer and nectar kept as sent.</summary>
    protected string VillageText(Player village)
    {
        sentVillage = village;
        sentStores = Array.ConvertAll(StoreKinds, village.GetResourceAmount);
        var text = village.SerializeToStringV01();
        if (ClaimsBehind.Count == 0 || Player.FromStringV01(text, false) is not { } beforeThem)
            return text;
        foreach (var claim in ClaimsBehind)
            claim.TakeOutOf(beforeThem);
        return beforeThem.SerializeToStringV01();
    }

    /// <summary>
    /// The server stored the village this request sent with less gold, beer or nectar than it showed
    /// ("gold|beer|nectar"): the village gives up the same excess, so what it spent since it was sent stays spent.
    /// </summary>
    protected void GiveUpStoresBeyond(string stores)
    {
        var kept = stores.Split('|');
        if (sentVillage is null || kept.Length != StoreKinds.Length || sentStores.Length != StoreKinds.Length)
            return;
        for (var i = 0; i < StoreKinds.Length; i++)
        {
            var excess = sentStores[i] - ParseInt(kept[i]);
            if (excess > 0)
                sentVillage.SpendCurrency(StoreKinds[i], excess, force: true);
        }
    }

    /// <summary>The body as pairs, or null when the request has none.</summary>
    public virtual IReadOnlyList<KeyValuePair<string, string>>? GetRequestPOSTFields() => null;

    /// <summary>The body text: the pairs joined with '>' and '&', or null.</summary>
    public string? GetRequestPOSTData()
    {
        var fields = GetRequestPOSTFields();
        return fields is null || fields.Count == 0 ? null : BodyText.Join(fields);
    }

    /// <summary>Reads an error reply into the error fields.</summary>
    public virtual void HandleError(string? response)
    {
        Result = ResultType.Error;
        response ??= string.Empty;
        var codeText = response.Length > 1 ? response[1].ToString() : string.Empty;
        var message = response.Length > 2 ? response[2..] : string.Empty;
        SessionExpired = codeText == "0";
        FailedLogin = codeText == "1";
        UserLocked = codeText == "2";
        ErrorOnServer = codeText == "3";
        Maintenance = codeText == "4";
        TooManyRequests = codeText == "6";
        if (int.TryParse(codeText, NumberStyles.None, CultureInfo.InvariantCulture, out var code))
        {
            ErrorCode = code;
            ErrorMessage = message;
            if (message.Length > 0)
                ErrorMessageCode = char.IsAsciiDigit(message[0]) ? message[0] - '0' : 0;
        }
        else
        {
            ErrorCode = 0;
            ErrorMessage = ServerErrorMessage;
            EventsManager.LogServerError(response);
        }
        if (UserLocked)
            ReadLockTimes(message);
    }

    /// <summary>Reads the fields of a success reply; a reply that does not hold them throws a format error.</summary>
    protected abstract void ReadSuccess(string reply);

    protected abstract void RaiseCompleted();

    /// <summary>The '#'-separated fields after the leading '1'.</summary>
    protected static string[] FieldsAfterMark(string reply) => reply[1..].Split(ReplyText.FieldSeparator);

    /// <summary>The '#'-separated fields after the '1' and one more character.</summary>
    protected static string[] FieldsAfterTwo(string reply) =>
        reply.Length < 2
            ? throw new FormatException("The reply is too short.")
            : reply[2..].Split(ReplyText.FieldSeparator);

    protected static int ParseInt(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);

    protected static long ParseLong(string text) =>
        long.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>Requires at least <paramref name="count"/> fields.</summary>
    protected static void RequireFields(string[] fields, int count)
    {
        if (fields.Length < count)
            throw new FormatException($"The reply holds {fields.Length} fields, {count} expected.");
    }

    private void ReadLockTimes(string message)
    {
        var times = message.Split(ReplyText.FieldSeparator);
        if (times.Length < 2)
        {
            Log.Warning("A locked-player reply without its two dates.");
            return;
        }
        try
        {
            LockCurrentServerTimeTick = WorldStats.ParseDateTime(times[0]).Ticks;
            LockExpirationTick = WorldStats.ParseDateTime(times[1]).Ticks;
        }
        catch (RecordFormatException)
        {
            Log.Warning("A locked-player reply with unreadable dates.");
        }
    }

    private static bool IsMalformedReply(Exception exception) =>
        exception
            is FormatException
                or OverflowException
                or IndexOutOfRangeException
                or ArgumentException
                or InvalidOperationException
                or NullReferenceException;
}
