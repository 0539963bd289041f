using Qx.Foundation;

namespace Qx.Shop;

/// <summary>The buy-what-you-need flow: covers a shortfall of currency or builders with gems.</summary>
public sealed class TransactionsHelper
{
    public delegate void OnTransactionFinishedHandler(TransactionsHelper transaction);

    public enum TransactionType
    {
        Currencies = 0,
        Builder = 1,
    }

    public bool Success;
    public bool Canceled;
    public object? Data;

    public static void StartTransaction(
        ShopStats.Currency currency,
        int cost,
        OnTransactionFinishedHandler? handler,
        object? data,
        TransactionType type
    )
    {
        // Pending: buy-what-you-need flow
    }
}
