namespace Qx.Engine;

/// <summary>What a routine can yield. <c>yield return null</c> also waits for the next frame.</summary>
public abstract class YieldInstruction
{
    private protected YieldInstruction() { }
}

/// <summary>Resumes in the next rendered frame, after the components' <c>OnFrame</c>.</summary>
public sealed class WaitForFrame : YieldInstruction
{
    public static readonly WaitForFrame Instance = new();

    private WaitForFrame() { }
}

/// <summary>Resumes at the end of the next frame pass, after the draw list has been made.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();

    private WaitForEndOfFrame() { }
}

/// <summary>Resumes in the next fixed step, after the components' <c>OnFixedStep</c>.</summary>
public sealed class WaitForFixedStep : YieldInstruction
{
    public static readonly WaitForFixedStep Instance = new();

    private WaitForFixedStep() { }
}

/// <summary>Resumes in the first frame at which this many scaled seconds have passed. Keep one and yield it again.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes in the first frame at which this many real seconds have passed, whatever the time scale.</summary>
public sealed class WaitForRealSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>A transfer a routine can wait for (an HTTP request, a bundle download); looked at once per frame.</summary>
public interface ITransfer
{
    bool IsDone { get; }
}

/// <summary>The common waits, so that callers write <c>yield return Wait.Frame</c>.</summary>
public static class Wait
{
    public static WaitForFrame Frame => WaitForFrame.Instance;

    public static WaitForEndOfFrame EndOfFrame => WaitForEndOfFrame.Instance;

    public static WaitForFixedStep FixedStep => WaitForFixedStep.Instance;

    public static WaitForSeconds Seconds(float seconds) => new(seconds);

    public static WaitForRealSeconds RealSeconds(float seconds) => new(seconds);
}
