using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Qx.Engine;
using GameTime = Microsoft.Xna.Framework.GameTime;

namespace Qx.Desktop;

/// <summary>
/// The native window: it feeds the engine the time, the mouse, the wheel, the keys and typed text, draws the
/// engine's draw list after every frame, and runs the quit handlers when the window closes.
/// </summary>
public sealed class DesktopGame : Game
{
    public const int InitialWidth = 1280;
    public const int InitialHeight = 720;
    private static readonly TimeSpan FrameTime = TimeSpan.FromSeconds(1.0 / 30.0);

    private readonly GraphicsDeviceManager graphics;
    private readonly Action<DesktopGame> start;
    private int previousWheel;
    private MouseButtonQueue? buttons;
    private bool quitRun;
    private int framesShownAfterSceneLoad;

    // A new scene's first frames are slow while its views begin. They are each drawn at once, rather than followed
    // by frames that only catch up on the time they took and are never seen.
    private const int FramesShownAfterSceneLoad = 2;

    public DesktopGame(Action<DesktopGame> start, (int Width, int Height)? size = null)
    {
        this.start = start;
        var (width, height) = WindowSize.Choose(size, ScreenSize());
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            GraphicsProfile = GraphicsProfile.HiDef,
            SynchronizeWithVerticalRetrace = true,
            PreferMultiSampling = false,
        };
        // The renderer keeps most of each frame's picture for the next and draws only what changed over it: the
        // window's own buffer must not be wiped when drawing goes back to it from the kept picture.
        graphics.PreparingDeviceSettings += (_, e) =>
            e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        IsFixedTimeStep = true;
        TargetElapsedTime = FrameTime;
        IsMouseVisible = true;
        Window.Title = "Brakkval";
        Window.AllowUserResizing = true;
    }

    // The screen the window opens on, when the system tells it.
    private static (int Width, int Height)? ScreenSize()
    {
        try
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            return (mode.Width, mode.Height);
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException)
        {
            return null;
        }
    }

    public EngineLoop Engine { get; private set; } = null!;
    public FontLibrary Fonts { get; private set; } = null!;
    public DesktopAudio Audio { get; private set; } = null!;
    internal DrawListRenderer Renderer { get; private set; } = null!;

    /// <summary>The frames being timed; null unless a measure asks for them.</summary>
    public FrameTimings? Timings { get; set; }

    private FrameTimings? timedFrame;

    /// <summary>A test script that decides when frames run; null when the window runs on its own clock.</summary>
    internal WindowDrivenHost? Driver { get; set; }

    /// <summary>Whether the mouse and keyboard reach the engine; a driven window takes only the script's input unless set.</summary>
    public bool UseRealInput { get; set; } = true;

    protected override void Initialize()
    {
        StartTrace.Mark("window made");
        WindowIcon.Apply(Window.Handle);
        buttons = MouseButtonQueue.Start();
        Window.TextInput += (_, e) => Engine?.Feed.CharacterTyped(e.Character);
        // Keys come as the window system reports them, so a tap shorter than a frame still presses and releases.
        Window.KeyDown += (_, e) => Engine?.Feed.KeyChanged((Key)(int)e.Key, true);
        Window.KeyUp += (_, e) => Engine?.Feed.KeyChanged((Key)(int)e.Key, false);
        Window.ClientSizeChanged += (_, _) => OnResized();
        base.Initialize();
    }

    protected override void LoadContent()
    {
        StartTrace.Mark("graphics device ready");
        Fonts = FontLibrary.Beside();
        // Every screen lays its text out with the typefaces the window draws, the heavier one first as the default.
        FontRegistry.Register(Fonts.Metrics(FontLibrary.ExtraBold));
        FontRegistry.Register(Fonts.Metrics(FontLibrary.Bold));
        Audio = new DesktopAudio(message => Console.Error.WriteLine("brakkval: " + message));
        var assets = new DesktopAssets(GraphicsDevice, ShippedContent.Roots());
        Engine = new EngineLoop(new DesktopHost(this, Audio, assets))
        {
            LinkOpener = new DesktopLinkOpener(message => Console.Error.WriteLine("brakkval: " + message)),
        };
        Engine.SceneLoaded += _ => framesShownAfterSceneLoad = FramesShownAfterSceneLoad;
        Renderer = new DrawListRenderer(GraphicsDevice, Fonts);
        Qx.Platform.PlatformServices.GraphicsDriver = DesktopGraphicsDriver.Read();
        StartTrace.Mark("engine made");
        start(this);
        StartTrace.Mark("game started");
    }

    protected override void Update(GameTime gameTime)
    {
        var elapsed = gameTime.ElapsedGameTime;
        if (Driver is not null)
        {
            if (Driver.AwaitFrame() is not { } asked)
            {
                Exit();
                return;
            }
            elapsed = asked;
        }
        var timings = timedFrame = Timings;
        timings?.BeginFrame();
        if (UseRealInput)
            FeedInput();
        else
            buttons?.Clear();
        if (StartTrace.IsOn)
            TracedFrame(elapsed);
        else
            Engine.RunFrame(elapsed);
        IsMouseVisible = Engine.Input.PointerShown;
        if (framesShownAfterSceneLoad > 0 && Driver is null)
        {
            framesShownAfterSceneLoad--;
            ResetElapsedTime();
        }
        timings?.EndUpdate();
        base.Update(gameTime);
    }

    // Frames that hold the main thread for long are named in the start's trace.
    private void TracedFrame(TimeSpan elapsed)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        Engine.RunFrame(elapsed);
        var milliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        if (milliseconds >= SlowFrameMilliseconds || Engine.Time.FrameCount == 1)
            StartTrace.Mark($"frame {Engine.Time.FrameCount} ran {milliseconds:F0} ms");
    }

    private const double SlowFrameMilliseconds = 40;

    protected override void Draw(GameTime gameTime)
    {
        var started = StartTrace.IsOn ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        Renderer.Render(Engine.DrawList);
        if (
            StartTrace.IsOn
            && System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds is var drawn
            && drawn >= SlowFrameMilliseconds
        )
            StartTrace.Mark($"frame {Engine.Time.FrameCount} drawn in {drawn:F0} ms");
        Driver?.FrameDrawn();
        base.Draw(gameTime);
    }

    /// <summary>Raised once a frame has been presented.</summary>
    public event Action? FramePresented;

    protected override void EndDraw()
    {
        base.EndDraw();
        FramePresented?.Invoke();
        // Present has run: under software drawing the frame is finished.
        timedFrame?.EndFrame();
        timedFrame = null;
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        RunQuitHandlers();
        Driver?.WindowClosed();
        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            RunQuitHandlers();
            buttons?.Dispose();
            Audio?.Dispose();
            Renderer?.Dispose();
        }
        base.Dispose(disposing);
    }

    private void RunQuitHandlers()
    {
        if (quitRun || Engine is null)
            return;
        quitRun = true;
        Engine.Quit();
    }

    private void OnResized()
    {
        var bounds = Window.ClientBounds;
        Resize(bounds.Width, bounds.Height);
    }

    /// <summary>Gives the window's drawing area this size in pixels, as a player dragging its border would.</summary>
    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0)
            return;
        if (graphics.PreferredBackBufferWidth == width && graphics.PreferredBackBufferHeight == height)
            return;
        graphics.PreferredBackBufferWidth = width;
        graphics.PreferredBackBufferHeight = height;
        graphics.ApplyChanges();
        Engine?.Resize();
    }

    private void FeedInput()
    {
        var feed = Engine.Feed;
        if (IsActive || IsMouseOverWindow())
        {
            var mouse = Mouse.GetState(Window);
            var pointer = (X: mouse.X, Y: mouse.Y);
            // Held down, the polled position may stand still while the pointer moves; its motion events do not. A
            // click quicker than a frame is still held here while the poll has let go, and may still read where the
            // pointer was before it jumped to the click: taken for a move, it would drag the view by the jump.
            if (
                (mouse.LeftButton == ButtonState.Pressed || buttons?.IsHeld == true)
                && buttons?.TryGetLastMotion(out var movedX, out var movedY) == true
            )
                pointer = (movedX, movedY);
            feed.PointerMoved(pointer.X, pointer.Y);
            if (buttons is null)
                feed.LeftButtonChanged(mouse.LeftButton == ButtonState.Pressed);
            var wheel = mouse.ScrollWheelValue;
            if (wheel != previousWheel)
                feed.WheelTurned((wheel - previousWheel) / 120f);
            previousWheel = wheel;
        }
        // One press or release a frame, where it happened: a click within one frame becomes a press in this frame
        // and a release in the next, and the button's events come even when the window is not the active one.
        if (buttons is not null && buttons.TryTakeChange(out var down, out var x, out var y))
        {
            feed.PointerMoved(x, y);
            feed.LeftButtonChanged(down);
        }
    }

    private bool IsMouseOverWindow()
    {
        var mouse = Mouse.GetState(Window);
        return mouse.X >= 0
            && mouse.Y >= 0
            && mouse.X < Window.ClientBounds.Width
            && mouse.Y < Window.ClientBounds.Height;
    }
}
