using Qx.Foundation;

namespace Qx.Model;

public sealed partial class WorldStats
{
    /// <summary>
    /// Gems for the next builder hut: free while the village has fewer than two or holds a free-hut token from the
    /// server, then the shop price for every hut beyond the first.
    /// </summary>
    public static int GetNextBuilderHousePrice(Player player, ShopStats builderShopStat)
    {
        int builders = player.GetBuildersMaxCount();
        if (builders < 2 || player.builderToken > 0)
            return 0;
        return (int)((builders - 1) * builderShopStat.GetPrice(null, false));
    }
}
