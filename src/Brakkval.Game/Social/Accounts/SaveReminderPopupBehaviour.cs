using Qx.App;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Social;

/// <summary>
/// "Save Reminder Panel": reminds a player whose village is bound to this device alone to link the social network
/// or the game service, with a switch for each and the way to the settings. It comes at the first village start
/// out of the tutorial, and again whenever the town hall is upgraded while nothing is linked.
/// </summary>
public sealed class SaveReminderPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "Save Reminder Panel";

    private const float ConnectingOpacity = 0.6f;
    private const float ConnectingFadeSeconds = 0.2f;
    private const float ConnectingDepth = -1f;
    private const float ReopenDepth = -1.7f;

    public UIButton? FBConnectButton;
    public UIButton? GAConnectButton;
    public UIButton? SettingsButton;
    public GameObject? FBDisabled;
    public GameObject? GADisabled;
    public PackedSprite? GAicon;
    public SpriteText? FBConnectionStatus;
    public SpriteText? GAConnectionStatus;

    /// <summary>Why to link while nothing is; once a switch is on, that the village is safe.</summary>
    public SpriteText? Message;

    public const string UnlinkedMessage = "{savereminder_message}";
    public const string LinkedMessage = "{savereminder_linked}";

    private bool facebookOn;
    private bool gameAccountOn;

    /// <summary>The reminder comes once a run at the start of the village.</summary>
    public static bool hasBeenDisplayed;

    /// <summary>
    /// Set on the device once the reminder has come at a village's start: a player who put it away is not asked again
    /// at every launch, only when the town hall grows.
    /// </summary>
    public const string ShownAtStartKey = "SaveReminderShownAtStart";

    /// <summary>Keeps the reminder away for this run, for worlds that drive the village without a player.</summary>
    public static bool quietForThisRun;

    public static SaveReminderPopupBehaviour? Find() => GetPopup<SaveReminderPopupBehaviour>(PopupName);

    private static SocialPlatformsManager? Accounts =>
        GameManager.InstanceExists ? GameManager.Instance?.SocialPlatformsManager : null;

    /// <summary>Nothing is linked, a player is loaded and out of the tutorial.</summary>
    public static bool ShouldPlayerGetAReminder() =>
        !quietForThisRun
        && Accounts is { IsGALinked: false, IsFBLinked: false }
        && GameManager.GetPlayerData() is { } player
        && !player.IsInTutorial();

    protected override void OnBegin()
    {
        FBConnectButton?.SetValueChangedDelegate(_ => ConnectToFB());
        GAConnectButton?.SetValueChangedDelegate(_ => ConnectToGA());
        SettingsButton?.SetValueChangedDelegate(_ => OnSettingsButton());
        if (!hasBeenDisplayed && !ShownAtStartBefore(Engine) && ShouldPlayerGetAReminder())
        {
            hasBeenDisplayed = true;
            // Written at once: a game that is killed rather than quit must not ask again at its next launch.
            Engine.Settings.SetInt(ShownAtStartKey, 1);
            Engine.Settings.Save();
            NotificationManager.Current?.RegisterUnasked(DisplayIfStillUnlinked);
        }
        base.OnBegin();
    }

    /// <summary>After a confirmed town-hall upgrade: reminded again while nothing is linked.</summary>
    public void CheckForVillageSave()
    {
        if (ShouldPlayerGetAReminder())
            NotificationManager.Current?.RegisterUnasked(DisplayIfStillUnlinked);
    }

    // The reminder waits for a free screen; an account linked in the meantime (from the settings, say) needs none.
    // It shows on the reminder of the village that is up by then: the village may have been loaded again while it
    // waited, and the panel that queued it is gone with the scene.
    private static void DisplayIfStillUnlinked()
    {
        if (ShouldPlayerGetAReminder() && Find() is { } reminder)
            reminder.Display();
    }

    public new void Display()
    {
        base.Display();
        AccountMarks.Show(GAicon, SocialPlatformPopupBehaviour.DevicePlatform);
        UpdateFacebookButton(Accounts?.IsFBSet ?? false);
        UpdateGameAccountButton(Accounts?.IsGASet ?? false);
    }

    public void ConnectToFB() => Connect(facebook: true);

    public void ConnectToGA() => Connect(facebook: false);

    private void Connect(bool facebook)
    {
        if (Accounts is not { } accounts)
            return;
        if (facebook ? accounts.IsFBSet : accounts.IsGASet)
        {
            if (facebook)
            {
                accounts.IGFacebookLogoff();
                UpdateFacebookButton(false);
            }
            else
            {
                accounts.IGGameAccountLogoff();
                UpdateGameAccountButton(false);
            }
            return;
        }
        if (facebook)
            SetForcedLogin(1);
        panel?.Dismiss();
        PopupBackdrop.FadeBlackBackground(
            0f,
            ConnectingOpacity,
            ConnectingFadeSeconds,
            ConnectingDepth,
            -1f,
            1,
            true,
            "{settings_connecting_please_wait}"
        );
        Action<bool> finished = success => OnConnectFinished(accounts, facebook, success);
        if (facebook)
            accounts.IGFacebookLogin(finished);
        else
            accounts.IGGameAccountLogin(finished);
    }

    private void OnConnectFinished(SocialPlatformsManager accounts, bool facebook, bool success)
    {
        if (facebook)
            SetForcedLogin(0);
        if (success && facebook)
        {
            UpdateFacebookButton(accounts.IsFBLogged);
            if (GameManager.Instance?.friendsManager is { friendsCount: 0 } friends)
                friends.Initialize();
        }
        else if (success)
            UpdateGameAccountButton(accounts.IsGALogged);
        PopupBackdrop.FadeBlackBackground(0f, ConnectingOpacity, ConnectingFadeSeconds, ReopenDepth, -1f, 1, true, "");
        if (!IsDestroyed)
            panel?.BringIn();
    }

    private static void SetForcedLogin(int value)
    {
        if (EngineLoop.Current?.Settings is not { } store)
            return;
        store.SetInt(SocialPlatformsManager.FB_FORCE_LOGIN_KEY, value);
        store.Save();
    }

    public void UpdateFacebookButton(bool active)
    {
        facebookOn = active;
        ShowConnection(FBDisabled, FBConnectionStatus, active);
    }

    public void UpdateGameAccountButton(bool active)
    {
        gameAccountOn = active;
        ShowConnection(GADisabled, GAConnectionStatus, active);
    }

    // A player who links from the reminder itself sees it again with the switch on: the words follow the switches.
    private void ShowMessage() =>
        Message?.SetText(
            facebookOn || gameAccountOn ? LinkedMessage : UnlinkedMessage,
            (Dictionary<string, string>?)null,
            false
        );

    private void ShowConnection(GameObject? disabled, SpriteText? status, bool active)
    {
        disabled?.SetActive(!active);
        status?.SetText(active ? "{connected}" : "{disconnected}", (Dictionary<string, string>?)null, false);
        ShowMessage();
    }

    public void OnSettingsButton()
    {
        Close();
        Engine.FindObjectOfType<SettingsPanel>()?.OnSettingsButton();
    }

    private static bool ShownAtStartBefore(EngineLoop engine) =>
        engine.Settings.HasKey(ShownAtStartKey) && engine.Settings.GetInt(ShownAtStartKey) == 1;

    /// <summary>Forgets that the reminder came, for a new game in the same process.</summary>
    public static void ResetClassState()
    {
        hasBeenDisplayed = false;
        quietForThisRun = false;
    }
}
