/*
 * Checks how hero rows and throne levels are read from text and how a hero's statistics are worked
 * out from them. A hero row names up to five influenced statistics, each with its own polynomial
 * in the level; a statistic that is not named comes from the hero's troop row, which is why
 * HeroStats.Load also needs a troop table. The tests start from one complete default row and
 * override single columns. The shared troop table is loaded once and only read.
 */
using Qx.Foundation;
using static Qx.Tests.Foundation.Stats.StatsText;
using static Qx.Tests.Foundation.Stats.Troops.TroopTablesTests;

namespace Qx.Tests.Foundation.Stats.Heroes;

public sealed class HeroTablesTests
{
    // A troop table with a row for every hero troop type, each with 500 hit points, 40 damage and 1.5 s per attack.
    private static readonly List<List<TroopStats>> Troops = TroopStats.Load(
        Table(Enumerable.Range(1, 41).Select(t => Troop(t, (5, 500), (8, "1.5"), (13, 40))).ToArray())
    );

    /// <summary>
    /// Fills all 25 columns of a hero row. Columns 1 to 3 are item kinds and column 4 is the
    /// experience polynomial. Columns 5 to 19 are five groups of three: statistic key, constant and
    /// coefficients. The overrides come last in the list so that they replace a default for the
    /// same column; placed first, they would be overwritten.
    /// </summary>
    private static string Hero(string name, params (int Column, object Value)[] set) =>
        Wide(
            25,
            [
                (0, name),
                (1, "HAM"),
                (2, "BEL"),
                (3, "XXX"),
                (4, "10;0"),
                (5, " DAM "),
                (6, ""),
                (7, "2;100"),
                (8, "ATS"),
                (9, "0.5"),
                (10, "-0.001;1.004"),
                (11, "CRI"),
                (12, "0"),
                (13, "0.0005;0.05"),
                (14, "ROR"),
                (15, "0"),
                (16, "7"),
                (17, "NONE"),
                (18, "0"),
                (19, "1"),
                (20, 3),
                (21, 2),
                (22, 150),
                (23, 2),
                (24, "1.25"),
                .. set,
            ]
        );

    /// <summary>
    /// Loads a table with this row alone. A hero's kind comes from its row number, so the result is
    /// of kind Zide because it stands first, whatever the name cell says.
    /// </summary>
    private static HeroStats Zide(params (int Column, object Value)[] set) =>
        HeroStats.Load(Table(Hero("Zide", set)), Troops)[0];

    [Fact]
    public void A_hero_row_reads_its_slots_statistics_and_price()
    {
        var zide = Zide();
        Assert.Equal((HeroStats.Type.Zide, "Zide"), (zide.GetHeroType(), zide.GetName()));
        Assert.Equal(TroopStats.TROOP_TYPE_ZIDE, zide.GetTroopType());
        Assert.True(zide.IsTroopType(18));
        // An unknown key such as "XXX" keeps its slot as -1 instead of failing or closing the gap,
        // and "NONE" does the same among the statistics below. The spaces around "DAM" are
        // ignored.
        Assert.Equal(
            [HeroStats.ItemType.Hammer, HeroStats.ItemType.Belt, (HeroStats.ItemType)(-1)],
            zide.GetUsedItemTypes()
        );
        Assert.Equal(HeroStats.BonusType.Damage, zide.GetInfluencedStats()[0]);
        Assert.Equal((HeroStats.BonusType)(-1), zide.GetInfluencedStats()[4]);
        Assert.Equal(
            (3, 2, 150, ShopStats.Currency.Gems, 1.25f),
            (
                zide.GetSpecialAttackId(),
                zide.GetMinRizuvoGateLVL(),
                zide.BuyPrice,
                zide.GetCurrType(),
                zide.GetWallDamageMod()
            )
        );
        // The constant cell of the damage group is blank and reads as 0, while attack speed has
        // 0.5.
        Assert.Equal(0f, zide.GetStatConstant(HeroStats.BonusType.Damage));
        Assert.Equal(0.5f, zide.GetStatConstant(HeroStats.BonusType.AttackSpeed));
        // The experience polynomial "10;0" gives 10 * 5 + 0 = 50.
        Assert.Equal(50, zide.GetXpForLevel(5));
    }

    [Fact]
    public void Statistics_grow_by_their_polynomial_or_fall_back_to_the_troop()
    {
        var zide = Zide();
        // Coefficients run from the highest power down, so "2;100" at level 5 gives 2 * 5 + 100 =
        // 110.
        Assert.Equal(110, zide.GetDamageDealt(5));
        Assert.Equal(110f, zide.GetStat(HeroStats.BonusType.Damage, 5));
        // Health is not influenced: the troop's level-1 row answers at every level.
        Assert.Equal(500, zide.GetHP(1));
        Assert.Equal(500, zide.GetHP(90));
        // The level 14 value is -0.001 * 14 + 1.004 = 0.99; the critical chance at level 10 is
        // 0.0005 * 10 + 0.05 = 0.055.
        Assert.Equal(0.99f, zide.GetAttackSpeed(14));
        Assert.Equal(0.055f, zide.GetCriticalChance(10));
        // A single coefficient is a constant at every level.
        Assert.Equal(7f, zide.GetRoarBonus(1));
        Assert.Equal(7f, zide.GetRoarBonus(200));
        // Armour is not among this hero's statistics and answers 0, as does a statistic number
        // that does not exist.
        Assert.Equal(0f, zide.GetArmor(10));
        Assert.Equal(0f, zide.GetStat((HeroStats.BonusType)42, 10));

        // Putting health in the first group takes damage out of it, so health now follows 10 * 3 +
        // 0 = 30 and damage falls back to the troop's 40. In the same way, replacing "ATS" brings
        // back the troop's 1.5 seconds per attack.
        var tank = Zide((5, "HP"), (7, "10;0"));
        Assert.Equal(1.5f, Zide((8, "EVA")).GetAttackSpeed(3));
        Assert.Equal(30, tank.GetHP(3));
        Assert.Equal(40, tank.GetDamageDealt(3));
    }

    [Fact]
    public void Statistic_texts_and_differences()
    {
        // Attack speed is stored as seconds per attack but shown as attacks per second, 1 / 0.5 =
        // 2. Chances are shown as percentages with one decimal.
        Assert.Equal("2", HeroStats.GetStatValueString(HeroStats.BonusType.AttackSpeed, 0.5f));
        Assert.Equal("12.3%", HeroStats.GetStatValueString(HeroStats.BonusType.Critical, 0.1234f));
        Assert.Equal("150", HeroStats.GetStatValueString(HeroStats.BonusType.Health, 150f));
        Assert.Equal("{ARM}", HeroStats.GetStatNameTag(HeroStats.BonusType.Armor));

        var zide = Zide();
        // Level 5 gives 110 and level 10 gives 120, hence the difference of 10.
        Assert.Equal(10f, zide.GetStatDiffBetweenLevels(HeroStats.BonusType.Damage, 5, 10));
        Assert.Equal("+10", zide.GetStatDiffBetweenLevelsString(HeroStats.BonusType.Damage, 5, 10));
        Assert.Equal("110", zide.GetStatForLevelString(HeroStats.BonusType.Damage, 5));
        // Armour multiplies hit points; the panel shows what it adds, as its level-up step does.
        var armoured = Zide((11, "ARM"), (13, "0.001;1"));
        // At level 3 the multiplier is 0.001 * 3 + 1 = 1.003, which adds 0.3%. One more level adds
        // 0.001, or 0.1%.
        Assert.Equal("0.3%", armoured.GetStatForLevelString(HeroStats.BonusType.Armor, 3));
        Assert.Equal("+0.1%", armoured.GetStatDiffBetweenLevelsString(HeroStats.BonusType.Armor, 3, 4));
        // Attack speed differences are changes of attacks per second: 1/0.99 - 1/1.003.
        Assert.Equal(0.01f, zide.GetStatDiffBetweenLevels(HeroStats.BonusType.AttackSpeed, 1, 14));
        // The unrounded difference is about 1.0101 - 0.9970 = 0.0131, which two decimals cut to
        // 0.01.
        Assert.Equal("+0.01", zide.GetStatDiffBetweenLevelsString(HeroStats.BonusType.AttackSpeed, 1, 14));

        // Both inputs are exact ties and land on the even neighbour: 2.5 becomes 2, and 0.0625
        // becomes 0.062 at three decimals. Rounding halves away from zero would give 3 and 0.063.
        Assert.Equal(2f, HeroStats.RoundStatValue(2.5, HeroStats.BonusType.Health));
        Assert.Equal(0.062f, HeroStats.RoundStatValue(0.0625, HeroStats.BonusType.Armor));
        Assert.Equal(900f, HeroStats.ConvertStat(2f, HeroStats.BonusType.Critical, HeroStats.BonusType.Damage));
    }

    [Fact]
    public void A_hero_kind_is_its_row_number_and_short_rows_use_one_up()
    {
        // The one-cell row yields no hero but still uses up number 1, so the third row becomes
        // kind 2, Valkyrie.
        var heroes = HeroStats.Load(Table(Hero("Zide"), Row("note"), Hero("Valkyrie")), Troops);
        Assert.Equal(2, heroes.Count);
        Assert.Equal(HeroStats.Type.Valkyrie, heroes[1].GetHeroType());
        Assert.Equal(TroopStats.TROOP_TYPE_VALKYRIE, heroes[1].GetTroopType());

        var thirteen = Enumerable.Range(0, 13).Select(i => Hero("H" + i)).ToArray();
        Assert.Equal(13, HeroStats.Load(Table(thirteen), Troops).Count);
        var fourteen = Assert.Throws<TableFormatException>(() =>
            HeroStats.Load(Table([.. thirteen, Hero("Extra")]), Troops)
        );
        Assert.Equal(15, fourteen.Line);
        // A row cut to 24 cells is long enough to count as a hero, so the missing last cell is an
        // error, unlike the one-cell note above.
        Assert.Throws<TableFormatException>(() => HeroStats.Load(Table(Cut(Hero("Zide"), 24)), Troops));
        Assert.Throws<TableFormatException>(() => HeroStats.Load(Table(Hero("Zide", (9, "half"))), Troops));
        // A hero whose troop type has no row in the troop table is refused at load, since its
        // fallback statistics would have no source.
        Assert.Throws<TableFormatException>(() =>
            HeroStats.Load(Table(Hero("Zide")), TroopStats.Load(Table(Troop(1))))
        );
    }

    [Fact]
    public void Constants_map_heroes_and_troops_both_ways()
    {
        Assert.Equal(15, HeroStats.HeroOrder.Count);
        Assert.Equal(HeroStats.Type.Loki, HeroStats.TroopIdHero[TroopStats.TROOP_TYPE_LOKI_HERO]);
        // Going from hero to troop and back must return the same hero. Two heroes sharing a troop
        // type would fail here, because the reverse map holds one hero per troop.
        for (var hero = 0; hero < HeroStats.HeroTroopId.Count; hero++)
            Assert.Equal((HeroStats.Type)hero, HeroStats.TroopIdHero[HeroStats.HeroTroopId[hero]]);
    }

    [Fact]
    public void Throne_levels_switch_to_nectar_at_the_first_marked_price()
    {
        // The "n" before a price marks the switch to nectar. It applies from that row onwards, so
        // level IV costs nectar without a mark of its own. The lines end in \r\n to show that the
        // carriage return does not spoil the last number.
        var thrones = HeroThroneStats.Load(
            "header\r\n"
                + Row("I", 10, 5000, 60, 600)
                + "\r\n"
                + Row("II", 20, 8000, 60, 600)
                + "\r\n"
                + Row("III", 30, "n300", 60, 600)
                + "\r\n"
                + Row("IV", 40, 400, 90, 900)
                + "\r\n"
        );
        Assert.Equal([5000, 8000, 300, 400], thrones.Select(t => t.GetPrice()));
        var beer = BuildingStats.BuildingProductionType.Beer;
        var nectar = BuildingStats.BuildingProductionType.Nectar;
        Assert.Equal([beer, beer, nectar, nectar], thrones.Select(t => t.GetPriceCurrencyType()));
        Assert.Equal(
            (40, 90, 900),
            (
                thrones[3].GetHeroMaxLevel(),
                thrones[3].GetTimeInSecondsToCompleteBasic(),
                thrones[3].GetTimeInSecondsToCompleteMaster()
            )
        );

        // The mark may appear once only; a second marked price is refused. The next check refuses
        // a row that lacks its fifth cell.
        Assert.Throws<TableFormatException>(() =>
            HeroThroneStats.Load(Table(Row("I", 10, "n300", 1, 1), Row("II", 20, "n400", 1, 1)))
        );
        Assert.Throws<TableFormatException>(() => HeroThroneStats.Load(Table(Row("I", 10, 300, 1))));
    }
}
