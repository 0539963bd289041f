using System.Globalization;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Qx.Protocol;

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

    public async Task Handle(HttpContext context)
    {
        var path = (string?)context.Request.RouteValues["path"] ?? "";
        var form =
            HttpMethods.IsPost(context.Request.Method) && context.Request.HasFormContentType
                ? await context.Request.ReadFormAsync(context.RequestAborted)
                : null;
        await site.Turn.WaitAsync(context.RequestAborted);
        (int Status, object Body) answer;
        try
        {
            answer =
                form is null ? Error(StatusCodes.Status405MethodNotAllowed, "POST a form")
                : path == "order" ? Order(form)
                : Error(StatusCodes.Status404NotFound, "No such call");
        }
        finally
        {
            site.Turn.Release();
        }
        context.Response.StatusCode = answer.Status;
        context.Response.ContentType = "application/json; charset=utf-8";
        await context.Response.WriteAsync(JsonSerializer.Serialize(answer.Body));
    }

    private (int, object) Order(IFormCollection form)
    {
        using var connection = site.Database.Open();
        using var transaction = connection.BeginTransaction();
        site.Clock.Refresh(connection, transaction);
        var now = site.Clock.GetTimeNowInMiliseconds();
        var session = Sessions.Find(
            connection,
            transaction,
            new QueryText.Fields(
                [
                    new(Sessions.UserIdKey, form[Sessions.UserIdKey].ToString()),
                    new(Sessions.SessionIdKey, form[Sessions.SessionIdKey].ToString()),
                ]
            ),
            now
        );
        if (session is null)
            return Error(StatusCodes.Status401Unauthorized, "Session expired");
        var order = BillingOrders.Price(
            session.PlayerId,
            form["product"].ToString(),
            Number(form["offer"].ToString()) ?? BillingOrder.NoOffer,
            Number(form["option"].ToString()) ?? BillingOrder.NoOffer,
            form["guildmateBonus"].ToString() == "1",
            now
        );
        if (order is null)
            return Error(StatusCodes.Status400BadRequest, "Nothing of that is for sale now");
        var (data, signature) = BillingOrders.Sign(connection, transaction, order, site.PurchaseSignature, now);
        transaction.Commit();
        return (StatusCodes.Status200OK, new Dictionary<string, object> { ["data"] = data, ["signature"] = signature });
    }

    private static int? Number(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : null;

    private static (int, object) Error(int status, string message) =>
        (
            status,
            new Dictionary<string, object> { ["error"] = new Dictionary<string, object> { ["message"] = message } }
        );
}
