namespace Qx.Engine;

/// <summary>
/// The engine's clocks. Inside a fixed step <see cref="DeltaTime"/> is the step length; elsewhere it is the
/// scaled length of the current frame.
/// </summary>
public sealed class GameTime
{
    /// <summary>The length of one fixed step; recorded battles depend on it.</summary>
    public const float FixedStepSeconds = 0.02f;

    /// <summary>The length of one rendered frame the hosts aim for.</summary>
    public const float TargetFrameSeconds = 1f / 30f;

    private readonly Func<DateTime> utcNow;
    private readonly IPreciseClock? preciseClock;
    private float timeScale = 1f;

    internal GameTime(Func<DateTime> utcNow, IPreciseClock? preciseClock)
    {
        this.utcNow = utcNow;
        this.preciseClock = preciseClock;
    }

    /// <summary>Scaled seconds since start-up.</summary>
    public float ScaledTime => (float)ScaledTimeAsDouble;

    /// <summary>Real seconds since start-up, whatever the time scale.</summary>
    public float RealTime => (float)RealTimeAsDouble;

    /// <summary>Real seconds since start-up at this moment, when the host can tell; otherwise at the start of the frame.</summary>
    public float RealTimeNow => preciseClock is null ? RealTime : (float)preciseClock.RealSecondsSinceStartup;

    /// <summary>Scaled seconds since the current scene was loaded.</summary>
    public float TimeSinceSceneLoad => (float)(ScaledTimeAsDouble - SceneLoadedAt);

    public float DeltaTime => InFixedStep ? FixedStepSeconds : FrameDeltaTime;

    /// <summary>The scaled length of the current frame.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>The real length of the current frame.</summary>
    public float RealDeltaTime { get; private set; }

    /// <summary>
    /// The scaled length of the current frame as it really went by, before a frame too long for the world to take
    /// in one go was cut short: what a clock that the player watches must count.
    /// </summary>
    public float WholeFrameDeltaTime { get; private set; }

    public float FixedDeltaTime => FixedStepSeconds;

    /// <summary>Frames run since start-up.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Fixed steps run since start-up.</summary>
    public long FixedStepCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>How fast scaled time runs: it changes how many steps run per frame, never their length.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>The date and time now (UTC), from the host's clock.</summary>
    public DateTime UtcNow => utcNow();

    internal double ScaledTimeAsDouble { get; private set; }
    internal double RealTimeAsDouble { get; private set; }
    internal double SceneLoadedAt { get; set; }

    internal void BeginFrame(double realSeconds, double wholeSeconds)
    {
        RealDeltaTime = (float)realSeconds;
        FrameDeltaTime = (float)(realSeconds * timeScale);
        WholeFrameDeltaTime = (float)(Math.Max(wholeSeconds, realSeconds) * timeScale);
        RealTimeAsDouble += realSeconds;
        FrameCount++;
    }

    internal void AdvanceScaled(double seconds) => ScaledTimeAsDouble += seconds;

    internal void CountFixedStep() => FixedStepCount++;
}
