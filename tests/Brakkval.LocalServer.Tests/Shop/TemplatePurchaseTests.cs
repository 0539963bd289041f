using System.Globalization;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Tests;

/// <summary>An army template slot is stored only when the village it comes with bears the purchase out.</summary>
[Collection(ServerCollection.Name)]
public sealed class TemplatePurchaseTests : IAsyncLifetime
{
    private RunningServer server = null!;
    private Login login = null!;
    private string village = "";

    public async Task InitializeAsync()
    {
        server = await RunningServer.Start();
        login = await server.NewPlayer();
        village = await server.StoredVillage(login);
    }

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>The starter village with a tavern, after buying <paramref name="slots"/> of its slots in the game's model.</summary>
    private async Task<(string Text, int TavernId)> WithSlots(int slots)
    {
        var player = Player.FromStringV01(village, false)!;
        player.hardCurrency = new Qx.Helpers.IntProtected(1000);
        // A second tavern, at the level that sells templates, wants a town hall that allows both.
        TestVillages.RaiseTownhall(player, 8);
        var tavern = player.InsertBuilding(new Building(BuildingStats.TYPE_TRAIN_CAMP, 6, 0, 4, 30, 0, 0, 0, false))!;
        player.ClearBuildingsCache();
        // The village grown so far is the one play left; the slots are what the request buys.
        Assert.Equal("1", await WorldQueries.Keep(server, login, player.SerializeToStringV01()));
        player.UpdateArmyTemplatesList();
        for (var i = 0; i < slots; i++)
            Assert.True(player.BuyTemplate(tavern));
        return (player.SerializeToStringV01(), tavern.ID);
    }

    private Task<string> Buy(int shopId, int price, int amount, string body) =>
        server.Send(
            "m=buy&shopId="
                + shopId.ToString(CultureInfo.InvariantCulture)
                + "&price="
                + price.ToString(CultureInfo.InvariantCulture)
                + "&amount="
                + amount.ToString(CultureInfo.InvariantCulture)
                + "&builderToken=0",
            login,
            body: "data>" + body,
            order: 1
        );

    [Theory]
    // One slot of shop price 40: the first at half price, the next ones whole; the pack a quarter off.
    [InlineData(60, 1, 20)]
    [InlineData(60, 2, 40)]
    [InlineData(61, 1, 15)]
    public async Task A_slot_bought_at_its_price_is_stored_with_the_village(int shopId, int slots, int price)
    {
        var (text, tavernId) = await WithSlots(slots);

        Assert.Equal("1", await Buy(shopId, price, tavernId, text));

        var stored = Player.FromStringV01(await server.StoredVillage(login), false)!;
        Assert.Equal(slots, stored.ArmyTemplates![tavernId].Count);
    }

    [Fact]
    public async Task A_slot_at_a_wrong_price_for_another_building_or_past_five_is_refused_and_nothing_is_stored()
    {
        var (text, tavernId) = await WithSlots(1);
        var kept = await server.StoredVillage(login);
        var townhallId = Player.FromStringV01(village, false)!.Townhall!.ID;
        var six = Player.FromStringV01(text, false)!;
        for (var i = 0; i < 5; i++)
            six.ArmyTemplates![tavernId].Add(new ArmyTemplate("x", 0));
        string[] replies =
        [
            await Buy(60, 1, tavernId, text),
            await Buy(60, 20, townhallId, text),
            await Buy(60, 20, tavernId, village),
            await Buy(60, 20, tavernId, six.SerializeToStringV01()),
        ];

        foreach (var reply in replies)
            Assert.StartsWith("03", reply);
        Assert.Equal(kept, await server.StoredVillage(login));
    }
}
