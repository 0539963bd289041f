/*
 * Checks how four guild tables turn tab-separated text into values: league rewards, donation
 * tracks, war tuning and props, with podium rewards as a fifth. Each test builds a small table
 * through the Row and Table helpers, hands it to a static Load and compares what the getters
 * return, so the numbers in a row and the expected values have to change together. Most loaders
 * return new rows, but the war tuning loader fills the object it is given, one section per call.
 * Malformed input is expected to surface as a TableFormatException.
 */
using Qx.Foundation;
using Qx.Model;
using static Qx.Tests.Foundation.Stats.StatsText;

namespace Qx.Tests.Foundation.Stats.Guild;

public sealed class GuildTablesTests
{
    /// <summary>
    /// Builds one league whose podium pays 500, 300 and 200, followed by four brackets from 1000
    /// down to 100. Only the bonus places and the division names vary, so each test changes just
    /// the cell it is about.
    /// </summary>
    private static GuildLeagueStats League(string bonusPlaces = "", string subNames = "Wood,Stone,Iron,Gold,Rune") =>
        GuildLeagueStats.Load(
            Table(
                Row(2, 10, 20, 500, 300, 200, bonusPlaces, 1000, 100, "0.5", "{league}", 4, "{league_full}", subNames)
            )
        )[0];

    /// <summary>
    /// Places 1 to 3 read the podium cells directly. The brackets after them drop by (1000 - 100) /
    /// (4 - 1) = 300, so place 14 in the third bracket pays 1000 - 2 * 300 = 400 and place 24, the
    /// last, pays the final 100.
    /// </summary>
    [Theory]
    [InlineData(1, 500)]
    [InlineData(3, 200)]
    [InlineData(4, 1000)]
    [InlineData(14, 400)]
    [InlineData(24, 100)]
    public void League_places_take_the_podium_then_brackets_a_step_apart(int place, int reward)
    {
        var league = League();
        Assert.Equal(300, league.CalculateRewardBucketDifference());
        Assert.Equal(reward, league.GetReward(place, 24));
    }

    [Fact]
    public void Bonus_places_come_before_the_brackets_and_division_names_repeat_with_a_number()
    {
        // The blank entry between the commas is dropped and the spaces are ignored, which leaves
        // two bonus places. They take places 4 and 5, so the first bracket's 1000 moves from place
        // 4 to place 6.
        var league = League(bonusPlaces: " 90, ,80 ");
        Assert.Equal(2, league.GetBonusPlacesCount());
        Assert.Equal((90, 80), (league.GetReward(4, 24), league.GetReward(5, 24)));
        Assert.Equal(1000, league.GetReward(6, 24));
        Assert.Equal(
            (2, 0.5f, 10, 20),
            (league.GetLeagueType(), league.GetWeight(), league.GetMinWarPrize(), league.GetMaxWarPrize())
        );
        // The share is the league's weight over the given total, 0.5 / 2 = 0.25. A total of zero
        // answers 0 instead of dividing.
        Assert.Equal(0.25f, league.GetPercentageOfGuilds(2f));
        Assert.Equal(0f, league.GetPercentageOfGuilds(0f));

        var names = League();
        Assert.Equal("Rune", names.GetSubName(4));
        // Indexes past the five names wrap around: 5 gives the first name again, still bare, and 6
        // gives 6 mod 5 = 1, "Stone", with a 1 after it. A negative index answers with the special
        // bucket tag.
        Assert.Equal("Wood", names.GetSubName(5));
        Assert.Equal("Stone 1", names.GetSubName(6));
        Assert.Equal("{special_bucket_name}", names.GetSubName(-1));
        // Unlike the bonus places, names are kept exactly as split: blanks stay in the list and
        // spaces are not trimmed, so a name's index matches its position in the cell.
        Assert.Equal([" a", "", "b "], League(subNames: " a,,b ").GetSubNames());
    }

    [Fact]
    public void Donation_tracks_open_in_order()
    {
        // The first cell picks the track. A row may return to a track that is already open, as the
        // third row does for track 0, and is appended there, which gives the counts 2, 1 and 1.
        var tracks = GuildDonationStats.Load(
            Table(
                Row(0, "l", 10, 1000, 1000),
                Row(1, "l", 1, 500, 500),
                Row(0, "l", 15, 3000, 2000),
                Row(2, "l", 5, 10, 10)
            )
        );
        Assert.Equal([2, 1, 1], tracks.Select(t => t.Count));
        Assert.Equal(
            (15, 3000L, 2000L),
            (tracks[0][1].GetValue(), tracks[0][1].GetTotalPrice(), tracks[0][1].GetPriceDiffFromPreviousLevel())
        );
        // A new track must carry the next free number. Track 2 straight after track 0 would leave
        // track 1 without rows, so the load fails.
        Assert.Throws<TableFormatException>(() =>
            GuildDonationStats.Load(Table(Row(0, "l", 1, 1, 1), Row(2, "l", 1, 1, 1)))
        );
    }

    [Fact]
    public void War_tuning_keeps_its_defaults_until_a_file_sets_them()
    {
        // The general section is passed without the header that Table adds, because its lines are
        // read by position. The first holds the crowns to win, where the blank cell is skipped,
        // and the tuning values sit on the third. With only two lines here, the built-in values
        // stay.
        var defaults = GuildWarsStats.Load(
            new GuildWarsStats(),
            Row(1, 2, "", 3) + "\n" + Row(4, 5),
            GuildWarsStats.GENERAL_STATS
        );
        Assert.Equal([1, 2, 3], defaults.CrownsToWinList.Select(c => (int)c));
        Assert.Equal(
            (2f, 0.25f, 5f, 1),
            (
                defaults.GetPower(),
                defaults.GetScaleModifier(false),
                defaults.GetScaleModifier(true),
                defaults.GetHandicapRange()
            )
        );
        Assert.Equal((0.15f, 0.05f), (defaults.GetHandicap(false), defaults.GetHandicap(true)));
        Assert.Equal(
            (1.3f, 1.1f, 0.9f),
            (
                defaults.GetDifficultyModifier(1),
                defaults.GetDifficultyTowerDamageMod(1),
                defaults.GetDifficultyTroopDamageMod(1)
            )
        );
        // Star counts index a list of four values, 0 to 3. Counts outside it, such as 4 and -1,
        // answer 0 rather than throw.
        Assert.Equal(
            (0f, 1f, 0f, 0f),
            (
                defaults.GetStarModifier(0),
                defaults.GetStarModifier(3),
                defaults.GetStarModifier(4),
                defaults.GetStarModifier(-1)
            )
        );

        // The third line sets power 3, scale 6 for true and 0.5 for false, handicap range 2, and
        // ends with the four star values, so three stars give 0.9.
        var tuned = GuildWarsStats.Load(
            new GuildWarsStats(),
            "1\n2\n" + Row(3, 6, "0.5", "0.2", "0.1", 2, 0, "0.3", "0.6", "0.9") + "\n" + Row(1, 2, 3),
            GuildWarsStats.GENERAL_STATS
        );
        // The result is ignored because Load writes into the object passed in. That lets the
        // difficulty section add to the general values loaded before it.
        GuildWarsStats.Load(
            tuned,
            Table(Row("easy", 1, 1, 1), Row("hard", 2, 3, "0.5")),
            GuildWarsStats.DIFFICULTY_STATS
        );
        Assert.Equal(
            (3f, 6f, 0.5f, 2),
            (tuned.GetPower(), tuned.GetScaleModifier(true), tuned.GetScaleModifier(false), tuned.GetHandicapRange())
        );
        Assert.Equal(0.9f, tuned.GetStarModifier(3));
        Assert.Equal(
            (2f, 3f, 0.5f),
            (tuned.GetDifficultyModifier(1), tuned.GetDifficultyTowerDamageMod(1), tuned.GetDifficultyTroopDamageMod(1))
        );
        // Only two difficulty rows were loaded, so the third difficulty keeps its built-in 1.6.
        Assert.Equal(1.6f, tuned.GetDifficultyModifier(2));

        // There is room for three difficulties, and a fourth row is refused instead of being
        // dropped.
        var fourth = Table(Row("a", 1, 1, 1), Row("b", 1, 1, 1), Row("c", 1, 1, 1), Row("d", 1, 1, 1));
        Assert.Throws<TableFormatException>(() =>
            GuildWarsStats.Load(new GuildWarsStats(), fourth, GuildWarsStats.DIFFICULTY_STATS)
        );
        // A tuning line that is present must be complete: this one lacks its tenth cell, the value
        // for three stars, and fails instead of keeping a default.
        Assert.Throws<TableFormatException>(() =>
            GuildWarsStats.Load(
                new GuildWarsStats(),
                "1\n2\n" + Row(3, 6, "0.5", "0.2", "0.1", 2, 0, "0.3", "0.6"),
                GuildWarsStats.GENERAL_STATS
            )
        );
    }

    /// <summary>
    /// Crowns to win fall from 30 to 15 as the place goes from 0 to 1, while crowns to lose rise
    /// from 15 to 30. Halfway both are 22.5 and come out as 22. A place above 1 counts as 1, so 2
    /// gives the same pair.
    /// </summary>
    [Theory]
    [InlineData(0f, 30, 15)]
    [InlineData(0.5f, 22, 22)]
    [InlineData(1f, 15, 30)]
    [InlineData(2f, 15, 30)]
    public void War_crowns_run_between_15_and_30_by_the_bracket_place(float place, int win, int lose)
    {
        var war = new GuildWar { guildPlaceInBucketSize = place, guildGemReward = 40 };
        var stats = new GuildWarsStats();
        Assert.Equal((win, lose, 40), (stats.GetCrownsToWin(war), stats.GetCrownsToLose(war), stats.GetGemsToWin(war)));
    }

    [Fact]
    public void Props_read_every_number_leniently_and_take_their_row_number_as_id()
    {
        var props = GuildPropsStats.Load(
            Table(Row("l", 4, "0.25", 2, 3600, 600, "abc", 1, 3), "\t\t\t\t\t", Row("l", 6, "2", 1, 60, 60, 10, 0, 1))
        );
        Assert.Equal(2, props.Count);
        var loot = props[0];
        Assert.Equal(
            (0, GuildPropsStats.Type.LOOT_BONUS, 0.25f, 2),
            ((int)loot.Id, loot.PropType, (float)loot.Power, (int)loot.Level)
        );
        Assert.Equal((3600L, 600L), ((long)loot.Duration, (long)loot.BuildingTime));
        // "abc" in the price column reads as 0.
        Assert.Equal(
            (0, GuildPropsStats.TreeType.Warrior, 3),
            ((int)loot.Price, loot.ReqGuildTree, (int)loot.ReqGuildLevel)
        );
        // The blank row is skipped but still counts.
        Assert.Equal(2, (int)props[1].Id);
        // Leniency covers what a cell holds, not how many there are: a row with text in it but
        // only eight of the nine cells is refused.
        Assert.Throws<TableFormatException>(() => GuildPropsStats.Load(Table(Row("l", 4, "0.25", 2, 3600, 600, 1, 1))));
    }

    [Fact]
    public void Podium_rewards_run_from_the_largest_guild_down()
    {
        var rewards = GuildLeaguesRewardsStats.Load(
            Table(Row("60 first", 100, 90), Row("60 second", 50, 40), Row("60 third", 20, 10), Row("59 first", 7, 6))
        );
        // The arguments are a zero-based podium place, the guild size and a zero-based reward
        // column. Rows come in threes per size starting at 60, so first place for size 59 is the
        // fourth row, with 7 in its first column.
        Assert.Equal(90, rewards.GetRewardForMember(0, 60, 1));
        Assert.Equal(10, rewards.GetRewardForMember(2, 60, 1));
        Assert.Equal(7, rewards.GetRewardForMember(0, 59, 0));
        Assert.Equal(0, rewards.GetRewardForMember(0, 59, 2));
        // Place 3 must not run on into the next size: the row after "60 third" holds 7, yet the
        // answer is 0. A missing column and a size without rows also give 0.
        Assert.Equal(0, rewards.GetRewardForMember(3, 60, 0));
        Assert.Equal(0, rewards.GetRewardForMember(0, 1, 1));
        Assert.Equal(0f, GuildLeaguesRewardsStats.GetBonusValue(100, 200, 50));
    }
}
