using Qx.Model;

namespace Qx.Pathfinder;

/// <summary>
/// One walker's map of a village in battle: step costs, the target cells (defences first), the targets filed by
/// 2 x 2 squares for the nearest-target searches, and the paths already found on it.
/// </summary>
public sealed partial class PathfindGrid
{
    public const int TargetTableFactor = 2;

    // One scratch list serves every grid's target searches: they are not reentrant.
    private static List<List<Point>>? m_stack;

    private readonly List<Point> listOfTargets = [];
    private readonly List<Point>[,] m_targetsTable;
    private readonly List<Point>[][] m_targetsTableAccessor;
    private readonly Dictionary<PathfinderPathKey, List<Pathfinder.PathFinderNode>> m_cachedPathfinderPath = new(
        PathfinderPathKey.EqualityComparer
    );

    /// <summary>The cells, indexed [X][Y].</summary>
    public readonly byte[][] grid;

    public bool IsFilled;

    public PathfindGrid(int w, int h)
    {
        grid = new byte[w][];
        for (int x = 0; x < w; x++)
            grid[x] = new byte[h];
        int sw = w / TargetTableFactor;
        int sh = h / TargetTableFactor;
        m_targetsTable = new List<Point>[sw, sh];
        m_targetsTableAccessor = new List<Point>[sw][];
        for (int x = 0; x < sw; x++)
        {
            m_targetsTableAccessor[x] = new List<Point>[sh];
            for (int y = 0; y < sh; y++)
                m_targetsTable[x, y] = m_targetsTableAccessor[x][y] = [];
        }
    }

    /// <summary>A grid with only its path cache: no cells and no target lists.</summary>
    public PathfindGrid()
    {
        grid = null!;
        m_targetsTable = new List<Point>[0, 0];
        m_targetsTableAccessor = [];
    }

    public int TargetsCount => listOfTargets.Count;

    public List<Point> InternalListOfTargets => listOfTargets;

    private int SquaresWide => m_targetsTable.GetLength(0);

    private int SquaresHigh => m_targetsTable.GetLength(1);

    /// <summary>A defence target goes before all others, any other after them; the cell value is not written.</summary>
    public void AddTarget(Point targetPoint, bool isDefense)
    {
        if (isDefense)
            listOfTargets.Insert(0, targetPoint);
        else
            listOfTargets.Add(targetPoint);
        SquareOf(targetPoint.X, targetPoint.Y).Add(targetPoint);
        m_cachedPathfinderPath.Clear();
    }

    public void AddTarget(Point targetPoint) => AddTarget(targetPoint, false);

    public void RemoveTarget(int x, int y)
    {
        RemoveTargetFromList(x, y, listOfTargets);
        RemoveTargetFromList(x, y, SquareOf(x, y));
        m_cachedPathfinderPath.Clear();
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

    /// <summary>Frees a destroyed building's cells and targets; cells past the grid's last index are left alone.</summary>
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
        m_cachedPathfinderPath.Clear();
    }

    public void ClearTargets()
    {
        listOfTargets.Clear();
        foreach (List<Point>[] column in m_targetsTableAccessor)
        foreach (List<Point> square in column)
            square.Clear();
        m_cachedPathfinderPath.Clear();
    }

    public void ClearData()
    {
        IsFilled = false;
        foreach (byte[] column in grid)
            Array.Clear(column);
        ClearTargets();
    }

    public void CachePathfinderPath(
        List<Pathfinder.PathFinderNode> path,
        Point start,
        int radius,
        bool useListOfTargetsOnly
    ) => m_cachedPathfinderPath[new PathfinderPathKey(start.X, start.Y, radius, useListOfTargetsOnly)] = [.. path];

    public List<Pathfinder.PathFinderNode>? FindPathfinderPath(Point start, int radius, bool useListOfTargetsOnly) =>
        m_cachedPathfinderPath.TryGetValue(
            new PathfinderPathKey(start.X, start.Y, radius, useListOfTargetsOnly),
            out var path
        )
            ? [.. path]
            : null;

    private List<Point> SquareOf(int x, int y) => m_targetsTable[x / TargetTableFactor, y / TargetTableFactor];

    /// <summary>The key of a cached path: its start and the two search settings, not its goal.</summary>
    public readonly struct PathfinderPathKey(int startX, int startY, int radius, bool useListOfTargetsOnly)
    {
        public static readonly IEqualityComparer<PathfinderPathKey> EqualityComparer = new KeyComparer();

        public readonly int m_startX = startX;
        public readonly int m_startY = startY;
        public readonly int m_radius = radius;
        public readonly bool m_useListOfTargetsOnly = useListOfTargetsOnly;

        private sealed class KeyComparer : IEqualityComparer<PathfinderPathKey>
        {
            public bool Equals(PathfinderPathKey a, PathfinderPathKey b) =>
                a.m_startX == b.m_startX
                && a.m_startY == b.m_startY
                && a.m_radius == b.m_radius
                && a.m_useListOfTargetsOnly == b.m_useListOfTargetsOnly;

            public int GetHashCode(PathfinderPathKey key) =>
                HashCode.Combine(key.m_startX, key.m_startY, key.m_radius, key.m_useListOfTargetsOnly);
        }
    }
}
