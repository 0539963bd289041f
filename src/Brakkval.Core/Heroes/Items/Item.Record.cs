using System.Globalization;
using System.Text;
using Qx.Foundation;

namespace Qx.Model;

public partial class Item
{
    private const char Separator = ':';

    /// <summary>The player text version from which an item record holds a single bonus type.</summary>
    private const int SingleBonusVersion = 31;

    public void SerializeToString(StringBuilder output)
    {
        if (hash.Length > 0)
        {
            Append(output, NEW_ITEM_HASH_TYPE);
            output.Append(hash).Append(Separator);
            Append(output, (int)typeToBeCrafted);
            Append(output, id);
            output.Append(specialSetId.ToString(CultureInfo.InvariantCulture));
            return;
        }
        Append(output, (int)type);
        Append(output, id);
        Append(output, Level);
        Append(output, (int)rarity);
        Append(output, bonusTag);
        Append(output, nameTag);
        output.Append(name).Append(Separator);
        Append(output, bonuses.Length > 0 ? (int)bonuses[0].type : -1);
        Append(output, parts.Length);
        foreach (var part in parts)
            Append(output, part.id);
        foreach (var part in parts)
            Append(output, part.color);
        Append(output, specialSetId);
    }

    /// <summary>
    /// Reads one item record. Common to Rare items get their bonus values recomputed; Legendary and set items are
    /// rebuilt from the premade tables for the hero being read.
    /// </summary>
    public static Item FromString(string data, Hero hero, string playerDataVersion)
    {
        var count = FieldReader.Count(data, Separator);
        var fields = new FieldReader(data, Separator);
        var first = fields.NextInt();
        if (first == NEW_ITEM_HASH_TYPE)
            return ReadCraft(ref fields, count);

        var item = new Item { type = ItemTypeOf(first) };
        item.id = fields.NextInt();
        item.level.Set(fields.NextInt());
        item.rarity = ParseRarity(fields.NextInt());
        item.bonusTag = TagOf(fields.NextInt(), SUFIX_LENGTH, 4);
        item.nameTag = TagOf(fields.NextInt(), AdjectiveSlots, 5);
        item.name = fields.NextString();
        item.ReadBonuses(ref fields, count, GetVersionNumber(playerDataVersion));
        var partCount = CountOf(ref fields, count, 2);
        item.parts = new HeroItemPart[partCount];
        var ids = fields;
        fields.Skip(partCount);
        for (var i = 0; i < partCount; i++)
            item.parts[i] = new HeroItemPart(ids.NextInt(), fields.NextInt());
        // The set index counts only when the empty field after the record's final ':' follows it.
        item.specialSetId = count - fields.Index >= 2 ? fields.NextInt() : 0;
        return item.Finish(hero);
    }

    /// <summary>The number after the first three characters of the player text version ("V0.32" gives 32).</summary>
    internal static int GetVersionNumber(string playerDataVersion)
    {
        if (playerDataVersion.Length < 4)
            throw new RecordFormatException("The player text version carries no number: " + playerDataVersion);
        return FieldReader.ParseInt(playerDataVersion.AsSpan(3));
    }

    private static Item ReadCraft(ref FieldReader fields, int count)
    {
        var hash = fields.NextString();
        if (hash != Craft.NEW_ITEM_HASH && !Craft.IsServerHash(hash))
            throw new RecordFormatException("An item craft record holds no hash.", 1);
        var item = new Item
        {
            hash = hash,
            typeToBeCrafted = (Craft.CraftingType)fields.NextInt(),
            id = count >= 4 ? fields.NextInt() : 0,
        };
        item.specialSetId = count >= 5 ? fields.NextInt() : WorldStats.GetInstance().GetFeaturedItemSetID(0);
        return item;
    }

    /// <summary>Reads the bonus types: one from version 31 on, every bonus with its value before.</summary>
    private void ReadBonuses(ref FieldReader fields, int count, int version)
    {
        if (version >= SingleBonusVersion)
        {
            bonuses = [new Bonus(ParseBonusType(fields.NextInt()), 0f)];
            return;
        }
        // Older records list every bonus with its value; the values are derived again on reading.
        var bonusCount = CountOf(ref fields, count, 2);
        bonuses = new Bonus[bonusCount];
        for (var i = 0; i < bonusCount; i++)
        {
            var type = ParseBonusType(fields.NextInt());
            bonuses[i] = new Bonus(type, fields.NextFloat());
        }
    }

    private Item Finish(Hero hero)
    {
        switch (rarity)
        {
            case Rarity.Legendary:
                return new PremadeItem(Rarity.Legendary, type, LegendaryIndex(name), hero) { Id = id };
            case Rarity.Special:
            case Rarity.BonusSpecial:
                return new PremadeItem(rarity, type, specialSetId, hero, Level) { Id = id };
            default:
                CalculateBonusStats();
                return this;
        }
    }

    /// <summary>A Legendary item's list index: the third '_'-separated part of its name key.</summary>
    private static int LegendaryIndex(string name)
    {
        var parts = new FieldReader(name, '_');
        parts.Skip(2);
        return parts.NextInt();
    }

    /// <summary>A count read from the record that the fields after it can actually hold.</summary>
    private static int CountOf(ref FieldReader fields, int total, int fieldsPerEntry)
    {
        var at = fields.Index;
        var value = fields.NextInt();
        if (value < 0 || value > (total - fields.Index) / fieldsPerEntry)
            throw new RecordFormatException("An item record holds fewer entries than its count.", at);
        return value;
    }

    /// <summary>A tag within the name tables; a record with another cannot be named or valued.</summary>
    private static int TagOf(int value, int count, int fieldIndex) =>
        value >= 0 && value < count
            ? value
            : throw new RecordFormatException("An item tag lies outside its names.", fieldIndex);

    private static HeroStats.ItemType ItemTypeOf(int value)
    {
        if (value < 0 || value >= INFLUENCED_STATS.Length)
            throw new RecordFormatException("Unknown item type.", 0);
        return (HeroStats.ItemType)value;
    }

    /// <summary>A bonus type, or -1, which old Legendary records hold in place of one.</summary>
    private static HeroStats.BonusType ParseBonusType(int value)
    {
        if (value is < -1 or > (int)HeroStats.BonusType.Roar)
            throw new RecordFormatException("Unknown bonus type.", 7);
        return (HeroStats.BonusType)value;
    }

    private static Rarity ParseRarity(int value)
    {
        if (value is < (int)Rarity.Common or > (int)Rarity.BonusSpecial)
            throw new RecordFormatException("Unknown item rarity.", 3);
        return (Rarity)value;
    }

    private static void Append(StringBuilder output, int value) =>
        output.Append(value.ToString(CultureInfo.InvariantCulture)).Append(Separator);
}
