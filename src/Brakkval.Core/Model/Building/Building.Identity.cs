/*
 * Answers questions about one building from its type, level, state, stats and hit points,
 * computing each answer afresh so that it follows a change at once. The broader tests are built
 * from the narrower ones: IsTower asks IsDefense and IsTargetable, and IsTargetable asks
 * IsRenderable, IsWall and IsAttackable. A change to a narrow test therefore reaches further than
 * its own callers: Attack uses IsAttackable for the reflection effect, and Clone uses IsTower to
 * decide whether the copy gets a boost manager. Only SetMapPosition and the LivesCounter setter
 * write anything here.
 */
using System.Numerics;
using Qx.Battle;
using Qx.Foundation;

namespace Qx.Model;

// Identity, position and the type tests. The tests read the type only unless they say otherwise.
public sealed partial class Building
{
    public int GetTypeId() => type;

    /// <summary>
    /// A building whose level was not set counts as level 0, which also keeps such a guild house
    /// out of IsAttackable.
    /// </summary>
    public int GetLevel() => level?.Get() ?? 0;

    public int GetQuantity() => quantity?.Get() ?? 0;

    public BuildingState GetState() => state;

    public int GetHP() => hp.Get();

    public Point GetMapPosition() => position;

    public void SetMapPosition(Point newPosition) => position = newPosition;

    public Vector3 GetScreenPosition() => WorldStats.MapToScreen(position.X, position.Y, GetWidth());

    /// <summary>
    /// Null on a building that was given no manager, so callers check first, as ReceiveDamages and
    /// Attack do.
    /// </summary>
    public BoostManager? GetBoostManager() => boostManager;

    /// <summary>
    /// Stays null until InstantiateEffectManager runs; Clone does not carry it over to the copy.
    /// </summary>
    public BuildingEffectManager? Effects => effectManager;

    /// <summary>Automatic rearms left for a trap; -1 while it is locked until the player rearms it.</summary>
    public int LivesCounter
    {
        get => lives.Get();
        // Out-of-range values are pulled to the nearest bound rather than rejected: -3 is stored
        // as -1.
        set => lives.Set(Math.Clamp(value, -1, TRAPS_AUTO_REARM_MAX));
    }

    /// <summary>
    /// Not the opposite of IsAlive: RepairDamages clears this flag only from a recovery of 1
    /// upward, so a building repaired at 0.5 has hit points again and still answers true.
    /// </summary>
    public bool IsDestroyed() => isDestroyed;

    public bool IsBuilding() => true;

    public bool IsFlying() => false;

    public bool IsAlive() => hp.Get() > 0;

    /// <summary>
    /// The cast comes before the division to keep the fraction: 50 of 200 gives 0.25, where whole
    /// numbers would give 0.
    /// </summary>
    public float GetHpPercentage() => (float)hp.Get() / GetMaxHP();

    public bool IsTownhall() => type == BuildingStats.TYPE_TOWNHALL;

    public bool IsTroopGatherer() => type == BuildingStats.TYPE_TROUP_GATHERER;

    public bool IsBuilder() => type == BuildingStats.TYPE_BUILDER;

    public bool IsWall() => type == BuildingStats.TYPE_WALL;

    public bool IsTree() => type is BuildingStats.TYPE_TREE1 or BuildingStats.TYPE_TREE_2x2;

    public bool IsForge() => type == BuildingStats.TYPE_FORGE;

    public bool IsUndeadPropOrTreeOrGrave() =>
        type
            is BuildingStats.TYPE_TREE1
                or BuildingStats.TYPE_UNDEAD_PROPS
                or BuildingStats.TYPE_UNDEAD_2x2
                or BuildingStats.TYPE_TREE_2x2
                or BuildingStats.TYPE_GRAVE;

    public bool IsTrap() => IsTrapType(type);

    /// <summary>Whether buildings of the type are traps, which show one picture at every level.</summary>
    public static bool IsTrapType(int type) =>
        type
            is BuildingStats.TYPE_TRAP_HAMMER
                or BuildingStats.TYPE_TRAP_ICE
                or BuildingStats.TYPE_TRAP_LIGHTNING
                or BuildingStats.TYPE_TRAP_COW
                or BuildingStats.TYPE_TRAP_ROCKET
                or BuildingStats.TYPE_HERO_TRAP
                or BuildingStats.TYPE_MOLE_TRAP;

    public bool IsGrave() => type == BuildingStats.TYPE_GRAVE;

    public bool IsGuildHouse() => type == BuildingStats.TYPE_GUILD_HOUSE;

    public bool IsBunker() => type == BuildingStats.TYPE_BUNKER;

    public bool IsLightningTrap() => type == BuildingStats.TYPE_TRAP_LIGHTNING;

    public bool IsCowTrap() => type == BuildingStats.TYPE_TRAP_COW;

    public bool IsInvisibleTower() => type == BuildingStats.TYPE_INVISIBLE_TOWER;

    public bool IsNectarContainer() => type == BuildingStats.TYPE_NECTAR_CONTAINER;

    public bool IsHeroThrone() => type == BuildingStats.TYPE_HERO_THRONE;

    /// <summary>The taverns: the ordinary one and the nectar tavern.</summary>
    public bool IsTrainingCamp() => type is BuildingStats.TYPE_TRAIN_CAMP or BuildingStats.TYPE_NECTAR_TAVERN;

    public bool IsNectarTavern() => type == BuildingStats.TYPE_NECTAR_TAVERN;

    public bool IsBoostTower() => type == BuildingStats.TYPE_BOOST_TOWER;

    public bool IsHallOfAncestors() => type == BuildingStats.TYPE_HALL_OF_ANCESTORS;

    public bool IsAnimatedTrap() => type == BuildingStats.TYPE_MOLE_TRAP;

    public bool ShowTrapAfterUse() => type is BuildingStats.TYPE_TRAP_LIGHTNING or BuildingStats.TYPE_MOLE_TRAP;

    public bool IsLokisSon() => type == BuildingStats.TYPE_LOKIS_SON;

    /// <summary>Stands on the island's edge rather than inside it.</summary>
    public bool IsPlacedOnEdge() =>
        type
            is BuildingStats.TYPE_TROUP_GATHERER
                or BuildingStats.TYPE_HALL_OF_ANCESTORS
                or BuildingStats.TYPE_LOKIS_SON;

    public bool IsTooBigForCorners() => type is BuildingStats.TYPE_HALL_OF_ANCESTORS or BuildingStats.TYPE_LOKIS_SON;

    public bool IsResourceContainer() =>
        type
            is BuildingStats.TYPE_TOWNHALL
                or BuildingStats.TYPE_GOLD_CONTAINER
                or BuildingStats.TYPE_BEER_CONTAINER
                or BuildingStats.TYPE_NECTAR_CONTAINER;

    /// <summary>
    /// The two ranges depend on how the type ids are numbered: a new id inside one becomes
    /// attackable with no edit here, and one outside them needs its own arm. A guild house counts
    /// from level 2.
    /// </summary>
    public bool IsAttackable() =>
        type switch
        {
            >= 1 and <= 14 => true,
            BuildingStats.TYPE_FORGE or BuildingStats.TYPE_CANON_TUTORIAL or BuildingStats.TYPE_BUNKER => true,
            >= BuildingStats.TYPE_INVISIBLE_TOWER and <= BuildingStats.TYPE_LOKIS_LENS => true,
            BuildingStats.TYPE_SHOCKWAVE_TOWER or BuildingStats.TYPE_GRENDEL_TOWER or BuildingStats.TYPE_BOOST_TOWER =>
                true,
            BuildingStats.TYPE_HEL_TOWER => true,
            BuildingStats.TYPE_GUILD_HOUSE => GetLevel() > 1,
            _ => false,
        };

    public bool IsRenderable() => type > 0 && stats is not null && state != BuildingState.Deleted;

    /// <summary>
    /// Hit points play no part, so a building at 0 still passes; ask IsAlive for that.
    /// </summary>
    public bool IsTargetable() => IsRenderable() && !IsWall() && IsAttackable();

    public bool IsDefense() => stats is not null && stats.GetShootingDamages() > 0;

    /// <summary>
    /// Needs type, stats, state and level in place, which is why Clone copies them before it asks.
    /// </summary>
    public bool IsTower() => IsDefense() && IsTargetable();

    public bool IsLiveWall() => IsWall() && hp.Get() > 0;

    public bool HasEffectManager() => IsAttackable() && !IsWall();

    public bool IsWallOnTheSameLevel(Building other) => IsWall() && other.IsWall() && GetLevel() == other.GetLevel();

    public bool IsFactory() => stats is not null && stats.GetProductionRatePerHour() > 0;

    /// <summary>
    /// Wider than IsFactory, since a store with a production type but no hourly rate passes too.
    /// ReceiveDamages takes loot on the same condition.
    /// </summary>
    public bool IsLootable() =>
        stats is not null && stats.GetProductionType() > BuildingStats.BuildingProductionType.Nothing;

    /// <summary>The trees that drop gems when they are removed.</summary>
    public static bool IsTreeWithGems(Building b)
    {
        int lvl = b.GetLevel();
        // For TYPE_TREE1, levels 3 and 16 pass while 4, 5 and 17 fail; an unset level reads as 0
        // and passes.
        return b.type switch
        {
            BuildingStats.TYPE_TREE_2x2 => lvl is 1 or 2 or 11,
            BuildingStats.TYPE_TREE1 => lvl < 17 && lvl is not (4 or 5),
            _ => false,
        };
    }
}
