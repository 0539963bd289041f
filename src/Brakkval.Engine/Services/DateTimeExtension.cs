namespace Qx.Model;

/// <summary>Dates as whole units counted from 0001-01-01 00:00:00, the tick count taken as it is (no time-zone change).</summary>
public static class DateTimeExtension
{
    public static long GetTotalMiliseconds(this DateTime date) => date.Ticks / TimeSpan.TicksPerMillisecond;

    public static long GetTotalSeconds(this DateTime date) => date.Ticks / TimeSpan.TicksPerSecond;

    public static int GetTotalMinutes(this DateTime date) => (int)(date.Ticks / TimeSpan.TicksPerMinute);
}
