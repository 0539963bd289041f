/*
 * Checks what special artifact effects do to a small village, and what their two questions answer
 * beforehand. CanActivate tells whether an effect can do anything, CanFullyActivate whether its
 * whole result would fit. Each test gets an effect from FromId, asks these, calls OnActivate and
 * then looks at the player and at what the static events reported. The handlers write to the
 * stored and trained lists, which belong to one test instance.
 */
using Qx.Battle;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Foundation;
using Qx.Tests.Model.Player;
using static Qx.Tests.Model.Player.VillageFixture;
using Production = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.Tests.Heroes;

[Collection(SharedServicesCollection.Name)]
public sealed class SpecialArtifactEffectTests : IDisposable
{
    // Pig tanks (13) take 5 places and dragons (27) 5; boats hold 20.
    private readonly VillageFixture fixture = new(
        troopRows: "header\n"
            + string.Concat(
                Enumerable
                    .Range(1, 29)
                    .Select(t => TroopRow("Troop" + t, t, size: t is 13 or 27 ? 5 : 1, cost: 10, seconds: 10))
            )
    );

    /// <summary>
    /// Gathers the amounts that really went into the stores, which may be less than the effect
    /// offers.
    /// </summary>
    private readonly List<(Production, float)> stored = [];
    /// <summary>
    /// Gets an entry only for a troop that found room, and keeps growing when one test activates
    /// several effects.
    /// </summary>
    private readonly List<Troop> trained = [];

    public SpecialArtifactEffectTests()
    {
        // The events are static, so a handler left attached would outlive its test and keep
        // receiving later activations; Dispose detaches both before the fixture goes.
        SpecialArtifactEffect.StoreResourcesEvent += OnStored;
        SpecialArtifactEffect.TroopTrainedEvent += OnTrained;
    }

    public void Dispose()
    {
        SpecialArtifactEffect.StoreResourcesEvent -= OnStored;
        SpecialArtifactEffect.TroopTrainedEvent -= OnTrained;
        fixture.Dispose();
    }

    private void OnStored(Production resource, float amount) => stored.Add((resource, amount));

    private void OnTrained(Building? hall, Building boat, Troop troop) => trained.Add(troop);

    /// <summary>
    /// Builds a new village on each call, so an earlier effect cannot fill the stores or the boat
    /// of the next check.
    /// </summary>
    private static Qx.Model.Player Storages() =>
        Village(
            (10, 10, Building(GoldStorage, 1, 0, 1)),
            (14, 10, Building(BeerStorage, 2, 0, 2)),
            (18, 10, Building(Boat, 1, 0, 3))
        );

    [Fact]
    public void A_resource_addition_fills_the_stores_and_reports_what_fit()
    {
        var player = Storages();
        // The gold store holds 1000, which leaves room for 10. The effect can therefore act but
        // not fully, reports 10, and cannot act again once the store is full.
        player.StoreCurrency(Production.Gold, 990);
        var bucket = SpecialArtifactEffect.FromId(0)!;
        Assert.True(bucket.CanActivate(player));
        Assert.False(bucket.CanFullyActivate(player));
        bucket.OnActivate(player);
        Assert.Equal(1000, player.GetGold());
        Assert.Equal([(Production.Gold, 10f)], stored);
        Assert.False(bucket.CanActivate(player));
    }

    /// <summary>
    /// A fifth of 1004 is 200.8, cut to 200. A fifth of 4 is below one and converts nothing, though
    /// the stone still counts as able to act.
    /// </summary>
    [Theory]
    [InlineData(1004, 0, 200)]
    [InlineData(4, 0, 0)]
    public void The_philosophers_stone_turns_a_fifth_of_the_beer_into_gold(int beer, int gold, int converted)
    {
        var player = Storages();
        player.StoreCurrency(Production.Beer, beer);
        player.StoreCurrency(Production.Gold, gold);
        var stone = SpecialArtifactEffect.FromId(7)!;
        Assert.True(stone.CanActivate(player));
        stone.OnActivate(player);
        Assert.Equal((beer - converted, gold + converted), (player.GetBeer(), player.GetGold()));
    }

    [Fact]
    public void The_philosophers_stone_cannot_act_fully_when_the_gold_would_reach_capacity()
    {
        var player = Storages();
        // A fifth of 500 is 100, and 900 + 100 lands exactly on the capacity of 1000. Reaching it
        // already rules out a full activation.
        player.StoreCurrency(Production.Beer, 500);
        player.StoreCurrency(Production.Gold, 900);
        var stone = SpecialArtifactEffect.FromId(7)!;
        Assert.True(stone.CanActivate(player));
        Assert.False(stone.CanFullyActivate(player));
        // With no beer at all there is nothing to convert, so even the weaker question is answered
        // with no.
        Assert.False(SpecialArtifactEffect.FromId(7)!.CanActivate(Storages()));
    }

    [Fact]
    public void Summoned_troops_go_to_the_boats_and_those_without_room_are_dropped()
    {
        // Three pig tanks take 15 of the boat's 20 places, so all of them fit.
        var pigs = SpecialArtifactEffect.FromId(2)!;
        var player = Storages();
        Assert.True(pigs.CanFullyActivate(player));
        pigs.OnActivate(player);
        Assert.Equal(3, trained.Count);

        // Four dragons of 5 places fill the boat, and the others are dropped without an event. The
        // count includes the three pigs from before.
        var dragons = SpecialArtifactEffect.FromId(4)!;
        var other = Storages();
        Assert.True(dragons.CanActivate(other));
        Assert.False(dragons.CanFullyActivate(other));
        dragons.OnActivate(other);
        Assert.Equal(3 + 4, trained.Count);
        Assert.Equal(20, other.GetTotalStoredTroopsSpaceUsage());
    }

    [Fact]
    public void Without_heroes_the_illuminati_cannot_act_but_counts_as_fully_able()
    {
        // The full check alone does not show that an effect will do anything; here it says yes
        // while CanActivate says no.
        var illuminati = SpecialArtifactEffect.FromId(6)!;
        Assert.False(illuminati.CanActivate(Storages()));
        Assert.True(illuminati.CanFullyActivate(Storages()));
    }

    [Fact]
    public void Zombies_need_room_in_the_guild_troop_capacity()
    {
        var necronomicon = SpecialArtifactEffect.FromId(8)!;
        var player = Storages();
        // The expected answers follow the village's own capacity: any room allows some zombies,
        // and at least 5 places are needed for all.
        var capacity = player.GetDefenseCapacity();
        Assert.Equal(capacity > 0, necronomicon.CanActivate(player));
        Assert.Equal(capacity >= 5, necronomicon.CanFullyActivate(player));
        // Has no check after it, so it only shows that activation does not throw, whatever the
        // capacity.
        necronomicon.OnActivate(player);
    }

    /// <summary>
    /// Covers gaps inside the range of ids as well as values outside it; each gives null and not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(-1)]
    public void Ids_without_an_effect_build_none(int id) => Assert.Null(SpecialArtifactEffect.FromId(id));

    [Fact]
    public void The_named_kinds_without_an_effect_only_say_so()
    {
        var player = Storages();
        var log = new RecordingLog();
        // Replaces the shared log to catch the warning, which must be the only one.
        CoreServices.Log = log;
        new SpecialArtifactEffect.PandoraBox().OnActivate(player);
        Assert.Equal(["PandoraBox not implemented!"], log.Warnings);
        Assert.True(new SpecialArtifactEffect.GiantsStomp().CanFullyActivate(Storages()));
    }
}
