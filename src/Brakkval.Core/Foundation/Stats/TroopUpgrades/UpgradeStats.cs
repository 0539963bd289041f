/*
 * Loads the research upgrades of the troop types into one dictionary per type and formats an
 * upgrade's value and chance as display text. Load reads a row into a node, checks its troop type,
 * and files it under its ID in the tree at index troop type minus one. Parent links stay plain
 * numbers and are not resolved or checked here. The text methods read the same backing fields that
 * the upgradeValue and chance setters write, so a changed value shows in the next text. Only
 * IsNectarUpgrade needs the global WorldStats instance to hold the troop tables.
 */
using Qorm.SecureTypes;
using Qx.Helpers;
using Qx.Model;

namespace Qx.Foundation;

/// <summary>One node of a troop type's forge research tree.</summary>
public sealed class UpgradeStats
{
    public const string TableName = "UpgradeStats";

    /// <summary>Troop types 1 to 42 each have a tree.</summary>
    public const int TreeCount = 42;

    private const int MinimumFields = 11;

    /// <summary>The kind of an upgrade; its value is the position of its code in the table.</summary>
    public enum UpgradeType
    {
        Armor = 0,
        AttackSpeed = 1,
        Berserk = 2,
        Critical = 3,
        Damage = 4,
        Evasion = 5,
        Health = 6,
        SDR = 7,
        ROR = 8,
        Speed = 9,
        DMU = 10,
        TAR = 11,
    }

    /// <summary>
    /// The order must match UpgradeType, because the index of a code becomes its upgradeTypeId:
    /// "HP" is at index 6, which is Health. Insert or move a code only together with its enum
    /// value.
    /// </summary>
    private static readonly string[] UpgradeTypeCodes =
    [
        "ARM",
        "ATS",
        "BER",
        "CRI",
        "DAM",
        "EVA",
        "HP",
        "SDR",
        "ROR",
        "SPE",
        "DMU",
        "TAR",
    ];

    private readonly string[] upgradeTypeIds = UpgradeTypeCodes;
    private int troopType;
    private int ID;
    /// <summary>
    /// TableReferenceCheck accepts -1 in the Parent and ExtraParent columns as "no parent".
    /// </summary>
    private int parentID;
    private int extraParentID;
    private int column;
    private int line;
    private string upgradeType = "";
    /// <summary>
    /// Derived from upgradeType at the end of Read; -1 when the code is not in the list.
    /// </summary>
    private int upgradeTypeId;
    private SecureFloat _upgradeValue = 0f;
    private SecureFloat _chance = 0f;
    private IntProtected upgradeCost = new(0);
    private IntProtected upgradeTime = new(0);
    private IntProtected unlockLevelCondition = new(0);
    private IntProtected extraTrainingCost = new(0);
    private IntProtected xpForUpgrade = new(0);

    public float upgradeValue
    {
        get => _upgradeValue;
        set => _upgradeValue = value;
    }

    public float chance
    {
        get => _chance;
        set => _chance = value;
    }

    public int GetTroopType() => troopType;

    public int GetID() => ID;

    public int GetParentID() => parentID;

    public int GetExtraParentID() => extraParentID;

    /// <summary>Position across the tree, drawn top to bottom.</summary>
    public int GetColumn() => column;

    /// <summary>Position along the tree, drawn left to right; compared with the troop's level steps.</summary>
    public int GetLine() => line;

    public string GetUpgradeType() => upgradeType;

    public int GetUpgradeTypeId() => upgradeTypeId;

    public float GetUpgradeValue() => _upgradeValue;

    public float GetChance() => _chance;

    public int GetUpgradeCost() => upgradeCost.Get();

    public int GetUpgradeTimeInSeconds() => upgradeTime.Get();

    public int GetUnlockLevelCondition() => unlockLevelCondition.Get();

    public int GetExtraTrainingCost() => extraTrainingCost.Get();

    public int GetXpForUpgrade() => xpForUpgrade.Get();

    /// <summary>
    /// An exact, case-sensitive match; null or an unknown code gives -1.
    /// </summary>
    public int GetUpgradeTypeIDFromString(string code) => Array.IndexOf(upgradeTypeIds, code);

    /// <summary>
    /// The upgrade itself holds no such flag, so the troop type's stats decide; a type without
    /// stats counts as false.
    /// </summary>
    public bool IsNectarUpgrade() => WorldStats.GetInstance().GetTroopStats(troopType)?.IsNectarTavernUnit() == true;

    /// <summary>
    /// The value is a factor, so 1 is taken off to show the gain: 1.25 gives "+25" and the percent
    /// sign. WholePercent rounds halves to even, so 1.125 gives "+12".
    /// </summary>
    public string GetUpgradeValueText() => "+" + Percent(GetUpgradeValue() - 1f) + Qx.Model.WorldStats.PercentSign();

    /// <summary>
    /// The chance is a plain fraction, not a factor, so nothing is subtracted: 0.25 shows as 25
    /// percent.
    /// </summary>
    public string GetChanceText() => Percent(GetChance()) + Qx.Model.WorldStats.PercentSign();

    public string GetUpgradeValueTextExtended(float value, bool useMax)
    {
        // With useMax the larger of the two values is shown. Without it the passed value wins
        // unless it is negative, so a caller can pass -1 to get the upgrade's own value.
        var own = GetUpgradeValue();
        var shown =
            useMax ? Math.Max(own, value)
            : value < 0f ? own
            : value;
        // The unit depends on the kind: a critical value of 1.5 reads "x1.5", and ROR keeps the
        // literal "{seconds_short}" token after the number. For the shaman's DMU a factor below 1
        // is the gain, so the sign is turned: 0.75 reads "+25" percent. An unknown code, with id
        // -1, takes the default form.
        return upgradeTypeId switch
        {
            (int)UpgradeType.Critical => "x" + Number(shown),
            (int)UpgradeType.DMU when troopType == TroopStats.TROOP_TYPE_SHAMAN => "+"
                + Percent(-(shown - 1f))
                + Qx.Model.WorldStats.PercentSign(),
            (int)UpgradeType.ROR => Number(shown) + "{seconds_short}",
            _ => "+" + Percent(shown - 1f) + Qx.Model.WorldStats.PercentSign(),
        };
    }

    private static string Percent(float fraction) => StatTexts.WholePercent(fraction);

    private static string Number(float value) => StatTexts.Number(value);

    public static List<Dictionary<int, UpgradeStats>> LoadFromResource(string path) => Load(BuiltInTexts.Read(path));

    public static List<Dictionary<int, UpgradeStats>> Load(string data)
    {
        var trees = new List<Dictionary<int, UpgradeStats>>(TreeCount);
        // Every type gets a tree up front, so index troop type minus one is valid for 1 to 42 even
        // when a type has no rows; its tree is then empty.
        for (var i = 0; i < TreeCount; i++)
            trees.Add([]);
        foreach (var row in TableText.Rows(data, TableName, MinimumFields))
        {
            var node = Read(row);
            // Must come before the lookup below, which would otherwise index outside the list for
            // type 0 or 43.
            if (node.troopType < 1 || node.troopType > TreeCount)
                throw row.Fail(1, $"troop type {node.troopType} is outside 1 to {TreeCount}");
            // IDs need to be unique only within one tree; two troop types may use the same ID.
            if (!trees[node.troopType - 1].TryAdd(node.ID, node))
                throw row.Fail(2, $"upgrade {node.ID} of troop type {node.troopType} occurs twice");
        }
        return trees;
    }

    private static UpgradeStats Read(TableRow row)
    {
        var node = new UpgradeStats
        {
            troopType = row.Int(1),
            ID = row.Int(2),
            parentID = row.Int(3),
            extraParentID = row.Int(4),
            column = row.Int(5),
            line = row.Int(6),
            upgradeType = row.TrimmedText(7),
            _upgradeValue = row.Decimal(8),
            _chance = row.Decimal(9),
            upgradeCost = new IntProtected(row.Int(10)),
            upgradeTime = new IntProtected(row.Int(11)),
            unlockLevelCondition = new IntProtected(row.Int(12)),
            extraTrainingCost = new IntProtected(row.Int(13)),
            xpForUpgrade = new IntProtected(row.Int(14)),
        };
        // Needs upgradeType already set, so it runs after the initializer.
        node.upgradeTypeId = node.GetUpgradeTypeIDFromString(node.upgradeType);
        return node;
    }
}
