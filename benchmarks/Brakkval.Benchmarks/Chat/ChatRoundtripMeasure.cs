/*
 * Measures chat latency with two clients in one process and a chat server started for the purpose.
 * Run joins both Connections to a room, then sends one message at a time and waits for the
 * listener's queue to yield it before sending the next. A Connection turns the client's callbacks
 * into things a thread can wait on: an event for being connected, a queue for presences, and the
 * caller's action for messages. Each wait is bounded by Patience and ends in an exception when it
 * runs out.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using QormXMPP;

namespace Qx.Benchmarks.Chat;

/// <summary>
/// A room message from one chat connection to another through the real chat server on loopback: the 99th
/// percentile of the time from sending it to the other connection's reader handing it over.
/// </summary>
public static class ChatRoundtripMeasure
{
    public const string Name = "chat_roundtrip_ms";

    private const int Warmup = 20;
    private const int Rounds = 300;
    private const string Domain = "chat.localhost";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    public static double Run()
    {
        using var server = new ChatServerProcess();
        var received = new BlockingCollection<string>();
        using var sender = new Connection(server.Port, _ => { });
        using var listener = new Connection(server.Port, received.Add);
        // Both joins finish before the first send, because the message handler drops delayed
        // messages and a round waits for a live one.
        sender.Join("bench", "Sender");
        listener.Join("bench", "Listener");
        var times = new List<double>(Rounds);
        for (var i = -Warmup; i < Rounds; i++)
        {
            // The round number makes each text unique, so a round cannot be ended by a message
            // from another one.
            var text = "#0#message " + i;
            var started = Stopwatch.GetTimestamp();
            sender.Client.SendRoomChatMessage("bench", text);
            while (true)
            {
                if (!received.TryTake(out var got, Patience))
                    throw new InvalidOperationException("a chat message never arrived");
                if (got == text)
                    break;
            }
            if (i >= 0)
                times.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
        times.Sort();
        // Nearest-rank percentile: 300 samples give the ceiling of 297, less one, so index 296,
        // with three slower samples above it.
        return times[(int)Math.Ceiling(0.99 * times.Count) - 1];
    }

    private sealed class Connection : IDisposable
    {
        private readonly ManualResetEventSlim bound = new();
        private readonly BlockingCollection<string> presences = [];

        public Connection(int port, Action<string> onMessage)
        {
            var configuration = new XMPPClientConfiguration
            {
                Host = "127.0.0.1",
                Port = port,
                VirtualHost = Domain,
                MucVirtualHost = "conference." + Domain,
                UseAnonymousAuthorization = true,
                AllowPlaintext = true,
            };
            // The handlers are attached before the client is created, since creating it is what
            // starts the connection and an early event would be missed.
            configuration.Connected += (_, _) => bound.Set();
            configuration.MessageReceived += (_, _, _, type, text, delayed) =>
            {
                if (type == "groupchat" && !delayed && text is not null)
                    onMessage(text);
            };
            configuration.PresenceReceived += (_, from, _, _) => presences.Add(from?.Resource ?? "");
            Client = new XMPPClient(configuration);
            if (!bound.Wait(Patience))
                throw new InvalidOperationException("the chat server did not let the connection in");
        }

        public XMPPClient Client { get; }

        public void Join(string room, string nick)
        {
            Client.EnterRoom(room, nick);
            // The server announces every occupant, so the listener may see Sender first; only the
            // connection's own nick proves that it is in. The wait starts afresh after each
            // presence.
            while (presences.TryTake(out var who, Patience))
            {
                if (who == nick)
                    return;
            }
            throw new InvalidOperationException("the room did not take " + nick);
        }

        public void Dispose()
        {
            // The client is closed first because its handlers use the event and the queue disposed
            // after it.
            Client.Close();
            bound.Dispose();
            presences.Dispose();
        }
    }
}
