/*
 * Keeps the registered colliders and finds which of them lie under a screen point. Both queries
 * walk the engine's camera list from its end, skip cameras whose pixel rectangle misses the point,
 * and test colliders against the world point the camera gives. RayCast stops at the first camera
 * with a hit, while RayCastAll goes on through the rest. Pointer dispatch uses RayCast first and
 * turns to RayCastAll when the collider found was not yet shown to the player.
 */
using System.Numerics;

namespace Qx.Engine;

/// <summary>
/// The one hit test of map and GUI: cameras from the top one down, and within the first camera that has a
/// collider under the point, the nearest one (smallest world z; of equal depths, the one activated last).
/// </summary>
internal sealed class ColliderRegistry(EngineLoop engine)
{
    private readonly List<Collider> colliders = [];

    public void Register(Component component)
    {
        if (component is not Collider collider)
            return;
        // Stamped on each registration, so dispatch can refuse a press on a collider whose frame
        // is not earlier than the press's.
        collider.ShownFromFrame = engine.FirstFrameToShowChanges;
        colliders.Add(collider);
    }

    public void Unregister(Component component)
    {
        if (component is Collider collider)
            colliders.Remove(collider);
    }

    public bool RayCast(Vector2 screenPoint, out RayHit hit)
    {
        var cameras = engine.Drawing.Cameras;
        for (var c = cameras.Count - 1; c >= 0; c--)
        {
            var camera = cameras[c];
            if (!camera.PixelRect.Contains(screenPoint))
                continue;
            var world = camera.ScreenToWorldPoint(screenPoint);
            Collider? best = null;
            var bestZ = float.PositiveInfinity;
            foreach (var collider in colliders)
            {
                if (!camera.Sees(collider.GameObject) || !collider.ContainsWorldPoint(world))
                    continue;
                if (!ClipArea.Allows(collider.GameObject, world))
                    continue;
                var z = collider.WorldZ;
                // Depths 5, 2, 2 with activation sequences 7, 3, 9 pick the last, whatever the
                // list order.
                if (
                    z < bestZ
                    || (z == bestZ && best is not null && collider.ActivationSequence > best.ActivationSequence)
                )
                {
                    best = collider;
                    bestZ = z;
                }
            }
            if (best is not null)
            {
                hit = new RayHit(best, camera, world with { Z = bestZ });
                return true;
            }
        }
        // Hover dispatch ignores the return value and reads this default's null Collider as
        // nothing under the pointer.
        hit = default;
        return false;
    }

    /// <summary>Every collider under the point, camera by camera from the top, nearest first within each.</summary>
    public void RayCastAll(Vector2 screenPoint, List<RayHit> results)
    {
        var cameras = engine.Drawing.Cameras;
        for (var c = cameras.Count - 1; c >= 0; c--)
        {
            var camera = cameras[c];
            if (!camera.PixelRect.Contains(screenPoint))
                continue;
            var world = camera.ScreenToWorldPoint(screenPoint);
            // Only the tail from here is sorted, so hits of higher cameras, and whatever the
            // caller's list already held, stay in front.
            var first = results.Count;
            foreach (var collider in colliders)
            {
                if (camera.Sees(collider.GameObject) && collider.ContainsWorldPoint(world))
                {
                    if (ClipArea.Allows(collider.GameObject, world))
                        results.Add(new RayHit(collider, camera, world with { Z = collider.WorldZ }));
                }
            }
            results.Sort(first, results.Count - first, NearestFirst.Instance);
        }
    }

    private sealed class NearestFirst : IComparer<RayHit>
    {
        public static readonly NearestFirst Instance = new();

        /// <summary>
        /// List.Sort is not stable, so equal depths need this reversed comparison to put the later
        /// activation first, as RayCast does.
        /// </summary>
        public int Compare(RayHit a, RayHit b) =>
            a.WorldPoint.Z != b.WorldPoint.Z
                ? a.WorldPoint.Z.CompareTo(b.WorldPoint.Z)
                : b.Collider.ActivationSequence.CompareTo(a.Collider.ActivationSequence);
    }
}
