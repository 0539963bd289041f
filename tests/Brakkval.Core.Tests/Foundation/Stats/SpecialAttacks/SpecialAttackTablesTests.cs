/*
 * Feeds small tab-separated tables to the loaders for special attacks and boost levels, then reads
 * the results back through getters. Two helpers build well-formed rows, which the tests use whole,
 * cut short or with one cell replaced. Loading boosts also sets a static minimum taunt level, so
 * the order of the loads in the boost test matters.
 */
using Qx.Foundation;
using static Qx.Tests.Foundation.Stats.StatsText;

namespace Qx.Tests.Foundation.Stats.SpecialAttacks;

[Collection(SharedServicesCollection.Name)]
public sealed class SpecialAttackTablesTests
{
    private static string Attack(string name) =>
        Row("label", name, "1.5", 20, "0.5;;2", 1, 7, 8, "255,128,0", "0,0,0", "10,20,30", " 1 ");

    [Fact]
    public void Attacks_read_their_columns_and_take_their_row_number_as_id()
    {
        var attacks = SpecialAttackStats.Load(Table(Attack("Thunder"), Row("note", "x"), Attack("Death spin")));

        Assert.Equal(2, attacks.Count);
        var second = attacks[1];
        // The skipped row still takes up an id.
        Assert.Equal(SpecialAttackStats.Id.NATURE_HEALING, second.AttackId);
        Assert.Equal(
            ("Death spin", 1.5f, 20, true),
            (second.GetName(), second.GetFatigueTime(), second.GetCooldownTime(), second.ShouldPlayHeroAnim())
        );
        // The values cell "0.5;;2" has an empty middle piece, which is dropped: two values remain,
        // not three.
        Assert.Equal(2, second.GetValuesCount());
        Assert.Equal((0.5, 2.0), (second.GetValue(0), second.GetValue(1)));
        Assert.Equal((7, 8), (second.GetWeaponTemplateId(), second.GetImpactTemplateId()));
        Assert.Equal(new RgbaColor(1f, 128f / 255f, 0f, 1f), second.GetSpecialAttackColor());
        Assert.Equal(new RgbaColor(10f / 255f, 20f / 255f, 30f / 255f, 1f), second.GetBackgroundColor());
        Assert.True(second.IsVisibleInList());
        Assert.True(SpecialAttackStats.IsIdWithClassicTargeting(4));
        Assert.False(SpecialAttackStats.IsIdWithClassicTargeting(3));
    }

    /// <summary>
    /// A full row has 12 fields, so the 11-field cut lacks just the visibility flag. Both cuts
    /// throw, whereas the two-field note row above is skipped.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void A_kept_row_short_of_its_last_column_fails(int fields) =>
        Assert.Throws<TableFormatException>(() => SpecialAttackStats.Load(Table(Cut(Attack("Thunder"), fields))));

    [Fact]
    public void A_colour_needs_three_parts() =>
        Assert.Throws<TableFormatException>(() =>
            SpecialAttackStats.Load(Table(Attack("Thunder").Replace("255,128,0", "255,128", StringComparison.Ordinal)))
        );

    private static string Boost(int level, string taunt, int switchMinutes = 90) =>
        Row(level, "1.125", "0.125", "2.5", "0.75", taunt, switchMinutes, 300);

    [Fact]
    public void Boost_levels_read_their_columns_and_the_lowest_taunt_level()
    {
        var boosts = BoostStats.Load(
            Table(Boost(1, "0"), Boost(2, "0"), Boost(3, "30"), Boost(4, "30"), Boost(5, "30"))
        );

        Assert.Equal(3, (int)BoostStats.MinimumTauntLevel);
        var first = boosts[0];
        // The table holds minutes and the getter returns seconds: 90 * 60 = 5400.
        Assert.Equal(5400, first.GetSwitchTime());
        Assert.Equal(300, first.GetSwitchCost());
        Assert.False(first.IsTauntAvailable());
        Assert.True(boosts[2].IsTauntAvailable());
        // A multiplier of 1.125 is a 12.5% bonus, shown as 12%. Protection counts down from one,
        // so 0.75 shows as 25%.
        Assert.Equal("12%", first.GetDmgMultiplierString());
        Assert.Equal("12%", first.GetCritChanceString());
        Assert.Equal("25%", first.GetProtMultiplierString());
        Assert.Equal("x2.5", first.GetCritMultiplierString());

        // Loading again replaces the static minimum of 3. With no taunt level in the table it
        // becomes int.MaxValue, and the three-field row does not make the load fail.
        BoostStats.Load(Table(Boost(1, "0"), Row(1, 2, 3)));
        Assert.Equal(int.MaxValue, (int)BoostStats.MinimumTauntLevel);
    }
}
