/*
 * Places orders with the server's billing over HTTP in a test player's name and hands back the
 * reply as a SignedOrder. Order posts the form and reads the JSON answer, and the record's Fields
 * turn the data and signature into form pairs for a later request.
 */
using System.Globalization;
using System.Net;
using System.Text.Json;
using Qx.LocalServer;

namespace Qx.Tests;

/// <summary>A purchase as the game makes one: an order of the server's play-money billing, signed there.</summary>
public sealed record SignedOrder(HttpStatusCode Status, string Data, string Signature)
{
    public KeyValuePair<string, string>[] Fields => [new("data", Data), new("signature", Signature)];
}

internal static class BillingOrdering
{
    /// <summary>
    /// Passing a sessionId replaces the buyer's own, so an order can be sent under another session;
    /// the offer and option go out as -1 unless given.
    /// </summary>
    public static async Task<SignedOrder> Order(
        this RunningServer server,
        Login buyer,
        string productId,
        int offer = -1,
        int option = -1,
        bool guildmateBonus = false,
        string? sessionId = null
    )
    {
        using var form = new FormUrlEncodedContent(
            [
                new("uid", buyer.Id.ToString(CultureInfo.InvariantCulture)),
                new("sid", sessionId ?? buyer.SessionId),
                new("product", productId),
                new("offer", offer.ToString(CultureInfo.InvariantCulture)),
                new("option", option.ToString(CultureInfo.InvariantCulture)),
                new("guildmateBonus", guildmateBonus ? "1" : "0"),
            ]
        );
        using var response = await server.Http.PostAsync(BillingEndpoint.Path + "/order", form);
        // The body is parsed before the status is looked at, so a refusal must carry JSON too or
        // this throws.
        var root = JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement;
        // Any status but OK gives empty data and signature, so check Status before using them.
        return response.StatusCode == HttpStatusCode.OK
            ? new SignedOrder(
                response.StatusCode,
                root.GetProperty("data").GetString()!,
                root.GetProperty("signature").GetString()!
            )
            : new SignedOrder(response.StatusCode, "", "");
    }

    /// <summary>The server's clock now, by which the offers take turns.</summary>
    public static long NowMs(this RunningServer server) => server.Host.Site.Clock.GetTimeNowInMiliseconds();
}
