using System.Globalization;
using Qx.Foundation;

namespace Qx.Model;

// Conversions between date-times, ticks, milliseconds, seconds and battle frames, and the lenient number parsers
// of the text records.
public sealed partial class WorldStats
{
    public enum TimeConversionApproximation
    {
        Round = 0,
        Floor = 1,
        Ceil = 2,
    }

    private const long TicksPerSecond = 10_000_000L;
    private const long TicksPerMillisecond = 10_000L;

    public static readonly int FRAME_NUMBER_FOR_50MS = FramesFor(50);
    public static readonly int FRAME_NUMBER_FOR_100MS = FramesFor(100);
    public static readonly int FRAME_NUMBER_FOR_150MS = FramesFor(150);
    public static readonly int FRAME_NUMBER_FOR_200MS = FramesFor(200);
    public static readonly int FRAME_NUMBER_FOR_250MS = FramesFor(250);
    public static readonly int FRAME_NUMBER_FOR_300MS = FramesFor(300);
    public static readonly int FRAME_NUMBER_FOR_400MS = FramesFor(400);
    public static readonly int FRAME_NUMBER_FOR_500MS = FramesFor(500);
    public static readonly int FRAME_NUMBER_FOR_600MS = FramesFor(600);
    public static readonly int FRAME_NUMBER_FOR_700MS = FramesFor(700);
    public static readonly int FRAME_NUMBER_FOR_800MS = FramesFor(800);
    public static readonly int FRAME_NUMBER_FOR_1000MS = FramesFor(1000);
    public static readonly int FRAME_NUMBER_FOR_1100MS = FramesFor(1100);
    public static readonly int FRAME_NUMBER_FOR_1200MS = FramesFor(1200);
    public static readonly int FRAME_NUMBER_FOR_1300MS = FramesFor(1300);
    public static readonly int FRAME_NUMBER_FOR_2000MS = FramesFor(2000);
    public static readonly int FRAME_NUMBER_FOR_3000MS = FramesFor(3000);
    public static readonly int FRAME_NUMBER_FOR_4000MS = FramesFor(4000);
    public static readonly int FRAME_NUMBER_FOR_10000MS = FramesFor(10000);

    /// <summary>
    /// The frames of a duration: max(1, round(ms / 1000 / step)), all in single precision, halves to even
    /// (250 ms is 12.5 steps and gives 12).
    /// </summary>
    internal static int FramesFor(int milliseconds, float fixedStep = FixedStepSeconds)
    {
        var seconds = milliseconds / 1000f;
        var steps = seconds / fixedStep;
        return Math.Max(1, (int)MathF.Round(steps, MidpointRounding.ToEven));
    }

    /// <summary>
    /// Seconds as frames of the fixed step, rounded as asked and at least 1.
    /// </summary>
    public static long SecondsToFrameNumbers(float sec, TimeConversionApproximation approx)
    {
        var steps = sec / FIXED_DELTA_TIME;
        var frames = approx switch
        {
            TimeConversionApproximation.Floor => MathF.Floor(steps),
            TimeConversionApproximation.Ceil => MathF.Ceiling(steps),
            _ => MathF.Round(steps, MidpointRounding.ToEven),
        };
        return Math.Max(1L, (long)frames);
    }

    /// <summary>An integer, cutting anything from a '.' after the first character ("12.7" is 12, ".5" fails).</summary>
    public static int ParseInt(string source) => FieldReader.ParseWholeInt(source);

    public static long ParseLong(string source) => FieldReader.ParseWholeLong(source);

    /// <summary>As <see cref="ParseInt(string)"/>, over a field of a record.</summary>
    public static int ParseInt(ReadOnlySpan<char> source) => FieldReader.ParseWholeInt(source);

    public static long ParseLong(ReadOnlySpan<char> source) => FieldReader.ParseWholeLong(source);

    /// <summary>
    /// A date-time of the records: year, month, day, hour, minute and second joined by ':'; the seconds may carry
    /// a fraction, which is cut. Null gives now. Fewer than six parts, or a date that does not exist, is malformed.
    /// </summary>
    public static DateTime ParseDateTime(string? datetime)
    {
        if (datetime is null)
            return CoreServices.Clock.GetDateTimeNow();
        var parts = new FieldReader(datetime, ':');
        if (parts.CountRemaining() < 6)
            throw new RecordFormatException($"The date-time \"{datetime}\" has fewer than six parts.");
        var year = parts.NextInt();
        var month = parts.NextInt();
        var day = parts.NextInt();
        var hour = parts.NextWholeInt();
        var minute = parts.NextWholeInt();
        var second = parts.NextWholeInt();
        var ticks = DateToTicks(year, month, day) + TimeToTicks(hour, minute, second);
        if (year is < 1 or > 9999 || ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
            throw new RecordFormatException($"The date-time \"{datetime}\" lies outside the calendar.");
        return new DateTime(ticks);
    }

    /// <summary>The record form of a date-time: "yyyy:MM:dd:HH:mm:ss".</summary>
    public static string FormatDateTime(DateTime value) =>
        value.ToString("yyyy':'MM':'dd':'HH':'mm':'ss", CultureInfo.InvariantCulture);

    public static long DateToTicks(int year, int month, int day)
    {
        var y = year - 1;
        long days = day + MonthToDays(year, month - 1) + y / 4 - y / 100 + y / 400 + 365 * year - 366;
        return days * oneDayInTick;
    }

    private static readonly int[] DaysBeforeMonth = [0, 31, 59, 90, 120, 151, 181, 212, 243, 273, 304, 334, 365];

    /// <summary>The days in the first <paramref name="month"/> months of the year.</summary>
    public static int MonthToDays(int year, int month)
    {
        var days = month is >= 0 and <= 12 ? DaysBeforeMonth[month] : 0;
        var leap = year % 4 == 0 && (year % 100 != 0 || year % 400 == 0);
        if (leap && month >= 2)
            days++;
        return days;
    }

    public static long TimeToTicks(int hour, int minute, int second) =>
        (hour * 3600L + minute * 60L + second) * TicksPerSecond;

    public static long DaysToTicks(int days) => days * oneDayInTick;

    /// <summary>Hours as milliseconds, computed in 32 bits (exact up to 596 hours).</summary>
    public static long HourToMiliseconds(int hours) => unchecked(hours * 3_600_000);

    public static int MillisecondsToSeconds(long milliseconds) => unchecked((int)(milliseconds / 1000));

    public static int MillisecondsToMinutess(long milliseconds) => unchecked((int)(milliseconds / 60_000));

    public static int MillisecondsToHours(long milliseconds) => unchecked((int)(milliseconds / 3_600_000));

    public static int MillisecondsToDays(long milliseconds) => unchecked((int)(milliseconds / 86_400_000));

    /// <summary>Date-time ticks as milliseconds of the game clock.</summary>
    public static long TicksToMilliseconds(long ticks) => ticks / TicksPerMillisecond;
}
