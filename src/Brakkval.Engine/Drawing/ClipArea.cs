using System.Numerics;

namespace Qx.Engine;

/// <summary>
/// Clips what lies below it (drawing and input) to a rectangle in its object's plane: lists, text fields
/// and pan-and-zoom areas carry one.
/// </summary>
public sealed class ClipArea : Component
{
    /// <summary>The rectangle in the object's local units.</summary>
    public RectF Rect { get; set; }

    public RectF WorldRect => Rect.Transform(GameObject.LocalToWorld2D);

    /// <summary>Whether a world point is inside every clip area at or above the object.</summary>
    public static bool Allows(GameObject target, Vector3 world)
    {
        if (target.Engine.Drawing.ActiveClipAreas == 0)
            return true;
        var point = new Vector2(world.X, world.Y);
        for (var node = target; node is not null; node = node.Parent)
        {
            if (node.ClipAreaCount == 0)
                continue;
            var clip = node.GetComponent<ClipArea>();
            if (clip is { IsActive: true } && !clip.WorldRect.Contains(point))
                return false;
        }
        return true;
    }

    /// <summary>The world rectangle of all clip areas at or above the object; false when there is none.</summary>
    public static bool TryGetWorldClip(GameObject target, out RectF clip)
    {
        clip = default;
        var found = false;
        if (target.Engine.Drawing.ActiveClipAreas == 0)
            return false;
        for (var node = target; node is not null; node = node.Parent)
        {
            if (node.ClipAreaCount == 0)
                continue;
            var area = node.GetComponent<ClipArea>();
            if (area is not { IsActive: true })
                continue;
            clip = found ? clip.Intersect(area.WorldRect) : area.WorldRect;
            found = true;
        }
        return found;
    }
}
