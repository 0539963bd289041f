using System.Numerics;
using Qx.App;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>
/// Keeps a popup's close cross off the village's purse: on a wide window the purse stands at the top right, over
/// the corner where a wide popup's cross comes. The popup then stands that much to the left, as far as the window's
/// left edge allows; one that would rather keep its middle goes down under the purse instead, when it still stands
/// whole in the window there. It is back in its place once the cross is clear anyway.
/// </summary>
public sealed class ClearOfPurse : Component
{
    // Between the cross and the purse, and between the popup and the window's edge, in the interface's world.
    private const float Gap = 8f;

    // How far the popup stands left of and under its own place now, in the world, and where that put it.
    private Vector2 shift;
    private Vector2? shiftedTo;

    public GameObject? Cross;

    /// <summary>Whether the popup would rather go down under the purse than aside, where it then stands whole.</summary>
    public bool GoesUnder;

    protected override void OnLateFrame()
    {
        // Put back in its place by its own code meanwhile: it stands there now.
        if (shiftedTo is { } at && (GameObject.LocalPosition.X != at.X || GameObject.LocalPosition.Y != at.Y))
            shift = Vector2.Zero;
        var wanted = Vector2.Zero;
        var panel = GetComponent<UIPanel>();
        if (
            Cross is { IsDestroyed: false, ActiveInHierarchy: true } cross
            && cross.GetComponent<Collider>() is { Enabled: true } collider
            && panel is not { Style: not PanelTransitionStyle.Pop }
            && ImportantObjectHolder.EditUI?.PurseBoxes() is { Count: > 0 } purse
            && Device.GetCamera(Device.Cameras.Gui) is { } camera
        )
        {
            // The popup as it rests, not as it pops: growing or shrinking it would flit from one place to another.
            var pop = panel is null || panel.RestScale.X == 0f ? 1f : GameObject.LocalScale.X / panel.RestScale.X;
            if (pop <= 0f)
                return;
            var centre = new Vector2(GameObject.WorldPosition.X + shift.X, GameObject.WorldPosition.Y + shift.Y);
            RectF AtRest(RectF box) =>
                new(
                    centre.X + (box.Left + shift.X - centre.X) / pop,
                    centre.Y + (box.Bottom + shift.Y - centre.Y) / pop,
                    box.Width / pop,
                    box.Height / pop
                );
            // Where the cross and the popup's frame, on whose corner it stands, would be in its own place; without
            // such a frame the popup is taken to reach as far under its middle as the cross does over it.
            var own = AtRest(collider.WorldBounds);
            var foot =
                GameObject.GetComponentInChildren<NineSliceFrame>()?.WorldBounds() is { } drawn
                && AtRest(drawn) is var frame
                && frame.Right >= own.Center.X - own.Width
                && frame.Top >= own.Center.Y - own.Height
                    ? frame.Bottom
                    : centre.Y - (own.Top - centre.Y);
            var corner = camera.ViewportToWorldPoint(Vector3.Zero);
            wanted =
                GoesUnder && Under(own, purse, foot, corner.Y) is { } drop
                    ? new Vector2(0f, drop)
                    : new Vector2(Aside(own, purse, centre.X, corner.X), 0f);
        }
        if (wanted == shift)
            return;
        var scale = GameObject.Parent?.WorldScale ?? Vector3.One;
        if (scale.X == 0f || scale.Y == 0f)
            return;
        var step = wanted - shift;
        GameObject.LocalPosition -= new Vector3(step.X / scale.X, step.Y / scale.Y, 0f);
        shift = wanted;
        shiftedTo = new Vector2(GameObject.LocalPosition.X, GameObject.LocalPosition.Y);
    }

    private static bool Meets(RectF cross, Vector2 low, Vector2 high) =>
        cross.Right > low.X && cross.Left < high.X && cross.Bottom < high.Y && cross.Top > low.Y;

    /// <summary>
    /// How far down the popup, its frame's foot at <paramref name="foot"/>, goes for its cross to stand under every
    /// counter it meets; 0 when it meets none, null when the popup would no longer stand whole in the window.
    /// </summary>
    private static float? Under(RectF cross, List<(Vector2 Low, Vector2 High)> purse, float foot, float bottom)
    {
        var drop = 0f;
        foreach (var (low, high) in purse)
        {
            if (Meets(cross, low, high))
                drop = MathF.Max(drop, cross.Top - (low.Y - Gap));
        }
        if (drop <= 0f)
            return 0f;
        return foot - drop >= bottom + Gap ? drop : null;
    }

    /// <summary>How far left the popup goes for its cross to stand left of every counter it meets; 0 when it cannot.</summary>
    private static float Aside(RectF cross, List<(Vector2 Low, Vector2 High)> purse, float centre, float left)
    {
        var width = cross.Right - cross.Left;
        var right = cross.Right;
        var moved = true;
        while (moved)
        {
            moved = false;
            foreach (var (low, high) in purse)
            {
                if (right > low.X && right - width < high.X && cross.Bottom < high.Y && cross.Top > low.Y)
                {
                    right = low.X - Gap;
                    moved = true;
                }
            }
        }
        // The popup reaches as far left of its centre as its cross does right of it: it moves only when it then
        // still stands whole in the window.
        var step = cross.Right - right;
        return step > 0f && centre - step - (cross.Right - centre) >= left + Gap ? step : 0f;
    }
}
