using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

/// <summary>
/// The ground troops may land on, as cells of the map and as the outline drawn round them. On a quest island it is
/// only the strips along the borders its fallen neighbours open, so the battle draws it plainly rather than leave
/// the player to find the one patch of ground the faint zone does not cover.
/// </summary>
public static class LandingGround
{
    /// <summary>The cells where a troop may be dropped: outside the zone round the buildings, off trees.</summary>
    public static bool[,] Cells(BattleContext battle)
    {
        battle.GetAttackZoneMap();
        var cells = new bool[Player.MAP_SIZE, Player.MAP_SIZE];
        var cell = new Point(0, 0);
        for (var i = 0; i < Player.MAP_SIZE; i++)
        for (var j = 0; j < Player.MAP_SIZE; j++)
        {
            cell.X = i;
            cell.Y = j;
            cells[i, j] = battle.CanDropOnMapPosition(cell) && battle.IsMapPositionAvaliable(cell);
        }
        return cells;
    }

    /// <summary>
    /// The edges between a landing cell and one that is not (or the map's end), joined into straight runs: each
    /// from corner (I0, J0) to corner (I1, J1), along i or along j.
    /// </summary>
    public static List<(int I0, int J0, int I1, int J1)> Outline(bool[,] cells)
    {
        var width = cells.GetLength(0);
        var height = cells.GetLength(1);
        bool At(int i, int j) => i >= 0 && j >= 0 && i < width && j < height && cells[i, j];
        var runs = new List<(int, int, int, int)>();
        // Edges along i lie between the rows j - 1 and j; a run breaks where the edge stops or turns its side.
        for (var j = 0; j <= height; j++)
        {
            var start = -1;
            var side = false;
            for (var i = 0; i <= width; i++)
            {
                var edge = i < width && At(i, j - 1) != At(i, j);
                var inside = i < width && At(i, j);
                if (start >= 0 && (!edge || inside != side))
                {
                    runs.Add((start, j, i, j));
                    start = -1;
                }
                if (edge && start < 0)
                {
                    start = i;
                    side = inside;
                }
            }
        }
        for (var i = 0; i <= width; i++)
        {
            var start = -1;
            var side = false;
            for (var j = 0; j <= height; j++)
            {
                var edge = j < height && At(i - 1, j) != At(i, j);
                var inside = j < height && At(i, j);
                if (start >= 0 && (!edge || inside != side))
                {
                    runs.Add((i, start, i, j));
                    start = -1;
                }
                if (edge && start < 0)
                {
                    start = j;
                    side = inside;
                }
            }
        }
        return runs;
    }
}
