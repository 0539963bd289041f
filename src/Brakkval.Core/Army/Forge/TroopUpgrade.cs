/*
 * Tracks which upgrades of one troop type were bought and turns them into the troop's final stats.
 * The constructor loads the type's tables and runs UpdateAllStats; Upgrade adds an id to
 * upgradedIdList and runs it again, so the coefficients follow from that list and the tables. The
 * WithUpgrade methods combine those coefficients with the base stats, while the current and
 * maximum queries scan the rows afresh and change nothing. SerializeToStringV01 writes just the
 * type and the ids, and FromStringV01 rebuilds the rest by replaying the ids through Upgrade.
 */
using System.Globalization;
using System.Text;
using Qorm.SecureTypes;
using Qx.Foundation;
using Qx.Helpers;
using Qx.Model;

/// <summary>
/// The forge research of one troop type for one player: the bought upgrades, the troop level they give and the
/// coefficients every battle applies to troops of the type. Each coefficient is the best bought row of its code,
/// never a sum or product; the battle replays depend on this and on single-precision, left-to-right products.
/// </summary>
#pragma warning disable CA1050 // The forge state is shared by every assembly layer under its plain name.
public sealed class TroopUpgrade
#pragma warning restore CA1050
{
    private const char Separator = '$';
    private const int RoarTypeId = 8;

    private SecureFloat _ExtraHealthCoef;
    private SecureFloat _ArmorCoef;
    private SecureFloat _ExtraDamageCoef;
    private SecureFloat _AttackSpeedCoef;
    private SecureFloat _SpeedCoef;
    private SecureFloat _CriticalCoef;
    private SecureFloat _CriticalChance;
    private SecureFloat _EvasionChance;
    private SecureFloat _RoarCoef;
    private SecureFloat _RoarTime;
    private SecureFloat _BerserkAttackSpeed;
    private SecureFloat _BerserkDamage;
    private SecureFloat _SplashDamageRadiusCoef;
    private SecureFloat _DamageMultiplicatorCoef;
    private SecureInt _ExtraTrainingCost;
    private readonly SecureInt troopType;
    private readonly IntProtected level = new(0);
    /// <summary>
    /// Ids in the order they were bought, which is also the order they are saved in. Upgrade keeps
    /// repeats out, so Count is the number of distinct upgrades.
    /// </summary>
    private readonly List<int> upgradedIdList = [];
    /// <summary>
    /// Null when the tables hold no such troop type; the Base methods then give 0 instead of
    /// failing.
    /// </summary>
    private readonly TroopStats? troopStats;
    private readonly IReadOnlyDictionary<int, UpgradeStats>? upgradeStats;

    /// <summary>
    /// The tables must be loaded before UpdateAllStats runs, and the troopType field must be set
    /// too, because the level table is looked up by it.
    /// </summary>
    public TroopUpgrade(int troopType)
    {
        this.troopType = troopType;
        upgradeStats = WorldStats.GetInstance().GetTroopUpgradeStats(troopType);
        troopStats = WorldStats.GetInstance().GetTroopStats(troopType);
        UpdateAllStats();
    }

    /// <summary>
    /// A value set from outside lasts only until the next UpdateAllStats, which resets the field
    /// and recomputes it from the bought rows.
    /// </summary>
    public float ExtraHealthCoef
    {
        get => _ExtraHealthCoef;
        set => _ExtraHealthCoef = value;
    }

    public float ArmorCoef
    {
        get => _ArmorCoef;
        set => _ArmorCoef = value;
    }

    public float ExtraDamageCoef
    {
        get => _ExtraDamageCoef;
        set => _ExtraDamageCoef = value;
    }

    public float AttackSpeedCoef
    {
        get => _AttackSpeedCoef;
        set => _AttackSpeedCoef = value;
    }

    public float SpeedCoef
    {
        get => _SpeedCoef;
        set => _SpeedCoef = value;
    }

    public float CriticalCoef
    {
        get => _CriticalCoef;
        set => _CriticalCoef = value;
    }

    public float CriticalChance
    {
        get => _CriticalChance;
        set => _CriticalChance = value;
    }

    public float EvasionChance
    {
        get => _EvasionChance;
        set => _EvasionChance = value;
    }

    public float RoarCoef
    {
        get => _RoarCoef;
        set => _RoarCoef = value;
    }

    /// <summary>
    /// UpdateAllStats can raise this but does not lower it, so a value set here above the bought
    /// rows survives a recompute.
    /// </summary>
    public float RoarTime
    {
        get => _RoarTime;
        set => _RoarTime = value;
    }

    public float BerserkAttackSpeed
    {
        get => _BerserkAttackSpeed;
        set => _BerserkAttackSpeed = value;
    }

    public float BerserkDamage
    {
        get => _BerserkDamage;
        set => _BerserkDamage = value;
    }

    public float SplashDamageRadiusCoef
    {
        get => _SplashDamageRadiusCoef;
        set => _SplashDamageRadiusCoef = value;
    }

    /// <summary>
    /// As with RoarTime, a higher value set here survives a recompute. Zero or less means no bought
    /// multiplicator, and GetDamageMultiplicatorWithUpgrade then uses the troop's own.
    /// </summary>
    public float DamageMultiplicatorCoef
    {
        get => _DamageMultiplicatorCoef;
        set => _DamageMultiplicatorCoef = value;
    }

    /// <summary>The surcharge summed over the bought rows; shown, but not part of the training cost.</summary>
    public int ExtraTrainingCost
    {
        get => _ExtraTrainingCost;
        set => _ExtraTrainingCost = value;
    }

    public int Level => level.Get();

    public int GetTroopType() => troopType;

    /// <summary>Applies one bought upgrade; a missing row, another type's row or a repeat does nothing.</summary>
    public void Upgrade(UpgradeStats? upgradedStat)
    {
        // Levels and parents are not tested here; IsUpgradeLocked answers that. A saved list can
        // therefore be replayed whatever the order of its ids.
        if (upgradedStat is null || upgradedStat.GetTroopType() != troopType || HasUpgrade(upgradedStat.GetID()))
            return;
        upgradedIdList.Add(upgradedStat.GetID());
        UpdateAllStats();
    }

    public bool HasUpgrade(int id) => upgradedIdList.Contains(id);

    /// <summary>
    /// Comparing counts is enough because Upgrade refuses repeats and rows of other types. A type
    /// without an upgrade table counts as completed.
    /// </summary>
    public bool IsUpgradeTreeCompleted() => upgradeStats is null || upgradeStats.Count == upgradedIdList.Count;

    /// <summary>
    /// Counts the upgrades bought so far, not the size of the tree.
    /// </summary>
    public int HowManyUpgradesTreeHave() => upgradedIdList.Count;

    /// <summary>Recomputes every coefficient, the surcharge and the level from the bought rows.</summary>
    public void UpdateAllStats()
    {
        // Roar time and the damage multiplicator are not reset: the list only grows, so they keep the best row.
        _ExtraHealthCoef = 1f;
        _ArmorCoef = 1f;
        _ExtraDamageCoef = 1f;
        _AttackSpeedCoef = 1f;
        _SpeedCoef = 1f;
        _SplashDamageRadiusCoef = 1f;
        _CriticalCoef = 0f;
        _CriticalChance = 0f;
        _EvasionChance = 0f;
        _RoarCoef = 0f;
        _BerserkAttackSpeed = 0f;
        _BerserkDamage = 0f;
        _ExtraTrainingCost = 0;
        // The level is gathered in a local and stored once after the loop, so level does not pass
        // through partial values.
        var runningLevel = 0;
        var levels = WorldStats.GetInstance().GetTroopLevelStatsForType(troopType);
        foreach (var id in upgradedIdList)
        {
            // An id without a row in the table is skipped: it stays in the list but adds no
            // surcharge, coefficient or level.
            if (upgradeStats is null || !upgradeStats.TryGetValue(id, out var row))
                continue;
            // The surcharge is the one figure that adds up over the rows; the coefficients and the
            // level take the maximum.
            _ExtraTrainingCost = _ExtraTrainingCost + row.GetExtraTrainingCost();
            ApplyBest(row);
            // Each row's line maps to a level and the highest one wins: rows giving levels 2, 5
            // and 3 make the troop level 5. Without a level table the level stays 0.
            if (levels is not null)
                runningLevel = Math.Max(runningLevel, TroopLevelStats.GetUpgradeLevel(levels, row.GetLine()));
        }
        level.Set(runningLevel);
    }

    /// <summary>
    /// Raises the fields that belong to the row's code. Since each field only takes a maximum, the
    /// order of purchase does not matter, and a value below the reset value has no effect: an HP
    /// row of 0.9 leaves the coefficient at 1. A code without a case changes nothing.
    /// </summary>
    private void ApplyBest(UpgradeStats row)
    {
        float value = row.GetUpgradeValue();
        float chance = row.GetChance();
        switch (row.GetUpgradeType())
        {
            case "HP":
                _ExtraHealthCoef = Math.Max(_ExtraHealthCoef, value);
                break;
            case "ARM":
                _ArmorCoef = Math.Max(_ArmorCoef, value);
                break;
            case "DAM":
                _ExtraDamageCoef = Math.Max(_ExtraDamageCoef, value);
                break;
            case "ATS":
                _AttackSpeedCoef = Math.Max(_AttackSpeedCoef, value);
                break;
            case "SPE":
                _SpeedCoef = Math.Max(_SpeedCoef, value);
                break;
            case "SDR":
                _SplashDamageRadiusCoef = Math.Max(_SplashDamageRadiusCoef, value);
                break;
            case "CRI":
                // Coefficient and chance are maximised separately and may come from different
                // rows: rows of 2 at 0.1 and 1.5 at 0.3 give 2 at 0.3.
                _CriticalCoef = Math.Max(_CriticalCoef, value);
                _CriticalChance = Math.Max(_CriticalChance, chance);
                break;
            case "EVA":
                _EvasionChance = Math.Max(_EvasionChance, chance);
                break;
            case "ROR":
                _RoarCoef = Math.Max(_RoarCoef, value);
                // For this code the row's chance column carries the roar time, not a probability.
                _RoarTime = Math.Max(_RoarTime, chance);
                break;
            case "BER":
                _BerserkAttackSpeed = Math.Max(_BerserkAttackSpeed, value);
                // The chance column carries the damage bonus here, while the value column carries
                // the attack speed bonus.
                _BerserkDamage = Math.Max(_BerserkDamage, chance);
                break;
            case "DMU":
                _DamageMultiplicatorCoef = Math.Max(_DamageMultiplicatorCoef, value);
                break;
        }
    }

    /// <summary>
    /// Whether the row cannot be bought now: tavern or forge too low, a parent not bought, or bought already.
    /// </summary>
    public bool IsUpgradeLocked(int id, int forgeLevel, int tavernLevel)
    {
        var row = Row(id);
        // The tavern test needs no row, and it is skipped when the troop type has no base stats.
        if (troopStats is not null && tavernLevel < troopStats.GetUnlockOrder())
            return true;
        if (row is null)
            return true;
        if (forgeLevel < row.GetUnlockLevelCondition())
            return true;
        // A parent id of -1 means there is no such parent. When both parents are set, both must
        // have been bought.
        if (row.GetParentID() != -1 && !HasUpgrade(row.GetParentID()))
            return true;
        if (row.GetExtraParentID() != -1 && !HasUpgrade(row.GetExtraParentID()))
            return true;
        return HasUpgrade(id);
    }

    /// <summary>The level still needed: the forge level (0 when reached), or the tavern level when that locks it.</summary>
    public int GetUpgradeNextLevelUnlock(int id, int forgeLevel, int tavernLevel, out bool tavernLock)
    {
        // The tavern is judged first, so its lock hides an unmet forge condition. With unlock
        // order 5, tavern 3 returns 5 and sets tavernLock; with tavern 5, forge 2 and a condition
        // of 4 the result is 4, and at forge 4 it is 0. An unknown id has condition 0 and so also
        // returns 0.
        var unlockOrder = troopStats?.GetUnlockOrder() ?? 0;
        if (tavernLevel >= unlockOrder)
        {
            tavernLock = false;
            var condition = Row(id)?.GetUnlockLevelCondition() ?? 0;
            return forgeLevel < condition ? condition : 0;
        }
        tavernLock = true;
        return unlockOrder;
    }

    /// <summary>
    /// Finds the best bought value among rows sharing the given row's code, whether or not that row
    /// itself was bought. An unknown id gives the neutral 1.
    /// </summary>
    public float GetCurrentValue(int idToUpgrade)
    {
        var row = Row(idToUpgrade);
        if (row is null)
            return 1f;
        // This is the result when nothing of the code is bought, and a floor for bought values:
        // roar starts from 0, the other types from 1.
        var best = row.GetUpgradeTypeId() == RoarTypeId ? 0f : 1f;
        foreach (var id in upgradedIdList)
        {
            if (Row(id) is { } bought && bought.GetUpgradeType() == row.GetUpgradeType())
                best = Math.Max(best, bought.GetUpgradeValue());
        }
        return best;
    }

    /// <summary>
    /// The counterpart of GetCurrentValue for the chance column; it starts from 0 for all codes,
    /// and an unknown id gives 0.
    /// </summary>
    public float GetCurrentChance(int idToUpgrade)
    {
        var row = Row(idToUpgrade);
        var best = 0f;
        if (row is null)
            return best;
        foreach (var id in upgradedIdList)
        {
            if (Row(id) is { } bought && bought.GetUpgradeType() == row.GetUpgradeType())
                best = Math.Max(best, bought.GetChance());
        }
        return best;
    }

    /// <summary>
    /// Looks at all rows of the code in the table, bought or not, to give the ceiling of the line.
    /// The floor is 1 for all codes, roar included.
    /// </summary>
    public float GetMaxValue(int idToUpgrade)
    {
        var best = 1f;
        var row = Row(idToUpgrade);
        if (row is null || upgradeStats is null)
            return best;
        foreach (var other in upgradeStats.Values)
        {
            if (other.GetUpgradeType() == row.GetUpgradeType())
                best = Math.Max(best, other.GetUpgradeValue());
        }
        return best;
    }

    /// <summary>
    /// Works like GetMaxValue but matches on the numeric type id instead of the code text. With no
    /// table or no matching row it returns 1, so the MaxUpgrade methods then give the plain base
    /// stat.
    /// </summary>
    public float GetMaxValueFromUpgradeType(UpgradeStats.UpgradeType type)
    {
        var best = 1f;
        if (upgradeStats is null)
            return best;
        foreach (var row in upgradeStats.Values)
        {
            if (row.GetUpgradeTypeId() == (int)type)
                best = Math.Max(best, row.GetUpgradeValue());
        }
        return best;
    }

    /// <summary>
    /// The cast drops the fraction once, after both products: base 100 with health 1.5 and armor
    /// 1.25 gives 187.5, hence 187. Truncating between the products could change the result.
    /// </summary>
    public int GetMaxHPWithUpgrade() => (int)(BaseMaxHP() * _ExtraHealthCoef * _ArmorCoef);

    public float GetWalkingSpeedWithUpgrade() => BaseWalkingSpeed() * _SpeedCoef;

    public int GetDamageWithUpgrade() => (int)(BaseDamage() * _ExtraDamageCoef);

    /// <summary>
    /// Divides where the other stats multiply, so a better coefficient makes the number smaller:
    /// base 1.5 with coefficient 1.25 gives 1.2.
    /// </summary>
    public float GetAttackSpeedWithUpgrade() => BaseShootingSpeed() / _AttackSpeedCoef;

    public int GetDamageRangeWithUpgrade() => (int)(BaseDamageRange() * _SplashDamageRadiusCoef);

    /// <summary>
    /// A bought multiplicator replaces the troop's own; the two are not multiplied together.
    /// </summary>
    public float GetDamageMultiplicatorWithUpgrade() =>
        _DamageMultiplicatorCoef > 0f ? _DamageMultiplicatorCoef : troopStats?.GetDamageMultiplicator() ?? 0f;

    public float GetEvasionChance() => _EvasionChance;

    public float GetCriticalCoef() => _CriticalCoef;

    public float GetCriticalChance() => _CriticalChance;

    public float GetRoarCoef() => _RoarCoef;

    public float GetRoarTime() => _RoarTime;

    public float GetBerserkAttackSpeedBonus() => _BerserkAttackSpeed;

    public float GetBerserkDamageBonus() => _BerserkDamage;

    /// <summary>
    /// Keep the factors in the same order as GetMaxHPWithUpgrade, since single-precision rounding
    /// depends on it.
    /// </summary>
    public int GetMaxHPWithMaxUpgrade() =>
        (int)(
            BaseMaxHP()
            * GetMaxValueFromUpgradeType(UpgradeStats.UpgradeType.Health)
            * GetMaxValueFromUpgradeType(UpgradeStats.UpgradeType.Armor)
        );

    public float GetWalkingSpeedWithMaxUpgrade() =>
        BaseWalkingSpeed() * GetMaxValueFromUpgradeType(UpgradeStats.UpgradeType.Speed);

    public int GetDamageWithMaxUpgrade() =>
        (int)(BaseDamage() * GetMaxValueFromUpgradeType(UpgradeStats.UpgradeType.Damage));

    public float GetAttackSpeedWithMaxUpgrade() =>
        BaseShootingSpeed() / GetMaxValueFromUpgradeType(UpgradeStats.UpgradeType.AttackSpeed);

    /// <summary>
    /// The cost of training one troop: the base cost plus the surcharge of the troop's level entry. Level 0 adds
    /// nothing; a level past the last entry pays the last entry's surcharge.
    /// </summary>
    public int GetTrainingCost()
    {
        var cost = troopStats?.GetTrainingCost() ?? 0;
        int current = level.Get();
        if (current < 1)
            return cost;
        var levels = WorldStats.GetInstance().GetTroopLevelStatsForType(troopType);
        if (levels is null || levels.Count == 0)
            return cost;
        // The level is used directly as the index, and only that one entry is added, not the sum
        // of the lower ones. With four entries, level 2 pays entry 2 and level 6 pays entry 3.
        return cost + levels[Math.Min(current, levels.Count - 1)].Cost;
    }

    /// <summary>The word that completes the damage multiplicator's title key.</summary>
    public string GetMultiplicatorLabel()
    {
        // The test reads the troop's base multiplicator, so a bought one does not produce a label
        // by itself.
        if (troopStats is null || troopStats.GetDamageMultiplicator() <= 0f)
            return "";
        return troopStats.GetTargetType() switch
        {
            TroopStats.TargetType.Wall => "Wall",
            TroopStats.TargetType.Defense when GetTroopType() == TroopStats.TROOP_TYPE_DWARF => "Defense",
            _ => "Loot",
        };
    }

    /// <summary>
    /// Writes type, count and ids, each followed by the separator: type 4 with upgrades 7 and 9
    /// becomes "4$2$7$9$". The invariant culture keeps the text the same on each device.
    /// </summary>
    public string SerializeToStringV01()
    {
        var sb = new StringBuilder();
        sb.Append(((int)troopType).ToString(CultureInfo.InvariantCulture)).Append(Separator);
        sb.Append(upgradedIdList.Count.ToString(CultureInfo.InvariantCulture)).Append(Separator);
        foreach (var id in upgradedIdList)
            sb.Append(id.ToString(CultureInfo.InvariantCulture)).Append(Separator);
        return sb.ToString();
    }

    /// <summary>
    /// Reads a forge record. Ids the tables no longer hold, and repeats, are dropped; the coefficients are always
    /// recomputed from the current tables.
    /// </summary>
    public static TroopUpgrade FromStringV01(string data)
    {
        var fields = new FieldReader(data, Separator);
        var type = fields.NextInt();
        // A negative count reads as 0. The comparison with the remaining fields comes before the
        // array is allocated, so an oversized count throws instead of reserving memory.
        var count = Math.Max(0, fields.NextInt());
        if (count > fields.CountRemaining())
            throw new RecordFormatException("A troop upgrade record holds fewer ids than its count.", 1);
        var ids = new int[count];
        for (var i = 0; i < count; i++)
            ids[i] = fields.NextInt();
        var upgrade = new TroopUpgrade(type);
        // The lookup may give null for an id the tables lack, which Upgrade ignores. Each accepted
        // id triggers a full recompute.
        foreach (var id in ids)
            upgrade.Upgrade(WorldStats.GetInstance().GetTroopUpgradeStats(type, id));
        return upgrade;
    }

    /// <summary>
    /// Folds a missing table and an unknown id into one null, so callers need a single test.
    /// </summary>
    private UpgradeStats? Row(int id) =>
        upgradeStats is not null && upgradeStats.TryGetValue(id, out var row) ? row : null;

    private int BaseMaxHP() => troopStats?.GetMaxHP() ?? 0;

    private float BaseWalkingSpeed() => troopStats?.GetWalkingSpeed() ?? 0f;

    private int BaseDamage() => troopStats?.GetShootingDamages() ?? 0;

    private float BaseShootingSpeed() => troopStats?.GetShootingSpeed() ?? 0f;

    private int BaseDamageRange() => troopStats?.GetDamageRange() ?? 0;
}
