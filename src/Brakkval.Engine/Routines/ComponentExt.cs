using System.Collections;

namespace Qx.Engine;

/// <summary>Starting routines under a guard, so that an exception ends the routine and is reported instead of escaping.</summary>
public static class ComponentExt
{
    public const string CrashHeader = "Crash in coroutine";

    private static readonly Action<Exception, string> LogLocally = static (exception, header) =>
        Log.Exception(exception, header);

    /// <summary>
    /// Where a guarded routine's exception is sent: the game points it at its log reporter. By default it is
    /// written to the engine log as an error.
    /// </summary>
    public static Action<Exception, string> SendExceptionLog { get; set; } = LogLocally;

    /// <summary>Puts the reporting back to the engine log.</summary>
    public static void ResetExceptionLog() => SendExceptionLog = LogLocally;

    /// <summary>
    /// Starts the routine on the component under a guard: an exception in one of its own steps is sent with the
    /// header "Crash in coroutine", the error action runs, and the routine ends. The engine otherwise treats it as
    /// it would the routine itself (it yields what the routine yields and stops with the component's routines).
    /// </summary>
    public static Routine StartGuardedRoutine(
        this Component component,
        IEnumerator routine,
        Action? customErrorHandler = null
    ) => component.StartRoutine(RoutineScheduler.NameOf(routine), new RoutineGuard(routine, customErrorHandler));
}

/// <summary>The guard around one routine: it advances the routine a step at a time and catches what that step throws.</summary>
internal sealed class RoutineGuard(IEnumerator inner, Action? errorAction) : IEnumerator
{
    public object? Current { get; private set; }

    /// <summary>True while the inner routine's step runs and after its last one.</summary>
    public bool InnerFinished { get; private set; }

    public bool MoveNext()
    {
        InnerFinished = true;
        bool advanced;
        try
        {
            advanced = inner.MoveNext();
        }
        catch (Exception exception)
        {
            ComponentExt.SendExceptionLog(exception, ComponentExt.CrashHeader);
            errorAction?.Invoke();
            Current = null;
            return false;
        }
        if (!advanced)
        {
            Current = null;
            return false;
        }
        InnerFinished = false;
        Current = inner.Current;
        return true;
    }

    public void Reset() => throw new NotSupportedException("A guarded routine cannot be restarted.");
}
