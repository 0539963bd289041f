/*
 * Plays the server side of a minimal XMPP opening on a loopback port for a single client. The
 * constructor starts a background task that waits for the client's header, answers with a stream
 * header and features and, if binding is offered, answers the bind request with a fixed address.
 * That task's result is the open stream, so Send and Received both wait for the handshake to end
 * before they touch the socket. Dispose closes the stream only if the handshake completed, and
 * then stops the listener.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Qx.Tests.Chat;

/// <summary>
/// A one-client stand-in that opens the stream, offers binding only and then writes whatever bytes a test gives it,
/// so that tests can put the reading side through exactly the arrivals they need.
/// </summary>
public sealed class ScriptedXmppServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly Task<NetworkStream> accepted;

    public ScriptedXmppServer(bool offerBind = true)
    {
        listener.Start();
        accepted = Task.Run(async () =>
        {
            var client = await listener.AcceptTcpClientAsync();
            client.NoDelay = true;
            var stream = client.GetStream();
            await ReadUntil(stream, ">");
            Write(
                stream,
                "<?xml version='1.0'?><stream:stream xmlns='jabber:client' "
                    + "xmlns:stream='http://etherx.jabber.org/streams' id='s1' from='chat.localhost' version='1.0'>"
            );
            // With empty features the handshake ends here, so the next thing the client reads is
            // whatever the test passes to Send.
            if (!offerBind)
            {
                Write(stream, "<stream:features/>");
                return stream;
            }
            Write(stream, "<stream:features><bind xmlns='urn:ietf:params:xml:ns:xmpp-bind'/></stream:features>");
            await ReadUntil(stream, "</iq>");
            Write(
                stream,
                "<iq id='s1' type='result'><bind xmlns='urn:ietf:params:xml:ns:xmpp-bind'>"
                    + "<jid>me@chat.localhost/r1</jid></bind></iq>"
            );
            return stream;
        });
    }

    public string Address => "127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port;

    public void Send(string text) => Send(Encoding.UTF8.GetBytes(text));

    public void Send(byte[] bytes)
    {
        // Wait returns false only when the time runs out; a handshake that failed throws its own
        // error from Wait instead.
        var stream = accepted.Wait(XmppProbe.Patience) ? accepted.Result : throw new TimeoutException("no client");
        stream.Write(bytes);
        stream.Flush();
    }

    /// <summary>What the client has sent since the handshake, read for a moment.</summary>
    public string Received(TimeSpan wait)
    {
        var stream = accepted.Result;
        var buffer = new byte[65536];
        var text = new StringBuilder();
        // While the client stays connected, Read returns 0 bytes at no point, so the loop ends by
        // this timeout, whose IOException is caught below. Each read starts the time afresh, so it
        // measures silence and not the total.
        stream.ReadTimeout = (int)wait.TotalMilliseconds;
        try
        {
            int n;
            while ((n = stream.Read(buffer)) > 0)
                text.Append(Encoding.UTF8.GetString(buffer, 0, n));
        }
        catch (IOException) { }
        return text.ToString();
    }

    private static void Write(NetworkStream stream, string text) => stream.Write(Encoding.UTF8.GetBytes(text));

    private static async Task ReadUntil(NetworkStream stream, string end)
    {
        var seen = new StringBuilder();
        var buffer = new byte[4096];
        while (!seen.ToString().Contains(end, StringComparison.Ordinal))
        {
            var n = await stream.ReadAsync(buffer);
            if (n == 0)
                return;
            seen.Append(Encoding.UTF8.GetString(buffer, 0, n));
        }
    }

    public void Dispose()
    {
        if (accepted.IsCompletedSuccessfully)
            accepted.Result.Dispose();
        listener.Stop();
        listener.Dispose();
    }
}
