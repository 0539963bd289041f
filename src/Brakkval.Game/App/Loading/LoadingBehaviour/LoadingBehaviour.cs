using System.Numerics;
using Qx.Engine;
using Qx.Model;
using Qx.Social;
using Qx.Ui;

namespace Qx.App;

/// <summary>
/// The loading scene: from a cold start or a restart to a logged-in player. It finds the game server through the
/// gateway list, has the controller ask for server information, brings the bundles up to date, and then drives
/// the login from a small state machine polled on every fixed step, showing the lock countdown, the progress of
/// loading the village and the tips. It also shows the error that ended a previous attempt.
/// </summary>
public sealed partial class LoadingBehaviour : Component
{
    public enum LauncherState
    {
        DownloadingBundleInfo = 0,
        Updating = 1,
        Starting = 2,
        Error = 3,
    }

    public const string LAST_ASSET_UPDATE_PREFIX = "LastAssetsUpdate";
    public const string BUNDLE_INFO_PREFIX = WorldStats.BUNDLE_INFO_PREFIX;

    public const string ObjectName = GameManager.LoadingLabelName;
    public const string PreviousErrorLabelName = "PreviousErrorLabel";
    public const string VersionLabelName = "VersionLabel";
    public const string AuthenticationPanelName = SocialPlatformsManager.AuthenticationChoicePanelName;
    public const string MergePanelName = "MergeAccountsChoicePanel";
    public const string MessagePanelName = "Message Panel";

    public const float TipSeconds = 7f;
    public const int ErrorLimit = 6;

    private BundleDownload? m_activeBundleWWW;
    private float m_progress;
    private float m_progressMax = 1f;
    private float m_progressMin;
    private bool m_updating = true;
    private int m_numOfErrors;
    private LauncherState m_state = LauncherState.DownloadingBundleInfo;
    public string platform = "Android";
    public string textureCompression = "PVRTC";
    private string bundleInfoJson = string.Empty;
    private List<Qx.Foundation.BundleInfo>? oldBundles;
    private bool error;
    private string errorMessageToShow = string.Empty;
    private bool locked;
    private bool loading = true;
    private bool chooseAuthentication;
    private bool chooseAccountToMerge;
    private AuthenticationChoicePopupBehaviour? authenticationPopup;
    private MergeAccountsChoicePanelBehaviour? mergePopup;

    /// <summary>Log in again as soon as the state machine runs; the pause handler sets it before a restart.</summary>
    public static bool autoLogin;

    private bool supportedDevice = true;
    private List<string>? deserialisedUrls;
    private int urlsOffset;
    private SpriteText? previousError;
    private SpriteText? loadingLabel;
    private SpriteText? versionText;
    private UIProgressBar? bar;
    private float tipTimer;
    private bool startLoadingProcedure;

    /// <summary>The bundle-update state, for the loading screen and the tests.</summary>
    public LauncherState State => m_state;

    /// <summary>Whether the bundle update is over and the login runs.</summary>
    public bool StartedLoadingProcedure => startLoadingProcedure;

    /// <summary>The info or error label's text.</summary>
    public string InfoText => previousError?.Text ?? string.Empty;

    /// <summary>The progress label's text.</summary>
    public string ProgressText => loadingLabel?.Text ?? string.Empty;

    public IReadOnlyList<string>? GatewayList => deserialisedUrls;

    /// <summary>Whether the next fixed step starts the account choice.</summary>
    public bool AwaitsAccountChoice => chooseAuthentication;

    /// <summary>Whether the device can run the game; the desktop always can.</summary>
    public static Func<bool> IsCurrentDeviceSupported { get; set; } = static () => true;

    protected override void OnBegin()
    {
        var controller = GameManager.Instance;
        authenticationPopup = Engine
            .FindIncludingInactive(AuthenticationPanelName)
            ?.GetComponent<AuthenticationChoicePopupBehaviour>();
        mergePopup = Engine
            .FindIncludingInactive(MergeAccountsChoicePanelBehaviour.PanelName)
            ?.GetComponent<MergeAccountsChoicePanelBehaviour>();
        mergePopup?.Loading = this;
        previousError = Engine.FindIncludingInactive(PreviousErrorLabelName)?.GetComponent<SpriteText>();
        loadingLabel = GetComponent<SpriteText>();
        versionText = Engine.FindIncludingInactive(VersionLabelName)?.GetComponent<SpriteText>();
        bar = GameObject.Parent?.FindChild(LoadingSceneLayout.BarName)?.GetComponent<UIProgressBar>();
        Engine.Bundles?.SetExpirationDelay(BundleCacheExpirySeconds);
        ShowVersion();
        controller?.resourceManager.CleanUp(false);
        WorldStats.UnloadBundles();
        GameManager.CheckGameRestart();
        if (GameManager.isQuitting || GameManager.lastError.Length > 0)
        {
            DisplayPreviousError(
                GameManager.isMaintenance ? CalculateMaintenenceEnd(GameManager.lastError) : GameManager.lastError
            );
            return;
        }
        this.StartGuardedRoutine(LoadMainSceneRoutine(), null);
    }

    protected override void OnFrame()
    {
        // The strip with the tip and the progress steps aside while a popup asks the player something: the popup
        // would cover it, and an error it repeats would show twice.
        // (Folded away rather than switched off: this behaviour lives on it and must go on running.)
        if (previousError?.GameObject.Parent is { } strip)
        {
            // A popup on its way out still covers it: the strip comes back once the popup has gone.
            var covered =
                GenericPopupBehaviour.AnyVisible(Engine)
                || GenericPopupBehaviour.Registered(Engine).Any(popup => popup.IsTransitioning && popup.IsActive)
                || SystemAlertPopup.IsShowed;
            strip.LocalScale = covered ? Vector3.Zero : Vector3.One;
            LoadingSceneLayout.FitStrip(
                strip,
                GameObject,
                previousError.GameObject.ActiveSelf && previousError.Text.Length > 0
            );
        }
        MoveBar();
        if (startLoadingProcedure)
            UpdateLoading();
        else
            UpdateLauncher();
    }

    /// <summary>The login state machine: the first thing that applies, and nothing else.</summary>
    protected override void OnFixedStep()
    {
        if (!startLoadingProcedure || !supportedDevice)
            return;
        if (locked)
        {
            ShowLockCountdown();
            return;
        }
        if (autoLogin && GameManager.IsServerInfoAvailable)
        {
            autoLogin = false;
            HidePanels();
            GameManager.Instance?.LoginRetry();
            return;
        }
        if (chooseAuthentication)
        {
            StartAccountChoice();
            chooseAuthentication = false;
            return;
        }
        if (chooseAccountToMerge)
        {
            chooseAccountToMerge = false;
            mergePopup?.GetPlayersData();
            return;
        }
        if (loading)
        {
            WatchConnection();
            ShowVillageProgress();
            UpdateGameTip();
        }
    }

    public void PromptForAuthenticationMethod()
    {
        locked = false;
        chooseAccountToMerge = false;
        chooseAuthentication = true;
    }

    public void PromptForAccountToMerge(int facebookUserId, int deviceUserId)
    {
        chooseAuthentication = false;
        chooseAccountToMerge = true;
        if (mergePopup is null)
        {
            PromptForAuthenticationMethod();
            return;
        }
        mergePopup.StartVerification(facebookUserId, deviceUserId);
    }

    public void HidePanels()
    {
        chooseAuthentication = false;
        chooseAccountToMerge = false;
        mergePopup?.Close();
        authenticationPopup?.Close();
    }

    public void DisplayLock() => locked = true;

    public void RemoveLock()
    {
        locked = false;
        SetProgressText(string.Empty);
        SetInfoText(string.Empty);
    }

    public void StartLoading()
    {
        SetInfoText(string.Empty);
        loading = true;
    }

    public void StopLoading() => loading = false;

    /// <summary>The bundle update is over: the state machine takes over, with the pause handler.</summary>
    public void StartLoadingProc()
    {
        startLoadingProcedure = true;
        ApplicationPauseHandler.Initialize();
    }

    private void StartAccountChoice()
    {
        if (authenticationPopup is null)
            return;
        if (IsCurrentDeviceSupported())
        {
            // A device moving to another account first shows the two side by side.
            if (GameManager.Instance?.SocialPlatformsManager.TakeAccountsToCompare() is { } pair)
            {
                PromptForAccountToMerge(pair.Other, pair.Device);
                return;
            }
            GameManager.Instance?.SocialPlatformsManager.Login();
            return;
        }
        supportedDevice = false;
        SetInfoText(string.Empty);
        SetProgressText("{loading_unsupported_device}");
        SystemAlertPopup.Show(
            "{loading_unsupported_device}",
            "{loading_unsupported_device_message}",
            "{loading_unsupported_device_button}",
            null
        );
    }
}
