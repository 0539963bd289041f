using System.Net;
using Qx.App;
using Qx.Engine;
using Qx.Engine.Assets;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;
using Qx.Tests.Ui.Popups;
using Qx.Ui;

namespace Qx.Tests.Ui.InfoCentre;

/// <summary>
/// The village scene with the shared popups, the info centre and the settings, a controller holding a player, and a game
/// server that answers from a table of paths (anything else is "not found").
/// </summary>
internal sealed class InfoCentreWorld : IDisposable
{
    public const string NewsPath = "/static/changelog/changelog_android.txt";
    public const string BundlePath = "/static/versions/news.bundle";

    private readonly string bundleFolder = Directory.CreateTempSubdirectory("brakkval-news-").FullName;

    public InfoCentreWorld(
        Action<InfoCentreWorld>? before = null,
        Action<UberInfoPopupBehaviour>? pages = null,
        int width = 1280,
        int height = 720
    )
    {
        ClientWorld.Reset();
        CoreServices.TextAssets = new InMemoryTextAssets().With(SoundManager.SoundTableName, "id\tfile\tvolume\n");
        GameApplication.UseSettings(ControllerWorld.Settings);
        ShippedTexts.Install();
        Driver = new TestDriver(width, height);
        Engine.Http = new HttpService(Server);
        Engine.Bundles = new BundleCache(bundleFolder, Engine.Http, Engine.Log);
        Engine.LinkOpener = Links;
        Engine.RegisterScene(GameManager.LOADING_SCENE, "Loading", _ => { });
        Engine.RegisterScene(
            GameManager.EDIT_SCENE,
            "Edit",
            _ =>
            {
                // The map's camera, whose shape tells a wide screen.
                new GameObject(Device.CameraObjectNames[(int)Device.Cameras.Main], Engine).AddComponent<Camera>();
                var root = GuiBuilder.Screen(Engine, "Gui");
                SharedPopups.Build(root);
                Popup = UberInfoPopupLayout.Build(root);
                pages?.Invoke(Popup);
                Settings = SettingsPanelLayout.Build(root);
            }
        );
        Engine.LoadScene(GameManager.LOADING_SCENE);
        Driver.Frames(1);
        var controller = GameManager.Instance!;
        controller.PlayerData = Player;
        controller.AddComponent<NotificationManager>();
        // The controller begins in the loading scene; begun anywhere else it would go back there.
        Driver.Frames(1);
        before?.Invoke(this);
        Engine.LoadScene(GameManager.EDIT_SCENE);
        Driver.Frames(2);
    }

    public TestDriver Driver { get; }

    public EngineLoop Engine => Driver.Engine;

    // A player past the tutorial.
    public Player Player { get; } = new() { tutorialStep = -1 };

    public FakeServer Server { get; } = new();

    public RecordingLinks Links { get; } = new();

    public UberInfoPopupBehaviour Popup { get; private set; } = null!;

    public ChangelogPopupBehaviour News => Popup.ChangelogPopup!;

    public SettingsPanel Settings { get; private set; } = null!;

    public LanguagePopupBehaviour Languages => Settings.m_languagePopup!;

    /// <summary>Lists the news bundle in the kept catalogue and serves it with these pictures.</summary>
    public void ServePictures(params (string Name, int Width, int Height)[] pictures)
    {
        var assets = new Dictionary<string, byte[]>();
        foreach (var (name, width, height) in pictures)
            assets[name] = PngCodec.Encode(new RgbaImage(width, height));
        Server.Files[BundlePath] = BundleArchive.Write(assets);
        var info = new BundleInfo
        {
            Name = ChangelogPopupBehaviour.PicturesBundleId.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Url = "news.bundle",
            Version = 1,
        };
        CoreServices.Settings.SetString(WorldStats.BUNDLE_INFO_PREFIX, BundleInfo.SerializeBundelInfos([info]));
        WorldStats.InitBundleInfo();
    }

    /// <summary>
    /// Runs frames until the news page has its news and pictures, or they failed. They come over real HTTP, so the
    /// frames keep pace with real time: a busy machine answers in more frames than a quiet one.
    /// </summary>
    public void WaitForNews()
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!News.IsReady())
        {
            Assert.True(DateTime.UtcNow < deadline, "waited 30 s for the news page in vain");
            Driver.Frames();
            Thread.Sleep(Driver.FrameTime);
        }
    }

    public void Settle() => Driver.Seconds(0.6);

    public void Dispose()
    {
        // The languages, like the rest, are process-wide; the next test starts in English again.
        ClientWorld.Reset();
        Driver.Dispose();
        Directory.Delete(bundleFolder, recursive: true);
    }

    /// <summary>A news line: id, type, shop position, cool-down hours, order, picture, then English only.</summary>
    public static string Line(
        int id,
        int type,
        int order,
        string picture = "pic.png",
        string title = "T",
        int cooldown = 0
    ) => $"{id}\t{type}\t0\t{cooldown}\t{order}\t{picture}\t1\t28\t{title}\t20\tText of {title}";

    public static string File(params string[] lines) => "v1\nheader\n" + string.Join("\n", lines);
}

internal sealed class FakeServer : HttpMessageHandler
{
    public Dictionary<string, byte[]> Files { get; } = [];

    private readonly List<string> asked = [];

    /// <summary>The paths asked for so far, copied: the game's downloads may still be asking while a test reads.</summary>
    public List<string> Asked
    {
        get
        {
            lock (asked)
                return [.. asked];
        }
    }

    public void Text(string path, string body) => Files[path] = System.Text.Encoding.UTF8.GetBytes(body);

    protected override Task<HttpResponseMessage> SendAsync(
        HttpRequestMessage request,
        CancellationToken cancellationToken
    )
    {
        var path = request.RequestUri!.AbsolutePath;
        lock (asked)
            asked.Add(path);
        var reply = Files.TryGetValue(path, out var bytes)
            ? new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(bytes) }
            : new HttpResponseMessage(HttpStatusCode.NotFound);
        return Task.FromResult(reply);
    }
}

internal sealed class RecordingLinks : ILinkOpener
{
    public List<Uri> Opened { get; } = [];

    public bool Open(Uri address)
    {
        Opened.Add(address);
        return true;
    }
}
