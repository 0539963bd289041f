namespace QormXMPP;

/// <summary>
/// A Jabber identifier, node@domain/resource. A server or a room service speaks from a bare domain ("chat.localhost",
/// "conference.chat.localhost"), so an identifier without '@' is a domain with an empty node.
/// </summary>
public sealed class JId : IEquatable<JId>
{
    public JId(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var at = text.IndexOf('@', StringComparison.Ordinal);
        var slash = text.IndexOf('/', StringComparison.Ordinal);
        if (at >= 0 && slash >= 0 && slash < at)
            at = -1;
        Node = at >= 0 ? text[..at] : string.Empty;
        var domainStart = at + 1;
        if (slash < 0)
        {
            Domain = text[domainStart..];
            Resource = string.Empty;
        }
        else
        {
            Domain = text[domainStart..slash];
            Resource = slash == text.Length - 1 ? string.Empty : text[(slash + 1)..];
        }
        if (Domain.Length == 0)
            throw new ArgumentException("An address names a domain.", nameof(text));
    }

    public string Node { get; }

    public string Domain { get; }

    public string Resource { get; }

    public static implicit operator JId(string text) => new(text);

    public static JId FromString(string text) => new(text);

    /// <summary>The identifier, or null when the text is no address (a stanza with such an address is dropped).</summary>
    public static JId? TryParse(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        try
        {
            return new JId(text);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    public bool BareEquals(JId? jid) =>
        jid is not null
        && string.Equals(Node, jid.Node, StringComparison.Ordinal)
        && string.Equals(Domain, jid.Domain, StringComparison.Ordinal);

    public bool Equals(JId? other) =>
        other is not null && BareEquals(other) && string.Equals(Resource, other.Resource, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is JId other ? Equals(other) : ReferenceEquals(this, obj);

    public override int GetHashCode() => HashCode.Combine(Node, Domain, Resource);

    public override string ToString()
    {
        var bare = Node.Length == 0 ? Domain : Node + "@" + Domain;
        return Resource.Length == 0 ? bare : bare + "/" + Resource;
    }
}
