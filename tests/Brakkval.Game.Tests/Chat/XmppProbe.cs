/*
 * Wraps one client connection and turns its callbacks into collections that a test can wait on
 * from its own thread. The constructor configures the client, attaches the handlers and creates
 * it; no separate connect call follows. A test then normally calls WaitBound, Join and NextMessage
 * or NextError in that order. Taking an item removes it, so successive calls move on through what
 * has arrived, and each wait gives up with a TimeoutException after Patience.
 */
using System.Collections.Concurrent;
using QormXMPP;

namespace Qx.Tests.Chat;

/// <summary>One connection of the chat library, with everything it reports gathered for a test to wait on.</summary>
public sealed class XmppProbe : IDisposable
{
    public const string Muc = ChatServer.Conference;

    public XmppProbe(string address, Action<XMPPClientConfiguration>? configure = null)
    {
        var colon = address.LastIndexOf(':');
        var configuration = new XMPPClientConfiguration
        {
            Host = address[..colon],
            Port = int.Parse(address[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture),
            VirtualHost = ChatServer.Domain,
            MucVirtualHost = Muc,
            UseAnonymousAuthorization = true,
            AllowPlaintext = true,
        };
        // Runs after the defaults so that a test can override them. The handlers below are
        // attached before the client exists, so nothing it reports early is missed.
        configure?.Invoke(configuration);
        configuration.Connected += (_, jid) => Bound.TrySetResult(jid);
        configuration.MessageReceived += (_, from, _, type, text, delayed) =>
            Messages.Add(new Received(from, type, text, delayed));
        configuration.PresenceReceived += (_, from, _, type) => Presences.Add((from, type));
        configuration.ErrorOccured += (_, error) => Errors.Add(error);
        configuration.LogLine = Log.Enqueue;
        Client = new XMPPClient(configuration);
    }

    public sealed record Received(JId? From, string? Type, string? Text, bool Delayed);

    public XMPPClient Client { get; }

    /// <summary>
    /// Continuations run elsewhere and not on the thread that sets the result, which is the one
    /// raising the client's Connected event.
    /// </summary>
    public TaskCompletionSource<JId> Bound { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public BlockingCollection<Received> Messages { get; } = [];

    public BlockingCollection<(JId? From, string? Type)> Presences { get; } = [];

    public BlockingCollection<Exception> Errors { get; } = [];

    public ConcurrentQueue<string> Log { get; } = new();

    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    public JId WaitBound()
    {
        if (!Bound.Task.Wait(Patience))
            throw new TimeoutException("not bound; errors: " + string.Join(" | ", Errors));
        return Bound.Task.Result;
    }

    /// <summary>Enters a room and waits for its own presence to come back.</summary>
    public void Join(string room, string nick, string? password = null)
    {
        Client.EnterRoom(room, password, nick);
        // Characters that XML cannot carry are dropped from the nickname when it is sent, so they
        // are left out here too; otherwise the address would not match and the wait would time
        // out.
        var own = new JId(room + "@" + Muc + "/" + new string([.. nick.Where(XmlText.IsCarried)]));
        while (true)
        {
            // Presences of other occupants are taken and discarded along the way, and each one
            // starts the time limit afresh.
            if (!Presences.TryTake(out var presence, Patience))
                throw new TimeoutException("no own presence in " + room + "; errors: " + string.Join(" | ", Errors));
            if (own.Equals(presence.From))
                return;
        }
    }

    /// <summary>The next live message with a body (room history and subjects passed over).</summary>
    public Received NextMessage()
    {
        while (true)
        {
            if (!Messages.TryTake(out var message, Patience))
                throw new TimeoutException("no message; errors: " + string.Join(" | ", Errors));
            if (!message.Delayed && !string.IsNullOrEmpty(message.Text))
                return message;
        }
    }

    public Exception NextError()
    {
        if (!Errors.TryTake(out var error, Patience))
            throw new TimeoutException("no error");
        return error;
    }

    public void Dispose() => Client.Close();
}
