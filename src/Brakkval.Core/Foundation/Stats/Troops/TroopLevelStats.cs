using Qorm.SecureTypes;

namespace Qx.Foundation;

/// <summary>Per troop type, the level steps that forge research reaches and the extra training cost of each.</summary>
public sealed class TroopLevelStats
{
    public const string TableName = "TroopLevelStats";

    private const int MinimumFields = 4;
    private const int TroopColumn = 1;
    private const int FirstPairColumn = 2;

    /// <summary>One level step of a troop type.</summary>
    public sealed class Level
    {
        /// <summary>Extra training cost of a unit at this level.</summary>
        public SecureInt Cost { get; set; }

        /// <summary>The tree position at which the level is reached.</summary>
        public SecureInt Column { get; set; }
    }

    private readonly Dictionary<int, List<Level>> troopLevels = [];

    public List<Level>? GetTroopLevels(int troopId) => troopLevels.GetValueOrDefault(troopId);

    /// <summary>How many level steps lie at or before a tree position.</summary>
    public static int GetUpgradeLevel(List<Level> stats, int column)
    {
        for (var i = 0; i < stats.Count; i++)
        {
            if (stats[i].Column > column)
                return i;
        }
        return stats.Count;
    }

    public static TroopLevelStats LoadFromResource(string path) => Load(BuiltInTexts.Read(path));

    public static TroopLevelStats Load(string data)
    {
        var table = new TroopLevelStats();
        foreach (var row in TableText.Rows(data, TableName, MinimumFields))
        {
            var levels = new List<Level>();
            table.troopLevels[row.Int(TroopColumn)] = levels;
            for (var cost = FirstPairColumn; cost + 1 < row.FieldCount; cost += 2)
            {
                if (row.IsBlank(cost))
                    break;
                levels.Add(new Level { Cost = row.Int(cost), Column = row.Int(cost + 1) });
            }
        }
        return table;
    }
}
