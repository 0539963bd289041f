using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Platform;
using Qx.Social;

namespace Qx.App;

// Login: the entry points that hand the choice of account to the loading scene or to the account layer, the
// retry rule, the device account, and what a login reply sets up before the player is loaded.
public sealed partial class GameManager
{
    public const string LoadingLabelName = "LoadingLabel";

    private SocialPlatformsManager? socialPlatformsManager;

    public int loginRetries;
    public bool isBannedFromChat;
    public int totalBuys;

    /// <summary>The nectar bar has joined the village's purse in this run.</summary>
    public static bool isNectarIntroduced;

    /// <summary>The game runs inside the operators' administration tool, which watches but takes no part.</summary>
    public static bool isPlayedInAdminTool;
    public int giftsCount;

    /// <summary>The account layer, made on first use.</summary>
    public SocialPlatformsManager SocialPlatformsManager =>
        socialPlatformsManager ??= new SocialPlatformsManager(
            new GooglePlusConnector(),
            new FacebookConnector(SocialNetworkClient ?? new SignedOutSocialNetwork(Later), SocialNetworkAppId),
            Engine.Settings,
            Engine.ProtectedSettings,
            new ControllerAccountHost(this)
        );

    /// <summary>The social network's client library; the desktop has none, and nobody is ever signed in.</summary>
    public static ISocialNetworkClient? SocialNetworkClient { get; set; }

    /// <summary>The social network's application id, for a client library that needs one.</summary>
    public static string SocialNetworkAppId { get; set; } = string.Empty;

    /// <summary>
    /// The device account's id: the only credential of a device login, so it is kept in the owner-only store
    /// (an id an older client left in the plain store is moved there when first read) and never logged.
    /// </summary>
    public static string? DeviceID
    {
        get => ReadCredential(DEVICE_ID_PREFS_KEY);
        set => WriteCredential(DEVICE_ID_PREFS_KEY, value);
    }

    /// <summary>The device account linked to the signed-in social-network user; null when nobody is signed in.</summary>
    public static string? FacebookDeviceID
    {
        get => GetMobilePrefsString(null, FB_DEVICE_ID_PREFIX_PREFS_KEY);
        set => SetMobilePrefsString(null, FB_DEVICE_ID_PREFIX_PREFS_KEY, value);
    }

    public static string? SessionID
    {
        get => GetMobilePrefsString(null, FACEBOOK_SESSION_ID_PREFIX_PREFS_KEY);
        set => SetMobilePrefsString(null, FACEBOOK_SESSION_ID_PREFIX_PREFS_KEY, value);
    }

    public static bool LocalAccountConnectsToFacebook
    {
        get =>
            Store is { } store
            && store.HasKey(LOCAL_ACCOUNT_CONNECTS_TO_FACEBOOK_KEY)
            && store.GetInt(LOCAL_ACCOUNT_CONNECTS_TO_FACEBOOK_KEY) == 1;
        set
        {
            if (Store is not { } store)
                return;
            store.SetInt(LOCAL_ACCOUNT_CONNECTS_TO_FACEBOOK_KEY, value ? 1 : 0);
            store.Save();
        }
    }

    /// <summary>The signed-in social-network user's id, or null.</summary>
    public static string? GetFacebookID()
    {
        var id = instance?.socialPlatformsManager?.FacebookConnector.GetID();
        return string.IsNullOrEmpty(id) ? null : id;
    }

    /// <summary>
    /// With a social-network user signed in the key is the prefix and the user's id; without one the local key,
    /// and with none given, nothing.
    /// </summary>
    public static string? GetMobilePrefsString(string? localKey, string facebookPrefix)
    {
        var key = MobilePrefsKey(localKey, facebookPrefix);
        return key is null || !IsCredentialStoreReady ? null : ReadCredential(key);
    }

    public static void SetMobilePrefsString(string? localKey, string facebookPrefix, string? value)
    {
        if (MobilePrefsKey(localKey, facebookPrefix) is { } key)
            WriteCredential(key, value);
    }

    private static string? MobilePrefsKey(string? localKey, string facebookPrefix)
    {
        if (GetFacebookID() is { } facebookId)
            return facebookPrefix + facebookId;
        return localKey;
    }

    public void StartAuthProcess() => PromptOnLoadingScene();

    public void Login() => PromptOnLoadingScene();

    public void LoginWithPreviousChoice() => PromptOnLoadingScene();

    /// <summary>Playing locally, from the authentication choice.</summary>
    public void MobileLoginWithDeviceId() => SocialPlatformsManager.RegisterNewAccount();

    public void LoginByFacebook() => SocialPlatformsManager.LoginToFacebook();

    public void LoginRetry() => LoginRetry(false);

    /// <summary>
    /// Forgets the loaded game and logs in again with the previous choice; every second counted retry in a row
    /// asks for the account choice instead.
    /// </summary>
    public void LoginRetry(bool neglectLoginCounter)
    {
        ClearGameData();
        if (!neglectLoginCounter)
        {
            var before = loginRetries++;
            if (before >= MAX_LOGIN_RETRIES)
            {
                PromptOnLoadingScene();
                loginRetries = 0;
                return;
            }
        }
        if (!successfulLogin)
            return;
        if (CurrentSceneIndex == LOADING_SCENE && LoadingBehaviourOnScene is { } loading)
        {
            loading.HidePanels();
            loading.StartLoading();
        }
        LoginWithPreviousChoice();
    }

    public static void Relogin(bool neglectReloginCounter) => Instance?.LoginRetry(neglectReloginCounter);

    /// <summary>Forgets the loaded player, missions, war, battle and event.</summary>
    public void ClearGameData()
    {
        isMaintenance = false;
        PlayerData = null;
        GuildWarData = null;
        MissionsData = new Missions();
        CleanupBattleContext();
        CachedBattleEventData = null;
    }

    /// <summary>Kept for a web host; the game itself never logs in this way.</summary>
    public void WebPlayerLogin(string text) { }

    /// <summary>The reply of every login: keeps the session and the server clock, then loads the player.</summary>
    public void OnAuthRequestCompleteHandler(AuthRequest req)
    {
        if (req.Result != Request.ResultType.Success)
        {
            HandleError(req);
            return;
        }
        EventsManager.Instance.StartSession();
        CancelInvoke(nameof(Login));
        CancelInvoke(nameof(LoginWithPreviousChoice));
        if (CurrentSceneIndex == LOADING_SCENE)
            LoadingBehaviourOnScene?.RemoveLock();
        successfulLogin = true;
        if (!loggedWithDeviceAccount && Store is { } store)
        {
            store.SetString(PLAY_ON_FACEBOOK_PREFS_KEY, string.Empty);
            store.Save();
        }
        GetNetworkManager()
            .ListSocialPlatformAccounts(reply =>
            {
                if (reply.Result == Request.ResultType.Success)
                    SocialPlatformsManager.UpdateAccounts(reply.fbid, reply.socialPlatforms);
            });
        if (req.Token is { } token)
            SetServerTimeAtLogin(token.TicksOnServerTimeAtLogin);
        gender = req.gender;
        isBannedFromChat = req.chatBan;
        totalBuys = req.buys;
        giftsCount = req.giftsCount;
        locale = req.locale ?? string.Empty;
        WorldStats.GetInstance().SetSeasonEndDate(req.serverGlobalEndOfSeasonTime);
        WorldStats.GetInstance().SetSprintEndDate(req.serverGlobalEndOfSeasonTime);
        EventsManager.Instance.Initialize();
        GameParams.FromString(req.gameParams);
        if (SocialNetworkClient is { IsLoggedIn: true })
            friendsManager?.Initialize();
        this.StartGuardedRoutine(LoadEditModeScene(), null);
    }

    /// <summary>The reply of a device-account registration: the new device id becomes the device's account.</summary>
    public void OnMobilePlayerRegistered(MobileAccountModificationRequest req)
    {
        if (req.Result != Request.ResultType.Success)
        {
            HandleError(req);
            return;
        }
        if (string.IsNullOrEmpty(req.GeneratedDeviceId))
            return;
        if (GetFacebookID() is not null)
            FacebookDeviceID = req.GeneratedDeviceId;
        DeviceID = req.GeneratedDeviceId;
    }

    /// <summary>
    /// Leaves the game: the host closes its window, which runs the quit handlers (the last save and the logout).
    /// Running the handlers alone would log the player out under a window that stays open.
    /// </summary>
    public static void Quit() => (instance?.Engine ?? EngineLoop.Current)?.Host.RequestQuit();

    private void PromptOnLoadingScene() =>
        Engine.Find(LoadingLabelName)?.GetComponent<LoadingBehaviour>()?.PromptForAuthenticationMethod();

    private void Later(Action action) => Invoke(action, 0f);

    private static KeyValueStore? Store => (instance?.Engine ?? EngineLoop.Current)?.Settings;

    private static KeyValueStore? Credentials => (instance?.Engine ?? EngineLoop.Current)?.ProtectedSettings;

    private static bool IsCredentialStoreReady => Credentials is not null;

    private static string? ReadCredential(string key)
    {
        if (Credentials is not { } credentials)
            return null;
        if (Store is { } plain && plain.HasKey(key))
        {
            credentials.SetString(key, plain.GetString(key));
            credentials.Save();
            plain.DeleteKey(key);
            plain.Save();
        }
        return credentials.HasKey(key) ? credentials.GetString(key) : null;
    }

    private static void WriteCredential(string key, string? value)
    {
        if (Credentials is not { } credentials)
            return;
        if (value is null)
            credentials.DeleteKey(key);
        else
            credentials.SetString(key, value);
        credentials.Save();
    }
}
