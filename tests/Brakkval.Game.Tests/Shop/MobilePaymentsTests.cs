/*
 * Feeds hand-built price point replies to the mobile payments popup and checks which packs it
 * offers or that it shows its error. `Points` writes the JSON, and the test passes it to
 * `SetPaymentPricepoints` after a `Display`. One popup serves all the cases in turn, so each later
 * case also checks that the packs or texts of the one before are replaced.
 */
using Qx.Engine;
using Qx.Shop;
using Qx.Tests.App;

namespace Qx.Tests.Shop;

/// <summary>The web payments' packs read from the payment platform's price points.</summary>
[Collection(GameCollection.Name)]
public sealed class MobilePaymentsTests
{
    /// <summary>
    /// Numbers the points by their place, so "p5" is the sixth one passed in, and uses one base
    /// amount for both payout and payer. The exchange rate is written in the invariant culture,
    /// because a decimal comma would break the JSON.
    /// </summary>
    private static string Points(
        string userCurrency,
        double exchange,
        params (string Currency, string Country, string Base)[] points
    ) =>
        "{\"currency\":{\"usd_exchange\":"
        + exchange.ToString(System.Globalization.CultureInfo.InvariantCulture)
        + ",\"user_currency\":\""
        + userCurrency
        + "\"},\"payment_mobile_pricepoints\":{\"pricepoints\":["
        + string.Join(
            ",",
            points.Select(
                (p, i) =>
                    "{\"pricepoint_id\":\"p"
                    + i
                    + "\",\"payout_base_amount\":\""
                    + p.Base
                    + "\",\"payer_amount\":\""
                    + p.Base
                    + "\",\"currency\":\""
                    + p.Currency
                    + "\",\"country\":\""
                    + p.Country
                    + "\"}"
            )
        )
        + "]}}";

    [Fact]
    public void The_packs_spread_over_the_first_run_of_one_currency_and_a_list_in_another_currency_is_an_error()
    {
        using var world = new VillageWorld(openConsole: false);
        var popup = MobilePaymentsPopupBehaviour.Find()!;
        popup.Display();
        world.Driver.Frames(2);

        // Ten points in euros, then one in dollars that is never offered; euros count at a rate of 1.
        var run = Enumerable
            .Range(0, 10)
            .Select(i => ("EUR", "FR", (2.5 + i).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)))
            .ToList();
        // This point would be "p10"; its absence from the expected ids shows that the run ends
        // where the currency changes.
        run.Add(("USD", "US", "99"));
        popup.SetPaymentPricepoints(Points("EUR", 0.8, [.. run]));
        // Five packs are drawn from ten points, from the first to the last, with gaps of two or
        // three between them.
        Assert.Equal(["p0", "p2", "p5", "p7", "p9"], popup.itemsFacebookIds);
        // The first point's base amount of 2.5 becomes 250. Had the rate of 0.8 been applied, it
        // would be 200.
        Assert.Equal(250, popup.itemsAmounts[0]);
        Assert.False(popup.loadingText!.GameObject.ActiveSelf);
        Assert.All(popup.paymentItems, p => Assert.True(p!.ActiveSelf));
        Assert.StartsWith("\u20AC", popup.itemsPriceLabels[0]!.PlainText, StringComparison.Ordinal);

        popup.Display();
        // The user's currency is the euro but the only point is in dollars, so there is nothing to
        // offer. The packs shown a moment ago must go and the text must come back.
        popup.SetPaymentPricepoints(Points("EUR", 1, ("USD", "US", "5")));
        Assert.True(popup.loadingText.GameObject.ActiveSelf);
        Assert.All(popup.paymentItems, p => Assert.False(p!.ActiveSelf));
        // A text that is no JSON, and a base amount that is none, are errors of the page's data, not of the game.
        foreach (
            var broken in new[]
            {
                "not json",
                Points("USD", 1, ("USD", "US", "5")).Replace("\"5\",\"payer", "null,\"payer"),
            }
        )
        {
            // Each broken reply starts from a new display, so the error text has to come from this
            // reply.
            popup.Display();
            popup.SetPaymentPricepoints(broken);
            Assert.True(popup.loadingText.GameObject.ActiveSelf);
            Assert.Equal("{mobilepay_error}", popup.loadingText.Text);
        }
    }
}
