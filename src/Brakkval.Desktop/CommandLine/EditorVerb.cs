using System.CommandLine;
using Qx.App;
using Qx.LocalServer;
using Qx.Model;

namespace Qx.Desktop;

/// <summary>
/// <c>brakkval editor FILE</c> opens a designer's village text in the window's editor: buildings go down from the
/// building shop at no cost, and the save button writes the village back to the file in the designers' format.
/// </summary>
public static class EditorVerb
{
    private static readonly Argument<string> File = new("file") { Description = "The village text to open and save" };

    public static readonly Verb Editor = new(
        "editor",
        "Open a designer's village text in the village editor",
        command => command.Add(File),
        (result, options) => Run(options, result.GetValue(File)!)
    );

    private static int Run(DesktopOptions options, string file)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }
        var path = Path.GetFullPath(file);
        if (!System.IO.File.Exists(path))
        {
            Console.Error.WriteLine("brakkval editor: no such file: " + path);
            return 1;
        }
        WorldStats.PrepareInstance(new BuiltInContent(new ShippedFiles(ShippedContent.Roots())));
        // A server of its own, thrown away after, brings the pictures; the editing never reaches it.
        var scratch = Directory.CreateTempSubdirectory("brakkval-editor-").FullName;
        var local = options.Server is null ? LocalServerProcess.Start(Path.Combine(scratch, "server")) : null;
        var player = new DesktopOptions(Path.Combine(scratch, "player"), options.Server ?? local!.Address);
        var settings = ClientSettings.Load(Path.Combine(ContentFolders.RepositoryRoot(), "content"), player.Server);
        void Start(DesktopGame window)
        {
            PlayerFiles.OpenSettings(window.Engine, player);
            DesktopPlatform.Install(window.Engine, player, settings);
            VillageEditor.Start(window.Engine, settings, path);
        }
        try
        {
            if (options.Drive)
            {
                WindowDrivenHost.Run(
                    Start,
                    (host, driver) => new DriverChannel(driver, host).Serve(Console.In, Console.Out)
                );
                return 0;
            }
            using var game = new DesktopGame(Start);
            game.Run();
            return 0;
        }
        catch (VillageLayoutException e)
        {
            Console.Error.WriteLine("brakkval editor: " + e.Message);
            return 1;
        }
        finally
        {
            local?.Dispose();
            try
            {
                Directory.Delete(scratch, recursive: true);
            }
            catch (IOException) { }
        }
    }
}
