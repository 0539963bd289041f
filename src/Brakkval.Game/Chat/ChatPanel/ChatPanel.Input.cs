using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Social;
using Qx.Ui;

namespace Qx.Chat;

// What the player does in the window: typing under the character filter, sending to the selected channel, the
// flood ban, and the small menu a tap on another player's line opens, to mute or look at that player.
public sealed partial class ChatPanel
{
    public const int maxCharsCount = 100;
    public const int banForFloodAt = 3;
    public const float banForFloodIn = 4f;
    public const float banTime = 60f;
    public const int MaxMuted = 30;

    public const string ALLOWED_CHARS =
        "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz¿ÀÁÂÃÄÅÆÇÈÉÊËÌÍÎÏÐÑÒÓÔÕÖ×ØÙÚÛÜÝÞßàáâãäåæçèéêëìíîïðñòóôõö÷øùúûüýþÿĀāĂăĄąĆćČčĎďĐđĒēĖėĘęĚěĞğĢģĪīĮįİıĶķĹĺĻļĽľŁłŃńŅņŇňŌōŐőŒœŔŕŖŗŘřŚśŜŝŞşŠšŢţŤťŪūŬŭŮůŰűŲųŸŹźŻżŽžЁЂЃЄЅІЇЈЉЊЋЌЎЏАБВГДЕЖЗИЙКЛМНОПРСТУФХЦЧШЩЪЫЬЭЮЯабвгдежзийклмнопрстуфхцчшщъыьэюяёђѓєѕіїјљњћќўџҐґ?!,.'-_=+()%$€£&/\\|<>:;*@ ";

    private const string LineBreakTag = "$nl";
    private const float SelectorMargin = 5f;

    public readonly List<float> lastMessagesTimestamps = [];
    public float antiFloodProtectionTimer;
    public string playerToMute = string.Empty;

    /// <summary>The scene clock the flood control measures attempts with; a test may set its own.</summary>
    public Func<float>? SceneClock { get; set; }

    private float SceneTime => SceneClock?.Invoke() ?? Time.TimeSinceSceneLoad;

    public string OnTextChanged(UITextField field, string text, ref int insertionPoint)
    {
        if (text.Length > maxCharsCount)
            text = text[..maxCharsCount];
        for (var i = 0; i < text.Length; i++)
        {
            if (!ALLOWED_CHARS.Contains(text[i], StringComparison.Ordinal))
            {
                text = text[..i];
                break;
            }
        }
        if (field.maxLength > 0 && text.Length > field.maxLength)
            text = text[..field.maxLength];
        if (text.Contains('$', StringComparison.Ordinal))
            text = text.Replace(LineBreakTag, string.Empty, StringComparison.Ordinal);
        insertionPoint = text.Length;
        return text;
    }

    public void SendMessageButtonCallback(UIButton? button) => SendMessageToCorrectChannel();

    public void CommitDelegate(UITextField field)
    {
        // The field commits as Return goes down; the release that follows must not send the same text again.
        returnCommitted = true;
        SendMessageToCorrectChannel();
    }

    private bool returnCommitted;

    public void SendMessageToCorrectChannel()
    {
        if (InputField is not { } input || input.Text.Length == 0)
            return;
        if (CheckAntiFlood())
        {
            var notice = Mark(Rgb(255, 0, 0)) + "{chat_antiflood_on}" + Mark(WHITE);
            OnMessageWorldInternal(notice);
            OnMessageGuildInternal(notice);
            OnMessageRecruitInternal(notice);
            return;
        }
        // Without a connection nothing would carry the message: it stays in the field, to be sent once the chat
        // is back (the keep-alive finds the lost connection and starts a new one), and the channel says so.
        if (CC is not { CanSend: true } client)
        {
            AddLine(SelectedChannel, Mark(Rgb(255, 0, 0)) + "{chat_not_sent}" + Mark(WHITE), null);
            return;
        }
        var text = PrepareMessage(input.Text);
        if (IsTabDisabled(WorldChatButton))
            client.SendMessage(text, ChatClient.Channel.World);
        else if (IsTabDisabled(RecruitChatButton))
            client.SendMessage(text, ChatClient.Channel.Recruit);
        else
            client.SendMessageGuild(text);
        input.Text = string.Empty;
    }

    /// <summary>True when this attempt is refused: a third within four seconds starts a ban, and each attempt during it lengthens it.</summary>
    public bool CheckAntiFlood()
    {
        if (antiFloodProtectionTimer > 0f)
        {
            antiFloodProtectionTimer += 1f;
            return true;
        }
        if (lastMessagesTimestamps.Count == banForFloodAt)
            lastMessagesTimestamps.RemoveAt(0);
        lastMessagesTimestamps.Add(SceneTime);
        if (
            lastMessagesTimestamps.Count == banForFloodAt
            && lastMessagesTimestamps[^1] - lastMessagesTimestamps[0] < banForFloodIn
        )
        {
            lastMessagesTimestamps.Clear();
            antiFloodProtectionTimer = banTime;
            return true;
        }
        return false;
    }

    private void CountDownBan(float frameSeconds)
    {
        if (antiFloodProtectionTimer <= 0f)
            return;
        antiFloodProtectionTimer -= frameSeconds;
        if (antiFloodProtectionTimer > 0f)
            return;
        antiFloodProtectionTimer = 0f;
        var notice = Mark(Rgb(0, 255, 0)) + "{chat_antiflood_off}" + Mark(WHITE);
        OnMessageGuildInternal(notice);
        OnMessageWorldInternal(notice);
        OnMessageRecruitInternal(notice);
    }

    private void CheckReturnKey()
    {
        if (!Input.GetKeyUpRaw(Key.Enter))
            return;
        // A quick tap of Return can go down and up in the frame that also typed the last character: the field
        // takes that character (and commits on the key going down) before the text is read here.
        InputField?.ApplyFrameInput();
        var committed = returnCommitted;
        returnCommitted = false;
        if (!CreateNicknamePopupBehaviour.pseudoPopupDisplayed && InputField is { HasFocus: true } input)
        {
            if (!committed)
                SendMessageToCorrectChannel();
            input.Unfocus();
        }
    }

    public void ShowDisableMessage()
    {
        if (InputField is not { } input)
            return;
        input.Text = "{chat_disabled}";
        input.Enabled = false;
    }

    public void HideDisableMessage()
    {
        if (InputField is not { Text: "{chat_disabled}" } input)
            return;
        input.Text = string.Empty;
        input.Enabled = true;
    }

    /// <summary>Pointer events over the output: a tap opens the menu of the line's sender, moving lights the line.</summary>
    public void OutputContainerInputDelegate(in PointerEvent pointer)
    {
        if (NotificationManager.Current is { } stack && !stack.IsScreenEmpty())
        {
            Selector?.Hidden = true;
            return;
        }
        switch (pointer.Phase)
        {
            case PointerPhase.Tap:
                OnOutputTapped(pointer.WorldPosition);
                break;
            case PointerPhase.Move:
                MoveSelector(pointer.WorldPosition);
                break;
            case PointerPhase.MoveOff or PointerPhase.ReleaseOutside or PointerPhase.Drag:
                Selector?.Hidden = true;
                break;
        }
    }

    /// <summary>The line under a point of the output counted from the top (0 the newest), or -1 when none.</summary>
    public int LineAt(Vector3 worldPoint) => GetOutputSpriteText()?.LineAt(worldPoint) ?? -1;

    private void OnOutputTapped(Vector3 worldPoint)
    {
        var k = LineAt(worldPoint);
        var senders = TouchedSenders();
        if (k < 0 || k >= senders.Count)
            return;
        if (senders[senders.Count - 1 - k] is not { } sender || IsMe(sender) || CheckChatRole(sender) != Role.None)
            return;
        OpenContextMenu(sender);
    }

    public void OpenContextMenu(string sender)
    {
        if (contextMenu is null)
            return;
        contextMenuName?.SetLiteralText(sender);
        if (contextMenu.IsShown)
            contextMenu.BringInBack();
        else
            contextMenu.BringIn();
    }

    private void MoveSelector(Vector3 worldPoint)
    {
        if (Selector is null || GetOutputSpriteText() is not { } output)
            return;
        var k = output.LineAt(worldPoint);
        if (k < 0)
        {
            Selector.Hidden = true;
            return;
        }
        // The bar lies over the whole line under the pointer (every row of a wrapped one), a few units taller.
        var line = output.Line(k);
        var selector = Selector.GameObject;
        var parent = selector.Parent;
        var top = line.GameObject.TransformPoint(line.TopLeft);
        var bottom = line.GameObject.TransformPoint(line.BottomRight);
        if (parent is not null)
        {
            top = parent.InverseTransformPoint(top);
            bottom = parent.InverseTransformPoint(bottom);
        }
        selector.LocalPosition = selector.LocalPosition with { Y = (top.Y + bottom.Y) / 2f };
        Selector.Size = Selector.Size with { Y = top.Y - bottom.Y + 2f * SelectorMargin };
        Selector.Hidden = false;
    }

    private string MenuName => contextMenuName?.PlainText ?? string.Empty;

    public void OnMuteButton(UIButton? button)
    {
        var name = MenuName;
        DismissContextMenu();
        if (Player is not { } player || name.Length == 0)
            return;
        if (player.ignoredOnChat.Contains(name))
        {
            NotificationPanel.Current?.AddText(
                TextMarkup.Literal(name) + " {notification_alreadymuted}",
                NotificationPanel.NotificationType.Information,
                false,
                null
            );
            return;
        }
        playerToMute = name;
        ConfirmationPopupBehaviour.DisplayWindow(
            "{chat_player_mute}",
            "{chat_player_mute_confirmation}",
            "{Yes}",
            "{No}",
            OnMute,
            null,
            new Dictionary<string, string> { ["$name"] = TextMarkup.Literal(name) },
            null
        );
        Hide();
    }

    public void OnMute(UIButton? button)
    {
        if (Player is not { } player || playerToMute.Length == 0)
            return;
        while (player.ignoredOnChat.Count > MaxMuted - 1)
            player.ignoredOnChat.RemoveAt(0);
        player.ignoredOnChat.Add(playerToMute);
        NotificationPanel.Current?.AddText(
            TextMarkup.Literal(playerToMute) + " {notification_muted}",
            NotificationPanel.NotificationType.Information,
            false,
            null
        );
    }

    public void OnDetailsButton(UIButton? button)
    {
        var name = MenuName;
        DismissContextMenu();
        Hide();
        if (name.Length > 0)
            Qx.Guild.PlayerDetailsPopupBehaviour.FindInactive()?.Display(name, null);
    }

    public void OnCloseButton(UIButton? button) => DismissContextMenu();

    private void DismissContextMenu()
    {
        if (contextMenu is { IsShown: true } menu)
            menu.Dismiss();
    }
}
