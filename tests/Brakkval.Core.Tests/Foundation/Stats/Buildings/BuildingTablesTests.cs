/*
 * Checks the building table and the two town-hall limit grids. BuildingStats.Load yields a list
 * per building type, at index type - 1, and callers find a level by its position in that list.
 * Rows below a minimum length are skipped, while longer rows with a missing or malformed column
 * throw an error that names line and column. The tests build rows by column number, so moving a
 * column in the table breaks them.
 */
using Qx.Foundation;
using static Qx.Tests.Foundation.Stats.StatsText;

namespace Qx.Tests.Foundation.Stats.Buildings;

public sealed class BuildingTablesTests
{
    /// <summary>
    /// Columns count from 0 here, while the error positions checked below count from 1. The entries
    /// of set come after the name, type and level.
    /// </summary>
    private static string Building(int type, int level, params (int Column, object Value)[] set) =>
        Wide(32, [(0, "Wall"), (1, type), (2, level), .. set]);

    [Fact]
    public void Rows_of_a_type_answer_for_levels_in_file_order_whatever_their_level_column_says()
    {
        // Column 5 is the maximum HP. The level column runs 7, 2, 1 for type 9, yet the list keeps
        // file order, so rows in the wrong order would give levels the wrong stats.
        var table = BuildingStats.Load(
            Table(
                Building(9, 7, (5, 100)),
                Building(10, 1, (5, 400)),
                Building(9, 2, (5, 200)),
                Building(9, 1, (5, 300))
            )
        );

        // The table has a list for each possible type, including types without rows.
        Assert.Equal(BuildingStats.MAX_BUILDINGS_TYPE, table.Count);
        Assert.Equal([100, 200, 300], table[8].Select(b => b.GetMaxHP()));
        Assert.Equal(7, table[8][0].GetLevel());
        Assert.Equal(400, table[9][0].GetMaxHP());
    }

    [Fact]
    public void Every_column_is_read_into_its_getter()
    {
        // Several numbers equal their own column index (18, 19, 20, 23, 24 and 27), which makes a
        // shifted column easy to spot. The spaces around the name must be trimmed.
        var row = Row(
            " Cannon ",
            10,
            2,
            11,
            12,
            900,
            3,
            4,
            1,
            500,
            60,
            7,
            8,
            9,
            1000,
            2,
            250,
            "0.7",
            18,
            19,
            20,
            "1.5",
            100,
            23,
            24,
            "0.25",
            3,
            27,
            5,
            3,
            2,
            3
        );
        var cannon = BuildingStats.Load(Table(row))[9][0];

        Assert.Equal("Cannon", cannon.GetName());
        Assert.Equal(
            (10, 2, 11, 12, 900),
            (
                cannon.GetTypeId(),
                cannon.GetLevel(),
                cannon.GetBuildingSpriteIndex(),
                cannon.GetWeaponSpriteIndex(),
                cannon.GetMaxHP()
            )
        );
        Assert.Equal((3, 4), (cannon.GetWidth(), cannon.GetHeight()));
        Assert.Equal(BuildingStats.BuildingProductionType.Gold, cannon.GetBuildCurrency());
        Assert.Equal(
            (500, 60, 7, 8, 9, 1000),
            (
                cannon.GetBuildCost(),
                cannon.GetBuildTimeInSeconds(),
                cannon.GetDeleteCost(),
                cannon.GetDeleteTime(),
                cannon.GetCancelCost(),
                cannon.GetCapacity()
            )
        );
        Assert.Equal(BuildingStats.BuildingProductionType.Beer, cannon.GetProductionType());
        Assert.Equal(250, cannon.GetProductionRatePerHour());
        Assert.Equal(
            (0.7f, 18, 19, 20, 1.5f),
            (
                cannon.GetShootingSpeed(),
                cannon.GetShootingRange(),
                cannon.GetShootingStartingHeight(),
                cannon.GetShootingMaxHeight(),
                cannon.GetWeaponSpeed()
            )
        );
        Assert.Equal(
            (100, 23, (short)24, 0.25f, 3, 27),
            (
                cannon.GetShootingDamages(),
                cannon.GetDamageRange(),
                cannon.GetImpactEffect(),
                cannon.GetImpactShakeTime(),
                cannon.GetTownhallLevelRequired(),
                cannon.GetBulletEjectionRadius()
            )
        );
        // The scaffold column holds 5 and still reads as true, so the flag is not limited to 1.
        // Target type code 3 stands for ground and air.
        Assert.True(cannon.GetUsingScaffold());
        Assert.Equal(BuildingStats.TargetType.GroundAndAir, cannon.GetTargetType());
        Assert.Equal((2, (short)3), (cannon.GetMinShootingRange(), cannon.GetTargetsCount()));
        Assert.True(cannon.IsFactory());
        // 3 × (100 × (1 / 0.7)) is about 428.57 in single precision.
        Assert.Equal(428, cannon.GetDPS());
    }

    [Fact]
    public void A_short_row_is_skipped_and_a_row_cut_after_the_minimum_names_its_line_and_column()
    {
        var full = Building(9, 1);
        // Ten columns are below the minimum, so the row vanishes silently and all lists stay
        // empty.
        Assert.All(BuildingStats.Load(Table(Cut(full, 10))), list => Assert.Empty(list));

        var error = Assert.Throws<TableFormatException>(() => BuildingStats.Load(Table(full, Cut(full, 20))));
        Assert.Equal(("BuildingStats", 3, 21), (error.TableName, error.Line, error.Column));

        var malformed = Assert.Throws<TableFormatException>(() =>
            BuildingStats.Load(Table(Building(9, 1, (9, "1.5"))))
        );
        // Index 9, the build cost, is column 10 when counted from 1; it takes whole numbers only.
        Assert.Equal((2, 10), (malformed.Line, malformed.Column));
    }

    /// <summary>
    /// With the list at type - 1, type 0 would need index -1 and type 45 index 44, but the indexes
    /// run from 0 to 43.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(45)]
    public void A_type_without_a_list_fails_while_type_44_fills_the_last(int type)
    {
        Assert.Throws<TableFormatException>(() => BuildingStats.Load(Table(Building(type, 1))));
        Assert.Single(BuildingStats.Load(Table(Building(44, 1)))[43]);
    }

    [Fact]
    public void Type_tests_follow_the_type_column()
    {
        // Loads a one-row table and takes the building back out, so each check covers the path
        // from the type column to the type test.
        BuildingStats Of(int type) => BuildingStats.Load(Table(Building(type, 1)))[type - 1][0];

        Assert.True(Of(BuildingStats.TYPE_TOWNHALL).IsTownhall());
        Assert.True(Of(BuildingStats.TYPE_GUILD_HOUSE).IsGuildHouse());
        Assert.True(Of(BuildingStats.TYPE_TRAP_COW).IsCowTrap());
        Assert.True(Of(BuildingStats.TYPE_HERO_TRAP).IsHeroTrap());
        Assert.True(Of(BuildingStats.TYPE_BOOST_TOWER).IsBoostTower());
        foreach (var edge in new[] { 7, 40, 42 })
            Assert.True(Of(edge).IsPlacedOnEdge());
        Assert.False(Of(BuildingStats.TYPE_WALL).IsPlacedOnEdge());
        Assert.False(Of(BuildingStats.TYPE_WALL).IsFactory());
    }

    [Fact]
    public void Currency_codes_convert_both_ways()
    {
        // The two directions are no inverse of each other. Experience and Nothing both become
        // Nectar, but Nectar turns back into Nectar only, and Gems have no production type.
        Assert.Equal(ShopStats.Currency.Gold, BuildingStats.CastToCurrency(BuildingStats.BuildingProductionType.Gold));
        Assert.Equal(ShopStats.Currency.Beer, BuildingStats.CastToCurrency(BuildingStats.BuildingProductionType.Beer));
        Assert.Equal(
            ShopStats.Currency.Nectar,
            BuildingStats.CastToCurrency(BuildingStats.BuildingProductionType.Experience)
        );
        Assert.Equal(
            ShopStats.Currency.Nectar,
            BuildingStats.CastToCurrency(BuildingStats.BuildingProductionType.Nothing)
        );

        Assert.Equal(
            BuildingStats.BuildingProductionType.Nectar,
            BuildingStats.CastToProductionType(ShopStats.Currency.Nectar)
        );
        Assert.Equal(BuildingStats.BuildingProductionType.Nothing, ShopStats.Currency.Gems.ToBuildingProductionType());
        // A code outside the enum gives Nothing instead of throwing.
        Assert.Equal(
            BuildingStats.BuildingProductionType.Nothing,
            BuildingStats.GetProductionTypeBasedOnCurrency((ShopStats.Currency)9)
        );
        Assert.Equal(
            BuildingStats.BuildingProductionType.Gold,
            BuildingStats.GetProductionTypeBasedOnCurrency(ShopStats.Currency.Gold)
        );
    }

    [Fact]
    public void Limit_grids_read_town_hall_columns_leniently_and_leave_level_zero_empty()
    {
        // Each number equals its town-hall level, so a shifted column gives a wrong answer at
        // once.
        var levels = Enumerable.Range(1, 15).Select(l => (object)l).ToArray();
        var data = Table(
            Row(["Wall", 9, .. levels]),
            Row(["Cannon", 10, "x", "", .. levels[2..]]),
            Row(["Cannon again", 10, .. levels[..14], 99])
        );

        var maxLevels = MaxLevelStats.Load(data);
        // The table has no column for town hall 0; the lookup answers 0 for it.
        Assert.Equal(0, maxLevels.GetMaxLevel(9, 0));
        Assert.Equal(15, maxLevels.GetMaxLevel(9, 15));
        // A later row of the same type overwrites the earlier one.
        Assert.Equal(99, maxLevels.GetMaxLevel(10, 15));
        // The unreadable x counts as 0. This needs a table of its own, because in the data above
        // the second cannon row would hide the first.
        Assert.Equal(
            0,
            MaxQuantityStats.Load(Table(Row(["Cannon", 10, "x", "", .. levels[2..]]))).GetMaxQuantity(10, 1)
        );
        // A building type without a row has the limit 0.
        Assert.Equal(0, maxLevels.GetMaxLevel(1, 3));

        // A row past the minimum must carry every town-hall column.
        Assert.Throws<TableFormatException>(() => MaxLevelStats.Load(Table(Row(["Wall", 9, .. levels[..5]]))));
        // The quantity grid treats the same short row differently: it is skipped without an error.
        // Had its first column been read, the answer would be 1.
        Assert.Equal(0, MaxQuantityStats.Load(Table(Row(["Wall", 9, .. levels[..5]]))).GetMaxQuantity(9, 1));
    }
}
