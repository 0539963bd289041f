using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.App;

public sealed partial class GameManager
{
    /// <summary>The server's clock at login, in milliseconds since 0001-01-01.</summary>
    public static long millisecondsOnServerAtLogin;

    /// <summary>The local real-time clock at the moment of the login, in milliseconds since the application started.</summary>
    public static long millisecondsFromApplicationStart;

    public static long timeLockExpiration;

    public const long ServerTimeZeroInSeconds = 62_135_596_800L;
    public const long ServerTimeZeroInMiliseconds = ServerTimeZeroInSeconds * 1000L;

    /// <summary>Real seconds since the application started; the engine's own unless a test supplies one.</summary>
    public static Func<float>? RealTimeSinceStartup { get; set; }

    /// <summary>The server's time now: its time at login carried forward by the local real-time clock.</summary>
    public static long GetTimeNowInMiliseconds() =>
        millisecondsOnServerAtLogin + (long)(RealSeconds() * 1000f) - millisecondsFromApplicationStart;

    public static long GetTimeNowInSeconds() => GetTimeNowInMiliseconds() / 1000L;

    public static int GetTimeNowInDays() => (int)(GetTimeNowInSeconds() / 86_400L);

    /// <summary>Whether a moment of the server clock falls on the server's current day.</summary>
    public static bool IsToday(long timestampInMilliseconds) =>
        WorldStats.MillisecondsToDays(timestampInMilliseconds)
        == WorldStats.MillisecondsToDays(GetTimeNowInMiliseconds());

    public static long GetServerTimeZeroInSeconds() => ServerTimeZeroInSeconds;

    public static long GetServerTimeZeroInMiliseconds() => ServerTimeZeroInMiliseconds;

    public static long GetLockExpirationTimeInMiliseconds() => timeLockExpiration;

    /// <summary>Anchors the clock at a login reply's server time, given in 100-ns ticks.</summary>
    public static void SetServerTimeAtLogin(long serverTicks)
    {
        millisecondsOnServerAtLogin = serverTicks / 10_000L;
        millisecondsFromApplicationStart = (long)(RealSeconds() * 1000f);
    }

    private static float RealSeconds() => RealTimeSinceStartup?.Invoke() ?? EngineLoop.Current?.Time.RealTimeNow ?? 0f;

    /// <summary>The server clock as the rules read it.</summary>
    public sealed class ServerClock : IGameClock
    {
        public static readonly ServerClock Shared = new();

        public long GetTimeNowInMiliseconds() => GameManager.GetTimeNowInMiliseconds();

        public DateTime GetDateTimeNow() =>
            new(Math.Max(0L, GameManager.GetTimeNowInMiliseconds()) * TimeSpan.TicksPerMillisecond, DateTimeKind.Utc);
    }
}
