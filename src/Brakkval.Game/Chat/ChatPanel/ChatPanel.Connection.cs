using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;

namespace Qx.Chat;

// The connection: when the chat client is made, logged in and made again, which language's rooms it sits in, the
// guild room as the player's guild changes, the announcement in the guild room, and the keep-alive and the count of
// the guild room while the window is shown.
public sealed partial class ChatPanel
{
    public const string ChatLanguageKey = "ChatLanguage";
    public const string defaultChannelId = ChatLanguages.DefaultChannel;
    public const float KEEP_ALIVE_INTERVAL = 5f;

    /// <summary>The wait before the chat starts again after its connection was lost.</summary>
    public const float ReconnectDelay = 5f;

    /// <summary>The longest wait: each loss of a connection that did not last doubles the wait up to this.</summary>
    public const float MaxReconnectDelay = 80f;

    /// <summary>A connection that lasted this long was a good one: the next loss waits the first delay again.</summary>
    public const float LastingConnection = 60f;

    private static readonly Color LanguageOnTint = new(1f, 0.59f, 0.59f, 1f);
    private static readonly Color GreyedTint = new(0.4f, 0.4f, 0.4f, 0.8f);

    public ChatClient? CC;
    public bool guildChatConnected;
    public string mainChannelId = string.Empty;
    public float keepAliveTimer;
    public bool threadSetGuildChatButton;
    public string threadUsers = "0";
    private bool guildStatusSubscribed;
    private float nextReconnectDelay = ReconnectDelay;
    private float reconnectIn = -1f;
    private float chatRunningFor;
    private string? shownGuildUsers;

    public string facebookLanguageChannelId
    {
        get
        {
            var number = LanguageHelper.Instance.CurrentChatLanguage;
            return ChatLanguages.LANG_SUPPORTED[
                number >= 0 && number < ChatLanguages.LANG_SUPPORTED.Count ? number : 0
            ];
        }
    }

    /// <summary>Makes and logs in the chat client, when the chat may run and none runs yet.</summary>
    public void StartChat()
    {
        Initialize();
        if (
            Controller is not { } controller
            || controller.internetConnectionMonitor.Available != InternetConnectionMonitor.Availability.Connected
        )
            return;
        if (CC is not null || Player is not { } player || player.IsInTutorial() || controller.isBannedFromChat)
            return;
        if (!HasChatNickname(player))
        {
            messageToRead = true;
            return;
        }
        CC = new ChatClient(GameApplication.Settings?.Chat ?? new ChatConnectionSettings(), PostJob);
        reconnectIn = -1f;
        chatRunningFor = 0f;
        ConnectWorld();
        if (!guildStatusSubscribed)
        {
            // Once for the window's life: a chat started again must not hear each guild change twice.
            player.GuildStatusChangedEvent += CheckGuildStatus;
            guildStatusSubscribed = true;
        }
        SetChatStateVisual();
    }

    private static void PostJob(Job job) => Controller?.JobsManager?.AddJob(job);

    public void StopChat()
    {
        reconnectIn = -1f;
        if (CC is { } client)
        {
            client.Logout();
            CC = null;
        }
        guildChatConnected = false;
        threadUsers = "0";
        ClearWorldChat();
        ClearGuildChat();
        ClearRecruitChat();
        DrawOutputs();
    }

    public void ReconnectChat()
    {
        StopChat();
        StartChat();
    }

    /// <summary>Seconds until the chat starts again after a lost connection, or below 0 when none is waited for.</summary>
    public float ReconnectIn => reconnectIn;

    /// <summary>
    /// A lost connection: the chat stops now and starts again after a wait, never at once. A server that drops every
    /// connection as soon as it is made is tried less and less often (the wait doubles, up to a bound); a connection
    /// that lasted brings the wait back to the first one.
    /// </summary>
    void IChatReceiver.Reconnect(ChatClient client)
    {
        if (CC is null || CC != client)
            return;
        if (chatRunningFor >= LastingConnection)
            nextReconnectDelay = ReconnectDelay;
        StopChat();
        reconnectIn = nextReconnectDelay;
        nextReconnectDelay = MathF.Min(nextReconnectDelay * 2f, MaxReconnectDelay);
    }

    // Every frame, shown or hidden: the time the chat has run, and the wait for a new connection.
    private void CountDownReconnect(float frameSeconds)
    {
        if (CC is not null)
            chatRunningFor += frameSeconds;
        if (reconnectIn < 0f)
            return;
        reconnectIn -= frameSeconds;
        if (reconnectIn > 0f)
            return;
        reconnectIn = -1f;
        StartChat();
    }

    void IChatReceiver.OnRoomRefused(ChatClient.Room room, string condition)
    {
        var channel = room switch
        {
            ChatClient.Room.Guild => Channel.Guild,
            ChatClient.Room.Recruit => Channel.Recruit,
            _ => Channel.World,
        };
        var why = condition == "conflict" ? "{chat_nickname_in_use}" : "{chat_room_refused}";
        AddLine(channel, Mark(Rgb(255, 0, 0)) + why + Mark(WHITE), null);
    }

    public void InternetAvailabilityChanged(bool connected)
    {
        if (connected)
            StartChat();
        else
            StopChat();
    }

    public void ConnectWorld()
    {
        if (Player is not { } player || CC is not { } client)
            return;
        client.chatPanel = this;
        client.Login(
            player.pseudo ?? string.Empty,
            null,
            mainChannelId,
            GameApplication.Settings?.Chat.Domain ?? ChatConnectionSettings.DefaultDomain,
            GameManager.ServerEnviroment
        );
        ConnectGuild();
    }

    public void ConnectGuild()
    {
        if (CC is not { } client || Player is not { } player || player.gid < 1 || player.guildRole < 0)
        {
            DisconnectGuild();
            return;
        }
        if (guildChatConnected)
            return;
        client.ConnectGuild(player.gid);
        guildChatConnected = true;
        SetTabEnabled(WorldChatButton, true);
        SetTabEnabled(GuildChatButton, false);
        SetTabEnabled(RecruitChatButton, true);
        UpdateOutputVisibility();
    }

    public void DisconnectGuild()
    {
        if (guildChatConnected && Controller is { } controller)
            controller.guildChatPresenceSentInThisSession = false;
        SetTabEnabled(WorldChatButton, false);
        SetTabEnabled(GuildChatButton, !isGuildChatDisabled);
        SetTabEnabled(RecruitChatButton, true);
        UpdateOutputVisibility();
        guildChatConnected = false;
        threadUsers = "0";
        CC?.DisconnectGuild();
    }

    public void TryToDisconnectGuild()
    {
        if (guildChatConnected)
            DisconnectGuild();
    }

    public void CheckGuildStatus()
    {
        if (!guildChatConnected)
            ConnectGuild();
        else if (Player is { } player && player.gid == 0)
            DisconnectGuild();
    }

    public void SetGuildUsersInternal(string users)
    {
        threadSetGuildChatButton = true;
        threadUsers = users;
        AnnounceInGuildRoom();
    }

    /// <summary>
    /// Says once a run, in the guild room, that the player has come in: as soon as the room counts someone (the
    /// player's own entry) while the guild room is joined. Looked at every frame too, since the count is only told
    /// when it changes and may have changed before the room was joined.
    /// </summary>
    private void AnnounceInGuildRoom()
    {
        if (
            threadUsers != "0"
            && guildChatConnected
            && CC is { } client
            && Controller is { guildChatPresenceSentInThisSession: false } controller
        )
        {
            client.SendMessageGuild(PrepareMessage(PRESENCETAG));
            controller.guildChatPresenceSentInThisSession = true;
        }
    }

    public static void SetGuildUsers(string users) => FindChatPanel()?.SetGuildUsersInternal(users);

    public static void SetGlobalUsers(string users) => FindChatPanel()?.SetGlobalUsersInternal(users);

    public static void SetRecruitUsers(string users) => FindChatPanel()?.SetGlobalUsersInternal(users);

    public void SetGlobalUsersInternal(string users) =>
        WorldChatButtonLabel?.SetText("{chat_world} (" + users + ")", null, false);

    public void SendRequestTroopsMessage() => CC?.SendMessageGuild(PrepareMessage(TROOPSREQUESTTAG));

    private void KeepConnectionAlive(float frameSeconds)
    {
        CC?.RequestNumberOfUsers();
        keepAliveTimer += frameSeconds;
        if (keepAliveTimer > KEEP_ALIVE_INTERVAL)
        {
            keepAliveTimer = 0f;
            CC?.SendKeepAlive();
        }
        AnnounceInGuildRoom();
        if (threadSetGuildChatButton)
        {
            if (threadUsers != shownGuildUsers)
                GuildChatButtonLabel?.SetText("{guild} (" + threadUsers + ")", null, false);
            shownGuildUsers = threadUsers;
            threadSetGuildChatButton = false;
        }
    }

    public void UpdateLanguageButton(bool useDefault)
    {
        var channel = facebookLanguageChannelId;
        if (
            !string.IsNullOrEmpty(channel)
            && ChatLanguages.LANG_SUPPORTED.Contains(channel)
            && channel != defaultChannelId
        )
        {
            LanguageButton?.controlIsEnabled = true;
            LanguageButton?.Tint = LanguageOnTint;
            mainChannelId = useDefault ? defaultChannelId : channel;
        }
        else
        {
            LanguageButton?.controlIsEnabled = false;
            LanguageButton?.Tint = GreyedTint;
            mainChannelId = defaultChannelId;
        }
        ShowLanguage();
        SecondaryLanguageButton?.GameObject.SetActive(false);
    }

    private void ShowLanguage() => LanguageButton?.Caption?.SetLiteralText(mainChannelId.ToUpperInvariant());

    public void OnLanguageButton(UIButton? button) =>
        SwitchChannel(mainChannelId == defaultChannelId ? facebookLanguageChannelId : defaultChannelId);

    public void SwitchChannel(string channel)
    {
        mainChannelId = channel;
        CC?.ConnectGlobal(channel);
        ClearWorldChat();
        ClearRecruitChat();
        newMessage = true;
        Engine.Settings.SetInt(ChatLanguageKey, mainChannelId == defaultChannelId ? 1 : 0);
        ShowLanguage();
    }

    public void OnChatLanguageChanged()
    {
        UpdateLanguageButton(false);
        SwitchChannel(facebookLanguageChannelId);
    }
}
