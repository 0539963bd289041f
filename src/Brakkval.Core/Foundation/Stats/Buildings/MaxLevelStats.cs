/*
 * Answers level limits from a grid that TownhallLevelGrid fills from the table, once, when the
 * object is built.
 */
using Qorm.SecureTypes;

namespace Qx.Foundation;

/// <summary>The highest level each building type may reach at each town-hall level.</summary>
public sealed class MaxLevelStats
{
    public const string TableName = "MaxLevelStats";

    private const int MinimumFields = 7;

    private readonly SecureInt[,] maxLevels;

    private MaxLevelStats(SecureInt[,] maxLevels) => this.maxLevels = maxLevels;

    /// <summary>
    /// Both numbers index the grid directly, without the minus one of the building table; an index
    /// outside it throws.
    /// </summary>
    public int GetMaxLevel(int type, int townhallLevel) => maxLevels[type, townhallLevel];

    public static MaxLevelStats LoadFromResource(string path) => Load(BuiltInTexts.Read(path));

    public static MaxLevelStats Load(string data) => new(TownhallLevelGrid.Load(data, TableName, MinimumFields));
}
