using Qx.Foundation;

namespace Qx.Model;

// The troop tables: one row per type, the forge level steps and the regain chances.
public sealed partial class WorldStats
{
    private static readonly StatsTable<List<List<TroopStats>>> TroopTable = RegisterTable(
        4,
        "Stats/TroopStats",
        TroopStats.Load
    );

    // Read by no lookup, but shipped and loaded like the others.
    private static readonly StatsTable<List<List<TroopStats>>> TroopNoTrainingTable = RegisterTable(
        5,
        "Stats/TroopStats-No_Training",
        TroopStats.Load
    );

    private static readonly StatsTable<RegainTroopsStats> RegainTroopsTable = RegisterTable(
        31,
        "Stats/RegainTroopsStats",
        RegainTroopsStats.Load
    );

    private static readonly StatsTable<TroopLevelStats> TroopLevelTable = RegisterTable(
        45,
        "Stats/TroopLevelStats",
        TroopLevelStats.Load
    );

    public List<List<TroopStats>> troopStats => Table(TroopTable);

    public List<List<TroopStats>> troopStatsNoTraining => Table(TroopNoTrainingTable);

    public RegainTroopsStats regainTroopsStats => Table(RegainTroopsTable);

    public TroopLevelStats troopLevelStats => Table(TroopLevelTable);

    /// <summary>The row of a troop type, or null outside the table.</summary>
    public TroopStats? GetTroopStats(int type)
    {
        var table = troopStats;
        if (table is null || type < 1 || type > table.Count || table[type - 1].Count == 0)
            return null;
        return table[type - 1][0];
    }

    public List<TroopLevelStats.Level>? GetTroopLevelStatsForType(int type) => troopLevelStats?.GetTroopLevels(type);

    public RegainTroopsStats GetRegainTroopsStats() => regainTroopsStats;
}
