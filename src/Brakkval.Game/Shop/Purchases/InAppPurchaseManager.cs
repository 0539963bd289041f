using System.Globalization;
using System.Text;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Platform;
using Qx.Ui;

namespace Qx.Shop;

/// <summary>
/// The one client of the store's billing: the products and their prices, consumable purchases, the game server's
/// check of every purchase, and its consumption once the server accepted it. A purchase still owned at a later
/// answer of the store (the game was closed before its check ended) is checked again, and the gems the server then
/// reports are credited here; a purchase made in this run is reported to its caller, which credits it, only once
/// the server has answered.
/// </summary>
public sealed class InAppPurchaseManager
{
    public const string IAP_PID_PREFIX = StorePrices.IAP_PID_PREFIX;
    public const string SPECIAL_OFFER_ID_KEY = "SPO_ID";
    public const string SPECIAL_OFFER_OPTION_ID_KEY = "SPO_OPTION_ID";
    public const string SPECIAL_OFFER_GUILD_BONUS_CLAIMED_KEY = "SPO_GUILD_BONUS_CLAIMED";
    public const string BuilderOfferProductId = IAP_PID_PREFIX + "1001";

    /// <summary>A check that fails on the way is sent again this many times, ever later, then waits for the store.</summary>
    public const int VerificationRetries = 3;
    public const float FirstRetrySeconds = 2f;

    public const int StateSent = -1;
    public const int StateRefused = 0;
    public const int StateAccepted = 1;

    private const string DefaultCurrencyFormat = "${0}";

    public static readonly string priceSigns = "0123456789.";

    public static IReadOnlyDictionary<string, string> specialOfferID => StorePrices.specialOfferID;

    public static IReadOnlyDictionary<string, string> priceByID => StorePrices.priceByID;

    private static InAppPurchaseManager? instance;
    private static string m_formatedPrice = string.Empty;

    private readonly IBillingService billing;
    private readonly Action<float, Action> after;

    public bool initialized;
    public readonly HashSet<string> productIDs = new(StringComparer.Ordinal);
    public readonly List<StoreProduct> productList = [];
    public bool productsRequestInProgress;
    private string currencyCode = PlayMoneyBilling.Currency;
    public readonly List<GoogleTransaction> purchasesToConsume = [];

    /// <summary>The state of the check of each order bought in this run, by order id.</summary>
    public readonly Dictionary<string, int> purchasesToVerify = new(StringComparer.Ordinal);
    public readonly InAppHardCurrencySaver hcSaver;

    // An order of this run whose store completion came before the server's answer: told once the server answers.
    private readonly Dictionary<string, Action<bool>> heldCompletions = new(StringComparer.Ordinal);

    // The orders of this run's purchases, by product, whose store completion is still to come, oldest first.
    private readonly Dictionary<string, Queue<string>> ordersAwaitingCompletion = new(StringComparer.Ordinal);

    // Orders being checked now, so that a store answer meanwhile does not send them a second time.
    private readonly HashSet<string> ordersInCheck = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> failedChecks = new(StringComparer.Ordinal);

    // How many checks have answered; a save sent before one of them answered cannot tell what its count holds.
    private int checksAnswered;

    // Orders whose check was under way when a login took the village, its gems with it, from the server. The server
    // credits an order as it checks it, so that count may or may not hold the order's gems already: their
    // acceptance adds nothing here nor at the caller, and a save brings the server's own count instead.
    private readonly HashSet<string> ordersInLoginCount = new(StringComparer.Ordinal);

    // Orders of this run accepted so, whose caller is still to be told, and the one being told now.
    private readonly HashSet<string> acceptedInServerCount = new(StringComparer.Ordinal);
    private bool tellingServerCounted;

    public event Action? productsDataReceived;

    /// <summary>Why a purchase of this run was last told not bought.</summary>
    public enum PurchaseFailure
    {
        None = 0,
        Cancelled = 1,
        NotMade = 2,
        Refused = 3,
        NotChecked = 4,
    }

    public PurchaseFailure LastFailure { get; private set; }

    /// <summary>The notice of a purchase that could not be checked yet, its longest, for the screens check.</summary>
    public static readonly PopupSample FailureNoticeSample = new(
        MessagePopupBehaviour.PopupName,
        root => MessagePopupLayout.Build(root),
        () => ShowFailureNotice(PurchaseFailure.NotChecked),
        [MessagePopupLayout.OkButtonName],
        Variant: "purchase not checked"
    );

    /// <summary>
    /// Tells the player why the purchase just told not bought did not go through: a purchase is never left
    /// unexplained behind a lifted waiting screen.
    /// </summary>
    public static void ShowFailureNotice(PurchaseFailure? failure = null)
    {
        var body = (failure ?? instance?.LastFailure ?? PurchaseFailure.NotMade) switch
        {
            PurchaseFailure.Cancelled => "{purchase_cancelled_text}",
            PurchaseFailure.Refused => "{purchase_refused_text}",
            PurchaseFailure.NotChecked => "{purchase_unchecked_text}",
            _ => "{purchase_not_made_text}",
        };
        MessagePopupBehaviour.DisplayMessage("{purchase_failed_title}", body, "{ok}", null, true);
    }

    public InAppPurchaseManager(IBillingService billing, Action<float, Action> after)
    {
        this.billing = billing;
        this.after = after;
        hcSaver = new InAppHardCurrencySaver(static () => EngineLoop.Current?.Settings);
    }

    /// <summary>The manager of the process, made and started on first use over the platform's billing.</summary>
    public static InAppPurchaseManager Instance
    {
        get
        {
            if (instance is null)
            {
                instance = new InAppPurchaseManager(PlatformServices.Billing, PlatformFrames.After);
                instance.Initialize();
            }
            return instance;
        }
    }

    public static bool HasInstance => instance is not null;

    /// <summary>A mark of the store checks answered so far, for <see cref="StoreCheckCrossed"/>.</summary>
    public static int StoreCreditMark => instance?.checksAnswered ?? 0;

    /// <summary>
    /// Whether a store check ran beside something sent at <paramref name="mark"/>: one is under way now, or one has
    /// answered since. The server credits a purchase as it checks it, so a count it sent meanwhile may or may not
    /// hold the gems the game adds from the check's answer.
    /// </summary>
    public static bool StoreCheckCrossed(int mark) =>
        instance is { } manager && (manager.ordersInCheck.Count > 0 || manager.checksAnswered != mark);

    /// <summary>
    /// A login has taken the village, and with it the gem count, from the server: the orders being checked now may
    /// or may not be in that count, so their gems will come from the server's next count, not from their answer.
    /// </summary>
    public static void VillageTakenFromServer()
    {
        if (instance is { } manager)
            manager.ordersInLoginCount.UnionWith(manager.ordersInCheck);
    }

    /// <summary>
    /// The gems the caller adds for the purchase its completion has just told bought: the pack's own, or none when
    /// the server's count brings them (a login took it while the purchase was being checked).
    /// </summary>
    public static int GemsToCredit(int packGems) => instance is { tellingServerCounted: true } ? 0 : packGems;

    /// <summary>Forgets the manager and the run's price format, for a new game in the same process.</summary>
    public static void ResetClassState()
    {
        // A manager left half made (its billing never set) has nothing to unhook.
        if (instance is { billing: not null } old)
            old.Unsubscribe();
        instance = null;
        m_formatedPrice = string.Empty;
    }

    public string CurrencyCode => currencyCode;

    public int ProductsCount => productList.Count;

    public bool IsProductsRequestInProgress() => productsRequestInProgress;

    public void Initialize()
    {
        if (initialized)
            return;
        initialized = true;
        Debug.Log("IAP: subscribing to the billing service's events");
        billing.BillingSupported += OnBillingSupported;
        billing.BillingNotSupported += OnBillingNotSupported;
        billing.InventorySucceeded += OnInventorySucceeded;
        billing.InventoryFailed += OnInventoryFailed;
        billing.PurchaseAwaitingVerification += OnPurchaseAwaitingVerification;
        billing.PurchaseSucceeded += OnPurchaseSucceeded;
        billing.PurchaseFailed += OnPurchaseFailed;
        billing.ConsumeSucceeded += OnConsumeSucceeded;
        billing.ConsumeFailed += OnConsumeFailed;
        billing.Initialize(StorePublicKey);
    }

    /// <summary>The store's public key, a setting of the application; empty when the settings name none.</summary>
    public static string StorePublicKey => GameApplication.Settings?.StorePublicKey ?? string.Empty;

    private void Unsubscribe()
    {
        billing.BillingSupported -= OnBillingSupported;
        billing.BillingNotSupported -= OnBillingNotSupported;
        billing.InventorySucceeded -= OnInventorySucceeded;
        billing.InventoryFailed -= OnInventoryFailed;
        billing.PurchaseAwaitingVerification -= OnPurchaseAwaitingVerification;
        billing.PurchaseSucceeded -= OnPurchaseSucceeded;
        billing.PurchaseFailed -= OnPurchaseFailed;
        billing.ConsumeSucceeded -= OnConsumeSucceeded;
        billing.ConsumeFailed -= OnConsumeFailed;
    }

    // ---- Products ----

    /// <summary>Asks the store about the money rows of the shop's currencies (but the first) and the offer packs.</summary>
    public void RequestStandardProducts()
    {
        if (
            WorldStats.HasInstance
            && WorldStats.GetInstance().GetShopStatsForCategory(ShopStats.Category.Currencies) is { } rows
        )
        {
            for (var i = 1; i < rows.Count; i++)
            {
                if (rows[i] is { } row && IsInAppProduct(row))
                    AddShopID(row.GetShopId());
            }
        }
        foreach (var id in specialOfferID.Values)
            AddProductID(id);
        RequestProductData();
    }

    public void RequestProductData()
    {
        if (productsRequestInProgress)
        {
            Debug.Log("IAP: product request already in progress");
            return;
        }
        Debug.Log("IAP: requesting product data");
        productsRequestInProgress = true;
        billing.RequestProducts([.. productIDs], OnProductDataReceived);
    }

    public void AddProductID(string productId)
    {
        Debug.Log("IAP: adding product id=" + productId);
        productIDs.Add(productId);
    }

    public void AddShopID(int shopId) => AddProductID(InAppProductId(shopId));

    public static string InAppProductId(int shopId) => StorePrices.InAppProductId(shopId);

    public static bool IsInAppProduct(ShopStats shopItem) => shopItem.GetPriceCurrency() == ShopStats.Currency.Money;

    public StoreProduct? GetProduct(string? productId)
    {
        if (string.IsNullOrEmpty(productId))
            return null;
        foreach (var product in productList)
        {
            if (string.Equals(product.ProductId, productId, StringComparison.Ordinal))
                return product;
        }
        return null;
    }

    public StoreProduct? GetProduct(int shopId) => GetProduct(InAppProductId(shopId));

    private void OnBillingSupported()
    {
        Debug.Log("IAP: billingsSupported");
        billing.ListsOnlyReadablePurchases = false;
        RequestStandardProducts();
    }

    private void OnBillingNotSupported(string error)
    {
        Debug.Log("IAP: billingsNotSupported");
        Debug.Log("IAP: error: " + error);
    }

    // Only the product and the order go to the log: the record's token and the signature stay out of it.
    private void OnInventorySucceeded(IReadOnlyList<BillingPurchase> owned, IReadOnlyList<StoreProduct> products)
    {
        Debug.Log("IAP: queryInventorySucceeded");
        Debug.Log("IAP: itemsPurchased:");
        purchasesToConsume.Clear();
        foreach (var purchase in owned)
        {
            var transaction = new GoogleTransaction(purchase.PurchaseData, purchase.Signature);
            Debug.Log("IAP: " + transaction.ProductId + " order " + transaction.OrderId);
            if (transaction.OrderId is { } order && ordersInCheck.Contains(order))
                continue;
            purchasesToConsume.Add(transaction);
        }
        Debug.Log("IAP: itemsAvailable:");
        foreach (var product in products)
            Debug.Log("IAP: " + product.ProductId + " " + product.Price + " " + product.CurrencyCode);
        OnProductDataReceived([.. products]);
        productsRequestInProgress = false;
    }

    private void OnInventoryFailed(string error)
    {
        Debug.Log("IAP: queryInventoryFailed");
        Debug.Log("IAP: error: " + error);
        OnProductDataReceived(null);
        productsRequestInProgress = false;
    }

    private void OnProductDataReceived(IReadOnlyList<StoreProduct>? list)
    {
        productsRequestInProgress = false;
        if (list is { Count: > 0 })
        {
            productList.Clear();
            productList.AddRange(list);
            currencyCode = list[0].CurrencyCode;
        }
        SyncProductsAvailibility();
        productsDataReceived?.Invoke();
        if (purchasesToConsume.Count > 0)
            ConsumePendingPurchases();
        ImportantObjectHolder.EditUI?.DisplayCurrentOffer();
    }

    private void SyncProductsAvailibility()
    {
        productIDs.Clear();
        foreach (var product in productList)
            productIDs.Add(product.ProductId);
    }

    // ---- Purchases ----

    public void PurchaseConsumableProduct(string productId, int hcQuantity, Action<bool> completionHandler)
    {
        hcSaver.AddQuantity(hcQuantity);
        billing.PurchaseConsumable(
            productId,
            (succeeded, error) => OnPurchaseCompleted(productId, succeeded, error, completionHandler)
        );
    }

    public void PurchaseConsumableProduct(string productId, Action<bool> completionHandler)
    {
        Debug.Log("AAAAAAAAAAAAAAA> productId = " + productId);
        PurchaseConsumableProduct(productId, 1, completionHandler);
    }

    public void PurchaseConsumableProduct(ShopStats item, Action<bool> completionHandler) =>
        PurchaseConsumableProduct(InAppProductId(item.GetShopId()), completionHandler);

    private void OnPurchaseAwaitingVerification(BillingPurchase purchase)
    {
        Debug.Log("IAP: purchaseCompleteAwaitingVerification");
        var transaction = new GoogleTransaction(purchase.PurchaseData, purchase.Signature);
        if (transaction.ProductId is not { } productId)
        {
            Debug.LogError("IAP: a purchase without a product cannot be checked");
            return;
        }
        hcSaver.StoreCurrentQuantityForTransaction(transaction.OrderId);
        var order = OrderOf(transaction);
        purchasesToVerify[order] = StateSent;
        if (!ordersAwaitingCompletion.TryGetValue(productId, out var waiting))
            ordersAwaitingCompletion[productId] = waiting = new Queue<string>();
        waiting.Enqueue(order);
        Verify(transaction, secondRequest: false);
    }

    // An order is told apart by its id; a record without one by its product.
    private static string OrderOf(GoogleTransaction transaction) =>
        transaction.OrderId ?? transaction.ProductId ?? string.Empty;

    // The store's outcome waits for the server: a purchase is reported bought only once the server accepted its
    // order. The store completes its purchases in the order it raised them for checking.
    private void OnPurchaseCompleted(string productId, bool succeeded, string error, Action<bool> completion)
    {
        if (
            succeeded
            && ordersAwaitingCompletion.TryGetValue(productId, out var waiting)
            && waiting.TryDequeue(out var order)
        )
        {
            if (waiting.Count == 0)
                ordersAwaitingCompletion.Remove(productId);
            if (purchasesToVerify.TryGetValue(order, out var state) && state == StateSent)
            {
                heldCompletions[order] = completion;
                return;
            }
            Finish(order, productId, state > 0, completion, state == StateRefused ? LastFailure : PurchaseFailure.None);
            return;
        }
        if (!succeeded && error.Length > 0)
            Debug.Log("IAP: purchasing product " + productId + " failed: " + error);
        Debug.Log("IAP: purchasing product " + productId + " result: " + succeeded);
        completion(succeeded);
    }

    private void Finish(
        string order,
        string productId,
        bool succeeded,
        Action<bool> completion,
        PurchaseFailure failure
    )
    {
        if (!succeeded)
            LastFailure = failure;
        Debug.Log("IAP: purchasing product status after verification correction: " + (succeeded ? "True" : "False"));
        purchasesToVerify.Remove(order);
        heldCompletions.Remove(order);
        Debug.Log("IAP: purchasing product " + productId + " result: " + succeeded);
        tellingServerCounted = acceptedInServerCount.Remove(order) && succeeded;
        try
        {
            completion(succeeded);
        }
        finally
        {
            tellingServerCounted = false;
        }
    }

    private void Verify(GoogleTransaction transaction, bool secondRequest)
    {
        var productId = transaction.ProductId ?? string.Empty;
        if (transaction.OrderId is { } order)
            ordersInCheck.Add(order);
        var network = ShopGame.Controller?.GetNetworkManager();
        var player = ShopGame.Player;
        if (network is null || player is null)
        {
            OnCheckFailed(transaction);
            return;
        }
        network.VerifyInAppPurchaseTransaction(
            player.id,
            StorePrices.PriceOf(productId),
            PlayMoneyBilling.Currency,
            transaction,
            hcSaver.GetQuantityForTransaction(transaction.OrderId),
            request => OnInAppPurchaseRequestCompleteHandler(request, transaction),
            secondRequest
        );
    }

    private void OnInAppPurchaseRequestCompleteHandler(InAppPurchaseRequest request, GoogleTransaction transaction)
    {
        Debug.Log("IAP: OnInAppPurchaseRequestCompleteHandler");
        checksAnswered++;
        var productId = transaction.ProductId ?? string.Empty;
        var order = OrderOf(transaction);
        if (transaction.OrderId is { } inCheck)
            ordersInCheck.Remove(inCheck);
        if (request.Result != Request.ResultType.Success)
        {
            Debug.Log("IAP: verification request failed");
            OnCheckFailed(transaction);
        }
        else if (request.transactionSuccessfull)
            OnAccepted(productId, transaction, request.addHCTMP);
        else
        {
            Debug.Log("IAP: transaction verification failed");
            ordersInLoginCount.Remove(order);
            LastFailure = PurchaseFailure.Refused;
            if (purchasesToVerify.ContainsKey(order))
                purchasesToVerify[order] = StateRefused;
            if (heldCompletions.TryGetValue(order, out var held))
                Finish(order, productId, false, held, PurchaseFailure.Refused);
        }
        SyncProductsAvailibility();
    }

    private void OnAccepted(string productId, GoogleTransaction transaction, int gems)
    {
        var order = OrderOf(transaction);
        failedChecks.Remove(order);
        billing.Consume(productId, order);
        hcSaver.RemoveQuantityForTransaction(transaction.OrderId);
        // An order of this run is credited by its caller when told; any other by the gems the server reports. An
        // order a login counted meanwhile, or not, is credited by neither: a save brings the server's count.
        var inLoginCount = ordersInLoginCount.Remove(order);
        var callerCredits = purchasesToVerify.ContainsKey(order);
        if (!callerCredits && !inLoginCount && gems > 0)
        {
            ShopGame.Player?.StoreHardCurrency(gems);
            ImportantObjectHolder.EditUI?.UpdatePlayerData();
        }
        if (productId == BuilderOfferProductId && ShopGame.Player is { } player)
            player.builderToken = 1;
        if (callerCredits)
        {
            purchasesToVerify[order] = StateAccepted;
            if (inLoginCount)
                acceptedInServerCount.Add(order);
        }
        if (heldCompletions.TryGetValue(order, out var held))
            Finish(order, productId, true, held, PurchaseFailure.None);
        // In a battle the village's next save, after it, brings the count.
        if (inLoginCount && ShopGame.Controller is { CurrentSceneIndex: GameManager.EDIT_SCENE } controller)
            controller.SavePlayerDataInTurn();
    }

    // A check lost on the way is sent again a few times, each later than the last; after that the purchase waits,
    // owned, for the store's next answer, and a caller still waiting is told it did not go through.
    private void OnCheckFailed(GoogleTransaction transaction)
    {
        var order = OrderOf(transaction);
        var failures = failedChecks.GetValueOrDefault(order) + 1;
        failedChecks[order] = failures;
        if (failures <= VerificationRetries)
        {
            if (transaction.OrderId is { } inCheck)
                ordersInCheck.Add(inCheck);
            after(FirstRetrySeconds * (1 << (failures - 1)), () => Verify(transaction, secondRequest: true));
            return;
        }
        failedChecks.Remove(order);
        ordersInLoginCount.Remove(order);
        if (transaction.OrderId is { } given)
            ordersInCheck.Remove(given);
        LastFailure = PurchaseFailure.NotChecked;
        if (heldCompletions.TryGetValue(order, out var held))
            Finish(order, transaction.ProductId ?? string.Empty, false, held, PurchaseFailure.NotChecked);
        else if (purchasesToVerify.ContainsKey(order))
            purchasesToVerify[order] = StateRefused;
    }

    public void ConsumePendingPurchases()
    {
        var kept = new List<GoogleTransaction>();
        var waiting = purchasesToConsume.ToArray();
        purchasesToConsume.Clear();
        foreach (var transaction in waiting)
        {
            if (transaction.ProductId is not { } productId)
                continue;
            if (transaction.OrderId is { } order && ordersInCheck.Contains(order))
                continue;
            if (GetProduct(productId) is not null)
                RequestTransactionVerificaion(transaction);
            else
            {
                AddProductID(productId);
                kept.Add(transaction);
            }
        }
        purchasesToConsume.AddRange(kept);
        if (kept.Count > 0)
            RequestProductData();
    }

    private void RequestTransactionVerificaion(GoogleTransaction transaction) =>
        Verify(transaction, secondRequest: true);

    private void OnPurchaseSucceeded(BillingPurchase purchase) =>
        Debug.Log("IAP: purchaseSucceeded\nIAP: item: " + Described(purchase));

    private void OnPurchaseFailed(string error, int response)
    {
        LastFailure = response == BillingResponse.UserCancelled ? PurchaseFailure.Cancelled : PurchaseFailure.NotMade;
        Debug.Log("IAP: purchaseFailed\nIAP: error: " + error + ", response=" + response);
    }

    private void OnConsumeSucceeded(BillingPurchase purchase) =>
        Debug.Log("IAP: consumePurchaseSucceeded\nIAP: item: " + Described(purchase));

    private void OnConsumeFailed(string error) => Debug.Log("IAP: consumePurchaseFailed\nIAP: error: " + error);

    private static string Described(BillingPurchase purchase)
    {
        var transaction = new GoogleTransaction(purchase.PurchaseData, purchase.Signature);
        return transaction.ProductId + " order " + transaction.OrderId;
    }

    // ---- Offer bookkeeping ----

    public static string? SpecialOfferIDFromPrice(string? price)
    {
        if (price is not null && specialOfferID.TryGetValue(price, out var id))
            return id;
        Debug.Log("IAP: special offer product id not found");
        return null;
    }

    public static void SaveSpecialOffer(string productId, int offerId, int optionId, bool guildBonusClaimed)
    {
        if (EngineLoop.Current?.Settings is not { } settings)
            return;
        settings.SetInt(SPECIAL_OFFER_ID_KEY + productId, offerId);
        settings.SetInt(SPECIAL_OFFER_OPTION_ID_KEY + productId, optionId);
        settings.SetInt(SPECIAL_OFFER_GUILD_BONUS_CLAIMED_KEY + productId, guildBonusClaimed ? 1 : 0);
        settings.Save();
    }

    public static int GetSpecialOfferId(string productId) => Stored(SPECIAL_OFFER_ID_KEY + productId);

    public static int GetSpecialOfferOptionId(string productId) => Stored(SPECIAL_OFFER_OPTION_ID_KEY + productId);

    public static int GetSpecialOfferGuildBonusClaimed(string productId) =>
        Stored(SPECIAL_OFFER_GUILD_BONUS_CLAIMED_KEY + productId);

    private static int Stored(string key) =>
        EngineLoop.Current?.Settings is { } settings && settings.HasKey(key) ? settings.GetInt(key) : -1;

    // ---- Prices ----

    /// <summary>The price text of a product: the store's number in the game's format, or "$" and the built-in price.</summary>
    public static string FormatPrice(StoreProduct? product, float defaultPrice)
    {
        var fallback = WorldStats.DollarText(defaultPrice.ToString(CultureInfo.InvariantCulture));
        var group = ShopGame.Player?.AbGroup ?? default;
        if (product is null || !FeatureExtensions.IsEnabled(Feature.ShowRealCurrency, group))
            return fallback;
        return GetPriceFormated(
            product.Price,
            product.CurrencyCode,
            defaultPrice.ToString(CultureInfo.InvariantCulture)
        );
    }

    public static string FormatPriceAndroid(string? productId, float defaultPrice)
    {
        var product = Instance.GetProduct(productId);
        return product is null
            ? WorldStats.DollarText(defaultPrice.ToString(CultureInfo.InvariantCulture))
            : FormatPrice(product, defaultPrice);
    }

    public static string GetPriceFormated(string realPrice, string? currencyCode, string defaultPrice)
    {
        if (m_formatedPrice.Length == 0)
            m_formatedPrice = TryGetPriceFormat(currencyCode);
        var valid = ProcessRealPrice(realPrice, out var fixedPrice);
        if (!valid || m_formatedPrice.Length == 0 || m_formatedPrice == DefaultCurrencyFormat)
            return WorldStats.MoneyText(defaultPrice, DefaultCurrencyFormat);
        return WorldStats.MoneyText(fixedPrice, m_formatedPrice);
    }

    public static string TryGetPriceFormat(string? currencyCode) =>
        currencyCode is not null && WorldStats.currencyPriceFormat.TryGetValue(currencyCode, out var format)
            ? format
            : DefaultCurrencyFormat;

    /// <summary>The digits and point of a store price text, up to the first space after them; valid past two signs.</summary>
    public static bool ProcessRealPrice(string price, out string fixedPrice)
    {
        var kept = new StringBuilder();
        foreach (var c in price.Replace(',', '.'))
        {
            if (c == ' ' && kept.Length > 0)
                break;
            if (priceSigns.Contains(c, StringComparison.Ordinal))
                kept.Append(c);
        }
        fixedPrice = kept.ToString();
        return fixedPrice.Length > 2;
    }
}
