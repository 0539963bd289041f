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

    public static string Success(params string[] fields) => SuccessMark + string.Join(FieldSeparator, fields);

    /// <summary>A success whose fields follow a '#' right after the '1' ("1#a#b").</summary>
    public static string SuccessAfterSeparator(params string[] fields) =>
        SuccessMark + FieldSeparator.ToString() + string.Join(FieldSeparator, fields);

    public static string Error(ErrorCode code, string message = "") => ErrorMark + ((int)code).ToString() + message;

    public static bool IsSuccess(string? reply) => !string.IsNullOrEmpty(reply) && reply[0] == SuccessMark;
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
