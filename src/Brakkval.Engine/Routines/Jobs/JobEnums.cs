namespace Qx.Engine;

/// <summary>Which queue serves a job: a main-thread pass or the scheduler's threads.</summary>
public enum JobQueueType
{
    MainThread_Update = 0,
    MainThread_FixedUpdate = 1,
    Thread = 2,
    Count = 3,
}

/// <summary>Lower values are served first.</summary>
public enum JobPriority
{
    Critical = 0,
    High = 1,
    Normal = 2,
    Low = 3,
    Count = 4,
}

public enum JobState
{
    None = 0,
    Pending = 1,
    Executing = 2,
    Finished = 3,
}
