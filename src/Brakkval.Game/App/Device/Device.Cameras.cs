/*
 * Finds the scene's cameras by object name, caches them by role, and places list cameras so that
 * they draw over a chosen part of the interface. The fitting methods share one path: measure the
 * main camera in pixels, project the target through the interface camera, move the list camera
 * there, then set its viewport and half height if the viewport's corner lies on the screen. The
 * width-only variants follow the same steps but leave the height whole. ClearCameras drops the
 * shared cache, after which GetCamera searches again.
 */
using System.Numerics;
using Qx.Engine;

namespace Qx.App;

public static partial class Device
{
    /// <summary>
    /// The values index both CameraObjectNames and the cache, so a new role needs its object name
    /// at the same position in that table.
    /// </summary>
    public enum Cameras
    {
        Main = 0,
        Gui = 1,
        List = 2,
        List2 = 3,
        ChatInput = 4,
        ChatOutput = 5,
        Tutorial = 6,
        GuiOverlay = 7,
        /// <summary>
        /// Not a role but the number of roles, which sizes the cache; as an argument to GetCamera
        /// it would index past the end.
        /// </summary>
        Last = 8,
    }

    /// <summary>The scene object that holds each role's camera.</summary>
    public static readonly string[] CameraObjectNames =
    [
        "CameraMain",
        "CameraGUI",
        "Camera List",
        "Camera List 2",
        "CameraChatInput",
        "CameraChatOutput",
        "Camera Tutorial",
        "Camera GUI overlay",
    ];

    private static Camera?[] cameras = new Camera?[(int)Cameras.Last];

    /// <summary>The camera of a role, found by its object's name and kept until the scene changes.</summary>
    public static Camera? GetCamera(Cameras camera)
    {
        var slot = (int)camera;
        // An empty slot and a destroyed camera both fail this pattern, so a search that found
        // nothing is tried again at the next call.
        if (cameras[slot] is { IsDestroyed: false } cached)
            return cached;
        cameras[slot] = EngineLoop.Current?.Find(CameraObjectNames[slot])?.GetComponent<Camera>();
        return cameras[slot];
    }

    public static void ClearCameras() => cameras = new Camera?[(int)Cameras.Last];

    /// <summary>The cached camera's aspect over the design aspect; the camera must have been fetched before.</summary>
    public static float GetScreenRatio(Cameras camera) =>
        cameras[(int)camera] is { } cached ? cached.Aspect / DesignAspect : 0f;

    /// <summary>Fits a list camera over the area a scroll list shows.</summary>
    public static void AdjustListCameraToDestination(Camera camera, UIScrollList destination) =>
        AdjustToArea(camera, destination.GameObject, destination.ViewableArea);

    /// <summary>Fits a list camera over the area a draggable content shows.</summary>
    public static void AdjustListCameraToDestination(Camera camera, UIDraggableContent destination) =>
        AdjustToArea(camera, destination.GameObject, destination.viewableArea);

    /// <summary>Fits a list camera over a rectangle given in interface units.</summary>
    public static void AdjustListCameraToDestination(Camera camera, Vector3 position, Vector3 size)
    {
        // The helpers throw when a camera is missing, and the catch turns that into a log line.
        // Both lookups come before the move, so the list camera is then left as it was.
        try
        {
            var (width, height) = MainCameraPixels();
            var point = GuiScreenPoint(position);
            MoveCamera(camera, position.X, position.Y);
            // The factor height / SCREEN_HEIGHT is pixels per interface unit on both axes. On 1920
            // by 1200 pixels it is 2, so a size of 480 by 300 gives w = 2 * 480 / 1920 = 0.5 and h
            // = 2 * 300 / 1200 = 0.5.
            var w = size.X * (height / SCREEN_HEIGHT) / width;
            var h = size.Y * (height / SCREEN_HEIGHT) / height;
            Fit(camera, point, width, height, w, h);
        }
        catch (Exception e)
        {
            Debug.LogError("ERROR AdjustListCameraToDestination: " + e);
        }
    }

    public static void AdjustListCameraToDestinationOnlyWidth(Camera camera, UIScrollList destination) =>
        AdjustListCameraToDestinationOnlyWidth(camera, destination.GameObject, destination.ViewableArea.X);

    public static void AdjustListCameraToDestinationOnlyWidth(Camera camera, UITextField destination) =>
        AdjustListCameraToDestinationOnlyWidth(camera, destination.GameObject, destination.Size.X);

    /// <summary>Fits a list camera only across: it keeps the full screen height.</summary>
    public static void AdjustListCameraToDestinationOnlyWidth(Camera camera, GameObject destination, float width)
    {
        try
        {
            var (screenWidth, screenHeight) = MainCameraPixels();
            // Only the parent's scale is applied to the width; a destination without a parent
            // counts as scale 1.
            var parentScale = destination.Parent?.WorldScale.X ?? 1f;
            var areaWidth = width * parentScale;
            var gui =
                EngineLoop.Current?.Find(CameraObjectNames[(int)Cameras.Gui])?.GetComponent<Camera>()
                ?? throw new InvalidOperationException("no interface camera");
            var world = destination.WorldPosition;
            var point = gui.WorldToScreenPoint(world);
            camera.GameObject.WorldPosition = new Vector3(world.X, 0f, camera.GameObject.WorldPosition.Z);
            var w = (screenHeight / SCREEN_HEIGHT) * areaWidth / screenWidth;
            var x = (1f - w) * 0.5f + (point.X / screenWidth - 0.5f);
            if (CheckCameraPosition(camera, x, 0f))
            {
                camera.Viewport = new RectF(x, 0f, w, 1f);
                // The viewport spans the full height, so the camera shows all 600 units, 300 to
                // each side of y = 0.
                camera.HalfHeight = SCREEN_HEIGHT / 2f;
            }
        }
        catch (Exception e)
        {
            Debug.LogError("ERROR AdjustListCameraToDestinationOnlyWidth: " + e);
        }
    }

    /// <summary>Shows the camera only when its corner lies on the screen.</summary>
    public static bool CheckCameraPosition(Camera camera, float x, float y)
    {
        // Both ends count as on the screen. A centred area wider than the screen hides the camera:
        // w = 1.2 gives x = -0.1.
        var valid = x is >= 0f and <= 1f && y is >= 0f and <= 1f;
        camera.GameObject.SetActive(valid);
        return valid;
    }

    private static void AdjustToArea(Camera camera, GameObject destination, Vector2 viewable)
    {
        try
        {
            var (width, height) = MainCameraPixels();
            var scale = destination.WorldScale;
            var areaWidth = viewable.X * scale.X;
            var areaHeight = viewable.Y * scale.Y;
            var world = destination.WorldPosition;
            var point = GuiScreenPoint(world);
            MoveCamera(camera, world.X, world.Y);
            var w = (height / SCREEN_HEIGHT) * areaWidth / width;
            var h = (height / SCREEN_HEIGHT) * areaHeight / height;
            Fit(camera, point, width, height, w, h);
        }
        catch (Exception e)
        {
            Debug.LogError("ERROR AdjustListCameraToDestination: " + e);
        }
    }

    private static void Fit(Camera camera, Vector3 point, float width, float height, float w, float h)
    {
        // A viewport is placed by its corner, while point is taken as the area's centre. With w =
        // 0.5 and point.X at 240 of 960 pixels, x = 0.25 + (0.25 - 0.5) = 0.
        var x = (1f - w) * 0.5f + (point.X / width - 0.5f);
        var y = (1f - h) * 0.5f + (point.Y / height - 0.5f);
        if (!CheckCameraPosition(camera, x, y))
            return;
        camera.Viewport = new RectF(x, y, w, h);
        // Half the area's height in interface units, so content is neither stretched nor shrunk: h
        // = 0.5 gives 150, which shows 300 units.
        camera.HalfHeight = h * (SCREEN_HEIGHT / 2f);
    }

    /// <summary>
    /// Returned as floats so that the callers' division by the integer SCREEN_HEIGHT keeps its
    /// fraction.
    /// </summary>
    private static (float Width, float Height) MainCameraPixels()
    {
        var main = GetCamera(Cameras.Main) ?? throw new InvalidOperationException("no main camera");
        return (main.PixelWidth, main.PixelHeight);
    }

    private static Vector3 GuiScreenPoint(Vector3 world)
    {
        var gui = GetCamera(Cameras.Gui) ?? throw new InvalidOperationException("no interface camera");
        return gui.WorldToScreenPoint(world);
    }

    private static void MoveCamera(Camera camera, float x, float y)
    {
        var at = camera.GameObject.WorldPosition;
        camera.GameObject.WorldPosition = new Vector3(x, y, at.Z);
    }
}
