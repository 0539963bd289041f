/*
 * Checks how a player's boats take in and give back troops, and how taverns are looked up by
 * building id. Each test writes a village as text through VillageFixture, reads it into a player
 * and asserts on what that player returns. The fixture has to exist first, because it installs the
 * stats and services used while reading. xUnit makes a new test object, and with it a new fixture,
 * for each test.
 */
using Qx.Battle;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Foundation;
using static Qx.Tests.Model.Player.VillageFixture;

namespace Qx.Tests.Model.Player;

[Collection(SharedServicesCollection.Name)]
public sealed class TroopTests : IDisposable
{
    private readonly VillageFixture world = new();

    public void Dispose() => world.Dispose();

    private static List<(int Type, int Count)> Queue(Building tavern)
    {
        var queue = new List<(int, int)>();
        foreach (var entry in tavern.trainingQueue!)
            queue.Add((entry[0].Get(), entry[1].Get()));
        return queue;
    }

    [Fact]
    public void A_troop_that_takes_no_space_is_stored_even_in_full_boats()
    {
        // Four giants of size 5 fill the boat's 20 places, so a warrior of size 1 is refused with
        // null, while a ghost of size 0 still goes aboard and makes the count 5.
        var player = Village((0, 10, Building(Boat, 1, 0, 1)));
        for (var i = 0; i < 4; i++)
            Assert.NotNull(player.StoreTroop(new Troop(Giant), false));

        Assert.Null(player.StoreTroop(new Troop(Warrior), false));
        Assert.NotNull(player.StoreTroop(new Troop(Ghost), false));
        Assert.Equal(20, player.GetTotalStoredTroopsSpaceUsage());
        Assert.Equal(5, player.GetTotalTroopsCount());
    }

    [Fact]
    public void Without_boats_nothing_is_stored()
    {
        var player = Village();

        Assert.Null(player.StoreTroop(new Troop(Warrior), true));
        Assert.Equal(0, player.GetTotalBoatsCapacity());
    }

    [Fact]
    public void Counts_per_type_are_summed_over_the_boats_and_a_released_troop_leaves_them()
    {
        var player = Village((0, 10, Building(Boat, 1, 0, 1)), (0, 20, Building(Boat, 1, 0, 2)));
        // One boat holds 20 warriors, so 25 have to spread over both.
        for (var i = 0; i < 25; i++)
            player.StoreTroop(new Troop(Warrior), false);

        Assert.Equal(25, player.GetTroopsCountPerType()[Warrior]);
        // With -1 the type is left open. Asking for an archer, which is not aboard, gives null and
        // removes nothing, so 24 warriors remain.
        Assert.Equal(Warrior, player.ReleaseTroop(-1)!.GetTypeId());
        Assert.Null(player.ReleaseTroop(Archer));
        Assert.Equal(24, player.GetTroopsCountPerType()[Warrior]);
    }

    [Fact]
    public void A_tavern_index_unknown_is_the_first_tavern()
    {
        // The building ids 7 and 9 become the indexes 0 and 1, which leaves index 2 past the end.
        var player = Village((10, 10, TavernQueue(Tavern, 7, 0)), (20, 10, TavernQueue(NectarTavern, 9, 0)));

        Assert.Equal(1, player.GetIndexOfTavern(9));
        Assert.Equal(0, player.GetIndexOfTavern(1234));
        Assert.Null(player.GetTavern(2));
        Assert.Same(player.map![20, 10], player.GetAnyTavern(true));
    }

    [Fact]
    public void A_troop_taken_out_of_a_boat_carries_the_players_research()
    {
        var player = Village((0, 10, Building(Boat, 1, 0, 1)));
        // The warrior goes aboard before the upgrade, so the test covers troops already stored
        // when the research finishes.
        player.StoreTroop(new Troop(Warrior), false);
        player.OnTroopUpgraded(WorldStats.GetInstance().GetTroopUpgradeStats(Warrior, 1)!);

        var troop = player.ReleaseTroop(Warrior)!;

        Assert.Same(player.GetTroopUpgrade(Warrior), troop.GetUpgrade());
        Assert.Equal(player.GetTroopUpgrade(Warrior).GetMaxHPWithUpgrade(), troop.GetHP());
    }
}
