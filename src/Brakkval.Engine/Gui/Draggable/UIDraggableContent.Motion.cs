using System.Numerics;

namespace Qx.Engine;

public sealed partial class UIDraggableContent
{
    private const float SettledOvershoot = 0.0001f;

    // The fewest frames an animated scroll is drawn over.
    private const float MinScrollSteps = 6f;

    public void Zoom(float factor)
    {
        var old = currentZoom;
        currentZoom = Math.Clamp(factor, minZoom, maxZoom);
        if (mover is not null)
            mover.LocalScale = new Vector3(currentZoom);
        UpdateContentExtents();
        if (old != 0f)
            ScrollListTo_Internal(scrollPos * currentZoom / old);
    }

    public void ZoomIn() => Zoom(currentZoom + zoomIncrement);

    public void ZoomOut() => Zoom(currentZoom - zoomIncrement);

    public void ScrollWheel(float amount) => Zoom(currentZoom + scrollWheelFactor * amount);

    /// <summary>Glides over 0.125 s, easing out, so that a point of the content (in its unscaled units) comes to the centre.</summary>
    public void ScrollToPos(Vector2 point, bool clamp)
    {
        autoScrollStart = scrollPos;
        autoScrollPos = new Vector2(
            amtOfPlay.X != 0f ? currentZoom * (-point.X / amtOfPlay.X) : 0f,
            amtOfPlay.Y != 0f ? currentZoom * (-point.Y / amtOfPlay.Y) : 0f
        );
        if (clamp)
            autoScrollPos = Vector2.Clamp(autoScrollPos, -Vector2.One, Vector2.One);
        autoScrollTime = 0f;
        autoScrollDuration = 0.125f;
        autoScrolling = true;
        isScrolling = false;
    }

    /// <summary>Stops coasting and jumps to a scroll position.</summary>
    public void ScrollListTo(Vector2 position)
    {
        scrollInertia = Vector2.Zero;
        scrollDelta = Vector2.Zero;
        isScrolling = false;
        ScrollListTo_Internal(position);
    }

    public void ScrollListTo_Internal(Vector2 position)
    {
        if (float.IsNaN(position.X) || float.IsNaN(position.Y) || mover is null)
            return;
        var at = mover.LocalPosition;
        mover.LocalPosition = new Vector3(amtOfPlay.X * position.X, amtOfPlay.Y * position.Y, at.Z);
        scrollPos = position;
    }

    public void UpdateContentSize()
    {
        if (content is not null)
            contentExtents = content.size;
        UpdateContentExtents();
    }

    public void UpdateContentExtents()
    {
        var old = amtOfPlay;
        var z = currentZoom;
        var factor = 0.5f * z * MathF.Sqrt(z);
        amtOfPlay = new Vector2(
            MathF.Max(0.1f, contentExtents.X - viewableAreaActual.X) * factor,
            MathF.Max(0.1f, contentExtents.Y - viewableAreaActual.Y) * factor
        );
        scrollMax = z * z * viewableAreaActual / (contentExtents - viewableAreaActual);
        ScrollListTo_Internal(
            new Vector2(
                amtOfPlay.X != 0f ? old.X * scrollPos.X / amtOfPlay.X : 0f,
                amtOfPlay.Y != 0f ? old.Y * scrollPos.Y / amtOfPlay.Y : 0f
            )
        );
    }

    public void UpdateCamera() => SetupCameraAndSizes();

    public void SetViewableAreaPixelDimensions(Camera camera, int width, int height)
    {
        var perPixel = CalcScreenToWorldUnits(camera);
        viewableAreaActual = new Vector2(width * perPixel, height * perPixel);
        FitArea();
    }

    public void SetupCameraAndSizes()
    {
        renderCamera ??= GuiCameras.TopCameraSeeing(GameObject);
        if (unitsInPixels && renderCamera is not null)
        {
            localUnitsPerPixel = CalcScreenToWorldUnits(renderCamera);
            viewableAreaActual = viewableArea * localUnitsPerPixel;
        }
        else
        {
            viewableAreaActual = viewableArea;
        }
        FitArea();
    }

    /// <summary>The length in the widget's units of one screen pixel of that camera.</summary>
    public float CalcScreenToWorldUnits(Camera camera)
    {
        var perPixel = camera.PixelsPerUnit > 0f ? 1f / camera.PixelsPerUnit : 1f;
        var scale = GameObject.WorldScale.Y;
        return scale != 0f ? perPixel / MathF.Abs(scale) : perPixel;
    }

    protected internal override void OnCreate() => m_awake = true;

    protected internal override void OnBegin()
    {
        if (m_started)
            return;
        m_started = true;
        mover ??= new GameObject("Mover", GameObject);
        SetupCameraAndSizes();
        lastTime = Time.RealTime;
        if (float.IsNaN(dragThreshold))
            dragThreshold = GlobalDragThreshold;
        UpdateContentSize();
        // A zoom asked for before the area began stays.
        Zoom(currentZoom);
    }

    protected internal override void OnLateFrame()
    {
        var now = Time.RealTime;
        timeDelta = now - lastTime;
        lastTime = now;
        inertiaLerpTime += timeDelta;
        if (!noTouch && inertiaLerpTime >= inertiaLerpInterval)
        {
            scrollInertia = Vector2.Lerp(scrollInertia, scrollDelta, 0.9f);
            inertiaLerpTime %= inertiaLerpInterval;
        }
        if (isScrolling && noTouch)
            Coast();
        else if (autoScrolling)
            AnimateScroll();
    }

    /// <summary>
    /// A hidden view comes to rest at once: coasting stops inside the ends and an animated scroll lands where it
    /// was going, so that showing it again does not resume a motion with the whole time it was away.
    /// </summary>
    protected internal override void OnDeactivate()
    {
        StopMotion();
        if (detargetOnDisable && Engine.Input.PressedCollider is { } held && held.GameObject == AttachedObject)
            Engine.Input.TransferPress(null);
    }

    protected internal override void OnActivate() => lastTime = Time.RealTime;

    private void StopMotion()
    {
        var rest = autoScrolling ? autoScrollPos : Vector2.Clamp(scrollPos, -Vector2.One, Vector2.One);
        autoScrolling = false;
        isScrolling = false;
        noTouch = true;
        scrollInertia = Vector2.Zero;
        scrollDelta = Vector2.Zero;
        inertiaLerpTime = 0f;
        if (rest != scrollPos)
            ScrollListTo_Internal(rest);
    }

    private void Coast()
    {
        scrollDelta *= 1f - 6f * scrollDecelCoef * timeDelta;
        scrollPos = new Vector2(
            Rebound(scrollPos.X, ref scrollDelta.X, scrollMax.X),
            Rebound(scrollPos.Y, ref scrollDelta.Y, scrollMax.Y)
        );
        if (MathF.Abs(scrollDelta.X) < 0.00001f)
            scrollDelta.X = 0f;
        if (MathF.Abs(scrollDelta.Y) < 0.00001f)
            scrollDelta.Y = 0f;
        ScrollListTo_Internal(scrollPos + scrollDelta);
        if (MathF.Abs(scrollPos.X) <= 1f && MathF.Abs(scrollPos.Y) <= 1f && scrollDelta == Vector2.Zero)
            isScrolling = false;
    }

    // Past an end the content is pulled back at six times its overshoot per second, and coasts less the farther out it is.
    private float Rebound(float position, ref float step, float max)
    {
        if (position < -1f)
        {
            position += (position + 1f) * (-6f * timeDelta);
            step *= Math.Clamp(1f - (-1f - position) / max, 0f, 1f);
        }
        else if (position > 1f)
        {
            position += (position - 1f) * (-6f * timeDelta);
            step *= Math.Clamp(1f - (position - 1f) / max, 0f, 1f);
        }
        // The pull-back shrinks the overshoot by a share each frame and would hang a hair past the end for ever.
        if (MathF.Abs(position) > 1f && MathF.Abs(position) - 1f < SettledOvershoot)
            position = MathF.Sign(position);
        return position;
    }

    private void AnimateScroll()
    {
        // A long frame (the one that built what the scroll is going to, say) advances the glide by no more than
        // a share of it, so that a slow machine still shows the view travelling instead of landing in one step.
        autoScrollTime += MathF.Min(timeDelta, autoScrollDuration / MinScrollSteps);
        if (autoScrollTime >= autoScrollDuration)
        {
            autoScrolling = false;
            scrollPos = autoScrollPos;
        }
        else
        {
            var t = autoScrollTime / autoScrollDuration;
            scrollPos = Vector2.Lerp(autoScrollStart, autoScrollPos, 1f - (1f - t) * (1f - t));
        }
        ScrollListTo_Internal(scrollPos);
    }

    private void FitArea()
    {
        var clip = GetComponent<ClipArea>() ?? AddComponent<ClipArea>();
        clip.Rect = RectF.FromCenter(Vector2.Zero, viewableAreaActual);
        if (!touchScroll)
            return;
        var area = GetComponent<Collider>() ?? AddComponent<Collider>();
        area.Size = viewableAreaActual;
    }
}
