using System.Globalization;
using Qx.Foundation;
using Qx.Model;
using Qx.Protocol;
using Qx.Shop;

namespace Qx.LocalServer;

/// <summary>
/// "iapac": the check of a store purchase. Only a purchase whose record carries the billing key's signature, of an
/// order the billing made for this very buyer, is credited, with what the order gives, and an order only once. The server credits the gems itself, so a game killed before it saves still
/// gets them at its next start, and the same order checked again is accepted with nothing more to add.
/// </summary>
public static class StorePurchaseMethods
{
    public const int MaxStoreGems = 100_000;
    public const string BuilderOfferProductId = StorePrices.IAP_PID_PREFIX + "1001";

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
        // What the purchase gives is the order's, as the billing priced it for its buyer; the client's offer,
        // option, quantity and guildmate choice are not taken.
        if (BillingOrders.OfBuyer(call, purchase) is not { } order)
            return Answer(Refused, 0);
        if (StoreOrders.Find(call, purchase.OrderId) is not null)
            return Answer(Accepted, 0);
        var item = BillingOrders.ShopItemOf(purchase.ProductId);
        var option =
            item is null && OfferCatalogue.EntryOf(order.Offer) is { } offer && order.Option < offer.Options.Length
                ? offer.Options[order.Option]
                : null;
        var gems = Math.Min(order.Gems, MaxStoreGems);
        StoreOrders.Add(call, purchase, gems);
        if (gems > 0)
            ServerGems.Credit(call, call.PlayerId, gems, "store order " + purchase.OrderId);
        if (purchase.ProductId == BuilderOfferProductId)
            Accounts.Set(call, call.PlayerId, Accounts.Column.BuilderToken, 1);
        if (item is not null)
            StoreRewards.SendPackResources(call, purchase.OrderId, item);
        if (option is not null)
            StoreRewards.SendOfferBonuses(call, purchase.OrderId, option, order.GuildmateBonus);
        return Answer(Accepted, gems);
    }

    private static string Answer(string flag, int gems) =>
        ReplyText.SuccessAfterSeparator(flag, gems.ToString(CultureInfo.InvariantCulture));
}
