using Qx.Engine;
using Qx.Net;
using Qx.Ui;

namespace Qx.App;

// Every failed server reply passes through here first: an update is asked for, a lock is shown and waited out,
// a lost session goes back to the loading scene with the reconnect alert, and anything else is logged, or shown
// in the loading scene with the account choice after it.
public sealed partial class GameManager
{
    public const string WrongGameVersionText = "Wrong game version";
    public const string ProblemOccuredTitle = "{NativeNotifications_Problem_Occured}";
    public const string OkButton = "{OK}";
    public const string LineBreakMark = "$n";
    private const float LongestLockDelay = 10f;
    private const float EndedLockDelay = 3f;

    /// <summary>Decides, from the failed request's flags and the current scene, what the failure means for the game.</summary>
    public void HandleError(Request req)
    {
        var text = req.ErrorMessage ?? string.Empty;
        if (text.Contains(WrongGameVersionText, StringComparison.Ordinal))
        {
            EventsManager.Instance.LogWrongGameVersion();
            GameUpdatePopup.ShowPopup();
            return;
        }
        if (req.UserLocked)
        {
            HandleUserLockedError(req);
            return;
        }
        if (req.SessionExpired && req.ErrorMessage == Qx.Protocol.ReplyText.ClockMovedMessage)
        {
            ReconnectAfterClockMove();
            return;
        }
        if (req.SessionExpired || req.Maintenance || !IsConnected())
        {
            ReturnToLoadingWithReconnect(req, text);
            return;
        }
        EventsManager.LogServerError(text);
        if (CurrentSceneIndex != LOADING_SCENE)
            return;
        ShowErrorOnLoadingScene(req, text);
    }

    /// <summary>Shows the lock on the loading screen and tries the login again when the lock should be over.</summary>
    public void HandleUserLockedError(Request req)
    {
        if (!req.UserLocked)
            return;
        EventsManager.Instance.LogUserLocked();
        // A game started afresh has no anchor yet: the lock's server time anchors it together with the local clock
        // as it reads now, or the countdown would run ahead by all the time since the last login.
        if (millisecondsOnServerAtLogin == 0)
            SetServerTimeAtLogin(req.LockCurrentServerTimeTick);
        timeLockExpiration = req.LockExpirationTick / 10_000L;
        if (LoadingBehaviourOnScene is not { } loading)
        {
            RestartGame();
            return;
        }
        loading.DisplayLock();
        var seconds = (timeLockExpiration - GetTimeNowInMiliseconds()) / 1000L;
        var delay =
            seconds > LongestLockDelay ? LongestLockDelay
            : seconds < 0 ? EndedLockDelay
            : seconds;
        if (Device.IsMobile())
        {
            CancelInvoke(nameof(LoginWithPreviousChoice));
            Invoke(LoginWithPreviousChoice, delay);
        }
        else
        {
            CancelInvoke(nameof(Login));
            Invoke(Login, delay);
        }
    }

    public static bool IsPlayerDataUpdateRequest(Request req) =>
        req.GetType() == typeof(PlayerDataRequest)
        && req.Method
            is PlayerDataRequest.UPDATE_PLAYER_DATA_METHOD_SIGNATURE
                or PlayerDataRequest.PLAYER_DATA_IDENTICAL_METHOD_SIGNATURE;

    public const string SessionExpiredText = "{error_session_expired}";
    public const string LoginFailedText = "{error_login_failed}";
    public const string NoDataText = "{error_no_data}";
    public const string TooManyRequestsText = "{error_too_many_requests}";
    public const string NoConnectionText = "{error_no_connection}";
    public const string ServerProblemText = "{error_on_server}";

    /// <summary>
    /// What a dialog tells the player of a failed reply, in the player's language: the server's reasons are words for
    /// the log, so each kind of failure has a text of its own. A maintenance notice and a message the server words
    /// for the player (a failure of the message kind) are shown as the server wrote them.
    /// </summary>
    public static string PlayerText(Request req, string serverText, bool connected)
    {
        if (!connected && !req.Maintenance)
            return NoConnectionText;
        if (req.Maintenance)
            return serverText;
        if (req.SessionExpired)
            return SessionExpiredText;
        if (req.FailedLogin)
            return LoginFailedText;
        if (req.TooManyRequests)
            return TooManyRequestsText;
        if (req.ErrorCode == (int)Qx.Protocol.ErrorCode.NoData)
            return NoDataText;
        return serverText.Length == 0 || serverText == Request.ServerErrorMessage ? ServerProblemText : serverText;
    }

    /// <summary>
    /// Why a request the player made was not answered, in the game's words: a reply that never came says so, and
    /// a server message the dictionary does not know gives way to the game's own.
    /// </summary>
    public string RefusalText(Request req)
    {
        var text = req.ErrorMessage ?? string.Empty;
        if (text.StartsWith(HTTPProtocol.CommunicationText[2..], StringComparison.Ordinal))
            return NoConnectionText;
        var said = PlayerText(req, text, IsConnected());
        return said.StartsWith('{') && said.EndsWith('}') ? said : ServerProblemText;
    }

    /// <summary>The server's message as a player reads it: "$n" marks a line break.</summary>
    public static string WithLineBreaks(string text) => text.Replace(LineBreakMark, "\n", StringComparison.Ordinal);

    private bool IsConnected() =>
        internetConnectionMonitor.Available == InternetConnectionMonitor.Availability.Connected;

    // The server's clock moved on and ended every session: an expected end, no problem to report. The game starts
    // afresh from the loading scene and logs in again by itself, as a running game learns the new time; the screens
    // open meanwhile (the guild window on its page, the friend picker, the activities) come back with the village.
    private void ReconnectAfterClockMove()
    {
        Log.Info("The server's clock moved on; logging in again");
        if (restartInitiated)
            return;
        SaveBeforeLoggingInAgain();
        lastError = string.Empty;
        // Only the village's screens come back; a late answer of the ended session, heard once the loading scene is
        // up, must not forget them.
        if (CurrentSceneIndex == EDIT_SCENE)
        {
            ScreensAcrossRelogin.Remember(Engine);
            Qx.Village.VillageViewAcrossRelogin.Remember(ImportantObjectHolder.EditMap);
        }
        if (CurrentSceneIndex != LOADING_SCENE)
        {
            RestartGame();
            return;
        }
        RestartGame();
        Engine.LoadScene(LOADING_SCENE);
    }

    // The new login takes the village from the server: what the player did since the last save (a battle's loot,
    // a collection) goes there first, as when the game stops; the ended session still keeps a save. The save waits
    // its turn behind what the game sent in order (a battle's report, a purchase, a gift taken), which the server
    // must have carried out before it keeps the village that shows it, and the new login waits for them all (see
    // CheckGameRestart). A battle still under way is left as it is, its army untouched, and is not fought on after
    // the login.
    private void SaveBeforeLoggingInAgain()
    {
        if (!HasNetworkManager)
            return;
        finishOrderedBeforeLogin = true;
        orderedWaitStarted = RealSeconds();
        // The timers of the scene left behind (the autosave, a battle's reports) have nothing more to send.
        CancelInvoke();
        if (PlayerData is not { } player || CurrentSceneIndex == LOADING_SCENE)
            return;
        if (CurrentSceneIndex == FIGHT_SCENE && CurrentBattleContext is { } battle && !battle.isBattleFinished())
            return;
        networkManager!.SaveInTurn(player);
    }

    /// <summary>
    /// The game starts again as the device comes back: as after a move of the server's clock, what it sent in order
    /// (a battle's report still on its way among them) is answered and a save follows it before the new login takes
    /// the village from the server. The save made as the device went away left out what those requests bring.
    /// </summary>
    public void FinishOrderedBeforeRestart()
    {
        if (!restartInitiated)
            SaveBeforeLoggingInAgain();
    }

    // Set when the session ends (the server's clock moved, the device came back): the controller stays until its
    // ordered requests are answered.
    private bool finishOrderedBeforeLogin;
    private float orderedWaitStarted;

    /// <summary>
    /// The longest the new login waits for what the ended session sent in order. This wait is the game's own, not
    /// the request queue's: long enough for a server that answers to carry it all out, short enough that nobody
    /// is left before the loading screen for the minutes a request may take through its tries. What it gives up
    /// on goes with the old session, as when the game is closed while a request is on its way.
    /// </summary>
    public const float OrderedWaitBeforeLoginSeconds = 15f;

    /// <summary>
    /// Whether the controller of a session the server's clock ended still has requests in order on their way, which
    /// the new login must wait for, for a short while: a server out of reach is then found so by the login, which
    /// says so and offers to try again, instead of the player waiting out every try of a request that cannot arrive.
    /// </summary>
    private bool FinishingOrdered =>
        finishOrderedBeforeLogin
        && HasNetworkManager
        && networkManager!.OrderedCount > 0
        && RealSeconds() - orderedWaitStarted < OrderedWaitBeforeLoginSeconds;

    // The session is gone, the server is closed or unreachable: only a fresh start goes on, from the reconnect alert.
    private void ReturnToLoadingWithReconnect(Request req, string text)
    {
        EventsManager.LogServerError(text);
        if (CurrentSceneIndex != LOADING_SCENE)
        {
            lastError = PlayerText(req, text, IsConnected());
            RestartGame();
        }
        else
            LoadingBehaviourOnScene?.StopLoading();
        restartInitiated = false;
        if (!req.Maintenance)
        {
            SystemAlertPopup.ShowReconnect(WithLineBreaks(PlayerText(req, text, IsConnected())));
            return;
        }
        // The loading screen shows the same end of the maintenance as the alert.
        isMaintenance = true;
        timetoEndMaintenance = PrepareMaintenanceTime(text);
        SystemAlertPopup.ShowReconnect(LoadingBehaviour.CalculateMaintenenceEnd(WithLineBreaks(text)));
    }

    private void ShowErrorOnLoadingScene(Request req, string text)
    {
        if (req.FailedLogin)
        {
            SocialPlatformsManager.Relogin();
            // A device account the server does not know (its data were wiped) can never log in again: forgotten,
            // it gives way to the account choice instead of the same refusal for ever.
            if (req.Method == AuthRequest.AUTH_BY_DEVICE_METHOD_SIGNATURE)
                DeviceID = null;
        }
        Action<int>? onButton = null;
        if (LoadingBehaviourOnScene is { } loading)
        {
            loading.StopLoading();
            loading.DisplayPreviousError(PlayerText(req, text, IsConnected()));
            loading.HidePanels();
            onButton = _ =>
            {
                loading.DisplayPreviousError(string.Empty);
                loading.PromptForAuthenticationMethod();
            };
        }
        SystemAlertPopup.Show(
            ProblemOccuredTitle,
            WithLineBreaks(PlayerText(req, text, IsConnected())),
            OkButton,
            onButton
        );
    }
}
