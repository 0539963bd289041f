using Qx.Engine;
using Qx.Ui;

namespace Qx.Shop;

/// <summary>
/// An offer the game brings up by itself never follows another offer straight away: while the last popup that came
/// on screen was an offer, the new one keeps to its side button, where the player finds it when he wants it.
/// </summary>
public static class OfferTurns
{
    /// <summary>The last popup on screen was an offer.</summary>
    public static bool FollowsAnOffer() =>
        NotificationManager.Current?.LastOnScreen is { IsDestroyed: false } last && IsOffer(last);

    public static bool IsOffer(GameObject popup) =>
        popup.GetComponent<OfferPopupBehaviour>() is not null
        || popup.GetComponent<SpecialOfferPopupBehaviour>() is not null;

    /// <summary>
    /// An offer's own showing from the popup queue: it shows unless it is already shown or seen, or the last popup
    /// was an offer; then the queue is told the screen stays free, so that what waits behind it comes.
    /// </summary>
    public static void ShowItself(bool shownAlready, Action show)
    {
        if (shownAlready || FollowsAnOffer())
            NotificationManager.Current?.SetPanelOffScreen(null);
        else
            show();
    }
}
