/*
 * Takes a research from the buy button to a started upgrade, and finishes a running one for gems.
 * Buy checks which forge is busy and then asks, hands over to the running research, or calls
 * BuyUpgrade, which makes the purchase and answers its result code. When currency is short, the
 * row travels through a transaction as a PendingPurchase and comes back in
 * OnTransactionFinishedHandler. The field nextUpgrade holds a row waiting behind a busy forge;
 * BuyUpgrade falls back on it when nothing is selected, so flows that end clear it. Acceleration
 * runs separately, with a confirmation when the game asks for one.
 */
using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Shop;
using Qx.Ui;
using Qx.Village;

namespace Qx.Army;

// Buying a research, with the hand-over to a busy forge, and finishing a running one with gems.
public sealed partial class ImprovePopupBehaviour
{
    /// <summary>
    /// Results of Player.UpgradeTroopStats. BuyUpgrade handles the three negative ones and treats
    /// any other value as a started research.
    /// </summary>
    public const int Started = 1;
    public const int ForgeRefused = -1;
    public const int CannotPay = -2;
    public const int ForgeBusy = -3;
    public const string SmithName = "Forgerer";
    public const string SmithHolderName = "Forge";

    /// <summary>The troop and row a purchase flow was started for, restored when it ends.</summary>
    public sealed record PendingPurchase(int Troop, UpgradeStats Row);

    public void Buy()
    {
        if (Forge is not { } forge || LocalPlayer is not { } player || selectedUpgrade is null)
            return;
        var researchedNow = player.GetTroopsUpgradingNow();
        var busyHere = forge.GetState() == Building.BuildingState.UpgradingTroop;
        var otherTroopHere = forge.GetCurrentUpgradeStat() is { } running && running.GetTroopType() != selectedTroop;
        // Two forges are in the way: say troop 2 is selected, this forge researches troop 1, and
        // troop 2 is already in research. The player is asked whether to go to the other forge.
        if (researchedNow.Contains(selectedTroop) && busyHere && otherTroopHere)
        {
            AskToSwitchForge();
            return;
        }
        if (busyHere)
        {
            HandOverToBusyForge(forge);
            return;
        }
        // This forge is free, so the purchase goes ahead unless another forge is already
        // researching the same troop.
        if (player.GetForgeUpgradingTroopType(selectedTroop) is not { } other)
        {
            BuyUpgrade(true, forge.ID);
            return;
        }
        HandOverToBusyForge(other);
    }

    private void AskToSwitchForge()
    {
        // Copied before Close, so the callbacks use the troop and forge the question was about,
        // whatever the popup's fields hold by then.
        var troop = selectedTroop;
        var forgeView = building;
        Close();
        ConfirmationPopupBehaviour.DisplayWindow(
            "{forge_switch_title}",
            "{forge_switch_text}",
            "{Yes}",
            "{No}",
            _ => SwitchToForgeWithThisUpgradeInProgress(troop),
            _ => CancelSwitchToForgeWithThisUpgradeInProgress(forgeView, troop),
            null,
            null
        );
    }

    public void SwitchToForgeWithThisUpgradeInProgress(int troop)
    {
        ConfirmationPopupBehaviour.CloseWindow();
        // Looked up again when the answer comes, since the research may have ended while the
        // question was open. Then nothing is reopened.
        if (LocalPlayer?.GetForgeUpgradingTroopType(troop) is not { } other || MapManager is not { } map)
            return;
        if (map.FindForge(other.ID) is not { } view)
            return;
        map.SelectSpecificBuilding(view);
        Display(view, troop);
    }

    public void CancelSwitchToForgeWithThisUpgradeInProgress(BuildingEditBehaviour? forgeView, int troop)
    {
        ConfirmationPopupBehaviour.CloseWindow();
        // The building may have been removed while the question was open; a destroyed view is not
        // shown again.
        if (forgeView is { IsDestroyed: false })
            Display(forgeView, troop);
    }

    /// <summary>The forge is busy: the row waits as the next one to buy, and its running research shows instead.</summary>
    private void HandOverToBusyForge(Building busy)
    {
        CloseWithoutFading();
        // Read after the close, so CloseWithoutFading must leave selectedUpgrade in place.
        nextUpgrade = selectedUpgrade;
        finishUpgradePopup ??= FinishUpgradePopupBehaviour.Find();
        if (finishUpgradePopup is null)
            return;
        finishUpgradePopup.improvePopup = this;
        finishUpgradePopup.GameObject.SetActive(true);
        finishUpgradePopup.Display(busy);
    }

    public void BuyUpgrade(bool close, int forgeId)
    {
        // The selected row wins over the one waiting behind a busy forge.
        var row = selectedUpgrade ?? nextUpgrade;
        // Falls back to the building on show when the map has no forge with this ID.
        var forgeView = MapManager?.FindForge(forgeId) ?? building;
        if (forgeView?.GetBuildingData() is not { } forge || row is null || LocalPlayer is not { } player)
            return;
        // The call itself makes the purchase; the cases below deal with refusals, and a started
        // research continues after the switch.
        switch (player.UpgradeTroopStats(forge, row))
        {
            // The transaction carries troop and row in its data, so nextUpgrade can be cleared
            // while the player gets the missing currency.
            case CannotPay:
                Close();
                TransactionsHelper.StartTransaction(
                    row.IsNectarUpgrade() ? ShopStats.Currency.Nectar : ShopStats.Currency.Beer,
                    row.GetUpgradeCost(),
                    OnTransactionFinishedHandler,
                    new PendingPurchase(selectedTroop, row),
                    TransactionsHelper.TransactionType.Currencies
                );
                nextUpgrade = null;
                return;
            case ForgeRefused:
                MessagePopupBehaviour.DisplayMessageAndDismiss(
                    "{message_unlockrequired_title}",
                    "{message_unlockrequired_text}",
                    "{OK}",
                    treeList?.GameObject.Layer ?? PopupLayers.Message,
                    null
                );
                nextUpgrade = null;
                return;
            case ForgeBusy:
                MessagePopupBehaviour.DisplayMessageAndDismiss(
                    "{improve_forge_busy_title}",
                    "{improve_forge_busy_text}",
                    "{OK}",
                    treeList?.GameObject.Layer ?? PopupLayers.Message,
                    null
                );
                nextUpgrade = null;
                return;
        }
        Qx.Heroes.HeroHud.UpdatePlayerData();
        forgeView
            .GameObject.FindDescendant(SmithHolderName)
            ?.FindDescendant(SmithName)
            ?.GetComponent<PackedSprite>()
            ?.PlayAnim(1);
        Qx.Heroes.HeroHud.RefreshCurrentButtons();
        nextUpgrade = null;
        // A one-time request that takes precedence over close. It is cleared before reopening so
        // that the next purchase does not reopen the popup too.
        if (reopenPopupAfterUpgrade)
        {
            reopenPopupAfterUpgrade = false;
            forgeView.DisplayUnitImprovePopup();
        }
        else if (close)
            Close();
    }

    public void OnTransactionFinishedHandler(TransactionsHelper transaction)
    {
        if (transaction.Data is not PendingPurchase pending)
            return;
        if (transaction.Success)
        {
            // The popup was closed when the transaction began, so the selection is restored before
            // the purchase is tried again.
            selectedTroop = pending.Troop;
            selectedUpgrade = pending.Row;
            BuyUpgrade(false, Forge?.ID ?? -1);
            return;
        }
        // The popup comes back after a plain cancel. Other failures, and a cancel because the
        // capacity was exceeded, end the flow here.
        if (!transaction.Canceled || transaction.CancellingReason == TransactionsHelper.Reason.CapacityExceeded)
            return;
        if (building is not { IsDestroyed: false } forgeView)
            return;
        Display(forgeView, pending.Troop);
        // Set after Display, so that the popup ends on the row that was being bought.
        selectedUpgrade = pending.Row;
        ShowUpgrade();
    }

    /// <summary>The detail panel's accelerate button: finishes the research of the selected row's troop.</summary>
    public void Accelerate()
    {
        var troop = selectedUpgrade?.GetTroopType() ?? selectedTroop;
        if (LocalPlayer?.GetForgeUpgradingTroopType(troop) is { } forge)
            Accelerate(forge, true);
    }

    public void Accelerate(Building forge, bool closeDetailPanel)
    {
        if (Forge is null || LocalPlayer is not { } player)
            return;
        var price = AccelerationPrice(forge);
        // Without a game manager the comparison is also unequal to true, and the research is
        // accelerated without a question.
        if (GameManager.Existing?.ShouldDisplayGemSpendingConfirmation(price) != true)
        {
            AccelerateWithoutConfirmation(forge, closeDetailPanel);
            return;
        }
        // Checked before asking, so the player does not confirm a price that cannot be paid. The
        // path without a question learns this from AccelerateCurrentAction.
        if (player.GetHardCurrency() < price)
        {
            ProposeToBuyGems(forge);
            return;
        }
        // Kept for OnAccelerationConfirm, which compares it with the price at the moment of the
        // answer.
        askedAccelerationPrice = price;
        GenericPopupBehaviour
            .GetPopupWithoutActivation(NewConfirmationPopupBehaviour.PopupName)
            ?.GetComponent<NewConfirmationPopupBehaviour>()
            ?.Display(
                "{newconfirm_title}",
                "{newconfirm_text}",
                _ => OnAccelerationConfirm(forge),
                _ => OnAccelerationCancel(),
                false,
                new Dictionary<string, string> { ["$amount"] = price.ToString(CultureInfo.InvariantCulture) }
            );
    }

    // The gems the question named: its OK never pays more, though the acceleration discount may have ended since.
    private int askedAccelerationPrice = int.MaxValue;

    public void OnAccelerationConfirm(Building forge)
    {
        // Worked out afresh, as the time left and the discount can change while the question is
        // open. If 20 gems were asked and it is 25 now, nothing is spent and the new price is
        // told.
        var now = AccelerationPrice(forge);
        if (RaisedPrice.Rose(askedAccelerationPrice, now))
        {
            OnAccelerationCancel();
            RaisedPrice.Tell(now);
            return;
        }
        AccelerateWithoutConfirmation(forge, true);
    }

    /// <summary>
    /// Drops the waiting row, so a later BuyUpgrade without a selection does not pick it up.
    /// </summary>
    public void OnAccelerationCancel() => nextUpgrade = null;

    private void AccelerateWithoutConfirmation(Building forge, bool closeDetailPanel)
    {
        if (LocalPlayer is not { } player)
            return;
        // Read before the acceleration, which changes the time left; the game manager is given the
        // seconds that were skipped.
        var seconds = forge.GetCurrentActionTimeLeftInSeconds();
        if (player.AccelerateCurrentAction(forge))
            GameManager.Existing?.AccelerateBuilding(forge, seconds);
        else
            ProposeToBuyGems(forge);
        // Paid or not, the popup is left in order: the research may have ended meanwhile, and the forge's buttons
        // show what it does now.
        if (closeDetailPanel)
        {
            CloseDetailPanel();
            UpdateTree();
        }
        if (isVisible)
            Close();
        // Reopened through the forge's view, after the close, so the popup is built from the
        // forge's present state.
        MapManager?.FindForge(forge.ID)?.DisplayUnitImprovePopup();
        Qx.Heroes.HeroHud.RefreshCurrentButtons();
    }

    private void ProposeToBuyGems(Building forge)
    {
        // No handler and no data are passed, so getting the gems does not resume the acceleration;
        // the player has to press the button again.
        TransactionsHelper.StartTransaction(
            ShopStats.Currency.Gems,
            AccelerationPrice(forge),
            null,
            null,
            TransactionsHelper.TransactionType.Currencies
        );
        nextUpgrade = null;
        Close();
    }

    /// <summary>
    /// Shared by the button's label, the gem check, the question and the gem offer. The time left
    /// is read at each call, so two calls at different moments can give different prices.
    /// </summary>
    public static int AccelerationPrice(Building forge) =>
        WorldStats.GetPriceForAccelerationInSeconds(forge, forge.GetCurrentActionTimeLeftInSeconds(), null, false);
}
