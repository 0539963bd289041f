/*
 * Holds a troop training goal, read through the inherited Read and GoalAt, whose amount is shown
 * as the bare number with no unit. It takes no progress from battles, so other callers must report
 * it to the diary.
 */
using System.Globalization;
using Qorm.SecureTypes;
using Qx.Foundation;
using Qx.Helpers;

namespace Qx.Model;

/// <summary>A quest goal of troop space trained; battles leave it alone.</summary>
public sealed class TrainingChapter : Chapter
{
    public static TrainingChapter FromString(string data)
    {
        var chapter = new TrainingChapter();
        return Read(chapter, data, (fields, i) => GoalAt(chapter, fields, i));
    }

    public override Type GetChapterType() => Type.Training;

    public override string GetDescription() => "{Chapter_Training_Desc}";

    public override string GetAmountSymbolled() => Goal;

    public override string GetAmountTexted() => Goal;

    public override ShortcutButtonType GetShortcutType() => ShortcutButtonType.Train;

    /// <summary>
    /// Empty on purpose: the override is called for battles, and their results must not move this
    /// goal.
    /// </summary>
    public override void UpdateProgressForAttacker(QuestDiary attackerDiary, BattleContext battle) { }
}
