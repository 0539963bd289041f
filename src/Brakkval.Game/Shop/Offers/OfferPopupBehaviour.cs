using System.Collections;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;
using Qx.Village;

namespace Qx.Shop;

/// <summary>
/// The new player's offers, each open in windows counted in days from the account's creation: the builder's pack
/// ("Offer Panel"), whose gems come with a free next builder's hut, and the warband packs ("Offer Panel Loki"),
/// whose gems come with shieldmaidens. Both stay active while closed, so the countdown goes on.
/// </summary>
public sealed class OfferPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "Offer Panel";
    public const string LokiPopupName = "Offer Panel Loki";
    public const int FREE_BUILDER_OFFER = 1001;
    public const int FREE_5_LOKI_OFFER = 1002;
    public const int FREE_20_LOKI_OFFER = 1003;
    public const int MaxDataFailures = 6;

    public static DateTime expirationTime;
    public static bool shownAtStart;
    public static int selectedOffer;

    public int offerId = FREE_BUILDER_OFFER;
    public float price = 9.99f;
    public int gems = 1400;
    public int offerLengthInDays = 1;
    public int lokiQuantity = 20;
    public int[] startLokiDays =
    [
        150,
        145,
        140,
        135,
        130,
        125,
        120,
        115,
        110,
        105,
        100,
        95,
        90,
        85,
        80,
        75,
        70,
        60,
        52,
        50,
        42,
        40,
        30,
        20,
        15,
        10,
        4,
    ];
    public int[] startHouseDays = [65, 55, 45, 35, 25, 13, 7, 1];
    public int dataReceivedErrorCatched;
    private bool smallPackInstead;

    public SpriteText? countdownLabel;
    public SpriteText? priceLabel;
    public SpriteText? quantityLabel;
    public SpriteText? firstText;
    public SpriteText? secondText;
    public UIButton? buyButton;

    public static void ResetClassState()
    {
        ForgetWindow();
        shownAtStart = false;
    }

    /// <summary>Forgets which offer's window is open, so that the next village works it out again.</summary>
    public static void ForgetWindow()
    {
        expirationTime = default;
        selectedOffer = 0;
    }

    public static OfferPopupBehaviour? Find(string name) =>
        GetPopupWithoutActivation(name)?.GetComponent<OfferPopupBehaviour>();

    private static Player? PlayerData => ShopGame.Player;

    private static DateTime Now =>
        new(GameManager.GetTimeNowInMiliseconds() * TimeSpan.TicksPerMillisecond, DateTimeKind.Utc);

    public static bool IsCurrentOfferValid()
    {
        if (GameManager.isPlayedInAdminTool || PlayerData is not { } player)
            return false;
        if (selectedOffer is FREE_5_LOKI_OFFER or FREE_20_LOKI_OFFER)
            return Now < expirationTime;
        if (selectedOffer != FREE_BUILDER_OFFER)
            return false;
        var missions = ShopGame.Controller?.MissionsData;
        return Now < expirationTime
            && missions is not null
            && missions.GetLastLevel() > 1
            && player.GetBuildersMaxCount() == 2
            && player.builderToken == 0;
    }

    public static bool IsCurrentOfferLoki() => selectedOffer is FREE_5_LOKI_OFFER or FREE_20_LOKI_OFFER;

    /// <summary>Shows the open offer: at once when asked for or already shown this run, else a moment after the village starts.</summary>
    public static void DisplayCurrentOffer(EditUIManager uiManager, bool now)
    {
        _ = uiManager;
        if (Find(IsCurrentOfferLoki() ? LokiPopupName : PopupName) is not { } popup || !CanShowSalesPopup())
            return;
        if (now)
            popup.Display();
        else if (shownAtStart)
            popup.DisplayUnasked();
        else
            popup.StartGuardedRoutine(popup.DisplayWithDelay());
    }

    protected override void OnCreate()
    {
        desactivateOnClose = false;
        base.OnCreate();
    }

    protected override void OnBegin()
    {
        buyButton?.SetValueChangedDelegate(_ => Buy());
        if (selectedOffer == 0 && PlayerData is not null)
            InitOfferExpiration();
        base.OnBegin();
    }

    /// <summary>The window open now, walking the start days from the latest; the first popup to find one picks it.</summary>
    public void InitOfferExpiration()
    {
        if (PlayerData is not { } player)
            return;
        var days = offerId is FREE_5_LOKI_OFFER or FREE_20_LOKI_OFFER ? startLokiDays : startHouseDays;
        var creation = player.creationDateTime;
        var now = Now;
        for (var i = 0; i < days.Length; i++)
        {
            if (creation.AddTicks(WorldStats.DaysToTicks(days[i])) >= now)
                continue;
            var length = offerId == FREE_BUILDER_OFFER && i == days.Length - 1 ? 1 : offerLengthInDays;
            expirationTime = creation.AddTicks(WorldStats.DaysToTicks(length + days[i]));
            if (expirationTime > now)
                selectedOffer = offerId;
            return;
        }
        expirationTime = creation;
    }

    public new void Display()
    {
        shownAtStart = true;
        NotificationManager.Current?.UnregisterFromQueue(OnScreenIsEmptyUnasked);
        NotificationManager.Current?.RegisterInQueue(OnScreenIsEmpty);
    }

    // The game brings the offer up by itself: it waits for an idle village.
    private void DisplayUnasked()
    {
        shownAtStart = true;
        NotificationManager.Current?.RegisterUnasked(OnScreenIsEmptyUnasked);
    }

    private IEnumerator DisplayWithDelay()
    {
        shownAtStart = true;
        yield return new WaitForSeconds(3f);
        NotificationManager.Current?.RegisterUnasked(OnScreenIsEmptyUnasked);
    }

    // The offer's own showing: not while it shows already, nor straight after another offer.
    private void OnScreenIsEmptyUnasked() => OfferTurns.ShowItself(isVisible, OnScreenIsEmpty);

    public void OnScreenIsEmpty()
    {
        var buys = ShopGame.Controller?.totalBuys ?? 0;
        if (offerId == FREE_20_LOKI_OFFER && buys == 0)
        {
            offerId = selectedOffer = FREE_5_LOKI_OFFER;
            smallPackInstead = true;
        }
        // The small pack stands in for the large one only until the first purchase: once it is bought, the large
        // pack is the one on offer, as it is in every later run.
        else if (smallPackInstead && buys > 0)
        {
            offerId = selectedOffer = FREE_20_LOKI_OFFER;
            smallPackInstead = false;
        }
        ReadRow();
        quantityLabel?.SetText("x" + ShopText.Number(lokiQuantity), null, false);
        if (Row is { } row && offerId is FREE_5_LOKI_OFFER or FREE_20_LOKI_OFFER)
            secondText?.SetText("{offer_get_loki}", ShopText.PackTags(row), false);
        firstText?.SetText("{offer_buy_gem_pack}", "$q", ShopText.Grouped(gems), false);
        CountDown();
        // The popup comes whole, its price on its button from the first frame: while the store has not said the
        // price yet, the screen stays free and the offer takes its turn again once it has.
        if (Row is not null && InAppPurchaseManager.Instance.GetProduct(offerId) is null)
        {
            comesWhenPriced = NotificationManager.Current?.IsAsked(OnScreenIsEmpty) == true ? Asked : Unasked;
            ShowPrice();
            NotificationManager.Current?.SetPanelOffScreen(null);
            return;
        }
        ShowNow();
    }

    /// <summary>Shows the offer as it is filled now, priced or not, as the screens check does.</summary>
    public void ShowNow()
    {
        comesWhenPriced = null;
        ShowPrice();
        base.Display();
    }

    // How the offer waiting for its price comes back once the store has said it: as the answer to the player's
    // press, or as an offer that shows itself.
    private OnSceenIsEmpty? comesWhenPriced;

    private void Asked() => NotificationManager.Current?.RegisterAnswer(OnScreenIsEmpty);

    private void Unasked() => NotificationManager.Current?.RegisterUnasked(OnScreenIsEmptyUnasked);

    /// <summary>
    /// The price, gems and troops the offer shows, from its shop row: the row is what the store sells and what the
    /// server credits, so the popup says exactly what the pack gives.
    /// </summary>
    public void ReadRow()
    {
        if (Row is not { } row)
            return;
        price = row.GetPrice(null, false);
        gems = row.GetItemID();
        if (StorePrices.PackTroops(offerId) is var (_, count))
            lokiQuantity = count;
    }

    private ShopStats? Row => WorldStats.HasInstance ? WorldStats.GetInstance().GetShopStatsByShopId(offerId) : null;

    private void ShowPrice()
    {
        var row = Row;
        if (row is not null && InAppPurchaseManager.Instance.GetProduct(offerId) is { } product)
        {
            SetEnabled(true);
            priceLabel?.SetText(
                "{offer_price_only}",
                "$q",
                InAppPurchaseManager.FormatPrice(product, row.GetPrice(null, false)),
                false
            );
            return;
        }
        SetEnabled(false);
        priceLabel?.SetText(string.Empty, null, false);
        // Without its shop row the offer sells nothing, and asking the store again on every answer would never end.
        if (row is not null)
            RequestInAppProductData();
    }

    private void SetEnabled(bool enabled)
    {
        if (buyButton is null)
            return;
        buyButton.controlIsEnabled = enabled;
        buyButton.Tint = enabled ? Color.White : new Color(1f, 1f, 1f, 0.7f);
    }

    private void RequestInAppProductData()
    {
        var manager = InAppPurchaseManager.Instance;
        manager.AddShopID(offerId);
        manager.productsDataReceived -= InAppProductsDataReceived;
        manager.productsDataReceived += InAppProductsDataReceived;
        manager.RequestProductData();
    }

    private void InAppProductsDataReceived()
    {
        InAppPurchaseManager.Instance.productsDataReceived -= InAppProductsDataReceived;
        if (IsDestroyed)
            return;
        if (InAppPurchaseManager.Instance.GetProduct(offerId) is null)
        {
            dataReceivedErrorCatched++;
            if (dataReceivedErrorCatched >= MaxDataFailures)
                Close();
            else
                Invoke(RequestInAppProductData, 1f);
            return;
        }
        ShowPrice();
        if (comesWhenPriced is { } comeBack && !isVisible)
        {
            comesWhenPriced = null;
            comeBack();
        }
    }

    protected override void OnFrame()
    {
        if (isVisible)
            CountDown();
        base.OnFrame();
    }

    private void CountDown()
    {
        if (Now >= expirationTime)
            return;
        var seconds = (int)Math.Max(0, (expirationTime - Now).TotalSeconds);
        countdownLabel?.SetText(WorldStats.ConvertSecondsToLongString(seconds), null, false);
    }

    public void Buy()
    {
        if (Row is not { } row)
            return;
        StopRoutine(nameof(BuyGems));
        StartRoutine(nameof(BuyGems), BuyGems(row));
    }

    public override void Close()
    {
        StopRoutine(nameof(BuyGems));
        base.Close();
    }

    public IEnumerator BuyGems(ShopStats offerItem)
    {
        ApplicationPauseHandler.isBuyingGems = true;
        CloseWithoutFading();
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
            offerItem,
            succeeded =>
            {
                if (succeeded)
                {
                    MapManager.FadeBlackBackground(-1f, 0.6f, 0f, -1.7f, -1f, 1, true, string.Empty);
                    RunEvenIfClosed(TransactionCompletedSuccessfully(offerItem));
                }
                else
                {
                    MapManager.FadeBlackBackground(-1f, 0.6f, 0.2f, -1.7f, -1f, 0, false, string.Empty);
                    InAppPurchaseManager.ShowFailureNotice();
                }
            }
        );
        yield break;
    }

    public void OnInAppTransactionSuccess(ShopStats item) => RunEvenIfClosed(TransactionCompletedSuccessfully(item));

    /// <summary>
    /// A purchase the store confirmed is handed over whether or not the offer still shows: the player may have
    /// closed it while the store answered, and a closed popup runs no routine.
    /// </summary>
    private void RunEvenIfClosed(IEnumerator routine)
    {
        if (GameObject.ActiveInHierarchy || !GameManager.InstanceExists || GameManager.Instance is not { } game)
            this.StartGuardedRoutine(routine);
        else
            game.StartGuardedRoutine(routine);
    }

    /// <summary>
    /// The thanks and the gems of a bought pack. The builder's pack frees the next hut at once; a troop pack's
    /// troops come from the server with the order, as a gift the village hands over like any other (with the choice
    /// of where they go when the boats are full), so that a game closed before it heard of the purchase gets them too.
    /// </summary>
    public IEnumerator TransactionCompletedSuccessfully(ShopStats offerItem)
    {
        if (ShopGame.Controller is { } controller)
            controller.totalBuys++;
        var player = PlayerData;
        player?.StoreHardCurrency(InAppPurchaseManager.GemsToCredit(offerItem.GetItemID()));
        var tags = ShopText.PackTags(offerItem);
        tags["$amount"] = ShopText.Grouped(offerItem.GetItemID());
        if (offerId is not (FREE_5_LOKI_OFFER or FREE_20_LOKI_OFFER))
        {
            MessagePopupBehaviour.DisplayMessage(
                "{mobilepay_congrats_title}",
                "{mobilepay_congrats_message}\n{message_freebuilder_text}",
                "{great}",
                OnDismissConfirmation,
                OnDismissConfirmation,
                tags
            );
            if (player is not null)
                player.builderToken = 1;
        }
        else
        {
            MessagePopupBehaviour.DisplayMessage(
                "{Transaction_Completed_Title}",
                "{Transaction_Completed_Acquired} $amount "
                    + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Gems)
                    + "\n{Transaction_Completed_Loki}",
                "{great}",
                OnDismissConfirmation,
                OnDismissConfirmation,
                true,
                tags,
                true
            );
            // The gift comes with the answer of a save: the next one is brought near.
            ShopGame.Controller?.SavePlayerDataSoon();
        }
        var hud = ImportantObjectHolder.EditUI;
        hud?.UpdatePlayerData();
        hud?.DisplayCurrentOffer();
        Qx.Net.EventsManager.Instance.LogBuyGems(offerItem);
        yield break;
    }

    public void OnDismissConfirmation(UIButton button)
    {
        _ = button;
        MessagePopupBehaviour.Dismiss();
    }

    public void OnDismissConfirmationFreeBuilder(UIButton button)
    {
        _ = button;
        MessagePopupBehaviour.Dismiss();
        ImportantObjectHolder.EditUI?.ShowItemInShop(4, ShopStats.Category.Resources);
    }
}
