/*
 * Counts stars an attacker earns in raids toward a quest goal. The goal is read through the
 * inherited Read and GoalAt, and the diary passed to UpdateProgressForAttacker keeps the total.
 */
using System.Globalization;
using Qorm.SecureTypes;
using Qx.Foundation;
using Qx.Helpers;

namespace Qx.Model;

/// <summary>A quest goal of stars won in raids.</summary>
public sealed class PvpStarChapter : Chapter
{
    private const string StarIcon = "\u03A9";

    public static PvpStarChapter FromString(string data)
    {
        var chapter = new PvpStarChapter();
        return Read(chapter, data, (fields, i) => GoalAt(chapter, fields, i));
    }

    public override Type GetChapterType() => Type.PvpStar;

    public override string GetDescription() => "{Chapter_Pvp_Stars_Desc}";

    public override string GetAmountSymbolled() => Goal + " " + StarIcon;

    public override string GetAmountTexted() => Goal + " {stars}";

    public override ShortcutButtonType GetShortcutType() => ShortcutButtonType.Fight;

    public override void UpdateProgressForAttacker(QuestDiary attackerDiary, BattleContext battle)
    {
        // There is no test for victory here, unlike the crown chapter, so stars from a raid that
        // was not won count too.
        if (IsRaid(battle))
            attackerDiary.MakeQuestProgress(this, battle.GetNumberOfStarsEarned());
    }
}
