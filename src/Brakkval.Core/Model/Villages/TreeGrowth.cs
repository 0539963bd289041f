using Qx.Foundation;

namespace Qx.Model;

/// <summary>
/// What grows back in a village: one tree for every whole regrowth period since its trees last grew. The kind of
/// each is drawn, not chosen: every period of the clock (counted from the epoch) holds one draw for each village,
/// a function of the village's id and the period, so the game and the server read the same kind. A draw falls on a
/// lone tree or on a gem tree by the kinds' weights; the gem tree a live event grants is always of one kind.
/// </summary>
public static class TreeGrowth
{
    /// <summary>The lone trees that grow back, walked from the rarest to the commonest when one is drawn.</summary>
    public static readonly int[] TreeLevels = [16, 15, 14, 13, 12, 11, 10, 7, 6, 3, 2];

    /// <summary>The gem trees that grow back; their draw walks the first two, and the commonest takes the rest.</summary>
    public static readonly int[] GemTreeLevels = [1, 2, 11];

    private static readonly int[] GemTreeDrawOrder = [11, 2];

    /// <summary>The level of the gem tree a live event grants.</summary>
    public const int GrantedGemTreeLevel = 11;

    private const long MillisecondsPerMinute = 60_000;

    /// <summary>The time one tree takes to grow back.</summary>
    public static long RegrowthMs => BuildingStats.TREEREGROWTH * MillisecondsPerMinute;

    /// <summary>The period of the clock a tree clock stands in.</summary>
    public static long Period(long treeClockMs)
    {
        var period = treeClockMs / RegrowthMs;
        return treeClockMs % RegrowthMs < 0 ? period - 1 : period;
    }

    /// <summary>
    /// The kind the village's draw of the period grows, and its size: 2 for a gem tree, 1 for a lone one.
    /// </summary>
    public static (int Type, int Level, int Size) Drawn(long villageId, long period)
    {
        float trees = 0f;
        foreach (int level in TreeLevels)
            trees += Weight(BuildingStats.TYPE_TREE1, level);
        trees += Weight(BuildingStats.TYPE_TREE1, 1);
        float gemTrees = 0f;
        foreach (int level in GemTreeLevels)
            gemTrees += Weight(BuildingStats.TYPE_TREE_2x2, level);
        var draw = Share(villageId, period) * (trees + gemTrees);
        var gemTree = draw > trees;
        var size = gemTree ? 2 : 1;
        var (type, kind) = Grown(size, gemTree ? draw - trees : draw);
        return (type, kind, size);
    }

    /// <summary>The tree type and level a drawn weight falls on: gem trees for size 2, lone trees otherwise.</summary>
    public static (int Type, int Level) Grown(int size, float weight) =>
        size == 2
            ? (BuildingStats.TYPE_TREE_2x2, DrawLevel(BuildingStats.TYPE_TREE_2x2, GemTreeDrawOrder, weight))
            : (BuildingStats.TYPE_TREE1, DrawLevel(BuildingStats.TYPE_TREE1, TreeLevels, weight));

    /// <summary>The granted gem tree's level, where the tables describe it; else the commonest.</summary>
    public static int GrantedLevel() => DrawLevel(BuildingStats.TYPE_TREE_2x2, [GrantedGemTreeLevel], 0f);

    /// <summary>
    /// The village's draw of the period, a share from 0 up to 1: the same for the same village and period, and
    /// spread evenly across them.
    /// </summary>
    public static float Share(long villageId, long period)
    {
        var mixed = Mix(unchecked((ulong)villageId * 0x9E3779B97F4A7C15UL ^ (ulong)period));
        return (mixed >> 40) / (float)(1 << 24);
    }

    private static ulong Mix(ulong value)
    {
        value += 0x9E3779B97F4A7C15UL;
        value = (value ^ (value >> 30)) * 0xBF58476D1CE4E5B9UL;
        value = (value ^ (value >> 27)) * 0x94D049BB133111EBUL;
        return value ^ (value >> 31);
    }

    // The weights are taken off in order and the level at which the draw is used up grows; level 1 when none is.
    // A kind the tables do not describe could not be drawn, so it is passed over.
    private static int DrawLevel(int type, int[] order, float draw)
    {
        var registry = WorldStats.GetInstance();
        foreach (int level in order)
        {
            if (registry.GetBuildingStats(type, level) is not { } row)
                continue;
            draw -= row.GetShootingSpeed();
            if (draw <= 0f)
                return level;
        }
        return 1;
    }

    private static float Weight(int type, int level) =>
        WorldStats.GetInstance().GetBuildingStats(type, level)?.GetShootingSpeed() ?? 0f;
}
