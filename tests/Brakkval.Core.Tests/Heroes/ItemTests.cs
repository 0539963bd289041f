/*
 * Checks how items get their values, looks and names, and that their colon-separated records
 * survive writing and reading. Most tests build an Item, or take a record by hand, pass it through
 * Item.FromString and compare the result with numbers worked out from ItemTables. Random samples
 * cover whole items, heroes carrying items, and damaged records. A second class covers premade
 * items, meaning legendaries and set pieces that come from table rows. Both classes install their
 * tables in a process-wide registry before each test and remove them in Dispose, so they share a
 * collection that keeps them from running side by side.
 */
using System.Text;
using CsCheck;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Foundation;
using static Qx.Tests.Foundation.Stats.StatsText;
using static Qx.Tests.Heroes.ItemTables;
using Bt = Qx.Foundation.HeroStats.BonusType;
using It = Qx.Foundation.HeroStats.ItemType;

namespace Qx.Tests.Heroes;

[Collection(SharedServicesCollection.Name)]
public sealed class ItemTests : IDisposable
{
    /// <summary>
    /// Passed to every read that expects the current layout. Records read as V0.30 follow an older
    /// one that lists each bonus with a value.
    /// </summary>
    private const string Version = "V0.32";
    /// <summary>
    /// xUnit creates the class anew for each test, so every test starts with freshly installed
    /// tables and ends by removing them.
    /// </summary>
    private readonly RecordTables tables = new(ItemTables.Tables());

    public void Dispose() => tables.Dispose();

    private static Hero Zide(int level = 10) => new(HeroStats.Type.Zide, 0, level, 0);

    /// <summary>
    /// Item appends to a builder it is given, as it does when a hero writes its inventory, so this
    /// wraps one item's record as a string.
    /// </summary>
    private static string Written(Item item)
    {
        var text = new StringBuilder();
        item.SerializeToString(text);
        return text.ToString();
    }

    [Fact]
    public void A_generated_item_derives_its_value_parts_and_colours_and_reads_back_the_same()
    {
        // The range at level 12 runs from 12 to 24. Tags 2 and 7 pick step 2 x 14 + 7 = 35 of 42,
        // so the value is 12 + 12 x 35 / 42 = 22.
        var belt = new Item(It.Belt, Item.Rarity.Common, 12, Bt.Damage, 2, 7) { Id = 4 };
        Assert.Equal(22f, belt.GetStatBonus(Bt.Damage));
        Assert.Equal([77, 7, 0, 0], belt.Parts.Select(p => p.id));
        Assert.All(belt.Parts, p => Assert.InRange(p.color, 1, 5));

        var colours = string.Join(':', belt.Parts.Select(p => p.color));
        // In order: type, id, level, rarity, both tags, an empty name, bonus type, part count,
        // part ids, colours and set index. The value is absent, so reading has to derive 22 again
        // from the level and tags.
        Assert.Equal($"0:4:12:0:2:7::4:4:77:7:0:0:{colours}:-1:", Written(belt));

        var read = Item.FromString(Written(belt), Zide(), Version);
        Assert.Equal(
            (4, 12, 2, 7, -1, 22f),
            (read.Id, read.Level, read.BonusTag, read.NameTag, read.SpecialSetID, read.GetStatBonus(Bt.Damage))
        );
        Assert.Equal(belt.Parts, read.Parts);
    }

    [Fact]
    public void A_bonus_turned_into_the_heros_own_stat_keeps_its_value_when_read_back()
    {
        var zide = Zide();
        // The last influenced stat is the one an unusable bonus is turned into; the foreign bonus
        // is one that Zide's list lacks, which forces the change.
        var own = zide.GetInfluencedStats()[^1];
        var foreign = Enum.GetValues<Bt>().First(b => Array.IndexOf(zide.GetInfluencedStats(), b) < 0);
        // Health rows are ten times larger, so the expected 22 holds only while the hero's last
        // stat is something else.
        Assert.NotEqual(Bt.Health, own);
        var belt = new Item(It.Belt, Item.Rarity.Rare, 12, foreign, 2, 7) { Id = 4 };

        belt.AdjustSpecialBonusStat(zide);

        // 12 + (24 - 12) x (2 x 14 + 7) / 42 from the own stat's row, as a restart reads it.
        Assert.Equal((own, 22f), (belt.GetBonuses()[0].type, belt.GetStatBonus(own)));
        // The record carries just the new bonus type, so an equal value after reading shows that
        // the adjusted item and the reread one use the same table row.
        Assert.Equal(22f, Item.FromString(Written(belt), zide, Version).GetStatBonus(own));
    }

    [Fact]
    public void The_set_index_counts_only_when_the_final_colon_follows_it()
    {
        // The same fields with a closing colon would give -1. Without it the last field is ignored
        // and the set index stays 0.
        var read = Item.FromString("0:4:12:0:2:7::4:4:77:7:0:0:1:2:3:4:-1", Zide(), Version);
        Assert.Equal(0, read.SpecialSetID);
    }

    [Fact]
    public void Equal_types_and_tags_look_alike_whatever_the_rarity_and_level()
    {
        // Only rarity and level differ, so equal parts, ids and colours alike, show that neither
        // feeds into the look.
        var a = new Item(It.Wand, Item.Rarity.Common, 3, Bt.Critical, 1, 9);
        var b = new Item(It.Wand, Item.Rarity.Rare, 40, Bt.Critical, 1, 9);
        Assert.Equal(a.Parts, b.Parts);
    }

    [Fact]
    public void The_highest_tags_stop_one_step_short_of_the_maximum()
    {
        // Tags 2 and 13 give step 2 x 14 + 13 = 41 of 42. At level 42 that is 42 + 41 = 83, one
        // below the top of 84.
        var item = new Item(It.Belt, Item.Rarity.Common, 42, Bt.Damage, 2, 13);
        Assert.Equal(MathF.Round(42 + 42 * (41f / 42f)), item.GetStatBonus(Bt.Damage));
        Assert.True(item.GetStatBonus(Bt.Damage) < 84);
    }

    [Fact]
    public void A_pending_craft_writes_its_marker_without_a_final_colon_and_the_hero_drops_it()
    {
        // A pending craft writes a marker hash, the craft type and its id instead of item fields,
        // and its record ends without a colon.
        var pending = new Item(Craft.CraftingType.MasterHeroItem) { Id = 5 };
        var text = Written(pending);
        Assert.Equal($"200:{Craft.NEW_ITEM_HASH}:1:5:{pending.SpecialSetID}", text);
        var read = Item.FromString(text, Zide(), Version);
        Assert.True(read.IsPending);
        Assert.Equal((Craft.CraftingType.MasterHeroItem, 5), (read.TypeToBeCrafted, read.Id));

        // The hero record holds the pending item followed by a finished one with its own hash.
        // Only the second may reach the inventory.
        var hero = Hero.FromString(
            $"0*10*0*0*-1*-1*-1*2*{text}*200:3A7F29C58B1E04D2:0:6:0*0*-1*7*0*1**0*1*10",
            Version,
            1
        );
        Assert.Equal(["3A7F29C58B1E04D2"], hero.GetInventory().Select(i => i.Hash));
        // A hash that is not a number is refused with a format error.
        Assert.ThrowsAny<FormatException>(() => Item.FromString("200:XYZ:0:6:0", Zide(), Version));
    }

    [Fact]
    public void Older_records_list_every_bonus_and_get_their_values_recomputed()
    {
        // Two type and value pairs follow the count 2, both with the value 99. Those values are
        // dropped: damage becomes 22 and health, with its tenfold range, 120 + 120 x 35 / 42 =
        // 220.
        var read = Item.FromString("0:3:12:0:2:7::2:4:99:6:99:4:77:7:0:0:1:1:1:1:-1:", Zide(), "V0.30");
        Assert.Equal((22f, 220f), (read.GetStatBonus(Bt.Damage), read.GetStatBonus(Bt.Health)));
    }

    [Fact]
    public void An_old_legendary_without_a_bonus_type_is_rebuilt_from_its_name_index()
    {
        // Bonus type -1 says nothing usable, so the 2 at the end of Leg_Belt_2 selects the belt
        // row with 300 health.
        var read = Item.FromString("0:8:10:3:0:0:Leg_Belt_2:1:-1:0:4:0:0:0:0:0:0:0:0:-1:", Zide(), "V0.30");
        Assert.IsType<PremadeItem>(read);
        Assert.Equal((8, 10, 300f), (read.Id, read.Level, read.GetStatBonus(Bt.Health)));
    }

    [Fact]
    public void Set_pieces_and_the_sets_extra_item_read_back_as_their_own_rarity()
    {
        var hero = Zide(10);
        // The set row's 0.5 applies to the top of the damage range, 20 at level 10, which gives
        // 10.
        var piece = Item.FromString("0:1:10:4:0:0:Set_0_Belt:4:1:0:0:0:", hero, Version);
        Assert.Equal((Item.Rarity.Special, 10f), (piece.ItemRarity, piece.GetStatBonus(Bt.Damage)));

        // The same name with rarity 5 must find the set's extra belt, not the rarity 4 piece. Its
        // 0.25 applies to the health top of 200 and gives 50.
        var extra = Item.FromString("0:2:10:5:0:0:Set_0_Belt:6:1:0:0:0:", hero, Version);
        Assert.Equal(
            (Item.Rarity.BonusSpecial, 2, 0.25f * 200),
            (extra.ItemRarity, extra.Id, extra.GetStatBonus(Bt.Health))
        );
        Assert.Equal("0:2:10:5:0:0:Set_0_Belt:6:1:0:0:0:", Written(extra));
    }

    /// <summary>
    /// The rows break, in turn: rarity, item type, a part count larger than the data, a record cut
    /// within its parts, a legendary index without a row, an unknown set name, the bonus type, a
    /// bonus tag above 2 and a name tag above 13.
    /// </summary>
    [Theory]
    [InlineData("0:1:10:9:0:0::4:4:1:1:1:1:1:1:1:1:-1:")]
    [InlineData("9:1:10:0:0:0::4:4:1:1:1:1:1:1:1:1:-1:")]
    [InlineData("0:1:10:0:0:0::4:999:1:1:-1:")]
    [InlineData("0:1:10:0:0:0::4:4:1:1:1")]
    [InlineData("0:1:10:3:0:0:Leg_Belt_9:4:0:-1:")]
    [InlineData("0:1:10:4:0:0:x:4:0:7:")]
    [InlineData("0:1:10:0:0:0::12:0:-1:")]
    [InlineData("0:1:10:0:3:0::4:4:1:1:1:1:1:1:1:1:-1:")]
    [InlineData("0:1:10:0:0:20::4:4:1:1:1:1:1:1:1:1:-1:")]
    public void A_damaged_item_record_is_refused(string record)
    {
        // A record that is accepted leaves the error null and fails the check below, as does any
        // exception of another kind, such as an index error.
        var error = Record.Exception(() => Item.FromString(record, Zide(), Version));
        Assert.True(error is FormatException or InvalidOperationException, error?.ToString());
    }

    [Fact]
    public void Any_generated_item_reads_back_to_the_same_record()
    {
        // The ranges cover item types 0 to 6, the three generated rarities and the full span of
        // both tags, 0 to 2 and 0 to 13.
        Gen.Select(
                Gen.Int[0, 6],
                Gen.Int[0, 2],
                Gen.Int[1, 60],
                Gen.Int[0, 4],
                Gen.Int[0, 2],
                Gen.Int[0, 13],
                (t, r, l, b, bt, nt) => (t, r, l, b, bt, nt)
            )
            .Sample(g =>
            {
                // The remainder keeps the drawn number inside the type's own stat list, whose
                // length may differ between types.
                var stats = Item.INFLUENCED_STATS[g.t];
                var item = new Item((It)g.t, (Item.Rarity)g.r, g.l, stats[g.b % stats.Length], g.bt, g.nt) { Id = g.l };
                var text = Written(item);
                var back = Item.FromString(text, Zide(), Version);
                // Comparing the text alone would miss a wrong value, since the record does not
                // contain it.
                return Written(back) == text
                    && back.GetStatBonus(stats[g.b % stats.Length]) == item.GetStatBonus(stats[g.b % stats.Length]);
            });
    }

    [Fact]
    public void A_hero_with_equipped_items_and_a_diary_reads_back_to_the_same_record()
    {
        // Draws up to six rarities, including none, so a hero with an empty inventory is covered
        // too.
        Gen.Select(
                Gen.Int[0, 2].Array[0, 6],
                Gen.Int[0, 3],
                Gen.Int[0, 9],
                (rarities, equipped, crafts) => (rarities, equipped, crafts)
            )
            .Sample(h =>
            {
                var hero = Zide();
                // The rarity doubles as the bonus tag, since both run from 0 to 2, and so the
                // belts differ in value.
                foreach (var rarity in h.rarities)
                    hero.InsertItemInInventory(new Item(It.Belt, (Item.Rarity)rarity, 7, Bt.Damage, rarity, 3));
                // An empty inventory has no first item to equip. A draw of 0 leaves the hero
                // without equipment even when it carries items.
                if (h.rarities.Length > 0 && h.equipped > 0)
                    hero.EquipItem(hero.GetInventory()[0], 0);
                hero.Crafts[ItemSet].CurrentProgress = h.crafts;
                var text = new StringBuilder();
                hero.SerializeToString(text);
                var back = new StringBuilder();
                Hero.FromString(text.ToString(), Version, 1).SerializeToString(back);
                return back.ToString() == text.ToString();
            });
    }

    [Fact]
    public void Mutated_item_records_are_read_and_named_or_refused()
    {
        const string belt = "0:4:12:0:2:7::4:4:77:7:0:0:1:2:3:4:-1:";
        // The replaced position stops at the last character so that the slice after it stays
        // valid; the cut may be 0, which tests an empty record.
        Gen.Select(
                Gen.Int[0, belt.Length - 1],
                Gen.Char["0123456789:-"],
                Gen.Int[0, belt.Length],
                (at, c, cut) => (at, c, cut)
            )
            .Sample(m =>
            {
                var text = (belt[..m.at] + m.c + belt[(m.at + 1)..])[..m.cut];
                try
                {
                    // The name is asked for as well, so a changed record that is accepted must
                    // also have tags and a type that can be named. Anything but the two expected
                    // exceptions fails the sample.
                    _ = Item.FromString(text, Zide(), Version).Name;
                }
                catch (FormatException) { }
                catch (InvalidOperationException) { }
            });
    }

    [Fact]
    public void The_full_name_is_coloured_by_rarity_and_ends_with_the_level()
    {
        // The dictionary is shared by the whole process, so the finally block takes it out again
        // even when a check fails. Being empty, it leaves keys such as {level} as they are.
        LanguageDictionary.SetInstance(LanguageDictionary.FromText(""));
        try
        {
            var rare = new Item(It.Belt, Item.Rarity.Rare, 12, Bt.Damage, 0, 0);
            Assert.StartsWith("RGBA(0.000, 1.000, 1.000, 1.000)", rare.FullName);
            Assert.EndsWith(" ({level} 12)", rare.FullName);
        }
        finally
        {
            LanguageDictionary.SetInstance(null);
        }
    }

    [Fact]
    public void The_name_builds_a_construction_with_adjective_and_adverb_tags()
    {
        // The name stays a construction key plus a dictionary of word keys by grammatical form,
        // here the M form of the adjective and the N form of the adverb.
        var belt = new Item(It.Belt, Item.Rarity.Uncommon, 12, Bt.Damage, 2, 7);
        Assert.Equal("{item_construction_Belt}", belt.Name.Text);
        Assert.Equal(("{Adj_44_M}", "{Adv_36_N}"), (belt.Name.Dictionary!["$Adj_M"], belt.Name.Dictionary["$Adv_N"]));
        // A Fenrir weapon has no fixed noun: with the same stat and tags, Uncommon is named as a
        // sword and Rare as an axe.
        Assert.Equal(
            "{item_construction_Sword}",
            new Item(It.FenrirWeapon, Item.Rarity.Uncommon, 1, Bt.Evasion, 0, 0).Name.Text
        );
        Assert.Equal(
            "{item_construction_Axe}",
            new Item(It.FenrirWeapon, Item.Rarity.Rare, 1, Bt.Evasion, 0, 0).Name.Text
        );
    }
}

/// <summary>
/// Uses the default premade rows of ItemTables, whose order within a type gives each legendary its
/// index.
/// </summary>
[Collection(SharedServicesCollection.Name)]
public sealed class PremadeItemTests : IDisposable
{
    private readonly RecordTables tables = new(ItemTables.Tables());

    public void Dispose() => tables.Dispose();

    [Fact]
    public void Short_legendary_lines_are_skipped_and_set_items_land_at_their_set_index()
    {
        // A grid of its own, indexed by rarity and then item type, lets the loader be tested
        // without changing the installed tables.
        var grid = PremadeItem.InitParsedData();
        // This row has eleven columns, one fewer than ItemTables.Legendary writes, so it must add
        // nothing.
        PremadeItem.Load(
            grid,
            Table(Row(3, 0, "Leg_Belt_0", 5, "DAM", 1, "", "", 1, 2, 3)),
            PremadeItem.LEGENDARY_ITEMS
        );
        Assert.Empty(grid[3][0]);

        // Only set 2 is given, so the list grows to three entries and sets 0 and 1 stay null. Code
        // that walks the list must expect such gaps.
        PremadeItem.Load(grid, Table(SetItem(2, 4, It.Rod)), PremadeItem.SPECIAL_ITEMS);
        var rods = grid[4][(int)It.Rod];
        Assert.Equal(3, rods.Count);
        Assert.Null(rods[0]);
        Assert.Equal((2, 1), (rods[2]!.SpecialSetID, rods[2]!.getAmountOfBonuses()));
        // No rod exists in the installed tables, so the constructor refuses it instead of making
        // an empty item.
        Assert.ThrowsAny<InvalidOperationException>(() =>
            new PremadeItem(Item.Rarity.Special, It.Rod, 0, new Hero(HeroStats.Type.Zide, 0, 1, 0))
        );
    }

    [Fact]
    public void A_legendary_keeps_its_table_level_and_value_while_a_set_piece_takes_the_hero_level()
    {
        var hero = new Hero(HeroStats.Type.Zide, 0, 30, 2);
        // Index 1 is the belt row of level 10 with 30 damage, which stays as it is for a level 30
        // hero.
        var legendary = new PremadeItem(Item.Rarity.Legendary, It.Belt, 1, hero);
        Assert.Equal((10, 30f, 4), (legendary.Level, legendary.GetStatBonus(Bt.Damage), legendary.Parts.Length));
        Assert.Equal("{Leg_Belt_1}", legendary.Name.Text);

        // For a set piece the index is the set number. Its level is the hero's 30, so the damage
        // is 0.5 x 60 = 30.
        var piece = new PremadeItem(Item.Rarity.Special, It.Hammer, ItemSet, hero);
        Assert.Equal((30, 2f * 30 * 0.5f), (piece.Level, piece.GetStatBonus(Bt.Damage)));
    }

    [Fact]
    public void A_bonus_the_hero_cannot_use_becomes_its_last_influenced_stat()
    {
        var hero = new Hero(HeroStats.Type.Zide, 0, 10, 0);
        // Hammer 1 carries 0.2 evasion, which Zide lacks; it is converted to the scale of armour,
        // not copied as 0.2.
        var evasive = new PremadeItem(Item.Rarity.Legendary, It.Hammer, 1, hero);
        Assert.Equal(0f, evasive.GetStatBonus(Bt.Evasion));
        Assert.Equal(HeroStats.ConvertStat(0.2f, Bt.Evasion, Bt.Armor), evasive.GetStatBonus(Bt.Armor));
    }

    [Fact]
    public void A_legendary_is_the_first_entry_of_the_highest_level_reached()
    {
        // Belts sit at levels 5, 10, 10 and 20. Level 9 reaches only the first, level 15 gives
        // index 1 and not its equal 2, and level 50 gives index 3.
        Assert.Equal(0, Item.getLegendaryForLevel(It.Belt, 0.9f, 9));
        Assert.Equal(1, Item.getLegendaryForLevel(It.Belt, 0.9f, 15));
        Assert.Equal(3, Item.getLegendaryForLevel(It.Belt, 0f, 50));
    }

    [Fact]
    public void Only_an_item_set_has_an_extra_item()
    {
        var hero = new Hero(HeroStats.Type.Zide, 0, 10, 0);
        // The extra item comes from the set's rarity 5 row. The skill set has none and gives null,
        // which callers have to handle.
        Assert.Equal(Item.Rarity.BonusSpecial, PremadeItem.GetBonusItemForSet(ItemSet, hero)!.ItemRarity);
        Assert.Null(PremadeItem.GetBonusItemForSet(SkillSet, hero));
    }
}
