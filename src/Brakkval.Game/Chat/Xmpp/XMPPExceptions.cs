namespace QormXMPP;

/// <summary>The connection cannot send, or met a failure after which the chat starts a new one.</summary>
public class XMPPClientException : Exception
{
    public XMPPClientException() { }

    public XMPPClientException(string message)
        : base(message) { }

    public XMPPClientException(string message, Exception inner)
        : base(message, inner) { }
}

/// <summary>The chat server could not be reached.</summary>
public sealed class XMPPClientConnectException : Exception
{
    public XMPPClientConnectException()
        : base("Server Not Available") { }

    public XMPPClientConnectException(Exception inner)
        : base("Server Not Available", inner) { }

    public XMPPClientConnectException(string message)
        : base(message) { }

    public XMPPClientConnectException(string message, Exception inner)
        : base(message, inner) { }
}

/// <summary>The server refused the login, or ended the stream before it was through: the connection ends.</summary>
public sealed class XMPPClientLoginException : Exception
{
    public XMPPClientLoginException() { }

    public XMPPClientLoginException(string message)
        : base(message) { }

    public XMPPClientLoginException(string message, Exception inner)
        : base(message, inner) { }
}

/// <summary>A room refused to let us in (a nickname in use, a wrong password, a locked room).</summary>
public sealed class XMPPRoomException : Exception
{
    public XMPPRoomException() { }

    public XMPPRoomException(string message)
        : base(message) { }

    public XMPPRoomException(string message, Exception inner)
        : base(message, inner) { }

    public XMPPRoomException(JId? room, string condition)
        : base("The room " + room + " refused the entry: " + condition)
    {
        Room = room;
        Condition = condition;
    }

    public JId? Room { get; }

    /// <summary>The server's reason, such as "conflict" or "not-authorized".</summary>
    public string Condition { get; } = string.Empty;
}
