/*
 * Carries a press on a shop card through to a purchase or to a message saying why there is none.
 * BuyCallback picks the path by the row's type: buildings go to the edit map, gem packs to the
 * store, and fill-ups and shields are paid in gems. The gem paths first check that the price has
 * not risen since the card was drawn, then ask for confirmation if the controller wants it. They
 * keep the row in currencyStat or protectionStat and the price in agreedPrice, because the
 * confirmation callbacks receive only a button. These fields must be set before a WithoutConfirm
 * method runs.
 */
using System.Collections;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;
using Qx.Village;

namespace Qx.Shop;

// What a card's buy button does: place a new building, fill a store or buy a shield for gems, or say why not.
public sealed partial class ShopDetailPopupBehaviour
{
    public const string MessageLayerName = "Message";

    public void BuyCallback(UIButton button)
    {
        if (button.Data is not ShopStats row || Controller?.PlayerData is not { } player)
            return;
        switch (row.GetTypeId())
        {
            case ShopStats.ItemType.Building:
                BuyBuilding(row, player);
                return;
            // The order of the two Currency cases matters: a row that FillUpCurrency maps to a
            // currency is a fill-up, and the rest fall through to the gem packs below.
            case ShopStats.ItemType.Currency when FillUpCurrency(row) is { } currency:
                BuyFillUp(row, currency, player);
                return;
            case ShopStats.ItemType.Currency:
                BuyGemsRow(row, player);
                return;
            case ShopStats.ItemType.Shield:
                protectionStat = row;
                if (RoseSinceShown(row, (int)row.GetPrice(null, false)))
                    return;
                // A price equal to the balance passes: 100 gems pay for a shield of 100.
                if (row.GetPrice(null, false) <= player.GetHardCurrency())
                    ProcessBuyProtection(row);
                else
                    ShowMessage("{shopdetail_missing_gems}", "{shopdetail_not_enough_gems}");
                return;
        }
    }

    public void BuyCurrencyWithoutConfirm()
    {
        if (currencyStat is not { } row || FillUpCurrency(row) is not { } currency)
            return;
        if (Controller?.PlayerData is not { } player)
            return;
        // The quantity is worked out again here rather than kept from the press, because the
        // stores' contents can change while the question is open.
        var quantity = FillUpQuantity(row, currency, player);
        // The stores may have filled while the question was open: nothing is left to sell.
        if (quantity < 1)
            return;
        // The agreed price goes along with the purchase. On refusal the current price is worked
        // out again to tell the two causes apart: a price that rose since the player agreed, or
        // too few gems.
        if (!player.BuyCurrency(currency.ToBuildingProductionType(), quantity, agreedPrice))
        {
            var now = WorldStats.GetPriceForCurrencyQuantity(currency, quantity, player.AbGroup, null, false);
            if (RaisedPrice.Rose(agreedPrice, now))
                TellRaisedPrice(now);
            else
                ShowMessage("{shopdetail_missing_gems}", "{shopdetail_not_enough_gems}");
            return;
        }
        // Reached only once the player's purchase succeeded, so a refused one leaves the
        // controller, the display and the popup as they were.
        Controller?.BuyItem(row, quantity, null);
        Hud?.UpdatePlayerData();
        base.Close();
    }

    public void OnBuyCurrencyConfirm(UIButton button)
    {
        _ = button;
        BuyCurrencyWithoutConfirm();
    }

    public void ProcessBuyProtection(ShopStats stat)
    {
        protectionStat = stat;
        var price = (int)stat.GetPrice(null, false);
        agreedPrice = price;
        // Without a controller this also takes the direct path, where BuyProtectionWithoutConfirm
        // finds no player and returns without buying.
        if (Controller?.ShouldDisplayGemSpendingConfirmation(price) != true)
        {
            BuyProtectionWithoutConfirm();
            return;
        }
        // The balance is checked before the question, so the player is not asked to confirm
        // something he cannot pay. A missing player counts as 0 gems.
        if ((Controller?.PlayerData?.GetHardCurrency() ?? 0) < price)
        {
            ShowMessage("{shopdetail_missing_gems}", "{shopdetail_not_enough_gems}");
            return;
        }
        NewConfirmation()
            ?.Display(
                "{newconfirm_title}",
                "{newconfirm_buy_text}",
                OnBuyProtectionConfirm,
                null,
                true,
                new Dictionary<string, string> { ["$amount"] = ShopText.Grouped(price), ["$item"] = stat.GetName() }
            );
    }

    public void BuyProtectionWithoutConfirm()
    {
        if (protectionStat is not { } row || Controller?.PlayerData is not { } player)
            return;
        // Works like the currency purchase: the agreed price is handed over, and a refusal is
        // explained by comparing it with the row's price now.
        if (!player.BuyProtection(row, agreedPrice))
        {
            var now = (int)row.GetPrice(null, false);
            if (RaisedPrice.Rose(agreedPrice, now))
                TellRaisedPrice(now);
            else
                ShowMessage("{shopdetail_missing_gems}", "{shopdetail_not_enough_gems}");
            return;
        }
        Controller?.BuyItem(row, 1, null);
        Hud?.UpdatePlayerData();
        base.Close();
    }

    public void OnBuyProtectionConfirm(UIButton button)
    {
        _ = button;
        BuyProtectionWithoutConfirm();
    }

    /// <summary>A gem pack for real money, bought from the store and credited once the server verified it.</summary>
    public IEnumerator BuyGems(ShopStats item)
    {
        ApplicationPauseHandler.isBuyingGems = true;
        CloseWithoutFading();
        // Dims the screen with a waiting text while the store works. Both outcomes in the callback
        // below call the fade again with an empty text, so the waiting text does not stay.
        MapManager.FadeBlackBackground(
            -1f,
            0.6f,
            0.2f,
            -1.7f,
            -1f,
            1,
            true,
            "{Transaction_Waiting_For_Confirmation}..."
        );
        InAppPurchaseManager.Instance.PurchaseConsumableProduct(
            item,
            succeeded =>
            {
                if (succeeded)
                {
                    TransactionCompletedSuccessfully(item);
                    MapManager.FadeBlackBackground(-1f, 0.6f, 0f, -1.7f, -1f, 1, true, string.Empty);
                }
                else
                {
                    MapManager.FadeBlackBackground(-1f, 0.6f, 0.2f, -1.7f, -1f, 0, false, string.Empty);
                    InAppPurchaseManager.ShowFailureNotice();
                }
            }
        );
        // Makes this method an iterator that ends in its first step. Nothing above runs until the
        // routine is started, and the store's answer arrives in the callback, not through the
        // routine.
        yield break;
    }

    /// <summary>The thanks for a gem pack the server accepted, and its gems.</summary>
    public void TransactionCompletedSuccessfully(ShopStats item)
    {
        if (Controller is { } controller)
            controller.totalBuys++;
        // FillGemPack sets BeerAmount on packs from position 3 up, so the line about gold and beer
        // appears for those packs.
        var body = "{mobilepay_congrats_message}" + (item.BeerAmount > 0 ? "\n{Resource_Beer_And_Gold_Will_Come}" : "");
        // Uses the list's layer, or the message layer when there is no list.
        var layer = selectableList?.GameObject.Layer ?? Engine.Layers.NameToLayer(MessageLayerName);
        MessagePopupBehaviour.DisplayMessageAndDismiss(
            "{mobilepay_congrats_title}",
            body,
            "{mobilepay_congrats_button}",
            layer,
            true,
            true,
            ShopText.Tag("$amount", ShopText.Grouped(item.GetItemID()))
        );
        // The item id of a gem pack is also its number of gems, as the message above shows it.
        Controller?.FinalizeSuccessfulGemTransaction(item);
    }

    private static EditUIManager? Hud => ImportantObjectHolder.EditUI;

    private void BuyBuilding(ShopStats row, Player player)
    {
        var stats = WorldStats.GetInstance();
        if (stats.GetBuildingStats(row.GetItemID(), 1) is not { } level1)
            return;
        var type = level1.GetTypeId();
        var standing = player.GetBuildingQuantity(type);
        var allowed = stats.GetBuildingMaxQuantityAtTownhallLevel(type, player.GetRequiredBuildingLevel(type));
        // With 2 standing of 3 allowed the placing starts; with 3 of 3 the player gets the reason
        // from LimitReason.
        if (standing < allowed)
        {
            // A nectar factory needs at least one nectar container standing, even when the limit
            // leaves room for it.
            if (
                type == BuildingStats.TYPE_NECTAR_FACTORY
                && player.GetBuildingQuantity(BuildingStats.TYPE_NECTAR_CONTAINER) == 0
            )
            {
                ShowMessage("{shopdetail_locked}", "{shopdetail_msg_build_nectar}");
                return;
            }
            base.Close();
            ImportantObjectHolder.EditMap?.TryToBuyNewBuilding(row);
            return;
        }
        ShowMessage("{shopdetail_locked}", LimitReason(type, standing, player));
    }

    /// <summary>Why no more of a type may be built: the guild house, the town hall, or nothing at all.</summary>
    public static string LimitReason(int type, int standing, Player player)
    {
        // Checked before the town hall, so a bunker at its limit points to the guild house at any
        // town hall level.
        if (type == BuildingStats.TYPE_BUNKER)
            return "{shopdetail_msg_upgrade_guildhouse}";
        if (player.GetTownhallLevel() == HighestTownhallLevel)
            return "{shopdetail_msg_cant_buy}";
        // Compares with the limit at the highest town hall. If that is 5, a player with 3 standing
        // is told to upgrade, and one with 5 that no more can be bought.
        var atTop = WorldStats.GetInstance().GetBuildingMaxQuantityAtTownhallLevel(type, HighestTownhallLevel);
        return standing < atTop ? "{shopdetail_msg_upgrade_townhall}" : "{shopdetail_msg_cant_buy}";
    }

    private void BuyFillUp(ShopStats row, ShopStats.Currency currency, Player player)
    {
        var quantity = FillUpQuantity(row, currency, player);
        // Stores with no room left: the card says so, and there is nothing to sell.
        if (quantity < 1)
            return;
        var price = WorldStats.GetPriceForCurrencyQuantity(currency, quantity, player.AbGroup, null, false);
        // Must come before the price is stored below, so that a card showing an outdated price
        // never turns the new one into the agreed price.
        if (RoseSinceShown(row, price))
            return;
        currencyStat = row;
        agreedPrice = price;
        // The direct path skips the balance check below; there BuyCurrency refuses the purchase
        // and the message follows from that.
        if (Controller?.ShouldDisplayGemSpendingConfirmation(price) != true)
        {
            BuyCurrencyWithoutConfirm();
            return;
        }
        if (price > player.GetHardCurrency())
        {
            ShowMessage("{shopdetail_missing_gems}", "{shopdetail_not_enough_gems}");
            return;
        }
        NewConfirmation()
            ?.Display(
                "{newconfirm_title}",
                "{newconfirm_refill_text}",
                OnBuyCurrencyConfirm,
                null,
                true,
                new Dictionary<string, string>
                {
                    ["$amount"] = ShopText.Grouped(price),
                    ["$refill"] = ShopText.Grouped(quantity),
                    ["$currency"] = WorldStats.GetCurrencyCharacter(currency),
                }
            );
    }

    private void BuyGemsRow(ShopStats row, Player player)
    {
        // Comes before the mobile payment check, so the tutorial blocks that row as well as the
        // packs.
        if (player.IsInTutorial())
        {
            ShowMessage("{shopdetail_not_available}", "{shopdetail_not_available_message}");
            return;
        }
        if (row.GetItemID() == MOBILE_GEMS)
        {
            MobilePaymentsPopupBehaviour.Find()?.Display();
            return;
        }
        // Stops a routine still running under this name before starting the new one.
        StopRoutine(nameof(BuyGems));
        StartRoutine(nameof(BuyGems), BuyGems(row));
    }

    // The gems the player agreed to for the fill-up or shield being bought: the card's price, or the question's.
    private int agreedPrice = int.MaxValue;

    // A card pressed after its price rose (a discount ended while the list was open) buys nothing: the cards show
    // the new prices and the player is told, so that he never pays other than the price he pressed.
    private bool RoseSinceShown(ShopStats row, int now)
    {
        // A row with no recorded price counts as unchanged, so the purchase goes on. If the card
        // showed 80 and the price is now 100, the player is told and the caller must stop on the
        // true result.
        if (!shownGemPrices.TryGetValue(row, out var shown) || !RaisedPrice.Rose(shown, now))
            return false;
        TellRaisedPrice(now);
        return true;
    }

    private void TellRaisedPrice(int now)
    {
        // Reloading redraws the cards at the current prices, so the next press compares with
        // those. It is skipped when the popup is hidden or no category has been shown.
        if (shownCategory is { } category && isVisible)
            LoadSelectableList(category);
        ShowMessage(RaisedPrice.TitleKey, RaisedPrice.TextKey, RaisedPrice.Tags(now));
    }

    private static NewConfirmationPopupBehaviour? NewConfirmation() =>
        GetPopupWithoutActivation(NewConfirmationPopupBehaviour.PopupName)
            ?.GetComponent<NewConfirmationPopupBehaviour>();

    /// <summary>The dialog of a gem price the player cannot pay, over the shop.</summary>
    public static void ShowNotEnoughGems() => ShowMessage("{shopdetail_missing_gems}", "{shopdetail_not_enough_gems}");

    private static void ShowMessage(string title, string body, Dictionary<string, string>? tags = null)
    {
        // Without a running engine there is no layer to look up, so the message is dropped
        // silently.
        if (EngineLoop.Current is not { } engine)
            return;
        var layer = engine.Layers.NameToLayer(MessageLayerName);
        MessagePopupBehaviour.DisplayMessageAndDismiss(title, body, "{OK}", layer, false, false, tags);
    }
}
