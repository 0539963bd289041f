/*
 * Loads the special attack and boost tables and looks up single rows in them. Each declaration
 * reserves a slot that a load fills, and the properties read that slot on every call, so after a
 * bundle reload they return the new lists. Both lookups give null outside the table.
 */
using Qx.Foundation;

namespace Qx.Model;

// The hero special attacks and the boost tower levels.
public sealed partial class WorldStats
{
    private static readonly StatsTable<List<SpecialAttackStats>> SpecialAttackTable = RegisterTable(
        7,
        "Stats/SpecialAttackStats",
        SpecialAttackStats.Load
    );

    private static readonly StatsTable<List<BoostStats>> BoostTable = RegisterTable(
        9,
        "Stats/BoostStats",
        BoostStats.Load
    );

    // The lowest taunt level follows the boost rows the registry holds, also after a failed bundle reload.
    internal static readonly int BoostTauntLevelStep = RegisterAfterLoad(
        0,
        registry => BoostStats.PublishMinimumTauntLevel(registry.boostStats)
    );

    public List<SpecialAttackStats> specialAttackStats => Table(SpecialAttackTable);

    public List<BoostStats> boostStats => Table(BoostTable);

    /// <summary>
    /// Levels count from 1: level 1 is row 0, and with five rows level 6 gives null.
    /// </summary>
    public BoostStats? GetBoostStats(int level)
    {
        var table = boostStats;
        if (table is null || level < 1 || level > table.Count)
            return null;
        return table[level - 1];
    }

    public List<SpecialAttackStats> GetSpecialAttackStats() => specialAttackStats;

    /// <summary>
    /// The id is the row's position counted from 0, unlike the boost levels.
    /// </summary>
    public SpecialAttackStats? GetSpecialAttackStats(int specialAttackId)
    {
        var table = specialAttackStats;
        if (table is null || specialAttackId < 0 || specialAttackId >= table.Count)
            return null;
        return table[specialAttackId];
    }
}
