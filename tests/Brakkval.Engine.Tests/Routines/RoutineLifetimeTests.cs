/*
 * Checks when routines start, resume and end, and how they depend on the component that owns them.
 * TestDriver advances the engine by frames, fixed steps or seconds, and the private iterators
 * leave marks in a journal or counter at each segment. StartRoutine runs an iterator up to its
 * first yield before returning, so many expected counts include one run that no frame caused. The
 * same owner rules are checked for stopping by name, for waits on another routine and for Invoke
 * calls.
 */
using System.Collections;
using Qx.Engine;

namespace Qx.Tests.Routines;

public sealed class RoutineLifetimeTests
{
    [Fact]
    public void The_first_segment_runs_inside_the_start_call()
    {
        using var driver = new TestDriver();
        var owner = new GameObject("Owner").AddComponent<Host>();
        var journal = new List<string>();

        owner.StartRoutine(Segments(journal, Wait.Frame));

        Assert.Equal(["1"], journal);
        driver.Frames();
        Assert.Equal(["1", "2"], journal);
    }

    /// <summary>
    /// The first step only starts the routine, which runs to its first wait and leaves Resumed at
    /// 0. The next 3 steps give 3, 4 more give 7 and the eighth gives 8, which ends the loop in
    /// that same step.
    /// </summary>
    [Fact]
    public void N_waits_for_a_step_take_exactly_N_steps_even_when_started_inside_a_step()
    {
        using var driver = new TestDriver();
        var owner = new GameObject("Owner").AddComponent<StepStarter>();
        driver.Steps(1);
        Assert.Equal(0, owner.Resumed);
        driver.Steps(3);
        Assert.Equal(3, owner.Resumed);
        driver.Steps(4);
        Assert.Equal(7, owner.Resumed);
        Assert.False(owner.Routine!.IsDone);
        driver.Steps(1);
        Assert.Equal(8, owner.Resumed);
        Assert.True(owner.Routine!.IsDone);
    }

    [Fact]
    public void Routine_ends_when_its_owner_is_deactivated_after_finishing_its_segment()
    {
        using var driver = new TestDriver();
        var owner = new GameObject("Owner").AddComponent<Host>();
        var journal = new List<string>();
        var routine = owner.StartRoutine(DeactivatesItsOwner(owner, journal));

        Assert.Equal(["before", "after in the same segment"], journal);
        Assert.True(routine.IsDone);
        // Reactivating the owner does not revive a routine that ended with its deactivation, so
        // the journal stays as it was.
        owner.GameObject.SetActive(true);
        driver.Frames(3);
        Assert.Equal(["before", "after in the same segment"], journal);
    }

    [Fact]
    public void Routine_ends_when_its_owner_is_destroyed()
    {
        using var driver = new TestDriver();
        var owner = new GameObject("Owner").AddComponent<Host>();
        var ticks = 0;
        var routine = owner.StartRoutine(Count(() => ticks++));
        driver.Frames(2);
        driver.Engine.Destroy(owner.GameObject);
        driver.Frames(3);
        Assert.True(routine.IsDone);
        // One tick comes from the start call and two from the frames before the owner is
        // destroyed.
        Assert.Equal(3, ticks);
    }

    [Fact]
    public void A_routine_stopped_by_the_name_of_its_method_stops_and_others_go_on()
    {
        using var driver = new TestDriver();
        var owner = new GameObject("Owner").AddComponent<Host>();
        var fading = 0;
        var pulsing = 0;
        var fade = owner.StartRoutine(Fade(() => fading++));
        // The name is passed explicitly here because the iterator comes from Count; without it the
        // routine could not be found under "Pulse". The Fade routine above takes its name from its
        // iterator method.
        var pulse = owner.StartRoutine(nameof(Pulse), Count(() => pulsing++));

        owner.StopRoutine(nameof(Fade));
        driver.Frames(2);

        Assert.True(fade.IsDone);
        Assert.Equal("Fade", fade.Name);
        // The single tick is from the start call; the routine was stopped before any frame could
        // add another.
        Assert.Equal(1, fading);
        Assert.False(pulse.IsDone);
        owner.StopRoutine(nameof(Pulse));
        Assert.True(pulse.IsDone);
    }

    [Fact]
    public void A_waiter_resumes_at_once_when_the_routine_it_waits_for_ends_even_by_failing()
    {
        // No using declaration here: disposing a driver that holds logged errors throws, so the
        // expected error is first forgiven and Dispose is called by hand.
        var driver = new TestDriver();
        var owner = new GameObject("Owner").AddComponent<Host>();
        var journal = new List<string>();
        var failing = owner.StartRoutine(FailsAfterAFrame());
        owner.StartRoutine(WaitsFor(failing, journal));

        // One frame is enough for both: the first routine throws, and its waiter resumes within
        // the same frame instead of the next one.
        driver.Frames();

        Assert.Equal(["waiting", "resumed"], journal);
        Assert.True(failing.Failed);
        Assert.Single(driver.Errors);
        driver.ForgiveErrors();
        driver.Dispose();
    }

    [Fact]
    public void Waits_in_scaled_seconds_follow_the_time_scale_and_real_seconds_do_not()
    {
        using var driver = new TestDriver();
        var owner = new GameObject("Owner").AddComponent<Host>();
        driver.Engine.Time.TimeScale = 0.5f;
        // At half speed one scaled second lasts two real ones: after 1.1 s only 0.55 has passed,
        // and after 2.1 s it is 1.05.
        var scaled = owner.StartRoutine(Segments([], new WaitForSeconds(1f)));
        var real = owner.StartRoutine(Segments([], new WaitForRealSeconds(1f)));

        driver.Seconds(1.1);
        Assert.True(real.IsDone);
        Assert.False(scaled.IsDone);
        driver.Seconds(1);
        Assert.True(scaled.IsDone);
    }

    [Fact]
    public void Delayed_and_repeating_calls_run_in_scaled_time_until_cancelled_by_name()
    {
        using var driver = new TestDriver();
        var owner = new GameObject("Owner").AddComponent<Caller>();
        owner.Invoke(owner.Save, 0.5f);
        owner.InvokeRepeating(owner.Tick, 0f, 0.1f);

        driver.Seconds(0.45);
        Assert.Equal(0, owner.Saves);
        driver.Seconds(0.1);
        Assert.Equal(1, owner.Saves);
        // Calls at 0, 0.1 and so on up to 0.5 make six by 0.55 s; the range allows one more or
        // less for frame timing.
        Assert.InRange(owner.Ticks, 5, 7);

        owner.CancelInvoke(nameof(Caller.Tick));
        // The count is taken after the cancellation, so any later tick would show as a difference.
        var ticks = owner.Ticks;
        driver.Seconds(1);
        Assert.Equal(ticks, owner.Ticks);
        Assert.False(owner.IsInvoking(nameof(Caller.Tick)));
    }

    private static IEnumerator Segments(List<string> journal, object wait)
    {
        journal.Add("1");
        yield return wait;
        journal.Add("2");
    }

    private static IEnumerator DeactivatesItsOwner(Component owner, List<string> journal)
    {
        journal.Add("before");
        owner.GameObject.SetActive(false);
        journal.Add("after in the same segment");
        // The routine is ended at this yield, since its owner is already inactive, and the line
        // after it is not reached.
        yield return null;
        journal.Add("never");
    }

    private static IEnumerator Count(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    private static IEnumerator Fade(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    private static IEnumerator Pulse() => Count(() => { });

    private static IEnumerator FailsAfterAFrame()
    {
        yield return null;
        throw new InvalidOperationException("transfer failed");
    }

    private static IEnumerator WaitsFor(Routine other, List<string> journal)
    {
        journal.Add("waiting");
        // Yielding a Routine makes the wait last until that routine ends, whether it completes or
        // throws.
        yield return other;
        journal.Add("resumed");
    }

    private sealed class Host : Component;

    private sealed class StepStarter : Component
    {
        public int Resumed { get; private set; }
        public Routine? Routine { get; private set; }

        protected internal override void OnFixedStep()
        {
            // Starts the routine in the first step only; later steps find the field set and do not
            // start a second one.
            Routine ??= StartRoutine(EightSteps());
        }

        private IEnumerator EightSteps()
        {
            for (var i = 0; i < 8; i++)
            {
                yield return Wait.FixedStep;
                // Counts completed waits, not started ones, so the wait entered inside the
                // starting step adds nothing until the following step.
                Resumed++;
            }
        }
    }

    private sealed class Caller : Component
    {
        public int Saves { get; private set; }
        public int Ticks { get; private set; }

        public void Save() => Saves++;

        public void Tick() => Ticks++;
    }
}
