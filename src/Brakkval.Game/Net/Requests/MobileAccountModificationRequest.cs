using System.Globalization;
using System.Text;
using Qx.Protocol;
using Qx.Social;

namespace Qx.Net;

/// <summary>
/// Creates and shapes a player's account outside the game: registration, social and game-service logins, the push
/// token and the install campaign. Account identifiers travel Triple-DES-encoded.
/// </summary>
public sealed class MobileAccountModificationRequest : Request
{
    public const string REGISTER_MOBILE_PLAYER_METHOD_SIGNATURE = MethodCodes.RegisterMobilePlayer;
    public const string MODIFY_MOBILE_FACEBOOKID_METHOD_SIGNATURE = MethodCodes.ModifyMobileFacebookId;
    public const string STORE_DEVICE_TOKEN_METHOD_SIGNATURE = MethodCodes.StoreDeviceToken;
    public const string SET_CAMPAIGN_METHOD_SIGNATURE = MethodCodes.SetCampaign;
    public const string CHECK_FB_LOGIN_METHOD_SIGNATURE = MethodCodes.CheckFacebookLogin;
    public const string ADD_GA_LOGIN_METHOD_SIGNATURE = MethodCodes.AddGameAccountLogin;
    public const string LIST_GA_LOGINS_METHOD_SIGNATURE = MethodCodes.ListGameAccountLogins;
    public const string CHECK_GA_LOGIN_METHOD_SIGNATURE = MethodCodes.CheckGameAccountLogin;
    public const string CAMPAIGN_PARAMS_SEPARATOR_REPLACEMENT = "__next_param__";

    /// <summary>What a social-network id of none decodes to.</summary>
    private const string NoSocialId = "-1";

    public delegate void OnMobileAccountModificationRequestCompleteHandler(MobileAccountModificationRequest req);

    public string? deviceid;
    public bool chooseFacebookAccountWhenMerging = true;
    public byte[]? deviceToken;
    public string androidDeviceToken = string.Empty;
    public string? locale;
    public string? loginTag;
    private string? sessionIdComponent;
    public string? campaignSource;
    public string? campaignData;
    public string? session;
    public string? gameAccountLogin;
    public string? gameAccountTag;
    public string? sessionFB;
    public string? sessionGA;
    public string? username;
    public string? townhallLevel;
    public string[][] socialPlatforms = [];

    private MobileAccountModificationRequest(string method, string? deviceid, string? fbid)
    {
        Method = method;
        this.deviceid = deviceid;
        this.fbid = fbid;
        // The proof of a sign-in travels as plain form fields, readable without a session (a registration has none).
        encodePostEnabled =
            method
                is not (
                    REGISTER_MOBILE_PLAYER_METHOD_SIGNATURE
                    or MODIFY_MOBILE_FACEBOOKID_METHOD_SIGNATURE
                    or CHECK_FB_LOGIN_METHOD_SIGNATURE
                    or ADD_GA_LOGIN_METHOD_SIGNATURE
                    or CHECK_GA_LOGIN_METHOD_SIGNATURE
                );
    }

    public event OnMobileAccountModificationRequestCompleteHandler? RequestCompletedEvent;

    public string? fbid { get; set; }

    public int playerId { get; set; }

    public string? GeneratedDeviceId => Method == REGISTER_MOBILE_PLAYER_METHOD_SIGNATURE ? deviceid : null;

    public string? GetFacebookSession => Method == REGISTER_MOBILE_PLAYER_METHOD_SIGNATURE ? sessionFB : null;

    public string? GetGameAccountSession => Method == REGISTER_MOBILE_PLAYER_METHOD_SIGNATURE ? sessionGA : null;

    public string? SessionIdComponent => sessionIdComponent;

    /// <summary>Binds a social-network id to the current player, whose id the controller supplies.</summary>
    public static MobileAccountModificationRequest UpdateFacebookIdRequest(string fbid, int currentPlayerId) =>
        new(MODIFY_MOBILE_FACEBOOKID_METHOD_SIGNATURE, null, fbid) { playerId = currentPlayerId };

    public static MobileAccountModificationRequest StoreDeviceToken(string deviceid, byte[] deviceToken) =>
        new(STORE_DEVICE_TOKEN_METHOD_SIGNATURE, deviceid, null) { deviceToken = deviceToken };

    public static MobileAccountModificationRequest StoreDeviceToken(string deviceid, string deviceToken) =>
        new(STORE_DEVICE_TOKEN_METHOD_SIGNATURE, deviceid, null) { androidDeviceToken = deviceToken };

    public static MobileAccountModificationRequest RegisterMobilePlayer(
        string locale,
        string loginTag,
        string? fbid,
        string? gaid,
        string? platform
    ) =>
        new(REGISTER_MOBILE_PLAYER_METHOD_SIGNATURE, null, fbid)
        {
            locale = locale,
            loginTag = loginTag,
            gameAccountLogin = gaid,
            gameAccountTag = platform,
        };

    public static MobileAccountModificationRequest SetCampaign(string source, string data) =>
        new(SET_CAMPAIGN_METHOD_SIGNATURE, null, null) { campaignSource = source, campaignData = data };

    public static MobileAccountModificationRequest AddGALogin(string tag, string login) =>
        new(ADD_GA_LOGIN_METHOD_SIGNATURE, null, null) { gameAccountTag = tag, gameAccountLogin = login };

    public static MobileAccountModificationRequest ListGALogins() => new(LIST_GA_LOGINS_METHOD_SIGNATURE, null, null);

    public static MobileAccountModificationRequest CheckGALogin(string tag, string login) =>
        new(CHECK_GA_LOGIN_METHOD_SIGNATURE, null, null) { gameAccountTag = tag, gameAccountLogin = login };

    public static MobileAccountModificationRequest CheckFBLogin(string login) =>
        new(CHECK_FB_LOGIN_METHOD_SIGNATURE, null, login);

    public override string GetRequestGETParams()
    {
        var cipher = AccountIdCipher.Current;
        var query = QueryText.Method(Method);
        switch (Method)
        {
            case REGISTER_MOBILE_PLAYER_METHOD_SIGNATURE:
                query
                    .Add("v", NetworkVersion.Text())
                    .Add("locale", locale ?? string.Empty)
                    .Add("t", loginTag ?? string.Empty);
                if (!string.IsNullOrEmpty(fbid))
                    query.Add("fbid", cipher.Encrypt(fbid));
                if (!string.IsNullOrEmpty(gameAccountLogin) && !string.IsNullOrEmpty(gameAccountTag))
                    query.Add("gaid", cipher.Encrypt(gameAccountLogin)).Add("platform", gameAccountTag);
                break;
            case ADD_GA_LOGIN_METHOD_SIGNATURE or CHECK_GA_LOGIN_METHOD_SIGNATURE:
                query
                    .Add("platform", gameAccountTag ?? string.Empty)
                    .Add("login", cipher.Encrypt(gameAccountLogin ?? string.Empty));
                break;
            case CHECK_FB_LOGIN_METHOD_SIGNATURE:
                query.Add("fbid", cipher.Encrypt(fbid ?? string.Empty));
                break;
            case LIST_GA_LOGINS_METHOD_SIGNATURE:
                break;
            default:
                query.Add("v", NetworkVersion.Text());
                if (!string.IsNullOrEmpty(deviceid))
                    query.Add("deviceid", deviceid);
                if (!string.IsNullOrEmpty(fbid))
                    query.Add("fbid", cipher.Encrypt(fbid));
                if (playerId >= 1)
                    query.Add("playerid", playerId);
                if (!string.IsNullOrEmpty(campaignSource))
                    query.Add("campaign", campaignSource);
                break;
        }
        return query.ToString();
    }

    public override IReadOnlyList<KeyValuePair<string, string>>? GetRequestPOSTFields()
    {
        if (deviceToken is not null)
            return [new("data", Convert.ToHexString(deviceToken))];
        if (androidDeviceToken.Length > 0)
            return [new("data", androidDeviceToken)];
        if (SignInProof() is { } proof)
            return proof;
        if (Method == SET_CAMPAIGN_METHOD_SIGNATURE)
            return
            [
                new(
                    "data",
                    (campaignData ?? string.Empty).Replace(
                        "&",
                        CAMPAIGN_PARAMS_SEPARATOR_REPLACEMENT,
                        StringComparison.Ordinal
                    )
                ),
            ];
        return null;
    }

    // The calls that name a social or game-service id carry the proof that this device holds its sign-in.
    private IReadOnlyList<KeyValuePair<string, string>>? SignInProof() =>
        Method switch
        {
            REGISTER_MOBILE_PLAYER_METHOD_SIGNATURE when !string.IsNullOrEmpty(fbid) => SignInProofs.Body(
                SignInProofs.OfSocialId(fbid)
            ),
            REGISTER_MOBILE_PLAYER_METHOD_SIGNATURE => SignInProofs.Body(
                SignInProofs.OfGameServiceLogin(gameAccountLogin)
            ),
            MODIFY_MOBILE_FACEBOOKID_METHOD_SIGNATURE or CHECK_FB_LOGIN_METHOD_SIGNATURE => SignInProofs.Body(
                SignInProofs.OfSocialId(fbid)
            ),
            ADD_GA_LOGIN_METHOD_SIGNATURE or CHECK_GA_LOGIN_METHOD_SIGNATURE => SignInProofs.Body(
                SignInProofs.OfGameServiceLogin(gameAccountLogin)
            ),
            _ => null,
        };

    protected override void ReadSuccess(string reply)
    {
        var fields = reply.Split(ReplyText.FieldSeparator);
        switch (Method)
        {
            case REGISTER_MOBILE_PLAYER_METHOD_SIGNATURE:
                RequireFields(fields, 5);
                deviceid = fields[1];
                playerId = ParseInt(fields[2]);
                sessionFB = fields[3];
                sessionGA = fields[4];
                break;
            case MODIFY_MOBILE_FACEBOOKID_METHOD_SIGNATURE:
                RequireFields(fields, 2);
                sessionIdComponent = fields[1];
                break;
            case CHECK_GA_LOGIN_METHOD_SIGNATURE or CHECK_FB_LOGIN_METHOD_SIGNATURE:
                RequireFields(fields, 4);
                playerId = ParseInt(fields[1]);
                username = fields[2];
                townhallLevel = fields[3];
                break;
            case LIST_GA_LOGINS_METHOD_SIGNATURE:
                ReadLogins(fields);
                break;
        }
    }

    protected override void RaiseCompleted() => RequestCompletedEvent?.Invoke(this);

    private void ReadLogins(string[] fields)
    {
        if (fields.Length <= 1)
            return;
        var cipher = AccountIdCipher.Current;
        var social = cipher.Decrypt(fields[1]);
        fbid = social == NoSocialId ? null : social;
        if (fields.Length <= 3)
            return;
        var rows = fields.Length / 2 - 1;
        var logins = new string[rows][];
        for (var row = 0; row < rows; row++)
            logins[row] = [fields[2 + 2 * row], cipher.Decrypt(fields[3 + 2 * row])];
        socialPlatforms = logins;
    }
}
