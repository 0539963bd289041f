/*
 * Builds the server-information query from the client's version, platform flag and environment,
 * and reads the reply into the properties. Callers create it through the factory method and
 * subscribe to RequestCompletedEvent, whose handler receives the request itself with those
 * properties filled.
 */
using Qx.Protocol;

namespace Qx.Net;

/// <summary>Asks the server where the game and the chat live and whether this client must be updated.</summary>
public sealed class ServerInfoRequest : Request
{
    public const string GET_SERVER_INFO_METHOD_SIGNATURE = MethodCodes.ServerInfo;
    public const int REQUEST_VERSION = 2;

    public delegate void OnServerInfoRequestCompleteHandler(ServerInfoRequest req);

    private ServerInfoRequest() => Method = GET_SERVER_INFO_METHOD_SIGNATURE;

    public event OnServerInfoRequestCompleteHandler? RequestCompletedEvent;

    public string? ChatServerIP { get; set; }

    public string? GameServerURL { get; set; }

    public bool IsClientUpdateRequired { get; set; }

    public string ServerEnvironment { get; set; } = string.Empty;

    public static ServerInfoRequest CreateGetServerInfoRequest() => new();

    public override string GetRequestGETParams() =>
        QueryText
            .Method(Method)
            .Add("v", NetworkVersion.Text())
            .Add("mobile", NetworkVersion.MobileFlag)
            .Add("env", NetworkVersion.Environment)
            .Add("requestVer", REQUEST_VERSION)
            .ToString();

    protected override void ReadSuccess(string reply)
    {
        // The shortest reply accepted has three characters, so "1#" alone throws.
        if (reply.Length < 3 || reply[1] != ReplyText.FieldSeparator)
            throw new FormatException("A server-information reply begins \"1#\".");
        // "1#A#B#1#C" gives environment A, game server B, an update required and chat server C.
        // Trailing fields may be missing: "1#A" leaves both servers null.
        var fields = reply[2..].Split(ReplyText.FieldSeparator);
        ServerEnvironment = fields[0];
        GameServerURL = fields.Length >= 2 ? fields[1] : null;
        // A missing or empty third field leaves the flag as it was, false on a new request.
        if (fields.Length >= 3 && fields[2].Length > 0)
            IsClientUpdateRequired = ParseInt(fields[2]) == 1;
        ChatServerIP = fields.Length >= 4 ? fields[3] : null;
    }

    protected override void RaiseCompleted() => RequestCompletedEvent?.Invoke(this);
}
