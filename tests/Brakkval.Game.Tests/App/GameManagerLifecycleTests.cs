/*
 * Follows the game controller through its life: made on first use, sent to the loading scene,
 * ended by a restart or kept to show an error. The scene tests open a ControllerWorld, load a
 * scene by number and then read GameManager.Instance, because that first read makes the controller
 * in whichever scene is active. Frames run afterwards so that its start, scene loads and the
 * removal of old objects can take effect before the asserts. Much of the state checked is static,
 * so the class joins the game collection, and each world resets it when made and when disposed.
 */
using Qx.App;
using Qx.Network;

namespace Qx.Tests.App;

[Collection(GameCollection.Name)]
public sealed class GameManagerLifecycleTests
{
    [Fact]
    public void The_controller_is_made_once_on_first_use_and_not_at_all_once_quitting()
    {
        using var world = new ControllerWorld();
        world.Load(GameManager.LOADING_SCENE);
        // InstanceExists only looks, while Instance makes a controller when there is none, so this
        // check has to come before the first read of Instance.
        Assert.False(GameManager.InstanceExists);
        var first = GameManager.Instance;
        Assert.Same(first, GameManager.Instance);
        Assert.Equal(GameManager.ObjectName, first!.GameObject.Name);
        Assert.Equal(30, world.Engine.TargetFrameRate);
        Assert.NotNull(first.JobsManager);

        // The held controller goes first, so the null below shows that quitting stops a new one
        // from being made, not that an old one was hidden.
        first.DestroyInstance();
        GameManager.isQuitting = true;
        Assert.Null(GameManager.Instance);
        Assert.Null(GameManager.GetPlayerData());
        Assert.False(GameManager.InstanceExists);
    }

    [Theory]
    [InlineData(GameManager.EDIT_SCENE, GameManager.LOADING_SCENE)]
    [InlineData(GameManager.FIGHT_SCENE, GameManager.LOADING_SCENE)]
    [InlineData(GameManager.LOADING_SCENE, GameManager.LOADING_SCENE)]
    public void A_controller_made_outside_the_loading_scene_goes_there(int madeIn, int expected)
    {
        // The flag loginAtStart ends up false and the certificate check is installed whichever
        // scene the controller began in; the editor scene, tested below, does neither.
        using var world = new ControllerWorld();
        world.Load(madeIn);
        var controller = GameManager.Instance!;
        world.Driver.Frames(2);
        Assert.Equal(expected, world.Scene);
        Assert.False(controller.IsDestroyed);
        Assert.True(controller.GameObject.SurvivesSceneChange);
        Assert.NotNull(controller.GetComponent<NetworkManager>());
        Assert.False(GameManager.loginAtStart);
        Assert.Equal(
            nameof(GameManager.RemoteCertificateValidationCallback),
            Qx.Engine.HttpService.ServerCertificateCheck?.Method.Name
        );
    }

    [Theory]
    [InlineData(System.Net.Security.SslPolicyErrors.None, true)]
    [InlineData(System.Net.Security.SslPolicyErrors.RemoteCertificateNameMismatch, false)]
    [InlineData(System.Net.Security.SslPolicyErrors.RemoteCertificateChainErrors, false)]
    [InlineData(System.Net.Security.SslPolicyErrors.RemoteCertificateNotAvailable, false)]
    public void Only_a_certificate_the_platform_finds_nothing_wrong_with_is_trusted(
        System.Net.Security.SslPolicyErrors errors,
        bool trusted
    ) => Assert.Equal(trusted, GameManager.RemoteCertificateValidationCallback(this, null, null, errors));

    [Fact]
    public void In_the_editor_scene_the_controller_makes_no_network_manager_and_loads_nothing()
    {
        // Scene 9 is the one ControllerWorld registers as the editor. The controller still exists
        // there, but it stays in that scene and leaves loginAtStart and the certificate check
        // untouched.
        using var world = new ControllerWorld();
        world.Load(9);
        var controller = GameManager.Instance!;
        world.Driver.Frames(2);
        Assert.Equal(9, world.Scene);
        Assert.Null(controller.GetComponent<NetworkManager>());
        Assert.True(GameManager.loginAtStart);
        Assert.Null(Qx.Engine.HttpService.ServerCertificateCheck);
    }

    [Fact]
    public void A_restart_in_the_loading_scene_ends_the_controller_at_once()
    {
        using var world = new ControllerWorld();
        world.Load(GameManager.LOADING_SCENE);
        var old = GameManager.Instance!;
        world.Driver.Frames(1);
        // These values are set away from their defaults so that the asserts after the restart can
        // tell what it clears (the error and the selected offer) from what it keeps (both
        // shownAtStart flags).
        GameManager.lastError = "{Error_PleaseUpdate}";
        Qx.Army.InstantTrainingPopupBehviaour.shownAtStart = true;
        Qx.Shop.OfferPopupBehaviour.shownAtStart = true;
        Qx.Shop.OfferPopupBehaviour.selectedOffer = Qx.Shop.OfferPopupBehaviour.FREE_BUILDER_OFFER;

        GameManager.RestartGame();

        Assert.False(GameManager.restartInitiated);
        Assert.False(GameManager.InstanceExists);
        Assert.Equal(string.Empty, GameManager.lastError);
        // A login again is the same run: what the game announces once a run does not come back by itself, while
        // the new player's offer works out its window again.
        Assert.True(Qx.Army.InstantTrainingPopupBehviaour.shownAtStart);
        Assert.True(Qx.Shop.OfferPopupBehaviour.shownAtStart);
        Assert.Equal(0, Qx.Shop.OfferPopupBehaviour.selectedOffer);
        // The old controller stops counting as the instance at once, but its destruction is
        // checked only after a frame, so for a moment both objects exist and the new one must not
        // be taken down with the old.
        var fresh = GameManager.Instance!;
        Assert.NotSame(old, fresh);
        world.Driver.Frames(1);
        Assert.True(old.IsDestroyed);
        Assert.False(fresh.IsDestroyed);
    }

    [Fact]
    public void A_restart_in_the_village_reloads_the_loading_scene_which_ends_the_old_controller()
    {
        using var world = new ControllerWorld();
        world.Load(GameManager.LOADING_SCENE);
        var old = GameManager.Instance!;
        world.Driver.Frames(1);
        world.Load(GameManager.EDIT_SCENE);
        Assert.False(old.IsDestroyed);
        // The first call would come after 30 seconds, far beyond the few frames run here, so a
        // missing timer at the end was dropped with the controller and had not simply fired.
        old.InvokeRepeating(old.GameLanguageChanged, 30f, 30f);

        GameManager.RestartGame();
        // Outside the loading scene the restart needs a scene load: RestartCheck in the new
        // loading scene calls CheckGameRestart, which ends the old controller and clears
        // restartInitiated.
        world.Driver.Frames(2);

        Assert.Equal(GameManager.LOADING_SCENE, world.Scene);
        Assert.True(old.IsDestroyed);
        Assert.False(GameManager.restartInitiated);
        var fresh = GameManager.Instance!;
        world.Driver.Frames(2);
        Assert.NotSame(old, fresh);
        Assert.Equal(GameManager.LOADING_SCENE, world.Scene);
        Assert.False(old.IsInvoking(nameof(GameManager.GameLanguageChanged)));
        Assert.Empty(world.Driver.Errors);
    }

    [Fact]
    public void A_kept_controller_shows_the_error_after_reloading_the_loading_scene()
    {
        using var world = new ControllerWorld();
        world.Load(GameManager.EDIT_SCENE);
        var controller = GameManager.Instance!;
        world.Driver.Frames(2);
        // The controller made in the village has already moved to the loading scene, so the
        // village is loaded again to give the restart a scene to leave.
        world.Load(GameManager.EDIT_SCENE);

        GameManager.lastError = "{maintenance_message_0}";
        GameManager.RestartGame();
        // Clearing the flag before the frames run makes RestartCheck find no restart under way, so
        // the same controller survives the reload and lastError keeps its text.
        GameManager.restartInitiated = false;
        world.Driver.Frames(2);

        Assert.Equal(GameManager.LOADING_SCENE, world.Scene);
        Assert.False(controller.IsDestroyed);
        Assert.Equal("{maintenance_message_0}", GameManager.lastError);
    }
}
