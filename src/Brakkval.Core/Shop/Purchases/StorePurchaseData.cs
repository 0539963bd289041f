using System.Text.Json;

namespace Qx.Shop;

/// <summary>
/// The fields of a store purchase's record, as the billing writes it and the server reads it back: the order, the
/// product, the purchase token and when it was bought.
/// </summary>
public sealed record StorePurchaseData(string OrderId, string ProductId, string PurchaseToken, long PurchaseTimeMs)
{
    public string ToJson() =>
        JsonSerializer.Serialize(
            new Dictionary<string, object>
            {
                ["orderId"] = OrderId,
                ["productId"] = ProductId,
                ["purchaseToken"] = PurchaseToken,
                ["purchaseTime"] = PurchaseTimeMs,
            }
        );

    /// <summary>The record of a purchase text; null when it is not a JSON object with every field as text.</summary>
    public static StorePurchaseData? Parse(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return null;
            var orderId = TextOf(root, "orderId");
            var productId = TextOf(root, "productId");
            var token = TextOf(root, "purchaseToken");
            if (orderId is null || productId is null || token is null)
                return null;
            var time = root.TryGetProperty("purchaseTime", out var at) && at.TryGetInt64(out var ms) ? ms : 0;
            return new StorePurchaseData(orderId, productId, token, time);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string? TextOf(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
