using System.Collections;
using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Net;
using Qx.Ui;
using Qx.Village;

namespace Qx.Chat;

/// <summary>
/// The chat window of the village: three channels (the world and recruitment rooms of the chat language, and the
/// guild's room) that slide in from a tab at the screen's left edge. It owns the chat client, turns what the rooms
/// say into coloured lines, sends what the player types, and keeps the player out until a nickname is chosen and a
/// new account has waited a day.
/// </summary>
public sealed partial class ChatPanel : Component, IChatReceiver
{
    public const string ObjectName = "ChatPanel";

    /// <summary>The object name under which a web page hosts its own chat, where the game's stays away.</summary>
    public const string WebObjectName = "ChatPanelWeb";

    /// <summary>Where the menu of a line stands on a phone's screen, in the window's content.</summary>
    public static readonly System.Numerics.Vector3 ContextMenuOnPhone = new(0f, 80f, -0.35f);

    private bool initialized;
    private Routine? finalizeRoutine;

    // Wired by the layout.
    public GameObject? ChatFrame;
    public NineSliceFrame? TextFrame;
    public NineSliceFrame? OutputWell;

    /// <summary>The line in the well that tells of a channel where nothing has been said yet.</summary>
    public SpriteText? EmptyNotice;
    public UIButton? ArrowButton;
    public GameObject? ArrowButtonHolder;
    public SpriteText? HideText;
    public SpriteText? ArrowGlyph;
    public UIPanel? StampPanel;
    public UIButton? StampButton;
    public UIButton? showChatButton;
    public UIScrollList? ScrollList;
    public ChatOutputItem? OutputContainer;
    public ChatLines? OutputFieldWorld;
    public ChatLines? OutputFieldGuild;
    public ChatLines? OutputFieldRecruit;
    public UIButton? WorldChatButton;
    public UIButton? GuildChatButton;
    public UIButton? RecruitChatButton;
    public SpriteText? WorldChatButtonLabel;
    public SpriteText? GuildChatButtonLabel;
    public SpriteText? RecruitChatButtonLabel;
    public UIButton? LanguageButton;
    public UIButton? SecondaryLanguageButton;
    public UITextField? InputField;
    public UIButton? SendButton;
    public UIPanel? contextMenu;
    public SpriteText? contextMenuName;
    public UIButton? contextMenuMuteButton;
    public UIButton? contextMenuDetailsButton;
    public UIButton? contextMenuCloseButton;
    public NineSliceFrame? Selector;
    public GameObject? OutputTouch;

    /// <summary>The chat window of the scene, or null when the scene has none.</summary>
    public static ChatPanel? FindChatPanel() =>
        EngineLoop.Current?.FindIncludingInactive(ObjectName)?.GetComponent<ChatPanel>();

    private static Player? Player => GameManager.Existing?.PlayerData;

    private static GameManager? Controller => GameManager.Existing;

    private static EditUIManager? Hud => ImportantObjectHolder.EditUI is { IsDestroyed: false } hud ? hud : null;

    protected override void OnBegin() => Initialize();

    /// <summary>The start-up of the window: its controls, its events and the state it had when the game last ran.</summary>
    public void Initialize()
    {
        if (GameObject.Name == WebObjectName)
        {
            GameObject.SetActive(false);
            return;
        }
        if (initialized)
            return;
        initialized = true;
        LanguageButton?.SetValueChangedDelegate(OnLanguageButton);
        SecondaryLanguageButton?.SetValueChangedDelegate(OnLanguageButton);
        UpdateLanguageButton(Engine.Settings.GetInt(ChatLanguageKey, 0) == 1);
        var saved = Math.Clamp(Engine.Settings.GetInt(ChatStateKey, Hidden), Shown, Hidden);
        ChatState = Hidden;
        SetChatStateVisual();
        messageToRead = false;
        SetTabEnabled(GuildChatButton, false);
        Selector?.Hidden = true;
        UpdateOutputVisibility();
        if (Hud is { } hud && hud.GetComponent<ResizeGuard>() is { } guard)
            guard.OnResize += UpdateCameras;
        LoadingPanel.OnLoadingPanelEvent += OnLoadingPanel;
        if (Controller is { } controller)
            OnLoadingPanel(!controller.resourceManager.IsReady());
        SendButton?.SetValueChangedDelegate(SendMessageButtonCallback);
        ArrowButton?.SetValueChangedDelegate(ToggleChatWindow);
        StampButton?.SetValueChangedDelegate(OnStampClicked);
        WorldChatButton?.SetValueChangedDelegate(OnWorldChatButton);
        GuildChatButton?.SetValueChangedDelegate(OnGuildChatButton);
        RecruitChatButton?.SetValueChangedDelegate(OnRecruitChatButton);
        if (InputField is { } input)
        {
            input.SetValidationDelegate(OnTextChanged);
            input.SetCommitDelegate(CommitDelegate);
            input.SetFocusDelegate(InputFieldFocused);
        }
        contextMenuMuteButton?.SetValueChangedDelegate(OnMuteButton);
        contextMenuDetailsButton?.SetValueChangedDelegate(OnDetailsButton);
        contextMenuCloseButton?.SetValueChangedDelegate(OnCloseButton);
        if (Player is { } player && player.IsInTutorial())
            HideChatButton(true);
        showChatButton?.GameObject.SetActive(false);
        InternetConnectionMonitor.AvailabilityChangedEvent += InternetAvailabilityChanged;
        if (Device.IsMobile() && !Device.IsIPad())
        {
            showChatButton?.SetValueChangedDelegate(_ => ShowFull());
            // On a small screen the menu of a line stands over the middle of the well, above its lines.
            contextMenu?.GameObject.LocalPosition = ContextMenuOnPhone;
        }
        SetChatStateVisual();
        ConnectGuild();
        LanguageHelper.Instance.AddChatLanguageChangeCallback(OnChatLanguageChanged);
        finalizeRoutine = this.StartGuardedRoutine(FinalizeInitiation(saved));
    }

    private IEnumerator FinalizeInitiation(int saved)
    {
        while (Controller is { loadinScreenDone: false })
            yield return Wait.Seconds(0.5f);
        ChatState = saved;
        SetChatStateVisual();
    }

    protected override void OnFrame()
    {
        if (StampPanel is { } stamp && stamp.GameObject.ActiveSelf && !stamp.IsTransitioning && messageToRead)
        {
            if (!stamp.IsShown)
                stamp.BringIn();
        }
        CountDownBan(Time.DeltaTime);
        CountDownReconnect(Time.DeltaTime);
        if (!IsChatVisible())
            return;
        // The connection comes and goes without a line arriving: the well's notice follows it. Lines come without
        // one too (the "not sent" line of a chat being tried again) and are drawn all the same.
        ShowEmptyNotice();
        DrawChangedChannels();
        if (CC is null)
            return;
        CheckReturnKey();
        KeepConnectionAlive(Time.DeltaTime);
    }

    protected override void OnRemove()
    {
        InternetConnectionMonitor.AvailabilityChangedEvent -= InternetAvailabilityChanged;
        finalizeRoutine?.Stop();
        CC?.Logout();
        CC = null;
        OutputFieldWorld = OutputFieldGuild = OutputFieldRecruit = null;
        LoadingPanel.OnLoadingPanelEvent -= OnLoadingPanel;
        if (Hud is { } hud && hud.GetComponent<ResizeGuard>() is { } guard)
            guard.OnResize -= UpdateCameras;
        if (Player is { } player && guildStatusSubscribed)
            player.GuildStatusChangedEvent -= CheckGuildStatus;
        guildStatusSubscribed = false;
        LanguageHelper.Instance.RemoveChatLanguageChangeCallback(OnChatLanguageChanged);
    }

    private static void SetTabEnabled(UIButton? tab, bool enabled) => tab?.controlIsEnabled = enabled;

    private static bool IsTabDisabled(UIButton? tab) => tab is { controlIsEnabled: false };
}
