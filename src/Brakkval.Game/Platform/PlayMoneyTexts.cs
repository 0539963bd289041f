using Qx.Model;
using Qx.Shop;

namespace Qx.Platform;

/// <summary>What the play-money dialog says of a product: what it is, its price, and that no real money is taken.</summary>
public static class PlayMoneyTexts
{
    private const string SpecialOfferPrefix = "com.quillmoor.bkv.so";

    public static string Confirmation(string productId) =>
        LanguageDictionary.Instance.ConvertText(
            "{playmoney_message}",
            new Dictionary<string, string>
            {
                ["$item"] = ItemText(productId),
                ["$price"] = WorldStats.DollarText(StorePrices.PriceOf(productId)),
            },
            false
        );

    /// <summary>A gem pack by its shop name and gems, an offer as an offer.</summary>
    public static string ItemText(string productId)
    {
        var dictionary = LanguageDictionary.Instance;
        if (
            StorePrices.ShopIdOf(productId) is { } shopId
            && WorldStats.HasInstance
            && WorldStats.GetInstance().GetShopStatsByShopId(shopId) is { } item
        )
            return dictionary.ConvertText(
                "{playmoney_gem_pack}",
                new Dictionary<string, string>
                {
                    ["$pack"] = item.GetName(),
                    ["$count"] = ShopText.Grouped(item.GetItemID()),
                },
                false
            );
        return dictionary.GetText(
            productId.StartsWith(SpecialOfferPrefix, StringComparison.Ordinal)
                ? "playmoney_special_offer"
                : "playmoney_starter_offer"
        );
    }
}
