using Qorm.SecureTypes;
using Qx.Model;

namespace Qx.Foundation;

// What an item costs and gives: event discounts and the free resources of fill-up items.
public sealed partial class ShopStats
{
    private const int MinimumFreeResource = 5000;
    private const int FreeResourceRounding = 1000;

    private static readonly int[] FreeResourceShopIds = [16, 17, 34, 37];

    /// <summary>The share of the storage capacity that each fill-up item gives free, in the order of its shop ids.</summary>
    public static readonly SecureFloat[] freeResourceRatio = [0.05f, 0.2f, 0.5f, 0.9f];

    /// <summary>The price; a shield's price follows the protection discount event.</summary>
    public float GetPrice(EventData? eventData, bool original)
    {
        float basePrice = price;
        if (type != ItemType.Shield)
            return basePrice;
        return basePrice * EventData.GetDiscount(EventData.Type.Discount_Protection, eventData, original);
    }

    /// <summary>The free gold or beer a fill-up item shows: a share of the storage, at least 5000, in whole thousands.</summary>
    public static int GetBonusFreeResource(Player player, Currency currency, int shopId)
    {
        var item = Array.IndexOf(FreeResourceShopIds, shopId);
        if (item < 0 || (currency != Currency.Gold && currency != Currency.Beer))
            return 0;
        var capacity = currency == Currency.Beer ? player.GetBeerCapacity() : player.GetGoldCapacity();
        return FreeResourceForCapacity(capacity, item);
    }

    /// <summary>The free resource of fill-up item <paramref name="item"/> (0 to 3) for a storage capacity.</summary>
    internal static int FreeResourceForCapacity(int capacity, int item)
    {
        float share = capacity * freeResourceRatio[item];
        var bonus = (int)share;
        if (bonus < MinimumFreeResource)
            return MinimumFreeResource;
        return (bonus + FreeResourceRounding / 2) / FreeResourceRounding * FreeResourceRounding;
    }
}
