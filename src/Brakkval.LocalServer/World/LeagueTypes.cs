using Qx.Foundation;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>Which player league a count of crowns falls in, by the league table's entry crowns.</summary>
public static class LeagueTypes
{
    public static int Of(int crowns)
    {
        var leagues = WorldStats.GetInstance().GetLeagueStats();
        var best = LeaguesStats.LEAGUE_ROOKIE;
        foreach (var league in leagues)
        {
            if (crowns >= league.GetMinCrownsToEnter() && league.GetLeagueType() < best)
                best = league.GetLeagueType();
        }
        return best;
    }

    /// <summary>How many players a group of the league may hold: no more than its reward list pays.</summary>
    public static int Places(int leagueType)
    {
        foreach (var league in WorldStats.GetInstance().GetLeagueStats())
        {
            if (league.GetLeagueType() == leagueType)
                return Math.Min(league.GetMaxNumberOfPLayers(), league.GetRewards().Count);
        }
        return 0;
    }
}
