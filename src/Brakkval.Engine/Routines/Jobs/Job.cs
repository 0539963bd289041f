namespace Qx.Engine;

/// <summary>A small unit of work; it hands its result to the next job of its sequence.</summary>
public sealed class Job
{
    private readonly ExecuteDelegate? executeDelegate;
    private int state;

    public delegate object? ExecuteDelegate(object? resultFromPrevJob);

    public Job() { }

    public Job(ExecuteDelegate? executionDelegate) => executeDelegate = executionDelegate;

    public JobPriority JobPriority { get; set; } = JobPriority.Normal;

    public JobQueueType JobQueueType { get; set; } = JobQueueType.MainThread_Update;

    /// <summary>Read and written atomically: <see cref="Join"/> watches it from another thread.</summary>
    public JobState JobState
    {
        get => (JobState)Volatile.Read(ref state);
        set => Volatile.Write(ref state, (int)value);
    }

    /// <summary>What the work last returned; a job without work hands this value on.</summary>
    public object? Result { get; set; }

    /// <summary>The sequence it belongs to, set once when it is added to one.</summary>
    public JobsSequence? JobsSequence { get; internal set; }

    public bool IsFinished => JobState == JobState.Finished;

    public bool IsJoinable => JobQueueType == JobQueueType.Thread;

    /// <summary>Runs the work with the argument and keeps its value; the state is the scheduler's business.</summary>
    public object? Execute(object? resultFromPrevJob)
    {
        if (executeDelegate is not null)
            Result = executeDelegate(resultFromPrevJob);
        return Result;
    }

    /// <summary>Waits for a thread job to finish; any other job returns at once, since only the main thread runs it.</summary>
    public void Join()
    {
        if (!IsJoinable)
            return;
        while (!IsFinished)
            Thread.Yield();
    }
}
