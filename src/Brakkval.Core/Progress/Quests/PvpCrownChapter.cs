/*
 * Counts crowns an attacker wins toward a quest goal. FromString fills the chapter through the
 * inherited Read, whose callback takes just the goal, and UpdateProgressForAttacker passes the
 * crowns of a battle to the diary, which holds the running total and caps it.
 */
using System.Globalization;
using Qorm.SecureTypes;
using Qx.Foundation;
using Qx.Helpers;

namespace Qx.Model;

/// <summary>A quest goal of crowns won in raids that end in victory.</summary>
public sealed class PvpCrownChapter : Chapter
{
    public static PvpCrownChapter FromString(string data)
    {
        var chapter = new PvpCrownChapter();
        return Read(chapter, data, (fields, i) => GoalAt(chapter, fields, i));
    }

    public override Type GetChapterType() => Type.PvpCrown;

    public override string GetDescription() => "{Chapter_Pvp_Crowns_Desc}";

    public override string GetAmountSymbolled() =>
        Goal + " " + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Crowns);

    public override string GetAmountTexted() => Goal + " " + WorldStats.GetCurrencyText(ShopStats.Currency.Crowns);

    public override ShortcutButtonType GetShortcutType() => ShortcutButtonType.Fight;

    public override void UpdateProgressForAttacker(QuestDiary attackerDiary, BattleContext battle)
    {
        // Both tests must pass: a lost raid adds nothing, whatever crowns the battle counted.
        if (IsRaid(battle) && battle.AttackerWins())
            attackerDiary.MakeQuestProgress(this, battle.GetAttackerTotalCrownsWon());
    }
}
