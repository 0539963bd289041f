using System.Diagnostics;
using System.Text;
using Qx.App;
using Qx.Engine;
using Qx.Engine.Assets;
using Qx.Foundation;
using Qx.LocalServer;
using Qx.Ui;

namespace Qx.Tests.Session;

/// <summary>
/// The whole game, windowless, against a real local server with a small bundle catalogue of its own: the data
/// bundle made from the repository's tables and texts, the map bundle from its villages, and one picture bundle.
/// The settings stores outlive a game, so a second start finds what the first one kept.
/// </summary>
internal sealed class GameStartWorld : IAsyncDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "game-start-" + Guid.NewGuid().ToString("N"));

    public LocalServerHost Server { get; private set; } = null!;

    public string BundleFolder => Path.Combine(folder, "bundles");

    /// <summary>Where the games keep downloaded bundles, when <see cref="UseBundleCache"/> is set.</summary>
    public string CacheFolder => Path.Combine(folder, "cache");

    /// <summary>Gives every game a bundle cache on disk, shared by the games of this world, on the engine's clock.</summary>
    public bool UseBundleCache { get; set; }

    public KeyValueStore Settings { get; private set; } = KeyValueStore.InMemory();

    public KeyValueStore Credentials { get; private set; } = KeyValueStore.InMemory();

    /// <summary>Whether a village reminds its guest to link an account, as a real start does.</summary>
    public bool ShowsSaveReminder { get; set; }

    /// <summary>The next game plays on another device: one with these stores.</summary>
    public void UseDevice(KeyValueStore settings, KeyValueStore credentials)
    {
        Settings = settings;
        Credentials = credentials;
    }

    public TestDriver? Driver { get; private set; }

    /// <summary>The server's warnings and errors, kept for the test to read.</summary>
    public CapturedLog Log { get; } = new();

    /// <summary>
    /// The server's errors that a save showed gold, beer or nectar it could not account for (it stored the save
    /// without them): after honest play there are none.
    /// </summary>
    public IEnumerable<string> CurrencyCuts =>
        Log.Errors.Where(line => line.Contains(SaveCurrencies.CutMessage, StringComparison.Ordinal));

    private ContentFolders? content;
    private Random? draws;
    private IRaidRunner? raids;
    private bool seedRivals;
    private int port;
    private bool serverStopped;

    /// <summary>
    /// A world with its server on a free loopback port, which a server started again keeps. New players start with
    /// the designer's starter village, or with the village text given. The server's random draws (crafts, gem
    /// trees) come from <paramref name="draws"/> when one is given, so that a play-through meets the same crafts.
    /// The missions are the designer's either way. With <paramref name="seedRivals"/> the server makes its rivals,
    /// to raid and be raided by; <paramref name="port"/> 0 takes a free one. With <paramref name="quest"/> (a quest
    /// file's text) that quest runs in every week instead of the designer's.
    /// </summary>
    public static async Task<GameStartWorld> Start(
        string? starterVillage = null,
        Random? draws = null,
        bool seedRivals = false,
        int port = 0,
        IRaidRunner? raids = null,
        string? quest = null
    )
    {
        var world = new GameStartWorld
        {
            draws = draws,
            seedRivals = seedRivals,
            port = port,
            raids = raids,
        };
        world.WriteBundles();
        var root = ContentFolders.RepositoryRoot();
        var villages = Path.Combine(root, "content", "villages");
        if (starterVillage is not null)
        {
            var missions = Path.Combine(villages, MissionMethods.Folder);
            villages = Path.Combine(world.folder, "villages");
            Directory.CreateDirectory(Path.Combine(villages, MissionMethods.Folder));
            foreach (var mission in Directory.GetFiles(missions))
                File.Copy(mission, Path.Combine(villages, MissionMethods.Folder, Path.GetFileName(mission)));
            var maps = Path.Combine(root, "content", "villages", QuestCatalogue.MapFolder);
            Directory.CreateDirectory(Path.Combine(villages, QuestCatalogue.MapFolder));
            foreach (var map in Directory.GetFiles(maps))
                File.Copy(map, Path.Combine(villages, QuestCatalogue.MapFolder, Path.GetFileName(map)));
            File.WriteAllText(Path.Combine(villages, StarterVillage.FileName), starterVillage);
        }
        var quests = Path.Combine(root, "content", QuestCatalogue.Folder);
        if (quest is not null)
        {
            quests = Path.Combine(world.folder, QuestCatalogue.Folder);
            Directory.CreateDirectory(quests);
            File.WriteAllText(Path.Combine(quests, "quest.txt"), quest);
        }
        world.content = new ContentFolders(Path.Combine(root, "content", "tables"), world.BundleFolder, villages)
        {
            Quests = quests,
        };
        await world.StartServerAgain();
        return world;
    }

    /// <summary>Ends the server while the game plays on; its data folder stays for the next one.</summary>
    public async Task StopServer()
    {
        serverStopped = true;
        await Server.DisposeAsync();
    }

    /// <summary>Starts a server on the same port and data folder, as after a crash.</summary>
    public async Task StartServerAgain()
    {
        Server = await LocalServerHost.Start(
            port,
            DataFolder,
            content,
            time: machine,
            seedRivals: seedRivals,
            raids: raids,
            draws: draws,
            logs: Log
        );
        port = new Uri(Server.Address).Port;
        serverStopped = false;
    }

    /// <summary>A new game in a new engine, with the stores of the games before it.</summary>
    public TestDriver StartGame(string? server = null)
    {
        // One device's clock goes on from game to game: the server orders a player's saves by it.
        var deviceTime = Driver?.Engine.Time.UtcNow;
        Driver?.Dispose();
        GameApplication.ResetProcessWideState();
        SystemAlertPopup.ResetClassState();
        GameTip.ResetClassState();
        Qx.Social.SocialAndroidConnector.ResetClassState();
        Qx.Social.FBExtensions.Reset();
        // Villages here start without the save reminder, which would wait for its player to close it.
        Qx.Social.SaveReminderPopupBehaviour.quietForThisRun = !ShowsSaveReminder;
        LoadingBehaviour.autoLogin = false;
        // The server in this process read the same tables without the client's version texts: the client builds its own.
        Qx.Model.WorldStats.SetInstance(null);
        var host = new HeadlessDrivenHost();
        var shipped = Path.Combine(ContentFolders.RepositoryRoot(), "content");
        host.Host.ContentFolder = shipped;
        // The game ships its dictionary merged, so that what it says before the data bundle is in is translated too.
        host.Host.AddFile(
            "text/" + DictionaryFolder.AssetName + ".txt",
            Encoding.UTF8.GetBytes(DictionaryFolder.Merge(Path.Combine(shipped, "text", DictionaryFolder.AssetName)))
        );
        if (deviceTime is { } time)
            host.Host.UtcNow = time;
        var driver = new TestDriver(host);
        driver.Engine.Http.AnswersBeforeNextFrame = AnswersBeforeNextFrame;
        driver.Engine.Settings = Settings;
        driver.Engine.ProtectedSettings = Credentials;
        if (UseBundleCache)
            driver.Engine.Bundles = new BundleCache(
                CacheFolder,
                driver.Engine.Http,
                driver.Engine.Log,
                () => driver.Engine.Time.UtcNow
            );
        var settings = ClientSettings.Load(
            Path.Combine(ContentFolders.RepositoryRoot(), "content"),
            server ?? Server.Address
        );
        GameApplication.Start(driver.Engine, settings);
        realTime = ClockInRealTime ? new RealTime() : null;
        if (realTime is not null)
            GameManager.RealTimeSinceStartup = realTime.Seconds;
        Driver = driver;
        return driver;
    }

    private RealTime? realTime;

    /// <summary>
    /// The player puts the device away for the span, and the time passes for the whole machine: the device's clock
    /// moves on by it, so do the real time a game that keeps the server's clock in real time reads and the clock of
    /// the server, which runs on the same machine. (Skipping the server's clock instead moves the server alone, as
    /// the skip command does: the device's clock stays.)
    /// </summary>
    public void PutAway(TimeSpan span)
    {
        ((HeadlessDrivenHost)Driver!.Host).Host.UtcNow += span;
        realTime?.Pass(span);
        machine.Pass(span);
    }

    /// <summary>The clock of the machine the server and the game share: real time, and the time it was put away.</summary>
    public TimeProvider Machine => machine;

    private readonly MachineClock machine = new();

    private sealed class MachineClock : TimeProvider
    {
        private long awayTicks;

        public override DateTimeOffset GetUtcNow() => base.GetUtcNow().AddTicks(Interlocked.Read(ref awayTicks));

        public void Pass(TimeSpan span) => Interlocked.Add(ref awayTicks, span.Ticks);
    }

    /// <summary>Real seconds since a game's start, and the time its device was put away.</summary>
    private sealed class RealTime
    {
        private readonly Stopwatch started = Stopwatch.StartNew();
        private double awaySeconds;

        public float Seconds() => (float)(started.Elapsed.TotalSeconds + awaySeconds);

        public void Pass(TimeSpan span) => awaySeconds += span.TotalSeconds;
    }

    /// <summary>
    /// Whether each game started here carries the server's clock from its login by the machine's real time, as the
    /// desktop game does, rather than by its frames, which run far faster than real time here (and slower on a busy
    /// machine): over a long play on frames alone the game's clock stands minutes off the server's, and shows work,
    /// training and bonuses done or begun at times the server's clock does not allow.
    /// </summary>
    public bool ClockInRealTime { get; set; }

    /// <summary>
    /// Whether each game started here takes in every answer of the server at the frame after it was asked, however
    /// long the server takes: a script then plays the same way each time.
    /// </summary>
    public bool AnswersBeforeNextFrame { get; set; }

    /// <summary>Whether the first-start account choice is on screen.</summary>
    public bool AccountChoiceShown() =>
        Driver!
            .Engine.FindIncludingInactive(Qx.Social.SocialPlatformsManager.AuthenticationChoicePanelName)
            ?.GetComponent<Qx.Social.AuthenticationChoicePopupBehaviour>()
            is { isDisplayed: true };

    /// <summary>Waits for the account choice, plays on this device, and waits for the village.</summary>
    public void PlayOnThisDevice()
    {
        WaitFor(AccountChoiceShown, "the account choice");
        Driver!.Frames(20);
        Driver.Click(Qx.Social.AccountPopupsLayout.LocalButtonName);
        WaitFor(InVillage, "the village");
    }

    /// <summary>Runs frames, giving the server real time between them, until the condition holds.</summary>
    public void WaitFor(Func<bool> condition, string what, double realSeconds = 20)
    {
        var driver = Driver!;
        var deadline = DateTime.UtcNow.AddSeconds(realSeconds);
        var frames = 0;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
                throw new DriverException("Waited in vain for " + what + "; " + Describe());
            // The player's hand on the mouse now and then, as a player waiting at the screen moves it: what the game
            // brings up by itself comes a second after such a touch.
            if (++frames % 90 == 0 && driver.Engine.Input is { HasPointer: true, LeftButtonHeld: false } input)
                driver.Hover(input.PointerPosition + new System.Numerics.Vector2(frames / 90 % 2 == 0 ? 1f : -1f, 0f));
            else
                driver.Frames(1);
            Thread.Sleep(2);
        }
    }

    /// <summary>What the screen shows, for a failure message.</summary>
    public string Describe()
    {
        var driver = Driver!;
        var loading = driver.Engine.Find(LoadingBehaviour.ObjectName)?.GetComponent<LoadingBehaviour>();
        var alert = driver.Engine.FindIncludingInactive(ModalAlert.ObjectName);
        return $"scene {Scene}, loading {loading?.State} \"{loading?.InfoText}\" \"{loading?.ProgressText}\", "
            + $"alert {(alert?.Find("Dialog/Message")?.GetComponent<SpriteText>()?.Text ?? "none")}, "
            + "errors: "
            + string.Join(" | ", driver.Errors)
            + "; popups: "
            + Popups()
            + "; the server's last warnings: "
            + string.Join(" | ", Log.Warnings.TakeLast(DescribedLines))
            + "; the game's last warnings: "
            + string.Join(
                " | ",
                driver.RecentLog.Where(l => l.StartsWith("Warning", StringComparison.Ordinal)).TakeLast(DescribedLines)
            )
            + "; the game's last log lines: "
            + string.Join(" | ", driver.RecentLog.TakeLast(DescribedLines));
    }

    // A wait that runs out on a loaded machine is told by what the server refused and what the game did last: a
    // refused village, say, that the game took back from the server in the middle of the wait.
    private const int DescribedLines = 12;

    private static string Popups()
    {
        if (NotificationManager.Current is not { } stack)
            return "no popup stack";
        var screen = stack.IsScreenEmpty() ? "screen empty" : "showing " + stack.panelOnScreen?.Name;
        return screen + ", waiting " + string.Join(", ", stack.delegates.Select(NotificationManager.NameOf));
    }

    /// <summary>The newest open alert, or null.</summary>
    public ModalAlert? Alert()
    {
        var engine = Driver!.Engine;
        ModalAlert? newest = null;
        for (var i = 0; i < engine.ActiveScene.RootCount; i++)
        {
            if (engine.ActiveScene.GetRoot(i) is { Name: ModalAlert.ObjectName, IsDestroyPending: false } root)
                newest = root.GetComponent<ModalAlert>();
        }
        return newest;
    }

    public static string TextOf(ModalAlert alert, string child) =>
        alert.GameObject.Find(child)?.GetComponent<SpriteText>()?.Text ?? string.Empty;

    /// <summary>Clicks the alert's button through the real hit test.</summary>
    public void PressAlert(int button)
    {
        var alert = Alert() ?? throw new DriverException("No alert is open.");
        Driver!.Click(alert.GameObject.Find("Dialog/Button" + button)!);
        Driver.Frames(1);
    }

    /// <summary>The village is shown, with nothing covering it.</summary>
    public bool InVillage() =>
        Scene == GameManager.EDIT_SCENE && GameManager.GetPlayerData() is not null && Alert() is null;

    public LoadingBehaviour? Loading =>
        Driver!.Engine.Find(LoadingBehaviour.ObjectName)?.GetComponent<LoadingBehaviour>();

    public string DataFolder => Path.Combine(folder, "server");

    public int Scene => Driver!.Engine.ActiveScene.Index;

    private void WriteBundles()
    {
        var root = ContentFolders.RepositoryRoot();
        Directory.CreateDirectory(BundleFolder);
        var data = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        AddFolder(data, Path.Combine(root, "content", "tables"));
        AddFolder(data, Path.Combine(root, "content", "text"));
        data[DictionaryFolder.AssetName] = Encoding.UTF8.GetBytes(
            DictionaryFolder.Merge(Path.Combine(root, "content", "text", DictionaryFolder.AssetName))
        );
        var maps = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        AddFolder(maps, Path.Combine(root, "content", "villages"));
        var pictures = new Dictionary<string, byte[]>(StringComparer.Ordinal) { ["note"] = "a picture"u8.ToArray() };
        var catalogue = new List<BundleCatalogueEntry>();
        foreach (var (name, assets) in new[] { ("5", pictures), ("98", maps), ("99", data) }.Concat(QuestBundles()))
        {
            var archive = BundleArchive.Write(assets);
            File.WriteAllBytes(Path.Combine(BundleFolder, name + ".bundle"), archive);
            catalogue.Add(BundleCatalogueEntry.For(name, name + ".bundle", 1, archive));
        }
        File.WriteAllText(
            Path.Combine(BundleFolder, StaticContent.BuiltCatalogue),
            BundleCatalogueEntry.Write(catalogue)
        );
    }

    /// <summary>
    /// The quests' picture bundles, named as the quest files name them, each picture a small plain one: a quest
    /// shows its side button only once its pictures are in, and the game asks again and again for a bundle the
    /// catalogue lacks.
    /// </summary>
    private static IEnumerable<(string, Dictionary<string, byte[]>)> QuestBundles()
    {
        var picture = PngCodec.Encode(new RgbaImage(32, 32, [.. Enumerable.Repeat((byte)200, 32 * 32 * 4)]));
        var folder = Path.Combine(ContentFolders.RepositoryRoot(), "content", QuestCatalogue.Folder);
        var bundles = new Dictionary<string, Dictionary<string, byte[]>>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(folder, "*.txt"))
        {
            var lines = File.ReadAllLines(file).Select(l => l.Split('\t')).ToList();
            var bundle = lines.First(l => l[0] == "bundle")[1];
            var assets = bundles.TryGetValue(bundle, out var known) ? known : bundles[bundle] = [];
            foreach (var name in lines.First(l => l[0] == "pictures").Skip(1))
                assets[name] = picture;
        }
        return bundles.Select(b => (b.Key, b.Value));
    }

    private static void AddFolder(Dictionary<string, byte[]> assets, string path)
    {
        foreach (var file in Directory.GetFiles(path))
            assets[Path.GetFileNameWithoutExtension(file)] = File.ReadAllBytes(file);
    }

    public async ValueTask DisposeAsync()
    {
        Driver?.Dispose();
        GameApplication.ResetProcessWideState();
        if (!serverStopped)
            await Server.DisposeAsync();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException) { }
    }
}
