using System.Text;

namespace QormXMPP;

/// <summary>What a cut unit of the server's stream is.</summary>
public enum XMPPUnitKind
{
    None,
    StreamHeader,
    StreamEnd,
    Element,
}

/// <summary>
/// Cuts whole top-level units from the head of the received text: the stream header, the stream's end, or one
/// child element of the stream, found by following the depth of its tags (so a stanza that carries an element of
/// its own name inside it is cut whole). A unit longer than the server itself accepts ends the stream.
/// </summary>
public static class XMPPUnitCutter
{
    /// <summary>The most characters one unit may have: the server's own stanza limit.</summary>
    public const int MaxUnitChars = 256 * 1024;

    private const string StreamTag = "<stream:stream";
    private const string StreamEnd = "</stream:stream";

    /// <summary>
    /// Cuts the unit at the head of <paramref name="text"/> (after leading white space, which is dropped). Returns
    /// <see cref="XMPPUnitKind.None"/> when the whole unit has not arrived yet.
    /// </summary>
    public static XMPPUnitKind Cut(StringBuilder text, out string unit)
    {
        unit = string.Empty;
        var start = 0;
        while (start < text.Length && IsSpace(text[start]))
            start++;
        if (start > 0)
            text.Remove(0, start);
        if (text.Length == 0)
            return XMPPUnitKind.None;
        // Not a failure of the connection's own kind: the thread ends, its socket closes, and the next keep-alive
        // finds the connection gone.
        if (text[0] != '<')
            throw new InvalidDataException("Unknown sstream element");
        var (kind, end) = Find(text);
        // Whether it is still coming or came whole in one read, a unit over the limit ends the stream.
        if (kind == XMPPUnitKind.None ? text.Length > MaxUnitChars : end > MaxUnitChars)
            throw new XMPPClientException("A stanza over " + MaxUnitChars + " characters");
        if (kind == XMPPUnitKind.None)
            return kind;
        unit = text.ToString(0, end);
        text.Remove(0, end);
        return kind;
    }

    private static (XMPPUnitKind Kind, int End) Find(StringBuilder text)
    {
        if (StartsWith(text, 0, "<?xml"))
        {
            var declarationEnd = IndexOf(text, "?>", 0);
            if (declarationEnd < 0)
                return (XMPPUnitKind.None, 0);
            var header = declarationEnd + 2;
            while (header < text.Length && IsSpace(text[header]))
                header++;
            if (header >= text.Length)
                return (XMPPUnitKind.None, 0);
            if (!StartsWith(text, header, StreamTag) && text.Length - header >= StreamTag.Length)
                throw new XMPPClientException("The server's stream does not begin with a stream header");
            var close = TagEnd(text, header);
            return close < 0 ? (XMPPUnitKind.None, 0) : (XMPPUnitKind.StreamHeader, close + 1);
        }
        if (StartsWith(text, 0, StreamTag))
        {
            var close = TagEnd(text, 0);
            return close < 0 ? (XMPPUnitKind.None, 0) : (XMPPUnitKind.StreamHeader, close + 1);
        }
        if (StartsWith(text, 0, StreamEnd))
        {
            var close = IndexOf(text, ">", 0);
            return close < 0 ? (XMPPUnitKind.None, 0) : (XMPPUnitKind.StreamEnd, close + 1);
        }
        return ElementEnd(text);
    }

    private static (XMPPUnitKind Kind, int End) ElementEnd(StringBuilder text)
    {
        var depth = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<')
            {
                i++;
                continue;
            }
            int close;
            if (StartsWith(text, i, "<!--"))
            {
                close = IndexOf(text, "-->", i + 4);
                if (close < 0)
                    return (XMPPUnitKind.None, 0);
                i = close + 3;
                continue;
            }
            if (StartsWith(text, i, "<![CDATA["))
            {
                close = IndexOf(text, "]]>", i + 9);
                if (close < 0)
                    return (XMPPUnitKind.None, 0);
                i = close + 3;
                continue;
            }
            if (StartsWith(text, i, "<?"))
            {
                close = IndexOf(text, "?>", i + 2);
                if (close < 0)
                    return (XMPPUnitKind.None, 0);
                i = close + 2;
                continue;
            }
            close = TagEnd(text, i);
            if (close < 0)
                return (XMPPUnitKind.None, 0);
            if (i + 1 < text.Length && text[i + 1] == '/')
                depth--;
            else if (text[close - 1] != '/')
                depth++;
            i = close + 1;
            if (depth <= 0)
                return (XMPPUnitKind.Element, i);
        }
        return (XMPPUnitKind.None, 0);
    }

    /// <summary>The index of the '>' that ends the tag opened at <paramref name="open"/>, quotes respected; -1 when it has not come.</summary>
    private static int TagEnd(StringBuilder text, int open)
    {
        var quote = '\0';
        for (var i = open + 1; i < text.Length; i++)
        {
            var c = text[i];
            if (quote != '\0')
            {
                if (c == quote)
                    quote = '\0';
            }
            else if (c is '\'' or '"')
                quote = c;
            else if (c == '>')
                return i;
        }
        return -1;
    }

    private static bool StartsWith(StringBuilder text, int at, string head)
    {
        if (text.Length - at < head.Length)
            return false;
        for (var i = 0; i < head.Length; i++)
        {
            if (text[at + i] != head[i])
                return false;
        }
        return true;
    }

    private static int IndexOf(StringBuilder text, string value, int from)
    {
        for (var i = from; i <= text.Length - value.Length; i++)
        {
            if (StartsWith(text, i, value))
                return i;
        }
        return -1;
    }

    private static bool IsSpace(char c) => c is ' ' or '\t' or '\r' or '\n';
}
