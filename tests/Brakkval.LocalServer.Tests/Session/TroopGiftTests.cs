using Qx.App;
using Qx.Foundation;
using Qx.LocalServer;
using Qx.Model;
using Qx.Shop;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.Tests.Session;

/// <summary>
/// A gift of troops taken as resources: the game turns the troops into beer at their training cost, and the server
/// keeps that beer, with no save cut for it.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class TroopGiftTests
{
    private const int Warriors = 10;

    [Fact]
    public async Task Troops_of_a_gift_taken_as_resources_keep_their_beer_on_the_server()
    {
        await using var world = await GameStartWorld.Start();
        world.StartGame();
        world.PlayOnThisDevice();
        world.Settle();
        var player = GameManager.GetPlayerData()!;
        var id = (int)player.id;
        // Room in the stores for the troops' beer.
        var beer = player.GetTroopUpgrade(TroopStats.TROOP_TYPE_WARRIOR).GetTrainingCost() * Warriors;
        Assert.True(player.GetBeerCapacity() - player.GetBeer() > beer, "no room for the troops' beer");
        var before = player.GetBeer();
        var payload = new FixedTroopBonus(TroopStats.TROOP_TYPE_WARRIOR, Warriors) + "_Brakkval";
        world.Server.OnStore(
            call => GiftQueue.Add(call, new Gift(0, id, payload, Gift.GiftType.BonusGift), "test:warriors"),
            id
        );

        // The next save's answer brings the gift; the player takes the warriors as resources.
        GameManager.Instance!.SavePlayerData();
        world.Click(BonusConfirmationPanelLayout.AcceptName);
        world.Click(BonusTroopChoicePanelLayout.ResourcesName);
        var held = GameManager.GetPlayerData()!.GetBeer();
        Assert.True(held >= before + beer, $"the game holds {held} beer, {before} before the gift of {beer}");
        world.WaitFor(() => StoredBeer(world, id) >= held, "the gift's beer in the village the server keeps", 30);
        GameManager.Instance.SavePlayerData();
        world.Driver!.Frames(30);
        world.Settle();

        Assert.Empty(world.CurrencyCuts);
        Assert.True(StoredBeer(world, id) >= held);
        Assert.Equal(0, WaitingGifts(world, id));
    }

    private static int StoredBeer(GameStartWorld world, int id) =>
        world.Server.OnStore(call => Villages.Read(Accounts.Get(call, id).PlayerText).GetBeer(), id);

    private static int WaitingGifts(GameStartWorld world, int id) =>
        world.Server.OnStore(call => GiftQueue.Queued(call, id).Count, id);
}
