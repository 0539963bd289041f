using Microsoft.Xna.Framework.Graphics;
using Qx.App;
using Qx.LocalServer;

namespace Qx.Desktop;

/// <summary>Opens the game window and runs it until it closes.</summary>
public static class GameWindowRunner
{
    public static int Play(DesktopOptions options)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }
        Qx.Engine.StartTrace.Mark("command line read");
        var settings = ClientSettings.Load(Path.Combine(ContentFolders.RepositoryRoot(), "content"), options.Server);
        void Start(DesktopGame window)
        {
            PlayerFiles.OpenSettings(window.Engine, options);
            StartMeasure.Attach(window);
            VillageMeasure.Attach(window);
            BattleMeasure.Attach(window);
            GameApplication.Start(window.Engine, settings);
        }
        try
        {
            if (options.Drive)
                return Driven(Start);
            using var game = new DesktopGame(Start);
            Qx.Engine.StartTrace.Mark("window asked for");
            game.Run();
            return 0;
        }
        catch (NoSuitableGraphicsDeviceException e)
        {
            Console.Error.WriteLine("brakkval: no usable graphics device: " + FirstLine(e.Message));
            return 2;
        }
        catch (Exception e)
            when (e.GetType().Name.Contains("Sdl", StringComparison.OrdinalIgnoreCase) || e is DllNotFoundException)
        {
            Console.Error.WriteLine("brakkval: the window could not be opened: " + FirstLine(e.Message));
            return 2;
        }
    }

    // The window runs a frame when a command asks for it; the commands come from standard input.
    private static int Driven(Action<DesktopGame> start)
    {
        try
        {
            WindowDrivenHost.Run(
                start,
                (host, driver) => new DriverChannel(driver, host).Serve(Console.In, Console.Out)
            );
            return 0;
        }
        catch (InvalidOperationException e) when (e.InnerException is not null)
        {
            Console.Error.WriteLine("brakkval: " + FirstLine(e.Message));
            return 1;
        }
    }

    private static string FirstLine(string message)
    {
        var end = message.IndexOfAny(['\r', '\n']);
        return end < 0 ? message : message[..end];
    }
}
