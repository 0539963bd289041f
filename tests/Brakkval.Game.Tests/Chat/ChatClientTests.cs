/*
 * Runs chat clients against a live chat server and checks rooms, messages, refused nicknames and
 * how a lost connection is reported. A client posts its news as jobs, which wait in the Window's
 * queue until a test takes them out and executes them on its own thread; the Window then records
 * what it was told. LoggedIn sets the static server address, logs in and runs jobs until the
 * client is in its rooms. Several failure tests instead call OnError directly and drain the queue,
 * because a second request could still be waiting there.
 */
using System.Collections.Concurrent;
using Qx.Chat;
using Qx.Engine;

namespace Qx.Tests.Chat;

/// <summary>The game's chat client against the real chat server, with a stand-in window that records what it is handed.</summary>
public sealed class ChatClientTests : IClassFixture<XmppLiveTests.Server>
{
    private readonly ChatServer chat;

    public ChatClientTests(XmppLiveTests.Server server) => chat = server.Chat;

    /// <summary>The window's side: the jobs the client posts are run here, as the main thread would.</summary>
    private sealed class Window : IChatReceiver
    {
        /// <summary>
        /// The client may post from its connection's thread, so the queue is a concurrent one.
        /// Nothing reaches the lists below until a test executes the job.
        /// </summary>
        public BlockingCollection<Job> Jobs { get; } = [];

        public List<(string Room, string Sender, string Text, bool History)> Lines { get; } = [];

        public List<string> Counts { get; } = [];

        public int Reconnects { get; private set; }

        public List<(ChatClient.Room Room, string Condition)> Refusals { get; } = [];

        public void OnMessageWorldInternal(string sender, string message, bool history) =>
            Lines.Add(("world", sender, message, history));

        public void OnMessageGuildInternal(string sender, string message, bool history) =>
            Lines.Add(("guild", sender, message, history));

        public void OnMessageRecruitInternal(string sender, string message, bool history) =>
            Lines.Add(("recruit", sender, message, history));

        public void SetGuildUsersInternal(string users) => Counts.Add(users);

        public void Reconnect(ChatClient client) => Reconnects++;

        public void OnRoomRefused(ChatClient.Room room, string condition) => Refusals.Add((room, condition));

        /// <summary>Runs the posted jobs until the condition holds.</summary>
        public void RunUntil(Func<bool> done)
        {
            // The deadline turns news that does not come into a failure that lists the lines so
            // far, instead of a hang.
            var until = DateTime.UtcNow + XmppProbe.Patience;
            while (!done())
            {
                if (DateTime.UtcNow > until)
                    throw new TimeoutException("the window never saw it; lines: " + string.Join(" | ", Lines));
                // Waits up to 100 ms for a job and then looks at the condition again, since it may
                // also depend on client state that changes without a job.
                if (Jobs.TryTake(out var job, 100))
                    job.Execute(null);
            }
        }
    }

    private static readonly ChatConnectionSettings Plaintext = new() { PlaintextOnLoopback = true };

    private (ChatClient Client, Window Window) LoggedIn(
        string nick,
        string language,
        int guild,
        string address,
        bool inRooms = true
    )
    {
        var window = new Window();
        var client = new ChatClient(Plaintext, window.Jobs.Add) { chatPanel = window };
        // The address is static and so shared by all clients; it has to be set before Login reads
        // it.
        ChatClient.serverIP = address;
        // Guild 0 stands for no guild. The guild is named before the login, so its room is known
        // when the client connects.
        if (guild > 0)
            client.ConnectGuild(guild);
        client.Login(nick, null, language, ChatServer.Domain, "local");
        // In its rooms once the server has told it of itself there, so that what is said next reaches it live.
        window.RunUntil(() =>
            client.Connected
            && window.Counts.Count > 0
            && (!inRooms || (client.WorldUserCount > 0 && (guild == 0 || client.GuildUserCount > 0)))
        );
        return (client, window);
    }

    /// <summary>
    /// Six hex digits make the name, and with it the rooms named after the language, differ from
    /// those of other tests on the same server.
    /// </summary>
    private static string Unique(string name) => name + Guid.NewGuid().ToString("N")[..6];

    [Fact]
    public void Rooms_are_named_by_language_guild_and_environment()
    {
        var window = new Window();
        var client = new ChatClient(Plaintext, window.Jobs.Add);
        // The room names are read straight after Login without running a job, so they do not
        // depend on a server answering at this address.
        ChatClient.serverIP = "127.0.0.1:1";
        client.ConnectGuild(1234);
        client.Login("Anna", null, "pl", "chat.localhost", "local");
        Assert.Equal(
            ["pl_b@conference.chat.localhost", "pl_rc_b@conference.chat.localhost", "1234_b@conference.chat.localhost"],
            new[] { client.WorldRoom, client.RecruitRoom, client.GuildRoom }.Select(r => r?.ToString())
        );
        client.Logout();

        // The environment decides the suffix: "local" gives "pl_b", while "prod" leaves the plain
        // "en".
        var prod = new ChatClient(Plaintext, window.Jobs.Add);
        prod.Login("Anna", null, "en", "chat.localhost", "prod");
        Assert.Equal("en@conference.chat.localhost", prod.WorldRoom?.ToString());
        prod.Logout();
    }

    [Fact]
    public void Players_of_one_language_and_guild_hear_each_other_in_the_right_channel()
    {
        var language = Unique("l");
        var guild = Random.Shared.Next(100_000, 900_000);
        var (anna, annasWindow) = LoggedIn("Anna", language, guild, chat.Address);
        var (bjorn, bjornsWindow) = LoggedIn("Bjorn", language, guild, chat.Address);
        try
        {
            anna.SendMessageWorld("#1#hello world");
            anna.SendMessageGuild("#2#hello guild");
            anna.SendMessageRecruit("#3#hello recruits");
            // Waits for three lines from Anna alone, so that lines from another sender cannot end
            // the wait early; their order is compared next.
            bjornsWindow.RunUntil(() => bjornsWindow.Lines.Count(l => l.Sender == "Anna") == 3);
            Assert.Equal(
                [("world", "#1#hello world"), ("guild", "#2#hello guild"), ("recruit", "#3#hello recruits")],
                bjornsWindow.Lines.Where(l => l.Sender == "Anna").Select(l => (l.Room, l.Text))
            );
            // Anna came in first and counted herself alone, so her count reaches 2 when the server
            // tells her of Bjorn.
            annasWindow.RunUntil(() => anna.GuildUserCount == 2);
        }
        finally
        {
            anna.Logout();
            bjorn.Logout();
        }
    }

    [Fact]
    public void A_nickname_already_in_the_room_is_told_to_the_window_and_not_counted()
    {
        var language = Unique("n");
        var (first, _) = LoggedIn("Same", language, 0, chat.Address);
        // This login must not wait for its rooms: the nickname is taken there, the counts stay 0
        // and the wait would time out.
        var (second, window) = LoggedIn("Same", language, 0, chat.Address, inRooms: false);
        try
        {
            window.RunUntil(() => window.Refusals.Count >= 2);
            Assert.Contains((ChatClient.Room.World, "conflict"), window.Refusals);
            Assert.Equal(0, second.WorldUserCount);
        }
        finally
        {
            first.Logout();
            second.Logout();
        }
    }

    [Fact]
    public void When_the_server_stops_the_window_is_asked_to_start_the_chat_again()
    {
        // Uses a server of its own, because stopping the shared one would take it away from the
        // other tests.
        using var own = ChatServer.Start();
        var (client, window) = LoggedIn("Anna", Unique("r"), 0, own.Address);
        own.Stop();
        window.RunUntil(() => window.Reconnects > 0);
        client.Logout();
    }

    [Fact]
    public void A_server_that_cannot_be_reached_asks_for_a_new_connection_without_a_keep_alive()
    {
        var window = new Window();
        var client = new ChatClient(Plaintext, window.Jobs.Add) { chatPanel = window };
        ChatClient.serverIP = "127.0.0.1:" + DeadPort();
        client.Login("Anna", null, Unique("u"), ChatServer.Domain, "local");

        // No keep-alive: a hidden window sends none, and the chat must come back all the same.
        window.RunUntil(() => window.Reconnects > 0);
        Assert.Equal(1, window.Reconnects);
        client.Logout();
    }

    [Theory]
    [InlineData("connect")]
    [InlineData("login")]
    [InlineData("reset")]
    [InlineData("handshake")]
    [InlineData("send")]
    public void Every_failure_of_the_connection_asks_once_for_a_new_one(string kind)
    {
        var window = new Window();
        var client = new ChatClient(Plaintext, window.Jobs.Add) { chatPanel = window };
        Exception error = kind switch
        {
            "connect" => new QormXMPP.XMPPClientConnectException(new System.Net.Sockets.SocketException(111)),
            "login" => new QormXMPP.XMPPClientLoginException("The chat server refused the login: not-authorized"),
            "reset" => new IOException("Connection reset by peer"),
            "send" => new QormXMPP.XMPPClientException("There is no connection"),
            _ => new System.Security.Authentication.AuthenticationException("The certificate names another host"),
        };
        client.OnError(null!, error);
        // The same loss is reported twice before a job has run; the client must ask for one new
        // connection, not two.
        client.OnError(null!, error);
        window.RunUntil(() => window.Reconnects > 0);
        // Runs what is still queued after the first request, so that a second one would be counted
        // too.
        while (window.Jobs.TryTake(out var job))
            job.Execute(null);
        Assert.Equal(1, window.Reconnects);
    }

    [Fact]
    public void A_room_that_refuses_the_entry_is_told_to_the_window_and_asks_for_no_new_connection()
    {
        var window = new Window();
        var client = new ChatClient(Plaintext, window.Jobs.Add) { chatPanel = window };
        client.OnError(null!, new QormXMPP.XMPPRoomException(null, "conflict"));
        // That nothing happens cannot be awaited by a condition, so a late job gets 300 ms to
        // arrive before the queue is drained.
        Thread.Sleep(300);
        while (window.Jobs.TryTake(out var job))
            job.Execute(null);
        Assert.Equal(0, window.Reconnects);
    }

    /// <summary>A loopback port nothing listens on: a connection there is refused at once.</summary>
    internal static int DeadPort()
    {
        // Port 0 lets the system choose a free port, which is let go again before it is returned.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    [Theory]
    [InlineData(".Thora")]
    [InlineData("#Dev")]
    [InlineData("$Herald")]
    [InlineData("Admin.")]
    [InlineData("")]
    public void A_nickname_that_carries_a_standings_mark_never_logs_in(string nickname)
    {
        var window = new Window();
        var client = new ChatClient(Plaintext, window.Jobs.Add) { chatPanel = window };
        ChatClient.serverIP = chat.Address;
        client.Login(nickname, null, Unique("m"), ChatServer.Domain, "local");
        // No connection object exists after Login, so the nickname was turned away before a
        // connection was made. The empty nickname is treated the same way.
        Assert.Null(client.xmppClient);
        Assert.False(client.CanSend);
    }

    [Fact]
    public void After_logout_a_failure_asks_for_nothing()
    {
        var (client, window) = LoggedIn("Anna", Unique("o"), 0, chat.Address);
        client.Logout();
        client.OnError(null!, new QormXMPP.XMPPClientException("late"));
        // Checks the queue itself and not the Window's count, as a job left waiting there would
        // otherwise go unnoticed.
        Assert.Empty(window.Jobs);
    }

    [Fact]
    public void One_loss_that_raises_two_errors_asks_for_one_new_connection()
    {
        var (client, window) = LoggedIn("Anna", Unique("t"), 0, chat.Address);
        client.OnError(null!, new QormXMPP.XMPPClientException("The write failed"));
        // Unlike the test of single kinds of failure, this client is logged in, and the two errors
        // differ in their text but come from one loss.
        client.OnError(null!, new QormXMPP.XMPPClientException("There is no connection"));
        window.RunUntil(() => window.Reconnects > 0);
        while (window.Jobs.TryTake(out var job))
            job.Execute(null);
        Assert.Equal(1, window.Reconnects);
        client.Logout();
    }

    [Fact]
    public void A_new_guilds_room_is_counted_to_the_window_even_with_the_old_rooms_head_count()
    {
        // The window forgets the count when its guild is left (it greets the room again on the next one it is told),
        // so a room of the same size joined without a frame in between must still be told.
        var language = Unique("g");
        var (anna, window) = LoggedIn("Anna", language, Random.Shared.Next(100_000, 900_000), chat.Address);
        try
        {
            Assert.Equal(1, anna.GuildUserCount);
            anna.RequestNumberOfUsers();
            // Ensures that the window was last told "1", so that the new guild's equal count could
            // be mistaken for no change.
            window.RunUntil(() => window.Counts[^1] == "1");
            anna.DisconnectGuild();
            anna.ConnectGuild(Random.Shared.Next(100_000, 900_000));
            window.RunUntil(() => anna.GuildUserCount == 1);
            // Noted after the new room has counted its one member: from here one more entry must
            // appear, even though its text is the same "1".
            var told = window.Counts.Count;
            anna.RequestNumberOfUsers();
            window.RunUntil(() => window.Counts.Count > told);
            Assert.Equal("1", window.Counts[^1]);
            // Asking again in the same room with an unchanged count must tell nothing, so the
            // total stays at told + 1.
            anna.RequestNumberOfUsers();
            while (window.Jobs.TryTake(out var job))
                job.Execute(null);
            Assert.Equal(told + 1, window.Counts.Count);
        }
        finally
        {
            anna.Logout();
        }
    }
}
