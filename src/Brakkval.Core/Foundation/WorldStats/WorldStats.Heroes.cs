using Qx.Foundation;

namespace Qx.Model;

// The hero kinds and the hero throne levels.
public sealed partial class WorldStats
{
    // Each hero takes its fighting troop's row from the troop table read in the same pass.
    private static readonly StatsTable<List<HeroStats>> HeroTable = RegisterTable(
        6,
        "Stats/HeroStats",
        pass => HeroStats.Load(pass.Text("Stats/HeroStats"), pass.Table(TroopTable!))
    );

    private static readonly StatsTable<List<HeroThroneStats>> HeroThroneTable = RegisterTable(
        22,
        "Stats/HeroThroneStats",
        HeroThroneStats.Load
    );

    public List<HeroStats> heroStats => Table(HeroTable);

    public List<HeroThroneStats> heroThroneStats => Table(HeroThroneTable);

    public HeroStats GetHeroStats(HeroStats.Type type) => heroStats[(int)type];

    public List<HeroStats> GetHeroStats() => heroStats;

    public List<HeroThroneStats> GetHeroThroneStats() => heroThroneStats;
}
