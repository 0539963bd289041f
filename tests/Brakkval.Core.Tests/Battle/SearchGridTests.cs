/*
 * Places units on map cells, lets the battle file them into its search cells and records what the
 * ring search hands to its predicate. A map position is halved to get its search cell, so (10, 10)
 * and (11, 10) share cell (5, 5). DetermineTarget walks outward from the origin's cell and calls
 * the predicate once for each ring that has units, until the predicate returns true or the range
 * is used up. The unit world must exist before any troop is made, since troops and screen
 * positions depend on its stats.
 */
using System.Numerics;
using Qx.Model;
using static Qx.Tests.Battle.UnitWorld;

namespace Qx.Tests.Battle;

/// <summary>The battle's search cells of 2 x 2 map cells and the ring search over them.</summary>
[Collection(Qx.Tests.Foundation.SharedServicesCollection.Name)]
public sealed class SearchGridTests : IDisposable
{
    private readonly UnitWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The position is set before the unit joins the battle, so it is filed under the right search
    /// cell from the start.
    /// </summary>
    private static Troop At(BattleContext battle, int x, int y)
    {
        var troop = Seeded(Warrior);
        troop.SetScreenPosition(WorldStats.MapToScreen(x, y, 1));
        battle.AddTroop(troop);
        return troop;
    }

    /// <summary>The search cells each ring offers, in order, with the copied counts.</summary>
    private static List<List<(int Count, Troop First)>> Rings(BattleContext battle, int range, Point origin)
    {
        // Returning false keeps the walk going to the last ring. Counts and first units are copied
        // out during the call, so the result does not depend on the buffers afterwards.
        var rings = new List<List<(int, Troop)>>();
        battle.DetermineTarget(
            range,
            origin,
            false,
            (stack, lengths, count) =>
            {
                var ring = new List<(int, Troop)>();
                for (var k = 0; k < count; k++)
                    ring.Add((lengths[k], stack[k][0]!));
                rings.Add(ring);
                return false;
            }
        );
        return rings;
    }

    /// <summary>
    /// Map point (1, 1) lies in search cell (0, 0), so ring 0 holds only the origin unit. Ring 1
    /// gives cells (0, 1) and (1, 1) along the row and then (1, 0) down the column; the shared
    /// corner (1, 1) appears once.
    /// </summary>
    [Fact]
    public void A_ring_around_the_corner_offers_the_row_then_the_column_and_the_origin_once()
    {
        var battle = new BattleContext(0);
        var origin = At(battle, 0, 0);
        var up = At(battle, 0, 2);
        var diagonal = At(battle, 2, 2);
        var right = At(battle, 2, 0);
        var rings = Rings(battle, 2, new Point(1, 1));
        Assert.Equal(2, rings.Count);
        Assert.Equal([(1, origin)], rings[0]);
        Assert.Equal([(1, up), (1, diagonal), (1, right)], rings[1]);
    }

    /// <summary>
    /// Units stand on every second map cell of the row, so no ring is skipped for being empty. The
    /// range is passed in half cells: 5 map cells span 2.5 search cells and need rings 0 to 3,
    /// while 4 span exactly two and need rings 0 to 2.
    /// </summary>
    [Theory]
    [InlineData(5, 4)]
    [InlineData(4, 3)]
    public void The_range_in_map_cells_sets_how_many_rings_are_walked(int cells, int rings)
    {
        var battle = new BattleContext(0);
        for (var x = 0; x < 42; x += 2)
            At(battle, x, 20);
        Assert.Equal(rings, Rings(battle, 2 * cells, new Point(20, 20)).Count);
        // Without a predicate nothing can accept a target, so the answer is false.
        Assert.False(battle.DetermineTarget(10, new Point(20, 20), false, null));
    }

    /// <summary>
    /// All three units share search cell (2, 2), and the step to (5, 5) stays inside it, so the
    /// order holds. Removing the first then puts the third into slot 0, ahead of the second: order
    /// within a cell does not survive a removal.
    /// </summary>
    [Fact]
    public void Removing_a_unit_moves_the_last_one_into_its_slot_and_a_small_step_keeps_the_order()
    {
        var battle = new BattleContext(0);
        var first = At(battle, 4, 4);
        var second = At(battle, 5, 4);
        var third = At(battle, 4, 5);
        second.SetScreenPosition(WorldStats.MapToScreen(5, 5, 1));
        Assert.Same(first, Rings(battle, 0, new Point(4, 4))[0][0].First);
        battle.RemoveTroop(first);
        Assert.Equal((-1, -1), (first.BattleContextGridCell.X, first.BattleContextGridCell.Y));
        Assert.Equal([(2, third)], Rings(battle, 0, new Point(4, 4))[0]);
        // The repeated removal is accepted, and the unit is still listed among the released ones.
        battle.RemoveTroop(first);
        Assert.Contains(first, battle.GetReleasedTroops());
    }

    /// <summary>
    /// Moving a unit takes it out of its cell at once, which would shift the second unit into slot
    /// 0 in the middle of the loop. Both are still seen in order because the predicate works on a
    /// copy. Map cell 30 becomes search cell 15.
    /// </summary>
    [Fact]
    public void A_predicate_may_move_units_without_disturbing_the_ring_it_was_given()
    {
        var battle = new BattleContext(0);
        var a = At(battle, 10, 10);
        var b = At(battle, 11, 10);
        var seen = new List<Troop>();
        battle.DetermineTarget(
            0,
            new Point(10, 10),
            false,
            (stack, lengths, count) =>
            {
                for (var i = 0; i < lengths[0]; i++)
                {
                    var unit = stack[0][i]!;
                    seen.Add(unit);
                    unit.SetScreenPosition(WorldStats.MapToScreen(30, 30, 1));
                }
                return true;
            }
        );
        Assert.Equal([a, b], seen);
        Assert.Equal(15, a.BattleContextGridCell.X);
        Assert.Equal(15, b.BattleContextGridCell.X);
        Assert.Empty(Rings(battle, 0, new Point(10, 10)));
    }

    /// <summary>
    /// The check compares the spot with the position the other unit has reserved next to its
    /// target, not with where it stands: 10 screen units away crowds the spot and 20 does not.
    /// </summary>
    [Fact]
    public void Another_unit_standing_close_to_the_checked_spot_crowds_it()
    {
        var battle = new BattleContext(0);
        var asking = At(battle, 8, 8);
        var other = At(battle, 9, 8);
        Vector3 spot = WorldStats.MapToScreen(8, 8, 1);
        other.positionUsedNextToTarget = spot + new Vector3(10, 0, 0);
        Assert.True(battle.IsCloseToOtherTroopsAtTarget(asking, spot));
        other.positionUsedNextToTarget = spot + new Vector3(20, 0, 0);
        Assert.False(battle.IsCloseToOtherTroopsAtTarget(asking, spot));
    }
}
