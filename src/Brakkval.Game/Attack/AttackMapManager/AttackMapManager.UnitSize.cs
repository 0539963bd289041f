using System.Numerics;
using Qx.Engine;

namespace Qx.Attack;

// Units drawn at their size on the map shrink to a few pixels when the player zooms out over a whole village: from
// the closest zoom outwards they grow a little as the view widens, their life bars and rings with them, so that a
// troop still reads as a troop at the farthest zoom; and the hero behind a building shows through it. Looks only:
// the battle knows nothing of it.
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

    // The hero who walks behind a building is still seen there, as a faint likeness drawn over the roof: each of his
    // pictures is echoed in front of the whole map. Where nothing covers him, the echo falls on the hero himself and
    // changes nothing. Troops are not echoed: in a crowd each one's likeness would blur the ones before it.
    public const float UnitEchoFade = 0.45f;

    /// <summary>The depth the hero's echoes are drawn at: in front of every building and unit on the map.</summary>
    public const float UnitEchoDepth = -4f;

    // Every unit view on the map, attacker or defender, at the scale of the view as it is; the hero's pictures echoed.
    private void KeepUnitsReadable()
    {
        if (MainCamera is not { } camera)
            return;
        var scale = UnitScaleFor(camera.HalfHeight, ZoomIn);
        var size = new Vector3(scale, scale, 1f);
        for (var i = 0; i < GameObject.ChildCount; i++)
        {
            var child = GameObject.GetChild(i);
            if (child.Name != TroopObjectName)
                continue;
            if (child.LocalScale != size)
                child.LocalScale = size;
            if (releasedHeroBehaviour is { } hero && hero.GameObject == child)
                EchoPictures(child);
        }
    }

    // A unit's picture changes when its placeholder is replaced: every picture met without an echo gets one.
    private static void EchoPictures(GameObject node)
    {
        if (node.GetComponent<PackedSprite>() is { } picture && node.GetComponent<Echo>() is null)
            node.AddComponent(
                new Echo
                {
                    Source = picture,
                    Fade = UnitEchoFade,
                    Depth = UnitEchoDepth,
                }
            );
        for (var i = 0; i < node.ChildCount; i++)
            EchoPictures(node.GetChild(i));
    }
}
