using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Foundation;
using Qx.Tests.Foundation.Stats;

namespace Qx.Tests.Content;

/// <summary>The shop rows that screens open by position or buy by id are the ones those screens mean.</summary>
[Collection(SharedServicesCollection.Name)]
public sealed class ShippedShopTests : IDisposable
{
    private static readonly WorldStats Game = ShippedTables.Load();

    public ShippedShopTests() => WorldStats.SetInstance(Game);

    public void Dispose() => CoreServices.Reset();

    private static List<ShopStats> Category(ShopStats.Category category) => Game.GetShopStatsForCategory(category)!;

    private static void AssertKnown(string key) =>
        Assert.True(
            ShippedDictionaryTests.English.ContainsKey(key, Language.English),
            $"no English text for {{{key}}}"
        );

    [Fact]
    public void The_buildings_that_screens_point_at_stand_where_they_look()
    {
        // The forge's "show me" opens the army list at 4, the nectar-storage hint the resources at 5, the builder "+" at 7.
        Assert.Equal(BuildingStats.TYPE_FORGE, Category(ShopStats.Category.Army)[4].GetItemID());
        Assert.Equal(BuildingStats.TYPE_NECTAR_CONTAINER, Category(ShopStats.Category.Resources)[5].GetItemID());
        var builder = Category(ShopStats.Category.Resources)[7];
        Assert.Equal(BuildingStats.TYPE_BUILDER, builder.GetItemID());
        // Buying a builder hut through a missing-builder prompt names shop id 4.
        Assert.Same(builder, Game.GetShopStatsByShopId(4));
        Assert.Equal(ShopStats.Currency.Gems, builder.GetPriceCurrency());
        Assert.True(Category(ShopStats.Category.Shields).Count > 1);
    }

    [Fact]
    public void Gem_packs_lead_the_currencies_and_each_resource_has_three_fill_ups_in_its_place()
    {
        var currencies = Category(ShopStats.Category.Currencies);
        // The gems "+" asks whether the row at 1 is sold for money.
        Assert.Equal(ShopStats.Currency.Money, currencies[1].GetPriceCurrency());
        var packs = currencies.TakeWhile(row => row.GetPriceCurrency() == ShopStats.Currency.Money).ToList();
        Assert.Equal(7, packs.Count);
        for (var i = 2; i < packs.Count; i++)
        {
            Assert.True(packs[i].GetItemID() > packs[i - 1].GetItemID(), "gem packs grow with their price");
            Assert.True(packs[i].GetPrice(null, false) > packs[i - 1].GetPrice(null, false));
        }
        // Packs that carry a free gold and beer bonus are shown with it from position 3 on.
        foreach (var id in new[] { 16, 17, 34, 37 })
            Assert.InRange(packs.FindIndex(row => row.GetShopId() == id), 3, packs.Count - 1);
        // Gold fill-ups from 7, beer from 10, nectar from 13; the missing-resource prompt buys 18, 21 and 47.
        (int First, int ItemId, int PromptId)[] fillUps = [(7, 1, 18), (10, 2, 21), (13, 3, 47)];
        foreach (var (first, itemId, promptId) in fillUps)
        {
            for (var i = first; i < first + 3; i++)
            {
                Assert.Equal(ShopStats.ItemType.Currency, currencies[i].GetTypeId());
                Assert.Equal(itemId, currencies[i].GetItemID());
                Assert.Equal(ShopStats.Currency.Gems, currencies[i].GetPriceCurrency());
                Assert.InRange(currencies[i].GetPrice(null, false), 0.01f, 1f);
            }
            Assert.Equal(itemId, Game.GetShopStatsByShopId(promptId)!.GetItemID());
        }
        Assert.Equal(16, currencies.Count);
        Assert.InRange(
            Game.GetShopStatsByShopId(ShopStats.ARMY_TEMPLATES_PACK_SHOP_ID)!.GetPrice(null, false),
            0.01f,
            0.99f
        );
    }

    [Fact]
    public void Every_row_is_named_and_described_in_the_words_its_screen_asks_for()
    {
        foreach (var category in Game.shopStats)
        {
            for (var position = 0; position < category.Count; position++)
            {
                var row = category[position];
                AssertKnown("Shop_Names" + row.GetShopId());
                AssertKnown("Shop_Desc" + row.GetImageID());
                if (row.GetPriceCurrency() != ShopStats.Currency.Money)
                    continue;
                AssertKnown("Shop_DescR" + row.GetImageID());
                if (position >= 2)
                    AssertKnown("Shop_Was" + row.GetShopId());
            }
        }
    }

    [Fact]
    public void A_store_pack_s_words_take_its_amounts_from_its_row_in_every_language()
    {
        // A pack's name and description, and the new players' offers, write their gems and troops through tags
        // filled from the row: an amount written into the words would stay behind when the packs are resized.
        var keys = new List<string> { "offer_buy_gem_pack", "offer_get_loki", "Transaction_Completed_Loki" };
        var packs = Game
            .shopStats.SelectMany(c => c)
            .Concat(Offers())
            .Where(r => r.GetPriceCurrency() == ShopStats.Currency.Money);
        foreach (var row in packs)
        {
            keys.Add("Shop_Names" + row.GetShopId());
            keys.Add("Shop_Desc" + row.GetImageID());
        }
        foreach (var key in keys.Distinct())
        {
            foreach (var language in Enum.GetValues<Language>())
            {
                var text = ShippedDictionaryTests.English.GetText(key, language);
                Assert.False(text.Any(char.IsDigit), $"{{{key}}} in {language} writes an amount: \"{text}\"");
            }
        }
        // The old amount shown crossed out above a pack is below what the pack gives; it is written with the gem
        // glyph, so it reads as gems.
        foreach (
            var row in Category(ShopStats.Category.Currencies)
                .Where(r => r.GetPriceCurrency() == ShopStats.Currency.Money)
                .Skip(2)
        )
        {
            var was = ShippedDictionaryTests.English.GetText("Shop_Was" + row.GetShopId(), Language.English);
            Assert.InRange(
                int.Parse(string.Concat(was.Where(char.IsDigit)), System.Globalization.CultureInfo.InvariantCulture),
                1,
                row.GetItemID() - 1
            );
        }
    }

    // The new players' offers, which no shop page lists.
    private static IEnumerable<ShopStats> Offers() =>
        new[] { 1001, 1002, 1003 }.Select(id => Game.GetShopStatsByShopId(id)!);
}
