/*
 * Checks what a village answers about a battle: which buildings still stand, how many hit points
 * are left, the defensive score, the cost of rearming traps and the loot on offer. The constructor
 * installs a small table of building stats; each test then reads an empty village with
 * EmptyVillage, adds buildings with Place and compares the answers with figures that follow from
 * those rows. xUnit makes a new instance for each test, so the table is installed before it and
 * disposed after it.
 */
using Qx.Model;
using Qx.Tests.Foundation;
using Qx.Tests.Model.Buildings;
using static Qx.Tests.Model.Grid.PlacementTests;
using B = Qx.Model.Building;
using P = Qx.Foundation.BuildingStats.BuildingProductionType;
using Village = Qx.Model.Player;

namespace Qx.Tests.Model.Grid;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other. That matters here because
/// buildings and villages find the installed stats without being handed the table.
/// </summary>
[Collection(SharedServicesCollection.Name)]
public sealed class BattleQueryTests : IDisposable
{
    private const int Townhall = 1;
    private const int GoldMine = 2;
    private const int GoldStore = 4;
    private const int Wall = 9;
    private const int Cannon = 10;
    private const int HammerTrap = 20;
    private const int IceTrap = 21;
    private const int GuildHouse = 24;
    private const int Air = 14;
    private readonly VillageTables tables;

    public BattleQueryTests()
    {
        tables = new VillageTables()
            .Row(Townhall, 1, size: 4, maxHp: 2500, production: P.Gold, capacity: 100)
            .Row(Wall, 1)
            .Row(GoldMine, 1, size: 3, production: P.Gold, rate: 1000, capacity: 5000)
            .Row(GoldStore, 1, size: 3, production: P.Gold, capacity: 10_000)
            .Row(Cannon, 1, size: 3, maxHp: 400, damages: 10, shootingSpeed: 1f)
            .Row(Cannon, 2, size: 3, maxHp: 400, damages: 10, shootingSpeed: 1f, buildTime: 60)
            .Row(Air, 1, size: 3, maxHp: 1000)
            .Row(Air, 2, size: 3, maxHp: 3000)
            .Row(Air, 3, size: 3, maxHp: 4000)
            .Row(HammerTrap, 1, buildCost: 100, buildCurrency: P.Gold)
            .Row(IceTrap, 1, buildCost: 7, buildCurrency: P.Nectar)
            .Row(GuildHouse, 1, size: 3, maxHp: 1000)
            .Row(GuildHouse, 2, size: 3, maxHp: 1000)
            .Row(GuildHouse, 3, size: 3, maxHp: 1000)
            .Install();
    }

    public void Dispose() => tables.Dispose();

    [Fact]
    public void A_village_of_destroyed_buildings_has_none_alive_though_its_walls_stand()
    {
        Village village = EmptyVillage();
        B cannon = Place(village, Cannon, 5, 5);
        Place(village, Wall, 20, 20);
        village.CreateAliveBuildingsCache();
        Assert.True(village.HasBuildingsAlive());
        // 1000 damage exceeds the cannon's 400 hit points and destroys it. The wall still stands,
        // yet the village reports nothing alive, so walls answer to IsAnyWallAlive alone.
        cannon.ReceiveDamages(1000, false);
        Assert.False(village.HasBuildingsAlive());
        Assert.False(village.IsOneBuildingStillAlive());
        Assert.False(village.IsAnyDefenseAlive());
        Assert.True(village.IsAnyWallAlive());
    }

    [Fact]
    public void Hit_points_left_count_a_damaged_building_whole_until_it_is_destroyed()
    {
        Village village = EmptyVillage();
        B half = Place(village, Air, 5, 5, level: 1);
        B gone = Place(village, Air, 10, 5, level: 2);
        Place(village, Air, 15, 5, level: 3);
        half.ReceiveDamages(500, false);
        gone.ReceiveDamages(3000, false);
        // The three levels have 1000, 3000 and 4000 hit points, 8000 in all. The damaged building
        // counts with its full 1000 and the destroyed one with none: (1000 + 4000) / 8000 = 0.625.
        Assert.Equal(0.625f, village.GetOverallHPLeftRatio());
        // With no buildings there is no total to divide by, and the ratio is defined as 1.
        Assert.Equal(1f, EmptyVillage().GetOverallHPLeftRatio());
        village.RepairAllBuildings();
        Assert.Equal(1f, village.GetOverallHPLeftRatio());
    }

    [Fact]
    public void The_defensive_score_adds_hit_points_weighted_damage_and_bonuses()
    {
        Village village = EmptyVillage();
        Place(village, Townhall, 20, 20);
        Place(village, Cannon, 5, 5);
        Place(village, HammerTrap, 30, 30);
        Place(village, HammerTrap, 31, 30);
        Place(village, GuildHouse, 10, 10, level: 3);
        Assert.Equal(525, village.ComputeDefensiveScore());
        // The computed score is also stored, so readers of DefensiveScore get it without computing
        // again.
        Assert.Equal(525, village.DefensiveScore.Get());
    }

    [Fact]
    public void Trap_lives_say_what_rearming_costs_and_rearming_by_currency_leaves_the_others()
    {
        Village village = EmptyVillage();
        B full = Place(village, HammerTrap, 5, 5);
        B used = Place(village, HammerTrap, 6, 5);
        B locked = Place(village, IceTrap, 7, 5);
        full.LivesCounter = 5;
        used.LivesCounter = 3;
        locked.LivesCounter = -1;
        // The figures fit a price per missing life. The full trap needs none and the used one (5 -
        // 3) x 100 = 200.
        Assert.Equal(200, village.GetTrapsRearmCostInCurrency(5, P.Gold));
        // Measured against zero lives, the trap at -1 is one short: 1 x 7 = 7.
        Assert.Equal(7, village.GetTrapsRearmCostInCurrency(0, P.Nectar));
        village.ObtainTrapsRearmInformation();
        Assert.True(village.trapsAutoRearmAvailable);
        Assert.True(village.isThereLockedTrap);
        var status = village.QueryTrapsLockStatus();
        // The status has one entry per trap type, so the two hammer traps share a key. The life
        // count of -1 is what marks the ice trap as locked.
        Assert.Equal([HammerTrap, IceTrap], status.Keys);
        Assert.Equal([false, true], status.Values);
        village.RearmAllTraps(5, P.Nectar);
        // Hammer traps are priced in gold, so a nectar rearm leaves this one at 3 while the locked
        // ice trap goes to 5.
        Assert.Equal(3, used.LivesCounter);
        Assert.Equal(5, locked.LivesCounter);
    }

    [Fact]
    public void A_finished_construction_scores_the_village_again()
    {
        Village village = EmptyVillage();
        B cannon = Place(village, Cannon, 5, 5);
        // Placing a building does not score the village; the stored value stays 0 until something
        // computes it.
        Assert.Equal(0, village.DefensiveScore.Get());
        var built = new List<B>();
        village.BuildingBuiltEvent += built.Add;
        cannon.StartUpgrade(null);
        cannon.AccelerateCurrentAction();
        Assert.Equal([cannon], built);
        // Both cannon levels have the same hit points, damage and speed, so the 50 comes from
        // scoring at completion and not from better stats.
        Assert.Equal(50, village.DefensiveScore.Get());
    }

    [Fact]
    public void A_mission_village_offers_only_what_earlier_attacks_left_and_nothing_from_producers()
    {
        Village village = EmptyVillage();
        B store = Place(village, GoldStore, 5, 5, quantity: 8000);
        B mine = Place(village, GoldMine, 10, 5, quantity: 400);
        int stolen = 0;
        village.PrepareDefenderForMission(
            new Missions.LevelInfo { goldAmount = 3000 },
            (_, quantity, _) => stolen += quantity
        );
        // The mission's goldAmount is subtracted from the stock: 8000 - 3000 = 5000. The mine
        // offers nothing although it holds 400.
        Assert.Equal(5000, store.GetTotalLootable());
        Assert.Equal(0, mine.GetTotalLootable());
        Assert.Equal(5000, village.GetLootableGold());
        store.ReceiveDamages(1000, false);
        // The callback given to PrepareDefenderForMission adds up each quantity, so the sum holds
        // whether the loot is paid in one part or several.
        Assert.Equal(5000, stolen);
        Assert.Equal(5000, village.GetLootedGold());
    }
}
