/*
 * Checks the map's star sequences: the plain one, in which a star flies to a HUD slot, and the
 * cinematic one, which also zooms in and locks dragging. A test builds a FightWorld, sets the
 * Battle star flags, and only then passes a sequence to StartGuardedRoutine. It steps frames
 * through the Driver while map.playingSequence holds, and checks what is shown and what is put
 * back. The flags matter to the result: with one set the star lands in Star1, with two in Star2.
 */
using System.Numerics;
using Qx.App;
using Qx.Attack;
using Qx.Engine;
using Qx.Tests.App;
using Qx.Tests.Attack.Deployment;

namespace Qx.Tests.Attack.Sequences;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because the slots
/// are attached through the static ImportantObjectHolder.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class StarSequenceTests
{
    /// <summary>
    /// Gives the HUD the slots a star flies to, so call it before starting a sequence that should
    /// land. The slots sit at x 40, 80 and 120 within the panel, so a landing position tells which
    /// slot was chosen.
    /// </summary>
    private static GameObject GiveStarSlots(FightWorld world)
    {
        var ui = ImportantObjectHolder.AttackUI!;
        var panel = new GameObject("StarEarnedPanel", ui.GameObject) { LocalPosition = new Vector3(-300f, 250f, 0f) };
        for (var i = 1; i <= 3; i++)
            new GameObject("Star" + i, panel) { LocalPosition = new Vector3(40f * i, 0f, 0f) };
        ui.StarEarnedPanel = panel;
        return panel;
    }

    /// <summary>
    /// The building is a child of the map, so its position is in map space and moves along with the
    /// map.
    /// </summary>
    private static BuildingAttackBehaviour Fallen(FightWorld world, Vector3 at) =>
        new GameObject("Fallen", world.Map.GameObject) { LocalPosition = at }.AddComponent<BuildingAttackBehaviour>();

    /// <summary>
    /// Searches inactive objects too, so the star can be read before and after a sequence as well
    /// as during one.
    /// </summary>
    private static GameObject Star(FightWorld world) =>
        world.Driver.Engine.FindIncludingInactive(SequenceLayout.RootName)!.FindDescendant(SequenceLayout.StarName)!;

    [Fact]
    public void A_star_flies_into_its_slot_while_a_second_star_earned_meanwhile_gets_no_sequence()
    {
        using var world = new FightWorld();
        var slots = GiveStarSlots(world);
        var map = world.Map;
        world.Battle.star50PercentEarned = true;
        var target = Fallen(world, Vector3.Zero);
        // Taken before the first flight, to show later that the second flight starts here and not
        // from the slot where the first ended.
        var home = Star(world).LocalPosition;

        map.StartGuardedRoutine(map.StarEarnedSequence(target, "{attack_star_50_percent}"));
        Assert.True(map.playingSequence);
        world.Driver.Frames(5);
        // Started five frames in, while playingSequence is still true, so its caption must never
        // replace the first one.
        map.StartGuardedRoutine(map.StarEarnedSequence(target, "{attack_star_th_destroyed}"));
        world.Driver.Frames(40);
        Assert.True(world.Driver.Shows("Half the village destroyed!"));
        Assert.False(world.Driver.Shows("Town hall destroyed!"));
        Assert.True(map.enableDragging);

        world.Driver.WaitUntil(() => !map.playingSequence, TimeSpan.FromSeconds(5), "the end of the sequence");
        var landed = Star(world).WorldPosition;
        var slot = slots.FindChild("Star1")!.WorldPosition;
        // X and Y must match the slot exactly, while Z is expected at -2 whatever the slot's own
        // depth.
        Assert.Equal((slot.X, slot.Y, -2f), (landed.X, landed.Y, landed.Z));
        Assert.Equal(0.15f, Star(world).LocalScale.X, 4);

        world.Battle.starTownhallEarned = true;
        map.StartGuardedRoutine(map.StarEarnedSequence(target, "{attack_star_th_destroyed}"));
        // No frame has been stepped since the start, so the star must be put back in the routine's
        // first step, before it first waits.
        Assert.Equal(home, Star(world).LocalPosition);
        world.Driver.WaitUntil(() => !map.playingSequence, TimeSpan.FromSeconds(5), "the second sequence");
        Assert.Equal(slots.FindChild("Star2")!.WorldPosition.X, Star(world).WorldPosition.X, 2);
    }

    [Fact]
    public void Without_the_huds_star_slots_the_sequence_ends_quietly_and_frees_the_next()
    {
        using var world = new FightWorld();
        var map = world.Map;
        world.Battle.star50PercentEarned = true;
        map.StartGuardedRoutine(map.StarEarnedSequence(Fallen(world, Vector3.Zero), "{attack_star_50_percent}"));
        world.Driver.WaitUntil(() => !map.playingSequence, TimeSpan.FromSeconds(5), "the quiet end");
        // The flag dropping does not by itself tell a quiet end from a failure, so the error list
        // is checked too.
        Assert.Empty(world.Driver.Errors);
    }

    [Fact]
    public void The_third_star_closes_in_on_the_building_locks_the_map_and_returns_the_camera_where_it_was()
    {
        using var world = new FightWorld();
        GiveStarSlots(world);
        var map = world.Map;
        world.Battle.star50PercentEarned = world.Battle.starTownhallEarned = world.Battle.star100PercentEarned = true;
        // Far from the close-up size of 300, so both the zoom in and the return show up in the
        // checks.
        map.cameraSize = 1000f;
        var before = map.GameObject.LocalPosition;
        // Placed off centre, so that closing in on it gives the view a shift that has to be
        // undone.
        var target = Fallen(world, new Vector3(400f, 150f, 0f));

        map.StartGuardedRoutine(
            map.StarEarnedSequenceCinematic(target, "{attack_star_th_destroyed}\n{attack_star_100_percent}")
        );
        Assert.False(map.enableDragging);
        world.Driver.Frames(21);
        Assert.Equal(300f, map.cameraSize, 1);
        // The cinema bars stand along the top and the bottom of the screen, not across its middle.
        Assert.True(world.Driver.Engine.Find(SequenceLayout.TopBarName)!.WorldPosition.Y > 200f);
        Assert.True(world.Driver.Engine.Find(SequenceLayout.BottomBarName)!.WorldPosition.Y < -200f);
        Assert.True(world.Driver.Shows("Town hall destroyed!"));
        Assert.True(world.Driver.Shows("The whole village destroyed!"));

        world.Driver.WaitUntil(() => !map.playingSequence, TimeSpan.FromSeconds(5), "the end of the cinematic");
        Assert.Equal(1000f, map.cameraSize);
        Assert.Equal(before, map.GameObject.LocalPosition);
        Assert.True(map.enableDragging);
    }

    // On a machine that draws a third of the frames the third star's flight in and out takes the same time, and the
    // camera still comes back where the player left it.
    [Fact]
    public void The_third_stars_sequence_takes_as_long_on_a_slow_machine_as_on_a_fast_one()
    {
        // Returns the sequence's length in simulated seconds, not wall-clock time: 75 frames at 30
        // a second and 25 frames at 10 a second both give 2.5.
        double Seconds(int framesPerSecond)
        {
            using var world = new FightWorld();
            GiveStarSlots(world);
            var map = world.Map;
            world.Battle.star50PercentEarned =
                world.Battle.starTownhallEarned =
                world.Battle.star100PercentEarned =
                    true;
            map.cameraSize = 1000f;
            var before = map.GameObject.LocalPosition;
            // Integer division gives 333,333 ticks a frame at 30 frames a second and 1,000,000 at
            // 10.
            world.Driver.FrameTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / framesPerSecond);
            map.StartGuardedRoutine(
                map.StarEarnedSequenceCinematic(Fallen(world, new Vector3(400f, 150f, 0f)), "{attack_star_100_percent}")
            );
            var frames = 0;
            // The cap of 600 frames keeps a sequence that never ends from hanging the test.
            while (map.playingSequence && frames < 600)
            {
                world.Driver.Frames();
                frames++;
            }
            Assert.Equal(1000f, map.cameraSize);
            Assert.Equal(before, map.GameObject.LocalPosition);
            return frames / (double)framesPerSecond;
        }

        var fast = Seconds(30);
        // Length is counted in whole frames, 0.1 seconds each on the slow run, so the tolerance
        // allows two and a half of them.
        Assert.InRange(Seconds(10), fast - 0.25, fast + 0.25);
    }

    [Fact]
    public void The_third_star_while_the_map_is_locked_shows_nothing_and_changes_no_flag()
    {
        using var world = new FightWorld();
        var map = world.Map;
        map.enableDragging = false;
        map.StartGuardedRoutine(
            map.StarEarnedSequenceCinematic(Fallen(world, Vector3.Zero), "{attack_star_100_percent}")
        );
        Assert.False(map.playingSequence);
        // A refused sequence must not unlock the map on its way out, since the lock belongs to
        // someone else.
        Assert.False(map.enableDragging);
        world.Driver.Frames(3);
        Assert.False(world.Driver.Shows("The whole village destroyed!"));
    }

    // A replay watched fast runs its star sequence fast: the title ribbon keeps up with it, coming in and going out
    // as much quicker, so that it stands whole between for as large a part of the sequence at every speed.
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(4f)]
    public void The_title_ribbon_stands_whole_for_its_share_of_the_sequence_at_every_speed(float speed)
    {
        using var world = new FightWorld();
        GiveStarSlots(world);
        var map = world.Map;
        world.Battle.star50PercentEarned = true;
        var title = world
            .Driver.Engine.FindIncludingInactive(SequenceLayout.RootName)!
            .FindDescendant(SequenceLayout.TitleName)!
            .GetComponent<UIPanel>()!;
        map.Time.TimeScale = speed;
        map.StartGuardedRoutine(map.StarEarnedSequence(Fallen(world, Vector3.Zero), "{attack_star_50_percent}"));
        // Both counts are in frames, so their ratio does not depend on speed: 30 whole frames of
        // 75 give 0.4, as do 12 of 30. A ribbon that kept its normal pace would spend more of a
        // shortened sequence in transition and lower the ratio.
        int whole = 0,
            total = 0;
        while (map.playingSequence && total < 600)
        {
            world.Driver.Frames();
            total++;
            if (title.IsShown && !title.IsTransitioning)
                whole++;
        }
        map.Time.TimeScale = 1f;
        // Tells a finished sequence from a loop stopped by the frame cap, which would make the
        // ratio meaningless.
        Assert.False(map.playingSequence);
        // At the normal pace the ribbon stands still for over a second of a sequence of about two and a half.
        Assert.InRange(whole / (double)total, 0.3, 1.0);
    }
}
