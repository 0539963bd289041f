/*
 * Turns a war record into one guild's view of the war, and computes what battles and results are
 * worth. FromStringV01 sorts each pair of fields into own and opponent values, which the win,
 * crown and time queries read. The points arithmetic is static and needs no war object: the
 * GetPointsToWin overloads and GetMaxPointsToWin gather the inputs and end in
 * CalculatePointsToWin, which takes its tuning from the guild wars stats and its town hall bonus
 * from GetBonusTHPoints.
 */
using System.Globalization;
using Qorm.SecureTypes;
using Qx.Foundation;

namespace Qx.Model;

/// <summary>
/// One war between two guilds as one of them sees it, and the war-points arithmetic of battles, guild fights and
/// rewards.
/// </summary>
public sealed class GuildWar
{
    /// <summary>
    /// Indexed by town hall level, 0 to 15; GetBonusTHPoints carries on from the last entry, so
    /// changing that entry or the length shifts the levels above too.
    /// </summary>
    public static readonly int[] BONUS_TH_POINTS = [0, 0, 0, 0, 5, 10, 30, 60, 90, 120, 150, 180, 210, 250, 300, 350];

    private const char FieldSeparator = '|';
    private const int RecordFields = 16;
    private const float PercentPerUnit = 100f;
    private const int FullStars = 3;
    /// <summary>
    /// Default for a record without an end; it lies long past, so IsActive answers false for a
    /// present-day clock.
    /// </summary>
    private static readonly DateTime NoEnd = new(1970, 1, 1, 0, 0, 0);

    public SecureInt warId;
    public bool attacker;
    public SecureInt guildId;
    public string? guildName;
    public SecureInt guildEmblem;
    public SecureInt oponentGuildId;
    public string? oponentGuildName;
    public SecureInt guildScore;
    public SecureInt oponentGuildScore;
    public SecureInt guildGemReward;
    public SecureInt oponentGemReward;
    public SecureInt oponentGuildEmblem;
    public DateTime endTimeStamp = NoEnd;
    public SecureFloat guildPlaceInBucketSize;
    public SecureFloat oponentGuildPlaceInBucketSize;
    public SecureInt guildCompass;
    public SecureInt oponentGuildCompass;

    /// <summary>
    /// Reads the record for guild <paramref name="gid"/>. A guild id matching neither side reads as the second
    /// guild, as the server's own reader does.
    /// </summary>
    public static GuildWar FromStringV01(string data, int gid)
    {
        if (FieldReader.Count(data, FieldSeparator) < RecordFields)
            throw new RecordFormatException("A guild war record needs sixteen fields.");
        var f = data.Split(FieldSeparator);
        var end = f[15].Length > 0 ? WorldStats.ParseDateTime(f[15]) : NoEnd;
        var first = Int(f[1]) == gid;
        // Fields 1 to 14 are seven pairs, first guild then second. The offsets pick a side: for
        // the second guild the own score is f[5 + 1] and the opponent's f[5 + 0].
        var (own, other) = first ? (0, 1) : (1, 0);
        return new GuildWar
        {
            warId = Int(f[0]),
            attacker = first,
            guildId = Int(f[1 + own]),
            oponentGuildId = Int(f[1 + other]),
            guildName = f[3 + own],
            oponentGuildName = f[3 + other],
            guildScore = Int(f[5 + own]),
            oponentGuildScore = Int(f[5 + other]),
            guildGemReward = Int(f[7 + own]),
            oponentGemReward = Int(f[7 + other]),
            guildPlaceInBucketSize = Decimal(f[9 + own]) / PercentPerUnit,
            oponentGuildPlaceInBucketSize = Decimal(f[9 + other]) / PercentPerUnit,
            guildEmblem = Int(f[11 + own]),
            oponentGuildEmblem = Int(f[11 + other]),
            guildCompass = Int(f[13 + own]),
            oponentGuildCompass = Int(f[13 + other]),
            endTimeStamp = end,
        };
    }

    /// <summary>
    /// A field that is empty, malformed or out of int range becomes 0 instead of refusing the
    /// record.
    /// </summary>
    private static int Int(string field) =>
        int.TryParse(field, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;

    private static float Decimal(string field) =>
        float.TryParse(field, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : 0f;

    /// <summary>At least one whole second of the war is left.</summary>
    public bool IsActive(long timeInMiliseconds) =>
        (int)((endTimeStamp.Ticks / TimeSpan.TicksPerMillisecond - timeInMiliseconds) / 1000L) > 0;

    public bool Win() => guildScore > oponentGuildScore;

    public bool Lost() => guildScore < oponentGuildScore;

    public bool Draw() => guildScore == oponentGuildScore;

    public int GetGemReward() => guildGemReward;

    public int GetCrownsReward() => CrownsAlong(GuildWarsStats.MAXCROWNS, GuildWarsStats.MINCROWNS);

    public int GetCrownsLost() => CrownsAlong(GuildWarsStats.MINCROWNS, GuildWarsStats.MAXCROWNS);

    /// <summary>
    /// Interpolates by the guild's place, clamped to 0..1. The reward runs from MAXCROWNS at 0 to
    /// MINCROWNS at 1 and the loss the other way: with bounds of 30 and 10 and a place of 0.25 the
    /// reward is 30 - 20 * 0.25 = 25 and the loss 15. Halves round to even, so 22.5 gives 22.
    /// </summary>
    private int CrownsAlong(int from, int to)
    {
        float t = Math.Clamp((float)guildPlaceInBucketSize, 0f, 1f);
        float crowns = from + (to - from) * t;
        return (int)MathF.Round(crowns, MidpointRounding.ToEven);
    }

    public string GetCooldown() => "null";

    public string GetProtection() => "null";

    public static int GetBonusTHPoints(int thLvl)
    {
        var last = BONUS_TH_POINTS[^1];
        var n = BONUS_TH_POINTS.Length;
        if (thLvl >= 0 && thLvl < n)
            return BONUS_TH_POINTS[thLvl];
        // Levels 16 and 17 go up by 50 from the last entry: 350 + 0 * 50 + 50 = 400, then 450.
        if (thLvl is 16 or 17)
            return last + (thLvl - n) * 50 + 50;
        // From 18 on each level adds 100: 350 + 2 * 100 = 550 for 18, 650 for 19.
        if (thLvl >= 18)
            return last + (thLvl - n) * 100;
        return 0;
    }

    /// <summary>The war points of a battle, in single precision in the server's order; <paramref name="gid"/> is unused.</summary>
    public static int CalculatePointsToWin(
        int gid,
        int thLvl,
        int enemyThLvl,
        int stars,
        bool guildAttack,
        int difficultyLevel,
        float compassCapBonus
    )
    {
        var stats = WorldStats.GetInstance().GetGuildWarsStats();
        float power = MathF.Pow(enemyThLvl, stats.GetPower());
        // Only levels beyond the allowed range count against the attacker: town hall 12 on 8 with
        // a range of 1 gives a gap of 3, and 12 on 12 gives 0.
        int gap = Math.Max(0, thLvl - enemyThLvl - stats.GetHandicapRange());
        float handicap = stats.GetHandicap(guildAttack);
        float scale = stats.GetScaleModifier(guildAttack);
        // Keep the grouping: regrouped floats can round differently, and the ceiling below may
        // turn that into a whole point.
        float value = stats.GetDifficultyModifier(difficultyLevel) * (scale * (power * (1f - handicap * gap)));
        // Added before the star modifier, so the bonus scales with the stars too.
        if (guildAttack)
            value += GetBonusTHPoints(thLvl);
        value *= stats.GetStarModifier(stars);
        // Rounds up and then stops at 0, as a wide gap can make the handicap factor negative.
        int points = Math.Max(0, (int)MathF.Ceiling(value));
        // The compass bonus applies only outside guild fights, and the cast drops the fraction: 43
        // points at 1.5 give 64.
        return (int)(points * (guildAttack ? 1f : compassCapBonus));
    }

    /// <summary>The points a battle is worth at the given stars, from its two town halls and its guild fight.</summary>
    public static int GetPointsToWin(BattleContext battle, int stars, WarData? attackerWarData) =>
        GetPointsToWin(
            battle.Defender?.gid ?? 0,
            battle.Attacker?.GetTownhallLevel() ?? 0,
            battle.Defender?.GetTownhallLevel() ?? 0,
            stars,
            battle.isGuildWarBattle,
            battle.guildBattleDifficulty,
            attackerWarData
        );

    /// <summary>
    /// Without war data the factor is 1, the same as for a player below the compass cap.
    /// </summary>
    public static int GetPointsToWin(
        int gid,
        int thLvl,
        int enemyThLvl,
        int stars,
        bool guildAttack,
        int difficultyLevel,
        WarData? attackerWarData
    ) =>
        CalculatePointsToWin(
            gid,
            thLvl,
            enemyThLvl,
            stars,
            guildAttack,
            difficultyLevel,
            attackerWarData?.GetWarScoreMultiplier() ?? 1f
        );

    public static int GetMaxPointsToWin(
        int thLvl,
        int enemyThLvl,
        bool guildAttack,
        int difficultyLevel,
        WarData? attackerWarData
    ) => GetPointsToWin(0, thLvl, enemyThLvl, FullStars, guildAttack, difficultyLevel, attackerWarData);

    /// <summary>A lost battle is worth no war points; the server scores it the same.</summary>
    public static int GetPointsToLose(int gid, int thLvl) => 0;
}
