/*
 * Pins the conversions between seconds, frames, record texts and calendar ticks that WorldStats
 * offers as static members. The tests need no registry or services and can run in any order.
 * Expected values sit on the edges where a conversion could go either way: ties, negative numbers,
 * leap years and the limits of int.
 */
using Qx.Model;

namespace Qx.Tests.Foundation;

public sealed class TimeUnitsTests
{
    [Fact]
    public void Frame_counts_round_halves_to_even_at_the_fixed_step()
    {
        // 250 ms is 12.5 steps of 0.02 s and 50 ms is 2.5: both ties go to the even neighbour.
        Assert.Equal(12, WorldStats.FRAME_NUMBER_FOR_250MS);
        Assert.Equal(2, WorldStats.FRAME_NUMBER_FOR_50MS);
        // 150 ms is 7.5 steps, and here the even neighbour is the upper one.
        Assert.Equal(8, WorldStats.FRAME_NUMBER_FOR_150MS);
        Assert.Equal(50, WorldStats.FRAME_NUMBER_FOR_1000MS);
        Assert.Equal(500, WorldStats.FRAME_NUMBER_FOR_10000MS);
        Assert.Equal(1, WorldStats.FramesFor(1));
        // A thousandth of a second is 0.05 of a step and would round to 0, yet the expected count
        // is 1, so a short positive time still takes a frame.
        Assert.Equal(1L, WorldStats.SecondsToFrameNumbers(0.001f, WorldStats.TimeConversionApproximation.Round));
        Assert.Equal(3L, WorldStats.SecondsToFrameNumbers(0.05f, WorldStats.TimeConversionApproximation.Ceil));
        Assert.Equal(2L, WorldStats.SecondsToFrameNumbers(0.05f, WorldStats.TimeConversionApproximation.Floor));
    }

    /// <summary>
    /// The text is cut at the point, not rounded: 12.7 gives 12, and -3.5 gives -3 where rounding
    /// down would give -4.
    /// </summary>
    [Theory]
    [InlineData("12.7", 12)]
    [InlineData("-3.5", -3)]
    [InlineData("42", 42)]
    public void Record_integers_drop_a_fraction(string text, int expected) =>
        Assert.Equal(expected, WorldStats.ParseInt(text));

    [Fact]
    public void A_leading_point_is_not_cut()
    {
        // ThrowsAny also accepts types derived from FormatException, which Throws would refuse.
        Assert.ThrowsAny<FormatException>(() => WorldStats.ParseInt(".5"));
        Assert.Equal(1400000000000L, WorldStats.ParseLong("1400000000000.0"));
    }

    [Fact]
    public void Record_date_times_read_and_write_with_colons()
    {
        Assert.Equal(new DateTime(2014, 4, 5, 14, 0, 0), WorldStats.ParseDateTime("2014:4:5:14:00:00"));
        // The fraction of the last field is dropped, so 59.9 stays at second 59 and does not roll
        // into the new year.
        Assert.Equal(new DateTime(2015, 12, 31, 23, 59, 59), WorldStats.ParseDateTime("2015:12:31:23:59:59.9"));
        Assert.Throws<Qx.Foundation.RecordFormatException>(() => WorldStats.ParseDateTime("2014:4:5"));
        // Year 0 lies outside DateTime's range and must surface as a record error, like a missing
        // field.
        Assert.Throws<Qx.Foundation.RecordFormatException>(() => WorldStats.ParseDateTime("0:1:1:0:0:0"));
        Assert.Equal("2014:04:05:14:00:00", WorldStats.FormatDateTime(new DateTime(2014, 4, 5, 14, 0, 0)));
    }

    [Fact]
    public void Calendar_arithmetic_matches_the_date_time_scale()
    {
        Assert.Equal(0L, WorldStats.DateToTicks(1, 1, 1));
        Assert.Equal(635281920000000000L, WorldStats.DateToTicks(2014, 2, 17));
        Assert.Equal(new DateTime(2016, 3, 1).Ticks, WorldStats.DateToTicks(2016, 3, 1));
        // Counts the days up to the end of the given month: 31 + 29 = 60 in a leap year. 1900 is
        // not a leap year but 2000 is, by the century rule.
        Assert.Equal(60, WorldStats.MonthToDays(2016, 2));
        Assert.Equal(59, WorldStats.MonthToDays(1900, 2));
        Assert.Equal(60, WorldStats.MonthToDays(2000, 2));
        Assert.Equal(31, WorldStats.MonthToDays(2016, 1));
        Assert.Equal(-1, WorldStats.MillisecondsToSeconds(-1500));
        // 596 hours is 2,145,600,000 ms, the last whole hour that still fits an int.
        Assert.Equal(3_600_000L * 596, WorldStats.HourToMiliseconds(596));
        Assert.Equal(2, WorldStats.MillisecondsToDays(2 * 86_400_000L + 5));
    }
}
