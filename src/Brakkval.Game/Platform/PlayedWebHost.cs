using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Shop;

namespace Qx.Platform;

/// <summary>
/// The hosting web page, played by the desktop when the settings name one: its payment platform's price points come
/// from the game server, and its payment dialog is play money in the game's window, answered "completed" or
/// "cancelled". The payer pays in US dollars at a rate of 1. A completed payment leaves the record of an order the
/// game server's billing signed, kept (in the player's folder when given one) until the game server has credited it.
/// </summary>
public sealed class PlayedWebHost(
    string pageName,
    Func<string?> serverAddress,
    IPlayMoneyOrders orders,
    PlayMoneyPurchases payments
) : IWebHost
{
    public const string PaymentsFile = "web-payments.json";

    public const string PricePointsPath = "payments/pricepoints";
    public const string PaymentFunction = "displayMobilePayment";
    public const string Completed = "completed";
    public const string Cancelled = "cancelled";
    public const string Failed = "failed";
    public const string PayerCurrency = "USD;1";

    private readonly Dictionary<string, string> pricesById = new(StringComparer.Ordinal);

    public PlayedWebHost(string pageName, PlayMoneyPurchases payments)
        : this(pageName, static () => GameApplication.Settings?.GatewayUrl, new ServerPlayMoneyOrders(), payments) { }

    public IReadOnlyList<BillingPurchase> CompletedPayments => payments.Owned;

    public void PaymentCredited(BillingPurchase payment) => payments.Remove(payment);

    /// <summary>The page the settings name, which the desktop plays.</summary>
    public string PageName => pageName;

    public bool IsPresent => true;

    public void Call(string methodName, string argument, int number, Action<string> answered)
    {
        switch (methodName)
        {
            case GameManager.CurrencyExchangeFunction:
                PlatformFrames.Later(() => answered(PayerCurrency));
                return;
            case PaymentFunction:
                ShowPayment(argument, number, answered);
                return;
            default:
                Debug.LogWarning("The played page " + pageName + " has no function " + methodName);
                PlatformFrames.Later(() => answered(Failed));
                return;
        }
    }

    public void RequestPricePoints(Action<string> delivered)
    {
        if (serverAddress() is not { } server || EngineLoop.Current is not { } engine)
            return;
        var request = engine.Http.Get(server + PricePointsPath);
        PlatformFrames.WhenDone(
            request,
            () =>
            {
                if (LocalAccountsSocialNetwork.ErrorOf(request) is { } error)
                {
                    Debug.LogWarning("The payment platform's price points did not come: " + error);
                    return;
                }
                Remember(request.Text);
                delivered(request.Text);
            }
        );
    }

    // Only a price point the page delivered can be paid for.
    private void ShowPayment(string pricePointId, int gems, Action<string> answered)
    {
        if (!pricesById.TryGetValue(pricePointId, out var price))
        {
            PlatformFrames.Later(() => answered(Failed));
            return;
        }
        var dictionary = LanguageDictionary.Instance;
        var item = dictionary.ConvertText(
            "{playmoney_gems}",
            "$count",
            gems.ToString(CultureInfo.InvariantCulture),
            false
        );
        var message = dictionary.ConvertText(
            "{playmoney_message}",
            new Dictionary<string, string> { ["$item"] = item, ["$price"] = WorldStats.DollarText(price) },
            false
        );
        PlatformServices.Alerts.Show(
            "{playmoney_title}",
            message,
            ["{playmoney_buy}", "{cancel}"],
            pressed =>
            {
                if (pressed == 0)
                    Pay(pricePointId, answered);
                else
                    answered(Cancelled);
            }
        );
    }

    // Kept before the page answers, so that a game closed at any later moment still has it to send.
    private void Pay(string pricePointId, Action<string> answered) =>
        orders.Order(
            new PlayMoneyChoice(pricePointId),
            (payment, reason) =>
            {
                if (payment is null)
                {
                    Debug.LogWarning("The played page's payment was not ordered: " + reason);
                    answered(Failed);
                    return;
                }
                payments.Add(payment);
                answered(Completed);
            }
        );

    private void Remember(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            foreach (
                var point in document
                    .RootElement.GetProperty("payment_mobile_pricepoints")
                    .GetProperty("pricepoints")
                    .EnumerateArray()
            )
            {
                if (
                    point.GetProperty("pricepoint_id").GetString() is { } id
                    && point.GetProperty("payer_amount").GetString() is { } price
                )
                    pricesById[id] = price;
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Debug.LogWarning("The payment platform's price points do not read: " + e.Message);
        }
    }
}
