/*
 * Checks what the controller does with a failed request, according to the two-digit code that
 * opens the reply, its text, the connection and the scene. Each test builds a village, passes a
 * failed request to HandleError, runs a few frames so that a scene change and its alert can
 * happen, and then looks at the active scene, the open alerts and GameManager's static fields. An
 * error that leads back to loading is carried there in lastError, which the loading scene shows.
 */
using Qx.App;
using Qx.Net;
using Qx.Tests.App.Console;
using Qx.Ui;

namespace Qx.Tests.App.Errors;

[Collection(ConsoleCollection.Name)]
public sealed class CentralErrorTests
{
    /// <summary>
    /// The test village, for a test that sends the game back to its loading scene: the fetches that scene starts
    /// with are held, since a refusal that came back within a frame would have the controller ask the recorded
    /// transport for the server's information, unanswered until its retries ran out into an alert of their own.
    /// </summary>
    private static VillageWorld WorldGoingBackToLoading()
    {
        var world = new VillageWorld(openConsole: false);
        world.HoldLoadingFetches();
        return world;
    }

    private static RegainTroopsRequest Failed(string reply)
    {
        // The controller is given the request, not the reply, so the request must take in the
        // reply first. The kind of request does not matter to these tests.
        var request = new RegainTroopsRequest();
        request.HandleError(reply);
        return request;
    }

    [Fact]
    public void A_wrong_game_version_asks_for_the_update_whatever_else_the_reply_says()
    {
        using var world = new VillageWorld(openConsole: false);
        // The code 04 is also that of maintenance, so the text has to decide. If it did not, the
        // game would leave the village and lastError would be filled.
        world.Controller.HandleError(Failed("04Wrong game version#3600"));
        world.Driver.Frames(2);

        Assert.Equal(GameManager.EDIT_SCENE, world.Driver.Engine.ActiveScene.Index);
        Assert.Single(OpenAlerts.In(world.Driver.Engine));
        Assert.Equal("", GameManager.lastError);
        Assert.False(GameManager.isMaintenance);
    }

    [Fact]
    public void An_ordinary_error_in_the_village_is_only_logged()
    {
        using var world = new VillageWorld(openConsole: false);
        world.Controller.HandleError(Failed("03No such building"));
        world.Driver.Frames(2);

        Assert.Equal(GameManager.EDIT_SCENE, world.Driver.Engine.ActiveScene.Index);
        Assert.Empty(OpenAlerts.In(world.Driver.Engine));
        Assert.NotNull(world.Controller.PlayerData);
    }

    [Fact]
    public void Maintenance_in_the_village_goes_back_to_loading_with_the_controller_and_the_time_left()
    {
        using var world = WorldGoingBackToLoading();
        // The number after the hash is the seconds left: 7290 is 2 hours, 1 minute and 30 seconds,
        // and the alert leaves the seconds out. lastError keeps the raw text, number included.
        world.Controller.HandleError(Failed("04The brewers are at work#7290"));
        world.Driver.Frames(3);

        Assert.Equal(GameManager.LOADING_SCENE, world.Driver.Engine.ActiveScene.Index);
        // The same controller survives the scene change with its player, unlike after a restart.
        Assert.Same(world.Controller, GameManager.Instance);
        Assert.NotNull(world.Controller.PlayerData);
        Assert.Equal("The brewers are at work#7290", GameManager.lastError);
        var message = Assert.Single(OpenAlerts.Messages(world.Driver.Engine));
        Assert.Equal("The brewers are at work 2h 1m", message);
        Assert.True(SystemAlertPopup.IsShowed);
    }

    [Fact]
    public void A_lost_connection_takes_the_reconnect_road_even_for_an_ordinary_error()
    {
        using var world = WorldGoingBackToLoading();
        // The connection must be down before the error is handled. With it up, code 03 is only
        // logged and the village stays.
        world.Controller.internetConnectionMonitor.SetConnected(false);
        world.Controller.HandleError(Failed("03Bad request$nTry later"));
        world.Driver.Frames(3);

        Assert.Equal(GameManager.LOADING_SCENE, world.Driver.Engine.ActiveScene.Index);
        // The server's reason is for the log; the player reads why in the game's words.
        Assert.Equal(
            "No connection to the island. Check your network and try again.",
            Assert.Single(OpenAlerts.Messages(world.Driver.Engine))
        );
        Assert.False(GameManager.restartInitiated);
    }

    [Fact]
    public void An_expired_session_in_the_village_restarts_from_the_reconnect_button()
    {
        using var world = WorldGoingBackToLoading();
        world.Controller.HandleError(Failed("00Session expired"));
        world.Driver.Frames(3);
        Assert.Equal(GameManager.LOADING_SCENE, world.Driver.Engine.ActiveScene.Index);
        Assert.Equal(
            "Your session has ended. Log in again to go on playing.",
            Assert.Single(OpenAlerts.Messages(world.Driver.Engine))
        );

        // Going back to loading kept the old controller; only the button starts a real restart,
        // which makes a new one and clears the error.
        OpenAlerts.PressFirstButton(world.Driver);
        world.Driver.Frames(3);
        world.Driver.ForgiveErrors();
        Assert.NotSame(world.Controller, GameManager.Instance);
        Assert.Equal("", GameManager.lastError);
        Assert.False(SystemAlertPopup.IsShowed);
    }

    [Fact]
    public void A_locked_player_outside_the_loading_scene_starts_the_game_again()
    {
        using var world = WorldGoingBackToLoading();
        // The text holds no readable times, so the way back to loading cannot depend on them.
        world.Controller.HandleError(Failed("02Wrong#x"));
        world.Driver.Frames(3);
        Assert.Equal(GameManager.LOADING_SCENE, world.Driver.Engine.ActiveScene.Index);
    }

    [Theory]
    [InlineData("upd", true)]
    [InlineData("pdi", true)]
    [InlineData("gpd", false)]
    public void Only_saves_count_as_player_data_updates(string method, bool expected) =>
        Assert.Equal(expected, GameManager.IsPlayerDataUpdateRequest(new PlayerDataRequest { Method = method }));

    /// <summary>
    /// The wait is the time left, held between 3 and 10 seconds: 4 stays 4, 25 is cut to 10, and a
    /// lock already 5 seconds over still waits 3.
    /// </summary>
    [Theory]
    [InlineData(4, 4f)]
    [InlineData(25, 10f)]
    [InlineData(-5, 3f)]
    public void A_lock_on_the_loading_screen_tries_the_login_again_when_it_should_be_over(int secondsLeft, float delay)
    {
        using var world = WorldGoingBackToLoading();
        // The loading scene shows an earlier error and waits, so nothing else starts there.
        GameManager.lastError = "earlier";
        world.Driver.Engine.LoadScene(GameManager.LOADING_SCENE);
        world.Driver.Frames(3);
        // With the real clock held at zero, the game's present time is exactly the server time set
        // below.
        GameManager.RealTimeSinceStartup = static () => 0f;
        var serverNow = new DateTime(2026, 12, 28, 20, 0, 0, DateTimeKind.Utc);
        GameManager.SetServerTimeAtLogin(serverNow.Ticks);
        // The reply gives the server's present time first and the end of the lock after the hash.
        var reply = "02" + Stamp(serverNow) + "#" + Stamp(serverNow.AddSeconds(secondsLeft));

        world.Controller.HandleError(Failed(reply));
        Assert.Equal(
            serverNow.AddSeconds(secondsLeft).Ticks / 10_000,
            GameManager.GetLockExpirationTimeInMiliseconds()
        );
        Assert.Equal(GameManager.LOADING_SCENE, world.Driver.Engine.ActiveScene.Index);
        Assert.True(world.Controller.IsInvoking(nameof(GameManager.LoginWithPreviousChoice)));

        // The two steps look 0.2 seconds before and 0.2 seconds after the expected moment, so both
        // an early and a late login fail the test.
        world.Driver.Seconds(delay - 0.2);
        Assert.True(world.Controller.IsInvoking(nameof(GameManager.LoginWithPreviousChoice)));
        world.Driver.Seconds(0.4);
        Assert.False(world.Controller.IsInvoking(nameof(GameManager.LoginWithPreviousChoice)));
    }

    [Fact]
    public void A_lock_met_after_a_restart_counts_down_from_the_servers_time_not_from_the_last_login()
    {
        using var world = WorldGoingBackToLoading();
        GameManager.lastError = "earlier";
        world.Driver.Engine.LoadScene(GameManager.LOADING_SCENE);
        world.Driver.Frames(3);
        var realSeconds = 0f;
        GameManager.RealTimeSinceStartup = () => realSeconds;
        GameManager.SetServerTimeAtLogin(new DateTime(2026, 12, 28, 20, 0, 0, DateTimeKind.Utc).Ticks);
        // Seven minutes later the game restarted, which forgets the server's part of the clock.
        realSeconds = 420f;
        GameManager.millisecondsOnServerAtLogin = 0;
        var serverNow = new DateTime(2026, 12, 28, 20, 7, 0, DateTimeKind.Utc);

        // The reply's own time must restart the clock at 20:07. Were the 420 seconds since the old
        // login added to it, the time would be 20:14, past the lock's end at 20:08, and the login
        // would come after 3 seconds.
        world.Controller.HandleError(Failed("02" + Stamp(serverNow) + "#" + Stamp(serverNow.AddSeconds(60))));
        Assert.Equal(serverNow.Ticks / 10_000, GameManager.GetTimeNowInMiliseconds());
        // Sixty seconds are left, cut to a wait of 10, so the login is still pending at 9.8.
        world.Driver.Seconds(9.8);
        Assert.True(world.Controller.IsInvoking(nameof(GameManager.LoginWithPreviousChoice)));
    }

    /// <summary>
    /// In a .NET format a colon stands for the culture's time separator, so the invariant culture
    /// is needed to keep it a colon on every machine.
    /// </summary>
    private static string Stamp(DateTime time) =>
        time.ToString("yyyy:MM:dd:HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
}
