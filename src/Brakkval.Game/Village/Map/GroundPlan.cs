using System.Numerics;
using Qx.Model;

namespace Qx.Village;

/// <summary>
/// Where the village's ground is worn: a yard of trodden earth round each building, and footpaths that join the
/// buildings by the shortest network that reaches them all (the town hall's paths run out to the longboats on the
/// shore like the rest). Walls, scenery and everything a raider must not see (traps, hidden towers) leave no trace.
/// In cells of the map: a cell (i, j) covers i to i + 1 and j to j + 1.
/// </summary>
public sealed class GroundPlan
{
    /// <summary>How far the trodden yard reaches beyond a building's footprint, in cells.</summary>
    public const float YardReach = 0.7f;

    /// <summary>Half the width of a footpath's bare middle, and of its worn edges, in cells.</summary>
    public const float PathCore = 0.35f;

    public const float PathEdge = 0.9f;

    private readonly List<(Vector2 Min, Vector2 Max)> yards = [];
    private readonly List<(Vector2 A, Vector2 B)> paths = [];

    public IReadOnlyList<(Vector2 A, Vector2 B)> Paths => paths;

    public static GroundPlan Of(Player? owner)
    {
        var plan = new GroundPlan();
        if (owner?.map is not { } map)
            return plan;
        var seen = new HashSet<Building>(ReferenceEqualityComparer.Instance);
        var centres = new List<Vector2>();
        foreach (var building in map)
        {
            if (building is null || !seen.Add(building) || !LeavesATrace(building))
                continue;
            var at = building.GetMapPosition();
            var size = building.GetWidth();
            var min = new Vector2(at.X, at.Y);
            plan.yards.Add((min, min + new Vector2(size, size)));
            centres.Add(min + new Vector2(size / 2f, size / 2f));
        }
        plan.JoinByShortestNetwork(centres);
        return plan;
    }

    /// <summary>
    /// A number that changes when a building that wears the ground comes, goes or moves. The worn ground asks for
    /// it several times a second, so it allocates nothing: a building is counted in the cell it stands in, its
    /// origin, and in no other.
    /// </summary>
    public static int Signature(Player? owner)
    {
        var hash = new HashCode();
        if (owner?.map is not { } map)
            return hash.ToHashCode();
        for (var x = 0; x < map.GetLength(0); x++)
        for (var y = 0; y < map.GetLength(1); y++)
        {
            if (map[x, y] is not { } building || !LeavesATrace(building))
                continue;
            var at = building.GetMapPosition();
            if (at.X != x || at.Y != y)
                continue;
            hash.Add(at.X);
            hash.Add(at.Y);
            hash.Add(building.GetWidth());
        }
        return hash.ToHashCode();
    }

    private static bool LeavesATrace(Building building) =>
        building.IsRenderable()
        && !building.IsWall()
        && !building.IsTrap()
        && !building.IsInvisibleTower()
        && !building.IsUndeadPropOrTreeOrGrave();

    // The tree of least total length over the buildings' centres (grown from the first, nearest first).
    private void JoinByShortestNetwork(List<Vector2> centres)
    {
        if (centres.Count < 2)
            return;
        var joined = new bool[centres.Count];
        var best = new float[centres.Count];
        var from = new int[centres.Count];
        Array.Fill(best, float.MaxValue);
        best[0] = 0f;
        for (var round = 0; round < centres.Count; round++)
        {
            var next = -1;
            for (var k = 0; k < centres.Count; k++)
                if (!joined[k] && (next < 0 || best[k] < best[next]))
                    next = k;
            joined[next] = true;
            if (round > 0)
                paths.Add((centres[from[next]], centres[next]));
            for (var k = 0; k < centres.Count; k++)
            {
                var distance = Vector2.DistanceSquared(centres[next], centres[k]);
                if (!joined[k] && distance < best[k])
                {
                    best[k] = distance;
                    from[k] = next;
                }
            }
        }
    }

    /// <summary>How worn the ground is at a point of the map: 0 for grass, 1 for bare earth.</summary>
    public float Trodden(float i, float j)
    {
        var point = new Vector2(i, j);
        var worn = 0f;
        foreach (var (min, max) in yards)
        {
            var outside = Vector2.Distance(point, Vector2.Clamp(point, min, max));
            if (outside < YardReach)
                worn = Math.Max(worn, 1f - outside / YardReach);
        }
        foreach (var (a, b) in paths)
        {
            var away = DistanceToSegment(point, a, b);
            if (away < PathEdge)
                worn = Math.Max(worn, away <= PathCore ? 1f : 1f - (away - PathCore) / (PathEdge - PathCore));
        }
        return worn;
    }

    private static float DistanceToSegment(Vector2 point, Vector2 a, Vector2 b)
    {
        var along = b - a;
        var length = along.LengthSquared();
        var t = length <= 0f ? 0f : Math.Clamp(Vector2.Dot(point - a, along) / length, 0f, 1f);
        return Vector2.Distance(point, a + along * t);
    }
}
