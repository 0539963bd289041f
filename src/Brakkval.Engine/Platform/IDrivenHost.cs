namespace Qx.Engine;

/// <summary>A host a test script can drive frame by frame: the windowless one, or the real window.</summary>
public interface IDrivenHost
{
    EngineLoop Engine { get; }

    /// <summary>Runs one frame after this much time (and, in a window, draws and shows it).</summary>
    void RunFrame(TimeSpan elapsed);

    /// <summary>Saves what the screen shows as a PNG; false where nothing is drawn.</summary>
    bool SavePicture(string path);
}

/// <summary>The windowless host together with its engine, ready for a test driver.</summary>
public sealed class HeadlessDrivenHost : IDrivenHost
{
    public HeadlessDrivenHost(int width = 1280, int height = 720)
    {
        Host = new HeadlessHost(width, height);
        Engine = new EngineLoop(Host);
    }

    public HeadlessHost Host { get; }

    public EngineLoop Engine { get; }

    public void RunFrame(TimeSpan elapsed) => Host.RunFrame(Engine, elapsed);

    public bool SavePicture(string path) => false;
}
