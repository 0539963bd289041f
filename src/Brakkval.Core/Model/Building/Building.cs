using Qorm.SecureTypes;
using Qx.Battle;
using Qx.Foundation;
using Qx.Helpers;

namespace Qx.Model;

/// <summary>
/// One cell object of a village map: an empty cell, a building, a wall, a trap, a tree, a grave or a decoration.
/// A building of several cells is held by its origin cell; the other cells of its footprint hold empty cells.
/// </summary>
public sealed partial class Building : IAttackable, IAttacker
{
    /// <summary>The multiplier boosts a boost tower can give: Critical, Damage and Protection.</summary>
    public const int BOOST_TOWER_TYPE_COUNT = 3;

    /// <summary>Upper bound of a trap's lives counter.</summary>
    public static readonly int TRAPS_AUTO_REARM_MAX = 5;

    private const int EmptyCellType = -1;

    /// <summary>A hero is being swapped on this throne; set and cleared by the throne views.</summary>
    public bool changingHero;
    internal Point position;
    internal int type;
    internal IntProtected level = null!;
    internal IntProtected lives;
    internal IntProtected quantity = null!;
    internal IntProtected hp;
    internal BuildingStats? stats;

    /// <summary>Identifier within the village; 0 until the village hands one out.</summary>
    public int ID;

    /// <summary>Whether the building can be targeted and boosted in battle (an invisible tower is not, until revealed).</summary>
    public bool isActive = true;

    /// <summary>Hero seated on a hero throne.</summary>
    public Hero? hero;

    /// <summary>Index of a tavern among the village's taverns (of its own kind).</summary>
    public int tavernIndex;

    /// <summary>A gem-bearing tree was removed with acceleration, so its gems are not shown falling.</summary>
    public bool treeDeleteAccelerated;

    /// <summary>A troop's target marker is shown on this building.</summary>
    public bool hasTargetShown;

    /// <summary>State found when the village was loaded and its actions processed.</summary>
    public BuildingState stateOnStart = BuildingState.Normal;

    /// <summary>An empty cell at (x, y).</summary>
    public Building(int x, int y)
    {
        position = new Point(x, y);
        type = EmptyCellType;
        lives = new IntProtected(0);
        lootableQuantity = new IntProtected(0);
        lootedQuantity = new IntProtected(0);
        hp = new IntProtected(0);
        state = BuildingState.Normal;
    }

    /// <summary>A building of the given type and level at (x, y), with its row, hit points and lists.</summary>
    public Building(
        int type,
        int level,
        int quantity,
        int x,
        int y,
        int state,
        long lastCollectedTimestampInMilliseconds,
        long actionStartedTimestampInMilliseconds,
        bool isDestroyed
    )
        : this(x, y)
    {
        this.type = type;
        this.level = new IntProtected(level);
        this.quantity = new IntProtected(quantity);
        this.state = (BuildingState)state;
        this.lastCollectedTimestampInMilliseconds =
            lastCollectedTimestampInMilliseconds == 0 ? Now : lastCollectedTimestampInMilliseconds;
        this.actionStartedTimestampInMilliseconds = actionStartedTimestampInMilliseconds;
        this.isDestroyed = isDestroyed;
        stats = WorldStats.GetInstance().GetBuildingStats(type, level);
        hp = new IntProtected(stats is null || isDestroyed ? 0 : stats.GetMaxHP());
        if (IsTrainingCamp())
            trainingQueue = [];
        if (KeepsTroops)
        {
            troopsStored = [];
            troopsCountCache = [];
        }
        if (IsTower())
            boostManager = new BoostManager(this);
        isActive = !IsInvisibleTower();
    }

    private static long Now => CoreServices.Clock.GetTimeNowInMiliseconds();

    private bool KeepsTroops =>
        type is BuildingStats.TYPE_TROUP_GATHERER or BuildingStats.TYPE_GUILD_HOUSE or BuildingStats.TYPE_BUNKER;
}
