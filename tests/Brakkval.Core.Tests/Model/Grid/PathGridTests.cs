/*
 * Checks the byte grids that a village builds for troop movement, together with the attack zone
 * map and the list of targets by distance. Each test places buildings in an empty village, asks
 * for a grid and reads single cells through Cell. In the cells tested, 0 is free ground, 1 a
 * target, 2 the border of a blocking building and 255 blocked, while walls and the wall breaker
 * grids bring in further values. Grids are cached by the village, so several tests also pin down
 * when a cached grid is kept, edited in place or filled again.
 */
using Qx.Foundation;
using Qx.Model;
using Qx.Pathfinder;
using Qx.Tests.Foundation;
using Qx.Tests.Model.Buildings;
using static Qx.Tests.Model.Grid.PlacementTests;
using B = Qx.Model.Building;
using P = Qx.Foundation.BuildingStats.BuildingProductionType;
using Village = Qx.Model.Player;

namespace Qx.Tests.Model.Grid;

[Collection(SharedServicesCollection.Name)]
public sealed class PathGridTests : IDisposable
{
    private const int Townhall = 1;
    private const int GoldMine = 2;
    private const int GoldStore = 4;
    private const int Boat = 7;
    private const int Wall = 9;
    private const int Cannon = 10;
    private const int Tree = 15;
    private readonly VillageTables tables;

    public PathGridTests()
    {
        tables = new VillageTables()
            .Row(Townhall, 1, size: 4, production: P.Gold, capacity: 100)
            .Row(GoldMine, 1, size: 3, production: P.Gold, rate: 100, capacity: 100)
            .Row(GoldStore, 1, size: 2, production: P.Gold, capacity: 100)
            .Row(Boat, 1, size: 2)
            .Row(Wall, 1)
            .Row(Cannon, 1, size: 3, damages: 10)
            .Row(Cannon, 2, size: 3, damages: 10, buildTime: 60)
            .Row(Tree, 1, size: 2)
            .Install();
    }

    public void Dispose() => tables.Dispose();

    /// <summary>
    /// The grid is an array of columns, so x is the first index.
    /// </summary>
    private static byte Cell(PathfindGrid grid, int x, int y) => grid.grid[x][y];

    [Fact]
    public void A_blocking_building_lets_walkers_reach_its_border_and_a_wall_keeps_its_own_value()
    {
        Village village = EmptyVillage();
        Place(village, Cannon, 10, 10);
        Place(village, GoldStore, 20, 20);
        Place(village, Wall, 30, 30);
        PathfindGrid grid = village.GetPathfindGrid(TroopStats.TargetType.Resource, false);
        // The cannon covers 10 to 12 on both axes. Its centre is blocked while its outer cells get
        // 2, which is how a walker can come up to it without crossing it.
        Assert.Equal(255, Cell(grid, 11, 11));
        Assert.Equal(2, Cell(grid, 10, 12));
        Assert.Equal(2, Cell(grid, 12, 10));
        // A resource building is what this grid looks for, so the store's cells are marked 1 and
        // not blocked.
        Assert.Equal(1, Cell(grid, 21, 21));
        Assert.Equal(30, Cell(grid, 30, 30));
        // The map has 42 cells a side, numbered 0 to 41, so column 42 is the first one outside it.
        Assert.Equal(255, Cell(grid, 42, 0));
        Assert.Equal(0, Cell(grid, 5, 5));
        Assert.True(grid.IsFilled);
    }

    [Fact]
    public void Resource_targets_are_stores_only_and_flying_units_see_nothing_else()
    {
        Village village = EmptyVillage();
        Place(village, Townhall, 5, 5);
        Place(village, GoldMine, 15, 5);
        Place(village, GoldStore, 25, 5);
        PathfindGrid flying = village.GetPathfindGrid(TroopStats.TargetType.Resource, true);
        // The town hall and the mine also produce or hold gold, but they are not resource targets.
        // In a ground grid they would block; for flying units their cells stay 0.
        Assert.Equal(0, Cell(flying, 6, 6));
        Assert.Equal(0, Cell(flying, 16, 6));
        Assert.Equal(1, Cell(flying, 25, 5));
        Assert.Equal(255, Cell(flying, 50, 50));
    }

    [Fact]
    public void An_upgrading_defence_is_no_target_but_still_blocks_and_a_destroyed_one_does_neither()
    {
        Village village = EmptyVillage();
        B upgrading = Place(village, Cannon, 5, 5);
        B destroyed = Place(village, Cannon, 15, 5);
        upgrading.StartUpgrade(null);
        destroyed.MakeBuildingDestroyed();
        PathfindGrid grid = village.GetPathfindGrid(TroopStats.TargetType.Defense, false);
        // As a target the centre would read 1, so 255 shows that the upgrading cannon has dropped
        // out of the targets but still stands in the way.
        Assert.Equal(255, Cell(grid, 6, 6));
        Assert.Equal(0, Cell(grid, 16, 6));
    }

    [Fact]
    public void Clearing_the_caches_refills_the_grid_from_the_current_map()
    {
        Village village = EmptyVillage();
        PathfindGrid grid = village.GetPathfindGrid(TroopStats.TargetType.Defense, false);
        Assert.Equal(0, Cell(grid, 6, 6));
        // Inserted directly, because Place would clear the grid cache as well and hide the
        // difference between the two clearing calls.
        village.InsertBuilding(new B(Cannon, 1, 0, 5, 5, 0, 1, 0, false));
        village.ClearBuildingsCache();
        // Dropping the building lists is not enough: the old grid is still served, without the new
        // cannon. Code that changes the map must call ClearGridCache too.
        Assert.Equal(0, Cell(village.GetPathfindGrid(TroopStats.TargetType.Defense, false), 6, 6));
        village.ClearGridCache();
        Assert.Equal(1, Cell(village.GetPathfindGrid(TroopStats.TargetType.Defense, false), 6, 6));
    }

    [Fact]
    public void A_destroyed_building_is_taken_out_of_every_cached_grid()
    {
        Village village = EmptyVillage();
        B cannon = Place(village, Cannon, 5, 5);
        PathfindGrid targets = village.GetPathfindGrid(TroopStats.TargetType.All, false);
        PathfindGrid plain = village.GetPathfindGridWithoutTarget(false, false, true);
        Assert.Equal(255, Cell(plain, 6, 6));
        // The grids fetched above are edited in place, so troops already holding one see the cells
        // open up without asking again.
        village.RemoveBuildingFromPathfindGrids(cannon);
        Assert.Equal(0, Cell(targets, 6, 6));
        Assert.Equal(0, Cell(plain, 6, 6));
    }

    [Fact]
    public void The_attack_zone_covers_footprints_and_margins_inside_the_shore_only()
    {
        Village village = EmptyVillage();
        Place(village, GoldStore, 20, 20);
        Place(village, Boat, 0, 10);
        Place(village, Tree, 30, 30);
        bool[,] zone = village.GetAttackZoneMap();
        // The store covers 20 to 21 and has a margin of one cell, so the zone runs from 19 to 22
        // and ends before 23.
        for (int c = 19; c <= 22; c++)
        {
            Assert.True(zone[c, 19]);
            Assert.True(zone[19, c]);
        }
        Assert.False(zone[23, 20]);
        // The boat stands on the shore at columns 0 and 1. Its own cells belong to the zone, but
        // its margin counts only from column 2 inwards, so (2, 9) is in and (0, 9) is out.
        Assert.True(zone[0, 10]);
        Assert.True(zone[1, 11]);
        Assert.True(zone[2, 9]);
        Assert.True(zone[2, 12]);
        Assert.False(zone[0, 9]);
        Assert.False(zone[1, 12]);
        // A tree adds neither footprint nor margin.
        Assert.False(zone[30, 30]);
        Assert.Same(zone, village.GetAttackZoneMap());
    }

    [Fact]
    public void Defence_targets_stand_before_all_others_whatever_the_scan_order()
    {
        Village village = EmptyVillage();
        Place(village, GoldStore, 5, 5);
        Place(village, Cannon, 20, 20);
        var targets = village.GetPathfindGrid(TroopStats.TargetType.All, false).InternalListOfTargets;
        // The list has one entry per target cell: 3 x 3 = 9 for the cannon and 2 x 2 = 4 for the
        // store. The cannon's cells come first although the store was placed first and has the
        // lower coordinates.
        Assert.Equal(13, targets.Count);
        Assert.All(targets.GetRange(0, 9), p => Assert.InRange(p.X, 20, 22));
        Assert.All(targets.GetRange(9, 4), p => Assert.InRange(p.X, 5, 6));
    }

    [Fact]
    public void A_cell_target_written_after_its_building_wins_and_one_on_the_origin_leaves_the_building_unfilled()
    {
        Village village = EmptyVillage();
        Place(village, Cannon, 10, 10);
        PathfindGrid inside = village.GetPathfindGrid(new Point(11, 11), false);
        // The centre of a cannon would read 255; the target is written later and replaces it,
        // while the rest of the building keeps its values.
        Assert.Equal(1, Cell(inside, 11, 11));
        Assert.Equal(2, Cell(inside, 10, 10));
        Assert.Single(inside.InternalListOfTargets);
        PathfindGrid onOrigin = village.GetPathfindGrid(new Point(10, 10), false);
        Assert.Equal(1, Cell(onOrigin, 10, 10));
        // A building is filled in from its origin cell. With the target on that cell the fill does
        // not happen, and the centre stays 0 where it would otherwise be 255.
        Assert.Equal(0, Cell(onOrigin, 11, 11));
    }

    [Fact]
    public void The_wall_breaker_aims_at_its_wall_alone_and_keeps_the_grid_with_that_wall_blocked_for_the_next()
    {
        Village village = EmptyVillage();
        B first = Place(village, Wall, 10, 10);
        B second = Place(village, Wall, 12, 10);
        Place(village, Cannon, 20, 20);
        PathfindGrid grid = village.GetPathfindForWallBreaker(first);
        // Unlike the ordinary ground grid, this one leaves the cells outside the map free.
        Assert.Equal(0, Cell(grid, 50, 50));
        Assert.Equal(1, Cell(grid, 10, 10));
        // Walls other than the target read 255 here, not the 30 they have in an ordinary ground
        // grid.
        Assert.Equal(255, Cell(grid, 12, 10));
        Assert.Equal(2, Cell(grid, 20, 20));
        Assert.Single(grid.InternalListOfTargets);
        // Handing the grid back blocks the wall it was made for and empties the target list, so
        // the next wall breaker starts without the old target.
        village.StorePathfindGridForWallbreaker(grid, first);
        Assert.Equal(255, Cell(grid, 10, 10));
        Assert.Equal(0, grid.TargetsCount);
        PathfindGrid next = village.GetPathfindForWallBreaker(second);
        // The same object is used again, so a caller must not go on reading a grid after storing
        // it.
        Assert.Same(grid, next);
        Assert.Equal(1, Cell(next, 12, 10));
        Assert.Equal(255, Cell(next, 10, 10));
    }

    [Fact]
    public void The_new_wall_breaker_walks_over_buildings_at_a_cost_but_never_through_walls()
    {
        Village village = EmptyVillage();
        B target = Place(village, Cannon, 20, 20);
        Place(village, Cannon, 5, 5);
        Place(village, Wall, 12, 10);
        PathfindGrid grid = village.GetPathfindForNewWallBreaker(target);
        // This is the centre of the other cannon: crossing it costs 10 where an ordinary ground
        // grid has 255.
        Assert.Equal(10, Cell(grid, 6, 6));
        Assert.Equal(255, Cell(grid, 12, 10));
        Assert.Equal(1, Cell(grid, 20, 20));
        // Only the origin cell of the target is marked; the rest of its footprint reads as free
        // ground.
        Assert.Equal(0, Cell(grid, 21, 21));
        Assert.Equal(0, Cell(grid, 60, 1));
        // These grids are not cached: a second request for the same target gives a new object.
        Assert.NotSame(grid, village.GetPathfindForNewWallBreaker(target));
    }

    [Fact]
    public void Buildings_by_distance_list_the_live_targets_nearest_first()
    {
        Village village = EmptyVillage();
        B far = Place(village, Cannon, 30, 30);
        B near = Place(village, GoldStore, 6, 5);
        B gone = Place(village, Cannon, 5, 10);
        gone.MakeBuildingDestroyed();
        var list = village.GetBuildingsListByDistance(new Point(5, 5));
        // The distances are squared: (6, 5) is 1 away and (30, 30) is 25² + 25² = 1250. The
        // destroyed cannon at (5, 10) would have come between them at 25, but it is left out.
        Assert.Equal([(1, near), (1250, far)], list);
    }
}
