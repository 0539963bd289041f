using Qorm.SecureTypes;

namespace Qx.Foundation;

/// <summary>How many buildings of each type a village may hold at each town-hall level.</summary>
public sealed class MaxQuantityStats
{
    public const string TableName = "MaxQuantityStats";

    private const int MinimumFields = 11;

    private readonly SecureInt[,] maxQuanties;

    private MaxQuantityStats(SecureInt[,] maxQuanties) => this.maxQuanties = maxQuanties;

    public int GetMaxQuantity(int type, int townhallLevel) => maxQuanties[type, townhallLevel];

    public static MaxQuantityStats LoadFromResource(string path) => Load(BuiltInTexts.Read(path));

    public static MaxQuantityStats Load(string data) => new(TownhallLevelGrid.Load(data, TableName, MinimumFields));
}
