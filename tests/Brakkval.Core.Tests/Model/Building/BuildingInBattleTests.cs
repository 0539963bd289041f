/*
 * Checks what happens to buildings in a fight: damage, repair, loot, boosts and the random numbers
 * they draw. New makes a building from the small rows installed by the constructor, and the test
 * then drives it through ReceiveDamages or Attack. Loot has to be computed before the first hit,
 * because each hit takes its share of that amount. Random draws come from a stream of the
 * building's own, seeded through InitRandomGenerator, so the number of draws matters as much as
 * their values.
 */
using Qx.Battle;
using Qx.Model;
using Qx.Tests.Foundation;
using B = Qx.Model.Building;
using P = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.Tests.Model.Buildings;

[Collection(SharedServicesCollection.Name)]
public sealed class BuildingInBattleTests : IDisposable
{
    private const int GoldMine = 2;
    private const int GoldStore = 4;
    private const int Cannon = 10;
    private const int NectarStore = 31;
    private const int LokisLens = 35;
    private const int Undead = 14;
    private readonly VillageTables tables;

    public BuildingInBattleTests()
    {
        // Round hit points make shares easy to follow. The troop lists have 14 entries so that
        // type 14, the undead, exists.
        tables = new VillageTables()
            .Row(GoldMine, 1, maxHp: 500, capacity: 8000, production: P.Gold, rate: 10_000)
            .Row(GoldStore, 1, maxHp: 1000, capacity: 5_000_000, production: P.Gold)
            .Row(Cannon, 1, maxHp: 100, damages: 25)
            .Row(NectarStore, 1, maxHp: 500, capacity: 50_000, production: P.Nectar)
            .Row(LokisLens, 1, maxHp: 100, damages: 30)
            .Troops([1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1], new int[14])
            .Install();
    }

    public void Dispose() => tables.Dispose();

    /// <summary>
    /// The building's time is 1 ms, which is the moment production counts from in the loot test.
    /// </summary>
    private static B New(int type, int quantity = 0) => new(type, 1, quantity, 5, 5, 0, 1, 0, false);

    [Fact]
    public void The_last_hit_says_so_once_before_the_building_counts_as_destroyed()
    {
        B cannon = New(Cannon);
        var heard = new List<string>();
        cannon.DamageReceivedEvent += () => heard.Add("damage");
        // Records whether the building already counts as destroyed while the event runs; listeners
        // must still see it as standing.
        cannon.BuildingDestroyedEvent += b => heard.Add(b.IsDestroyed() ? "destroyed after" : "destroyed");
        // The hit is larger than the 100 hit points. They stop at 0, and the second hit raises no
        // event.
        cannon.ReceiveDamages(150, true);
        cannon.ReceiveDamages(10, true);
        Assert.Equal(["damage", "destroyed"], heard);
        Assert.True(cannon.IsDestroyed());
        Assert.Equal(0, cannon.GetHP());
    }

    [Fact]
    public void A_store_loses_its_share_of_loot_per_hit_and_the_rest_on_the_last()
    {
        B store = New(GoldStore, quantity: 5000);
        store.ComputeLootableForMission();
        Assert.Equal(5000, store.GetTotalLootable());
        var looted = new List<int>();
        store.LootStolenEvent += (_, quantity, _) => looted.Add(quantity);
        // Hits of 100 and 150 on 1000 hit points take 10 % and 15 % of 5000. The last one exceeds
        // the 750 left and takes the remaining 3750, so rounding cannot leave loot behind.
        store.ReceiveDamages(100, false);
        store.ReceiveDamages(150, false);
        store.ReceiveDamages(900, false);
        Assert.Equal([500, 750, 3750], looted);
        Assert.Equal(0, store.GetQuantity());
    }

    [Fact]
    public void A_mission_producer_offers_nothing_and_a_repair_gives_back_its_share_of_hit_points()
    {
        // In a mission a producer's stock is cleared, so its 700 cannot be looted.
        B mine = New(GoldMine, quantity: 700);
        mine.ComputeLootableForMission();
        Assert.Equal((0, 0), (mine.GetQuantity(), mine.GetTotalLootable()));

        B cannon = New(Cannon);
        cannon.MakeBuildingDestroyed();
        // Half of 100 hit points are back, but the building stays destroyed until it is whole. The
        // full repair ends at 100, not 150.
        cannon.RepairDamages(0.5f);
        Assert.Equal((50, true), (cannon.GetHP(), cannon.IsDestroyed()));
        cannon.RepairDamages(1f);
        Assert.Equal((100, false), (cannon.GetHP(), cannon.IsDestroyed()));
    }

    [Fact]
    public void Loot_of_a_large_mission_store_stays_positive()
    {
        B store = New(GoldStore, quantity: 3_000_000);
        store.ComputeLootableForMission();
        // 800 x 3,000,000 does not fit in 32 bits.
        store.ReceiveDamages(800, false);
        // 800 of 1000 hit points take 80 % of the store.
        Assert.Equal(2_400_000, store.GetTotalLooted());
    }

    [Fact]
    public void Loot_for_a_battle_counts_production_up_to_its_start_within_capacity_and_caps()
    {
        B mine = New(GoldMine);
        // From 1 ms to 3,600,001 ms is one hour, which would make 10,000; the capacity limits it
        // to 8000, and a fifth of that can be looted.
        mine.ComputeLootableForBattle(3_600_001, 1f, null);
        Assert.Equal(8000, mine.GetQuantity());
        Assert.Equal(1600, mine.GetTotalLootable());
        B nectar = New(NectarStore, quantity: 40_000);
        // The nectar loot is limited to 2500, far below the 40,000 in store.
        nectar.ComputeLootableForBattle(1, 1f, null);
        Assert.Equal(2500, nectar.GetTotalLootable());
    }

    [Fact]
    public void A_cannon_hits_undead_forty_times_as_hard()
    {
        var undead = new Troop(Undead);
        Assert.Equal(40f, New(Cannon).GetDamageMultiplicator(undead));
        Assert.Equal(1f, New(Cannon).GetDamageMultiplicator(new Troop(1)));
    }

    [Fact]
    public void A_reflected_shot_hurts_the_shooter_and_spares_the_troop()
    {
        B lens = New(LokisLens);
        lens.InstantiateEffectManager();
        var troop = new Troop(1);
        // With a reflected share of 0.5, the shot of 30 costs the lens 15 of its 100 hit points.
        troop.Effects.Activate(TroopEffectType.Reflection, 0, [100f, 0.5f]);
        lens.Attack(troop);
        Assert.Equal(85, lens.GetHP());
        Assert.Equal(100, troop.GetHP());
    }

    [Fact]
    public void Lokis_lens_deals_nothing_to_a_protected_troop_but_still_draws_its_critical_hit()
    {
        B lens = New(LokisLens);
        lens.InitRandomGenerator(42);
        // Seed 42 first draws about 0.669, which is below the chance of 0.9, so the shot is
        // critical.
        lens.GetBoostManager()!.Activate(B.BoostType.Critical, [0.9f, 2f]);
        var troop = new Troop(1);
        troop.Effects.Activate(TroopEffectType.RadiationProtection, 0, [100f]);
        int criticals = 0;
        lens.AbilityActivatedEvent += _ => criticals++;
        lens.Attack(troop);
        Assert.Equal(100, troop.GetHP());
        Assert.Equal(1, criticals);
        // The lens must have used exactly one number even though the troop took no damage. Its
        // next draw therefore equals the second of a fresh generator with the same seed.
        var fresh = new BattleRandom(42);
        fresh.NextDouble();
        Assert.Equal(fresh.NextDouble(), lens.GetNextRandom());
    }

    [Fact]
    public void The_battle_generator_gives_its_own_sequence()
    {
        // Pins the first draw for a seed, so a change to the generator's sequence shows up here.
        Assert.Equal(0.6688722137682476, new BattleRandom(42).NextDouble());
    }

    [Fact]
    public void Protection_lowers_damage_taken_only_with_modifiers()
    {
        B cannon = New(Cannon);
        cannon.GetBoostManager()!.Activate(B.BoostType.Protection, [0.8f]);
        // With modifiers the hit is 99 x 0.8 = 79.2, which leaves 21 hit points. The same hit with
        // false ignores the protection and leaves 1.
        cannon.ReceiveDamages(99, true);
        Assert.Equal(21, cannon.GetHP());
        cannon.RepairDamages(1f);
        cannon.ReceiveDamages(99, false);
        Assert.Equal(1, cannon.GetHP());
    }

    [Fact]
    public void The_strongest_tower_boost_wins_in_either_order()
    {
        // A new cannon for each order, since boosts stay on the building. The result must be the
        // larger factor and not the last or the product.
        foreach (float[] order in new[] { new[] { 1.2f, 1.5f }, new[] { 1.5f, 1.2f } })
        {
            var boosts = New(Cannon).GetBoostManager()!;
            foreach (float f in order)
                boosts.Activate(B.BoostType.Damage, [f]);
            Assert.Equal(1.5f, boosts.GetShootingDamageMod());
        }
        var protection = New(Cannon).GetBoostManager()!;
        // For protection the strongest is the smallest factor, so the later 0.9 must not replace
        // 0.8.
        protection.Activate(B.BoostType.Protection, [0.8f]);
        protection.Activate(B.BoostType.Protection, [0.9f]);
        Assert.Equal(0.8f, protection.GetReceiveDamageMod());
    }

    [Fact]
    public void Guild_fight_and_tower_damage_multiply()
    {
        var boosts = New(Cannon).GetBoostManager()!;
        boosts.Activate(B.BoostType.Damage, [1.5f]);
        // Takes no parameters and brings a factor of 1.2, so the product is 1.5 x 1.2 = 1.8. Only
        // the damage boost shows up in the tower effects array.
        boosts.Activate(B.BoostType.GuildFightMaster, null);
        Assert.Equal(1.8f, boosts.GetShootingDamageMod(), 5);
        Assert.Equal([false, true, false], boosts.GetActiveBoostTowerEffectsArray());
    }

    [Fact]
    public void An_equal_critical_chance_takes_the_newer_values_and_a_weaker_one_changes_nothing()
    {
        var boosts = New(Cannon).GetBoostManager()!;
        // The result is 1 when the values are taken and 0 when they are not. Only the chance
        // decides: an equal 0.3 is taken again, while 0.2 loses despite its larger factor of 5.
        Assert.Equal(1, boosts.ParseParameters(B.BoostType.Critical, [0.3f, 2f]));
        Assert.Equal(1, boosts.ParseParameters(B.BoostType.Critical, [0.3f, 3f]));
        Assert.Equal(0, boosts.ParseParameters(B.BoostType.Critical, [0.2f, 5f]));
        boosts.Activate(B.BoostType.Critical, [0.2f, 5f]);
        Assert.True(boosts.IsActive(B.BoostType.Critical));
    }

    [Fact]
    public void Unboosted_shots_leave_the_building_stream_untouched()
    {
        B cannon = New(Cannon);
        cannon.InitRandomGenerator(7);
        // A shot without boosts must draw nothing, so the next number is still the first one for
        // seed 7.
        cannon.Attack(new Troop(1));
        Assert.Equal(new BattleRandom(7).NextDouble(), cannon.GetNextRandom());
    }

    [Fact]
    public void A_copied_tower_can_still_be_boosted()
    {
        // A clone needs a boost manager when its type is a tower, while a store has none before or
        // after copying.
        B copy = New(Cannon).Clone();
        Assert.NotNull(copy.GetBoostManager());
        Assert.Null(New(GoldStore).Clone().GetBoostManager());
    }
}
