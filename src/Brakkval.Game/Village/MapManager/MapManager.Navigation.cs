using System.Numerics;
using Qx.Engine;

namespace Qx.Village;

public partial class MapManager
{
    public void BlockMapScrolling(bool block) => blockMapScrolling = block;

    /// <summary>True when the pointer barely moved since it went down and the gesture was not a pinch.</summary>
    public bool WasAClick() => mouseTraveledDistance < mouseDragDiff && !multiTouch;

    public virtual void InitPinchZoom()
    {
        // Pending: map camera
    }

    public virtual void HandleMouseDown(Vector3 mousePosition)
    {
        // Pending: map camera
    }

    public virtual void HandleMouseDrag(Vector3 mousePosition)
    {
        // Pending: map camera
    }

    public void HandlePinchZoom()
    {
        // Pending: map camera
    }

    /// <summary>Keeps the map root's collider over the whole screen.</summary>
    public void CheckCameraOutOfMap()
    {
        // Pending: map camera
    }

    public void HandleFullScreenChange(bool fullScreen)
    {
        // Pending: map camera
    }

    protected override void OnBegin()
    {
        // Pending: map camera
    }

    protected override void OnFrame()
    {
        // Pending: map camera
    }

    protected override void OnPointerDown()
    {
        // Pending: map camera
    }

    protected override void OnPointerDrag()
    {
        // Pending: map camera
    }
}
