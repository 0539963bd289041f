using Qx.Foundation;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// The stages a designers' village of a town hall passes through as its owner builds it up: just after the town
/// hall went up, the whole village of the town hall before with its town hall raised, then half of the way, then the
/// village whole. The bots of a town hall stand at every stage, so that a raid meets villages growing as the
/// raider's own does, not only finished ones, and every stage defends at least as well as the town hall before.
/// </summary>
public static class RivalStages
{
    public const int Count = 3;

    /// <summary>The designers' village of a town hall at each stage, the first just past the town hall's upgrade.</summary>
    public static List<Player> Of(ContentFolders content, int townhall)
    {
        var stages = new List<Player>(Count);
        for (var stage = 0; stage < Count; stage++)
            stages.Add(At(content, townhall, stage));
        return stages;
    }

    /// <summary>The designers' village of a town hall at a stage, the town hall before's village beside it.</summary>
    public static Player At(ContentFolders content, int townhall, int stage) =>
        LayoutAt(content, townhall, stage).CreatePlayer();

    /// <summary>The designers' village of a town hall at a stage, as a layout that loads through the placement rule.</summary>
    public static VillageLayout LayoutAt(ContentFolders content, int townhall, int stage)
    {
        var before = Rivals.FileOf(content, townhall - 1);
        return LayoutAt(
            VillageLayout.Load(Rivals.FileOf(content, townhall)),
            stage,
            townhall > 1 && File.Exists(before) ? VillageLayout.Load(before) : null
        );
    }

    /// <summary>
    /// The village at a stage. The first is the village of the town hall before, whole, with its town hall raised to
    /// this one's level: a player who has just raised the town hall has built nothing else yet. Where that village
    /// holds more than this one half way does, the first stage is drawn as the later ones are; over a town hall that may
    /// build no wall (the first), whose village a raider walks through, it stands as half way. Later stages, and a first
    /// without that village, finish each building for this town hall at the stage's share of the way, by a draw of its own,
    /// the guns, towers, traps and taverns twice as far as the rest (all of them standing finished half way); one not yet
    /// finished stands as the town hall before allowed it, at most as many of its kind as that town hall allowed, or not at
    /// all where it allowed none, but for walls, which all stand, the unfinished ones at the lower level, so that the ring
    /// keeps no gap to walk through; the bunkers follow the guild house. A stage the rules would not let stand (or a first
    /// town hall, with none before it) is the whole village.
    /// </summary>
    public static Player At(VillageLayout layout, int stage, VillageLayout? before = null) =>
        LayoutAt(layout, stage, before).CreatePlayer();

    /// <summary>The village at a stage as <see cref="At(VillageLayout, int, VillageLayout?)"/> draws it, as a layout.</summary>
    public static VillageLayout LayoutAt(VillageLayout layout, int stage, VillageLayout? before = null)
    {
        var townhall = layout.TownhallLevel;
        var share = (double)stage / (Count - 1);
        if (townhall <= 1 || share >= 1)
            return layout;
        if (
            stage == 0
            && before is not null
            && Walled(before)
            && Raised(layout, before) is { } raised
            && LevelsStanding(raised.CreatePlayer()) <= LevelsStanding(At(layout, 1))
        )
            return raised;
        // Who raised the town hall over a village that could have no wall rings it and sets up its new guns, towers
        // and traps before he raids with it.
        if (stage == 0 && before is not null && !Walled(before))
            return LayoutAt(layout, 1, before);
        var stats = WorldStats.GetInstance();
        // An owner raises the guns, traps and taverns ahead of the rest: the army the village trains grows with it,
        // and the defences keep up with that army.
        var guarded = Math.Min(1, share * DefencesAhead);
        var previous = townhall - 1;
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
                || WorldDraw.Unit(WorldDraw.Hash(townhall, stage, i)) < (RaisedAhead(placement.Type) ? guarded : share)
            )
            {
                kept.Add(placement);
                continue;
            }
            var level = Math.Min(placement.Level, stats.GetBuildingMaxLevelAtTownhallLevel(placement.Type, previous));
            var count = unfinished.GetValueOrDefault(placement.Type);
            if (placement.Type == BuildingStats.TYPE_WALL)
                level = Math.Max(1, level);
            else if (level < 1 || count >= stats.GetBuildingMaxQuantityAtTownhallLevel(placement.Type, previous))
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
        return Stands(staged) ? staged : layout;
    }

    // Whether the village's town hall lets it build walls.
    private static bool Walled(VillageLayout village) =>
        WorldStats.GetInstance().GetBuildingMaxQuantityAtTownhallLevel(BuildingStats.TYPE_WALL, village.TownhallLevel)
        > 0;

    /// <summary>How much further along the way the defences of a stage are than its other buildings.</summary>
    private const double DefencesAhead = 2;

    // The buildings that fight a raid, guns, towers and traps, and the taverns that train the army.
    private static bool RaisedAhead(int type) =>
        type == BuildingStats.TYPE_TRAIN_CAMP
        || Building.IsTrapType(type)
        || WorldStats.GetInstance().GetBuildingStats(type, 1) is { } row && row.GetShootingDamages() > 0;

    /// <summary>The levels of every building that stands: how far the village has come.</summary>
    private static int LevelsStanding(Player village) =>
        village.map!.Cast<Building?>().OfType<Building>().Where(b => b.IsRenderable()).Sum(b => b.GetLevel());

    // The town hall before's village whole, its town hall at this village's level; null where the rules of this
    // town hall would not let it stand.
    private static VillageLayout? Raised(VillageLayout layout, VillageLayout before)
    {
        var raised = layout.WithBuildings(
            before.Buildings.Select(p =>
                p.Type == BuildingStats.TYPE_TOWNHALL ? p with { Level = layout.TownhallLevel } : p
            )
        );
        return Stands(raised) ? raised : null;
    }

    /// <summary>Whether the rules let the layout stand: every building placed, nothing past its town hall's limits.</summary>
    public static bool Stands(VillageLayout layout)
    {
        try
        {
            return layout.FindBreaches(layout.CreatePlayer()).Count == 0;
        }
        catch (VillageLayoutException)
        {
            return false;
        }
    }
}
