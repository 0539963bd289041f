/*
 * Checks what rewards are worth in gems, for a single bonus and for a list. RecordTables installs
 * small stats tables with known prices, the bonuses look their prices up there for a new player,
 * and disposing the tables ends the setup.
 */
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Foundation;
using Qx.Tests.Heroes;
using static Qx.Tests.Foundation.Stats.StatsText;

namespace Qx.Tests.Shop;

[Collection(SharedServicesCollection.Name)]
public sealed class BonusGemValueTests : IDisposable
{
    // A master item craft costs 40 gems at every level, an artifact craft 40; Zide is sold for 100 gems.
    private readonly RecordTables tables = new(
        [
            .. ItemTables.Tables(),
            .. ArtifactTables.Tables(),
            ("Stats/ItemPriceBasedOnHeroLevelStats", Table([.. Enumerable.Range(1, 60).Select(l => Row(l, 40, 300))])),
        ]
    );

    private readonly Player player = new();

    public void Dispose() => tables.Dispose();

    [Fact]
    public void Gems_are_worth_no_gems_and_gold_its_price()
    {
        var gold = new FixedCurrencyBonus(ShopStats.Currency.Gold, 1000);
        var gems = new FixedCurrencyBonus(ShopStats.Currency.Gems, 50);
        var price = WorldStats.GetPriceForCurrencyQuantity(ShopStats.Currency.Gold, 1000, player.abGroup, null, false);
        // The expected value comes from the same price function, so this line makes sure that the
        // comparison below is not 0 against 0.
        Assert.True(price > 0);
        Assert.Equal(0, gems.GetGemValue(player));
        // The list's worth is the sum of its entries: gems add 0 and a null entry is skipped,
        // which leaves the gold's price.
        Assert.Equal(price, Bonus.GetGemValue([gems, gold, null], player));
        // Crowns are worth 0 gems here.
        Assert.Equal(0, new FixedCurrencyBonus(ShopStats.Currency.Crowns, 5).GetGemValue(player));
    }

    [Fact]
    public void Crafting_tokens_are_worth_one_craft_whatever_their_number()
    {
        // The three counts are 1, 9 and 3, yet the value stays at the price of one craft;
        // multiplying by the count would give 360 for the second.
        Assert.Equal(40, new FreeHeroItemCraftBonus(1).GetGemValue(player));
        Assert.Equal(40, new SuperHeroItemCraftBonus(9).GetGemValue(player));
        Assert.Equal(40, new FreeArtifactCraftBonus(3).GetGemValue(player));
    }

    [Fact]
    public void A_hero_sold_for_gems_is_worth_its_price()
    {
        Assert.Equal(100, new HeroBonus(HeroStats.Type.Zide).GetGemValue(player));
        Assert.Equal(0, Bonus.GetGemValue([], player));
    }

    [Fact]
    public void An_artifact_reward_is_worth_its_rarity()
    {
        Assert.Equal(
            40,
            new ArtifactBonus(ArtifactTables.Basic, Craft.CraftingType.BasicArtifact, 2, 0).GetGemValue(player)
        );
        Assert.True(new ArtifactBonus("FFFFFFF000000000", Craft.CraftingType.BasicArtifact, 2, 0).IsSpecial());
    }
}
