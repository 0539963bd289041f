using System.Globalization;
using System.Net;
using QormXMPP;
using Qx.App;
using Qx.Engine;

namespace Qx.Chat;

/// <summary>
/// The game's side of the chat connection: it logs in anonymously, sits in the world and recruitment rooms of the
/// chat language and in the guild's room under the player's nickname, keeps who is in each room, and hands what
/// arrives on the connection's thread to the main thread as jobs, where the chat window takes it.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage(
    "Naming",
    "CA1708",
    Justification = "Login (the operation) and login (the nickname it logs in with) are the game's own names."
)]
public sealed class ChatClient
{
    public enum Channel
    {
        World = 0,
        Recruit = 1,
    }

    /// <summary>The three rooms a player sits in.</summary>
    public enum Room
    {
        World,
        Recruit,
        Guild,
    }

    public const string globalIdDomainPrefix = "@conference.";

    private static readonly string[] channelSuffix = [string.Empty, "_rc"];

    private readonly object usersLock = new();
    private readonly List<JId> globalUsers = [];
    private readonly List<JId> guildUsers = [];
    private readonly List<JId> recruitUsers = [];
    private volatile bool connected;
    private volatile bool closing;
    private volatile JId? guildJid;
    private volatile JId? globalJid;
    private volatile JId? recruitJid;
    private int guildId;
    private int postedGuildCount = -1;
    private int reconnectAsked;

    /// <summary>The chat server's address ("host" or "host:port"), from the server information; empty disables chat.</summary>
    public static string serverIP { get; set; } = string.Empty;

    public static void ResetClassState() => serverIP = string.Empty;

    public ChatClient(ChatConnectionSettings settings, Action<Job> postJob)
    {
        Settings = settings;
        PostJob = postJob;
    }

    public ChatConnectionSettings Settings { get; }

    /// <summary>Queues a job on the main thread's queue.</summary>
    private Action<Job> PostJob { get; }

    public IChatReceiver? chatPanel { get; set; }

    public string login { get; private set; } = string.Empty;

    public string domain { get; private set; } = string.Empty;

    public string environmentSuffix { get; private set; } = string.Empty;

    public XMPPClient? xmppClient { get; private set; }

    public bool Connected => connected;

    /// <summary>A message can go out now: the rooms were entered and the connection is still up.</summary>
    public bool CanSend => connected && xmppClient is { Bound: true, Connected: true };

    /// <summary>A nickname the rooms can carry: not empty, and with no mark that the rooms read as a standing.</summary>
    public static bool IsPlainNickname(string? nickname) =>
        !string.IsNullOrEmpty(nickname) && ChatPanel.CheckChatRole(nickname) == ChatPanel.Role.None;

    public JId? GuildRoom => guildJid;

    public JId? WorldRoom => globalJid;

    public JId? RecruitRoom => recruitJid;

    public int GuildUserCount
    {
        get
        {
            lock (usersLock)
                return guildUsers.Count;
        }
    }

    public int WorldUserCount
    {
        get
        {
            lock (usersLock)
                return globalUsers.Count;
        }
    }

    /// <summary>
    /// Starts the connection; does nothing when one exists, no chat server is known, or the nickname carries the mark
    /// of a standing (moderator, developer, bot, admin) that the rooms would read from it.
    /// </summary>
    public void Login(string login, string? pwd, string globalID, string domain, string environment)
    {
        _ = pwd;
        closing = false;
        if (xmppClient is not null || string.IsNullOrEmpty(serverIP))
            return;
        if (!IsPlainNickname(login))
        {
            Debug.LogWarning("Chat: the nickname \"" + login + "\" carries a standing's mark; not joining the rooms");
            return;
        }
        this.login = login;
        this.domain = domain;
        environmentSuffix = environment == "prod" ? string.Empty : "_b";
        globalJid = RoomJid(globalID + channelSuffix[(int)Channel.World]);
        recruitJid = RoomJid(globalID + channelSuffix[(int)Channel.Recruit]);
        // A guild set before the login is named again now that the domain and the environment are known.
        if (guildJid is not null)
            guildJid = RoomJid(guildId.ToString(CultureInfo.InvariantCulture));
        var (host, port) = SplitAddress(serverIP);
        var configuration = new XMPPClientConfiguration
        {
            Host = host,
            Port = port,
            VirtualHost = domain,
            MucVirtualHost = globalJid.Domain,
            UseAnonymousAuthorization = true,
            AllowPlaintext = Settings.PlaintextOnLoopback && IsLoopback(host),
            LogLine = Debug.Log,
        };
        if (Settings.TrustedAuthority is { } authority)
            configuration.TrustedRoots.Add(authority);
        configuration.Connected += OnConnected;
        configuration.MessageReceived += OnMessage;
        configuration.PresenceReceived += OnPresence;
        configuration.ErrorOccured += OnError;
        connected = false;
        xmppClient = new XMPPClient(configuration);
    }

    public void ConnectGlobal(string globalID)
    {
        if (!connected || login.Length == 0 || xmppClient is not { } client)
            return;
        if (globalJid is { } world)
        {
            Clear(globalUsers);
            client.LeaveRoom(world.Node, login);
        }
        if (recruitJid is { } recruit)
        {
            Clear(recruitUsers);
            client.LeaveRoom(recruit.Node, login);
        }
        globalJid = RoomJid(globalID + channelSuffix[(int)Channel.World]);
        recruitJid = RoomJid(globalID + channelSuffix[(int)Channel.Recruit]);
        client.EnterRoom(globalJid.Node, Settings.RoomPassword, login);
        client.EnterRoom(recruitJid.Node, Settings.RoomPassword, login);
    }

    public void ConnectGuild(int gid)
    {
        // A new room's count goes out even when it equals the last room's: the window forgot that one on leaving.
        postedGuildCount = -1;
        guildId = gid;
        var room = RoomJid(gid.ToString(CultureInfo.InvariantCulture));
        guildJid = room;
        if (connected && xmppClient is { } client)
            EnterGuild(client, room);
    }

    public void DisconnectGuild()
    {
        postedGuildCount = -1;
        if (!connected || login.Length == 0 || xmppClient is not { } client || guildJid is not { } room)
            return;
        client.LeaveRoom(room.Node, login);
        Clear(guildUsers);
        guildJid = null;
    }

    public void Logout()
    {
        closing = true;
        if (connected && login.Length > 0)
        {
            if (xmppClient is { } client)
            {
                foreach (var room in (JId?[])[globalJid, recruitJid, guildJid])
                {
                    if (room is not null)
                        client.LeaveRoom(room.Node, login);
                }
            }
            globalJid = recruitJid = guildJid = null;
            connected = false;
        }
        xmppClient?.Close();
        xmppClient = null;
    }

    public void SendMessage(string message, Channel channel)
    {
        var room = channel == Channel.Recruit ? recruitJid : globalJid;
        if (room is not null)
            xmppClient?.SendRoomChatMessage(room.Node, message);
    }

    public void SendMessageWorld(string message) => SendMessage(message, Channel.World);

    public void SendMessageRecruit(string message) => SendMessage(message, Channel.Recruit);

    public void SendMessageGuild(string message)
    {
        if (guildJid is { } room)
            xmppClient?.SendRoomChatMessage(room.Node, message);
    }

    public void SendKeepAlive() => xmppClient?.KeepAlive();

    /// <summary>
    /// Queues the job that tells the chat window how many are in the guild room. Asked every frame, it goes out only
    /// when the count differs from the last one told, so that a quiet chat costs a frame nothing.
    /// </summary>
    public void RequestNumberOfUsers()
    {
        var count = GuildUserCount;
        if (count == postedGuildCount)
            return;
        postedGuildCount = count;
        PostGuildCount(count);
    }

    // Apart from the frame's check, so that the job's closure is made only when a count goes out.
    private void PostGuildCount(int count) =>
        Post(JobPriority.Normal, () => chatPanel?.SetGuildUsersInternal(count.ToString(CultureInfo.InvariantCulture)));

    public void OnConnected(XMPPClient client, JId asJid)
    {
        _ = asJid;
        connected = true;
        if (globalJid is { } world)
            client.EnterRoom(world.Node, Settings.RoomPassword, login);
        if (recruitJid is { } recruit)
            client.EnterRoom(recruit.Node, Settings.RoomPassword, login);
        if (guildJid is { } guild)
            EnterGuild(client, guild);
        RequestNumberOfUsers();
    }

    private void EnterGuild(XMPPClient client, JId room)
    {
        client.EnterRoom(room.Node, Settings.RoomPassword, login);
        client.RequestInstantRoom(room.Node);
    }

    /// <summary>A room's presence goes to the first room it comes from: the world, the recruitment, the guild.</summary>
    public void OnPresence(XMPPClient client, JId? from, JId? to, string? type)
    {
        _ = (client, to);
        if (from is null)
            return;
        if (from.BareEquals(globalJid))
            PresenceHandlerGlobal(from, type);
        else if (from.BareEquals(recruitJid))
            PresenceHandlerRecruit(from, type);
        else if (from.BareEquals(guildJid))
            PresenceHandlerGuild(from, type);
    }

    public void PresenceHandlerGlobal(JId from, string? type) => TrackOccupant(globalUsers, from, type);

    public void PresenceHandlerRecruit(JId from, string? type) => TrackOccupant(recruitUsers, from, type);

    public void PresenceHandlerGuild(JId from, string? type) => TrackOccupant(guildUsers, from, type);

    // "unavailable" takes the occupant out of the room's list; any other presence puts him in once.
    private void TrackOccupant(List<JId> users, JId from, string? type)
    {
        lock (usersLock)
        {
            if (type == "unavailable")
                users.Remove(from);
            else if (!users.Contains(from))
                users.Add(from);
        }
    }

    public void OnMessage(XMPPClient client, JId? from, JId? to, string? type, string? message, bool delayed)
    {
        _ = (client, to);
        Post(
            JobPriority.High,
            () =>
            {
                if (chatPanel is not { } panel || string.IsNullOrEmpty(message) || type != "groupchat")
                    return;
                if (from is null || from.Resource.Length == 0)
                    return;
                if (from.BareEquals(globalJid))
                    panel.OnMessageWorldInternal(from.Resource, message, delayed);
                else if (from.BareEquals(guildJid))
                    panel.OnMessageGuildInternal(from.Resource, message, delayed);
                else if (from.BareEquals(recruitJid))
                    panel.OnMessageRecruitInternal(from.Resource, message, delayed);
            }
        );
    }

    public void OnError(XMPPClient client, Exception error)
    {
        _ = client;
        Debug.LogError("Chat Exception: " + error);
        if (error is XMPPRoomException refused)
        {
            var room =
                refused.Room is null ? (Room?)null
                : refused.Room.BareEquals(guildJid) ? Room.Guild
                : refused.Room.BareEquals(recruitJid) ? Room.Recruit
                : refused.Room.BareEquals(globalJid) ? Room.World
                : null;
            if (room is { } which)
                Post(JobPriority.Normal, () => chatPanel?.OnRoomRefused(which, refused.Condition));
            return;
        }
        // Any other failure ends the connection: a send through a lost one, a stream the server ended, a server that
        // could not be reached, a refused login, a reset socket, a failed handshake. Each asks once for a new
        // connection, and not at all once this client is being closed; the window makes it after a wait of its own,
        // whether it shows or not.
        if (closing || chatPanel is null)
            return;
        if (Interlocked.Exchange(ref reconnectAsked, 1) == 0)
            AskReconnect();
    }

    private void AskReconnect() =>
        Post(
            JobPriority.Normal,
            () =>
            {
                if (!closing)
                    chatPanel?.Reconnect(this);
            }
        );

    private JId RoomJid(string node) => new(node + environmentSuffix + globalIdDomainPrefix + domain);

    private void Clear(List<JId> users)
    {
        lock (usersLock)
            users.Clear();
    }

    private void Post(JobPriority priority, Action work) =>
        PostJob(
            new Job(_ =>
            {
                work();
                return null;
            })
            {
                JobPriority = priority,
                JobQueueType = JobQueueType.MainThread_Update,
            }
        );

    /// <summary>The host and port of "host:port" (the port 5222 when none is given).</summary>
    public static (string Host, int Port) SplitAddress(string address)
    {
        var colon = address.LastIndexOf(':');
        if (
            colon > 0
            && int.TryParse(address.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var port)
        )
            return (address[..colon], port);
        return (address, XMPPClientConfiguration.DefaultPort);
    }

    public static bool IsLoopback(string host) =>
        host == "localhost" || (IPAddress.TryParse(host, out var address) && IPAddress.IsLoopback(address));
}
