/*
 * Reads the XML that a chat server sends, one node per step, through a stack of readers kept by
 * the client. XMPPStream takes units from the client and pushes a child reader for each stanza it
 * knows, and that child may push further readers for nested elements. Process tells when a
 * reader's element is over, and Execute hands the gathered values to a client callback where the
 * reader has one. A parent holds its child from the moment it is pushed, so the child's properties
 * fill in only as the child is stepped. A parent's XML reader must not be moved while a child
 * reads from it.
 */
using System.Xml;

namespace QormXMPP;

/// <summary>One reader on the parse stack: it consumes one node of its element per step.</summary>
public interface IXMPPDataReader
{
    /// <summary>True when the reader's element has ended and the reader must be popped.</summary>
    bool Process();

    /// <summary>Acts on the parsed element; false reports a failure.</summary>
    bool Execute();

    void Close();
}

/// <summary>The base of the element readers: it walks the subtree of its element one node at a time.</summary>
public abstract class XMPPDataReaderBase : IXMPPDataReader
{
    public const string TlsNamespace = "urn:ietf:params:xml:ns:xmpp-tls";
    public const string SaslNamespace = "urn:ietf:params:xml:ns:xmpp-sasl";
    public const string BindNamespace = "urn:ietf:params:xml:ns:xmpp-bind";
    public const string MucUserNamespace = "http://jabber.org/protocol/muc#user";

    /// <summary>
    /// The reader may be null: XMPPStream starts without one and sets m_xmlReader for each unit,
    /// while the element readers get the subtree that Push made for them.
    /// </summary>
    protected XMPPDataReaderBase(XMPPClient client, XmlReader? reader)
    {
        m_xmppClient = client;
        m_xmlReader = reader;
    }

    protected XMPPClient m_xmppClient { get; }

    protected XmlReader? m_xmlReader { get; set; }

    /// <summary>The reader steps only while the client has something to read (the stream's reader only).</summary>
    protected bool m_checkForData { get; init; }

    /// <summary>An address of the stanza did not read; the whole stanza is dropped.</summary>
    public bool Malformed { get; protected set; }

    /// <summary>
    /// The sense is turned round here: ProcessText and ProcessElement return true to go on, Process
    /// returns true to be popped. One call reads at most one node; end tags, white space and
    /// comments just use up a step.
    /// </summary>
    public virtual bool Process()
    {
        // No data is not the end: false keeps the reader on the stack, to be asked again later.
        if (m_checkForData && !m_xmppClient.IsDataAvailable)
            return false;
        // A closed reader has a null m_xmlReader and counts as ended, so a further call returns
        // true again instead of failing.
        if (m_xmlReader is null || !m_xmlReader.Read())
        {
            Close();
            return true;
        }
        return m_xmlReader.NodeType switch
        {
            XmlNodeType.Text or XmlNodeType.CDATA => !ProcessText(),
            XmlNodeType.Element => !ProcessElement(),
            _ => false,
        };
    }

    public virtual bool Execute() => true;

    /// <summary>
    /// Closing a subtree reader moves the reader beneath it on to the element's end, which can meet
    /// broken XML; those errors are swallowed. Clearing m_xmlReader makes a second Close do
    /// nothing.
    /// </summary>
    public virtual void Close()
    {
        try
        {
            m_xmlReader?.Close();
        }
        catch (XmlException) { }
        catch (InvalidOperationException) { }
        m_xmlReader = null;
    }

    protected virtual bool ProcessText() => true;

    protected virtual bool ProcessElement() => true;

    /// <summary>
    /// The qualified name, prefix included, which is why the stream matches names such as
    /// "stream:features". Empty once the reader is closed.
    /// </summary>
    protected string ElementName => m_xmlReader?.Name ?? string.Empty;

    protected string? Attribute(string name) => m_xmlReader?.GetAttribute(name);

    /// <summary>
    /// Compares the xmlns attribute written on the current element itself; a namespace inherited
    /// from a parent element does not match.
    /// </summary>
    protected bool HasNamespace(string ns) => Attribute("xmlns") == ns;

    protected string TextValue => m_xmlReader?.Value ?? string.Empty;

    /// <summary>An address attribute; one that is present but no address marks the stanza malformed.</summary>
    protected JId? Address(string name)
    {
        // Null comes back both for a missing attribute and for a bad one; only Malformed tells the
        // two apart.
        var text = Attribute(name);
        if (text is null)
            return null;
        var jid = JId.TryParse(text);
        if (jid is null)
            Malformed = true;
        return jid;
    }

    /// <summary>
    /// Call it only while m_xmlReader stands on an element, or ReadSubtree throws. The child has
    /// read nothing yet: its first Read returns the very element it was pushed for, so a child sees
    /// its own root before any nested node. Once the child's reader is closed, this reader goes on
    /// from the end of that element.
    /// </summary>
    protected T Push<T>(Func<XMPPClient, XmlReader, T> make)
        where T : IXMPPDataReader
    {
        var child = make(m_xmppClient, m_xmlReader!.ReadSubtree());
        m_xmppClient.PushXMPPDataReader(child);
        return child;
    }
}

/// <summary>
/// The reader of the server's stream, from its header to its end: it keeps the stream's id and last features, and
/// hands each stanza to a reader of its kind. It reads the unit in the client's queue, one unit after the other;
/// "proceed" (to TLS) and "success" (of the login) end it, and the stream starts again.
/// </summary>
public sealed class XMPPStream : XMPPDataReaderBase
{
    public XMPPStream(XMPPClient client, string id)
        : base(client, null)
    {
        m_id = id;
        m_checkForData = true;
    }

    public string m_id { get; }

    public XMPPFeatures? XMPPFeatures { get; set; }

    /// <summary>
    /// Unlike in the base, running out of nodes ends only the unit, not the stream: the unit is
    /// closed, false is returned and a later call asks for the next one. True comes only when
    /// ProcessElement returns false.
    /// </summary>
    public override bool Process()
    {
        if (!m_xmppClient.IsDataAvailable || m_xmppClient.UnitReader() is not { } unit)
            return false;
        // Set before anything else, because ElementName, HasNamespace and Push all work on
        // m_xmlReader.
        m_xmlReader = unit;
        if (!unit.Read())
        {
            m_xmppClient.CloseUnitReader();
            m_xmlReader = null;
            return false;
        }
        // Only a unit's own element counts: what it holds is its reader's to read.
        if (unit.NodeType != XmlNodeType.Element || unit.Depth != 0)
            return false;
        return !ProcessElement();
    }

    /// <summary>
    /// Only forgets the unit's reader and does not close it as the base would: the client hands it
    /// out and closes it through CloseUnitReader.
    /// </summary>
    public override void Close() => m_xmlReader = null;

    /// <summary>
    /// False ends this reader, since Process negates it. An element without a case gets no child
    /// reader; the nodes inside it are then skipped by the depth check in Process.
    /// </summary>
    protected override bool ProcessElement()
    {
        switch (ElementName)
        {
            case "stream:features":
                // The property is set while the features are still unread; they fill in as the
                // pushed reader is stepped.
                XMPPFeatures = Push((c, r) => new XMPPFeatures(c, r));
                break;
            case "proceed" when HasNamespace(TlsNamespace):
                m_xmppClient.OnTlsProceed();
                return false;
            case "success" when HasNamespace(SaslNamespace):
                m_xmppClient.OnAuthSucceed();
                return false;
            case "iq":
                Push((c, r) => new XMPPIq(c, r));
                break;
            case "message":
                Push((c, r) => new XMPPMessage(c, r));
                break;
            case "presence":
                Push((c, r) => new XMPPPresence(c, r));
                break;
            case "stream:error":
            // The when clause belongs to "failure" alone; "stream:error" is taken whatever its
            // namespace.
            case "failure" when HasNamespace(SaslNamespace) || HasNamespace(TlsNamespace):
                Push((c, r) => new XMPPCondition(c, r));
                break;
        }
        return true;
    }
}

public sealed class XMPPFeatures(XMPPClient client, XmlReader reader) : XMPPDataReaderBase(client, reader)
{
    public XMPPStartTLS? XMPPStartTLS { get; private set; }

    public XMPPMechanisms? XMPPMechanisms { get; private set; }

    public bool Bind { get; private set; }

    /// <summary>
    /// The root "stream:features" comes through here first and matches no branch. A bind offer is
    /// only noted as a flag, so it needs no reader of its own.
    /// </summary>
    protected override bool ProcessElement()
    {
        if (ElementName == "starttls" && HasNamespace(TlsNamespace))
            XMPPStartTLS = Push((c, r) => new XMPPStartTLS(c, r));
        else if (ElementName == "mechanisms" && HasNamespace(SaslNamespace))
            XMPPMechanisms = Push((c, r) => new XMPPMechanisms(c, r));
        else if (ElementName == "bind" && HasNamespace(BindNamespace))
            Bind = true;
        return true;
    }

    /// <summary>
    /// Hands over the whole set at once, so the client can weigh TLS, the mechanisms and Bind
    /// together.
    /// </summary>
    public override bool Execute()
    {
        m_xmppClient.OnFeaturesReceived(this);
        return true;
    }
}

public sealed class XMPPStartTLS(XMPPClient client, XmlReader reader) : XMPPDataReaderBase(client, reader)
{
    public bool Required { get; private set; }

    protected override bool ProcessElement()
    {
        if (ElementName == "required")
            Required = true;
        return true;
    }
}

public sealed class XMPPMechanisms(XMPPClient client, XmlReader reader) : XMPPDataReaderBase(client, reader)
{
    public List<XMPPMechanism> Mechanisms { get; } = [];

    protected override bool ProcessElement()
    {
        // The entry joins the list before its text is read, so Name stays null until the pushed
        // reader reaches the text. The list keeps the server's order.
        if (ElementName == "mechanism")
            Mechanisms.Add(Push((c, r) => new XMPPMechanism(c, r)));
        return true;
    }
}

public sealed class XMPPMechanism(XMPPClient client, XmlReader reader) : XMPPDataReaderBase(client, reader)
{
    public string? Name { get; private set; }

    protected override bool ProcessText()
    {
        Name = TextValue.Trim();
        return true;
    }
}

public sealed class XMPPIq(XMPPClient client, XmlReader reader) : XMPPDataReaderBase(client, reader)
{
    public string? Id { get; private set; }

    public string? Type { get; private set; }

    public XMPPBind? Bind { get; private set; }

    protected override bool ProcessElement()
    {
        // The root is met first. Once Id is set or a bind was found, a nested element called "iq"
        // cannot overwrite its attributes.
        if (ElementName == "iq" && Bind is null && Id is null)
        {
            Id = Attribute("id");
            Type = Attribute("type");
        }
        else if (ElementName == "bind" && HasNamespace(BindNamespace))
            Bind = Push((c, r) => new XMPPBind(c, r));
        return true;
    }

    public override bool Execute()
    {
        m_xmppClient.OnIq(this);
        return true;
    }
}

public sealed class XMPPBind(XMPPClient client, XmlReader reader) : XMPPDataReaderBase(client, reader)
{
    public XMPPJid? Jid { get; private set; }

    protected override bool ProcessElement()
    {
        if (ElementName == "jid")
            Jid = Push((c, r) => new XMPPJid(c, r));
        return true;
    }
}

public sealed class XMPPJid(XMPPClient client, XmlReader reader) : XMPPDataReaderBase(client, reader)
{
    public JId? Id { get; private set; }

    protected override bool ProcessText()
    {
        // Text that is no address leaves Id null; unlike Address, this does not set Malformed.
        Id = JId.TryParse(TextValue.Trim());
        return true;
    }
}

public sealed class XMPPMessage(XMPPClient client, XmlReader reader) : XMPPDataReaderBase(client, reader)
{
    private bool rootRead;

    public JId? From { get; private set; }

    public JId? To { get; private set; }

    public string? Type { get; private set; }

    public XMPPBody? Body { get; private set; }

    public bool Delayed { get; private set; }

    /// <summary>
    /// Depth counts from the message itself, which is 0: its own body is at 1, while the body of a
    /// message wrapped in one child element is at 3 and is passed over.
    /// </summary>
    protected override bool ProcessElement()
    {
        // rootRead keeps a nested message from replacing the addresses and type of the outer one.
        if (!rootRead && ElementName == "message")
        {
            rootRead = true;
            From = Address("from");
            To = Address("to");
            Type = Attribute("type");
        }
        // Only the message's own body counts: a body inside a relayed child is text of that child.
        else if (ElementName == "body" && Body is null && m_xmlReader!.Depth == 1)
            Body = Push((c, r) => new XMPPBody(c, r));
        else if (ElementName == "delay")
            Delayed = true;
        return true;
    }

    public override bool Execute()
    {
        // A malformed message is dropped without a callback, yet true is returned, so the drop is
        // not reported as a failure.
        if (!Malformed)
            m_xmppClient.OnMessage(this);
        return true;
    }
}

public sealed class XMPPBody(XMPPClient client, XmlReader reader) : XMPPDataReaderBase(client, reader)
{
    public string? Text { get; private set; }

    protected override bool ProcessText()
    {
        Text = TextValue;
        return true;
    }
}

public sealed class XMPPPresence(XMPPClient client, XmlReader reader) : XMPPDataReaderBase(client, reader)
{
    private bool rootRead;

    public JId? From { get; private set; }

    public JId? To { get; private set; }

    public string? Id { get; private set; }

    public string? Type { get; private set; }

    public XMPPX? X { get; private set; }

    /// <summary>The condition of an error presence, such as "conflict" or "not-authorized".</summary>
    public string? ErrorCondition { get; private set; }

    /// <summary>
    /// Set at the error element and not cleared again; from then on the next unmatched element
    /// other than "text" is taken as the condition.
    /// </summary>
    private bool inError;

    /// <summary>
    /// An error that holds "not-authorized" and then "text" gives the condition "not-authorized".
    /// The children of the first multi-user "x" are read by XMPPX and do not come through here, so
    /// a status or item in it cannot be mistaken for the condition.
    /// </summary>
    protected override bool ProcessElement()
    {
        if (!rootRead && ElementName == "presence")
        {
            rootRead = true;
            From = Address("from");
            To = Address("to");
            Id = Attribute("id");
            Type = Attribute("type");
        }
        else if (ElementName == "x" && HasNamespace(MucUserNamespace) && X is null)
            X = Push((c, r) => new XMPPX(c, r));
        else if (ElementName == "error")
            inError = true;
        else if (inError && ErrorCondition is null && ElementName != "text")
            ErrorCondition = ElementName;
        return true;
    }

    public override bool Execute()
    {
        if (!Malformed)
            m_xmppClient.OnPresence(this);
        return true;
    }
}

public sealed class XMPPX(XMPPClient client, XmlReader reader) : XMPPDataReaderBase(client, reader)
{
    public XMPPItem? Item { get; private set; }

    public List<XMPPStatus> Statuses { get; } = [];

    /// <summary>
    /// Every status gets its own entry in the list, while a later item replaces an earlier one.
    /// </summary>
    protected override bool ProcessElement()
    {
        if (ElementName == "item")
            Item = Push((c, r) => new XMPPItem(c, r));
        else if (ElementName == "status")
            Statuses.Add(Push((c, r) => new XMPPStatus(c, r)));
        return true;
    }
}

public sealed class XMPPItem(XMPPClient client, XmlReader reader) : XMPPDataReaderBase(client, reader)
{
    private bool rootRead;

    public string? Affiliation { get; private set; }

    public string? Role { get; private set; }

    public JId? JId { get; private set; }

    protected override bool ProcessElement()
    {
        if (!rootRead && ElementName == "item")
        {
            rootRead = true;
            Affiliation = Attribute("affiliation");
            Role = Attribute("role");
            // Parsed without Address, so a jid that does not parse leaves JId null and the
            // presence is still delivered.
            JId = QormXMPP.JId.TryParse(Attribute("jid"));
        }
        return true;
    }
}

public sealed class XMPPStatus(XMPPClient client, XmlReader reader) : XMPPDataReaderBase(client, reader)
{
    public string? Code { get; private set; }

    protected override bool ProcessElement()
    {
        if (ElementName == "status" && Code is null)
            Code = Attribute("code");
        return true;
    }
}

/// <summary>An element the stream ends on: a refused login or a stream error; its first child names the reason.</summary>
public sealed class XMPPCondition(XMPPClient client, XmlReader reader) : XMPPDataReaderBase(client, reader)
{
    private bool rootRead;

    public string Element { get; private set; } = string.Empty;

    public string Condition { get; private set; } = string.Empty;

    /// <summary>
    /// The root gives Element, and the first later element not called "text" gives Condition: a
    /// failure that holds "not-authorized" yields "failure" and "not-authorized". An empty
    /// Condition means that none has been found.
    /// </summary>
    protected override bool ProcessElement()
    {
        if (!rootRead)
        {
            rootRead = true;
            Element = ElementName;
        }
        else if (Condition.Length == 0 && ElementName != "text")
            Condition = ElementName;
        return true;
    }

    public override bool Execute()
    {
        XMPPClient.OnCondition(this);
        return true;
    }
}
