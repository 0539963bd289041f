using System.Globalization;
using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace Qx.LocalServer;

/// <summary>
/// "payments/pricepoints": the payment platform's price points for a game played in a hosting page, as JSON: the
/// payer's currency with its rate to the US dollar, and the price points in the platform's order. The payer here
/// always pays play money in US dollars.
/// </summary>
public static class PaymentPricePoints
{
    public const string Path = "payments/pricepoints";
    public const string Currency = "USD";
    public const string Country = "US";

    /// <summary>The prices of the points, cheapest first.</summary>
    public static readonly IReadOnlyList<string> Prices =
    [
        "0.99",
        "1.99",
        "2.99",
        "4.99",
        "7.99",
        "9.99",
        "19.99",
        "29.99",
        "49.99",
        "99.99",
    ];

    public static string Json()
    {
        var points = new List<Dictionary<string, string>>();
        for (var i = 0; i < Prices.Count; i++)
            points.Add(
                new()
                {
                    ["pricepoint_id"] = "bkv-pp-" + (i + 1).ToString(CultureInfo.InvariantCulture),
                    ["payout_base_amount"] = Prices[i],
                    ["payer_amount"] = Prices[i],
                    ["currency"] = Currency,
                    ["country"] = Country,
                }
            );
        return JsonSerializer.Serialize(
            new Dictionary<string, object>
            {
                ["currency"] = new Dictionary<string, object> { ["usd_exchange"] = 1.0, ["user_currency"] = Currency },
                ["payment_mobile_pricepoints"] = new Dictionary<string, object> { ["pricepoints"] = points },
            }
        );
    }

    public static Task Handle(HttpContext context)
    {
        context.Response.ContentType = "application/json; charset=utf-8";
        return context.Response.WriteAsync(Json());
    }
}
