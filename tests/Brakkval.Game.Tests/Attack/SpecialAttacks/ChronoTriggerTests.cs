/*
 * Tests the attack that, after a delay, moves the army round the hero to a point in front of the
 * hero's target and freezes it there. A test lands the hero, gives it a target or leaves it
 * without one, presses with Fire and steps up to or past MoveAt, the step of the leap. Destination
 * works out the landing point from the hero's state, and the tests check it directly or compare
 * the units' screen positions with the same formula. Units that must not walk meanwhile are pinned
 * with Still.
 */
using System.Numerics;
using Qx.Attack;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;

namespace Qx.Tests.Attack.SpecialAttacks;

[Collection(GameCollection.Name)]
public sealed class ChronoTriggerTests
{
    private const string Village = SpecialAttackVillage.MineAndWall;

    private static readonly string[] Legend = SpecialAttackVillage.MineAndWallLegend;

    private const int Warrior = TroopStats.TROOP_TYPE_WARRIOR;
    /// <summary>
    /// Steps from the press to the leap: the army is still in place at MoveAt - 1 and has landed at
    /// MoveAt.
    /// </summary>
    private static readonly int MoveAt = ChronoTriggerBehaviour.StepsToBeam + ChronoTriggerBehaviour.StepsToMove;

    private static SpecialAttackVillage Chrono(string village = Village) =>
        SpecialAttackVillage.WithLanded(
            HeroStats.Type.Freya,
            SpecialAttackStats.Id.CHRONO_TRIGGER,
            village,
            Legend,
            x: 20,
            y: 28
        );

    // Units that would otherwise walk off towards the mine while the clock runs.
    private static TroopAttackBehaviour Still(TroopAttackBehaviour unit)
    {
        unit.troop!.Effects.Activate(TroopEffectType.Immobilize, 0, []);
        return unit;
    }

    private static bool Frozen(TroopAttackBehaviour unit) =>
        unit.troop!.Effects.IsActive(TroopEffectType.ChronoTriggered);

    [Fact]
    public void A_wall_is_no_destination_unless_the_hero_was_sent_to_ground_and_a_fallen_hero_fires_nothing()
    {
        using var world = Chrono();
        // The building at (5, 5) is the wall; as the only target it is refused with a reason of
        // its own.
        world.HeroView.SetHeroTargetBuilding(world.Units.At(5, 5));
        Assert.False(world.Fire());
        Assert.Equal(ChronoTriggerBehaviour.WallTargetReason, world.Attack.GetFailureReason());

        world.HeroView.heroFinalDestination = new Point(8, 8);
        Assert.True(world.Attack.CanActivate(world.Map, world.HeroView));
        // The ground point stands in for the wall, and the army lands just in front of it.
        var destination = ChronoTriggerBehaviour.Destination(world.HeroView, world.HeroUnit.GetScreenPosition());
        // For a width of 1 the offset is sqrt(1 x 1 x 0.5) x 32, about 22.6 below the ground
        // point.
        Assert.Equal(WorldStats.MapToScreen(8, 8, 1) + new Vector3(0f, -MathF.Sqrt(0.5f) * 32f, -0.05f), destination);

        // The ground point is still set, so the refusal can come only from the hero's death.
        world.HeroUnit.SetHP(0);
        Assert.False(world.Attack.CanActivate(world.Map, world.HeroView));
    }

    [Fact]
    public void The_army_round_the_hero_at_the_moment_of_the_move_lands_before_the_target_apart_and_frozen()
    {
        using var world = Chrono();
        var chrono = world.AttackAs<ChronoTriggerBehaviour>();
        var mine = world.Units.At(20, 10);
        world.HeroView.SetHeroTargetBuilding(mine);
        var near = Still(world.Drop(Warrior, 21, 28));
        var far = Still(world.Drop(Warrior, 28, 28));
        // About as near as the warrior, so its side alone keeps it in place.
        var defender = Still(world.DropDefender(Warrior, 21, 27));
        var defenderAt = defender.troop!.GetScreenPosition();
        Assert.True(world.Fire());
        // Dropped after the press yet moved with the others, because the range is judged at the
        // leap.
        var late = Still(world.Drop(Warrior, 19, 28));
        var start = world.HeroUnit.GetScreenPosition();
        // The hero is held through its fatigue; then it too is kept where it fired.
        var fatigue = WorldStats.FRAME_NUMBER_FOR_1000MS;
        world.Steps(fatigue + 1);
        Still(world.HeroView);

        // The clock already stands at fatigue + 1, so this ends at MoveAt - 1.
        world.Steps(MoveAt - fatigue - 2);
        Assert.False(Frozen(near));
        world.Steps(1);

        // In front of a building of width 3: sqrt(3 x 3 x 0.5) x 32 below its ground point.
        var destination = mine.GetScreenPosition() + new Vector3(0f, -MathF.Sqrt(4.5f) * 32f, -0.05f);
        var landings = new List<Vector3>();
        foreach (var unit in (TroopAttackBehaviour[])[near, late, world.HeroView])
        {
            var at = unit.troop!.GetScreenPosition();
            // Landings are scattered round the destination, so the check allows 25 either way
            // across and 20 up or down.
            Assert.InRange(at.X - destination.X, -25f, 25f);
            Assert.InRange(at.Y - destination.Y, -20f, 20f);
            // The map position must follow the screen position, or the unit would be shown in one
            // place and counted in another.
            Assert.Equal(WorldStats.ScreenToMapSafe(at).X, unit.troop.GetMapPosition().X);
            Assert.True(Frozen(unit));
            Assert.Equal(
                (long)chrono.FreezeDuration,
                unit.troop.Effects.GetEffect(TroopEffectType.ChronoTriggered).DurationInFrames
            );
            landings.Add(at);
        }
        Assert.Equal(3, landings.Distinct().Count());
        Assert.Equal(150f, chrono.FreezeDuration);
        Assert.False(Frozen(far));
        Assert.NotEqual(destination.Y, far.troop!.GetScreenPosition().Y, 0);
        Assert.Equal(defenderAt, defender.troop.GetScreenPosition());
        Assert.False(Frozen(defender));
        Assert.NotEqual(start, world.HeroUnit.GetScreenPosition());
    }

    [Fact]
    public void A_hero_left_to_itself_stands_through_the_clock_and_leaps_to_its_target()
    {
        using var world = Chrono();
        var mine = world.Units.At(20, 10);
        world.HeroView.SetHeroTargetBuilding(mine);
        var start = world.HeroUnit.GetScreenPosition();
        Assert.True(world.Fire());

        // Nothing holds the hero but the attack's own fatigue: it must not walk out of its oval before the leap.
        world.Steps(MoveAt - 1);
        Assert.Equal(start, world.HeroUnit.GetScreenPosition());
        // Ends at MoveAt + 1, one step past the leap.
        world.Steps(2);

        var destination = mine.GetScreenPosition() + new Vector3(0f, -MathF.Sqrt(4.5f) * 32f, -0.05f);
        var at = world.HeroUnit.GetScreenPosition();
        Assert.InRange(at.X - destination.X, -25f, 25f);
        Assert.InRange(at.Y - destination.Y, -20f, 20f);
        Assert.True(Frozen(world.HeroView));
    }

    [Fact]
    public void A_hero_with_no_target_and_no_path_moves_nobody()
    {
        // This map has neither the mine nor the wall, which leaves the hero without a target or a
        // path.
        using var world = Chrono("..");
        var near = Still(world.Drop(Warrior, 21, 28));
        var at = near.troop!.GetScreenPosition();
        Assert.Null(ChronoTriggerBehaviour.Destination(world.HeroView, world.HeroUnit.GetScreenPosition()));
        // The result is not asserted; what counts is that nobody has moved or frozen two steps
        // after the leap was due.
        world.Fire();
        world.Steps(MoveAt + 2);
        Assert.False(Frozen(near));
        Assert.Equal(at, near.troop.GetScreenPosition());
    }

    [Fact]
    public void The_range_aura_follows_the_hero_and_a_second_call_lets_it_go_rather_than_doubling_it()
    {
        using var world = Chrono();
        var chrono = world.AttackAs<ChronoTriggerBehaviour>();
        world.Map.PrepareSpecialAttackAura();
        Assert.True(chrono.IsAuraActive);
        // The aura is advanced by frames here, not by the fixed steps that drive the attack.
        world.Units.Driver.Frames(2);
        Assert.True(chrono.m_aura!.ActiveSelf);
        Assert.Equal(world.HeroView.GameObject.LocalPosition.X, chrono.m_aura.LocalPosition.X);
        // Passing true again while the aura is up turns it off.
        chrono.ShowRange(true, world.HeroView);
        world.Units.Driver.Frames(2);
        Assert.False(chrono.IsAuraActive);
        Assert.False(chrono.m_aura.ActiveSelf);
    }
}
