using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Platform;
using Qx.Social;
using Qx.Ui;

namespace Qx.Chat;

// The window: shown or hidden (and the stored state that brings the last one back), the gates before it opens (a
// nickname, and a day's wait for a new account), the notice stamp, and how it gives way to the HUD's modes.
public sealed partial class ChatPanel
{
    public const string ChatStateKey = "ChatState";
    public const int Shown = 0;
    public const int Hidden = 1;
    public const float HideFramePositionOffset = -560f;

    /// <summary>
    /// The tab's height at the edge, from the frame's middle: 333 above the screen's bottom, below the offers' and
    /// activities' side buttons, above the achievements.
    /// </summary>
    public const float NormalTabY = 333f - ChatPanelLayout.FrameCentreY;

    /// <summary>In architect mode the tab steps down, clear of the architect's switches at the left edge.</summary>
    public const float ArchitectTabY = 205f - ChatPanelLayout.FrameCentreY;
    public const long LockMillis = 24L * 60 * 60 * 1000;

    public int ChatState = Hidden;
    public bool isGuildChatDisabled;
    public bool initialPositionStored;
    public float initialYPosition;

    public void SetChatState(int state)
    {
        ChatState = state;
        Engine.Settings.SetInt(ChatStateKey, state);
    }

    public void SetChatStateVisual()
    {
        if (ChatState == Shown)
            ShowFull();
        else
            Hide();
    }

    public bool IsChatVisible() => ChatState == Shown;

    /// <summary>
    /// The player chose a nickname, and one the rooms can carry: a name with a standing's mark (a leading '.', '#',
    /// '$' or a trailing '.') would make every reader take the player for a moderator, so the game asks for another.
    /// </summary>
    private static bool HasChatNickname(Player player) =>
        player.pseudoChanged && ChatClient.IsPlainNickname(player.pseudo);

    /// <summary>Opens the window, unless the player has no nickname yet or the account is under a day old.</summary>
    public void ShowFull()
    {
        if (Player is not { } player)
        {
            Hide();
            return;
        }
        // Without a nickname of the player's own the window stays closed, and stored as closed so that what the
        // player sees and the state agree, and asks for one, once while the question is pending.
        if (!HasChatNickname(player))
        {
            if (!CreateNicknamePopupBehaviour.pseudoPopupDisplayed)
            {
                CreateNicknamePopupBehaviour.pseudoPopupDisplayed = true;
                CreateNicknamePopupBehaviour.RegisterDisplay();
            }
            Hide();
            return;
        }
        var unlock = player.creationDateTime.Ticks / TimeSpan.TicksPerMillisecond + LockMillis;
        if (GameManager.GetTimeNowInMiliseconds() < unlock)
        {
            ChatLockBehaviour.m_chatLockLeftInMillis = unlock;
            ChatLockBehaviour.RegisterDisplay();
            Hide();
            return;
        }
        Open(player.gid);
    }

    /// <summary>Opens the window past its gates.</summary>
    private void Open(int guildId)
    {
        SetChatState(Shown);
        messageToRead = false;
        if (StampPanel is { IsShown: true } stamp)
            stamp.Dismiss();
        SetShownParts(true);
        UpdateOutputVisibility();
        MoveFrame(0f);
        HideText?.SetText("{chat_opened_title}", null, false);
        PointArrow(towardsEdge: true);
        if (guildId < 1 && Hud is { } hud && hud.IsArchitectMode())
        {
            SetTabEnabled(GuildChatButton, false);
            GuildChatButton?.Tint = GreyedTint;
            isGuildChatDisabled = true;
        }
        else if (isGuildChatDisabled)
        {
            SetTabEnabled(GuildChatButton, true);
            GuildChatButton?.Tint = new Color(1f, 1f, 1f, 1f);
            isGuildChatDisabled = false;
        }
        UpdateCameraPositions();
        if (Device.IsMobile() && !Device.IsIPad())
        {
            ChatFrame?.SetActive(true);
            showChatButton?.GameObject.SetActive(false);
        }
        ImportantObjectHolder.EditMap?.ReleaseBuilding();
        newMessage = true;
        DrawChangedChannels();
    }

    public void Hide()
    {
        SetChatState(Hidden);
        SetShownParts(false);
        Selector?.Hidden = true;
        StampPanel?.GameObject.LocalScale = Vector3.One;
        MoveFrame(HideFramePositionOffset);
        HideText?.SetText("{chat_closed_title}", null, false);
        PointArrow(towardsEdge: false);
        HideCustomKeyboard();
        InputField?.Unfocus();
        if (contextMenu is { IsShown: true } menu)
            menu.SetShown(false);
    }

    private void SetShownParts(bool shown)
    {
        foreach (
            var part in (Component?[])
                [
                    InputField,
                    SendButton,
                    ScrollList,
                    WorldChatButton,
                    GuildChatButton,
                    RecruitChatButton,
                    LanguageButton,
                ]
        )
            part?.GameObject.SetActive(shown);
        TextFrame?.GameObject.SetActive(shown);
        OutputWell?.GameObject.SetActive(shown);
        OutputTouch?.SetActive(shown);
        if (!shown)
            SecondaryLanguageButton?.GameObject.SetActive(false);
    }

    /// <summary>The tab's arrow points where a tap sends the window: back to the edge, or out of it.</summary>
    private void PointArrow(bool towardsEdge) =>
        ArrowGlyph?.GameObject.LocalEulerAngles = new Vector3(0f, 0f, towardsEdge ? -90f : 90f);

    private void MoveFrame(float x)
    {
        if (ChatFrame is { } frame)
            frame.LocalPosition = frame.LocalPosition with { X = x, Y = 0f };
    }

    public void ToggleChatWindow(UIButton? button)
    {
        if (
            Player is { } player
            && !player.IsInTutorial()
            && !HasChatNickname(player)
            && !CreateNicknamePopupBehaviour.pseudoPopupDisplayed
        )
        {
            CreateNicknamePopupBehaviour.pseudoPopupDisplayed = true;
            Hide();
            CreateNicknamePopupBehaviour.RegisterDisplay();
            return;
        }
        if (NotificationManager.Current is { } stack && !stack.IsScreenEmpty())
            return;
        SetChatState((ChatState + 1) % 2);
        SetChatStateVisual();
    }

    public void OnStampClicked(UIButton? button)
    {
        SetChatState((ChatState + 1) % 2);
        SetChatStateVisual();
    }

    public void AddUnseenMessage() => messageToRead = true;

    /// <summary>
    /// The architect's screen is the village's plan alone: the tab steps out of it (its place for that mode kept)
    /// and comes back as it was once the mode ends.
    /// </summary>
    public void AdjustToArchitectMode(bool isArchitectMode)
    {
        if (IsChatVisible())
            Hide();
        var holder = ArrowButtonHolder ?? ArrowButton?.GameObject;
        if (ArrowButtonHolder is not null)
        {
            ArrowButtonHolder.LocalPosition = ArrowButtonHolder.LocalPosition with
            {
                Y = isArchitectMode ? ArchitectTabY : NormalTabY,
            };
        }
        if (holder is null)
            return;
        if (isArchitectMode)
        {
            tabShownBeforeArchitect = holder.ActiveSelf;
            holder.SetActive(false);
        }
        else if (tabShownBeforeArchitect)
        {
            tabShownBeforeArchitect = false;
            holder.SetActive(true);
        }
    }

    // Whether the tab showed when the architect's mode began, and so comes back when it ends.
    private bool tabShownBeforeArchitect;

    /// <summary>Hides the chat's tab, and with it the notice stamp that rides on the tab.</summary>
    public void HideChatButton(bool tf) => (ArrowButtonHolder ?? ArrowButton?.GameObject)?.SetActive(!tf);

    public void OnLoadingPanel(bool shown)
    {
        ScrollList?.GameObject.SetActive(!shown && IsChatVisible());
        InputField?.GameObject.SetActive(!shown && IsChatVisible());
    }

    public void UpdateCameras(bool isfullScreen) => SetChatStateVisual();

    public void UpdateCameras() => SetChatStateVisual();

    /// <summary>The list and the field clip what they draw themselves; their scroll only needs laying out again.</summary>
    public void UpdateCameraPositions() => ScrollList?.PositionItems();

    public void InputFieldFocused(UITextField field)
    {
        if (InputField is { } input && input.GameObject.ActiveSelf)
            ShowCustomKeyboard();
    }

    public void ShowCustomKeyboard()
    {
        if (CustomKeyboard.IsOnScreen)
            return;
        CustomKeyboard.TextChangedHandler = CustomKeyboardTextChanged;
        CustomKeyboard.ReturnKeyPressedHandler = CustomKeyboardReturnKeyPressed;
        CustomKeyboard.KeyboardDidShowHandler = CustomKeyboardDidShow;
        CustomKeyboard.KeyboardWillHideHandler = CustomKeyboardWillHide;
        CustomKeyboard.ShowKeyboard(CustomKeyboard.ReturnKeyType.Send, InputField?.Text ?? string.Empty);
    }

    public void HideCustomKeyboard()
    {
        if (!RemoveKeyboardHandlers())
            return;
        CustomKeyboard.HideKeyboard();
    }

    /// <summary>Lets go of the keyboard's events when they are the chat's; true when they were.</summary>
    private bool RemoveKeyboardHandlers()
    {
        if (CustomKeyboard.ReturnKeyPressedHandler != (Action)CustomKeyboardReturnKeyPressed)
            return false;
        CustomKeyboard.TextChangedHandler = null;
        CustomKeyboard.ReturnKeyPressedHandler = null;
        CustomKeyboard.KeyboardDidShowHandler = null;
        CustomKeyboard.KeyboardWillHideHandler = null;
        return true;
    }

    public void CustomKeyboardTextChanged(string text) => InputField?.Text = text;

    public void CustomKeyboardReturnKeyPressed()
    {
        if (CustomKeyboard.IsOnScreen)
            SendMessageToCorrectChannel();
    }

    public void CustomKeyboardDidShow() { }

    public void CustomKeyboardWillHide()
    {
        _ = RemoveKeyboardHandlers();
        PositionHiddenChatPanel();
    }

    /// <summary>Remembers, the first time only, the window's height before any keyboard moved it.</summary>
    public void StoreInitialPanelPosition()
    {
        if (initialPositionStored)
            return;
        initialYPosition = GameObject.WorldPosition.Y;
        initialPositionStored = true;
    }

    /// <summary>Lifts the window above the on-screen keyboard: by the keyboard's height, in interface units.</summary>
    public void PositionShowedChatPanel()
    {
        StoreInitialPanelPosition();
        var screenHeight = Engine.ScreenHeight;
        if (screenHeight <= 0)
            return;
        var pixels = CustomKeyboard.Dimentions.Height * (Device.IsRetinaDisplay() ? 2f : 1f);
        var lift = MathF.Floor(Gui.DesignHeight * pixels / screenHeight);
        SetWorldY(initialYPosition + lift);
        UpdateCameraPositions();
    }

    /// <summary>Puts the window back where it stood before the keyboard came.</summary>
    public void PositionHiddenChatPanel()
    {
        StoreInitialPanelPosition();
        SetWorldY(initialYPosition);
        UpdateCameraPositions();
    }

    private void SetWorldY(float y) => GameObject.WorldPosition = GameObject.WorldPosition with { Y = y };

    /// <summary>The window open on the world channel with lines of every kind, for the screens check.</summary>
    public void ShowSample()
    {
        const long noon = 638_000_000_000_000L / TimeSpan.TicksPerMillisecond;
        string[] lines =
        [
            "Sigrid|#" + (noon + 60_000) + "#Anyone raiding tonight? Our storages are full",
            ".Thora|#" + (noon + 120_000) + "#Please keep the world chat friendly.",
            "Hakon|#" + (noon + 180_000) + "#<b>not bold</b> [#FF0000] RGBA(1, 0, 0, 1), still one line",
            "$Herald|#" + (noon + 240_000) + "#The season ends in two days.",
            "Ulfric.|#" + (noon + 300_000) + "#Server maintenance at midnight.",
            "Eirik|#"
                + (noon + 360_000)
                + "#A message long enough to wrap onto a second row of the well, which the window shows whole",
        ];
        foreach (var line in lines)
        {
            var bar = line.IndexOf('|', StringComparison.Ordinal);
            OnMessageWorldInternal(line[..bar], line[(bar + 1)..], false);
        }
        OnMessageWorldInternal(Mark(new Color(1f, 0f, 0f, 1f)) + "{chat_antiflood_on}" + Mark(WHITE));
        Open(1);
        DrawOutputs();
    }
}
