/*
 * Checks what special units do in battle by calling their view's methods directly and counting
 * fixed steps. Each test builds its own SpecialUnitWorld, puts units on cells and gets back
 * ProbeViews, whose own step and frame are empty, so an ability runs only when a test calls it or
 * starts its guarded routine. world.Driver then advances those routines, and the tests often stop
 * one step short of a change to pin its exact moment. State is read from the view's fields, the
 * troop's effects and the target building's health. Fields such as counters and targets are set by
 * hand before the call that reads them.
 */
using System.Numerics;
using Qx.Attack;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;

namespace Qx.Tests.Attack.Special;

/// <summary>
/// SpecialUnitWorld replaces the static WorldStats instance and the current battle of GameManager.
/// Tests of one xUnit collection do not run in parallel with each other, so they cannot swap these
/// under one another.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class SpecialUnitTests
{
    /// <summary>
    /// These are counts of fixed steps, not milliseconds. The rows below hold a hero 75 steps for
    /// 1.5 seconds, so a second is fifty steps.
    /// </summary>
    private static readonly int FN200 = WorldStats.FRAME_NUMBER_FOR_200MS;
    private static readonly int FN300 = WorldStats.FRAME_NUMBER_FOR_300MS;
    private static readonly int FN400 = WorldStats.FRAME_NUMBER_FOR_400MS;
    private static readonly int FN1000 = WorldStats.FRAME_NUMBER_FOR_1000MS;

    /// <summary>
    /// Picks the first building in the map cache that is standing, is no wall and has a type id
    /// above zero; the cache may hold nulls. Because fallen buildings are skipped, a second call
    /// after the first target has fallen gives another one. It throws rather than returning null,
    /// so a mission without buildings fails here and not in a later assertion.
    /// </summary>
    private static Building LivingBuilding(SpecialUnitWorld world)
    {
        foreach (var building in world.Battle.Defender!.GetFullMapCache())
        {
            if (building is not null && building.IsAlive() && !building.IsWall() && building.GetTypeId() > 0)
                return building;
        }
        throw new InvalidOperationException("The mission has no building.");
    }

    [Fact]
    public void An_aura_acts_on_its_four_hundred_and_first_call_on_the_units_in_reach_but_never_on_its_own_kind()
    {
        using var world = new SpecialUnitWorld();
        var trumpeter = world.Unit(world.Troop(TroopStats.TROOP_TYPE_TRUMPETER), 20, 20);
        var warrior = world.Unit(world.Troop(TroopStats.TROOP_TYPE_WARRIOR), 21, 20).troop!;
        var shaman = world.Unit(world.Troop(TroopStats.TROOP_TYPE_SHAMAN), 20, 21).troop!;
        var otherTrumpeter = world.Unit(world.Troop(TroopStats.TROOP_TYPE_TRUMPETER), 21, 21).troop!;
        var farAway = world.Unit(world.Troop(TroopStats.TROOP_TYPE_WARRIOR), 36, 36).troop!;
        world.Unit(world.Troop(TroopStats.TROOP_TYPE_WARRIOR), 5, 5);
        // The neighbours stand one cell away, so a shorter reach would make the later assertions
        // fail for the wrong reason.
        Assert.True(trumpeter.troop!.GetDamageRange() >= 2, "the trumpeter's aura reaches its neighbours");
        trumpeter.pacifistCounter = 0;

        // These calls only bring the counter from 0 up to FN400. The next call finds it there,
        // acts and sets it back to 0.
        for (var call = 0; call < FN400; call++)
            trumpeter.DetermineTargetsToAffect();
        Assert.False(warrior.Effects.IsActive(TroopEffectType.Encourage));

        trumpeter.DetermineTargetsToAffect();
        Assert.Equal(0, trumpeter.pacifistCounter);
        Assert.True(warrior.Effects.IsActive(TroopEffectType.Encourage));
        Assert.True(shaman.Effects.IsActive(TroopEffectType.Encourage));
        // This one stands within reach, so only its type can spare it. The far warrior is of a
        // kind that is affected, so only distance can spare him.
        Assert.False(otherTrumpeter.Effects.IsActive(TroopEffectType.Encourage));
        Assert.False(farAway.Effects.IsActive(TroopEffectType.Encourage));
    }

    [Fact]
    public void A_shaman_enforces_a_trumpeter_beside_it()
    {
        using var world = new SpecialUnitWorld();
        var shaman = world.Unit(world.Troop(TroopStats.TROOP_TYPE_SHAMAN), 20, 20);
        var trumpeter = world.Unit(world.Troop(TroopStats.TROOP_TYPE_TRUMPETER), 21, 20).troop!;
        // Starting the counter at its threshold makes the very next call act, without the waiting
        // loop.
        shaman.pacifistCounter = FN400;
        shaman.DetermineTargetsToAffect();
        Assert.True(trumpeter.Effects.IsActive(TroopEffectType.Enforce));
        Assert.False(shaman.troop!.Effects.IsActive(TroopEffectType.Enforce));
    }

    // The pose lasts one second whatever the picture holds; the test's pictures are two frames at ten a second,
    // and a hero with no picture loaded is held just as long.
    [Theory]
    [InlineData(1.5f, true, 28, 75)]
    [InlineData(0f, true, 28, 50)]
    [InlineData(0f, true, 0, 50)]
    [InlineData(1f, false, 28, 50)]
    [InlineData(1f, false, 0, 50)]
    public void A_hero_is_held_through_its_special_attack_for_the_fatigue_counted_in_fixed_steps(
        float fatigue,
        bool pose,
        int animations,
        int heldSteps
    )
    {
        // The hold lasts for the longer of the fatigue and, when there is a pose, its one second.
        // Fatigue 1.5 with a pose gives 75 steps and not 125, and fatigue 0 with a pose still
        // gives 50.
        using var world = new SpecialUnitWorld();
        var view = world.Unit(new Hero(HeroStats.Type.Ragnar, 0, 1, 0), 20, 20, animations);
        var hero = (Hero)view.troop!;
        view.StartGuardedRoutine(view.ImmobilizeForSpecialAttack(fatigue, pose));
        // No step has run yet: the routine goes as far as its first wait as soon as it is started,
        // so the hold takes effect at once.
        Assert.True(hero.Effects.IsActive(TroopEffectType.Immobilize));
        Assert.True(hero.TrapMark);
        Assert.False(view.attack);
        // A picture without that many animations cannot show the pose, so the index is checked
        // only where it exists.
        if (pose && animations > HeroSpecialPose.Animation)
            Assert.Equal(HeroSpecialPose.Animation, view.packedSprite!.AnimationIndex);

        // One step short of the end he must still be held, and the next step must free him. For 75
        // steps that is held after 74 and free after 75.
        world.Driver.Steps(heldSteps - 1);
        Assert.True(hero.Effects.IsActive(TroopEffectType.Immobilize));
        world.Driver.Steps(1);
        Assert.False(hero.Effects.IsActive(TroopEffectType.Immobilize));
        Assert.False(hero.TrapMark);
    }

    [Fact]
    public void A_hero_celebrating_the_end_of_the_battle_stays_held()
    {
        using var world = new SpecialUnitWorld();
        var view = world.Unit(new Hero(HeroStats.Type.Alviss, 0, 1, 0), 20, 20);
        view.StartGuardedRoutine(view.ImmobilizeForSpecialAttack(0.5f, false));
        // The fatigue of half a second would free him after 25 steps. With animation 26 playing at
        // that moment the routine leaves the effect on, which is checked long afterwards, at two
        // seconds.
        view.packedSprite!.PlayAnim(26);
        world.Driver.Steps(2 * FN1000);
        Assert.True(view.troop!.Effects.IsActive(TroopEffectType.Immobilize));
    }

    [Fact]
    public void A_held_picture_stops_and_goes_on_from_the_same_frame()
    {
        using var world = new SpecialUnitWorld();
        var view = world.Unit(world.Troop(TroopStats.TROOP_TYPE_WARRIOR), 20, 20);
        var sprite = view.packedSprite!;
        sprite.PlayAnim(5, 1);
        view.OnImmobilize(true);
        Assert.False(sprite.IsPlaying);
        // Moves the picture elsewhere, so that the release has to bring back the remembered
        // animation and frame and cannot pass by leaving the sprite alone.
        sprite.SetFrame(0, 0);
        view.OnImmobilize(false);
        Assert.Equal((5, 1, true), (sprite.AnimationIndex, sprite.FrameIndex, sprite.IsPlaying));
    }

    [Fact]
    public void Alviss_gives_back_the_pulses_he_could_not_fire_when_his_target_falls_but_not_after_a_forced_stop()
    {
        using var world = new SpecialUnitWorld();
        var target = LivingBuilding(world);
        var alviss = world.Unit(new Hero(HeroStats.Type.Alviss, 0, 1, 0), 20, 20);
        alviss.targetBuilding = target;
        // An arbitrary known value, against which the frames given back are measured.
        alviss.lastShootingFrame = 500;
        alviss.StartGuardedRoutine(alviss.StartAlvissAttack(target.GetScreenPosition()));
        Assert.True(alviss.unstoppableAttack);
        Assert.Same(target, alviss.storedAttackTarget);

        // The wind-up, then two pulses of FN200 + FN300 each.
        world.Driver.Steps(FN200 + 2 * (FN200 + FN300) - 1);
        // The target falls one step before the second pulse is over. Four pulses are then left
        // unfired.
        target.ReceiveDamages(target.GetMaxHP() * 10, false);
        Assert.False(target.IsAlive());
        world.Driver.Steps(2);
        Assert.False(alviss.unstoppableAttack);
        // Each unfired pulse moves the last shot back by its own length. At fifty steps a second a
        // pulse is 10 + 15 = 25 steps, so 500 becomes 400.
        Assert.Equal(500 - 4 * (FN200 + FN300), alviss.lastShootingFrame);

        var other = world.Unit(new Hero(HeroStats.Type.Alviss, 0, 1, 0), 22, 22);
        var second = LivingBuilding(world);
        other.targetBuilding = second;
        other.lastShootingFrame = 500;
        other.StartGuardedRoutine(other.StartAlvissAttack(second.GetScreenPosition()));
        world.Driver.Steps(FN200 + 1);
        // Set one step after the wind-up, while the target still stands. Within one pulse length
        // the routine must end, clear the flag itself and leave lastShootingFrame at 500.
        other.forcedAttackStop = true;
        world.Driver.Steps(FN200 + FN300);
        Assert.False(other.unstoppableAttack);
        Assert.False(other.forcedAttackStop);
        Assert.Equal(500, other.lastShootingFrame);
    }

    [Fact]
    public void Alviss_whose_target_falls_during_the_wind_up_stands_blocked_for_the_fixed_wind_up_only()
    {
        using var world = new SpecialUnitWorld();
        // The attack map sets the village up for battle on its first frame, whole again.
        world.Driver.Frames(1);
        var target = LivingBuilding(world);
        var alviss = world.Unit(new Hero(HeroStats.Type.Alviss, 0, 1, 0), 20, 20);
        alviss.targetBuilding = target;
        alviss.StartGuardedRoutine(alviss.StartAlvissAttack(target.GetScreenPosition()));
        target.ReceiveDamages(target.GetMaxHP() * 10, false);
        Assert.False(target.IsAlive());
        // Rendered frames do not count: a hundred quick ones, a tenth of a second, leave him blocked.
        world.Driver.FrameTime = TimeSpan.FromMilliseconds(1);
        // A hundred frames of 1 ms make 0.1 s, half of the 200 ms wind-up. A wind-up counted in
        // rendered frames would already be over.
        world.Driver.Frames(100);
        Assert.True(alviss.unstoppableAttack);
        world.Driver.Steps(FN200);
        Assert.False(alviss.unstoppableAttack);
    }

    [Theory]
    [InlineData(60f, 50)]
    [InlineData(49.03f, 50)]
    [InlineData(48.97f, 49)]
    [InlineData(0.5f, 1)]
    public void An_egg_shows_the_whole_seconds_left_plus_one_and_at_most_fifty(float secondsLeft, int shown)
    {
        using var world = new SpecialUnitWorld();
        var egg = world.Unit(world.Troop(TroopStats.TROOP_TYPE_DRAGONEGG), 20, 20);
        // The call below takes one step of 0.02 s off the clock before it works out the number, so
        // that much is added first. 49.03 then shows 49 + 1 = 50, 48.97 shows 48 + 1 = 49, and 60
        // would show 61 but is capped at 50.
        egg.dragonCounter = secondsLeft + 0.02f;
        Assert.True(egg.FixedUpdatePartial());
        Assert.Equal(shown, egg.m_displayedTime);
        Assert.False(egg.spawningDragon);
    }

    [Fact]
    public void An_egg_whose_clock_runs_out_starts_hatching_once_and_never_walks()
    {
        using var world = new SpecialUnitWorld();
        var egg = world.Unit(world.Troop(TroopStats.TROOP_TYPE_DRAGONEGG), 20, 20);
        // Less than one step of 0.02 s, so the first call already runs the clock out. The second
        // call meets an egg that is hatching, and must again return true and leave the flag set.
        egg.dragonCounter = 0.01f;
        Assert.True(egg.FixedUpdatePartial());
        Assert.True(egg.spawningDragon);
        Assert.True(egg.FixedUpdatePartial());
        Assert.True(egg.spawningDragon);
    }

    [Fact]
    public void Summoned_units_of_a_fallen_hero_all_die_within_a_second_each_at_a_moment_of_its_own()
    {
        using var world = new SpecialUnitWorld();
        var hero = new Hero(HeroStats.Type.Hel, 0, 5, 0);
        var stats = SpecialAttackTroop.GetSpecialAttackStats(TroopStats.TROOP_TYPE_HEL_ZOMBIE);
        var zombies = new List<ProbeView>();
        // The cell matters: Unit seeds the troop's random generator with 1000 + x * 42 + y, so
        // these six get different seeds, from 1440 at x = 10 to 1650 at x = 15. On one shared cell
        // they would draw the same numbers.
        for (var i = 0; i < 6; i++)
            zombies.Add(
                world.Unit(new SpecialAttackTroop(TroopStats.TROOP_TYPE_HEL_ZOMBIE, stats, hero, false), 10 + i, 20)
            );
        var deaths = new List<int>();
        for (var step = 1; step <= FN1000 + 1; step++)
        {
            foreach (var zombie in zombies)
            {
                // Zombies go on being processed after death, so only the step in which one passes
                // from alive to dead is noted, once for each.
                var wasAlive = zombie.troop!.IsAlive();
                zombie.ProcessSpecialTroop();
                if (wasAlive && !zombie.troop.IsAlive())
                    deaths.Add(step);
            }
        }
        Assert.Equal(zombies.Count, deaths.Count);
        Assert.True(deaths.Distinct().Count() > 1, "they fall at moments of their own");
    }

    [Fact]
    public void A_hero_grows_its_ring_to_the_same_size_on_screen_whatever_the_scale_of_its_picture()
    {
        using var world = new SpecialUnitWorld();
        var view = world.Unit(new Hero(HeroStats.Type.Ragnar, 0, 1, 0), 20, 20);
        // The ring is looked up by its path under the picture, so the parts have to be attached
        // before it is shown.
        SpecialEffectTemplates.AttachParts(view.packedSprite!.GameObject, TroopStats.TROOP_TYPE_RAGNAR, true);
        view.packedSprite.GameObject.LocalScale = new Vector3(1.4f, 1.4f, 1f);
        view.ShowHeroRing();
        var ring = view.packedSprite.GameObject.Find(TroopAttackBehaviour.HeroRingPath)!;
        Assert.True(ring.ActiveSelf);
        world.Driver.Seconds(0.6);
        // The ring is a child of the scaled picture, so its own scale must undo the parent's: 0.77
        // / 1.4 = 0.55, and 0.55 x 1.4 is 0.77 on screen again.
        Assert.Equal(0.77f / 1.4f, ring.LocalScale.X, 4);

        view.StartGuardedRoutine(view.FadeHeroRing());
        world.Driver.Seconds(0.6);
        Assert.Equal(0f, ring.LocalScale.X);
        Assert.NotNull(view.packedSprite.GameObject.FindChild(SpecialEffectTemplates.HeroDeathChild));
        Assert.Equal(3, view.packedSprite.GameObject.FindChild(TroopAttackBehaviour.AttackSpritesName)!.ChildCount);
    }

    // A guild's unit out of its house stands on a red ring, of one size on screen whatever the scale of its
    // picture, that tells it from the raiders, who stand on none.
    [Fact]
    public void A_defender_stands_on_a_red_ring_and_a_raider_on_none()
    {
        using var world = new SpecialUnitWorld();
        var defender = world.Troop(TroopStats.TROOP_TYPE_WARRIOR);
        defender.isDefender = true;
        var raider = world.Troop(TroopStats.TROOP_TYPE_WARRIOR);
        var views = new[] { world.Unit(defender, 20, 20), world.Unit(raider, 22, 20) };
        // The scale and the defender flag are both set before InitPartial, which puts the mark
        // under the picture. At scale 1.25 the mark's own scale must be 0.62 / 1.25 = 0.496.
        views[0].packedSprite!.GameObject.LocalScale = new Vector3(1.25f, 1.25f, 1f);
        foreach (var view in views)
            view.InitPartial(world.Manager, view.troop!, Vector3.Zero, false, Vector3.Zero);

        var mark = views[0].packedSprite!.GameObject.FindChild(SpecialEffectTemplates.DefenderMarkName)!;
        Assert.True(mark.ActiveInHierarchy);
        var ring = mark.GetComponent<PackedSprite>()!;
        Assert.True(ring.Color.R > 0.8f && ring.Color.G < 0.3f && ring.Color.B < 0.3f, $"the ring is {ring.Color}");
        Assert.Equal(0.62f, mark.LocalScale.X * 1.25f, 4);
        Assert.True(mark.LocalPosition.Z > 0f, "the ring lies beneath its unit");
        Assert.Null(views[1].packedSprite!.GameObject.FindChild(SpecialEffectTemplates.DefenderMarkName));
    }

    [Fact]
    public void Ragnar_strikes_his_held_target_after_the_wind_up_and_three_steps_of_his_chain()
    {
        using var world = new SpecialUnitWorld();
        var target = LivingBuilding(world);
        var ragnar = world.Unit(new Hero(HeroStats.Type.Ragnar, 0, 1, 0), 20, 20);
        SpecialEffectTemplates.AttachParts(ragnar.packedSprite!.GameObject, TroopStats.TROOP_TYPE_RAGNAR, true);
        ragnar.targetBuilding = target;
        var untouched = target.GetHP();
        ragnar.StartGuardedRoutine(ragnar.StartRagnarAttack(target.GetScreenPosition()));
        Assert.Same(target, ragnar.storedAttackTarget);

        // The wind-up of 200 ms and three chain steps of 100 ms come to half a second. One step
        // earlier the chain already stands at 3 but the building has lost nothing.
        var strikesAt = WorldStats.FRAME_NUMBER_FOR_200MS + 3 * WorldStats.FRAME_NUMBER_FOR_100MS;
        world.Driver.Steps(strikesAt - 1);
        Assert.Equal(untouched, target.GetHP());
        Assert.Equal(3, ragnar.ragnarAttackStep);
        // His attack stance can go meanwhile: the held target is struck all the same.
        ragnar.attack = false;
        world.Driver.Steps(1);
        Assert.True(target.GetHP() < untouched);
    }

    [Fact]
    public void A_unit_at_full_health_shows_no_bar_unless_enforced_and_a_heal_from_outside_shows_the_heal_mark()
    {
        using var world = new SpecialUnitWorld();
        world.Manager.CourageMarkerTemplate = new Template(
            "CourageMarker",
            marker =>
                new GameObject("Mark", marker).AddComponent<PackedSprite>().Definition =
                    Ui.Widgets.WidgetWorld.Animations(1)
        );
        var view = world.Unit(world.Troop(TroopStats.TROOP_TYPE_WARRIOR), 20, 20);
        var unit = view.troop!;
        var bar = new GameObject("Life", view.GameObject).AddComponent<HealthBar>();
        bar.MaximumValue = unit.GetMaxHP();
        bar.CurrentValue = unit.GetMaxHP();
        // The bar starts hidden and full, so its appearing can only come from the view's update.
        bar.GameObject.SetActive(false);
        view.lifeBar = bar;

        view.UpdateLifeBar();
        Assert.False(bar.GameObject.ActiveSelf);
        unit.Effects.Activate(TroopEffectType.Enforce, world.Frame, []);
        view.UpdateLifeBar();
        Assert.True(bar.GameObject.ActiveSelf);
        unit.Effects.Deactivate(TroopEffectType.Enforce);
        // Health is still full and the effect is gone, so the same refresh that shows a bar after
        // damage has to hide it here.
        view.OnDamageReceived();
        Assert.False(bar.GameObject.ActiveSelf);

        // This changes the troop alone; the bar follows only when the view is told by the next
        // call.
        unit.ReceiveDamages(30, false);
        view.OnDamageReceived();
        Assert.True(bar.GameObject.ActiveSelf);
        Assert.Equal(unit.GetHP(), bar.CurrentValue);

        // True stands for a heal that does not come from outside, and must create no marker at
        // all.
        view.OnHealed(true);
        Assert.Null(view.troopEffectMarker);
        view.OnHealed(false);
        Assert.NotNull(view.troopEffectMarker);
        Assert.True(view.troopEffectMarker!.GameObject.ActiveSelf);
        Assert.Equal(1, view.troopEffectMarker.FrameIndex);
        Assert.Equal(TroopAttackBehaviour.HEAL_MARKER_DISPLAY_TIME, view.healMarkerTimer);
    }
}
