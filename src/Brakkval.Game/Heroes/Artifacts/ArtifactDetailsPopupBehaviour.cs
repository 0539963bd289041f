/*
 * Shows a single artifact with either a store-or-sell choice or a lone OK button, and leads back
 * to the screen it came from. Display records the origin, which picks the buttons and later tells
 * Close where to go. Selling changes the local player first, then waits for the server and ends in
 * FinalizeSell, which redirects Close to the crafting screen. When the details lie over another
 * popup, m_overAnotherPopup links the two halves: Display sends that popup back and Close brings
 * it forward.
 */
using System.Globalization;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Heroes;

/// <summary>One artifact close up, after a craft (to store or sell it), from an offer, or from the crafting screen.</summary>
public sealed class ArtifactDetailsPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "Artifact Details Panel";

    public enum Origin
    {
        Crafting = 0,
        Sale = 1,
        CraftingPopup = 2,
    }

    public Origin m_origin;
    public ArtifactInfoBehaviour? infoBehaviour;
    public SpriteText? SellPrice;
    public UIButton? sellButton;
    public UIButton? okButton;
    public SpriteText? okButtonText;
    /// <summary>
    /// The place of the OK button when it stands alone; okButtonDoublePosition is used when the
    /// sell button is shown too.
    /// </summary>
    public System.Numerics.Vector3 okButtonSinglePosition;
    public System.Numerics.Vector3 okButtonDoublePosition;
    public Artifact? currentArtifact;

    /// <summary>The backdrop's depth while the details lie over another popup: between the two.</summary>
    public const float WindowBackdropDepth = -3.7f;

    private bool m_overAnotherPopup;

    public static ArtifactDetailsPopupBehaviour? GetPopup() => GetPopup<ArtifactDetailsPopupBehaviour>(PopupName);

    private static Player? Player => HeroPlayer.Current;

    protected override void OnBegin()
    {
        base.OnBegin();
        okButton?.SetValueChangedDelegate(_ => Close());
    }

    public void Display(Artifact artifact, Origin origin)
    {
        // The empty-screen rule binds the Crafting origin alone; the others may open over a popup.
        // An artifact for which IsNew holds is refused whatever the origin.
        if (
            NotificationManager.Current is { } stack && !stack.IsScreenEmpty() && origin == Origin.Crafting
            || artifact.IsNew()
        )
            return;
        m_origin = origin;
        currentArtifact = artifact;
        infoBehaviour?.Display(artifact);
        var price = WorldStats.GetInstance().GetArtifactSellPriceInNectar(artifact);
        // The price shown is capped at the whole capacity, not at the free room: capacity 500 and
        // price 800 show 500. Without a player the price stands uncapped.
        var capacity = Player?.GetNectarCapacity() ?? price;
        SellPrice?.SetLiteralText(
            WorldStats.AddSpacesForBigNumbers(Math.Min(capacity, price))
                + " "
                + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Nectar)
        );
        if (origin == Origin.Crafting)
        {
            if (okButton is not null)
                okButton.GameObject.LocalPosition = okButtonDoublePosition;
            // Storing takes no step of its own: the button set up in OnBegin just closes, and the
            // artifact leaves the player's Artifacts only by a sale.
            okButtonText?.SetText("{item_store}", (Dictionary<string, string>?)null, false);
            sellButton?.GameObject.SetActive(true);
            SellPrice?.GameObject.SetActive(true);
            sellButton?.SetValueChangedDelegate(_ => OnSellItem());
        }
        else
        {
            var popups = NotificationManager.Current;
            // Must be read before the active panel is sent to the background, so that it tells
            // what was on the screen when the details opened.
            m_overAnotherPopup = popups is not null && !popups.IsScreenEmpty();
            popups?.SetActivePanelToBackground();
            if (okButton is not null)
                okButton.GameObject.LocalPosition = okButtonSinglePosition;
            okButtonText?.SetText("{ok}", (Dictionary<string, string>?)null, false);
            sellButton?.GameObject.SetActive(false);
            SellPrice?.GameObject.SetActive(false);
        }
        // Over another popup the backdrop darkens that one too and keeps its buttons from being pressed.
        if (origin != Origin.Crafting && m_overAnotherPopup)
            DisplayWithCustomFading(WindowBackdropDepth, -1);
        else
            Display();
    }

    public void OnSellItem()
    {
        if (Player is not { } player)
            return;
        // Asks first only when the store is exactly full. With 950 of 1000 nectar and a price of
        // 200 the sale goes through without a question.
        if (player.GetNectar() != player.GetNectarCapacity())
        {
            ConfirmSellItem(false);
            return;
        }
        MessagePopupBehaviour.DisplayMessage(
            "{message_containersfull_title}",
            "{message_nectarfull_text}",
            "{yes}",
            _ => ConfirmSellItem(true)
        );
    }

    public void CancelSellItem() => MessagePopupBehaviour.Dismiss();

    private void ConfirmSellItem(bool fromMessage)
    {
        if (Player is not { } player || currentArtifact is not { } artifact)
            return;
        var price = WorldStats.GetInstance().GetArtifactSellPriceInNectar(artifact);
        // Nectar is credited only if the artifact was really removed, so a second confirmation for
        // one already gone pays nothing.
        if (player.Artifacts.RemoveArtifact(player, artifact))
            player.StoreCurrency(BuildingStats.BuildingProductionType.Nectar, price);
        if (fromMessage)
            MessagePopupBehaviour.Dismiss();
        ServerWaits.Sell(this, artifact.IsSpecial(), FinalizeSell, "{artifact_selling}");
    }

    public void FinalizeSell(Qx.Net.BuyRequest? request)
    {
        _ = request;
        HeroHud.UpdatePlayerData();
        NotificationManager.Current?.SetPanelOffScreen(GameObject);
        // Changed before Close, which would otherwise go to the storage or sale popup; after a
        // sale the player returns to crafting.
        m_origin = Origin.CraftingPopup;
        Close();
    }

    public override void Close()
    {
        // The details go first, so that the popup beneath or the one opened below takes over the
        // screen.
        CloseWithoutFading();
        if (m_overAnotherPopup)
        {
            // The popup these details were opened over comes to the front again, with the backdrop behind it.
            m_overAnotherPopup = false;
            NotificationManager.Current?.SetPanelBackToForeground();
            PopupBackdrop.FadeBlackBackground(
                -1f,
                BackdropOpacity,
                BackdropFadeSeconds,
                BackdropDepth,
                -1f,
                1,
                true,
                ""
            );
        }
        switch (m_origin)
        {
            case Origin.Crafting:
                ArtifactStoragePopupBehaviour.GetPopup()?.Display(Player?.Artifacts);
                break;
            case Origin.Sale:
                HeroHud.DisplaySalePopup();
                break;
            case Origin.CraftingPopup when ArtifactCraftingPopupBehaviour.GetPopup() is { } crafting:
                // Passes the crafting screen's own state back, so its Close still leads where it
                // did before. If that popup does not exist, the case is skipped and nothing opens.
                crafting.Display(Player?.Artifacts, crafting.state);
                break;
        }
    }
}
