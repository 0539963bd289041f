/*
 * Translates game events and village readings into achievement reports, from recruiting and stored
 * resources to buildings, heroes and guild war points. The update methods pick achievement ids and
 * pass them with a value to Report, which hands them to UpdateSpecificAchievement with the
 * progress event switched on. Whether a value is added to the stored progress or replaces it is
 * decided there by the achievement table, not by the caller. Two static tables pair building types
 * with achievements and serve both the building reports and VillageValue, which reads a village
 * without reporting.
 */
using Qx.Foundation;
using static Qx.Foundation.AchievementStats;

namespace Qx.Model;

// The feeders: each turns one kind of game event into progress reports.
public sealed partial class Achievements
{
    /// <summary>
    /// The value of a plain occurrence: an adding achievement moves one step, say from stored 3 to
    /// 4, while a setting one goes to progress 1, stored as 2.
    /// </summary>
    private const int AnyReport = 1;

    public void UpdateTroopRecruitAchievement(int type)
    {
        // One call can send up to three reports: type 10 sends the mounted total, then its own,
        // then the nectar one if its stats say so. Types without a case, such as 7, still reach
        // the nectar check.
        switch (type)
        {
            case 1:
            case 2:
            case 4:
                Report(ACHIEVEMENT_RECRUIT_X_WALKING_UNITS);
                if (type == 1)
                    Report(ACHIEVEMENT_RECRUIT_X_ZODIRAZA);
                if (type == 2)
                    Report(ACHIEVEMENT_RECRUIT_X_ARCHERS);
                break;
            case 3:
            case 10:
                Report(ACHIEVEMENT_RECRUIT_X_MOUNTED_UNITS);
                if (type == 10)
                    Report(ACHIEVEMENT_RECRUIT_X_WALL_BREAKERS);
                break;
            case 5:
            case 11:
                Report(ACHIEVEMENT_RECRUIT_X_FLYING_UNITS);
                break;
            case 6:
            case 12:
            case 13:
                Report(ACHIEVEMENT_RECRUIT_X_POWERFUL_UNITS);
                break;
        }
        if (WorldStats.GetInstance().GetTroopStats(type)?.IsNectarTavernUnit() == true)
            Report(ACHIEVEMENT_BUILD_X_NECTAR_UNITS);
    }

    public void UpdateCurrentResourceAchievements(BuildingStats.BuildingProductionType type, int resourceQuantity)
    {
        // The quantity goes out unchanged; production types other than gold and beer send nothing.
        if (type == BuildingStats.BuildingProductionType.Gold)
            Report(ACHIEVEMENT_HAVE_X_GOLD_UNITS_STORED, resourceQuantity);
        else if (type == BuildingStats.BuildingProductionType.Beer)
            Report(ACHIEVEMENT_HAVE_X_BEER_UNITS_STORED, resourceQuantity);
    }

    public void UpdateTechTreeAchievements(
        bool allTechTreeCompleted,
        bool pigatorTechTree,
        bool archerTechTree,
        int amountOfUpgrades
    )
    {
        // An unfinished tree is reported too, as 0: on a setting achievement in progress that
        // stores 1, the start of progress, while a completed or collected level is negative and
        // stays as it is.
        Report(ACHIEVEMENT_COMPLETE_ALL_TECH_TREE, allTechTreeCompleted ? 1 : 0);
        Report(ACHIEVEMENT_COMPLETE_PIGATOR_TECH_TREE, pigatorTechTree ? 1 : 0);
        Report(ACHIEVEMENT_COMPLETE_ARCHER_TECH_TREE, archerTechTree ? 1 : 0);
        Report(ACHIEVEMENT_COMPLETE_X_FORGE_UPGRADES, amountOfUpgrades);
    }

    /// <summary>
    /// VillageValue searches these rows by achievement id and takes the first hit, so an id belongs
    /// in one row only. A row added here is both reported and readable there.
    /// </summary>
    private static readonly (int BuildingType, int Achievement)[] BuiltCounts =
    [
        (10, ACHIEVEMENT_BUILD_X_CANNONS),
        (2, ACHIEVEMENT_BUILD_GOLD_MINE),
        (3, ACHIEVEMENT_BUILD_BEER_FACTORY),
        (12, ACHIEVEMENT_BUILD_CHICKEN_TOWER),
        (20, ACHIEVEMENT_BUILD_HAMMER_TRAP),
        (11, ACHIEVEMENT_BUILD_SHEEP_TOWER),
        (33, ACHIEVEMENT_BUILD_RIZUVO_GATE),
        (4, ACHIEVEMENT_BUILD_SECON_GOLD_CONTAINER),
        (26, ACHIEVEMENT_BUILD_THUNDER_TRAP),
        (31, ACHIEVEMENT_BUILD_NECTAR_CONTAINER),
        (30, ACHIEVEMENT_BUILD_NECTAR_FACTORY),
        (34, ACHIEVEMENT_BUILD_NECTAR_TAVERN),
    ];

    /// <summary>
    /// Pairs a type with the highest level among its buildings instead of their number; a type may
    /// stand in both tables, as 2 and 31 do.
    /// </summary>
    private static readonly (int BuildingType, int Achievement)[] HighestLevels =
    [
        (2, ACHIEVEMENT_UPGRADE_GOLD_MINE_TO_LEVEL),
        (3, ACHIEVEMENT_UPGRADE_BEER_FACTORY_TO_LEVEL),
        (5, UPGRADE_BEER_CONTAINER_TO_LEVEL_X_NEWMISSIONS),
        (6, ACHIEVEMENT_UPGRADE_TAVERN_TO_LEVEL),
        (4, ACHIEVEMENT_UPGRADE_YOUR_GOLD_CONTAINER_TO_LEVEL_X),
        (31, ACHIEVEMENT_UPGRADE_NECTAR_CONTAINER),
        (33, ACHIEVEMENT_UPGRADE_RIZUVO_GATE_TO_LVL_2),
    ];

    /// <summary>
    /// Sends current totals, not changes, so repeating the call leaves progress the same only where
    /// the table's condition sets the value; an adding condition would count the same buildings
    /// again.
    /// </summary>
    public void UpdateBuildingRelatedAchievements(Player player)
    {
        var townhall = player.GetTownhallLevel();
        Report(ACHIEVEMENT_UNLOCK_TOWNHALL_LEVEL_X, townhall);
        Report(ACHIEVEMENT_BUILD_X_WORKERS_HOUSE, player.GetBuildersMaxCount());
        Report(ACHIEVEMENT_HAVE_A_X_LEVEL_FORGE, player.GetForgeMaxLevel());
        Report(ACHIEVEMENT_HAVE_X_GOLD_FACTORY, player.GetBuildingQuantityOfBuildedBuildingsFromCache(2, true));
        Report(ACHIEVEMENT_HAVE_X_BEER_FACTORY, player.GetBuildingQuantityOfBuildedBuildingsFromCache(3, true));
        Report(ACHIEVEMENT_HAVE_X_WALLS, player.GetBuildingQuantityOfBuildedBuildingsFromCache(9, true));
        Report(ACHIEVEMENT_REPAIR_GUILD_HOUSE, player.GetGuildHouseLevel());
        foreach (var (building, achievement) in BuiltCounts)
            Report(achievement, player.GetBuildingQuantityOfBuildedBuildingsFromCache(building, true));
        foreach (var (building, achievement) in HighestLevels)
            Report(achievement, player.GetBuildingHighestLevelFromCache(building, true));
        Report(ACHIEVEMENT_UPGRADE_TH_TO_LEVEL_3, townhall);
    }

    /// <summary>
    /// The value the village itself reports for the achievement, by the same reading as the feeders above (its
    /// buildings, their levels, its heroes' levels); null for an achievement that counts anything else.
    /// </summary>
    public static int? VillageValue(int id, Player village)
    {
        foreach (var (building, achievement) in BuiltCounts)
        {
            if (achievement == id)
                return village.GetBuildingQuantityOfBuildedBuildingsFromCache(building, true);
        }
        foreach (var (building, achievement) in HighestLevels)
        {
            if (achievement == id)
                return village.GetBuildingHighestLevelFromCache(building, true);
        }
        // Null means the id is not read from the village, while 0 is a real reading. The empty
        // hero list is handled apart because Max throws on an empty sequence of ints.
        return id switch
        {
            ACHIEVEMENT_UNLOCK_TOWNHALL_LEVEL_X or ACHIEVEMENT_UPGRADE_TH_TO_LEVEL_3 => village.GetTownhallLevel(),
            ACHIEVEMENT_BUILD_X_WORKERS_HOUSE => village.GetBuildersMaxCount(),
            ACHIEVEMENT_HAVE_A_X_LEVEL_FORGE => village.GetForgeMaxLevel(),
            ACHIEVEMENT_HAVE_X_GOLD_FACTORY => village.GetBuildingQuantityOfBuildedBuildingsFromCache(2, true),
            ACHIEVEMENT_HAVE_X_BEER_FACTORY => village.GetBuildingQuantityOfBuildedBuildingsFromCache(3, true),
            ACHIEVEMENT_HAVE_X_WALLS => village.GetBuildingQuantityOfBuildedBuildingsFromCache(9, true),
            ACHIEVEMENT_BUILD_X_BOATS => village.GetBuildingQuantityOfBuildedBuildingsFromCache(
                BuildingStats.TYPE_TROUP_GATHERER,
                true
            ),
            ACHIEVEMENT_HAVE_X_TAVERNS => village.GetBuildingQuantityOfBuildedBuildingsFromCache(
                BuildingStats.TYPE_TRAIN_CAMP,
                true
            ),
            ACHIEVEMENT_REPAIR_GUILD_HOUSE => village.GetGuildHouseLevel(),
            ACHIEVEMENT_HERO_LEVEL or ACHIEVEMENT_HERO_LEVEL_ADVANCED => village.heroes.Count == 0
                ? 0
                : village.heroes.Max(hero => hero.GetLevel()),
            _ => null,
        };
    }

    public void UpdateHeroAchievements(Player player)
    {
        // The level and the rarity are maxima taken separately, so they may come from different
        // heroes, and one fully equipped hero is enough. Heroes of level 12 and 30 report 30.
        var highestLevel = 0;
        var fullyEquipped = false;
        var highestRarity = 0;
        foreach (var hero in player.heroes)
        {
            highestLevel = Math.Max(highestLevel, hero.GetLevel());
            fullyEquipped |= hero.IsHeroFullyEquiped();
            highestRarity = Math.Max(highestRarity, hero.GetMaxItemRarity());
        }
        // Without a hero the three values keep their start and nothing is sent, so a setting
        // achievement is not put back to progress 0.
        if (highestLevel > 0)
        {
            Report(ACHIEVEMENT_HERO_LEVEL, highestLevel);
            Report(ACHIEVEMENT_HERO_LEVEL_ADVANCED, highestLevel);
        }
        if (fullyEquipped)
            Report(ACHIEVEMENT_HERO_FULLY_EQUIPED);
        if (highestRarity > 0)
            Report(ACHIEVEMENT_ITEM_RARITY, highestRarity);
    }

    public void UpdateGuildWarAchievements(int points)
    {
        // Negative points become 0 before either report, so listeners of the event get no negative
        // score from here.
        points = Math.Max(0, points);
        Report(ACHIEVEMENT_WAR_POINTS, points);
        Report(ACHIEVEMENT_WAR_POINTS_ADVANCED, points);
    }

    public void UpdateRevengeAchievement() => Report(ACHIEVEMENT_REVENGE_X_TIMES);

    /// <summary>
    /// For reports that should also raise the event; the battle code calls
    /// UpdateSpecificAchievement directly where a mission must not raise it.
    /// </summary>
    private void Report(int id, int value = AnyReport) => UpdateSpecificAchievement(id, value, true);
}
