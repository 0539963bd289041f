namespace Qx.Foundation;

/// <summary>The game clock: the server's time at login extended by the local real-time clock.</summary>
public interface IGameClock
{
    /// <summary>Milliseconds since 0001-01-01 on the server's clock (the model's "now").</summary>
    long GetTimeNowInMiliseconds();

    /// <summary>The same moment as a date-time (UTC).</summary>
    DateTime GetDateTimeNow();
}
