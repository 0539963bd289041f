using Qx.Engine;

namespace Qx.Ui;

/// <summary>
/// Opens the game's web pages (support, forum, offers) and tells the player where the page is: a browser that
/// opens behind the window, or none at all, would otherwise leave the tap looking dead.
/// </summary>
public static class WebPages
{
    public const string OpeningKey = "{link_opening}";
    public const string ElsewhereKey = "{link_elsewhere}";
    public const string UnavailableKey = "{link_unavailable}";
    public const string AddressTag = "$address";

    /// <summary>Opens the page when it may be opened, and says so in a toast; says whether a browser was asked.</summary>
    public static bool Open(EngineLoop engine, string? address)
    {
        if (!Links.IsOpenable(address, out var uri))
        {
            engine.Log.Warning("A link that is not an http or https address was not opened");
            NotificationPanel.Current?.AddText(UnavailableKey, null);
            return false;
        }
        var opened = Links.Open(engine, uri.AbsoluteUri);
        NotificationPanel.Current?.AddText(opened ? OpeningKey : ElsewhereKey, AddressTag, Shown(uri));
        return opened;
    }

    /// <summary>Says in a toast, by the text of key, that what the player asked for is done at this page instead.</summary>
    public static void SayElsewhere(string key, string? address)
    {
        if (Links.IsOpenable(address, out var uri))
            NotificationPanel.Current?.AddText(key, AddressTag, Shown(uri));
        else
            NotificationPanel.Current?.AddText(UnavailableKey, null);
    }

    // The address as a player would type it: no scheme, no trailing slash.
    private static string Shown(Uri uri) => (uri.Host + uri.PathAndQuery).TrimEnd('/');
}
