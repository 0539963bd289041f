/*
 * Checks what buildings make, hold and train: mines and stores, the tavern's queue, the boat's
 * troops and the guild house's reinforcements. Production and training are worked out from
 * timestamps when asked for, so those tests advance the manual clock and then query. Storage calls
 * report what did not fit or was not covered, or whether a troop was accepted. The constructor
 * installs the rows in shared services, and the small capacities and troop sizes there decide the
 * expected numbers.
 */
using Qx.Battle;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Foundation;
using B = Qx.Model.Building;
using P = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.Tests.Model.Buildings;

[Collection(SharedServicesCollection.Name)]
public sealed class ProductionAndTroopTests : IDisposable
{
    private const int GoldMine = 2;
    private const int GoldStore = 4;
    private const int Tavern = 6;
    private const int Boat = 7;
    private const int Wall = 9;
    private const int GuildHouse = 24;
    private const long Minute = 60_000;
    private readonly VillageTables tables;

    public ProductionAndTroopTests()
    {
        // Types 1 to 6 have sizes 5, 3, 1, 0, 6 and 4 and train for 10 s each; types 7 to 17 have
        // size 1 and train for 1 s. The space sums below rest on these values.
        tables = new VillageTables()
            .Row(GoldMine, 1, capacity: 100_000, production: P.Gold, rate: 1000)
            .Row(GoldMine, 2, capacity: 100_000, production: P.Gold, rate: 600)
            .Row(GoldMine, 3, capacity: 100_000, production: P.Gold, rate: 1)
            .Row(GoldMine, 4, capacity: 800, production: P.Gold, rate: 1000)
            .Row(GoldStore, 1, capacity: 1000, production: P.Gold)
            .Row(Tavern, 1, capacity: 20)
            .Row(Boat, 1, capacity: 10)
            .Row(Wall, 1)
            .Row(GuildHouse, 1, capacity: 30)
            .Troops(
                [5, 3, 1, 0, 6, 4, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1],
                [10, 10, 10, 10, 10, 10, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1]
            )
            .Install();
    }

    public void Dispose() => tables.Dispose();

    /// <summary>
    /// The collection time is the clock's present time, so a mine has produced nothing until a test
    /// advances the clock.
    /// </summary>
    private B New(int type, int level = 1, int quantity = 0) =>
        new(type, level, quantity, 5, 5, 0, VillageTables.Start, 0, false);

    [Theory]
    [InlineData(1, 30, 500)]
    [InlineData(2, 43, 429)]
    [InlineData(3, 59, 0)]
    [InlineData(3, 60, 1)]
    [InlineData(4, 120, 800)]
    public void A_producer_makes_its_rate_in_single_precision_up_to_its_capacity(int level, int minutes, int made)
    {
        B mine = New(GoldMine, level);
        tables.Clock.Advance(minutes * Minute);
        // Rates are per hour: 1000 over 30 minutes makes 500. At 600 an hour, 43 minutes would be
        // 430 exactly, but single precision lands just below and the cut gives 429. At level 4,
        // two hours would make 2000 and stop at the capacity of 800.
        Assert.Equal(made, mine.GetCurrentProductionQuantity(null));
    }

    [Fact]
    public void A_collection_takes_the_production_out_and_counts_again_from_then()
    {
        B mine = New(GoldMine, 1, quantity: 20);
        tables.Clock.Advance(30 * Minute);
        // The 20 already held are paid out with the 500 produced. Collecting also restarts the
        // count, so the next six minutes yield 100 and not 600.
        Assert.Equal(520, mine.CollectCurrentProduction(null));
        Assert.Equal(0, mine.GetCurrentProductionQuantity(null));
        tables.Clock.Advance(6 * Minute);
        Assert.Equal(100, mine.GetCurrentProductionQuantity(null));
    }

    [Theory]
    [InlineData(GoldStore, 900, 250, 150, 1000)]
    [InlineData(GoldStore, 1000, 250, 250, 1000)]
    [InlineData(GoldStore, 1200, 50, 50, 1200)]
    [InlineData(Wall, 0, 500, 500, 0)]
    public void A_container_takes_what_fits_and_returns_the_rest(int type, int held, int given, int back, int after)
    {
        B store = New(type, 1, held);
        // A store of 1000 holding 900 takes 100 of 250 and returns 150. One already above
        // capacity, at 1200, takes nothing but keeps its excess. The wall has no capacity and
        // returns everything.
        Assert.Equal(back, store.StoreCurrencyInContainer(given));
        Assert.Equal(after, store.GetQuantity());
    }

    [Theory]
    [InlineData(GoldStore, 200, 300, 100, 0)]
    [InlineData(GoldStore, 200, 200, 0, 0)]
    [InlineData(GoldStore, 200, 50, 0, 150)]
    [InlineData(Wall, 0, 500, 500, 0)]
    public void Spending_from_a_container_returns_what_it_does_not_cover(
        int type,
        int held,
        int spent,
        int short_,
        int after
    )
    {
        B store = New(type, 1, held);
        // The return value is the shortfall, not the amount paid: 300 from a store of 200 empties
        // it and returns 100, while 50 is covered in full and returns 0.
        Assert.Equal(short_, store.SpendCurrencyInContainer(spent));
        Assert.Equal(after, store.GetQuantity());
    }

    [Fact]
    public void Experience_is_bought_as_nectar()
    {
        Assert.Equal(ShopStats.Currency.Nectar, P.Experience.ToCurrency());
        Assert.Equal(ShopStats.Currency.Beer, P.Beer.ToCurrency());
    }

    [Fact]
    public void A_tavern_refuses_a_troop_that_would_overflow_its_space()
    {
        B tavern = New(Tavern);
        Assert.True(tavern.StartTraining(1, false));
        Assert.True(tavern.StartTraining(1, false));
        Assert.True(tavern.StartTraining(2, false));
        // Two troops of size 5 and one of 3 use 13 of 20. Another 5 makes 18, and a further 3
        // would reach 21, so it is refused and 2 stay free.
        Assert.Equal(13, tavern.GetTrainingQueueSpaceUsage());
        Assert.True(tavern.StartTraining(1, false));
        Assert.False(tavern.StartTraining(2, false));
        Assert.Equal(2, tavern.GetTrainingSpaceLeft());
    }

    [Fact]
    public void Prioritised_training_moves_the_entry_first_without_restarting_the_clock()
    {
        B tavern = New(Tavern);
        tavern.StartTraining(3, false);
        tavern.StartTraining(2, false);
        tavern.StartTraining(1, false);
        long start = tavern.GetActionStartedTimestampInMilliseconds();
        tables.Clock.Advance(5000);
        // Type 1 is already queued last, so the priority call raises that entry's count to 2 and
        // moves it to the front instead of adding a second entry.
        tavern.StartTraining(1, true);
        var queue = tavern.GetTrainingQueue()!;
        // Each queue entry holds the troop type first and its count second.
        Assert.Equal((1, 2), (queue[0][0].Get(), queue[0][1].Get()));
        Assert.Equal(start, tavern.GetActionStartedTimestampInMilliseconds());
    }

    [Fact]
    public void The_queue_time_left_counts_every_waiting_troop_and_the_running_one_only_while_it_trains()
    {
        B tavern = New(Tavern);
        tavern.StartTraining(3, false);
        tavern.StartTraining(3, false);
        tavern.StartTraining(3, false);
        tavern.StartTraining(2, false);
        tables.Clock.Advance(4000);
        // Two more of the first troop and the second entry wait 10 s each; the running troop has 6 s left.
        Assert.Equal(10 * 2 + 10 + 6, tavern.GetTotalTrainingTimeLeftInSeconds());
        tavern.PauseTraining();
        // Pausing drops the running troop's 6 s from the sum and leaves the three waiting troops
        // at 10 s each.
        Assert.Equal(30, tavern.GetTotalTrainingTimeLeftInSeconds());
    }

    [Fact]
    public void Taking_troops_back_leaves_the_clock_and_the_last_one_sets_the_tavern_idle()
    {
        B tavern = New(Tavern);
        tavern.StartTraining(3, false);
        tavern.StartTraining(2, false);
        long start = tavern.GetActionStartedTimestampInMilliseconds();
        // Type 3 is at the head of the queue, so this removes the running troop, and the next one
        // carries on from the same start time.
        tavern.RemoveTroopFromTrainingQueue(3, false);
        Assert.Equal(start, tavern.GetActionStartedTimestampInMilliseconds());
        tavern.RemoveTroopFromTrainingQueue(2, true);
        Assert.Equal(B.BuildingState.Normal, tavern.GetState());
    }

    [Fact]
    public void A_boat_with_any_room_takes_a_whole_troop_and_a_full_one_only_troops_of_no_size()
    {
        B boat = New(Boat);
        Assert.True(boat.StoreTroop(new Troop(5)));
        Assert.True(boat.StoreTroop(new Troop(2)));
        // Sizes 6 and 3 leave one space of 10, and the troop of size 5 still boards, giving 14.
        // After that even size 1 is refused, while type 4, of size 0, is accepted.
        Assert.True(boat.StoreTroop(new Troop(1)));
        Assert.Equal(14, boat.GetTroopBoatSpaceUsage());
        Assert.False(boat.StoreTroop(new Troop(3)));
        Assert.True(boat.StoreTroop(new Troop(4)));
        Assert.False(New(Wall).StoreTroop(new Troop(3)));
    }

    [Fact]
    public void Releasing_any_troop_takes_the_first_stored_and_lowers_its_count()
    {
        B boat = New(Boat);
        foreach (int type in new[] { 3, 1, 3 })
            boat.StoreTroop(new Troop(type));
        Troop? first = boat.GetStoredTroops()![0];
        // Passing -1 asks for any type and hands back the very object stored first. Of the two
        // troops of type 3 one remains, and asking for a type not aboard gives null.
        Assert.Same(first, boat.ReleaseTroop(-1));
        Assert.Equal(1, boat.GetTroopsCountPerType()![3]);
        Assert.Null(boat.ReleaseTroop(7));
    }

    [Fact]
    public void Trumpeters_never_fight_and_Loki_only_in_missions()
    {
        B boat = New(Boat);
        foreach (int type in new[] { 16, 17, 1 })
            boat.StoreTroop(new Troop(type));
        // The argument says whether the fight is a mission: `true` lets in one of types 16 and 17,
        // and the other is left out both times.
        Assert.Equal(1, boat.GetTotalTroopsCountThatCanFight(false));
        Assert.Equal(2, boat.GetTotalTroopsCountThatCanFight(true));
    }

    [Fact]
    public void A_guild_house_reinforces_a_bunker_with_the_troops_that_fit_passing_over_the_others()
    {
        B house = New(GuildHouse);
        foreach (int type in new[] { 5, 1, 6 })
            house.StoreGuildTroop(new Troop(type));
        // The stored sizes are 6, 5 and 4. The 6 leaves 4 of the 10 spaces, the 5 is passed over
        // and the 4 fills the rest. Here a troop must fit whole, unlike on a boat, and those given
        // leave the house.
        var given = house.GiveReinforcement(10);
        Assert.Equal([6, 4], given.ConvertAll(t => t.GetSize()));
        Assert.Equal(5, Assert.Single(house.GetStoredTroops()!).GetSize());
    }
}
