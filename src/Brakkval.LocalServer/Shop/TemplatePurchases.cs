using Qx.Foundation;
using Qx.Model;
using Qx.Protocol;

namespace Qx.LocalServer;

/// <summary>
/// Army template slots bought with gems. The client has already added the slot and spent the gems; the village it
/// sends must hold the slot in a tavern of its own, no tavern past its five slots, and the price it reports must be
/// the one the tables give for that village. The quantity of a single slot names the tavern by its building id.
/// </summary>
public static class TemplatePurchases
{
    public static bool IsTemplatePurchase(int shopId) =>
        shopId is ShopStats.ARMY_TEMPLATE_SHOP_ID or ShopStats.ARMY_TEMPLATES_PACK_SHOP_ID;

    /// <summary>Refuses a slot purchase that the village does not bear out.</summary>
    public static void Check(MethodCall call, Player village)
    {
        var templates = village.ArmyTemplates ?? [];
        foreach (var list in templates.Values)
        {
            if (list.Count > ArmyTemplate.TEMPLATES_PER_TAVERN)
                throw new RequestRefused(ErrorCode.Message, "Too many templates");
        }
        var stats = WorldStats.GetInstance();
        int price;
        if (call.Int("shopId") == ShopStats.ARMY_TEMPLATE_SHOP_ID)
        {
            var tavernId = call.Int("amount");
            if (!HasTavern(village, tavernId) || !templates.TryGetValue(tavernId, out var list) || list.Count == 0)
                throw new RequestRefused(ErrorCode.Message, "No such template slot");
            price = stats.GetPriceForArmyTemplate(list, true);
        }
        else
        {
            if (templates.Count == 0)
                throw new RequestRefused(ErrorCode.Message, "No such template slot");
            price = stats.GetPriceForArmyTemplate(templates, true);
        }
        if (call.Int("price") != price)
            throw new RequestRefused(ErrorCode.Message, "Wrong price");
    }

    private static bool HasTavern(Player village, int buildingId)
    {
        foreach (var tavern in village.GetTaverns())
        {
            if (tavern.ID == buildingId)
                return true;
        }
        return false;
    }
}
