using System.Globalization;
using Microsoft.Extensions.Logging;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>Island battles fought again by the server, like every other battle it settles from a report.</summary>
public static class GuildQuestBattles
{
    /// <summary>What the run of the reported moves did; null when nothing was released or no run could tell.</summary>
    public static BattleOutcome? Run(
        MethodCall call,
        BattleContext reported,
        string runText,
        IslandSetup island,
        string what
    )
    {
        if (reported.attackerMoves.Count == 0)
            return null;
        if (call.Site.Raids is not { } runner)
        {
            call.Site.Log.LogWarning("No battle runner: {What} takes nothing.", what);
            return null;
        }
        var claimed = reported.GetNumberOfStarsEarned();
        var run = call.Outside(() => runner.ReplayIsland(runText, island));
        if (run is null)
        {
            call.Site.Log.LogError("{What} could not be run to its end and takes nothing.", what);
            return null;
        }
        if (claimed != run.Stars)
            call.Site.Log.LogWarning(
                "{What} claimed {Claimed} stars; its run gave {Run}, which settles it (kept in {File}).",
                what,
                claimed,
                run.Figures(),
                SettledApart.Keep(call, what, runText, Setup(island))
            );
        return run;
    }

    private static string Setup(IslandSetup island) =>
        string.Create(
            CultureInfo.InvariantCulture,
            $"island destroyed={island.Destroyed} hp={island.HpBoost} damage={island.DamageBoost} directions={string.Join(',', island.Directions)} restrictions={island.Restrictions}"
        );
}
