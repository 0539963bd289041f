using Qorm.SecureTypes;
using Qx.Model;

namespace Qx.Foundation;

/// <summary>
/// A grid of one number per building type and town-hall level, read from rows of a label, a type and
/// fifteen town-hall columns. The level and quantity limits share it.
/// </summary>
internal static class TownhallLevelGrid
{
    public const int Types = BuildingStats.MAX_BUILDINGS_TYPE;
    public const int Levels = WorldStats.MAX_TOWNHALL_LEVEL + 1;

    private const int TypeColumn = 1;
    private const int FirstLevelColumn = 2;
    private const int LastLevelColumn = FirstLevelColumn + Levels - 2;

    public static SecureInt[,] Load(string data, string tableName, int minimumFields)
    {
        var grid = SecureInt.New2DArray(Types, Levels, 0);
        foreach (var row in TableText.Rows(data, tableName, minimumFields))
        {
            var type = row.Int(TypeColumn);
            if (type < 0 || type >= Types)
                throw row.Fail(TypeColumn, $"building type {type} is outside 0 to {Types - 1}");
            // The cells read leniently, but every one must be there.
            _ = row.Field(LastLevelColumn);
            for (var level = 1; level < Levels; level++)
                grid[type, level] = row.LenientInt(FirstLevelColumn + level - 1);
        }
        return grid;
    }
}
