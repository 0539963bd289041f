using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Foundation;
using Qx.Tests.Foundation.Stats;

namespace Qx.Tests.Content;

/// <summary>What the game's code takes for granted of its tables, checked on the files the game ships.</summary>
[Collection(SharedServicesCollection.Name)]
public sealed class ShippedTableRulesTests
{
    private const int HitPointsLimit = 123_000;

    private static readonly WorldStats Game = ShippedTables.Load();

    private static readonly string Tables = Path.Combine(
        Path.GetDirectoryName(ShippedVillagesTests.Folder(""))!,
        "tables"
    );

    private static IEnumerable<BuildingStats> AllBuildingRows() =>
        Enumerable.Range(1, BuildingStats.TYPE_HEL_TOWER).SelectMany(t => Game.buildingStats[t - 1]);

    [Fact]
    public void Every_table_is_tab_separated_lines_with_no_gap_and_headers_only_where_they_are_read()
    {
        foreach (var file in Directory.GetFiles(Tables, "*.txt", SearchOption.AllDirectories))
        {
            var name = Path.GetRelativePath(Tables, file);
            var text = File.ReadAllText(file);
            Assert.DoesNotContain('\r', text);
            Assert.True(text.EndsWith('\n'), $"{name} does not end its last row");
            var lines = text[..^1].Split('\n');
            for (var i = 0; i < lines.Length; i++)
                Assert.True(lines[i].Trim().Length > 0, $"{name}:{i + 1} is an empty row; rows are found by position");
        }
        // These two are read from their first line on; the untrained tables are only their header.
        foreach (var headless in new[] { "ExperienceStats.txt", "GuildWarsStats.txt" })
            Assert.True(int.TryParse(File.ReadAllLines(Path.Combine(Tables, headless))[0].Split('\t')[0], out _));
        foreach (var untrained in new[] { "TroopStats-No_Training.txt", "UpgradeStats-No_Training.txt" })
            Assert.Single(File.ReadAllLines(Path.Combine(Tables, untrained)));
    }

    [Fact]
    public void Stores_hold_a_currency_the_town_hall_holds_gold_and_splash_defences_aim_at_troops_they_can_hit()
    {
        foreach (var row in Game.buildingStats[BuildingStats.TYPE_TOWNHALL - 1])
            Assert.Equal(BuildingStats.BuildingProductionType.Gold, row.GetProductionType());
        // Raiders loot a store or a producer by the currency of its row; without one it holds nothing to take.
        foreach (
            var store in new[]
            {
                BuildingStats.TYPE_GOLD_FACTORY,
                BuildingStats.TYPE_BEER_FACTORY,
                BuildingStats.TYPE_NECTAR_FACTORY,
                BuildingStats.TYPE_GOLD_CONTAINER,
                BuildingStats.TYPE_BEER_CONTAINER,
                BuildingStats.TYPE_NECTAR_CONTAINER,
            }
        )
            Assert.All(
                Game.buildingStats[store - 1],
                row =>
                {
                    Assert.NotEqual(BuildingStats.BuildingProductionType.Nothing, row.GetProductionType());
                    Assert.True(row.GetCapacity() > 0, $"{row.GetName()} level {row.GetLevel()} stores nothing");
                }
            );
        // A splash shot only hits the kinds its target type admits; the hero trap grabs heroes without one, and
        // Loki's lens, which aims at heroes, strikes everything round its target with a ray, not a shot.
        foreach (
            var row in AllBuildingRows()
                .Where(row => row.GetTypeId() is not (BuildingStats.TYPE_HERO_TRAP or BuildingStats.TYPE_LOKIS_LENS))
        )
        {
            if (row.GetShootingDamages() > 0 && row.GetDamageRange() > 0)
                Assert.InRange((int)row.GetTargetType(), 1, 3);
        }
        // Army templates open with the sixth tavern level.
        Assert.True(Game.CountBuildingLevels(BuildingStats.TYPE_TRAIN_CAMP) >= 6);
    }

    [Fact]
    public void No_troop_at_any_level_reaches_the_hit_point_limit_and_the_auras_help_units_around_them()
    {
        // Every battle unit takes its encourage and enforce factors from these two rows: below 1 helps.
        Assert.InRange(Game.GetTroopStats(TroopStats.TROOP_TYPE_TRUMPETER)!.GetWeaponSpeed(), 0.1f, 0.99f);
        Assert.InRange(Game.GetTroopStats(TroopStats.TROOP_TYPE_SHAMAN)!.GetDamageMultiplicator(), 0.1f, 0.99f);
        // The trumpeter's and shaman's auras reach their splash range, the dvergar's twice its shooting range; the
        // dvergar strikes from that range, so its blow must travel.
        Assert.InRange(Game.GetTroopStats(TroopStats.TROOP_TYPE_TRUMPETER)!.GetDamageRange(), 2, 8);
        Assert.InRange(Game.GetTroopStats(TroopStats.TROOP_TYPE_SHAMAN)!.GetDamageRange(), 2, 8);
        var dvergar = Game.GetTroopStats(TroopStats.TROOP_TYPE_DVERGAR)!;
        Assert.InRange(2 * dvergar.GetShootingRange(), 2, 8);
        Assert.True(dvergar.GetWeaponResourceIndex() > 0 && dvergar.GetWeaponSpeed() > 0);
        foreach (var levels in Game.troopStats)
        foreach (var troop in levels)
            Assert.True(troop.GetMaxHP() < HitPointsLimit, $"{troop.GetName()} has {troop.GetMaxHP()} hit points");
    }

    [Fact]
    public void Every_id_in_a_table_names_a_row_that_a_table_defines()
    {
        // The same check fails the content build.
        Assert.Empty(TableReferenceCheck.Run(Path.GetDirectoryName(Tables)!));
    }

    [Fact]
    public void Seasons_and_wars_last_donations_add_up_the_countries_start_with_none_and_every_achievement_names_its_parents()
    {
        var settings = Game.GetUncategorizedStats();
        Assert.True(settings.SeasonLength > 0 && settings.WarLength > 0 && settings.WarCooldownLength > 0);
        // An unknown country id falls back to the first row, which is "no country".
        Assert.Equal(0, Game.GetCountriesStats()[0].GetCountryId());
        // Donations move in steps of a thousand, and each level's total adds its own price to the one before.
        foreach (var track in Game.GetGuildDonationStats())
        {
            var total = 0L;
            foreach (var level in track)
            {
                Assert.Equal(0, level.GetPriceDiffFromPreviousLevel() % 1000);
                total += level.GetPriceDiffFromPreviousLevel();
                Assert.Equal(total, level.GetTotalPrice());
            }
        }
        foreach (var line in File.ReadAllLines(Path.Combine(Tables, "AchievementsStats.txt")).Skip(1))
            Assert.False(string.IsNullOrWhiteSpace(line.Split('\t')[6]), line);
    }
}
