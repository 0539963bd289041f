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
}
