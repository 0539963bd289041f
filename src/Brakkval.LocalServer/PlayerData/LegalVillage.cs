using System.Globalization;
using Qx.Foundation;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// Whether a village that read is also one the game's rules can reach: every building a type and level of the
/// tables, no more of a type than its town hall allows, each on its own ground where the placement rule lets it
/// stand, and no store holding more than it can or less than nothing. Obstacles and trees are never built, so the
/// town hall does not count them; the ground they cover does. What the kept village already holds stays legal in
/// the saves that follow it: the server itself may set down a building the town hall would not let the player build
/// yet (the tutorial's throne), and the player may keep it, move it and save it, but never add another.
/// </summary>
public static class LegalVillage
{
    /// <summary>The longest player text taken; the fullest village of the game is a small part of it.</summary>
    public const int MaxTextChars = 256 * 1024;

    /// <summary>What makes the village one the rules cannot reach; null when nothing does.</summary>
    public static string? Fault(Player village) => Fault(village, null);

    /// <summary>
    /// What makes the village, saved over <paramref name="kept"/>, one the rules cannot reach; null when nothing
    /// does. Of each building type it may hold as many, and as high, as the kept village does, even past what its
    /// town hall allows.
    /// </summary>
    public static string? Fault(Player village, Player? kept)
    {
        var held = Held(kept);
        if (village.map is not { } map || map.GetLength(0) != Player.MAP_SIZE || map.GetLength(1) != Player.MAP_SIZE)
            return "a map of another size";
        var stats = WorldStats.GetInstance();
        var ground = new Building?[Player.MAP_SIZE, Player.MAP_SIZE];
        var counts = new Dictionary<int, int>();
        for (var x = 0; x < Player.MAP_SIZE; x++)
        for (var y = 0; y < Player.MAP_SIZE; y++)
        {
            if (map[x, y] is not { } building || building.GetTypeId() < 1)
                continue;
            var fault =
                BuildingFault(village, building, stats, held) ?? GroundFault(building, ground) ?? StockFault(building);
            if (fault is not null)
                return fault + " at " + Cell(x, y);
            counts[building.GetTypeId()] = counts.GetValueOrDefault(building.GetTypeId()) + 1;
        }
        if (GemTrees(village).Count > BuildingStats.MAXTREESONMAP)
            return string.Create(
                CultureInfo.InvariantCulture,
                $"{GemTrees(village).Count} gem trees, {(int)BuildingStats.MAXTREESONMAP} allowed"
            );
        foreach (var (type, count) in counts)
        {
            if (!IsEverBuilt(type, stats))
                continue;
            var allowed = Math.Max(
                stats.GetBuildingMaxQuantityAtTownhallLevel(type, GateLevel(village, type)),
                held.GetValueOrDefault(type).Count
            );
            if (count > allowed)
                return string.Create(
                    CultureInfo.InvariantCulture,
                    $"{count} buildings of type {type}, {allowed} allowed"
                );
        }
        return null;
    }

    /// <summary>
    /// What makes a village saved over the kept one grow trees it could not have grown: each whole regrowth period
    /// since the kept village's trees last grew grows the one kind its draw gives (<see cref="TreeGrowth"/>), and a
    /// live event grants its own gem tree besides. Null when every new tree is one of those.
    /// </summary>
    public static string? GrowthFault(Player kept, Player saved, long nowMs)
    {
        var (left, _) = Growth(kept, saved, nowMs);
        return left > 0 ? string.Create(CultureInfo.InvariantCulture, $"{left} new trees that did not grow") : null;
    }

    /// <summary>The time one tree takes to grow back.</summary>
    public static long RegrowthMs => TreeGrowth.RegrowthMs;

    /// <summary>The most periods looked at for the trees of one save: far more than a village grows in years.</summary>
    private const int MostPeriods = 20_000;

    /// <summary>
    /// Of the trees the saved village shows that the kept one does not, how many no period's draw and no live event
    /// grew, and how many periods the draws used: the new trees are taken for the earliest draws of their kind.
    /// </summary>
    private static (int Left, long PeriodsUsed) Growth(Player kept, Player saved, long nowMs)
    {
        var grown = new Dictionary<(int Type, int Level), int>();
        var keptTrees = GemTrees(kept);
        var count = 0;
        foreach (var tree in GemTrees(saved))
        {
            if (keptTrees.Contains(tree))
                continue;
            grown[(tree.Type, tree.Level)] = grown.GetValueOrDefault((tree.Type, tree.Level)) + 1;
            count++;
        }
        if (count == 0)
            return (0, 0);
        var since = (long)kept.treeTimestamp;
        // A game whose clock runs a little ahead of the server's grows a period's tree a little early: the same leeway
        // as for the builders' work.
        var periods = Math.Min(Math.Max(0, nowMs + LegalWork.LeewayMs - since) / RegrowthMs, MostPeriods);
        var first = TreeGrowth.Period(since);
        long used = 0;
        for (long i = 0; i < periods && count > 0; i++)
        {
            var (type, level, _) = TreeGrowth.Drawn(kept.id, first + i);
            if (grown.GetValueOrDefault((type, level)) <= 0)
                continue;
            grown[(type, level)]--;
            count--;
            used = i + 1;
        }
        if (
            count > 0
            && GrantedTrees(kept, saved, nowMs) > 0
            && grown.GetValueOrDefault((BuildingStats.TYPE_TREE_2x2, TreeGrowth.GrantedLevel())) > 0
        )
            count--;
        return (count, used);
    }

    /// <summary>
    /// The tree clock a saved village is stored with: never behind the kept one, and past every period whose draw
    /// grew one of its new trees, so a period grows its tree once.
    /// </summary>
    public static long TreeClock(Player kept, Player saved, long nowMs) =>
        Math.Max(
            (long)saved.treeTimestamp,
            (long)kept.treeTimestamp + Growth(kept, saved, nowMs).PeriodsUsed * RegrowthMs
        );

    /// <summary>
    /// How long after a gem tree event ended a save may still show the tree it granted: the game asks for the events
    /// every fifteen minutes and reports a tree it planted at once, so a tree planted in the event's last minutes
    /// reaches the server after its end.
    /// </summary>
    public static readonly long PlantedLateMs = (long)TimeSpan.FromMinutes(15).TotalMilliseconds;

    /// <summary>
    /// The gem trees a live event grants the saved village: one for each gem tree event it marks used first, which
    /// the game does as it plants that tree, of the event running now and of one that ended just before; none
    /// otherwise.
    /// </summary>
    public static int GrantedTrees(Player kept, Player saved, long nowMs)
    {
        var granted = 0;
        int? counted = null;
        foreach (var at in new[] { nowMs, nowMs - PlantedLateMs })
        {
            if (LiveEventCalendar.GemTreeAt(at) is not { } tree || tree.Id == counted)
                continue;
            counted = tree.Id;
            if (saved.HaveOneTimeEventBeenUsed(tree.Id) && !kept.HaveOneTimeEventBeenUsed(tree.Id))
                granted++;
        }
        return granted;
    }

    /// <summary>The gem trees standing in the village: each one's cell, kind and level.</summary>
    private static HashSet<(int X, int Y, int Type, int Level)> GemTrees(Player village)
    {
        var trees = new HashSet<(int, int, int, int)>();
        foreach (var building in village.map ?? new Building?[0, 0])
        {
            if (building is null || !building.IsRenderable() || !Building.IsTreeWithGems(building))
                continue;
            var at = building.GetMapPosition();
            trees.Add((at.X, at.Y, building.GetTypeId(), building.GetLevel()));
        }
        return trees;
    }

    /// <summary>Of each building type the kept village holds, how many and the highest level.</summary>
    private static Dictionary<int, (int Count, int Level)> Held(Player? kept)
    {
        var held = new Dictionary<int, (int Count, int Level)>();
        foreach (var building in kept?.map ?? new Building?[0, 0])
        {
            if (building is null || building.GetTypeId() < 1)
                continue;
            var (count, level) = held.GetValueOrDefault(building.GetTypeId());
            held[building.GetTypeId()] = (count + 1, Math.Max(level, building.GetLevel()));
        }
        return held;
    }

    private static string? BuildingFault(
        Player village,
        Building building,
        WorldStats stats,
        Dictionary<int, (int Count, int Level)> held
    )
    {
        var type = building.GetTypeId();
        var level = building.GetLevel();
        if (stats.GetBuildingStats(type, level) is null)
            return string.Create(CultureInfo.InvariantCulture, $"no building of type {type} and level {level}");
        if (!IsEverBuilt(type, stats))
            return null;
        // Upgrades are gated by the town hall, even where building more is gated by another building.
        var highest = Math.Max(
            stats.GetBuildingMaxLevelAtTownhallLevel(
                type,
                Math.Clamp(village.GetTownhallLevel(), 1, WorldStats.MAX_TOWNHALL_LEVEL)
            ),
            held.GetValueOrDefault(type).Level
        );
        return level > highest
            ? string.Create(CultureInfo.InvariantCulture, $"type {type} at level {level}, {highest} allowed")
            : null;
    }

    /// <summary>The placement rule of the game, and ground that no other building covers.</summary>
    private static string? GroundFault(Building building, Building?[,] ground)
    {
        var origin = building.GetMapPosition();
        var size = building.GetWidth();
        if (origin.X + size > Player.MAP_SIZE || origin.Y + building.GetHeight() > Player.MAP_SIZE)
            return "a building off the map";
        if (
            !Player.TryMoveBuilding(
                origin,
                origin,
                size,
                false,
                building.IsTroopGatherer(),
                building.IsTooBigForCorners(),
                ground,
                out _
            )
        )
            return "a building where none may stand";
        for (var i = 0; i < size; i++)
        for (var j = 0; j < building.GetHeight(); j++)
        {
            if (ground[origin.X + i, origin.Y + j] is not null)
                return "a building on another";
            ground[origin.X + i, origin.Y + j] = building;
        }
        return null;
    }

    private static string? StockFault(Building building)
    {
        if (!building.IsResourceContainer() && !building.IsFactory())
            return null;
        var quantity = building.GetQuantity();
        return quantity < 0 || quantity > building.GetCapacity()
            ? "a store holding more than it can or less than nothing"
            : null;
    }

    /// <summary>Obstacles and trees stand where the island put them: no town hall lets a player build one.</summary>
    public static bool IsEverBuilt(int type, WorldStats stats) =>
        stats.GetBuildingMaxQuantityAtTownhallLevel(type, WorldStats.MAX_TOWNHALL_LEVEL) > 0;

    private static int GateLevel(Player village, int type) =>
        Math.Clamp(village.GetRequiredBuildingLevel(type), 1, WorldStats.MAX_TOWNHALL_LEVEL);

    private static string Cell(int x, int y) => string.Create(CultureInfo.InvariantCulture, $"({x}, {y})");
}
