namespace Qx.LocalServer;

/// <summary>
/// The timed quests' calendar: back-to-back windows of one week from a fixed anchor, so that a quest always runs.
/// Window n carries quest id n + 1, which a player's diary takes for a new quest when it changes.
/// </summary>
public static class QuestWindow
{
    public static readonly TimeSpan Length = TimeSpan.FromDays(7);

    /// <summary>The first window begins here, at midnight of the server's clock.</summary>
    public static readonly long AnchorMs =
        new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc).Ticks / TimeSpan.TicksPerMillisecond;

    private static long LengthMs => (long)Length.TotalMilliseconds;

    /// <summary>The number of the window that holds the moment (0 before the anchor).</summary>
    public static long Index(long ms) => ms < AnchorMs ? 0 : (ms - AnchorMs) / LengthMs;

    public static long StartOf(long index) => AnchorMs + index * LengthMs;

    public static long EndOf(long index) => StartOf(index + 1);

    public static int QuestId(long index) => (int)Math.Min(int.MaxValue, index + 1);

    /// <summary>The end of a window that falls strictly after the moment.</summary>
    public static long EndAfter(long ms) => ms < AnchorMs ? EndOf(0) : EndOf(Index(ms));
}

/// <summary>The end of each week's quest: nothing on the server closes with it, the next quest simply begins.</summary>
public sealed class QuestEnds : IEndKind
{
    public string Name => "quest-end";

    public long? NextAfter(long ms) => QuestWindow.EndAfter(ms);

    public void Settle(MethodCall call, long endMs) { }
}
