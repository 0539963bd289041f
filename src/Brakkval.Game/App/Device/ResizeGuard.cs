using System.Numerics;
using Qx.Engine;

namespace Qx.App;

/// <summary>Tells its listeners when the screen changed size, seen as a move of the interface camera's corner.</summary>
public sealed class ResizeGuard : Component
{
    private const float MovedSquared = 1e-10f;

    private Camera? guiCamera;
    private Vector3 cameraCorner;

    public delegate void OnResizeEvent();

    // Named as the views know it; the engine's size callback is a different member.
    public new event OnResizeEvent? OnResize;

    public Camera? GuiCamera => guiCamera;

    public void ClearEvent() => OnResize = null;

    protected override void OnBegin() => guiCamera = Device.GetCamera(Device.Cameras.Gui);

    protected override void OnFrame()
    {
        if (guiCamera is null || guiCamera.IsDestroyed)
            return;
        var corner = guiCamera.ViewportToWorldPoint(Vector3.Zero);
        if (Vector3.DistanceSquared(corner, cameraCorner) >= MovedSquared)
            OnResize?.Invoke();
        cameraCorner = corner;
    }
}
