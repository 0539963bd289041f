namespace Qx.Platform;

/// <summary>A product as the store reports it: its id, its price as the store writes it, and the ISO currency code.</summary>
public sealed record StoreProduct(string ProductId, string Price, string CurrencyCode);

/// <summary>A purchase the store has made: its record as the store wrote it, and the store's signature of that record.</summary>
public sealed record BillingPurchase(string PurchaseData, string Signature);

/// <summary>
/// The store's billing: products, consumable purchases and their consumption. Every answer and event arrives on a
/// later frame, on the main thread, never inside the call that asked. A purchase stays owned, and is listed in
/// every inventory answer, until it is consumed.
/// </summary>
public interface IBillingService
{
    /// <summary>Says, on screen, what kind of billing this is.</summary>
    string Name { get; }

    /// <summary>
    /// Whether the billing leaves out of its inventory the purchases whose record does not read. No signature is
    /// checked on the device: the game server checks each one.
    /// </summary>
    bool ListsOnlyReadablePurchases { get; set; }

    event Action? BillingSupported;
    event Action<string>? BillingNotSupported;

    /// <summary>The owned, unconsumed purchases, and the details of the products asked about.</summary>
    event Action<IReadOnlyList<BillingPurchase>, IReadOnlyList<StoreProduct>>? InventorySucceeded;
    event Action<string>? InventoryFailed;

    /// <summary>A purchase completed in the store: its record and signature, for the game server to check.</summary>
    event Action<BillingPurchase>? PurchaseAwaitingVerification;
    event Action<BillingPurchase>? PurchaseSucceeded;

    /// <summary>A purchase that did not complete: the reason, and the response code of <see cref="BillingResponse"/>.</summary>
    event Action<string, int>? PurchaseFailed;
    event Action<BillingPurchase>? ConsumeSucceeded;
    event Action<string>? ConsumeFailed;

    /// <summary>
    /// Starts the billing with the store's public key; it answers with <see cref="BillingSupported"/> or
    /// <see cref="BillingNotSupported"/>.
    /// </summary>
    void Initialize(string publicKey);

    /// <summary>
    /// Asks about products: the answer is the inventory event, owned purchases included, and then
    /// <paramref name="completed"/> with the products found.
    /// </summary>
    void RequestProducts(IReadOnlyList<string> productIds, Action<IReadOnlyList<StoreProduct>>? completed);

    /// <summary>
    /// Buys one of a consumable product. A purchase that completes raises the awaiting-verification event before
    /// <paramref name="completed"/> runs, once, with whether it was bought and the reason when it was not.
    /// </summary>
    void PurchaseConsumable(string productId, Action<bool, string> completed);

    /// <summary>
    /// Consumes the owned purchase of the order, which then leaves the inventory; another order of the same product
    /// stays owned.
    /// </summary>
    void Consume(string productId, string orderId);
}

/// <summary>The response codes a failed purchase reports.</summary>
public static class BillingResponse
{
    public const int UserCancelled = 1;
    public const int ItemUnavailable = 4;
    public const int Error = 6;
}
