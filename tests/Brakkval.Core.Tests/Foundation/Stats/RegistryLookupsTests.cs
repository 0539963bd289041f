/*
 * Looks up buildings, troops, special attacks, boosts, upgrades and shop rows in one registry
 * built from a handful of rows. The registry is a static field shared by the tests, which only
 * read from it. Rows are placed so that hits, gaps and positions just outside a list can be told
 * apart. Most lookups answer null for something absent, while the counts and limits answer 0.
 */
using Qx.Foundation;
using Qx.Model;
using static Qx.Tests.Foundation.Stats.StatsText;

namespace Qx.Tests.Foundation.Stats;

/// <summary>The registry's lookups by type, level and id over small tables; every other table loads empty.</summary>
[Collection(SharedServicesCollection.Name)]
public sealed class RegistryLookupsTests
{
    /// <summary>
    /// Cell 1 is the type and cell 5 the hit points, which tell the rows apart. A row's level comes
    /// from its place among the rows of its type, so the order in the table matters.
    /// </summary>
    private static string Building(int type, int hp) => Wide(32, (0, "B"), (1, type), (2, 1), (5, hp));

    private static string Shop(int shopId, int category, int itemId) =>
        Row("item", shopId, 0, category, 0, itemId, 1, 10);

    /// <summary>
    /// Item id 4 and shop id 7 are each held by two rows on purpose, to show which one a lookup
    /// returns. The wall's limit at town hall l is l * 2.
    /// </summary>
    private static readonly WorldStats Registry = WorldStats.Create(
        new InMemoryTextAssets(fallback: "")
            .With("Stats/BuildingStats", Table(Building(9, 10), Building(9, 20), Building(9, 30), Building(1, 5)))
            .With("Stats/TroopStats", Table(Troops.TroopTablesTests.Troop(1), Troops.TroopTablesTests.Troop(2)))
            .With(
                "Stats/SpecialAttackStats",
                Table(Row("l", "Thunder", 1, 1, "1", 0, 0, 0, "0,0,0", "0,0,0", "0,0,0", 1))
            )
            .With("Stats/BoostStats", Table(Row(1, 1, 0, 1, 1, 0, 1, 1), Row(2, 1, 0, 1, 1, 30, 1, 1)))
            .With("Stats/ShopStats", Table(Shop(16, 0, 4), Shop(7, 0, 5), Shop(7, 1, 10), Shop(8, 2, 4)))
            .With("Stats/UpgradeStats", Table(Row("l", 2, 5, -1, -1, 0, 0, "DAM", "1.1", "1", 1, 1, 1, 1, 1)))
            .With(
                "Stats/MaxLevelStats",
                Table(Row(["Wall", 9, .. Enumerable.Range(1, 15).Select(l => (object)(l * 2))]))
            )
    );

    [Fact]
    public void Buildings_by_type_and_level()
    {
        // Levels count from 1, so level 3 is the third row of type 9. Level 0, level 4, type 0 and
        // type 45 lie just outside or beyond the lists and must give null, not an exception.
        Assert.Equal(30, Registry.GetBuildingStats(9, 3)!.GetMaxHP());
        Assert.Null(Registry.GetBuildingStats(9, 4));
        Assert.Null(Registry.GetBuildingStats(9, 0));
        Assert.Null(Registry.GetBuildingStats(0, 1));
        Assert.Null(Registry.GetBuildingStats(45, 1));
        Assert.Equal(3, Registry.CountBuildingLevels(9));
        Assert.Equal(0, Registry.CountBuildingLevels(45));
        // The rearm lookup takes no level and answers with the first row.
        Assert.Equal(10, Registry.GetRearmBuildingStats(9)!.GetMaxHP());
        // Town hall 3 allows level 3 * 2 = 6, read from the limit table even though only three
        // levels have rows.
        Assert.Equal(6, Registry.GetBuildingMaxLevelAtTownhallLevel(9, 3));
        // No quantity table is given, so the allowed number is 0.
        Assert.Equal(0, Registry.GetBuildingMaxQuantityAtTownhallLevel(9, 3));
    }

    [Fact]
    public void Troops_special_attacks_boosts_and_upgrades_by_position()
    {
        // Troops and boosts count from 1, special attacks from 0, so index 0 is a miss for the
        // first two and a hit for the last.
        Assert.Equal(2, Registry.GetTroopStats(2)!.GetTypeId());
        Assert.Null(Registry.GetTroopStats(0));
        Assert.Null(Registry.GetTroopStats(3));
        Assert.Equal("Thunder", Registry.GetSpecialAttackStats(0)!.GetName());
        Assert.Null(Registry.GetSpecialAttackStats(1));
        Assert.Single(Registry.GetSpecialAttackStats());
        Assert.True(Registry.GetBoostStats(2)!.IsTauntAvailable());
        Assert.Null(Registry.GetBoostStats(0));
        Assert.Null(Registry.GetBoostStats(3));
        Assert.Equal(1.1f, Registry.GetTroopUpgradeStats(2, 5)!.GetUpgradeValue());
        Assert.Null(Registry.GetTroopUpgradeStats(2, 6));
        // A known troop type without upgrades has an empty tree, while a type beyond the list has
        // none and gives null; callers have to tell the two apart.
        Assert.Empty(Registry.GetTroopUpgradeStats(1)!);
        Assert.Null(Registry.GetTroopUpgradeStats(43));
    }

    [Fact]
    public void Shop_rows_by_category_and_first_match_of_an_id()
    {
        Assert.Equal(2, Registry.GetShopStatsForCategory(ShopStats.Category.Resources)!.Count);
        Assert.Null(Registry.GetShopStatsForCategory(ShopStats.Category.Shields));
        Assert.Null(Registry.GetShopStatsForCategory((ShopStats.Category)(-1)));
        // Shop id 7 is held by rows of two categories: the lower category answers.
        Assert.Equal(ShopStats.Category.Resources, Registry.GetShopStatsByShopId(7)!.GetCategory());
        // Item id 4 stands in categories 0 and 2, and the row of the lower category, shop id 16,
        // wins.
        Assert.Equal(16, Registry.GetShopStatsByItemId(4)!.GetShopId());
        Assert.Null(Registry.GetShopStatsByShopId(99));
        Assert.Null(Registry.GetShopStatsByItemId(99));
    }
}
