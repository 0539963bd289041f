using System.Globalization;
using Qorm.SecureTypes;

namespace Qx.Model;

/// <summary>The session the server issued at login: every later request carries its user id and session id.</summary>
public sealed class AuthToken
{
    public string SessionID = string.Empty;
    public SecureInt UserID = new(0);
    public SecureLong TicksOnServerTimeAtLogin = new(0);

    public string GetRequestGETParams() =>
        "uid=" + ((int)UserID).ToString(CultureInfo.InvariantCulture) + "&sid=" + SessionID;
}
