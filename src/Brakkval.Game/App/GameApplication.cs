using Qx.Engine;
using Qx.Foundation;
using Qx.Platform;
using Qx.Social;
using Qx.Ui;

namespace Qx.App;

/// <summary>
/// The game's entry: registers its scenes with the engine, supplies the rules with the server clock and the
/// settings store, and makes the controller, which takes the game from the loading scene to the village.
/// </summary>
public static partial class GameApplication
{
    public const string LoadingSceneName = "Loading";
    public const string EditSceneName = "Edit";
    public const string FightSceneName = "Fight";
    public const string PauseSceneName = "Pause";

    /// <summary>The settings the game was started with; null until <see cref="Start"/>.</summary>
    public static ClientSettings? Settings { get; private set; }

    /// <summary>Starts the game in an engine: the loading scene first, with the controller made in it.</summary>
    public static GameManager Start(EngineLoop engine, ClientSettings settings)
    {
        engine.MakeCurrent();
        UseSettings(settings);
        CoreSupplies.Supply(engine);
        RegisterScenes(engine);
        // The village's effect pictures are painted while the loading screen waits on the network.
        EffectArt.PaintAhead();
        engine.LoadScene(GameManager.LOADING_SCENE);
        return GameManager.Instance!;
    }

    /// <summary>Takes the settings and gives the rules the server clock and the controller as their host; the scenes are not touched.</summary>
    public static void UseSettings(ClientSettings settings)
    {
        Settings = settings;
        CoreServices.Clock = GameManager.ServerClock.Shared;
        CoreSupplies.SupplyHosts();
    }

    public static void RegisterScenes(EngineLoop engine)
    {
        engine.RegisterScene(GameManager.LOADING_SCENE, LoadingSceneName, BuildLoading);
        engine.RegisterScene(GameManager.EDIT_SCENE, EditSceneName, EditScene.Build);
        engine.RegisterScene(GameManager.FIGHT_SCENE, FightSceneName, FightScene.Build);
        engine.RegisterScene(GameManager.PAUSE_SCENE, PauseSceneName, BuildPause);
        EditorScene.Register(engine);
    }

    private static void BuildLoading(Scene scene) => BuildLoadingScene(scene);

    private static void BuildPause(Scene scene) => BuildPauseScene(scene);

    // The loading and pause scenes are built by the loading code, in a part of this class beside it.
    static partial void BuildLoadingScene(Scene scene);

    static partial void BuildPauseScene(Scene scene);

    /// <summary>Forgets what the last game of this process left behind, so a new one starts afresh.</summary>
    public static void ResetProcessWideState()
    {
        GameManager.ResetClassState();
        ImportantObjectHolder.Forget();
        ApplicationPauseHandler.ResetClassState();
        LoadingBehaviour.autoLogin = false;
        GameManager.ResetServicesClassState();
        SystemAlertPopup.ResetClassState();
        GameTip.ResetClassState();
        ScreenKeeper.ResetClassState();
        Qx.Village.EditUIManager.ResetClassState();
        Qx.Progress.TutorialEngine.ResetClassState();
        Qx.Village.SheepBehaviour.ResetClassState();
        LoadingPanel.ResetClassState();
        Qx.Ui.SceneChange.Begin();
        SocialAndroidConnector.ResetClassState();
        GooglePlayGameServices.ResetClassState();
        RateGamePopup.ResetClassState();
        SaveReminderPopupBehaviour.ResetClassState();
        FriendPictures.ResetClassState();
        FBExtensions.Reset();
        Qx.Net.EventsManager.Reset();
        Qx.Village.RearmTrapsDialogBehaviour.wasAlreadyShown = false;
        Qx.Army.InstantTrainingPopupBehviaour.shownAtStart = false;
        Device.Reset();
        Qx.Army.ArmyPlayer.Reset();
        Qx.Heroes.HeroPlayer.Sample = null;
        Qx.Shop.ShopGame.Sample = null;
        RewardBehaviour.ResetClassState();
        Qx.Progress.ProgressScreens.ResetClassState();
        Qx.Village.EditMapManager.WaitForResourceManager = false;
        Qx.Attack.AttackMapManager.WaitForResourceManager = false;
        Qx.Attack.AttackUIManager.ResetClassState();
        Qx.Net.InternetConnectionMonitor.ResetClassState();
        Qx.Shop.TransactionsHelper.instance = null;
        Qx.Guild.PlayerDetailsPopupBehaviour.ResetClassState();
        Qx.Ui.GenericPopupBehaviour.ResetBackKeyState();
        Qx.Guild.GuildViewer.ResetClassState();
        ScreensAcrossRelogin.ResetClassState();
        Qx.Village.VillageViewAcrossRelogin.ResetClassState();
        Qx.Shop.InAppPurchaseManager.ResetClassState();
        Qx.Shop.SpecialOfferPopupBehaviour.ResetClassState();
        Qx.Shop.OfferPopupBehaviour.ResetClassState();
        VillageEditor.ResetClassState();
        Qx.Platform.CustomKeyboard.parent = null;
        Qx.Chat.ChatClient.ResetClassState();
        Qx.Chat.ChatLockBehaviour.ResetClassState();
        Qx.Social.CreateNicknamePopupBehaviour.ResetClassState();
        GameSettings.Reset();
        EngineLoop.ResetProcessWideState();
        GuiTheme.ForgetPaintedAhead();
        CoreSupplies.ResetHosts();
        // The language and the artifact effects live for the process; what the last game hung on them goes.
        Qx.Model.LanguageHelper.ResetEvents();
        Qx.Model.SpecialArtifactEffect.ResetEvents();
        Settings = null;
    }
}
