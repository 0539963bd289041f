using Qx.Foundation;
using Qx.Pathfinder;

namespace Qx.Model;

// The defender's map turned into step-cost grids for each kind of walker, and the zone where the attacker may
// not release troops. Grids are filled once per battle and kind, then only patched: destroyed buildings are
// taken out and the wall breaker's grid changes with each target. Every fill visits x outer and y inner, so a
// later write wins; recorded battles depend on that order.
public sealed partial class Player
{
    public const int WALLBREAKER_CACHE_INDEX = 200;

    // The grids are square: the pathfinding map is as tall as it is wide.
    private const int GridSide = WorldStats.MAP_PATHFIND_WIDTH;
    private const int FlyingKeyOffset = 5;
    private const byte Free = 0;
    private const byte DefenderWall = 200;

    internal Dictionary<int, PathfindGrid> pathFinderGridCache = [];
    internal Dictionary<int, PathfindGrid> noTargetsPathFinderGridCache = [];

    /// <summary>
    /// Writes a value into a footprint. A blocking footprint two or more cells wide keeps its border walkable at
    /// cost 2, so a walker's path can end next to the building; target cells also become target points.
    /// </summary>
    public static void FillUpSquare(PathfindGrid pathfindGrid, int x, int y, CellContent val, Building? building)
    {
        int width = building?.GetWidth() ?? 1;
        int height = building?.GetHeight() ?? 1;
        byte value = (byte)val;
        bool isDefense = building?.IsDefense() ?? false;
        for (int i = 0; i < width; i++)
        for (int j = 0; j < height; j++)
        {
            int cx = x + i;
            int cy = y + j;
            if (cx >= GridSide || cy >= GridSide || cx < 0 || cy < 0)
                continue;
            if (value != (byte)CellContent.Blocked || width < 2)
                pathfindGrid.grid[cx][cy] = value;
            else
            {
                bool border = i == 0 || i == width - 1 || j == 0 || j == height - 1;
                pathfindGrid.grid[cx][cy] = border ? (byte)CellContent.Building : (byte)CellContent.Blocked;
            }
            if (val == CellContent.Target)
                pathfindGrid.AddTarget(new Point(cx, cy), isDefense);
        }
    }

    private static bool IsOutside(int x, int y) => x >= MAP_SIZE || y >= MAP_SIZE;

    private Building? OriginAt(int x, int y) => map?[x, y];

    // Renderable, alive, and something a walker must go round.
    private static bool IsBlocking(Building b) =>
        b.IsRenderable() && !b.IsTrap() && !b.IsTroopGatherer() && !b.IsGrave() && b.IsAlive();

    private static bool IsLiveWall(Building b) => b.IsWall() && b.IsAlive();

    private static void FillOrigin(PathfindGrid grid, Building b, CellContent value)
    {
        Point origin = b.GetMapPosition();
        FillUpSquare(grid, origin.X, origin.Y, value, b);
    }

    private static bool QualifiesAsTarget(Building b, TroopStats.TargetType targetType)
    {
        if (!b.IsAlive() || b.IsTrap() || b.IsGrave() || !b.isActive)
            return false;
        return targetType switch
        {
            TroopStats.TargetType.All or TroopStats.TargetType.RandomDefense => !b.IsWall() && b.IsAttackable(),
            TroopStats.TargetType.Defense => b.IsDefense() && !b.IsUpgradingOrBuildingOrDeletingOrTrainingHero(),
            TroopStats.TargetType.Resource => b.IsResourceContainer() && !b.IsTownhall(),
            TroopStats.TargetType.Wall => IsLiveWall(b),
            _ => false,
        };
    }

    /// <summary>The cached grid whose targets are the buildings of a target type.</summary>
    public PathfindGrid GetPathfindGrid(TroopStats.TargetType targetType, bool isFlying)
    {
        int key = (int)targetType + (isFlying ? FlyingKeyOffset : 0);
        if (!pathFinderGridCache.TryGetValue(key, out PathfindGrid? grid))
        {
            grid = new PathfindGrid(GridSide, GridSide);
            pathFinderGridCache[key] = grid;
        }
        if (grid.IsFilled)
            return grid;
        FillTargetGrid(grid, targetType, isFlying);
        return grid;
    }

    /// <summary>
    /// A grid of its own whose targets are the buildings of a target type, for walkers that take no part in the
    /// battle and so must leave the battle's cached grids as the battle left them.
    /// </summary>
    public PathfindGrid NewPathfindGrid(TroopStats.TargetType targetType, bool isFlying)
    {
        var grid = new PathfindGrid(GridSide, GridSide);
        FillTargetGrid(grid, targetType, isFlying);
        return grid;
    }

    private void FillTargetGrid(PathfindGrid grid, TroopStats.TargetType targetType, bool isFlying)
    {
        var wallValue = targetType == TroopStats.TargetType.Wall ? CellContent.EasyWall : CellContent.Wall;
        for (int x = 0; x < GridSide; x++)
        for (int y = 0; y < GridSide; y++)
        {
            if (IsOutside(x, y))
            {
                FillUpSquare(grid, x, y, CellContent.Blocked, null);
                continue;
            }
            if (OriginAt(x, y) is not { } b)
                continue;
            if (QualifiesAsTarget(b, targetType))
                FillOrigin(grid, b, CellContent.Target);
            else if (!isFlying)
            {
                if (IsLiveWall(b))
                    grid.grid[x][y] = (byte)wallValue;
                else if (b.GetTypeId() > 0 && b.IsAlive() && !b.IsTrap() && !b.IsTroopGatherer() && !b.IsGrave())
                    FillOrigin(grid, b, CellContent.Blocked);
            }
        }
        grid.IsFilled = true;
    }

    // Outside cells, then for walkers the walls at the given value and every other blocking building.
    private void FillObstacles(PathfindGrid grid, bool isFlying, CellContent wallValue)
    {
        for (int x = 0; x < GridSide; x++)
        for (int y = 0; y < GridSide; y++)
        {
            if (IsOutside(x, y))
            {
                FillUpSquare(grid, x, y, CellContent.Blocked, null);
                continue;
            }
            if (isFlying || OriginAt(x, y) is not { } b)
                continue;
            if (IsLiveWall(b))
                grid.grid[x][y] = (byte)wallValue;
            else if (IsBlocking(b))
                FillOrigin(grid, b, CellContent.Blocked);
        }
    }

    /// <summary>A new grid with one building as the target.</summary>
    public PathfindGrid GetPathfindGrid(Building specificTarget, bool isFlying, bool goingThroughWalls)
    {
        CreateListOfBuildingCache();
        var grid = new PathfindGrid(GridSide, GridSide);
        for (int x = 0; x < GridSide; x++)
        for (int y = 0; y < GridSide; y++)
        {
            if (IsOutside(x, y))
            {
                FillUpSquare(grid, x, y, CellContent.Blocked, null);
                continue;
            }
            if (OriginAt(x, y) is not { } b)
                continue;
            if (b == specificTarget)
                FillOrigin(grid, b, CellContent.Target);
            else if (!isFlying)
            {
                if (IsLiveWall(b))
                    grid.grid[x][y] = (byte)(goingThroughWalls ? CellContent.Easy : CellContent.Wall);
                else if (IsBlocking(b))
                    FillOrigin(grid, b, CellContent.Blocked);
            }
        }
        grid.IsFilled = true;
        return grid;
    }

    /// <summary>
    /// A new grid with one cell as the target. A target cell inside a footprint keeps its value because the
    /// footprint's origin was visited first; a target on an origin leaves that building unfilled.
    /// </summary>
    public PathfindGrid GetPathfindGrid(Point position, bool isFlying)
    {
        var grid = new PathfindGrid(GridSide, GridSide);
        for (int x = 0; x < GridSide; x++)
        for (int y = 0; y < GridSide; y++)
        {
            if (IsOutside(x, y))
            {
                FillUpSquare(grid, x, y, CellContent.Blocked, null);
                continue;
            }
            if (OriginAt(x, y) is not { } b)
                continue;
            if (x == position.X && y == position.Y)
            {
                grid.grid[x][y] = (byte)CellContent.Target;
                grid.AddTarget(new Point(x, y));
            }
            else if (!isFlying)
            {
                if (IsLiveWall(b))
                    grid.grid[x][y] = (byte)CellContent.Easy;
                else if (IsBlocking(b))
                    FillOrigin(grid, b, CellContent.Blocked);
            }
        }
        grid.IsFilled = true;
        return grid;
    }

    /// <summary>The cached grid without targets, for walking toward units or points.</summary>
    public PathfindGrid GetPathfindGridWithoutTarget(bool isFlying, bool isDefender, bool canDestroyWalls)
    {
        int key = (isDefender ? 1 : 0) + 2 * (isFlying ? 1 : 0) + 4 * (canDestroyWalls ? 1 : 0);
        if (!noTargetsPathFinderGridCache.TryGetValue(key, out PathfindGrid? grid))
        {
            grid = new PathfindGrid(GridSide, GridSide);
            noTargetsPathFinderGridCache[key] = grid;
        }
        if (grid.IsFilled)
            return grid;
        CellContent wallValue =
            isDefender ? (CellContent)DefenderWall
            : canDestroyWalls ? CellContent.Wall
            : CellContent.HardWall;
        FillObstacles(grid, isFlying, wallValue);
        grid.IsFilled = true;
        return grid;
    }

    /// <summary>The cached wall-breaker grid, with the target's origin cell as its one new target.</summary>
    public PathfindGrid GetPathfindForWallBreaker(Building target)
    {
        if (!pathFinderGridCache.TryGetValue(WALLBREAKER_CACHE_INDEX, out PathfindGrid? grid))
        {
            grid = new PathfindGrid(GridSide, GridSide);
            pathFinderGridCache[WALLBREAKER_CACHE_INDEX] = grid;
        }
        if (!grid.IsFilled)
        {
            for (int x = 0; x < GridSide; x++)
            for (int y = 0; y < GridSide; y++)
            {
                if (IsOutside(x, y))
                {
                    grid.grid[x][y] = Free;
                    continue;
                }
                if (OriginAt(x, y) is not { } b)
                    continue;
                if (b == target)
                    FillOrigin(grid, b, CellContent.Target);
                else if (IsLiveWall(b))
                    grid.grid[x][y] = (byte)CellContent.Blocked;
                else if (IsBlocking(b))
                    FillOrigin(grid, b, CellContent.Blocked);
            }
            grid.IsFilled = true;
        }
        TargetOriginOnly(grid, target);
        return grid;
    }

    private static void TargetOriginOnly(PathfindGrid grid, Building target)
    {
        grid.RemoveBuilding(target);
        Point origin = target.GetMapPosition();
        if (origin.X < 0 || origin.Y < 0 || origin.X >= GridSide || origin.Y >= GridSide)
            return;
        grid.grid[origin.X][origin.Y] = (byte)CellContent.Target;
        grid.AddTarget(origin);
    }

    /// <summary>A new grid for the new wall breaker, which walks over buildings at a cost and never through walls.</summary>
    public PathfindGrid GetPathfindForNewWallBreaker(Building target)
    {
        var grid = new PathfindGrid(GridSide, GridSide);
        for (int x = 0; x < GridSide; x++)
        for (int y = 0; y < GridSide; y++)
        {
            if (IsOutside(x, y))
            {
                grid.grid[x][y] = Free;
                continue;
            }
            if (OriginAt(x, y) is not { } b)
                continue;
            if (IsLiveWall(b))
                grid.grid[x][y] = (byte)CellContent.Blocked;
            else if (IsBlocking(b))
                FillOrigin(grid, b, CellContent.Easy);
        }
        TargetOriginOnly(grid, target);
        grid.IsFilled = true;
        return grid;
    }

    /// <summary>Blocks the wall breaker's last target and keeps the grid for the next one.</summary>
    public void StorePathfindGridForWallbreaker(PathfindGrid grid, Building lastTarget)
    {
        FillOrigin(grid, lastTarget, CellContent.Blocked);
        grid.ClearTargets();
        pathFinderGridCache.TryAdd(WALLBREAKER_CACHE_INDEX, grid);
    }

    /// <summary>Takes a destroyed building out of every cached grid, filled or not.</summary>
    public void RemoveBuildingFromPathfindGrids(Building building)
    {
        foreach (PathfindGrid grid in pathFinderGridCache.Values)
            grid.RemoveBuilding(building);
        foreach (PathfindGrid grid in noTargetsPathFinderGridCache.Values)
            grid.RemoveBuilding(building);
    }

    /// <summary>
    /// Where the attacker may not release troops: every renderable building with a one-cell margin, except trees,
    /// traps, graves, invisible towers and Loki's son. On the shore only a building's own cells count.
    /// </summary>
    public bool[,] GetAttackZoneMap()
    {
        if (attackZoneMapCache is not null)
            return attackZoneMapCache;
        var zone = new bool[MAP_SIZE, MAP_SIZE];
        Building?[,] occupancy = GetFullMapCache();
        for (int x = 0; x < MAP_SIZE; x++)
        for (int y = 0; y < MAP_SIZE; y++)
        {
            if (OriginAt(x, y) is not { } b || !b.IsRenderable())
                continue;
            if (b.IsTree() || b.IsTrap() || b.IsGrave() || b.IsInvisibleTower() || b.IsLokisSon())
                continue;
            int width = b.GetWidth();
            int height = b.GetHeight();
            for (int dx = -1; dx <= width; dx++)
            for (int dy = -1; dy <= height; dy++)
            {
                int cx = x + dx;
                int cy = y + dy;
                if (cx >= InnerMin && cx <= InnerMax && cy >= InnerMin && cy <= InnerMax)
                    zone[cx, cy] = true;
                else if (InMap(cx, cy) && occupancy[cx, cy] == b)
                    zone[cx, cy] = true;
            }
        }
        attackZoneMapCache = zone;
        return zone;
    }

    /// <summary>The live targetable buildings with their squared distance to a cell, nearest first.</summary>
    public List<(int SquaredDistance, Building Building)> GetBuildingsListByDistance(Point mapPosition)
    {
        CreateListOfBuildingCache();
        var list = new List<(int SquaredDistance, Building Building)>();
        foreach (Building building in targetableBuildingsCache!)
        {
            if (!building.IsAlive())
                continue;
            Point origin = building.GetMapPosition();
            int dx = mapPosition.X - origin.X;
            int dy = mapPosition.Y - origin.Y;
            list.Add((dx * dx + dy * dy, building));
        }
        list.Sort((a, b) => a.SquaredDistance.CompareTo(b.SquaredDistance));
        return list;
    }
}
