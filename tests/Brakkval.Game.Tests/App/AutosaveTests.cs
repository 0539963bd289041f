/*
 * Drives the player autosave of GameManager in simulated time and counts the requests that reach a
 * fake transport. Started gives the controller a player, without which no save is sent, and the
 * tests then resume, cancel or trigger saves by hand. AnswerSave has to close an open save before
 * the next one is expected. IsInvoking tells whether the repeating timer is still set, even when
 * nothing has been sent.
 */
using Qx.App;
using Qx.Model;
using Qx.Net;
using Qx.Protocol;
using Qx.Tests.Net;

namespace Qx.Tests.App;

[Collection(GameCollection.Name)]
public sealed class AutosaveTests
{
    [Fact]
    public void After_a_resume_the_next_save_comes_a_full_interval_later_and_then_every_interval()
    {
        using var world = new ControllerWorld();
        var (controller, transport) = Started(world);

        controller.ResumePlayerDataAutosave();
        world.Driver.Seconds(20);
        // The second resume restarts the interval. After 29.5 more seconds, 49.5 since the first
        // resume, nothing has gone out; one second later, at 30.5, the first save is there.
        controller.ResumePlayerDataAutosave();
        world.Driver.Seconds(29.5);
        Assert.Empty(transport.Calls);
        world.Driver.Seconds(1);
        Assert.Single(transport.Calls);
        AnswerSave(world, transport);

        world.Driver.Seconds(30);
        Assert.Equal(2, transport.Calls.Count);

        controller.CancelPlayerDataAutoSave();
        AnswerSave(world, transport);
        // Three intervals pass after the cancel, so a timer that was still alive would add to the
        // two calls.
        world.Driver.Seconds(90);
        Assert.Equal(2, transport.Calls.Count);
    }

    /// <summary>
    /// Two losses of focus 4 seconds apart give one save, because the second falls inside the five
    /// seconds; 6 seconds apart they give two.
    /// </summary>
    [Theory]
    [InlineData(4, 1)]
    [InlineData(6, 2)]
    public void A_hosting_page_that_loses_focus_twice_saves_at_most_once_in_five_seconds(double apart, int saves)
    {
        using var world = new ControllerWorld();
        var (controller, transport) = Started(world);
        // The network layer sends no background save in its first seconds.
        world.Driver.Seconds(6);

        GameManager.SavePlayerDataFromWeb();
        AnswerSave(world, transport);
        world.Driver.Seconds(apart);
        GameManager.SavePlayerDataFromWeb();

        Assert.Equal(saves, transport.Calls.Count);
        // Saving from the page also leaves the repeating autosave set.
        Assert.True(controller.IsInvoking(nameof(GameManager.SavePlayerData)));
    }

    [Fact]
    public void A_save_without_a_player_sends_nothing()
    {
        using var world = new ControllerWorld();
        var (controller, transport) = world.StartWithFakeNetwork();
        controller.SavePlayerData();
        world.Driver.Frames(2);
        Assert.Empty(transport.Calls);
    }

    [Fact]
    public void Quitting_saves_at_once_and_logs_out_and_the_controller_is_not_made_again()
    {
        using var world = new ControllerWorld();
        var (_, transport) = Started(world);

        // Nothing runs frames after the quit, so the save has to go out as a blocking call, while
        // the logout is found among the ordinary ones.
        world.Engine.Quit();

        Assert.Single(transport.BlockingCalls);
        Assert.Contains("m=lou", TestNetwork.QueryOf(transport));
        Assert.True(GameManager.isQuitting);
    }

    [Fact]
    public void A_refused_chapter_claim_leaves_the_autosave_running()
    {
        using var world = new ControllerWorld();
        var (controller, transport) = Started(world);

        // A null chapter is refused with false; the refusal must neither send a request nor stop
        // the timer.
        Assert.False(controller.CollectChapterReward(null!, Bonus.TroopChoice.Boats));

        Assert.True(controller.IsInvoking(nameof(GameManager.SavePlayerData)));
        Assert.Empty(transport.Calls);
    }

    [Fact]
    public void The_server_clock_runs_on_from_the_login_with_the_local_real_time()
    {
        using var world = new ControllerWorld();
        world.StartWithFakeNetwork();
        GameManager.SetServerTimeAtLogin(638_000_000_000_000_000L);

        world.Driver.Seconds(10.5);

        // The login time is in ticks, 10,000 to a millisecond, and the clock answers in
        // milliseconds: 63,800,000,000,000 plus the 10,500 that have passed. The 50 either way
        // allow for frame rounding.
        var expected = 638_000_000_000_000_000L / 10_000 + 10_500;
        Assert.InRange(GameManager.GetTimeNowInMiliseconds(), expected - 50, expected + 50);
        Assert.Equal(GameManager.GetTimeNowInMiliseconds() / 1000, GameManager.GetTimeNowInSeconds());
    }

    private static (GameManager, FakeTransport) Started(ControllerWorld world)
    {
        NoTextAssets.InstallTables();
        var (controller, transport) = world.StartWithFakeNetwork();
        controller.PlayerData = new Player { id = 5 };
        return (controller, transport);
    }

    private static void AnswerSave(ControllerWorld world, FakeTransport transport)
    {
        // Does nothing but run frames when no save is open, so tests may call it whether or not
        // one was sent.
        if (transport.Calls.Count > 0 && !transport.Last.IsDone)
            transport.Last.Answer(ReplyText.Success(["1:1:1:0:0:0", "0", "0", "0", ""]));
        world.Driver.Frames(2);
    }
}
