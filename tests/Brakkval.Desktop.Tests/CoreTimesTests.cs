using Qx.Desktop;

namespace Qx.Tests.Desktop;

public sealed class CoreTimesTests
{
    // The kernel's line is nanoseconds run, nanoseconds waited, slices; what does not read counts nothing.
    [Theory]
    [InlineData("141338532 676218 11\n", 141.338532, 0.676218)]
    [InlineData("5 0", 0.000005, 0)]
    [InlineData("", 0, 0)]
    [InlineData("ran waited", 0, 0)]
    public void A_schedstat_line_gives_the_milliseconds_run_and_waited(string line, double ran, double waited)
    {
        var times = CoreTimes.Parse(line);

        Assert.Equal(ran, times.RanMs, 9);
        Assert.Equal(waited, times.WaitedMs, 9);
    }

    [Fact]
    public void Work_on_this_thread_counts_as_time_run_and_every_thread_counts_at_least_as_much()
    {
        // Spins until the thread has run 10 ms by its own count, within a bound a busy machine cannot exhaust:
        // on a loaded machine 30 ms of the clock may hold only a few of the thread's own.
        var before = CoreTimes.OfThisThread();
        var until = DateTime.UtcNow.AddSeconds(10);
        var spins = 0L;
        var ran = CoreTimes.OfThisThread() - before;
        while (ran.RanMs < 10 && DateTime.UtcNow < until)
        {
            for (var i = 0; i < 10_000; i++)
                spins++;
            ran = CoreTimes.OfThisThread() - before;
        }

        Assert.True(spins > 0 && ran.RanMs >= 10, $"the thread ran {ran.RanMs} ms in ten seconds");
        Assert.True(CoreTimes.OfEveryThread().RanMs >= CoreTimes.OfThisThread().RanMs);
    }
}
