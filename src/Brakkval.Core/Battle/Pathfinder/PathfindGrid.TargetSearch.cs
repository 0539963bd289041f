using Qx.Model;

namespace Qx.Pathfinder;

// Nearest and random targets, looked for in square rings of the target table around the walker's square.
public sealed partial class PathfindGrid
{
    private const int RandomAttempts = 5;
    private const int RandomRingSkip = 6;

    /// <summary>Appends the non-empty squares of one ring; clamped edges repeat squares of smaller rings.</summary>
    public void FillTableStack(int x, int y, int dist, List<List<Point>> stack)
    {
        int w = SquaresWide;
        int h = SquaresHigh;
        int xr = Math.Clamp(x + dist, 0, w - 1);
        int yt = Math.Clamp(y + dist, 0, h - 1);
        int xl = Math.Min(Math.Max(x - dist, 0), xr);
        int yb = Math.Min(Math.Max(y - dist, 0), yt);
        for (int c = xl; c <= xr; c++)
        {
            AppendIfAny(stack, m_targetsTable[c, yb]);
            if (yb < yt)
                AppendIfAny(stack, m_targetsTable[c, yt]);
        }
        for (int r = yb + 1; r <= yt - 1; r++)
        {
            AppendIfAny(stack, m_targetsTable[xl, r]);
            if (xl < xr)
                AppendIfAny(stack, m_targetsTable[xr, r]);
        }
    }

    /// <summary>
    /// The nearest target, confirmed by scanning one ring past the first that found one. A target first found in
    /// the last ring is not confirmed, and the answer is then nothing.
    /// </summary>
    public Point? GetClosestTargetPoint_Faster(Point origin)
    {
        int sx = origin.X / TargetTableFactor;
        int sy = origin.Y / TargetTableFactor;
        int rings = RingCount(sx, sy);
        if (rings <= 0)
            return null;
        var stack = Stack();
        Point? best = null;
        int bestDistance = int.MaxValue;
        bool foundEarlier = false;
        for (int d = 0; d < rings; d++)
        {
            FillTableStack(sx, sy, d, stack);
            foreach (List<Point> list in stack)
            {
                Point? candidate = FindNearestTargetInListOfTargets(origin, list, out int distance);
                if (candidate is not null && distance < bestDistance)
                {
                    best = candidate;
                    bestDistance = distance;
                }
            }
            stack.Clear();
            if (best is not null && foundEarlier)
                return best;
            foundEarlier = best is not null;
        }
        return null;
    }

    /// <summary>A target drawn with the troop's general stream; of a list of two or more, never its last point.</summary>
    public Point? GetRandomTargetPoint_Faster(Point origin, Troop troop)
    {
        int sx = origin.X / TargetTableFactor;
        int sy = origin.Y / TargetTableFactor;
        int rings = RingCount(sx, sy);
        if (rings < 1)
            return null;
        var stack = Stack();
        int d = 0;
        while (d < rings)
        {
            FillTableStack(sx, sy, d, stack);
            Point? pick = null;
            if (stack.Count > 0)
            {
                for (int attempt = 0; attempt < RandomAttempts && pick is null; attempt++)
                {
                    int k = stack.Count >= 2 ? (int)(Draw(troop) * stack.Count) : 0;
                    if (k >= stack.Count || stack[k].Count == 0)
                        continue;
                    List<Point> list = stack[k];
                    int entry = (int)(Draw(troop) * (list.Count - 1));
                    if (entry < list.Count)
                        pick = list[entry];
                }
                stack.Clear();
                if (pick is not null)
                    return pick;
            }
            stack.Clear();
            d += (int)(Draw(troop) * RandomRingSkip) + 1;
        }
        return null;
    }

    /// <summary>The first point at the smallest Manhattan distance, or nothing and the largest int.</summary>
    public static Point? FindNearestTargetInListOfTargets(Point origin, List<Point> targets, out int distance)
    {
        Point? best = null;
        distance = int.MaxValue;
        foreach (Point p in targets)
        {
            int d = Math.Abs(p.X - origin.X) + Math.Abs(p.Y - origin.Y);
            if (d < distance)
            {
                distance = d;
                best = p;
            }
        }
        return best;
    }

    private int RingCount(int sx, int sy) => Math.Max(Math.Max(sx, sy), Math.Max(SquaresWide - sx, SquaresHigh - sy));

    private List<List<Point>> Stack()
    {
        m_stack ??= new List<List<Point>>(SquaresWide * SquaresHigh);
        m_stack.Clear();
        return m_stack;
    }

    private static void AppendIfAny(List<List<Point>> stack, List<Point> square)
    {
        if (square.Count > 0)
            stack.Add(square);
    }

    private static double Draw(Troop troop) => troop.GetNextRandom(Troop.RandType.General);
}
