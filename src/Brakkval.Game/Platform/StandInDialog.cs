using System.Numerics;
using Qx.Engine;

namespace Qx.Platform;

/// <summary>
/// What the stand-ins' own dialogs stand on, as the system's alert does: a root drawn by its own camera over
/// everything, on the alert's layer, that survives scene loads, with a backdrop that takes every tap meant for what
/// lies behind.
/// </summary>
public static class StandInDialog
{
    private const int CameraDepth = 990;
    private static readonly Vector2 BackdropSize = new(20000f, 20000f);

    public static GameObject Root(string name)
    {
        var engine = EngineLoop.Current ?? throw new InvalidOperationException("A dialog needs a running engine.");
        var root = GuiBuilder.Screen(engine, name, cameraDepth: CameraDepth);
        root.SurvivesSceneChange = true;
        root.GetComponentInChildren<Camera>()!.LayerMask = 1u << ModalAlert.Layer;
        var backdrop = new GameObject("Backdrop", root) { LocalPosition = new Vector3(0f, 0f, 10f) };
        backdrop.AddComponent(new Collider { Size = BackdropSize });
        backdrop.AddComponent(
            new MeshDrawable { Mesh = ModalAlert.Quad(BackdropSize), Tint = new Color(0f, 0f, 0f, 0.55f) }
        );
        return root;
    }

    /// <summary>Puts everything built under the root on the alert's layer, where its camera sees it.</summary>
    public static void Finish(GameObject root) => root.SetLayerRecursively(ModalAlert.Layer);
}
