/*
 * Names the numeric troop types, a few battle limits and the kinds of target that the rest of
 * TroopStats works with. The numbers are those in the type column of the troop table, and Load
 * uses them to place rows, so renumbering a constant without the table would make checks such as
 * CanAttackFlyingUnits pick another troop. UpgradeStats also compares its troop type with these
 * constants when it formats text.
 */
namespace Qx.Foundation;

public sealed partial class TroopStats
{
    /// <summary>
    /// Numbering starts at 1 while lists start at 0, so the warrior's rows are at index 0 of the
    /// list Load returns.
    /// </summary>
    public const int TROOP_TYPE_WARRIOR = 1;
    public const int TROOP_TYPE_ARCHER = 2;
    public const int TROOP_TYPE_BEAR = 3;
    public const int TROOP_TYPE_ASSASSIN = 4;
    public const int TROOP_TYPE_FLYING_GOBLIN = 5;
    public const int TROOP_TYPE_BONE_CRUSHER = 6;
    public const int TROOP_TYPE_SHEEP = 7;
    public const int TROOP_TYPE_BUILDER = 8;
    public const int TROOP_TYPE_TUTO_BEAR = 9;
    public const int TROOP_TYPE_WALL_BREAKER = 10;
    public const int TROOP_TYPE_FAIRIES = 11;
    public const int TROOP_TYPE_SORCERESS = 12;
    public const int TROOP_TYPE_PIG_TANK = 13;
    public const int TROOP_TYPE_UNDEAD = 14;
    public const int TROOP_TYPE_PIG = 15;
    public const int TROOP_TYPE_LOKI = 16;
    public const int TROOP_TYPE_TRUMPETER = 17;
    public const int TROOP_TYPE_ZIDE = 18;
    public const int TROOP_TYPE_FENRIR = 19;
    public const int TROOP_TYPE_VALKYRIE = 20;
    public const int TROOP_TYPE_DWARF = 21;
    public const int TROOP_TYPE_SHAMAN = 22;
    public const int TROOP_TYPE_LOKI2 = 23;
    public const int TROOP_TYPE_RANGERS_POD = 24;
    public const int TROOP_TYPE_RANGER = 25;
    public const int TROOP_TYPE_RAGNAR = 26;
    public const int TROOP_TYPE_DRAGON = 27;
    public const int TROOP_TYPE_DRAGONEGG = 28;
    public const int TROOP_TYPE_MORTAR = 29;
    public const int TROOP_TYPE_ALVISS = 30;
    public const int TROOP_TYPE_DVERGAR = 31;
    public const int TROOP_TYPE_SIEGECANNON = 32;
    public const int TROOP_TYPE_GRENDEL = 33;
    public const int TROOP_TYPE_FREYA = 34;
    public const int TROOP_TYPE_LOKI_HERO = 35;
    public const int TROOP_TYPE_LOKI_CLONE = 36;
    public const int TROOP_TYPE_HEL = 37;
    public const int TROOP_TYPE_HEL_ZOMBIE = 38;
    public const int TROOP_TYPE_NIDHOGG = 39;
    public const int TROOP_TYPE_MJOLNIR = 40;
    public const int TROOP_TYPE_MASTER_OF_ELEMENTS = 41;

    /// <summary>Exclusive bound of the troop type ids.</summary>
    public const int MAX_TROUPS_TYPE = 42;

    /// <summary>The most dragons on a battle map at once.</summary>
    public const int MAX_DRAGONS_ON_MAPS = 128;

    /// <summary>Regeneration rate of the battle's health-regeneration effect.</summary>
    public const float HP_REGEN_PERCENT_PER_SECOND = 0.16f;

    /// <summary>The kind of building a troop goes for first.</summary>
    public enum TargetType
    {
        /// <summary>
        /// The table stores these numbers and Read casts them unchecked, so an existing value must
        /// keep its meaning. The numbers 5 to 9 have no name here.
        /// </summary>
        All = 0,
        Defense = 1,
        Resource = 2,
        Wall = 3,
        RandomDefense = 4,
        SpecificBuilding = 10,
    }
}
