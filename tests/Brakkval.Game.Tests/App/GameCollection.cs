using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Protocol;
using Qx.Tests.Net;

namespace Qx.Tests.App;

/// <summary>Tests that start the game controller share its class-wide state, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game controller";
}

/// <summary>
/// A windowless engine with the game's scene numbers, each scene empty unless the test gives a builder; the
/// loading scene ends a restart as it begins, like the real one. Disposing puts the class-wide state back.
/// </summary>
internal sealed class ControllerWorld : IDisposable
{
    public ControllerWorld(Action<Scene>? loading = null, Action<Scene>? edit = null)
    {
        ClientWorld.Reset();
        GameApplication.UseSettings(Settings);
        Driver = new TestDriver();
        Engine.RegisterScene(GameManager.LOADING_SCENE, "Loading", loading ?? LoadingShell);
        Engine.RegisterScene(GameManager.EDIT_SCENE, "Edit", edit ?? (_ => new GameObject("Village", Engine)));
        Engine.RegisterScene(GameManager.FIGHT_SCENE, "Fight", _ => new GameObject("Battle", Engine));
        Engine.RegisterScene(GameManager.PAUSE_SCENE, "Pause", _ => { });
        Engine.RegisterScene(9, "Editor", _ => { });
    }

    public static readonly ClientSettings Settings = new(
        "http://127.0.0.1:1/",
        "https://cdn.test/static/",
        new ProtocolKeys("k>y&", "REPLY1", "abcdefghijklmnopqrstuvwx", "12345678", 500),
        "http://127.0.0.1:1/logreport",
        "http://127.0.0.1:1/track",
        "word"
    );

    public TestDriver Driver { get; }

    public EngineLoop Engine => Driver.Engine;

    public int Scene => Engine.ActiveScene.Index;

    /// <summary>A controller begun in the loading scene, whose network answers only when the test says so.</summary>
    public (GameManager Controller, FakeTransport Transport) StartWithFakeNetwork()
    {
        Load(GameManager.LOADING_SCENE);
        var controller = GameManager.Instance!;
        Driver.Frames(1);
        var transport = new FakeTransport();
        controller
            .GetNetworkManager()
            .Configure(
                transport,
                new NetworkEnvironment(Settings.Keys, new EngineClock(Engine)) { BaseUrl = Settings.GatewayUrl }
            );
        return (controller, transport);
    }

    /// <summary>Logs the controller's device in as the player and session that the fake network's answer names.</summary>
    public void LogIn(GameManager controller, FakeTransport transport, int playerId = 42, string session = "s1")
    {
        controller.GetNetworkManager().LoginUserByDeviceId("dev", null, "android", static _ => { });
        transport.Last.Answer(
            Qx.Protocol.ReplyText.Success(
                playerId.ToString(System.Globalization.CultureInfo.InvariantCulture),
                session,
                "2024:3:4:5:6:7",
                "f",
                "1",
                "2",
                "3",
                "fr_FR",
                "2024:4:1:0:0:0",
                "p"
            )
        );
        Driver.Frames(1);
    }

    /// <summary>
    /// Serves the repository's content folder and merged dictionary, with the built-in assets, and forgets any
    /// registry held, so the real tables load; returns the content folder.
    /// </summary>
    public string UseShippedContent()
    {
        var content = Path.Combine(VillageWorld.RepositoryRoot(), "content");
        var host = ((HeadlessDrivenHost)Driver.Host).Host;
        host.ContentFolder = content;
        host.AddFile(
            "text/" + DictionaryFolder.AssetName + ".txt",
            System.Text.Encoding.UTF8.GetBytes(
                DictionaryFolder.Merge(Path.Combine(content, "text", DictionaryFolder.AssetName))
            )
        );
        BuiltInContent.Supply(Engine);
        WorldStats.SetInstance(null);
        return content;
    }

    /// <summary>Closes whatever the village showed on its own, so that the screens under test can open.</summary>
    public void ClearScreen()
    {
        for (
            var tries = 0;
            tries < 8 && Qx.Ui.NotificationManager.Current is { } stack && !stack.IsScreenEmpty();
            tries++
        )
        {
            stack.ClosePanel(false);
            Driver.Seconds(0.3);
        }
    }

    public void Load(int scene)
    {
        Engine.LoadScene(scene);
        Driver.Frames(1);
    }

    public void Dispose()
    {
        ClientWorld.Reset();
        Driver.Dispose();
    }

    private void LoadingShell(Scene scene) => new GameObject("LoadingLabel", Engine).AddComponent<RestartCheck>();

    /// <summary>The network layer's clocks running with the test's frames.</summary>
    private sealed class EngineClock(EngineLoop engine) : INetworkClock
    {
        public double RealSeconds => engine.Time.RealTimeNow;

        public long UtcTicks => engine.Time.UtcNow.Ticks;

        public long Frame => engine.Time.FrameCount;
    }

    /// <summary>What the loading scene does first: finish a restart that is under way.</summary>
    internal sealed class RestartCheck : Component
    {
        protected override void OnBegin() => GameManager.CheckGameRestart();
    }
}
