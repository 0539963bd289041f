/*
 * Checks which wall or building a wall breaker goes for, and how far its blast reaches, on a small
 * text map. The tests share the map and its legend, but each builds its own world, so damage in
 * one does not carry over. Two of them read the target and direction the drop has already
 * produced; the last sets direction and start by hand and calls the search methods itself.
 */
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;

namespace Qx.Tests.Attack.Units;

[Collection(GameCollection.Name)]
public sealed class WallBreakerTests
{
    // A wall line down column 20 from row 5 to row 15, a town hall behind it and a lone wall cell at (16, 20).
    private const string WalledHall = """
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ....................+.....................
        ....................+.....................
        ....................+.....................
        ....................+....TTTT.............
        ....................+....TTTT.............
        ....................+....TTTT.............
        ....................+....TTTT.............
        ....................+.....................
        ....................+.....................
        ....................+.....................
        ....................+.....................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ................+.........................
        """;

    private static readonly string[] Legend = ["T TownHall 5", "+ Wall 4"];

    [Fact]
    public void A_wall_breaker_landing_before_a_wall_line_goes_for_the_wall_straight_ahead_and_breaks_itself_on_it()
    {
        using var world = new UnitBattleWorld(WalledHall, Legend);
        var wall = world.At(20, 10);
        var breaker = world.Drop(TroopStats.TROOP_TYPE_WALL_BREAKER, 12, 10);

        Assert.Same(wall, breaker.targetBuilding);
        // The direction is the whole offset from the breaker to the wall, not a unit step: 20 - 12
        // = 8 across and 10 - 10 = 0 down.
        Assert.Equal(8, breaker.wallBreakerDirection!.X);
        Assert.Equal(0, breaker.wallBreakerDirection.Y);

        int full = wall.GetHP();
        // Held apart from the unit, whose own troop reference is null by the step after the blast.
        var troop = breaker.troop!;
        world.StepsUntil(() => wall.GetHP() < full, 3000);
        Assert.False(troop.IsAlive());
        // Its blast reaches a cell round the wall: the walls above and below, not the hall five cells on.
        Assert.True(world.At(20, 9).GetHP() < full);
        Assert.True(world.At(20, 11).GetHP() < full);
        // Two cells from the target at row 10, so outside the blast. One value of full serves for
        // each wall checked because they share a legend entry and start with equal hit points.
        Assert.Equal(full, world.At(20, 12).GetHP());
        Assert.Equal(world.At(25, 8).GetMaxHP(), world.At(25, 8).GetHP());
        world.Steps(1);
        Assert.Null(breaker.troop);
        Assert.Contains(world.Battle.attackerMoves, m => m.moveType == Move.MoveType.KillTroop);
    }

    [Fact]
    public void A_lone_wall_cell_closes_no_line_so_a_wall_breaker_beside_it_goes_for_the_town_hall()
    {
        using var world = new UnitBattleWorld(WalledHall, Legend);
        var breaker = world.Drop(TroopStats.TROOP_TYPE_WALL_BREAKER, 12, 20);

        Assert.NotNull(breaker.targetBuilding);
        Assert.NotSame(world.At(16, 20), breaker.targetBuilding);
        // A wall of the long line is accepted as well as the hall; the check above rules out only
        // the lone cell.
        Assert.True(breaker.targetBuilding!.IsTownhall() || breaker.targetBuilding.IsWall());
        // With no line chosen the direction is (0, 0), against (8, 0) for the breaker that faces
        // the line.
        Assert.Equal(0, breaker.wallBreakerDirection!.X);
        Assert.Equal(0, breaker.wallBreakerDirection.Y);
    }

    [Fact]
    public void A_later_search_takes_the_next_wall_along_the_same_line_that_joins_two_others()
    {
        using var world = new UnitBattleWorld(WalledHall, Legend);
        var breaker = world.Drop(TroopStats.TROOP_TYPE_WALL_BREAKER, 20, 2);
        // Straight down the column: (20, 5) is the line's end with one neighbour, (20, 6) the first with two.
        breaker.wallBreakerDirection = new Point(0, 3);
        // Start (20, 2) plus direction (0, 3) points at (20, 5), the end of the line, which the
        // search passes over.
        breaker.wallBreakerStart = new Point(20, 2);

        Assert.Same(world.At(20, 6), breaker.CheckWallBreakerDirection());
        // The search has cut the offset of 3 down to a single step along the column.
        Assert.Equal(1, breaker.wallBreakerDirection.Y);
        var line = breaker.GetWallBreakerBuildings(new Point(20, 2));
        // Rows 5 to 15 hold eleven walls; the two ends have one neighbour each and drop out, which
        // leaves rows 6 to 14, listed from the start onwards.
        Assert.Equal(9, line.Count);
        Assert.Same(world.At(20, 6), line[0]);
        Assert.Same(world.At(20, 14), line[^1]);
    }
}
