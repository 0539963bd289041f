/*
 * Follows one troop research from its start to its finish with gems, against a running server. The
 * test plays the client with a Player parsed from the stored village: it prepares that copy, has
 * the server keep it, then changes it further and posts the whole village with each request. The
 * order matters, as the server must hold the forge and the price before the research is paid and
 * started. Results are read from the stored village, not from the test's copy.
 */
using Qx.Foundation;
using Qx.LocalServer;
using Qx.Model;

namespace Qx.Tests;

[Collection(ServerCollection.Name)]
public sealed class ForgeResearchTests : IAsyncLifetime
{
    private const int Warrior = 1;

    // The first town hall that lets a forge stand.
    private const int ForgeTownhall = 3;

    /// <summary>
    /// Null until InitializeAsync has run, which xUnit awaits before the test; DisposeAsync stops
    /// the server afterwards.
    /// </summary>
    private RunningServer server = null!;

    public async Task InitializeAsync() => server = await RunningServer.Start();

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public async Task A_research_sent_with_its_log_and_finished_with_gems_is_the_troops_on_the_next_load()
    {
        var login = await server.NewPlayer();
        var village = Player.FromStringV01(await server.StoredVillage(login), false)!;
        TestVillages.RaiseTownhall(village, ForgeTownhall);
        // The ID is the bid named when the research is finished, and 36, 36 is the cell where the
        // stored forge is looked up.
        var forge = new Building(BuildingStats.TYPE_FORGE, 1, 0, 36, 36, 0, 0, 0L, false) { ID = 9100 };
        Assert.NotNull(village.InsertBuilding(forge));
        var row = WorldStats.GetInstance().GetTroopUpgradeStats(Warrior, 1)!;
        // The forge stands and holds the research's price, as play would have left it; the research is paid.
        var currency = row.IsNectarUpgrade()
            ? BuildingStats.BuildingProductionType.Nectar
            : BuildingStats.BuildingProductionType.Beer;
        var store =
            currency == BuildingStats.BuildingProductionType.Nectar
                ? BuildingStats.TYPE_NECTAR_CONTAINER
                : BuildingStats.TYPE_BEER_CONTAINER;
        var highest = WorldStats.GetInstance().GetBuildingMaxLevelAtTownhallLevel(store, ForgeTownhall);
        // Swaps each store for one of the highest level allowed, in the same cell and under the
        // same ID, to make room for the price. Empty cells are null and fall to the same skip.
        foreach (var building in village.map!)
        {
            if (building?.GetTypeId() != store)
                continue;
            var at = building.GetMapPosition();
            village.map[at.X, at.Y] = new Building(store, highest, 0, at.X, at.Y, 0, 0, 0L, false) { ID = building.ID };
        }
        // The loop wrote to the map directly, so the cached buildings are dropped before the
        // currency is stored.
        village.ClearBuildingsCache();
        village.StoreCurrency(currency, row.GetUpgradeCost());
        // Fails here if the stores could not take the whole price, before the spending below
        // depends on it.
        Assert.True(village.GetResourceAmount(currency) >= row.GetUpgradeCost());
        Assert.Equal("1", await WorldQueries.Keep(server, login, village.SerializeToStringV01()));
        Assert.True(village.SpendCurrency(currency, row.GetUpgradeCost(), false));
        forge.StartTroopUpgrade(row, null);

        Assert.Equal("1", await server.Send("m=nlm", login, body: "data>" + village.SerializeToStringV01()));
        var started = Player.FromStringV01(await server.StoredVillage(login), false)!;
        Assert.Equal(Building.BuildingState.UpgradingTroop, started.map![36, 36]!.GetState());
        Assert.Equal(1, started.map[36, 36]!.GetCurrentUpgradeStat()?.GetID());

        // Finishes the research on the test's copy with no time having passed, so there is time
        // left to charge for. The request names a price of 0, yet the upper bound of StartingGems
        // - 1 below demands that at least one gem is gone.
        village.OnTroopUpgraded(row);
        Assert.Equal(
            "1",
            await server.Send(
                "m=acc&bid=9100&state=-6&price=0",
                login,
                body: "data>" + village.SerializeToStringV01(),
                order: 1
            )
        );
        var finished = Player.FromStringV01(await server.StoredVillage(login), false)!;
        Assert.True(finished.GetTroopUpgrade(Warrior).HasUpgrade(1));
        // The server charged the research's time left, whatever the price the client named.
        Assert.InRange(TestVillages.Gems(await server.StoredVillage(login)), 0, StarterVillage.StartingGems - 1);
    }
}
