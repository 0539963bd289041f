using System.Numerics;
using Qx.App;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>
/// Keeps a popup's close cross off the village's purse: on a wide window the purse stands at the right edge, over
/// the corner where a wide popup's cross comes. The popup then stands that much to the left, as far as the window's
/// left edge allows, and back in the middle once the cross is clear anyway.
/// </summary>
public sealed class ClearOfPurse : Component
{
    // Between the cross and the purse, in the interface's world.
    private const float Gap = 8f;

    // How far the popup stands left of its own place now, in the world, and where that put it.
    private float shift;
    private float? shiftedX;

    public GameObject? Cross;

    protected override void OnLateFrame()
    {
        // Put back in its place by its own code meanwhile: it stands there now.
        if (shiftedX is { } x && GameObject.LocalPosition.X != x)
            shift = 0f;
        var wanted = 0f;
        if (
            Cross is { IsDestroyed: false, ActiveInHierarchy: true } cross
            && cross.GetComponent<Collider>() is { Enabled: true } collider
            && GetComponent<UIPanel>() is not { Style: not PanelTransitionStyle.Pop }
            && ImportantObjectHolder.EditUI?.PurseBoxes() is { Count: > 0 } purse
            && Device.GetCamera(Device.Cameras.Gui) is { } camera
        )
        {
            var box = collider.WorldBounds;
            // Where the cross would stand in its own place, then left of each counter it would still meet.
            var width = box.Right - box.Left;
            var right = box.Right + shift;
            var moved = true;
            while (moved)
            {
                moved = false;
                foreach (var (low, high) in purse)
                {
                    if (right > low.X && right - width < high.X && box.Bottom < high.Y && box.Top > low.Y)
                    {
                        right = low.X - Gap;
                        moved = true;
                    }
                }
            }
            var own = box.Right + shift;
            var centre = GameObject.WorldPosition.X + shift;
            var screenLeft = camera.ViewportToWorldPoint(Vector3.Zero).X;
            // The popup reaches as far left of its centre as its cross does right of it: it moves only when it
            // then still stands whole in the window.
            var step = own - right;
            if (step > 0f && centre - step - (own - centre) >= screenLeft + Gap)
                wanted = step;
        }
        if (wanted == shift)
            return;
        var scale = GameObject.Parent?.WorldScale.X ?? 1f;
        if (scale == 0f)
            return;
        GameObject.LocalPosition -= new Vector3((wanted - shift) / scale, 0f, 0f);
        shift = wanted;
        shiftedX = GameObject.LocalPosition.X;
    }
}
