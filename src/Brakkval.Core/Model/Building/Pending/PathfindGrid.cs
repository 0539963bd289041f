using Qx.Model;

// Pending: battle path grid (the battle's owner completes it with the path cache and the target searches)
namespace Qx.Pathfinder;

/// <summary>The byte values of a path-grid cell: step costs, with 255 never entered.</summary>
public enum CellContent : byte
{
    Target = 1,
    Building = 2,
    EasyWall = 3,
    Easy = 10,
    Difficult = 20,
    Wall = 30,
    HardWall = 201,
    Blocked = 255,
    WallBreaker = 255,
}

/// <summary>
/// One walker's map of a village in battle: step costs, the target cells (defences first), and the targets filed
/// by 2 x 2 squares for the nearest-target searches.
/// </summary>
public sealed class PathfindGrid
{
    public const int TargetTableFactor = 2;

    private readonly List<Point> listOfTargets = [];
    private readonly List<Point>[,] m_targetsTable;

    /// <summary>The cells, indexed [X][Y].</summary>
    public readonly byte[][] grid;

    public bool IsFilled;

    public PathfindGrid(int w, int h)
    {
        grid = new byte[w][];
        for (int x = 0; x < w; x++)
            grid[x] = new byte[h];
        m_targetsTable = new List<Point>[w / TargetTableFactor, h / TargetTableFactor];
        for (int x = 0; x < w / TargetTableFactor; x++)
        for (int y = 0; y < h / TargetTableFactor; y++)
            m_targetsTable[x, y] = [];
    }

    public int TargetsCount => listOfTargets.Count;

    public List<Point> InternalListOfTargets => listOfTargets;

    private List<Point> SquareOf(int x, int y) => m_targetsTable[x / TargetTableFactor, y / TargetTableFactor];

    /// <summary>A defence target goes before all others; any other after them.</summary>
    public void AddTarget(Point targetPoint, bool isDefense)
    {
        if (isDefense)
            listOfTargets.Insert(0, targetPoint);
        else
            listOfTargets.Add(targetPoint);
        SquareOf(targetPoint.X, targetPoint.Y).Add(targetPoint);
    }

    public void AddTarget(Point targetPoint) => AddTarget(targetPoint, false);

    public void RemoveTarget(int x, int y)
    {
        RemoveTargetFromList(x, y, listOfTargets);
        RemoveTargetFromList(x, y, SquareOf(x, y));
    }

    /// <summary>Removes every point at (x, y), keeping the order of the others.</summary>
    public static void RemoveTargetFromList(int x, int y, List<Point> list)
    {
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            Point p = list[i];
            if (p.X != x || p.Y != y)
                list[kept++] = p;
        }
        list.RemoveRange(kept, list.Count - kept);
    }

    public void RemoveBuilding(Building building)
    {
        Point origin = building.GetMapPosition();
        int width = building.GetWidth();
        int height = building.GetHeight();
        for (int i = 0; i < width; i++)
        for (int j = 0; j < height; j++)
        {
            int x = origin.X + i;
            int y = origin.Y + j;
            if (x < 0 || y < 0 || x >= grid.Length || y >= grid[x].Length)
                continue;
            grid[x][y] = 0;
            RemoveTarget(x, y);
        }
    }

    public void ClearTargets()
    {
        listOfTargets.Clear();
        foreach (List<Point> square in m_targetsTable)
            square.Clear();
    }

    public void ClearData()
    {
        IsFilled = false;
        foreach (byte[] column in grid)
            Array.Clear(column);
        ClearTargets();
    }
}
