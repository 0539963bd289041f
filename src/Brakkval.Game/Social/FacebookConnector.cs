/*
 * Signs the player in to the social network and leaves the resulting token in FBExtensions, where
 * it outlives the connector. CheckConnection comes first: it starts the client library, SignIn
 * then asks for the read permissions, and AskToPublish follows only if the publish permission is
 * still missing, the same callback being handed along throughout. GetID and Disconnect have no
 * effect until CheckConnection has been called. Authenticate passes the id to the game server for
 * checking.
 */
using Qx.App;
using Qx.Net;
using Qx.Platform;

namespace Qx.Social;

/// <summary>The social-network account, through the network's client library.</summary>
public sealed class FacebookConnector(ISocialNetworkClient client, string appId) : ISocialPlatformConnector
{
    public const string PublishPermission = "publish_actions";
    public const string ClientLocale = "en_US";

    public static readonly IReadOnlyList<string> ReadPermissions = ["user_friends", "public_profile", "email"];

    /// <summary>
    /// Records that CheckConnection was called, not that it succeeded, which is why GetID asks the
    /// client as well.
    /// </summary>
    private bool m_logged;

    public void CheckConnection(OnConnectionFinished onRequestComplete)
    {
        m_logged = true;
        // A session the library already holds is enough: FBExtensions is not written, so GetID may
        // have to fall back on the client's own token.
        if (client.IsLoggedIn)
        {
            onRequestComplete(true);
            return;
        }
        try
        {
            // The catch sees only what is thrown before Init returns; a sign-in that fails later
            // reports through its own callback.
            client.Init(appId, ClientLocale, () => SignIn(onRequestComplete));
        }
        catch (Exception)
        {
            onRequestComplete(false);
        }
    }

    public void Authenticate(OnAuthFinished onRequestComplete) =>
        GameManager
            .Instance!.GetNetworkManager()
            .CheckFacebookAccount(
                GetID() ?? string.Empty,
                req => onRequestComplete(req.Result == Request.ResultType.Success, req)
            );

    // A sign-in of an earlier run is the library's own: its token names the user until this run signs in anew.
    public string? GetID() =>
        m_logged && client.IsLoggedIn ? FBExtensions.UserId ?? client.CurrentAccessToken?.UserId : null;

    public void Disconnect()
    {
        if (m_logged)
            client.LogOut();
    }

    public bool FindPermission(string permissionToCheck)
    {
        if (FBExtensions.AccessToken is not { } token)
            return false;
        foreach (var permission in token.Permissions)
        {
            if (permission == permissionToCheck)
                return true;
        }
        return false;
    }

    private void SignIn(OnConnectionFinished onRequestComplete) =>
        client.LogInWithReadPermissions(
            ReadPermissions,
            result =>
            {
                if (!client.IsLoggedIn)
                {
                    onRequestComplete(false);
                    return;
                }
                // Stored before the check below, because FindPermission reads the token from
                // FBExtensions rather than from the result.
                FBExtensions.AccessToken = result.AccessToken;
                if (FindPermission(PublishPermission))
                    onRequestComplete(true);
                else
                    AskToPublish(onRequestComplete);
            }
        );

    // A refused publish permission does not fail the connection; the read token stays.
    private void AskToPublish(OnConnectionFinished onRequestComplete) =>
        client.LogInWithPublishPermissions(
            [PublishPermission],
            result =>
            {
                if (!result.Cancelled && string.IsNullOrEmpty(result.Error) && result.AccessToken is not null)
                    FBExtensions.AccessToken = result.AccessToken;
                onRequestComplete(true);
            }
        );
}
