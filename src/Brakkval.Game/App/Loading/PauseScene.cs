using Qx.Engine;

namespace Qx.App;

/// <summary>The pause scene's one job: lead back to the village.</summary>
public sealed class PauseScene : Component
{
    protected override void OnBegin()
    {
        if (GameManager.Instance is { } controller)
            controller.StartGuardedRoutine(controller.LoadEditModeSceneWithDelay(1f, 1f, 1f, -4f, -1f), null);
    }
}
