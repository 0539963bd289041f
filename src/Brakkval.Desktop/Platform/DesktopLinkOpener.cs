using System.ComponentModel;
using System.Diagnostics;
using Qx.Engine;

namespace Qx.Desktop;

/// <summary>
/// Hands a checked web address to the desktop's own page opener as a single argument, never through a shell,
/// so nothing in the address is read as a command.
/// </summary>
public sealed class DesktopLinkOpener(Action<string> report) : ILinkOpener
{
    public bool Open(Uri address)
    {
        var start = new ProcessStartInfo(OpenerProgram()) { UseShellExecute = false };
        start.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            using var _ = Process.Start(start);
            return true;
        }
        catch (Win32Exception exception)
        {
            report("could not open " + address.AbsoluteUri + ": " + exception.Message);
            return false;
        }
    }

    private static string OpenerProgram() =>
        OperatingSystem.IsMacOS() ? "open"
        : OperatingSystem.IsWindows() ? "explorer.exe"
        : "xdg-open";
}
