using Qx.Foundation;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// The stages a designers' village of a town hall passes through as its owner builds it up: just after the town
/// hall went up, with the rest of the village as the town hall before allowed it (fewer buildings, none higher),
/// then half of the way, then the village whole. The bots of a town hall stand at every stage, so that a raid
/// meets villages growing as the raider's own does, not only finished ones.
/// </summary>
public static class RivalStages
{
    public const int Count = 3;

    /// <summary>The village at each stage, the first just past the town hall's upgrade, the last the whole.</summary>
    public static List<Player> Of(VillageLayout layout)
    {
        var stages = new List<Player>(Count);
        for (var stage = 0; stage < Count; stage++)
            stages.Add(At(layout, stage));
        return stages;
    }

    /// <summary>
    /// The village at a stage: each building is finished for this town hall at the stage's share of the way, by a
    /// draw of its own; one not yet finished stands as the town hall before allowed it, at most as many of its kind
    /// as that town hall allowed, or not at all where it allowed none; the bunkers follow the guild house. A stage
    /// the rules would not let stand (or a first town hall, with none before it) is the whole village.
    /// </summary>
    public static Player At(VillageLayout layout, int stage)
    {
        var townhall = layout.TownhallLevel;
        var share = (double)stage / (Count - 1);
        if (townhall <= 1 || share >= 1)
            return layout.CreatePlayer();
        var stats = WorldStats.GetInstance();
        var before = townhall - 1;
        var unfinished = new Dictionary<int, int>();
        var kept = new List<VillageLayout.Placement>();
        var bunkers = new List<VillageLayout.Placement>();
        for (var i = 0; i < layout.Buildings.Count; i++)
        {
            var placement = layout.Buildings[i];
            if (placement.Type == BuildingStats.TYPE_BUNKER)
            {
                bunkers.Add(placement);
                continue;
            }
            if (
                placement.Type == BuildingStats.TYPE_TOWNHALL
                || VillageLayout.IsScenery(placement.Type)
                || WorldDraw.Unit(WorldDraw.Hash(townhall, stage, i)) < share
            )
            {
                kept.Add(placement);
                continue;
            }
            var level = Math.Min(placement.Level, stats.GetBuildingMaxLevelAtTownhallLevel(placement.Type, before));
            var count = unfinished.GetValueOrDefault(placement.Type);
            if (level < 1 || count >= stats.GetBuildingMaxQuantityAtTownhallLevel(placement.Type, before))
                continue;
            unfinished[placement.Type] = count + 1;
            kept.Add(placement with { Level = level });
        }
        // Bunkers follow the guild house as it stands at the stage, which counts them and bounds their level.
        var guildHouse = kept.Where(p => p.Type == BuildingStats.TYPE_GUILD_HOUSE)
            .Select(p => p.Level)
            .DefaultIfEmpty(0)
            .Max();
        var bunkerLevel = stats.GetBuildingMaxLevelAtTownhallLevel(BuildingStats.TYPE_BUNKER, guildHouse);
        var bunkerCount = stats.GetBuildingMaxQuantityAtTownhallLevel(BuildingStats.TYPE_BUNKER, guildHouse);
        if (bunkerLevel > 0)
        {
            foreach (var bunker in bunkers.Take(bunkerCount))
                kept.Add(bunker with { Level = Math.Min(bunker.Level, bunkerLevel) });
        }
        var staged = layout.WithBuildings(kept);
        try
        {
            var village = staged.CreatePlayer();
            return staged.FindBreaches(village).Count == 0 ? village : layout.CreatePlayer();
        }
        catch (VillageLayoutException)
        {
            return layout.CreatePlayer();
        }
    }
}
