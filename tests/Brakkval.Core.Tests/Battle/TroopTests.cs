/*
 * Exercises single units: damage, healing, walking, attack timing, random draws, targeting rules
 * and the boat record. The units come from the small stat world, where most have 100 hit points
 * and deal 10, so expected values can be worked out by hand. Damage passes through the active
 * effects before it reaches the hit points, and the events tell listeners what happened. Frames
 * are passed as plain numbers, so a test decides itself how much time goes by.
 */
using System.Numerics;
using Qx.Foundation;
using Qx.Model;
using static Qx.Tests.Battle.UnitWorld;

namespace Qx.Tests.Battle;

[Collection(Qx.Tests.Foundation.SharedServicesCollection.Name)]
public sealed class TroopTests : IDisposable
{
    /// <summary>
    /// Built anew for each test, since xUnit creates a new instance of the class every time, and
    /// needed before the first troop.
    /// </summary>
    private readonly UnitWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The effects are started without values on a plain warrior, so 0.8 and the halving come from
    /// the other two types' rows. The flag on ReceiveDamages lets effects reduce the hit: 40
    /// becomes 20 and leaves 80, while the unreduced 40 leaves 40.
    /// </summary>
    [Fact]
    public void The_trumpeter_and_shaman_rows_give_every_unit_its_encourage_and_enforce_strengths()
    {
        var troop = Seeded(Warrior);
        troop.Effects.Activate(TroopEffectType.Encourage, 0, []);
        troop.Effects.Activate(TroopEffectType.Enforce, 0, []);
        Assert.Equal(0.8f, troop.Effects.GetShootingSpeedMod(0));
        troop.ReceiveDamages(40, true);
        Assert.Equal(80, troop.GetHP());
        troop.ReceiveDamages(40, false);
        Assert.Equal(40, troop.GetHP());
    }

    /// <summary>
    /// A reduction of 0.9 leaves a tenth of a point, which removes no whole hit point, yet the
    /// event is raised. Listeners must not take it as proof of lost health.
    /// </summary>
    [Fact]
    public void A_hit_below_one_point_takes_nothing_but_is_still_felt()
    {
        var troop = Seeded(Warrior);
        troop.Effects.Activate(TroopEffectType.ArtifactReduction, 0, [0.9f]);
        var felt = 0;
        troop.DamageReceivedEvent += () => felt++;
        troop.ReceiveDamages(1, true);
        Assert.Equal(100, troop.GetHP());
        Assert.Equal(1, felt);
    }

    /// <summary>
    /// Half of the warrior's blow of 10 returns to the attacker, 100 - 5 = 95, and the reflecting
    /// unit loses nothing.
    /// </summary>
    [Fact]
    public void A_reflecting_unit_turns_the_hit_back_and_alviss_halves_its_blow_first()
    {
        var reflecting = Seeded(Warrior);
        reflecting.Effects.Activate(TroopEffectType.Reflection, 0, [100f, 0.5f]);
        var attacker = Seeded(Warrior);
        attacker.Attack(reflecting);
        Assert.Equal(100, reflecting.GetHP());
        Assert.Equal(95, attacker.GetHP());

        var target = Seeded(Warrior);
        Seeded(Alviss).Attack(target);
        Assert.Equal(95, target.GetHP());
        // An attack without a target is accepted and does not throw.
        attacker.Attack(null);
    }

    /// <summary>
    /// Within frame 7 only the excess over the strongest zone so far is taken: 30 and then 50 costs
    /// 30 + 20 = 50, and 50 and then 30 costs 50. Frame 8 starts afresh, so its 10 counts in full.
    /// </summary>
    [Theory]
    [InlineData(30, 50, 50)]
    [InlineData(50, 30, 50)]
    public void Only_the_strongest_radiation_zone_of_a_frame_counts(int first, int second, int taken)
    {
        var troop = Seeded(PigTank);
        troop.ReceiveDamageFromRadiationZone(first, 7);
        troop.ReceiveDamageFromRadiationZone(second, 7);
        Assert.Equal(1000 - taken, troop.GetHP());
        Assert.True(troop.IsInRadiationZone(7));
        troop.ReceiveDamageFromRadiationZone(10, 8);
        Assert.Equal(1000 - taken - 10, troop.GetHP());
    }

    /// <summary>
    /// The share is taken from the maximum, not from what is left: 70 + 0.16 * 100 = 86. Heal
    /// returns false and raises no event for a unit at full health or a dead one.
    /// </summary>
    [Fact]
    public void Healing_a_whole_or_a_dead_unit_changes_nothing()
    {
        var troop = Seeded(Warrior);
        var healed = 0;
        troop.HealedEvent += _ => healed++;
        Assert.False(troop.Heal(0.5f, true));
        troop.ReceiveDamages(30, false);
        Assert.True(troop.Heal(0.16f, true));
        Assert.Equal(86, troop.GetHP());
        troop.ReceiveDamages(500, false);
        Assert.False(troop.Heal(1f, true));
        Assert.Equal(1, healed);
    }

    /// <summary>
    /// The return value says whether the unit is still on its way. One step covers 2 screen units;
    /// within reach nothing moves and nothing is reported.
    /// </summary>
    [Fact]
    public void A_walk_step_stops_inside_reach_snaps_at_the_end_and_always_reports_its_cell()
    {
        var troop = Seeded(Warrior);
        var reports = 0;
        troop.OnMapPositionChanged += (_, _, _) => reports++;
        troop.SetScreenPosition(new Vector3(0, 0, 0));
        Assert.Equal(1, reports);
        Assert.False(troop.MoveTowards(new Vector3(1, 0, 0), 0, 5));
        Assert.Equal(1, reports);
        Assert.True(troop.MoveTowards(new Vector3(100, 0, 0), 0, 0));
        Assert.Equal(2f, troop.GetScreenPosition().X);
        // A normal step derives the depth Z from Y, here (1483 - 0) / -1000 = -1.483.
        Assert.Equal((1483f - 0f) / -1000f, troop.GetScreenPosition().Z);
        // Only one unit of X remains, less than a step, so the unit takes over the goal exactly,
        // including its Z of -1.
        Assert.False(troop.MoveTowards(new Vector3(3, 0, -1), 0, 0));
        Assert.Equal(new Vector3(3, 0, -1), troop.GetScreenPosition());
        Assert.Equal(3, reports);
    }

    /// <summary>
    /// While immobilised, the attack time is always one frame more than the frame asked about, 11
    /// at frame 10, so it is not reached. MoveTowards still returns true, because the goal is not
    /// reached either, but the position stays put.
    /// </summary>
    [Fact]
    public void An_immobilised_unit_neither_walks_nor_attacks_in_time()
    {
        var troop = Seeded(Warrior);
        var events = new List<bool>();
        troop.ImmobilizeEvent += events.Add;
        troop.Effects.Activate(TroopEffectType.Immobilize, 0, []);
        Assert.Equal(11, troop.GetShootingSpeed(10));
        Assert.True(troop.MoveTowards(new Vector3(100, 0, 0), 10, 0));
        Assert.Equal(Vector3.Zero, troop.GetScreenPosition());
        troop.Effects.Deactivate(TroopEffectType.Immobilize);
        Assert.Equal(WorldStats.FRAME_NUMBER_FOR_1000MS, troop.GetShootingSpeed(10));
        Assert.Equal([true, false], events);
    }

    /// <summary>
    /// Equal seeds make the first draw of each stream equal, and drawing from one does not advance
    /// another. Reset restores the hit points and leaves the unused Evasion stream ready to give
    /// that same first value.
    /// </summary>
    [Fact]
    public void The_three_streams_share_a_seed_but_advance_apart_and_reset_keeps_them()
    {
        var troop = Seeded(Warrior, 9);
        double general = troop.GetNextRandom(Troop.RandType.General);
        Assert.Equal(general, troop.GetNextRandom(Troop.RandType.Critical));
        Assert.NotEqual(general, troop.GetNextRandom(Troop.RandType.General));
        troop.ReceiveDamages(50, false);
        troop.Reset();
        Assert.Equal(100, troop.GetHP());
        Assert.Equal(general, troop.GetNextRandom(Troop.RandType.Evasion));
    }

    /// <summary>
    /// A copter needs isFlying set as well as its type. HeroesOnly goes by the last argument, so
    /// even a warrior passes when it is true, and None refuses every unit, hero or not.
    /// </summary>
    [Fact]
    public void Defences_pick_their_targets_by_weapon_type()
    {
        var ground = Seeded(Warrior);
        var tank = Seeded(PigTank);
        var copter = Seeded(5);
        copter.isFlying = true;
        Assert.True(TargetTypeExt.CanTarget(BuildingStats.TargetType.GroundOnly, ground, false));
        Assert.False(TargetTypeExt.CanTarget(BuildingStats.TargetType.AirOnly, ground, false));
        Assert.True(TargetTypeExt.CanTarget(BuildingStats.TargetType.FairiesCopters, copter, false));
        Assert.True(TargetTypeExt.CanTarget(BuildingStats.TargetType.CoptersAndTransporters, copter, false));
        Assert.True(TargetTypeExt.CanTarget(BuildingStats.TargetType.TanksOnly, tank, false));
        Assert.True(TargetTypeExt.CanTarget(BuildingStats.TargetType.HeroesOnly, ground, true));
        Assert.False(TargetTypeExt.CanTarget(BuildingStats.TargetType.HeroesOnly, tank, false));
        Assert.False(TargetTypeExt.CanTarget(BuildingStats.TargetType.None, ground, true));
    }

    /// <summary>
    /// Without a hero there are no stats to draw on, hence one hit point and no damage. The random
    /// delay is drawn on the first PrepareToDie and kept on the second. With a delay of 3, three
    /// calls of ReduceHealth use it up and the fourth kills.
    /// </summary>
    [Fact]
    public void A_summoned_unit_without_a_hero_has_one_point_and_prepares_to_die_once()
    {
        var cannon = new SpecialAttackTroop(32, null, null, false);
        cannon.InitRandomGenerator(5);
        Assert.Equal(1, cannon.GetMaxHP());
        Assert.Equal(0, cannon.GetShootingDamages());
        Assert.Equal(10, SpecialAttackTroop.GetSpecialAttackId(32));
        Assert.Equal(-1, SpecialAttackTroop.GetSpecialAttackId(1));
        cannon.PrepareToDie();
        int delay = cannon.SelfProtectionInFrames;
        Assert.InRange(delay, 0, WorldStats.FRAME_NUMBER_FOR_1000MS);
        cannon.PrepareToDie();
        Assert.Equal(delay, cannon.SelfProtectionInFrames);
        for (var step = 0; step < delay; step++)
            cannon.ReduceHealth();
        Assert.True(cannon.IsAlive());
        cannon.ReduceHealth();
        Assert.False(cannon.IsAlive());
    }

    /// <summary>
    /// The record is the type id alone. Reading stops at the dollar sign, so whatever follows it
    /// does not affect the type.
    /// </summary>
    [Fact]
    public void Units_keep_their_type_in_a_boat_record()
    {
        var text = new System.Text.StringBuilder();
        Seeded(PigTank).SerializeToStringV01(text);
        Assert.Equal("13", text.ToString());
        Assert.Equal(PigTank, Troop.FromStringV01("13$ignored").GetTypeId());
    }
}
