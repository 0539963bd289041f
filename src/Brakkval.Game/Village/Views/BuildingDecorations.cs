using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Village;

/// <summary>
/// What a building's picture carries beside the baked sprite: the node the boost orbs hang from, above the
/// building, and the sparkle of a gem-bearing tree, whose shine pulses and whose star blinks at a few places.
/// </summary>
public static class BuildingDecorations
{
    private const float OrbRootShare = 0.75f;
    private const float OrbRootMinHeight = 60f;

    private static readonly GemTreeEffects.BlinkData[] TreeBlinks =
    [
        new(new Vector3(-28f, 70f, -0.02f), 0.5f, new Vector3(0.2f, 0.2f, 1f), new Vector3(0.9f, 0.9f, 1f)),
        new(new Vector3(22f, 95f, -0.02f), 0.4f, new Vector3(0.2f, 0.2f, 1f), new Vector3(0.7f, 0.7f, 1f)),
        new(new Vector3(4f, 125f, -0.02f), 0.6f, new Vector3(0.2f, 0.2f, 1f), new Vector3(1f, 1f, 1f)),
        new(new Vector3(-10f, 45f, -0.02f), 0.45f, new Vector3(0.2f, 0.2f, 1f), new Vector3(0.6f, 0.6f, 1f)),
    ];

    /// <summary>The node under the picture that the map hangs a boosted building's orbs from.</summary>
    public static void AddBoostOrbRoot(GameObject spriteObject, PackedSprite? picture)
    {
        if (spriteObject.FindChild(MapManager.BoostOrbRootName) is not null)
            return;
        var top = picture?.Definition?.PivotY ?? 0;
        _ = new GameObject(MapManager.BoostOrbRootName, spriteObject)
        {
            LocalPosition = new Vector3(0f, MathF.Max(OrbRootMinHeight, top * OrbRootShare), -0.05f),
        };
    }

    /// <summary>Makes a gem tree's shine pulse and a star blink over it, once.</summary>
    public static void Sparkle(GameObject shine)
    {
        if (shine.GetComponent<GemTreeEffects>() is not null || shine.GetComponent<PackedSprite>() is not { } glow)
            return;
        glow.PlayAnim(0);
        var star = new GameObject("Star", shine);
        EffectArt.Show(star, EffectArt.For(shine.Engine).Sparkle);
        star.SetActive(false);
        var effects = shine.AddComponent<GemTreeEffects>();
        effects.shining = glow;
        effects.blinkObj = star.GetComponent<PackedSprite>();
        effects.blinksData = TreeBlinks;
    }
}
