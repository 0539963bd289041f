using System.Numerics;
using Qx.Foundation;
using Qx.Model;
using Qx.Pathfinder;

namespace Qx.Attack;

// Wall breakers look for a wall that matters: one that closes a line along a map axis from where they landed,
// then the next such wall further along; when aimed, that wall and the qualifying walls behind it; failing those,
// the town hall's enclosure or the nearest wall. Nothing here is drawn at random.
public partial class TroopAttackBehaviour
{
    private const int FirstSearchReach = 21;
    private const int LineReach = Player.MAP_SIZE;
    private const int ScanLow = 1;
    private const int ScanHigh = Player.MAP_SIZE - 1;
    private const int PathSlack = 10;

    private static readonly (int X, int Y)[] AxisDirections = [(1, 0), (0, 1), (-1, 0), (0, -1)];

    public void DetermineTargetWallBreaker()
    {
        if (troop is null || Battle is not { Defender: { } defender } battle)
            return;
        var map = defender.GetFullMapCache();
        int range = troop.GetShootingRange();
        bool aimed = battle.Attacker?.wallBreakerSpecialTarget ?? false;
        if (!aimed)
        {
            if (troop.GetTypeId() == TroopStats.TROOP_TYPE_WALL_BREAKER && wallBreakerStart is null)
                FirstWallBreakerSearch(defender, map, range);
            else if (wallBreakerStart is not null && targetBuilding is null && HasDirection())
                NextWallInDirection(defender, map);
        }
        else if (wallBreakerBuildings.Count > 0)
        {
            var wall = wallBreakerBuildings[0];
            var grid = defender.GetPathfindForWallBreaker(wall);
            DeterminePathToTarget(grid, range, map, false);
            if (targetBuilding is { } reached)
                defender.StorePathfindGridForWallbreaker(grid, reached);
        }
        wallBreakerStart = new Point(troop.GetMapPosition());
        if ((targetBuilding is null || !targetBuilding.IsWall()) && defender.Townhall is { } hall && hall.IsAlive())
        {
            var grid = defender.GetPathfindGrid(hall, troop.IsFlying(), false);
            DeterminePathToTarget(grid, range, map, false);
            defender.StorePathfindGridForWallbreaker(grid, hall);
        }
        if (targetBuilding is { } target && (target.IsWall() || target.IsTownhall()))
            return;
        var kind = defender.IsAnyWallAlive() ? TroopStats.TargetType.Wall : TroopStats.TargetType.All;
        DeterminePathToTarget(defender.GetPathfindGrid(kind, false), range, map, false);
    }

    private void FirstWallBreakerSearch(Player defender, Building?[,] map, int range)
    {
        if (defender.Townhall is { } hall)
            DeterminePathToTarget(defender.GetPathfindForWallBreaker(hall), range, map, false);
        targetBuilding = null;
        var own = troop!.GetMapPosition();
        if (WallBreakerCash() is not { } wall)
        {
            wallBreakerDirection = new Point(0, 0);
            return;
        }
        var cell = wall.GetMapPosition();
        var grid = defender.GetPathfindForWallBreaker(wall);
        DeterminePathToBuilding(grid, cell, map);
        defender.StorePathfindGridForWallbreaker(grid, wall);
        wallBreakerDirection = new Point(cell.X - own.X, cell.Y - own.Y);
    }

    private void NextWallInDirection(Player defender, Building?[,] map)
    {
        if (CheckWallBreakerDirection() is not { } wall)
        {
            wallBreakerDirection = new Point(0, 0);
            return;
        }
        var grid = defender.GetPathfindForWallBreaker(wall);
        DeterminePathToTarget(grid, wall.GetShootingRange(), map, false);
        if (targetBuilding is { } reached)
            defender.StorePathfindGridForWallbreaker(grid, reached);
    }

    private bool HasDirection() => wallBreakerDirection is { } d && (d.X != 0 || d.Y != 0);

    /// <summary>The first wall along a map axis from the unit's cell that closes a line, nearest first.</summary>
    public Building? WallBreakerCash()
    {
        if (troop is null || Defender is not { } defender)
            return null;
        var map = defender.GetFullMapCache();
        var own = troop.GetMapPosition();
        Span<bool> open = [true, true, true, true];
        for (int i = 1; i <= FirstSearchReach; i++)
        {
            for (int d = 0; d < AxisDirections.Length; d++)
            {
                if (!open[d])
                    continue;
                var (dx, dy) = AxisDirections[d];
                int x = own.X + dx * i;
                int y = own.Y + dy * i;
                bool beyond =
                    dx > 0 ? x > ScanHigh
                    : dx < 0 ? x < ScanLow
                    : dy > 0 ? y > ScanHigh
                    : y < ScanLow;
                if (beyond)
                {
                    open[d] = false;
                    continue;
                }
                if (map[x, y] is not { } wall || !wall.IsLiveWall())
                    continue;
                if (WallCornerChecker(wall, new Vector2(dx, dy), map, null, 0) is { } found)
                    return found;
            }
        }
        return null;
    }

    /// <summary>
    /// A wall closes a line across the direction when both its side cells hold walls, or one side and the cell
    /// behind it do.
    /// </summary>
    public Building? WallCornerChecker(
        Building building,
        Vector2 direction,
        Building?[,] map,
        PathfindGrid? pfGrid,
        int distance
    )
    {
        _ = pfGrid;
        _ = distance;
        var cell = building.GetMapPosition();
        int dx = (int)direction.X;
        int dy = (int)direction.Y;
        bool alongX = dx != 0;
        bool sideA = IsLiveWallAt(map, alongX ? cell.X : cell.X + 1, alongX ? cell.Y + 1 : cell.Y);
        bool sideB = IsLiveWallAt(map, alongX ? cell.X : cell.X - 1, alongX ? cell.Y - 1 : cell.Y);
        bool back = IsLiveWallAt(map, cell.X + dx, cell.Y + dy);
        return sideA && sideB || (sideA || sideB) && back ? building : null;
    }

    private static bool IsLiveWallAt(Building?[,] map, int x, int y) =>
        x >= 0 && y >= 0 && x < Player.MAP_SIZE && y < Player.MAP_SIZE && map[x, y] is { } b && b.IsLiveWall();

    /// <summary>The next wall along the direction from the latest search's cell that joins at least two walls.</summary>
    public Building? CheckWallBreakerDirection()
    {
        if (wallBreakerStart is not { } start || Defender is not { } defender)
            return null;
        var direction = ClampedDirection();
        var map = defender.GetFullMapCache();
        for (int i = 1; i <= LineReach; i++)
        {
            int x = start.X + i * direction.X;
            int y = start.Y + i * direction.Y;
            if (x < ScanLow || y < ScanLow || x > ScanHigh || y > ScanHigh)
                return null;
            if (map[x, y] is { } wall && wall.IsLiveWall() && CheckWallContains3(wall, map, null) is { } found)
                return found;
        }
        return null;
    }

    // The direction cut to one cell on each axis, kept so later scans use it as it is.
    private Point ClampedDirection()
    {
        var d = wallBreakerDirection ?? new Point(0, 0);
        wallBreakerDirection = new Point(Math.Clamp(d.X, -1, 1), Math.Clamp(d.Y, -1, 1));
        return wallBreakerDirection;
    }

    /// <summary>Every qualifying wall along the direction from a cell, nearest first.</summary>
    public List<Building> GetWallBreakerBuildings(Point startPos)
    {
        var walls = new List<Building>();
        if (Defender is not { } defender)
            return walls;
        var direction = ClampedDirection();
        var map = defender.GetFullMapCache();
        for (int i = 1; i <= LineReach; i++)
        {
            int x = startPos.X + i * direction.X;
            int y = startPos.Y + i * direction.Y;
            if (x < ScanLow || y < ScanLow || x > ScanHigh || y > ScanHigh)
                continue;
            if (map[x, y] is { } wall && wall.IsLiveWall() && CheckWallContains3(wall, map, null) is { } found)
                walls.Add(found);
        }
        return walls;
    }

    /// <summary>A wall that, with itself, makes at least three walls among its cell and its four neighbours.</summary>
    public Building? CheckWallContains3(Building building, Building?[,] map, PathfindGrid? pfGrid)
    {
        _ = pfGrid;
        var cell = building.GetMapPosition();
        int count = 1;
        if (IsLiveWallAt(map, cell.X + 1, cell.Y))
            count++;
        if (IsLiveWallAt(map, cell.X - 1, cell.Y))
            count++;
        if (IsLiveWallAt(map, cell.X, cell.Y + 1))
            count++;
        if (IsLiveWallAt(map, cell.X, cell.Y - 1))
            count++;
        return count >= 3 ? building : null;
    }

    /// <summary>The player aimed the wall breaker at a wall: that wall and the ones behind it on the same line.</summary>
    public void SetTargetBuildingForWallBreaker(Vector3 destination)
    {
        if (troop is null || Defender is not { } defender)
            return;
        var map = defender.GetFullMapCache();
        var cell = WorldStats.ScreenToMap(destination);
        var aimed = BattleContext.IsInMapBorder(cell) ? map[cell.X, cell.Y] : null;
        attack = false;
        movesToTarget = null;
        targetBuilding = null;
        targetTroop = null;
        selectedHeroTargetBuilding = null;
        selectedHeroTargetPosition = null;
        var own = new Point(troop.GetMapPosition());
        wallBreakerStart = own;
        if (aimed is null)
        {
            wallBreakerDirection = new Point(0, 0);
            wallBreakerBuildings = [];
            return;
        }
        var aimedCell = aimed.GetMapPosition();
        wallBreakerDirection = new Point(aimedCell.X - own.X, aimedCell.Y - own.Y);
        var grid = defender.GetPathfindGrid(aimed, troop.IsFlying(), false);
        if (CanWallBreakerReachTarget(grid, aimedCell, map))
        {
            wallBreakerBuildings = GetWallBreakerBuildings(aimedCell);
            wallBreakerBuildings.Insert(0, aimed);
        }
        else
            wallBreakerBuildings = GetWallBreakerBuildings(own);
    }

    /// <summary>Whether the cell is out of reach: no path, a long detour, or a path that stops short.</summary>
    public bool CheckPathForWallBreaker(Point position, PathfindGrid pfGrid, int distance)
    {
        if (troop is null)
            return true;
        var path = pathfinder.FindPathToPosition(pfGrid, troop.GetMapPosition(), position);
        if (path is not { Count: > 0 } || path.Count > distance + PathSlack)
            return true;
        var last = path[^1];
        return last.X != position.X || last.Y != position.Y;
    }

    public static bool IsInRange(int start, int end, int value) => start <= value && value <= end;
}
