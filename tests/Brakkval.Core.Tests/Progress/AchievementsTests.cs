/*
 * Pins down how achievement progress is stored as text, advanced, unlocked and collected, against
 * a table of four achievements with seven levels in all. The text holds one number per level in
 * table order: 0 is locked, -1 completed, -2 collected, and a positive n means a progress of n -
 * 1. The constructor installs the table and a local player before any Achievements object is made,
 * because both the text and the checks depend on them. These services are static, so the class
 * joins the shared collection, whose tests xUnit does not run in parallel.
 */
using Qx.Foundation;
using Qx.Model;
using Qx.Shop;
using Qx.Tests.Foundation;
using static Qx.Tests.Foundation.Stats.StatsText;

namespace Qx.Tests.Progress;

[Collection(SharedServicesCollection.Name)]
public sealed class AchievementsTests : IDisposable
{
    // Id 0: one adding level (goal 5); id 1: adding, goals 10 and 50; id 2: setting, three levels; id 3: for
    // players of type 2 only, unlocked at town hall 4 with a default of 2.
    public AchievementsTests()
    {
        // The number is the achievement id plus one. The reward grows with the level, 10 and 1 for
        // the first and 20 and 2 for the second, so a test can tell from a reward which level was
        // paid.
        string Level(int number, int level, int condition, int goal, int unlock = 1, int start = 0, int type = 0) =>
            Row(
                number,
                level,
                condition,
                goal,
                0,
                unlock,
                "0",
                10 * (level + 1),
                level + 1,
                start,
                number,
                0,
                type,
                1,
                ""
            );
        // Seven rows give seven places in the text: id 0 at place 0, id 1 at 1 and 2, id 2 at 3 to
        // 5, id 3 at 6. Adding or moving a row shifts the expected strings below.
        var table = Table(
            Level(1, 0, 1, 5),
            Level(2, 0, 1, 10),
            Level(2, 1, 1, 50),
            Level(3, 0, 2, 10),
            Level(3, 1, 2, 20),
            Level(3, 2, 2, 30),
            Level(4, 0, 1, 5, unlock: 4, start: 2, type: 2)
        );
        WorldStats.SetInstance(WorldStats.Create(new InMemoryTextAssets("").With("Stats/AchievementsStats", table)));
        PlayerServices.Host = new Qx.Tests.Model.Player.RecordingHost
        {
            LocalPlayer = new Player { newAchievements = true, tutorialStep = 3 },
        };
    }

    public void Dispose() => CoreServices.Reset();

    [Fact]
    public void The_text_is_positional_by_the_table_and_drops_a_last_value_without_its_mark()
    {
        Assert.Equal("0*0*0*0*0*0*0*", new Achievements().SerializeToString());
        Assert.Equal("5*0*0*0*0*0*0*", Achievements.FromString("5*").SerializeToString());
        // A value below -2 reads as 0, and the 4 is dropped because no star follows it.
        Assert.Equal("0*-2*-1*0*0*0*0*", Achievements.FromString("-7*-2*-1*4").SerializeToString());
        Assert.Equal("0*0*0*0*0*0*0*", Achievements.FromString("").SerializeToString());
        // Eight values for seven levels are refused, as is a value that is not a number.
        Assert.Throws<RecordFormatException>(() => Achievements.FromString("1*1*1*1*1*1*1*1*"));
        Assert.Throws<RecordFormatException>(() => Achievements.FromString("1*x*"));
    }

    [Fact]
    public void A_completing_adding_report_is_added_again_to_the_carried_value()
    {
        // The 10 stands for a progress of 9. Adding 1 reaches the goal of 10 and completes the
        // level; the next level takes over those 10, gets the 1 once more and stores 11 as 12.
        var achievements = Achievements.FromString("1*10*0*");
        achievements.UpdateSpecificAchievement(1, 1, true);
        Assert.Equal("1*-1*12*", achievements.SerializeToString()[..8]);
        achievements.UpdateSpecificAchievement(0, 5, true);
        Assert.StartsWith("-1*", achievements.SerializeToString());
        // With its only level completed, a further report changes nothing.
        achievements.UpdateSpecificAchievement(0, 5, true);
        Assert.StartsWith("-1*", achievements.SerializeToString());
    }

    [Fact]
    public void A_setting_report_far_above_every_goal_completes_every_level()
    {
        // The text has six values for seven levels; the missing last one reads as 0.
        var achievements = Achievements.FromString("0*0*0*1*0*0*");
        achievements.UpdateSpecificAchievement(2, 1000, false);
        Assert.Equal("0*0*0*-1*-1*-1*0*", achievements.SerializeToString());
        // A setting report replaces the value even when it is lower: a progress of 8, stored as 9,
        // becomes 4, stored as 5.
        var set = Achievements.FromString("0*0*0*9*0*0*");
        set.UpdateSpecificAchievement(2, 4, false);
        Assert.Equal("0*0*0*5*0*0*0*", set.SerializeToString());
    }

    [Fact]
    public void The_event_fires_before_the_player_type_and_locked_checks()
    {
        // Only id 3 is unlocked, and it is meant for another player type than the local player's.
        var achievements = Achievements.FromString("0*0*0*0*0*0*3*");
        var reports = new List<(int, int, bool)>();
        achievements.OnAchievementProgressEvent += (id, value, adding) => reports.Add((id, value, adding));
        achievements.UpdateSpecificAchievement(3, 4, true);
        achievements.UpdateSpecificAchievement(0, 2, true);
        achievements.UpdateSpecificAchievement(2, 7, false);
        achievements.UpdateSpecificAchievement(40, 1, true);
        // The first two calls raise the event although neither changes a value. The setting report
        // to the locked id 2 and the unknown id 40 raise none.
        Assert.Equal([(3, 4, true), (0, 2, true)], reports);
        Assert.Equal("0*0*0*0*0*0*3*", achievements.SerializeToString());
    }

    [Fact]
    public void Unlocking_collecting_and_counting()
    {
        var achievements = new Achievements();
        // Town hall 3 opens the first level of ids 0 to 2, whose unlock level is 1. Later levels
        // stay at 0 until the one before is completed.
        Assert.True(achievements.Update(3));
        Assert.Equal("1*1*0*1*0*0*0*", achievements.SerializeToString());
        Assert.Equal(3, achievements.GetNumberOfNewAchievements());
        // Id 3 opens at town hall 4 with its default of 2, stored as 3. The unlocking does not
        // look at the player type.
        Assert.True(achievements.Update(4));
        Assert.Equal("1*1*0*1*0*0*3*", achievements.SerializeToString());
        Assert.False(achievements.Update(9));
        Assert.False(achievements.IsUnlockable(3, 3));

        var collected = Achievements.FromString("-1*-2*-2*-2*-1*4*-1*");
        // The argument is the player type: ids 0 and 2 each have a completed level to collect, and
        // type 2 may also collect id 3.
        Assert.Equal(2, collected.GetAchievementsNumberToCollect(1));
        Assert.Equal(3, collected.GetAchievementsNumberToCollect(2));
        // Returns the two reward amounts and the level paid, here the second level of id 2. When
        // nothing can be collected or the id is unknown, the level is -1.
        Assert.Equal([20, 2, 1], collected.CollectReward(2));
        Assert.Equal([0, 0, -1], collected.CollectReward(1));
        Assert.Equal([0, 0, -1], collected.CollectReward(99));
        Assert.Equal([0, 0, -1], collected.CollectReward(-1));
        // Two-level id 1 counts one; three-level id 2 counts its first two.
        Assert.Equal(3, collected.GetNumberOfCollectedAchievements());
        // Only the one successful collection left a mark, turning the fifth value from -1 to -2.
        Assert.Equal("-1*-2*-2*-2*-2*4*-1*", collected.SerializeToString());
        Assert.Equal([10, 1], collected.GetRewardValues(0, 0));
    }

    [Fact]
    public void Feeders_report_to_their_achievements_and_destroy_may_repeat()
    {
        var achievements = Achievements.FromString("1*1*0*1*0*0*");
        achievements.UpdateGuildWarAchievements(-5);
        achievements.UpdateRevengeAchievement();
        var ids = new List<int>();
        // Subscribed after the first two feeders, which therefore only have to run without
        // throwing.
        achievements.OnAchievementProgressEvent += (id, _, _) => ids.Add(id);
        achievements.UpdateGuildWarAchievements(30);
        Assert.Empty(ids);
        achievements.UpdateCurrentResourceAchievements(BuildingStats.BuildingProductionType.Beer, 9);
        achievements.UpdateCurrentResourceAchievements(BuildingStats.BuildingProductionType.Gold, 12);
        Assert.Equal(
            [
                AchievementStats.ACHIEVEMENT_HAVE_X_BEER_UNITS_STORED,
                AchievementStats.ACHIEVEMENT_HAVE_X_GOLD_UNITS_STORED,
            ],
            ids
        );
        // Gold sets 12 over three levels; beer is for the other player type and stays locked.
        Assert.Equal("1*1*0*-1*13*0*0*", achievements.SerializeToString());
        // A second Destroy and a report after it must both pass without an exception.
        achievements.Destroy();
        achievements.Destroy();
        achievements.UpdateSpecificAchievement(0, 1, true);
    }
}
