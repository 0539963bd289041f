using Qorm;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Tests.App.Console;

/// <summary>
/// The game in a windowless engine with the real tables, the controller made, the designer's starter village loaded
/// as the player's, the village scene shown and the console open with the game's commands.
/// </summary>
internal sealed class ConsoleWorld : IDisposable
{
    public ConsoleWorld()
    {
        GameApplication.ResetProcessWideState();
        EngineConsole.ResetProcessState();
        Driver = new TestDriver(960, 600);
        var content = Path.Combine(RepositoryRoot(), "content");
        WorldStats.SetInstance(WorldStats.Create(new TablesFolder(Path.Combine(content, "tables"))));
        GameApplication.UseSettings(ClientSettings.Load(content));
        // The loading scene runs for real and may show an alert, which reads the dictionary.
        CoreServices.TextAssets = new BuiltInContent(new HeadlessHost { ContentFolder = content });
        GameApplication.RegisterScenes(Driver.Engine);
        Driver.Engine.LoadScene(GameManager.LOADING_SCENE);
        Controller = GameManager.Instance!;
        Driver.Frames(2);
        Controller.PlayerData = VillageLayout.Load(Path.Combine(content, "villages", "starter.txt")).CreatePlayer();
        Driver.Engine.LoadScene(GameManager.EDIT_SCENE);
        Driver.Frames(2);
        Assert.True(ConsoleAccess.TryOpen(ConsoleAccess.AccessWord));
        Driver.Frames();
        Console = GameManager.ConsoleOnScene!;
    }

    public TestDriver Driver { get; }

    public GameManager Controller { get; }

    public Player Player => Controller.PlayerData!;

    public EngineConsole Console { get; }

    /// <summary>Runs a line as typed into the console and returns what it printed.</summary>
    public string[] Run(string line)
    {
        var before = EngineConsole.History.Length;
        Console.ExecuteCommandLine(line);
        var printed = EngineConsole.History[before..];
        return printed.Length == 0 ? [] : printed[1..].Split('\n');
    }

    public void Dispose()
    {
        Driver.Dispose();
        EngineConsole.ResetProcessState();
        GameApplication.ResetProcessWideState();
    }

    public static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Brakkval.sln")))
                return folder.FullName;
        }
        throw new DirectoryNotFoundException("The repository holding Brakkval.sln was not found.");
    }

    /// <summary>The built-in "Stats/" tables read from the repository's table files.</summary>
    private sealed class TablesFolder(string folder) : INamedTextAssetSource
    {
        private const string Prefix = "Stats/";
        private readonly DirectoryTextAssets files = new(folder);

        public string? GetText(string name) =>
            name.StartsWith(Prefix, StringComparison.Ordinal) ? files.GetText(name[Prefix.Length..]) ?? "" : "";
    }
}
