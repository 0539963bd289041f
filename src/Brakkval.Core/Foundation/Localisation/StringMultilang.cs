using Qx.Model;

namespace Qx.Helpers;

/// <summary>A text that arrives from a server with one variant per game language.</summary>
public sealed class StringMultilang
{
    public string[] m_strings = [];

    /// <summary>The pieces of the text at every separator, empty ones kept in place so they stay aligned.</summary>
    public static StringMultilang Parse(string text, char separator) => new() { m_strings = text.Split(separator) };

    public override string? ToString() =>
        m_strings.Length == 0 ? null : LanguageHelper.Instance.GetStringByLanguage(m_strings);
}
