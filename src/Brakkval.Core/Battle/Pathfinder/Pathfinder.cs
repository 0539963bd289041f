using Qx.Model;

namespace Qx.Pathfinder;

/// <summary>
/// A walking unit's A* search over a path grid. It keeps its node records, markers, cells and last path between
/// searches, and replays depend on that history: the same searches in the same order give the same paths.
/// </summary>
public sealed partial class Pathfinder
{
    public enum HeuristicFormula
    {
        Manhattan = 1,
        MaxDXDY = 2,
        DiagonalShortCut = 3,
        Euclidean = 4,
        EuclideanNoSQR = 5,
        Custom1 = 6,
    }

    private const int MapSize = Player.MAP_SIZE;
    private const int FarAway = 10_000_000;

    private List<Point>? _listOfTargets;
    private byte[][]? mGrid;
    private PriorityQueueB? mOpen;
    private List<PathFinderNode> mClose = [];
    private bool mStop;
    private readonly HeuristicFormula mFormula = HeuristicFormula.Manhattan;
    private readonly bool mDiagonals = true;
    private readonly int mHEstimate = 2;
    private readonly bool mReopenCloseNodes = true;
    private readonly bool mTieBreaker = false;
    private readonly bool mHeavyDiagonals = false;
    private readonly int mSearchLimit = 2000;
    private PathFinderNodeFast[]? mCalcGrid;
    private byte mOpenNodeValue = 1;
    private byte mCloseNodeValue = 2;
    private int mH;
    private int mLocation;
    private int mNewLocation;
    private ushort mLocationX;
    private ushort mLocationY;
    private ushort mNewLocationX;
    private ushort mNewLocationY;
    private int mCloseNodeCounter;
    private ushort mGridX;
    private ushort mGridY;
    private ushort mGridXMinus1;
    private ushort mGridYLog2;
    private bool mFound;
    private readonly sbyte[,] mDirection =
    {
        { 0, -1 },
        { 1, 0 },
        { 0, 1 },
        { -1, 0 },
        { 1, -1 },
        { 1, 1 },
        { -1, 1 },
        { -1, -1 },
    };
    private int mNewG;

    /// <summary>A plain record per cell; never cleared between searches, only invalidated by the markers.</summary>
    public struct PathFinderNodeFast
    {
        public int F;
        public int G;
        public ushort PX;
        public ushort PY;
        public byte Status;
    }

    /// <summary>One cell of a returned path.</summary>
    public sealed class PathFinderNode
    {
        public int F;
        public int G;
        public int H;
        public int X;
        public int Y;
        public int PX;
        public int PY;
    }

    /// <summary>Whether the last search that ran reached a goal.</summary>
    public bool Found => mFound;

    /// <summary>Cells expanded by the last search.</summary>
    public int ExpandedCells => mCloseNodeCounter;

    public HeuristicFormula Formula => mFormula;

    public bool Diagonals => mDiagonals;

    public bool TieBreaker => mTieBreaker;

    public bool HeavyDiagonals => mHeavyDiagonals;

    public List<PathFinderNode>? PathfindNew(PathfindGrid pGrid, Point start, int radius) =>
        PathfindNew(pGrid, start, radius, false);

    /// <summary>Toward the nearest target, ending at the first target reached; a cached path is served as a copy.</summary>
    public List<PathFinderNode>? PathfindNew(PathfindGrid? pGrid, Point start, int radius, bool useListOfTargetsOnly)
    {
        if (pGrid?.grid is null || !OnMap(start))
            return null;
        var cached = pGrid.FindPathfinderPath(start, radius, useListOfTargetsOnly);
        if (cached is not null)
            return cached;
        if (!PrepareTargetSearch(pGrid))
            return null;
        Point goal = pGrid.GetClosestTargetPoint_Faster(start) ?? GetClosestTargetPoint(start)!;
        return FindNewPathInternal(pGrid, start, goal, radius, useListOfTargetsOnly, false);
    }

    public List<PathFinderNode>? PathfindNewRandom(PathfindGrid pGrid, Point start, int radius, Troop troop) =>
        PathfindNewRandom(pGrid, start, radius, troop, false);

    /// <summary>Toward a target drawn with the troop's stream, ending at the first target reached.</summary>
    public List<PathFinderNode>? PathfindNewRandom(
        PathfindGrid? pGrid,
        Point start,
        int radius,
        Troop troop,
        bool useListOfTargetsOnly
    )
    {
        if (pGrid?.grid is null || !OnMap(start))
            return null;
        if (!PrepareTargetSearch(pGrid))
            return null;
        Point goal = pGrid.GetRandomTargetPoint_Faster(start, troop) ?? GetClosestTargetPoint(start)!;
        return FindNewPathInternal(pGrid, start, goal, radius, useListOfTargetsOnly, false);
    }

    /// <summary>To a fixed cell, over the cells of this pathfinder's last target search when it had one.</summary>
    public List<PathFinderNode>? FindPathToPosition(PathfindGrid? pGrid, Point start, Point end)
    {
        if (pGrid?.grid is null || !OnMap(end) || !PrepareFixedSearch(pGrid, start))
            return null;
        return FindNewPathInternal(pGrid, start, end, 0, false, true);
    }

    /// <summary>Steered toward a cell, stopping at the first listed target (or target cell) reached.</summary>
    public List<PathFinderNode>? FindPathToBuilding(PathfindGrid? pGrid, Point start, Point end)
    {
        if (pGrid?.grid is null || !OnMap(end) || !PrepareFixedSearch(pGrid, start))
            return null;
        return FindNewPathInternal(pGrid, start, end, 0, true, false);
    }

    /// <summary>The first target at the smallest Manhattan distance, by a plain scan of the target list.</summary>
    public Point? GetClosestTargetPoint(Point start)
    {
        if (_listOfTargets is null)
            return null;
        Point? best = null;
        int bestDistance = FarAway;
        foreach (Point p in _listOfTargets)
        {
            int d = Math.Abs(p.X - start.X) + Math.Abs(p.Y - start.Y);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }
        return best;
    }

    public bool IsTarget(PathFinderNode node)
    {
        if (_listOfTargets is null)
            return false;
        foreach (Point p in _listOfTargets)
            if (p.X == node.X && p.Y == node.Y)
                return true;
        return false;
    }

    /// <summary>
    /// A target near a cell: with the target list, the first listed point anywhere in the square of offsets;
    /// otherwise the nearest target cell strictly inside the radius.
    /// </summary>
    public Point? IsTargetInRadius(int radius, int centerX, int centerY, bool useListOfTargetsOnly)
    {
        bool byList = useListOfTargetsOnly && _listOfTargets is not null;
        int bestSquared = int.MaxValue;
        int bestX = 0;
        int bestY = 0;
        for (int i = 1 - radius; i <= radius - 1; i++)
        for (int j = 1 - radius; j <= radius - 1; j++)
        {
            int x = centerX + i;
            int y = centerY + j;
            if (byList)
            {
                foreach (Point p in _listOfTargets!)
                    if (p.X == x && p.Y == y)
                        return p;
                continue;
            }
            if (x < 0 || y < 0 || x >= MapSize || y >= MapSize || mGrid![x][y] != (byte)CellContent.Target)
                continue;
            int squared = i * i + j * j;
            if (squared < radius * radius && squared < bestSquared)
            {
                bestSquared = squared;
                bestX = x;
                bestY = y;
            }
        }
        return byList || bestSquared == int.MaxValue ? null : new Point(bestX, bestY);
    }

    private bool PrepareTargetSearch(PathfindGrid pGrid)
    {
        byte[][] cells = pGrid.grid;
        if (!IsPowerOfTwo(cells.Length) || !IsPowerOfTwo(cells[0].Length))
            return false;
        mGrid = cells;
        TakeDimensions();
        _listOfTargets = pGrid.InternalListOfTargets;
        return _listOfTargets.Count > 0;
    }

    // The fixed-cell searches keep the cells of the last target search: stale cells are part of the history.
    private bool PrepareFixedSearch(PathfindGrid pGrid, Point start)
    {
        mGrid ??= pGrid.grid;
        TakeDimensions();
        return start.X >= 0 && start.Y >= 0 && start.X < mGridX && start.Y < mGridY;
    }

    private void TakeDimensions()
    {
        mGridX = (ushort)mGrid!.Length;
        mGridY = (ushort)mGrid[0].Length;
        mGridXMinus1 = (ushort)(mGridX - 1);
        mGridYLog2 = (ushort)Math.Log2(mGridY);
        if (mCalcGrid is null || mCalcGrid.Length != mGridX * mGridY)
        {
            mCalcGrid = new PathFinderNodeFast[mGridX * mGridY];
            mOpen = new PriorityQueueB(mCalcGrid);
        }
        mOpen ??= new PriorityQueueB(mCalcGrid);
    }

    private static bool OnMap(Point p) => p.X >= 0 && p.Y >= 0 && p.X < MapSize && p.Y < MapSize;

    private static bool IsPowerOfTwo(int n) => n > 0 && (n & (n - 1)) == 0;
}
