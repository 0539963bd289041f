using Qx.Foundation;
using Qx.Shop;

namespace Qx.Model;

// The online bonus tiers, and the tier that applies to a town-hall level.
public sealed partial class WorldStats
{
    private static readonly StatsTable<List<OnlineBonusStats>> OnlineBonusTable = RegisterTable(
        30,
        "Stats/OnlineBonusStats",
        OnlineBonusStats.Load
    );

    // The last online bonus id follows the tiers the registry holds, also after a failed bundle reload.
    internal static readonly int OnlineBonusMaxIdStep = RegisterAfterLoad(
        0,
        registry => OnlineBonusStats.PublishMaxId(registry.onlineBonusStats)
    );

    public List<OnlineBonusStats> onlineBonusStats => Table(OnlineBonusTable);

    public List<OnlineBonusStats> GetOnlineBonusStats() => onlineBonusStats;

    /// <summary>The tier of an online bonus for a town-hall level; null when none fits.</summary>
    public OnlineBonusStats? GetOnlineBonusStats(int ID, int townhallLvl, bool isNectarAvailable)
    {
        var tiers = onlineBonusStats;
        for (var i = 0; i < tiers.Count; i++)
        {
            var tier = tiers[i];
            if (tier.Id != ID)
                continue;
            if (!isNectarAvailable && tier.Bonuses[0] is CurrencyBonus { Currency: ShopStats.Currency.Nectar })
                continue;
            if (
                i == tiers.Count - 1
                || tier.LevelRequired == 0
                || tiers[i + 1].Id != ID
                || townhallLvl < tiers[i + 1].LevelRequired
            )
                return tier;
        }
        return null;
    }
}
