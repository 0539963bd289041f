using Qx.App;
using Qx.Foundation;
using Qx.Model;
using Qx.Shop;

namespace Qx.Village;

public sealed partial class UpgradePopupBehaviour
{
    /// <summary>Starts the upgrade; a refusal for want of currency or of a builder offers to buy what is missing.</summary>
    public void ValidateUpgrade()
    {
        if (buildingSceneObject is not { } view)
            return;
        var result = isMultiselectionActive
            ? view.StartUpgradeMultipleSelection(listOfBuildings!)
            : view.StartUpgrade();
        Close();
        OnUpgradeAttempted(result, view);
    }

    /// <summary>What follows the model's answer to an upgrade: a purchase offer for what was missing, or the builder's sound.</summary>
    internal void OnUpgradeAttempted(int result, BuildingEditBehaviour view)
    {
        switch (result)
        {
            case Player.UpgradeResult.CannotPay:
                ProposeToBuyCurrency();
                break;
            case Player.UpgradeResult.NoFreeBuilder:
                ProposeToBuyBuilder();
                break;
            case Player.UpgradeResult.Done:
                // Only a started upgrade sounds like one: a refusal closes quietly.
                SoundManager.Instance.PlaySound(SoundManager.SOUND_BUILDER_BUILD);
                if (view.GetBuildingData() is { } model && model.IsTownhall())
                    RemindToSecureVillage();
                break;
        }
        VillageObjects.Hud?.RefreshCurrentButtons();
    }

    private static void RemindToSecureVillage()
    {
        if (GetPopupWithoutActivation(SaveReminderPanelName) is null)
            return;
        Qx.Social.SaveReminderPopupBehaviour.Find()?.CheckForVillageSave();
    }

    /// <summary>The full price of the upgrade in the currency the purchase flows speak.</summary>
    public (ShopStats.Currency Currency, int Amount) UpgradePrice()
    {
        var model = buildingSceneObject?.GetBuildingData();
        var row = model is null
            ? null
            : WorldStats.GetInstance().GetBuildingStats(model.GetTypeId(), model.GetLevel() + 1);
        if (row is null)
            return (ShopStats.Currency.Gold, 0);
        var count = isMultiselectionActive ? listOfBuildings!.Count : 1;
        var total = (long)row.GetBuildCost() * count;
        var currency = row.GetBuildCurrency() switch
        {
            BuildingStats.BuildingProductionType.Gold => ShopStats.Currency.Gold,
            BuildingStats.BuildingProductionType.Nectar => ShopStats.Currency.Nectar,
            _ => ShopStats.Currency.Beer,
        };
        return (currency, total > int.MaxValue ? int.MaxValue : (int)total);
    }

    private void ProposeToBuyCurrency()
    {
        CloseIfShown();
        var (currency, amount) = UpgradePrice();
        TransactionsHelper.StartTransaction(
            currency,
            amount,
            OnTransactionCurrencyFinishedHandler,
            null,
            TransactionsHelper.TransactionType.Currencies
        );
    }

    /// <summary>
    /// Offers a builder: the flow may also offer the price, so it is given the same currency and total as the
    /// currency purchase, a nectar price and a row of walls included.
    /// </summary>
    private void ProposeToBuyBuilder()
    {
        CloseIfShown();
        SoundManager.Instance.PlaySound(SoundManager.SOUND_BUILDER_BUSY);
        var (currency, amount) = UpgradePrice();
        TransactionsHelper.StartTransaction(
            currency,
            amount,
            OnTransactionCurrencyFinishedHandler,
            null,
            TransactionsHelper.TransactionType.Builder
        );
    }

    private void CloseIfShown()
    {
        if (isVisible)
            Close();
    }

    private void OnTransactionCurrencyFinishedHandler(TransactionsHelper transaction)
    {
        if (!transaction.Success)
            return;
        if (isMultiselectionActive)
            Display(listOfBuildings!);
        else if (buildingSceneObject is { } view)
            Display(view);
        ValidateUpgrade();
    }
}
