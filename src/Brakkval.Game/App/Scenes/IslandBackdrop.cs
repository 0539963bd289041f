using System.Numerics;
using Qx.Engine;

namespace Qx.App;

/// <summary>
/// The map camera over the sea it clears to, on a layer of its own; the village and battle maps lay their island
/// under it.
/// </summary>
public static class IslandBackdrop
{
    public const string CameraName = "CameraMain";
    public const int MapLayer = 1;
    public const string MapLayerName = "Map";

    public const float CameraHalfHeight = 1000f;
    public static readonly Color Water = new(0.16f, 0.45f, 0.62f);

    /// <summary>Builds the map camera alone, over the sea, for a scene whose map lays its own island.</summary>
    public static GameObject BuildCamera(EngineLoop engine)
    {
        engine.Layers.Define(MapLayer, MapLayerName);
        var root = new GameObject("Island", engine);
        var cameraObject = new GameObject(CameraName, root) { LocalPosition = new Vector3(0f, 0f, -500f) };
        var camera = cameraObject.AddComponent<Camera>();
        camera.HalfHeight = CameraHalfHeight;
        camera.Depth = 0;
        camera.ClearColor = Water;
        camera.LayerMask = 1u << MapLayer;
        root.SetLayerRecursively(MapLayer);
        return root;
    }
}
