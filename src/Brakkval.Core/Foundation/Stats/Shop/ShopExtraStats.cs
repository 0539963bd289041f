using Qx.Helpers;

namespace Qx.Foundation;

/// <summary>
/// The shop's extra button, downloaded as a short text: a link or a changelog page, and the button's words in
/// every language.
/// </summary>
public sealed class ShopExtraStats
{
    private const char PartSeparator = '^';
    private const char LanguageSeparator = '*';

    private string? link;
    private int m_changelogPage;
    private StringMultilang? m_buttonText;

    /// <summary>
    /// The address the button opens. The text comes from a download, so only an absolute http or https address is
    /// kept; anything else leaves the record without a link.
    /// </summary>
    public string? Link => link;

    /// <summary>Below 0 the button opens <see cref="Link"/>; otherwise the changelog at this page.</summary>
    public int ChangelogPage => m_changelogPage;

    /// <summary>The button's text in the current language, or null when the record has none.</summary>
    public string? ButtonText => m_buttonText?.ToString();

    /// <summary>The record of a downloaded text; a changelog page that is not a number fails it.</summary>
    public static ShopExtraStats Load(string data)
    {
        var record = new ShopExtraStats();
        var parts = data.Split(PartSeparator);
        if (parts.Length < 2)
            return record;
        record.link = SafeLink.OrNull(parts[0]);
        record.m_changelogPage = FieldReader.ParseInt(parts[1], 1);
        if (parts.Length > 2)
            record.m_buttonText = StringMultilang.Parse(parts[2], LanguageSeparator);
        return record;
    }
}
