/*
 * Carries literal text past a translator by swapping it out and back. Hide stores each span in the
 * caller's list and leaves two characters in its place, a mark and an index; Restore looks that
 * index up in the list. Both need the same list, and several Hide calls may share it because
 * indices go on from its count.
 */
using System.Text;

namespace Qx.Engine;

/// <summary>
/// Swaps literal spans for tokens that no translator reads (no braces, no '$') and back, so that text a player
/// wrote passes through any translation untouched.
/// </summary>
internal static class LiteralGuard
{
    private const char TokenMark = '\uE002';
    private const char FirstIndex = '\uE100';
    private const int MaximumSpans = 0x700;

    public static string Hide(string? text, List<string> spans)
    {
        if (string.IsNullOrEmpty(text) || text.IndexOf(TextMarkup.LiteralOpen) < 0)
            return text ?? string.Empty;
        var sb = new StringBuilder(text.Length);
        var i = 0;
        while (i < text.Length)
        {
            var open = text.IndexOf(TextMarkup.LiteralOpen, i);
            if (open < 0 || spans.Count >= MaximumSpans)
            {
                sb.Append(text, i, text.Length - i);
                break;
            }
            sb.Append(text, i, open - i);
            var close = text.IndexOf(TextMarkup.LiteralClose, open + 1);
            // A span that is never closed runs to the end of the text and is hidden whole.
            var end = close < 0 ? text.Length : close + 1;
            spans.Add(text[open..end]);
            sb.Append(TokenMark).Append((char)(FirstIndex + spans.Count - 1));
            i = end;
        }
        return sb.ToString();
    }

    public static string Restore(string? text, List<string> spans)
    {
        if (string.IsNullOrEmpty(text) || text.IndexOf(TokenMark) < 0)
            return text ?? string.Empty;
        var sb = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            // A mark with no valid index after it is copied as an ordinary character.
            var index = i + 1 < text.Length ? text[i + 1] - FirstIndex : -1;
            if (text[i] == TokenMark && index >= 0 && index < spans.Count)
            {
                sb.Append(spans[index]);
                i++;
                continue;
            }
            sb.Append(text[i]);
        }
        return sb.ToString();
    }
}
