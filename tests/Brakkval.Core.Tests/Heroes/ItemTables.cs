/*
 * Builds the item stat tables as text, in the column order the game's parsers expect, for tests
 * that install them through RecordTables. Tables hands named tables to HeroTables.Tables and fills
 * them from Attributes, Legendary and SetItem. The rows are chosen so that expected values can be
 * worked out by hand. Nothing here touches shared state; a table takes effect only once the caller
 * installs it.
 */
using Qx.Foundation;
using static Qx.Tests.Foundation.Stats.StatsText;

namespace Qx.Tests.Heroes;

/// <summary>
/// Small item tables over the hero tables: every Common to Rare bonus ranges from the item level to twice it
/// (ten times for health); set 0 is an item set and set 1 a skill set lending attack 9; master crafts roll Special
/// below 0.1 and Legendary below 0.3, with a pity of three crafts; every premade multiplier is 1.
/// </summary>
internal static class ItemTables
{
    /// <summary>
    /// Both numbers serve as the key of a row in ItemSetStats and as the first column of SetItem
    /// rows, so the two tables must agree on them.
    /// </summary>
    public const int ItemSet = 0;
    public const int SkillSet = 1;

    private static string[] Attributes()
    {
        // One row per bonus type and rarity 0 to 2, so a generated item finds a range whichever
        // bonus a test picks. The three rarities share one range, which keeps expected values
        // independent of rarity.
        var rows = new List<string>();
        foreach (var bonus in Enum.GetValues<HeroStats.BonusType>())
        {
            for (var rarity = 0; rarity < 3; rarity++)
                rows.Add(
                    bonus == HeroStats.BonusType.Health
                        ? Row(bonus, rarity, "10;0", "20;0")
                        : Row(bonus, rarity, "1;0", "2;0")
                );
        }
        return [.. rows];
    }

    /// <summary>
    /// Gives twelve columns, ending in four numbers; a legendary row with only eleven is skipped by
    /// the loader.
    /// </summary>
    public static string Legendary(HeroStats.ItemType type, int index, int level, string bonus, string value) =>
        Row(3, (int)type, $"Leg_{type}_{index}", level, bonus, value, "", "", 11, 12, 13, 14);

    /// <summary>
    /// Has no level column, because a set piece takes the level of its hero. The value is a share:
    /// 0.5 of the damage range's top, 20 at level 10, gives 10.
    /// </summary>
    public static string SetItem(
        int set,
        int rarity,
        HeroStats.ItemType type,
        string bonus = "DAM",
        string value = "0.5"
    ) => Row(set, rarity, (int)type, $"Set_{set}_{type}", bonus, value, "", "");

    /// <summary>
    /// A text passed in replaces the whole default table instead of adding to it. The default belts
    /// include two at level 10, so tests can tell which of two equal levels is chosen.
    /// </summary>
    public static (string, string)[] Tables(string? premade = null, string? premadeSpecial = null) =>
        HeroTables.Tables(
            ("Stats/ItemAttributesStats", Table(Attributes())),
            (
                "Stats/ItemRarityStats",
                Table(
                    Row("C", 1, "0.5"),
                    Row("U", 2, "0.3"),
                    Row("R", 3, "0.15"),
                    Row("L", 4, "0.05"),
                    Row("S", 5, 0),
                    Row("B", 6, 0)
                )
            ),
            (
                "Stats/ItemSetStats",
                Table(Row(0, "w", "ironset", "item", "1", "p", -1, 0), Row(1, "w", "stormset", "skill", "2", "p", 9, 0))
            ),
            (
                "Stats/ItemGemCraftingStats",
                Table([.. Enumerable.Range(0, 4).Select(c => Row(c, "0.1", "0.2", "0.7", "0.5", c == 3 ? -1 : 3))])
            ),
            (
                "Stats/PremadeSpecialItemsMods",
                Table([.. Enumerable.Range(0, 13).Select(h => Row(h, 1, 1, 1, 1, 1, 1, 1, 1))])
            ),
            (
                "Stats/PremadeItems",
                premade
                    ?? Table(
                        Legendary(HeroStats.ItemType.Belt, 0, 5, "ATS", "-0.1"),
                        Legendary(HeroStats.ItemType.Belt, 1, 10, "DAM", "30"),
                        Legendary(HeroStats.ItemType.Belt, 2, 10, "HP", "300"),
                        Legendary(HeroStats.ItemType.Belt, 3, 20, "DAM", "60"),
                        Legendary(HeroStats.ItemType.Hammer, 0, 1, "ATS", "-0.1"),
                        Legendary(HeroStats.ItemType.Hammer, 1, 10, "EVA", "0.2")
                    )
            ),
            (
                "Stats/PremadeSpecialItems",
                premadeSpecial
                    ?? Table(
                        SetItem(ItemSet, 4, HeroStats.ItemType.Belt),
                        SetItem(ItemSet, 4, HeroStats.ItemType.Hammer),
                        SetItem(SkillSet, 4, HeroStats.ItemType.Belt),
                        SetItem(SkillSet, 4, HeroStats.ItemType.Hammer),
                        SetItem(ItemSet, 5, HeroStats.ItemType.Belt, "HP", "0.25")
                    )
            )
        );
}
