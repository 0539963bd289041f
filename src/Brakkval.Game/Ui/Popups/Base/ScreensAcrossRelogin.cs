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

    /// <summary>Remembers the screens open now; forgets any remembered before.</summary>
    public static void Remember(EngineLoop? engine)
    {
        kept.Clear();
        if (engine is null)
            return;
        foreach (var popup in GenericPopupBehaviour.Registered(engine))
        {
            if (popup is IKeptAcrossRelogin screen && screen.Reopener() is { } reopen)
                kept.Add(reopen);
        }
    }

    /// <summary>
    /// Opens the remembered screens in the village, before whatever else waits for a free screen, each in its turn;
    /// then forgets them.
    /// </summary>
    public static void ReopenIn(NotificationManager? notifications)
    {
        if (notifications is null || kept.Count == 0)
            return;
        // Each goes to the front of the queue; they keep their order among themselves.
        for (var i = kept.Count - 1; i >= 0; i--)
            notifications.ForceInQueue(kept[i]);
        kept.Clear();
    }

    /// <summary>A fresh start of the game remembers no screen.</summary>
    public static void ResetClassState() => kept.Clear();
}
