using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Shop;

/// <summary>
/// What the shop's badges count: the kinds of building the player may build more of than when the shop last showed
/// them. A kind counts once however many of it may be built (twenty more walls are one new thing), and looking at a
/// category's list takes its kinds off the badge until the town hall allows more of them. What was seen is kept in
/// the settings store, so a new start does not count it again.
/// </summary>
public static class ShopNews
{
    public const string SeenAllowanceKey = "shop_seen_allowance_";

    /// <summary>Per shop category, how many kinds of building it newly allows.</summary>
    public static Dictionary<int, int> CountNew(Player player, KeyValueStore? seen)
    {
        var counts = new Dictionary<int, int>();
        for (var category = 0; category <= (int)ShopStats.Category.Shields; category++)
        {
            var count = 0;
            foreach (var (type, allowed) in Allowances(player, (ShopStats.Category)category))
            {
                var more = allowed > player.GetBuildingQuantityOfBuildedBuildingsFromCache(type, false);
                if (more && allowed > (seen?.GetInt(SeenAllowanceKey + type) ?? 0))
                    count++;
            }
            counts[category] = count;
        }
        return counts;
    }

    /// <summary>
    /// The category's list was shown: what it allows now is no longer new. Kept on disk at once, so a game that
    /// ends without quitting does not count it again.
    /// </summary>
    public static void MarkSeen(Player player, ShopStats.Category category, KeyValueStore seen)
    {
        var changed = false;
        foreach (var (type, allowed) in Allowances(player, category))
        {
            if (allowed <= seen.GetInt(SeenAllowanceKey + type))
                continue;
            seen.SetInt(SeenAllowanceKey + type, allowed);
            changed = true;
        }
        if (!changed)
            return;
        try
        {
            seen.Save();
        }
        catch (IOException)
        {
            // A store that cannot be written now is written again as the game quits.
        }
    }

    // How many of each kind of building the category's rows allow at the present town-hall level.
    private static IEnumerable<(int Type, int Allowed)> Allowances(Player player, ShopStats.Category category)
    {
        var registry = WorldStats.GetInstance();
        foreach (var row in registry.GetShopStatsForCategory(category) ?? [])
        {
            if (
                row is null
                || row.GetTypeId() != ShopStats.ItemType.Building
                || row.GetItemID() == BuildingStats.TYPE_BUILDER
            )
                continue;
            var type = row.GetItemID();
            var allowed = registry.GetBuildingMaxQuantityAtTownhallLevel(type, player.GetRequiredBuildingLevel(type));
            if (type == BuildingStats.TYPE_NECTAR_FACTORY && player.GetNectarCapacity() == 0)
                allowed = 0;
            yield return (type, allowed);
        }
    }
}
