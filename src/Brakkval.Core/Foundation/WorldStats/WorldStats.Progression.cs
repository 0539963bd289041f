/*
 * Registers the progression tables and answers questions about honour levels, matchmaking bands
 * and guild war buckets. Honour lookups index a row by level, while the crown lookups scan their
 * rows and rely on them being sorted by rising crowns. The defensive-score rows come with bucket
 * limits published outside the registry, so whatever changes those rows must publish the limits
 * again. A load does that in a registered step, and a server replacement does it itself.
 */
using Qx.Foundation;

namespace Qx.Model;

// Player experience, guild honour, player ranks, defensive-score matchmaking and guild war buckets.
public sealed partial class WorldStats
{
    private static readonly StatsTable<ExperienceStats> ExperienceTable = RegisterTable(
        15,
        "Stats/ExperienceStats",
        ExperienceStats.Load
    );

    private static readonly StatsTable<List<HonorStats>> HonorTable = RegisterTable(
        18,
        "Stats/HonorStats",
        HonorStats.Load
    );

    private static readonly StatsTable<List<WarBucketsStats>> WarBucketsTable = RegisterTable(
        21,
        "Stats/WarBucketsStats",
        WarBucketsStats.Load
    );

    // Read without touching the published bucket limits: they follow the rows the registry holds.
    private static readonly StatsTable<List<DefScoreMMStats>> DefensiveScoreTable = RegisterTable(
        29,
        "Stats/DefensiveScoreStats",
        text => DefScoreMMStats.Read(text, out _)
    );

    private static readonly StatsTable<List<PlayerRankStats>> PlayerRankTable = RegisterTable(
        44,
        "Stats/PlayerRankStats",
        PlayerRankStats.Load
    );

    /// <summary>
    /// Takes the rows from the registry after loading, not from the text just parsed, so the
    /// published limits match the table that is really in use.
    /// </summary>
    internal static readonly int DefensiveScoreLimitsStep = RegisterAfterLoad(
        0,
        registry => DefScoreMMStats.PublishLimitsOf(registry.defensiveScoreStats)
    );

    public ExperienceStats experienceStats => Table(ExperienceTable);

    public List<HonorStats> honorStats => Table(HonorTable);

    public List<WarBucketsStats> warBucketsStats => Table(WarBucketsTable);

    public List<DefScoreMMStats> defensiveScoreStats => Table(DefensiveScoreTable);

    public List<PlayerRankStats> playerRankStats => Table(PlayerRankTable);

    public int GetExpNeededForLevel(int level) => experienceStats.GetExpNeededForLevel(level);

    public List<HonorStats> GetHonorStats() => honorStats;

    public List<PlayerRankStats> GetPlayerRankStats() => playerRankStats;

    public List<WarBucketsStats> getWarBucketsStats() => warBucketsStats;

    /// <summary>Puts the defensive-score table of a server reply in place of the held one, with its bucket limits.</summary>
    public void ReplaceDefScoreStats(List<DefScoreMMStats> newStats)
    {
        // Storing the list and publishing its limits belong together; with only the first, the
        // limits would still describe the previous rows.
        tables[DefensiveScoreTable.Slot] = newStats;
        DefScoreMMStats.PublishLimitsOf(newStats);
    }

    public float GetHonorBonusValue(int level, int type) => honorStats[level].GetBonus(type);

    public int GetHonorBonusPercentageValue(int level, int type)
    {
        float percent = GetHonorBonusValue(level, type) * 100f;
        // Rounding rather than truncating keeps a product that falls just under a whole number
        // from losing a percent. Exact halves go to the even neighbour: 0.125 gives 12.5 and then
        // 12.
        return (int)MathF.Round(percent, MidpointRounding.ToEven);
    }

    /// <summary>
    /// Reads the row after the given level too, so the last honour level throws.
    /// </summary>
    public float GetHonorBonusDiffBetweenLevels(int level, int type) =>
        GetHonorBonusValue(level + 1, type) - GetHonorBonusValue(level, type);

    public int GetHonorExpNeededForLevel(int level) => honorStats[level].GetTotalXpNeededForThisLevel();

    public float GetPercentageOfCrownsInUseForGuilds(int level) => honorStats[level].GetPercentageOfCrownsInUse();

    /// <summary>The matchmaking band of an attacker, after raising the crowns to the town hall's floor.</summary>
    public DefScoreMMStats GetDefensiveScoreStats(int crowns, int thLevel)
    {
        var floors = DefScoreMMStats.MINIMUM_CROWN_PER_TH;
        // A town-hall level outside the array, negative ones included, takes the last floor.
        var floor = thLevel >= 0 && thLevel < floors.Length ? floors[thLevel] : floors[^1];
        var counted = Math.Max(crowns, floor);
        var bands = defensiveScoreStats;
        // The first band whose maximum reaches the counted crowns wins, and the last band is left
        // out of the scan. With maxima 100, 200 and 300, 150 crowns give the second band and 900
        // the third.
        for (var i = 0; i < bands.Count - 1; i++)
        {
            if (bands[i].GetMaxCrowns() >= counted)
                return bands[i];
        }
        // The last band takes all higher crowns whatever its own maximum says; an empty table
        // throws here.
        return bands[^1];
    }

    /// <summary>
    /// The attacker's crowns and town hall choose the band, and the opponent's score chooses the
    /// bucket inside it.
    /// </summary>
    public int GetCrownsToWin(int crownsAtStart, int attackerTownhallLevel, int opponentDefensiveScore) =>
        GetDefensiveScoreStats(crownsAtStart, attackerTownhallLevel)
            .GetCrownsToWin(DefScoreMMStats.GetBucketID(opponentDefensiveScore));

    public int GetCrownsToLose(int crownsAtStart, int attackerTownhallLevel, int opponentDefensiveScore) =>
        GetDefensiveScoreStats(crownsAtStart, attackerTownhallLevel)
            .GetCrownsToLose(DefScoreMMStats.GetBucketID(opponentDefensiveScore));

    /// <summary>The last war bucket whose lowest crowns the guild has reached; -1 below the first.</summary>
    public int getWarBucketsID(int guildCrowns)
    {
        var buckets = warBucketsStats;
        // Scans from the top, so the first match is the highest bucket reached. With minimums 0,
        // 100 and 200, 150 crowns give bucket 1.
        for (var i = buckets.Count - 1; i >= 0; i--)
        {
            if (buckets[i].GetMinCrownVal() <= guildCrowns)
                return i;
        }
        return -1;
    }

    /// <summary>
    /// Turns the -1 of a guild below the first bucket into null, so callers must handle a missing
    /// bucket.
    /// </summary>
    public WarBucketsStats? getWarBucketsStats(int guildCrowns)
    {
        var id = getWarBucketsID(guildCrowns);
        return id < 0 ? null : warBucketsStats[id];
    }

    public bool shouldGuildAdvanceImmedietelyToNextBucket(int bucketId, int crowns)
    {
        var buckets = warBucketsStats;
        if (bucketId < 0)
            return false;
        // With five buckets, ids 0 to 2 come here and the guild must exceed the maximum of the
        // next bucket, not merely enter it.
        if (bucketId < buckets.Count - 2)
            return buckets[bucketId + 1].GetMaxCrownVal() < crowns;
        if (bucketId == buckets.Count - 2)
        {
            // The bucket before the last is measured against a multiple of the last one's minimum
            // instead of its maximum.
            float push = WarBucketsStats.LAST_BUCKET_PUSH_MULTIPLIER * buckets[bucketId + 1].GetMinCrownVal();
            return crowns > push;
        }
        // The last bucket has none above it to advance to.
        return false;
    }
}
