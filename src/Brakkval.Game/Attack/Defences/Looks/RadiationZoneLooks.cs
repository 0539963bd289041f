using System.Numerics;
using Qx.Engine;

namespace Qx.Attack;

/// <summary>
/// The radiation zone's template: the zone and its glowing ground, drawn as the screen oval of a reach of one,
/// which the zone scales to its own reach.
/// </summary>
public static class RadiationZoneLooks
{
    public const string GlowName = "Glow";

    // The screen oval of a reach of one.
    private static readonly System.Numerics.Vector2 OvalOfOne = new(66f, 46f);

    private static readonly Template Made = new(
        DefenceLooks.RadiationZoneName,
        node =>
        {
            node.AddComponent<Poolable>();
            var glow = new GameObject(GlowName, node) { LocalScale = new Vector3(0f, 0f, 1f) };
            var zone = node.AddComponent<RadiationZone>();
            zone.zoneSprite = DefenceLooks.Show(glow, DefenceArt.For(node.Engine).Zone, OvalOfOne, Color.White);
            zone.zoneSprite.Hidden = true;
        }
    );

    public static Template Template() => Made;
}
