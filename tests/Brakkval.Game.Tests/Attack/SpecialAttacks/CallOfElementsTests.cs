/*
 * Tests the elemental hero attack, from the cycle that swaps fire, water and nature to the effect
 * of each call. A test lands the hero with an attack, drops units round it, presses with Fire and
 * advances the village by a counted number of fixed steps, often checking one step before a change
 * and again on it. The step counts come from the behaviour classes and add up within a test, so an
 * inserted step shifts the checks that follow. The village is disposable and belongs to the test
 * that opened it.
 */
using Qx.Attack;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;

namespace Qx.Tests.Attack.SpecialAttacks;

[Collection(GameCollection.Name)]
public sealed class CallOfElementsTests
{
    private const int Warrior = TroopStats.TROOP_TYPE_WARRIOR;
    private const int Archer = TroopStats.TROOP_TYPE_ARCHER;

    /// <summary>
    /// Steps a fire or water call takes to go out after the press that ends it.
    /// </summary>
    private static readonly int SwitchOff = CallOfElementsBehaviour.SwitchOffSteps;

    private static SpecialAttackVillage Elements() =>
        SpecialAttackVillage.WithLanded(HeroStats.Type.MasterOfElements, SpecialAttackStats.Id.CALL_OF_ELEMENTS);

    private static bool Burning(TroopAttackBehaviour unit) => unit.troop!.Effects.IsActive(TroopEffectType.FireCalled);

    [Fact]
    public void Each_use_switches_the_running_call_off_and_the_next_one_on_round_the_cycle()
    {
        using var world = Elements();
        var elements = world.AttackAs<CallOfElementsBehaviour>();
        Assert.Equal(SpecialAttackStats.Id.CALL_OF_FIRE, elements.GetId());
        Assert.Equal("CallOfFire", elements.GetName());
        Assert.Equal(3, elements.Calls.Count);

        // Accepted even while the hero is still falling, with this attack's own fatigue and cooldown.
        world.HeroUnit.isFalling = true;
        Assert.True(elements.CanActivate(world.Map, world.HeroView));
        world.HeroUnit.isFalling = false;
        Assert.Equal(10, elements.GetCooldownTime());
        Assert.Equal(0.5f, elements.GetFatigueTime());

        Assert.True(world.Fire());
        // The press alone does not start the call; the following step does.
        Assert.False(elements.IsCalling);
        world.Steps(1);
        Assert.True(elements.IsCalling);
        Assert.True(elements.Calls[0].GameObject.ActiveSelf);
        Assert.False(elements.Calls[1].GameObject.ActiveSelf);

        // The order expected after fire, ending on fire again so that the cycle is seen to close.
        SpecialAttackStats.Id[] next =
        [
            SpecialAttackStats.Id.CALL_OF_WATER,
            SpecialAttackStats.Id.CALL_OF_NATURE,
            SpecialAttackStats.Id.CALL_OF_FIRE,
        ];
        foreach (var id in next)
        {
            // Read before the press, since the id changes only once the old call is out.
            var before = elements.GetId();
            Assert.True(world.Fire());
            // Fire and water take half a second of fixed steps to go out; nature goes at once.
            var out_ = before == SpecialAttackStats.Id.CALL_OF_NATURE ? 1 : SwitchOff;
            // For nature this advances 0 steps, so the old id is checked straight after the press.
            world.Steps(out_ - 1);
            Assert.Equal(before, elements.GetId());
            world.Steps(1);
            Assert.Equal(id, elements.GetId());
            world.Steps(1);
            // One step after the id changes, only the object of the new call may be active.
            for (var i = 0; i < elements.Calls.Count; i++)
                Assert.Equal(elements.Calls[i].GetId() == id, elements.Calls[i].GameObject.ActiveSelf);
        }
        Assert.Equal("CallOfFire", elements.GetName());
        // One move is recorded for each press: 1 + 3 = 4.
        Assert.Equal(4, world.Battle.attackerMoves.Count(m => m.moveType == Move.MoveType.SpecialAttack));
    }

    [Fact]
    public void Fire_lights_the_army_round_the_hero_for_a_second_at_a_time_and_burns_on_half_a_second_after_going_out()
    {
        using var world = Elements();
        var near = world.Drop(Warrior, 21, 20);
        var far = world.Drop(Warrior, 27, 20);
        var defender = world.DropDefender(Warrior, 21, 21);
        world.Fire();
        world.Steps(1);
        Assert.True(Burning(near));
        Assert.True(Burning(world.HeroView));
        Assert.False(Burning(far));
        Assert.False(Burning(defender));

        // A unit still burning is not lit again; once its second is over, the next step lights it anew.
        var lit = near.troop!.Effects.GetEffect(TroopEffectType.FireCalled).TimestampInFrames;
        world.Steps(WorldStats.FRAME_NUMBER_FOR_1000MS);
        Assert.Equal(lit, near.troop.Effects.GetEffect(TroopEffectType.FireCalled).TimestampInFrames);
        world.Steps(1);
        Assert.True(near.troop.Effects.GetEffect(TroopEffectType.FireCalled).TimestampInFrames > lit);

        world.Fire();
        // Dropped after the press that puts fire out, yet still lit, because the call keeps
        // lighting units while it goes out.
        var late = world.Drop(Warrior, 20, 21);
        world.Steps(SwitchOff - 1);
        Assert.True(Burning(late));
        world.Steps(2);
        // SwitchOff + 1 steps have passed since the press, so a unit arriving now must stay unlit.
        var after = world.Drop(Archer, 19, 20);
        world.Steps(3);
        Assert.False(Burning(after));
        Assert.False(defender.troop!.Effects.IsActive(TroopEffectType.FireCalled));
    }

    private static SpecialAttackVillage Water()
    {
        var world = SpecialAttackVillage.WithLanded(
            HeroStats.Type.MasterOfElements,
            SpecialAttackStats.Id.CALL_OF_WATER
        );
        world.HeroUnit.cancelEvasion = true;
        return world;
    }

    // At level 10 each unit loses 0.5 x 10 + 20 = 25; a drop heals 25 x (0.001 x 10 + 0.5), truncated: 12.
    private const int Drained = 25;
    private const int HealPerDrop = 12;
    private static readonly int DrainAt = CallOfWaterBehaviour.SleepSteps;
    /// <summary>
    /// Steps from the press to the healing: the drain is followed by the float, pull and stretch
    /// phases. The next cycle is counted from here, so the second drain falls at HealAt + DrainAt.
    /// </summary>
    private static readonly int HealAt =
        DrainAt + CallOfWaterBehaviour.FloatSteps + CallOfWaterBehaviour.PullSteps + CallOfWaterBehaviour.StretchSteps;

    [Fact]
    public void Water_drains_the_army_round_the_hero_but_its_own_kind_and_heals_the_hero_drop_by_drop_to_its_maximum()
    {
        using var world = Water();
        var water = world.AttackAs<CallOfWaterBehaviour>();
        Assert.Equal(Drained, water.Drain(world.HeroUnit));
        Assert.Equal(HealPerDrop, water.Heal(world.HeroUnit));
        var warrior = world.Drop(Warrior, 21, 20);
        var archer = world.Drop(Archer, 22, 21);
        var kin = world.Drop(world.HeroUnit.GetTypeId(), 20, 22);
        var far = world.Drop(Warrior, 30, 20);
        var defender = world.DropDefender(Warrior, 21, 21);
        var max = world.HeroUnit.GetMaxHP();
        // Missing 20 points, fewer than two full drops would give (2 x 12 = 24), so the healing
        // must stop at the maximum.
        world.HeroUnit.SetHP(max - 20);

        world.Fire();
        world.Steps(DrainAt - 1);
        Assert.Equal(warrior.troop!.GetMaxHP(), warrior.troop.GetHP());
        world.Steps(1);
        Assert.Equal(warrior.troop.GetMaxHP() - Drained, warrior.troop.GetHP());
        Assert.Equal(archer.troop!.GetMaxHP() - Drained, archer.troop.GetHP());
        // Spared for three different reasons: kin has the hero's own type, far is out of range and
        // defender is on the other side.
        foreach (var spared in (TroopAttackBehaviour[])[kin, far, defender])
            Assert.Equal(spared.troop!.GetMaxHP(), spared.troop.GetHP());

        // DrainAt steps have already passed, so this stops at HealAt - 1.
        world.Steps(HealAt - DrainAt - 1);
        Assert.Equal(max - 20, world.HeroUnit.GetHP());
        world.Steps(1);
        // Two drops: 12, then the 8 still missing.
        Assert.Equal(max, world.HeroUnit.GetHP());

        // The next drain comes a second after the end of the last cycle.
        world.Steps(DrainAt - 1);
        Assert.Equal(warrior.troop.GetMaxHP() - Drained, warrior.troop.GetHP());
        world.Steps(1);
        Assert.Equal(warrior.troop.GetMaxHP() - 2 * Drained, warrior.troop.GetHP());
    }

    [Fact]
    public void A_hero_that_falls_while_the_drops_fly_gets_no_life_back()
    {
        using var world = Water();
        world.Drop(Warrior, 21, 20);
        world.Fire();
        // One step past the drain, so the drops are already on their way when the hero falls.
        world.Steps(DrainAt + 1);
        world.HeroUnit.SetHP(0);
        // Runs to HealAt + 6, beyond the moment the healing would land.
        world.Steps(HealAt - DrainAt + 5);
        Assert.True(world.HeroUnit.GetHP() <= 0);
    }

    [Fact]
    public void With_the_hero_dead_when_a_drain_is_due_nothing_is_drained_and_the_call_goes_out()
    {
        using var world = Water();
        var warrior = world.Drop(Warrior, 21, 20);
        var water = world.AttackAs<CallOfWaterBehaviour>();
        world.Fire();
        world.Steps(DrainAt - 5);
        world.HeroUnit.SetHP(0);
        // Five steps reach the moment the drain is due; the rest give the call its time to go out.
        world.Steps(5 + SwitchOff);
        Assert.Equal(warrior.troop!.GetMaxHP(), warrior.troop.GetHP());
        Assert.False(water.IsEnabled);
        Assert.False(water.GameObject.ActiveSelf);
    }

    [Fact]
    public void Nature_speeds_the_hero_alone_by_the_factor_of_its_level_until_it_goes_out()
    {
        using var world = SpecialAttackVillage.WithLanded(
            HeroStats.Type.MasterOfElements,
            SpecialAttackStats.Id.CALL_OF_NATURE,
            level: 20
        );
        var nature = world.AttackAs<CallOfNatureBehaviour>();
        var warrior = world.Drop(Warrior, 21, 20);
        // 0.01 x 20 + 1.3
        Assert.Equal(1.5, nature.SpeedModifier(world.HeroUnit), 9);
        world.Fire();
        // Active straight after the press with no step run, unlike fire, which needs one.
        Assert.True(world.HeroUnit.Effects.IsActive(TroopEffectType.NatureCalled));
        Assert.False(warrior.troop!.Effects.IsActive(TroopEffectType.NatureCalled));
        // Deactivate hands back an enumerator that the test advances by hand; a single MoveNext
        // ends the effect.
        var off = nature.Deactivate(world.Map, world.HeroView);
        off.MoveNext();
        Assert.False(world.HeroUnit.Effects.IsActive(TroopEffectType.NatureCalled));
    }
}
