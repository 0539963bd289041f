namespace Qx.Desktop;

/// <summary>Tells, before any window is tried, whether there is a screen to open one on.</summary>
public static class DisplayCheck
{
    /// <summary>Null when a display is there; otherwise the one line that says what is missing.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return null;
        return "brakkval: no display to open the window on (DISPLAY is not set); start it from a desktop session, "
            + "or under a virtual screen with xvfb-run";
    }
}
