/*
 * Follows units that bring forth other units through whole battles: a dragon lays an egg, the egg
 * hatches into a dragon, and a pod lets out rangers. World builds a battle on a nearly empty
 * village and runs its first step; the tests then drop a unit, shorten its clock where it has one,
 * and step until a flag on the view changes. Here the units run their own steps, so the map's
 * lists and its dragon count are checked together with the views. That count includes eggs, and a
 * place is taken when laying begins, before the egg exists.
 */
using System.Numerics;
using Qx.Attack;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;
using Qx.Tests.Attack.Units;

namespace Qx.Tests.Attack.Special;

[Collection(GameCollection.Name)]
public sealed class UnitsThatMakeUnitsTests
{
    // A town hall far from the drops, so that the units have something to go for and the battle goes on.
    private const string Village = """
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..................................TTTT....
        ..................................TTTT....
        ..................................TTTT....
        ..................................TTTT....
        """;

    // The attack map sets itself up in its first step, before anything is released.
    private static UnitBattleWorld World()
    {
        var world = new UnitBattleWorld(Village, "T TownHall 5");
        world.Steps(1);
        return world;
    }

    /// <summary>
    /// Released views are not all living units: a view may have lost its troop, and a dead troop
    /// may still be listed, so both are filtered out.
    /// </summary>
    private static int Living(UnitBattleWorld world, int type) =>
        world.Map.releasedTroops!.Count(view => view.troop is { } t && t.IsAlive() && t.GetTypeId() == type);

    [Fact]
    public void A_dragon_whose_clock_runs_out_stands_for_a_second_and_lays_an_egg_that_hatches_into_a_counted_dragon()
    {
        using var world = World();
        var dragon = world.Drop(TroopStats.TROOP_TYPE_DRAGON, 6, 6);
        Assert.Equal(1, world.Map.DragonsCount());
        // At 0.02 s a step this runs out after about three steps, well within the ten allowed.
        dragon.dragonCounter = 0.05f;
        world.StepsUntil(() => dragon.spawningDragon, 10);
        // The egg's place is counted as soon as laying starts, though no egg is on the map yet.
        Assert.Equal(2, world.Map.DragonsCount());
        // It stands still while it lays; the step in which the egg comes out it moves on.
        var standing = dragon.troop!.GetScreenPosition();
        // StepsUntil returns how many steps it took, which gives the length of the stand. The
        // condition also checks the position after every step, so a short move and return would be
        // caught.
        var laid = world.StepsUntil(
            () =>
            {
                Assert.True(!dragon.spawningDragon || standing == dragon.troop.GetScreenPosition(), "it moved");
                return !dragon.spawningDragon;
            },
            60
        );
        Assert.Equal(WorldStats.FRAME_NUMBER_FOR_1000MS + 1, laid);
        Assert.Single(world.Map.listOfDragonEggs);
        var egg = world.Map.listOfDragonEggs[0];
        Assert.Equal(TroopStats.TROOP_TYPE_DRAGONEGG, egg.troop!.GetTypeId());
        // The dragon's clock starts again from the troop's shooting starting height, which serves
        // as its length in seconds. One decimal leaves room for a step already counted off.
        Assert.Equal(dragon.troop.GetShootingStartingHeight(), dragon.GetDragonCounter(), 1);

        egg.dragonCounter = 0.05f;
        world.StepsUntil(() => egg.spawningDragon, 10);
        // The egg leaves the list when hatching starts, while its dragon comes out only later.
        Assert.Empty(world.Map.listOfDragonEggs);
        world.Steps(WorldStats.FRAME_NUMBER_FOR_800MS + 1);
        Assert.Equal(0, Living(world, TroopStats.TROOP_TYPE_DRAGONEGG));
        Assert.Equal(2, Living(world, TroopStats.TROOP_TYPE_DRAGON));
        // The hatched dragon takes over the egg's place, so the count stays at two through laying
        // and hatching.
        Assert.Equal(2, world.Map.DragonsCount());
        var hatched = world.Map.releasedTroops!.Last(view => view.troop?.GetTypeId() == TroopStats.TROOP_TYPE_DRAGON);
        Assert.Equal(TroopAttackBehaviour.HatchedDragonAnimation, hatched.customAnimOnStart);
    }

    [Fact]
    public void At_the_cap_a_dragon_lays_nothing_and_waits_a_whole_clock_again()
    {
        using var world = World();
        var dragon = world.Drop(TroopStats.TROOP_TYPE_DRAGON, 6, 6);
        // Only the count is raised, not the number of dragons on the map, since the count is what
        // decides whether one may lay.
        world.Map.dragonsOnMaps.Set(TroopStats.MAX_DRAGONS_ON_MAPS);
        dragon.dragonCounter = 0.05f;
        // The clock runs out at about the third step. The other steps take only hundredths of a
        // second off the refilled clock, within the rounding below.
        world.Steps(5);
        Assert.False(dragon.spawningDragon);
        Assert.Equal(dragon.troop!.GetShootingStartingHeight(), dragon.GetDragonCounter(), 1);
        Assert.Equal(TroopStats.MAX_DRAGONS_ON_MAPS, world.Map.DragonsCount());
    }

    [Fact]
    public void An_egg_destroyed_before_it_hatches_gives_its_place_back()
    {
        using var world = World();
        var dragon = world.Drop(TroopStats.TROOP_TYPE_DRAGON, 6, 6);
        dragon.dragonCounter = 0.05f;
        // Eighty steps cover both the clock running out and the second or so of laying.
        world.StepsUntil(() => world.Map.listOfDragonEggs.Count == 1, 80);
        var egg = world.Map.listOfDragonEggs[0];
        Assert.Equal(2, world.Map.DragonsCount());
        egg.troop!.ReceiveDamages(100000, false);
        // The map finds the death in its own step, and only then drops the egg and lowers the
        // count from 2 to 1.
        world.Steps(2);
        Assert.Empty(world.Map.listOfDragonEggs);
        Assert.Equal(1, world.Map.DragonsCount());
    }

    [Fact]
    public void A_pod_walks_to_its_destination_lets_its_rangers_out_over_one_shooting_period_and_is_gone()
    {
        using var world = World();
        var destination = WorldStats.MapToScreen(12, 12, 1);
        var pod = world.Drop(new Troop(TroopStats.TROOP_TYPE_RANGERS_POD), 6, 6, destination);
        Assert.True(pod.hasDestination);
        // For a pod the shooting damage is the number of rangers it carries, and its shooting
        // speed is the time over which they come out.
        var rangers = pod.troop!.GetShootingDamages();
        Assert.True(rangers > 1, "a pod carries several rangers");
        // The limit is thirty seconds of walking at fifty steps a second. The first ranger is out
        // in the very step that sets the flag.
        world.StepsUntil(() => pod.spawningSubunits, 50 * 30);
        Assert.Equal(1, Living(world, TroopStats.TROOP_TYPE_RANGER));
        var period = pod.troop.GetShootingSpeed(world.Frame());
        // One extra step for each ranger leaves room for rounding in the gaps between them.
        world.Steps(period + rangers);
        Assert.Equal(rangers, Living(world, TroopStats.TROOP_TYPE_RANGER));
        // A pod whose view has already lost its troop counts as gone too.
        Assert.False(pod.troop?.IsAlive() ?? false);
    }
}

internal static class UnitBattleWorldFrames
{
    /// <summary>
    /// Narrows the battle's frame number to the int that GetShootingSpeed takes.
    /// </summary>
    public static int Frame(this UnitBattleWorld world) => (int)world.Battle.GetCurrentFrameNumber();
}
