using Qx.Foundation;

namespace Qx.Model;

// The price the last builder hut cost; the next hut's price stands beside the village grid.
public sealed partial class WorldStats
{
    private const int FirstBuilderWithAPaidPredecessor = 3;

    /// <summary>What the last builder hut cost, once it is counted among the player's builders.</summary>
    public static int GetPreviousBuilderHousePrice(Player player, ShopStats builderShopStat)
    {
        var builders = player.GetBuildersMaxCount();
        if (builders < FirstBuilderWithAPaidPredecessor || player.builderToken > 0)
            return 0;
        return (int)((builders - 2) * builderShopStat.GetPrice(null, false));
    }
}
