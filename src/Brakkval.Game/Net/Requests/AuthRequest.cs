/*
 * Builds login and logout requests, writes them as a query plus optional form fields, and reads a
 * login's reply into public fields. A static factory fills in what its kind of login needs and
 * hooks up the caller's handler, while the public constructor makes a logout. Method, set at
 * construction, then steers the rest: the shape of the query, whether a sign-in proof goes into
 * the body, and whether ReadSuccess parses the reply at all. Token and the other result fields
 * keep their defaults until ReadSuccess has run for a login.
 */
using Qx.Foundation;
using Qx.Model;
using Qx.Protocol;
using Qx.Social;

namespace Qx.Net;

/// <summary>A login, whose reply is the first record about the player, or the logout.</summary>
public sealed class AuthRequest : Request
{
    public const string AUTH_BY_USERNAME_METHOD_SIGNATURE = MethodCodes.AuthByUsername;
    public const string AUTH_BY_FACEBOOK_METHOD_SIGNATURE = MethodCodes.AuthByFacebook;
    public const string AUTH_BY_DEVICE_METHOD_SIGNATURE = MethodCodes.AuthByDevice;
    public const string AUTH_BY_ID_METHOD_SIGNATURE = MethodCodes.AuthById;
    public const string LOGOUT_USER_METHOD_SIGNATURE = MethodCodes.LogoutUser;
    public const string KICK_USER_METHOD_SIGNATURE = MethodCodes.KickUser;
    public const string AUTH_BY_GAME_ACCOUNT_METHOD_SIGNATURE = MethodCodes.AuthByGameAccount;
    public const string AUTH_BY_PROXY_METHOD_SIGNATURE = MethodCodes.AuthByProxy;

    /// <summary>What the refused password holds; the login is not sent.</summary>
    public const string RefusedPasswordReply = "01The password may not hold '&', '=' or '>'.";

    /// <summary>
    /// The fields a login reply must have, at indexes 0 to 9. A further one at index 10 is
    /// optional, so raising this number would shut out replies that ReadSuccess accepts now.
    /// </summary>
    private const int LoginFieldCount = 10;

    public delegate void OnAuthRequestCompleteHandler(AuthRequest req);

    public string? fbid;
    public string? username;
    public string? pwd;
    public string? loginTag;
    public string? session;
    public string gender = string.Empty;
    public bool chatBan;
    public int buys;
    public int giftsCount;
    /// <summary>
    /// Used in both directions: the device and game-account logins send the client's locale here,
    /// and ReadSuccess then overwrites it with the one in the reply.
    /// </summary>
    public string? locale;
    public string gameParams = string.Empty;
    public DateTime serverGlobalEndOfSeasonTime;
    public string? deviceId;
    public string? platform;
    public string? GALogin;
    /// <summary>
    /// Stays null until ReadSuccess has read the ten required fields, so a non-null value marks a
    /// login whose reply was parsed.
    /// </summary>
    public AuthToken? Token;

    public AuthRequest(OnAuthRequestCompleteHandler handler)
        : this(LOGOUT_USER_METHOD_SIGNATURE) => RequestCompletedEvent += handler;

    // A login's body (the proof of a sign-in) travels as plain form fields: whatever session the client held
    // before is not the one the server reads a login with.
    private AuthRequest(string method)
    {
        Method = method;
        encodePostEnabled = false;
    }

    public event OnAuthRequestCompleteHandler? RequestCompletedEvent;

    /// <summary>Whether the password can travel in the query without adding or cutting parameters.</summary>
    public bool IsPasswordSendable => pwd is null || FreeText.IsSafe(pwd);

    /// <summary>
    /// The factory takes the password as it is and does not test it. IsPasswordSendable answers
    /// that question, and RefusedPasswordReply is the text for a refusal.
    /// </summary>
    public static AuthRequest UsernameAuthRequest(
        string username,
        string pwd,
        string tag,
        OnAuthRequestCompleteHandler handler
    ) =>
        With(
            new AuthRequest(AUTH_BY_USERNAME_METHOD_SIGNATURE)
            {
                username = username,
                pwd = pwd,
                loginTag = tag,
            },
            handler
        );

    public static AuthRequest FacebookAuthRequest(
        string fbid,
        string session,
        string tag,
        OnAuthRequestCompleteHandler handler
    ) =>
        With(
            new AuthRequest(AUTH_BY_FACEBOOK_METHOD_SIGNATURE)
            {
                fbid = fbid,
                session = session,
                loginTag = tag,
            },
            handler
        );

    /// <summary>
    /// Takes no login tag, since the proxy query has no "t" parameter.
    /// </summary>
    public static AuthRequest ProxyAuthRequest(string fbid, string session, OnAuthRequestCompleteHandler handler) =>
        With(new AuthRequest(AUTH_BY_PROXY_METHOD_SIGNATURE) { fbid = fbid, session = session }, handler);

    /// <summary>
    /// The Facebook id may be null or empty when the device has none linked; the query then sends
    /// "-1" in its place. The locale is read here, so a language change between creating and
    /// sending the request is not picked up.
    /// </summary>
    public static AuthRequest DeviceAuthRequest(
        string deviceId,
        string? facebookId,
        string tag,
        OnAuthRequestCompleteHandler handler
    ) =>
        With(
            new AuthRequest(AUTH_BY_DEVICE_METHOD_SIGNATURE)
            {
                deviceId = deviceId,
                fbid = facebookId,
                loginTag = tag,
                locale = Locale.Identifier(),
            },
            handler
        );

    /// <summary>
    /// The login is kept in plain form in GALogin, because two places need it: the query encrypts
    /// it, and the body derives the sign-in proof from it.
    /// </summary>
    public static AuthRequest SocialPlatformAuthRequest(
        string platform,
        string login,
        string session,
        string tag,
        OnAuthRequestCompleteHandler handler
    ) =>
        With(
            new AuthRequest(AUTH_BY_GAME_ACCOUNT_METHOD_SIGNATURE)
            {
                platform = platform,
                GALogin = login,
                session = session,
                loginTag = tag,
                locale = Locale.Identifier(),
            },
            handler
        );

    /// <summary>Whether the method logs in (and its reply carries a session).</summary>
    public bool IsLogin =>
        Method
            is AUTH_BY_USERNAME_METHOD_SIGNATURE
                or AUTH_BY_FACEBOOK_METHOD_SIGNATURE
                or AUTH_BY_DEVICE_METHOD_SIGNATURE
                or AUTH_BY_GAME_ACCOUNT_METHOD_SIGNATURE
                or AUTH_BY_PROXY_METHOD_SIGNATURE;

    /// <summary>
    /// Missing values go out as empty strings, so a parameter stays in the query even when its
    /// field is null. The user name passes through FreeText.Clean, but the password is added
    /// unchanged, as a cleaned password would no longer be the one the player typed.
    /// </summary>
    public override string GetRequestGETParams()
    {
        var version = NetworkVersion.Text();
        // The proxy login is the odd one out: its query starts with the version and names no
        // method. The last branch serves the logout and whatever else has no parameters beyond
        // method and version.
        return Method switch
        {
            AUTH_BY_USERNAME_METHOD_SIGNATURE => QueryText
                .Method(Method)
                .Add("v", version)
                .Add("username", FreeText.Clean(username))
                .Add("pwd", pwd ?? string.Empty)
                .Add("t", loginTag ?? string.Empty)
                .Add("mobile", NetworkVersion.MobileFlag)
                .ToString(),
            AUTH_BY_FACEBOOK_METHOD_SIGNATURE => QueryText
                .Method(Method)
                .Add("v", version)
                .Add("fbid", fbid ?? string.Empty)
                .Add("t", loginTag ?? string.Empty)
                .Add("session", session ?? string.Empty)
                .Add("mobile", NetworkVersion.MobileFlag)
                .ToString(),
            AUTH_BY_DEVICE_METHOD_SIGNATURE => QueryText
                .Method(Method)
                .Add("v", version)
                .Add("deviceid", deviceId ?? string.Empty)
                .Add("fbid", string.IsNullOrEmpty(fbid) ? "-1" : fbid)
                .Add("locale", locale ?? string.Empty)
                .Add("t", loginTag ?? string.Empty)
                .Add("mobile", NetworkVersion.MobileFlag)
                .ToString(),
            AUTH_BY_GAME_ACCOUNT_METHOD_SIGNATURE => QueryText
                .Method(Method)
                .Add("v", version)
                .Add("platform", platform ?? string.Empty)
                .Add("login", AccountIdCipher.Current.Encrypt(GALogin ?? string.Empty))
                .Add("locale", locale ?? string.Empty)
                .Add("session", session ?? string.Empty)
                .Add("t", loginTag ?? string.Empty)
                .Add("mobile", NetworkVersion.MobileFlag)
                .ToString(),
            AUTH_BY_PROXY_METHOD_SIGNATURE => QueryText
                .Starting("v", version)
                .Add("fbid", fbid ?? string.Empty)
                .Add("session", session ?? string.Empty)
                .ToString(),
            _ => QueryText.Method(Method).Add("v", version).ToString(),
        };
    }

    /// <summary>A login with a social or game-service id carries the proof that this device holds its sign-in.</summary>
    public override IReadOnlyList<KeyValuePair<string, string>>? GetRequestPOSTFields() =>
        Method switch
        {
            AUTH_BY_FACEBOOK_METHOD_SIGNATURE => SignInProofs.Body(SignInProofs.OfSocialId(fbid)),
            AUTH_BY_GAME_ACCOUNT_METHOD_SIGNATURE => SignInProofs.Body(SignInProofs.OfGameServiceLogin(GALogin)),
            _ => null,
        };

    protected override void ReadSuccess(string reply)
    {
        // A logout succeeds without data, so its reply is left unread and the fields keep their
        // values.
        if (!IsLogin)
            return;
        var fields = FieldsAfterMark(reply);
        // Asked for before the first index is used, because the code below reads fields[0] to
        // fields[9] without further checks.
        RequireFields(fields, LoginFieldCount);
        // Kept in a local until the other required fields are parsed. If one of those parses
        // throws, Token is still null, although fields such as gender may already be set.
        var token = new AuthToken
        {
            UserID = ParseInt(fields[0]),
            SessionID = fields[1],
            TicksOnServerTimeAtLogin = WorldStats.ParseDateTime(fields[2]).Ticks,
        };
        gender = fields[3];
        // Exactly "1" means banned; an empty field or other text reads as not banned.
        chatBan = fields[4] == "1";
        buys = ParseInt(fields[5]);
        giftsCount = ParseInt(fields[6]);
        locale = fields[7];
        serverGlobalEndOfSeasonTime = WorldStats.ParseDateTime(fields[8]);
        gameParams = fields[9];
        Token = token;
        // With ten fields the forced features are left alone; with eleven, fields[10] is loaded.
        // This runs after Token is set and changes state outside the request.
        if (fields.Length > LoginFieldCount)
            FeatureExtensions.LoadForcedFromString(fields[10]);
    }

    protected override void RaiseCompleted() => RequestCompletedEvent?.Invoke(this);

    /// <summary>
    /// The private constructor takes no handler, so the factories attach it here, after the object
    /// initializer has filled the fields.
    /// </summary>
    private static AuthRequest With(AuthRequest request, OnAuthRequestCompleteHandler handler)
    {
        request.RequestCompletedEvent += handler;
        return request;
    }
}
