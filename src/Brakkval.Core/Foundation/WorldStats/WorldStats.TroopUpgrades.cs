using Qx.Foundation;

namespace Qx.Model;

// The forge research trees, one per troop type.
public sealed partial class WorldStats
{
    private static readonly StatsTable<List<Dictionary<int, UpgradeStats>>> UpgradeTable = RegisterTable(
        13,
        "Stats/UpgradeStats",
        UpgradeStats.Load
    );

    // Read by no lookup, but shipped and loaded like the others.
    private static readonly StatsTable<List<Dictionary<int, UpgradeStats>>> UpgradeNoTrainingTable = RegisterTable(
        14,
        "Stats/UpgradeStats-No_Training",
        UpgradeStats.Load
    );

    public List<Dictionary<int, UpgradeStats>> upgradeStats => Table(UpgradeTable);

    public List<Dictionary<int, UpgradeStats>> upgradeStatsNoTraining => Table(UpgradeNoTrainingTable);

    /// <summary>The research tree of a troop type, upgrade id to node; null outside the table.</summary>
    public Dictionary<int, UpgradeStats>? GetTroopUpgradeStats(int troopType)
    {
        var table = upgradeStats;
        if (table is null || troopType < 1 || troopType > table.Count)
            return null;
        return table[troopType - 1];
    }

    public UpgradeStats? GetTroopUpgradeStats(int troopType, int upgradeId) =>
        GetTroopUpgradeStats(troopType)?.GetValueOrDefault(upgradeId);
}
