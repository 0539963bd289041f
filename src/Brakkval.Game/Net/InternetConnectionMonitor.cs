using Qx.Engine;

namespace Qx.Net;

/// <summary>
/// Whether the game is online, judged from the outcome of its ordered requests alone: every one that got an HTTP
/// answer says connected, every one whose attempts all failed says not.
/// </summary>
public sealed class InternetConnectionMonitor : Component
{
    public enum Availability
    {
        NotConnected = 0,
        Connected = 1,
    }

    public delegate void AvailabilityChanged(bool connected);

    private bool isConnected = true;

    public static event AvailabilityChanged? AvailabilityChangedEvent;

    public static void ResetClassState() => AvailabilityChangedEvent = null;

    public Availability Available => isConnected ? Availability.Connected : Availability.NotConnected;

    public void SetConnected(bool connected)
    {
        if (connected == isConnected)
            return;
        isConnected = connected;
        AvailabilityChangedEvent?.Invoke(connected);
        Log.Info("internet availability changed: connected=" + (connected ? "True" : "False"));
    }
}
