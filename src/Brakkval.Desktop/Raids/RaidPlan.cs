using Qx.Attack;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Desktop;

/// <summary>
/// How a rival lays out its raid: every troop it brought, released one after another along a stretch of one side
/// of the island, the side and the stretch drawn from the seed, on the cells nearest the edge where a drop lands
/// whatever its small random offset: the cell and its eight neighbours are open to drops.
/// </summary>
public static class RaidPlan
{
    private const int Size = Player.MAP_SIZE;
    private const int FramesBetweenReleases = 3;
    private const int StretchLength = 14;

    public static IReadOnlyList<LiveDrop> For(BattleContext battle, int seed)
    {
        if (battle.GetAttackerTroopsCountLeftPerType() is not { Count: > 0 } army)
            return [];
        var random = new Random(seed);
        // The stretch keeps a cell clear of both ends of the side: every cell is looked at with its eight neighbours.
        var cells = Border(battle, random.Next(4), random.Next(1, Size - StretchLength));
        if (cells.Count == 0)
            return [];
        var drops = new List<LiveDrop>();
        foreach (var (type, count) in army)
        {
            for (var n = 0; n < count; n++)
            {
                var cell = cells[drops.Count % cells.Count];
                drops.Add(
                    new LiveDrop(drops.Count * FramesBetweenReleases, type, WorldStats.MapToScreen(cell.X, cell.Y, 0))
                );
            }
        }
        return drops;
    }

    private static List<Point> Border(BattleContext battle, int side, int from)
    {
        var forbidden = battle.GetAttackZoneMap();
        var cells = new List<Point>();
        for (var along = from; along < from + StretchLength; along++)
        {
            for (var depth = 1; depth < Size / 2; depth++)
            {
                var cell = side switch
                {
                    0 => new Point(depth, along),
                    1 => new Point(Size - 1 - depth, along),
                    2 => new Point(along, depth),
                    _ => new Point(along, Size - 1 - depth),
                };
                if (!OpenAround(battle, forbidden, cell))
                    continue;
                cells.Add(cell);
                break;
            }
        }
        return cells;
    }

    private static bool OpenAround(BattleContext battle, bool[,] forbidden, Point cell)
    {
        for (var dx = -1; dx <= 1; dx++)
        for (var dy = -1; dy <= 1; dy++)
        {
            var near = new Point(cell.X + dx, cell.Y + dy);
            if (forbidden[near.X, near.Y] || !battle.CanDropOnMapPosition(near))
                return false;
        }
        return true;
    }
}
