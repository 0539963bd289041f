/*
 * Checks the star-separated hero record and the values a hero derives from its level.
 * Hero.FromString takes the text, the save's version and a player id; Written turns the hero back
 * into text, and comparing the two texts proves a round trip. The stats behind hit points, damage,
 * experience and level caps come from HeroTables, so the expected numbers follow from its
 * formulas. Older layouts, damaged text and randomly generated records are covered as well.
 */
using System.Text;
using CsCheck;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Foundation;

namespace Qx.Tests.Heroes;

[Collection(SharedServicesCollection.Name)]
public sealed class HeroRecordTests : IDisposable
{
    private const string Version = "V0.32";
    private readonly RecordTables tables = new(HeroTables.Tables());

    public void Dispose() => tables.Dispose();

    private static string Written(Hero hero)
    {
        var text = new StringBuilder();
        hero.SerializeToString(text);
        return text.ToString();
    }

    [Fact]
    public void A_hero_record_reads_back_to_the_same_text()
    {
        // The record starts with type, level, cap index and experience. The tenth field is the
        // throne, the empty one the craft diary, and the last two are the cap version and the
        // target level.
        const string ragnar = "3*12*1*250*-1*-1*-1*0*0*5*0*0*1**0*1*12";
        var hero = Hero.FromString(ragnar, Version, 77);
        Assert.Equal(
            (HeroStats.Type.Ragnar, 12, 1, 250, 5, 77),
            (
                hero.GetHeroType(),
                hero.GetLevel(),
                hero.GetHeroLevelCapIndex(),
                hero.GetExp(),
                hero.GetThroneId(),
                hero.PlayerId
            )
        );
        Assert.True(hero.ReplaceSpecialAttack);
        Assert.Equal(ragnar, Written(hero));

        // A hero built in code must give the same text, which pins the defaults of the fields not
        // passed to the constructor.
        var fresh = new Hero(HeroStats.Type.Ragnar, 250, 12, 1);
        fresh.SetThroneId(5);
        Assert.Equal(ragnar, Written(fresh));
    }

    /// <summary>
    /// Rows are found by position, so a row out of step with the enum would give a hero another
    /// one's stats.
    /// </summary>
    [Fact]
    public void Every_hero_row_of_the_test_tables_carries_its_own_name()
    {
        foreach (var kind in HeroTables.HeroKinds())
            Assert.Equal(kind.ToString(), WorldStats.GetInstance().GetHeroStats(kind).GetName());
    }

    [Fact]
    public void The_cache_follows_the_table_rows_at_the_hero_level()
    {
        var hero = new Hero(HeroStats.Type.Zide, 0, 5, 0);
        // At level 5 the formulas give 100 + 10 × 5 = 150 hit points, 2 × 5 = 10 damage and 10 × 6
        // = 60 experience.
        Assert.Equal(
            (150, 150, 10, 60),
            (hero.GetMaxHP(), hero.GetHP(), hero.GetShootingDamages(), hero.GetExpForNextLevel())
        );
        Assert.Equal(1f, hero.GetBaseShootingSpeed());
        Assert.Equal(HeroStats.Pet.None, hero.Pet);
        Assert.Equal(HeroStats.Pet.Whog, new Hero(HeroStats.Type.Freya, 0, 1, 0).Pet);
    }

    [Fact]
    public void Experience_raises_levels_one_polynomial_step_at_a_time_up_to_the_cap()
    {
        var hero = new Hero(HeroStats.Type.Zide, 0, 5, 0);
        hero.AddXp(60);
        Assert.Equal((6, 0), (hero.GetLevel(), hero.GetExp()));
        Assert.Equal(5, hero.GetPreviousLevel());

        // 70 leaves level 6, 80 leaves level 7, 5 stays.
        hero.AddXp(70 + 80 + 5);
        Assert.Equal((8, 5, 90), (hero.GetLevel(), hero.GetExp(), hero.GetExpForNextLevel()));

        // Level 8 needs 90 (85 more), level 9 needs 100, then the cap of 10 keeps the rest.
        hero.AddXp(85 + 100 + 999);
        // Cap index 0 means level 10. The surplus is dropped on reaching it, so the stored
        // experience is 0 rather than 999.
        Assert.Equal((10, 0), (hero.GetLevel(), hero.GetExp()));

        hero.AddXp(50);
        Assert.Equal((10, 0), (hero.GetLevel(), hero.GetExp()));
        Assert.False(hero.HasLeveledRecently());
    }

    [Fact]
    public void A_level_up_keeps_the_hit_points_the_hero_had()
    {
        var hero = new Hero(HeroStats.Type.Zide, 0, 5, 0);
        hero.ReceiveDamages(40, false);
        hero.AddXp(60);
        // The maximum grows from 150 to 160, but the current points stay at 150 - 40 = 110: a
        // level-up does not heal, and the gap widens to 50.
        Assert.Equal((160, 110), (hero.GetMaxHP(), hero.GetHP()));
        Assert.Equal(50, hero.GetHPDiffFromCurrentToMax());
    }

    [Fact]
    public void A_record_without_its_cap_version_halves_the_old_cap_index()
    {
        // This text ends before the cap version, so index 5 is halved to 2 in whole numbers and
        // the version is set to 1. The missing target level falls back to the level, 55. With the
        // version present, as below, 5 is kept.
        var old = Hero.FromString("0*55*5*0*-1*-1*-1*0*0*-1*0*0*1**0", Version, 1);
        Assert.Equal((2, 1), (old.GetHeroLevelCapIndex(), old.LevelCapVersion));
        Assert.Equal(55, old.GetTargetLevel());

        var current = Hero.FromString("0*55*5*0*-1*-1*-1*0*0*-1*0*0*1**0*1*58", Version, 1);
        Assert.Equal((5, 58), (current.GetHeroLevelCapIndex(), current.GetTargetLevel()));
    }

    [Fact]
    public void An_empty_seen_count_is_not_consumed_so_the_same_field_is_the_diary()
    {
        // After the last item id 3 comes one empty field. It is left in place for the diary, so
        // the count stays 0, the attack switch keeps its default of true, and the fields after it
        // still line up.
        var hero = Hero.FromString("0*5*0*0*-1*-1*-1*0*0*-1*3**0*1*6", Version, 1);
        Assert.Equal((0, true, 3), (hero.ItemsSeen, hero.ReplaceSpecialAttack, hero.LastItemId));
        Assert.Equal(HeroStats.Pet.None, hero.Pet);
        Assert.Equal(1, hero.LevelCapVersion);
        Assert.Equal(6, hero.GetTargetLevel());
    }

    [Fact]
    public void Older_saves_count_crafts_of_one_set_in_a_single_scrambled_number()
    {
        // Under V0.31 the diary field holds one number. It is unscrambled to 7, credited to set
        // 13, capped at 5, and leaves the notice unseen.
        var stored = CraftDiary.Scramble(7);
        var hero = Hero.FromString($"0*5*0*0*-1*-1*-1*0*0*-1*0*0*1*{stored}*0*1*5", "V0.31", 1);
        Assert.Equal(5, (int)hero.Crafts[13].CurrentProgress);
        Assert.False(hero.Crafts.PopWasSeen());
    }

    [Fact]
    public void Slots_of_a_repeated_item_type_are_counted_in_order()
    {
        var hero = new Hero(HeroStats.Type.Zide, 0, 5, 0);
        // The slots are belt, hammer, hammer with equip ids 0, 1, 2, so hammer number 1 is id 2. A
        // slot number beyond those of its type, or a type the hero lacks, gives -1.
        Assert.Equal(2, hero.TranslateSlotIdToEquipId(HeroStats.ItemType.Hammer, 1));
        Assert.Equal(1, hero.TranslateSlotIdToEquipId(HeroStats.ItemType.Hammer, 0));
        Assert.Equal(-1, hero.TranslateSlotIdToEquipId(HeroStats.ItemType.Belt, 1));
        Assert.Equal(-1, hero.TranslateSlotIdToEquipId(HeroStats.ItemType.Wand, 0));
        Assert.Equal(
            (2, 1, 0),
            (
                hero.CountEquipSlots(HeroStats.ItemType.Hammer),
                hero.CountEquipSlots(HeroStats.ItemType.Belt),
                hero.CountEquipSlots(HeroStats.ItemType.Rod)
            )
        );
        Assert.Equal((24, false), (hero.GetInventorySize(), hero.isInventoryFull()));
    }

    /// <summary>
    /// Among these are an item count with too few fields behind it, an unknown hero type and cap
    /// index 9 where only six throne rows exist. The huge count must end as a format error as well,
    /// not as a failed allocation.
    /// </summary>
    [Theory]
    [InlineData("3*12*1*250*-1*-1*-1")]
    [InlineData("3*12*1*250*-1*-1*-1*2*0*5")]
    [InlineData("3*x*1*250*-1*-1*-1*0")]
    [InlineData("99*12*1*250*-1*-1*-1*0")]
    [InlineData("3*12*9*250*-1*-1*-1*0*0*5*0*0*1**0*1*12")]
    [InlineData("3*12*1*250*-1*-1*-1*2147483647*0")]
    public void A_short_or_damaged_record_is_refused(string text) =>
        Assert.ThrowsAny<FormatException>(() => Hero.FromString(text, Version, 1));

    [Fact]
    public void Any_hero_written_reads_back_to_the_same_record()
    {
        // Level and cap are drawn independently, so a level above its cap must also survive
        // unchanged. Cap indexes 0 to 5 match the six throne rows.
        Gen.Select(
                Gen.Int[0, 12],
                Gen.Int[1, 60],
                Gen.Int[0, 5],
                Gen.Int[0, 500],
                Gen.Int[-1, 9],
                Gen.Bool,
                (type, level, cap, xp, throne, skill) => (type, level, cap, xp, throne, skill)
            )
            .Sample(h =>
            {
                var hero = new Hero((HeroStats.Type)h.type, h.xp, h.level, h.cap) { ReplaceSpecialAttack = h.skill };
                hero.SetThroneId(h.throne);
                var text = Written(hero);
                return Written(Hero.FromString(text, Version, 1)) == text;
            });
    }

    [Fact]
    public void A_mutated_hero_record_is_read_or_refused_as_a_format_error()
    {
        const string ragnar = "3*12*1*250*-1*-1*-1*0*0*5*0*0*1**0*1*12";
        Gen.Select(
                Gen.Int[0, ragnar.Length - 1],
                Gen.Char["0123456789*-:x"],
                Gen.Int[0, ragnar.Length],
                (at, c, cut) => (at, c, cut)
            )
            .Sample(m =>
            {
                // One character is replaced and the text is then cut to a random length, from
                // empty to complete. Only FormatException is swallowed below, so another exception
                // type fails the sample.
                var text = (ragnar[..m.at] + m.c + ragnar[(m.at + 1)..])[..Math.Min(m.cut, ragnar.Length)];
                try
                {
                    Hero.FromString(text, Version, 1);
                }
                catch (FormatException) { }
            });
    }
}
