/*
 * Checks how a village takes in, moves, upgrades, buys, accelerates and removes buildings, and in
 * which order it refuses. The constructor installs stats and quantity limits, and a clock that
 * tests advance by hand in milliseconds, while the stats give their times in seconds. EmptyVillage
 * and Place are the shared starting point, used by the other grid tests as well. Actions do not
 * end by themselves when the clock moves: a later query on the building or the village notices
 * that the time is up and completes them.
 */
using Qx.Model;
using Qx.Tests.Foundation;
using Qx.Tests.Model.Buildings;
using B = Qx.Model.Building;
using P = Qx.Foundation.BuildingStats.BuildingProductionType;
using Village = Qx.Model.Player;

namespace Qx.Tests.Model.Grid;

[Collection(SharedServicesCollection.Name)]
public sealed class PlacementTests : IDisposable
{
    private const int Townhall = 1;
    private const int GoldStore = 4;
    private const int Builder = 8;
    private const int Wall = 9;
    private const int Cannon = 10;
    private const int Tree = 15;
    private const int NectarFactory = 30;
    private readonly VillageTables tables;

    public PlacementTests()
    {
        tables = new VillageTables()
            .Row(Townhall, 1, size: 4, maxHp: 2500, capacity: 1000, production: P.Gold)
            .Row(GoldStore, 1, size: 3, capacity: 1_000_000_000, production: P.Gold)
            .Row(GoldStore, 2, size: 3, capacity: 1_000_000_000, production: P.Gold, buildTime: 86_400)
            .Row(Builder, 1, size: 2)
            .Row(Wall, 1, buildCost: 10, deleteCost: 5, deleteTime: 45)
            .Row(Wall, 2, buildCost: 8_000_000)
            .Row(Cannon, 1, size: 3, damages: 10, buildCost: 250)
            .Row(Cannon, 2, size: 3, buildTime: 600, buildCost: 100, damages: 12)
            .Row(NectarFactory, 1, size: 2, buildCost: 40, buildTime: 60, buildCurrency: P.Nectar)
            .Row(Tree, 1, size: 2, deleteTime: 30)
            .Limits(Wall, maxLevel: 5, maxQuantity: 300)
            .Limits(GoldStore, maxLevel: 5, maxQuantity: 5)
            .Limits(Cannon, maxLevel: 5, maxQuantity: 1)
            .Limits(Builder, maxLevel: 1, maxQuantity: 5)
            .Install();
    }

    public void Dispose() => tables.Dispose();

    /// <summary>A village read from a player text whose 42 x 42 cells are all empty.</summary>
    internal static Village EmptyVillage()
    {
        // Each cell is written as -1, the type id of an empty cell. The header states 42 x 42 as
        // literal text, so it has to agree with MAP_SIZE or the number of cells will not fit. The
        // 500 becomes the village's hard currency, which the gem tests below count down from.
        string cells = string.Join('|', Enumerable.Repeat("-1", Village.MAP_SIZE * Village.MAP_SIZE));
        return Village.FromStringV01("V0.32|77|Tester|500|0|1|100|0|V0.21|42|42|" + cells, false)!;
    }

    internal static B Place(Village player, int type, int x, int y, int level = 1, int quantity = 0)
    {
        var building = new B(type, level, quantity, x, y, 0, 1, 0, false);
        // InsertBuilding returns the building it was given, or null when the cell is taken, so a
        // bad test layout fails here and not in a later assertion.
        Assert.Same(building, player.InsertBuilding(building));
        // As the village screens do after placing.
        player.ClearBuildingsCache();
        player.ClearGridCache();
        return building;
    }

    /// <summary>
    /// Start and destination are the same and the map array is empty, so no other building can
    /// refuse the move; the answer depends on the map edge, the shore and the corner rule.
    /// </summary>
    private static bool Fits(int x, int y, int size, bool boat, bool avoidCorners) =>
        Village.TryMoveBuilding(
            new Point(x, y),
            new Point(x, y),
            size,
            false,
            boat,
            avoidCorners,
            new B?[Village.MAP_SIZE, Village.MAP_SIZE],
            out _
        );

    /// <summary>
    /// An ordinary building must stay within cells 2 to 39: size 3 fits at 37 (37 to 39) but not at
    /// 38, which reaches 40. A boat of size 2 must lie wholly on the two outermost cells, 0 to 1 or
    /// 40 to 41. With avoidCorners a building may stand at the edge but must keep seven cells from
    /// the corners, so at size 4 the rows 7 to 10 and 31 to 34 are the first and last that fit.
    /// </summary>
    [Theory]
    [InlineData(37, 2, 3, false, false, true)]
    [InlineData(38, 2, 3, false, false, false)]
    [InlineData(1, 5, 3, false, false, false)]
    [InlineData(0, 17, 2, true, false, true)]
    [InlineData(17, 0, 2, true, false, true)]
    [InlineData(40, 17, 2, true, false, true)]
    [InlineData(17, 40, 2, true, false, true)]
    [InlineData(1, 17, 2, true, false, false)]
    [InlineData(20, 20, 2, true, false, false)]
    [InlineData(41, 3, 2, true, false, false)]
    [InlineData(0, 6, 4, false, true, false)]
    [InlineData(0, 7, 4, false, true, true)]
    [InlineData(38, 32, 4, false, true, false)]
    [InlineData(38, 31, 4, false, true, true)]
    public void Buildings_stand_inside_the_shore_and_edge_buildings_on_it(
        int x,
        int y,
        int size,
        bool boat,
        bool avoidCorners,
        bool fits
    ) => Assert.Equal(fits, Fits(x, y, size, boat, avoidCorners));

    [Fact]
    public void A_building_moves_onto_its_own_cells_but_not_onto_another()
    {
        Village village = EmptyVillage();
        B store = Place(village, GoldStore, 10, 10);
        Place(village, Cannon, 20, 10);
        // The new footprint, 11 to 13, overlaps the old one, 10 to 12. The building's own cells
        // must not count as occupied, or no move by a single cell would work.
        Assert.True(village.MoveBuilding(new Point(10, 10), new Point(11, 10)));
        Assert.Same(store, village.map![11, 10]);
        // The cell left behind holds an empty building of type -1, not null.
        Assert.Equal(-1, village.map[10, 10]!.GetTypeId());
        // From 18 the store would cover 18 to 20, and the cannon begins at 20.
        Assert.False(village.MoveBuilding(new Point(11, 10), new Point(18, 10)));
        // The map holds a building at its origin only, while the full map has it on each cell it
        // covers. (13, 12) is the far corner after the first move, so the refused second move
        // changed nothing.
        Assert.Same(store, village.GetFullMapCache()[13, 12]);
    }

    [Fact]
    public void The_lists_keep_their_old_order_after_a_move_until_they_are_dropped()
    {
        Village village = EmptyVillage();
        B first = Place(village, Cannon, 5, 5);
        B second = Place(village, Wall, 10, 10);
        village.CreateListOfBuildingCache();
        village.MoveBuilding(new Point(5, 5), new Point(20, 20));
        // The list follows the order of the map, but a move does not rebuild it. The cannon still
        // comes first until the cache is dropped, although it now stands behind the wall.
        Assert.Equal([first, second], village.allBuildingsCache!);
        village.ClearBuildingsCache();
        village.CreateListOfBuildingCache();
        Assert.Equal([second, first], village.allBuildingsCache!);
    }

    [Fact]
    public void Inserting_takes_a_cell_freed_by_a_deleted_building_and_refuses_a_standing_one()
    {
        Village village = EmptyVillage();
        B wall = Place(village, Wall, 4, 4);
        Assert.Equal(1, wall.ID);
        Assert.Null(village.InsertBuilding(new B(Wall, 1, 0, 4, 4, 0, 1, 0, false)));
        wall.Remove();
        B next = Place(village, Cannon, 4, 4);
        // IDs are handed out in sequence, and the refused insertion did not use one up.
        Assert.Equal(2, next.ID);
    }

    [Fact]
    public void Builders_are_busy_only_while_their_action_has_time_left()
    {
        Village village = EmptyVillage();
        Place(village, Builder, 30, 30);
        Place(village, Builder, 33, 30);
        Place(village, Townhall, 20, 20, quantity: 1000);
        B early = Place(village, Cannon, 5, 5);
        B late = Place(village, Cannon, 10, 5);
        Assert.Equal(2, village.GetBuildersAvailable());
        // StartUpgrade on the building itself takes no payment; the checks for builder and price
        // belong to the village's UpgradeBuilding.
        early.StartUpgrade(null);
        tables.Clock.Advance(300_000);
        late.StartUpgrade(null);
        tables.Clock.Advance(300_000);
        // An upgrade takes 600 seconds. The first has run for 300 + 300 and has none left, the
        // second has 300 to go, so one of two builders is free.
        Assert.Equal(1, village.GetBuildersAvailable());
        // The first cannon's upgrade is out of time but not yet completed, so it is still a
        // candidate, and the cheapest one.
        Assert.Same(early, village.GetCheapestAcceleration());
    }

    [Fact]
    public void Upgrading_three_hundred_costly_walls_refuses_a_total_beyond_the_integer_range()
    {
        Village village = EmptyVillage();
        Place(village, Builder, 30, 30);
        Place(village, GoldStore, 20, 20, quantity: 1_000_000_000);
        var walls = new B[300];
        // Thirty walls to a row, in columns 2 to 31 and rows 2 to 11, which keeps them clear of
        // the store and the builder's hut.
        for (int i = 0; i < walls.Length; i++)
            walls[i] = Place(village, Wall, 2 + i % 30, 2 + i / 30);
        // 300 x 8,000,000 is 2,400,000,000, above the int limit of 2,147,483,647. Added up in an
        // int it would wrap to a negative total that any stock could pay, so the sum must be kept
        // from overflowing.
        Assert.Equal(Village.UpgradeResult.CannotPay, village.UpgradeBuildings(walls));
        // A refusal is all or nothing: no wall is paid for.
        Assert.Equal(1_000_000_000, village.GetResourceAmount(P.Gold));
        // 100 x 8,000,000 = 800,000,000 is within the stock and leaves 200,000,000.
        Assert.Equal(Village.UpgradeResult.Done, village.UpgradeBuildings(walls[..100]));
        Assert.Equal(200_000_000, village.GetResourceAmount(P.Gold));
    }

    [Fact]
    public void An_upgrade_refuses_in_order_level_then_builder_then_price()
    {
        Village village = EmptyVillage();
        B cannon = Place(village, Cannon, 5, 5);
        // The village has neither builder nor gold here, so the answer shows that the builder is
        // checked before the price.
        Assert.Equal(Village.UpgradeResult.NoFreeBuilder, village.UpgradeBuilding(cannon));
        Place(village, Builder, 30, 30);
        Assert.Equal(Village.UpgradeResult.CannotPay, village.UpgradeBuilding(cannon));
        // The stock equals the price of level 2 exactly, and that is enough.
        Place(village, GoldStore, 20, 20, quantity: 100);
        Assert.Equal(Village.UpgradeResult.Done, village.UpgradeBuilding(cannon));
        Assert.Equal(B.BuildingState.Upgrading, cannon.GetState());
    }

    [Fact]
    public void With_no_town_hall_the_village_counts_as_level_one()
    {
        Village village = EmptyVillage();
        Assert.Equal(1, village.GetTownhallLevel());
        Place(village, Cannon, 5, 5);
        // The limit is one cannon and one stands already, so none remain.
        Assert.Equal(0, village.HowManyWeCanBuild(Cannon));
        Assert.Null(EmptyVillage().GetCheapestAcceleration());
    }

    /// <summary>
    /// The row is built as tab-separated text and read by ShopStats.Load, so the columns must keep
    /// the order the loader expects. The currency goes in as the number behind its enum value.
    /// </summary>
    private static Qx.Foundation.ShopStats ShopRow(int itemId, Qx.Foundation.ShopStats.Currency currency) =>
        Qx.Foundation.ShopStats.Load($"header\nitem\t1\t0\t0\t0\t{itemId}\t{(int)currency}\t3\n")[0][0];

    [Fact]
    public void Buying_refuses_in_order_limit_builder_place_and_price()
    {
        var gold = ShopRow(Cannon, Qx.Foundation.ShopStats.Currency.Gold);
        Village village = EmptyVillage();
        Place(village, Cannon, 30, 30);
        // Builder and gold are missing too, so the quantity limit is checked before both.
        Assert.Equal(Village.BuyResult.QuantityLimit, village.BuyAndInsertBuilding(gold, NewCannon(5, 5)));

        // A new village without a cannon, since the limit would otherwise answer every later
        // purchase.
        village = EmptyVillage();
        Assert.Equal(Village.BuyResult.NoFreeBuilder, village.BuyAndInsertBuilding(gold, NewCannon(5, 5)));
        Place(village, Builder, 30, 30);
        // At 38 a cannon reaches cell 40, outside the allowed area. There is still no gold, so the
        // place is checked before the price.
        Assert.Equal(Village.BuyResult.InvalidPlace, village.BuyAndInsertBuilding(gold, NewCannon(38, 5)));
        Assert.Equal(Village.BuyResult.CannotPay, village.BuyAndInsertBuilding(gold, NewCannon(5, 5)));
        var money = ShopRow(Cannon, Qx.Foundation.ShopStats.Currency.Money);
        Place(village, GoldStore, 20, 20, quantity: 300);
        // The 300 gold would cover the cost, but a row priced in Money is refused by this method
        // regardless of the stock.
        Assert.Equal(Village.BuyResult.CannotPay, village.BuyAndInsertBuilding(money, NewCannon(5, 5)));
        B bought = NewCannon(5, 5);
        Assert.Equal(Village.BuyResult.Done, village.BuyAndInsertBuilding(gold, bought));
        Assert.Same(bought, village.map![5, 5]);
        // 300 - 250 = 50, with the price taken from the cannon's first level.
        Assert.Equal(50, village.GetResourceAmount(P.Gold));
        Assert.True(village.BuildBuilding(bought));
    }

    private static B NewCannon(int x, int y) => new(Cannon, 1, 0, x, y, 0, 1, 0, false);

    [Fact]
    public void A_removal_paid_for_and_run_to_its_end_clears_the_cell_and_tells_the_village()
    {
        Village village = EmptyVillage();
        Place(village, Builder, 30, 30);
        B store = Place(village, GoldStore, 20, 20, quantity: 3);
        var deleted = new List<B>();
        village.BuildingDeletedEvent += deleted.Add;
        B wall = Place(village, Wall, 5, 5);
        // Removing a wall costs 5 and the store holds 3. Adding 7 makes 10, which leaves 5 at the
        // end.
        Assert.Equal(Village.DeleteResult.CannotPay, village.DeleteBuilding(wall));
        store.StoreCurrencyInContainer(7);
        // In the authoring scene any removal clears its cell, not only an obstacle's.
        PlayerServices.Host = new Qx.Tests.Model.Player.RecordingHost { IsEditorScene = true };
        Assert.Equal(Village.DeleteResult.Done, village.DeleteBuilding(wall));
        tables.Clock.Advance(46_000);
        // The result is not needed. Asking for the time left is what completes the removal, 46
        // seconds into an action of 45; without this call the event would not have been raised
        // yet.
        wall.GetCurrentActionTimeLeftInSeconds();
        Assert.Equal([wall], deleted);
        Assert.Equal(-1, village.map![5, 5]!.GetTypeId());
        Assert.Equal(5, village.GetResourceAmount(P.Gold));
    }

    [Fact]
    public void The_next_builder_hut_is_free_below_two_huts_or_with_a_token_then_priced_per_hut_beyond_the_first()
    {
        var hut = ShopRow(Builder, Qx.Foundation.ShopStats.Currency.Gems);
        Village village = EmptyVillage();
        Place(village, Builder, 30, 30);
        // One hut stands, and below two the next is free.
        Assert.Equal(0, WorldStats.GetNextBuilderHousePrice(village, hut));
        Place(village, Builder, 33, 30);
        Place(village, Builder, 36, 30);
        // Three huts are two beyond the first, at 3 gems each: 2 x 3 = 6. The purchase below takes
        // them from the 500 the village starts with.
        Assert.Equal(6, WorldStats.GetNextBuilderHousePrice(village, hut));
        var fourth = new B(Builder, 1, 0, 30, 33, 0, 1, 0, false);
        Assert.Equal(Village.BuyResult.Done, village.BuyAndInsertBuilding(hut, fourth));
        Assert.Equal(494, village.GetHardCurrency());
        village.builderToken = 1;
        // A token makes the hut free even though four now stand.
        Assert.Equal(0, WorldStats.GetNextBuilderHousePrice(village, hut));
    }

    [Fact]
    public void Accelerating_pays_the_gem_price_of_the_time_left_and_finishes_at_once()
    {
        Village village = EmptyVillage();
        Place(village, Builder, 30, 30);
        Place(village, GoldStore, 20, 20, quantity: 100);
        B store = Place(village, GoldStore, 5, 5);
        Assert.Equal(Village.UpgradeResult.Done, village.UpgradeBuilding(store));
        // The clock does not move between the upgrade and the acceleration, so the time left is
        // still the full 86,400 seconds and this price is the one charged.
        int price = WorldStats.GetPriceForAccelerationInSeconds(store, 86_400, null, false);
        // Guards the rest of the test: a price of 0 would prove nothing, and one above 500 could
        // not be paid.
        Assert.InRange(price, 1, 500);
        Assert.Same(store, village.GetCheapestAcceleration());
        Assert.True(village.AccelerateCurrentAction(store));
        Assert.Equal(500 - price, village.GetHardCurrency());
        Assert.Equal(2, store.GetLevel());
        Assert.Null(village.GetCheapestAcceleration());
    }

    [Fact]
    public void Building_for_nectar_tells_the_server_and_a_construction_needs_a_free_builder()
    {
        var host = new Qx.Tests.Model.Player.RecordingHost();
        PlayerServices.Host = host;
        Village village = EmptyVillage();
        B factory = Place(village, NectarFactory, 5, 5);
        // The refused attempt sends nothing, which the single message checked below confirms.
        Assert.False(village.BuildBuilding(factory));
        Place(village, Builder, 30, 30);
        Assert.True(village.BuildBuilding(factory));
        Assert.Equal(B.BuildingState.Building, factory.GetState());
        // The village stores no nectar, yet the build goes ahead: the cost of 40 is passed to the
        // host along with type id 30, not taken from a container.
        Assert.Equal(["nectar BuyBuilding 30 -1 40"], host.Sent);
        Assert.Equal(0, village.GetBuildersAvailable());
    }

    [Fact]
    public void Counting_free_builders_finishes_a_removal_that_ran_out_while_away()
    {
        Village village = EmptyVillage();
        Place(village, Builder, 30, 30);
        B tree = Place(village, Tree, 5, 5);
        var deleted = new List<B>();
        village.BuildingDeletedEvent += deleted.Add;
        Assert.Equal(Village.DeleteResult.Done, village.DeleteBuilding(tree));
        Assert.Equal(0, village.GetBuildersAvailable());
        tables.Clock.Advance(31_000);
        // The count itself settles the removal, 31 seconds into an action of 30. It raises the
        // event and clears the cell, so callers must expect the map to change while counting
        // builders.
        Assert.Equal(1, village.GetBuildersAvailable());
        Assert.Equal([tree], deleted);
        Assert.Equal(-1, village.map![5, 5]!.GetTypeId());
        // The full map holds null where nothing stands, unlike the map, which keeps an empty
        // building of type -1.
        Assert.Null(village.GetFullMapCache()[6, 6]);
    }
}
