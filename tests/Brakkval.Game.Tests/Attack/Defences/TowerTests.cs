/*
 * Checks the timing of two towers in a stepped battle: the Hel tower's attempts to raise undead
 * and the Grendel tower's delayed throw. Each test sets one tower and one attacker in range, steps
 * the world, and reads the tower's own frame records instead of timing it from outside.
 * SpawnAttempts turns changes of the spawn clock into a list of frames, and FlyingShots tells
 * whether a boulder is in the air.
 */
using Qx.Attack;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;

namespace Qx.Tests.Attack.Defences;

[Collection(GameCollection.Name)]
public sealed class TowerTests
{
    // The battle frames at which the Hel tower's spawn clock restarted, over a number of steps.
    private static List<int> SpawnAttempts(DefenceWorld world, HelTowerBehaviour tower, int steps)
    {
        var attempts = new List<int>();
        // Read before the first step, so a restart that happened earlier is not reported as an
        // attempt.
        float last = tower.m_lastZombieSpawn;
        for (var i = 0; i < steps; i++)
        {
            world.Driver.Steps(1);
            float now = tower.m_lastZombieSpawn;
            if (now != last)
                attempts.Add((int)now);
            last = now;
        }
        return attempts;
    }

    [Fact]
    public void A_hel_tower_holding_a_target_tries_to_raise_undead_once_every_capacity_tenths_of_a_second_plus_a_frame()
    {
        using var world = new DefenceWorld((BuildingStats.TYPE_HEL_TOWER, 1, 20, 20));
        var tower = (HelTowerBehaviour)world.View;
        world.Attacker(TroopStats.TROOP_TYPE_PIG_TANK, DefenceWorld.RightOf(tower, 4));
        var interval = world.Defender.GetFullMapCache()[20, 20]!.GetCapacity() * WorldStats.FRAME_NUMBER_FOR_100MS;
        Assert.True(interval > 0);

        // The ten extra steps take in the third attempt at 3 x interval + 3; the fourth, due at 4
        // x interval + 4, falls outside as long as the interval is above 6.
        var attempts = SpawnAttempts(world, tower, 3 * interval + 10);

        // The first attempt comes once the frame exceeds the interval counted from 0, then one every interval + 1.
        Assert.Equal([interval + 1, 2 * interval + 2, 3 * interval + 3], attempts);
    }

    [Fact]
    public void A_frozen_hel_tower_neither_shoots_nor_raises_and_after_the_thaw_waits_a_full_interval()
    {
        using var world = new DefenceWorld((BuildingStats.TYPE_HEL_TOWER, 1, 20, 20));
        var tower = (HelTowerBehaviour)world.View;
        world.Attacker(TroopStats.TROOP_TYPE_PIG_TANK, DefenceWorld.RightOf(tower, 4));
        var interval = world.Defender.GetFullMapCache()[20, 20]!.GetCapacity() * WorldStats.FRAME_NUMBER_FOR_100MS;

        world.Driver.Steps(5);
        tower.FreezeTower(true);
        int shotBefore = tower.lastShootingFrames[0];
        // This call also does the stepping: two intervals pass, enough for a working tower to try
        // at least once, and the shot check below covers the same stretch.
        Assert.Empty(SpawnAttempts(world, tower, 2 * interval));
        Assert.Equal(shotBefore, (int)tower.lastShootingFrames[0]);

        tower.FreezeTower(false);
        var thawedAt = world.Battle.FrameNumber;
        // Thawing sets the clock to the current frame. Had it kept its old value, more than an
        // interval would already have passed and the tower would try again at once.
        Assert.Equal(thawedAt, (int)(float)tower.m_lastZombieSpawn);
        Assert.Equal([thawedAt + interval + 1], SpawnAttempts(world, tower, interval + 5));
    }

    [Fact]
    public void A_grendel_tower_whose_target_dies_during_its_wind_up_throws_nothing()
    {
        using var world = new DefenceWorld((BuildingStats.TYPE_GRENDEL_TOWER, 1, 20, 20));
        var tower = world.View;
        var bear = world.Attacker(TroopStats.TROOP_TYPE_BEAR, DefenceWorld.RightOf(tower, 5));
        // The shooting frame is set when the pose begins, not when the boulder leaves, so the wait
        // ends at the start of the wind-up.
        Assert.True(world.StepsUntil(() => tower.lastShootingFrames[0] > 0, 100) > 0);

        // The boulder leaves a second after the pose starts; the bear falls before that.
        world.Driver.Steps(WorldStats.FRAME_NUMBER_FOR_1000MS / 2);
        Assert.Empty(FlyingShots(world));
        bear.ReceiveDamages(bear.GetHP(), false);
        // Half a second has gone by already, so this runs to 1.5 s after the pose, well past the 1
        // s mark at which the boulder would have left.
        world.Driver.Steps(WorldStats.FRAME_NUMBER_FOR_1000MS);
        Assert.Empty(FlyingShots(world));
    }

    [Fact]
    public void A_grendel_tower_throws_its_boulder_a_second_after_it_takes_its_pose()
    {
        using var world = new DefenceWorld((BuildingStats.TYPE_GRENDEL_TOWER, 1, 20, 20));
        var tower = world.View;
        world.Attacker(TroopStats.TROOP_TYPE_BEAR, DefenceWorld.RightOf(tower, 5));
        Assert.True(world.StepsUntil(() => tower.lastShootingFrames[0] > 0, 100) > 0);
        int posedAt = tower.lastShootingFrames[0];

        // Waits up to three seconds, so a late throw is still caught and fails on its exact frame
        // below.
        var thrown = world.StepsUntil(() => FlyingShots(world).Count > 0, 3 * WorldStats.FRAME_NUMBER_FOR_1000MS);

        Assert.Equal(posedAt + WorldStats.FRAME_NUMBER_FOR_1000MS, world.Battle.FrameNumber);
        Assert.True(thrown > 0);
    }

    [Fact]
    public void A_pose_is_one_of_eight_attack_animations_by_orientation()
    {
        // The values fit 8 + orientation / 6 in whole numbers: 5 / 6 = 0 gives 8, 6 / 6 = 1 gives
        // 9, and 47 / 6 = 7 gives 15, the last of the eight.
        Assert.Equal(8, TowerPoses.PoseOf(0));
        Assert.Equal(8, TowerPoses.PoseOf(5));
        Assert.Equal(9, TowerPoses.PoseOf(6));
        Assert.Equal(15, TowerPoses.PoseOf(47));
    }

    /// <summary>
    /// Searches beneath the map's object, where shots are parented, and drops those no longer
    /// flying, so a landed shot does not count as thrown.
    /// </summary>
    private static List<BulletBehaviour> FlyingShots(DefenceWorld world)
    {
        var shots = new List<BulletBehaviour>();
        world.Map.GameObject.GetComponentsInChildren(shots);
        shots.RemoveAll(shot => !shot.IsFlying);
        return shots;
    }
}
