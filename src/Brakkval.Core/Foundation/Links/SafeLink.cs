namespace Qx.Foundation;

/// <summary>
/// The one check for addresses that arrive in downloaded files (news, cross-promotion, shop extras): only an
/// absolute http or https address may be opened, and the opener hands it to the browser, never to a shell.
/// </summary>
public static class SafeLink
{
    /// <summary>Whether the text is an absolute http or https address with a host and nothing hidden in it.</summary>
    public static bool IsWebAddress(string? link)
    {
        if (string.IsNullOrWhiteSpace(link))
            return false;
        var text = link.Trim();
        foreach (var c in text)
            if (char.IsWhiteSpace(c) || char.IsControl(c))
                return false;
        return Uri.TryCreate(text, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && uri.Host.Length > 0;
    }

    /// <summary>The trimmed address when it may be opened; null otherwise.</summary>
    public static string? OrNull(string? link) => IsWebAddress(link) ? link!.Trim() : null;
}
