/*
 * Asks for three stars on one quest map, named by the single field ahead of the rewards in the
 * record. The goal is a constant set after reading, and battles on other maps leave the progress
 * alone.
 */
using System.Globalization;
using Qorm.SecureTypes;
using Qx.Foundation;
using Qx.Helpers;

namespace Qx.Model;

/// <summary>A quest goal of all three stars on the quest's own map.</summary>
public sealed class AdventureChapter : Chapter
{
    private const int StarsToWin = 3;

    private SecureInt m_mapId;

    public static AdventureChapter FromString(string data)
    {
        var chapter = new AdventureChapter();
        Read(
            chapter,
            data,
            (fields, i) =>
            {
                chapter.m_mapId = IntAt(fields, i);
                return i + 1;
            }
        );
        chapter.m_goal = StarsToWin;
        return chapter;
    }

    public int GetMapId() => m_mapId;

    public override Type GetChapterType() => Type.Adventure;

    public override string GetDescription() => "{Chapter_Adventure_Desc}";

    public override string GetAmountSymbolled() => "{Chapter_Adventure_Hax}";

    public override string GetAmountTexted() => "";

    public override ShortcutButtonType GetShortcutType() => ShortcutButtonType.Fight;

    /// <summary>The progress becomes the best star count reached on the chapter's map.</summary>
    public override void UpdateProgressForAttacker(QuestDiary attackerDiary, BattleContext battle)
    {
        // The defender's id serves as the map id in a quest-map battle.
        if (!battle.isQuestMap || battle.Defender is null || battle.Defender.id != m_mapId)
            return;
        // Passes on only the gain over the present progress: with 1 star recorded, a 3-star battle
        // adds 2, and a later 2-star battle adds 0 rather than lowering it.
        attackerDiary.MakeQuestProgress(
            this,
            Math.Max(0, battle.GetNumberOfStarsEarned() - attackerDiary.QuestProgress)
        );
    }
}
