using Qx.Model;

namespace Qx.Foundation;

// The order in which organize mode lists building types.
public sealed partial class ShopStats
{
    /// <summary>
    /// Building type to position: the town hall, the guild house, then the buildings of the resources, defences and
    /// army categories in shop order. Built once, from the shop table the registry holds at the first request.
    /// </summary>
    public static Dictionary<int, int> OrganizeOrder => WorldStats.GetInstance().GetOrganizeOrder();

    internal static Dictionary<int, int> BuildOrganizeOrder(WorldStats registry)
    {
        var order = new Dictionary<int, int>
        {
            [BuildingStats.TYPE_TOWNHALL] = 0,
            [BuildingStats.TYPE_GUILD_HOUSE] = 1,
        };
        foreach (var category in new[] { Category.Resources, Category.Defenses, Category.Army })
        {
            foreach (var row in registry.GetShopStatsForCategory(category) ?? [])
                order.TryAdd(row.GetItemID(), order.Count);
        }
        return order;
    }
}
