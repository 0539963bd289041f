/*
 * Gives each kind of unit effect its default length in battle frames. Starting, expiry and the
 * inclusive end test come from TimedEffect, whose constructor and Initialize both call this
 * lookup.
 */
using Qx.Foundation;

namespace Qx.Model;

/// <summary>One timed effect on a unit: active from its start frame up to start plus duration inclusive.</summary>
public sealed class TroopEffect(TroopEffectType type) : TimedEffect<TroopEffectType>(type)
{
    /// <summary>
    /// The kinds that map to 0 have their length written by TroopEffectManager before they start.
    /// Left at 0, an effect started at frame 5 is still active at 5 and over at 6. Kinds not named
    /// here get int.MaxValue frames.
    /// </summary>
    protected override long DefaultDuration(TroopEffectType type) =>
        type switch
        {
            TroopEffectType.Freeze => WorldStats.FRAME_NUMBER_FOR_3000MS,
            TroopEffectType.OnFire => WorldStats.FRAME_NUMBER_FOR_10000MS,
            TroopEffectType.Encourage => WorldStats.FRAME_NUMBER_FOR_3000MS,
            TroopEffectType.Enforce => WorldStats.FRAME_NUMBER_FOR_3000MS,
            TroopEffectType.AncientMistBlink => WorldStats.FRAME_NUMBER_FOR_400MS,
            TroopEffectType.DvergarBuff => WorldStats.FRAME_NUMBER_FOR_4000MS,
            TroopEffectType.Enlighten => WorldStats.FRAME_NUMBER_FOR_3000MS,
            TroopEffectType.FireCalled => WorldStats.FRAME_NUMBER_FOR_1000MS,
            TroopEffectType.Slow
            or TroopEffectType.Roar
            or TroopEffectType.BloodRage
            or TroopEffectType.AncientMist
            or TroopEffectType.RadiationProtection
            or TroopEffectType.PoisonCloud
            or TroopEffectType.ChronoTriggered
            or TroopEffectType.Reflection => 0,
            _ => (int)infinite,
        };
}
