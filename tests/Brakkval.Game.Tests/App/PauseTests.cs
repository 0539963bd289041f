/*
 * Checks what becomes of a running game when the application is paused, resumed or silently
 * suspended. A restart shows as a return to the loading scene with autoLogin set. PauseWorld
 * supplies a controller with a player and a fake network, and its Away moves the wall clock while
 * no frame runs; tests pause, move the clock, resume, and let frames pass. The marks on
 * ApplicationPauseHandler are static and outlive a scene.
 */
using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Tests.Net;

namespace Qx.Tests.App;

[Collection(GameCollection.Name)]
public sealed class PauseTests
{
    /// <summary>
    /// Outside battle five seconds away are enough for a restart. In battle five are forgiven and
    /// 61 are not. Coming back from the store never restarts in these cases, not even after 120
    /// seconds.
    /// </summary>
    [Theory]
    [InlineData(GameManager.EDIT_SCENE, 5, false, true)]
    [InlineData(GameManager.FIGHT_SCENE, 5, false, false)]
    [InlineData(GameManager.FIGHT_SCENE, 61, false, true)]
    [InlineData(GameManager.EDIT_SCENE, 5, true, false)]
    [InlineData(GameManager.EDIT_SCENE, 120, true, false)]
    public void A_resume_starts_the_game_again_outside_battle_and_after_a_long_absence(
        int scene,
        int secondsAway,
        bool fromTheStore,
        bool restarts
    )
    {
        using var world = new PauseWorld();
        world.Load(scene);

        world.Engine.Pause(true);
        world.Away(secondsAway);
        // Set while the game is paused, as the resume reads the mark and then clears it.
        ApplicationPauseHandler.isBuyingGems = fromTheStore;
        world.Engine.Pause(false);
        // The resume only asks for the loading scene; frames have to run before the scene changes.
        world.Driver.Frames(2);

        Assert.Equal(restarts, world.Scene == GameManager.LOADING_SCENE);
        Assert.Equal(restarts, LoadingBehaviour.autoLogin);
        Assert.False(ApplicationPauseHandler.isBuyingGems);
    }

    [Fact]
    public void A_player_in_the_tutorial_goes_on_after_a_short_pause()
    {
        using var world = new PauseWorld();
        // The same scene and absence restart a player whose step is -1, so the tutorial step alone
        // makes the difference here.
        world.Player.tutorialStep = 3;
        world.Load(GameManager.EDIT_SCENE);

        world.Engine.Pause(true);
        world.Away(5);
        world.Engine.Pause(false);
        world.Driver.Frames(2);

        Assert.Equal(GameManager.EDIT_SCENE, world.Scene);
    }

    [Fact]
    public void A_resume_without_a_pause_before_it_changes_nothing_but_the_marks()
    {
        using var world = new PauseWorld();
        world.Load(GameManager.EDIT_SCENE);
        ApplicationPauseHandler.isShowingNativeWindow = true;

        // With no pause before it there is no absence to measure, so even the edit scene stays,
        // but the native window mark is cleared.
        world.Engine.Pause(false);
        world.Driver.Frames(2);

        Assert.Equal(GameManager.EDIT_SCENE, world.Scene);
        Assert.False(ApplicationPauseHandler.isShowingNativeWindow);
    }

    [Fact]
    public void A_suspension_nobody_reported_is_caught_by_the_running_check()
    {
        using var world = new PauseWorld();
        world.Load(GameManager.FIGHT_SCENE);
        // Six seconds of frames take in at least one round of the five-second check, which must
        // find nothing in ordinary play.
        world.Driver.Seconds(6);
        Assert.Equal(GameManager.FIGHT_SCENE, world.Scene);

        // No pause is reported, so only the jump of the wall clock can give the suspension away at
        // the next check.
        world.Away(120);
        world.Driver.Seconds(6);

        Assert.Equal(GameManager.LOADING_SCENE, world.Scene);
    }

    [Fact]
    public void Frames_that_come_slowly_on_a_busy_machine_are_no_absence()
    {
        using var world = new PauseWorld();
        world.Load(GameManager.EDIT_SCENE);

        // Each frame of a thirtieth of a second takes half a second of the wall clock: the running check's five
        // seconds of frames take more than a minute, and yet the game never stopped.
        for (var frame = 0; frame < 200; frame++)
        {
            world.Away(0.5);
            world.Driver.Frames(1);
        }

        Assert.Equal(GameManager.EDIT_SCENE, world.Scene);
        Assert.False(LoadingBehaviour.autoLogin);
    }

    [Fact]
    public void A_pause_with_a_player_and_a_connection_saves_at_once()
    {
        using var world = new PauseWorld();
        world.Load(GameManager.EDIT_SCENE);
        world.Controller.internetConnectionMonitor.SetConnected(true);

        world.Engine.Pause(true);

        // Checked before any frame runs: the save has to be a blocking call made within the pause
        // itself, since a suspended game may get no further frame.
        Assert.Single(world.Transport.BlockingCalls);
    }

    /// <summary>A controller with a player out of the tutorial, the pause handler made, and a clock the test moves on.</summary>
    private sealed class PauseWorld : IDisposable
    {
        private readonly ControllerWorld world = new();

        public PauseWorld()
        {
            // The tables have to be there before the controller starts and the player is made.
            NoTextAssets.InstallTables();
            (Controller, Transport) = world.StartWithFakeNetwork();
            // Step -1 stands for a player out of the tutorial, so the resume rules apply in full.
            Player = new Player { id = 5, tutorialStep = -1 };
            Controller.PlayerData = Player;
            ApplicationPauseHandler.Initialize();
            Driver.Frames(1);
        }

        public GameManager Controller { get; }

        public FakeTransport Transport { get; }

        public Player Player { get; }

        public TestDriver Driver => world.Driver;

        public EngineLoop Engine => world.Engine;

        public int Scene => world.Scene;

        public void Load(int scene) => world.Load(scene);

        /// <summary>The wall clock jumps on while no frame runs, as during a suspension.</summary>
        public void Away(double seconds) =>
            ((HeadlessDrivenHost)Driver.Host).Host.UtcNow += TimeSpan.FromSeconds(seconds);

        public void Dispose() => world.Dispose();
    }
}
