using System.Text;

namespace QormXMPP;

/// <summary>Makes any text safe to stand in an XML attribute or element.</summary>
public static class XmlText
{
    /// <summary>Replaces the five special characters by entities and drops what XML cannot carry at all.</summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return string.Empty;
        StringBuilder? built = null;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            string? replacement = c switch
            {
                '&' => "&amp;",
                '<' => "&lt;",
                '>' => "&gt;",
                '"' => "&quot;",
                '\'' => "&apos;",
                _ => null,
            };
            var pair = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);
            var carried = replacement is null && (pair || IsCarried(c));
            if (replacement is null && carried && built is null)
            {
                if (pair)
                    i++;
                continue;
            }
            built ??= new StringBuilder(text, 0, i, text.Length + 16);
            if (replacement is not null)
                built.Append(replacement);
            else if (pair)
                built.Append(c).Append(text[++i]);
            else if (carried)
                built.Append(c);
        }
        return built?.ToString() ?? text;
    }

    /// <summary>Whether XML can carry the character by itself (not a lone half of a surrogate pair).</summary>
    public static bool IsCarried(char c) =>
        c is '\t' or '\n' or '\r' || (c >= 0x20 && c <= 0xD7FF) || (c >= 0xE000 && c <= 0xFFFD);
}
