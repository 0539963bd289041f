/*
 * Times Pathfinder searches over a synthetic grid. WalledVillage builds the grid once, drawing its
 * walls with WallRing, and Run then searches it again and again with one walker. Each round takes
 * the target out and puts it back before the clock is read, so that work stays out of the sample.
 */
using Qx.Desktop;
using Qx.Model;
using Qx.Pathfinder;
using Walker = Qx.Pathfinder.Pathfinder;

namespace Qx.Benchmarks.Battle;

/// <summary>
/// A walker's search from the map's corner to the town hall of a village behind three rings of walls, with
/// buildings blocking the ground between them. The cache is emptied before every search; reports the median of the
/// searches' processor time.
/// </summary>
public static class PathSearchMeasure
{
    public const string Name = "path_search_us";

    private const int Warmup = 50;
    private const int Rounds = 500;
    private const int MapSize = Player.MAP_SIZE;

    public static double Run()
    {
        var grid = WalledVillage(out Point townHall);
        var walker = new Walker();
        var start = new Point(0, 0);
        var samples = new double[Rounds];
        // Rounds -50 to -1 warm the code up: they search and check the path like the others, but
        // store no sample.
        for (var round = -Warmup; round < Rounds; round++)
        {
            grid.RemoveTarget(townHall.X, townHall.Y);
            // The coordinates are set back to 20, 20 so that every round registers the same
            // target.
            townHall.X = 20;
            townHall.Y = 20;
            grid.AddTarget(townHall);
            var begin = ThreadClock.Milliseconds();
            var path = walker.PathfindNew(grid, start, 0);
            var end = ThreadClock.Milliseconds();
            if (path is null || path.Count == 0)
                throw new InvalidOperationException("The walled village has no way in.");
            // Milliseconds become microseconds here, to match the unit in the measure's name.
            if (round >= 0)
                samples[round] = (end - begin) * 1000.0;
        }
        Array.Sort(samples);
        return samples[Rounds / 2];
    }

    private static PathfindGrid WalledVillage(out Point townHall)
    {
        var grid = new PathfindGrid(64, 64);
        for (var x = 0; x < 64; x++)
        for (var y = 0; y < 64; y++)
            grid.grid[x][y] = x >= MapSize || y >= MapSize ? (byte)CellContent.Blocked : (byte)0;
        foreach (int ring in new[] { 6, 11, 16 })
            WallRing(grid, ring);
        // Squares whose x, y lies on a ring's distance from the centre are left out: 32, 12 is 11
        // away and skipped, 32, 8 is 13 away and filled.
        for (var x = 8; x < 34; x += 4)
        for (var y = 8; y < 34; y += 4)
            if (Math.Max(Math.Abs(x - 21), Math.Abs(y - 21)) is not (6 or 11 or 16))
                Player.FillUpSquare(grid, x, y, CellContent.Blocked, null);
        // Written after the squares, because the one at 20, 20 would otherwise overwrite the
        // target cells.
        for (var x = 20; x <= 22; x++)
        for (var y = 20; y <= 22; y++)
            grid.grid[x][y] = (byte)CellContent.Target;
        townHall = new Point(20, 20);
        grid.AddTarget(townHall);
        return grid;
    }

    private static void WallRing(PathfindGrid grid, int radius)
    {
        // Draws a closed square around 21, 21: radius 6 gives rows and columns 15 and 27. The
        // radius must not pass 21, or the indexes turn negative.
        for (var i = -radius; i <= radius; i++)
        {
            grid.grid[21 + i][21 - radius] = (byte)CellContent.Wall;
            grid.grid[21 + i][21 + radius] = (byte)CellContent.Wall;
            grid.grid[21 - radius][21 + i] = (byte)CellContent.Wall;
            grid.grid[21 + radius][21 + i] = (byte)CellContent.Wall;
        }
    }
}
