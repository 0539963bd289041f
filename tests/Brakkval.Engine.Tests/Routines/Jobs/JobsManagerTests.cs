/*
 * Checks how JobsManager admits, orders, runs and drops jobs, alone or chained in a JobsSequence.
 * Jobs from MainJob write to a journal when Update reaches them, so the journal shows both order
 * and argument. Jobs of the Thread queue type run on a worker that Start creates, and WaitFor
 * polls for state that the worker changes. Most checks are single-threaded; the sequence that
 * switches threads relies on the test calling Update itself.
 */
using Qx.Engine;

namespace Qx.Tests.Routines.Jobs;

public sealed class JobsManagerTests
{
    /// <summary>
    /// The job returns its own name, which lets a test check Result, and a null argument is
    /// journalled as empty parentheses, as in "low1()".
    /// </summary>
    private static Job MainJob(List<string> journal, string name, JobPriority priority = JobPriority.Normal) =>
        new(arg =>
        {
            journal.Add($"{name}({arg})");
            return name;
        })
        {
            JobPriority = priority,
        };

    [Fact]
    public void An_empty_sequence_finishes_during_its_admission()
    {
        var jobs = new JobsManager();
        var sequence = new JobsSequence();
        jobs.AddJobsSequence(sequence);
        Assert.True(sequence.IsFinished);
        Assert.Equal(0, jobs.RunningSequenceCount);
        Assert.True(sequence.IsJoinable);
    }

    [Fact]
    public void A_posted_job_runs_with_its_parameter_in_the_next_pass_and_only_then_finishes()
    {
        var jobs = new JobsManager();
        var journal = new List<string>();
        var job = MainJob(journal, "chat");
        jobs.AddJob(job, "hello");
        Assert.Equal(JobState.Pending, job.JobState);
        Assert.False(job.JobsSequence!.IsFinished);

        // A job of the default queue type is left alone by FixedUpdate; Update is the pass that
        // runs it.
        jobs.FixedUpdate();
        Assert.Empty(journal);
        jobs.Update();

        Assert.Equal(["chat(hello)"], journal);
        Assert.True(job.JobsSequence.IsFinished);
        Assert.Equal("chat", job.Result);
    }

    [Fact]
    public void One_pass_runs_one_job_per_priority_critical_first()
    {
        var jobs = new JobsManager();
        var journal = new List<string>();
        jobs.AddJob(MainJob(journal, "low1", JobPriority.Low));
        jobs.AddJob(MainJob(journal, "low2", JobPriority.Low));
        jobs.AddJob(MainJob(journal, "normal", JobPriority.Normal));
        jobs.AddJob(MainJob(journal, "high", JobPriority.High));
        jobs.AddJob(MainJob(journal, "critical", JobPriority.Critical));

        jobs.Update();
        // "low2()" is missing because "low1()" has already used the one turn that its priority
        // gets in a pass.
        Assert.Equal(["critical()", "high()", "normal()", "low1()"], journal);
        jobs.Update();
        Assert.Equal("low2()", journal[^1]);
    }

    [Fact]
    public void A_slow_critical_job_makes_the_lower_priorities_wait_for_the_next_frame()
    {
        var clock = 0f;
        // The clock is a static delegate shared by every manager, so it is saved here and put back
        // in the finally block even when an assertion fails.
        var saved = JobsManager.RealTimeSinceStartup;
        JobsManager.RealTimeSinceStartup = () => clock;
        try
        {
            var jobs = new JobsManager();
            var journal = new List<string>();
            jobs.AddJob(
                new Job(_ =>
                {
                    // Time moves only here: the job appears to take 6 ms, enough to end the pass
                    // before the high priority gets its turn.
                    clock += 0.006f;
                    journal.Add("slow");
                    return null;
                })
                {
                    JobPriority = JobPriority.Critical,
                }
            );
            jobs.AddJob(MainJob(journal, "high", JobPriority.High));

            jobs.Update();
            Assert.Equal(["slow"], journal);
            jobs.Update();
            Assert.Equal(["slow", "high()"], journal);
        }
        finally
        {
            JobsManager.RealTimeSinceStartup = saved;
        }
    }

    [Fact]
    public void A_sequence_moves_from_a_worker_to_the_main_thread_and_back_passing_results_on()
    {
        var jobs = new JobsManager();
        jobs.Start(1);
        var mainThread = Environment.CurrentManagedThreadId;
        var threads = new int[3];
        // The constructor argument feeds the first job, and each result feeds the next: 1 + 1 = 2,
        // 2 * 10 = 20, 20 + 3 = 23.
        var sequence = new JobsSequence(1);
        sequence.AddJob(
            new Job(arg =>
            {
                threads[0] = Environment.CurrentManagedThreadId;
                return (int)arg! + 1;
            })
            {
                JobQueueType = JobQueueType.Thread,
            }
        );
        sequence.AddJob(
            new Job(arg =>
            {
                threads[1] = Environment.CurrentManagedThreadId;
                return (int)arg! * 10;
            })
        );
        var last = new Job(arg =>
        {
            threads[2] = Environment.CurrentManagedThreadId;
            return (int)arg! + 3;
        })
        {
            JobQueueType = JobQueueType.Thread,
        };
        sequence.AddJob(last);
        jobs.AddJobsSequence(sequence);

        Assert.False(sequence.IsJoinable);
        // This Join has to return without waiting for the end of the sequence, because the second
        // job needs the Update call made further down on this same thread.
        sequence.Join();
        // The second job turns Pending only after the worker has finished the first, so an earlier
        // Update could find nothing to run.
        WaitFor(() => sequence.GetJob(1)!.JobState == JobState.Pending);
        jobs.Update();
        last.Join();
        // Joining the last job does not by itself show that the sequence is marked finished, so
        // that flag is polled before the manager is stopped.
        WaitFor(() => sequence.IsFinished);
        jobs.Stop();

        Assert.Equal(23, last.Result);
        Assert.NotEqual(mainThread, threads[0]);
        Assert.Equal(mainThread, threads[1]);
        Assert.NotEqual(mainThread, threads[2]);
    }

    [Fact]
    public void Stop_drops_queued_jobs_and_a_job_of_another_sequence_is_not_taken()
    {
        var jobs = new JobsManager();
        jobs.Start(1);
        var journal = new List<string>();
        var job = MainJob(journal, "queued");
        jobs.AddJob(job);
        // The job already belongs to the sequence made by the first call, so this second call adds
        // nothing and the count stays at 1.
        jobs.AddJob(job);
        Assert.Equal(1, jobs.RunningSequenceCount);

        jobs.Stop();
        jobs.Update();

        Assert.Empty(journal);
        // Dropping a queued job does not change its state: it stays Pending, though nothing will
        // run it and its sequence is no longer counted.
        Assert.Equal(JobState.Pending, job.JobState);
        Assert.Equal(0, jobs.RunningSequenceCount);
    }

    [Fact]
    public void A_throwing_job_leaves_its_sequence_unfinished_and_the_exception_reaches_the_caller()
    {
        var jobs = new JobsManager();
        var sequence = new JobsSequence();
        var failing = new Job(_ => throw new InvalidOperationException("bad"));
        sequence.AddJob(failing);
        sequence.AddJob(new Job());
        jobs.AddJobsSequence(sequence);

        // The exception passes straight out of Update, so the steps that would complete the job
        // are not reached: it stays Executing and its sequence still counts as running.
        Assert.Throws<InvalidOperationException>(jobs.Update);
        Assert.Equal(JobState.Executing, failing.JobState);
        Assert.False(sequence.IsFinished);
        Assert.Equal(1, jobs.RunningSequenceCount);
    }

    /// <summary>
    /// Yields the processor between checks and fails the test after 30 seconds, so a stuck worker
    /// cannot hang the run.
    /// </summary>
    private static void WaitFor(Func<bool> condition)
    {
        var deadline = Environment.TickCount64 + 30_000;
        while (!condition())
        {
            Assert.True(Environment.TickCount64 < deadline, "timed out");
            Thread.Yield();
        }
    }
}
