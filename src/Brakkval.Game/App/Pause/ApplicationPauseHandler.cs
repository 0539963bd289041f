using Qx.Engine;
using Qx.Net;
using Qx.Platform;

namespace Qx.App;

/// <summary>
/// Saves the player when the game is paused, and when it comes back decides between going on and starting the game
/// again through the loading scene with an automatic login. A running check catches pauses nobody reported.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage(
    "Naming",
    "CA1708",
    Justification = "The handler keeps its last check as a field and reads the clock through a method of the same name."
)]
public sealed class ApplicationPauseHandler : Component
{
    public const string ObjectName = "PauseHandler";
    public const float checkGameRunningInterval = 5f;

    /// <summary>The game handed over to a store or account screen; coming back from it is no pause.</summary>
    public static bool isBuyingGems;

    /// <summary>A native achievements or leaderboard screen is shown; coming back from it is no pause.</summary>
    public static bool isShowingNativeWindow;

    /// <summary>The handler's time of the last pause; -1 before the first.</summary>
    public static int applicationPauseTime = -1;

    /// <summary>Seconds of absence after which the game starts again.</summary>
    public static int maximumPauseTime = 60;

    /// <summary>Pause times from 16 on were recorded by a pause; smaller ones are the unset mark and its neighbours.</summary>
    private const int RecordedPauseFrom = 16;

    private static ApplicationPauseHandler? instance;

    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    public float timePassedSinceTimeStore;
    public int timestamp;
    public bool periodicCheckEnabled = true;

    // The wall clock at the last frame, and the longest stretch between two frames since the last running check.
    private int frameStamp;
    private int longestFrameGap;

    public static ApplicationPauseHandler? Instance => instance is { IsDestroyed: false } ? instance : null;

    /// <summary>The local wall clock in whole seconds since 1970, as the handler keeps its times.</summary>
    public static int Timestamp()
    {
        var local = (EngineLoop.Current?.Time.UtcNow ?? Epoch).ToLocalTime();
        return unchecked((int)(long)(DateTime.SpecifyKind(local, DateTimeKind.Unspecified) - Epoch).TotalSeconds);
    }

    /// <summary>Makes the one handler; later calls do nothing.</summary>
    public static void Initialize()
    {
        if (Instance is not null || EngineLoop.Current is not { } engine)
            return;
        instance = new GameObject(ObjectName, engine).AddComponent<ApplicationPauseHandler>();
    }

    /// <summary>Forgets the handler and the pause marks, for a new game in the same process.</summary>
    public static void ResetClassState()
    {
        instance = null;
        isBuyingGems = false;
        isShowingNativeWindow = false;
        applicationPauseTime = -1;
        maximumPauseTime = 60;
    }

    protected override void OnBegin()
    {
        GameObject.SurvivesSceneChange = true;
        timestamp = Timestamp();
        frameStamp = timestamp;
    }

    protected override void OnRemove()
    {
        if (instance == this)
            instance = null;
    }

    protected override void OnAppPause(bool paused)
    {
        Debug.Log("Application paused: " + (paused ? "True" : "False"));
        if (paused)
            GamePaused();
        else
            GameResumed();
    }

    protected override void OnFrame()
    {
        if (!periodicCheckEnabled)
            return;
        // A suspension nobody reported, or the clock jumping forward, is one long stretch in which no frame ran.
        // Frames that merely come slowly, on a busy machine, are no absence however long their five seconds take.
        var now = Timestamp();
        longestFrameGap = Math.Max(longestFrameGap, now - frameStamp);
        frameStamp = now;
        timePassedSinceTimeStore += Time.DeltaTime;
        if (timePassedSinceTimeStore < checkGameRunningInterval)
            return;
        timePassedSinceTimeStore = 0f;
        timestamp = now;
        var away = longestFrameGap;
        longestFrameGap = 0;
        if (away < maximumPauseTime)
            return;
        Log.Info("No frame ran for " + away + " s; the game starts again");
        GameRestart();
    }

    private static void GamePaused()
    {
        if (
            GameManager.GetPlayerData() is { } player
            && GameManager.Instance is { } controller
            && controller.HasNetworkManager
            && controller.internetConnectionMonitor.Available == InternetConnectionMonitor.Availability.Connected
        )
            controller.GetNetworkManager().UpdatePlayerDataSynchronously(player);
        applicationPauseTime = Timestamp();
        Qx.Chat.ChatPanel.FindChatPanel()?.StopChat();
    }

    private void GameResumed()
    {
        var outsideScreen = isBuyingGems || isShowingNativeWindow;
        if (applicationPauseTime >= RecordedPauseFrom && !outsideScreen)
        {
            if (
                Engine.ActiveScene.Index != GameManager.FIGHT_SCENE
                && GameManager.GetPlayerData() is { } player
                && !player.IsInTutorial()
            )
                GameRestart();
            AndroidNativeNotivication.RequestToken();
            var away = Timestamp() - applicationPauseTime;
            Debug.Log("Application pause time: " + away);
            if (away >= maximumPauseTime)
                GameRestart();
            else
                ReconnectChat();
        }
        else if (applicationPauseTime >= 1 && outsideScreen)
            ReconnectChat();
        isBuyingGems = false;
        isShowingNativeWindow = false;
        // The resume has dealt with the absence; the running check measures from here.
        frameStamp = Timestamp();
    }

    private static void ReconnectChat() => Qx.Chat.ChatPanel.FindChatPanel()?.ReconnectChat();

    /// <summary>Starts the game again at the loading scene, which logs in again by itself once it is ready.</summary>
    public void GameRestart()
    {
        EventsManager.Instance.LogApplicationResumed();
        if (Engine.ActiveScene.Index == GameManager.LOADING_SCENE)
            return;
        timestamp = Timestamp();
        CustomKeyboard.Reset();
        LoadingBehaviour.autoLogin = true;
        GameManager.Instance?.FinishOrderedBeforeRestart();
        GameManager.RestartGame();
    }
}
