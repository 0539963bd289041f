using Microsoft.Xna.Framework.Graphics;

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
        try
        {
            using var game = new DesktopGame(window =>
            {
                PlayerFiles.OpenSettings(window.Engine, options);
                DemoScreen.Build(window, options);
            });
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

    private static string FirstLine(string message)
    {
        var end = message.IndexOfAny(['\r', '\n']);
        return end < 0 ? message : message[..end];
    }
}
