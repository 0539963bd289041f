using Qx.Shop;

namespace Qx.Platform;

/// <summary>
/// Billing with play money. Products and prices are the built-in price table's; a purchase asks in the game's
/// window, saying that no real money is taken, and on confirming asks the billing service for an order of what the
/// player chose (<paramref name="choiceOf"/> adds an offer's pack to a product) and keeps the signed record it
/// answers, which the game server credits. The billing key is the service's alone, so this side checks no
/// signature. Purchases stay owned, across restarts when kept in a file, until consumed.
/// </summary>
public sealed class PlayMoneyBilling(
    PlayMoneyPurchases purchases,
    IPlayMoneyOrders orders,
    Func<string, PlayMoneyChoice> choiceOf,
    Action<Action> later,
    Func<INativeAlerts> alerts
) : IBillingService
{
    public const string Currency = "USD";
    public const string OrderPrefix = "PM.";
    public const string Cancelled = "Cancelled by the player";
    public const string UnknownProduct = "No such product";
    public const string NoService = "The play-money billing is not reachable: no game server is logged in to";

    public string Name => "play money";

    /// <summary>When set, an owned purchase whose record does not read is not reported; the signature is the server's to check.</summary>
    public bool ListsOnlyReadablePurchases { get; set; } = true;

    public event Action? BillingSupported;

    // Play money is always there.
    public event Action<string>? BillingNotSupported
    {
        add { }
        remove { }
    }
    public event Action<IReadOnlyList<BillingPurchase>, IReadOnlyList<StoreProduct>>? InventorySucceeded;

    // The inventory is the built-in price table and the purchases kept here: it never fails.
    public event Action<string>? InventoryFailed
    {
        add { }
        remove { }
    }
    public event Action<BillingPurchase>? PurchaseAwaitingVerification;
    public event Action<BillingPurchase>? PurchaseSucceeded;
    public event Action<string, int>? PurchaseFailed;
    public event Action<BillingPurchase>? ConsumeSucceeded;
    public event Action<string>? ConsumeFailed;

    /// <summary>Whether a purchase is waiting for the player's answer in the window.</summary>
    public bool IsAsking { get; private set; }

    // The products are the built-in price table's, so the billing is always there; an order needs the game server,
    // which a purchase finds out when it asks.
    public void Initialize(string publicKey)
    {
        PublicKey = publicKey;
        later(() => BillingSupported?.Invoke());
    }

    /// <summary>
    /// The store's public key the billing was started with. Play-money records are signed with the billing service's
    /// own key, which only the game server holds, so this side checks nothing with it.
    /// </summary>
    public string PublicKey { get; private set; } = string.Empty;

    public void RequestProducts(IReadOnlyList<string> productIds, Action<IReadOnlyList<StoreProduct>>? completed)
    {
        var products = new List<StoreProduct>();
        foreach (var id in productIds)
        {
            if (StorePrices.IsProduct(id) && !products.Exists(p => p.ProductId == id))
                products.Add(new StoreProduct(id, "$" + StorePrices.PriceOf(id), Currency));
        }
        var owned = OwnedPurchases();
        later(() =>
        {
            InventorySucceeded?.Invoke(owned, products);
            completed?.Invoke(products);
        });
    }

    public void PurchaseConsumable(string productId, Action<bool, string> completed)
    {
        if (!StorePrices.IsProduct(productId))
        {
            later(() => Fail(UnknownProduct, BillingResponse.ItemUnavailable, completed));
            return;
        }
        if (!orders.IsAvailable)
        {
            later(() => Fail(NoService, BillingResponse.Error, completed));
            return;
        }
        IsAsking = true;
        alerts()
            .Show(
                "{playmoney_title}",
                PlayMoneyTexts.Confirmation(productId),
                ["{playmoney_buy}", "{cancel}"],
                pressed =>
                {
                    IsAsking = false;
                    if (pressed == 0)
                        Buy(productId, completed);
                    else
                        later(() => Fail(Cancelled, BillingResponse.UserCancelled, completed));
                }
            );
    }

    public void Consume(string productId, string orderId)
    {
        var purchase = purchases.Owned.FirstOrDefault(p =>
            StorePurchaseData.Parse(p.PurchaseData) is { } data
            && data.ProductId == productId
            && data.OrderId == orderId
        );
        if (purchase is not null)
            purchases.Remove(purchase);
        later(() =>
        {
            if (purchase is null)
                ConsumeFailed?.Invoke("No owned purchase of " + productId + " in order " + orderId);
            else
                ConsumeSucceeded?.Invoke(purchase);
        });
    }

    // Kept on disk before anything is reported, so a game killed at any later moment finds it owned at its next start.
    private void Buy(string productId, Action<bool, string> completed) =>
        orders.Order(
            choiceOf(productId),
            (purchase, reason) =>
            {
                if (purchase is null)
                {
                    Fail(reason, BillingResponse.Error, completed);
                    return;
                }
                purchases.Add(purchase);
                PurchaseAwaitingVerification?.Invoke(purchase);
                PurchaseSucceeded?.Invoke(purchase);
                completed(true, "");
            }
        );

    private void Fail(string reason, int response, Action<bool, string> completed)
    {
        PurchaseFailed?.Invoke(reason, response);
        completed(false, reason);
    }

    private List<BillingPurchase> OwnedPurchases()
    {
        var owned = new List<BillingPurchase>();
        foreach (var purchase in purchases.Owned)
        {
            if (!ListsOnlyReadablePurchases || StorePurchaseData.Parse(purchase.PurchaseData) is not null)
                owned.Add(purchase);
        }
        return owned;
    }
}
