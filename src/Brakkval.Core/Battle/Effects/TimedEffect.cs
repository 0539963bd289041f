using Qorm.SecureTypes;

namespace Qx.Model;

/// <summary>
/// A timed effect on a unit or a building: active from its start frame up to start plus duration inclusive.
/// Each kind gives only its default duration.
/// </summary>
public abstract class TimedEffect<TType>
    where TType : struct, Enum
{
    public static readonly SecureInt infinite = int.MaxValue;

    private readonly TType type;
    private bool active;
    private SecureLong timestampInFrames = 0L;
    private SecureLong durationInFrames = 0L;

    protected TimedEffect(TType type)
    {
        this.type = type;
        durationInFrames = DefaultDuration(type);
    }

    public TType Type => type;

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

    /// <summary>The duration an effect of this type starts with. Called from the base constructor: use no instance state.</summary>
    protected abstract long DefaultDuration(TType type);
}
