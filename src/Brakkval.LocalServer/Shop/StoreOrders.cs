using Qx.Shop;

namespace Qx.LocalServer;

/// <summary>A store order the server has credited: whose it was, what was bought, and the gems it gave.</summary>
public sealed record StoreOrder(string OrderId, int PlayerId, string ProductId, int Gems);

/// <summary>The credited store orders, one row an order id.</summary>
public static class StoreOrders
{
    public static StoreOrder? Find(MethodCall call, string orderId)
    {
        using var command = call.Command(
            "SELECT player_id, product_id, gems FROM store_orders WHERE order_id = $order"
        );
        command.Parameters.AddWithValue("$order", orderId);
        using var row = command.ExecuteReader();
        return row.Read()
            ? new StoreOrder(orderId, (int)row.GetInt64(0), row.GetString(1), (int)row.GetInt64(2))
            : null;
    }

    public static void Add(MethodCall call, StorePurchaseData purchase, int gems)
    {
        using var command = call.Command(
            """
            INSERT INTO store_orders (order_id, player_id, product_id, gems, credited_ms)
            VALUES ($order, $player, $product, $gems, $now)
            """
        );
        command.Parameters.AddWithValue("$order", purchase.OrderId);
        command.Parameters.AddWithValue("$player", call.PlayerId);
        command.Parameters.AddWithValue("$product", purchase.ProductId);
        command.Parameters.AddWithValue("$gems", gems);
        command.Parameters.AddWithValue("$now", call.NowMs);
        command.ExecuteNonQuery();
    }

    /// <summary>How many store orders the server has credited to the player: the purchases the game counts.</summary>
    public static int CountOf(MethodCall call, int playerId)
    {
        using var command = call.Command("SELECT COUNT(*) FROM store_orders WHERE player_id = $player");
        command.Parameters.AddWithValue("$player", playerId);
        return Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Whether the player has bought a pack of the offer sent under this id (the id names its window).</summary>
    public static bool BoughtFromOffer(MethodCall call, int playerId, int offerId)
    {
        using var command = call.Command(
            """
            SELECT 1 FROM store_orders s JOIN billing_orders b ON b.order_id = s.order_id
            WHERE s.player_id = $player AND b.offer = $offer LIMIT 1
            """
        );
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$offer", offerId);
        return command.ExecuteScalar() is not null;
    }
}
