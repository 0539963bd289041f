/*
 * Checks the tweens of AnimationManager by running them as routines and sampling the object they
 * change. Scene supplies the object and a component on it to own the routines, and Record wraps a
 * tween to take a sample after each of its steps. The driver's frame time decides which moments
 * are sampled, so expected values follow from elapsed time divided by duration. Speed and the
 * exception hook are static, so tests that change them restore them in a finally block.
 */
using System.Collections;
using System.Numerics;
using Qx.Engine;

namespace Qx.Tests.Routines;

[Collection(nameof(AnimationSpeed))]
public sealed class TweenTests
{
    [Fact]
    public void A_move_reaches_its_destination_exactly_at_the_step_that_reaches_the_duration()
    {
        using var driver = new TestDriver { FrameTime = TimeSpan.FromSeconds(0.1) };
        var (owner, mover) = Scene();
        var positions = new List<float>();
        var routine = owner.StartRoutine(
            Record(
                AnimationManager.Move(mover, 0.35f, Vector3.Zero, new Vector3(100, 0, 0)),
                () => positions.Add(mover.LocalPosition.X)
            )
        );

        driver.Frames(5);

        Assert.True(routine.IsDone);
        Assert.Equal(100f, mover.LocalPosition.X);
        // With 0.1 s frames and a duration of 0.35 s, samples at 0, 0.1, 0.2 and 0.3 s give 0,
        // 28.57, 57.14 and 85.71. The step at 0.4 s is past the end and lands on exactly 100
        // instead of overshooting.
        Assert.Equal(4, positions.Count(x => x < 100f));
        Assert.Equal([0f, 28.571428f, 57.142857f, 85.71429f], positions.Take(4), new Near());
    }

    [Fact]
    public void A_move_of_no_duration_lands_at_once_and_a_fade_of_no_duration_waits_one_frame()
    {
        using var driver = new TestDriver();
        var (owner, mover) = Scene();
        var sprite = mover.AddComponent<PackedSprite>();

        var move = owner.StartRoutine(AnimationManager.Move(mover, 0f, Vector3.Zero, new Vector3(5, 6, 7)));
        var fade = owner.StartRoutine(AnimationManager.Fade(mover, 0f));

        Assert.True(move.IsDone);
        Assert.Equal(new Vector3(5, 6, 7), mover.LocalPosition);
        // The fade has already set its final alpha in the start call, yet it still yields once, so
        // it is done only after a frame.
        Assert.Equal(0f, sprite.Color.A);
        Assert.False(fade.IsDone);
        driver.Frames();
        Assert.True(fade.IsDone);
        Assert.Equal(Color.White.WithAlpha(0f), sprite.Color);
    }

    [Fact]
    public void Fades_of_a_sprite_and_a_text_run_from_their_colour_now_to_their_target()
    {
        using var driver = new TestDriver { FrameTime = TimeSpan.FromSeconds(0.1) };
        var (owner, mover) = Scene();
        var sprite = mover.AddComponent(new PackedSprite { Color = new Color(1f, 0.5f, 0f, 0.2f) });
        var label = new GameObject("Label", mover).AddComponent<SpriteText>();
        label.SetColor(Color.White);

        owner.StartRoutine(AnimationManager.FadeIn(sprite, 0.4f, Color.Blue));
        owner.StartRoutine(AnimationManager.FadeText(label, 0.4f));
        driver.Frames(2);
        // Two of four frames is halfway: the label's alpha falls from 1 to 0.5, and the sprite's
        // (1, 0.5, 0, 0.2) is midway to opaque blue at (0.5, 0.25, 0.5, 0.6).
        Assert.Equal(0.5f, label.Color.A, 3);
        Assert.Equal(new Color(0.5f, 0.25f, 0.5f, 0.6f), sprite.Color, new NearColor());
        // These frames pass the 0.4 s duration, after which the colours must equal their targets
        // with no tolerance.
        driver.Frames(3);
        Assert.Equal(Color.Blue, sprite.Color);
        Assert.Equal(Color.White.WithAlpha(0f), label.Color);
    }

    [Fact]
    public void A_pulse_restarts_the_panels_show_transition_whenever_it_has_ended()
    {
        using var driver = new TestDriver();
        var (owner, mover) = Scene();
        var panel = mover.AddComponent(new UIPanel { Duration = 0.1f });
        var ends = 0;
        panel.TransitionEnded += _ => ends++;
        var pulse = owner.StartRoutine(AnimationManager.Pulse(mover));
        Assert.True(panel.IsTransitioning);

        driver.Seconds(1);

        // At most ten transitions of 0.1 s fit in one second; the lower bound leaves room for the
        // frames lost between an end and the next restart.
        Assert.InRange(ends, 6, 10);
        Assert.True(panel.IsTransitioning);
        Assert.False(pulse.IsDone);
    }

    [Fact]
    public void At_speed_zero_no_tween_or_wait_ever_ends()
    {
        using var driver = new TestDriver();
        var (owner, mover) = Scene();
        // At zero speed no progress builds up, so even 30 frames cannot finish a 0.1 s tween.
        AnimationManager.Speed = 0f;
        try
        {
            var wait = owner.StartRoutine(AnimationManager.Wait(0.1f));
            var scale = owner.StartRoutine(AnimationManager.SetToScale(mover, 0.1f, new Vector3(2, 2, 1)));
            driver.Frames(30);
            Assert.False(wait.IsDone);
            Assert.False(scale.IsDone);
        }
        finally
        {
            AnimationManager.Speed = 1f;
        }
    }

    /// <summary>
    /// From 350 to 10 the short way is 20 degrees forward, so the angle ends at 370 and is not
    /// wrapped back to 10. From 10 to 30 nothing needs adjusting.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 370f)]
    [InlineData(10f, 30f, 30f)]
    public void A_rotation_turns_the_short_way_about_z(float from, float to, float finalZ)
    {
        using var driver = new TestDriver();
        var (owner, mover) = Scene();
        mover.LocalEulerAngles = new Vector3(0, 0, from);
        var seen = new List<float>();
        owner.StartRoutine(
            Record(
                AnimationManager.SetToRotation(mover, 0.5f, new Vector3(0, 0, to)),
                () => seen.Add(mover.LocalEulerAngles.Z)
            )
        );
        driver.Seconds(1);

        Assert.Equal(finalZ, mover.LocalEulerAngles.Z, 3);
        // A turn the long way round would drop below the starting angle, so every sample has to
        // lie between start and end.
        Assert.All(seen, z => Assert.InRange(z, from - 0.001f, finalZ + 0.001f));
    }

    [Fact]
    public void A_scale_on_the_sine_curve_goes_out_and_back_then_lands_on_the_destination()
    {
        using var driver = new TestDriver();
        var (owner, mover) = Scene();
        var largest = 1f;
        owner.StartRoutine(
            Record(
                AnimationManager.SetToScale(mover, 1f, new Vector3(3, 3, 3), AnimationManager.Sin),
                () => largest = Math.Max(largest, mover.LocalScale.X)
            )
        );
        // The sine weight peaks at half time and is back near 0.09 at 0.97 s, so the scale is
        // about 1 + 2 * 0.09 = 1.19. The end of the tween then sets the destination itself, a jump
        // from there to 3.
        driver.Seconds(0.97);
        Assert.InRange(mover.LocalScale.X, 1f, 1.5f);
        driver.Seconds(0.1);
        Assert.Equal(new Vector3(3, 3, 3), mover.LocalScale);
        Assert.InRange(largest, 2.9f, 3f);
    }

    [Fact]
    public void The_easing_curves_give_their_documented_weights()
    {
        // The expected weights fix the exact formulas: 0.5 is the fourth root of 0.0625, 0.8409 is
        // its sixteenth root, and 0.5625 is 0.75 squared.
        Assert.Equal(0.5f, AnimationManager.Sqrt2(0.0625f), 5);
        Assert.Equal(0.8409f, AnimationManager.Sqrt4(0.0625f), 3);
        Assert.Equal(0.5625f, AnimationManager.InvPow2(0.25f), 5);
        Assert.Equal(1f, AnimationManager.Sin(0.5f), 5);
        Assert.Equal(-1f, AnimationManager.Cos(1f), 5);
    }

    [Fact]
    public void A_fade_of_an_object_without_a_sprite_fails_at_its_first_step_under_the_guard()
    {
        using var driver = new TestDriver();
        var (owner, mover) = Scene();
        var failed = 0;
        var reports = 0;
        // The replaced hook counts reports; it is static, so the finally block resets it for other
        // tests.
        ComponentExt.SendExceptionLog = (_, _) => reports++;
        try
        {
            // Creating the iterator runs none of its body, so the missing sprite goes unnoticed
            // until the guarded start takes the first step.
            var fade = AnimationManager.Fade(mover, 1f);
            Assert.Equal(0, failed);
            owner.StartGuardedRoutine(fade, () => failed++);
            // The guard handles the failure within the start call, with one report and one
            // callback. It must not reach the driver's error list, or disposing the driver would
            // throw.
            Assert.Equal((1, 1), (failed, reports));
        }
        finally
        {
            ComponentExt.ResetExceptionLog();
        }
    }

    private static (Component Owner, GameObject Mover) Scene()
    {
        var mover = new GameObject("Mover");
        return (mover.AddComponent<Runner>(), mover);
    }

    /// <summary>
    /// Passes on whatever the tween yields, so its timing is unchanged. The extra call after the
    /// loop samples the final value, which a tween may set in the step that ends it.
    /// </summary>
    private static IEnumerator Record(IEnumerator tween, Action afterEachStep)
    {
        while (tween.MoveNext())
        {
            afterEachStep();
            yield return tween.Current;
        }
        afterEachStep();
    }

    private sealed class Runner : Component;

    private sealed class NearColor : IEqualityComparer<Color>
    {
        public bool Equals(Color a, Color b) =>
            Math.Abs(a.R - b.R) < 0.01f
            && Math.Abs(a.G - b.G) < 0.01f
            && Math.Abs(a.B - b.B) < 0.01f
            && Math.Abs(a.A - b.A) < 0.01f;

        /// <summary>
        /// Values within the tolerance count as equal, and equal values must share a hash code,
        /// which a constant guarantees.
        /// </summary>
        public int GetHashCode(Color value) => 0;
    }

    private sealed class Near : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => Math.Abs(a - b) < 0.01f;

        public int GetHashCode(float value) => 0;
    }
}

/// <summary>Tests that change the process-wide tween speed do not run beside each other.</summary>
[CollectionDefinition(nameof(AnimationSpeed), DisableParallelization = true)]
public sealed class AnimationSpeed;
