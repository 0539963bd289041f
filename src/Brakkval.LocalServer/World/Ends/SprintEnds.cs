using Qx.Model;

namespace Qx.LocalServer;

/// <summary>A league sprint ends every two days from the season anchor: each group's progress counts afresh.</summary>
public sealed class SprintEnds : IEndKind
{
    public string Name => "sprint-end";

    public long? NextAfter(long ms) =>
        WorldStats.TicksToMilliseconds(WorldStats.GetInstance().SprintEndAfter(ms).Ticks);

    public void Settle(MethodCall call, long endMs)
    {
        // Pending: league rewards
        LeagueGroups.RestartProgress(call, endMs);
    }
}
