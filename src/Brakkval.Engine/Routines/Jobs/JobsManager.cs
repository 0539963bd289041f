namespace Qx.Engine;

/// <summary>
/// Runs jobs on three kinds of queue: the main thread once per frame, once per fixed step, or the scheduler's own
/// threads. Other threads use it to hand work to the main thread; posting is safe from any thread.
/// </summary>
public sealed class JobsManager
{
    private readonly ManualResetEvent threadExitEvent = new(false);
    private readonly List<Thread> threads = [];
    private readonly List<AutoResetEvent> threadProcessJobEvents = [];
    private readonly AutoResetEvent criticalThreadProcessJobEvent = new(false);
    private readonly List<JobsSequence> jobsSequencesQueue = [];
    private readonly CircularArray[,] jobs;
    private readonly EngineLog log;
    private Thread? criticalThread;
    private WaitHandle[] workerWaitHandles = [];

    public JobsManager()
    {
        log = EngineLoop.Current?.Log ?? Log.Fallback;
        jobs = new CircularArray[(int)JobQueueType.Count, (int)JobPriority.Count];
        for (var type = 0; type < (int)JobQueueType.Count; type++)
        {
            for (var priority = 0; priority < (int)JobPriority.Count; priority++)
                jobs[type, priority] = new CircularArray();
        }
    }

    /// <summary>One queued job and the value its work will receive.</summary>
    public sealed record JobQueueEntry(Job Job, object? ResultFromPrevJob);

    /// <summary>
    /// The real-time clock the main-thread budget is measured with, in seconds since start-up: by default the
    /// engine's, precise when its host can tell time between frames.
    /// </summary>
    public static Func<float> RealTimeSinceStartup { get; set; } = EngineClock;

    public static void ResetRealTimeSource() => RealTimeSinceStartup = EngineClock;

    private static float EngineClock() => EngineLoop.Current?.Time.RealTimeNow ?? 0f;

    /// <summary>Milliseconds one main-thread pass may spend before lower priorities wait for the next.</summary>
    public int MaxMilisPerQueue { get; set; } = 5;

    /// <summary>A backlog at which a queue is served whatever the time budget says.</summary>
    public int MaxJobsPerQueue { get; set; } = 10000;

    public static int GetMiliseconds() => (int)(RealTimeSinceStartup() * 1000f);

    /// <summary>The number of admitted sequences that have not finished.</summary>
    public int RunningSequenceCount
    {
        get
        {
            lock (jobsSequencesQueue)
                return jobsSequencesQueue.Count;
        }
    }

    internal CircularArray Ring(JobQueueType type, JobPriority priority) => jobs[(int)type, (int)priority];

    public void Start(int threadsCount)
    {
        threadExitEvent.Reset();
        criticalThreadProcessJobEvent.Reset();
        for (var i = 0; i < threadsCount; i++)
            threadProcessJobEvents.Add(new AutoResetEvent(false));
        workerWaitHandles = [.. threadProcessJobEvents];
        for (var i = 0; i < threadsCount; i++)
        {
            var thread = new Thread(ThreadProc)
            {
                Name = i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                IsBackground = true,
            };
            threads.Add(thread);
            thread.Start();
        }
        criticalThread = new Thread(ThreadProc_CriticalPriority) { IsBackground = true };
        criticalThread.Start();
    }

    /// <summary>Ends every scheduler thread, then drops what is still queued; returns when the threads have ended.</summary>
    public void Stop()
    {
        threadExitEvent.Set();
        criticalThreadProcessJobEvent.Set();
        WakeUpThreads();
        foreach (var thread in threads)
            thread.Join();
        threads.Clear();
        criticalThread?.Join();
        criticalThread = null;
        foreach (var ring in jobs)
        {
            lock (ring)
                ring.Clear();
        }
        lock (jobsSequencesQueue)
            jobsSequencesQueue.Clear();
    }

    public void AddJob(Job job) => AddJob(job, null);

    public void AddJob(Job job, object? jobParameter)
    {
        var sequence = new JobsSequence(jobParameter);
        sequence.AddJob(job);
        AddJobsSequence(sequence);
    }

    public void AddJobsSequence(JobsSequence jobsSequence)
    {
        lock (jobsSequencesQueue)
        {
            jobsSequence.JobState = JobState.Pending;
            jobsSequencesQueue.Add(jobsSequence);
            jobsSequence.JobState = JobState.Executing;
            QueueNextJob(jobsSequence, jobsSequence.FirstJobParameter);
        }
    }

    /// <summary>Runs at most one job of each priority from the per-frame queues, within the time budget.</summary>
    public void Update() => RunMainThreadPass(JobQueueType.MainThread_Update);

    /// <summary>Runs at most one job of each priority from the per-step queues, within the time budget.</summary>
    public void FixedUpdate() => RunMainThreadPass(JobQueueType.MainThread_FixedUpdate);

    public void WakeUpThreads()
    {
        foreach (var wake in threadProcessJobEvents)
            wake.Set();
    }

    private void RunMainThreadPass(JobQueueType type)
    {
        var start = GetMiliseconds();
        for (var priority = 0; priority < (int)JobPriority.Count; priority++)
        {
            var ring = jobs[(int)type, priority];
            ExecuteJobsQueue(ring);
            var elapsed = GetMiliseconds() - start;
            if (elapsed > MaxMilisPerQueue && ring.Count < MaxJobsPerQueue)
                return;
        }
    }

    private void QueueNextJob(JobsSequence sequence, object? resultFromPrevJob)
    {
        var job = sequence.GetJobAndMoveToNext();
        if (job is null)
        {
            RemoveJobsSequence(sequence);
            return;
        }
        PushJob(jobs[(int)job.JobQueueType, (int)job.JobPriority], job, resultFromPrevJob);
    }

    private void PushJob(CircularArray queue, Job job, object? resultFromPrevJob)
    {
        lock (queue)
        {
            queue.PushBack(new JobQueueEntry(job, resultFromPrevJob));
            job.JobState = JobState.Pending;
            if (job.JobQueueType != JobQueueType.Thread)
                return;
            if (job.JobPriority == JobPriority.Critical)
                criticalThreadProcessJobEvent.Set();
            else
                WakeUpThreads();
        }
    }

    private static JobQueueEntry? PopJob(CircularArray queue)
    {
        lock (queue)
            return queue.PopFront();
    }

    // Returns whether a job ran. A job whose work throws leaves its sequence unfinished, and the exception goes on.
    private bool ExecuteJobsQueue(CircularArray queue)
    {
        var entry = PopJob(queue);
        if (entry is null)
            return false;
        var result = ExecuteJob(entry.Job, entry.ResultFromPrevJob);
        QueueNextJob(entry.Job.JobsSequence!, result);
        return true;
    }

    private static object? ExecuteJob(Job job, object? resultFromPrevJob)
    {
        job.JobState = JobState.Executing;
        var result = job.Execute(resultFromPrevJob);
        job.JobState = JobState.Finished;
        return result;
    }

    private void RemoveJobsSequence(JobsSequence sequence)
    {
        lock (jobsSequencesQueue)
        {
            jobsSequencesQueue.Remove(sequence);
            sequence.JobState = JobState.Finished;
        }
    }

    // Each wake-up drains the three rings, so no job waits for a later post to wake a thread again.
    private void ThreadProc()
    {
        while (!threadExitEvent.WaitOne(0))
        {
            WaitHandle.WaitAny(workerWaitHandles);
            var ran = true;
            while (ran && !threadExitEvent.WaitOne(0))
            {
                ran = RunGuarded(JobPriority.High) | RunGuarded(JobPriority.Normal) | RunGuarded(JobPriority.Low);
                Thread.Yield();
            }
        }
    }

    private void ThreadProc_CriticalPriority()
    {
        while (!threadExitEvent.WaitOne(0))
        {
            criticalThreadProcessJobEvent.WaitOne();
            while (!threadExitEvent.WaitOne(0) && RunGuarded(JobPriority.Critical))
                Thread.Yield();
        }
    }

    // On the scheduler's threads a throwing job is logged and the thread goes on.
    private bool RunGuarded(JobPriority priority)
    {
        try
        {
            return ExecuteJobsQueue(jobs[(int)JobQueueType.Thread, (int)priority]);
        }
        catch (Exception exception)
        {
            log.Exception(exception, "Exception in a job");
            return true;
        }
    }
}
