/*
 * Checks the reporting of faults and the table of texture memory. The first class drives
 * LogReporter alone against a recording HTTP handler or a port nobody listens on; reports run as
 * engine routines, so frames have to pass before one arrives. The last class checks the reporter a
 * GameManager makes for itself, with its address, version and need of a login. The two between
 * check the estimate for a texture, the table's threshold and totals, and which textures are
 * found.
 */
using System.Collections.Concurrent;
using System.Net;
using Qx.App;
using Qx.Engine;
using Qx.Engine.Assets;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Tests.App.Logging;

public sealed class LogReporterTests
{
    [Fact]
    public void Each_distinct_text_is_posted_once_a_run_to_the_address_of_the_current_environment()
    {
        var service = new RecordingService();
        using var driver = new TestDriver();
        driver.Engine.Http = new HttpService(service);
        var owner = new GameObject("Owner", driver.Engine).AddComponent<Probe>();
        var reporter = Reporter(owner, null, () => Session);
        Assert.Equal(
            "http://127.0.0.1:9/report/?platform=android&env=&game=Brakkval&version=V1.0",
            reporter.m_requestUrl
        );

        reporter.SendLog("NullReferenceException\nat Village", null);
        // The same text with another context object is still the same report and is not posted
        // again.
        reporter.SendLog("NullReferenceException\nat Village", owner);
        // The new environment goes into the address of later reports only; the first one keeps its
        // empty env.
        reporter.SetServerEnviroment("ha");
        reporter.SendLog("Another fault", null);
        WaitFor(driver, () => service.Bodies.Count == 2);
        // A few more frames give an unwanted third post the time to show up.
        driver.Frames(3);

        Assert.Equal(2, service.Bodies.Count);
        // The two posts may arrive in either order, so the addresses are sorted; the session
        // stands at the end of each.
        Assert.Equal(
            [
                "/report/?platform=android&env=&game=Brakkval&version=V1.0&" + Session,
                "/report/?platform=android&env=ha&game=Brakkval&version=V1.0&" + Session,
            ],
            service.Addresses.Order(StringComparer.Ordinal)
        );
        // The body is form-encoded: the line break becomes %0A and the space a plus sign.
        Assert.Contains("content=NullReferenceException%0Aat+Village", service.Bodies);

        // The sent texts are remembered by each reporter, so a new one posts a text the first has
        // already sent.
        var again = Reporter(owner, "ha", () => Session);
        again.SendLog("Another fault", null);
        WaitFor(driver, () => service.Bodies.Count == 3);
    }

    [Fact]
    public void An_unreachable_service_changes_nothing_and_the_text_is_not_sent_again()
    {
        using var driver = new TestDriver();
        var owner = new GameObject("Owner", driver.Engine).AddComponent<Probe>();
        // Nothing listens on the discard port of this machine.
        var reporter = Reporter(owner, "ha", () => Session);
        reporter.SendLog("fault", null);
        reporter.SendLog("fault", null);
        // A report runs as one routine, so a single live routine shows that the second call was
        // ignored at once.
        Assert.Equal(1, driver.Engine.Routines.LiveCount);
        WaitFor(driver, () => driver.Engine.Routines.LiveCount == 0);
        // The text stays marked as sent although the post failed, so no routine starts and a dead
        // service is not asked over and over.
        reporter.SendLog("fault", null);
        Assert.Equal(0, driver.Engine.Routines.LiveCount);
    }

    private const string Session = "uid=7&sid=abc";

    /// <summary>A reporter for the discard port of this machine, where nothing listens.</summary>
    private static LogReporter Reporter(Component owner, string? environment, Func<string?> session) =>
        new(owner, "http://127.0.0.1:9/report/", "android", environment, "Brakkval", "V1.0", session);

    [Fact]
    public void Nothing_is_posted_before_a_login_and_the_text_goes_once_there_is_one()
    {
        var service = new RecordingService();
        using var driver = new TestDriver();
        driver.Engine.Http = new HttpService(service);
        var owner = new GameObject("Owner", driver.Engine).AddComponent<Probe>();
        string? session = null;
        // The session is asked for through a function, so the reporter sees the login once the
        // variable changes.
        var reporter = Reporter(owner, "ha", () => session);
        reporter.SendLog("fault", null);
        driver.Frames(3);
        Assert.Empty(service.Bodies);
        session = Session;
        // A text refused for want of a session must not be marked as sent, or this second call
        // would post nothing.
        reporter.SendLog("fault", null);
        WaitFor(driver, () => service.Bodies.Count == 1);
    }

    private static void WaitFor(TestDriver driver, Func<bool> condition) =>
        Qx.Tests.App.Resources.ResourceWorld.FramesUntil(driver, condition, "the reports");

    private sealed class Probe : Component;

    private sealed class RecordingService : HttpMessageHandler
    {
        /// <summary>
        /// Concurrent queues, because the handler may run on other threads than the test that reads
        /// them.
        /// </summary>
        public ConcurrentQueue<string> Addresses { get; } = new();

        public ConcurrentQueue<string> Bodies { get; } = new();

        protected override async Task<HttpResponseMessage> SendAsync(
            HttpRequestMessage request,
            CancellationToken cancellationToken
        )
        {
            // The address goes in before the body, so a test that has waited for a number of
            // bodies finds at least as many addresses.
            Addresses.Enqueue(request.RequestUri!.PathAndQuery);
            Bodies.Enqueue(await request.Content!.ReadAsStringAsync(cancellationToken));
            return new HttpResponseMessage(HttpStatusCode.NotFound);
        }
    }
}

public sealed class ResourceDebuggerTests
{
    /// <summary>
    /// Each level has a quarter of the pixels of the one before, and the levels are added up.
    /// Eleven levels from 1024x1024 hold 1398101 pixels, which at 4 bytes make 5592404. PVRTC_RGB2
    /// takes a quarter of a byte a pixel: 1024 bytes for 64x64 and 256 for 32x32. No levels or an
    /// unlisted format give 0.
    /// </summary>
    [Theory]
    [InlineData(TextureFormat.RGBA32, 1024, 1024, 11, 5592404)]
    [InlineData(TextureFormat.DXT5, 512, 512, 1, 174762)]
    [InlineData(TextureFormat.RGB24, 2, 2, 1, 16)]
    [InlineData(TextureFormat.PVRTC_RGB2, 64, 64, 2, 1024 + 256)]
    [InlineData(TextureFormat.ETC_RGB4, 256, 256, 0, 0)]
    [InlineData(TextureFormat.Other, 256, 256, 1, 0)]
    public void Memory_is_estimated_from_format_size_and_levels(
        TextureFormat format,
        int width,
        int height,
        int levels,
        int bytes
    ) => Assert.Equal(bytes, ResourceDebugger.GetMemoryUsage(format, width, height, levels));

    [Fact]
    public void Textures_at_the_threshold_are_listed_and_every_texture_counts_in_the_total()
    {
        // 640 x 512 pixels at 4 bytes are 1310720 bytes, exactly 1.25 MB, so the threshold itself
        // is included. One column less gives about 1.248 MB, which is left out of the list but
        // still counted in the full total.
        var table = ResourceDebugger.Table(
            [new Texture("Exact", 640, 512), new Texture("Small", 639, 512)],
            minMemoryUsageInMB: 1.25f
        );
        Assert.Contains("Exact=RGBA32 : 640x512 : MipCount=1 : MemUsage=1.25MB\n", table);
        Assert.DoesNotContain("Small=", table);
        Assert.Contains("Total Memory (Filtered): 1.25MB\n", table);
        Assert.Contains("Total Memory: 2.4980469MB\n", table);
    }
}

[Collection(GameCollection.Name)]
public sealed class LoadedTexturesTests
{
    [Fact]
    public void A_loaded_picture_that_no_scene_draws_is_still_in_the_texture_table()
    {
        using var driver = new TestDriver();
        var host = ((HeadlessDrivenHost)driver.Host).Host;
        host.AddFile("ui/unused.png", PngCodec.Encode(new RgbaImage(8, 4)));
        // Loaded through the content store and given to no renderer, so a search of the scene's
        // objects alone would miss it.
        var unused = driver.Engine.Content.Texture("ui/unused.png")!;

        var textures = ResourceDebugger.LoadedTextures(driver.Engine);

        Assert.Single(textures, texture => texture.Id == unused.Id);
    }
}

[Collection(GameCollection.Name)]
public sealed class ControllerLogReportTests
{
    [Fact]
    public void The_controller_reports_to_the_address_the_settings_name_until_the_environment_is_known()
    {
        using var world = new ControllerWorld();
        WorldStats.SetInstance(WorldStats.Create(new InMemoryTextAssets(fallback: "").With("Version", "V9.9")));
        try
        {
            var (controller, transport) = world.StartWithFakeNetwork();
            var reporter = controller.logReporter!;
            Assert.Equal(
                "http://127.0.0.1:1/logreport?platform=android&env=unknown&game=zodiraza&version=V9.9",
                reporter.m_requestUrl
            );
            // The reporter already exists, so setting the static environment has to reach it and
            // rebuild its address.
            GameManager.ServerEnviroment = "local";
            Assert.Equal(
                "http://127.0.0.1:1/logreport?platform=android&env=local&game=zodiraza&version=V9.9",
                reporter.m_requestUrl
            );
            // Reports go within the player's session: none before the login.
            var before = world.Engine.Routines.LiveCount;
            controller.SendExceptionLog(new InvalidOperationException("boom"), "Crash in coroutine");
            Assert.Equal(before, world.Engine.Routines.LiveCount);
            world.LogIn(controller, transport);
            // Counted afresh, since logging in may start or end routines of its own. The same
            // exception now starts one, which shows that the refused one was not remembered.
            before = world.Engine.Routines.LiveCount;
            controller.SendExceptionLog(new InvalidOperationException("boom"), "Crash in coroutine");
            Assert.Equal(before + 1, world.Engine.Routines.LiveCount);
        }
        finally
        {
            // The tables are static, so they are taken away even when a check fails, or later
            // tests would read this version.
            WorldStats.SetInstance(null);
        }
    }

    [Fact]
    public void A_controller_made_while_the_tables_are_still_being_built_reports_their_version()
    {
        using var world = new ControllerWorld();
        // Only begins the building of the tables; the controller made by the next load must still
        // get their version, not an empty one.
        WorldStats.PrepareInstance(new InMemoryTextAssets(fallback: "").With("Version", "V9.8"));
        try
        {
            world.Load(GameManager.EDIT_SCENE);
            Assert.EndsWith("&version=V9.8", GameManager.Instance!.logReporter!.m_requestUrl);
        }
        finally
        {
            WorldStats.SetInstance(null);
        }
    }
}
