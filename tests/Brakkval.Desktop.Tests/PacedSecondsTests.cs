using Qx.Desktop;

namespace Qx.Tests.Desktop;

/// <summary>
/// A driven window's seconds on a quick machine and on a slow one, against a clock that moves only as the frames
/// and the waits take their time.
/// </summary>
public sealed class PacedSecondsTests
{
    private static readonly TimeSpan Frame = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 30);

    [Theory]
    // A frame's cost in milliseconds, the seconds asked for, the frames they make.
    [InlineData(1, 1.0, 30)] // far quicker than the game's rate
    [InlineData(1, 0.7, 21)]
    [InlineData(30, 2.0, 60)] // about the game's rate
    [InlineData(100, 1.0, 30)] // three times slower than it
    [InlineData(100, 0.1, 3)]
    [InlineData(5, 0.0, 1)]
    public void The_game_has_all_its_frames_and_never_runs_ahead_of_the_clock(
        int frameCostMs,
        double seconds,
        int frames
    )
    {
        var now = TimeSpan.FromSeconds(12);
        var start = now;
        var starts = new List<TimeSpan>();
        var pacer = new PacedSeconds(Frame, () => now, wait => now += wait);

        pacer.Pass(
            seconds,
            () =>
            {
                starts.Add(now - start);
                now += TimeSpan.FromMilliseconds(frameCostMs);
            },
            () => false
        );

        Assert.Equal(frames, starts.Count);
        // The game's time at each frame's start (the frames before it) is never more than the clock's.
        for (var i = 0; i < starts.Count; i++)
            Assert.True(starts[i] >= Frame * i, $"frame {i} began at {starts[i].TotalMilliseconds} ms");
        var took = now - start;
        Assert.True(took >= TimeSpan.FromSeconds(seconds), $"{seconds} s took {took.TotalMilliseconds} ms");
        // A machine quicker than the game's rate takes the seconds and no longer; a slower one, its frames' time.
        var expected = Math.Max(seconds * 1000, (frames - 1) * Frame.TotalMilliseconds + frameCostMs);
        Assert.Equal(Math.Max(expected, frames * frameCostMs), took.TotalMilliseconds, 1);
    }

    [Fact]
    public void A_window_that_closes_ends_the_seconds_at_once()
    {
        var now = TimeSpan.Zero;
        var ran = 0;
        var pacer = new PacedSeconds(Frame, () => now, wait => now += wait);

        pacer.Pass(1.0, () => ran++, () => ran == 4);

        Assert.Equal(4, ran);
        Assert.Equal(Frame * 3, now);
    }
}
