using Qx.Foundation;

namespace Qx.Model;

// What the achievements read of the player: the display mode and whether the forge research is complete.
public sealed partial class Player
{
    /// <summary>0 for the old display; with the new one, 2 once the tutorial was skipped, else 1.</summary>
    public int GetPlayerAchievementType()
    {
        if (!newAchievements)
            return 0;
        return tutorialStep == -2 ? 2 : 1;
    }

    /// <summary>Whether every troop's upgrade tree is complete, looked at in unlock order.</summary>
    public bool IsTechTreeComplete()
    {
        var stats = WorldStats.GetInstance();
        return TreesComplete(stats.GetTroopStatsPerUnlockOrder(false))
            && TreesComplete(stats.GetTroopStatsPerUnlockOrder(true))
            && TreesComplete(stats.GetUpgradeableOnlyTroopStats());
    }

    private bool TreesComplete(List<TroopStats> rows)
    {
        foreach (var row in rows)
        {
            if (!GetTroopUpgrade(row.GetTypeId()).IsUpgradeTreeCompleted())
                return false;
        }
        return true;
    }
}
