/*
 * Adapts the activity's static sign-in bridge to the connector interface, adding one flag so that
 * a user id is reported only between CheckConnection and Disconnect.
 */
using Qx.App;
using Qx.Net;

namespace Qx.Social;

/// <summary>The game-service account (tagged "google" in every request), through the activity's bridge.</summary>
public sealed class GooglePlusConnector : ISocialPlatformConnector
{
    private bool logged;

    public void CheckConnection(OnConnectionFinished onRequestComplete)
    {
        logged = true;
        SocialAndroidConnector.Connect(onRequestComplete);
    }

    public void Authenticate(OnAuthFinished onRequestComplete) =>
        GameManager
            .Instance!.GetNetworkManager()
            .CheckSocialPlatformAccount(
                SocialPlatformsManager.PLATFORM,
                GetID() ?? string.Empty,
                req => onRequestComplete(req.Result == Request.ResultType.Success, req)
            );

    /// <summary>
    /// Null until CheckConnection has been called, even if the bridge already knows a user;
    /// Authenticate then sends an empty login.
    /// </summary>
    public string? GetID() => logged ? SocialAndroidConnector.GetUserID() : null;

    public void Disconnect()
    {
        logged = false;
        SocialAndroidConnector.Disconnect();
    }
}
