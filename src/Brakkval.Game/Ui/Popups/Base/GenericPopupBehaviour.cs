using System.Collections;
using System.Runtime.CompilerServices;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Platform;

namespace Qx.Ui;

/// <summary>
/// What every modal popup shares: a registry by the popup's object name, the display and close sequences with
/// the open and close sounds, the popup stack, the shared black backdrop, and the back key.
/// </summary>
public abstract partial class GenericPopupBehaviour : Component
{
    public const float BackdropOpacity = 0.6f;
    public const float BackdropFadeSeconds = 0.2f;
    public const float BackdropDepth = -1.7f;

    /// <summary>A popup whose hide transition never reports its end is still deactivated after this long.</summary>
    public const float DeactivationBoundSeconds = 10f;

    private static readonly ConditionalWeakTable<EngineLoop, Dictionary<string, GameObject>> registries = new();

    public UIPanel? panel;
    public GameObject? CloseButton;
    public float listRefreshDelay = 0.1f;
    public bool isVisible;
    public bool desactivateOnClose = true;
    public Action? OnCloseEvent;
    public bool keyboardWasOpened;

    /// <summary>True while the popup's panel runs a show or hide transition.</summary>
    public bool IsTransitioning => panel is { IsTransitioning: true };

    /// <summary>The popup's object, activated first when inactive; null for a name nobody registered.</summary>
    public static GameObject? GetPopup(string name)
    {
        var popup = GetPopupWithoutActivation(name);
        if (popup is { ActiveSelf: false })
            popup.SetActive(true);
        return popup;
    }

    public static GameObject? GetPopupWithoutActivation(string name)
    {
        if (EngineLoop.Current is not { } engine)
            return null;
        // A popup destroyed with its scene is no longer registered, whoever forgot to empty the registry.
        return Registry(engine).TryGetValue(name, out var popup) && !popup.IsDestroyed ? popup : null;
    }

    /// <summary>The popup component registered under a name, or null.</summary>
    public static T? GetPopup<T>(string name)
        where T : GenericPopupBehaviour => GetPopup(name)?.GetComponent<T>();

    /// <summary>Forgets every registered popup; the controller calls it after each scene load.</summary>
    public static void OnLevelLoaded()
    {
        if (EngineLoop.Current is { } engine)
            Registry(engine).Clear();
    }

    /// <summary>False when the player's test group is to see no popups that the game shows on its own initiative.</summary>
    public static bool CanShowPopup() => !IsFeatureOn(Feature.ShowNoPopups);

    /// <summary>False when the player's test group is to see no sale offers.</summary>
    public static bool CanShowSalesPopup() => !IsFeatureOn(Feature.ShowNoSalesPopups);

    private static bool IsFeatureOn(Feature feature) =>
        Controller?.PlayerData is { } player && FeatureExtensions.IsEnabled(feature, player.AbGroup);

    /// <summary>The game controller when one exists; popups never make one just by asking.</summary>
    protected static GameManager? Controller =>
        GameManager.InstanceExists
        && GameManager.Instance is { IsDestroyed: false } controller
        && controller.Engine == EngineLoop.Current
            ? controller
            : null;

    private static Dictionary<string, GameObject> Registry(EngineLoop engine) =>
        registries.GetValue(engine, static _ => new Dictionary<string, GameObject>(StringComparer.Ordinal));

    /// <summary>The names registered in the current engine, in no particular order.</summary>
    public static IReadOnlyCollection<string> RegisteredNames =>
        EngineLoop.Current is { } engine ? Registry(engine).Keys : [];

    /// <summary>The popups known to this engine that are still there, in no particular order.</summary>
    public static IEnumerable<GenericPopupBehaviour> Registered(EngineLoop engine)
    {
        foreach (var popup in Registry(engine).Values.ToList())
        {
            if (!popup.IsDestroyed && popup.GetComponent<GenericPopupBehaviour>() is { } behaviour)
                yield return behaviour;
        }
    }

    /// <summary>Whether any popup known to this engine is on screen.</summary>
    public static bool AnyVisible(EngineLoop engine)
    {
        foreach (var popup in Registry(engine).Values)
        {
            if (!popup.IsDestroyed && popup.GetComponent<GenericPopupBehaviour>() is { isVisible: true })
                return true;
        }
        return false;
    }

    protected override void OnCreate()
    {
        panel = GetComponent<UIPanel>();
        WireCloseButton();
    }

    protected override void OnBegin()
    {
        var registry = Registry(Engine);
        var name = GameObject.Name;
        if (!registry.TryGetValue(name, out var known) || known.IsDestroyed)
            registry[name] = GameObject;
        if (desactivateOnClose)
            GameObject.SetActive(false);
        else if (!isVisible)
            // A popup that stays active hides behind its panel until it is displayed.
            panel?.SetShown(false);
    }

    /// <summary>Points the close button at this popup's close.</summary>
    protected void WireCloseButton() => CloseButtonControl?.SetValueChangedDelegate(_ => Close());

    /// <summary>Stops the close button from closing the popup, so a dialog can give it an action of its own.</summary>
    protected void UnwireCloseButton() => CloseButtonControl?.SetValueChangedDelegate(null);

    protected UIButton? CloseButtonControl => CloseButton?.GetComponent<UIButton>();

    public void Display()
    {
        if (panel is null)
            return;
        Appear(registerOnStack: NotificationManager.Current is not null);
        FadeBackdropIn(BackdropDepth, -1);
        HideChatAndShowHelp();
    }

    /// <summary>Displays without touching the backdrop, the chat or the popup help.</summary>
    public void DisplayWithoutAppearing()
    {
        if (panel is null)
            return;
        Appear(registerOnStack: true);
    }

    /// <summary>The full display, with the backdrop then moved to a depth and layer of the caller's.</summary>
    public void DisplayWithCustomFading(float zorder, int layer)
    {
        Display();
        FadeBackdropIn(zorder, layer);
    }

    public virtual void Close()
    {
        PopupBackdrop.FadeBlackBackground(-1f, BackdropOpacity, BackdropFadeSeconds, -1f, -1f, 0, false, "");
        SoundManager.Instance.PlaySound(SoundManager.SOUND_UI_CLOSE_POPUP);
        NotificationManager.Current?.SetPanelOffScreen(GameObject);
        NoteClosed();
        panel?.Dismiss();
        SwitchBlackBackgrounLayerIfNeeded(false);
        isVisible = false;
        LeaveTheStack();
        if (desactivateOnClose && IsActive)
        {
            StopRoutine(nameof(SetInactiveAfterTransitionIsFinished));
            this.StartGuardedRoutine(SetInactiveAfterTransitionIsFinished());
        }
        HideNavigationBar();
        LetGoOfTheKeyboard();
        AfterClose();
        TriggerCloseEvent();
    }

    /// <summary>Closes at once: the backdrop keeps its state and the object is deactivated straight away.</summary>
    public virtual void CloseWithoutFading()
    {
        SoundManager.Instance.PlaySound(SoundManager.SOUND_UI_CLOSE_POPUP);
        panel?.Dismiss();
        NotificationManager.Current?.SetPanelOffScreen(GameObject);
        NoteClosed();
        SwitchBlackBackgrounLayerIfNeeded(false);
        isVisible = false;
        LeaveTheStack();
        if (desactivateOnClose)
            GameObject.SetActive(false);
        HideNavigationBar();
        LetGoOfTheKeyboard();
        AfterClose();
        TriggerCloseEvent();
    }

    /// <summary>Runs the one-shot close action, cleared first so that it never runs twice.</summary>
    public void TriggerCloseEvent()
    {
        var action = OnCloseEvent;
        OnCloseEvent = null;
        action?.Invoke();
    }

    /// <summary>
    /// A closed popup that stays active keeps its fields running: one of them left with the focus would go on taking
    /// the typing and the back key meant for what comes next.
    /// </summary>
    private void LetGoOfTheKeyboard()
    {
        if (Input.FocusedField is Component { IsDestroyed: false } field && field.GameObject.IsChildOf(GameObject))
            Input.Unfocus(field);
    }

    /// <summary>
    /// Runs after every close, with or without fading and whichever type it is called through, before the
    /// one-shot close action: dialogs put back what their display changed.
    /// </summary>
    protected virtual void AfterClose() { }

    /// <summary>Moves the backdrop to "Top" while a popup of that layer shows and back to "GUI Chat" after.</summary>
    public void SwitchBlackBackgrounLayerIfNeeded(bool show)
    {
        if (GameObject.Layer != PopupLayers.Top || PopupBackdrop.Find(Engine) is not { } backdrop)
            return;
        ChangeLayer(backdrop.GameObject, show ? PopupLayers.Top : PopupLayers.GuiChat);
    }

    public static void ChangeLayer(GameObject obj, int layer) => PopupLayers.ChangeLayer(obj, layer);

    /// <summary>Quietens the music for the reward jingle and brings it back.</summary>
    public IEnumerator PlayBigRewardMusicSequence()
    {
        SoundManager.Instance.FadeMusic(0.2f, 0.2f);
        SoundManager.Instance.PlaySound(SoundManager.MUSIC_WIN_MODE);
        yield return Wait.Seconds(2f);
        SoundManager.Instance.FadeMusic(0.5f, 0.2f);
    }

    private void Appear(bool registerOnStack)
    {
        if (!GameObject.ActiveSelf)
            GameObject.SetActive(true);
        SoundManager.Instance.PlaySound(SoundManager.SOUND_UI_OPEN_POPUP);
        panel!.BringIn();
        if (CloseButton is not null)
            (GetComponent<ClearOfPurse>() ?? AddComponent<ClearOfPurse>()).Cross = CloseButton;
        if (registerOnStack)
            NotificationManager.Current?.SetPanelOnScreen(GameObject);
        SwitchBlackBackgrounLayerIfNeeded(true);
        ShadeWhatLiesUnder();
        isVisible = true;
        shownInFrame = Engine.Time.FrameCount;
        HideNavigationBar();
    }

    private static void FadeBackdropIn(float depth, int layer) =>
        PopupBackdrop.FadeBlackBackground(-1f, BackdropOpacity, BackdropFadeSeconds, depth, -1f, 1, true, "", layer);

    private void HideChatAndShowHelp()
    {
        Qx.Chat.ChatPanel.FindChatPanel()?.Hide();
        // The village shows a popup's help the first time it opens, outside the designer's scene.
        if (ImportantObjectHolder.EditUI is not null && !Qx.Model.PlayerServices.Host.IsEditorScene)
            Qx.Progress.PopupHelpBehaviour.OfScene()
                ?.Display(GameObject.Name, false, () => isVisible && GameObject.ActiveInHierarchy, GameObject);
    }

    private static void HideNavigationBar() => AndroidNativeNotivication.HideAndroidNavigations();

    private IEnumerator SetInactiveAfterTransitionIsFinished()
    {
        var watched = panel;
        var elapsed = 0f;
        yield return Wait.FixedStep;
        while (elapsed < DeactivationBoundSeconds && watched is { IsDestroyed: false, IsTransitioning: true })
        {
            elapsed += Time.FixedDeltaTime;
            yield return Wait.FixedStep;
        }
        // Displayed again while it was going away: it stays.
        if (!IsDestroyed && !isVisible)
            GameObject.SetActive(false);
    }
}
