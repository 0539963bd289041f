/*
 * Checks how walking troops and builders pick a facing, a next step, a destination and a target,
 * by calling TroopBehaviour and the edit map directly. The tests that need a village build a
 * VillageWorld first, since Walker takes its parent object from ImportantObjectHolder.EditMap.
 * Walker sets a figure on cell (1, 1) and Node makes path cells, so a test can hand a figure its
 * path without running a search.
 */
using System.Numerics;
using Qx.App;
using Qx.Attack;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;
using Qx.Village;
using PathNode = Qx.Pathfinder.Pathfinder.PathFinderNode;

namespace Qx.Tests.Village;

[Collection(GameCollection.Name)]
public sealed class WalkingFiguresTests
{
    /// <summary>
    /// The vertical difference comes first, so (0, 1) is a step to the right. A direction of 4
    /// gives the facing (10 - 4) % 8 = 6; starting from 10 keeps the result from going negative for
    /// directions 0 to 7.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 6)] // right
    [InlineData(1f, 0f, 4)] // up
    [InlineData(0f, -1f, 2)] // left
    [InlineData(-1f, 0f, 0)] // down
    [InlineData(1f, 1f, 5)] // up-right
    [InlineData(-1f, -1f, 1)] // down-left
    public void A_step_turns_the_figure_to_the_facing_of_its_screen_direction(float dy, float dx, int facing) =>
        Assert.Equal(facing, (10 - TroopBehaviour.ComputeDirection(dy, dx, 8)) % 8);

    [Fact]
    public void A_step_beside_a_large_building_keeps_half_a_cell_off_it_but_the_last_one_takes_the_units_own_offset()
    {
        using var world = new VillageWorld(openConsole: false);
        var hall = world.Player.Townhall!;
        var corner = hall.GetMapPosition();
        var walker = Walker(TroopStats.TROOP_TYPE_WARRIOR);
        walker.deltaForDisplay = new Vector3(3f, -2f, 0f);
        var cell = WorldStats.MapToScreen(corner.X, corner.Y, 1);

        // Two nodes are left, so this step is not the last: it aims 48 to the left of the cell's
        // screen point and ignores deltaForDisplay.
        walker.movesToTarget = [Node(corner.X, corner.Y), Node(corner.X - 1, corner.Y)];
        Assert.True(walker.PrepareNextStepToTarget(world.Player));
        Assert.Equal(cell + new Vector3(-48f, 0f, 0f), walker.nextStepToTarget);

        // With a single node left the step is the last, and the offset (3, -2, 0) is added to the
        // cell's point.
        walker.movesToTarget = [Node(corner.X, corner.Y)];
        Assert.True(walker.PrepareNextStepToTarget(world.Player));
        Assert.Equal(cell + walker.deltaForDisplay, walker.nextStepToTarget);
        // The call before used up the only node, so there is no further step to prepare.
        Assert.False(walker.PrepareNextStepToTarget(world.Player));

        // A wall breaker's last step leaves its offset out and aims at the exact point of the
        // cell.
        var breaker = Walker(TroopStats.TROOP_TYPE_WALL_BREAKER);
        breaker.deltaForDisplay = new Vector3(3f, -2f, 0f);
        breaker.movesToTarget = [Node(2, 2)];
        breaker.PrepareNextStepToTarget(world.Player);
        Assert.Equal(WorldStats.MapToScreen(2, 2, 1), breaker.nextStepToTarget);
    }

    [Fact]
    public void A_free_builder_walks_to_a_grass_cell_and_stands_there()
    {
        using var world = new VillageWorld(openConsole: false);
        var map = ImportantObjectHolder.EditMap!;
        // The village may have builders already; the old count is the index of the new one, as
        // long as GenerateBuilder adds at the end of the list.
        int before = map.buildersList!.Count;
        map.GenerateBuilder(1, false);
        var builder = map.buildersList[before];
        var grass = builder.destinationGrass!;
        Assert.True(builder.IsFree());
        Assert.Null(world.Player.GetFullMapCache()[grass.X, grass.Y]);

        world.Driver.WaitUntil(() => builder.idle, TimeSpan.FromMinutes(5), "the builder to arrive");

        var cell = builder.troop!.GetMapPosition();
        // One cell of difference on either axis passes: for grass at (10, 10), (9, 11) is accepted
        // and (12, 10) is not.
        Assert.True(Math.Abs(cell.X - grass.X) <= 1 && Math.Abs(cell.Y - grass.Y) <= 1);
    }

    [Fact]
    public void A_builder_sent_to_a_scaffold_it_cannot_reach_is_freed_by_that_building()
    {
        using var world = new VillageWorld(openConsole: false);
        var map = ImportantObjectHolder.EditMap!;
        map.GenerateBuilder(2, false);
        // A building that is not on the map has no cell to walk to.
        var site = new GameObject("Site", map.GameObject).AddComponent<BuildingEditBehaviour>();
        site.building = new Building(BuildingStats.TYPE_CANON, 1, 0, 40, 40, 0, 0L, 0L, false);
        site.isShowingScaffold = true;

        map.AssignBuilderToBuilding(site);
        var sent = map.buildersList!.Find(b => !b.IsFree());
        Assert.NotNull(sent);
        Assert.Null(sent.GetTarget());

        // The builder has no target to arrive at, so it can only be found here through the
        // building it was assigned to.
        map.SetBuilderFree(site.building);
        Assert.True(sent.IsFree());
        Assert.Null(sent.building);
        Assert.All(map.buildersList, b => Assert.True(b.IsFree()));
    }

    [Fact]
    public void A_unit_with_several_others_in_reach_takes_the_first_listed_not_the_nearest_and_keeps_its_path()
    {
        using var world = new VillageWorld(openConsole: false);
        var archer = Walker(TroopStats.TROOP_TYPE_ARCHER);
        var reach = archer.troop!.GetShootingRange();
        // With a reach of 1 the farther figure would stand on the archer's own cell, (1, 1). A
        // reach of 5 puts it at (1, 5), four cells away, while the nearer one is one cell away.
        Assert.True(reach >= 2);
        var farther = Walker(TroopStats.TROOP_TYPE_WARRIOR);
        farther.troop!.SetScreenPosition(WorldStats.MapToScreen(1, reach, 1));
        var nearer = Walker(TroopStats.TROOP_TYPE_WARRIOR);
        nearer.troop!.SetScreenPosition(WorldStats.MapToScreen(2, 1, 1));
        List<PathNode> path = [Node(3, 3)];
        archer.movesToTarget = path;

        // The farther figure is listed first, so a choice by distance would return the other one
        // and fail the test.
        var chosen = archer.DeterminePathToClosestTroop(
            new Qx.Pathfinder.PathfindGrid(42, 42),
            0,
            world.Player.GetFullMapCache(),
            [farther, nearer],
            false
        );

        Assert.Same(farther, chosen);
        Assert.Same(farther.troop, archer.targetTroop);
        Assert.Equal((1, reach), (archer.targetPoint!.X, archer.targetPoint.Y));
        Assert.Same(path, archer.movesToTarget);
    }

    /// <summary>
    /// Needs a living VillageWorld, whose edit map becomes the parent. Init runs before the troop
    /// is given, and the position is set in screen coordinates, so the cell goes through
    /// MapToScreen first.
    /// </summary>
    private static TroopBehaviour Walker(int type)
    {
        var map = ImportantObjectHolder.EditMap!;
        var walker = new GameObject("Walker", map.GameObject).AddComponent<TroopBehaviour>();
        walker.Init();
        walker.troop = new Troop(type);
        walker.troop.SetScreenPosition(WorldStats.MapToScreen(1, 1, 1));
        return walker;
    }

    private static PathNode Node(int x, int y) => new() { X = x, Y = y };
}
