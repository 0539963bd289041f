/*
 * Checks the upgrade tree of one troop type, a knight with five rows chosen so that each rule
 * shows up in a number. Bought builds a TroopUpgrade by applying rows from the tables, and the
 * tests then read fighting values, level, cost, locks and the saved text from it. The saved text
 * is the type, a count and the bought ids, each followed by a dollar sign. TroopUpgrade looks up
 * its rows in the tables set up by the fixture, so these must exist before one is used.
 */
using CsCheck;
using Qx.Foundation;
using Qx.Tests.Foundation;
using Qx.Tests.Heroes;
using static Qx.Tests.Foundation.Stats.StatsText;
using static Qx.Tests.Heroes.RecordTables;

namespace Qx.Tests.Army;

[Collection(SharedServicesCollection.Name)]
public sealed class TroopUpgradeTests : IDisposable
{
    private const int Knight = 5;

    // Upgrade rows of the knight: id, parent, line, code, value, chance, forge level, surcharge.
    private static string Upgrade(
        int id,
        int parent,
        int line,
        string code,
        string value,
        string chance = "0",
        int forge = 1,
        int extra = 0
    ) => Row("row", Knight, id, parent, -1, 0, line, code, value, chance, 100, 60, forge, extra, 5);

    private readonly RecordTables tables = new(
        (
            "Stats/TroopStats",
            Table(
                Troops(
                    6,
                    t =>
                        t == Knight
                            ? Troop(
                                Knight,
                                hp: 333,
                                damage: 47,
                                cost: 100,
                                unlockOrder: 2,
                                walking: "2",
                                interval: "1.5",
                                splash: 3,
                                multiplicator: "1.5"
                            )
                            : null
                )
            )
        ),
        (
            "Stats/UpgradeStats",
            Table(
                Upgrade(1, -1, 0, "HP", "1.2"),
                Upgrade(2, 1, 1, "HP", "1.1"),
                Upgrade(3, -1, 4, "ARM", "1.5", forge: 3),
                Upgrade(4, -1, 2, "DMU", "0.8"),
                Upgrade(5, -1, 0, "CRI", "2.5", chance: "0.1", extra: 7)
            )
        ),
        ("Stats/TroopLevelStats", Table(Row("Knight", Knight, 0, 3, 20, 6, 40, 9)))
    );

    public void Dispose() => tables.Dispose();

    /// <summary>
    /// Applies the rows in the given order without asking IsUpgradeLocked, so a test can own row 3
    /// without any forge.
    /// </summary>
    private TroopUpgrade Bought(params int[] ids)
    {
        var upgrade = new TroopUpgrade(Knight);
        foreach (var id in ids)
            upgrade.Upgrade(tables.Stats.GetTroopUpgradeStats(Knight, id));
        return upgrade;
    }

    [Fact]
    public void A_troop_with_nothing_bought_fights_with_its_table_values()
    {
        var fresh = new TroopUpgrade(Knight);
        // The values are the hp, damage and splash columns of the knight, unchanged.
        Assert.Equal(
            (333, 47, 3, 0),
            (fresh.GetMaxHPWithUpgrade(), fresh.GetDamageWithUpgrade(), fresh.GetDamageRangeWithUpgrade(), fresh.Level)
        );
        Assert.Equal(
            (2f, 1.5f, 1.5f),
            (
                fresh.GetWalkingSpeedWithUpgrade(),
                fresh.GetAttackSpeedWithUpgrade(),
                fresh.GetDamageMultiplicatorWithUpgrade()
            )
        );
        Assert.Equal(
            (0f, 0f, 0f, 0f),
            (fresh.GetCriticalCoef(), fresh.GetEvasionChance(), fresh.GetRoarCoef(), fresh.GetBerserkDamageBonus())
        );
        Assert.Equal(100, fresh.GetTrainingCost());
    }

    [Fact]
    public void Each_code_keeps_its_best_row_and_factors_multiply_in_single_precision()
    {
        var health = Bought(1, 2);
        // Rows 1 and 2 are both HP, so the better 1.2 counts alone; the factors are not multiplied
        // to 1.32.
        Assert.Equal(1.2f, health.ExtraHealthCoef);

        var armoured = Bought(1, 3);
        // Health and armour have different codes and do multiply: 333 * 1.2 * 1.5 is 599.4, cut to
        // 599. Computing in another precision could shift a result that lies close to a whole
        // number.
        Assert.Equal((int)(333 * 1.2f * 1.5f), armoured.GetMaxHPWithUpgrade());
        Assert.Equal(599, armoured.GetMaxHPWithUpgrade());

        // The bought 0.8 takes the place of the table's 1.5 even though it is lower; multiplying
        // them would give 1.2.
        Assert.Equal(0.8f, Bought(4).GetDamageMultiplicatorWithUpgrade());
        var critical = Bought(5);
        Assert.Equal(
            (2.5f, 0.1f, 7),
            (critical.GetCriticalCoef(), critical.GetCriticalChance(), critical.ExtraTrainingCost)
        );
        // The row's surcharge of 7 is reported by ExtraTrainingCost but is not part of
        // GetTrainingCost.
        Assert.Equal(100, critical.GetTrainingCost());
    }

    [Fact]
    public void The_troop_level_follows_the_deepest_bought_line_and_adds_its_surcharge()
    {
        Assert.Equal((0, 100), (Bought(1, 2, 4).Level, Bought(1, 2, 4).GetTrainingCost()));
        var deep = Bought(3);
        Assert.Equal((1, 120), (deep.Level, deep.GetTrainingCost()));
    }

    [Fact]
    public void Locks_need_the_tavern_the_forge_and_the_parents_and_a_bought_row_stays_locked()
    {
        // The second argument is the forge level and the third the tavern level. Row 2 opens
        // because its parent, row 1, is bought; the same call on a fresh knight stays locked.
        var upgrade = Bought(1);
        Assert.True(upgrade.IsUpgradeLocked(1, 5, 5));
        Assert.False(upgrade.IsUpgradeLocked(2, 5, 5));
        Assert.True(new TroopUpgrade(Knight).IsUpgradeLocked(2, 5, 5));
        // Forge 2 is below the 3 that row 3 asks for.
        Assert.True(upgrade.IsUpgradeLocked(3, 2, 5));
        // Tavern 1 is below the knight's unlock order of 2.
        Assert.True(upgrade.IsUpgradeLocked(2, 5, 1));

        Assert.Equal(3, upgrade.GetUpgradeNextLevelUnlock(3, 2, 5, out var tavernLock));
        Assert.False(tavernLock);
        // With both too low, the tavern is reported first: the answer is its level 2, not the
        // forge's 3.
        Assert.Equal(2, upgrade.GetUpgradeNextLevelUnlock(3, 2, 1, out tavernLock));
        Assert.True(tavernLock);
    }

    [Fact]
    public void Forge_screen_values_look_at_rows_of_the_same_code()
    {
        var upgrade = Bought(5);
        // Without a bought HP row the current value is the neutral factor 1. The maximum for row 2
        // is 1.2, because row 1 has the same code and a higher value.
        Assert.Equal((1f, 1.2f), (upgrade.GetCurrentValue(1), upgrade.GetMaxValue(2)));
        Assert.Equal((2.5f, 0.1f), (upgrade.GetCurrentValue(5), upgrade.GetCurrentChance(5)));
        Assert.Equal(1.5f, upgrade.GetMaxValueFromUpgradeType(UpgradeStats.UpgradeType.Armor));
    }

    /// <summary>
    /// The count is written anew from the ids that were kept: with 999 dropped, a count of 2
    /// becomes 1. Ids keep their stored order and are not sorted.
    /// </summary>
    [Theory]
    [InlineData("5$2$3$1$", "5$2$3$1$", 2)]
    [InlineData("5$2$1$999$", "5$1$1$", 1)]
    [InlineData("5$2$4$4$", "5$1$4$", 1)]
    [InlineData("5$0$", "5$0$", 0)]
    [InlineData("0$0$", "0$0$", 0)]
    public void The_record_keeps_bought_ids_in_order_and_drops_unknown_and_repeated_ones(
        string text,
        string written,
        int bought
    )
    {
        var upgrade = TroopUpgrade.FromStringV01(text);
        Assert.Equal(written, upgrade.SerializeToStringV01());
        Assert.Equal(bought, upgrade.HowManyUpgradesTreeHave());
    }

    /// <summary>
    /// The last case claims 2147483647 ids and holds one; it has to end in a format error like any
    /// other short record.
    /// </summary>
    [Theory]
    [InlineData("5$3$1$2$")]
    [InlineData("5$x$")]
    [InlineData("5$1$a$")]
    [InlineData("5")]
    [InlineData("5$2147483647$1$")]
    public void A_record_with_fewer_ids_than_its_count_or_no_numbers_is_refused(string text) =>
        Assert.ThrowsAny<FormatException>(() => TroopUpgrade.FromStringV01(text));

    [Fact]
    public void A_type_without_a_tree_has_nothing_to_buy_and_counts_as_complete()
    {
        // Type 0 has no upgrade rows, so nothing is left to buy, while the knight with one of five
        // rows is incomplete.
        var none = new TroopUpgrade(0);
        Assert.True(none.IsUpgradeTreeCompleted());
        Assert.Equal(0, none.HowManyUpgradesTreeHave());
        Assert.False(Bought(1).IsUpgradeTreeCompleted());
    }

    [Fact]
    public void Bought_states_round_trip_and_damaged_records_fail_only_as_format_errors()
    {
        // The ids may repeat. Reading drops repeats, so the texts match just when buying a row
        // twice also records it once.
        Gen.Int[1, 5]
            .Array[0, 8]
            .Sample(ids =>
            {
                var text = Bought(ids).SerializeToStringV01();
                return TroopUpgrade.FromStringV01(text).SerializeToStringV01() == text;
            });
        // Made of the characters a record uses, so that some samples get past the first number. An
        // exception other than FormatException fails the test.
        Gen.String[Gen.Char["0123456789$-"], 0, 30]
            .Sample(text =>
            {
                try
                {
                    TroopUpgrade.FromStringV01(text);
                }
                catch (FormatException) { }
            });
    }
}
