using System.Numerics;

namespace Qx.Engine;

/// <summary>
/// A rectangle in its object's plane that the pointer can hit. Its pointer events go to the
/// <see cref="IPointerHandler"/> components of the same object; a bare collider simply swallows input.
/// </summary>
public sealed class Collider : Component
{
    /// <summary>Width and height in the object's local units.</summary>
    public Vector2 Size { get; set; }

    /// <summary>The middle of the rectangle in the object's local units.</summary>
    public Vector2 Center { get; set; }

    public RectF LocalRect => RectF.FromCenter(Center, Size);

    /// <summary>The first frame whose picture shows the collider live as it is now, since it last came on.</summary>
    internal long ShownFromFrame { get; set; }

    /// <summary>The depth the hit test compares: the object's world z (smaller is nearer).</summary>
    public float WorldZ => GameObject.LocalToWorld.M43;

    /// <summary>Whether a world point lies inside the rectangle, in the object's own plane.</summary>
    public bool ContainsWorldPoint(Vector3 world)
    {
        if (!Matrix3x2.Invert(GameObject.LocalToWorld2D, out var toLocal))
            return false;
        return LocalRect.Contains(Vector2.Transform(new Vector2(world.X, world.Y), toLocal));
    }

    /// <summary>The rectangle's bounds in the world.</summary>
    public RectF WorldBounds => LocalRect.Transform(GameObject.LocalToWorld2D);
}

/// <summary>A collider found under a screen point, with the camera that sees it and the point in the world.</summary>
public readonly record struct RayHit(Collider Collider, Camera Camera, Vector3 WorldPoint)
{
    public GameObject GameObject => Collider.GameObject;
}
