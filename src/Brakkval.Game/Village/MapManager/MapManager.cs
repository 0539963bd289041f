using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Model;

namespace Qx.Village;

/// <summary>
/// The base component of both map scenes. It sits on the map root, under which the island, every building view,
/// unit, grid line and attack-zone tile is placed. The camera never moves: panning moves the map root and zooming
/// changes the camera's half-height.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage(
    "Naming",
    "CA1708",
    Justification = "Fields and the members that read them differ by case only in the game's own names."
)]
public partial class MapManager : Component
{
    /// <summary>
    /// The battle fought on this map: the attack's, or the village's defence show. Figures, shots and effects set up
    /// on the map take it from here; none when no battle runs.
    /// </summary>
    public virtual BattleContext? Battle => null;

    /// <summary>Pixels the pointer may travel and still count as a click.</summary>
    public static float mouseDragDiff = 5f;

    /// <summary>Seconds before a pressed building is selected.</summary>
    public static readonly float BUILDING_SELECTION_DELAY = 0.15f;

    public bool enableDragging = true;
    public Vector3 startDragPosition;
    public Vector3 dragPosition;
    public Vector3 scrollSpeed = Vector3.Zero;
    public Vector3 mouseDragStartPosition;
    public float mouseTraveledDistance;
    public Vector3 mousePreviousPosition;
    public bool doneDragging = true;
    public float autoScrollLife;
    public bool introZooming;
    public bool blockMapScrolling;
    public bool multiTouch;
    public float lastZoomDistance;
    public float zoomSpeed = 200f;
    public Vector3 zoomMark;
    public bool isHeadTracking;
    public float originalSize = 750f;
    public float offsetSize;
    public float HALF_ZOOM;

    /// <summary>The camera size without the head-tracking offset.</summary>
    public float cameraSize
    {
        get => originalSize;
        set
        {
            originalSize = value;
            ApplyCameraSize();
        }
    }

    public float cameraOffsetSize
    {
        get => offsetSize;
        set
        {
            offsetSize = value;
            ApplyCameraSize();
        }
    }

    public bool IsHeadTracking
    {
        get => isHeadTracking;
        set
        {
            isHeadTracking = value;
            if (value)
                return;
            cameraSize = originalSize;
            if (GameObject.Parent is { } parent)
                parent.LocalPosition = Vector3.Zero;
        }
    }

    /// <summary>The map camera: it never moves, and its half-height is the zoom.</summary>
    protected static Camera? MainCamera => Device.GetCamera(Device.Cameras.Main);

    private void ApplyCameraSize()
    {
        if (MainCamera is not { } camera)
            return;
        camera.HalfHeight = isHeadTracking ? originalSize + (offsetSize - HALF_ZOOM) * 0.5f : originalSize;
    }

    /// <summary>Whether the tutorial keeps the screen to itself; without a tutorial it never does.</summary>
    protected static bool TutorialHoldsScreen()
    {
        return GameManager.TutorialEngine is { KeepScreen: true };
    }

    protected static float ZoomIn => GameSettings.Get<float>(GameSettings.Type.ZoomIn);

    protected static float ZoomOut => GameSettings.Get<float>(GameSettings.Type.ZoomOut);
}
