using Qx.Engine;

namespace Qx.Shop;

/// <summary>
/// The gem quantity of each store order until the game server has checked it, kept in the settings so that a
/// purchase found owned at a later start is checked with the quantity it was bought for.
/// </summary>
public sealed class InAppHardCurrencySaver
{
    public const string IAP_HC_QUANTITIES_KEY = "IAP_HC_Q_";

    private readonly Func<KeyValueStore?> store;

    public int currentQuantity;
    public readonly Dictionary<string, int> quantityForTransaction = new(StringComparer.Ordinal);

    public InAppHardCurrencySaver(Func<KeyValueStore?> store) => this.store = store;

    /// <summary>The quantity of the purchase being made now.</summary>
    public void AddQuantity(int hcQuantity) => currentQuantity = hcQuantity;

    public void StoreCurrentQuantityForTransaction(string? transactionId)
    {
        if (string.IsNullOrEmpty(transactionId) || currentQuantity < 1)
            return;
        quantityForTransaction[transactionId] = currentQuantity;
        SaveQuantities();
    }

    public void SaveQuantities()
    {
        if (quantityForTransaction.Count == 0 || store() is not { } settings)
            return;
        foreach (var (order, quantity) in quantityForTransaction)
            settings.SetInt(IAP_HC_QUANTITIES_KEY + order, quantity);
        settings.Save();
    }

    public int GetQuantityForTransaction(string? transactionId)
    {
        if (string.IsNullOrEmpty(transactionId))
            return 0;
        if (quantityForTransaction.TryGetValue(transactionId, out var quantity))
            return quantity;
        return LoadQuantity(transactionId) ? quantityForTransaction[transactionId] : 0;
    }

    public void RemoveQuantityForTransaction(string? transactionId)
    {
        if (string.IsNullOrEmpty(transactionId) || !quantityForTransaction.Remove(transactionId))
            return;
        if (store() is not { } settings)
            return;
        settings.DeleteKey(IAP_HC_QUANTITIES_KEY + transactionId);
        settings.Save();
    }

    public bool LoadQuantity(string transactionId)
    {
        if (store() is not { } settings || !settings.HasKey(IAP_HC_QUANTITIES_KEY + transactionId))
            return false;
        quantityForTransaction[transactionId] = settings.GetInt(IAP_HC_QUANTITIES_KEY + transactionId);
        return true;
    }
}
