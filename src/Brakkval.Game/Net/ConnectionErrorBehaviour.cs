using Qx.Engine;

namespace Qx.Net;

/// <summary>Shows a screen's connection-error icon while the last ordered request found no connection.</summary>
public sealed class ConnectionErrorBehaviour : Component
{
    /// <summary>Where the icon sits on every device but a large tablet.</summary>
    public const float PhoneIconHeight = -186f;

    /// <summary>The icon to show and hide; a screen may have none.</summary>
    public GameObject? connectionErrorIcon;

    /// <summary>The monitor the icon follows; the controller supplies it.</summary>
    public InternetConnectionMonitor? Monitor { get; set; }

    /// <summary>Whether the device is a large tablet, which keeps the icon where its screen put it.</summary>
    public bool IsLargeTablet { get; set; }

    protected override void OnCreate()
    {
        if (connectionErrorIcon is null || IsLargeTablet)
            return;
        var position = connectionErrorIcon.LocalPosition;
        connectionErrorIcon.LocalPosition = position with { Y = PhoneIconHeight };
    }

    protected override void OnFrame()
    {
        if (connectionErrorIcon is null || Monitor is null)
            return;
        var offline = Monitor.Available == InternetConnectionMonitor.Availability.NotConnected;
        if (connectionErrorIcon.ActiveSelf != offline)
            connectionErrorIcon.SetActive(offline);
    }
}
