/*
 * Runs one A* search and turns its result into a list of path nodes. FindNewPathInternal resets
 * the state of the search, then pops cells from the queue; GoalAt decides whether a popped cell
 * ends the search, Expand records and pushes its neighbours if not, and AssemblePath follows the
 * parent links back and caches the path. The current cell passes between them in mLocation,
 * mLocationX and mLocationY, not as an argument. PrepareTargetSearch or PrepareFixedSearch must
 * run first, as they set the cells, the records and the queue.
 */
using Qx.Model;

namespace Qx.Pathfinder;

// The search itself. Node records live in one array indexed X + (Y << log2 height); a new search only moves the
// open and closed markers on by two, so records of earlier searches still count when a marker comes round again.
public sealed partial class Pathfinder
{
    private const byte WallCut1 = (byte)CellContent.EasyWall;
    private const byte WallCut2 = (byte)CellContent.Wall;
    private const byte WallCut3 = (byte)CellContent.HardWall;

    public List<PathFinderNode>? FindNewPathInternal(
        PathfindGrid pGrid,
        Point start,
        Point end,
        int radius,
        bool useListOfTargetsOnly,
        bool ignoreTargets
    )
    {
        var calc = mCalcGrid!;
        var open = mOpen!;
        var cells = mGrid!;
        mFound = false;
        mStop = false;
        mCloseNodeCounter = 0;
        unchecked
        {
            // Both markers wrap at 256, but the open one stays odd and the closed one even, so
            // they never meet; the first search uses 3 and 4.
            mOpenNodeValue += 2;
            mCloseNodeValue += 2;
        }
        mClose.Clear();
        open.Clear();
        mLocation = (start.Y << mGridYLog2) + start.X;
        calc[mLocation].G = 0;
        calc[mLocation].F = mHEstimate;
        // The start is its own parent, which is the mark that ends the walk back in AssemblePath.
        calc[mLocation].PX = (ushort)start.X;
        calc[mLocation].PY = (ushort)start.Y;
        calc[mLocation].Status = mOpenNodeValue;
        open.Push(mLocation);
        while (open.Count > 0 && !mStop)
        {
            mLocation = open.Pop();
            // A cell reached again at a lower cost is pushed a second time, so an entry may come
            // up after its cell was closed.
            if (calc[mLocation].Status == mCloseNodeValue)
                continue;
            // On a 64 by 64 grid, cell (5, 2) has index 133; 133 & 63 gives back 5 and 133 >> 6
            // gives 2.
            mLocationX = (ushort)(mLocation & mGridXMinus1);
            mLocationY = (ushort)(mLocation >> mGridYLog2);
            Point? goal = GoalAt(cells, end, radius, useListOfTargetsOnly, ignoreTargets);
            if (goal is not null)
            {
                calc[mLocation].Status = mCloseNodeValue;
                mFound = true;
                return AssemblePath(pGrid, goal, start, radius, useListOfTargetsOnly);
            }
            // Tested after the goal, so a goal popped after 2001 expansions still counts, while
            // any other cell then ends the search without a path.
            if (mCloseNodeCounter > mSearchLimit)
                return null;
            Expand(calc, open, cells, end);
            mCloseNodeCounter++;
            calc[mLocation].Status = mCloseNodeValue;
        }
        return null;
    }

    // A direct hit moves the goal point itself, which may be a target point shared with the grid's lists.
    private Point? GoalAt(byte[][] cells, Point end, int radius, bool useListOfTargetsOnly, bool ignoreTargets)
    {
        int x = mLocationX;
        int y = mLocationY;
        bool direct;
        if (ignoreTargets)
            direct = x == end.X && y == end.Y;
        else if (radius <= 1)
            direct =
                useListOfTargetsOnly && _listOfTargets is not null
                    ? ListHas(x, y)
                    : cells[x][y] == (byte)CellContent.Target;
        else
            direct = false;
        if (direct)
        {
            end.X = x;
            end.Y = y;
            return end;
        }
        // The point returned here is the target, not the cell the walker stops on. Radius 2 looks
        // at offsets -1 to 1, so a target touching the cell diagonally is enough.
        if (!ignoreTargets && radius >= 2)
            return IsTargetInRadius(radius, x, y, useListOfTargetsOnly);
        return null;
    }

    private void Expand(PathFinderNodeFast[] calc, PriorityQueueB open, byte[][] cells, Point end)
    {
        for (int i = 0; i < 8; i++)
        {
            // A step off the low edge wraps from -1 to 65535, so the single upper-bound test below
            // rejects both sides.
            mNewLocationX = unchecked((ushort)(mLocationX + mDirection[i, 0]));
            mNewLocationY = unchecked((ushort)(mLocationY + mDirection[i, 1]));
            if (mNewLocationX >= mGridX || mNewLocationY >= mGridY)
                continue;
            mNewLocation = (mNewLocationY << mGridYLog2) + mNewLocationX;
            if (calc[mNewLocation].Status == mCloseNodeValue && !mReopenCloseNodes)
                continue;
            int cost = cells[mNewLocationX][mNewLocationY];
            if (cost == (byte)CellContent.Blocked)
                continue;
            // Free ground must still cost something, or longer detours over it would be free.
            // Diagonal steps cost the same as straight ones.
            if (cost == 0)
                cost = 1;
            mNewG = calc[mLocation].G + cost;
            byte status = calc[mNewLocation].Status;
            // On equal cost the earlier parent stays, so the order of mDirection matters. The
            // start, at G 0, can never be given another parent.
            if ((status == mOpenNodeValue || status == mCloseNodeValue) && calc[mNewLocation].G <= mNewG)
                continue;
            calc[mNewLocation].PX = mLocationX;
            calc[mNewLocation].PY = mLocationY;
            calc[mNewLocation].G = mNewG;
            // Entering a wall of 30 from G 4 gives G 34; with the goal 3 across and 1 down, H is 8
            // and F 42. A diagonal step costs as little as 1 but can lower H by 4, so the path
            // found need not be the cheapest.
            mH = mHEstimate * (Math.Abs(mNewLocationX - end.X) + Math.Abs(mNewLocationY - end.Y));
            calc[mNewLocation].F = mNewG + mH;
            open.Push(mNewLocation);
            calc[mNewLocation].Status = mOpenNodeValue;
        }
    }

    // From the stopping cell back to the start, which is left out; a wall to break cuts the path at the first one
    // seen from the start.
    private List<PathFinderNode> AssemblePath(
        PathfindGrid pGrid,
        Point goal,
        Point start,
        int radius,
        bool useListOfTargetsOnly
    )
    {
        var calc = mCalcGrid!;
        mClose = [new PathFinderNode { X = goal.X, Y = goal.Y }];
        PathFinderNode entry = NodeOf(calc, mLocationX, mLocationY);
        while (entry.X != entry.PX || entry.Y != entry.PY)
        {
            // With B free, W a wall and C behind it, the walk back meets C, W, B: W drops C and
            // the goal, leaving B, W.
            if (entry.G is WallCut1 or WallCut2 or WallCut3)
                mClose.Clear();
            mClose.Insert(0, entry);
            entry = NodeOf(calc, entry.PX, entry.PY);
        }
        pGrid.CachePathfinderPath(mClose, start, radius, useListOfTargetsOnly);
        return mClose;
    }

    /// <summary>
    /// G here holds the value of the cell, not the cost of the path so far; AssemblePath relies on
    /// this to recognise walls.
    /// </summary>
    private PathFinderNode NodeOf(PathFinderNodeFast[] calc, int x, int y)
    {
        int index = (y << mGridYLog2) + x;
        byte value = mGrid![x][y];
        return new PathFinderNode
        {
            X = x,
            Y = y,
            F = calc[index].F,
            G = value == (byte)CellContent.Blocked ? 0 : value,
            PX = calc[index].PX,
            PY = calc[index].PY,
        };
    }

    private bool ListHas(int x, int y)
    {
        foreach (Point p in _listOfTargets!)
            if (p.X == x && p.Y == y)
                return true;
        return false;
    }
}
