/*
 * Checks the shipped premade items and generated names against the shipped English texts, so that
 * a missing entry fails a test instead of showing up in play. The constructor installs the shared
 * tables before each test and Dispose resets the services after it. One test builds items in code
 * and looks up each part of their names; the other two walk the premade lists, where position
 * carries meaning: a legendary's index is repeated in its name, and a set piece sits at its set's
 * id.
 */
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Foundation;
using Qx.Tests.Foundation.Stats;

namespace Qx.Tests.Content;

/// <summary>The items the game ships: premade ones for every craft that asks for one, and words for every generated name.</summary>
[Collection(SharedServicesCollection.Name)]
public sealed class ShippedPremadeItemsTests : IDisposable
{
    /// <summary>
    /// Loaded once for the class and shared by its tests, so they should only read it.
    /// </summary>
    private static readonly WorldStats Game = ShippedTables.Load();

    /// <summary>
    /// xUnit makes a new instance per test, so this runs again after each reset.
    /// Item.getLegendaryForLevel is static and is handed no tables.
    /// </summary>
    public ShippedPremadeItemsTests() => WorldStats.SetInstance(Game);

    public void Dispose() => CoreServices.Reset();

    /// <summary>
    /// Both enums serve as list indexes, rarity first. Slots may be null, so callers that use !
    /// fail with an exception on a gap.
    /// </summary>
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

    // Every key of an enchanted name, its tags' values included, has an English text.
    private static void AssertNamed(EnchantedString name, string what)
    {
        var keys = new List<string> { name.Text };
        // A name without tags has a null Dictionary and adds nothing. Empty values are dropped
        // because they would fail the pattern below.
        keys.AddRange(name.Dictionary?.Values.Where(value => value.Length > 0) ?? []);
        foreach (var key in keys)
        {
            // The whole string must be one braced key: "{a}" passes, while "a", "{}" and "{a}{b}"
            // fail.
            Assert.Matches(@"^\{[^{}]+\}$", key);
            Assert.True(
                ShippedDictionaryTests.English.ContainsKey(key.Trim('{', '}'), Language.English),
                $"{what}: no English text for {key}"
            );
        }
    }

    [Fact]
    public void Every_generated_item_and_artifact_name_is_worded()
    {
        // Negative bonus types are left out. The level stays at 10 while type, rarity, bonus and
        // both tags take every combination.
        foreach (var type in Enum.GetValues<HeroStats.ItemType>())
        foreach (var rarity in new[] { Item.Rarity.Common, Item.Rarity.Uncommon, Item.Rarity.Rare })
        foreach (var bonus in Enum.GetValues<HeroStats.BonusType>().Where(bonus => (int)bonus >= 0))
            for (var nameTag = 0; nameTag < Item.PREFIX_LENGTH; nameTag++)
            for (var bonusTag = 0; bonusTag < Item.SUFIX_LENGTH; bonusTag++)
                AssertNamed(new Item(type, rarity, 10, bonus, bonusTag, nameTag).Name, $"{rarity} {type}");
        // An artifact's name is its prefix, its noun's own construction and its suffix, each numbered from 1.
        foreach (var kind in Enum.GetValues<Artifact.Type>())
        {
            for (var number = 1; number <= Artifact.NAME_COUNT; number++)
            {
                var noun = "Artifact_" + kind + "_" + number;
                Assert.True(ShippedDictionaryTests.English.ContainsKey(noun, Language.English), noun);
                // The second key is built from the noun's English text, so rewording a noun also
                // changes which construction key must exist.
                var construction =
                    "artifact_construction_" + ShippedDictionaryTests.English.GetText(noun, Language.English);
                Assert.True(ShippedDictionaryTests.English.ContainsKey(construction, Language.English), construction);
            }
        }
        // Prefixes need all three gender forms, suffixes only the N form.
        for (var prefix = 1; prefix <= Artifact.PREFIX_COUNT; prefix++)
            foreach (var gender in new[] { "M", "F", "N" })
                Assert.True(ShippedDictionaryTests.English.ContainsKey($"Adj_{prefix}_{gender}", Language.English));
        for (var suffix = 1; suffix <= Artifact.SUFIX_COUNT; suffix++)
            Assert.True(ShippedDictionaryTests.English.ContainsKey($"Adv_{suffix}_N", Language.English));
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
                // Levels must strictly rise, so two legendaries of one type can't share a level.
                if (index > 0)
                    Assert.True(item.Level > legendaries[index - 1]!.Level, $"{type} legendaries out of level order");
            }
            // The highest legendary at or below a hero's level is the one crafted.
            Assert.Equal(0, Item.getLegendaryForLevel(type, 0.99f, 1));
            // With levels rising and none above MaxHeroLevel, a hero at the top level must get the
            // last entry.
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
            // Ids double as list positions, and sets with id 0 or below are skipped.
            foreach (var set in Game.itemSetStats.Where(set => set.GetSetID() > 0))
            {
                var id = set.GetSetID();
                var piece = pieces[id]!;
                Assert.Equal(id, piece.SpecialSetID);
                AssertWorded(piece);
                // Other kinds of set need only the piece, so their bonus slot is never read.
                if (set.GetSetType() != ItemSetStats.SetType.Item)
                    continue;
                var bonus = bonuses[id]!;
                Assert.Equal(id, bonus.SpecialSetID);
                AssertWorded(bonus);
            }
            // One slot per set row, skipped sets included, so a surplus piece at the end fails
            // too.
            Assert.Equal(Game.itemSetStats.Count, pieces.Count);
        }
    }
}
