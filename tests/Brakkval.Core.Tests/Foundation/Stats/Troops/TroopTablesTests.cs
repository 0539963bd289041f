/*
 * Covers three table loaders: troop stats grouped into a list per type, upgrade steps per troop,
 * and chance bands for regained troops. Rows are built as text, loaded, and compared with what the
 * getters return or with the line and column carried by the exception. Troop types have to appear
 * in ascending order without a gap, so a test that needs a higher type writes the lower ones
 * first.
 */
using Qx.Foundation;
using static Qx.Tests.Foundation.Stats.StatsText;

namespace Qx.Tests.Foundation.Stats.Troops;

public sealed class TroopTablesTests
{
    /// <summary>
    /// All 30 columns are present and hold "0" unless set. The caller's pairs are applied last, so
    /// they can also override the name or the type.
    /// </summary>
    internal static string Troop(int type, params (int Column, object Value)[] set) =>
        Wide(30, [(0, "Warrior"), (1, type), .. set]);

    [Fact]
    public void Each_row_opens_the_list_of_its_type_and_reads_every_column()
    {
        // Many cells hold their own zero-based column index (10, 11, 13, 14, 16, 18, 19, 24), so a
        // getter that reads a neighbouring column shows up as a wrong number.
        var archer = Row(
            " Archer ",
            2,
            3,
            4,
            5,
            60,
            1,
            "1.5",
            "0.8",
            7,
            10,
            11,
            "2.5",
            13,
            14,
            "1.25",
            16,
            "0.5",
            18,
            19,
            1,
            1,
            0,
            1,
            24,
            "3,4",
            "x,7",
            "y",
            "0.3",
            1
        );
        // The plain row of type 1 must come first, because a table that opened with type 2 would
        // skip ahead. Type 2 then sits at index 1, and its first row at index 0 of that list.
        var table = TroopStats.Load(Table(Troop(1), archer));

        Assert.Equal(2, table.Count);
        var stats = table[1][0];
        Assert.Equal("Archer", stats.GetName());
        Assert.Equal(
            (2, 3, 4, 5, 60, 1),
            (
                stats.GetTypeId(),
                stats.GetUnlockOrder(),
                stats.GetForgeUnlockLevel(),
                stats.GetWeaponResourceIndex(),
                stats.GetMaxHP(),
                stats.GetSize()
            )
        );
        Assert.Equal(
            (1.5f, 0.8f, 7, 10, 11, 2.5f),
            (
                stats.GetWalkingSpeed(),
                stats.GetShootingSpeed(),
                stats.GetShootingRange(),
                stats.GetShootingStartingHeight(),
                stats.GetShootingMaxHeight(),
                stats.GetWeaponSpeed()
            )
        );
        Assert.Equal(
            (13, 14, 1.25f, (short)16, 0.5f),
            (
                stats.GetShootingDamages(),
                stats.GetDamageRange(),
                stats.GetDamageMultiplicator(),
                stats.GetImpactEffect(),
                stats.GetImpactShakeTime()
            )
        );
        Assert.Equal((18, 19), ((int)stats.GetTrainingCost(), (int)stats.GetTrainingTimeInSeconds()));
        Assert.Equal((true, true, false), (stats.IsFlying(), stats.IsTrainable(), stats.HasIdleAnimation()));
        Assert.Equal(TroopStats.TargetType.Defense, stats.GetTargetType());
        Assert.Equal(24, stats.GetDistanceToBuilding());
        // Each list cell is split at commas. A piece that is not a number becomes 0 and keeps its
        // place, so "x,7" reads as 0 and 7.
        Assert.Equal([3, 4], stats.GetTrainingSoundIndexes());
        // Sound lists and the explosion sound read leniently.
        Assert.Equal([0, 7], stats.GetAttackSoundIndexes());
        Assert.Equal(0, stats.GetExplosionSoundIndex());
        Assert.Equal(0.3f, stats.GetBerserkActivationLevel());
        // The activation level of 0.3 is what turns berserk on; a row that leaves it at 0 reports
        // false.
        Assert.True(stats.CanGoBerserk());
        Assert.True(stats.IsNectarTavernUnit());
        Assert.True(stats.CanAttackFlyingUnits());

        // The getter returns the current field, so a speed assigned after loading takes effect.
        stats.walkingSpeed = 4f;
        Assert.Equal(4f, stats.GetWalkingSpeed());
        // An empty sound cell yields a list with a single 0, not an empty list.
        Assert.Equal([0], TroopStats.Load(Table(Troop(1, (25, ""))))[0][0].GetTrainingSoundIndexes());
    }

    /// <summary>
    /// All eleven rows have a shooting range of 0. Type 11, at index 10, can still attack flying
    /// units, while type 10 cannot; the archer above, with a range of 7, can.
    /// </summary>
    [Fact]
    public void Fairies_attack_flying_units_without_a_range()
    {
        var table = TroopStats.Load(Table(Enumerable.Range(1, 11).Select(t => Troop(t)).ToArray()));
        Assert.True(table[10][0].CanAttackFlyingUnits());
        Assert.False(table[9][0].CanAttackFlyingUnits());
        Assert.False(table[0][0].CanGoBerserk());
    }

    [Fact]
    public void A_type_that_skips_ahead_fails_and_a_short_kept_row_names_its_column()
    {
        var skip = Assert.Throws<TableFormatException>(() => TroopStats.Load(Table(Troop(1), Troop(3))));
        Assert.Equal((3, 2), (skip.Line, skip.Column));
        // With 25 fields the row is long enough to be kept, and the first absent cell is number
        // 26, the training sounds. Ten fields are too few, so that row is dropped without an
        // error.
        var cut = Assert.Throws<TableFormatException>(() => TroopStats.Load(Table(Cut(Troop(1), 25))));
        Assert.Equal((2, 26), (cut.Line, cut.Column));
        Assert.Empty(TroopStats.Load(Table(Cut(Troop(1), 10))));
    }

    [Fact]
    public void Type_rules_fixed_in_code()
    {
        Assert.All(new[] { 32, 36, 38 }, t => Assert.True(TroopStats.IsSpecialAttackTroop(t)));
        Assert.All(new[] { 33, 34, 35, 37 }, t => Assert.False(TroopStats.IsSpecialAttackTroop(t)));
        Assert.True(TroopStats.IsTypeWithSpecialTargeting(24));
        Assert.False(TroopStats.IsTypeWithSpecialTargeting(25));
    }

    [Fact]
    public void Level_steps_count_the_columns_reached()
    {
        // After the name and type, the cells come in pairs of cost and column. The "Old" row has
        // troop 2 again: its pair 5, 0 is read, then the empty cost stops the reading before the
        // 9s.
        var table = TroopLevelStats.Load(
            Table(Row("Archer", 2, 0, 0, 10, 3, 20, 6), Row("Bear", 3, 50, 1, 70), Row("Old", 2, 5, 0, "", 9, 9, 9))
        );

        // A later row of the same troop replaces the earlier list; an empty cost ends it.
        var archer = table.GetTroopLevels(2)!;
        Assert.Single(archer);
        // Five fields hold one level; the lone column 4 is ignored.
        Assert.Equal((50, 1), ((int)table.GetTroopLevels(3)![0].Cost, (int)table.GetTroopLevels(3)![0].Column));
        Assert.Single(table.GetTroopLevels(3)!);
        // A troop without a row gives null, not an empty list.
        Assert.Null(table.GetTroopLevels(4));

        var steps = TroopLevelStats.Load(Table(Row("Archer", 2, 0, 0, 10, 3, 20, 6))).GetTroopLevels(2)!;
        // The steps start at columns 0, 3 and 6, and a step counts once its column is reached:
        // column 2 gives 1, column 3 gives 2, column 10 gives 3.
        Assert.Equal(1, TroopLevelStats.GetUpgradeLevel(steps, 2));
        Assert.Equal(2, TroopLevelStats.GetUpgradeLevel(steps, 3));
        Assert.Equal(3, TroopLevelStats.GetUpgradeLevel(steps, 10));
        Assert.Equal(0, TroopLevelStats.GetUpgradeLevel([], 10));
        // A filled cost must be followed by a numeric column, otherwise the load throws.
        Assert.Throws<TableFormatException>(() => TroopLevelStats.Load(Table(Row("Archer", 2, 10, "x"))));
    }

    /// <summary>
    /// The first cell is the width of a band and the second the share regained: 30 covers 0 to 29,
    /// and the next 50 covers 30 to 79. From 80 on both results are 0, so type 0 alone does not
    /// tell the first band from no band.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(29, 100, 0)]
    [InlineData(30, 50, 1)]
    [InlineData(45, 50, 1)]
    [InlineData(79, 50, 1)]
    [InlineData(80, 0, 0)]
    public void Regain_bands_are_cumulative_chances(int percent, int regained, int band)
    {
        // The three-field row adds no band; if it did, 80 would regain 5 instead of 0.
        var table = RegainTroopsStats.Load(Table(Row(30, 100), Row(50, 50), Row(5, 5, 5)));
        Assert.Equal(regained, table.RegainedTroopsProcent(percent));
        Assert.Equal(band, table.RegainedTroopsType(percent));
    }
}
