using System.Globalization;
using Microsoft.AspNetCore.Http;

namespace Qx.LocalServer;

/// <summary>
/// The play-money billing, a small JSON service under "billing/": "order" takes the logged-in player's choice (the
/// form fields "uid" and "sid" of the game's session, "product", and for an offer's pack "offer", "option" and
/// "guildmateBonus"), prices it from the server's catalogue, keeps the order for that player and answers its
/// record ("data") and the billing key's signature of it ("signature"). The key never leaves the server; a purchase
/// is credited only from an order made here, for its own buyer.
/// </summary>
public sealed class BillingEndpoint(ServerSite site)
{
    public const string Path = "billing";

    public Task Handle(HttpContext context) =>
        JsonService.Serve(
            context,
            site,
            (path, form) =>
                form is null ? JsonService.PostAForm()
                : path == "order" ? JsonService.InSession(site, form, call => Order(call, form))
                : Error(StatusCodes.Status404NotFound, "No such call")
        );

    private (int, object) Order(JsonService.SessionCall call, IFormCollection form)
    {
        var order = BillingOrders.Price(
            call.Session.PlayerId,
            form["product"].ToString(),
            Number(form["offer"].ToString()) ?? BillingOrder.NoOffer,
            Number(form["option"].ToString()) ?? BillingOrder.NoOffer,
            form["guildmateBonus"].ToString() == "1",
            call.Now
        );
        if (order is null)
            return Error(StatusCodes.Status400BadRequest, "Nothing of that is for sale now");
        var (data, signature) = BillingOrders.Sign(
            call.Connection,
            call.Transaction,
            order,
            site.PurchaseSignature,
            call.Now
        );
        return (StatusCodes.Status200OK, new Dictionary<string, object> { ["data"] = data, ["signature"] = signature });
    }

    private static int? Number(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : null;

    private static (int, object) Error(int status, string message) => JsonService.Error(status, message);
}
