using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Foundation;
using Qx.Tests.Foundation.Stats;

namespace Qx.Tests.Content;

/// <summary>The premade Legendary and set items the game ships: every craft that can ask for one finds it.</summary>
[Collection(SharedServicesCollection.Name)]
public sealed class ShippedPremadeItemsTests : IDisposable
{
    private const int LegacySet = 13;

    private static readonly WorldStats Game = ShippedTables.Load();

    public ShippedPremadeItemsTests() => WorldStats.SetInstance(Game);

    public void Dispose() => CoreServices.Reset();

    private static List<PremadeItem?> List(Item.Rarity rarity, HeroStats.ItemType type) =>
        Game.GetListOfPremadesItems()[(int)rarity][(int)type];

    private static void AssertWorded(PremadeItem item)
    {
        var key = item.Name.Text.Trim('{', '}');
        Assert.True(
            ShippedDictionaryTests.English.ContainsKey(key, Language.English),
            $"no English text for {{{key}}}"
        );
        Assert.All(item.GetBonuses(), bonus => Assert.NotEqual(-1, (int)bonus.type));
    }

    [Fact]
    public void Every_item_type_has_a_legendary_from_the_first_level_and_each_names_its_own_index()
    {
        foreach (var type in Enum.GetValues<HeroStats.ItemType>())
        {
            var legendaries = List(Item.Rarity.Legendary, type);
            Assert.Equal(1, legendaries[0]!.Level);
            for (var index = 0; index < legendaries.Count; index++)
            {
                var item = legendaries[index]!;
                AssertWorded(item);
                Assert.Equal(type, item.Type);
                Assert.InRange(item.Level, 1, HeroStats.MaxHeroLevel);
                // The item record finds a legendary again by the third part of its name.
                Assert.Equal(
                    index.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    item.Name.Text.Trim('{', '}').Split('_')[2]
                );
                Assert.Equal(Item.PARTS_LENGTH, item.Parts.Length);
                if (index > 0)
                    Assert.True(item.Level > legendaries[index - 1]!.Level, $"{type} legendaries out of level order");
            }
            // The highest legendary at or below a hero's level is the one crafted.
            Assert.Equal(0, Item.getLegendaryForLevel(type, 0.99f, 1));
            Assert.Equal(legendaries.Count - 1, Item.getLegendaryForLevel(type, 0.99f, HeroStats.MaxHeroLevel));
        }
    }

    [Fact]
    public void Every_set_has_a_piece_for_every_item_type_and_every_item_set_a_bonus_item()
    {
        foreach (var type in Enum.GetValues<HeroStats.ItemType>())
        {
            var pieces = List(Item.Rarity.Special, type);
            var bonuses = List(Item.Rarity.BonusSpecial, type);
            foreach (var set in Game.itemSetStats.Where(set => set.GetSetID() > 0))
            {
                var id = set.GetSetID();
                var piece = pieces[id]!;
                Assert.Equal(id, piece.SpecialSetID);
                AssertWorded(piece);
                if (set.GetSetType() != ItemSetStats.SetType.Item)
                    continue;
                var bonus = bonuses[id]!;
                Assert.Equal(id, bonus.SpecialSetID);
                AssertWorded(bonus);
            }
            Assert.Equal(LegacySet + 1, pieces.Count);
        }
    }
}
