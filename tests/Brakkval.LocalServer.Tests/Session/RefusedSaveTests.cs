using Qx.App;
using Qx.Foundation;
using Qx.LocalServer;
using Qx.Model;

namespace Qx.Tests.Session;

/// <summary>
/// A save the server will not store: the game takes the server's village back, so that the saves after it carry
/// nothing the server refused and are stored again, and a village refused again right after is left as it stands
/// rather than sent round and round.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class RefusedSaveTests
{
    [Fact]
    public async Task A_refused_save_brings_the_servers_village_back_and_the_next_saves_are_stored()
    {
        await using var world = await VillageHands.NewPlayerInVillage();
        var player = GameManager.GetPlayerData()!;
        var id = (int)player.id;
        var kept = Kept(world, id);

        // The game's village holds troops its taverns cannot train, as a fault of the game would leave it.
        Assert.NotNull(player.StoreTroop(new Troop(TroopStats.TROOP_TYPE_LOKI), false));
        var save = Save(world, player);
        Assert.StartsWith(Villages.RefusedMessage, save.ErrorMessage);

        world.WaitFor(
            () => world.InVillage() && GameManager.GetPlayerData() is { } again && again != player,
            "the server's village taken back",
            60
        );
        var taken = GameManager.GetPlayerData()!;
        Assert.Equal(kept.GetTroopsCountPerType(), taken.GetTroopsCountPerType());

        // Refused again at once, with nothing stored between: the game goes on as it stands, and once what was
        // refused is gone its saves are stored.
        Assert.NotNull(taken.StoreTroop(new Troop(TroopStats.TROOP_TYPE_LOKI), false));
        Assert.StartsWith(Villages.RefusedMessage, Save(world, taken).ErrorMessage);
        world.Driver!.Frames(30);
        Assert.True(world.InVillage());
        Assert.Same(taken, GameManager.GetPlayerData());
        Assert.NotNull(taken.ReleaseTroop(TroopStats.TROOP_TYPE_LOKI));
        Assert.Equal(Qx.Net.Request.ResultType.Success, Save(world, taken).Result);
        Assert.Equal(kept.GetTroopsCountPerType(), Kept(world, id).GetTroopsCountPerType());
    }

    /// <summary>A save sent now: one right after another request is not dropped as a repeat.</summary>
    private static Qx.Net.PlayerDataRequest Save(GameStartWorld world, Player player)
    {
        var network = GameManager.Instance!.GetNetworkManager();
        network.ORDERED_TIME_GAP = 0f;
        var request = network.UpdatePlayerData(player, GameManager.Instance.OnPlayerDataRequestCompleteHandler);
        world.WaitFor(() => request.IsCompleted, "the save's reply");
        return request;
    }

    private static Player Kept(GameStartWorld world, int id) =>
        world.Server.OnStore(call => Villages.Read(Accounts.Get(call, id).PlayerText), id);
}
