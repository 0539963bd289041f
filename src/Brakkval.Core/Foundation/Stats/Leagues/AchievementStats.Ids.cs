/*
 * Gives each achievement a fixed id, and holds the bounds and categories that go with the ids. The
 * other half of the class uses them in two ways: GetGoalText switches on some ids to choose a
 * goal's wording, and Load files an achievement's levels at the list index equal to its id. The
 * ids run from 0 to 86 without a gap, and the table's numbers run one higher. An id therefore ties
 * together a constant, a table number, a list index and a dictionary key, and cannot be changed
 * alone.
 */
namespace Qx.Foundation;

// The achievement ids of the whole client, counted from 0; an achievement's number in the table is its id + 1.
public sealed partial class AchievementStats
{
    /// <summary>
    /// Id 0 is number 1 in the table: its levels are at index 0 of the list Load returns, and its
    /// description key is {Ach_1_desc}.
    /// </summary>
    public const int ACHIEVEMENT_ADVENTURES = 0;
    public const int ACHIEVEMENT_DESTROY_X_PLAYER_TOWNHALL = 1;
    public const int ACHIEVEMENT_HAVE_X_GOLD_UNITS_STORED = 2;
    public const int ACHIEVEMENT_HAVE_X_BEER_UNITS_STORED = 3;
    public const int ACHIEVEMENT_RECRUIT_X_WALKING_UNITS = 4;
    public const int ACHIEVEMENT_RECRUIT_X_MOUNTED_UNITS = 5;
    public const int ACHIEVEMENT_RECRUIT_X_FLYING_UNITS = 6;
    public const int ACHIEVEMENT_RECRUIT_X_POWERFUL_UNITS = 7;
    public const int ACHIEVEMENT_KILL_X_UNITS_ON_TRAPS = 8;
    public const int ACHIEVEMENT_REVENGE_X_TIMES = 9;
    public const int ACHIEVEMENT_KILL_X_UNITS_ATTACKING = 10;
    public const int ACHIEVEMENT_UNLOCK_TOWNHALL_LEVEL_X = 11;
    public const int ACHIEVEMENT_BUILD_X_BOATS = 12;
    public const int ACHIEVEMENT_BUILD_X_WORKERS_HOUSE = 13;
    public const int ACHIEVEMENT_HAVE_A_X_LEVEL_FORGE = 14;
    public const int ACHIEVEMENT_HAVE_X_TAVERNS = 15;
    public const int ACHIEVEMENT_HAVE_X_GOLD_FACTORY = 16;
    public const int ACHIEVEMENT_HAVE_X_BEER_FACTORY = 17;
    public const int ACHIEVEMENT_HAVE_X_WALLS = 18;
    public const int ACHIEVEMENT_COMPLETE_X_FORGE_UPGRADES = 19;
    public const int ACHIEVEMENT_COMPLETE_PIGATOR_TECH_TREE = 20;
    public const int ACHIEVEMENT_COMPLETE_ARCHER_TECH_TREE = 21;
    public const int ACHIEVEMENT_COMPLETE_ALL_TECH_TREE = 22;
    public const int ACHIEVEMENT_COMPLETE_LAST_ROW_UPGRADE = 23;
    public const int ACHIEVEMENT_GET_IN_GUILD_OR_CREATE_GUILD = 24;
    public const int ACHIEVEMENT_DESTROY_ENEMY_TOWNHALL_IN_LESS_THAN_MINUTE = 25;
    public const int ACHIEVEMENT_KEEP_FIRST_SPWANED_UNIT_ALIVE_UNTIL_THE_END = 26;
    public const int ACHIEVEMENT_GET_3_TOWERS_ATTACK_BEAR = 27;
    public const int ACHIEVEMENT_WIN_WITH_4_UNITS_LEFT = 28;
    public const int ACHIEVEMENT_CLEAR_X_OBJECTS_ON_MAP = 29;
    public const int ACHIEVEMENT_NO_BUILDING_DESTROYED_DURING_DEFENCE = 30;
    public const int ACHIEVEMENT_MOVE_ALL_BUILDINGS_AT_LEAST_ONCE = 31;
    public const int ACHIEVEMENT_COMBINE_BEARS_AND_ARCHERS = 32;
    public const int ACHIEVEMENT_COMBINE_WALLBREAKERS_AND_ZODIRAZA = 33;
    public const int ACHIEVEMENT_COMBINE_FARRIES_AND_SPY = 34;
    public const int ACHIEVEMENT_COMBINE_PIGATOR_AND_HELICOPTER = 35;
    /// <summary>
    /// The one id for which IsMobileAchievement answers true. Its number in the table is 37, so a
    /// value from GetID must be lowered by 1 before it is compared with this.
    /// </summary>
    public const int ACHIEVEMENT_MOBILE_FACEBOOK_BONUS = 36;
    public const int ACHIEVEMENT_REPAIR_GUILD_HOUSE = 37;
    public const int ACHIEVEMENT_ADVENTURES_ADVANCED = 38;
    public const int ACHIEVEMENT_3_STAR_VICTORIES = 39;
    public const int ACHIEVEMENT_ADVANCED_3_STAR_VICTORIES = 40;
    public const int ACHIEVEMENT_HERO_LEVEL = 41;
    public const int ACHIEVEMENT_HERO_LEVEL_ADVANCED = 42;
    public const int ACHIEVEMENT_HERO_FULLY_EQUIPED = 43;
    /// <summary>
    /// The goal is an Item.Rarity value and not a count, so GetGoalText shows it as a rarity name
    /// key.
    /// </summary>
    public const int ACHIEVEMENT_ITEM_RARITY = 44;
    public const int ACHIEVEMENT_WAR_POINTS = 45;
    public const int ACHIEVEMENT_WAR_POINTS_ADVANCED = 46;
    public const int ACHIEVEMENT_GET_CROWNS = 47;
    public const int ACHIEVEMENT_LOOT_GOLD = 48;
    /// <summary>
    /// The goal is a position in the troop unlock order, from 1, and GetGoalText shows the name of
    /// the troop found there.
    /// </summary>
    public const int ACHIEVEMENT_TAVERN_LVL = 49;
    public const int ACHIEVEMENT_CLEAR_TREES = 50;
    /// <summary>
    /// Level 0 has a text of its own, {Ach_52_desc0}, with a troop's name as its goal; other levels
    /// show the goal as a number.
    /// </summary>
    public const int ACHIEVEMENT_BUILD_X_CANNONS = 51;
    public const int ACHIEVEMENT_RECRUIT_X_ARCHERS = 52;
    public const int ACHIEVEMENT_WIN_ADVENTURE_MODE = 53;
    public const int ACHIEVEMENT_BUILD_GOLD_MINE = 54;
    public const int ACHIEVEMENT_BUILD_BEER_FACTORY = 55;
    public const int ACHIEVEMENT_UPGRADE_GOLD_MINE_TO_LEVEL = 56;
    public const int ACHIEVEMENT_UPGRADE_BEER_FACTORY_TO_LEVEL = 57;
    public const int ACHIEVEMENT_UPGRADE_TAVERN_TO_LEVEL = 58;
    public const int ACHIEVEMENT_RECRUIT_X_ZODIRAZA = 59;
    public const int ACHIEVEMENT_UPGRADE_YOUR_GOLD_CONTAINER_TO_LEVEL_X = 60;
    public const int ACHIEVEMENT_RECRUIT_X_WALL_BREAKERS = 61;
    public const int ACHIEVEMENT_BUILD_CHICKEN_TOWER = 62;
    public const int ACHIEVEMENT_BUILD_HAMMER_TRAP = 63;
    public const int ACHIEVEMENT_UPGRADE_TH_TO_LEVEL_3 = 64;
    public const int ACHIEVEMENT_BUILD_SHEEP_TOWER = 65;
    public const int ACHIEVEMENT_BUILD_RIZUVO_GATE = 66;
    public const int ACHIEVEMENT_WIN_X_PVP_BATTLES = 67;
    public const int ACHIEVEMENT_BUILD_SECON_GOLD_CONTAINER = 68;
    public const int ACHIEVEMENT_BUILD_THUNDER_TRAP = 69;
    /// <summary>
    /// This name lacks the ACHIEVEMENT_ prefix, so a search by prefix passes it over, yet it holds
    /// id 70 in the same sequence.
    /// </summary>
    public const int UPGRADE_BEER_CONTAINER_TO_LEVEL_X_NEWMISSIONS = 70;
    public const int ACHIEVEMENT_BUILD_NECTAR_CONTAINER = 71;
    public const int ACHIEVEMENT_BUILD_NECTAR_FACTORY = 72;
    public const int ACHIEVEMENT_UPGRADE_NECTAR_CONTAINER = 73;
    public const int ACHIEVEMENT_UPGRADE_RIZUVO_GATE_TO_LVL_2 = 74;
    public const int ACHIEVEMENT_BUILD_NECTAR_TAVERN = 75;
    public const int ACHIEVEMENT_BUILD_X_NECTAR_UNITS = 76;
    public const int ACHIEVEMENT_COLLECT_X_WOLFMARKS = 77;
    public const int ACHIEVEMENT_DESTROY_X_STRONGHOLDS = 78;
    public const int ACHIEVEMENT_DESTROY_X_BOOSTTOWNS = 79;
    public const int ACHIEVEMENT_WIN_BATTLE_WITH_X_POTIONS_ACTIVE = 80;
    public const int ACHIEVEMENT_FINISH_A_X_DAMAGED_ISLAND = 81;
    public const int ACHIEVEMENT_DESTROY_SURROUNDED_EXPEDITION_ISLAND = 82;
    public const int ACHIEVEMENT_DEAL_X_DAMAGE_IN_EXPEDITIONS = 83;
    public const int ACHIEVEMENT_EARN_X_COMPASSES = 84;
    public const int ACHIEVEMENT_DESTROY_X_VARIOUS_OPPONENTS_DURING_ONE_GW = 85;
    /// <summary>
    /// The highest id. An id added after it needs AchievementCount raised with it, as the count is
    /// written out by hand: 86 + 1 = 87.
    /// </summary>
    public const int ACHIEVEMENT_COMPLETE_X_QUESTS = 86;

    /// <summary>The first and last achievement of the newer set.</summary>
    public const int FIRST_NEW_ACHIEVEMENT = 51;
    /// <summary>
    /// Both ends belong to the set, which makes 76 - 51 + 1 = 26 ids; ids 77 to 86 come after it
    /// and are outside.
    /// </summary>
    public const int LAST_NEW_ACHIEVEMENT = 76;

    /// <summary>The number of achievement ids.</summary>
    public const int AchievementCount = 87;

    /// <summary>The category of an achievement.</summary>
    public enum AchievementType
    {
        /// <summary>
        /// Being 0, this is what an achievement level keeps when its row has no category column.
        /// </summary>
        None = 0,
        Economic = 1,
        Village = 2,
        Military = 3,
        /// <summary>
        /// Column 11 of the table is read into this enum, so a change to its members must be
        /// checked against the table's text.
        /// </summary>
        Other = 4,
    }
}
