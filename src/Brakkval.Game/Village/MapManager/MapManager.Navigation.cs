using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Ui;

namespace Qx.Village;

public partial class MapManager
{
    public const float StartCameraSize = 750f;
    private const float WheelStep = 70f;
    private const int InertiaFrames = 20;

    // A drag step slower than 2 units a frame leaves no glide behind it.
    private const float SlowestGlideSquared = 4f;

    public void BlockMapScrolling(bool block) => blockMapScrolling = block;

    /// <summary>True when the pointer barely moved since it went down and the gesture was not a pinch.</summary>
    public bool WasAClick() => mouseTraveledDistance < mouseDragDiff && !multiTouch;

    public virtual void InitPinchZoom()
    {
        if (Input.TouchCount < 2 || MainCamera is not { } camera)
            return;
        var a = Input.GetTouch(0).Position;
        var b = Input.GetTouch(1).Position;
        lastZoomDistance = PinchDistance(a, b);
        zoomSpeed = Math.Clamp((1f - lastZoomDistance) * 2100f, 200f, 2000f);
        var middle = camera.ScreenToWorldPoint((a + b) * 0.5f);
        zoomMark = GameObject.LocalPosition - new Vector3(middle.X, middle.Y, 0f);
    }

    public virtual void HandleMouseDown(Vector3 mousePosition)
    {
        mouseTraveledDistance = 0f;
        mousePreviousPosition = mousePosition;
        if (!enableDragging || blockMapScrolling || MainCamera is not { } camera)
            return;
        startDragPosition = camera.WorldToScreenPoint(GameObject.WorldPosition);
        dragPosition = startDragPosition;
        mouseDragStartPosition = camera.ScreenToWorldPoint(mousePosition);
    }

    public virtual void HandleMouseDrag(Vector3 mousePosition)
    {
        mouseTraveledDistance += Vector3.Distance(mousePosition, mousePreviousPosition);
        mousePreviousPosition = mousePosition;
        doneDragging = false;
        if (!enableDragging || blockMapScrolling || MainCamera is not { } camera)
            return;
        // A press that wanders a few pixels is still a tap: the map stays put until the pointer has gone as far as a
        // tap may, then catches up with it at once. Held that still, it holds the map still: no glide goes on under it.
        if (WasAClick())
        {
            scrollSpeed = Vector3.Zero;
            return;
        }
        var world = camera.ScreenToWorldPoint(mousePosition);
        var step = world - mouseDragStartPosition;
        step.Z = 0f;
        mouseDragStartPosition = world;
        scrollSpeed = step / 2f;
        GameObject.LocalPosition += step;
        dragPosition = camera.WorldToScreenPoint(GameObject.WorldPosition);
        CheckCameraOutOfMap();
    }

    public void HandlePinchZoom()
    {
        if (Input.TouchCount < 2 || MainCamera is null)
            return;
        var distance = PinchDistance(Input.GetTouch(0).Position, Input.GetTouch(1).Position);
        var change = zoomSpeed * (distance - lastZoomDistance);
        cameraSize = Math.Clamp(originalSize - change, ZoomIn, ZoomOut);
        if (change > 0f)
        {
            var position = GameObject.LocalPosition;
            GameObject.LocalPosition = position + (zoomMark - position) * Math.Min(change * 0.01f, 1f);
        }
        CheckCameraOutOfMap();
        lastZoomDistance = distance;
        OnPlayerZoomed();
    }

    /// <summary>The player has zoomed the view himself, with two fingers or the wheel.</summary>
    protected virtual void OnPlayerZoomed() { }

    // The squared distance of two fingers in fractions of the screen, without a square root.
    private float PinchDistance(Vector2 a, Vector2 b)
    {
        var dx = (a.X - b.X) / Engine.ScreenWidth;
        var dy = (a.Y - b.Y) / Engine.ScreenHeight;
        return dx * dx + dy * dy;
    }

    /// <summary>Keeps the map root's collider over the whole screen, stopping the glide on a clamped axis.</summary>
    public void CheckCameraOutOfMap()
    {
        if (IsDestroyed || GameObject.GetComponent<Collider>() is not { } collider || MainCamera is not { } camera)
            return;
        var half = new Vector3((int)collider.Size.X / 2, (int)collider.Size.Y / 2, 0f);
        var lower = camera.WorldToScreenPoint(GameObject.WorldPosition - half);
        var shift = Vector3.Zero;
        if (lower.X > 0f)
        {
            scrollSpeed.X = 0f;
            shift.X = -lower.X;
        }
        if (lower.Y > 0f)
        {
            scrollSpeed.Y = 0f;
            shift.Y = -lower.Y;
        }
        if (shift != Vector3.Zero)
            MoveRootTo(camera.ScreenToWorldPoint(lower + shift) + half);
        var upper = camera.WorldToScreenPoint(GameObject.WorldPosition + half);
        shift = Vector3.Zero;
        if (upper.X < camera.PixelWidth)
        {
            scrollSpeed.X = 0f;
            shift.X = camera.PixelWidth - upper.X;
        }
        if (upper.Y < camera.PixelHeight)
        {
            scrollSpeed.Y = 0f;
            shift.Y = camera.PixelHeight - upper.Y;
        }
        if (shift != Vector3.Zero)
            MoveRootTo(camera.ScreenToWorldPoint(upper + shift) - half);
    }

    // Screen points come back at the camera's plane; the root keeps its own depth.
    private void MoveRootTo(Vector3 world)
    {
        var current = GameObject.WorldPosition;
        GameObject.WorldPosition = new Vector3(world.X, world.Y, current.Z);
    }

    public void HandleFullScreenChange(bool fullScreen)
    {
        if (fullScreen && MainCamera is { } camera && camera.HalfHeight < StartCameraSize)
        {
            camera.HalfHeight = StartCameraSize;
            cameraSize = StartCameraSize;
            CheckCameraOutOfMap();
        }
        GameManager.Instance?.OnFullscreenChange(fullScreen);
    }

    protected override void OnBegin()
    {
        if (MainCamera is { } camera)
            camera.HalfHeight = StartCameraSize;
        cameraSize = StartCameraSize;
        Device.FullScreenChangedEvent += HandleFullScreenChange;
        HALF_ZOOM = (ZoomOut + ZoomIn) * 0.5f;
        var ratio = Engine.Host.Dpi / WorldStats.BASE_DPI;
        mouseDragDiff = ratio < 1f ? 5f : 5f * ratio;
    }

    protected override void OnFrame()
    {
        if (!enableDragging || TutorialHoldsScreen())
            return;
        ZoomWithWheel();
        Glide();
    }

    private void ZoomWithWheel()
    {
        if (introZooming || MainCamera is not { } camera)
            return;
        var wheel = Input.WheelAxis;
        if (wheel == 0f || NotificationManager.Current is { } popups && !popups.IsScreenEmpty())
            return;
        // The point of the map under the pointer stays under it, as people expect of a wheel.
        var pointer = new Vector3(Input.PointerPosition, 0f);
        var before = camera.ScreenToWorldPoint(pointer);
        cameraSize =
            wheel > 0f
                ? Math.Max(camera.HalfHeight - WheelStep, ZoomIn)
                : Math.Min(camera.HalfHeight + WheelStep, ZoomOut);
        if (Input.HasPointer)
        {
            var moved = camera.ScreenToWorldPoint(pointer) - before;
            GameObject.WorldPosition += moved with { Z = 0f };
        }
        CheckCameraOutOfMap();
        OnPlayerZoomed();
    }

    /// <summary>Whether the map still glides on from the player's last drag.</summary>
    protected bool IsGliding => autoScrollLife < InertiaFrames && scrollSpeed != Vector3.Zero;

    // The release frame's speed carries on with factors 0.95, 0.90, ... 0 over twenty frames.
    private void Glide()
    {
        if (doneDragging && autoScrollLife < InertiaFrames)
        {
            autoScrollLife += 1f;
            GameObject.LocalPosition += scrollSpeed * (1f - autoScrollLife / InertiaFrames);
        }
        if (!doneDragging)
        {
            doneDragging = true;
            autoScrollLife = 0f;
            if (scrollSpeed.LengthSquared() < SlowestGlideSquared)
                scrollSpeed = Vector3.Zero;
        }
        if (autoScrollLife < InertiaFrames)
            CheckCameraOutOfMap();
    }

    protected override void OnPointerDown()
    {
        var touches = Input.TouchCount;
        if (touches == 1)
        {
            multiTouch = false;
            HandleMouseDown(new Vector3(Input.GetTouch(0).Position, 0f));
        }
        else if (touches >= 2 && enableDragging && !TutorialHoldsScreen())
        {
            multiTouch = true;
            InitPinchZoom();
        }
    }

    protected override void OnPointerDrag()
    {
        var touches = Input.TouchCount;
        if (multiTouch)
        {
            if (touches < 2)
                OnPointerDown();
            else
                HandlePinchZoom();
        }
        else if (touches >= 2 && enableDragging)
        {
            if (TutorialHoldsScreen())
                return;
            multiTouch = true;
            InitPinchZoom();
        }
        else if (touches == 1)
            HandleMouseDrag(new Vector3(Input.GetTouch(0).Position, 0f));
    }
}
