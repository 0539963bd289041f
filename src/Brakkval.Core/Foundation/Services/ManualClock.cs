namespace Qx.Foundation;

/// <summary>A clock that moves only when told to: the windowless battle, the server's raids and the tests use it.</summary>
public sealed class ManualClock(long nowMilliseconds) : IGameClock
{
    public long NowMilliseconds { get; set; } = nowMilliseconds;

    public ManualClock(DateTime now)
        : this(now.Ticks / TimeSpan.TicksPerMillisecond) { }

    public long GetTimeNowInMiliseconds() => NowMilliseconds;

    public DateTime GetDateTimeNow() => new(NowMilliseconds * TimeSpan.TicksPerMillisecond, DateTimeKind.Utc);

    public void Advance(long milliseconds) => NowMilliseconds += milliseconds;
}
