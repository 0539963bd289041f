/*
 * Decides what a gem craft yields from rolls supplied by the caller, so no randomness is drawn
 * here. Load makes one entry per table row, in order, and the methods compare a roll between 0 and
 * 1 with that row's chances.
 */
using Qorm.SecureTypes;
using Qx.Model;

namespace Qx.Foundation;

/// <summary>The chances of a gem craft for one number of unlocked items.</summary>
public sealed class ItemGemCraftingStats
{
    public const string TableName = "ItemGemCraftingStats";

    private const int MinimumFields = 4;

    // The table writes "no limit" as -1.
    private const int NoLimitMark = -1;

    private SecureFloat specialChance;
    private SecureFloat legendaryChance;
    private SecureFloat rareChance;
    private SecureFloat forceTypeChance;
    private SecureInt maxCrafts;

    public Item.Rarity GetRarityFromARoll(double roll)
    {
        // A roll outside the range gives Common, which no valid roll can produce.
        if (roll < 0 || roll > 1)
            return Item.Rarity.Common;
        float special = specialChance;
        if (roll < special)
            return Item.Rarity.Special;
        // The chances are stacked into bands. With 0.1 special and 0.3 legendary, 0.05 is Special,
        // 0.25 Legendary and 0.5 Rare; Rare takes all the rest, without consulting rareChance.
        float specialOrLegendary = special + legendaryChance;
        if (roll < specialOrLegendary)
            return Item.Rarity.Legendary;
        return Item.Rarity.Rare;
    }

    /// <summary>
    /// The comparison is strict, so a chance of 0 never forces an item.
    /// </summary>
    public bool IsItemForced(double roll) => roll >= 0 && roll <= 1 && roll < forceTypeChance;

    public float GetCraftingChanceByRarity(Item.Rarity rarity) =>
        rarity switch
        {
            Item.Rarity.Special => specialChance,
            Item.Rarity.Legendary => legendaryChance,
            Item.Rarity.Rare => rareChance,
            _ => 0f,
        };

    public int GetMaximumCraftingAttempts() => maxCrafts;

    public static List<ItemGemCraftingStats> LoadFromResource(string path) => Load(BuiltInTexts.Read(path));

    public static List<ItemGemCraftingStats> Load(string data)
    {
        var steps = new List<ItemGemCraftingStats>();
        foreach (var row in TableText.Rows(data, TableName, MinimumFields))
        {
            var step = new ItemGemCraftingStats
            {
                specialChance = row.Decimal(1),
                legendaryChance = row.Decimal(2),
                rareChance = row.Decimal(3),
                forceTypeChance = row.Decimal(4),
            };
            var crafts = row.Int(5);
            // Storing the largest integer lets callers compare attempts with the limit without a
            // special case.
            step.maxCrafts = crafts == NoLimitMark ? int.MaxValue : crafts;
            steps.Add(step);
        }
        return steps;
    }
}
