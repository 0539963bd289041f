using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Ui;

namespace Qx.Social;

/// <summary>
/// Asks the player, after moments of success, to rate the game: at most once in a waiting period, never again
/// after "no thanks", and not again in the same data version after the player went to rate. The question is the
/// native alert, queued for an empty screen.
/// </summary>
public static class RateGamePopup
{
    public const string RATE_POPUP_SHOW_TIME_KEY = "RATE_POPUP_SHOW_TIME_KEY";
    public const string RATE_POPUP_DISABLED_KEY = "RATE_POPUP_DISABLED_KEY";
    public const string RATE_POPUP_ALREADY_RATED_KEY = "RATE_POPUP_ALREADY_RATED_KEY";
    public const int SHOW_POPUP_ON_TOWNHALL_DELAY = 86400;
    public const int SHOW_POPUP_GAMPLAY_DELAY = 172800;

    public const int NoThanksButton = 0;
    public const int RateNowButton = 1;
    public const int RemindMeButton = 2;

    /// <summary>Stands for the native alert in the popup stack while it is shown, so that no queued popup opens over it.</summary>
    private static GameObject? fakeSceneObject;

    private static KeyValueStore? Store => EngineLoop.Current?.Settings;

    public static void ShowOnTowhhallUpgraded() => ShowIfApplicable(SHOW_POPUP_ON_TOWNHALL_DELAY);

    public static void ShowDuringGameplay() => ShowIfApplicable(SHOW_POPUP_GAMPLAY_DELAY);

    public static void ForceShow() => ShowIfApplicable(0);

    public static void ShowIfApplicable(int delayFromPreviousShow)
    {
        if (Store is not { } store || IsDisabled() || IsAlreadyRated())
            return;
        if (!store.HasKey(RATE_POPUP_SHOW_TIME_KEY))
        {
            SaveCurrentTimestamp();
            return;
        }
        if (Timestamp() - store.GetInt(RATE_POPUP_SHOW_TIME_KEY) > delayFromPreviousShow)
            NotificationManager.Current?.RegisterUnasked(ShowRatePopup);
    }

    public static bool IsDisabled() => Store?.HasKey(RATE_POPUP_DISABLED_KEY) ?? false;

    public static bool IsAlreadyRated() =>
        Store is { } store
        && store.HasKey(RATE_POPUP_ALREADY_RATED_KEY)
        && store.GetString(RATE_POPUP_ALREADY_RATED_KEY) == WorldStats.GetInstance().GetVersion();

    /// <summary>Whole seconds since 1970 by the engine's clock.</summary>
    public static int Timestamp() =>
        (int)((EngineLoop.Current?.Time.UtcNow ?? DateTime.UnixEpoch) - DateTime.UnixEpoch).TotalSeconds;

    public static void SaveCurrentTimestamp()
    {
        if (Store is not { } store)
            return;
        store.SetInt(RATE_POPUP_SHOW_TIME_KEY, Timestamp());
        store.Save();
    }

    public static void ShowRatePopup()
    {
        if (EngineLoop.Current is not { } engine)
            return;
        fakeSceneObject = new GameObject("Rate Popup", engine);
        NotificationManager.Current?.SetPanelOnScreen(fakeSceneObject);
        SystemAlertPopup.Show(
            "{NativeNotifications_EnjoingGame}",
            "{NativeNotifications_RateUs}",
            ["{NativeNotifications_NoThanks}", "{NativeNotifications_RateNow}", "{NativeNotifications_RemindMe}"],
            RateNowButton,
            OnAnswered
        );
        // Whatever the answer, the next showing waits a full delay from now.
        SaveCurrentTimestamp();
    }

    private static void OnAnswered(int buttonIndex)
    {
        if (fakeSceneObject is { } placeholder)
        {
            NotificationManager.Current?.SetPanelOffScreen(placeholder);
            if (!placeholder.IsDestroyed)
                placeholder.Engine.Destroy(placeholder);
        }
        fakeSceneObject = null;
        OnPopupButtonPressed(buttonIndex);
    }

    public static void OnPopupButtonPressed(int buttonIndex)
    {
        Debug.Log("rate popup button index: " + buttonIndex);
        if (buttonIndex == NoThanksButton)
            Disable();
        else if (buttonIndex == RateNowButton)
            RateIt();
    }

    public static void Disable()
    {
        if (Store is not { } store)
            return;
        store.SetInt(RATE_POPUP_DISABLED_KEY, 1);
        store.Save();
    }

    /// <summary>Remembers the rating for this data version and opens the game's page where it is rated.</summary>
    public static void RateIt()
    {
        MarkAsRated();
        if (EngineLoop.Current is { } engine)
            Links.Open(engine, GameApplication.Settings?.RatingPageUrl);
    }

    public static void MarkAsRated()
    {
        if (Store is not { } store)
            return;
        store.SetString(RATE_POPUP_ALREADY_RATED_KEY, WorldStats.GetInstance().GetVersion());
        store.Save();
    }

    /// <summary>The question as the screens check shows it; the check answers by the first button, "no thanks".</summary>
    public static readonly PopupSample Sample = new(
        ModalAlert.ObjectName,
        _ => { },
        ShowRatePopup,
        ["Dialog", "Button0", "Button1", "Button2", "Message"],
        Variant: "rating"
    );

    /// <summary>Forgets the alert's placeholder, for a new game in the same process.</summary>
    public static void ResetClassState() => fakeSceneObject = null;
}
