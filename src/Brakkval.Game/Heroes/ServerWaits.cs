using Qx.App;
using Qx.Net;
using Qx.Ui;

namespace Qx.Heroes;

/// <summary>
/// How the hero screens wait for the server: the popup steps aside under a dimmed backdrop with a waiting text, and
/// comes back (or hands over to the next screen) when the reply is in.
/// </summary>
public static class ServerWaits
{
    /// <summary>
    /// Finishes a sale at once, or, for a piece the server must know of, sends it and waits until the reply
    /// finishes it.
    /// </summary>
    public static void Sell(
        GenericPopupBehaviour popup,
        bool throughServer,
        Action<BuyRequest?> finish,
        string waitingText
    )
    {
        if (!throughServer || !GameManager.InstanceExists || GameManager.Instance is not { } controller)
        {
            HeroHud.UpdatePlayerData();
            finish(null);
            return;
        }
        controller.SellItem(request => finish(request));
        Begin(popup, waitingText);
    }

    /// <summary>Closes the popup without its fade, keeps it on the notification stack and dims the screen.</summary>
    public static void Begin(GenericPopupBehaviour popup, string waitingText)
    {
        popup.CloseWithoutFading();
        NotificationManager.Current?.SetPanelOnScreen(popup.GameObject);
        PopupBackdrop.FadeBlackBackground(
            0f,
            GenericPopupBehaviour.BackdropOpacity,
            GenericPopupBehaviour.BackdropFadeSeconds,
            -1f,
            -1f,
            1,
            true,
            waitingText
        );
    }

    /// <summary>The reply is in: the popup leaves the notification stack and the backdrop drops its waiting text.</summary>
    public static void End(GenericPopupBehaviour popup)
    {
        if (!popup.IsDestroyed)
            NotificationManager.Current?.SetPanelOffScreen(popup.GameObject);
        PopupBackdrop.FadeBlackBackground(
            0f,
            GenericPopupBehaviour.BackdropOpacity,
            GenericPopupBehaviour.BackdropFadeSeconds,
            GenericPopupBehaviour.BackdropDepth,
            -1f,
            1,
            true,
            string.Empty
        );
    }
}
