/*
 * Checks the exact words ServerClock.SpanInWords gives for fixed spans, calling it directly with
 * no server started.
 */
using Qx.LocalServer;

namespace Qx.Tests;

/// <summary>How a skip tells how far the server's clock runs ahead.</summary>
public sealed class ServerClockWordsTests
{
    /// <summary>
    /// Leftover seconds are cut, not rounded: 3,719,000 ms is 1 h 1 min 59 s and reads "1 h 1 min".
    /// Units at zero drop out, except in "0 s".
    /// </summary>
    [Theory]
    [InlineData(0L, "0 s")]
    [InlineData(45_000L, "45 s")]
    [InlineData(90_000L, "1 min 30 s")]
    [InlineData(3_600_000L, "1 h")]
    [InlineData(3_719_000L, "1 h 1 min")]
    [InlineData(7_200_500L, "2 h")]
    [InlineData(86_400_000L, "1 day")]
    [InlineData(172_800_000L + 60_000L, "2 days 1 min")]
    [InlineData(129_343_505L, "1 day 11 h 55 min")]
    public void A_span_reads_in_days_hours_and_minutes_with_seconds_only_under_an_hour(long ms, string words) =>
        Assert.Equal(words, ServerClock.SpanInWords(TimeSpan.FromMilliseconds(ms)));
}
