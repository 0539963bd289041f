using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Model;

namespace Qx.Chat;

// The channels: how a room's message becomes one coloured line, the three stores of at most fifty lines, the tags
// of the guild room, which channel is shown, and the drawing of changed stores once a frame. What other players
// wrote, their nicknames included, is shown as written and on one line: no key, tag, colour or line break is read
// from it.
public sealed partial class ChatPanel
{
    public const string PRESENCETAG = "[#PT#]";
    public const string TROOPSREQUESTTAG = "[#TR#]";
    public const string SPECIALTAG = "[TS]";
    public const int maxLinesCount = 50;

    public enum Role
    {
        Moderator = 0,
        Developer = 1,
        Bot = 2,
        Admin = 3,
        None = 4,
    }

    public static readonly char[] ROLE_SIGN = ['.', '#', '$'];

    public static readonly Color MY_NAME_COLOR = Rgb(137, 237, 255);
    public static readonly Color OTHERS_NAME_COLOR = Rgb(194, 255, 107);
    public static readonly Color ORANGE = Rgb(255, 203, 45);
    public static readonly Color BLUE = Rgb(110, 223, 237);
    public static readonly Color WHITE = Rgb(255, 255, 255);
    public static readonly Color TIME_COLOR = Rgb(176, 176, 176);
    public static readonly Color[] ROLE_COLOR =
    [
        Rgb(252, 142, 4),
        Rgb(4, 252, 198),
        Rgb(255, 242, 0),
        Rgb(252, 0, 255),
    ];

    private readonly ChatStore worldStore = new();
    private readonly ChatStore guildStore = new();
    private readonly ChatStore recruitStore = new();

    public int worldLinesCount => worldStore.Count;
    public int guildLinesCount => guildStore.Count;
    public int recruitLinesCount => recruitStore.Count;

    /// <summary>A channel's lines newest first, joined by line feeds: without and with their time stamps.</summary>
    public string finalTextWorld => worldStore.Text(false);
    public string finalTextGuild => guildStore.Text(false);
    public string finalTextRecruit => recruitStore.Text(false);
    public string finalTextWorldTime => worldStore.Text(true);
    public string finalTextGuildTime => guildStore.Text(true);
    public string finalTextRecruitTime => recruitStore.Text(true);

    /// <summary>The sender of each line, oldest first; null for a line nobody sent (the game's own notices).</summary>
    public List<string?> messageSendersWorld => worldStore.Senders;
    public List<string?> messageSendersGuild => guildStore.Senders;
    public List<string?> messageSendersRecruit => recruitStore.Senders;

    public bool newMessage;
    public bool messageToRead;

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    /// <summary>The colour's mark in a line: "RGBA(r, g, b, a)" with three decimals.</summary>
    public static string Mark(Color color) =>
        string.Format(
            CultureInfo.InvariantCulture,
            "RGBA({0:F3}, {1:F3}, {2:F3}, {3:F3})",
            color.R,
            color.G,
            color.B,
            color.A
        );

    /// <summary>What the client sends into a room: "#", the game clock in milliseconds, "#", the text.</summary>
    public static string PrepareMessage(string message) =>
        "#" + GameManager.GetTimeNowInMiliseconds().ToString(CultureInfo.InvariantCulture) + "#" + message;

    public static Role CheckChatRole(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return Role.None;
        for (var i = 0; i < ROLE_SIGN.Length; i++)
        {
            if (name[0] == ROLE_SIGN[i])
                return (Role)i;
        }
        return name[^1] == '.' ? Role.Admin : Role.None;
    }

    private static string ShownName(string sender, Role role) =>
        role switch
        {
            Role.Moderator or Role.Developer or Role.Bot => sender[1..],
            Role.Admin => sender[..^1],
            _ => sender,
        };

    /// <summary>Text a player wrote, as one literal span on one line: line breaks and control characters become spaces.</summary>
    public static string Literal(string text)
    {
        var line = new System.Text.StringBuilder(text.Length);
        foreach (var c in text)
            line.Append(char.IsControl(c) ? ' ' : c);
        return TextMarkup.Literal(line.ToString());
    }

    /// <summary>
    /// Splits a received message into its time field and its text: the field is what stands between its first two
    /// '#', and the text is the message with every "#field#" taken out. A message without '#' has no field. A field
    /// that does not read as a number still goes: its line shows the time of midnight.
    /// </summary>
    public static (string? Field, string Text) SplitTime(string message)
    {
        var open = message.IndexOf('#', StringComparison.Ordinal);
        if (open < 0)
            return (null, message);
        var close = message.IndexOf('#', open + 1);
        if (close < 0)
            return (message[(open + 1)..], message);
        var field = message[(open + 1)..close];
        return (field, message.Replace("#" + field + "#", string.Empty, StringComparison.Ordinal));
    }

    /// <summary>
    /// The time field as the line carries it until it is drawn: only its milliseconds (the digits before a '.' or
    /// ','; 0 when they do not read), so that nothing a sender put there ever reaches the line's markup.
    /// </summary>
    private static string TimePart(string? field)
    {
        if (field is null)
            return string.Empty;
        var cut = field.IndexOfAny(['.', ',']);
        var digits = cut < 0 ? field : field[..cut];
        if (!long.TryParse(digits, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ms))
            ms = 0;
        return "#" + ms.ToString(CultureInfo.InvariantCulture) + "#";
    }

    /// <summary>
    /// The time field of a guild message as the guild's tags read it: whether it is a number at all (only then is
    /// it taken out before the tags are looked for), and its whole part, which stamps the line when above 0.
    /// </summary>
    private static (bool Number, long Time) GuildTime(string? field)
    {
        if (field is null || !decimal.TryParse(field, NumberStyles.Number, CultureInfo.InvariantCulture, out var n))
            return (false, 0);
        return (
            true,
            n >= long.MaxValue ? long.MaxValue
            : n <= long.MinValue ? long.MinValue
            : (long)decimal.Truncate(n)
        );
    }

    private bool IsMuted(string sender) => Player is { } player && player.ignoredOnChat.Contains(sender);

    private static bool IsMe(string sender) => Player is { } player && sender == player.pseudo;

    /// <summary>The ordinary line: name, ": ", then the text in its sender's role colour.</summary>
    private static string OrdinaryLine(string sender, string message)
    {
        var role = CheckChatRole(sender);
        var (field, text) = SplitTime(message);
        var line =
            Mark(IsMe(sender) ? MY_NAME_COLOR : OTHERS_NAME_COLOR)
            + Literal(ShownName(sender, role))
            + Mark(WHITE)
            + ": "
            + Mark(role == Role.None ? WHITE : ROLE_COLOR[(int)role])
            + TimePart(field)
            + Literal(text);
        return role == Role.None ? line : line + Mark(WHITE);
    }

    public void OnMessageWorldInternal(string sender, string message, bool historyMessage) =>
        ReceiveOrdinary(sender, message, historyMessage, IsTabDisabled(WorldChatButton), Channel.World);

    public void OnMessageRecruitInternal(string sender, string message, bool historyMessage) =>
        ReceiveOrdinary(sender, message, historyMessage, IsTabDisabled(WorldChatButton), Channel.Recruit);

    private void ReceiveOrdinary(string sender, string message, bool history, bool markUnread, Channel channel)
    {
        if (IsMuted(sender))
            return;
        if (ChatState == Hidden && markUnread && !history)
            messageToRead = true;
        AddLine(channel, OrdinaryLine(sender, message), sender);
    }

    public void OnMessageGuildInternal(string sender, string message, bool historyMessage)
    {
        if (IsMuted(sender))
            return;
        var (field, text) = SplitTime(message);
        var (number, at) = GuildTime(field);
        var bare = number ? text : message;
        var time = at > 0 ? TimePart(field) : string.Empty;
        string line;
        if (bare == PRESENCETAG)
            line = Mark(BLUE) + Literal(sender) + time + " {chat_player_joined}." + Mark(WHITE);
        else if (bare == TROOPSREQUESTTAG)
        {
            line = Mark(ORANGE) + Literal(sender) + time + " {chat_player_requested}." + Mark(WHITE);
            if (!historyMessage && !IsMe(sender))
                Hud?.ShowTroopRequestsStamp(true);
        }
        else
            line = OrdinaryLine(sender, message);
        MarkGuildUnread(historyMessage);
        AddLine(Channel.Guild, line, sender);
    }

    /// <summary>
    /// Shows one of the game's own notices in the guild channel, without sending it: "#" time "#" "[TS]" "#" text
    /// (the troops guild mates gave). Only the game says this; a room message that reads so is an ordinary line.
    /// </summary>
    public void ShowGuildLocalMessage(string sender, string messageToDisplay)
    {
        var pieces = messageToDisplay.Split('#');
        if (pieces.Length <= 3 || pieces[2] != SPECIALTAG)
        {
            OnMessageGuildInternal(sender, messageToDisplay, false);
            return;
        }
        var (field, text) = SplitTime(messageToDisplay);
        var (number, at) = GuildTime(field);
        var notice = (number ? text : messageToDisplay).Replace(
            SPECIALTAG + "#",
            string.Empty,
            StringComparison.Ordinal
        );
        var time = at > 0 ? TimePart(field) : string.Empty;
        MarkGuildUnread(false);
        // The game writes these notices itself, with any name in them already literal: their keys are translated.
        AddLine(Channel.Guild, Mark(ORANGE) + time + notice + Mark(WHITE), sender);
    }

    private void MarkGuildUnread(bool history)
    {
        if (ChatState == Hidden && !history && IsTabDisabled(GuildChatButton) && !isGuildChatDisabled)
            messageToRead = true;
    }

    public static void OnMessageWorld(string sender, string message, bool history) =>
        FindChatPanel()?.OnMessageWorldInternal(sender, message, history);

    public static void OnMessageGuild(string sender, string message, bool history) =>
        FindChatPanel()?.OnMessageGuildInternal(sender, message, history);

    public static void OnMessageRecruit(string sender, string message, bool history) =>
        FindChatPanel()?.OnMessageRecruitInternal(sender, message, history);

    /// <summary>Adds a finished line (no sender) to a channel: the game's own notices.</summary>
    public void OnMessageWorldInternal(string message) => AddLine(Channel.World, message, null);

    public void OnMessageGuildInternal(string message) => AddLine(Channel.Guild, message, null);

    public void OnMessageRecruitInternal(string message) => AddLine(Channel.Recruit, message, null);

    public enum Channel
    {
        World,
        Guild,
        Recruit,
    }

    private void AddLine(Channel channel, string line, string? sender)
    {
        var withoutTime = SeparateTimeFromMessage(line, out var withTime, out var saidMs);
        Store(channel).Add(withoutTime, withTime, sender, maxLinesCount, saidMs);
        newMessage = true;
    }

    /// <summary>
    /// The line without its time field, and (out) the line with the hour and minute of that time in front. Only a
    /// field outside the literal spans counts; a field that does not read gives midnight.
    /// </summary>
    public static string SeparateTimeFromMessage(string message, out string timeMessage) =>
        SeparateTimeFromMessage(message, out timeMessage, out _);

    /// <summary>The same, and (out) the time the line was said, in the game clock's milliseconds; 0 for none.</summary>
    public static string SeparateTimeFromMessage(string message, out string timeMessage, out long saidMs)
    {
        saidMs = 0;
        var open = FirstOutsideLiteral(message, '#', 0);
        var close = open < 0 ? -1 : FirstOutsideLiteral(message, '#', open + 1);
        if (close < 0)
        {
            timeMessage = message;
            return message;
        }
        var field = message[(open + 1)..close];
        var cut = field.IndexOfAny(['.', ',']);
        var digits = cut < 0 ? field : field[..cut];
        if (!long.TryParse(digits, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ms))
            ms = 0;
        saidMs = Math.Max(ms, 0L);
        saidMs = Math.Max(ms, 0L);
        var plain = message[..open] + message[(close + 1)..];
        timeMessage = Mark(TIME_COLOR) + WorldStats.GetTimeStringShort(InstantOf(ms)) + " " + plain;
        return plain;
    }

    private static DateTime InstantOf(long ms) =>
        ms >= 0 && ms <= DateTime.MaxValue.Ticks / TimeSpan.TicksPerMillisecond
            ? new DateTime(ms * TimeSpan.TicksPerMillisecond, DateTimeKind.Utc)
            : new DateTime(0, DateTimeKind.Utc);

    private static int FirstOutsideLiteral(string text, char wanted, int from)
    {
        var literal = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == TextMarkup.LiteralOpen)
                literal = true;
            else if (c == TextMarkup.LiteralClose)
                literal = false;
            else if (!literal && i >= from && c == wanted)
                return i;
        }
        return -1;
    }

    public void ClearWorldChat() => Clear(Channel.World);

    public void ClearGuildChat() => Clear(Channel.Guild);

    public void ClearRecruitChat() => Clear(Channel.Recruit);

    private void Clear(Channel channel) => Store(channel).Clear();

    private ChatStore Store(Channel channel) =>
        channel switch
        {
            Channel.Guild => guildStore,
            Channel.Recruit => recruitStore,
            _ => worldStore,
        };

    public List<string?> Senders(Channel channel) => Store(channel).Senders;

    /// <summary>Gives the outputs their stores, with or without times, when something changed.</summary>
    private void DrawChangedChannels()
    {
        if (!newMessage)
            return;
        DrawOutputs();
        newMessage = false;
    }

    private void DrawOutputs()
    {
        var withTime = Player?.timeInChat ?? false;
        OutputFieldWorld?.Show(worldStore, withTime);
        OutputFieldGuild?.Show(guildStore, withTime);
        OutputFieldRecruit?.Show(recruitStore, withTime);
        ScrollList?.PositionItems();
        ShowEmptyNotice();
    }

    public const string EmptyChannelKey = "{chat_channel_empty}";
    public const string OfflineKey = "{chat_offline}";

    // The notice stands in the well exactly while the shown channel holds no line. Without a connection it does
    // not invite a greeting nobody would hear: it says the chat is out of reach and being tried again.
    private void ShowEmptyNotice()
    {
        if (EmptyNotice is not { } notice)
            return;
        var store =
            GuildSelected ? guildStore
            : IsTabDisabled(WorldChatButton) ? worldStore
            : recruitStore;
        notice.GameObject.SetActive(store.Count == 0);
        var key = CC is { CanSend: true } ? EmptyChannelKey : OfflineKey;
        if (notice.Text != key)
            notice.SetText(key, null, false);
    }

    public void ChangeShowTimeInChat() => DrawOutputs();

    public void OnWorldChatButton(UIButton? button) => SelectTab(WorldChatButton);

    public void OnRecruitChatButton(UIButton? button) => SelectTab(RecruitChatButton);

    public void OnGuildChatButton(UIButton? button)
    {
        if (guildChatConnected)
        {
            SelectTab(GuildChatButton);
            return;
        }
        if (Player is not { } player || player.gid >= 1 || player.IsInTutorial())
            return;
        Hide();
        Hud?.DisplayGuildPopup();
    }

    private void SelectTab(UIButton? selected)
    {
        SetTabEnabled(WorldChatButton, selected != WorldChatButton);
        SetTabEnabled(RecruitChatButton, selected != RecruitChatButton);
        SetTabEnabled(GuildChatButton, selected != GuildChatButton && !isGuildChatDisabled);
        ScrollList?.ScrollPosition = 0f;
        UpdateOutputVisibility();
    }

    private bool GuildSelected => IsTabDisabled(GuildChatButton) && !isGuildChatDisabled;

    /// <summary>The channel a message goes to: the one whose tab is pressed.</summary>
    private Channel SelectedChannel =>
        IsTabDisabled(WorldChatButton) ? Channel.World
        : IsTabDisabled(RecruitChatButton) ? Channel.Recruit
        : Channel.Guild;

    public void UpdateOutputVisibility()
    {
        var guild = GuildSelected;
        var world = !guild && IsTabDisabled(WorldChatButton);
        OutputFieldGuild?.GameObject.SetActive(guild);
        OutputFieldWorld?.GameObject.SetActive(world);
        OutputFieldRecruit?.GameObject.SetActive(!guild && !world);
        ScrollList?.PositionItems();
        ShowEmptyNotice();
    }

    public ChatLines? GetOutputSpriteText() =>
        GuildSelected ? OutputFieldGuild
        : !IsTabDisabled(RecruitChatButton) ? OutputFieldWorld
        : OutputFieldRecruit;

    private List<string?> TouchedSenders() =>
        GuildSelected ? messageSendersGuild
        : !IsTabDisabled(RecruitChatButton) ? messageSendersWorld
        : messageSendersRecruit;
}
