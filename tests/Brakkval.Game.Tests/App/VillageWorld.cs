using Qorm;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Network;
using Qx.Tests.Net;

namespace Qx.Tests.App;

/// <summary>
/// The game in a windowless engine with the real tables, the controller made, the designer's starter village loaded
/// as the player's and the village scene shown; on request the console is open with the game's commands.
/// Unless asked for the real network, requests go to a transport that records them and never answers, so that no
/// refused connection can raise the dead-connection alert over what a test looks at.
/// </summary>
internal sealed class VillageWorld : IDisposable
{
    public VillageWorld(
        bool openConsole = true,
        bool realNetwork = false,
        IReadOnlyDictionary<string, byte[]>? files = null,
        int? tutorialStep = null,
        Action<Player>? prepare = null,
        (int Width, int Height)? screen = null
    )
    {
        ClientWorld.Reset();
        // The village of a test world starts without the save reminder, which waits for the player to close it.
        Qx.Social.SaveReminderPopupBehaviour.quietForThisRun = true;
        var content = Path.Combine(RepositoryRoot(), "content");
        var host = new HeadlessDrivenHost(screen?.Width ?? 960, screen?.Height ?? 600);
        host.Host.ContentFolder = content;
        foreach (var (path, bytes) in files ?? new Dictionary<string, byte[]>())
            host.Host.AddFile(path, bytes);
        host.Host.AddFile(
            "text/" + DictionaryFolder.AssetName + ".txt",
            System.Text.Encoding.UTF8.GetBytes(
                DictionaryFolder.Merge(Path.Combine(content, "text", DictionaryFolder.AssetName))
            )
        );
        Driver = new TestDriver(host);
        Driver.Engine.Http.Dispose();
        Driver.Engine.Http = new HttpService(opening);
        // The loading scene runs for real and may show an alert, which reads the dictionary; labels translate
        // through it as in the game.
        BuiltInContent.Supply(Driver.Engine);
        SpriteText.Translator = new DictionaryTranslator();
        WorldStats.SetInstance(null);
        GameApplication.UseSettings(ClientSettings.Load(content));
        GameApplication.RegisterScenes(Driver.Engine);
        Driver.Engine.LoadScene(GameManager.LOADING_SCENE);
        Controller = GameManager.Instance!;
        this.realNetwork = realNetwork;
        UseTransport();
        Driver.Frames(2);
        Controller.PlayerData = VillageLayout.Load(Path.Combine(content, "villages", "starter.txt")).CreatePlayer();
        if (tutorialStep is { } step)
            Controller.PlayerData.tutorialStep = step;
        prepare?.Invoke(Controller.PlayerData);
        ReadEveryHelp(Controller.PlayerData);
        // The designer's village reads at the tutorial's first step; the tutorial runs only when a test asks for it.
        Qx.Progress.TutorialEngine.Allowed = tutorialStep is not null;
        Driver.Engine.LoadScene(GameManager.EDIT_SCENE);
        Driver.Frames(2);
        opening.Release();
        if (!openConsole)
            return;
        Assert.True(ConsoleAccess.TryOpen(ConsoleAccess.AccessWord));
        Driver.Frames();
        console = GameManager.ConsoleOnScene!;
    }

    private const int HelpFlags = 64;

    public TestDriver Driver { get; }

    /// <summary>Marks every popup's help read, so that no bubble stands over what a test taps.</summary>
    public static void ReadEveryHelp(Player player)
    {
        var seen = BooleanListSerializable.FromString("");
        for (var flag = 0; flag < HelpFlags; flag++)
            seen[flag] = true;
        player.PopupHelpSeen = seen;
    }

    /// <summary>Where the game's requests go unless the world was made with the real network.</summary>
    public FakeTransport Transport { get; } = new();

    public GameManager Controller { get; private set; }

    private readonly bool realNetwork;

    private void UseTransport()
    {
        if (!realNetwork)
            Controller
                .GetNetworkManager()
                .Configure(
                    Transport,
                    new NetworkEnvironment(GameApplication.Settings!.Keys, new EngineClock(Driver.Engine))
                    {
                        BaseUrl = GameApplication.Settings.GatewayUrl,
                    }
                );
    }

    /// <summary>
    /// Starts the game again as a reconnect or a long absence does (the controller ends in the loading scene), and
    /// brings the same player back to the village as the login would, its loading screen done.
    /// </summary>
    public void Reload()
    {
        var player = Player;
        opening.Hold();
        GameManager.RestartGame();
        ComeBack(player);
    }

    /// <summary>Brings the player back to the village as the login would, after the game restarted by itself.</summary>
    public void ComeBack(Player player)
    {
        Driver.Frames(2);
        Controller = GameManager.Instance!;
        UseTransport();
        Driver.Frames(2);
        Controller.PlayerData = player;
        Controller.loadinScreenDone = true;
        Driver.Engine.LoadScene(GameManager.EDIT_SCENE);
        Driver.Frames(2);
        opening.Release();
    }

    public Player Player => Controller.PlayerData!;

    private readonly EngineConsole? console;

    public EngineConsole Console => console ?? throw new InvalidOperationException("The console was not opened.");

    /// <summary>Runs a line as typed into the console and returns what the command printed, without the log's echo of it.</summary>
    public string[] Run(string line)
    {
        var before = EngineConsole.History.Length;
        Console.ExecuteCommandLine(line);
        var printed = EngineConsole.History[before..];
        var lines = printed.Length == 0 ? [] : printed[1..].Split('\n');
        return Array.FindAll(lines, static l => !l.StartsWith("Executing commandline: ", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        Driver.Dispose();
        ClientWorld.Reset();
    }

    // The loading scene begins the game's start as it opens, with the fetch of the gateway list, and the world leaves
    // it two frames later. A fetch that ended within them (a refused connection can) sent the server information on
    // to the recorded transport, where it waited unanswered until its retries timed out and "A problem occurred"
    // stood over the village. The fetches of the world's opening, and of a reload's loading scene, are held until
    // the loading scene is gone, and then fail as a refused connection does, with nobody left to read them.
    private readonly HeldOpening opening = new();

    /// <summary>
    /// Holds the fetches of the loading scene that the game is about to go back to by itself (a move of the
    /// server's clock), until <see cref="Reload"/> has brought the village back. On a busy machine the refusal of
    /// such a fetch could otherwise come back within the next frame, to the controller that the reload replaces,
    /// and its alert stood over the village that came after.
    /// </summary>
    public void HoldLoadingFetches() => opening.Hold();

    private sealed class HeldOpening() : DelegatingHandler(new SocketsHttpHandler())
    {
        private volatile TaskCompletionSource released = Gate();

        private static TaskCompletionSource Gate() => new(TaskCreationOptions.RunContinuationsAsynchronously);

        public void Hold()
        {
            if (released.Task.IsCompleted)
                released = Gate();
        }

        public void Release() => released.TrySetResult();

        protected override async Task<HttpResponseMessage> SendAsync(
            HttpRequestMessage request,
            CancellationToken cancellationToken
        )
        {
            var gate = released.Task;
            if (gate.IsCompleted)
                return await base.SendAsync(request, cancellationToken);
            await gate.WaitAsync(cancellationToken);
            throw new HttpRequestException("Held while the test world's loading scene was on screen");
        }
    }

    private sealed class EngineClock(EngineLoop engine) : INetworkClock
    {
        public double RealSeconds => engine.Time.RealTimeNow;

        public long UtcTicks => engine.Time.UtcNow.Ticks;

        public long Frame => engine.Time.FrameCount;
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
}
