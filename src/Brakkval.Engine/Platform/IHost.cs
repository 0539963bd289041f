namespace Qx.Engine;

/// <summary>
/// What the engine needs of whoever runs it: the window (or none), the clock, the sound device and the
/// pictures. A host feeds the engine time (<see cref="EngineLoop.RunFrame"/>) and input (<see cref="EngineLoop.Feed"/>),
/// and after each frame takes the draw list (<see cref="EngineLoop.DrawList"/>) and plays the sounds.
/// </summary>
public interface IHost
{
    /// <summary>The drawing area in pixels.</summary>
    int ScreenWidth { get; }

    int ScreenHeight { get; }

    /// <summary>Dots per inch of the screen.</summary>
    float Dpi { get; }

    /// <summary>The date and time now, UTC.</summary>
    DateTime UtcNow { get; }

    /// <summary>The sound device; the windowless host's plays nothing but keeps the channels' state.</summary>
    IAudioDevice Audio { get; }

    /// <summary>Where pictures and named assets come from.</summary>
    IAssetSource Assets { get; }

    /// <summary>The game asked to end; the host closes after running the quit handlers.</summary>
    void RequestQuit();
}
