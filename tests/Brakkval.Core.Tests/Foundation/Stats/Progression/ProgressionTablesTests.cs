/*
 * Checks the loaders for experience, honour, player ranks, war buckets and defensive scores on
 * rows small enough to work out by hand. The first class uses only the objects that Load returns.
 * DefensiveScoreTableTests differs: DefScoreMMStats.Load also stores its bucket limits in static
 * state, which GetBucketID reads. A load therefore has to come before the bucket lookup, and the
 * class joins the shared collection so that another test there cannot replace the limits in
 * between.
 */
using Qx.Foundation;
using static Qx.Tests.Foundation.Stats.StatsText;

namespace Qx.Tests.Foundation.Stats.Progression;

public sealed class ProgressionTablesTests
{
    [Fact]
    public void Experience_has_no_header_and_unknown_levels_are_out_of_reach()
    {
        // The trailing line without a level number does not stop the load, and a level without a
        // row costs int.MaxValue, so a player cannot reach it.
        var table = ExperienceStats.Load(Row(1, 30) + "\n" + Row(2, 80) + "\nnote\n");
        Assert.Equal(30, table.GetExpNeededForLevel(1));
        Assert.Equal(80, table.GetExpNeededForLevel(2));
        Assert.Equal(int.MaxValue, table.GetExpNeededForLevel(3));
        var twice = Assert.Throws<TableFormatException>(() => ExperienceStats.Load(Row(1, 30) + "\n" + Row(1, 40)));
        Assert.Equal((2, 1), (twice.Line, twice.Column));
    }

    [Fact]
    public void Honour_bonuses_by_kind()
    {
        var level = HonorStats.Load(Table(Row("{honor_1}", 1, 100, 40, "0.1", "0.2", 5, "0.3", "0.4")))[0];
        Assert.Equal(
            (1f, 100, 40),
            (level.GetLevel(), level.GetTotalXpNeededForThisLevel(), level.GetXpDifferenceFromPreviuos())
        );
        Assert.Equal(0.1f, level.GetBonus(HonorStats.GOLD_BONUS));
        Assert.Equal(0.2f, level.GetBonus(HonorStats.BEER_BONUS));
        Assert.Equal(5f, level.GetBonus(2));
        // Only the gold and beer kinds have cells of their own; the other kinds tried, 2 and 7,
        // both read the shared value 5.
        Assert.Equal(5f, level.GetBonus(7));
        Assert.Equal((0.3f, 0.4f), (level.GetHonorLoss(), level.GetPercentageOfCrownsInUse()));
        // Seven cells leave out the last two of the nine, and the row is refused rather than
        // filled with zeros.
        Assert.Throws<TableFormatException>(() => HonorStats.Load(Table(Row("a", 1, 2, 3, 4, 5, 6))));
    }

    [Fact]
    public void Player_ranks_keep_their_description_untrimmed()
    {
        // The second row has no description and still does not make the load fail.
        var rank = PlayerRankStats.Load(Table(Row(1, 10, " Viking "), Row(1, 2)))[0];
        Assert.Equal((1, 10, " Viking "), (rank.GetRankMin(), rank.GetRankMax(), rank.GetDescription()));
    }

    [Fact]
    public void War_buckets_pay_the_podium_then_two_reward_groups()
    {
        var bucket = WarBucketsStats.Load(Table(Row(0, 500, 10, 20, 300, 200, 100, "0.1", 50, "0.25", 25)))[0];
        Assert.Equal(
            (0, 500, 10, 20),
            (bucket.GetMinCrownVal(), bucket.GetMaxCrownVal(), bucket.GetMinReward(), bucket.GetMaxReward())
        );
        // With 20 places the first group takes 0.1 * 20 = 2 places after the podium, 4 and 5, at
        // 50 each. The next takes 0.25 * 20 = 5, places 6 to 10, at 25 each; place 11 gets
        // nothing.
        int[] expected = [300, 200, 100, 50, 50, 25, 25, 25, 25, 25, 0];
        Assert.Equal(expected, Enumerable.Range(1, 11).Select(place => bucket.GetSeasonReward(place, 20)));
        Assert.Equal(0, bucket.GetTop3SeasonReward(4));
        Assert.Equal((6, 10), (bucket.NextRewardGroup.GetTopRank(20), bucket.NextRewardGroup.GetBottomRank(20)));
    }
}

[Collection(SharedServicesCollection.Name)]
public sealed class DefensiveScoreTableTests
{
    /// <summary>
    /// The first line holds the upper limits of the buckets, the others one crown band each, and
    /// "-" marks the open band at the end.
    /// </summary>
    private static readonly string Bands =
        Row("limits", 100, 200, 300)
        + "\n"
        + Row(10, 10, 8, 6, 4, 20, 3)
        + "\n"
        + Row(20, 1, 2, 3, 4, 5, 6)
        + "\n"
        + Row("-", 1, 2, 3, 4, 5, 6)
        + "\n";

    [Theory]
    [InlineData(50, 0)]
    [InlineData(100, 0)]
    [InlineData(101, 1)]
    [InlineData(1000, 2)]
    public void A_score_falls_into_the_first_bucket_whose_limit_reaches_it(int score, int bucket)
    {
        // Load is called for its side effect here: it publishes the limits 100, 200 and 300. A
        // limit belongs to its own bucket, and a score above the last one, such as 1000, stays in
        // bucket 2.
        DefScoreMMStats.Load(Bands);
        Assert.Equal(bucket, DefScoreMMStats.GetBucketID(score));
    }

    /// <summary>
    /// A band's best bucket is twice its row index: 0, 2, 4. The open band at index 3 would get 6
    /// and takes 6 - 2 = 4, the same as the band before it.
    /// </summary>
    [Fact]
    public void Bands_take_their_best_bucket_from_their_row_and_the_open_band_two_less()
    {
        var bands = DefScoreMMStats.Load(
            Table(Row(10, 1, 1, 1), Row(20, 1, 1, 1), Row(30, 1, 1, 1), Row("-", 1, 1, 1))
        );
        Assert.Equal([0, 2, 4, 4], bands.Select(b => b.GetPerfectFitBucketID()));
        Assert.Equal(int.MaxValue, bands[3].GetMaxCrowns());
        Assert.Equal(30, bands[2].GetMaxCrowns());
    }

    [Fact]
    public void Crowns_won_and_lost_are_measured_from_the_best_bucket()
    {
        // The two rows in front only push the third to index 2, which gives it best bucket 4 with
        // the value 20. Bucket 1 holds 8, so a win there brings 20 - 8 = 12 and a loss costs 20 +
        // 8 = 28.
        var band = DefScoreMMStats.Load(Table(Row(1, 0, 0, 0), Row(2, 0, 0, 0), Row(3, 10, 8, 6, 4, 20, 3)))[2];
        Assert.Equal(4, band.GetPerfectFitBucketID());
        Assert.Equal(20, band.GetCrownsToWin(5));
        Assert.Equal(20, band.GetCrownsToLose(4));
        Assert.Equal(12, band.GetCrownsToWin(1));
        Assert.Equal(28, band.GetCrownsToLose(1));
    }

    [Fact]
    public void A_reply_that_cannot_be_read_leaves_the_bucket_limits_as_they_were()
    {
        DefScoreMMStats.Load(Bands);
        // The limits must be replaced only after the whole line has been read: "six" fails behind
        // a valid 5, and a score of 250 must still fall into bucket 2 of the old limits.
        Assert.Throws<TableFormatException>(() =>
            DefScoreMMStats.Load(Row("limits", 5, "six") + "\n" + Row(10, 1, 2, 3))
        );
        Assert.Equal(2, DefScoreMMStats.GetBucketID(250));
        Assert.Equal([100, 200, 300], DefScoreMMStats.MaxDefScore!.Select(limit => (int)limit));
    }
}
