using System.Collections;
using System.Runtime.CompilerServices;
using Qx.App;
using Qx.Engine;
using Qx.Model;

namespace Qx.Ui;

/// <summary>A feature's wish to show its popup once the village screen is free.</summary>
public delegate void OnSceenIsEmpty();

/// <summary>
/// The popup bookkeeper of the application: the stack of popups on screen and under it, and the queue of
/// handlers waiting for an empty village screen. It shows nothing itself; popups report their displays and
/// closes here. It lives on the controller for the whole run.
/// </summary>
public sealed class NotificationManager : Component
{
    public const int VillageScene = 1;

    private static readonly ConditionalWeakTable<EngineLoop, NotificationManager> current = new();

    public bool waitForLoading;
    public bool resetWait;
    public bool moveQueInProgress;
    public readonly List<OnSceenIsEmpty> delegates = [];

    // Handlers queued by the player's own press: registered in the frame of a press or a key, on the village
    // itself or put before the others on purpose. They answer it, and do not wait for the quiet moment that keeps
    // what nobody asked for from coming up under the next press; a popup's button that closes it and queues
    // another asks for nothing.
    private readonly HashSet<OnSceenIsEmpty> asked = [];

    // Handlers of what the game brings up on its own (offers, notices, a quest's chapter, a new level): never taken
    // for an answer, whatever the frame they are queued in.
    private readonly HashSet<OnSceenIsEmpty> unasked = [];
    public readonly List<GameObject> panelsQueue = [];
    public GameObject? panelOnScreen;
    public GameObject? panelOnBackground;

    /// <summary>The handler the last queue run ran ("Owner.Method"), for a look at a queue that waits.</summary>
    public string? LastHandlerRun { get; private set; }

    /// <summary>The popup stack of the current engine, or null before the controller made one.</summary>
    public static NotificationManager? Current =>
        EngineLoop.Current is { } engine && current.TryGetValue(engine, out var manager) && !manager.IsDestroyed
            ? manager
            : null;

    /// <summary>Whether the resource manager has what the village needs; the controller answers it.</summary>
    public static Func<bool>? ResourcesReady { get; set; }

    protected override void OnCreate() => current.AddOrUpdate(Engine, this);

    protected override void OnBegin() => LoadingPanel.OnLoadingPanelEvent += OnLoadingPanelVisibilityChanged;

    protected override void OnRemove()
    {
        LoadingPanel.OnLoadingPanelEvent -= OnLoadingPanelVisibilityChanged;
        if (current.TryGetValue(Engine, out var known) && known == this)
            current.Remove(Engine);
    }

    /// <summary>The popup that came on screen last, whatever has closed since.</summary>
    public GameObject? LastOnScreen { get; private set; }

    public void SetPanelOnScreen(GameObject popup)
    {
        resetWait = true;
        LastOnScreen = popup;
        if (panelOnScreen is not null)
        {
            panelsQueue.Remove(panelOnScreen);
            panelsQueue.Add(panelOnScreen);
        }
        panelOnScreen = popup;
    }

    /// <summary>
    /// A popup left the screen. A queued handler that found nothing to show reports none: the screen stays empty,
    /// and the next handler gets a whole second's wait of its own.
    /// </summary>
    public void SetPanelOffScreen(GameObject? popup)
    {
        resetWait = true;
        if (popup is not null)
            panelsQueue.Remove(popup);
        if (panelOnScreen != popup)
            return;
        panelOnScreen = null;
        // Popups that a scene change destroyed cannot come back on screen; they are dropped on the way.
        while (panelsQueue.Count > 0)
        {
            var below = panelsQueue[^1];
            panelsQueue.RemoveAt(panelsQueue.Count - 1);
            if (!below.IsDestroyed)
            {
                panelOnScreen = below;
                return;
            }
        }
        StartQueueRun();
    }

    public bool IsScreenEmpty() => panelOnScreen is null || panelOnScreen.IsDestroyed;

    /// <summary>Closes the popup on screen; with onlyVisible, not while it is still coming or going.</summary>
    public void ClosePanel(bool onlyVisible)
    {
        if (panelOnScreen is null)
            return;
        var popup = panelOnScreen.IsDestroyed ? null : panelOnScreen.GetComponent<GenericPopupBehaviour>();
        if (popup is null)
        {
            panelOnScreen = null;
            return;
        }
        if (onlyVisible && popup.IsTransitioning)
            return;
        popup.Close();
    }

    /// <summary>Pushes the popup on screen one unit back while another opens over it.</summary>
    public void SetActivePanelToBackground()
    {
        if (panelOnScreen is null || panelOnScreen.IsDestroyed)
            return;
        Shift(panelOnScreen, 1f);
        panelOnBackground = panelOnScreen;
    }

    public void SetPanelBackToForeground()
    {
        if (panelOnBackground is null)
            return;
        if (!panelOnBackground.IsDestroyed)
            Shift(panelOnBackground, -1f);
        panelOnBackground = null;
    }

    public void RegisterInQueue(OnSceenIsEmpty? handler)
    {
        if (handler is null)
            return;
        unasked.Remove(handler);
        Append(handler);
    }

    /// <summary>
    /// Queues a popup the game brings up on its own initiative. It waits for an idle village: no popup, panel,
    /// selected building, dimmed screen or open chat, and a player who has left the pointer, the keys and the wheel
    /// alone for <see cref="QuietSteps"/>, and no longer than <see cref="FreshSteps"/> more: later it waits for his
    /// next touch, or for him to have been still <see cref="StillSteps"/> longer. While it waits, what the player's presses queue goes before it.
    /// </summary>
    public void RegisterUnasked(OnSceenIsEmpty? handler)
    {
        if (handler is null)
            return;
        unasked.Add(handler);
        Append(handler);
    }

    /// <summary>
    /// Queues the answer to something the player did, come back later than the press itself (a server's reply to
    /// it): it goes before what waits unasked, a second after the screen is free, as an answer in the press's own
    /// frame does.
    /// </summary>
    public void RegisterAnswer(OnSceenIsEmpty? handler)
    {
        if (handler is null)
            return;
        unasked.Remove(handler);
        delegates.Remove(handler);
        delegates.Add(handler);
        asked.Add(handler);
        if (IsScreenEmpty())
            StartQueueRun();
    }

    private void Append(OnSceenIsEmpty handler)
    {
        delegates.Remove(handler);
        delegates.Add(handler);
        NoteWhoAsked(handler, IsScreenEmpty());
        if (IsScreenEmpty())
            StartQueueRun();
    }

    public void ForceInQueue(OnSceenIsEmpty? handler) => QueueFirst(handler, answer: false);

    /// <summary>
    /// Queues, before everything else, a screen the player himself had open (one that comes back after a new login):
    /// as an answer to his press it waits only for a free screen, not for an idle village, since the building he had
    /// chosen under it may stand chosen again.
    /// </summary>
    public void ForceAnswerInQueue(OnSceenIsEmpty? handler) => QueueFirst(handler, answer: true);

    private void QueueFirst(OnSceenIsEmpty? handler, bool answer)
    {
        if (handler is null)
            return;
        unasked.Remove(handler);
        delegates.Remove(handler);
        delegates.Insert(0, handler);
        if (answer)
            asked.Add(handler);
        else
            NoteWhoAsked(handler, true);
        if (IsScreenEmpty())
            StartQueueRun();
    }

    public void UnregisterFromQueue(OnSceenIsEmpty? handler)
    {
        if (handler is not null)
        {
            delegates.Remove(handler);
            asked.Remove(handler);
            unasked.Remove(handler);
        }
    }

    public bool IsQueueEmpty() => delegates.Count == 0;

    /// <summary>Whether everything the queue holds came up by itself, with no press of the player's waiting.</summary>
    public bool QueuesOnlyUnasked() => delegates.TrueForAll(unasked.Contains);

    /// <summary>Why the queue waits, for a look at one that seems stuck: what waits, and what holds it back.</summary>
    public string DescribeWait() =>
        $"waiting [{string.Join(", ", delegates.Select(NameOf))}], last run {LastHandlerRun ?? "none"}, "
        + $"panel {(IsScreenEmpty() ? "none" : panelOnScreen!.Name)}, popup on screen {GenericPopupBehaviour.AnyOnScreen(Engine)}, "
        + $"busy {IsScreenBusy()}, arranging {IsVillageBeingArranged()}, "
        + $"selected {ImportantObjectHolder.EditMap?.GetSelectedBuilding() is not null}, quiet {IsPlayerQuiet()}, fresh {IsLookFresh()}, held {HoldsUnasked()}, "
        + $"rewards flying {RewardsFlyOverTheInterface()}, running {moveQueInProgress} (routine {DescribeRun()}), reset {resetWait}, loading {waitForLoading}, "
        + $"resources {(AreResourcesReady() ? "ready" : "not ready")} ({GameManager.Existing?.resourceManager.DescribeDownloads() ?? "no controller"}), "
        + $"backdrop {(PopupBackdrop.Find(Engine) is { } backdrop ? Math.Round(backdrop.Alpha, 2).ToString(System.Globalization.CultureInfo.InvariantCulture) : "none")}, "
        + $"scene {Engine.ActiveScene.Index}, active {IsActive}";

    private string DescribeRun() =>
        queueRun is null ? "never started"
        : queueRun.IsDone ? (queueRun.Failed ? "failed" : "ended")
        : "alive";

    /// <summary>Whether the handler waits in the queue in answer to the player's own press.</summary>
    public bool IsAsked(OnSceenIsEmpty handler) => asked.Contains(handler);

    private void NoteWhoAsked(OnSceenIsEmpty handler, bool answers)
    {
        if (answers && Engine.Input.AnyActivity && !unasked.Contains(handler))
            asked.Add(handler);
        else
            asked.Remove(handler);
    }

    // A handler that answers a press, or the first one once the village is idle and the player has left it alone.
    private bool MayComeNow() => NextHandler() >= 0;

    // The handler whose turn it is: the first answer to a press, before anything waiting unasked; else the first
    // handler, once the village is idle. -1 while none may run.
    private int NextHandler()
    {
        var answer = delegates.FindIndex(asked.Contains);
        if (answer >= 0)
            return answer;
        return delegates.Count > 0 && !HoldsUnasked() && IsVillageIdle() && IsPlayerQuiet() && IsLookFresh() ? 0 : -1;
    }

    // The fixed step until which what waits unasked stands back for an answer still on its way.
    private long unaskedHeldUntil = long.MinValue;

    /// <summary>
    /// The answer to the player's press is on its way from the server (the start of the war he declared): what waits
    /// unasked stands back until it is queued, or for this long at most, so that it does not come up in its place.
    /// </summary>
    public void HoldUnaskedForAnswer(float seconds, Action? lapsed = null)
    {
        unaskedHeldUntil = Engine.Time.FixedStepCount + (long)(seconds * WorldStats.FRAME_NUMBER_FOR_1000MS);
        holdLapsed = lapsed;
    }

    /// <summary>The awaited answer is queued, or will not come: what waits unasked has its turns again.</summary>
    public void ReleaseUnaskedHold()
    {
        unaskedHeldUntil = long.MinValue;
        holdLapsed = null;
    }

    // Told once when the hold runs out before the answer came.
    private Action? holdLapsed;

    private void NoteLapsedHold()
    {
        if (holdLapsed is not { } lapsed || HoldsUnasked())
            return;
        holdLapsed = null;
        lapsed();
    }

    private bool HoldsUnasked() => Engine.Time.FixedStepCount < unaskedHeldUntil;

    /// <summary>
    /// Nothing of the player's is open: no popup of any kind, no panel, no selected building with its buttons, no
    /// line of news being told (a war declared, say), no dimmed screen (a search under way, a scene on its way).
    /// </summary>
    public bool IsVillageIdle() =>
        IsScreenEmpty()
        && !GenericPopupBehaviour.AnyOnScreen(Engine)
        && !IsScreenBusy()
        && !IsVillageBeingArranged()
        && ImportantObjectHolder.EditMap?.GetSelectedBuilding() is null
        && NotificationPanel.Current is not { IsDestroyed: false, notifications.Count: > 0 }
        && !(PopupBackdrop.Find(Engine) is { } backdrop && backdrop.Alpha > DimmedAlpha);

    // Below this the backdrop is only finishing its fade out.
    private const float DimmedAlpha = 0.05f;

    /// <summary>Handlers wait only for the village: any other scene empties the queue.</summary>
    public void OnLevelLoaded(int scene)
    {
        if (scene != VillageScene)
        {
            delegates.Clear();
            asked.Clear();
            unasked.Clear();
        }
        else
        {
            NoteVillageInSight();
            StartQueueRun();
        }
    }

    /// <summary>The in-game loading overlay was shown or hidden.</summary>
    public void OnLoadingPanelVisibilityChanged(bool shown)
    {
        if (waitForLoading && !shown)
        {
            resetWait = true;
            if (Engine.ActiveScene.Index == VillageScene)
                NoteVillageInSight();
        }
        waitForLoading = shown;
    }

    private void StartQueueRun()
    {
        if (!IsActive)
            return;
        // A run stopped from outside (its owner put away for a moment) never cleared its mark: left so, no run would
        // ever start again, and nothing queued would ever show.
        if (moveQueInProgress && queueRun is not { IsDone: false })
            moveQueInProgress = false;
        var run = this.StartGuardedRoutine(MoveQueue());
        if (!run.IsDone)
            queueRun = run;
    }

    // The run under way, which holds the queue's mark while it waits.
    private Routine? queueRun;

    /// <summary>
    /// Waits until the village has been free of popups for a whole second, with resources loaded and no loading
    /// overlay, and the player has left the pointer and the keys alone for a moment, then runs the first handler;
    /// one handler per run.
    /// </summary>
    public IEnumerator MoveQueue()
    {
        if (moveQueInProgress || Engine.ActiveScene.Index != VillageScene)
            yield break;
        resetWait = false;
        moveQueInProgress = true;
        while (true)
        {
            // A popup shown or put away, or a press, while the second is counted starts it again: what comes, comes a
            // second after the last of them, with what it brought, not up to a second later than that.
            for (var step = 0; step < WorldStats.FRAME_NUMBER_FOR_1000MS; step++)
            {
                if (resetWait || IsTouched(Engine.Input))
                {
                    resetWait = false;
                    step = 0;
                }
                yield return Wait.FixedStep;
            }
            // The second is over; the player's own quiet moment, or a reward's flight to its bar, may still be running.
            while (
                !resetWait
                && !IsTouched(Engine.Input)
                && delegates.Count > 0
                && (!MayComeNow() || RewardsFlyOverTheInterface())
            )
                yield return Wait.FixedStep;
            if (
                !resetWait
                && !IsTouched(Engine.Input)
                && AreResourcesReady()
                && !waitForLoading
                && !IsScreenBusy()
                && (delegates.Count == 0 || MayComeNow() && !RewardsFlyOverTheInterface())
            )
                break;
            resetWait = false;
        }
        moveQueInProgress = false;
        // The queue outlives the village scene: a handler whose popup went with a scene since replaced has nothing to
        // show, and run, it would only dim the new village behind nothing.
        delegates.RemoveAll(static handler => handler.Target is Component { IsDestroyed: true });
        asked.RemoveWhere(handler => !delegates.Contains(handler));
        unasked.RemoveWhere(handler => !delegates.Contains(handler));
        // Rearranging the village, or placing a bought building, keeps the screen to itself: the queue waits for it
        // to finish.
        if (IsVillageBeingArranged() || delegates.Count == 0 || !IsScreenEmpty())
            yield break;
        var turn = NextHandler();
        if (turn < 0)
        {
            StartQueueRun();
            yield break;
        }
        // The handler runs while it is still in the queue.
        var handler = delegates[turn];
        LastHandlerRun = NameOf(handler);
        var fresh = IsLookFresh();
        var failed = true;
        try
        {
            handler();
            failed = false;
        }
        finally
        {
            // A handler that queued itself again keeps its new place; one that failed has had its turn all the same,
            // and does not stand before the others for ever. One that showed nothing (or failed) leaves the screen
            // free: the next one's wait begins, or what was queued meanwhile would wait for a popup to come and go.
            if (turn < delegates.Count && delegates[turn] == handler)
            {
                delegates.RemoveAt(turn);
                asked.Remove(handler);
                unasked.Remove(handler);
            }
            if (IsScreenEmpty() && (failed || delegates.Count > 0))
            {
                if (fresh)
                    KeepLookFresh();
                StartQueueRun();
            }
        }
    }

    /// <summary>A handler's owner and operation, as "Owner.Method".</summary>
    public static string NameOf(OnSceenIsEmpty handler) =>
        (handler.Target?.GetType().Name is { } owner ? owner + "." : "") + handler.Method.Name;

    /// <summary>
    /// How long the player must have left the pointer, the keys and the wheel alone before a waiting popup shows: a
    /// second, as long as the screen itself must stay free. A pointer on its way to the next button moves, and one
    /// that rests on it holds the popup back as well, so no popup comes up under the press meant for that button.
    /// Longer, the popup would come while the player looks the screen over for the next press, unseen until that
    /// press lands on it; within this second it comes with what the last press brought, and is seen with it.
    /// </summary>
    public static readonly int QuietSteps = WorldStats.FRAME_NUMBER_FOR_1000MS;

    // The fixed step of the player's last press, release, key, wheel turn or pointer move, or of the village coming
    // into sight.
    private long lastActivityStep = long.MinValue / 2;

    /// <summary>
    /// How long after the player's quiet second what waits unasked may still come. Within it, it comes with what his
    /// last press, key or move brought, and is seen with it; later, it would come while his eyes are on something
    /// else and his next press on its way there, and it waits for that press: a second after it, it comes.
    /// </summary>
    public static readonly int FreshSteps = WorldStats.FRAME_NUMBER_FOR_1000MS;

    /// <summary>
    /// How long the player must have left the pointer, the keys and the wheel alone, past his fresh look, before what
    /// waited for his next press comes without it: by then he is watching the screen, not on his way to a press,
    /// and what comes is seen.
    /// </summary>
    public static readonly int StillSteps = 6 * WorldStats.FRAME_NUMBER_FOR_1000MS;

    /// <summary>
    /// The player has just done something, or the village has just come into sight: he looks at what it brought, and
    /// what comes now is seen with it. With no pointer seen yet (no mouse over the window, a screen never touched)
    /// no press is on its way, and nothing tells where he looks: what comes, comes. A player who has been still for
    /// long watches the screen: what comes, comes too.
    /// </summary>
    public bool IsLookFresh()
    {
        var sinceTouch = Engine.Time.FixedStepCount - lastActivityStep;
        return !Engine.Input.HasPointer
            || sinceTouch < QuietSteps + FreshSteps
            || sinceTouch >= QuietSteps + FreshSteps + StillSteps
            || Engine.Time.FixedStepCount < freshKeptUntil;
    }

    // A turn that brought nothing up changed nothing the player sees: the next handler's wait does not use up his
    // fresh look, up to a few seconds after his touch.
    private long freshKeptUntil = long.MinValue;

    private static readonly int LongestFreshSteps = 5 * WorldStats.FRAME_NUMBER_FOR_1000MS;

    private void KeepLookFresh() =>
        freshKeptUntil = Math.Min(
            Engine.Time.FixedStepCount + QuietSteps + FreshSteps,
            lastActivityStep + LongestFreshSteps
        );

    // The village came into sight (loaded, or its loading overlay gone): the player looks at it afresh.
    private void NoteVillageInSight() => lastActivityStep = Engine.Time.FixedStepCount;

    /// <summary>
    /// The player is doing nothing now and has done nothing for <see cref="QuietSteps"/>, with the pointer resting
    /// on no button of the display: a pointer held still on one is a press about to be made there, and what came up
    /// under it would take that press.
    /// </summary>
    public bool IsPlayerQuiet()
    {
        NoteActivity();
        return Engine.Time.FixedStepCount - lastActivityStep >= QuietSteps && !PointerRestsOnAButton();
    }

    private bool PointerRestsOnAButton()
    {
        var input = Engine.Input;
        if (!input.HasPointer || !input.RayCast(input.PointerPosition, out var hit))
            return false;
        // What floats over the map (a producer's bubble) belongs to the village, not to the display's buttons.
        if (hit.Camera == Device.GetCamera(Device.Cameras.Main))
            return false;
        return (hit.GameObject.GetComponent<UIButton>() ?? hit.GameObject.Parent?.GetComponent<UIButton>())
            is { controlIsEnabled: true };
    }

    // The frame's input is read before its fixed steps run: a press that begins in the very step a count ends is
    // seen here, before it is handed to whatever lies under the pointer.
    private void NoteActivity()
    {
        var input = Engine.Input;
        // A pointer on its way to a button is a press about to land; where it first shows up is no move.
        var pointer = input.HasPointer ? input.PointerPosition : (System.Numerics.Vector2?)null;
        var moved = pointer is not null && lastPointer is not null && pointer != lastPointer;
        // A pointer that comes into the window is a player who looks at it now: still enough for what waits, which
        // may come at once and for the moment after, but seen afresh.
        if (pointer is not null && lastPointer is null)
            lastActivityStep = Math.Max(lastActivityStep, Engine.Time.FixedStepCount - QuietSteps);
        lastPointer = pointer;
        if (input.AnyActivity || moved)
            lastActivityStep = Engine.Time.FixedStepCount;
    }

    private System.Numerics.Vector2? lastPointer;

    // A press being handled may open its screen a moment later, or over no popup at all (the chat, a purchase
    // asking in the window): what waits in the queue comes only once the player has let the screen be for a second.
    protected override void OnFrame()
    {
        NoteActivity();
        NoteLapsedHold();
        if (moveQueInProgress && IsPressing(Engine.Input))
            resetWait = true;
    }

    // The frame's input is read before its steps run: a press that begins, is held or is let go in this frame is
    // handed to what the last picture showed under it once the steps are done. Nothing may come up before it is.
    private static bool IsTouched(InputState input) => input.TouchCount > 0;

    // A finger down or held; the release that closed a popup, and so began the count, is not a new press.
    private static bool IsPressing(InputState input)
    {
        for (var i = 0; i < input.TouchCount; i++)
        {
            if (input.GetTouch(i).Phase != TouchPhase.Ended)
                return true;
        }
        return false;
    }

    /// <summary>The screen holds something that is no popup: an alert that asks, or the open chat.</summary>
    private bool IsScreenBusy() =>
        ModalAlert.IsShowing(Engine)
        || Qx.Chat.ChatPanel.FindChatPanel() is { IsActive: true } chat && chat.IsChatVisible();

    // Icons of a reward just collected fly over the interface to their bars: what comes next waits until they land.
    private bool RewardsFlyOverTheInterface() => RewardBehaviour.AnyOverTheInterface(Engine);

    private static bool IsVillageBeingArranged() =>
        ImportantObjectHolder.EditUI is { } hud && (hud.architectMode || hud.buyMode);

    /// <summary>The village is free again (a building placed, the architect done): what waits in the queue may show.</summary>
    public void ResumeQueue()
    {
        if (delegates.Count > 0 && IsScreenEmpty())
            StartQueueRun();
    }

    // Without a controller there is no resource manager, and nothing to wait for.
    private static bool AreResourcesReady() => ResourcesReady?.Invoke() ?? true;

    private static void Shift(GameObject popup, float dz)
    {
        var at = popup.LocalPosition;
        popup.LocalPosition = at with { Z = at.Z + dz };
    }
}
