namespace Qx.Desktop;

/// <summary>
/// A driven window's seconds, passed for the game and for the clock alike, as they pass for a player: the frames
/// come no faster than the game's own rate, waiting when ahead, so that a quick machine never runs the game's time
/// ahead of the clock; and a slow machine runs on past the seconds until the game has had all of its frames, so
/// that what the game shows after a while of its own time has come too. What another thread brings in a while of
/// the clock (a server's answer, a chat message) has had its time either way.
/// </summary>
internal sealed class PacedSeconds(TimeSpan frameTime, Func<TimeSpan> elapsed, Action<TimeSpan> sleep)
{
    /// <summary>The frames that make up the seconds, at least one.</summary>
    public int FramesOf(double seconds) => Math.Max(1, (int)Math.Round(seconds / frameTime.TotalSeconds));

    /// <summary>Runs the seconds' frames, each no sooner than its time; ends at once when <paramref name="closed"/>.</summary>
    public void Pass(double seconds, Action frame, Func<bool> closed)
    {
        var start = elapsed();
        var frames = FramesOf(seconds);
        for (var ran = 0; ran < frames && !closed(); ran++)
        {
            WaitUntil(start + frameTime * ran);
            frame();
        }
        if (!closed())
            WaitUntil(start + TimeSpan.FromSeconds(seconds));
    }

    private void WaitUntil(TimeSpan due)
    {
        var ahead = due - elapsed();
        if (ahead > TimeSpan.Zero)
            sleep(ahead);
    }
}
