namespace Qx.Engine;

/// <summary>Jobs that run one after another, each receiving the previous one's result; it may move between threads.</summary>
public sealed class JobsSequence
{
    private readonly List<Job> jobs = [];
    private int nextJobIndex;
    private int state;

    public JobsSequence() { }

    public JobsSequence(object? firstJobParameter) => FirstJobParameter = firstJobParameter;

    public JobState JobState
    {
        get => (JobState)Volatile.Read(ref state);
        set => Volatile.Write(ref state, (int)value);
    }

    public object? FirstJobParameter { get; set; }

    public int JobCount => jobs.Count;

    public bool IsFinished => JobState == JobState.Finished;

    /// <summary>True when every job runs on the scheduler's threads (and for an empty sequence).</summary>
    public bool IsJoinable
    {
        get
        {
            foreach (var job in jobs)
            {
                if (!job.IsJoinable)
                    return false;
            }
            return true;
        }
    }

    /// <summary>Appends the job; one that already belongs to a sequence (this or another) is left out.</summary>
    public void AddJob(Job? job)
    {
        if (job is null || job.JobsSequence is not null)
            return;
        jobs.Add(job);
        job.JobsSequence = this;
    }

    public Job? GetJob(int index) => (uint)index < (uint)jobs.Count ? jobs[index] : null;

    public Job? GetJobAndMoveToNext() => GetJob(nextJobIndex++);

    public void Join()
    {
        if (!IsJoinable)
            return;
        while (!IsFinished)
            Thread.Yield();
    }
}
