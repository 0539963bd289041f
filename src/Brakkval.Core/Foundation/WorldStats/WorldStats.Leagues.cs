/*
 * Registers the achievement and player league tables and hands out their rows. Achievements are a
 * list of lists, the outer one indexed by achievement and the inner one by level, while leagues
 * are a flat list. Nothing checks the indexes, so an unknown achievement or level throws.
 */
using Qx.Foundation;

namespace Qx.Model;

// Player leagues and achievements.
public sealed partial class WorldStats
{
    private static readonly StatsTable<List<List<AchievementStats>>> AchievementTable = RegisterTable(
        16,
        "Stats/AchievementsStats",
        AchievementStats.Load
    );

    private static readonly StatsTable<List<LeaguesStats>> LeagueTable = RegisterTable(
        17,
        "Stats/LeagueStats",
        LeaguesStats.Load
    );

    public List<List<AchievementStats>> achievementStats => Table(AchievementTable);

    public List<LeaguesStats> leagueStats => Table(LeagueTable);

    public List<List<AchievementStats>> GetAchievementStats() => achievementStats;

    /// <summary>A level of an achievement, both counted from 0.</summary>
    public AchievementStats GetAchievementStatByIDAndLevel(int ID, int level) => achievementStats[ID][level];

    public List<LeaguesStats> GetLeagueStats() => leagueStats;
}
