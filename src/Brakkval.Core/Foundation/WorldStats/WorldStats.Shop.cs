using Qx.Foundation;

namespace Qx.Model;

// The shop catalogue, by category.
public sealed partial class WorldStats
{
    private static readonly StatsTable<List<List<ShopStats>>> ShopTable = RegisterTable(
        10,
        "Stats/ShopStats",
        ShopStats.Load
    );

    private static readonly DerivedStats<Dictionary<int, int>> OrganizeOrderList = RegisterDerived(
        ShopStats.BuildOrganizeOrder
    );

    public List<List<ShopStats>> shopStats => Table(ShopTable);

    /// <summary>The position of each building type in organize mode (<see cref="ShopStats.OrganizeOrder"/>).</summary>
    public Dictionary<int, int> GetOrganizeOrder() => Derived(OrganizeOrderList);

    public List<ShopStats>? GetShopStatsForCategory(ShopStats.Category category)
    {
        var table = shopStats;
        var index = (int)category;
        if (table is null || index < 0 || index >= table.Count)
            return null;
        return table[index];
    }

    /// <summary>The first row with the shop id, categories in order and rows in order.</summary>
    public ShopStats? GetShopStatsByShopId(int shopId) => FindShopStats(shopId, byItemId: false);

    /// <summary>The first row selling the item id, categories in order and rows in order.</summary>
    public ShopStats? GetShopStatsByItemId(int itemId) => FindShopStats(itemId, byItemId: true);

    private ShopStats? FindShopStats(int id, bool byItemId)
    {
        foreach (var category in shopStats)
        {
            foreach (var row in category)
            {
                if ((byItemId ? row.GetItemID() : row.GetShopId()) == id)
                    return row;
            }
        }
        return null;
    }
}
