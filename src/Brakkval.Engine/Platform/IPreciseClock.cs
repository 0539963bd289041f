namespace Qx.Engine;

/// <summary>
/// A host that can also tell real time between frames (the desktop can; the windowless host keeps to its frames).
/// Time budgets inside a frame, such as the job scheduler's, read it.
/// </summary>
public interface IPreciseClock
{
    /// <summary>Real seconds since the host started.</summary>
    double RealSecondsSinceStartup { get; }
}
