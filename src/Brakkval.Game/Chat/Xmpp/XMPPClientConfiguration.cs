using System.Security.Cryptography.X509Certificates;

namespace QormXMPP;

/// <summary>The settings and the four events of one chat connection.</summary>
public sealed class XMPPClientConfiguration
{
    public const int DefaultPort = 5222;

    public delegate void ConnectedDelegate(XMPPClient client, JId asJid);

    public delegate void MessageReceivedDelegate(
        XMPPClient client,
        JId? from,
        JId? to,
        string? type,
        string? message,
        bool delayed
    );

    public delegate void PresenceReceivedDelegate(XMPPClient client, JId? from, JId? to, string? type);

    public delegate void ErrorOccuredDelegate(XMPPClient client, Exception error);

    public string Host { get; set; } = string.Empty;

    public int Port { get; set; } = DefaultPort;

    public bool UseAnonymousAuthorization { get; set; }

    public string? UserName { get; set; }

    public string? Password { get; set; }

    /// <summary>The chat domain: the stream's "to", the name the server's certificate must carry.</summary>
    public string VirtualHost { get; set; } = string.Empty;

    public string MucVirtualHost { get; set; } = string.Empty;

    /// <summary>
    /// Lets the login go on over a stream the server does not offer to encrypt. Meant for a chat server on this very
    /// machine; anywhere else a server without encryption is refused, since the login and the room password would
    /// travel in the clear.
    /// </summary>
    public bool AllowPlaintext { get; set; }

    /// <summary>How long a connection may take to log in and bind before a keep-alive gives it up as lost.</summary>
    public TimeSpan LoginLimit { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>Roots trusted beside the system's own when the server's certificate is checked (a local authority).</summary>
    public X509Certificate2Collection TrustedRoots { get; } = [];

    /// <summary>Where the connection writes what it cannot report as an event (the handshake's failure).</summary>
    public Action<string>? LogLine { get; set; }

    public event ConnectedDelegate? Connected;

    public event MessageReceivedDelegate? MessageReceived;

    public event PresenceReceivedDelegate? PresenceReceived;

    public event ErrorOccuredDelegate? ErrorOccured;

    public void InvokeConnected(XMPPClient client, JId asJid) => Connected?.Invoke(client, asJid);

    public void InvokeMessageReceived(
        XMPPClient client,
        JId? from,
        JId? to,
        string? type,
        string? message,
        bool delayed
    ) => MessageReceived?.Invoke(client, from, to, type, message, delayed);

    public void InvokePresenceReceived(XMPPClient client, JId? from, JId? to, string? type) =>
        PresenceReceived?.Invoke(client, from, to, type);

    public void InvokeErrorOccured(XMPPClient client, Exception error) => ErrorOccured?.Invoke(client, error);
}
