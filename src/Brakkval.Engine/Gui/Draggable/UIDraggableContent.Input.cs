using System.Numerics;

namespace Qx.Engine;

public sealed partial class UIDraggableContent
{
    /// <summary>One pointer event as the widget and its input callback see it.</summary>
    public sealed class Pointer
    {
        public PointerPhase Phase { get; internal set; }

        /// <summary>Still a tap: the pointer has not moved farther than the drag threshold since it went down.</summary>
        public bool IsTap { get; internal set; }

        public bool Held { get; internal set; }
        public Vector2 PressPosition { get; internal set; }
        public Vector2 ScreenPosition { get; internal set; }
        public Vector2 ScreenDelta { get; internal set; }

        /// <summary>The wheel's turn, as the third component of the input delta.</summary>
        public float Wheel { get; internal set; }
        public Camera? Camera { get; internal set; }

        /// <summary>The pointer event it came from, passed on to the container.</summary>
        public PointerEvent Source { get; internal set; }
    }

    private readonly Pointer pointerScratch = new();
    private long lastDragFrame = -1;

    public void OnPointer(in PointerEvent pointer)
    {
        if (pointer.Phase == PointerPhase.Press)
            pressPosition = pointer.ScreenPosition;
        var held = pointer.Phase is PointerPhase.Press or PointerPhase.Drag or PointerPhase.Held;
        var info = Describe(pointer, held, wheel: 0f);
        // A frame in which the pointer moved brings a drag and then a hold; the hold is the still pointer of other frames.
        if (pointer.Phase == PointerPhase.Drag)
            lastDragFrame = Time.FrameCount;
        else if (pointer.Phase == PointerPhase.Held)
        {
            if (lastDragFrame == Time.FrameCount)
                return;
            info.ScreenDelta = Vector2.Zero;
        }
        OnInput(info);
    }

    /// <summary>
    /// A control on the content (an island's button) heard the pointer first. Once the pointer travels past the drag
    /// threshold the area takes it over: the control's press no longer counts and the content follows the drag.
    /// </summary>
    public void OnChildPointer(Component control, in PointerEvent pointer)
    {
        switch (pointer.Phase)
        {
            case PointerPhase.Press:
                pressPosition = pointer.ScreenPosition;
                break;
            case PointerPhase.Drag
                when m_controlIsEnabled && touchScroll && IsPastDragThreshold(pointer.ScreenPosition):
                if (control is UIButton button)
                    button.CancelPress();
                if (GetComponent<Collider>() is { } area)
                    Engine.Input.TransferPress(area);
                OnPointer(pointer);
                break;
        }
    }

    private bool IsPastDragThreshold(Vector2 screenPosition)
    {
        var threshold = float.IsNaN(dragThreshold) ? GlobalDragThreshold : dragThreshold;
        return Vector2.DistanceSquared(pressPosition, screenPosition) > threshold * threshold;
    }

    public bool OnWheel(float delta)
    {
        var info = Describe(default, held: false, wheel: delta * WheelDeltaPerNotch);
        info.Phase = PointerPhase.Move;
        OnInput(info);
        return m_controlIsEnabled && scrollWheelFactor != 0f;
    }

    /// <summary>Handles one pointer event: tap or drag, callbacks, zoom by the wheel, then the container.</summary>
    public void OnInput(Pointer info)
    {
        if (m_controlIsEnabled)
            Handle(info);
        if (container is not null && info.Phase != PointerPhase.Move)
            container.OnChildPointer(this, info.Source);
    }

    private void Handle(Pointer info)
    {
        if (IsPastDragThreshold(info.ScreenPosition))
        {
            info.IsTap = false;
            if (info.Phase == PointerPhase.Tap)
                info.Phase = PointerPhase.Release;
        }
        else
        {
            info.IsTap = true;
        }
        inputDelegate?.Invoke(info);
        switch (info.Phase)
        {
            case PointerPhase.Held:
                ListDragged(info);
                break;
            case PointerPhase.Drag when !info.IsTap:
                ListDragged(info);
                break;
            case PointerPhase.Release:
            case PointerPhase.ReleaseOutside:
                PointerReleased();
                break;
            case PointerPhase.Tap:
                changeDelegate?.Invoke(this);
                break;
        }
        if (scrollWheelFactor != 0f && info.Wheel != 0f)
            Zoom(currentZoom + scrollWheelFactor * info.Wheel);
    }

    /// <summary>Moves the content with the pointer; past an end it follows less and less.</summary>
    public void ListDragged(Pointer info)
    {
        if (!touchScroll || !m_controlIsEnabled)
            return;
        if (
            info.ScreenDelta.LengthSquared() < 1e-6f
            || info.Camera is not { IsDestroyed: false } camera
            || mover is null
        )
        {
            scrollDelta = Vector2.Zero;
            return;
        }
        var now = camera.ScreenToWorldPoint(new Vector3(info.ScreenPosition, 0f));
        var before = camera.ScreenToWorldPoint(new Vector3(info.ScreenPosition - info.ScreenDelta, 0f));
        var delta = GameObject.InverseTransformPoint(now) - GameObject.InverseTransformPoint(before);
        scrollDelta = new Vector2(
            amtOfPlay.X != 0f ? delta.X / amtOfPlay.X : 0f,
            amtOfPlay.Y != 0f ? delta.Y / amtOfPlay.Y : 0f
        );
        scrollDelta = new Vector2(
            Damp(scrollPos.X, scrollDelta.X, scrollMax.X),
            Damp(scrollPos.Y, scrollDelta.Y, scrollMax.Y)
        );
        ScrollListTo_Internal(scrollPos + scrollDelta);
        isScrolling = true;
        noTouch = false;
    }

    public void PointerReleased()
    {
        noTouch = true;
        if (scrollInertia != Vector2.Zero)
        {
            scrollDelta = scrollInertia;
            scrollInertia = Vector2.Zero;
        }
    }

    private static float Damp(float position, float step, float max)
    {
        var next = position + step;
        if (MathF.Abs(next) <= 1f)
            return step;
        if (max == 0f)
            return 0f;
        return step * Math.Clamp(1f - (MathF.Abs(next) - 1f) / max, 0f, 1f);
    }

    private Pointer Describe(in PointerEvent pointer, bool held, float wheel)
    {
        var info = pointerScratch;
        info.Phase = pointer.Phase;
        info.Held = held;
        info.PressPosition = pressPosition;
        info.ScreenPosition = wheel != 0f ? pressPosition : pointer.ScreenPosition;
        info.ScreenDelta = pointer.ScreenDelta;
        info.Wheel = wheel;
        info.Camera = pointer.Camera;
        info.Source = pointer;
        return info;
    }
}
