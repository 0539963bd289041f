using Qx.Model;
using Qx.Pathfinder;
using PathNode = Qx.Pathfinder.Pathfinder.PathFinderNode;

namespace Qx.Attack;

// Path requests. Every request replaces the remaining path with the finder's answer; a found path never holds the
// start cell and ends on the target cell, which the requests drop once they have named the target.
public partial class TroopBehaviour
{
    /// <summary>
    /// Whether this view stands ready to fight (battle units override it); a hostile search passes over views
    /// that are not.
    /// </summary>
    public virtual bool IsInAttackStance => false;

    /// <summary>Toward the grid's nearest target (or one drawn from the unit's own stream).</summary>
    public bool DeterminePathToTarget(PathfindGrid pfGrid, int shootingRange, Building?[,] map, bool randomPath)
    {
        targetBuilding = null;
        nextStepToTarget = default;
        if (troop is null)
            return false;
        var start = PathStart();
        movesToTarget = randomPath
            ? pathfinder.PathfindNewRandom(pfGrid, start, shootingRange, troop, false)
            : pathfinder.PathfindNew(pfGrid, start, shootingRange, false);
        if (movesToTarget is not { Count: > 0 } path)
            return false;
        var last = path[^1];
        path.RemoveAt(path.Count - 1);
        targetBuilding = BuildingAt(map, last.X, last.Y) ?? new Building(last.X, last.Y);
        targetPosition = targetBuilding.GetScreenPosition();
        return true;
    }

    /// <summary>Toward a building, stopping at the first of the grid's targets reached.</summary>
    public bool DeterminePathToBuilding(PathfindGrid pfGrid, Point position, Building?[,] map) =>
        troop is not null
        && TakeFixedPath(pathfinder.FindPathToBuilding(pfGrid, troop.GetMapPosition(), position), map, int.MaxValue);

    /// <summary>To a fixed cell.</summary>
    public bool DeterminePathToPosition(PathfindGrid pfGrid, Point position, Building?[,] map) =>
        troop is not null
        && TakeFixedPath(pathfinder.FindPathToPosition(pfGrid, troop.GetMapPosition(), position), map, int.MaxValue);

    /// <summary>
    /// To a fixed cell for a wall breaker: the building at the end only counts when the path is no more than two
    /// cells longer than the straight distance on the view's first request; on later ones it always does.
    /// </summary>
    public bool DeterminePathToForWallBreakerTarget(PathfindGrid pfGrid, Point position, Building?[,] map)
    {
        if (troop is null)
            return false;
        var start = troop.GetMapPosition();
        int chebyshev = Math.Max(Math.Abs(position.X - start.X), Math.Abs(position.Y - start.Y));
        bool first = firstSpawnWallbreaker;
        firstSpawnWallbreaker = false;
        return TakeFixedPath(
            pathfinder.FindPathToPosition(pfGrid, start, position),
            map,
            first ? chebyshev + 2 : int.MaxValue
        );
    }

    /// <summary>Whether a wall breaker's path to the cell is at most two cells longer than the straight distance.</summary>
    public bool CanWallBreakerReachTarget(PathfindGrid pfGrid, Point position, Building?[,] map)
    {
        _ = map;
        if (troop is null)
            return false;
        var start = troop.GetMapPosition();
        int chebyshev = Math.Max(Math.Abs(position.X - start.X), Math.Abs(position.Y - start.Y));
        movesToTarget = pathfinder.FindPathToPosition(pfGrid, start, position);
        return movesToTarget is { Count: > 0 } path && path.Count >= chebyshev && path.Count <= chebyshev + 2;
    }

    /// <summary>After one unit; a unit already in reach keeps its path and is chosen at once.</summary>
    public TroopBehaviour? DeterminePathToTroop(
        PathfindGrid pfGrid,
        int shootingRange,
        Building?[,] map,
        TroopBehaviour? troopToAttack,
        bool usePrevNode
    )
    {
        _ = map;
        _ = usePrevNode;
        ClearTargets();
        if (troop is null || troopToAttack?.troop is not { } enemy || !enemy.IsAlive())
            return null;
        var start = PathStart();
        var cell = new Point(enemy.GetMapPosition());
        if (!IsWithinOwnReach(start, cell))
        {
            pfGrid.ClearTargets();
            pfGrid.AddTarget(cell, false);
            movesToTarget = pathfinder.PathfindNew(pfGrid, start, shootingRange, true);
            if (movesToTarget is not { Count: > 0 } path)
                return null;
            path.RemoveAt(path.Count - 1);
        }
        TakeTroopTarget(enemy, cell);
        return troopToAttack;
    }

    /// <summary>
    /// After the nearest of several units: one already in reach is taken at once, the first in list order;
    /// otherwise the path leads to the nearest and the first listed unit standing at its end is chosen.
    /// </summary>
    public TroopBehaviour? DeterminePathToClosestTroop(
        PathfindGrid pfGrid,
        int shootingRange,
        Building?[,] map,
        IReadOnlyList<TroopBehaviour> troopsToAttack,
        bool findHostileTarget
    )
    {
        _ = map;
        ClearTargets();
        pfGrid.ClearTargets();
        if (troop is null)
            return null;
        var start = PathStart();
        for (int i = 0; i < troopsToAttack.Count; i++)
        {
            var view = troopsToAttack[i];
            if (!IsCandidate(view, findHostileTarget))
                continue;
            var cell = view.troop!.GetMapPosition();
            if (IsWithinOwnReach(start, cell))
            {
                TakeTroopTarget(view.troop, new Point(cell));
                return view;
            }
            pfGrid.AddTarget(cell, false);
        }
        if (pfGrid.TargetsCount == 0)
            return null;
        movesToTarget = pathfinder.PathfindNew(pfGrid, start, shootingRange, true);
        if (movesToTarget is not { Count: > 0 } path)
            return null;
        var last = path[^1];
        path.RemoveAt(path.Count - 1);
        for (int i = 0; i < troopsToAttack.Count; i++)
        {
            var view = troopsToAttack[i];
            if (!IsCandidate(view, findHostileTarget))
                continue;
            var cell = view.troop!.GetMapPosition();
            if (cell.X == last.X && cell.Y == last.Y)
            {
                TakeTroopTarget(view.troop, new Point(cell));
                return view;
            }
        }
        return null;
    }

    private bool IsCandidate(TroopBehaviour view, bool findHostileTarget)
    {
        if (view.troop is not { } other || !other.IsAlive())
            return false;
        if (findHostileTarget)
            return view.IsInAttackStance && !other.Effects.IsActive(TroopEffectType.Invisible);
        if (troop is null || other.GetTypeId() == troop.GetTypeId())
            return false;
        return !(troop.IsPacifist() && other.IsPacifist());
    }

    // Reach in cells, compared on squared whole distances; a reach of 0 only takes a unit on the own cell.
    private bool IsWithinOwnReach(Point start, Point cell)
    {
        if (start.X == cell.X && start.Y == cell.Y)
            return true;
        int reach = troop?.GetShootingRange() ?? 0;
        int dx = cell.X - start.X;
        int dy = cell.Y - start.Y;
        return dx * dx + dy * dy < reach * reach;
    }

    private void TakeTroopTarget(Troop enemy, Point cell)
    {
        targetTroop = enemy;
        targetPosition = enemy.GetScreenPosition();
        targetPoint = cell;
    }

    private void ClearTargets()
    {
        targetBuilding = null;
        targetTroop = null;
        nextStepToTarget = default;
    }

    private bool TakeFixedPath(List<PathNode>? path, Building?[,] map, int longestAcceptedPath)
    {
        movesToTarget = path;
        if (path is not { Count: > 0 })
            return false;
        var last = path[^1];
        if (
            BuildingAt(map, last.X, last.Y) is { } standing
            && standing.IsAlive()
            && !standing.IsTrap()
            && !standing.IsGrave()
            && path.Count <= longestAcceptedPath
        )
            targetBuilding = standing;
        if (targetBuilding is not null)
            path.RemoveAt(path.Count - 1);
        return true;
    }

    // The node being walked when there is one, else the cell under the unit.
    private Point PathStart() =>
        lastNode is { } node ? new Point(node.X, node.Y) : WorldStats.ScreenToMapSafe(troop!.GetScreenPosition());

    private static Building? BuildingAt(Building?[,] map, int x, int y) =>
        x >= 0 && y >= 0 && x < map.GetLength(0) && y < map.GetLength(1) ? map[x, y] : null;
}
