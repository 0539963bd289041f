/*
 * Holds one crown range of the guild wars per object and works out which season reward a final
 * place earns. Load builds each bucket from a table row, with three podium rewards and two
 * RewardGroup objects for the places below. The groups store shares of the bucket, not ranks, so
 * the rank limits are computed from the bucket size at each call. GetSeasonReward tries the podium
 * first, then the top group, then the next group.
 */
namespace Qx.Foundation;

/// <summary>One crown bucket of guild wars with its war and season rewards.</summary>
public sealed class WarBucketsStats
{
    public const string TableName = "WarBucketsStats";

    /// <summary>The podium places with a season reward of their own.</summary>
    public const int PLACES_AWARDED = 3;

    public const float LAST_BUCKET_PUSH_MULTIPLIER = 1.2f;

    private const int MinimumFields = 4;

    // Ranks 1 to 3 are the podium; a group's ranks start after it.
    private const int FirstGroupRank = 4;

    /// <summary>A run of ranks below the podium that share one season reward.</summary>
    public sealed class RewardGroup(float percentShift, float percentAwarded, int reward)
    {
        /// <summary>
        /// The share of the bucket placed ahead of this group: 0 for the top group, the top group's
        /// own share for the next one.
        /// </summary>
        public float m_percentShift = percentShift;

        public float PercentAwarded { get; set; } = percentAwarded;

        public int Reward { get; set; } = reward;

        /// <summary>
        /// With 10 guilds and shares of 0.25 and 0.5, the top group starts at 0 + 4 = 4 and the
        /// next at 3 + 4 = 7, since 2.5 rounds up to 3.
        /// </summary>
        public int GetTopRank(int bucketSize) => CeilingOf(bucketSize * m_percentShift) + FirstGroupRank;

        /// <summary>
        /// Inclusive, hence the - 1: in the same example the groups end at 4 + 3 - 1 = 6 and 7 + 5
        /// - 1 = 11. A share of 0 puts the bottom one below the top, so no rank matches.
        /// </summary>
        public int GetBottomRank(int bucketSize) => GetTopRank(bucketSize) + CeilingOf(bucketSize * PercentAwarded) - 1;

        public int CheckGuildReward(int rank, int bucketSize) =>
            rank >= GetTopRank(bucketSize) && rank <= GetBottomRank(bucketSize) ? Reward : 0;

        private static int CeilingOf(float product) => (int)MathF.Ceiling(product);
    }

    private int minCrownVal;
    private int maxCrownVal;
    private int minReward;
    private int maxReward;
    private int[] seasonReward = new int[PLACES_AWARDED];

    public RewardGroup TopRewardGroup { get; private set; } = new(0f, 0f, 0);

    public RewardGroup NextRewardGroup { get; private set; } = new(0f, 0f, 0);

    public int GetMinCrownVal() => minCrownVal;

    public int GetMaxCrownVal() => maxCrownVal;

    public int GetMinReward() => minReward;

    public int GetMaxReward() => maxReward;

    public int GetTop3SeasonReward(int place) => place >= 1 && place <= PLACES_AWARDED ? seasonReward[place - 1] : 0;

    public int GetSeasonReward(int place, int bucketSize)
    {
        if (place >= 1 && place <= PLACES_AWARDED)
            return GetTop3SeasonReward(place);
        // The podium has returned by now, so places from 4 to the top group's bottom rank fall
        // through to its reward. Places past the next group get 0 from CheckGuildReward.
        if (place > TopRewardGroup.GetBottomRank(bucketSize))
            return NextRewardGroup.CheckGuildReward(place, bucketSize);
        return TopRewardGroup.Reward;
    }

    public static List<WarBucketsStats> LoadFromResource(string path) => Load(BuiltInTexts.Read(path));

    public static List<WarBucketsStats> Load(string data)
    {
        var buckets = new List<WarBucketsStats>();
        foreach (var row in TableText.Rows(data, TableName, MinimumFields))
        {
            var bucket = new WarBucketsStats
            {
                minCrownVal = row.Int(0),
                maxCrownVal = row.Int(1),
                minReward = row.Int(2),
                maxReward = row.Int(3),
                seasonReward = [row.Int(4), row.Int(5), row.Int(6)],
            };
            var topShare = row.Decimal(7);
            var topReward = row.Int(8);
            var nextShare = row.Decimal(9);
            var nextReward = row.Int(10);
            bucket.TopRewardGroup = new RewardGroup(0f, topShare, topReward);
            // The next group is shifted by the same share that sizes the top group. Both round it
            // up alike, so the two runs of ranks meet without a gap or overlap.
            bucket.NextRewardGroup = new RewardGroup(topShare, nextShare, nextReward);
            buckets.Add(bucket);
        }
        return buckets;
    }
}
