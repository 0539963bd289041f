/*
 * Pins the timing of shooting defences to exact battle frames: turning, cadence, the rest after a
 * vain search, minimum range and the landing of a shot. Each test builds a DefenceWorld, places
 * attackers relative to a defence's centre and moves the battle by fixed steps or by rendered
 * frames. The firing tests read targets, orientations and shot frames directly from the view. The
 * hash tests fold the state of defences and flying shots into one number per battle frame and
 * compare whole runs at different frame rates.
 */
using Qx.Attack;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;

namespace Qx.Tests.Attack.Defences;

[Collection(GameCollection.Name)]
public sealed class DefenceFiringTests
{
    private const int Cannon = BuildingStats.TYPE_CANON;

    // Shot frames of slot 0 seen over a number of steps.
    private static List<int> ShotFrames(DefenceWorld world, int steps)
    {
        var frames = new List<int>();
        // The value held on entry is the baseline, so only changes during these steps count as
        // shots. Stepping one at a time keeps a later shot from overwriting an earlier one unseen.
        int last = world.View.lastShootingFrames[0];
        for (var i = 0; i < steps; i++)
        {
            world.Driver.Steps(1);
            int now = world.View.lastShootingFrames[0];
            if (now != last)
                frames.Add(now);
            last = now;
        }
        return frames;
    }

    // A windowless battle has no turret picture: the cannon turns as long as one with its picture.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_cannon_turns_to_its_target_before_its_first_shot_and_then_fires_every_interval_plus_one_frame(
        bool pictures
    )
    {
        using var world = new DefenceWorld(pictures, (Cannon, 1, 20, 20));
        var cannon = world.View;
        var warrior = world.Attacker(TroopStats.TROOP_TYPE_WARRIOR, DefenceWorld.RightOf(cannon, 5));

        // 120 steps hold three shots, at 12, 12 + 51 = 63 and 63 + 51 = 114; the next would come
        // at 165.
        var shots = ShotFrames(world, 120);

        // Frame 1 finds the warrior straight to the right and 40 below the barrel's height: orientation 38, ten
        // steps the short way down from 0. Frames 2 to 11 turn, frame 12 fires; then every 50 + 1 frames.
        Assert.Same(warrior, cannon.GetTarget(0));
        Assert.Equal(38, (int)cannon.targetOrientations[0]);
        Assert.Equal(38, (int)cannon.currentOrientations[0]);
        Assert.Equal([12, 63, 114], shots);
        // Three balls are fired but only two hits are demanded, because the one shot at frame 114
        // may still be flying when the run ends at 120.
        var hit = (int)MathF.Round(world.Defender.GetFullMapCache()[20, 20]!.GetShootingDamages() * 1f);
        Assert.True(warrior.GetHP() <= warrior.GetMaxHP() - 2 * hit, $"HP {warrior.GetHP()}");
    }

    [Fact]
    public void A_defence_that_finds_nobody_in_reach_looks_again_only_a_second_later()
    {
        using var world = new DefenceWorld((Cannon, 1, 20, 20));
        var cannon = world.View;
        var range = world.Defender.GetFullMapCache()[20, 20]!.GetShootingRange();
        var warrior = world.Attacker(TroopStats.TROOP_TYPE_WARRIOR, DefenceWorld.RightOf(cannon, range + 3));

        world.Driver.Steps(1);
        Assert.Null(cannon.GetTarget(0));
        // The failed search on frame 1 stores 1 + 50 = 51, the last frame of the rest.
        Assert.Equal(1 + WorldStats.FRAME_NUMBER_FOR_1000MS, (int)cannon.determineTargetFrameCalled);

        // It walks into reach at once, but the cannon rests through frame 51 and looks again at frame 52.
        warrior.SetScreenPosition(DefenceWorld.RightOf(cannon, 4));
        world.Driver.Steps(WorldStats.FRAME_NUMBER_FOR_1000MS);
        Assert.Null(cannon.GetTarget(0));
        world.Driver.Steps(1);
        Assert.Same(warrior, cannon.GetTarget(0));
    }

    [Fact]
    public void A_sheep_catapult_never_takes_a_unit_inside_its_minimum_range_and_drops_one_that_walks_in()
    {
        using var world = new DefenceWorld((BuildingStats.TYPE_SHEEP_CANON, 1, 20, 20));
        var catapult = world.View;
        var row = world.Defender.GetFullMapCache()[20, 20]!;
        // Guards the set-up: without a minimum range above zero, the near warrior would not stand
        // inside a forbidden zone and the test would show nothing.
        Assert.True(row.GetMinShootingRange() > 0);
        var near = world.Attacker(
            TroopStats.TROOP_TYPE_WARRIOR,
            DefenceWorld.RightOf(catapult, row.GetMinShootingRange() - 1)
        );
        var far = world.Attacker(
            TroopStats.TROOP_TYPE_WARRIOR,
            DefenceWorld.RightOf(catapult, row.GetMinShootingRange() + 3)
        );

        world.Driver.Steps(1);
        Assert.Same(far, catapult.GetTarget(0));

        // The held target walks inside the minimum range: dropped, and the search in the same frame finds no one.
        far.SetScreenPosition(near.GetScreenPosition());
        // Sixty steps outlast the fifty-frame rest after a failed search, so the result does not
        // hang on that first search alone.
        world.Driver.Steps(60);
        Assert.Null(catapult.GetTarget(0));
    }

    [Fact]
    public void A_single_target_shot_lands_on_the_same_battle_frame_at_any_frame_rate()
    {
        var landings = new List<int>();
        foreach (var framesPerSecond in (int[])[15, 30, 144])
        {
            using var world = new DefenceWorld((Cannon, 1, 20, 20));
            // The battle makes 50 steps a second, so a frame at 15 per second has to run three or
            // four of them, while at 144 many frames run none.
            world.Driver.FrameTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / framesPerSecond);
            var warrior = world.Attacker(TroopStats.TROOP_TYPE_WARRIOR, DefenceWorld.RightOf(world.View, 9));
            var landed = -1;
            // Keeps only the first hit, since two seconds leave room for a second shot at frame
            // 63. If no ball lands the value stays -1, which the check against frame 12 catches
            // even when all three runs agree.
            warrior.DamageReceivedEvent += () => landed = landed < 0 ? world.Battle.FrameNumber : landed;
            world.Driver.Seconds(2);
            landings.Add(landed);
        }
        Assert.True(landings[0] > 12, "the ball flies after the shot at frame 12");
        Assert.All(landings, frame => Assert.Equal(landings[0], frame));
    }
}

[Collection(GameCollection.Name)]
public sealed class DefenceStateHashTests
{
    // The state hash of every defence and projectile after each of a number of steps, at a given frame rate.
    private static SortedDictionary<int, ulong> Hashes(int framesPerSecond, float warriorRange)
    {
        // The cannon comes first because World.View, from which the warrior's distance is
        // measured, is the first building; the bear is placed from the second, the catapult.
        using var world = new DefenceWorld(
            (BuildingStats.TYPE_CANON, 1, 20, 20),
            (BuildingStats.TYPE_SHEEP_CANON, 1, 10, 10),
            (BuildingStats.TYPE_GRENDEL_TOWER, 1, 26, 14)
        );
        world.Driver.FrameTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / framesPerSecond);
        world.Attacker(TroopStats.TROOP_TYPE_WARRIOR, DefenceWorld.RightOf(world.View, warriorRange));
        world.Attacker(TroopStats.TROOP_TYPE_BEAR, DefenceWorld.RightOf(world.Views[1], 9));
        var hashes = new SortedDictionary<int, ulong>();
        var hash = new BattleStateHash();
        var shots = new List<BulletBehaviour>();
        var lastFrame = world.Battle.FrameNumber;
        while (world.Battle.FrameNumber < 150)
        {
            world.Driver.Frames(1);
            // A rendered frame that ran no step has no new state to record.
            if (world.Battle.FrameNumber == lastFrame)
                continue;
            lastFrame = world.Battle.FrameNumber;
            // Each hash covers one frame only. Carried over, it would depend on which frames a run
            // happened to see, and runs at different rates could not be compared.
            hash.Reset();
            foreach (var view in world.Views)
                view.AddToStateHash(hash.Add(view.StateHashName));
            shots.Clear();
            world.Map.GameObject.GetComponentsInChildren(shots);
            // The shots are put in ordinal name order so that the hash does not depend on their
            // order in the scene tree.
            shots.Sort((a, b) => string.CompareOrdinal(a.StateHashName, b.StateHashName));
            foreach (var shot in shots)
                if (shot.IsFlying)
                    shot.AddToStateHash(hash.Add(shot.StateHashName));
            hashes[lastFrame] = hash.Value;
        }
        return hashes;
    }

    [Fact]
    public void Defences_reach_the_same_state_on_every_battle_frame_at_any_frame_rate_and_differ_when_the_attack_does()
    {
        // Frames that run several steps at once are compared on the frames that both runs saw.
        var at30 = Hashes(30, 5);
        var again = Hashes(30, 5);
        // The warrior's distance is the only difference here; a hash that missed the change would
        // make the equal runs worthless as proof.
        var other = Hashes(30, 7);
        Assert.Equal(at30, again);
        Assert.NotEqual(at30, other);
        var at144 = Hashes(144, 5);
        var seenByBoth = at30.Keys.Where(at144.ContainsKey).ToList();
        // Keeps the comparison from passing on few or no shared frames. At 30 frames a second, 150
        // steps last three seconds and give about 90 recorded frames.
        Assert.True(seenByBoth.Count > 50);
        Assert.All(seenByBoth, frame => Assert.Equal(at30[frame], at144[frame]));
    }
}
