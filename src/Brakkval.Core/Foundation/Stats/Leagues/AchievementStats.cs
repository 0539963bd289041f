/*
 * Reads the achievement table into one list of levels per achievement, and words the goals for
 * display. Load passes each row to Read, which builds and checks one level, and then files it
 * under the achievement's number less 1. Numbers in the table and from GetID start at 1, while
 * GetGoalText, IsMobileAchievement and the id constants count from 0. GetGoalText stands apart
 * from the loaded rows: it works from its arguments, the troop registry and the language
 * dictionary.
 */
using System.Globalization;
using Qorm.SecureTypes;
using Qx.Helpers;
using Qx.Model;

namespace Qx.Foundation;

/// <summary>One level of one achievement: its goals, what unlocks it and what it gives.</summary>
public sealed partial class AchievementStats
{
    public const string TableName = "AchievementsStats";

    private const int MinimumFields = 9;
    private const int ParentLevelWhenMissing = 1;

    private int ID;
    private int level;
    private int conditionType;
    private List<SecureInt> goals = [];
    private SecureInt unlockLevelCondition;
    /// <summary>
    /// Runs in step with unlockParentLevelCondition: entry i of one belongs to entry i of the
    /// other, so both must grow together. Read leaves at least one pair in them.
    /// </summary>
    private List<SecureInt> unlockParentCondition = [];
    private List<SecureInt> unlockParentLevelCondition = [];
    private bool displayProgressBar;
    private IntProtected gemsReward = new(0);
    private IntProtected xpReward = new(0);
    private int order;
    private IntProtected defaultVal = new(0);
    private AchievementType achievementType;
    private int playerType;
    private Chapter.ShortcutButtonType shortcutType;
    private string googleAchievementID = "";

    /// <summary>The achievement's number, from 1 (its id + 1).</summary>
    public int GetID() => ID;

    public int GetLevel() => level;

    public int GetConditionType() => conditionType;

    /// <summary>
    /// Hands out the record's own list, so a caller that changes it changes this level's goals for
    /// everyone; the two parent lists are handed out the same way.
    /// </summary>
    public List<SecureInt> GetGoals() => goals;

    public int GetUnlockLevelCondition() => unlockLevelCondition;

    public List<SecureInt> GetUnlockParentCondition() => unlockParentCondition;

    public List<SecureInt> GetUnlockParentLevelCondition() => unlockParentLevelCondition;

    public bool GetDisplayProgressBar() => displayProgressBar;

    public int GetGemsReward() => gemsReward.Get();

    public int GetXpReward() => xpReward.Get();

    public int GetOrderNumber() => order;

    public int GetDefaultValue() => defaultVal.Get();

    public AchievementType GetAchevementType() => achievementType;

    public int GetAchievementPlayerType() => playerType;

    public Chapter.ShortcutButtonType GetShortcutType() => shortcutType;

    public string GetGooogleAchievementID() => googleAchievementID;

    /// <summary>
    /// Expects the id counted from 0, not the number that GetID returns.
    /// </summary>
    public static bool IsMobileAchievement(int achievementID) => achievementID == ACHIEVEMENT_MOBILE_FACEBOOK_BONUS;

    /// <summary>The description key of an achievement level and the text of its goal.</summary>
    public static (string Description, string Goal) GetGoalText(int ID, int level, int goal)
    {
        // Dictionary keys use the table's number, so id 8 gives {Ach_9_desc}.
        var number = ID + 1;
        var description = "{Ach_" + number + "_desc}";
        switch (ID)
        {
            case ACHIEVEMENT_TAVERN_LVL:
                return (description, TroopNameKey(goal));
            case ACHIEVEMENT_ITEM_RARITY:
                // A goal that matches no named rarity keeps its digits, so the result is still a
                // well-formed key.
                var rarity = Enum.IsDefined((Item.Rarity)goal)
                    ? ((Item.Rarity)goal).ToString()
                    : goal.ToString(CultureInfo.InvariantCulture);
                return (description, "{item_rarity_" + rarity + "}");
            case ACHIEVEMENT_BUILD_X_CANNONS when level == 0:
                return ("{Ach_" + number + "_desc0}", TroopNameKey(goal));
            default:
                // A goal of one reads in the singular where the dictionary has the singular's own text.
                var one = "Ach_" + number + "_desc_one";
                // The dictionary is asked for the bare key, and the braces are added only to the
                // returned text. Without a singular entry, a goal of 1 falls through to the
                // general wording below.
                if (goal == 1 && LanguageDictionary.Instance.ContainsKey(one))
                    return ("{" + one + "}", "1");
                return (description, WorldStats.AddSpacesForBigNumbers(goal));
        }
    }

    // The troop that the tavern unlocks at a goal position, counted from 1.
    private static string TroopNameKey(int goal)
    {
        // Goal 1 is the entry at index 0, so the goal must lie between 1 and the number of troops
        // in the list.
        var troop = WorldStats.GetInstance().GetTroopStatsPerUnlockOrder(false)[goal - 1];
        return "{Troop_Name_" + troop.GetTypeId().ToString(CultureInfo.InvariantCulture) + "}";
    }

    public static List<List<AchievementStats>> LoadFromResource(string path) => Load(BuiltInTexts.Read(path));

    /// <summary>Per achievement, its levels in order; achievement numbers first appear from 1 upward.</summary>
    public static List<List<AchievementStats>> Load(string data)
    {
        var achievements = new List<List<AchievementStats>>();
        foreach (var row in TableText.Rows(data, TableName, MinimumFields))
        {
            var stats = Read(row);
            // Opens at most one new list per row, which is how the next check finds a gap. With 2
            // achievements so far, number 3 opens the third list and passes; number 4 also opens
            // only a third, is still above the count and fails. Rows of an earlier achievement may
            // come later and join its list.
            if (stats.ID > achievements.Count)
                achievements.Add([]);
            if (stats.ID < 1 || stats.ID > achievements.Count)
                throw row.Fail(0, $"achievement {stats.ID} does not follow achievement {achievements.Count}");
            // Levels stand in row order; the level column does not move them.
            achievements[stats.ID - 1].Add(stats);
        }
        return achievements;
    }

    private static AchievementStats Read(TableRow row)
    {
        var stats = new AchievementStats
        {
            ID = row.Int(0),
            level = row.Int(1),
            conditionType = row.Int(2),
            goals = [.. row.IntList(3).Select(goal => (SecureInt)goal)],
            displayProgressBar = row.Flag(4),
            unlockLevelCondition = row.Int(5),
        };
        // Refusing a row without goals here lets users of a loaded level rely on a first goal.
        if (stats.goals.Count == 0)
            throw row.Fail(3, "an achievement level needs a goal");
        var parents = row.PairList(6, ParentLevelWhenMissing);
        if (parents.Length == 0)
            throw row.Fail(6, "an achievement level needs its unlocking achievements");
        foreach (var (parent, parentLevel) in parents)
        {
            stats.unlockParentCondition.Add(parent);
            stats.unlockParentLevelCondition.Add(parentLevel);
        }
        stats.gemsReward = new IntProtected(row.Int(7));
        stats.xpReward = new IntProtected(row.Int(8));
        stats.defaultVal = new IntProtected(row.Int(9));
        stats.order = row.Int(10);
        // The columns from here on are optional. A row that ends early keeps the field defaults:
        // category None, player type 0, shortcut Ok and an empty platform id.
        if (row.Has(11))
            stats.achievementType = row.Enum<AchievementType>(11);
        if (row.Has(12))
            stats.playerType = row.Int(12);
        if (row.Has(13))
            stats.shortcutType = row.Enum<Chapter.ShortcutButtonType>(13);
        if (row.Has(14))
            stats.googleAchievementID = PlatformId(row.Text(14));
        return stats;
    }

    // A last column keeps no CR of a CR LF line end.
    private static string PlatformId(string field) => field.Replace("\r", "", StringComparison.Ordinal);
}
