using Qorm.SecureTypes;
using Qx.Foundation;

namespace Qx.Model;

/// <summary>One timed effect: active from its start frame up to start plus duration inclusive.</summary>
public sealed class TroopEffect
{
    public static readonly SecureInt infinite = int.MaxValue;

    private readonly TroopEffectType type;
    private bool active;
    private SecureLong timestampInFrames = 0L;
    private SecureLong durationInFrames = 0L;

    public TroopEffect(TroopEffectType type)
    {
        this.type = type;
        Initialize();
    }

    public TroopEffectType Type => type;

    public long TimestampInFrames
    {
        get => timestampInFrames;
        set => timestampInFrames = value;
    }

    public long DurationInFrames => durationInFrames;

    public void Initialize() => durationInFrames = DefaultDuration(type);

    /// <summary>Starts the effect; a running one is refused unless forced, which restarts it.</summary>
    public bool Activate(long currentFrameNumber, bool forceActivation)
    {
        if (IsActive(currentFrameNumber, true) && !forceActivation)
            return false;
        timestampInFrames = currentFrameNumber;
        active = true;
        return true;
    }

    /// <summary>With <paramref name="updateIfNeeded"/> an effect past its end is cleared, silently.</summary>
    public bool IsActive(long currentFrameNumber, bool updateIfNeeded)
    {
        if (!active || !updateIfNeeded)
            return active;
        if (currentFrameNumber - timestampInFrames > durationInFrames)
        {
            active = false;
            return false;
        }
        return true;
    }

    public bool IsActive() => active;

    public void Deactivate() => active = false;

    public void SetDuration(long durationInFrames) => this.durationInFrames = durationInFrames;

    private static long DefaultDuration(TroopEffectType type) =>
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
