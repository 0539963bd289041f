using System.Text;
using Qx.Foundation;

namespace Qx.Model;

/// <summary>
/// The texts of every key in every language, and the conversion of displayed strings: keys in braces
/// ("{ok}") become the text of the current language, "$name" placeholders take their values, default tags
/// ("$ge") become the fonts' icon characters.
/// </summary>
public sealed class LanguageDictionary
{
    public const char MAIN_TAGS_OPENING = '{';
    public const char MAIN_TAGS_CLOSING = '}';
    public const string MAIN_TAGS_NEW_LINE = "$nl";
    public const string CROWN_ICON = "$cr";
    public const string GOLD_ICON = "$go";
    public const string BEER_ICON = "$be";
    public const string NECTAR_ICON = "$ne";
    public const string GEM_ICON = "$ge";
    public const string STAR_ICON = "$st";
    public const string HOURGLASS_ICON = "$hg";
    public const string EXCLAMATION_ICON = "$ex";
    public const string COMPASS = "$co";
    public const string WOLFMARK_ICON = "$wm";

    private const string ResourceName = "Stats/Dictionary";
    private const string MobileSuffix = "_mobile";
    private const char PlaceholderMark = '$';
    private const int LanguageCount = 7;

    /// <summary>The default tags in the order they are replaced.</summary>
    public static readonly IReadOnlyList<KeyValuePair<string, string>> tagsReplacement =
    [
        new(MAIN_TAGS_NEW_LINE, "\n"),
        new(CROWN_ICON, "\u2030"),
        new(GOLD_ICON, "\u2021"),
        new(BEER_ICON, "\u2020"),
        new(NECTAR_ICON, "\u0394"),
        new(GEM_ICON, "\u2022"),
        new(STAR_ICON, "\u03A9"),
        new(HOURGLASS_ICON, "\u03BC"),
        new(EXCLAMATION_ICON, "\u03C0"),
        new(COMPASS, "\u2026"),
        new(WOLFMARK_ICON, "\u2031"),
    ];

    private static LanguageDictionary? instance;

    private readonly Dictionary<string, string>?[] words = new Dictionary<string, string>?[LanguageCount];

    /// <summary>The dictionary, loaded from the built-in "Stats/Dictionary" at the first call.</summary>
    public static LanguageDictionary Instance
    {
        get
        {
            if (instance is not null)
                return instance;
            var dictionary = new LanguageDictionary();
            dictionary.LoadFromResource(ResourceName);
            instance = dictionary;
            return dictionary;
        }
    }

    /// <summary>A dictionary of the given text, apart from the shared one (tests, tools).</summary>
    public static LanguageDictionary FromText(string data)
    {
        var dictionary = new LanguageDictionary();
        dictionary.Load(data);
        return dictionary;
    }

    /// <summary>Puts a dictionary in place of the shared one, or with null forgets it.</summary>
    public static void SetInstance(LanguageDictionary? dictionary) => instance = dictionary;

    internal static void ResetInstance() => instance = null;

    public void LoadFromResource(string path) => Load(BuiltInTexts.Read(path));

    /// <summary>
    /// Adds the rows of a dictionary text: cell 0 the key, cell j + 1 the text of language j. A later text of a
    /// key replaces the earlier one; no key is ever removed. Nothing is trimmed.
    /// </summary>
    public void Load(string data)
    {
        foreach (var row in TableText.Rows(data, "Dictionary", 2))
        {
            var key = row.Text(0);
            var languages = Math.Min(row.FieldCount - 1, LanguageCount);
            for (var j = 0; j < languages; j++)
                (words[j] ??= new Dictionary<string, string>(StringComparer.Ordinal))[key] = row.Text(j + 1);
        }
    }

    private static Language Current => LanguageHelper.Instance.CurrentLanguage;

    public string GetText(string key) => GetText(key, false, Current);

    public string GetText(string key, Language language) => GetText(key, false, language);

    public string GetText(string key, bool isMobile) => GetText(key, isMobile, Current);

    /// <summary>
    /// The text of a key in the language, else in English, else the key itself in braces. With
    /// <paramref name="isMobile"/> the key + "_mobile" is taken when that language holds it.
    /// </summary>
    public string GetText(string key, bool isMobile, Language language)
    {
        if (isMobile && ContainsKey(key + MobileSuffix, language))
            key += MobileSuffix;
        if (Map(language)?.TryGetValue(key, out var text) == true)
            return text;
        if (Slot(language) != (int)Language.English && Map(Language.English)?.TryGetValue(key, out var english) == true)
            return english;
        return MAIN_TAGS_OPENING + key + MAIN_TAGS_CLOSING;
    }

    public bool ContainsKey(string key) => ContainsKey(key, Current);

    public bool ContainsKey(string key, Language language) => Map(language)?.ContainsKey(key) == true;

    public string ConvertText(string? str, Dictionary<string, string>? tags, bool isMobile) =>
        ConvertText(str, tags, isMobile, Current);

    public string ConvertText(string? str, string tag, string value, bool isMobile) =>
        ConvertText(str, new Dictionary<string, string> { [tag] = value }, isMobile, Current);

    public string ConvertText(EnchantedString text, bool isMobile) =>
        ConvertText(text.Text, text.Dictionary, isMobile, Current);

    /// <summary>
    /// Translates a displayed string. Keys in braces are replaced when every '{' pairs with a '}'; a pair whose
    /// '}' comes first, or that overlaps its neighbour, stays as plain characters. The placeholder values are
    /// translated into a copy (the caller's map is left as given), then replace their placeholders, then the
    /// default tags are replaced. Never throws: a player's own text passes through unharmed.
    /// </summary>
    public string ConvertText(string? str, Dictionary<string, string>? tags, bool isMobile, Language language)
    {
        if (str is null)
            return "";
        if (str.IndexOf(MAIN_TAGS_OPENING) < 0 && str.IndexOf(PlaceholderMark) < 0)
            return str;
        var text = new StringBuilder(str.Length + 16);
        AppendWithKeysTranslated(text, str, isMobile, language);
        if (tags is { Count: > 0 })
            foreach (var (tag, value) in tags)
                if (tag.Length > 0)
                    text.Replace(tag, ConvertText(value, null, false, Current));
        ChooseCountedForms(text, language);
        ReplaceDefaultTags(text);
        return text.ToString();
    }

    public const string CountedFormsOpening = "[[";
    public const string CountedFormsClosing = "]]";

    /// <summary>
    /// A word that agrees with the number before it is written with its forms, "[[klejnot|klejnoty|klejnotów]]":
    /// each group is replaced by the form the language takes for that number. Polish has three (one, two to four
    /// but not twelve to fourteen, the rest), the other languages two (one, the rest). Without a number before it a
    /// group takes its last form; an unclosed group stays as written.
    /// </summary>
    public static void ChooseCountedForms(StringBuilder text, Language language)
    {
        var at = 0;
        while (true)
        {
            var open = IndexOf(text, CountedFormsOpening, at);
            if (open < 0)
                return;
            var close = IndexOf(text, CountedFormsClosing, open + CountedFormsOpening.Length);
            if (close < 0)
                return;
            var start = open + CountedFormsOpening.Length;
            var forms = text.ToString(start, close - start).Split('|');
            var form = forms[Math.Min(CountedFormIndex(NumberBefore(text, open), language), forms.Length - 1)];
            text.Remove(open, close + CountedFormsClosing.Length - open).Insert(open, form);
            at = open + form.Length;
        }
    }

    /// <summary>The form a number takes: 0 for one, then 1 (and for Polish 2) as the language counts.</summary>
    public static int CountedFormIndex(long? number, Language language)
    {
        if (number is not { } n)
            return int.MaxValue;
        n = Math.Abs(n);
        if (language != Language.Polish)
            return n == 1 ? 0 : 1;
        if (n == 1)
            return 0;
        return n % 10 is >= 2 and <= 4 && n % 100 is < 12 or > 14 ? 1 : 2;
    }

    // The number that ends nearest before the position, its thousands set apart by spaces or not; null when the
    // text before holds only words there.
    private static long? NumberBefore(StringBuilder text, int position)
    {
        var end = position;
        while (end > 0 && char.IsWhiteSpace(text[end - 1]))
            end--;
        var digits = new StringBuilder();
        var at = end;
        while (at > 0)
        {
            var c = text[at - 1];
            if (char.IsAsciiDigit(c))
                digits.Insert(0, c);
            else if (!(c is ' ' or NoBreakSpace && at > 1 && char.IsAsciiDigit(text[at - 2]) && digits.Length > 0))
                break;
            at--;
        }
        return digits.Length == 0 || digits.Length > 18
            ? null
            : long.Parse(digits.ToString(), System.Globalization.CultureInfo.InvariantCulture);
    }

    private static int IndexOf(StringBuilder text, string value, int from)
    {
        for (var i = from; i <= text.Length - value.Length; i++)
        {
            var j = 0;
            while (j < value.Length && text[i + j] == value[j])
                j++;
            if (j == value.Length)
                return i;
        }
        return -1;
    }

    private void AppendWithKeysTranslated(StringBuilder text, string str, bool isMobile, Language language)
    {
        var opens = AllIndexesOf(str, MAIN_TAGS_OPENING);
        var closes = AllIndexesOf(str, MAIN_TAGS_CLOSING);
        if (opens.Count == 0 || opens.Count != closes.Count)
        {
            text.Append(str);
            return;
        }
        var cursor = 0;
        for (var i = 0; i < opens.Count; i++)
        {
            var open = opens[i];
            var close = closes[i];
            var ordered =
                open < close && (i == 0 || open > closes[i - 1]) && (i == opens.Count - 1 || close < opens[i + 1]);
            if (!ordered)
                continue;
            text.Append(str, cursor, open - cursor);
            var key = str.Substring(open + 1, close - open - 1);
            var translated = GetText(key, isMobile, language).AsSpan().Trim();
            text.Append(translated);
            cursor = close + 1;
            if (NeedsSpaceBefore(language, translated, str, cursor))
                text.Append(NoBreakSpace);
        }
        text.Append(str, cursor, str.Length - cursor);
    }

    private const char NoBreakSpace = '\u00A0';

    /// <summary>
    /// French sets a colon, semicolon, exclamation or question mark off from the word before it; a label whose
    /// punctuation follows its key in the game's own text gets that space, unbreakable so the mark never starts a line.
    /// </summary>
    private static bool NeedsSpaceBefore(Language language, ReadOnlySpan<char> translated, string str, int next) =>
        language == Language.French
        && next < str.Length
        && str[next] is ':' or ';' or '!' or '?'
        && translated.Length > 0
        && !char.IsWhiteSpace(translated[^1]);

    /// <summary>Replaces every default tag, in the order of <see cref="tagsReplacement"/>.</summary>
    public static void ReplaceDefaultTags(StringBuilder text)
    {
        foreach (var (tag, replacement) in tagsReplacement)
            text.Replace(tag, replacement);
    }

    /// <summary>Every position of the character, ascending.</summary>
    public static List<int> AllIndexesOf(string str, char value)
    {
        var positions = new List<int>();
        for (var at = str.IndexOf(value); at >= 0; at = str.IndexOf(value, at + 1))
            positions.Add(at);
        return positions;
    }

    /// <summary>Every key that has a text in the language.</summary>
    public IReadOnlyCollection<string> Keys(Language language) =>
        (IReadOnlyCollection<string>?)Map(language)?.Keys ?? [];

    private Dictionary<string, string>? Map(Language language) => words[Slot(language)];

    // A language number the dictionary has no column for reads as English.
    private static int Slot(Language language) => (int)language is >= 0 and < LanguageCount ? (int)language : 0;
}
