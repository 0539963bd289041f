using Qx.Engine;

namespace Qx.App;

/// <summary>The interface root of a game scene, drawn by the camera the device profile knows as the interface camera.</summary>
public static class SceneGui
{
    public const string CameraName = "CameraGUI";

    public static GameObject Build(EngineLoop engine, string name)
    {
        var root = GuiBuilder.Screen(engine, name);
        var camera = root.GetChild(0);
        camera.Name = CameraName;
        camera.GetComponent<Camera>()!.LayerMask = ~(1u << IslandBackdrop.MapLayer);
        return root;
    }
}
