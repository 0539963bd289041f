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
        // A splash shot only hits the kinds its target type admits; the hero trap grabs heroes without one, the cow
        // bursts without one, and Loki's lens, which aims at heroes, strikes everything round its target with a ray.
        foreach (
            var row in AllBuildingRows()
                .Where(row =>
                    row.GetTypeId()
                        is not (
                            BuildingStats.TYPE_HERO_TRAP
                            or BuildingStats.TYPE_TRAP_COW
                            or BuildingStats.TYPE_LOKIS_LENS
                        )
                )
        )
        {
            if (row.GetShootingDamages() > 0 && row.GetDamageRange() > 0)
                Assert.InRange((int)row.GetTargetType(), 1, 3);
        }
        // A trap springs for what it acts on: the cow's burst hurts only fairies and flying goblins, so only they
        // set it off, and the hero trap waits for a hero.
        foreach (var row in Game.buildingStats[BuildingStats.TYPE_TRAP_COW - 1])
            Assert.Equal(BuildingStats.TargetType.FairiesCopters, row.GetTargetType());
        foreach (var row in Game.buildingStats[BuildingStats.TYPE_HERO_TRAP - 1])
            Assert.Equal(BuildingStats.TargetType.HeroesOnly, row.GetTargetType());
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

    [Fact]
    public void Every_table_the_registry_loads_is_shipped()
    {
        // The builder writes the bundle table.
        string[] notEdited = ["Stats/AssetBundlesStats"];
        foreach (var table in WorldStats.DeclaredTables)
        {
            if (notEdited.Contains(table.Name) || table.Name.EndsWith('/'))
                continue;
            // The version texts stand beside the words.
            var file = table.Name.StartsWith("Stats/", StringComparison.Ordinal)
                ? Path.Combine(Tables, table.Name["Stats/".Length..] + ".txt")
                : Path.Combine(Path.GetDirectoryName(Tables)!, "text", table.Name + ".txt");
            Assert.True(File.Exists(file), $"{table.Name} is loaded but not shipped");
        }
    }

    [Fact]
    public void Every_timer_fits_the_milliseconds_the_game_keeps_it_in()
    {
        const int longestSeconds = int.MaxValue / 1000;
        foreach (var row in AllBuildingRows())
            Assert.InRange(row.GetDeleteTime(), 0, longestSeconds);
        foreach (var levels in Game.troopStats)
            Assert.InRange(levels[0].GetTrainingTimeInSeconds().GetValue(), 0, longestSeconds);
        foreach (var tree in Game.upgradeStats)
        foreach (var node in tree.Values)
            Assert.InRange(node.GetUpgradeTimeInSeconds(), 0, longestSeconds);
    }

    [Fact]
    public void Troops_walk_splash_a_cell_or_two_and_stand_within_a_cannons_reach_when_they_shoot()
    {
        var cannon = Game.GetBuildingStats(BuildingStats.TYPE_CANON, 1)!;
        foreach (var levels in Game.troopStats)
        {
            var troop = levels[0];
            // The trumpeter's and shaman's column is their aura's reach, checked above.
            if (troop.GetTypeId() is not (TroopStats.TROOP_TYPE_TRUMPETER or TroopStats.TROOP_TYPE_SHAMAN))
                Assert.InRange(troop.GetDamageRange(), 0, 3);
            if (!troop.IsTrainable())
                continue;
            Assert.True(troop.GetWalkingSpeed() >= 40f, $"{troop.GetName()} never moves");
            // Only the mortar, a siege piece, may shell a cannon from beyond its reach.
            if (troop.GetTypeId() == TroopStats.TROOP_TYPE_MORTAR)
                continue;
            // A troop shooting along a map axis from its full range, in cells, measured in the cannon's oval.
            var from = WorldStats.MapToScreen(20, 20, 0);
            var at = WorldStats.MapToScreen(20 + troop.GetShootingRange(), 20, 0);
            Assert.True(
                WorldStats.IsInScreenOval(from.X, from.Y, cannon.GetShootingRange(), at.X, at.Y),
                $"{troop.GetName()} shoots from {troop.GetShootingRange()} cells, beyond a cannon's reach"
            );
        }
        // Splash rings of defences are a few units of the reach oval, as their reaches are.
        foreach (var row in AllBuildingRows())
            Assert.InRange(row.GetDamageRange(), 0, 6);
    }

    [Fact]
    public void Troops_that_go_for_walls_or_stores_hit_them_harder()
    {
        foreach (var levels in Game.troopStats)
        {
            var troop = levels[0];
            if (
                troop.IsTrainable()
                && troop.GetTargetType() is TroopStats.TargetType.Wall or TroopStats.TargetType.Resource
            )
                Assert.True(
                    troop.GetDamageMultiplicator() > 1f,
                    $"{troop.GetName()} hits its favourite target as hard as any"
                );
        }
        // Wall breakers open a wall of the last level with a few blows.
        var breaker = Game.GetTroopStats(TroopStats.TROOP_TYPE_WALL_BREAKER)!;
        var wall = Game.buildingStats[BuildingStats.TYPE_WALL - 1][^1];
        Assert.InRange(wall.GetMaxHP() / (breaker.GetShootingDamages() * breaker.GetDamageMultiplicator()), 0.5f, 6f);
    }

    [Fact]
    public void Item_bonuses_to_attack_speed_shorten_the_time_between_attacks()
    {
        // Eight bonus kinds of three rarities each, in the order of the bonus types; attack speed is the second.
        var attackSpeed = (int)HeroStats.BonusType.AttackSpeed;
        for (var rarity = 0; rarity < Item.BASIC_RARIETIES; rarity++)
        {
            var row = Game.itemAttributesStats[attackSpeed * Item.BASIC_RARIETIES + rarity];
            foreach (var level in new[] { 1, HeroStats.MaxHeroLevel })
                Assert.True(row.GetMinimumValue(level) < 0f && row.GetMaximumValue(level) < 0f);
        }
    }
}
