/*
 * Steps single units through a battle against a lone hall and checks to the frame when they hide,
 * search for a target or keep a path. Each test drops its unit, advances the world with Steps or
 * StepsUntil, then reads the unit's own fields. The trumpeter and the hero are first stepped until
 * they stop falling, so that the fall does not count in what follows.
 */
using System.Numerics;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;

namespace Qx.Tests.Attack.Units;

[Collection(GameCollection.Name)]
public sealed class UnitTargetTests
{
    [Fact]
    public void An_assassin_that_has_not_struck_hides_three_seconds_of_frames_after_its_first_step_with_a_target()
    {
        using var world = UnitBattleWorld.WithLoneHall();
        var assassin = world.Drop(TroopStats.TROOP_TYPE_ASSASSIN, 1, 40);
        // Its first step ran inside the release and started the count.
        int first = world.Battle.FrameNumber;
        Assert.Equal(first, assassin.lastShootingFrame);
        var effects = assassin.troop!.Effects;

        int steps = world.StepsUntil(() => effects.IsActive(TroopEffectType.Invisible), 400);

        Assert.Equal(WorldStats.FRAME_NUMBER_FOR_3000MS + 1, world.Battle.FrameNumber - first);
        Assert.Equal(steps, world.Battle.FrameNumber - first);
        Assert.False(assassin.attack);
    }

    [Fact]
    public void A_pacifist_searches_on_its_first_step_after_landing_and_then_only_every_three_seconds()
    {
        using var world = UnitBattleWorld.WithLoneHall();
        var trumpeter = world.Drop(TroopStats.TROOP_TYPE_TRUMPETER, 5, 30);
        world.StepsUntil(() => !trumpeter.IsFalling(), 100);
        world.Steps(1);
        Assert.Equal(0, trumpeter.pacifistCounter);
        Assert.Null(trumpeter.targetTroop);

        var warrior = world.Drop(TroopStats.TROOP_TYPE_WARRIOR, 8, 30);
        // One step short of the span the trumpeter still has no target, though the warrior is
        // already on the map; the step after completes the span and finds it.
        world.Steps(WorldStats.FRAME_NUMBER_FOR_3000MS - 1);
        Assert.Null(trumpeter.targetTroop);
        world.Steps(1);
        Assert.Same(warrior.troop, trumpeter.targetTroop);
        Assert.Same(warrior, trumpeter.targetTroopBehaviour);
    }

    [Fact]
    public void A_hero_ordered_twice_to_the_same_cell_keeps_its_path_and_walks_there()
    {
        using var world = UnitBattleWorld.WithLoneHall();
        var attacker = world.Battle.Attacker!;
        attacker.AddHero(HeroStats.Type.Zide);
        var hero = world.Drop(attacker.GetHero(HeroStats.Type.Zide)!, 5, 30, Vector3.Zero);
        world.StepsUntil(() => !hero.IsFalling(), 100);
        var cell = new Point(12, 30);

        hero.MoveToPosition(cell);
        var path = hero.movesToTarget;
        Assert.NotNull(path);
        Assert.Null(hero.targetBuilding);
        // A new Point with equal coordinates, so the order has to be matched by value; the path
        // staying the same object shows it was not built again.
        hero.MoveToPosition(new Point(12, 30));
        Assert.Same(path, hero.movesToTarget);

        var at = hero.troop!.GetMapPosition();
        // The distances along X and Y are added: (11, 30) is near enough at 1, (11, 31) is not at
        // 2.
        world.StepsUntil(() => Math.Abs(at.X - 12) + Math.Abs(at.Y - 30) <= 1, 2000);
        Assert.Null(hero.targetBuilding);
    }
}
