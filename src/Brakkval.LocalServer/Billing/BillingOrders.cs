using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Qx.Foundation;
using Qx.Model;
using Qx.Shop;

namespace Qx.LocalServer;

/// <summary>
/// An order the play-money billing signed: whose it is, the product, and what it gives as the server's catalogue
/// priced it when the order was made: a shop item's gems, an offer's pack (offer and option) and whether its
/// guildmate bonus goes with it, or a web payment's price point.
/// </summary>
public sealed record BillingOrder(
    string OrderId,
    int PlayerId,
    string ProductId,
    int Gems,
    int Offer,
    int Option,
    bool GuildmateBonus
)
{
    public const int NoOffer = -1;
}

/// <summary>The orders of the play-money billing, one row an order id; a purchase is credited only from its order.</summary>
public static class BillingOrders
{
    public const string StorePrefix = "PM.";
    public const string WebPrefix = "WP.";

    public const string Table = """
        CREATE TABLE IF NOT EXISTS billing_orders (
            order_id TEXT PRIMARY KEY,
            player_id INTEGER NOT NULL REFERENCES accounts (id),
            product_id TEXT NOT NULL,
            gems INTEGER NOT NULL,
            offer INTEGER NOT NULL,
            option INTEGER NOT NULL,
            guildmate_bonus INTEGER NOT NULL,
            created_ms INTEGER NOT NULL
        );
        """;

    private const int OrderIdBytes = 10;
    private const int TokenBytes = 16;

    /// <summary>
    /// What the catalogue gives for a product bought by the player now: a shop item sold for money, the pack of
    /// the offer running now (its price must be the product's), or a web payment's price point; null for anything
    /// else. The guildmate bonus goes with a pack that has one when the buyer asks for it.
    /// </summary>
    public static BillingOrder? Price(
        int playerId,
        string productId,
        int offerId,
        int optionIndex,
        bool guildmateBonus,
        long nowMs
    )
    {
        if (PaymentPricePoints.GemsOf(productId) is { } pointGems)
            return new(
                NewOrderId(WebPrefix),
                playerId,
                productId,
                pointGems,
                BillingOrder.NoOffer,
                BillingOrder.NoOffer,
                false
            );
        if (!StorePrices.IsProduct(productId))
            return null;
        if (ShopItemOf(productId) is { } item)
            return new(
                NewOrderId(StorePrefix),
                playerId,
                productId,
                item.GetItemID(),
                BillingOrder.NoOffer,
                BillingOrder.NoOffer,
                false
            );
        if (RunningOffer(offerId, nowMs) is not { } offer || optionIndex < 0 || optionIndex >= offer.Options.Length)
            return null;
        var option = offer.Options[optionIndex];
        if (StorePrices.specialOfferID.GetValueOrDefault(option.Price) != productId)
            return null;
        return new(
            NewOrderId(StorePrefix),
            playerId,
            productId,
            option.OfferedGems,
            offerId,
            optionIndex,
            guildmateBonus && option.GuildBonuses is { Length: > 0 }
        );
    }

    /// <summary>The shop item sold for money under a product id, or null for a product that is not a shop item.</summary>
    public static ShopStats? ShopItemOf(string productId) =>
        StorePrices.ShopIdOf(productId) is { } shopId
        && WorldStats.GetInstance().GetShopStatsByShopId(shopId) is { } item
        && item.GetPriceCurrency() == ShopStats.Currency.Money
            ? item
            : null;

    /// <summary>
    /// The offer of an id the server sends in the window of now, the timed one or a pack, or in the window before
    /// (an offer shown just before its window ended may still be bought).
    /// </summary>
    private static CatalogueOffer? RunningOffer(int offerId, long nowMs)
    {
        foreach (var at in new[] { nowMs, nowMs - (long)OfferCatalogue.Window.TotalMilliseconds })
        {
            if (OfferCatalogue.Current(at) is var (current, id, _) && id == offerId)
                return current;
            foreach (var pack in OfferCatalogue.Packs)
            {
                if (OfferCatalogue.Pack(pack.Id, at) is var (offer, packId, _) && packId == offerId)
                    return offer;
            }
        }
        return null;
    }

    /// <summary>Keeps the order and answers its record, signed with the billing key.</summary>
    public static (string Data, string Signature) Sign(
        SqliteConnection connection,
        SqliteTransaction transaction,
        BillingOrder order,
        PurchaseSignature key,
        long nowMs
    )
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            INSERT INTO billing_orders
                (order_id, player_id, product_id, gems, offer, option, guildmate_bonus, created_ms)
            VALUES ($order, $player, $product, $gems, $offer, $option, $guildmate, $now)
            """;
        command.Parameters.AddWithValue("$order", order.OrderId);
        command.Parameters.AddWithValue("$player", order.PlayerId);
        command.Parameters.AddWithValue("$product", order.ProductId);
        command.Parameters.AddWithValue("$gems", order.Gems);
        command.Parameters.AddWithValue("$offer", order.Offer);
        command.Parameters.AddWithValue("$option", order.Option);
        command.Parameters.AddWithValue("$guildmate", order.GuildmateBonus ? 1 : 0);
        command.Parameters.AddWithValue("$now", nowMs);
        command.ExecuteNonQuery();
        var data = new StorePurchaseData(
            order.OrderId,
            order.ProductId,
            Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(TokenBytes)),
            nowMs
        ).ToJson();
        return (data, key.Sign(data));
    }

    /// <summary>The order of a purchase record, when it is the caller's and for the record's product; else null.</summary>
    public static BillingOrder? OfBuyer(MethodCall call, StorePurchaseData purchase)
    {
        using var command = call.Command(
            """
            SELECT player_id, product_id, gems, offer, option, guildmate_bonus FROM billing_orders
            WHERE order_id = $order
            """
        );
        command.Parameters.AddWithValue("$order", purchase.OrderId);
        using var row = command.ExecuteReader();
        if (!row.Read())
            return null;
        var order = new BillingOrder(
            purchase.OrderId,
            (int)row.GetInt64(0),
            row.GetString(1),
            (int)row.GetInt64(2),
            (int)row.GetInt64(3),
            (int)row.GetInt64(4),
            row.GetInt64(5) == 1
        );
        return order.PlayerId == call.PlayerId && order.ProductId == purchase.ProductId ? order : null;
    }

    private static string NewOrderId(string prefix) =>
        prefix + Convert.ToHexString(RandomNumberGenerator.GetBytes(OrderIdBytes));
}
