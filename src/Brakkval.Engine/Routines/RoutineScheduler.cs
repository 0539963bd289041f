/*
 * Runs component routines as iterators: Start runs the first segment inside the call, and later
 * segments run from the three pass methods or when an awaited routine ends. Step drives the
 * iterator until BeginWait records on the Routine what it waits for, and IsDue compares that
 * record with the kind of pass being run. Finish marks a routine done and steps those waiting for
 * it. BeginPass has to come before the fixed-step or frame pass, because the shared pass number
 * separates earlier waits from those just begun. Finished routines stay in live until passDepth is
 * back at 0.
 */
using System.Collections;
using System.Collections.Concurrent;

namespace Qx.Engine;

/// <summary>
/// Runs the routines of every component. Each pass resumes, in start order, the routines waiting for that pass;
/// a routine never resumes in the pass in which it began to wait, so N waits for a step take exactly N steps.
/// </summary>
public sealed class RoutineScheduler
{
    private static readonly ConcurrentDictionary<Type, string> IteratorNames = new();
    private readonly EngineLoop engine;
    private readonly List<Routine> live = [];
    private long pass;
    private long nextStartSequence;
    /// <summary>
    /// Nesting level of passes and starts. A routine that starts another during RunPass takes it
    /// from 1 to 2 and back to 1, so live is not compacted while RunPass is still indexing it.
    /// </summary>
    private int passDepth;

    internal RoutineScheduler(EngineLoop engine) => this.engine = engine;

    /// <summary>Routines started and not yet done.</summary>
    public int LiveCount
    {
        get
        {
            // Finished routines can linger in live until the next compaction, so the list's own
            // count could be too high.
            var count = 0;
            foreach (var routine in live)
            {
                if (!routine.IsDone)
                    count++;
            }
            return count;
        }
    }

    /// <summary>The method name of a compiler-made iterator ("Fade" for the iterator of <c>Fade()</c>).</summary>
    public static string NameOf(IEnumerator routine) => IteratorNames.GetOrAdd(routine.GetType(), ReadIteratorName);

    internal Routine Start(Component owner, IEnumerator enumerator, string? name)
    {
        var routine = new Routine(owner, enumerator, name ?? NameOf(enumerator), ++nextStartSequence);
        if (!owner.IsActive)
        {
            // A refused start still returns a Routine, already done, so the caller can hold or
            // await it. It never enters live or RoutineCount, which keeps the decrement in Finish
            // paired with the increment below.
            engine.Log.Error($"Routine {routine.Name} cannot start: {owner} is not active.");
            routine.IsDone = true;
            return routine;
        }
        owner.RoutineCount++;
        live.Add(routine);
        WaitPassOpen();
        Step(routine);
        WaitPassClose();
        return routine;
    }

    internal void Stop(Routine routine)
    {
        if (routine.IsDone)
            return;
        // An iterator cannot be ended in the middle of MoveNext, so a routine stopping itself only
        // sets the flag, and Step finishes it once the segment returns.
        if (routine.IsRunning)
            routine.StopRequested = true;
        else
            Finish(routine, failed: false);
    }

    internal void StopAll(Component owner)
    {
        // Indexed rather than foreach, because Stop can resume waiters, and these may start
        // routines that append to live during the loop.
        for (var i = 0; i < live.Count; i++)
        {
            if (live[i].Owner == owner)
                Stop(live[i]);
        }
    }

    internal void StopByName(Component owner, string name)
    {
        for (var i = 0; i < live.Count; i++)
        {
            if (live[i].Owner == owner && live[i].Name == name)
                Stop(live[i]);
        }
    }

    /// <summary>A fixed step or a frame begins: waits begun from now on belong to it.</summary>
    internal void BeginPass() => pass++;

    /// <summary>
    /// Does not advance the pass number itself: only waits stamped before the latest BeginPass are
    /// due here.
    /// </summary>
    internal void RunFixedStepPass() => RunPass(RoutineWait.FixedStep);

    internal void RunFramePass() => RunPass(RoutineWait.Frame);

    // The end of the frame is a pass of its own, so a wait for it begun during the frame ends in the same frame.
    internal void RunEndOfFramePass()
    {
        pass++;
        RunPass(RoutineWait.EndOfFrame);
    }

    private void RunPass(RoutineWait kind)
    {
        WaitPassOpen();
        // The count is taken once, so routines started during this pass are not visited; their
        // first segment has already run in Start.
        var count = live.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = live[i];
            if (!routine.IsDone && routine.WaitPass < pass && IsDue(routine, kind))
                Step(routine);
        }
        WaitPassClose();
    }

    /// <summary>
    /// The parameter is the kind of pass and hides the pass counter field. A routine awaiting
    /// another is never due here, since Finish resumes it.
    /// </summary>
    private bool IsDue(Routine routine, RoutineWait pass) =>
        routine.Wait switch
        {
            RoutineWait.Frame => pass == RoutineWait.Frame,
            RoutineWait.ScaledSeconds => pass == RoutineWait.Frame
                && engine.Time.ScaledTimeAsDouble >= routine.ResumeAt,
            RoutineWait.RealSeconds => pass == RoutineWait.Frame && engine.Time.RealTimeAsDouble >= routine.ResumeAt,
            RoutineWait.Transfer => pass == RoutineWait.Frame && routine.Transfer!.IsDone,
            RoutineWait.EndOfFrame => pass == RoutineWait.EndOfFrame,
            RoutineWait.FixedStep => pass == RoutineWait.FixedStep,
            _ => false,
        };

    /// <summary>
    /// Loops only while BeginWait reports nothing to wait for, so yielding finished routines costs
    /// no frame. An exception ends just this routine, as failed, and its waiters still resume.
    /// </summary>
    private void Step(Routine routine)
    {
        while (true)
        {
            if (routine.StopRequested)
            {
                Finish(routine, failed: false);
                return;
            }
            object? yielded;
            routine.IsRunning = true;
            try
            {
                if (!routine.Enumerator.MoveNext())
                {
                    routine.IsRunning = false;
                    Finish(routine, failed: false);
                    return;
                }
                yielded = routine.Enumerator.Current;
            }
            catch (Exception exception)
            {
                routine.IsRunning = false;
                engine.Log.Exception(exception, $"Exception in routine {routine}");
                Finish(routine, failed: true);
                return;
            }
            routine.IsRunning = false;
            if (routine.StopRequested)
            {
                Finish(routine, failed: false);
                return;
            }
            if (!BeginWait(routine, yielded))
                return;
        }
    }

    // Returns true when the routine goes on at once (it yielded something already finished).
    private bool BeginWait(Routine routine, object? yielded)
    {
        // Equal to the current pass, this stamp fails the test in RunPass until the number next
        // rises, so even a wait of 0 seconds lasts until a later frame.
        routine.WaitPass = pass;
        routine.Transfer = null;
        routine.Awaited = null;
        switch (yielded)
        {
            case null:
            case WaitForFrame:
                routine.Wait = RoutineWait.Frame;
                return false;
            case WaitForEndOfFrame:
                routine.Wait = RoutineWait.EndOfFrame;
                return false;
            case WaitForFixedStep:
                routine.Wait = RoutineWait.FixedStep;
                return false;
            case WaitForSeconds seconds:
                routine.Wait = RoutineWait.ScaledSeconds;
                // The deadline is fixed when the wait begins: 0.5 seconds yielded at 10.0 gives
                // 10.5, met by the first frame pass at or after that time.
                routine.ResumeAt = engine.Time.ScaledTimeAsDouble + seconds.Seconds;
                return false;
            case WaitForRealSeconds seconds:
                routine.Wait = RoutineWait.RealSeconds;
                routine.ResumeAt = engine.Time.RealTimeAsDouble + seconds.Seconds;
                return false;
            case Routine other:
                return AwaitRoutine(routine, other);
            case IEnumerator nested:
                // The nested iterator becomes a routine of the same owner, and its first segment
                // runs here. If it finishes at once, the outer routine goes straight on. Start is
                // not reached for an inactive owner.
                return routine.Owner.IsActive && AwaitRoutine(routine, Start(routine.Owner, nested, null));
            case ITransfer transfer:
                routine.Wait = RoutineWait.Transfer;
                routine.Transfer = transfer;
                return false;
            default:
                routine.Wait = RoutineWait.Frame;
                return false;
        }
    }

    private static bool AwaitRoutine(Routine routine, Routine other)
    {
        if (other.IsDone)
            return true;
        routine.Wait = RoutineWait.Routine;
        routine.Awaited = other;
        (other.Waiters ??= []).Add(routine);
        return false;
    }

    private void Finish(Routine routine, bool failed)
    {
        if (routine.IsDone)
            return;
        routine.IsDone = true;
        routine.Failed = failed;
        routine.Owner.RoutineCount--;
        var waiters = routine.Waiters;
        routine.Waiters = null;
        if (waiters is null)
            return;
        // Waiters resume here, within the same pass, whether the routine completed, failed or was
        // stopped. Those stopped meanwhile are still in the list, hence the check.
        foreach (var waiter in waiters)
        {
            if (!waiter.IsDone && waiter.Awaited == routine)
            {
                waiter.Awaited = null;
                Step(waiter);
            }
        }
    }

    private void WaitPassOpen() => passDepth++;

    private void WaitPassClose()
    {
        if (--passDepth > 0)
            return;
        live.RemoveAll(static r => r.IsDone);
    }

    private static string ReadIteratorName(Type type)
    {
        // For "<Fade>d__5", open is 0 and close is 5, so the 4 characters from index 1 give
        // "Fade". Without brackets, or with nothing between them, the whole type name is used.
        var name = type.Name;
        var open = name.IndexOf('<');
        var close = name.IndexOf('>');
        return open >= 0 && close > open + 1 ? name.Substring(open + 1, close - open - 1) : name;
    }
}
