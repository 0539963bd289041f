using System.Globalization;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Network;
using Qx.Ui;

namespace Qx.App;

/// <summary>
/// The one persistent controller of the client. It lives on the object "GameManager", is created by the first
/// caller of <see cref="Instance"/> and survives every scene change; it holds the managers and the models of
/// the running game. Its class-wide state outlives a destroyed controller, so a restart keeps the address,
/// the maintenance mark and the login bookkeeping.
/// </summary>
public sealed partial class GameManager : Component
{
    public const int LOADING_SCENE = 0;
    public const int EDIT_SCENE = 1;
    public const int FIGHT_SCENE = 2;
    public const int PAUSE_SCENE = 3;

    public const string DEVICE_ID_PREFS_KEY = "DEVID_PK";
    public const string FB_DEVICE_ID_PREFIX_PREFS_KEY = "FBDEVID_PK";
    public const string FACEBOOK_SESSION_ID_PREFIX_PREFS_KEY = "FBSID_PK";
    public const string PLAY_ON_FACEBOOK_PREFS_KEY = "POFB_PK";
    public const string LOCAL_ACCOUNT_CONNECTS_TO_FACEBOOK_KEY = "LACTF_PK";
    public const int MAX_LOGIN_RETRIES = 1;

    /// <summary>The name of the controller's object, and of the scene in which it stays out of the way.</summary>
    public const string ObjectName = "GameManager";
    public const string EditorSceneName = "Editor";

    public const int TargetFrameRate = 30;

    public static string? InitialBaseUrl;

    /// <summary>The game server's base address, ending in "/"; the gateway list and server information replace it.</summary>
    public static string BaseUrl
    {
        get => baseUrl ??= DefaultGatewayUrl;
        set
        {
            baseUrl = value;
            SyncNetworkBaseUrl(instance?.networkManager);
        }
    }

    private static string? baseUrl;

    public static bool isQuitting;

    /// <summary>The error that the loading scene shows after a restart.</summary>
    public static string lastError = string.Empty;

    public static bool forceLocalCdn;
    public static bool forceBase64GetEncoding = true;
    public static bool forcePOSTXoring = true;
    public static bool isMaintenance;
    public static DateTime timetoEndMaintenance;
    public static float userCurrencyExchangeRate = 1f;
    public static bool loginAtStart = true;

    private static GameManager? instance;
    private static bool instanceExists;

    public static bool restartInitiated;

    public static GameObject? consoleSceneObject;
    public static bool successfulLogin;
    public static bool loggedWithDeviceAccount = true;

    /// <summary>Server information of the current exchange has arrived and was applied.</summary>
    public static bool IsServerInfoAvailable;

    private NetworkManager? networkManager;
    private NotificationManager? notificationManager;
    private InternetConnectionMonitor? connectionMonitor;
    private JobsManager? jobsManager;

    public string gender = "male";
    public string locale = string.Empty;

    /// <summary>The scene load under way, read by the loading scene's progress.</summary>
    public SceneLoad? currentLoadingOperation;

    /// <summary>Set by the in-game loading overlay once it has covered the screen.</summary>
    public bool loadinScreenDone;

    public Player? PlayerData;
    public GuildWar? GuildWarData;
    public Missions MissionsData = new();
    public BattleContext? CurrentBattleContext;

    /// <summary>Keeps the achievements button current; added the first time the village loads.</summary>
    public Qx.Progress.AchievementHelper? achievementHelper;

    /// <summary>
    /// The controller, made on first use in whatever scene is current; null once the application began to quit
    /// and none exists.
    /// </summary>
    public static GameManager? Instance
    {
        get
        {
            if (instance is null && !isQuitting)
            {
                var engine =
                    EngineLoop.Current
                    ?? throw new InvalidOperationException("The game controller needs a running engine.");
                instanceExists = true;
                var holder = new GameObject(ObjectName, engine);
                instance = holder.AddComponent<GameManager>();
            }
            return instance;
        }
    }

    /// <summary>Whether a controller is being or has been made and not destroyed since.</summary>
    public static bool InstanceExists => instanceExists;

    /// <summary>The controller if one runs, without making one: what the rules' hosts talk to.</summary>
    public static GameManager? Existing => instance;

    public static Player? GetPlayerData() => Instance?.PlayerData;

    public static BattleContext? GetBattleContext() => Instance?.CurrentBattleContext;

    public JobsManager? JobsManager => jobsManager;

    public NetworkManager GetNetworkManager()
    {
        InitializeNetworkManager();
        return networkManager!;
    }

    /// <summary>Whether the controller has a network manager now, without making one.</summary>
    public bool HasNetworkManager => networkManager is { IsDestroyed: false };

    public void InitializeNetworkManager()
    {
        if (networkManager is not null && !networkManager.IsDestroyed)
            return;
        networkManager = GetComponent<NetworkManager>() ?? AddComponent<NetworkManager>();
        WireNetworkManager(networkManager);
    }

    public InternetConnectionMonitor internetConnectionMonitor =>
        connectionMonitor ??= GetComponent<InternetConnectionMonitor>() ?? AddComponent<InternetConnectionMonitor>();

    /// <summary>The store's currency code; what the store reports, and read-only here.</summary>
    public static string userCurrency
    {
        get => CoreServices.StoreCurrency.UserCurrency;
        set { }
    }

    /// <summary>The number of the scene shown now.</summary>
    public int CurrentSceneIndex => Engine.ActiveScene.Index;

    protected override void OnCreate()
    {
        Engine.TargetFrameRate = TargetFrameRate;
        jobsManager = new JobsManager();
        jobsManager.Start(1);
        InitLogging();
    }

    protected override void OnBegin()
    {
        GameObject.SurvivesSceneChange = true;
        isMaintenance = false;
        AddManagers();
        var sceneName = Engine.ActiveScene.Name;
        if (sceneName != EditorSceneName)
        {
            FixHTTPS();
            InitializeNetworkManager();
            if (loginAtStart)
            {
                loginAtStart = false;
                InitialBaseUrl = BaseUrl;
                EventsManager.Instance.LogApplicationStarted();
            }
            if (!sceneName.Contains("Loading", StringComparison.Ordinal))
                Engine.LoadScene(LOADING_SCENE);
        }
        // The music comes with the game like every other clip, so the sound manager needs no download address.
        browserCommunicator.setupBlurAndQuitCallback();
        LanguageHelper.Instance.AddLanguageChangeCallback(GameLanguageChanged);
        LanguageHelper.Instance.AddChatLanguageChangeCallback(ChatLanguageChanged);
    }

    /// <summary>The popup stack, which lives with the controller.</summary>
    public NotificationManager? NotificationManager => notificationManager;

    /// <summary>The village's HUD while the village is on screen.</summary>
    public static Qx.Village.EditUIManager? VillageHud => ImportantObjectHolder.EditUI;

    private void AddManagers()
    {
        _ = resourceManager;
        notificationManager = GetComponent<NotificationManager>() ?? AddComponent<NotificationManager>();
        NotificationManager.ResourcesReady = AreResourcesReady;
        friendsManager = GetComponent<Qx.Social.FriendsManager>() ?? AddComponent<Qx.Social.FriendsManager>();
    }

    /// <summary>The player's friends on the social network, for this run.</summary>
    public Qx.Social.FriendsManager? friendsManager;

    private static bool AreResourcesReady() => instance is not { } controller || controller.resourceManager.IsReady();

    protected override void OnFrame()
    {
        jobsManager?.Update();
        EventsManager.Instance.Update();
    }

    protected override void OnFixedStep() => jobsManager?.FixedUpdate();

    protected override void OnRemove()
    {
        UnhookLogging();
        jobsManager?.Stop();
        jobsManager = null;
        LanguageHelper.Instance.RemoveLanguageChangeCallback(GameLanguageChanged);
        LanguageHelper.Instance.RemoveChatLanguageChangeCallback(ChatLanguageChanged);
        if (instance == this)
            ForgetInstance();
    }

    /// <summary>
    /// Starts the game again at the loading scene. In the loading scene the controller goes at once; elsewhere
    /// the loading scene, as it begins, destroys it through <see cref="CheckGameRestart"/>.
    /// </summary>
    public static void RestartGame()
    {
        restartInitiated = true;
        var engine = instance?.Engine ?? EngineLoop.Current;
        if (engine is null)
            return;
        if (engine.ActiveScene.Index == LOADING_SCENE)
        {
            CheckGameRestart();
            return;
        }
        ImportantObjectHolder.Clear();
        engine.LoadScene(LOADING_SCENE);
    }

    public static void CheckGameRestart()
    {
        var engine = instance?.Engine ?? EngineLoop.Current;
        if (!restartInitiated || engine is null || engine.ActiveScene.Index != LOADING_SCENE)
            return;
        if (instance is { FinishingOrdered: true })
            return;
        restartInitiated = false;
        Instance?.DestroyInstance();
    }

    /// <summary>
    /// Whether the restart still waits for the requests in order of the session the server's clock ended; the
    /// loading scene asks again each frame, and the controller goes once they are answered.
    /// </summary>
    public static bool RestartWaitsForOrdered()
    {
        CheckGameRestart();
        return restartInitiated && instance is { FinishingOrdered: true };
    }

    public void DestroyInstance()
    {
        if (instance is null)
            return;
        StopAllRoutines();
        EventsManager.Instance.LogPlayerLogout();
        lastError = string.Empty;
        CancelInvoke();
        Engine.Destroy(GameObject);
        ForgetInstance();
        // The announcements made once a run stay made: a login again, as after a move of the server's clock, is
        // the same run, and they keep to their side buttons. The server's special offer is kept: the village that
        // loads again finds it known and seen. The new player's offer works out its window again, from the clock.
        Qx.Shop.SpecialOfferPopupBehaviour.ForgetRequestOnItsWay();
        Qx.Shop.OfferPopupBehaviour.ForgetWindow();
        Debug.Log("Destroying GameManager instance");
    }

    private static void ForgetInstance()
    {
        instance = null;
        instanceExists = false;
        millisecondsOnServerAtLogin = 0;
        IsServerInfoAvailable = false;
    }

    /// <summary>The local date as "MMM dd" and the time in the long pattern: how the controller's log lines start.</summary>
    public static string LocalStamp()
    {
        var local = (EngineLoop.Current?.Time.UtcNow ?? default).ToLocalTime();
        return local.ToString("MMM dd", CultureInfo.InvariantCulture)
            + " "
            + local.ToString("T", CultureInfo.InvariantCulture);
    }

    /// <summary>Puts the class-wide state back as at process start, for a new game in the same process.</summary>
    public static void ResetClassState()
    {
        if (instance is { IsDestroyed: false } live)
            live.Engine.DestroyImmediate(live.GameObject);
        ForgetInstance();
        InitialBaseUrl = null;
        baseUrl = null;
        isQuitting = false;
        lastError = string.Empty;
        forceLocalCdn = false;
        forceBase64GetEncoding = true;
        forcePOSTXoring = true;
        isMaintenance = false;
        timetoEndMaintenance = default;
        userCurrencyExchangeRate = 1f;
        loginAtStart = true;
        restartInitiated = false;
        consoleSceneObject = null;
        m_isConsoleInit = false;
        successfulLogin = false;
        loggedWithDeviceAccount = true;
        millisecondsFromApplicationStart = 0;
        saveStamp = 0;
        timeLockExpiration = 0;
        isNectarIntroduced = false;
        serverEnviroment = string.Empty;
        RealTimeSinceStartup = null;
        villageStoredSinceTakeBack = true;
        lastTakeBackSeconds = double.NegativeInfinity;
        giftsRefusal = null;
        transport = null;
        HttpService.ServerCertificateCheck = null;
    }
}
