using System.Numerics;

namespace Qx.Attack;

// Units drawn at their size on the map shrink to a few pixels when the player zooms out over a whole village: from
// the closest zoom outwards they grow a little as the view widens, their life bars and rings with them, so that a
// troop still reads as a troop at the farthest zoom. Looks only: the battle knows nothing of it.
public partial class AttackMapManager
{
    // How fast a unit grows with the view's size, and the most it grows.
    private const float UnitGrowthPower = 0.6f;
    public const float LargestUnitScale = 1.5f;

    /// <summary>The scale units are drawn at for a camera size: 1 up to the closest zoom, growing beyond it.</summary>
    public static float UnitScaleFor(float cameraSize, float closest) =>
        closest <= 0f
            ? 1f
            : Math.Clamp(MathF.Pow(Math.Max(cameraSize, closest) / closest, UnitGrowthPower), 1f, LargestUnitScale);

    // Every unit view on the map, attacker or defender, at the scale of the view as it is.
    private void KeepUnitsReadable()
    {
        if (MainCamera is not { } camera)
            return;
        var scale = UnitScaleFor(camera.HalfHeight, ZoomIn);
        var size = new Vector3(scale, scale, 1f);
        for (var i = 0; i < GameObject.ChildCount; i++)
        {
            var child = GameObject.GetChild(i);
            if (child.Name == TroopObjectName && child.LocalScale != size)
                child.LocalScale = size;
        }
    }
}
