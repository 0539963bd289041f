using Qx.App;
using Qx.LocalServer;
using Qx.Model;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.Tests.Session;

/// <summary>
/// A village the server stores with less gold than it showed, by any request that carries it: the game gives up
/// the same excess at the reply, so its village and the server's agree and the next save is not cut again.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class KeptStoresTests
{
    [Fact]
    public async Task Gold_from_nowhere_sent_with_a_one_time_event_is_given_up_by_the_game_at_the_reply()
    {
        await using var world = await VillageHands.NewPlayerInVillage();
        var player = GameManager.GetPlayerData()!;
        var id = (int)player.id;
        var room = player.GetGoldCapacity() - player.GetGold();
        Assert.True(room > 500, $"room for {room} gold");
        var stored = StoredGold(world, id);

        // Gold no play brought, sent with a request that only reports a change.
        player.StoreCurrency(ProductionType.Gold, room);
        var request = GameManager.Instance!.GetNetworkManager().OneTimeEventUpdate(player, 0);
        world.WaitFor(() => request.IsCompleted, "the one-time event's reply");

        Assert.Equal(Qx.Net.Request.ResultType.Success, request.Result);
        Assert.Single(world.CurrencyCuts);
        var kept = StoredGold(world, id);
        Assert.InRange(kept, stored, stored + 500);
        Assert.Equal(kept, GameManager.GetPlayerData()!.GetGold());

        // The next save shows what the server keeps: nothing more is cut.
        GameManager.Instance.SavePlayerData();
        world.Driver!.Frames(30);
        world.Settle();
        Assert.Single(world.CurrencyCuts);
    }

    private static int StoredGold(GameStartWorld world, int id) =>
        world.Server.OnStore(call => Villages.Read(Accounts.Get(call, id).PlayerText).GetGold(), id);
}
