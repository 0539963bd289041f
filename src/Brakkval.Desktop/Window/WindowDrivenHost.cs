using Qx.Engine;

namespace Qx.Desktop;

/// <summary>
/// The real window under a test script. The window runs on the calling thread; the script runs on its own thread,
/// and each frame it asks for is run, drawn and shown by the window while the script waits, so the two never touch
/// the engine at once. Pictures are saved from what was really drawn.
/// </summary>
public sealed class WindowDrivenHost : IDrivenHost
{
    private static readonly TimeSpan HandOverLimit = TimeSpan.FromSeconds(60);

    private readonly SemaphoreSlim frameAsked = new(0);
    private readonly SemaphoreSlim frameShown = new(0);
    private DesktopGame? game;
    private TimeSpan askedElapsed;
    private volatile bool finished;
    private bool awaitingDraw;
    private volatile bool closed;
    private string? capturePath;

    private WindowDrivenHost() { }

    public EngineLoop Engine => game?.Engine ?? throw new InvalidOperationException("The window is not open yet.");

    /// <summary>The window being driven.</summary>
    public DesktopGame Game => game ?? throw new InvalidOperationException("The window is not open yet.");

    /// <summary>
    /// Opens the window, builds a screen in it, and runs the script against it; returns when the script has ended
    /// and the window has closed. An exception of the script is thrown here. Without a size the window opens at
    /// the game's own.
    /// </summary>
    public static void Run(
        Action<DesktopGame> build,
        Action<WindowDrivenHost, TestDriver> script,
        bool realInput = false,
        (int Width, int Height)? size = null
    )
    {
        if (DisplayCheck.Problem() is { } problem)
            throw new InvalidOperationException(problem);
        var host = new WindowDrivenHost();
        var opened = new ManualResetEventSlim(false);
        Exception? failure = null;
        var scriptThread = new Thread(() =>
        {
            try
            {
                if (!opened.Wait(HandOverLimit))
                    throw new TimeoutException("The window did not open.");
                using var driver = new TestDriver(host);
                script(host, driver);
            }
            catch (Exception e)
            {
                failure = e;
            }
            finally
            {
                host.finished = true;
                host.frameAsked.Release();
            }
        })
        {
            IsBackground = true,
            Name = "Window test script",
        };
        scriptThread.Start();
        using (
            var game = new DesktopGame(
                window =>
                {
                    build(window);
                    opened.Set();
                },
                size
            )
        )
        {
            host.game = game;
            game.Driver = host;
            game.UseRealInput = realInput;
            // One update and one draw per frame the script asks for: a fixed time step would catch up in several.
            game.IsFixedTimeStep = false;
            try
            {
                game.Run();
            }
            catch (Exception e)
            {
                // The script is waiting for a frame that will never come: let it go, and report what broke.
                host.finished = true;
                host.frameShown.Release();
                failure ??= e;
            }
        }
        scriptThread.Join(HandOverLimit);
        if (failure is not null)
            throw new InvalidOperationException("The window test failed: " + failure, failure);
    }

    /// <summary>True once the window has closed (the game quit); frames asked for after that do nothing.</summary>
    public bool IsClosed => closed;

    public void RunFrame(TimeSpan elapsed)
    {
        if (closed)
            return;
        askedElapsed = elapsed;
        frameAsked.Release();
        if (!frameShown.Wait(HandOverLimit) && !closed)
            throw new TimeoutException("The window stopped drawing frames.");
    }

    /// <summary>Draws the screen again (the engine's time stands still) and saves it as a PNG file.</summary>
    public bool SavePicture(string path)
    {
        if (closed)
            return false;
        capturePath = path;
        RunFrame(TimeSpan.Zero);
        return File.Exists(path);
    }

    /// <summary>Where the window's client area lies on the X screen, for pressing real buttons through the window system.</summary>
    public (int X, int Y) ClientOrigin => (Game.Window.ClientBounds.X, Game.Window.ClientBounds.Y);

    // Called by the window as it closes: a script waiting for a frame goes on.
    internal void WindowClosed()
    {
        closed = true;
        frameShown.Release();
    }

    // Called by the window at the start of each of its frames: the time to run, or null when the script has ended.
    internal TimeSpan? AwaitFrame()
    {
        // The window library draws nothing after its very first update; a frame run then still counts as shown.
        if (awaitingDraw)
        {
            awaitingDraw = false;
            frameShown.Release();
        }
        if (!finished)
            frameAsked.Wait(HandOverLimit);
        if (finished)
            return null;
        awaitingDraw = true;
        return askedElapsed;
    }

    // Called by the window once a frame is drawn.
    internal void FrameDrawn()
    {
        if (capturePath is { } path)
        {
            capturePath = null;
            ScreenCapture.SaveBackBuffer(Game.GraphicsDevice, path);
        }
        if (!awaitingDraw)
            return;
        awaitingDraw = false;
        frameShown.Release();
    }
}
