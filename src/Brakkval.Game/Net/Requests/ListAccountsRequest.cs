/*
 * Sends a device id and a social-network id and reads back which player each belongs to. The two
 * flags are derived from the reply and decide whether its optional trailing fields are used.
 */
using Qx.Protocol;

namespace Qx.Net;

/// <summary>Asks which accounts are bound to a device id and to a social-network id.</summary>
public sealed class ListAccountsRequest : Request
{
    public const string LIST_ACCOUNTS_METHOD_SIGNATURE = MethodCodes.ListAccounts;

    public delegate void OnListAccountsRequestCompleteHandler(ListAccountsRequest req);

    public string? fbid;
    public string? deviceid;
    /// <summary>
    /// Stays -1 until a reply has been read, which sets it apart from a count of 0.
    /// </summary>
    public int playersCount = -1;
    public bool isFacebookIdSet;
    public bool isDeviceIdSet;
    public int facebookPlayerId;
    public string? devicePlayerId;
    public string sessionIdComponent = string.Empty;
    public string? mobileFacebookId;

    public ListAccountsRequest(string? deviceid, string? fbid)
    {
        Method = LIST_ACCOUNTS_METHOD_SIGNATURE;
        this.deviceid = deviceid;
        this.fbid = fbid;
    }

    public event OnListAccountsRequestCompleteHandler? RequestCompletedEvent;

    /// <summary>
    /// Requires at least two characters, each an ASCII digit, so null, "" and "0" are refused.
    /// </summary>
    public static bool IsProperFacebookID(string? id)
    {
        if (id is null || id.Length <= 1)
            return false;
        foreach (var c in id)
        {
            if (!char.IsAsciiDigit(c))
                return false;
        }
        return true;
    }

    public override string GetRequestGETParams() =>
        QueryText
            .Method(Method)
            .Add("v", NetworkVersion.Text())
            .Add("deviceid", deviceid ?? string.Empty)
            .Add("fbid", fbid ?? string.Empty)
            .ToString();

    protected override void ReadSuccess(string reply)
    {
        // The first field is not read; the values start at index 1.
        var fields = FieldsAfterMark(reply);
        RequireFields(fields, 4);
        playersCount = ParseInt(fields[1]);
        facebookPlayerId = ParseInt(fields[2]);
        isFacebookIdSet = facebookPlayerId > 0;
        devicePlayerId = fields[3];
        // An empty or one-character id, such as "0", counts as no account for the device.
        isDeviceIdSet = devicePlayerId.Length > 1;
        // Taken only for a bound device and a well-formed id; otherwise mobileFacebookId keeps its
        // value.
        if (isDeviceIdSet && fields.Length > 4 && IsProperFacebookID(fields[4]))
            mobileFacebookId = fields[4];
        // The session part is used only when the social-network id has a player.
        if (isFacebookIdSet && fields.Length > 5 && fields[5].Length > 0)
            sessionIdComponent = fields[5];
    }

    protected override void RaiseCompleted() => RequestCompletedEvent?.Invoke(this);
}
