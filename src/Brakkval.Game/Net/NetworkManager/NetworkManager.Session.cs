/*
 * Builds the login, logout and server-information requests and hands them to Execute, which pairs
 * each with the token held at that moment. An auth request is created with
 * AuthRequestCompletedEvent and only then given the caller's handler, so a new token is already in
 * authToken when the caller reacts and sends its next request. The methods return the request
 * still unanswered; its outcome comes through the handler once polling finishes the exchange.
 */
using Qx.Model;
using Qx.Net;

namespace Qx.Network;

public sealed partial class NetworkManager
{
    public AuthRequest LoginUserByUsername(
        string username,
        string pwd,
        string loginTag,
        AuthRequest.OnAuthRequestCompleteHandler handler
    )
    {
        var request = AuthRequest.UsernameAuthRequest(username, pwd, loginTag, AuthRequestCompletedEvent);
        // Added before the password check, so the caller hears of a refusal through the same
        // handler as of a server reply.
        request.RequestCompletedEvent += handler;
        // A password holding a separator would change the query; it is refused rather than altered.
        if (!request.IsPasswordSendable)
            return Refuse(request, AuthRequest.RefusedPasswordReply);
        return Execute(request);
    }

    public AuthRequest LoginUserByFacebookId(
        string fbid,
        string session,
        string loginTag,
        AuthRequest.OnAuthRequestCompleteHandler handler
    ) => Login(AuthRequest.FacebookAuthRequest(fbid, session, loginTag, AuthRequestCompletedEvent), handler);

    public AuthRequest LoginUserByDeviceId(
        string deviceId,
        string? facebookId,
        string loginTag,
        AuthRequest.OnAuthRequestCompleteHandler handler
    ) => Login(AuthRequest.DeviceAuthRequest(deviceId, facebookId, loginTag, AuthRequestCompletedEvent), handler);

    public AuthRequest LoginUserBySocialPlatform(
        string platform,
        string login,
        string session,
        string loginTag,
        AuthRequest.OnAuthRequestCompleteHandler handler
    ) =>
        Login(
            AuthRequest.SocialPlatformAuthRequest(platform, login, session, loginTag, AuthRequestCompletedEvent),
            handler
        );

    public AuthRequest LoginUserByProxy(string fbid, string session, AuthRequest.OnAuthRequestCompleteHandler handler)
    {
        var request = AuthRequest.ProxyAuthRequest(fbid, session, AuthRequestCompletedEvent);
        request.RequestCompletedEvent += handler;
        // Login would send to the default Base target, so this one subscribes and executes by
        // itself.
        return Execute(request, HTTPProtocol.Target.Proxy);
    }

    public AuthRequest LogoutUser(AuthRequest.OnAuthRequestCompleteHandler handler) =>
        Login(new AuthRequest(AuthRequestCompletedEvent), handler);

    /// <summary>Keeps the session of a successful login; it runs before the caller's handler.</summary>
    public void AuthRequestCompletedEvent(AuthRequest req)
    {
        // A failed login, a success without a token and a completed request that is no login all
        // leave the earlier token in place.
        if (req.Result == Request.ResultType.Success && req.IsLogin && req.Token is not null)
            authToken = req.Token;
    }

    /// <summary>
    /// No token handler is attached here, so the answer leaves the session untouched.
    /// </summary>
    public ServerInfoRequest GetServerInfo(ServerInfoRequest.OnServerInfoRequestCompleteHandler handler)
    {
        var request = ServerInfoRequest.CreateGetServerInfoRequest();
        request.RequestCompletedEvent += handler;
        return Execute(request);
    }

    private AuthRequest Login(AuthRequest request, AuthRequest.OnAuthRequestCompleteHandler handler)
    {
        request.RequestCompletedEvent += handler;
        return Execute(request);
    }
}
