namespace Qx.Protocol;

/// <summary>
/// The reply grammar every request shares: '1' and the request's own fields for a success, '0', one code digit and
/// a message for an error.
/// </summary>
public static class ReplyText
{
    public const char SuccessMark = '1';
    public const char ErrorMark = '0';
    public const char FieldSeparator = '#';

    /// <summary>The message of a session that ran out or was never opened.</summary>
    public const string SessionExpiredMessage = "Session expired";

    /// <summary>
    /// The message of a session that a move of the server's clock ended: an expected end, after which the client
    /// logs in again by itself and takes up the new time.
    /// </summary>
    public const string ClockMovedMessage = "Clock moved";

    /// <summary>
    /// How the message of a request whose village the server would not store begins: the server keeps the village
    /// it had, and the client's copy has gone where the server's has not.
    /// </summary>
    public const string VillageRefusedMessage = "Village refused: ";

    /// <summary>
    /// The refusal of a reward's claim that the server paid before: the reward is the player's already, and its
    /// gems are counted once.
    /// </summary>
    public const string RewardPaidAlreadyMessage = "Reward paid already";

    /// <summary>The refusal of a save that a newer one overtook on the way: not a fault of the village.</summary>
    public const string OlderVillageMessage = VillageRefusedMessage + "older than the one kept";

    /// <summary>Whether an error message tells of a village the server would not store, an overtaken save apart.</summary>
    public static bool IsVillageRefusal(string? message) =>
        message is not null
        && message.StartsWith(VillageRefusedMessage, StringComparison.Ordinal)
        && message != OlderVillageMessage;

    public static string Success(params string[] fields) => SuccessMark + string.Join(FieldSeparator, fields);

    /// <summary>A success whose fields follow a '#' right after the '1' ("1#a#b").</summary>
    public static string SuccessAfterSeparator(params string[] fields) =>
        SuccessMark + FieldSeparator.ToString() + string.Join(FieldSeparator, fields);

    public static string Error(ErrorCode code, string message = "") => ErrorMark + ((int)code).ToString() + message;

    public static bool IsSuccess(string? reply) => !string.IsNullOrEmpty(reply) && reply[0] == SuccessMark;

    /// <summary>
    /// The mark of a last field that a success may carry after its own: the gold, beer and nectar of the village
    /// the request stored ("keptStores>gold|beer|nectar"), when the server kept less than the village showed.
    /// </summary>
    public const string KeptStoresMark = "keptStores>";

    /// <summary>The success with the stores as kept after its own fields; an error stays as it is.</summary>
    public static string WithKeptStores(string reply, string stores) =>
        IsSuccess(reply) ? reply + FieldSeparator + KeptStoresMark + stores : reply;

    /// <summary>
    /// The success without the stores as kept, and those stores ("gold|beer|nectar"), or null when it carries
    /// none.
    /// </summary>
    public static string WithoutKeptStores(string reply, out string? stores)
    {
        stores = null;
        if (!IsSuccess(reply))
            return reply;
        var last = reply.LastIndexOf(FieldSeparator);
        if (last < 0 || string.CompareOrdinal(reply, last + 1, KeptStoresMark, 0, KeptStoresMark.Length) != 0)
            return reply;
        stores = reply[(last + 1 + KeptStoresMark.Length)..];
        return reply[..last];
    }
}

/// <summary>The code digit of an error reply.</summary>
public enum ErrorCode
{
    SessionExpired = 0,
    UserOrPasswordIncorrect = 1,
    PlayerLocked = 2,
    Message = 3,
    Maintenance = 4,
    NoData = 5,
    TooManyRequests = 6,
}
