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
        var root = Path.Combine(Path.GetTempPath(), "brakkval-reports-" + Guid.NewGuid().ToString("N"));
        var server = await LocalServerHost.Start(0, Path.Combine(root, "data"), seedRivals: false);
        var reports = Path.Combine(root, "data", ClientReports.FileName);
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

            driver.Engine.Log.Error("Crash in coroutine\nat the village");
            driver.Engine.Log.Error("Crash in coroutine\nat the village");
            BundlesFromTheLocalServerTests.Until(
                driver,
                () => File.Exists(reports) && File.ReadAllText(reports).Contains("at the village")
            );
            GameManager.ServerEnviroment = "local";
            driver.Engine.Log.Error("Another fault");
            BundlesFromTheLocalServerTests.Until(driver, () => File.ReadAllText(reports).Contains("Another fault"));
            driver.ForgiveErrors();

            var kept = File.ReadAllText(reports);
            Assert.Equal(2, kept.Split("Crash in coroutine\nat the village").Length);
            Assert.Contains("platform=android env=unknown game=zodiraza", kept);
            Assert.Contains("env=local game=zodiraza", kept);
        }
        finally
        {
            await server.DisposeAsync();
            GameApplication.ResetProcessWideState();
            CoreServices.Reset();
            Directory.Delete(root, recursive: true);
        }
    }
}
