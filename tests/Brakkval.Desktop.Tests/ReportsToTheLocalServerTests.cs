/*
 * Runs a game and a local server in one process and checks that errors logged in the game end up
 * in the server's report file. The test registers a device over HTTP, points the game's settings
 * at the server's address, loads the loading scene and logs the controller in with that device. It
 * then logs errors and drives the game until their text appears in the file. Game and server share
 * process-wide state, so the order of registration, resets and settings matters.
 */
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.LocalServer;

namespace Qx.Tests.Desktop;

/// <summary>The controller's failure reports reach the server the settings name, and there they are kept.</summary>
public sealed class ReportsToTheLocalServerTests
{
    [Fact]
    public async Task An_error_logged_in_the_game_is_kept_once_by_the_local_server_under_the_environment_known_then()
    {
        // A fresh GUID names the folder, so reports from another run cannot satisfy the checks
        // below.
        var root = Path.Combine(Path.GetTempPath(), "brakkval-reports-" + Guid.NewGuid().ToString("N"));
        var server = await LocalServerHost.Start(0, Path.Combine(root, "data"), seedRivals: false);
        var reports = Path.Combine(root, "data", ClientReports.FileName);
        // Registered before the game takes over the process's rules, which the server in this process shares.
        var deviceId = await Register(server);
        try
        {
            CoreServices.Reset();
            GameApplication.ResetProcessWideState();
            GameApplication.UseSettings(
                ClientSettings.FromJson(
                    File.ReadAllText(Path.Combine(ContentFolders.RepositoryRoot(), "content", "settings.json")),
                    server.Address
                )
            );
            using var driver = new TestDriver();
            driver.Engine.RegisterScene(GameManager.LOADING_SCENE, "Loading", _ => { });
            driver.Engine.LoadScene(GameManager.LOADING_SCENE);
            var controller = GameManager.Instance!;
            driver.Frames(1);
            Assert.StartsWith(
                server.Address + ClientReports.Path + "?platform=android&env=unknown&game=zodiraza",
                controller.logReporter!.m_requestUrl
            );

            // The server keeps reports of logged-in players alone.
            LogIn(driver, controller, deviceId);
            driver.Engine.Log.Error("Crash in coroutine\nat the village");
            // The same text a second time: the count below expects it to add no second entry.
            driver.Engine.Log.Error("Crash in coroutine\nat the village");
            // The file may not exist before the first report, and reading a missing file throws,
            // so existence is tested first.
            BundlesFromTheLocalServerTests.Until(
                driver,
                () => File.Exists(reports) && File.ReadAllText(reports).Contains("at the village")
            );
            // Changed only after the first report is in the file, so that one carries env=unknown
            // and the next env=local.
            GameManager.ServerEnviroment = "local";
            driver.Engine.Log.Error("Another fault");
            BundlesFromTheLocalServerTests.Until(driver, () => File.ReadAllText(reports).Contains("Another fault"));
            driver.ForgiveErrors();

            var kept = File.ReadAllText(reports);
            // Split yields one piece more than there are matches: 2 means the crash was kept once,
            // 3 would mean twice.
            Assert.Equal(2, kept.Split("Crash in coroutine\nat the village").Length);
            Assert.Contains("platform=android env=unknown game=zodiraza", kept);
            Assert.Contains("env=local game=zodiraza", kept);
        }
        finally
        {
            // The driver is already disposed when the try block ends; the server stops next, and
            // its data folder goes last.
            await server.DisposeAsync();
            GameApplication.ResetProcessWideState();
            CoreServices.Reset();
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>Registers a device with the server, as the game does on its first start.</summary>
    private static async Task<string> Register(LocalServerHost server)
    {
        using var http = new HttpClient { BaseAddress = new Uri(server.Address) };
        var address = Qx.Protocol.ServiceAddress.ForGameServer(
            "",
            "m=rmp&v=V1&locale=en&t=android",
            DateTime.UtcNow.Ticks
        );
        var reply = await http.GetStringAsync(address.TrimStart('/'));
        var registered = reply.Split('#');
        // The device id is the second field between '#' signs. A reply without '#' gives one piece
        // and fails here, showing the whole reply.
        Assert.True(registered.Length > 1, reply);
        return registered[1];
    }

    /// <summary>Logs the controller in with the device, as the game does at start.</summary>
    private static void LogIn(TestDriver driver, GameManager controller, string deviceId)
    {
        controller.GetNetworkManager().LoginUserByDeviceId(deviceId, null, "android", _ => { });
        // The login callback is ignored; a token that is no longer null shows that the login went
        // through.
        BundlesFromTheLocalServerTests.Until(driver, () => controller.GetNetworkManager().GetAuthToken() is not null);
    }
}
