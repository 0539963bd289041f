using System.Text;

namespace Qx.Engine;

/// <summary>
/// A translator over a lookup of keys: <c>{key}</c> becomes its text (or stays as written when the lookup has none),
/// then placeholders are filled, the longest first so that <c>$color</c> is never taken for <c>$co</c>.
/// A brace without its partner, or a <c>}</c> before its <c>{</c>, is plain text; literal spans are left alone.
/// </summary>
public sealed class KeyTranslator : ITextTranslator
{
    private readonly Func<string, bool, string?> lookup;
    private readonly IReadOnlyDictionary<string, string> defaultTags;

    public KeyTranslator(Func<string, bool, string?> lookup, IReadOnlyDictionary<string, string>? defaultTags = null)
    {
        this.lookup = lookup;
        this.defaultTags = defaultTags ?? new Dictionary<string, string>();
    }

    public event Action? LanguageChangedForTexts;

    /// <summary>Tells every label to translate itself again.</summary>
    public void RaiseLanguageChanged() => LanguageChangedForTexts?.Invoke();

    public string ConvertText(string text, Dictionary<string, string>? tags, bool isMobile)
    {
        if (string.IsNullOrEmpty(text) || (text.IndexOf('{') < 0 && text.IndexOf('$') < 0))
            return text;
        if (tags is { Count: > 0 })
        {
            foreach (var key in tags.Keys.ToArray())
                tags[key] = ReplaceKeys(tags[key] ?? string.Empty, isMobile);
        }
        var translated = ReplaceKeys(text, isMobile);
        var withTags = tags is { Count: > 0 } ? FillTags(translated, tags) : translated;
        return defaultTags.Count > 0 ? FillTags(withTags, defaultTags) : withTags;
    }

    private string ReplaceKeys(string text, bool isMobile)
    {
        if (text.IndexOf('{') < 0)
            return text;
        var sb = new StringBuilder(text.Length);
        var literal = false;
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            literal = c == TextMarkup.LiteralOpen || (literal && c != TextMarkup.LiteralClose);
            var close = !literal && c == '{' ? KeyEnd(text, i) : -1;
            if (close < 0)
            {
                sb.Append(c);
                i++;
                continue;
            }
            var key = text.Substring(i + 1, close - i - 1);
            var found = lookup(key, isMobile);
            sb.Append(found is null ? text.AsSpan(i, close + 1 - i) : found.AsSpan().Trim());
            i = close + 1;
        }
        return sb.ToString();
    }

    // The '}' that closes a key opened at start: the next one, unless another '{' or a literal span comes first.
    private static int KeyEnd(string text, int start)
    {
        for (var j = start + 1; j < text.Length; j++)
        {
            switch (text[j])
            {
                case '}':
                    return j;
                case '{':
                case TextMarkup.LiteralOpen:
                    return -1;
            }
        }
        return -1;
    }

    private static string FillTags(string text, IReadOnlyDictionary<string, string> tags)
    {
        if (text.IndexOf('$') < 0)
            return text;
        var ordered = tags
            .Keys.Where(k => k.Length > 0)
            .OrderByDescending(k => k.Length)
            .ThenBy(k => k, StringComparer.Ordinal)
            .ToArray();
        var sb = new StringBuilder(text.Length);
        var literal = false;
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            literal = c == TextMarkup.LiteralOpen || (literal && c != TextMarkup.LiteralClose);
            var tag = literal ? null : TagAt(text, i, ordered);
            if (tag is null)
            {
                sb.Append(c);
                i++;
                continue;
            }
            sb.Append(tags[tag]);
            i += tag.Length;
        }
        return sb.ToString();
    }

    private static string? TagAt(string text, int at, string[] ordered)
    {
        foreach (var tag in ordered)
        {
            if (string.CompareOrdinal(text, at, tag, 0, tag.Length) == 0 && at + tag.Length <= text.Length)
                return tag;
        }
        return null;
    }
}
