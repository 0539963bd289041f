/*
 * Registers the building, level-limit and quantity-limit tables and answers lookups by building
 * type, level and town-hall level. Types and levels count from 1 while the lists count from 0, so
 * the lookups check the range and then subtract 1. Out-of-range requests give 0 or null instead of
 * throwing.
 */
using Qx.Foundation;

namespace Qx.Model;

// The building tables: one row per type and level, and the limits by town-hall level.
public sealed partial class WorldStats
{
    /// <summary>
    /// Position is the key in both lists, so the lookups hold only if the reader places types and
    /// levels in order without gaps.
    /// </summary>
    private static readonly StatsTable<List<List<BuildingStats>>> BuildingTable = RegisterTable(
        8,
        "Stats/BuildingStats",
        BuildingStats.Load
    );

    private static readonly StatsTable<MaxLevelStats> MaxLevelTable = RegisterTable(
        11,
        "Stats/MaxLevelStats",
        MaxLevelStats.Load
    );

    private static readonly StatsTable<MaxQuantityStats> MaxQuantityTable = RegisterTable(
        12,
        "Stats/MaxQuantityStats",
        MaxQuantityStats.Load
    );

    public List<List<BuildingStats>> buildingStats => Table(BuildingTable);

    public MaxLevelStats maxLevelStats => Table(MaxLevelTable);

    public MaxQuantityStats maxQuantityStats => Table(MaxQuantityTable);

    public int CountBuildingLevels(int type)
    {
        var table = buildingStats;
        if (table is null || type < 1 || type > table.Count)
            return 0;
        return table[type - 1].Count;
    }

    public BuildingStats? GetBuildingStats(int type, int level)
    {
        var table = buildingStats;
        if (table is null || type < 1 || type > table.Count)
            return null;
        var levels = table[type - 1];
        // Type 3, level 2 reads table[2][1]. One level above the highest gives null, as does level
        // 0.
        return level < 1 || level > levels.Count ? null : levels[level - 1];
    }

    /// <summary>The row a trap or tower is rearmed from: its first level.</summary>
    public BuildingStats? GetRearmBuildingStats(int type) => GetBuildingStats(type, 1);

    /// <summary>
    /// A null table counts as a limit of 0.
    /// </summary>
    public int GetBuildingMaxQuantityAtTownhallLevel(int type, int townhallLevel) =>
        maxQuantityStats?.GetMaxQuantity(type, townhallLevel) ?? 0;

    public int GetBuildingMaxLevelAtTownhallLevel(int type, int townhallLevel) =>
        maxLevelStats?.GetMaxLevel(type, townhallLevel) ?? 0;
}
