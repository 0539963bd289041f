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
        if (StoreOrders.Find(call, purchase.OrderId) is { } known)
            return known.PlayerId == call.PlayerId ? Answer(Accepted, 0) : Answer(Refused, 0);
        var item = ShopItemOf(purchase.ProductId);
        var option = item is null ? OfferOptionOf(call, purchase.ProductId) : null;
        var gems =
            item?.GetItemID() ?? option?.OfferedGems ?? OfferGemsWithin(purchase.ProductId, call.IntOr("quantity", 0));
        StoreOrders.Add(call, purchase, gems);
        if (gems > 0)
            ServerGems.Credit(call, call.PlayerId, gems, "store order " + purchase.OrderId);
        if (purchase.ProductId == BuilderOfferProductId)
            Accounts.Set(call, call.PlayerId, Accounts.Column.BuilderToken, 1);
        if (item is not null)
            StoreRewards.SendPackResources(call, purchase.OrderId, item);
        if (option is not null)
            StoreRewards.SendOfferBonuses(call, purchase.OrderId, option, call.IntOr("guildmateBonus", 0) == 1);
        return Answer(Accepted, gems);
    }

    /// <summary>The shop item sold for money under a product id, or null for a product that is not a shop item.</summary>
    private static ShopStats? ShopItemOf(string productId) =>
        StorePrices.ShopIdOf(productId) is { } shopId
        && WorldStats.GetInstance().GetShopStatsByShopId(shopId) is { } item
        && item.GetPriceCurrency() == ShopStats.Currency.Money
            ? item
            : null;

    /// <summary>
    /// The pack of an offer the server sent, named by the purchase's offer and option, when its price is this
    /// product's; null when the purchase names none, or one that does not match.
    /// </summary>
    private static CatalogueOption? OfferOptionOf(MethodCall call, string productId)
    {
        if (OfferCatalogue.EntryOf(call.IntOr("offer", -1)) is not { } offer)
            return null;
        var index = call.IntOr("option", -1);
        if (index < 0 || index >= offer.Options.Length)
            return null;
        var option = offer.Options[index];
        return StorePrices.specialOfferID.GetValueOrDefault(option.Price) == productId ? option : null;
    }

    /// <summary>
    /// An offer pack bought without its offer (the game lost what it bought it from): the quantity remembered for the
    /// order, but never more than the most that any offer gives for that price.
    /// </summary>
    private static int OfferGemsWithin(string productId, int quantity)
    {
        var most = 0;
        foreach (var offer in OfferCatalogue.Rotating.Concat(OfferCatalogue.Packs))
        {
            foreach (var option in offer.Options)
            {
                if (StorePrices.specialOfferID.GetValueOrDefault(option.Price) == productId)
                    most = Math.Max(most, option.OfferedGems);
            }
        }
        return Math.Clamp(quantity, 0, Math.Min(most, MaxStoreGems));
    }

    private static string Answer(string flag, int gems) =>
        ReplyText.SuccessAfterSeparator(flag, gems.ToString(CultureInfo.InvariantCulture));
}
