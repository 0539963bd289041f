using System.Security.Cryptography;
using Qx.Shop;

namespace Qx.Platform;

/// <summary>
/// Billing with play money. Products and prices are the built-in price table's; a purchase asks in the game's
/// window, saying that no real money is taken, and on confirming keeps a purchase record signed with the billing
/// key of the settings, which the game server checks. Purchases stay owned, across restarts when kept in a file,
/// until consumed.
/// </summary>
public sealed class PlayMoneyBilling(
    PlayMoneyPurchases purchases,
    Func<PurchaseSignature?> signature,
    Action<Action> later,
    Func<DateTime> utcNow,
    Func<INativeAlerts> alerts
) : IBillingService
{
    public const string Currency = "USD";
    public const string OrderPrefix = "PM.";
    public const string Cancelled = "Cancelled by the player";
    public const string UnknownProduct = "No such product";
    public const string NoKey = "No billing key in the settings";

    private const int OrderIdBytes = 10;
    private const int TokenBytes = 16;

    public string Name => "play money";

    public bool VerifiesSignatures { get; set; } = true;

    public event Action? BillingSupported;
    public event Action<string>? BillingNotSupported;
    public event Action<IReadOnlyList<BillingPurchase>, IReadOnlyList<StoreProduct>>? InventorySucceeded;
    public event Action<string>? InventoryFailed;
    public event Action<BillingPurchase>? PurchaseAwaitingVerification;
    public event Action<BillingPurchase>? PurchaseSucceeded;
    public event Action<string, int>? PurchaseFailed;
    public event Action<BillingPurchase>? ConsumeSucceeded;
    public event Action<string>? ConsumeFailed;

    /// <summary>Whether a purchase is waiting for the player's answer in the window.</summary>
    public bool IsAsking { get; private set; }

    public void Initialize() =>
        later(() =>
        {
            if (signature() is null)
                BillingNotSupported?.Invoke(NoKey);
            else
                BillingSupported?.Invoke();
        });

    public void RequestProducts(IReadOnlyList<string> productIds, Action<IReadOnlyList<StoreProduct>>? completed)
    {
        if (signature() is null)
        {
            later(() =>
            {
                InventoryFailed?.Invoke(NoKey);
                completed?.Invoke([]);
            });
            return;
        }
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
        if (signature() is not { } key)
        {
            later(() => Fail(NoKey, BillingResponse.Error, completed));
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
                        Buy(productId, key, completed);
                    else
                        later(() => Fail(Cancelled, BillingResponse.UserCancelled, completed));
                }
            );
    }

    public void Consume(string productId)
    {
        var purchase = purchases.Owned.FirstOrDefault(p => ProductOf(p) == productId);
        if (purchase is not null)
            purchases.Remove(purchase);
        later(() =>
        {
            if (purchase is null)
                ConsumeFailed?.Invoke("No owned purchase of " + productId);
            else
                ConsumeSucceeded?.Invoke(purchase);
        });
    }

    // Kept on disk before anything is reported, so a game killed at any later moment finds it owned at its next start.
    private void Buy(string productId, PurchaseSignature key, Action<bool, string> completed)
    {
        var record = new StorePurchaseData(
            OrderPrefix + Convert.ToHexString(RandomNumberGenerator.GetBytes(OrderIdBytes)),
            productId,
            Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(TokenBytes)),
            new DateTimeOffset(utcNow()).ToUnixTimeMilliseconds()
        ).ToJson();
        var purchase = new BillingPurchase(record, key.Sign(record));
        purchases.Add(purchase);
        later(() =>
        {
            PurchaseAwaitingVerification?.Invoke(purchase);
            PurchaseSucceeded?.Invoke(purchase);
            completed(true, "");
        });
    }

    private void Fail(string reason, int response, Action<bool, string> completed)
    {
        PurchaseFailed?.Invoke(reason, response);
        completed(false, reason);
    }

    private List<BillingPurchase> OwnedPurchases()
    {
        var key = signature();
        var owned = new List<BillingPurchase>();
        foreach (var purchase in purchases.Owned)
        {
            if (!VerifiesSignatures || key?.Checks(purchase.PurchaseData, purchase.Signature) == true)
                owned.Add(purchase);
        }
        return owned;
    }

    private static string? ProductOf(BillingPurchase purchase) =>
        StorePurchaseData.Parse(purchase.PurchaseData)?.ProductId;
}
