/*
 * Covers guarded routines, which report a crash instead of failing, together with a template pool
 * and the date totals. The routine tests start small iterators on an Owner component, let the
 * driver pass frames or seconds, and read the counters and journals the iterators fill.
 */
using System.Collections;
using Qx.Engine;
using Qx.Model;

namespace Qx.Tests.Routines;

public sealed class GuardedRoutineTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_crash_is_reported_once_calls_the_error_action_once_and_ends_the_routine(bool withErrorAction)
    {
        using var driver = new TestDriver();
        var reports = new List<string>();
        // The reporter is static and shared, so the finally block resets it even when an assertion
        // fails; otherwise later tests would report into this list.
        ComponentExt.SendExceptionLog = (exception, header) => reports.Add(header + "\n" + exception.Message);
        try
        {
            var owner = new GameObject("Owner").AddComponent<Owner>();
            var errors = 0;
            var steps = 0;
            var routine = owner.StartGuardedRoutine(
                CrashesAtOnce(() => steps++),
                withErrorAction ? () => errors++ : null
            );
            driver.Frames(3);

            Assert.Equal(["Crash in coroutine\nlost the connection"], reports);
            Assert.Equal(withErrorAction ? 1 : 0, errors);
            Assert.Equal(1, steps);
            Assert.True(routine.IsDone);
            // The guard catches the exception, so to the engine the routine simply ended.
            Assert.False(routine.Failed);
        }
        finally
        {
            ComponentExt.ResetExceptionLog();
        }
    }

    [Fact]
    public void A_guarded_routine_waits_as_the_bare_routine_would_and_stops_by_its_method_name()
    {
        using var driver = new TestDriver();
        var owner = new GameObject("Owner").AddComponent<Owner>();
        var journal = new List<string>();
        var waiting = owner.StartGuardedRoutine(WaitsTwoSeconds(journal));
        var looping = owner.StartGuardedRoutine(Loops());

        driver.Seconds(1.9);
        Assert.Empty(journal);
        // 1.9 and 0.2 seconds make 2.1, just past the wait of two.
        driver.Seconds(0.2);
        Assert.Equal(["after 2 s"], journal);
        Assert.True(waiting.IsDone);

        // The routine is found by the name of the iterator method, although it runs inside the
        // guard.
        owner.StopRoutine(nameof(Loops));
        Assert.True(looping.IsDone);
    }

    [Fact]
    public void A_crash_without_a_reporter_reaches_the_engine_log_as_an_error()
    {
        var driver = new TestDriver();
        var owner = new GameObject("Owner").AddComponent<Owner>();
        owner.StartGuardedRoutine(CrashesAtOnce(() => { }));
        // No frame has run yet: the routine takes its first step, and crashes, within the start
        // call.
        Assert.Contains(driver.Errors, e => e.StartsWith("Crash in coroutine\n", StringComparison.Ordinal));
        // The logged error is expected here, so it is forgiven before the driver is disposed.
        driver.ForgiveErrors();
        driver.Dispose();
    }

    [Fact]
    public void A_pool_hands_out_new_instances_when_empty_and_returned_ones_in_the_order_given_back()
    {
        using var driver = new TestDriver();
        var made = 0;
        var row = new Template("Row", root => root.AddComponent(new Owner { Number = ++made }));
        var pool = new TemplatePool<Owner>(row, 0);
        Assert.Equal(0, pool.Count);

        var first = pool.Get();
        var second = pool.Get();
        Assert.Equal((1, 2), (first.Number, second.Number));
        Assert.Equal("Row(Clone)", first.GameObject.Name);

        // The second instance goes back first and therefore comes out first. The next Get finds
        // the pool empty and builds number 3, which shows that only two were built before.
        pool.Add(second);
        pool.Add(first);
        Assert.Same(second, pool.Get());
        Assert.Same(first, pool.Get());
        Assert.Equal(3, pool.Get().Number);
    }

    /// <summary>
    /// The first day counts as zero and the second as one whole day, 1,440 minutes. The start of
    /// 2026 is 739,616 days on, and its minutes still fit an int.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 0L, 0L, 0)]
    [InlineData(1, 1, 2, 86_400_000L, 86_400L, 1_440)]
    [InlineData(2026, 1, 1, 63_902_822_400_000L, 63_902_822_400L, 1_065_047_040)]
    public void Dates_count_whole_units_from_the_start_of_the_calendar(
        int year,
        int month,
        int day,
        long milliseconds,
        long seconds,
        int minutes
    )
    {
        var date = new DateTime(year, month, day);
        Assert.Equal(milliseconds, date.GetTotalMiliseconds());
        Assert.Equal(seconds, date.GetTotalSeconds());
        Assert.Equal(minutes, date.GetTotalMinutes());
    }

    private static IEnumerator CrashesAtOnce(Action step)
    {
        step();
        throw new InvalidOperationException("lost the connection");
#pragma warning disable CS0162
        // Never reached, but a yield makes this an iterator. Without it, the method would throw
        // while the argument is evaluated, before the guard exists.
        yield break;
#pragma warning restore CS0162
    }

    private static IEnumerator WaitsTwoSeconds(List<string> journal)
    {
        yield return new WaitForSeconds(2f);
        journal.Add("after 2 s");
    }

    private static IEnumerator Loops()
    {
        while (true)
            yield return null;
    }

    private sealed class Owner : Component
    {
        public int Number { get; init; }
    }
}
