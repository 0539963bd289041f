namespace Qx.Platform;

/// <summary>A web page that hosts the game: it can be called by function name and answers with a text.</summary>
public interface IWebHost
{
    /// <summary>Whether a page hosts the game at all.</summary>
    bool IsPresent { get; }

    /// <summary>Calls a function of the page; its answer, if any, comes back through <paramref name="answered"/>.</summary>
    void Call(string methodName, string argument, int number, Action<string> answered);

    /// <summary>Asks the page's payment platform for its price points, which come as their JSON text, or never.</summary>
    void RequestPricePoints(Action<string> delivered);

    /// <summary>
    /// The payments the page's dialog completed that the game server has not credited yet, oldest first, each its
    /// record and the signature the server checks.
    /// </summary>
    IReadOnlyList<BillingPurchase> CompletedPayments => [];

    /// <summary>The game server has answered for a payment: the page forgets it.</summary>
    void PaymentCredited(BillingPurchase payment) { }
}

/// <summary>The desktop window is not inside a web page: calls go nowhere and are never answered.</summary>
public sealed class NoWebHost : IWebHost
{
    public bool IsPresent => false;

    public void Call(string methodName, string argument, int number, Action<string> answered) { }

    public void RequestPricePoints(Action<string> delivered) { }
}
