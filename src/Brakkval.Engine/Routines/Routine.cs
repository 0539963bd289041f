using System.Collections;

namespace Qx.Engine;

/// <summary>A started routine: a resumable iterator owned by a component.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator enumerator, string name, long startSequence)
    {
        Owner = owner;
        Enumerator = enumerator;
        Name = name;
        StartSequence = startSequence;
    }

    public Component Owner { get; }

    /// <summary>The name it was started under, or the name of the iterator method that made it.</summary>
    public string Name { get; }

    /// <summary>True once it has run its last segment, failed, or been stopped.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True when a segment threw; the exception was logged.</summary>
    public bool Failed { get; internal set; }

    internal IEnumerator Enumerator { get; }
    internal long StartSequence { get; }
    internal RoutineWait Wait { get; set; }
    internal double ResumeAt { get; set; }
    internal ITransfer? Transfer { get; set; }
    internal Routine? Awaited { get; set; }
    internal long WaitPass { get; set; }
    internal bool IsRunning { get; set; }
    internal bool StopRequested { get; set; }
    internal List<Routine>? Waiters { get; set; }

    /// <summary>Stops the routine; one that is running its segment ends when the segment does.</summary>
    public void Stop() => Owner.AttachedObject?.Engine.Routines.Stop(this);

    public override string ToString() => $"{Name} of {Owner}";
}

internal enum RoutineWait
{
    Frame,
    EndOfFrame,
    FixedStep,
    ScaledSeconds,
    RealSeconds,
    Transfer,
    Routine,
}
