/*
 * Checks the league table and the achievement table, the second of which is grouped by achievement
 * number and then by level. The tests build rows, load them and compare the getters, including the
 * values used when optional cells are absent. The refusal tests mark out which short rows are
 * skipped and which are errors. Goal texts are checked apart, since they come from static methods
 * and need no table.
 */
using Qx.Foundation;
using Qx.Model;
using static Qx.Tests.Foundation.Stats.StatsText;

namespace Qx.Tests.Foundation.Stats.Leagues;

public sealed class LeagueTablesTests
{
    /// <summary>
    /// Builds the eleven required cells of an achievement row; the optional ones follow in the
    /// order given. The goals "5,10" are fixed text that a test below replaces to empty that cell.
    /// </summary>
    private static string Achievement(int number, int level, string parents = "0", params object[] optional) =>
        Row([number, level, 2, "5,10", 1, 3, parents, 4, 50, 0, 7, .. optional]);

    [Fact]
    public void Leagues_read_their_rewards_and_sum_them()
    {
        var league = LeaguesStats.Load(Table(Row("{mighty}", 1, 3000, 4000, 2800, "500,,300, 100", 3)))[0];
        Assert.Equal(
            ("{mighty}", 1, 3000, 4000, 2800, 3),
            (
                league.GetName(),
                league.GetLeagueType(),
                league.GetMinCrownsToEnter(),
                league.GetMinCrownsToLeave(),
                league.GetCrownsToDropFromLeague(),
                league.GetMaxNumberOfPLayers()
            )
        );
        // The empty entry is dropped and the space before 100 is ignored, so the sum is 500 + 300
        // + 100 = 900.
        Assert.Equal([500, 300, 100], league.GetRewards());
        Assert.Equal(900, league.GetSumOfrewards());
    }

    [Fact]
    public void Achievement_levels_follow_their_numbers_and_read_the_optional_columns()
    {
        // Numbers start at 1 and levels at 0, so achievement 1 with levels 0 and 1 lands at index
        // 0 and achievement 2 at index 1. The \r in the last cell imitates a line ending left
        // behind and must not end up in the id.
        var table = AchievementStats.Load(
            Table(Achievement(1, 0), Achievement(1, 1, "12#3,14"), Achievement(2, 0, "1", 3, 2, 1, "ach_two\r"))
        );

        Assert.Equal([2, 1], table.Select(levels => levels.Count));
        var plain = table[0][0];
        // With the four optional cells absent, the row loads with None, 0, Ok and an empty text
        // instead of failing.
        Assert.Equal(
            (AchievementStats.AchievementType.None, 0, Chapter.ShortcutButtonType.Ok, ""),
            (
                plain.GetAchevementType(),
                plain.GetAchievementPlayerType(),
                plain.GetShortcutType(),
                plain.GetGooogleAchievementID()
            )
        );
        Assert.Equal(
            (1, 0, 2, 3, true),
            (
                plain.GetID(),
                plain.GetLevel(),
                plain.GetConditionType(),
                plain.GetUnlockLevelCondition(),
                plain.GetDisplayProgressBar()
            )
        );
        Assert.Equal(
            (4, 50, 0, 7),
            (plain.GetGemsReward(), plain.GetXpReward(), plain.GetDefaultValue(), plain.GetOrderNumber())
        );
        Assert.Equal([5, 10], plain.GetGoals().Select(g => (int)g));

        var parents = table[0][1];
        // In "12#3,14" the part after # is the level the parent must have reached. Parent 14 names
        // none and gets 1. The two lists run in parallel, so the same index belongs to the same
        // parent.
        Assert.Equal([12, 14], parents.GetUnlockParentCondition().Select(p => (int)p));
        Assert.Equal([3, 1], parents.GetUnlockParentLevelCondition().Select(p => (int)p));

        var full = table[1][0];
        Assert.Equal(
            (AchievementStats.AchievementType.Military, 2, Chapter.ShortcutButtonType.Fight, "ach_two"),
            (
                full.GetAchevementType(),
                full.GetAchievementPlayerType(),
                full.GetShortcutType(),
                full.GetGooogleAchievementID()
            )
        );
    }

    [Fact]
    public void Achievements_refuse_gaps_and_empty_goals_or_parents()
    {
        var skip = Assert.Throws<TableFormatException>(() =>
            AchievementStats.Load(Table(Achievement(1, 0), Achievement(3, 0)))
        );
        Assert.Equal((3, 1), (skip.Line, skip.Column));
        Assert.Throws<TableFormatException>(() => AchievementStats.Load(Table(Achievement(1, 0, parents: ""))));
        Assert.Throws<TableFormatException>(() =>
            AchievementStats.Load(Table(Achievement(1, 0).Replace("5,10", "", StringComparison.Ordinal)))
        );
        // A row cut to eight cells is passed over without an error, whereas one cut to ten is
        // taken for an achievement and refused for its missing last cell.
        Assert.Empty(AchievementStats.Load(Table(Cut(Achievement(1, 0), 8))));
        Assert.Throws<TableFormatException>(() => AchievementStats.Load(Table(Cut(Achievement(1, 0), 10))));
    }

    [Fact]
    public void Goal_texts_name_rarities_and_plain_goals()
    {
        // The index is zero-based while the text tag counts from 1, so 44 reads Ach_45. For this
        // achievement the goal is a rarity and 3 becomes its name; 9 has no name and stays a
        // number in the tag. Index 51 shows its goal as plain digits.
        Assert.Equal(("{Ach_45_desc}", "{item_rarity_Legendary}"), AchievementStats.GetGoalText(44, 0, 3));
        Assert.Equal(("{Ach_45_desc}", "{item_rarity_9}"), AchievementStats.GetGoalText(44, 0, 9));
        Assert.Equal(("{Ach_52_desc}", "7"), AchievementStats.GetGoalText(51, 1, 7));
        Assert.True(AchievementStats.IsMobileAchievement(36));
        Assert.False(AchievementStats.IsMobileAchievement(35));
    }
}
