using Qx.Foundation;

namespace Qx.Model;

/// <summary>One timed building effect, with the same activation and expiry as a unit's.</summary>
public sealed class BuildingEffect(BuildingEffectType type) : TimedEffect<BuildingEffectType>(type)
{
    protected override long DefaultDuration(BuildingEffectType type) =>
        type switch
        {
            BuildingEffectType.PoisonCloud => WorldStats.FRAME_NUMBER_FOR_3000MS,
            BuildingEffectType.ReflectionBlink => WorldStats.FRAME_NUMBER_FOR_500MS,
            _ => (int)infinite,
        };
}
