namespace Qx.Protocol;

/// <summary>
/// Text a player typed, made safe for the unescaped query and body syntax: '&', '=' and '>' would add or cut
/// parameters, so each becomes a space.
/// </summary>
public static class FreeText
{
    public const char Replacement = ' ';

    public static bool IsSafe(string text) => text.IndexOfAny(Separators) < 0;

    public static string Clean(string? text)
    {
        if (string.IsNullOrEmpty(text) || IsSafe(text))
            return text ?? string.Empty;
        var characters = text.ToCharArray();
        for (var i = 0; i < characters.Length; i++)
        {
            if (Array.IndexOf(Separators, characters[i]) >= 0)
                characters[i] = Replacement;
        }
        return new string(characters);
    }

    private static readonly char[] Separators = ['&', '=', '>'];
}
