using Qx.Model;

namespace Qx.LocalServer;

/// <summary>A season of wars and leagues ends every season's length from the anchor: the league groups form anew.</summary>
public sealed class SeasonEnds : IEndKind
{
    public string Name => "season-end";

    public long? NextAfter(long ms) =>
        WorldStats.TicksToMilliseconds(WorldStats.GetInstance().SeasonEndAfter(ms).Ticks);

    public void Settle(MethodCall call, long endMs)
    {
        // Pending: season rewards
        LeagueGroups.FormAll(call, endMs);
    }
}
