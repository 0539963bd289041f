namespace Qx.Engine;

public sealed partial class EngineLoop
{
    /// <summary>
    /// Puts back everything the engine keeps process-wide (tween speed, the crash reporter, the cosmetic
    /// generator, the job clock, the engine current on this thread), so that one process can start the game afresh.
    /// </summary>
    public static void ResetProcessWideState()
    {
        AnimationManager.Speed = 1f;
        ComponentExt.ResetExceptionLog();
        EngineRandom.InitState(EngineRandom.DefaultSeed);
        JobsManager.ResetRealTimeSource();
        current = null;
    }
}
