using System.Globalization;
using Qx.Foundation;
using Qx.Model;
using Qx.Protocol;
using Qx.Shop;

namespace Qx.LocalServer;

/// <summary>
/// "iapac": the check of a store purchase. Only a purchase whose record carries the billing key's signature is
/// credited, and an order only once. The server credits the gems itself, so a game killed before it saves still
/// gets them at its next start, and the same order checked again is accepted with nothing more to add.
/// </summary>
public static class StorePurchaseMethods
{
    public const int MaxStoreGems = 100_000;

    private const string Accepted = "1";
    private const string Refused = "0";

    public static void Register(MethodTable table) =>
        table.Add(MethodCodes.InAppPurchaseAndroidConfirm, Access.Session, CheckPurchase);

    private static string CheckPurchase(MethodCall call)
    {
        if (call.Int("uid") != call.PlayerId)
            throw new RequestRefused(ErrorCode.Message, "Not your purchase");
        var data = call.BodyValue("data");
        var signature = call.BodyValue("signature");
        if (data is null || signature is null)
            throw new RequestRefused(ErrorCode.Message, "No purchase");
        if (!call.Site.PurchaseSignature.Checks(data, signature))
            return Answer(Refused, 0);
        if (StorePurchaseData.Parse(data) is not { } purchase || !StorePrices.IsProduct(purchase.ProductId))
            return Answer(Refused, 0);
        if (StoreOrders.Find(call, purchase.OrderId) is { } known)
            return known.PlayerId == call.PlayerId ? Answer(Accepted, 0) : Answer(Refused, 0);
        var gems = GemsOf(purchase.ProductId, call.IntOr("quantity", 0));
        StoreOrders.Add(call, purchase, gems);
        if (gems > 0)
            ServerGems.Credit(call, call.PlayerId, gems, "store order " + purchase.OrderId);
        return Answer(Accepted, gems);
    }

    /// <summary>
    /// A shop item's gems are the shop table's; an offer's are the quantity the client remembered for the order,
    /// within bounds.
    /// </summary>
    private static int GemsOf(string productId, int quantity)
    {
        if (
            StorePrices.ShopIdOf(productId) is { } shopId
            && WorldStats.GetInstance().GetShopStatsByShopId(shopId) is { } item
            && item.GetPriceCurrency() == ShopStats.Currency.Money
        )
            return item.GetItemID();
        return Math.Clamp(quantity, 0, MaxStoreGems);
    }

    private static string Answer(string flag, int gems) =>
        ReplyText.SuccessAfterSeparator(flag, gems.ToString(CultureInfo.InvariantCulture));
}
