using System.Numerics;

namespace Qx.Model;

/// <summary>
/// The campaign map's plan, shared by the picture the content builder draws and the places the game puts on it:
/// its size and where each mission stands, in interface units from the map's centre with y up. The path winds down
/// the map five missions to a row; every two rows of it lie on one island, and the path crosses the sea at the
/// turn between two islands.
/// </summary>
public static class MissionMapPlan
{
    public const int MissionCount = 60;
    public const int PerRow = 5;
    public const int RowsPerIsland = 2;
    public const int IslandCount = MissionCount / (PerRow * RowsPerIsland);
    public const float Width = 586f;
    public const float ColumnStep = 108f;
    public const float RowStep = 96f;
    public const float RowWobble = 14f;

    /// <summary>The strait between two islands, beyond a row's step.</summary>
    public const float IslandGap = 130f;

    private const float TopMargin = 120f;
    private const float BottomMargin = 130f;

    public static readonly float Height =
        TopMargin + (MissionCount / PerRow - 1) * RowStep + (IslandCount - 1) * IslandGap + BottomMargin;

    /// <summary>Where a mission (0-based) stands: the rows wind down from mission 1 at the top left.</summary>
    public static Vector2 Position(int index)
    {
        var row = index / PerRow;
        var column = index % PerRow;
        if (row % 2 == 1)
            column = PerRow - 1 - column;
        var x = (column - (PerRow - 1) / 2f) * ColumnStep;
        var y =
            Height / 2f
            - TopMargin
            - row * RowStep
            - row / RowsPerIsland * IslandGap
            + (column % 2 == 0 ? RowWobble : -RowWobble);
        return new Vector2(x, y);
    }

    /// <summary>The middle of an island's two rows of path.</summary>
    public static Vector2 IslandCentre(int island)
    {
        var top = Position(island * PerRow * RowsPerIsland).Y - RowWobble;
        return new Vector2(0f, top - RowStep * (RowsPerIsland - 1) / 2f);
    }

    /// <summary>The island a mission (0-based) stands on.</summary>
    public static int IslandOf(int index) => index / (PerRow * RowsPerIsland);

    /// <summary>Whether the way from a mission (0-based) to the next crosses the sea to another island.</summary>
    public static bool CrossesSea(int index) => IslandOf(index) != IslandOf(index + 1);
}
