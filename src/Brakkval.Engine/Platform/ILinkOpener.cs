namespace Qx.Engine;

/// <summary>Shows a web page to the player: the desktop hands it to the system's browser.</summary>
public interface ILinkOpener
{
    /// <summary>
    /// Opens an address that <see cref="Links"/> has already checked; says whether a browser was asked to show it
    /// (false when the host has no program to open pages).
    /// </summary>
    bool Open(Uri address);
}
