/*
 * Runs one purchase that the player cannot yet pay for, from the check of what is missing to a
 * single end event. StartTransaction refuses while another is running, records the new one in the
 * static instance and sends it down the currency or the builder path. Each path either ends at
 * once or opens a popup whose buttons call the On... methods, and these buy, accelerate, open the
 * shop or cancel. Outcomes pass through Finish, which raises the event and frees instance. While a
 * popup is open, Watch hooks its close event, so every handler must call Unwatch before closing
 * it, or the closing would count as a cancel.
 */
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;
using Qx.Village;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.Shop;

/// <summary>
/// The one way every spending screen deals with what the player lacks: missing gold, beer or nectar offered for
/// gems, gems sent to the shop, a busy builder offered for acceleration or a new builder house. It calls the
/// screen back once, with the outcome, and runs one transaction at a time.
/// </summary>
public sealed class TransactionsHelper
{
    public delegate void OnTransactionFinishedHandler(TransactionsHelper transaction);

    /// <summary>
    /// Tells handlers why a cancelled transaction was refused; None also stands for a player who
    /// simply closed the offer.
    /// </summary>
    public enum Reason
    {
        None = 0,
        CapacityExceeded = 1,
    }

    public enum TransactionType
    {
        Currencies = 0,
        Builder = 1,
    }

    // Shop rows reported when a shortfall is bought, and where the shop opens for each need.
    private const int GoldShortfallShopId = 18;
    private const int BeerShortfallShopId = 21;
    private const int NectarShortfallShopId = 47;
    private const int BuilderHouseShopId = 4;
    private const int FirstGemPackPosition = 3;
    private const int GemPackPositionAfterFirstPurchase = 4;

    // The bundle grows by this share of the free storage until it holds more than the smallest amount worth offering.
    private const float BundleStep = 0.05f;
    /// <summary>
    /// A bundle has to exceed this, so it is 5000 or more unless the free storage itself is
    /// smaller.
    /// </summary>
    private const int SmallestBundle = 4999;
    /// <summary>
    /// The bundle is offered only if, added to what the player holds, it reaches one and a half
    /// times the cost.
    /// </summary>
    private const float BundleCoverage = 1.5f;
    private const float CapacityFadeSeconds = 0.1f;

    /// <summary>
    /// Success and Canceled can both be false at the end: the player went to the shop or to his
    /// friends, or there was no player to serve. Handlers should not read a missing Success as a
    /// cancel.
    /// </summary>
    public bool Success;
    public bool Canceled;
    public Reason CancellingReason;
    public ShopStats.Currency Currency;
    /// <summary>
    /// Set on the builder path only, and read again when the player presses to accelerate.
    /// </summary>
    public Building? BuildingToAccelerate;
    public int Cost;
    /// <summary>
    /// The shortfall: the cost less what the player holds. Price is what this shortfall costs in
    /// gems, or on the builder path what the acceleration costs.
    /// </summary>
    public int Needed;
    public int Price;
    public int BundlePrice;
    public float BundlePercent = 0.1f;
    public int BundleAmount;

    /// <summary>
    /// Best read through Running, which first ends a transaction left over from another scene.
    /// </summary>
    public static TransactionsHelper? instance;

    /// <summary>
    /// Whatever the caller passed in, kept untouched so that its handler can tell which purchase
    /// has ended.
    /// </summary>
    public object? Data;

    private Scene? startedIn;
    private GenericPopupBehaviour? watchedPopup;
    /// <summary>
    /// Goes to true once and is never reset, which is what keeps the end event from being raised
    /// twice.
    /// </summary>
    private bool finished;

    public TransactionsHelper(OnTransactionFinishedHandler? handler)
    {
        if (handler is not null)
            TransactionFinishedEvent += handler;
    }

    public event OnTransactionFinishedHandler? TransactionFinishedEvent;

    /// <summary>The transaction waiting for the player, if any; one left behind by a scene change ends as cancelled.</summary>
    public static TransactionsHelper? Running
    {
        get
        {
            // Cancel ends in Finish, which clears instance, so a leftover transaction normally
            // gives null here and a new one can start.
            if (instance is { } running && running.startedIn != EngineLoop.Current?.ActiveScene)
                running.Cancel();
            return instance;
        }
    }

    public static void StartTransaction(
        ShopStats.Currency currency,
        int cost,
        OnTransactionFinishedHandler? handler,
        object? Data,
        TransactionType type
    )
    {
        // A second request is dropped without calling its handler. This also holds for one made
        // inside an end handler, because instance is cleared only after the handlers return.
        if (Running is not null)
            return;
        var transaction = new TransactionsHelper(handler) { startedIn = EngineLoop.Current?.ActiveScene };
        // Set before either path runs, since both may finish at once. Set afterwards, instance
        // would keep an ended transaction and block later ones.
        instance = transaction;
        if (type == TransactionType.Builder)
            transaction.TransactionsHelperForBuilder(currency, cost, Data);
        else
            transaction.TransactionsHelperForCurrencies(currency, cost, Data);
    }

    /// <summary>Raises the end event once, then lets the next transaction start.</summary>
    public void Finish()
    {
        if (finished)
            return;
        // Set before the event is raised, so that a handler or a closing popup that leads back
        // here finds the work done.
        finished = true;
        Unwatch();
        TransactionFinishedEvent?.Invoke(this);
        // A transaction built directly through the constructor is not the registered one and must
        // not clear another's place.
        if (instance == this)
            instance = null;
    }

    /// <summary>
    /// Also called again on the same transaction, after an acceleration or a changed price. It
    /// therefore works everything out anew from what the player holds now.
    /// </summary>
    public void TransactionsHelperForCurrencies(ShopStats.Currency currency, int cost, object? data)
    {
        Currency = currency;
        Cost = cost;
        Data = data;
        if (ShopGame.Player is not { } player)
        {
            Finish();
            return;
        }
        // Any currency without a storage counts as gems here. Gems cannot be bought with gems, so
        // a shortfall leads only to the shop.
        if (currency is not (ShopStats.Currency.Gold or ShopStats.Currency.Beer or ShopStats.Currency.Nectar))
        {
            Needed = cost - player.GetHardCurrency();
            // After an acceleration the gem cost may already be covered.
            if (Needed <= 0)
            {
                Success = true;
                Finish();
                return;
            }
            DisplayMissingGemMessage(Needed);
            return;
        }
        var askFriends = IsRequestPossible(currency);
        var type = currency.ToBuildingProductionType();
        var held = player.GetResourceAmount(type);
        var capacity = player.GetResourceCapacity(type);
        // Checked before any offer, because a cost above the storage's capacity could not be met
        // even with full storage.
        if (cost > capacity)
        {
            RefuseOverCapacity(player, currency, type, cost);
            return;
        }
        // With a cost of 7000 and 3990 held, 3010 are missing.
        Needed = cost - held;
        if (Needed <= 0)
        {
            Success = true;
            Finish();
            return;
        }
        Price = WorldStats.GetPriceForCurrencyQuantity(currency, Needed, player.AbGroup, null, false);
        // The bundle is measured against the free storage, so that what is bought fits in.
        ComputeBundle(capacity - player.GetResourceAmount(type));
        // A shortfall that costs no gem (a discount can bring one gem down to none) is no offer for the popup,
        // which would then put the bundle where the shortfall's button is and offer friends that cannot be asked.
        if (held + BundleAmount < BundleCoverage * cost || (Price < 1 && !askFriends))
            OfferShortfall(currency, askFriends);
        else
            OfferBundle(player, currency, askFriends);
    }

    /// <summary>
    /// The currency and cost belong to the purchase that needs a builder. They are kept because
    /// OnAccelerateBuilding goes on to the currency path with them once a builder is free.
    /// </summary>
    public void TransactionsHelperForBuilder(ShopStats.Currency currency, int cost, object? data)
    {
        Currency = currency;
        Cost = cost;
        Data = data;
        if (ShopGame.Player is not { } player)
        {
            Finish();
            return;
        }
        // With no building to accelerate there is nothing to offer, and both the button and the
        // close cross of this message cancel.
        if (player.GetCheapestAcceleration() is not { } building)
        {
            ShowMessage("{Error}", "{sorry}\n{message_error_text}", "{ok}", OnCanceled, OnCanceled, null, false);
            return;
        }
        BuildingToAccelerate = building;
        Price = WorldStats.GetPriceForAccelerationInSeconds(
            building,
            building.GetCurrentActionTimeLeftInSeconds(),
            null,
            false
        );
        var stats = WorldStats.GetInstance();
        var allowed = stats.maxQuantityStats.GetMaxQuantity(BuildingStats.TYPE_BUILDER, player.GetTownhallLevel());
        // At the most builder houses this town hall level allows, another cannot be bought, so
        // acceleration is offered alone in the message dialog. Below that number the popup offers
        // both ways.
        if (player.GetBuildersMaxCount() == allowed)
        {
            var name = LanguageDictionary.Instance.GetText(NameKey(building));
            ShowMessage(
                "{message_buildersbusy_title}",
                "{message_buildersbusy_text}",
                ShopText.Gems(Price),
                OnAccelerateBuilding,
                OnCanceled,
                new Dictionary<string, string> { ["$building"] = name },
                true
            );
            return;
        }
        var builderRow = stats.GetShopStatsByShopId(BuilderHouseShopId);
        var builderPrice = builderRow is null ? 0 : WorldStats.GetNextBuilderHousePrice(player, builderRow);
        if (BuyMoreResourcesPopupBehaviour.GetPopup() is not { } popup)
        {
            Cancel();
            return;
        }
        Watch(popup);
        popup.Display(
            builderPrice,
            Price,
            NameKey(building),
            OnDirectToTheShopForBuilder,
            OnAccelerateBuilding,
            OnCanceled
        );
    }

    /// <summary>Whether asking friends for the currency is offered.</summary>
    public bool IsRequestPossible(ShopStats.Currency currency)
    {
        if (currency is not (ShopStats.Currency.Gold or ShopStats.Currency.Beer))
            return false;
        // Asking needs a logged-in client, at least one friend and a linked account. A missing
        // manager at any step counts as no.
        if (
            GameManager.SocialNetworkClient is not { IsLoggedIn: true }
            || GameManager.Instance is not { friendsManager: { friendsCount: > 0 } friends } controller
            || !controller.SocialPlatformsManager.IsFBLinked
        )
            return false;
        // Gold and beer requests are tracked apart, so one already sent for gold does not stop one
        // for beer.
        return currency == ShopStats.Currency.Gold ? !friends.goldRequestSent : !friends.beerRequestSent;
    }

    public void DisplayMissingGemMessage(int amount)
    {
        Log.Warning("amount " + amount);
        ShowMessage(
            "{shopdetail_missing_gems}",
            "{message_nogems_text}",
            "{OK}",
            OnDirectToTheShopForGems,
            OnCanceled,
            new Dictionary<string, string> { ["$needed"] = ShopText.Grouped(amount) },
            false
        );
    }

    /// <summary>
    /// Quantity and price are the ones stored when the offer was made, so the price passed on is
    /// the one the player saw.
    /// </summary>
    public void OnBuyWhatYouNeed(UIButton control) => BuyCurrency(Needed, Price);

    public void OnBuyBundle(UIButton control) => BuyCurrency(BundleAmount, BundlePrice);

    public void OnAsksFriends(UIButton control)
    {
        _ = control;
        // Comes before the popup closes, so that its close event cannot cancel the transaction.
        Unwatch();
        BuyMoreResourcesPopupBehaviour.GetPopup()?.CloseWithoutFading();
        Success = false;
        Canceled = false;
        // The transaction ends before the friend selector opens, as neither success nor cancel,
        // whatever the player then does there.
        Finish();
        Qx.Social.FriendSelectorPopup.Find()
            ?.Display(
                Currency == ShopStats.Currency.Beer
                    ? Qx.Social.FriendsManager.RequestType.BeerRequest
                    : Qx.Social.FriendsManager.RequestType.GoldRequest
            );
    }

    public void OnAccelerateBuilding(UIButton control)
    {
        _ = control;
        Unwatch();
        if (BuildingToAccelerate is not { } building || ShopGame.Player is not { } player)
        {
            Cancel();
            return;
        }
        // Read before the acceleration, because the controller is told afterwards how many seconds
        // were skipped.
        var seconds = building.GetCurrentActionTimeLeftInSeconds();
        // A refusal is taken as too few gems: the offers are closed and the player is told how
        // many are missing. The transaction stays open behind that message.
        if (!player.AccelerateCurrentAction(building))
        {
            MessagePopupBehaviour.Dismiss();
            BuyMoreResourcesPopupBehaviour.GetPopup()?.CloseWithoutFading();
            DisplayMissingGemMessage(Price - player.GetHardCurrency());
            return;
        }
        if (Building.IsTreeWithGems(building))
        {
            Hud?.initGemTreeAnimation(building);
            ShopGame.Controller?.AccelerateGemTree(building, seconds);
        }
        else
            ShopGame.Controller?.AccelerateBuilding(building, seconds);
        MessagePopupBehaviour.Dismiss();
        BuyMoreResourcesPopupBehaviour.GetPopup()?.CloseWithoutFading();
        Hud?.UpdatePlayerData();
        // The builder is free now; the cost still has to be met.
        TransactionsHelperForCurrencies(Currency, Cost, Data);
    }

    public void OnDirectToTheShopForGems(UIButton control)
    {
        _ = control;
        Unwatch();
        MessagePopupBehaviour.Dismiss();
        // Players who have bought before are shown the next gem pack along; without a controller
        // the count is taken as zero.
        var buys = ShopGame.Controller?.totalBuys ?? 0;
        Hud?.ShowItemInShop(
            buys < 1 ? FirstGemPackPosition : GemPackPositionAfterFirstPurchase,
            ShopStats.Category.Currencies
        );
        Success = false;
        Finish();
    }

    public void OnDirectToTheShopForBuilder(UIButton control)
    {
        _ = control;
        Unwatch();
        BuyMoreResourcesPopupBehaviour.GetPopup()?.CloseWithoutFading();
        Hud?.ShowItemInShopAndMakeButtonBlink(ShopPositions.BuilderHut, ShopStats.Category.Resources);
        Success = false;
        Finish();
    }

    public void OnCanceledBuyMoreResources(UIButton control)
    {
        _ = control;
        Unwatch();
        BuyMoreResourcesPopupBehaviour.GetPopup()?.Close();
        Cancel();
    }

    public void OnCanceled(UIButton control)
    {
        _ = control;
        Unwatch();
        MessagePopupBehaviour.Dismiss();
        Cancel();
    }

    private static EditUIManager? Hud => ImportantObjectHolder.EditUI;

    private void Cancel()
    {
        // Both flags are set before Finish, since handlers read them during the event.
        Success = false;
        Canceled = true;
        Finish();
    }

    private void RefuseOverCapacity(Player player, ShopStats.Currency currency, ProductionType type, int cost)
    {
        // A player without any nectar yet is led to the nectar storage in the shop instead of
        // being told that his storage is too small.
        if (currency == ShopStats.Currency.Nectar && !player.HasNectar())
        {
            Hud?.ShowItemInShop(ShopPositions.NectarStorage, ShopStats.Category.Resources);
            Cancel();
            return;
        }
        PopupBackdrop.FadeBlackBackground(
            -1f,
            GenericPopupBehaviour.BackdropOpacity,
            CapacityFadeSeconds,
            GenericPopupBehaviour.BackdropDepth,
            -1f,
            0,
            false,
            ""
        );
        // A cost above the highest capacity in the table can never be stored, whereas one below it
        // only needs an upgrade, and the notice says which.
        var notice =
            cost > BuildingStats.PRODUCTION_MAX_CAPACITY[(int)type]
                ? "{notification_nocapacity}"
                : "{notification_needtoupgrade}";
        NotificationPanel.Current?.AddText(
            notice,
            NotificationPanel.NotificationType.Information,
            false,
            new Dictionary<string, string> { ["$currency"] = InText(currency) }
        );
        Map?.PointAtContainer((int)type, false);
        // Has to be set before Cancel, which raises the event that handlers read the reason in.
        CancellingReason = Reason.CapacityExceeded;
        Cancel();
    }

    private static EditMapManager? Map => ImportantObjectHolder.EditMap;

    private void ComputeBundle(int free)
    {
        var share = 0f;
        var amount = 0;
        // Adds 5 percent of the free storage at a time. With 46010 free the amounts are 2300, 4601
        // and 6901, and the third passes 4999, so the share is 15 percent. With little space free
        // the loop stops once the share reaches 1, and with none the amount stays zero.
        while (amount <= SmallestBundle && share < 1f)
        {
            share += BundleStep;
            amount = (int)(free * share);
        }
        BundlePercent = share;
        BundleAmount = amount;
    }

    private void OfferShortfall(ShopStats.Currency currency, bool askFriends)
    {
        if (!askFriends)
        {
            ShowShortfallAlone(currency, Needed, Price, OnBuyWhatYouNeed, OnCanceledBuyMoreResources);
            // If the dialog did not open, nobody could answer it, so the transaction is cancelled
            // instead of blocking later ones.
            if (MessagePopupBehaviour.GetPopup() is { isVisible: true } message)
                Watch(message);
            else
                Cancel();
            return;
        }
        // The three zeros leave the bundle out, which makes the popup show the friends card on the
        // right.
        ShowOffers(currency, Needed, Price, 0, 0, 0, OnBuyWhatYouNeed, OnAsksFriends);
    }

    /// <summary>
    /// The shortfall offered alone, in the message dialog: titled as the offers of a shortfall with friends to ask
    /// are, and the currency named as a sentence names it, one family of "not enough" dialogs. Its gem button is the
    /// one the offers popup gives each card, at the same height, standing alone in the middle of the frame.
    /// </summary>
    public static void ShowShortfallAlone(
        ShopStats.Currency currency,
        int needed,
        int price,
        Action<UIButton>? buy,
        Action<UIButton>? cancel
    )
    {
        MessagePopupBehaviour.DisplayMessage(
            BuyMoreResourcesPopupBehaviour.TitleFor(currency) ?? "{message_notenough_title}",
            "{message_notenough_text}",
            ShopText.Gems(price),
            buy,
            cancel,
            true,
            new Dictionary<string, string> { ["$currency"] = InText(currency), ["$needed"] = ShopText.Grouped(needed) },
            true
        );
        MessagePopupBehaviour
            .GetPopup()
            ?.PlaceBuyButton(BuyMoreResourcesPopupLayout.LoneOfferButtonAt, BuyMoreResourcesPopupLayout.BuySize);
    }

    private static string InText(ShopStats.Currency currency) =>
        currency switch
        {
            ShopStats.Currency.Gold => "{shortfall_gold}",
            ShopStats.Currency.Beer => "{shortfall_beer}",
            ShopStats.Currency.Nectar => "{shortfall_nectar}",
            _ => WorldStats.GetCurrencyText(currency),
        };

    private void OfferBundle(Player player, ShopStats.Currency currency, bool askFriends)
    {
        BundlePrice = WorldStats.GetPriceForCurrencyQuantity(currency, BundleAmount, player.AbGroup, null, false);
        var percent = (int)(BundlePercent * 100f);
        // The popup has room for two cards. With friends to ask, the shortfall is left out by its
        // zeros and the bundle becomes the first offer, so the first action has to be OnBuyBundle.
        if (askFriends)
            ShowOffers(currency, 0, 0, percent, BundlePrice, BundleAmount, OnBuyBundle, OnAsksFriends);
        else
            ShowOffers(currency, Needed, Price, percent, BundlePrice, BundleAmount, OnBuyWhatYouNeed, OnBuyBundle);
    }

    private void ShowOffers(
        ShopStats.Currency currency,
        int amount,
        int cost,
        int bundlePercent,
        int bundlePrice,
        int bundleAmount,
        Action<UIButton> first,
        Action<UIButton> second
    )
    {
        if (BuyMoreResourcesPopupBehaviour.GetPopup() is not { } popup)
        {
            Cancel();
            return;
        }
        Watch(popup);
        popup.Display(
            currency,
            amount,
            cost,
            bundlePercent,
            bundlePrice,
            bundleAmount,
            first,
            second,
            OnCanceledBuyMoreResources
        );
    }

    private void BuyCurrency(int quantity, int price)
    {
        Unwatch();
        BuyMoreResourcesPopupBehaviour.GetPopup()?.Close();
        // Only gold, beer and nectar have a shop row for a shortfall; any other currency cancels.
        if (ShopGame.Player is not { } player || ShortfallShopId(Currency) is not { } shopId)
        {
            Cancel();
            return;
        }
        // Fails when the price has changed or the gems do not suffice. The price is then worked
        // out again to tell the two apart: shown 35 and now 50, the player hears of the new price;
        // still 35, he hears how many gems he lacks.
        if (!player.BuyCurrency(Currency.ToBuildingProductionType(), quantity, price))
        {
            MessagePopupBehaviour.Dismiss();
            var now = WorldStats.GetPriceForCurrencyQuantity(Currency, quantity, player.AbGroup, null, false);
            // A discount ended while the offers were open: nothing is paid, and once told, the player sees the
            // offers again at their new prices.
            if (RaisedPrice.Rose(price, now))
                ShowMessage(
                    RaisedPrice.TitleKey,
                    RaisedPrice.TextKey,
                    "{OK}",
                    _ => TransactionsHelperForCurrencies(Currency, Cost, Data),
                    OnCanceled,
                    RaisedPrice.Tags(now),
                    false
                );
            else
                DisplayMissingGemMessage(now - player.GetHardCurrency());
            return;
        }
        // Reports the purchase under the currency's own shop row; without that row only the report
        // is left out.
        if (WorldStats.GetInstance().GetShopStatsByShopId(shopId) is { } row)
            ShopGame.Controller?.BuyItem(row, quantity, null);
        MessagePopupBehaviour.Dismiss();
        Success = true;
        Finish();
        // Comes after Finish, so that the display also takes in anything the handlers spent.
        Hud?.UpdatePlayerData();
    }

    private static int? ShortfallShopId(ShopStats.Currency currency) =>
        currency switch
        {
            ShopStats.Currency.Gold => GoldShortfallShopId,
            ShopStats.Currency.Beer => BeerShortfallShopId,
            ShopStats.Currency.Nectar => NectarShortfallShopId,
            _ => null,
        };

    private void ShowMessage(
        string title,
        string body,
        string button,
        Action<UIButton> click,
        Action<UIButton> close,
        Dictionary<string, string>? tags,
        bool buyButton
    )
    {
        MessagePopupBehaviour.DisplayMessage(title, body, button, click, close, buyButton, tags, true);
        // The message may not have opened, and a transaction without a visible popup could never
        // be answered, so it is cancelled.
        if (MessagePopupBehaviour.GetPopup() is { isVisible: true } message)
            Watch(message);
        else
            Cancel();
    }

    /// <summary>
    /// A popup closed by anything but its buttons (the back key, the popup stack) ends the transaction as
    /// cancelled, so that later requests are not refused.
    /// </summary>
    private void Watch(GenericPopupBehaviour popup)
    {
        // One popup is watched at a time, so the hook on the previous one is taken off first. The
        // assignment replaces any close handler the popup already had.
        Unwatch();
        watchedPopup = popup;
        popup.OnCloseEvent = OnClosedUnanswered;
    }

    private void Unwatch()
    {
        // Clears the hook only while it is still this transaction's own; delegates compare equal
        // by target and method.
        if (watchedPopup is { } popup && popup.OnCloseEvent == OnClosedUnanswered)
            popup.OnCloseEvent = null;
        watchedPopup = null;
    }

    private void OnClosedUnanswered()
    {
        watchedPopup = null;
        // Cancel would overwrite Success even after the end, so a popup that closes late must not
        // reach it.
        if (!finished)
            Cancel();
    }

    /// <summary>The dictionary key of a building's name, without braces.</summary>
    public static string NameKey(Building building) => "building_name_" + building.GetName();
}
