/*
 * Turns each row of the hero table into an object that answers what a hero's statistics are at a
 * given level. A row names five influenced statistics, each with a polynomial in the level; a
 * statistic outside those five falls back to the hero's troop or to 0, depending on the getter.
 * Load walks the rows and Read fills one hero, linking it to its troop, so the troop table must be
 * loaded first. The remaining methods round, compare and format these values for display, where
 * attack speed is stored as an interval-like number and shown as its inverse.
 */
using System.Globalization;
using Qorm.SecureTypes;
using Qx.Helpers;
using Qx.Model;

namespace Qx.Foundation;

/// <summary>One hero kind: its fighting troop, item slots, the growth of its statistics with its level, its price.</summary>
public sealed partial class HeroStats
{
    public const string TableName = "HeroStats";

    private const int MinimumFields = 11;
    private const int InfluencedCount = 5;
    private const int SlotCount = 3;
    /// <summary>
    /// Five statistics of three columns each take up columns 5 to 19, which is why the fixed
    /// columns in Read resume at 20. Changing one of these counts means moving those too.
    /// </summary>
    private const int FirstStatColumn = 5;
    private const int ColumnsPerStat = 3;

    private Type type;
    private string name = "";
    private TroopStats troopStats = null!;
    private readonly ItemType[] usedItemTypes = new ItemType[SlotCount];
    /// <summary>
    /// This array and the two below it are parallel: one index gives the statistic, its constant
    /// and its polynomial.
    /// </summary>
    private readonly BonusType[] influencedStats = new BonusType[InfluencedCount];
    private readonly SecureFloat[] statsConstantValues = SecureFloat.NewArray(InfluencedCount, 0f);
    private readonly double[][] statsBonusCoeffs = new double[InfluencedCount][];
    private SecureDouble[] xpCoeffs = [];
    private SecureInt specialAttackId;
    private SecureInt minRizuvoGateLevel;
    private IntProtected buyPrice = new(0);
    private ShopStats.Currency currType;
    private SecureFloat wallDamageMod;

    public Type GetHeroType() => type;

    public string GetName() => name;

    public int GetTroopType() => troopStats.GetTypeId();

    public bool IsTroopType(int troopType) => troopType == GetTroopType();

    public ItemType[] GetUsedItemTypes() => usedItemTypes;

    public BonusType[] GetInfluencedStats() => influencedStats;

    public bool IsStatInfluenced(BonusType stat) => Array.IndexOf(influencedStats, stat) >= 0;

    public int GetSpecialAttackId() => specialAttackId;

    public int GetMinRizuvoGateLVL() => minRizuvoGateLevel;

    public int BuyPrice => buyPrice.Get();

    /// <summary>The currency of the buy price; -1 for a hero that is not for sale.</summary>
    public ShopStats.Currency GetCurrType() => currType;

    public float GetWallDamageMod() => wallDamageMod;

    /// <summary>
    /// The cast drops the fraction instead of rounding.
    /// </summary>
    public int GetXpForLevel(int level) => (int)MathUtilities.Horner(xpCoeffs, level);

    /// <summary>
    /// Only valid for an influenced statistic; for others the lookup yields -1 and the indexing
    /// throws. Check IsStatInfluenced first.
    /// </summary>
    public float GetStatConstant(BonusType stat) => statsConstantValues[Array.IndexOf(influencedStats, stat)];

    /// <summary>
    /// Has no fallback, so the statistic must be influenced. GetStat is the one to call when that
    /// is not known.
    /// </summary>
    public float GetStatValue(int level, BonusType statType) => RoundStatValue(Polynomial(statType, level), statType);

    public float GetStat(BonusType stat, int level) =>
        stat switch
        {
            BonusType.Health => GetHP(level),
            BonusType.Damage => GetDamageDealt(level),
            BonusType.AttackSpeed => GetAttackSpeed(level),
            BonusType.Armor => GetArmor(level),
            BonusType.Evasion => GetEvasionChance(level),
            BonusType.Critical => GetCriticalChance(level),
            BonusType.Berserk => GetBerserkBonus(level),
            BonusType.Roar => GetRoarBonus(level),
            _ => 0f,
        };

    /// <summary>
    /// Truncates, whereas GetStatValue rounds: a polynomial result of 1250.7 gives 1250 here and
    /// 1251 there. The same holds for damage.
    /// </summary>
    public int GetHP(int level) =>
        IsStatInfluenced(BonusType.Health) ? (int)Polynomial(BonusType.Health, level) : troopStats.GetMaxHP();

    public int GetDamageDealt(int level) =>
        IsStatInfluenced(BonusType.Damage) ? (int)Polynomial(BonusType.Damage, level) : troopStats.GetShootingDamages();

    public float GetAttackSpeed(int level) =>
        IsStatInfluenced(BonusType.AttackSpeed)
            ? Rounded(Polynomial(BonusType.AttackSpeed, level), 2)
            : troopStats.GetShootingSpeed();

    /// <summary>
    /// Armour and the four getters after it have no troop value to fall back on, so a hero not
    /// influenced by them gets 0.
    /// </summary>
    public float GetArmor(int level) => GrownOrZero(BonusType.Armor, level, 3);

    public float GetEvasionChance(int level) => GrownOrZero(BonusType.Evasion, level, 3);

    public float GetCriticalChance(int level) => GrownOrZero(BonusType.Critical, level, 3);

    public float GetBerserkBonus(int level) => GrownOrZero(BonusType.Berserk, level, 3);

    public float GetRoarBonus(int level) => GrownOrZero(BonusType.Roar, level, 2);

    public float GetStatDiffBetweenLevels(BonusType statType, int lowLevel, int highLevel)
    {
        var high = GetStatValue(highLevel, statType);
        var low = GetStatValue(lowLevel, statType);
        // Attack speed is compared by its inverse, so a falling stored value counts as a gain:
        // from 2 to 1.25 is 0.8 - 0.5 = 0.3. Other statistics are simply subtracted.
        float difference = statType == BonusType.AttackSpeed ? 1f / high - 1f / low : high - low;
        return RoundStatValue(difference, statType);
    }

    public string GetStatDiffBetweenLevelsString(BonusType statType, int lowLevel, int highLevel)
    {
        var difference = GetStatDiffBetweenLevels(statType, lowLevel, highLevel);
        // The attack-speed text shows an inverse, so hand it the inverse of the difference.
        var shown = statType == BonusType.AttackSpeed ? 1f / difference : difference;
        // For a gain of 0.3 the value passed is about 3.33, which the formatter inverts back to
        // 0.3. A gain of 0 becomes infinity and inverts back to 0.
        return "+" + GetStatValueString(statType, shown);
    }

    /// <summary>
    /// The stat at a level as the hero panel shows it. Armour is a factor on hit points that starts at one, so it
    /// is shown as the share it adds: a factor of 1.002 reads 0.2%, in step with the item and level-up bonuses.
    /// </summary>
    public string GetStatForLevelString(BonusType statType, int level)
    {
        var value = GetStatValue(level, statType);
        return GetStatValueString(statType, statType == BonusType.Armor ? value - 1f : value);
    }

    /// <summary>
    /// Divides out one weight and multiplies by the other: 90 damage is 90 / 450 * 3500 = 700
    /// health. The attack-speed weight is negative, so converting to or from it flips the sign:
    /// 0.02 critical becomes -0.03.
    /// </summary>
    public static float ConvertStat(float originValue, BonusType originType, BonusType destinyType) =>
        originValue / BonusTypesWeights[(int)originType] * BonusTypesWeights[(int)destinyType];

    /// <summary>
    /// Sets the precision per statistic. Halves go to the even neighbour, so 2.5 health becomes 2.
    /// </summary>
    public static float RoundStatValue(double value, BonusType statType) =>
        statType switch
        {
            BonusType.AttackSpeed or BonusType.Roar => Rounded(value, 2),
            BonusType.Damage or BonusType.Health => Rounded(value, 0),
            _ => Rounded(value, 3),
        };

    public static string GetStatValueString(BonusType statType, float value)
    {
        switch (statType)
        {
            case BonusType.AttackSpeed:
                float perSecond = 1f / value;
                return Text(MathF.Round(perSecond, 2, MidpointRounding.ToEven));
            case BonusType.Damage or BonusType.Health or BonusType.Roar:
                return Text(value);
            default:
                // The remaining statistics are fractions shown as percentages with one decimal, so
                // 0.125 reads as 12.5 percent.
                float percent = value * 100f;
                return WorldStats.PercentText(MathF.Round(percent, 1, MidpointRounding.ToEven));
        }
    }

    public static string GetStatNameTag(BonusType type) => "{" + BonusTypesIds[(int)type] + "}";

    /// <summary>
    /// Callers must make sure the statistic is influenced, since an index of -1 throws here.
    /// </summary>
    private double Polynomial(BonusType stat, int level) =>
        MathUtilities.Horner(statsBonusCoeffs[Array.IndexOf(influencedStats, stat)], level);

    private float GrownOrZero(BonusType stat, int level, int decimals) =>
        IsStatInfluenced(stat) ? Rounded(Polynomial(stat, level), decimals) : 0f;

    private static float Rounded(double value, int decimals) =>
        (float)Math.Round(value, decimals, MidpointRounding.ToEven);

    private static string Text(float value) => WorldStats.DecimalText(value);

    public static List<HeroStats> LoadFromResource(string path, List<List<TroopStats>> troopStats) =>
        Load(BuiltInTexts.Read(path), troopStats);

    public static List<HeroStats> Load(string data, List<List<TroopStats>> troopStats)
    {
        var heroes = new List<HeroStats>();
        foreach (var row in TableText.Rows(data, TableName, MinimumFields))
        {
            // A hero's kind is its row number after the header, skipped rows included.
            var heroType = row.RowIndex - 1;
            // Stops before a kind without an entry in HeroTroopId is used, as Read indexes that
            // list by kind.
            if (heroType >= HeroTroopId.Count)
                throw row.Fail(0, $"the table holds at most {HeroTroopId.Count} heroes");
            heroes.Add(Read(row, (Type)heroType, troopStats));
        }
        return heroes;
    }

    private static HeroStats Read(TableRow row, Type heroType, List<List<TroopStats>> troopStats)
    {
        var hero = new HeroStats { type = heroType, name = row.Text(0) };
        // Columns 1 to 3 hold the slot codes. An unrecognised code is not rejected but stored as
        // -1, which is no named item type.
        for (var slot = 0; slot < SlotCount; slot++)
            hero.usedItemTypes[slot] = (ItemType)IndexOf(ItemTypesIds, row.Text(1 + slot));
        hero.xpCoeffs = row.SafeCoefficients(4);
        for (var stat = 0; stat < InfluencedCount; stat++)
        {
            // The first statistic reads columns 5, 6 and 7, the last 17, 18 and 19, in the order
            // code, constant, coefficients.
            var column = FirstStatColumn + ColumnsPerStat * stat;
            hero.influencedStats[stat] = (BonusType)IndexOf(BonusTypesIds, row.TrimmedText(column));
            hero.statsConstantValues[stat] = row.IsBlank(column + 1) ? 0f : row.Decimal(column + 1);
            hero.statsBonusCoeffs[stat] = row.Coefficients(column + 2);
        }
        hero.specialAttackId = row.Int(20);
        hero.minRizuvoGateLevel = row.Int(21);
        hero.buyPrice = new IntProtected(row.Int(22));
        hero.currType = (ShopStats.Currency)row.Int(23);
        hero.wallDamageMod = row.Decimal(24);
        var troopType = HeroTroopId[(int)heroType];
        // Troop types count from 1 while the outer list counts from 0. Checking here reports a
        // missing troop against the hero's row instead of failing on the index.
        if (troopType > troopStats.Count || troopStats[troopType - 1].Count == 0)
            throw row.Fail(0, $"the troop table has no row for troop type {troopType}");
        // The first entry of the troop's list supplies the fallback values, whatever the hero's
        // level.
        hero.troopStats = troopStats[troopType - 1][0];
        return hero;
    }

    private static int IndexOf(IReadOnlyList<string> codes, string code)
    {
        // The match is exact, including letter case.
        for (var i = 0; i < codes.Count; i++)
        {
            if (codes[i] == code)
                return i;
        }
        return -1;
    }
}
