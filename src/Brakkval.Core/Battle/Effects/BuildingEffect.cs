using Qorm.SecureTypes;
using Qx.Foundation;

namespace Qx.Model;

/// <summary>One timed building effect, with the same activation and expiry as a unit's.</summary>
public sealed class BuildingEffect
{
    public static readonly SecureInt infinite = int.MaxValue;

    private readonly BuildingEffectType type;
    private bool active;
    private SecureLong timestampInFrames = 0L;
    private SecureLong durationInFrames = 0L;

    public BuildingEffect(BuildingEffectType type)
    {
        this.type = type;
        Initialize();
    }

    public BuildingEffectType Type => type;

    public long TimestampInFrames
    {
        get => timestampInFrames;
        set => timestampInFrames = value;
    }

    public long DurationInFrames => durationInFrames;

    public void Initialize() =>
        durationInFrames = type switch
        {
            BuildingEffectType.PoisonCloud => WorldStats.FRAME_NUMBER_FOR_3000MS,
            BuildingEffectType.ReflectionBlink => WorldStats.FRAME_NUMBER_FOR_500MS,
            _ => (int)infinite,
        };

    public bool Activate(long currentFrameNumber, bool forceActivation)
    {
        if (IsActive(currentFrameNumber, true) && !forceActivation)
            return false;
        timestampInFrames = currentFrameNumber;
        active = true;
        return true;
    }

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
}
