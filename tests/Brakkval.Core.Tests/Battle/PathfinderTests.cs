/*
 * Builds small grids by hand, runs a walker over them and compares the cells of the returned path.
 * Two objects carry state between calls: the grid holds the target points and the cached paths,
 * while the walker holds its search cells and the last result list. Many tests therefore turn on
 * whether a walker or grid is reused or new, and on the order of the calls. The later tests
 * question the grid's target table directly, without a search. The xUnit collection keeps these
 * tests from running in parallel with others that use the same static services.
 */
using Qx.Model;
using Qx.Pathfinder;
using Walker = Qx.Pathfinder.Pathfinder;

namespace Qx.Tests.Battle;

/// <summary>The grid pathfinder's rules, its remembered state and the path grid's target table.</summary>
[Collection(Qx.Tests.Foundation.SharedServicesCollection.Name)]
public sealed class PathfinderTests
{
    private const byte Target = (byte)CellContent.Target;
    private const byte Blocked = (byte)CellContent.Blocked;

    /// <summary>A 64 x 64 grid with everything outside the 42 x 42 map blocked.</summary>
    private static PathfindGrid Grid()
    {
        var grid = new PathfindGrid(64, 64);
        for (var x = 0; x < 64; x++)
        for (var y = 0; y < 64; y++)
            if (x >= 42 || y >= 42)
                grid.grid[x][y] = Blocked;
        return grid;
    }

    /// <summary>
    /// Registers a target in both places a target search uses: the cell's content and the grid's
    /// target table. The Point is returned because the table keeps that very instance, so a caller
    /// can compare or re-add it.
    /// </summary>
    private static Point AddTargetCell(PathfindGrid grid, int x, int y)
    {
        grid.grid[x][y] = Target;
        var point = new Point(x, y);
        grid.AddTarget(point);
        return point;
    }

    /// <summary>
    /// Reduces the nodes to coordinates in walking order, so that paths from different lists can be
    /// compared by value.
    /// </summary>
    private static (int X, int Y)[] Cells(List<Walker.PathFinderNode> path) => [.. path.Select(n => (n.X, n.Y))];

    /// <summary>
    /// The second search starts at (6, 6), one cell off on each axis and inside radius 2, so no
    /// step is walked. The path is still not empty: it holds the goal entry (5, 5).
    /// </summary>
    [Fact]
    public void Starting_on_a_target_gives_the_goal_entry_alone_and_a_nearby_target_within_the_radius()
    {
        var grid = Grid();
        AddTargetCell(grid, 5, 5);
        Assert.Equal([(5, 5)], Cells(new Walker().PathfindNew(grid, new Point(5, 5), 0)!));
        Assert.Equal([(5, 5)], Cells(new Walker().PathfindNew(grid, new Point(6, 6), 2)!));
    }

    /// <summary>
    /// From (7, 2) the steps are 8, 9 and 10, and then the goal entry repeats (10, 2). Code that
    /// counts steps must allow for that extra entry and for the missing start cell.
    /// </summary>
    [Fact]
    public void A_straight_walk_ends_on_the_target_twice_and_leaves_out_the_start()
    {
        var grid = Grid();
        AddTargetCell(grid, 10, 2);
        var path = new Walker().PathfindNew(grid, new Point(7, 2), 1)!;
        Assert.Equal([(8, 2), (9, 2), (10, 2), (10, 2)], Cells(path));
    }

    /// <summary>
    /// Column 20 is blocked over the full map height except at y = 10, so the tested cell is the
    /// only crossing. A Wall cell ends the path at (20, 10), while a cell of value 200 is walked
    /// through to the target at (30, 10).
    /// </summary>
    [Fact]
    public void A_wall_in_the_only_way_cuts_the_path_but_a_defenders_dear_wall_does_not()
    {
        foreach (var (wall, cut) in new[] { ((byte)CellContent.Wall, true), ((byte)200, false) })
        {
            var grid = Grid();
            for (var y = 0; y < 42; y++)
                grid.grid[20][y] = y == 10 ? wall : Blocked;
            AddTargetCell(grid, 30, 10);
            var path = new Walker().PathfindNew(grid, new Point(10, 10), 0)!;
            if (cut)
                Assert.Equal((20, 10), (path[^1].X, path[^1].Y));
            else
                Assert.Equal((30, 10), (path[^1].X, path[^1].Y));
        }
    }

    /// <summary>
    /// The target cell is written after the 5 x 5 block, because it replaces the blocked centre
    /// (30, 10) and leaves a closed ring around it. The last search fails for another reason: its
    /// start, x = 42, lies in the blocked margin.
    /// </summary>
    [Fact]
    public void Targets_behind_blocked_cells_or_no_targets_at_all_give_nothing()
    {
        var grid = Grid();
        for (var x = 28; x <= 32; x++)
        for (var y = 8; y <= 12; y++)
            grid.grid[x][y] = Blocked;
        AddTargetCell(grid, 30, 10);
        var pathfinder = new Walker();
        Assert.Null(pathfinder.PathfindNew(grid, new Point(2, 2), 0));
        // The count stays readable after a failed search, and its upper bound shows that an
        // unreachable target does not make the search run on without end.
        Assert.InRange(pathfinder.ExpandedCells, 1, 2001);
        Assert.Null(new Walker().PathfindNew(Grid(), new Point(2, 2), 0));
        Assert.Null(new Walker().PathfindNew(grid, new Point(42, 2), 0));
    }

    /// <summary>
    /// A list that comes from a real search belongs to the walker and is emptied by a later one, so
    /// a caller who keeps it must copy it. The list served from the cache is a separate object and
    /// survives.
    /// </summary>
    [Fact]
    public void A_repeated_search_is_served_from_the_cache_and_a_new_search_empties_the_last_result()
    {
        var grid = Grid();
        AddTargetCell(grid, 12, 3);
        var pathfinder = new Walker();
        var first = pathfinder.PathfindNew(grid, new Point(3, 3), 0)!;
        var second = pathfinder.PathfindNew(grid, new Point(3, 3), 0)!;
        Assert.Equal(Cells(first), Cells(second));
        Assert.NotEmpty(first);
        Assert.NotSame(first, second);

        // The goal x = 45 is in the blocked margin. This call returns null and leaves the earlier
        // list untouched, unlike the target search below.
        Assert.Null(pathfinder.FindPathToPosition(grid, new Point(3, 3), new Point(45, 3)));
        Assert.NotEmpty(first);
        // A new grid has no cached path for (3, 3), so the walker has to search again; that search
        // finds nothing and still empties the first list.
        var walled = Grid();
        for (var x = 28; x <= 32; x++)
        for (var y = 8; y <= 12; y++)
            walled.grid[x][y] = Blocked;
        AddTargetCell(walled, 30, 10);
        Assert.Null(pathfinder.PathfindNew(walled, new Point(3, 3), 0));
        Assert.Empty(first);
        Assert.NotEmpty(second);
    }

    /// <summary>
    /// The added point (40, 40) has nothing to do with the cached route from (3, 3) to (12, 3), yet
    /// the entry goes. The cache is looked up by start cell, radius and a flag, so it cannot tell
    /// which routes a new target affects.
    /// </summary>
    [Fact]
    public void Any_target_change_empties_the_whole_cache()
    {
        var grid = Grid();
        AddTargetCell(grid, 12, 3);
        var pathfinder = new Walker();
        pathfinder.PathfindNew(grid, new Point(3, 3), 0);
        Assert.NotNull(grid.FindPathfinderPath(new Point(3, 3), 0, false));
        grid.AddTarget(new Point(40, 40));
        Assert.Null(grid.FindPathfinderPath(new Point(3, 3), 0, false));
    }

    /// <summary>
    /// The second walker is new, so the path can only come from the grid. It ends at (5, 3)
    /// although the registered target is (30, 30): the cache entry does not record what kind of
    /// search filled it.
    /// </summary>
    [Fact]
    public void A_path_to_a_position_is_served_to_a_later_target_search_from_the_same_cell()
    {
        var grid = Grid();
        AddTargetCell(grid, 30, 30);
        var walker = new Walker();
        var toPosition = walker.FindPathToPosition(grid, new Point(3, 3), new Point(5, 3))!;
        var fromCache = new Walker().PathfindNew(grid, new Point(3, 3), 0)!;
        Assert.Equal(Cells(toPosition), Cells(fromCache));
        Assert.Equal((5, 3), (fromCache[^1].X, fromCache[^1].Y));
    }

    /// <summary>
    /// The search comes from (16, 16) and meets the 2 x 2 target block at its near corner (11, 11).
    /// The registered Point is changed in place from (10, 10), so everyone holding that instance
    /// sees the new coordinates, the target table included.
    /// </summary>
    [Fact]
    public void A_direct_hit_moves_the_chosen_target_point_to_where_the_search_stopped()
    {
        var grid = Grid();
        for (var x = 10; x <= 11; x++)
        for (var y = 10; y <= 11; y++)
            grid.grid[x][y] = Target;
        var origin = new Point(10, 10);
        grid.AddTarget(origin);
        new Walker().PathfindNew(grid, new Point(16, 16), 0);
        Assert.Equal((11, 11), (origin.X, origin.Y));
        Assert.Same(origin, grid.InternalListOfTargets[0]);
    }

    /// <summary>
    /// No target point is registered here; marked cells are enough. Coming from x = 3, the search
    /// meets (8, 3) before the requested (9, 3) and ends there.
    /// </summary>
    [Fact]
    public void A_building_search_on_a_fresh_pathfinder_stops_at_the_first_target_cell()
    {
        var grid = Grid();
        grid.grid[8][3] = Target;
        grid.grid[9][3] = Target;
        var path = new Walker().FindPathToBuilding(grid, new Point(3, 3), new Point(9, 3))!;
        Assert.Equal((8, 3), (path[^1].X, path[^1].Y));
    }

    /// <summary>
    /// The walker goes on using the village cells although the open grid is passed in. Column 6 is
    /// blocked only after the first search, so the null result also shows that the walker refers to
    /// the live cells and not to a snapshot.
    /// </summary>
    [Fact]
    public void A_fixed_cell_search_keeps_the_cells_of_the_last_target_search()
    {
        var village = Grid();
        AddTargetCell(village, 30, 30);
        var walker = new Walker();
        walker.PathfindNew(village, new Point(3, 3), 0);
        var open = new PathfindGrid(64, 64);
        for (var y = 0; y < 42; y++)
            village.grid[6][y] = Blocked;
        Assert.Null(walker.FindPathToPosition(open, new Point(3, 3), new Point(9, 3)));
        // A new walker has no earlier cells and takes those of the open grid, where the way is
        // free.
        Assert.NotNull(new Walker().FindPathToPosition(open, new Point(3, 3), new Point(9, 3)));
    }

    /// <summary>
    /// The short searches share one walker because the count lives there, and they stay near (1,
    /// 1), so the way to (30, 30) needs cells they did not touch. Search 127 returns null, and the
    /// same request succeeds as search 128.
    /// </summary>
    [Fact]
    public void The_hundred_and_twenty_seventh_search_finds_untouched_cells_closed()
    {
        var grid = Grid();
        var walker = new Walker();
        for (var k = 1; k <= 126; k++)
            Assert.NotNull(walker.FindPathToPosition(grid, new Point(1, 1), new Point(1, 2)));
        Assert.Null(walker.FindPathToPosition(grid, new Point(1, 1), new Point(30, 30)));
        Assert.NotNull(walker.FindPathToPosition(grid, new Point(1, 1), new Point(30, 30)));
    }

    /// <summary>
    /// Both (1, 0) and (0, 1) lie at distance 1 from the origin, so the order of adding decides. A
    /// lone target at (63, 63) is not found from (0, 0), so null does not prove that the table is
    /// empty.
    /// </summary>
    [Fact]
    public void The_nearest_target_goes_to_the_first_added_among_equals_and_never_comes_from_the_last_ring()
    {
        var grid = Grid();
        var first = new Point(1, 0);
        grid.AddTarget(first);
        grid.AddTarget(new Point(0, 1));
        Assert.Same(first, grid.GetClosestTargetPoint_Faster(new Point(0, 0)));

        var far = Grid();
        far.AddTarget(new Point(63, 63));
        Assert.Null(far.GetClosestTargetPoint_Faster(new Point(0, 0)));
        Assert.Equal(0, new PathfindGrid(64, 64).TargetsCount);
        Assert.Null(new PathfindGrid(64, 64).GetClosestTargetPoint_Faster(new Point(5, 5)));
    }

    /// <summary>
    /// From (8, 8) the point (7, 8) is at distance 1 and (9, 9) at about 1.41. The lookup must
    /// therefore go one ring beyond the first square that holds a target before it settles.
    /// </summary>
    [Fact]
    public void A_target_in_the_next_ring_wins_over_a_farther_one_in_the_origins_square()
    {
        var grid = Grid();
        var farInSquare = new Point(9, 9);
        var nearNext = new Point(7, 8);
        grid.AddTarget(farInSquare);
        grid.AddTarget(nearNext);
        Assert.Same(nearNext, grid.GetClosestTargetPoint_Faster(new Point(8, 8)));
    }

    /// <summary>
    /// With two points in the list each of the 50 draws gives the first one. The stats must be
    /// installed before the troop is made, and its generator seeded before the draw. A grid without
    /// targets gives null.
    /// </summary>
    [Fact]
    public void The_random_pick_never_takes_the_last_point_of_a_list()
    {
        WorldStatsForTroops();
        var grid = Grid();
        var first = new Point(10, 10);
        var last = new Point(11, 11);
        grid.AddTarget(first);
        grid.AddTarget(last);
        var troop = new Troop(1);
        troop.InitRandomGenerator(42);
        for (var i = 0; i < 50; i++)
            Assert.Same(first, grid.GetRandomTargetPoint_Faster(new Point(10, 10), troop));
        Assert.Null(new PathfindGrid(64, 64).GetRandomTargetPoint_Faster(new Point(10, 10), troop));
    }

    /// <summary>
    /// The flag puts the defence at index 0 of the list, but the nearest lookup ignores that: (6,
    /// 6) and (7, 7) are both one cell from (6, 7), and the earlier added point wins. Removal goes
    /// by coordinates and takes both twins.
    /// </summary>
    [Fact]
    public void Equal_targets_keep_both_points_and_a_later_defence_stands_first_in_the_list_only()
    {
        var grid = Grid();
        var a = new Point(6, 6);
        var twin = new Point(6, 6);
        var defence = new Point(7, 7);
        grid.AddTarget(a);
        grid.AddTarget(twin);
        grid.AddTarget(defence, true);
        Assert.Same(defence, grid.InternalListOfTargets[0]);
        Assert.Same(a, grid.GetClosestTargetPoint_Faster(new Point(6, 7)));
        grid.RemoveTarget(6, 6);
        Assert.Equal([defence], grid.InternalListOfTargets);
    }

    /// <summary>
    /// The wall leaves only y = 40 and 41 open, which forces a long detour and many visited cells.
    /// The first search lets the walker set up its buffers, so that only the second is measured.
    /// </summary>
    [Fact]
    public void A_search_allocates_for_the_path_it_returns_not_for_the_cells_it_visits()
    {
        var grid = Grid();
        for (var y = 0; y < 40; y++)
            grid.grid[20][y] = Blocked;
        var target = AddTargetCell(grid, 30, 2);
        var walker = new Walker();
        walker.PathfindNew(grid, new Point(2, 2), 0);
        // Removing and adding the target empties the path cache; without it the second call would
        // be served from there and measure no search.
        grid.RemoveTarget(30, 2);
        grid.AddTarget(target);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var path = walker.PathfindNew(grid, new Point(2, 2), 0)!;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(walker.ExpandedCells > 5 * path.Count, $"{walker.ExpandedCells} cells for {path.Count}");
        // The allowance grows with the path alone: a path of 80 entries may allocate less than 200
        // * 80 + 4096 = 20096 bytes.
        Assert.True(allocated < 200L * path.Count + 4096, $"{allocated} bytes for a path of {path.Count}");
    }

    /// <summary>
    /// Installs a troop table with a row for type 1 only, so tests that use this helper can create
    /// no other type from it.
    /// </summary>
    private static void WorldStatsForTroops()
    {
        Qx.Foundation.CoreServices.Reset();
        var assets = new Qx.Foundation.InMemoryTextAssets(fallback: "").With(
            "Stats/TroopStats",
            "header\n" + Qx.Tests.Model.Player.VillageFixture.TroopRow("Warrior", 1, 1, 1, 1)
        );
        WorldStats.SetInstance(WorldStats.Create(assets));
    }
}
