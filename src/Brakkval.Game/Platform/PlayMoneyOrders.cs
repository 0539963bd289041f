using System.Globalization;
using System.Text.Json;
using Qx.App;
using Qx.Engine;

namespace Qx.Platform;

/// <summary>What the player chose to buy: a product, and for an offer's pack the offer, the option and the guildmate bonus.</summary>
public sealed record PlayMoneyChoice(string ProductId, int Offer = -1, int Option = -1, bool GuildmateBonus = false);

/// <summary>
/// Where play-money orders are made and signed. The billing key is the billing service's alone: the game asks it
/// for an order of what the player chose and keeps the signed record it answers, which the game server credits.
/// </summary>
public interface IPlayMoneyOrders
{
    /// <summary>Whether orders can be asked for now: a game server is named and the player is logged in.</summary>
    bool IsAvailable { get; }

    /// <summary>Asks for the order; the answer comes on a later frame, the signed record or why there is none.</summary>
    void Order(PlayMoneyChoice choice, Action<BillingPurchase?, string> answered);
}

/// <summary>
/// The play-money billing of the game server this game plays on ("billing/order"): it prices the choice from the
/// server's own catalogue, keeps the order for the logged-in player and signs it.
/// </summary>
public sealed class ServerPlayMoneyOrders(Func<string?> serverAddress) : IPlayMoneyOrders
{
    public const string OrderPath = "billing/order";

    public ServerPlayMoneyOrders()
        : this(static () => GameApplication.Settings?.GatewayUrl) { }

    public bool IsAvailable => serverAddress() is not null && Token() is not null;

    public void Order(PlayMoneyChoice choice, Action<BillingPurchase?, string> answered)
    {
        if (serverAddress() is not { } server || EngineLoop.Current is not { } engine || Token() is not { } token)
        {
            PlatformFrames.Later(() => answered(null, "Not logged in to a game server"));
            return;
        }
        var request = engine.Http.PostForm(
            server + OrderPath,
            [
                new("uid", Number(token.UserID)),
                new("sid", token.SessionID),
                new("product", choice.ProductId),
                new("offer", Number(choice.Offer)),
                new("option", Number(choice.Option)),
                new("guildmateBonus", choice.GuildmateBonus ? "1" : "0"),
            ]
        );
        PlatformFrames.WhenDone(
            request,
            () =>
            {
                if (LocalAccountsSocialNetwork.ErrorOf(request) is { } error)
                {
                    answered(null, error);
                    return;
                }
                try
                {
                    using var document = JsonDocument.Parse(request.Text);
                    var root = document.RootElement;
                    if (
                        root.TryGetProperty("data", out var data)
                        && data.GetString() is { } record
                        && root.TryGetProperty("signature", out var signature)
                        && signature.GetString() is { } signed
                    )
                    {
                        answered(new BillingPurchase(record, signed), "");
                        return;
                    }
                }
                catch (JsonException) { }
                answered(null, "The billing's answer does not read");
            }
        );
    }

    private static Qx.Model.AuthToken? Token() => GameManager.Instance?.GetNetworkManager()?.GetAuthToken();

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);
}
