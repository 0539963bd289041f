using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Authentication;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using System.Xml;

namespace QormXMPP;

/// <summary>
/// One chat connection. Its own thread connects, opens the stream, upgrades it to TLS, logs in, binds a resource and
/// then reads the server's stanzas, blocking on the socket; the owner sends room presences, messages and keep-alives
/// from its own thread. Failures are reported through <see cref="XMPPClientConfiguration.ErrorOccured"/>, never thrown
/// to the caller. When the thread ends for any reason the socket is closed, so the owner's next send fails and it
/// can start a new connection.
/// </summary>
public sealed class XMPPClient : IXMPPDataReader
{
    public const string ThreadName = "QormXMPP";
    public const int ReadBufferSize = 0x40000;

    private const string StreamTag = "<stream:stream";

    private const string StreamNamespaces = "xmlns='jabber:client' xmlns:stream='http://etherx.jabber.org/streams'";

    private static readonly XmlReaderSettings UnitReaderSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        ConformanceLevel = ConformanceLevel.Fragment,
        // The queue outlives each unit's reader.
        CloseInput = false,
    };

    private readonly List<IXMPPDataReader> m_dataReaderStack = new(10);
    private readonly byte[] m_readBuffer = new byte[ReadBufferSize];
    private readonly char[] m_charBuffer = new char[ReadBufferSize + 4];
    private readonly StringBuilder m_stringBuffer = new();
    private readonly List<string> m_heldSends = [];
    private readonly object m_sendGate = new();
    private Decoder m_decoder = NewDecoder();
    private Socket? m_socket;
    private Stream? m_stream;
    private Thread? m_thread;
    private ManualResetEvent? m_exitEvent;
    private XMPPStream? m_xmppStream;
    private XMPPMemStream? m_readerStream;
    private XmlReader? m_xmlReader;
    private bool m_initStream = true;
    private bool m_encrypted;
    private volatile bool m_bound;

    // When the socket connected; a login not through long after that is taken for a lost connection.
    private long m_connectedAtMs;
    private XMPPClientConfiguration m_configuration = new();

    public XMPPClient() => JId = new JId("anonymous");

    public XMPPClient(XMPPClientConfiguration configuration)
        : this() => Initialize(configuration);

    /// <summary>The own address: the one the server assigned once bound.</summary>
    public JId JId { get; private set; }

    public bool Connected => m_socket is { Connected: true };

    /// <summary>The server has bound a resource: rooms can be entered and messages sent.</summary>
    public bool Bound => m_bound;

    /// <summary>Whether the stream runs over TLS.</summary>
    public bool Encrypted => m_encrypted;

    public XMPPClientConfiguration Configuration => m_configuration;

    /// <summary>
    /// Takes the configuration and starts the connection's thread. A configuration that names no server or no domain
    /// starts nothing: the failure goes to <see cref="XMPPClientConfiguration.ErrorOccured"/> as a failed connect, and
    /// false comes back.
    /// </summary>
    public bool Initialize(XMPPClientConfiguration configuration)
    {
        m_configuration = configuration;
        m_exitEvent = new ManualResetEvent(false);
        var own = string.IsNullOrEmpty(configuration.UserName)
            ? configuration.VirtualHost
            : configuration.UserName + "@" + configuration.VirtualHost;
        if (string.IsNullOrEmpty(configuration.Host) || JId.TryParse(own) is not { } jid)
        {
            OnError(new XMPPClientConnectException(new ArgumentException("No chat server or chat domain is set.")));
            return false;
        }
        JId = jid;
        m_thread = new Thread(ThreadProc) { Name = ThreadName, IsBackground = true };
        m_thread.Start();
        return true;
    }

    public void KeepAlive() => Guarded(SendWhitespaceKeepAlive);

    public void EnterRoom(string roomName, string uniqueNick) => EnterRoom(roomName, null, uniqueNick);

    public void EnterRoom(string roomName, string? roomPassword, string uniqueNick) =>
        Guarded(() => SendEnterRoom(roomName, roomPassword, uniqueNick));

    public void LeaveRoom(string roomName, string uniqueNick) => Guarded(() => SendLeaveRoom(roomName, uniqueNick));

    public void SendChatMessage(JId to, string message) => Guarded(() => SendMessageInternal("chat", to, message));

    public void SendRoomChatMessage(string roomName, string message) =>
        Guarded(() => SendMessageInternal("groupchat", RoomJid(roomName), message));

    public void RequestInstantRoom(string roomName) => Guarded(() => SendInstantRoomRequest(roomName));

    /// <summary>Stops the thread and releases the connection; waits for the thread unless called on it.</summary>
    private static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(2);

    public void Close()
    {
        try
        {
            m_exitEvent?.Set();
            IXMPPDataReader[] readers;
            lock (m_dataReaderStack)
            {
                readers = [.. m_dataReaderStack];
                m_dataReaderStack.Clear();
            }
            foreach (var reader in readers)
                reader.Close();
            m_readerStream?.Dispose();
            CloseSocket();
            // The connection thread ends as its socket closes; a host-name lookup under way does not heed that, so
            // the game waits a moment at most (this runs on the game's own thread) and leaves the thread, a
            // background one, to finish by itself.
            if (m_thread is not null && m_thread != Thread.CurrentThread)
                m_thread.Join(CloseWait);
        }
        catch (Exception error)
        {
            OnError(error);
        }
    }

    public void PushXMPPDataReader(IXMPPDataReader reader)
    {
        lock (m_dataReaderStack)
            m_dataReaderStack.Add(reader);
    }

    public void PopXMPPDataReader()
    {
        lock (m_dataReaderStack)
        {
            if (m_dataReaderStack.Count > 0)
                m_dataReaderStack.RemoveAt(m_dataReaderStack.Count - 1);
        }
    }

    private bool Exiting => m_exitEvent?.WaitOne(0) ?? true;

    private void ThreadProc()
    {
        if (!Connect())
            return;
        try
        {
            while (!Exiting)
                InternalUpdate();
        }
        catch (Exception error)
        {
            // A server that ends the stream before the login is through would end the next one the same way: that
            // is told as a login that did not go through, which the owner does not retry at once.
            if (!Exiting)
                OnError(
                    error is XMPPClientException && !m_bound
                        ? new XMPPClientLoginException("The login did not go through: " + error.Message, error)
                        : error
                );
        }
        finally
        {
            m_bound = false;
            CloseSocket();
        }
    }

    private bool Connect()
    {
        try
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            m_socket = socket;
            socket.Connect(ResolveIPv4(m_configuration.Host), m_configuration.Port);
            m_connectedAtMs = Environment.TickCount64;
            m_stream = new NetworkStream(socket, ownsSocket: false);
            return true;
        }
        catch (Exception error)
        {
            // Whatever the address was (one that does not resolve, or no address at all), the thread ends here
            // and the owner hears of it; nothing escapes the thread.
            CloseSocket();
            if (!Exiting)
                OnError(new XMPPClientConnectException(error));
            return false;
        }
    }

    private static IPAddress ResolveIPv4(string host)
    {
        if (IPAddress.TryParse(host, out var address))
            return address;
        foreach (var candidate in Dns.GetHostAddresses(host))
        {
            if (candidate.AddressFamily == AddressFamily.InterNetwork)
                return candidate;
        }
        throw new SocketException((int)SocketError.HostNotFound);
    }

    /// <summary>
    /// One pass: a blocking read, then, one after the other, a cut of the received text and one node of the unit
    /// being read, until neither is left; so everything that came in one read is acted on in this pass.
    /// </summary>
    public void InternalUpdate()
    {
        if (m_initStream)
            InitStream();
        var stream = m_stream ?? throw new XMPPClientException("There is no 'stream', it is 'null'");
        var read = stream.Read(m_readBuffer, 0, m_readBuffer.Length);
        if (read <= 0)
            throw new XMPPClientException("The chat server closed the connection");
        var chars = m_decoder.GetChars(m_readBuffer, 0, read, m_charBuffer, 0, flush: false);
        m_stringBuffer.Append(m_charBuffer, 0, chars);
        var cut = false;
        while (!Exiting)
        {
            // A unit is cut only once the last one has been read to its end: the XML reader takes whatever the
            // queue holds, and must see one unit alone.
            if (!m_initStream && !UnitUnderWay)
                cut = ProcessReaderStream();
            if (Top() is { } top)
            {
                if (!top.Process())
                {
                    if (cut || IsDataAvailable)
                        continue;
                    return;
                }
                PopXMPPDataReader();
                if (!top.Execute())
                    throw new XMPPClientException("Error not specified");
            }
            if (m_initStream)
                InitStream();
            if (!cut && !IsDataAvailable)
                return;
        }
    }

    /// <summary>
    /// Something waits to be read: bytes in the queue, or a unit whose reader has not reached its end yet (the XML
    /// reader takes the queue's bytes ahead of the nodes it gives).
    /// </summary>
    public bool IsDataAvailable => m_readerStream is { Length: > 0 } || m_xmlReader is not null;

    private bool UnitUnderWay => IsDataAvailable;

    private IXMPPDataReader? Top()
    {
        lock (m_dataReaderStack)
            return m_dataReaderStack.Count > 0 ? m_dataReaderStack[^1] : null;
    }

    /// <summary>
    /// Cuts one unit from the head of the received text into the reading queue; false when none is whole yet. A new
    /// stream from the server starts a new queue; the server's end of the stream ends the stream's reader, and
    /// nothing more is read from that stream.
    /// </summary>
    public bool ProcessReaderStream()
    {
        var kind = XMPPUnitCutter.Cut(m_stringBuffer, out var unit);
        switch (kind)
        {
            case XMPPUnitKind.None:
                return false;
            case XMPPUnitKind.StreamHeader:
                CloseUnitReader();
                m_readerStream?.Dispose();
                m_readerStream = new XMPPMemStream();
                // The header opens an element that closes only with the stream: closed here so that it reads alone.
                Queue(unit[unit.IndexOf(StreamTag, StringComparison.Ordinal)..] + "</stream:stream>");
                return true;
            case XMPPUnitKind.StreamEnd:
                EndStream();
                return true;
            default:
                if (m_xmppStream is not null)
                    Queue(unit);
                return true;
        }
    }

    private void Queue(string unit)
    {
        var bytes = Encoding.UTF8.GetBytes(unit);
        (m_readerStream ??= new XMPPMemStream()).Write(bytes, 0, bytes.Length);
    }

    private void EndStream()
    {
        if (m_xmppStream is not { } ended)
            return;
        lock (m_dataReaderStack)
            m_dataReaderStack.Remove(ended);
        m_xmppStream = null;
        ended.Close();
        _ = ended.Execute();
    }

    /// <summary>The reader of the unit in the queue, made when first needed; none when the queue is empty.</summary>
    public XmlReader? UnitReader()
    {
        if (m_xmlReader is null && m_readerStream is { Length: > 0 } queue)
            m_xmlReader = XmlReader.Create(queue, UnitReaderSettings, UnitContext());
        return m_xmlReader;
    }

    /// <summary>The unit has been read to its end: its reader goes, and the next unit gets a new one.</summary>
    public void CloseUnitReader()
    {
        var reader = m_xmlReader;
        m_xmlReader = null;
        try
        {
            reader?.Dispose();
        }
        catch (XmlException) { }
    }

    // Stanzas are read inside the stream's namespaces, as they stand in the stream.
    private static XmlParserContext UnitContext()
    {
        var names = new NameTable();
        var spaces = new XmlNamespaceManager(names);
        spaces.AddNamespace(string.Empty, "jabber:client");
        spaces.AddNamespace("stream", "http://etherx.jabber.org/streams");
        return new XmlParserContext(names, spaces, null, XmlSpace.None, Encoding.UTF8);
    }

    // The client is the bottom reader: it reads the server's stream header and puts the stream's reader above
    // itself. Anything that comes while no stream is open is read through and dropped.
    bool IXMPPDataReader.Process()
    {
        if (UnitReader() is not { } reader)
            return false;
        if (!reader.Read())
        {
            CloseUnitReader();
            return false;
        }
        if (reader.NodeType == XmlNodeType.Element && reader.Name == "stream:stream" && reader.Depth == 0)
        {
            m_xmppStream = new XMPPStream(this, reader.GetAttribute("id") ?? string.Empty);
            PushXMPPDataReader(m_xmppStream);
        }
        return false;
    }

    bool IXMPPDataReader.Execute() => true;

    void IXMPPDataReader.Close() { }

    /// <summary>Opens a new stream: the header goes out, and reading starts again with the client alone on the stack.</summary>
    public void InitStream()
    {
        lock (m_dataReaderStack)
            m_dataReaderStack.Clear();
        m_xmppStream = null;
        // What the server says after a restart is a new document: read it with a fresh decoder and text buffer.
        m_stringBuffer.Clear();
        m_decoder = NewDecoder();
        SendStreamHeader();
        CloseUnitReader();
        m_readerStream?.Dispose();
        m_readerStream = new XMPPMemStream();
        PushXMPPDataReader(this);
        m_initStream = false;
    }

    public void SendStreamHeader() =>
        SendString(
            "<?xml version='1.0' encoding='utf-8'?><stream:stream to='"
                + XmlText.Escape(m_configuration.VirtualHost)
                + "' version='1.0' xml:lang='en' "
                + StreamNamespaces
                + ">"
        );

    public void OnFeaturesReceived(XMPPFeatures features)
    {
        if (m_xmppStream is not null)
            m_xmppStream.XMPPFeatures = features;
        if (features.XMPPStartTLS is not null && !m_encrypted)
        {
            SendString("<starttls xmlns='" + XMPPDataReaderBase.TlsNamespace + "'/>");
            return;
        }
        if (!m_encrypted && !m_configuration.AllowPlaintext)
            throw new XMPPClientLoginException(
                "The chat server offers no encryption; the login is not sent in the clear"
            );
        if (features.XMPPMechanisms is { } mechanisms)
        {
            SendAuth(mechanisms);
            return;
        }
        if (features.Bind)
            SendString(
                "<iq id='"
                    + XmlText.Escape(StreamId)
                    + "' type='set'><bind xmlns='"
                    + XMPPDataReaderBase.BindNamespace
                    + "'/></iq>"
            );
    }

    private void SendAuth(XMPPMechanisms mechanisms)
    {
        var anonymous = false;
        var plain = false;
        foreach (var mechanism in mechanisms.Mechanisms)
        {
            anonymous |= mechanism.Name == "ANONYMOUS";
            plain |= mechanism.Name == "PLAIN";
        }
        if (anonymous && m_configuration.UseAnonymousAuthorization)
        {
            SendString("<auth xmlns='" + XMPPDataReaderBase.SaslNamespace + "' mechanism='ANONYMOUS'/>");
            return;
        }
        if (!plain)
            throw new XMPPClientLoginException("The chat server offers no way of logging in that this client has");
        var credentials = Encoding.UTF8.GetBytes(
            m_configuration.VirtualHost + "\0" + m_configuration.UserName + "\0" + m_configuration.Password
        );
        SendString(
            "<auth xmlns='"
                + XMPPDataReaderBase.SaslNamespace
                + "' mechanism='PLAIN'>"
                + Convert.ToBase64String(credentials)
                + "</auth>"
        );
    }

    public void OnTlsProceed()
    {
        m_initStream = true;
        SetupSsl();
    }

    private void SetupSsl()
    {
        var tls = new SslStream(m_stream!, leaveInnerStreamOpen: false, ValidateServerCertificate);
        try
        {
            tls.AuthenticateAsClient(m_configuration.VirtualHost);
        }
        catch (AuthenticationException error)
        {
            Log("Exception: " + error.Message);
            if (error.InnerException is { } inner)
                Log("Inner exception: " + inner.Message);
            Log("Authentication failed - closing the connection.");
            tls.Dispose();
            throw;
        }
        m_stream = tls;
        m_encrypted = true;
    }

    /// <summary>
    /// Accepts the certificate only when it chains to a trusted root and names the chat domain. A root given in the
    /// configuration is trusted beside the system's own; a name that differs is refused whatever the chain.
    /// </summary>
    public bool ValidateServerCertificate(
        object sender,
        X509Certificate? certificate,
        X509Chain? chain,
        SslPolicyErrors errors
    )
    {
        if (errors == SslPolicyErrors.None)
            return true;
        if (errors != SslPolicyErrors.RemoteCertificateChainErrors || certificate is null)
            return false;
        if (m_configuration.TrustedRoots.Count == 0)
            return false;
        using var custom = new X509Chain();
        custom.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
        custom.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
        custom.ChainPolicy.CustomTrustStore.AddRange(m_configuration.TrustedRoots);
        if (chain is not null)
        {
            foreach (var element in chain.ChainElements)
                custom.ChainPolicy.ExtraStore.Add(element.Certificate);
        }
        using var leaf = new X509Certificate2(certificate);
        return custom.Build(leaf);
    }

    public void OnAuthSucceed() => m_initStream = true;

    public void OnIq(XMPPIq iq)
    {
        if (iq.Id != StreamId || iq.Type != "result" || iq.Bind?.Jid?.Id is not { } assigned || m_bound)
            return;
        JId = assigned;
        string[] held;
        lock (m_sendGate)
        {
            m_bound = true;
            held = [.. m_heldSends];
            m_heldSends.Clear();
        }
        m_configuration.InvokeConnected(this, assigned);
        foreach (var text in held)
            SendString(text);
    }

    public void OnMessage(XMPPMessage message)
    {
        if (message.Body is not null)
            m_configuration.InvokeMessageReceived(
                this,
                message.From,
                message.To,
                message.Type,
                message.Body.Text,
                message.Delayed
            );
    }

    /// <summary>A refused room entry is reported as a failure; it never counts as someone in the room.</summary>
    public void OnPresence(XMPPPresence presence)
    {
        if (presence.Type == "error")
        {
            var room = presence.From is { } from ? new JId(from.Node + "@" + from.Domain) : null;
            OnError(new XMPPRoomException(room, presence.ErrorCondition ?? "unknown"));
            return;
        }
        m_configuration.InvokePresenceReceived(this, presence.From, presence.To, presence.Type);
    }

    /// <summary>A refused login or a stream error ends the connection.</summary>
    internal static void OnCondition(XMPPCondition condition)
    {
        if (condition.Element == "failure")
            throw new XMPPClientLoginException("The chat server refused the login: " + condition.Condition);
        throw new XMPPClientException("The chat server ended the stream: " + condition.Condition);
    }

    private string StreamId => m_xmppStream?.m_id ?? throw new XMPPClientException("There is no open stream");

    private string Own => XmlText.Escape(JId.ToString());

    private string RoomJid(string roomName) => roomName + "@" + m_configuration.MucVirtualHost;

    private string OccupantJid(string roomName, string nick) => RoomJid(roomName) + "/" + nick;

    public void SendEnterRoom(string roomName, string? roomPassword, string uniqueNick)
    {
        var head =
            "<presence from='"
            + Own
            + "' id='"
            + XmlText.Escape(StreamId)
            + "' to='"
            + XmlText.Escape(OccupantJid(roomName, uniqueNick))
            + "'><x xmlns='http://jabber.org/protocol/muc'>";
        var password = string.IsNullOrEmpty(roomPassword)
            ? string.Empty
            : "<password>" + XmlText.Escape(roomPassword) + "</password>";
        SendOnceBound(head + password + "</x></presence>");
    }

    public void SendLeaveRoom(string roomName, string uniqueNick) =>
        SendOnceBound(
            "<presence from='"
                + Own
                + "' to='"
                + XmlText.Escape(OccupantJid(roomName, uniqueNick))
                + "' type='unavailable'/>"
        );

    public void SendMessageInternal(string type, JId to, string message) =>
        SendOnceBound(
            "<message from='"
                + Own
                + "' to='"
                + XmlText.Escape(to.ToString())
                + "' type='"
                + XmlText.Escape(type)
                + "'><body>"
                + XmlText.Escape(message)
                + "</body></message>"
        );

    public void SendInstantRoomRequest(string roomName) =>
        SendOnceBound(
            "\n<iq from='"
                + Own
                + "'\n    id='"
                + XmlText.Escape(StreamId)
                + "'\n    to='"
                + XmlText.Escape(RoomJid(roomName))
                + "'\n    type='set'>\n  <query xmlns='http://jabber.org/protocol/muc#owner'>\n"
                + "    <x xmlns='jabber:x:data' type='submit'/>\n  </query>\n</iq>"
        );

    /// <summary>
    /// A single space; before the login is through it is not sent, since it could break the handshake. A connection
    /// still not bound well after it connected (a server that took the socket and never answered) is given up: the
    /// keep-alive fails as a lost connection would, and the chat starts a new one.
    /// </summary>
    public void SendWhitespaceKeepAlive()
    {
        RequireConnection();
        if (m_bound)
            SendString(" ");
        else if (Environment.TickCount64 - m_connectedAtMs > (long)m_configuration.LoginLimit.TotalMilliseconds)
        {
            CloseSocket();
            throw new XMPPClientException("The chat server never finished the login");
        }
    }

    /// <summary>Sends now when bound; until then the text waits, so nothing of ours cuts into the handshake.</summary>
    private void SendOnceBound(string text)
    {
        RequireConnection();
        lock (m_sendGate)
        {
            if (!m_bound)
            {
                m_heldSends.Add(text);
                return;
            }
        }
        SendString(text);
    }

    private void RequireConnection()
    {
        if (m_socket is not { Connected: true })
            throw new XMPPClientException("There is no connection");
    }

    public void SendString(string text)
    {
        RequireConnection();
        var stream = m_stream ?? throw new XMPPClientException("There is no 'stream', it is 'null'");
        var bytes = Encoding.UTF8.GetBytes(text);
        lock (stream)
            stream.Write(bytes, 0, bytes.Length);
    }

    private void Guarded(Action send)
    {
        try
        {
            send();
        }
        catch (Exception error)
        {
            OnError(error);
        }
    }

    private void OnError(Exception error) => m_configuration.InvokeErrorOccured(this, error);

    private void Log(string line) => m_configuration.LogLine?.Invoke(line);

    private void CloseSocket()
    {
        var stream = m_stream;
        var socket = m_socket;
        m_stream = null;
        m_socket = null;
        try
        {
            stream?.Dispose();
        }
        catch (Exception error) when (error is IOException or ObjectDisposedException) { }
        try
        {
            if (socket is { Connected: true })
                socket.Shutdown(SocketShutdown.Both);
        }
        catch (Exception error) when (error is SocketException or ObjectDisposedException) { }
        socket?.Dispose();
    }

    private static Decoder NewDecoder() => new UTF8Encoding(false, throwOnInvalidBytes: false).GetDecoder();
}
