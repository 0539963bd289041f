/*
 * Checks that the adventure-mode achievement follows the campaign's count of won missions and not
 * the number of mission battles fought. The constructor fills the shared static services with a
 * clock at zero, the shipped tables and a host holding a local player; Achievements is built after
 * that, and Dispose resets the services for the next test class. One test feeds battles in, the
 * other feeds the count in directly, and both compare the stored progress value.
 */
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Foundation;
using Qx.Tests.Foundation.Stats;
using static Qx.Foundation.AchievementStats;

namespace Qx.Tests.Progress;

/// <summary>"Win every mission", on the shipped table: done only when the whole campaign is won.</summary>
[Collection(SharedServicesCollection.Name)]
public sealed class CampaignAchievementTests : IDisposable
{
    public CampaignAchievementTests()
    {
        CoreServices.Clock = new ManualClock(0);
        WorldStats.SetInstance(ShippedTables.Load());
        PlayerServices.Host = new Qx.Tests.Model.Player.RecordingHost
        {
            LocalPlayer = new Player { newAchievements = true },
        };
    }

    public void Dispose() => CoreServices.Reset();

    private static Achievements Unlocked()
    {
        var achievements = new Achievements();
        achievements.Update(WorldStats.MAX_TOWNHALL_LEVEL);
        return achievements;
    }

    private static int Stored(Achievements achievements) =>
        achievements.GetAllAchievementsProgression()[ACHIEVEMENT_WIN_ADVENTURE_MODE][0];

    private static BattleContext MissionWon() =>
        new(0)
        {
            Defender = new Player { id = 2 },
            isMission = true,
            star50PercentEarned = true,
            star100PercentEarned = true,
            starTownhallEarned = true,
        };

    [Fact]
    public void Mission_battles_won_again_and_again_leave_every_mission_unwon()
    {
        var achievements = Unlocked();
        // Fights one battle more than there are missions, so a count of battles would have reached
        // completion by now. The stored value must still be 1, its state with nothing won.
        for (var i = 0; i < MissionMapPlan.MissionCount + 1; i++)
            achievements.UpdateAttackerBattleAchievements(MissionWon());
        Assert.Equal(1, Stored(achievements));
    }

    /// <summary>
    /// While the achievement is open the stored value is the missions won plus one: 1 won stores 2,
    /// and one short of the total stores the total. Winning the last mission stores the completed
    /// mark instead.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(MissionMapPlan.MissionCount - 1, MissionMapPlan.MissionCount)]
    [InlineData(MissionMapPlan.MissionCount, Achievements.ACHIEVEMENT_COMPLETED)]
    public void The_campaigns_missions_won_complete_it_only_when_all_are_won(int won, int stored)
    {
        var achievements = Unlocked();
        achievements.UpdateSpecificAchievement(ACHIEVEMENT_WIN_ADVENTURE_MODE, won, true);
        Assert.Equal(stored, Stored(achievements));
    }
}
