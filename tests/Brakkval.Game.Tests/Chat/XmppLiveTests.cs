/*
 * Runs pairs of probes against a running chat server to check room messages, history, refused
 * entries, escaping and lost connections. The class fixture holds one server for the tests here,
 * and each test that uses it makes its own room name, so that history and nicknames from elsewhere
 * do not mix in. Tests that stop a server or depend on its port start their own instead. The usual
 * path is to create a probe, wait until it is bound, join a room, and then take messages or errors
 * from the probe's queues.
 */
using System.Net;
using System.Net.Sockets;
using QormXMPP;

namespace Qx.Tests.Chat;

/// <summary>The chat library against the real chat server.</summary>
public sealed class XmppLiveTests : IClassFixture<XmppLiveTests.Server>
{
    public sealed class Server : IDisposable
    {
        public ChatServer Chat { get; } = ChatServer.Shared();

        public void Dispose() => Chat.Dispose();
    }

    private readonly ChatServer chat;

    /// <summary>A room of this test alone: the chat server may be shared with other tests of the run.</summary>
    private static string Room(string name) => name + "-" + Guid.NewGuid().ToString("N")[..8];

    public XmppLiveTests(Server server) => chat = server.Chat;

    [Fact]
    public void Two_players_in_one_room_see_each_others_messages_exactly_as_written()
    {
        using var anna = new XmppProbe(chat.Address);
        using var bjorn = new XmppProbe(chat.Address);
        anna.WaitBound();
        bjorn.WaitBound();
        var room = Room("en");
        anna.Join(room, "Anna");
        bjorn.Join(room, "Bjorn");

        // Mixes markup, both kinds of quote, a line break, braces and letters outside ASCII, so
        // that a value escaped twice, or not at all, shows up as a difference.
        const string text = "#63900000000000#<b>bold</b> & 'quoted' \"double\"\nsecond line {key} RGBA(1, 0, 0, 1) ÅÆØ";
        anna.Client.SendRoomChatMessage(room, text);

        var seen = bjorn.NextMessage();
        Assert.Equal(text, seen.Text);
        Assert.Equal("groupchat", seen.Type);
        // A room passes messages on under its own address, with the sender's nickname as the
        // resource, and not under the sender's bound address.
        Assert.Equal(room + "@" + XmppProbe.Muc + "/Anna", seen.From?.ToString());
        // The room also returns the message to its sender, which other tests here use as proof
        // that the room has taken it.
        Assert.Equal(text, anna.NextMessage().Text);
    }

    [Fact]
    public void A_newcomer_gets_the_rooms_history_marked_as_delayed()
    {
        using var anna = new XmppProbe(chat.Address);
        anna.WaitBound();
        var room = Room("history");
        anna.Join(room, "Anna");
        anna.Client.SendRoomChatMessage(room, "before you came");
        // Waiting for the echo makes sure the room holds the message before Bjorn enters;
        // otherwise it could reach him live and not be marked as delayed.
        anna.NextMessage();

        using var bjorn = new XmppProbe(chat.Address);
        bjorn.WaitBound();
        bjorn.Client.EnterRoom(room, "Bjorn");
        XmppProbe.Received replayed;
        // Takes straight from Messages because NextMessage passes over delayed ones. Messages
        // without a body, such as an empty room subject, are skipped.
        do
        {
            Assert.True(bjorn.Messages.TryTake(out replayed!, XmppProbe.Patience));
        } while (string.IsNullOrEmpty(replayed.Text));
        Assert.Equal("before you came", replayed.Text);
        Assert.True(replayed.Delayed);
    }

    [Theory]
    [InlineData("a nickname in use", "Anna", null, "conflict")]
    [InlineData("a wrong room password", "Carl", "wrong", "not-authorized")]
    public void A_refused_room_entry_is_reported_and_counts_nobody(
        string why,
        string nick,
        string? password,
        string condition
    )
    {
        _ = why;
        using var anna = new XmppProbe(chat.Address);
        anna.WaitBound();
        var room = Room("locked");
        anna.Join(room, "Anna", "secret");
        using var other = new XmppProbe(chat.Address);
        other.WaitBound();

        // Join would wait for an own presence that a refused client does not get, so the entry is
        // sent directly. A null password in the row means the right one, which leaves the nickname
        // as the only ground for refusal.
        other.Client.EnterRoom(room, password ?? "secret", nick);

        var error = Assert.IsType<XMPPRoomException>(other.NextError());
        Assert.Equal(condition, error.Condition);
        Assert.Equal(room + "@" + XmppProbe.Muc, error.Room?.ToString());
        // In the nickname row this also covers the occupant already in the room: neither her
        // presence nor the refusal itself may appear as somebody of that name entering.
        Assert.DoesNotContain(other.Presences, p => p.From?.Resource == nick);
    }

    [Fact]
    public void Nicknames_and_passwords_with_markup_are_escaped_rather_than_breaking_the_stream()
    {
        const string nick = "An'na<&>\"";
        using var anna = new XmppProbe(chat.Address);
        anna.WaitBound();
        var room = Room("odd");
        // The control character cannot be carried in XML and is dropped on sending. Join drops it
        // from the address it waits for as well, so the two still match.
        anna.Join(room, nick + "\u0001", "p'w<d>&");
        anna.Client.SendRoomChatMessage(room, "still here\u0002");

        var echo = anna.NextMessage();
        Assert.Equal("still here", echo.Text);
        Assert.Equal(nick, echo.From?.Resource);
        Assert.Empty(anna.Errors);
    }

    [Fact]
    public void A_server_that_goes_away_ends_the_connection_so_the_next_keep_alive_fails()
    {
        // A server of its own, because the test stops it and the fixture's server is still needed
        // by the other tests.
        using var own = ChatServer.Start();
        using var anna = new XmppProbe(own.Address);
        anna.WaitBound();
        anna.Join("en", "Anna");

        own.Stop();
        var ended = anna.NextError();
        Assert.IsType<XMPPClientException>(ended);
        // The error can be taken from the queue while Connected is still true, and the message
        // checked below is the one a keep-alive gives when there is no connection.
        SpinWait.SpinUntil(() => !anna.Client.Connected, XmppProbe.Patience);
        anna.Client.KeepAlive();
        var noConnection = anna.NextError();
        Assert.IsType<XMPPClientException>(noConnection);
        Assert.Equal("There is no connection", noConnection.Message);
    }

    [Fact]
    public void Closing_a_connection_to_a_closed_port_ends_at_once_with_a_connect_failure()
    {
        using var own = ChatServer.Start();
        // Starting and then stopping a server yields a well-formed address with nothing listening
        // behind it.
        own.Stop();
        using var anna = new XmppProbe(own.Address);
        Assert.IsType<XMPPClientConnectException>(anna.NextError());
        anna.Client.KeepAlive();
        Assert.Equal("There is no connection", anna.NextError().Message);
    }

    [Fact]
    public void A_chat_server_whose_port_another_program_took_starts_on_another_and_leaves_nothing_behind()
    {
        // Port 0 lets the system pick a free port, and the listener holds it until the test ends,
        // so the first port offered to the server is certain to be taken.
        using var holder = new TcpListener(IPAddress.Loopback, 0);
        holder.Start();
        var taken = ((IPEndPoint)holder.LocalEndpoint).Port;

        using var own = ChatServer.Start(firstPorts: [taken]);

        Assert.NotEqual(taken, own.Port);
        using var anna = new XmppProbe(own.Address);
        anna.WaitBound();
        // The server that found its port taken did not stay on without clients.
        Assert.Equal(1, ProcessesNaming(own.Folder));
    }

    /// <summary>
    /// Counts running processes by reading the command line of each numbered folder in /proc, so it
    /// needs a system that has one. A process that ends between the listing and the read, or that
    /// may not be read, counts as no match. Arguments are separated by NUL characters there, so the
    /// text must lie within one argument.
    /// </summary>
    private static int ProcessesNaming(string text) =>
        Directory
            .GetDirectories("/proc")
            .Where(d => int.TryParse(Path.GetFileName(d), out _))
            .Count(d =>
            {
                try
                {
                    return File.ReadAllText(Path.Combine(d, "cmdline")).Contains(text, StringComparison.Ordinal);
                }
                catch (IOException)
                {
                    return false;
                }
                catch (UnauthorizedAccessException)
                {
                    return false;
                }
            });
}
