namespace Qx.Engine;

/// <summary>
/// The engine: it owns the scene tree, runs fixed steps and frames from the time a host feeds it,
/// and leaves a draw list for the host after each frame.
/// </summary>
public sealed partial class EngineLoop
{
    [ThreadStatic]
    private static EngineLoop? current;

    public EngineLoop(IHost host)
    {
        Host = host;
        Log = new EngineLog();
        Time = new GameTime(() => Host.UtcNow, host as IPreciseClock);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        TimedCalls = new TimedCalls(this);
        Drawing = new DrawingSystem(this);
        Colliders = new ColliderRegistry(this);
        Input = new InputState(this);
        Feed = new InputFeed(Input);
        Audio = new AudioChannels(host.Audio);
        Content = new ContentLoader(host.Assets, host.Audio, Log);
        Texts = new TextAssets(host.Assets);
        DebugGui = new DebugGui(this);
        ActiveScene = new Scene(-1, string.Empty);
        current = this;
    }

    /// <summary>The engine running on this thread (the last one made or run here).</summary>
    public static EngineLoop? Current => current;

    public IHost Host { get; }

    public EngineLog Log { get; }

    public GameTime Time { get; }

    /// <summary>Polled input for game code: touches, keys, the wheel, ray casts.</summary>
    public InputState Input { get; }

    /// <summary>Where the host writes what the player did since the last frame.</summary>
    public InputFeed Feed { get; }

    public RoutineScheduler Routines { get; }

    public TimedCalls TimedCalls { get; }

    public AudioChannels Audio { get; }

    /// <summary>The immediate-mode overlay that <c>OnDebugGui</c> handlers draw with.</summary>
    public DebugGui DebugGui { get; }

    /// <summary>Shows web pages to the player; null where the host has no browser (the windowless host).</summary>
    public ILinkOpener? LinkOpener { get; set; }

    /// <summary>Polled HTTP; replies are taken over at the start of each frame.</summary>
    public HttpService Http { get; set; } = new();

    /// <summary>The bundle cache, once the game has opened one under the player's data folder.</summary>
    public BundleCache? Bundles { get; set; }

    public TemplateRegistry Templates { get; } = new();

    /// <summary>The names of the render layers.</summary>
    public RenderLayers Layers { get; } = new();

    /// <summary>How many frames a second the host aims for.</summary>
    public int TargetFrameRate { get; set; } = (int)MathF.Round(1f / GameTime.TargetFrameSeconds);

    /// <summary>Pictures, sprite sheets and sounds, from the shipped files or from bundles.</summary>
    public ContentLoader Content { get; }

    /// <summary>Named text assets ("Stats/TroopStats"), from bundles first and then the shipped files.</summary>
    public TextAssets Texts { get; set; }

    /// <summary>The player's local settings; the host opens the file under the data folder. Saved on pause and quit.</summary>
    public KeyValueStore Settings { get; set; } = KeyValueStore.InMemory();

    /// <summary>The settings that hold credentials, kept in an owner-only file.</summary>
    public KeyValueStore ProtectedSettings { get; set; } = KeyValueStore.InMemory();

    public Scene ActiveScene { get; private set; }

    /// <summary>What the host draws after the frame, camera after camera.</summary>
    public DrawList DrawList => Drawing.List;

    /// <summary>Active cameras in drawing order: the top one last.</summary>
    public IReadOnlyList<Camera> Cameras => Drawing.Cameras;

    public int ScreenWidth => Host.ScreenWidth;

    public int ScreenHeight => Host.ScreenHeight;

    internal Lifecycle Lifecycle { get; }

    internal DrawingSystem Drawing { get; }

    internal ColliderRegistry Colliders { get; }

    /// <summary>The top active camera whose mask holds the object's layer (the one the hit test asks first for it), or null.</summary>
    public Camera? CameraFor(GameObject target)
    {
        var cameras = Drawing.Cameras;
        for (var i = cameras.Count - 1; i >= 0; i--)
        {
            if (cameras[i].Sees(target))
                return cameras[i];
        }
        return null;
    }

    /// <summary>Makes this engine the one that objects made on this thread belong to.</summary>
    public void MakeCurrent() => current = this;
}
