/*
 * Writes a hero as one text record separated by '*' and reads it back purely by field position, so
 * SerializeToString and FromString must keep the same order. The reader needs the eight leading
 * fields, then one field per counted item; later fields may be missing and then fall back to
 * defaults. Unknown types, impossible item counts and level caps raise RecordFormatException.
 * Cached battle stats are not stored: FromString recomputes them once the items are in.
 */
using System.Globalization;
using System.Text;
using Qx.Foundation;

namespace Qx.Model;

public partial class Hero
{
    private const char Separator = '*';
    /// <summary>
    /// Type, level, cap index, experience, three equipped ids and the item count: 4 + 3 + 1. A
    /// change of EQUIP_SLOTS must be matched here.
    /// </summary>
    private const int FixedFieldCount = 8;

    /// <summary>The player text version from which the craft diary is a record of its own.</summary>
    private const int DiaryRecordVersion = 32;

    /// <summary>The item set older saves counted their crafts for.</summary>
    private const int LegacyDiarySet = 13;

    public void SerializeToString(StringBuilder output)
    {
        Append(output, (int)heroType);
        Append(output, level.Get());
        Append(output, levelCapIndex.Get());
        Append(output, xp.Get());
        foreach (var itemId in equippedItems)
            Append(output, itemId);
        // Pending crafts are counted and written too, so the count matches the item fields even
        // though the reader drops those crafts.
        Append(output, inventory.Count);
        foreach (var item in inventory)
        {
            // Reading takes exactly one field per item, so an item's own text must not contain the
            // separator.
            item.SerializeToString(output);
            output.Append(Separator);
        }
        output.Append(startHealingTimestamp.ToString(CultureInfo.InvariantCulture)).Append(Separator);
        Append(output, heroesThroneId);
        Append(output, lastItemId);
        Append(output, itemsSeen);
        output.Append(replaceSpecialAttack ? '1' : '0').Append(Separator);
        Crafts.SerializeToString(output);
        output.Append(Separator);
        Append(output, (int)Pet);
        Append(output, levelCapVersion);
        output.Append(targetLevel.Get().ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Reads a hero record. Crafts the server never answered are dropped; an empty seen-count or switch field is
    /// read as its default without being consumed, so the field after it is read from that position.
    /// </summary>
    public static Hero FromString(string data, string playerDataVersion, int playerId)
    {
        var count = FieldReader.Count(data, Separator);
        if (count < FixedFieldCount)
            throw new RecordFormatException("A hero record needs at least eight fields.");
        var fields = new FieldReader(data, Separator);
        var type = HeroTypeOf(fields.NextInt());
        var level = fields.NextInt();
        var capIndex = fields.NextInt();
        var hero = new Hero(type, fields.NextInt(), level, capIndex) { playerId = playerId };
        for (var slot = 0; slot < EQUIP_SLOTS; slot++)
            hero.equippedItems[slot] = fields.NextInt();

        var itemCount = fields.NextInt();
        // At most count - 8 fields can be items, so a record of 18 fields is rejected when it
        // claims 11.
        if (itemCount < 0 || itemCount > count - FixedFieldCount)
            throw new RecordFormatException("A hero record holds fewer items than its count.", 7);
        for (var i = 0; i < itemCount; i++)
        {
            var item = Item.FromString(fields.NextString(), hero, playerDataVersion);
            if (!item.IsPending)
                hero.inventory.Add(item);
        }

        if (fields.TryNext(out var healing))
            hero.startHealingTimestamp = WorldStats.ParseLong(healing);
        hero.heroesThroneId = fields.NextInt(hero.heroesThroneId);
        hero.lastItemId = fields.NextInt(hero.lastItemId);
        // With the fields 9, empty, 1 from the last item id on, the id is 9, the seen-count 0 and
        // the switch true; the diary then consumes the empty field and the pet reads 1.
        hero.itemsSeen = NextUnlessEmpty(ref fields, out var seen) ? FieldReader.ParseInt(seen) : 0;
        hero.replaceSpecialAttack = !NextUnlessEmpty(ref fields, out var skill) || skill[0] == '1';
        if (fields.TryNext(out var diary))
            hero.Crafts = ReadDiary(diary.ToString(), playerDataVersion);
        if (fields.TryNext(out var pet))
            hero.Pet = (HeroStats.Pet)FieldReader.ParseInt(pet);
        if (fields.TryNext(out var capVersion))
        {
            hero.levelCapVersion = FieldReader.ParseInt(capVersion);
        }
        else
        {
            // Written before the throne rows were re-indexed: every old index covered two of today's rows.
            hero.levelCapVersion = HeroThroneStats.LEVEL_CAP_VERSION;
            // Integer division sends 6 and 7 both to 3. It must come before the range check below,
            // which compares the index with the current rows.
            hero.levelCapIndex.Set(hero.levelCapIndex.Get() / 2);
        }
        if (fields.TryNext(out var target))
            hero.targetLevel.Set(FieldReader.ParseInt(target));

        var thrones = WorldStats.GetInstance().GetHeroThroneStats().Count;
        if (hero.levelCapIndex.Get() < 0 || hero.levelCapIndex.Get() >= thrones)
            throw new RecordFormatException("A hero record names a level cap the thrones do not have.", 2);
        hero.RefreshCache();
        return hero;
    }

    /// <summary>The next field when it holds something; an empty field is left for the next reading.</summary>
    private static bool NextUnlessEmpty(ref FieldReader fields, out ReadOnlySpan<char> field)
    {
        // The reader is copied, and the copy is written back only on success, which leaves an
        // empty field unread.
        var peek = fields;
        if (peek.TryNext(out field) && !field.IsEmpty)
        {
            fields = peek;
            return true;
        }
        return false;
    }

    private static CraftDiary ReadDiary(string field, string playerDataVersion)
    {
        if (Item.GetVersionNumber(playerDataVersion) >= DiaryRecordVersion)
            return CraftDiary.FromString(field);
        // A stored 46 gives (46 - 7) / 13 = 3 crafts; the diary's constructor caps the count at 5
        // and leaves the notice pending when it is above zero.
        var stored = FieldReader.ParseInt(field);
        return new CraftDiary(LegacyDiarySet, CraftDiary.Unscramble(stored), 0);
    }

    private static HeroStats.Type HeroTypeOf(int value)
    {
        // The cast accepts any number, and the Hero constructor indexes HeroTroopId with the
        // result, so the range is checked first.
        if (value < 0 || value >= HeroStats.HeroTroopId.Count)
            throw new RecordFormatException("Unknown hero type.", 0);
        return (HeroStats.Type)value;
    }

    private static void Append(StringBuilder output, int value) =>
        output.Append(value.ToString(CultureInfo.InvariantCulture)).Append(Separator);
}
