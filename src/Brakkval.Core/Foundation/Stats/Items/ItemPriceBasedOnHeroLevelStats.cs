/*
 * Reads the gem and nectar prices for crafting from a table and works out what a gem craft costs.
 * Load makes one record per row from columns 1 and 2; column 0 is not kept, so only a record's
 * place in the list tells which row it came from.
 */
using Qorm.SecureTypes;
using Qx.Model;

namespace Qx.Foundation;

/// <summary>The crafting prices of items for one hero level.</summary>
public sealed class ItemPriceBasedOnHeroLevelStats
{
    public const string TableName = "ItemPriceBasedOnHeroLevelStats";

    private const int MinimumFields = 2;

    // An item of a set other than the featured one costs twice as many gems.
    private const float UnfeaturedFactor = 2f;

    private SecureInt priceInGems;
    private SecureInt priceInNectar;

    public int GetPriceInGems(EventData? discountEvent, bool featured)
    {
        float price = priceInGems;
        if (discountEvent is not null && discountEvent.type == EventData.Type.Discount_Craft_Item)
            price *= 1f - discountEvent.lootMultiplier;
        // Doubling comes before the single rounding, so no half gem is lost early: 25 gems at a
        // lootMultiplier of 0.5 give 12.5, charged as 12 when featured (a half goes to the even
        // number) and 25 when not.
        float charged = featured ? price : UnfeaturedFactor * price;
        return (int)MathF.Round(charged, MidpointRounding.ToEven);
    }

    public int GetPriceInNectar() => priceInNectar;

    public static List<ItemPriceBasedOnHeroLevelStats> LoadFromResource(string path) => Load(BuiltInTexts.Read(path));

    public static List<ItemPriceBasedOnHeroLevelStats> Load(string data)
    {
        var prices = new List<ItemPriceBasedOnHeroLevelStats>();
        foreach (var row in TableText.Rows(data, TableName, MinimumFields))
            prices.Add(new ItemPriceBasedOnHeroLevelStats { priceInGems = row.Int(1), priceInNectar = row.Int(2) });
        return prices;
    }
}
