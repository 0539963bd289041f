using Qx.Foundation;

namespace Qx.Village;

/// <summary>How the building popups hand a shortage over to the buy-what-you-need flow and hear how it ended.</summary>
public static class VillagePurchases
{
    public enum Kind
    {
        Currencies = 0,
        Builder = 1,
    }

    /// <summary>How a purchase flow ended, with the data it was started with.</summary>
    public sealed record Outcome(bool Success, object? Data);

    /// <summary>Starts the flow for the full price; the handler hears once how it ended.</summary>
    public static void Start(ShopStats.Currency currency, int cost, Action<Outcome>? finished, object? data, Kind kind)
    {
        _ = (currency, cost, finished, data, kind);
        // Pending: buy what you need
    }
}
