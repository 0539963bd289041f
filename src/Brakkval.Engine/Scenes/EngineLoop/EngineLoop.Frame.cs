namespace Qx.Engine;

public sealed partial class EngineLoop
{
    private const long TicksPerStep = TimeSpan.TicksPerSecond / 50;

    private double stepAccumulator;
    private bool inFrame;
    private bool drawnThisFrame;

    /// <summary>
    /// The first frame whose picture shows what changes now: this frame until its draw list is built, the next one
    /// after. A change made between frames (by a test's driver) counts as shown by the last frame.
    /// </summary>
    internal long FirstFrameToShowChanges => inFrame && drawnThisFrame ? Time.FrameCount + 1 : Time.FrameCount;

    /// <summary>The longest real time one frame may catch up on; a longer stall runs slower rather than in a burst.</summary>
    public TimeSpan MaximumFrameTime { get; set; } = TimeSpan.FromSeconds(1.0 / 3.0);

    /// <summary>
    /// Whether each frame ends with a draw list. A run that nobody watches, such as a battle fought with no window,
    /// turns it off: drawing decides nothing, so the frames are the same without it.
    /// </summary>
    public bool BuildsDrawList { get; set; } = true;

    /// <summary>Raised in every fixed step after the deferred destroys: the battle checks whether it has ended.</summary>
    public event Action? FixedStepEndCheck;

    /// <summary>Raised last in every fixed step: live input or recorded moves are applied.</summary>
    public event Action? FixedStepInput;

    /// <summary>
    /// Runs one rendered frame after this much real time: as many fixed steps as the scaled time allows,
    /// then the frame itself, then the draw list.
    /// </summary>
    public void RunFrame(TimeSpan realElapsed)
    {
        current = this;
        if (realElapsed < TimeSpan.Zero)
            realElapsed = TimeSpan.Zero;
        var wholeElapsed = realElapsed;
        if (realElapsed > MaximumFrameTime)
            realElapsed = MaximumFrameTime;
        inFrame = true;
        drawnThisFrame = false;
        try
        {
            Time.BeginFrame(realElapsed.TotalSeconds, wholeElapsed.TotalSeconds);
            Input.BeginFrame();
            Http.Update();
            Bundles?.Update();
            stepAccumulator += realElapsed.Ticks * (double)Time.TimeScale;
            while (stepAccumulator >= TicksPerStep)
            {
                stepAccumulator -= TicksPerStep;
                RunFixedStep();
            }
            Time.AdvanceScaled(Time.FrameDeltaTime);
            RunFramePass();
            ApplySceneRequest();
        }
        finally
        {
            inFrame = false;
        }
    }

    private void RunFixedStep()
    {
        Time.InFixedStep = true;
        try
        {
            Routines.BeginPass();
            Lifecycle.BeginPass();
            Lifecycle.RunBegins();
            Lifecycle.RunFixedSteps();
            Routines.RunFixedStepPass();
            Lifecycle.EndPass();
            ProcessDestroys();
            Raise(FixedStepEndCheck, nameof(FixedStepEndCheck));
            Raise(FixedStepInput, nameof(FixedStepInput));
            Time.CountFixedStep();
        }
        finally
        {
            Time.InFixedStep = false;
        }
    }

    private void RunFramePass()
    {
        Routines.BeginPass();
        Lifecycle.BeginPass();
        Lifecycle.RunBegins();
        Input.Dispatch();
        Lifecycle.RunFrames();
        Routines.RunFramePass();
        TimedCalls.Run();
        Lifecycle.RunLateFrames();
        DebugGui.Run();
        Lifecycle.EndPass();
        ProcessDestroys();
        if (BuildsDrawList)
        {
            Drawing.Build();
            DebugGui.AppendTo(Drawing.List);
        }
        drawnThisFrame = true;
        Routines.RunEndOfFramePass();
        ProcessDestroys();
        Audio.Update();
    }

    /// <summary>The application was paused or resumed. Losing focus or minimising is not a pause.</summary>
    public void Pause(bool paused)
    {
        current = this;
        Lifecycle.RunPause(paused);
        if (paused)
            SaveSettings();
    }

    /// <summary>The application is closing: the quit handlers run.</summary>
    public void Quit()
    {
        current = this;
        Lifecycle.RunQuit();
        SaveSettings();
    }

    private void SaveSettings()
    {
        try
        {
            Settings.Save();
            ProtectedSettings.Save();
        }
        catch (IOException exception)
        {
            Log.Exception(exception, "The settings could not be saved");
        }
        catch (UnauthorizedAccessException exception)
        {
            Log.Exception(exception, "The settings could not be saved");
        }
    }

    /// <summary>The host's drawing area changed size.</summary>
    public void Resize()
    {
        current = this;
        Lifecycle.RunResize(Host.ScreenWidth, Host.ScreenHeight);
    }

    private void Raise(Action? handlers, string what)
    {
        if (handlers is null)
            return;
        try
        {
            handlers();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "Exception in " + what);
        }
    }
}
