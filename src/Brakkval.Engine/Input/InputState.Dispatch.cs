using System.Numerics;

namespace Qx.Engine;

public sealed partial class InputState
{
    private readonly List<Component> componentScratch = [];
    private Collider? pressed;
    private Camera? pressedCamera;
    private float travelled;
    private long pressedInFrame;
    private Collider? hovered;

    /// <summary>The collider the pointer went down on, while it is held.</summary>
    public Collider? PressedCollider => pressed;

    /// <summary>Hands the held pointer to another collider (a list taking over a drag from the button in its row).</summary>
    public void TransferPress(Collider? collider)
    {
        pressed = collider;
        pressedCamera = collider is null ? null : engine.CameraFor(collider.GameObject);
    }

    internal void Dispatch()
    {
        if (WheelAxis != 0f && HasPointer)
            DispatchWheel();
        if (touches.Count == 0 || touches[0].FingerId != 0)
        {
            DispatchHover();
            return;
        }
        var touch = touches[0];
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                travelled = 0f;
                var found = RayCast(touch.Position, out var hit);
                // Hovering ends with the press; the control pressed is not told that the pointer moved off it.
                if (found && hit.Collider == hovered)
                    hovered = null;
                else
                    Leave(ref hovered);
                // The player pressed on the picture the last frame showed: what came up since (a popup opened in
                // this frame's steps) was not under his pointer, and the press goes to what he saw there.
                pressedInFrame = engine.Time.FrameCount;
                if (found && !WasShownBefore(hit.Collider, pressedInFrame))
                    found = ShownBeforeAt(touch.Position, pressedInFrame, out hit);
                if (found)
                {
                    pressed = hit.Collider;
                    pressedCamera = hit.Camera;
                    Send(PointerPhase.Press, touch, pressed, pressedCamera);
                }
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                travelled += touch.DeltaPosition.Length();
                if (!IsLive(pressed))
                {
                    pressed = null;
                    break;
                }
                if (touch.Phase == TouchPhase.Moved)
                    Send(PointerPhase.Drag, touch, pressed!, pressedCamera);
                if (IsLive(pressed))
                    Send(PointerPhase.Held, touch, pressed!, pressedCamera);
                break;
            case TouchPhase.Ended:
                travelled += touch.DeltaPosition.Length();
                var target = pressed;
                pressed = null;
                if (!IsLive(target))
                    break;
                var over = RayCast(touch.Position, out var end) ? end.Collider : null;
                // What came up over the pointer since the press (a popup that came by itself) was not what the
                // player pressed: he lets go on what lay there when he pressed, and the tap he began completes.
                if (over is not null && !WasShownBefore(over, pressedInFrame))
                    over = ShownBeforeAt(touch.Position, pressedInFrame, out var before) ? before.Collider : null;
                // A control that moved from under a pointer held still (a popup still growing, a bubble bobbing) was
                // let go of where the player pressed it: that is a tap on it all the same.
                if (over == target || (travelled <= StillTravel && StillShown(target!)))
                {
                    Send(PointerPhase.Tap, touch, target!, pressedCamera);
                    if (IsLive(target))
                        Send(PointerPhase.Release, touch, target!, pressedCamera);
                    // The pointer rests on the control it let go of: leaving it, even at once, is a move off.
                    hovered = target;
                }
                else
                {
                    Send(PointerPhase.ReleaseOutside, touch, target!, pressedCamera);
                }
                break;
        }
    }

    private void DispatchHover()
    {
        if (!HasPointer)
            return;
        var touch = new Touch(0, PointerPosition, PointerDelta, TouchPhase.Stationary);
        RayCast(PointerPosition, out var hit);
        var over = hit.Collider;
        if (over != hovered)
            Leave(ref hovered);
        if (over is not null && (over != hovered || PointerDelta != Vector2.Zero))
        {
            hovered = over;
            Send(PointerPhase.Move, touch, over, hit.Camera);
        }
    }

    private void Leave(ref Collider? target)
    {
        var left = target;
        target = null;
        if (IsLive(left))
            Send(PointerPhase.MoveOff, new Touch(0, PointerPosition, PointerDelta, TouchPhase.Stationary), left!, null);
    }

    private void DispatchWheel()
    {
        if (!RayCast(PointerPosition, out var hit))
            return;
        for (var node = hit.Collider.GameObject; node is not null; node = node.Parent)
        {
            for (var i = 0; i < node.ComponentCount; i++)
            {
                if (
                    node.GetComponentAt(i) is IWheelHandler handler and Component { IsActive: true }
                    && Guarded(handler)
                )
                    return;
            }
        }
    }

    private bool Guarded(IWheelHandler handler)
    {
        try
        {
            return handler.OnWheel(WheelAxis);
        }
        catch (Exception exception)
        {
            engine.Log.Exception(exception, $"Exception in OnWheel of {handler}");
            return true;
        }
    }

    // The object's components are gathered first: a handler may deactivate, destroy or rebuild the very control
    // being dispatched. Pointer handlers hear every phase; the named callbacks hear theirs.
    private void Send(PointerPhase phase, in Touch touch, Collider target, Camera? camera)
    {
        var world = camera is null || camera.IsDestroyed ? Vector3.Zero : camera.ScreenToWorldPoint(touch.Position);
        var pointer = new PointerEvent(
            phase,
            touch.FingerId,
            touch.Position,
            touch.DeltaPosition,
            world,
            travelled,
            target,
            camera
        );
        var callback = CallbackFor(phase);
        var first = componentScratch.Count;
        var owner = target.GameObject;
        var handled = false;
        for (var i = 0; i < owner.ComponentCount; i++)
            componentScratch.Add(owner.GetComponentAt(i));
        for (var i = first; i < componentScratch.Count; i++)
        {
            var component = componentScratch[i];
            if (!component.IsActive || target.IsDestroyed)
                continue;
            try
            {
                if (component is IPointerHandler handler)
                {
                    handled = true;
                    handler.OnPointer(pointer);
                }
                if (
                    callback != CallbackKinds.None
                    && component.IsActive
                    && (CallbackKindsOf.Get(component.GetType()) & callback) != 0
                )
                    CallNamed(component, callback);
            }
            catch (Exception exception)
            {
                engine.Log.Exception(exception, $"Exception in the pointer handlers ({phase}) of {component}");
            }
        }
        componentScratch.RemoveRange(first, componentScratch.Count - first);
        // A plain touch area in a scroll list's row (the row itself, a picture) lets a drag that starts on it move
        // the list, as a row's buttons do.
        if (!handled && !target.IsDestroyed && UIContainers.Above(owner) is UIScrollList list)
        {
            try
            {
                list.OnChildPointer(target, pointer);
            }
            catch (Exception exception)
            {
                engine.Log.Exception(exception, $"Exception in the list's pointer handler ({phase}) of {owner.Name}");
            }
        }
    }

    private static CallbackKinds CallbackFor(PointerPhase phase) =>
        phase switch
        {
            PointerPhase.Press => CallbackKinds.PointerDown,
            PointerPhase.Held => CallbackKinds.PointerDrag,
            PointerPhase.Tap => CallbackKinds.Tapped,
            PointerPhase.Release or PointerPhase.ReleaseOutside => CallbackKinds.PointerUp,
            _ => CallbackKinds.None,
        };

    private static void CallNamed(Component component, CallbackKinds callback)
    {
        switch (callback)
        {
            case CallbackKinds.PointerDown:
                component.OnPointerDown();
                break;
            case CallbackKinds.PointerDrag:
                component.OnPointerDrag();
                break;
            case CallbackKinds.Tapped:
                component.OnTapped();
                break;
            default:
                component.OnPointerUp();
                break;
        }
    }

    private static bool IsLive(Collider? collider) => collider is { IsActive: true };

    /// <summary>How far, in pixels, a pointer may wander between press and release and still count as held still.</summary>
    public const float StillTravel = 2f;

    // Whether every panel the collider lies in is still shown (not dismissed, nor on its way out).
    private static bool StillShown(Collider collider)
    {
        for (var node = collider.GameObject; node is not null; node = node.Parent)
        {
            if (node.GetComponent<UIPanel>() is { IsShown: false })
                return false;
        }
        return true;
    }

    private readonly List<RayHit> hitScratch = [];

    // The nearest collider under the point that was live in the picture shown before that frame.
    private bool ShownBeforeAt(Vector2 screenPoint, long frame, out RayHit hit)
    {
        hitScratch.Clear();
        RayCastAll(screenPoint, hitScratch);
        foreach (var candidate in hitScratch)
        {
            if (WasShownBefore(candidate.Collider, frame))
            {
                hit = candidate;
                hitScratch.Clear();
                return true;
            }
        }
        hitScratch.Clear();
        hit = default;
        return false;
    }

    // Whether the collider, and every panel it lies in, was live in the picture shown before that frame.
    private static bool WasShownBefore(Collider collider, long frame)
    {
        if (collider.ShownFromFrame >= frame)
            return false;
        for (var node = collider.GameObject; node is not null; node = node.Parent)
        {
            if (node.GetComponent<UIPanel>() is { } panel && panel.ShownFromFrame >= frame)
                return false;
        }
        return true;
    }
}
