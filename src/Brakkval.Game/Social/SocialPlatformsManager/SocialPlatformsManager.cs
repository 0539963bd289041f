using Qx.Engine;

namespace Qx.Social;

/// <summary>
/// The account layer: decides at every start how the client logs in (a remembered game-service or social-network
/// login, the device account, or the player's choice), registers new accounts within a limit per minute, and
/// switches the device to another account with a restart. The controller owns one for its lifetime.
/// </summary>
public sealed partial class SocialPlatformsManager
{
    public const string PLATFORM = "google";
    public const int MAX_NEW_ACC_PER_MINUTE = 5;
    public static readonly string FB_FORCE_LOGIN_KEY = "SP_FORCE_FB_LOGIN";

    public const string SocialPlatformPanelName = "Social Platform Panel";
    public const string SocialPlatformPanelLoadingName = "Social Platform Panel Loading";
    public const string AuthenticationChoicePanelName = "Authentication Choice Panel";

    private readonly ISocialPlatformConnector gameAccountConnector;
    private readonly ISocialPlatformConnector facebookConnector;
    private readonly KeyValueStore settings;
    private readonly KeyValueStore credentials;
    private readonly IAccountLoginHost host;

    private string? gameAccountID;
    private string? linkedFB;
    private List<string[]>? socialPlatforms;
    private bool inLoginProcess;
    private SocialPlatformPopupBehaviour? popupCache;

    public SocialPlatformsManager(
        ISocialPlatformConnector gameAccountConnector,
        ISocialPlatformConnector facebookConnector,
        KeyValueStore settings,
        KeyValueStore credentials,
        IAccountLoginHost host
    )
    {
        this.gameAccountConnector = gameAccountConnector;
        this.facebookConnector = facebookConnector;
        this.settings = settings;
        this.credentials = credentials;
        this.host = host;
    }

    public ISocialPlatformConnector GameAccountConnector => gameAccountConnector;

    public ISocialPlatformConnector FacebookConnector => facebookConnector;

    /// <summary>The game-account id last chosen for a login or a registration.</summary>
    public string? GameAccountID => gameAccountID;

    public string? GetFacebookID => linkedFB;

    public bool IsGALogged => !string.IsNullOrEmpty(gameAccountConnector.GetID());

    public bool IsFBLogged => !string.IsNullOrEmpty(facebookConnector.GetID());

    public bool IsGASet => settings.GetString(Keys.GaConnecting).Length > 0;

    public bool IsFBSet => settings.GetString(Keys.FbConnecting).Length > 0;

    public bool IsGALinked
    {
        get
        {
            if (socialPlatforms is null)
                return false;
            foreach (var platform in socialPlatforms)
            {
                if (platform[0] == PLATFORM)
                    return true;
            }
            return false;
        }
    }

    public bool IsFBLinked => !string.IsNullOrEmpty(linkedFB);

    public bool IsGuestPlayer => !IsGALinked && string.IsNullOrEmpty(linkedFB);

    /// <summary>The confirmation popup of the current scene, looked up again after a scene change.</summary>
    public SocialPlatformPopupBehaviour? Popup
    {
        get
        {
            if (popupCache is { IsDestroyed: false })
                return popupCache;
            popupCache =
                host.FindPopup<SocialPlatformPopupBehaviour>(SocialPlatformPanelName)
                ?? host.FindPopup<SocialPlatformPopupBehaviour>(SocialPlatformPanelLoadingName);
            return popupCache;
        }
    }

    /// <summary>The accounts the server reports as linked to the logged-in player; empty values change nothing.</summary>
    public void UpdateAccounts(string? fid, string[][]? accounts)
    {
        if (!string.IsNullOrEmpty(fid))
            linkedFB = fid;
        if (accounts is null || accounts.Length == 0)
            return;
        var rows = new List<string[]>(accounts.Length);
        foreach (var row in accounts)
        {
            if (row.Length >= 2)
                rows.Add([row[0], row[1]]);
        }
        socialPlatforms = rows;
    }
}
