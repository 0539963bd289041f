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

    private const string IdPrefix = "bkv-pp-";

    /// <summary>
    /// The gems a price point buys, as the payments popup counts them (the price at the payer's rate, in cents,
    /// rounded down in single precision); null for an id that is no price point.
    /// </summary>
    public static int? GemsOf(string pricePointId)
    {
        for (var i = 0; i < Prices.Count; i++)
        {
            if (pricePointId == IdOf(i))
                return (int)MathF.Floor(float.Parse(Prices[i], CultureInfo.InvariantCulture) * UsdExchange * 100f);
        }
        return null;
    }

    private const float UsdExchange = 1f;

    private static string IdOf(int index) => IdPrefix + (index + 1).ToString(CultureInfo.InvariantCulture);

    public static string Json()
    {
        var points = new List<Dictionary<string, string>>();
        for (var i = 0; i < Prices.Count; i++)
            points.Add(
                new()
                {
                    ["pricepoint_id"] = IdOf(i),
                    ["payout_base_amount"] = Prices[i],
                    ["payer_amount"] = Prices[i],
                    ["currency"] = Currency,
                    ["country"] = Country,
                }
            );
        return JsonSerializer.Serialize(
            new Dictionary<string, object>
            {
                ["currency"] = new Dictionary<string, object>
                {
                    ["usd_exchange"] = (double)UsdExchange,
                    ["user_currency"] = Currency,
                },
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
