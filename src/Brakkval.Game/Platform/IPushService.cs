namespace Qx.Platform;

/// <summary>Registration for push notifications; a registration id, when there is one, comes back later.</summary>
public interface IPushService
{
    /// <summary>Asks for a registration id; it arrives through <paramref name="delivered"/>, or never.</summary>
    void RequestToken(Action<string> delivered);
}

/// <summary>The desktop receives no push notifications, so it never has a registration id to hand over.</summary>
public sealed class NoPushService : IPushService
{
    public void RequestToken(Action<string> delivered) { }
}
