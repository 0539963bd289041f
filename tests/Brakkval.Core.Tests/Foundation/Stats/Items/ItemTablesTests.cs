/*
 * Checks the tables behind items: weekly sets, gem crafting, craft prices, rarities, attribute
 * ranges and the multipliers of premade items. Each test loads one or two rows and compares the
 * getters with values that can be worked out from those rows. Loading item sets also raises
 * ItemSetStats.MaxWeek, which belongs to the type and so outlives the test that raised it.
 */
using Qx.Foundation;
using Qx.Model;
using static Qx.Tests.Foundation.Stats.StatsText;

namespace Qx.Tests.Foundation.Stats.Items;

public sealed class ItemTablesTests
{
    [Fact]
    public void Item_sets_read_their_weeks_and_raise_the_highest_week()
    {
        var sets = ItemSetStats.Load(
            Table(
                Row(1, "week_a", "set_a", "item", "3,4", "a.png", 5, 7),
                Row(2, "week_b", "set_b", "Item", "", "b.png", 6, 8)
            )
        );
        Assert.Equal((1, "{set_a}", "{week_a}"), (sets[0].GetSetID(), sets[0].GetNameTag(), sets[0].GetWeekNameTag()));
        Assert.Equal(
            (ItemSetStats.SetType.Item, 5, 7, "a.png"),
            (sets[0].GetSetType(), sets[0].GetSpecialAttackID(), sets[0].GetBundleID(), sets[0].GetPictureFileName())
        );
        // The week cell "3,4" is a list of single weeks, so week 4 is active and week 5 is not.
        Assert.True(sets[0].IsActive(4));
        Assert.False(sets[0].IsActive(5));
        // The comparison with "item" is exact, and an empty week list is never active.
        Assert.Equal(ItemSetStats.SetType.Skill, sets[1].GetSetType());
        Assert.Null(sets[1].Timing);
        Assert.False(sets[1].IsActive(0));
        // The highest week is shared by every load in the process, so another load may already
        // have raised it past 4. An exact comparison would depend on the order of the tests.
        Assert.True(ItemSetStats.MaxWeek >= 4);
    }

    /// <summary>
    /// Special and Legendary together cover 0.1 + 0.2 = 0.3, with the upper edge included, so a
    /// roll of 0.3 is still Legendary. Rare takes what is left up to 1.0, not just its own 0.3.
    /// Rolls outside 0 to 1 give Common.
    /// </summary>
    [Theory]
    [InlineData(0.05, Item.Rarity.Special)]
    [InlineData(0.25, Item.Rarity.Legendary)]
    [InlineData(0.3, Item.Rarity.Legendary)]
    [InlineData(0.35, Item.Rarity.Rare)]
    [InlineData(1.0, Item.Rarity.Rare)]
    [InlineData(1.5, Item.Rarity.Common)]
    [InlineData(-0.1, Item.Rarity.Common)]
    public void A_gem_craft_roll_falls_into_the_special_legendary_and_rare_shares(double roll, Item.Rarity rarity)
    {
        var step = ItemGemCraftingStats.Load(Table(Row("l", "0.1", "0.2", "0.3", "0.4", -1)))[0];
        Assert.Equal(rarity, step.GetRarityFromARoll(roll));
    }

    [Fact]
    public void Gem_crafting_rows_keep_their_chances_and_unlimited_crafts()
    {
        var steps = ItemGemCraftingStats.Load(
            Table(Row("l", "0.1", "0.2", "0.3", "0.4", -1), Row("l", "0", "0", "0", "0", 5))
        );
        // A limit of -1 means no limit and is returned as int.MaxValue, so callers can compare
        // attempts without a special case.
        Assert.Equal(int.MaxValue, steps[0].GetMaximumCraftingAttempts());
        Assert.Equal(5, steps[1].GetMaximumCraftingAttempts());
        Assert.Equal(0.3f, steps[0].GetCraftingChanceByRarity(Item.Rarity.Rare));
        // Common has no chance column of its own and answers 0.
        Assert.Equal(0f, steps[0].GetCraftingChanceByRarity(Item.Rarity.Common));
        // The fourth chance, 0.4, is the limit for a forced item: 0.3 lies under it and 0.5 over
        // it. A negative roll does not count as under it.
        Assert.True(steps[0].IsItemForced(0.3));
        Assert.False(steps[0].IsItemForced(0.5));
        Assert.False(steps[0].IsItemForced(-0.1));
        Assert.Throws<TableFormatException>(() =>
            ItemGemCraftingStats.Load(Table(Row("l", "0.1", "0.2", "0.3", "0.4")))
        );
    }

    [Fact]
    public void Craft_prices_double_outside_the_featured_set_and_follow_a_craft_discount()
    {
        var price = ItemPriceBasedOnHeroLevelStats.Load(Table(Row(1, 40, 500)))[0];
        // The flag tells whether the item belongs to the featured set. Without it the gem price
        // doubles from 40 to 80.
        Assert.Equal(
            (40, 80, 500),
            (price.GetPriceInGems(null, true), price.GetPriceInGems(null, false), price.GetPriceInNectar())
        );
        var discount = new EventData { type = EventData.Type.Discount_Craft_Item, lootMultiplier = 0.25f };
        // A multiplier of 0.25 takes a quarter off: 40 * 0.75 = 30, and the doubled price 80 *
        // 0.75 = 60. An event of another type leaves the price alone, even with the same
        // multiplier.
        Assert.Equal((30, 60), (price.GetPriceInGems(discount, true), price.GetPriceInGems(discount, false)));
        var other = new EventData { type = EventData.Type.Discount_Gold, lootMultiplier = 0.25f };
        Assert.Equal(40, price.GetPriceInGems(other, true));
    }

    [Fact]
    public void Rarities_ranges_and_premade_multipliers()
    {
        var rarity = ItemRarityStats.Load(Table(Row("Common", "0.5", "0.6")))[0];
        Assert.Equal((0.5f, 0.6f), (rarity.GetSellMultipiler(), rarity.GetGenerationProbablility()));

        var range = ItemAttributesStats.Load(Table(Row("ARM", "Common", "2;1", "3;0;1")))[0];
        // The ranges are polynomials in the level, highest power first: 2 * 10 + 1 = 21 and 3 *
        // 100 + 0 * 10 + 1 = 301.
        Assert.Equal(21f, range.GetMinimumValue(10));
        Assert.Equal(301f, range.GetMaximumValue(10));

        var mods = PremadeItemsModsStats.Load(Table(Row(4, "1", "2", "3", "4", "5", "6", "7", "8")))[0];
        Assert.Equal(4, mods.GetHeroId());
        Assert.Equal(7f, mods.GetBonusMod(HeroStats.BonusType.Health));
        // A bonus type without a column gives 1, which leaves whatever it multiplies unchanged.
        Assert.Equal(1f, mods.GetBonusMod((HeroStats.BonusType)9));
    }
}
