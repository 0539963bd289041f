/*
 * Checks the radiation zone of the lens tower and the hidden fire tower in live battles without a
 * window. Each test lays out a TrapField, and the callback that Fight runs after every step notes
 * in local variables the frame at which something first happens. The assertions come after the
 * fight and compare those frames, so a variable left null means the event never came within the
 * allowed steps.
 */
using Qx.Attack;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Attack.Windowless;
using static Qx.Model.WorldStats;

namespace Qx.Tests.Attack.Traps;

/// <summary>The towers that attack in a way of their own, and the zones they leave.</summary>
public sealed class SpecialTowerTests
{
    private const int Warrior = TroopStats.TROOP_TYPE_WARRIOR;
    private const int Bear = TroopStats.TROOP_TYPE_BEAR;

    [Fact]
    public void A_radiation_zone_lasts_two_and_a_half_lens_shots_and_hurts_whoever_stands_in_it_each_step()
    {
        using var fixture = new BattleFixture();
        var field = new TrapField().Put("LokisLens", 1, 12, 12, 2).Drop(Bear, 30, 12);
        RadiationZone? zone = null;
        int? listed = null;
        int? unlisted = null;
        var hpAtStart = 0;
        // Starts below zero so that a measured loss of 0 still counts as measured and is not
        // overwritten by a later step.
        var firstStepLoss = -1;
        field.Fight(
            (battle, map) =>
            {
                var frame = (int)battle.GetCurrentFrameNumber();
                var bear = battle.GetReleasedTroops().FirstOrDefault();
                if (bear is null || bear.isFalling)
                    return;
                // The zone is made by hand under the landed bear, which fixes its first frame and
                // the hit points before it. Returning here leaves the first loss to be read one
                // step later, after the zone has acted once.
                if (zone is null)
                {
                    var lens = TrapField.Model(battle, BuildingStats.TYPE_LOKIS_LENS)!;
                    zone = RadiationZoneLooks.Template().Instantiate(map.GameObject).GetComponent<RadiationZone>()!;
                    zone.Init(map, lens, bear.GetScreenPosition(), bear.GetMapPosition());
                    listed = frame;
                    hpAtStart = bear.GetHP();
                    return;
                }
                if (firstStepLoss < 0)
                    firstStepLoss = hpAtStart - bear.GetHP();
                if (unlisted is null && !map.GetActiveRadiationZones()!.Contains(zone))
                    unlisted = frame;
            },
            maxSteps: 900
        );

        var lensRow = WorldStats.GetInstance().GetBuildingStats(BuildingStats.TYPE_LOKIS_LENS, 1)!;
        // Lifetime in frames: a shooting speed of 2 would give 5 seconds' worth. Halves round to
        // the even number, 12.5 to 12, and the expected value must round the same way to match to
        // the frame.
        var steps = (int)
            MathF.Round(lensRow.GetShootingSpeed() * 2.5f * FRAME_NUMBER_FOR_1000MS, MidpointRounding.ToEven);
        // The damage times the weapon speed is the zone's whole harm, shared evenly over the
        // rounded number of steps.
        var perStep = (int)
            MathF.Round(lensRow.GetShootingDamages() * lensRow.GetWeaponSpeed() / steps, MidpointRounding.ToEven);
        Assert.NotNull(zone);
        Assert.Equal(steps, unlisted - listed);
        // Without this, a table row that rounds to 0 would let a zone that hurts nobody pass the
        // next check.
        Assert.True(perStep > 0);
        Assert.Equal(perStep, firstStepLoss);
    }

    [Fact]
    public void An_invisible_tower_shows_itself_when_an_attacker_comes_and_burns_only_after_it_has_appeared()
    {
        using var fixture = new BattleFixture();
        var field = new TrapField().Put("ShadowTower", 1, 12, 12, 2).Drop(Warrior, 15, 13);
        int? appeared = null;
        int? burned = null;
        var activeBefore = false;
        field.Fight(
            (battle, map) =>
            {
                var frame = (int)battle.GetCurrentFrameNumber();
                var tower = TrapField.Model(battle, BuildingStats.TYPE_INVISIBLE_TOWER)!;
                var view = TrapField.View(map, BuildingStats.TYPE_INVISIBLE_TOWER);
                if (appeared is null && view is { playingOpeningAnimation: true })
                    appeared = frame;
                // Runs after the check above, so a tower that turns active in the very step its
                // opening starts is not counted as active too early.
                if (appeared is null && tower.isActive)
                    activeBefore = true;
                var warrior = battle.GetReleasedTroops().FirstOrDefault();
                if (burned is null && warrior is not null && warrior.Effects.IsActive(TroopEffectType.OnFire))
                    burned = frame;
            },
            maxSteps: 600
        );

        Assert.False(activeBefore, "the tower was targetable before it appeared");
        Assert.NotNull(appeared);
        Assert.NotNull(burned);
        // Fire may catch no sooner than 600 ms after the opening animation was first seen.
        Assert.True(burned - appeared >= FRAME_NUMBER_FOR_400MS + FRAME_NUMBER_FOR_200MS);
    }

    [Fact]
    public void The_fire_sound_of_an_invisible_tower_stops_when_the_tower_falls_mid_stream()
    {
        using var fixture = new BattleFixture();
        var field = new TrapField().Put("ShadowTower", 1, 12, 12, 2).Drop(Bear, 15, 13);
        LoopedSoundKeeper? keeper = null;
        int? felled = null;
        var playingAfterFall = false;
        field.Fight(
            (battle, map) =>
            {
                var frame = (int)battle.GetCurrentFrameNumber();
                var view = TrapField.View(map, BuildingStats.TYPE_INVISIBLE_TOWER);
                keeper ??= view?.GameObject.GetComponent<LoopedSoundKeeper>();
                // The tower is felled only once its sound is heard, which puts the fall in the
                // middle of the stream.
                if (felled is null && keeper is { IsPlaying: true })
                {
                    TrapField.Model(battle, BuildingStats.TYPE_INVISIBLE_TOWER)!.ReceiveDamages(1_000_000, false);
                    felled = frame;
                }
                // Allows three frames for the sound to end: after a fall at frame 200, playing
                // counts against it from frame 204.
                if (felled is { } at && frame > at + 3 && keeper is { IsPlaying: true })
                    playingAfterFall = true;
            },
            maxSteps: 600
        );

        // Proves that the sound did play; otherwise the next check would pass on a silent tower.
        Assert.NotNull(felled);
        Assert.False(playingAfterFall);
    }
}
