/*
 * Checks how the client turns incoming bytes into messages, errors and a closed connection, and
 * what it sends in return. Most tests get a scripted server and a bound probe from Bound, send
 * exact bytes through the server and then read the probe's queues. Tests about logging in build
 * the two themselves, because the client must not be bound there. Where the connection is expected
 * to end, the test takes the error first and then waits for Connected to turn false, as the two
 * need not happen together.
 */
using System.Text;
using QormXMPP;

namespace Qx.Tests.Chat;

/// <summary>How what arrives on the connection becomes stanzas, through a server that sends exactly what a test asks.</summary>
public sealed class XmppReadingTests
{
    /// <summary>
    /// Nothing is escaped, so the sender and the body go into the stanza as raw markup.
    /// </summary>
    private static string Message(string from, string body) =>
        "<message from='" + from + "' type='groupchat'><body>" + body + "</body></message>";

    /// <summary>
    /// Returns only once the client is bound, so what a test sends next cannot be mistaken for part
    /// of the login. The caller disposes of both the server and the probe.
    /// </summary>
    private static (ScriptedXmppServer Server, XmppProbe Probe) Bound(bool allowPlaintext = true)
    {
        var server = new ScriptedXmppServer();
        var probe = new XmppProbe(server.Address, c => c.AllowPlaintext = allowPlaintext);
        probe.WaitBound();
        return (server, probe);
    }

    [Fact]
    public void Three_messages_arriving_together_are_all_delivered_at_once()
    {
        var (server, probe) = Bound();
        using (server)
        using (probe)
        {
            // All three go out in one write, with a space between the first two. No more bytes
            // follow, so a reader that handled one stanza per arrival would leave the test waiting
            // for the second.
            server.Send(Message("en@m/a", "one") + " " + Message("en@m/b", "two") + Message("en@m/c", "three"));
            string?[] seen = [probe.NextMessage().Text, probe.NextMessage().Text, probe.NextMessage().Text];
            Assert.Equal(new string?[] { "one", "two", "three" }, seen);
        }
    }

    [Fact]
    public void A_character_split_between_two_reads_arrives_whole()
    {
        var (server, probe) = Bound();
        using (server)
        using (probe)
        {
            var bytes = Encoding.UTF8.GetBytes(Message("en@m/a", "Łódź €"));
            // In UTF-8 "Ł" is the two bytes C5 81, and everything before it is ASCII. The first C5
            // is therefore its first byte, and adding one puts the cut between the two.
            var cut = Array.IndexOf(bytes, (byte)0xC5) + 1;
            server.Send(bytes[..cut]);
            // Gives the client time to read the first part by itself; without the pause both parts
            // could arrive in a single read and the split would go untested.
            Thread.Sleep(100);
            server.Send(bytes[cut..]);
            Assert.Equal("Łódź €", probe.NextMessage().Text);
        }
    }

    [Fact]
    public void A_message_carrying_a_message_inside_is_one_stanza_and_the_reading_goes_on()
    {
        var (server, probe) = Bound();
        using (server)
        using (probe)
        {
            // The inner closing tag must not end the outer stanza, and the inner body must be
            // neither delivered separately nor taken for the outer one. The message sent
            // afterwards shows that no remainder was left in the buffer.
            server.Send(
                "<message from='en@m/a' type='groupchat'><body>outer</body><x><message><body>inner</body></message></x></message>"
            );
            server.Send(Message("en@m/b", "after"));
            Assert.Equal("outer", probe.NextMessage().Text);
            Assert.Equal("after", probe.NextMessage().Text);
            Assert.Empty(probe.Errors);
        }
    }

    [Fact]
    public void Notices_from_a_bare_domain_are_read_and_a_stanza_with_a_bad_address_is_dropped_alone()
    {
        var (server, probe) = Bound();
        using (server)
        using (probe)
        {
            server.Send(Message("conference.chat.localhost", "service notice"));
            // This address has nothing before the slash, so it has no domain. The stanza must
            // vanish without an error, which is why the next message expected after the notice is
            // the one sent last.
            server.Send(Message("/nobody@", "bad address"));
            server.Send("<presence from='en@m/a'/>" + Message("en@m/a", "still reading"));
            var notice = probe.NextMessage();
            Assert.Equal("service notice", notice.Text);
            Assert.Equal("conference.chat.localhost", notice.From?.Domain);
            Assert.Equal("", notice.From?.Node);
            Assert.Equal("still reading", probe.NextMessage().Text);
            Assert.Empty(probe.Errors);
        }
    }

    [Theory]
    [InlineData("a stanza over the size limit", true)]
    [InlineData("a stream error", false)]
    public void A_broken_stream_ends_the_connection_and_closes_the_socket(string why, bool oversized)
    {
        _ = why;
        var (server, probe) = Bound();
        using (server)
        using (probe)
        {
            // The oversized message is never closed, so the limit has to take effect on an
            // unfinished stanza and not only when its end arrives.
            server.Send(
                oversized
                    ? "<message><body>" + new string('x', XMPPUnitCutter.MaxUnitChars + 10)
                    : "<stream:error><system-shutdown xmlns='urn:ietf:params:xml:ns:xmpp-streams'/></stream:error>"
            );
            Assert.IsType<XMPPClientException>(probe.NextError());
            Assert.True(SpinWait.SpinUntil(() => !probe.Client.Connected, XmppProbe.Patience));
        }
    }

    [Theory]
    [InlineData("<failure xmlns='urn:ietf:params:xml:ns:xmpp-sasl'><not-authorized/></failure>", "not-authorized")]
    [InlineData(
        "<stream:error><host-unknown xmlns='urn:ietf:params:xml:ns:xmpp-streams'/></stream:error>",
        "host-unknown"
    )]
    public void A_login_the_server_refuses_or_cuts_short_is_reported_as_a_failed_login(string refusal, string reason)
    {
        // With no binding offered the client is still in its login when the refusal arrives, so
        // the error must be of the login kind and not that of a broken stream.
        using var server = new ScriptedXmppServer(offerBind: false);
        using var probe = new XmppProbe(server.Address);
        server.Send(refusal);
        var error = probe.NextError();
        Assert.IsType<XMPPClientLoginException>(error);
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        Assert.True(SpinWait.SpinUntil(() => !probe.Client.Connected, XmppProbe.Patience));
        Assert.False(probe.Bound.Task.IsCompleted);
    }

    [Fact]
    public void The_end_of_the_servers_stream_stops_the_reading_and_the_closed_socket_then_ends_the_connection()
    {
        var (server, probe) = Bound();
        // Only the probe is in a using statement, because the server is disposed of by hand in the
        // middle of the test to close the socket.
        using (probe)
        {
            server.Send(Message("en@m/a", "before") + "</stream:stream>" + Message("en@m/b", "after the end"));
            Assert.Equal("before", probe.NextMessage().Text);
            // Something that must not happen cannot be waited for, so the pause gives a wrongly
            // delivered message or error time to appear before both queues are checked.
            Thread.Sleep(300);
            Assert.Empty(probe.Errors);
            Assert.Empty(probe.Messages);
            server.Dispose();
            var error = probe.NextError();
            Assert.IsType<XMPPClientException>(error);
            Assert.True(SpinWait.SpinUntil(() => !probe.Client.Connected, XmppProbe.Patience));
        }
    }

    [Fact]
    public void Text_outside_any_element_ends_the_connection_as_a_failure_not_of_the_librarys_kind()
    {
        var (server, probe) = Bound();
        using (server)
        using (probe)
        {
            server.Send("hello");
            var error = probe.NextError();
            Assert.IsType<InvalidDataException>(error);
            // The text is compared exactly, spelling included, so a change to the library's
            // message fails here.
            Assert.Equal("Unknown sstream element", error.Message);
            Assert.True(SpinWait.SpinUntil(() => !probe.Client.Connected, XmppProbe.Patience));
            probe.Client.KeepAlive();
            Assert.Equal("There is no connection", probe.NextError().Message);
        }
    }

    [Fact]
    public void Sends_before_the_resource_is_bound_wait_and_go_out_after_it()
    {
        using var server = new ScriptedXmppServer();
        using var probe = new XmppProbe(server.Address);
        // Waits for the socket only and not for the binding, so that the message is handed over as
        // early as possible.
        SpinWait.SpinUntil(() => probe.Client.Connected, XmppProbe.Patience);
        probe.Client.SendRoomChatMessage("en", "early");
        probe.WaitBound();
        // Received returns only what the handshake has not already consumed. Finding the body
        // there shows that it came after the bind request had been read.
        Assert.Contains(
            "<body>early</body>",
            server.Received(TimeSpan.FromMilliseconds(500)),
            StringComparison.Ordinal
        );
    }

    [Fact]
    public void Without_encryption_on_offer_the_login_is_refused_unless_plaintext_is_allowed()
    {
        using var server = new ScriptedXmppServer();
        // The scripted server offers no encryption, so with plaintext forbidden the client has no
        // permitted way to go on.
        using var probe = new XmppProbe(server.Address, c => c.AllowPlaintext = false);
        Assert.IsType<XMPPClientLoginException>(probe.NextError());
        Assert.False(probe.Bound.Task.IsCompleted);
        Assert.DoesNotContain("<iq", server.Received(TimeSpan.FromMilliseconds(300)), StringComparison.Ordinal);
    }

    [Fact]
    public void Room_entries_and_the_instant_room_request_carry_the_streams_id()
    {
        var (server, probe) = Bound();
        using (server)
        using (probe)
        {
            probe.Client.EnterRoom("en", "secret", "Anna");
            probe.Client.RequestInstantRoom("g1");
            var sent = server.Received(TimeSpan.FromMilliseconds(500));
            // Both values come from the scripted handshake: s1 is the id in the stream header, and
            // the sender is the address given in the bind reply.
            Assert.Contains(
                "<presence from='me@chat.localhost/r1' id='s1' to='en@" + XmppProbe.Muc + "/Anna'>",
                sent,
                StringComparison.Ordinal
            );
            Assert.Matches("<iq from='me@chat.localhost/r1'\\s+id='s1'\\s+to='g1@" + XmppProbe.Muc + "'", sent);
        }
    }

    [Theory]
    [InlineData("no server", ":5222", "chat.localhost")]
    [InlineData("no domain", "127.0.0.1:1", "")]
    [InlineData("a server name no resolver takes", "x{0}:5222", "chat.localhost")]
    public void A_connection_that_cannot_start_reports_a_failed_connect_and_throws_nothing(
        string why,
        string address,
        string domain
    )
    {
        _ = why;
        // Only the last row has a placeholder. It becomes a host name of 301 characters, longer
        // than DNS allows, so the lookup itself fails. The first row splits into an empty host,
        // and the second has a usable address but an empty domain.
        using var probe = new XmppProbe(
            string.Format(System.Globalization.CultureInfo.InvariantCulture, address, new string('a', 300)),
            c => c.VirtualHost = domain
        );
        Assert.IsType<XMPPClientConnectException>(probe.NextError());
        probe.Client.KeepAlive();
        Assert.Equal("There is no connection", probe.NextError().Message);
    }

    [Fact]
    public void A_server_that_takes_the_socket_and_never_lets_the_login_through_is_given_up_by_a_keep_alive()
    {
        using var server = new ScriptedXmppServer(offerBind: false);
        using var probe = new XmppProbe(
            server.Address,
            c =>
            {
                c.AllowPlaintext = true;
                c.LoginLimit = TimeSpan.FromSeconds(1.5);
            }
        );
        // Send waits for the handshake, so the stream header and the empty features have been
        // written by now; the blank itself is no stanza and does not move the login on.
        server.Send(" ");
        // Within the limit a keep-alive waits, as the login may still come.
        probe.Client.KeepAlive();
        Assert.Empty(probe.Errors);
        // Two seconds go past the login limit of 1.5 seconds, so the next keep-alive is the one
        // that must give up.
        Thread.Sleep(2000);
        probe.Client.KeepAlive();
        // Giving up closes the socket, so the reading thread may tell of the closed stream (a login that never went
        // through) before or after it.
        Exception error;
        do error = probe.NextError();
        while (error is System.IO.IOException or XMPPClientLoginException);
        Assert.IsType<XMPPClientException>(error);
        Assert.False(probe.Client.Bound);
    }
}
