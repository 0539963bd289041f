using Qx.Foundation;

namespace Qx.Model;

// Gem prices of army templates, taken from their shop rows.
public sealed partial class WorldStats
{
    /// <summary>Gems for one more army template of a tavern: half for the first, nothing once the tavern is full.</summary>
    public int GetPriceForArmyTemplate(List<ArmyTemplate> templates, bool postFactum)
    {
        var row = GetShopStatsByShopId(ShopStats.ARMY_TEMPLATE_SHOP_ID)!;
        var held = templates.Count - (postFactum ? 1 : 0);
        float factor = held switch
        {
            0 => 1f - ArmyTemplate.FIRST_TEMPLATE_DISCOUNT,
            ArmyTemplate.TEMPLATES_PER_TAVERN => 0f,
            _ => 1f,
        };
        return (int)(factor * row.GetPrice(null, false));
    }

    public int GetFullPriceForArmyTemplate(Dictionary<int, List<ArmyTemplate>> allTemplates, bool postFactum)
    {
        var sum = 0;
        foreach (var templates in allTemplates.Values)
            sum += GetPriceForArmyTemplate(templates, postFactum);
        return sum;
    }

    /// <summary>The price of one more template in every tavern at once, less the pack discount of its shop row.</summary>
    public int GetPriceForArmyTemplate(Dictionary<int, List<ArmyTemplate>> allTemplates, bool postFactum)
    {
        float packDiscount = GetShopStatsByShopId(ShopStats.ARMY_TEMPLATES_PACK_SHOP_ID)!.GetPrice(null, false);
        return (int)((1f - packDiscount) * GetFullPriceForArmyTemplate(allTemplates, postFactum));
    }
}
