using Microsoft.Xna.Framework.Graphics;
using Qx.App;
using Qx.LocalServer;
using Qx.Village;

namespace Qx.Desktop;

/// <summary>Opens the game window and runs it until it closes.</summary>
public static class GameWindowRunner
{
    /// <summary>
    /// Set by whoever started the local server together with the game (./play.sh): the game's requests to this
    /// machine wait for the server to listen, for at most <see cref="LocalServerStartWait"/>.
    /// </summary>
    public const string LocalServerStartingVariable = "BRAKKVAL_LOCAL_SERVER_STARTING";

    public static readonly TimeSpan LocalServerStartWait = TimeSpan.FromSeconds(15);

    public static int Play(DesktopOptions options)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }
        // Two games on one folder would each save over the other's settings and cache.
        using var folderLock = GameFolderLock.TryTake(PlayerFiles.Folder(options));
        if (folderLock is null)
        {
            Console.Error.WriteLine(GameFolderLock.AlreadyRunning(PlayerFiles.Folder(options)));
            return 1;
        }
        Qx.Engine.StartTrace.Mark("command line read");
        // The loading screen's picture, the interface's pieces and the built-in tables are made while the window opens.
        Qx.Model.WorldStats.PrepareInstance(new BuiltInContent(new ShippedFiles(ShippedContent.Roots())));
        Qx.Ui.GuiTheme.PaintAhead();
        var loadingPicture = DesktopAssets.DecodeAhead(ShippedContent.Roots(), LoadingSceneLayout.PicturePath);
        // The loading scene builds the account popups, whose icons come from the interface's sheet.
        var interfacePages = DesktopAssets.DecodeSheetAhead(ShippedContent.Roots(), ActionIcons.SheetPath);
        var settings = ClientSettings.Load(Path.Combine(ContentFolders.RepositoryRoot(), "content"), options.Server);
        void Start(DesktopGame window)
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(LocalServerStartingVariable)))
                window.Engine.Http.LocalServerStartWait = LocalServerStartWait;
            window.Engine.Content.DecodingBegun(LoadingSceneLayout.PicturePath, loadingPicture);
            foreach (var (path, decoded) in interfacePages)
                window.Engine.Content.DecodingBegun(path, decoded);
            // A driven window opens at the test size; it takes the size asked for, as the player's window does.
            if (options.Drive && options.Size is { } size)
                window.Resize(size.Width, size.Height);
            PlayerFiles.OpenSettings(window.Engine, options);
            DesktopPlatform.Install(window.Engine, options, settings);
            StartMeasure.Attach(window);
            VillageMeasure.Attach(window);
            BattleMeasure.Attach(window);
            GameApplication.Start(window.Engine, settings);
        }
        try
        {
            if (options.Drive)
                return Driven(Start, options.Size);
            using var game = new DesktopGame(Start, options.Size);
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
    private static int Driven(Action<DesktopGame> start, (int Width, int Height)? size)
    {
        try
        {
            WindowDrivenHost.Run(
                start,
                (host, driver) => new DriverChannel(driver, host).Serve(Console.In, Console.Out),
                size: size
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
