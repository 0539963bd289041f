/*
 * Checks how a 16-digit hash becomes a hero item, how the craft diary steers master crafts towards
 * a set, and how the items a hero wears change its stats. Generation reads the hash together with
 * the hero's level, inventory and diary, and may change the latter two, so tests prepare the hero
 * first and inspect it afterwards. The equipment tests insert items into the inventory before
 * equipping them. Both classes hold their own test tables and release them in Dispose.
 */
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Foundation;
using static Qx.Tests.Heroes.ItemTables;
using Bt = Qx.Foundation.HeroStats.BonusType;
using It = Qx.Foundation.HeroStats.ItemType;

namespace Qx.Tests.Heroes;

[Collection(SharedServicesCollection.Name)]
public sealed class ItemGenerationTests : IDisposable
{
    private readonly RecordTables tables = new(ItemTables.Tables());

    public void Dispose() => tables.Dispose();

    /// <summary>Zide at level 10 carries a belt and two hammers.</summary>
    private static Hero Zide() => new(HeroStats.Type.Zide, 0, 10, 0);

    /// <summary>
    /// Puts a finished set piece straight into the inventory without going through a craft, so the
    /// diary stays untouched.
    /// </summary>
    private static void Give(Hero hero, Item.Rarity rarity, It type, int set) =>
        hero.InsertItemInInventory(new PremadeItem(rarity, type, set, hero));

    [Fact]
    public void A_basic_craft_reads_rarity_type_bonus_and_tags_from_the_hash()
    {
        var item = Item.generateBasicFromHash("3A7F29C58B1E04D2", Zide());
        // The leading digits 3A7F29C are a roll of about 0.23, which is common for a basic craft.
        // The item takes its level, 10, from the hero.
        Assert.Equal((Item.Rarity.Common, It.Hammer, 4, 1), (item.ItemRarity, item.Type, item.NameTag, item.BonusTag));
        Assert.Equal(Bt.AttackSpeed, item.GetBonuses()[0].type);
        Assert.Equal(10, item.Level);
    }

    [Fact]
    public void The_pity_count_forces_a_set_piece_of_a_type_the_set_still_lacks()
    {
        var hero = Zide();
        Give(hero, Item.Rarity.Special, It.Belt, ItemSet);
        // Three misses are enough to force a piece. The same hash gives only a rare item when the
        // count is 0, as the next test shows.
        hero.Crafts[ItemSet].CurrentProgress = 3;
        hero.Crafts[ItemSet].HistoricProgress = 4;

        var item = Item.generateMasterFromHash("8000000000000000", hero, ItemSet);
        // The belt is already owned, so the piece must be a hammer. The current count is moved
        // into the historic one less one, 4 + 3 - 1 = 6, and restarts at 0.
        Assert.Equal((Item.Rarity.Special, It.Hammer, ItemSet), (item.ItemRarity, item.Type, item.SpecialSetID));
        Assert.Equal(
            (0, 4 + 3 - 1),
            ((int)hero.Crafts[ItemSet].CurrentProgress, (int)hero.Crafts[ItemSet].HistoricProgress)
        );
    }

    [Fact]
    public void Master_crafts_below_the_pity_count_it_up_and_a_full_set_leaves_the_diary_alone()
    {
        var hero = Zide();
        var rare = Item.generateMasterFromHash("8000000000000000", hero, ItemSet);
        Assert.Equal(Item.Rarity.Rare, rare.ItemRarity);
        Assert.Equal(1, (int)hero.Crafts[ItemSet].CurrentProgress);

        // With a belt and two hammers owned nothing is lacking, so the craft follows its roll and
        // neither count moves.
        var full = Zide();
        Give(full, Item.Rarity.Special, It.Belt, ItemSet);
        Give(full, Item.Rarity.Special, It.Hammer, ItemSet);
        Give(full, Item.Rarity.Special, It.Hammer, ItemSet);
        Assert.Equal(Item.Rarity.Rare, Item.generateMasterFromHash("8000000000000000", full, ItemSet).ItemRarity);
        Assert.Equal((0, 0), ((int)full.Crafts[ItemSet].CurrentProgress, (int)full.Crafts[ItemSet].HistoricProgress));
    }

    [Theory]
    [InlineData(ItemSet, 2)]
    [InlineData(SkillSet, 1)]
    public void Completing_an_item_set_brings_its_extra_item_whatever_set_the_screen_shows(int set, int added)
    {
        var hero = Zide();
        Give(hero, Item.Rarity.Special, It.Belt, set);
        Give(hero, Item.Rarity.Special, It.Hammer, set);
        // For a whole number 1 - set never equals set, so the screen shows a different set and the
        // result must depend on the argument alone.
        tables.Stats.ChosenSetOfferId = 1 - set;

        Item.InsertItemFromHashAndCraftingType(hero, "00000001FFFF0000", Craft.CraftingType.MasterHeroItem, set);
        // The crafted hammer is the third piece. An item set then adds a BonusSpecial item at the
        // end, 2 + 2 = 4; a skill set adds nothing more, 2 + 1 = 3.
        Assert.Equal(2 + added, hero.GetInventory().Count);
        if (added == 2)
            Assert.Equal(Item.Rarity.BonusSpecial, hero.GetInventory()[^1].ItemRarity);
    }

    [Fact]
    public void The_answer_replaces_the_pending_craft_and_a_reply_that_is_no_hash_changes_nothing()
    {
        var hero = Zide();
        hero.InsertItemInInventory(new Item(Craft.CraftingType.BasicHeroItem));
        // Eight digits are not a usable hash, so null comes back and the pending craft stays,
        // ready for a proper answer.
        Assert.Null(Item.generateFromHash("3A7F29C5", Craft.CraftingType.BasicHeroItem, hero, ItemSet));
        Assert.True(hero.GetInventory().Single().IsPending);

        var item = Item.generateFromHash("3A7F29C58B1E04D2", Craft.CraftingType.BasicHeroItem, hero, ItemSet)!;
        Assert.Equal([item], hero.GetInventory());
        Assert.Equal(1, item.Id);
        // The pending craft was used up by the first answer, so repeating the same hash cannot
        // create a second item.
        Assert.Null(Item.generateFromHash("3A7F29C58B1E04D2", Craft.CraftingType.BasicHeroItem, hero, ItemSet));
    }

    [Fact]
    public void Answered_crafts_of_a_saved_hero_are_generated_one_per_load()
    {
        var hero = Hero.FromString(
            "0*10*0*0*-1*-1*-1*2*200:3A7F29C58B1E04D2:0:0:0*200:8000000000000000:1:1:0*0*-1*2*0*1**0*1*10",
            "V0.32",
            1
        );
        Item.expendAlreadyGeneratedItems(hero);
        // The first answered craft is replaced by a finished item with an empty hash, added at the
        // end, so the other craft moves to the front and waits for the next call.
        Assert.Equal(["8000000000000000", ""], hero.GetInventory().Select(i => i.Hash));
        Item.expendAlreadyGeneratedItems(hero);
        Assert.All(hero.GetInventory(), i => Assert.Equal("", i.Hash));
    }
}

[Collection(SharedServicesCollection.Name)]
public sealed class HeroEquipmentTests : IDisposable
{
    private readonly RecordTables tables = new(ItemTables.Tables());

    public void Dispose() => tables.Dispose();

    [Fact]
    public void Attack_speed_bonuses_compound_slot_by_slot()
    {
        var hero = new Hero(HeroStats.Type.Zide, 0, 10, 0);
        var belt = new PremadeItem(Item.Rarity.Legendary, It.Belt, 0, hero);
        var hammer = new PremadeItem(Item.Rarity.Legendary, It.Hammer, 0, hero);
        var second = new PremadeItem(Item.Rarity.Legendary, It.Hammer, 0, hero);
        foreach (var item in new Item[] { belt, hammer, second })
            hero.InsertItemInInventory(item);
        hero.EquipItem(belt, 0);
        hero.EquipItem(hammer, 0);
        hero.EquipItem(second, 1);

        // The factors multiply: 0.9 three times gives 0.729, where adding up three tenths would
        // give 0.7.
        Assert.Equal(1f * 0.9f * 0.9f * 0.9f, hero.GetBaseShootingSpeed(), 6);
        // The size is the basic 24 plus the three equipped items, so worn items take no room from
        // the others.
        Assert.Equal((27, true), (hero.GetInventorySize(), hero.IsHeroFullyEquiped()));
        Assert.Same(second, hero.GetEquippedItem(It.Hammer, 1));
        // Whole-number division: 7 / 3 is cut to 2.
        Assert.Equal((5 + 1 + 1) / 3, hero.GetEquippedItemsAverageLevel());

        // Removing an item from the hero also takes it off, which frees its slot and drops its
        // factor from the speed.
        hero.RemoveItem(hammer);
        Assert.False(hero.IsHeroFullyEquiped());
        Assert.Equal(1f * 0.9f * 0.9f, hero.GetBaseShootingSpeed(), 6);
    }

    [Fact]
    public void New_items_are_announced_in_order_and_removing_one_keeps_the_next_in_line()
    {
        var hero = new Hero(HeroStats.Type.Zide, 0, 10, 0);
        var items = Enumerable
            .Range(0, 3)
            .Select(_ => new Item(It.Belt, Item.Rarity.Common, 1, Bt.Damage, 0, 0))
            .ToArray();
        foreach (var item in items)
            hero.InsertItemInInventory(item);
        Assert.Same(items[0], hero.PeekOnNewItem());
        Assert.Same(items[1], hero.PeekOnNewItem());
        // Two items were announced before this one is removed. The position must move back with
        // the list, or items[2], now at index 1, would be skipped.
        hero.RemoveItem(items[0]);
        Assert.Same(items[2], hero.PeekOnNewItem());
        Assert.Null(hero.PeekOnNewItem());
    }

    [Fact]
    public void Three_equipped_pieces_of_a_skill_set_lend_its_attack_while_the_switch_is_on()
    {
        var hero = new Hero(HeroStats.Type.Zide, 0, 10, 0);
        foreach (var type in new[] { It.Belt, It.Hammer, It.Hammer })
            hero.InsertItemInInventory(new PremadeItem(Item.Rarity.Special, type, SkillSet, hero));
        var inventory = hero.GetInventory();
        hero.EquipItem(inventory[0], 0);
        hero.EquipItem(inventory[1], 0);
        // Two pieces are not enough, so the hero's own attack 3 remains; the third one switches it
        // to 9.
        Assert.Equal(3, hero.GetSpecialAttackId());
        hero.EquipItem(inventory[2], 1);
        Assert.Equal(9, hero.GetSpecialAttackId());
        // Takes the three new items off the announcements before asking for the ability, which is
        // then reported once and followed by -1.
        for (var i = 0; i < 3; i++)
            hero.PeekOnNewItem();
        Assert.Equal((9, -1), (hero.PeekOnNewAbility(), hero.PeekOnNewAbility()));
        // The set stays on; only the switch decides, and the hero's own attack returns at once.
        hero.ReplaceSpecialAttack = false;
        Assert.Equal(3, hero.GetSpecialAttackId());
    }
}
