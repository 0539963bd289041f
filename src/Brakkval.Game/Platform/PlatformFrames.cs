using Qx.Engine;

namespace Qx.Platform;

/// <summary>
/// Hands the platform stand-ins' answers to the game on a later frame of the running engine, on the main thread,
/// never inside the call that asked, in the order they were given.
/// </summary>
public sealed class PlatformFrames : Component
{
    public const string ObjectName = "Platform Frames";

    private readonly List<(long Frame, Action Answer)> waiting = [];
    private readonly List<(ITransfer Transfer, Action Answer)> transfers = [];
    private readonly List<(float At, Action Answer)> timed = [];

    /// <summary>Runs <paramref name="answer"/> on a frame after this one.</summary>
    public static void Later(Action answer)
    {
        var frames = OfCurrentEngine();
        frames.waiting.Add((frames.Engine.Time.FrameCount, answer));
    }

    /// <summary>Runs <paramref name="answer"/> on the first frame at least <paramref name="seconds"/> of real time from now.</summary>
    public static void After(float seconds, Action answer)
    {
        var frames = OfCurrentEngine();
        frames.timed.Add((frames.Engine.Time.RealTime + seconds, answer));
    }

    /// <summary>Runs <paramref name="answer"/> on the first frame that finds <paramref name="transfer"/> done.</summary>
    public static void WhenDone(ITransfer transfer, Action answer) =>
        OfCurrentEngine().transfers.Add((transfer, answer));

    private static PlatformFrames OfCurrentEngine()
    {
        var engine = EngineLoop.Current ?? throw new InvalidOperationException("An answer needs a running engine.");
        return engine.FindIncludingInactive(ObjectName)?.GetComponent<PlatformFrames>()
            ?? new GameObject(ObjectName, engine) { SurvivesSceneChange = true }.AddComponent<PlatformFrames>();
    }

    protected override void OnFrame()
    {
        if (waiting.Count == 0 && transfers.Count == 0 && timed.Count == 0)
            return;
        var due = new List<Action>();
        for (var i = 0; i < transfers.Count; i++)
        {
            if (!transfers[i].Transfer.IsDone)
                continue;
            due.Add(transfers[i].Answer);
            transfers.RemoveAt(i--);
        }
        var now = Engine.Time.FrameCount;
        for (var i = 0; i < waiting.Count; i++)
        {
            if (waiting[i].Frame >= now)
                continue;
            due.Add(waiting[i].Answer);
            waiting.RemoveAt(i--);
        }
        var realTime = Engine.Time.RealTime;
        for (var i = 0; i < timed.Count; i++)
        {
            if (timed[i].At > realTime)
                continue;
            due.Add(timed[i].Answer);
            timed.RemoveAt(i--);
        }
        foreach (var answer in due)
        {
            try
            {
                answer();
            }
            catch (Exception exception)
            {
                Engine.Log.Exception(exception, "A platform answer failed");
            }
        }
    }
}
