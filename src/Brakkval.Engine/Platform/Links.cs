using System.Diagnostics.CodeAnalysis;

namespace Qx.Engine;

/// <summary>
/// Opening web pages named by data the game did not write itself: only absolute http and https addresses are
/// handed on, so a downloaded text can never make the player's machine run a program or open a local file.
/// </summary>
public static class Links
{
    public static bool IsOpenable(string? address, [NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(address) || !Uri.TryCreate(address.Trim(), UriKind.Absolute, out var parsed))
            return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            return false;
        uri = parsed;
        return true;
    }

    /// <summary>Opens the address when it may be opened and the host can show pages; says whether it did.</summary>
    public static bool Open(EngineLoop engine, string? address)
    {
        if (!IsOpenable(address, out var uri))
        {
            engine.Log.Warning("A link that is not an http or https address was not opened");
            return false;
        }
        if (engine.LinkOpener is not { } opener)
        {
            engine.Log.Info("This host cannot show web pages: " + uri.AbsoluteUri);
            return false;
        }
        return opener.Open(uri);
    }
}
