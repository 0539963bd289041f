using System.Collections;

namespace Qx.Engine;

public abstract partial class Component
{
    /// <summary>
    /// Starts a routine owned by this component; its first segment runs inside this call. It is known by the
    /// name of the iterator method that made it, so <c>StopRoutine(nameof(Fade))</c> stops it.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine, null);

    /// <summary>Starts a routine under an explicit name (use <c>nameof</c>).</summary>
    public Routine StartRoutine(string name, IEnumerator routine) => Engine.Routines.Start(this, routine, name);

    /// <summary>Stops every routine of this component started under that name (or by that iterator method).</summary>
    public void StopRoutine(string name) => Engine.Routines.StopByName(this, name);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>Calls the method after a delay in scaled seconds; cancel it with <c>CancelInvoke(nameof(Method))</c>.</summary>
    public void Invoke(Action method, float delaySeconds) => Engine.TimedCalls.Add(this, method, delaySeconds, -1f);

    /// <summary>Calls the method after a delay and then every interval, in scaled seconds.</summary>
    public void InvokeRepeating(Action method, float delaySeconds, float intervalSeconds) =>
        Engine.TimedCalls.Add(this, method, delaySeconds, Math.Max(intervalSeconds, 0f));

    public void CancelInvoke(string methodName) => Engine.TimedCalls.Cancel(this, methodName);

    public void CancelInvoke() => Engine.TimedCalls.Cancel(this, null);

    public bool IsInvoking(string methodName) => Engine.TimedCalls.IsPending(this, methodName);
}
