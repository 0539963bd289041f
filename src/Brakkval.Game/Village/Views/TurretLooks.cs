using Qx.Engine;
using Qx.Engine.Assets;

namespace Qx.Village;

/// <summary>
/// The looks of a building's turret, one for each tier of levels; the body's sprite says which tier a level
/// shows ("TurretLook" followed by the level). Changing the look keeps the turret's orientation and animation.
/// </summary>
public sealed class TurretLooks : Component
{
    public SpriteDefinition[] Tiers = [];

    /// <summary>The body's description, which carries the tier of each level.</summary>
    public SpriteDefinition? Body;

    public void ShowLevel(int level)
    {
        if (Tiers.Length == 0 || GetComponent<PackedSprite>() is not { } sprite)
            return;
        var tier = (int)(
            Body?.Fact("TurretLook" + level.ToString(System.Globalization.CultureInfo.InvariantCulture)) ?? 0
        );
        var look = Tiers[Math.Clamp(tier, 0, Tiers.Length - 1)];
        if (sprite.Definition == look)
            return;
        var animation = sprite.AnimationIndex;
        var frame = sprite.FrameIndex;
        sprite.Definition = look;
        sprite.SetFrame(animation, frame);
    }
}
