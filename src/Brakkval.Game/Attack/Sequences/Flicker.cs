using Qx.Engine;

namespace Qx.Attack;

/// <summary>A lightning bolt that flickers while it shows; looks only, from the engine's general randomness.</summary>
public sealed class Flicker : Component
{
    private PackedSprite? sprite;

    protected override void OnCreate() => sprite = GetComponent<PackedSprite>();

    protected override void OnFrame()
    {
        if (sprite is not null)
            sprite.Tint = new Color(1f, 1f, 1f, 0.55f + 0.45f * EngineRandom.Value);
    }
}
