using Qorm.SecureTypes;

namespace Qx.Foundation;

public sealed partial class BuildingStats
{
    public const int TYPE_TOWNHALL = 1;
    public const int TYPE_GOLD_FACTORY = 2;
    public const int TYPE_BEER_FACTORY = 3;
    public const int TYPE_GOLD_CONTAINER = 4;
    public const int TYPE_BEER_CONTAINER = 5;
    public const int TYPE_TRAIN_CAMP = 6;
    public const int TYPE_TROUP_GATHERER = 7;
    public const int TYPE_BUILDER = 8;
    public const int TYPE_WALL = 9;
    public const int TYPE_CANON = 10;
    public const int TYPE_SHEEP_CANON = 11;
    public const int TYPE_CHICKEN_TOWER = 12;
    public const int TYPE_SORCERER_TOWER = 13;
    public const int TYPE_AIR_TOWER = 14;
    public const int TYPE_TREE1 = 15;
    public const int TYPE_FORGE = 16;
    public const int TYPE_UNDEAD_PROPS = 17;
    public const int TYPE_UNDEAD_2x2 = 18;
    public const int TYPE_TREE_2x2 = 19;
    public const int TYPE_TRAP_HAMMER = 20;
    public const int TYPE_TRAP_ICE = 21;
    public const int TYPE_CANON_TUTORIAL = 22;
    public const int TYPE_GRAVE = 23;
    public const int TYPE_GUILD_HOUSE = 24;
    public const int TYPE_BUNKER = 25;
    public const int TYPE_TRAP_LIGHTNING = 26;
    public const int TYPE_TRAP_COW = 27;
    public const int TYPE_TRAP_ROCKET = 28;
    public const int TYPE_INVISIBLE_TOWER = 29;
    public const int TYPE_NECTAR_FACTORY = 30;
    public const int TYPE_NECTAR_CONTAINER = 31;
    public const int TYPE_HERO_THRONE = 32;
    public const int TYPE_RIZUVO_GATE = 33;
    public const int TYPE_NECTAR_TAVERN = 34;
    public const int TYPE_LOKIS_LENS = 35;
    public const int TYPE_HERO_TRAP = 36;
    public const int TYPE_SHOCKWAVE_TOWER = 37;
    public const int TYPE_GRENDEL_TOWER = 38;
    public const int TYPE_BOOST_TOWER = 39;
    public const int TYPE_HALL_OF_ANCESTORS = 40;
    public const int TYPE_MOLE_TRAP = 41;
    public const int TYPE_LOKIS_SON = 42;
    public const int TYPE_HEL_TOWER = 43;

    /// <summary>Exclusive bound of the building type ids; the table keeps a list for type 44 too.</summary>
    public const int MAX_BUILDINGS_TYPE = 44;

    /// <summary>Damage factor of the invisible tower against pig tanks.</summary>
    public static readonly SecureInt INVISIBLE_TOWER_PIGATOR_DAMAGE_MULTIPLICATOR = 2;

    /// <summary>Damage factor of Loki's lens against heroes.</summary>
    public static readonly SecureInt LOKIS_LENS_HERO_DAMAGE_MULTIPLICATOR = 3;

    /// <summary>Damage factor of the cannon against the undead.</summary>
    public static readonly SecureInt CANNON_UNDEAD_DAMAGE_MULTIPLICATOR = 40;

    /// <summary>Minutes of game time per tree that grows back.</summary>
    public static readonly SecureInt TREEREGROWTH = 480;

    /// <summary>The most trees that grow back at once.</summary>
    public static readonly SecureInt MAXTREESONMAP = 25;

    /// <summary>How far an edge building that avoids corners stays from a map corner.</summary>
    public static readonly SecureInt HALLOFANCESTORS_CORNER_GAP = 7;

    /// <summary>The most gold, beer and nectar that storage can ever hold, by production type.</summary>
    public static readonly int[] PRODUCTION_MAX_CAPACITY = [0, 12000000, 12000000, 0, 30000];

    /// <summary>What a building costs or produces.</summary>
    public enum BuildingProductionType
    {
        Nothing = 0,
        Gold = 1,
        Beer = 2,
        Experience = 3,
        Nectar = 4,
    }

    /// <summary>What a defence can hit.</summary>
    public enum TargetType
    {
        None = 0,
        GroundOnly = 1,
        AirOnly = 2,
        GroundAndAir = 3,
        FairiesCopters = 4,
        CoptersAndTransporters = 5,
        TanksOnly = 6,
        HeroesOnly = 7,
    }
}
