using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Social;

namespace Qx.Ui;

/// <summary>
/// The village's settings button and the settings popup it opens: switches for music, sound, chat times and
/// gem-spending questions, help, the game and chat languages, the accounts and logging out. The sound switches
/// are set from the settings store each time a panel starts.
/// </summary>
public sealed partial class SettingsPanel : Component
{
    public const string SoundKey = "Sound";
    public const string MusicKey = "Music";

    /// <summary>1 when the player asked not to be asked before spending gems; 0 or absent, ask.</summary>
    public const string GemsConfirmKey = "GemsConfim";
    public const string HeadTrackingKey = "HeadTracking";
    public const string ForceFacebookLoginKey = "SP_FORCE_FB_LOGIN";
    public const string ChatLanguageSetName = "Chat Language Set";
    public const string GameLanguageSetName = "Game Language Set";

    private static readonly Vector3 TitlePosition = new(5f, 467f, -0.1f);
    private static readonly Vector3 BlackBackPosition = new(-3f, 121f, -0.1f);
    private static readonly Vector3 ExitPosition = new(562f, 360f, -0.15f);

    public GameObject? FullscreenHUDButton;
    public UIButton? SettingsButton;
    public UIButton? SoundButton;
    public UIButton? MusicButton;
    public UIButton? GemButton;
    public UIButton? HeadTrackingButton;
    public UIButton? LogoutButton;
    public UIButton? HelpButton;
    public UIButton? ChatTimeButton;
    public SettingsPopupBehaviour? Settings;
    public GameObject? DisableSound;
    public GameObject? DisableMusic;
    public GameObject? DisableGem;
    public GameObject? DisableHeadTracking;
    public GameObject? DisableChatTime;
    public GameObject? GemsContainer;
    public GameObject? MusicContainer;
    public GameObject? SoundContainer;
    public GameObject? HeadTrackingContainer;
    public GameObject? HelpContainerContainer;
    public GameObject? ChatTimeContainer;
    public bool layoutUpdated;
    public UIButton? GAConnectionButton;
    public UIButton? FBConnectionButton;
    public SpriteText? GAConnectionStatus;
    public SpriteText? FBConnectionStatus;
    public GameObject? GADisabled;
    public GameObject? FBDisabled;

    /// <summary>The account buttons' looks, raised and held down: one once linked, one while they offer to link.</summary>
    public (NineSliceStyle? Raised, NineSliceStyle? Pressed) ConnectedLook,
        NotConnectedLook;

    /// <summary>The game service's platform letter on its account button.</summary>
    public PackedSprite? GAIcon;
    public GameObject? MobilePanel;
    public GameObject? MainPanel;
    public LanguagePopupBehaviour? m_languagePopup;
    public bool tryToConnectToGA;
    public readonly List<GameObject> buttonsList = [];
    private Color m_chatLanguageColor = Color.White;
    public UIButton? m_chatLanguageButton;
    public UIButton? ZoomIn;
    public UIButton? ZoomOut;
    public GameObject? titleLabel;
    public GameObject? blackBack;
    public GameObject? exitButton;

    /// <summary>The labels that show the two languages' codes.</summary>
    public SpriteText? m_gameLanguageLabel;
    public SpriteText? m_chatLanguageLabel;

    private static KeyValueStore Store => EngineLoop.Current!.Settings;

    // The controller's account layer, when a controller runs.
    private static SocialPlatformsManager? Accounts =>
        GameManager.InstanceExists ? GameManager.Instance?.SocialPlatformsManager : null;

    protected override void OnBegin()
    {
        SettingsButton?.SetValueChangedDelegate(_ => OnSettingsButton());
        ZoomIn?.SetValueChangedDelegate(_ => OnZoomIn());
        ZoomOut?.SetValueChangedDelegate(_ => OnZoomOut());
        SoundButton?.SetValueChangedDelegate(_ => OnSoundButton());
        MusicButton?.SetValueChangedDelegate(_ => OnMusicButton());
        GemButton?.SetValueChangedDelegate(_ => OnGemButton());
        HeadTrackingButton?.SetValueChangedDelegate(_ => OnHeadTrackButton());
        HelpButton?.SetValueChangedDelegate(_ => OnHelpButton());
        ChatTimeButton?.SetValueChangedDelegate(_ => OnChatTimeButton());
        ZoomIn?.GameObject.SetActive(false);
        ZoomOut?.GameObject.SetActive(false);
        if (LogoutButton is { } logout)
        {
            logout.SetValueChangedDelegate(_ => OnLogoutButton());
            logout.GameObject.SetActive(true);
        }
        PlacePopupParts();
        FullscreenHUDButton?.SetActive(false);
        // Inside the administrators' tool the game stays silent whatever the player chose.
        SoundManager.playSound = Store.GetInt(SoundKey) == 0 && !GameManager.isPlayedInAdminTool;
        SoundManager.playMusic = Store.GetInt(MusicKey) == 0 && !GameManager.isPlayedInAdminTool;
        DisableSound?.SetActive(!SoundManager.playSound);
        DisableMusic?.SetActive(!SoundManager.playMusic);
        DisableGem?.SetActive(Store.GetInt(GemsConfirmKey) == 1);
        if (LoadedPlayer.Now is { } player)
            DisableChatTime?.SetActive(!player.timeInChat);
        if (!IsEligableToSeeSettingsPanel())
            SettingsButton?.GameObject.SetActive(false);
        if (m_chatLanguageButton is { } chatLanguage)
            m_chatLanguageColor = chatLanguage.Tint;
    }

    private void PlacePopupParts()
    {
        if (titleLabel is { } title)
            title.LocalPosition = TitlePosition;
        if (blackBack is { } back)
            back.LocalPosition = BlackBackPosition;
        if (exitButton is { } exit)
            exit.LocalPosition = ExitPosition;
    }

    /// <summary>Opens the settings popup; the rows are laid out the first time.</summary>
    public void OnSettingsButton()
    {
        Settings?.Display();
        if (!layoutUpdated)
        {
            layoutUpdated = true;
            LayOutRows();
            MobilePanel?.SetActive(true);
            MainPanel?.SetActive(false);
            AccountMarks.Show(GAIcon, SocialPlatformPopupBehaviour.DevicePlatform);
        }
        UpdateLanguageButtons();
        var accounts = Accounts;
        UpdateFacebookButton(accounts?.IsFBSet ?? false);
        UpdateGameAccountButton(accounts?.IsGASet ?? false);
    }

    private void LayOutRows()
    {
        buttonsList.Clear();
        AddRow(MusicContainer);
        AddRow(SoundContainer);
        AddRow(ChatTimeContainer);
        // The help row joins after chat time where the scene has the help book.
        var hasBook =
            GenericPopupBehaviour.GetPopupWithoutActivation(Qx.Progress.HelpPopupBehaviour.PopupName) is not null;
        HelpContainerContainer?.SetActive(hasBook);
        if (hasBook)
            AddRow(HelpContainerContainer);
        var helpRowPlace = hasBook || HelpContainerContainer is null ? 0 : 1;
        if (IsGemsConfirmationOn())
        {
            GemsContainer?.SetActive(true);
            DisableGem?.SetActive(Store.GetInt(GemsConfirmKey) == 1);
            AddRow(GemsContainer);
        }
        else
        {
            GemsContainer?.SetActive(false);
        }
        HeadTrackingContainer?.SetActive(false);
        // The rows keep the spacing they have with the help row, which would crowd the account buttons otherwise.
        var (start, step, scale) = RowLayout(buttonsList.Count + helpRowPlace);
        for (var i = 0; i < buttonsList.Count; i++)
        {
            buttonsList[i].LocalPosition = start + i * step;
            buttonsList[i].LocalScale = new Vector3(scale, scale, scale);
        }
    }

    private void AddRow(GameObject? row)
    {
        if (row is not null)
            buttonsList.Add(row);
    }

    /// <summary>Where the rows start, how far apart they stand and their scale, by how many there are.</summary>
    public static (Vector3 Start, Vector3 Step, float Scale) RowLayout(int rows) =>
        rows switch
        {
            4 => (new Vector3(-476.9f, 171.5f, 2f * Depth.Step), new Vector3(0f, -122f, 0f), 1f),
            5 => (new Vector3(-493f, 190f, 2f * Depth.Step), new Vector3(0f, -100f, 0f), 0.82f),
            _ => (new Vector3(-453f, 155f, 2f * Depth.Step), new Vector3(0f, -170f, 0f), 1.35f),
        };

    private static bool IsGemsConfirmationOn() =>
        LoadedPlayer.Now is { } player && FeatureExtensions.IsEnabled(Feature.GemsConfirmation, player.AbGroup);

    /// <summary>Not in battle; otherwise once the player has left the tutorial (or before any player is loaded).</summary>
    public bool IsEligableToSeeSettingsPanel()
    {
        if (Engine.ActiveScene.Index == GameManager.FIGHT_SCENE)
            return false;
        if (LoadedPlayer.Now is not { } player)
            return true;
        return !player.IsInTutorial();
    }

    /// <summary>Shows the settings button when the player may see it; the tutorial calls it as it ends.</summary>
    public void ShowSettingsButton()
    {
        if (IsEligableToSeeSettingsPanel())
            SettingsButton?.GameObject.SetActive(true);
    }

    public void OnSettingPopupCloseButton()
    {
        if (Settings is { isVisible: true } popup)
            popup.Close();
    }

    public void OnHelpButton()
    {
        // A close without fading leaves the backdrop up for the book that follows.
        if (Qx.Progress.HelpPopupBehaviour.Find() is not { } book)
        {
            Settings?.Close();
            return;
        }
        Settings?.CloseWithoutFading();
        book.Display(Qx.Progress.HelpPopupBehaviour.Page.Basics, OnSettingsButton);
    }

    public void DisplayGameLanguagePopup()
    {
        Settings?.Close();
        m_languagePopup?.Display(this, LanguagePopupBehaviour.State.GameLanguage);
    }

    public void DisplayChatLanguagePopup()
    {
        Settings?.Close();
        m_languagePopup?.Display(this, LanguagePopupBehaviour.State.ChatLanguage);
    }

    public void ChangeLanguage(Language gameLanguage) => LanguageHelper.Instance.CurrentLanguage = gameLanguage;

    /// <summary>The game language's code, and the chat language's room code in capitals.</summary>
    public void UpdateLanguageButtons()
    {
        var languages = LanguageHelper.Instance;
        m_gameLanguageLabel?.SetText(
            LanguageHelper.GetShortFromLanguage(languages.CurrentLanguage),
            (Dictionary<string, string>?)null,
            false
        );
        m_chatLanguageLabel?.SetText(
            ChatLanguages.ChannelOf(languages.CurrentChatLanguage).ToUpperInvariant(),
            (Dictionary<string, string>?)null,
            false
        );
    }

    public void UpdateFacebookButton(bool active) =>
        ShowConnection(FBConnectionButton, FBDisabled, FBConnectionStatus, active);

    public void UpdateGameAccountButton(bool active) =>
        ShowConnection(GAConnectionButton, GADisabled, GAConnectionStatus, active);

    private void ShowConnection(UIButton? button, GameObject? disabled, SpriteText? status, bool active)
    {
        disabled?.SetActive(!active);
        var (raised, pressed) = active ? ConnectedLook : NotConnectedLook;
        if (raised is not null)
            button?.Restyle(raised, pressed);
        status?.SetText(
            active ? "{settings_connected}" : "{settings_disconnected}",
            (Dictionary<string, string>?)null,
            false
        );
    }

    public void OnZoomIn() => ZoomMap(0f);

    public void OnZoomOut() => ZoomMap(1f);

    private void ZoomMap(float factor)
    {
        if (ImportantObjectHolder.EditMap is { IsDestroyed: false } map)
            map.StartGuardedRoutine(map.Zoom(factor));
    }
}
