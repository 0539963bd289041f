/*
 * Ties a quest goal to an achievement: the record gives a zero-based achievement id and a goal,
 * then the rewards that the base class reads. Texts and the shortcut are looked up by that id when
 * asked for, so nothing but the id and goal is stored here. A finished battle does not move the
 * diary through this kind.
 */
using System.Globalization;
using Qorm.SecureTypes;
using Qx.Foundation;
using Qx.Helpers;

namespace Qx.Model;

/// <summary>A quest goal that follows one achievement's progress.</summary>
public sealed class AchievementChapter : Chapter
{
    public int AchievementID { get; private set; }

    public static AchievementChapter FromString(string data)
    {
        var chapter = new AchievementChapter();
        return Read(
            chapter,
            data,
            (fields, i) =>
            {
                // For "7*50*1*r" the id is 7 and the goal 50; the returned index 2 points at the
                // reward count.
                chapter.AchievementID = IntAt(fields, i);
                chapter.m_goal = IntAt(fields, i + 1);
                return i + 2;
            }
        );
    }

    private string Number => (AchievementID + 1).ToString(CultureInfo.InvariantCulture);

    public string GetAchievementDescription() => AchievementStats.GetGoalText(AchievementID, 0, m_goal).Description;

    public override Type GetChapterType() => Type.Achievement;

    public override string GetGoalTag() => "$q";

    public override string GetDescription() => OwnKeyOr("_quest_desc");

    public override string GetShortDescription() => OwnKeyOr("_short_desc");

    private string OwnKeyOr(string suffix)
    {
        // Keys count achievements from 1, so id 0 looks for "Ach_1_quest_desc". Without such an
        // entry the achievement's own description is used.
        var key = "Ach_" + Number + suffix;
        return LanguageDictionary.Instance.ContainsKey(key) ? "{" + key + "}" : GetAchievementDescription();
    }

    public override string GetAmountSymbolled()
    {
        var goal = AchievementStats.GetGoalText(AchievementID, 0, m_goal).Goal;
        // NumberStyles.None accepts digits alone, so "5000" gets digit grouping while a goal with
        // a sign, space or unit is returned unchanged.
        return long.TryParse(goal, NumberStyles.None, CultureInfo.InvariantCulture, out _)
            ? WorldStats.AddSpacesForBigNumbers(goal)
            : goal;
    }

    public override string GetAmountTexted() => GetAmountSymbolled();

    public override ShortcutButtonType GetShortcutType() =>
        WorldStats.GetInstance().GetAchievementStatByIDAndLevel(AchievementID, 0).GetShortcutType();

    public override void UpdateProgressForAttacker(QuestDiary attackerDiary, BattleContext battle) { }
}
