using System.Globalization;

namespace Qx.Shop;

/// <summary>
/// The built-in price table of the store's products, in US dollars, and the product ids of shop items. The store
/// reports these products and prices; a product that is not here costs "0.00".
/// </summary>
public static class StorePrices
{
    public const string IAP_PID_PREFIX = "com.quillmoor.bkv.pid";
    public const string UnknownPrice = "0.00";

    public static readonly IReadOnlyDictionary<string, string> priceByID = new Dictionary<string, string>(
        StringComparer.Ordinal
    )
    {
        ["com.quillmoor.bkv.so1"] = "1.99",
        ["com.quillmoor.bkv.so2"] = "4.99",
        ["com.quillmoor.bkv.so3"] = "9.99",
        ["com.quillmoor.bkv.so4"] = "24.99",
        ["com.quillmoor.bkv.so5"] = "49.99",
        ["com.quillmoor.bkv.so6"] = "99.99",
        ["com.quillmoor.bkv.pid14"] = "4.99",
        ["com.quillmoor.bkv.pid15"] = "9.99",
        ["com.quillmoor.bkv.pid16"] = "19.99",
        ["com.quillmoor.bkv.pid17"] = "49.99",
        ["com.quillmoor.bkv.pid34"] = "99.99",
        ["com.quillmoor.bkv.pid37"] = "199.99",
        ["com.quillmoor.bkv.pid1001"] = "9.99",
        ["com.quillmoor.bkv.pid1002"] = "4.99",
        ["com.quillmoor.bkv.pid1003"] = "19.99",
        ["com.quillmoor.bkv.so10"] = "14.99",
        ["com.quillmoor.bkv.so11"] = "19.99",
    };

    /// <summary>The product of each price an offer's pack may have; any other price has none.</summary>
    public static readonly IReadOnlyDictionary<string, string> specialOfferID = new Dictionary<string, string>(
        StringComparer.Ordinal
    )
    {
        ["1.99"] = "com.quillmoor.bkv.so1",
        ["4.99"] = "com.quillmoor.bkv.so2",
        ["9.99"] = "com.quillmoor.bkv.so3",
        ["24.99"] = "com.quillmoor.bkv.so4",
        ["49.99"] = "com.quillmoor.bkv.so5",
        ["99.99"] = "com.quillmoor.bkv.so6",
        ["14.99"] = "com.quillmoor.bkv.so10",
        ["19.99"] = "com.quillmoor.bkv.so11",
    };

    public static string PriceOf(string productId) => priceByID.GetValueOrDefault(productId, UnknownPrice);

    public static bool IsProduct(string productId) => priceByID.ContainsKey(productId);

    public static string InAppProductId(int shopId) => IAP_PID_PREFIX + shopId.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The troops a troop pack of the new players' offers brings beside its gems, as a kind and a number; none for
    /// every other shop item.
    /// </summary>
    public static (int Troop, int Count)? PackTroops(int shopId) =>
        shopId switch
        {
            SmallTroopPackShopId => (Foundation.TroopStats.TROOP_TYPE_LOKI, 5),
            TroopPackShopId => (Foundation.TroopStats.TROOP_TYPE_LOKI, 20),
            _ => null,
        };

    public const int SmallTroopPackShopId = 1002;
    public const int TroopPackShopId = 1003;

    /// <summary>The shop id a shop item's product id names, or null for the products that are not shop items.</summary>
    public static int? ShopIdOf(string productId) =>
        productId.StartsWith(IAP_PID_PREFIX, StringComparison.Ordinal)
        && int.TryParse(
            productId.AsSpan(IAP_PID_PREFIX.Length),
            NumberStyles.None,
            CultureInfo.InvariantCulture,
            out var shopId
        )
            ? shopId
            : null;
}
