using Qx.Model;

namespace Qx.Net;

/// <summary>What every login and account query says of the client: its data version and that it is mobile.</summary>
public static class NetworkVersion
{
    /// <summary>The mobile flag: this client always presents itself as the mobile game.</summary>
    public const int MobileFlag = 1;

    /// <summary>The platform tag the server-information request names.</summary>
    public const string Environment = "android";

    public static string Text() => WorldStats.HasInstance ? WorldStats.GetInstance().GetVersion() : string.Empty;
}
