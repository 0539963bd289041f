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

    /// <summary>Runs <paramref name="answer"/> on a frame after this one.</summary>
    public static void Later(Action answer)
    {
        var engine = EngineLoop.Current ?? throw new InvalidOperationException("An answer needs a running engine.");
        var frames =
            engine.FindIncludingInactive(ObjectName)?.GetComponent<PlatformFrames>()
            ?? new GameObject(ObjectName, engine) { SurvivesSceneChange = true }.AddComponent<PlatformFrames>();
        frames.waiting.Add((engine.Time.FrameCount, answer));
    }

    protected override void OnFrame()
    {
        var now = Engine.Time.FrameCount;
        var due = 0;
        while (due < waiting.Count && waiting[due].Frame < now)
            due++;
        if (due == 0)
            return;
        var answers = waiting.GetRange(0, due);
        waiting.RemoveRange(0, due);
        foreach (var (_, answer) in answers)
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
