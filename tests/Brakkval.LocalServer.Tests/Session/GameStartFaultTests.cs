/*
 * Puts one thing out of order for a windowless game, such as the server's address, a notice file,
 * a stored device id or a bundle, and checks what the player is told and where the start comes to
 * rest. A test sets its fault up before the start it should spoil, then polls with WaitFor, which
 * runs frames until a condition holds and throws when time runs out. Where there is a way on, the
 * cause is mended first and the alert's button pressed after, since the press sets off the next
 * attempt.
 */
using Qx.App;
using Qx.Engine;
using Qx.LocalServer;
using Qx.Model;
using Qx.Social;

namespace Qx.Tests.Session;

/// <summary>A start that cannot go on shows why and offers a way on; nothing hangs, nothing is lost.</summary>
[Collection(ServerCollection.Name)]
public sealed class GameStartFaultTests
{
    [Fact]
    public async Task A_server_that_cannot_be_reached_is_reported_with_a_retry_that_asks_again()
    {
        await using var world = await GameStartWorld.Start();
        // The address given here replaces that of the world's own server, which keeps running; the
        // test relies on nothing answering at loopback port 9.
        world.StartGame(server: "http://127.0.0.1:9/");
        world.WaitFor(() => world.Alert() is not null, "the alert");
        Assert.Equal("A problem occurred", GameStartWorld.TextOf(world.Alert()!, "Dialog/Title"));
        Assert.Equal("Retry", GameStartWorld.TextOf(world.Alert()!, "Dialog/Button0/Caption"));
        Assert.Equal(GameManager.LOADING_SCENE, world.Scene);
        // A fault found over this screen names the alert that is up.
        var message = GameStartWorld.TextOf(world.Alert()!, "Dialog/Message");
        Assert.NotEmpty(message);
        Assert.Contains($"alert {message}, ", world.Describe());

        world.PressAlert(0);
        // This proves a second attempt only because the press has closed the first alert: Alert()
        // passes over one whose destruction is pending, but would return one still open.
        world.WaitFor(() => world.Alert() is not null, "the alert after the retry");
        Assert.Empty(world.Driver!.Errors);
    }

    [Fact]
    public async Task A_server_in_maintenance_says_how_long_and_the_retry_goes_on_once_it_is_over()
    {
        await using var world = await GameStartWorld.Start();
        var maintenance = Path.Combine(world.DataFolder, ServiceNotices.MaintenanceFile);
        // The number after the # is a span in seconds: 7200 is 2 × 3600 with nothing left over, so
        // the alert ends in "2h 0m".
        File.WriteAllText(maintenance, "Back soon#7200");
        world.StartGame();
        world.WaitFor(() => world.Alert() is not null, "the maintenance alert");
        var message = GameStartWorld.TextOf(world.Alert()!, "Dialog/Message");
        Assert.Equal("Back soon 2h 0m", message);
        Assert.DoesNotContain("#", message);

        // The file goes before the press, while the same server runs on; otherwise the retry would
        // meet the maintenance notice again.
        File.Delete(maintenance);
        world.PressAlert(0);
        world.WaitFor(
            () =>
                world
                    .Driver!.Engine.FindIncludingInactive(SocialPlatformsManager.AuthenticationChoicePanelName)
                    ?.GetComponent<AuthenticationChoicePopupBehaviour>()
                    is { isDisplayed: true },
            "the account choice"
        );
        Assert.Empty(world.Driver!.Errors);
    }

    [Fact]
    public async Task A_device_whose_account_the_server_no_longer_knows_is_refused_once_and_then_offered_the_account_choice()
    {
        await using var world = await GameStartWorld.Start();
        // As after the server's data were wiped: the device keeps an id that names no account.
        const string forgotten = "a-device-the-server-never-saw";
        // The id must be in the store before StartGame, which hands the store to the new engine.
        world.Credentials.SetString(GameManager.DEVICE_ID_PREFS_KEY, forgotten);
        world.StartGame();
        world.WaitFor(() => world.Alert() is not null, "the refusal");
        // The id is already dropped while the alert is still open, so the attempt after the press
        // starts as a device without an account.
        Assert.Null(GameManager.DeviceID);
        world.PressAlert(0);
        world.PlayOnThisDevice();
        Assert.NotEqual(forgotten, GameManager.DeviceID);
        Assert.Empty(world.Driver!.Errors);
    }

    [Fact]
    public async Task A_server_that_wants_a_newer_client_stops_the_start_with_the_update_prompt()
    {
        await using var world = await GameStartWorld.Start();
        // The file is left empty: its presence alone brings the prompt.
        File.WriteAllText(Path.Combine(world.DataFolder, ServiceNotices.UpdateRequiredFile), "");
        world.StartGame();
        world.WaitFor(() => world.Alert() is not null, "the update prompt");
        Assert.Equal("New version", GameStartWorld.TextOf(world.Alert()!, "Dialog/Title"));
        // The extra frames give a start that wrongly went on behind the prompt time to show itself
        // in the state checked below.
        world.Driver!.Frames(30);
        Assert.Equal("{Error_PleaseUpdate}", world.Loading!.InfoText);
        Assert.False(world.Loading.StartedLoadingProcedure);
        Assert.Equal(LoadingBehaviour.LauncherState.DownloadingBundleInfo, world.Loading.State);
        Assert.Empty(world.Driver.Errors);
    }

    [Fact]
    public async Task A_damaged_bundle_ends_in_the_reconnect_alert_and_the_reconnect_goes_on_once_it_is_mended()
    {
        await using var world = await GameStartWorld.Start();
        var bundle = Path.Combine(world.BundleFolder, "5.bundle");
        var sound = File.ReadAllBytes(bundle);
        var damaged = (byte[])sound.Clone();
        // XOR with 0xFF flips all eight bits, so the byte is sure to change (0x0F becomes 0xF0)
        // while the length stays the same. The catalogue was written from the sound archive and
        // still describes that one.
        damaged[^1] ^= 0xFF;
        File.WriteAllBytes(bundle, damaged);
        world.StartGame();
        world.WaitFor(() => world.Alert() is not null, "the reconnect alert");
        Assert.Equal("A game file could not be downloaded.", GameStartWorld.TextOf(world.Alert()!, "Dialog/Message"));
        Assert.Equal(LoadingBehaviour.LauncherState.Error, world.Loading!.State);
        // A catalogue whose bundles did not all arrive is not kept for later starts.
        Assert.False(world.Settings.HasKey(LoadingBehaviour.BUNDLE_INFO_PREFIX));

        File.WriteAllBytes(bundle, sound);
        world.PressAlert(0);
        world.WaitFor(() => world.Loading?.StartedLoadingProcedure == true, "the start after the reconnect");
        Assert.Empty(world.Driver!.Errors);
    }

    [Fact]
    public async Task An_empty_catalogue_is_no_catalogue_and_the_one_kept_from_the_last_start_stays()
    {
        await using var world = await GameStartWorld.Start();
        world.StartGame();
        world.WaitFor(() => world.Loading?.StartedLoadingProcedure == true, "the first start");
        var kept = world.Settings.GetString(LoadingBehaviour.BUNDLE_INFO_PREFIX);
        Assert.Contains("99,99.bundle", kept);

        // The catalogue file still exists but holds only a line break, so this tests a list
        // without entries rather than a missing file.
        File.WriteAllText(Path.Combine(world.BundleFolder, StaticContent.BuiltCatalogue), "\n");
        world.StartGame();
        world.WaitFor(() => world.Alert() is not null, "the reconnect alert");
        Assert.Equal(
            "The list of game files could not be downloaded.",
            GameStartWorld.TextOf(world.Alert()!, "Dialog/Message")
        );
        Assert.Equal(kept, world.Settings.GetString(LoadingBehaviour.BUNDLE_INFO_PREFIX));
        // The stored text alone would not prove enough: looking bundle 99 up by name must still
        // give its file.
        Assert.Equal("99.bundle", WorldStats.GetBundleInfoURL("99"));
        Assert.Empty(world.Driver!.Errors);
    }
}
