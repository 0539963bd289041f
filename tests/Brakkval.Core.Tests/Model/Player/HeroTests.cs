/*
 * Checks how heroes are added, seated on thrones, saved and given crafted items. A hero and its
 * throne refer to each other, the hero by throne id and the building by the hero object, so tests
 * look at both sides. Crafting tests follow the payment from tokens to gems or nectar. The fixture
 * is extended with hero tables and a price table by hero level.
 */
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Foundation;
using Qx.Tests.Heroes;
using static Qx.Tests.Model.Player.VillageFixture;

namespace Qx.Tests.Model.Player;

[Collection(SharedServicesCollection.Name)]
public sealed class HeroTests : IDisposable
{
    /// <summary>
    /// The 300 in the level 1 row is the nectar price of a basic craft below, and five crafts at
    /// its 40 make the pack price of 200.
    /// </summary>
    private readonly VillageFixture world = new(
        tables: HeroTables.Tables(("Stats/ItemPriceBasedOnHeroLevelStats", "header\n1\t40\t300\n2\t40\t300\n"))
    );

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Three quarters are rounded to the nearest level, with a half going up: 14 gives 10.5 and so
    /// 11, 15 gives 11.25 and so 11, 2 gives 1.5 and so 2. Rounding halves to even would give 10
    /// for the first case.
    /// </summary>
    [Theory]
    [InlineData(14, 11)]
    [InlineData(15, 11)]
    [InlineData(2, 2)]
    [InlineData(20, 15)]
    public void A_new_hero_starts_near_three_quarters_of_the_strongest(int strongest, int expected)
    {
        var player = Village();
        player.AddHero(HeroStats.Type.Zide);
        player.heroes[0].SetSpecificLevel(strongest);

        player.AddHero((HeroStats.Type)1);
        // Adding the same type a second time must change nothing, so the count below stays at 2.
        player.AddHero((HeroStats.Type)1);

        Assert.Equal(2, player.heroes.Count);
        Assert.Equal(expected, player.heroes[1].GetLevel());
        Assert.Same(player.heroes[0], player.GetMaxedHero());
    }

    [Fact]
    public void A_first_throne_gets_zide_at_level_one_and_the_next_free_throne_is_found()
    {
        var player = Village((10, 10, Building(HeroThrone, 1, 0, 12)), (20, 10, Building(HeroThrone, 1, 0, 30)));

        player.AddHeroToNewThrone(30);

        Assert.Equal(
            (HeroStats.Type.Zide, 1, 30),
            (player.heroes[0].GetHeroType(), player.heroes[0].GetLevel(), player.heroes[0].GetThroneId())
        );
        Assert.Same(player.heroes[0], player.map![20, 10]!.hero);
        // Throne 30 is taken although 12 comes first in the village, because the id was given. The
        // search for a free one then finds 12.
        Assert.Equal(12, player.GetFreeThrone());
        Assert.Equal(1, player.GetTotalHeroesCountThatCanFight());
    }

    [Fact]
    public void A_hero_reward_of_an_owned_type_seats_nobody()
    {
        var player = Village((10, 10, Building(HeroThrone, 1, 0, 12)), (20, 10, Building(HeroThrone, 1, 0, 30)));
        player.UnlockHeroSuccessfull(HeroStats.Type.Zide);
        Assert.Equal(12, player.heroes[0].GetThroneId());

        // Throne 30 is still free, so only the type already being owned keeps this second reward
        // from seating a hero.
        player.UnlockHeroSuccessfull(HeroStats.Type.Zide);

        Assert.Single(player.heroes);
        Assert.Null(player.map![20, 10]!.hero);
    }

    [Fact]
    public void Heroes_survive_the_player_text_and_one_whose_throne_is_gone_sits_nowhere()
    {
        var player = Village((10, 10, Building(HeroThrone, 1, 0, 12)));
        player.AddHeroToNewThrone(12);
        player.AddHero((HeroStats.Type)2);
        // No building has the id 99. Loading the player's text clears such a throne id to -1 but
        // keeps the hero, while the first hero is linked to its throne building again.
        player.heroes[1].SetThroneId(99);

        var again = Qx.Model.Player.FromStringV01(player.SerializeToStringV01(), false)!;

        Assert.Equal(2, again.heroes.Count);
        Assert.Same(again.heroes[0], again.map![10, 10]!.hero);
        Assert.Equal(-1, again.heroes[1].GetThroneId());
        Assert.True(again.IsHeroTraining(1));
    }

    [Fact]
    public void A_master_craft_spends_a_super_token_first_then_a_master_token_then_gems()
    {
        var player = Village();
        player.AddHero(HeroStats.Type.Zide);
        var hero = player.heroes[0];
        player.SuperCraftingTokens = 1;
        player.MasterCraftingTokens = 3;

        // Both kinds of token are at hand, so this shows the order: the super token goes and the
        // three master tokens stay.
        Assert.True(player.CraftItem(hero, Craft.CraftingType.MasterHeroItem));
        Assert.Equal((0, 3), (player.SuperCraftingTokens, player.MasterCraftingTokens));
        Assert.True(player.CraftItem(hero, Craft.CraftingType.MasterHeroItem));
        Assert.Equal(2, player.MasterCraftingTokens);

        player.MasterCraftingTokens = 0;
        Assert.True(player.CraftItem(hero, Craft.CraftingType.MasterHeroItem));
        var stats = WorldStats.GetInstance();
        // The expected price is worked out from the same tables and the featured set in force,
        // because being featured is an input to the price.
        var gems = stats
            .GetItemPriceStatsByHeroLevel(1)
            .GetPriceInGems(null, stats.IsItemSetFeatured(stats.ChosenSetOfferId));
        Assert.Equal(500 - gems, player.GetHardCurrency());
        Assert.Equal(0, player.MasterCraftingTokens);
        Assert.Equal(3, hero.GetInventory().Count);
    }

    [Fact]
    public void A_basic_craft_is_paid_in_nectar_and_logged_and_refused_without_it()
    {
        var player = Village((4, 4, Building(NectarStorage, 1, 500, 1)));
        player.AddHero(HeroStats.Type.Zide);

        Assert.True(player.CraftItem(player.heroes[0], Craft.CraftingType.BasicHeroItem));
        Assert.Equal(200, player.GetNectar());
        Assert.Equal(["nectar Crafting -1 -1 300"], world.Host.Sent);
        // The first craft left 200 nectar, less than the 300 needed, so both this craft and the
        // basic artifact are refused.
        Assert.False(player.CraftItem(player.heroes[0], Craft.CraftingType.BasicHeroItem));
        Assert.False(player.CraftItem(player.heroes[0], Craft.CraftingType.BasicArtifact));
    }

    [Fact]
    public void A_content_pack_turns_gems_into_super_crafting_tokens_when_the_player_can_pay()
    {
        var player = Village();
        var pack = new EventData { type = EventData.Type.Discount_Item_Craft_Pack, packSize = 5 };
        Assert.Equal(200, pack.GetPackPrice(player));

        Assert.True(player.BuyContentPack(pack));
        Assert.Equal((300, 5), (player.GetHardCurrency(), player.SuperCraftingTokens));

        // Leaves 50 gems, too few for the 200 the pack costs. The refusal must change neither the
        // gems nor the tokens.
        player.SpendHardCurrency(250);
        Assert.False(player.BuyContentPack(pack));
        Assert.Equal((50, 5), (player.GetHardCurrency(), player.SuperCraftingTokens));
    }
}
