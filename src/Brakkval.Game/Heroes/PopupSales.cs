using Qx.App;
using Qx.Net;
using Qx.Ui;

namespace Qx.Heroes;

/// <summary>The end of a sale that the hero screens share: a special piece is sold through the server.</summary>
public static class PopupSales
{
    /// <summary>
    /// Finishes the sale at once, or, for a piece the server must know of, sends it and lets the popup wait under a
    /// dimmed backdrop with the waiting text until the reply finishes it.
    /// </summary>
    public static void Finish(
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
}
