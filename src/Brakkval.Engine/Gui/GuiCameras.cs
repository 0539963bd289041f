namespace Qx.Engine;

/// <summary>Finds the camera that draws a control, for controls that turn screen points into their own units.</summary>
public static class GuiCameras
{
    /// <summary>The top (highest depth) active camera whose layers hold the object, or null.</summary>
    // The search runs on the main thread only, so one list serves every call without allocating.
    private static readonly List<Camera> Scratch = [];

    public static Camera? TopCameraSeeing(GameObject target)
    {
        var cameras = Scratch;
        target.Engine.FindObjectsOfType(cameras);
        Camera? best = null;
        foreach (var camera in cameras)
        {
            if (camera.Sees(target) && (best is null || camera.Depth > best.Depth))
                best = camera;
        }
        cameras.Clear();
        return best;
    }
}
