/*
 * Reads the premade tables into a grid of template items and copies a template for a hero on
 * request. Load puts each row into the cell for its rarity and item type, where Legendary entries
 * stand in row order and set items at their set index. The constructors that take a rarity fetch a
 * template through Entry, scale a set piece's bonuses by hero type and level, then let
 * AdjustSpecialBonusStat replace bonuses the hero cannot use. The grid is shared through
 * WorldStats, so a change to a template would reach later copies.
 */
using System.Globalization;
using Qx.Foundation;

namespace Qx.Model;

/// <summary>
/// An item copied from the premade tables for the hero that receives it: Legendary items keep the table's level,
/// parts and values; set pieces take the hero's level and bonuses that are shares of the hero's own stats.
/// </summary>
public sealed class PremadeItem : Item
{
    public const int LEGENDARY_ITEMS = 0;
    public const int SPECIAL_ITEMS = 1;

    private const int RarityCount = 6;
    private const int ItemTypeCount = 7;
    /// <summary>
    /// Columns 0 to 11: rarity, type, name, level, two pairs of bonus type and value, then four
    /// part ids from column 8.
    /// </summary>
    private const int LegendaryFieldCount = 12;
    private const string LegendaryTableName = "PremadeItems";
    private const string SpecialTableName = "PremadeSpecialItems";
    /// <summary>
    /// Columns 0 to 7: set index, rarity, type, name, then two pairs of bonus type and value.
    /// </summary>
    private const int SpecialFieldCount = 8;

    public PremadeItem() { }

    public PremadeItem(PremadeItem item, Hero hero)
        : this(item, hero.GetHeroType(), hero.GetLevel()) => AdjustSpecialBonusStat(hero, item);

    public PremadeItem(PremadeItem item, HeroStats.Type heroType, int heroLevel)
    {
        type = item.type;
        // Must be set before the bonus loop: CalculateBonusValue reads this item's rarity, and the
        // default Common would scale Legendary values by the hero's stats.
        rarity = item.rarity;
        name = item.name;
        specialSetId = item.specialSetId;
        bonuses = new Bonus[item.bonuses.Length];
        for (var i = 0; i < bonuses.Length; i++)
        {
            var source = item.bonuses[i];
            bonuses[i] = new Bonus(
                source.type,
                CalculateBonusValue(source.givenValue, source.type, heroType, heroLevel)
            );
        }
        if (rarity == Rarity.Legendary)
        {
            level.Set(item.Level);
            parts = new HeroItemPart[item.parts.Length];
            for (var i = 0; i < parts.Length; i++)
                parts[i] = new HeroItemPart(item.parts[i].id, 0);
        }
        else
        {
            // The given level replaces the template's, which loading a set item leaves at 0.
            level.Set(heroLevel);
            parts = [new HeroItemPart(0, 0)];
        }
    }

    /// <summary>
    /// The id is the index in the template list, not the item's Id, which stays 0 until the caller
    /// assigns it.
    /// </summary>
    public PremadeItem(Rarity rarity, HeroStats.ItemType type, int id, Hero hero)
        : this(Entry(rarity, type, id), hero) { }

    /// <summary>
    /// Chains to the constructor without a hero, so the adjustment runs here, once bonuses and
    /// level are set. The forced level lets a stored set piece keep its own level; a Legendary item
    /// ignores it and keeps the table's.
    /// </summary>
    public PremadeItem(Rarity rarity, HeroStats.ItemType type, int id, Hero hero, int forcedItemLevel)
        : this(Entry(rarity, type, id), hero.GetHeroType(), forcedItemLevel) =>
        AdjustSpecialBonusStat(hero, Entry(rarity, type, id));

    /// <summary>The table grid held by the registry: [rarity][item type], each a list of entries.</summary>
    public static List<PremadeItem?>[][] ListOfPremades => WorldStats.GetInstance().GetListOfPremadesItems();

    public override EnchantedString Name => new("{" + name + "}", null);

    /// <summary>A bonus value for a hero: the table value itself for Legendary items, else a share of the stat.</summary>
    public float CalculateBonusValue(
        float bonusValue,
        HeroStats.BonusType bonusType,
        HeroStats.Type heroType,
        int heroLevel
    )
    {
        if (rarity == Rarity.Legendary)
            return bonusValue;
        var stats = WorldStats.GetInstance();
        // With a stat of 200 at this level, a table value of 0.1 and a modifier of 1.5, the bonus
        // is 200 * 0.1 * 1.5 = 30.
        return stats.GetHeroStats(heroType).GetStat(bonusType, heroLevel)
            * bonusValue
            * stats.GetPremadeItemBonusMod(heroType, bonusType);
    }

    /// <summary>
    /// Converts the hero's fromType stat into toType, then applies the table share and toType's
    /// modifier. AdjustSpecialBonusStat uses it to size an unusable bonus from a stat the hero does
    /// have.
    /// </summary>
    public float CalculateBonusValue(
        float bonusValue,
        HeroStats.BonusType fromType,
        HeroStats.BonusType toType,
        HeroStats.Type heroType,
        int heroLevel
    )
    {
        if (rarity == Rarity.Legendary)
            return bonusValue;
        var stats = WorldStats.GetInstance();
        var converted = HeroStats.ConvertStat(
            stats.GetHeroStats(heroType).GetStat(fromType, heroLevel),
            fromType,
            toType
        );
        return converted * bonusValue * stats.GetPremadeItemBonusMod(heroType, toType);
    }

    /// <summary>Turns every bonus the hero cannot use into the hero's last influenced stat.</summary>
    public void AdjustSpecialBonusStat(Hero hero, PremadeItem originItem)
    {
        var influenced = hero.GetInfluencedStats();
        var newType = influenced[^1];
        for (var i = 0; i < bonuses.Length && i < originItem.bonuses.Length; i++)
        {
            if (Array.IndexOf(influenced, bonuses[i].type) >= 0)
                continue;
            // Starts again from the template's value, since a set piece's current bonus is already
            // scaled by the stat being replaced.
            var origin = originItem.bonuses[i];
            var w = CalculateBonusValue(origin.givenValue, newType, origin.type, hero.GetHeroType(), Level);
            // For a Legendary item w is the plain table value, so this conversion is the whole
            // change; for a set piece it turns the result back into the hero's stat.
            var newValue = HeroStats.ConvertStat(w, origin.type, newType);
            bonuses[i] = new Bonus(newType, newValue);
            CoreServices.Log.Info(
                string.Create(
                    CultureInfo.InvariantCulture,
                    $"Replacing premade bonus: {origin.givenValue} {origin.type} => {newValue} {newType}"
                )
            );
        }
    }

    /// <summary>The extra item of a completed item set for the hero, or null for a skill set or when there is none.</summary>
    public static PremadeItem? GetBonusItemForSet(int setID, Hero hero)
    {
        var stats = WorldStats.GetInstance();
        if (stats.GetItemSetStats(setID).GetSetType() == ItemSetStats.SetType.Skill)
            return null;
        var bonusItems = ListOfPremades[(int)Rarity.BonusSpecial];
        // The hero's item type order decides which entry wins when several types hold one for the
        // set.
        foreach (var itemType in hero.GetHeroStats().GetUsedItemTypes())
        {
            if ((int)itemType < 0 || (int)itemType >= bonusItems.Length)
                continue;
            foreach (var entry in bonusItems[(int)itemType])
            {
                // Set lists hold null at unused indexes. The result is the shared template, with
                // level 0 and unscaled shares, so it needs copying through a constructor before
                // its values suit a hero.
                if (entry is not null && entry.SpecialSetID == setID)
                    return entry;
            }
        }
        return null;
    }

    /// <summary>An empty grid: six rarities by seven item types.</summary>
    public static List<PremadeItem?>[][] InitParsedData()
    {
        var grid = new List<PremadeItem?>[RarityCount][];
        for (var r = 0; r < RarityCount; r++)
        {
            grid[r] = new List<PremadeItem?>[ItemTypeCount];
            for (var t = 0; t < ItemTypeCount; t++)
                grid[r][t] = [];
        }
        return grid;
    }

    /// <summary>A grid read from the built-in Legendary and set-item texts, in that order.</summary>
    public static List<PremadeItem?>[][] LoadFromResource(string[] path)
    {
        var grid = InitParsedData();
        Load(grid, BuiltInTexts.Read(path[LEGENDARY_ITEMS]), LEGENDARY_ITEMS);
        return Load(grid, BuiltInTexts.Read(path[SPECIAL_ITEMS]), SPECIAL_ITEMS);
    }

    /// <summary>Reads one premade table into the grid; short lines are skipped.</summary>
    public static List<PremadeItem?>[][] Load(List<PremadeItem?>[][] grid, string data, int fileStruct)
    {
        if (fileStruct == LEGENDARY_ITEMS)
        {
            foreach (var row in TableText.Rows(data, LegendaryTableName, LegendaryFieldCount))
                AddLegendary(grid, row);
        }
        else
        {
            foreach (var row in TableText.Rows(data, SpecialTableName, SpecialFieldCount))
                AddSetItem(grid, row);
        }
        return grid;
    }

    private static void AddLegendary(List<PremadeItem?>[][] grid, TableRow row)
    {
        var item = new PremadeItem
        {
            rarity = (Rarity)row.Int(0),
            type = (HeroStats.ItemType)row.Int(1),
            name = row.Text(2),
            specialSetId = -1,
            bonuses = ReadTableBonuses(row, 4),
            parts = new HeroItemPart[PARTS_LENGTH],
        };
        item.level.Set(row.Int(3));
        for (var i = 0; i < PARTS_LENGTH; i++)
            item.parts[i] = new HeroItemPart(row.Int(8 + i), 0);
        // Row order within a rarity and type becomes the list index. FromString finds a saved
        // Legendary item by the number in its name key, so moving rows can make saved items load
        // as other entries.
        Cell(grid, item.rarity, item.type, row).Add(item);
    }

    private static void AddSetItem(List<PremadeItem?>[][] grid, TableRow row)
    {
        var setIndex = row.Int(0);
        if (setIndex < 0)
            throw row.Fail(0, "a set item needs a set index");
        var item = new PremadeItem
        {
            specialSetId = setIndex,
            rarity = (Rarity)row.Int(1),
            type = (HeroStats.ItemType)row.Int(2),
            name = row.Text(3),
            bonuses = ReadTableBonuses(row, 4),
            parts = new HeroItemPart[PARTS_LENGTH],
        };
        var list = Cell(grid, item.rarity, item.type, row);
        // Pads with nulls so that list index equals set index: index 3 in an empty list adds three
        // nulls, then the item. A later row with index 1 fills that gap, and a repeated index
        // replaces the earlier item.
        while (list.Count < setIndex)
            list.Add(null);
        if (list.Count == setIndex)
            list.Add(item);
        else
            list[setIndex] = item;
    }

    private static Bonus[] ReadTableBonuses(TableRow row, int start)
    {
        var first = new Bonus(BonusTypeFromId(row.Text(start)), row.Decimal(start + 1));
        // An empty type field in the second pair means one bonus, and its value column is not
        // read.
        if (row.Field(start + 2).IsEmpty)
            return [first];
        return [first, new Bonus(BonusTypeFromId(row.Text(start + 2)), row.Decimal(start + 3))];
    }

    /// <summary>
    /// The position in BonusTypesIds becomes the enum value, so that list must follow the enum's
    /// order. Text that matches no id gives -1 rather than an error.
    /// </summary>
    private static HeroStats.BonusType BonusTypeFromId(string shortId)
    {
        var id = shortId.Trim();
        for (var i = 0; i < HeroStats.BonusTypesIds.Count; i++)
        {
            if (HeroStats.BonusTypesIds[i] == id)
                return (HeroStats.BonusType)i;
        }
        return (HeroStats.BonusType)(-1);
    }

    private static List<PremadeItem?> Cell(
        List<PremadeItem?>[][] grid,
        Rarity rarity,
        HeroStats.ItemType type,
        TableRow row
    )
    {
        if ((int)rarity is < 0 or >= RarityCount || (int)type is < 0 or >= ItemTypeCount)
            throw row.Fail($"no premade place for rarity {(int)rarity}, item type {(int)type}");
        return grid[(int)rarity][(int)type];
    }

    private static PremadeItem Entry(Rarity rarity, HeroStats.ItemType type, int id)
    {
        var grid = ListOfPremades;
        if ((int)rarity is < 0 or >= RarityCount || (int)type is < 0 or >= ItemTypeCount)
            throw new InvalidOperationException($"No premade items of rarity {rarity}, item type {type}.");
        var list = grid[(int)rarity][(int)type];
        // A set list can hold nulls, so an index within range may still have no entry and then
        // throws as well.
        if (id < 0 || id >= list.Count || list[id] is not { } entry)
            throw new InvalidOperationException($"No premade {rarity} {type} at index {id}.");
        return entry;
    }
}
