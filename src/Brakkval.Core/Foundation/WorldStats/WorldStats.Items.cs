/*
 * Registers the hero item tables and looks up their rows by position. No lookup searches for a
 * key: an enum value, a count or a level is turned straight into a list index, so the order of the
 * rows in the data must match the enums. An index outside the table throws instead of giving null.
 * Each lookup goes through its table property, so it reads the rows the registry holds at that
 * moment.
 */
using Qx.Foundation;

namespace Qx.Model;

// The hero item tables: weekly sets, rarities, bonus ranges, gem crafting, prices and premade multipliers.
public sealed partial class WorldStats
{
    private static readonly StatsTable<List<ItemRarityStats>> ItemRarityTable = RegisterTable(
        23,
        "Stats/ItemRarityStats",
        ItemRarityStats.Load
    );

    private static readonly StatsTable<List<ItemSetStats>> ItemSetTable = RegisterTable(
        24,
        "Stats/ItemSetStats",
        ItemSetStats.Load
    );

    private static readonly StatsTable<List<ItemAttributesStats>> ItemAttributesTable = RegisterTable(
        25,
        "Stats/ItemAttributesStats",
        ItemAttributesStats.Load
    );

    private static readonly StatsTable<List<ItemGemCraftingStats>> ItemGemCraftingTable = RegisterTable(
        26,
        "Stats/ItemGemCraftingStats",
        ItemGemCraftingStats.Load
    );

    private static readonly StatsTable<List<ItemPriceBasedOnHeroLevelStats>> ItemPriceTable = RegisterTable(
        27,
        "Stats/ItemPriceBasedOnHeroLevelStats",
        ItemPriceBasedOnHeroLevelStats.Load
    );

    private static readonly StatsTable<List<PremadeItemsModsStats>> PremadeItemsModsTable = RegisterTable(
        41,
        "Stats/PremadeSpecialItemsMods",
        PremadeItemsModsStats.Load
    );

    public List<ItemRarityStats> itemRarityStats => Table(ItemRarityTable);

    public List<ItemSetStats> itemSetStats => Table(ItemSetTable);

    public List<ItemAttributesStats> itemAttributesStats => Table(ItemAttributesTable);

    public List<ItemGemCraftingStats> itemGemCraftingStats => Table(ItemGemCraftingTable);

    public List<ItemPriceBasedOnHeroLevelStats> itemPriceStats => Table(ItemPriceTable);

    public List<PremadeItemsModsStats> premadeItemsModsStats => Table(PremadeItemsModsTable);

    public ItemSetStats GetItemSetStats(int id) => itemSetStats[id];

    /// <summary>
    /// The rarity's numeric value is the row index, so reordering the enum or the rows changes
    /// which stats a rarity gets.
    /// </summary>
    public ItemRarityStats GetItemRarityStatsByRarity(Item.Rarity rarity) => itemRarityStats[(int)rarity];

    /// <summary>
    /// The table is flat: a block of BASIC_RARIETIES rows for each bonus type, ordered by rarity
    /// inside the block. Rarity 1 of bonus type 2 is row 1 + 2 * BASIC_RARIETIES. A rarity of
    /// BASIC_RARIETIES or more would run into the next bonus type's block.
    /// </summary>
    public ItemAttributesStats GetItemAttributesStatsByRarityAndBonusType(
        Item.Rarity rarity,
        HeroStats.BonusType attribute
    ) => itemAttributesStats[(int)rarity + Item.BASIC_RARIETIES * (int)attribute];

    /// <summary>
    /// The count is used unshifted, so row 0 is the one for no unlocked items.
    /// </summary>
    public ItemGemCraftingStats GetItemGemCraftingStatsByUnlockedItems(int unlockedItems) =>
        itemGemCraftingStats[unlockedItems];

    /// <summary>
    /// Hero levels count from 1 and rows from 0: level 1 reads row 0, and level 0 throws.
    /// </summary>
    public ItemPriceBasedOnHeroLevelStats GetItemPriceStatsByHeroLevel(int heroLevel) => itemPriceStats[heroLevel - 1];

    public List<PremadeItemsModsStats> GetPremadeItemsModsStats() => premadeItemsModsStats;

    public float GetPremadeItemBonusMod(HeroStats.Type heroType, HeroStats.BonusType bonusType) =>
        premadeItemsModsStats[(int)heroType].GetBonusMod(bonusType);

    /// <summary>Offered for a server's own set rotation; puts the sets in place of the held ones.</summary>
    public void ReplaceItemSetStats(List<ItemSetStats> newStats) => tables[ItemSetTable.Slot] = newStats;
}
