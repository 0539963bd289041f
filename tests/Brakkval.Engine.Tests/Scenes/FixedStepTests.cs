/*
 * Checks that the engine's fixed step is deterministic: which handlers run, and in what order,
 * must not depend on the frame rate, and the time scale must not alter a step's length. Each test
 * gives a TestDriver a frame time, builds a small scene from the private components below,
 * advances it by steps or frames and compares what was recorded. The two ordering tests hand one
 * journal list to their components before these are added, and the engine events write to it too,
 * so everything lands in a single sequence.
 */
using Qx.Engine;

namespace Qx.Tests.Scenes;

public sealed class FixedStepTests
{
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(17)]
    public void The_same_steps_run_in_the_same_order_at_any_frame_rate(int framesPerSecond)
    {
        // The reference run has 20 ms frames, the same length as a step. At 30 a frame lasts about
        // 33 ms and covers one or two steps, at 60 about 17 ms and none or one, at 17 about 59 ms
        // and two or three.
        Assert.Equal(StepJournal(50), StepJournal(framesPerSecond));
    }

    [Fact]
    public void One_step_runs_begins_then_handlers_then_step_routines_then_destroys_then_the_end_check_and_input_last()
    {
        using var driver = new TestDriver { FrameTime = TimeSpan.FromMilliseconds(20) };
        var journal = new List<string>();
        var engine = driver.Engine;
        var battle = new GameObject("Battle").AddComponent(new BattleCounter { Journal = journal });
        var doomed = new GameObject("Doomed");
        doomed.AddComponent(new Doomed { Journal = journal });
        // Reads IsDestroyed when the event fires, so "True" shows that a destroy asked for during
        // the step has been carried out before the end check.
        engine.FixedStepEndCheck += () => journal.Add($"end check {battle.Frame} doomed gone {doomed.IsDestroyed}");
        engine.FixedStepInput += () => journal.Add($"input {battle.Frame}");

        driver.Steps(1);

        // Compares only the first seven entries, which is what one step with these two objects has
        // to produce.
        Assert.Equal(
            [
                "doomed begins",
                "frame 1",
                "doomed steps",
                "routine resumes",
                "doomed removed",
                "end check 1 doomed gone True",
                "input 1",
            ],
            journal.GetRange(0, 7)
        );
    }

    [Fact]
    public void Time_scale_changes_how_many_steps_run_never_their_length()
    {
        using var driver = new TestDriver { FrameTime = TimeSpan.FromMilliseconds(20) };
        driver.Engine.Time.TimeScale = 2f;
        var probe = new GameObject("Probe").AddComponent<StepProbe>();
        driver.Frames(50);
        // 50 frames of 20 ms at scale 2 make 2 s of scaled time, which is 100 steps of 0.02 s.
        Assert.Equal(100, driver.Engine.Time.FixedStepCount);
        Assert.All(probe.Deltas, d => Assert.Equal(0.02f, d));
    }

    // One second of a little battle: a counter first, a unit, a routine, a destroy, the end check, then the input.
    private static List<string> StepJournal(int framesPerSecond)
    {
        // Integer division drops the fraction of a tick: at 30 frames a second a frame is 333,333
        // ticks.
        using var driver = new TestDriver { FrameTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / framesPerSecond) };
        var journal = new List<string>();
        var engine = driver.Engine;
        var battle = new GameObject("Battle").AddComponent(new BattleCounter { Journal = journal });
        new GameObject("Unit").AddComponent(new Unit { Journal = journal });
        engine.FixedStepEndCheck += () => journal.Add($"end check {battle.Frame}");
        engine.FixedStepInput += () => journal.Add($"input {battle.Frame}");
        // Only whole frames can be run, so a slow frame rate may pass step 45 within its last
        // frame.
        while (engine.Time.FixedStepCount < 45)
            driver.Frames();
        // Cuts just after "input 45", so steps that an overshooting frame ran beyond it do not
        // upset the comparison.
        return journal.GetRange(0, journal.FindIndex(e => e == "input 45") + 1);
    }

    private sealed class BattleCounter : Component
    {
        public List<string> Journal { get; init; } = [];
        public int Frame { get; private set; }

        /// <summary>
        /// The counter is expected to run ahead of the other components in a step, so Frame has
        /// already advanced when they are heard.
        /// </summary>
        public override int Priority => -100;

        protected internal override void OnFixedStep() => Journal.Add($"frame {++Frame}");
    }

    private sealed class Unit : Component
    {
        public List<string> Journal { get; init; } = [];
        private int steps;

        protected internal override void OnBegin() => Journal.Add("unit begins");

        protected internal override void OnFixedStep()
        {
            steps++;
            Journal.Add($"unit {steps}");
            // In a journal of 45 steps this fires at steps 10, 20, 30 and 40.
            if (steps % 10 == 0)
                StartRoutine(Projectile(steps));
        }

        /// <summary>
        /// Counts fixed steps rather than seconds, so the landing falls on the same step at any
        /// frame rate. The crater is created and destroyed in one go to put both operations in the
        /// middle of a step.
        /// </summary>
        private System.Collections.IEnumerator Projectile(int firedAt)
        {
            for (var i = 0; i < 3; i++)
                yield return Wait.FixedStep;
            Journal.Add($"projectile of {firedAt} lands");
            var crater = new GameObject("Crater");
            Engine.Destroy(crater);
        }
    }

    private sealed class Doomed : Component
    {
        public List<string> Journal { get; init; } = [];

        /// <summary>
        /// Starting on activation means the routine is already waiting when the first step comes,
        /// so it can resume within that step.
        /// </summary>
        protected internal override void OnActivate() => StartRoutine(WaitsAStep());

        protected internal override void OnBegin() => Journal.Add("doomed begins");

        protected internal override void OnFixedStep()
        {
            Journal.Add("doomed steps");
            // The object outlives this call: its routine still resumes in the same step, and only
            // then is OnRemove heard.
            Engine.Destroy(GameObject);
        }

        protected internal override void OnRemove() => Journal.Add("doomed removed");

        private System.Collections.IEnumerator WaitsAStep()
        {
            yield return Wait.FixedStep;
            Journal.Add("routine resumes");
        }
    }

    private sealed class StepProbe : Component
    {
        public List<float> Deltas { get; } = [];

        /// <summary>
        /// Inside a fixed step DeltaTime is expected to be the step's length, not the frame's.
        /// </summary>
        protected internal override void OnFixedStep() => Deltas.Add(Time.DeltaTime);
    }
}
