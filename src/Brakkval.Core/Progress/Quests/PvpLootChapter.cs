/*
 * Counts loot of one resource taken in raids toward a quest goal. FromString reads the resource
 * and the goal, and that resource then decides both the currency shown in the amount texts and
 * which loot figure UpdateProgressForAttacker hands to the diary.
 */
using System.Globalization;
using Qorm.SecureTypes;
using Qx.Foundation;
using Qx.Helpers;

namespace Qx.Model;

/// <summary>A quest goal of loot of one kind taken in raids.</summary>
public sealed class PvpLootChapter : Chapter
{
    private BuildingStats.BuildingProductionType m_resourceType;

    public static PvpLootChapter FromString(string data)
    {
        var chapter = new PvpLootChapter();
        return Read(
            chapter,
            data,
            (fields, i) =>
            {
                // The resource comes first and the goal second, so the callback uses two fields
                // and returns i + 2, the index after them; starting at field 4 it reads 4 and 5
                // and returns 6.
                chapter.m_resourceType = (BuildingStats.BuildingProductionType)IntAt(fields, i);
                chapter.m_goal = IntAt(fields, i + 1);
                return i + 2;
            }
        );
    }

    public BuildingStats.BuildingProductionType GetLootType() => m_resourceType;

    private ShopStats.Currency Currency => BuildingStats.CastToCurrency(m_resourceType);

    public override Type GetChapterType() => Type.PvpLoot;

    public override string GetDescription() => "{Chapter_Pvp_Loot_Desc}";

    public override string GetAmountSymbolled() => Goal + " " + WorldStats.GetCurrencyCharacter(Currency);

    public override string GetAmountTexted() => Goal + " " + WorldStats.GetCurrencyText(Currency);

    public override ShortcutButtonType GetShortcutType() => ShortcutButtonType.Fight;

    public override void UpdateProgressForAttacker(QuestDiary attackerDiary, BattleContext battle)
    {
        if (!IsRaid(battle))
            return;
        // A resource other than these three yields 0, which MakeQuestProgress ignores because it
        // is below 1.
        var looted = m_resourceType switch
        {
            BuildingStats.BuildingProductionType.Gold => battle.GetGoldLooted(),
            BuildingStats.BuildingProductionType.Beer => battle.GetBeerLooted(),
            BuildingStats.BuildingProductionType.Nectar => battle.GetNectarLooted(),
            _ => 0,
        };
        attackerDiary.MakeQuestProgress(this, looted);
    }
}
