using Qx.Engine;

namespace Qx.Ui;

/// <summary>
/// A screen that comes back as the player left it when a move of the server's clock ends the session: the game logs
/// in again and loads the village afresh, and the screen opens there again.
/// </summary>
public interface IKeptAcrossRelogin
{
    /// <summary>
    /// How to open the screen again as it stands now, with what the player chose on it, in the village after the
    /// new login; null when it is not open. What it keeps is data, never this scene's objects, which go with it.
    /// </summary>
    OnSceenIsEmpty? Reopener();
}

/// <summary>The screens open when a move of the server's clock ended the session, and their reopening.</summary>
public static class ScreensAcrossRelogin
{
    private static readonly List<OnSceenIsEmpty> kept = [];

    /// <summary>Whether screens wait for the village after the new login.</summary>
    public static bool AnyKept => kept.Count > 0;

    /// <summary>
    /// Remembers the screens open now, from the one furthest back to the one in front; forgets any remembered before.
    /// </summary>
    public static void Remember(EngineLoop? engine)
    {
        kept.Clear();
        if (engine is null)
            return;
        var open = new List<(int Place, OnSceenIsEmpty Reopen)>();
        foreach (var popup in GenericPopupBehaviour.Registered(engine))
        {
            if (popup is IKeptAcrossRelogin screen && screen.Reopener() is { } reopen)
                open.Add((PlaceOnStack(popup.GameObject), reopen));
        }
        kept.AddRange(open.OrderBy(screen => screen.Place).Select(screen => screen.Reopen));
    }

    // Where a popup lies on the popup stack, from the back: a screen open that the stack does not hold (a panel
    // hidden under no popup) lies at the very back, where it opened.
    private static int PlaceOnStack(GameObject popup)
    {
        if (NotificationManager.Current is not { } stack)
            return -1;
        if (stack.panelOnScreen == popup)
            return stack.panelsQueue.Count;
        return stack.panelsQueue.IndexOf(popup);
    }

    /// <summary>
    /// Opens the remembered screens in the village, before whatever else waits for a free screen, all in one turn,
    /// each over the one that lay behind it, so that the one in front is in front again; then forgets them. They are
    /// the player's own: they come as soon as the screen is free, over the building he had chosen if it is chosen
    /// again, not when the village is idle.
    /// </summary>
    public static void ReopenIn(NotificationManager? notifications)
    {
        if (notifications is null || kept.Count == 0)
            return;
        var screens = kept.ToArray();
        kept.Clear();
        notifications.ForceAnswerInQueue(() =>
        {
            foreach (var reopen in screens)
                reopen();
            // None came back (what it showed is gone): the screen stays free for what waits behind them.
            if (notifications.IsScreenEmpty())
                notifications.SetPanelOffScreen(null);
        });
    }

    /// <summary>A fresh start of the game remembers no screen.</summary>
    public static void ResetClassState() => kept.Clear();
}
