/*
 * Holds global settings read from a key and value table and works out two results from them:
 * whether wars are locked around a season change, and the gem reward of a guild quest place. Load
 * fills one object in a single pass, and a key the table lacks leaves its setting at 0. The lock
 * test takes the season end from WorldStats and the time from CoreServices, then leaves the
 * arithmetic to an overload that uses only its arguments and the settings.
 */
using Qorm.SecureTypes;
using Qx.Model;

namespace Qx.Foundation;

/// <summary>The global settings: one value per key, for what belongs to no other table.</summary>
public sealed class UncategorizedStats
{
    public const int GUILD_QUEST_PODIUM_COUNT = 3;

    private const string TableName = "UncategorizedStats";
    private const int MinFields = 2;
    private const int MinutesPerDay = 1440;

    private SecureFloat rearmTrapsGemsCostFactor;

    public float RearmTrapsGemsCostFactor
    {
        get => rearmTrapsGemsCostFactor;
        set => rearmTrapsGemsCostFactor = value;
    }

    /// <summary>
    /// Counted in days: the lock test multiplies it by 1440 to compare it with minutes.
    /// </summary>
    public int SeasonLength { get; set; }
    /// <summary>
    /// Compared with the minutes already elapsed in the current season, which are the season length
    /// less the minutes left.
    /// </summary>
    public int WarLockMinutesAfterEndOfSeason { get; set; }
    public int WarLockHoursTillEndOfSeason { get; set; }
    public int GuildQuestMaxAttacksPerDay { get; set; }
    public int GuildQuestAttackRefillPrice { get; set; }
    public int GuildQuestAttackRefillMaxMultOrder { get; set; }
    public int GuildQuestPodiumBonus { get; set; }
    public int GuildQuestGemRewardMax { get; set; }
    public int GuildQuestGemRewardMin { get; set; }
    public int GuildQuestBucketSize { get; set; }
    /// <summary>
    /// The number of places after the podium that are paid on the falling scale; later places get
    /// the minimum.
    /// </summary>
    public int GuildQuestRewarded { get; set; }
    public float GuildQuestBonusMultiplier { get; set; }
    public int WarLength { get; set; }
    public int WarCooldownLength { get; set; }
    public float GuildQuestSimpleExperienceBase { get; set; }

    /// <summary>
    /// Every row is a key and a value, the header too (its key names no setting). Keys are trimmed and matched
    /// letter for letter ("SeasonLenght" as the table writes it); a later row of a key wins.
    /// </summary>
    public static UncategorizedStats Load(string data)
    {
        var stats = new UncategorizedStats();
        foreach (var row in TableText.Rows(data, TableName, MinFields, includeHeader: true))
        {
            // There is no default case, so a row with an unknown key, such as the header, is
            // passed over without its value being parsed.
            switch (row.TrimmedText(0))
            {
                case "RearmTrapsGemsCostFactor":
                    stats.RearmTrapsGemsCostFactor = row.Decimal(1);
                    break;
                case "SeasonLenght":
                    stats.SeasonLength = row.Int(1);
                    break;
                case "WarLockMinutesAfterEndOfSeason":
                    stats.WarLockMinutesAfterEndOfSeason = row.Int(1);
                    break;
                case "WarLockHoursTillEndOfSeason":
                    stats.WarLockHoursTillEndOfSeason = row.Int(1);
                    break;
                case "GuildQuestMaxAttacksPerDay":
                    stats.GuildQuestMaxAttacksPerDay = row.Int(1);
                    break;
                case "GuildQuestAttackRefillPrice":
                    stats.GuildQuestAttackRefillPrice = row.Int(1);
                    break;
                case "GuildQuestAttackRefillMaxMultOrder":
                    stats.GuildQuestAttackRefillMaxMultOrder = row.Int(1);
                    break;
                case "GuildQuestPodiumBonus":
                    stats.GuildQuestPodiumBonus = row.Int(1);
                    break;
                case "GuildQuestGemRewardMax":
                    stats.GuildQuestGemRewardMax = row.Int(1);
                    break;
                case "GuildQuestGemRewardMin":
                    stats.GuildQuestGemRewardMin = row.Int(1);
                    break;
                case "GuildQuestBucketSize":
                    stats.GuildQuestBucketSize = row.Int(1);
                    break;
                case "GuildQuestRewarded":
                    stats.GuildQuestRewarded = row.Int(1);
                    break;
                case "GuildQuestBonusMultiplier":
                    stats.GuildQuestBonusMultiplier = row.Decimal(1);
                    break;
                case "WarLength":
                    stats.WarLength = row.Int(1);
                    break;
                case "WarCooldownLength":
                    stats.WarCooldownLength = row.Int(1);
                    break;
                case "GuildQuestSimpleExperienceBase":
                    stats.GuildQuestSimpleExperienceBase = row.Decimal(1);
                    break;
            }
        }
        return stats;
    }

    public static UncategorizedStats LoadFromResource(string path) => Load(BuiltInTexts.Read(path));

    /// <summary>Whether wars are locked: too close to the season's end, or too soon after its start.</summary>
    public bool IsWarSeasonLockActive()
    {
        var seasonEnd = WorldStats.TicksToMilliseconds(
            WorldStats.GetInstance().CalculateCurrentSeasonEndDateTime().Ticks
        );
        return IsWarSeasonLockActive(seasonEnd, CoreServices.Clock.GetTimeNowInMiliseconds());
    }

    internal bool IsWarSeasonLockActive(long seasonEndMilliseconds, long nowMilliseconds)
    {
        // Whole minutes, cut toward zero: 90 seconds left count as 1.
        var minutesLeft = (int)((seasonEndMilliseconds - nowMilliseconds) / 60_000);
        // The hours are cut as well, so with a limit of 24 the lock starts at 1439 minutes left
        // (23 < 24), not at 1440. The second test uses elapsed minutes: in a 30-day season with
        // 43190 minutes left, 43200 - 43190 = 10, which is locked under a limit of 60.
        return minutesLeft / 60 < WarLockHoursTillEndOfSeason
            || SeasonLength * MinutesPerDay - minutesLeft < WarLockMinutesAfterEndOfSeason;
    }

    /// <summary>The gem reward of a guild quest place (from 0): podium bonus, then falling in buckets to the minimum.</summary>
    public int GetGuildQuestRewardForPlace(int place, int podiumPlaces)
    {
        // With a maximum of 100, a bonus of 50 and 3 podium places, places 0, 1 and 2 get 250, 200
        // and 150.
        if (place < podiumPlaces)
            return GuildQuestGemRewardMax + GuildQuestPodiumBonus * (podiumPlaces - place);
        if (place >= podiumPlaces + GuildQuestRewarded)
            return GuildQuestGemRewardMin;
        // Integer division puts neighbouring places in one bucket. The bucket size must lie
        // between 1 and GuildQuestRewarded, so that neither this divisor nor the bucket count
        // below is zero.
        var bucket = (place - podiumPlaces) / GuildQuestBucketSize;
        var buckets = GuildQuestRewarded / GuildQuestBucketSize;
        // With 3 podium places, 100 rewarded places and buckets of 10, places 3 to 12 give 0 and
        // keep the maximum, while places 93 to 102 give 0.9. The cast to float keeps the fraction.
        var t = Math.Clamp(bucket / (float)buckets, 0f, 1f);
        return (int)(GuildQuestGemRewardMax + (GuildQuestGemRewardMin - GuildQuestGemRewardMax) * t);
    }
}
