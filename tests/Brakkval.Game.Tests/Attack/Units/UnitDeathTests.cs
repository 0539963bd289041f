/*
 * Follows a unit's death through the battle, its view and the units fighting it, using a lone town
 * hall as the scene. Lethal damage is dealt between steps, and the clean-up is then watched step
 * by step, since it happens in the unit's own step and not in the damage call.
 */
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;

namespace Qx.Tests.Attack.Units;

[Collection(GameCollection.Name)]
public sealed class UnitDeathTests
{
    [Fact]
    public void A_fallen_unit_leaves_the_battle_at_its_next_step_and_its_view_two_seconds_of_steps_later()
    {
        using var world = UnitBattleWorld.WithLoneHall();
        var warrior = world.Drop(TroopStats.TROOP_TYPE_WARRIOR, 8, 8);
        var troop = warrior.troop!;
        world.Steps(5);

        troop.ReceiveDamages(troop.GetHP(), false);
        // The view still holds its troop here. The local variable is needed because warrior.troop
        // is null after the next step.
        Assert.Same(troop, warrior.troop);
        world.Steps(1);

        Assert.Null(warrior.troop);
        Assert.False(warrior.attack);
        var kill = Assert.Single(world.Battle.attackerMoves, m => m.moveType == Move.MoveType.KillTroop);
        Assert.Equal(-1, troop.BattleContextGridCell.X);
        // The 100 steps are counted from the step that removed the troop: after 99 the view still
        // exists, and the next one destroys it.
        world.Steps(WorldStats.FRAME_NUMBER_FOR_2000MS - 1);
        Assert.False(warrior.GameObject.IsDestroyed);
        world.Steps(1);
        Assert.True(warrior.GameObject.IsDestroyed);
        Assert.NotNull(kill);
    }

    [Fact]
    public void Every_unit_that_attacked_a_fallen_unit_drops_it_in_the_same_step()
    {
        using var world = UnitBattleWorld.WithLoneHall();
        var guard = world.DropDefender(TroopStats.TROOP_TYPE_WARRIOR, 10, 20);
        var first = world.Drop(TroopStats.TROOP_TYPE_WARRIOR, 8, 20);
        var second = world.Drop(TroopStats.TROOP_TYPE_ARCHER, 8, 22);
        foreach (var attacker in new[] { first, second })
        {
            // Dropped units choose a target themselves, so it is replaced by hand. The link has to
            // be made on both sides, since the guard finds its attackers through the list that
            // NotifyAttackee fills.
            attacker.targetBuilding = null;
            attacker.targetTroop = guard.troop;
            attacker.targetTroopBehaviour = guard;
            attacker.attack = true;
            guard.NotifyAttackee(attacker, false);
        }
        Assert.Equal(2, guard.attackers.Count);

        guard.troop!.ReceiveDamages(guard.troop.GetHP(), false);
        world.Steps(1);

        Assert.Empty(guard.attackers);
        foreach (var attacker in new[] { first, second })
        {
            // An attacker may have chosen a new target within the step, so the test asks that it
            // isn't the guard.
            Assert.NotSame(guard, attacker.targetTroopBehaviour);
            Assert.Null(attacker.targetTroop);
        }
    }
}
