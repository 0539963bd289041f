using Qx.App;
using Qx.Battle;
using Qx.Foundation;
using Qx.LocalServer;
using Qx.Model;
using Qx.Net;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.Tests.Session;

/// <summary>
/// The save the game sends out of its order as the device is put away may reach a busy server before a battle's
/// report still waiting its turn: the loot the battle put in the stores is not the server's yet. The save leaves it
/// out, the report credits it when its turn comes, and the next save shows it: the server cuts nothing and keeps
/// the loot.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class LootBesideItsReportTests
{
    private const int Loot = 100_000;

    [Fact]
    public async Task A_save_that_overtakes_a_missions_report_leaves_its_loot_out_and_the_next_save_keeps_it()
    {
        var layout = File.ReadAllText(
            Path.Combine(ContentFolders.RepositoryRoot(), "content", "villages", "rivals", "rival-15.txt")
        );
        await using var world = await GameStartWorld.Start(layout, seedRivals: true, raids: new ClaimedRuns());
        world.StartGame();
        world.PlayOnThisDevice();
        world.Settle();
        // Warriors in the boats, for the mission.
        var id = (int)GameManager.GetPlayerData()!.id;
        world.Driver!.Engine.Quit();
        WorldQueries.ChangeVillage(
            world.Server,
            id,
            village =>
            {
                for (var i = 0; i < 5; i++)
                    village.StoreTroop(new Troop(TroopStats.TROOP_TYPE_WARRIOR), false);
            }
        );
        world.StartGame();
        world.WaitFor(world.InVillage, "the village again", 60);
        world.Settle();
        var controller = GameManager.Instance!;
        var network = controller.GetNetworkManager();
        var player = GameManager.GetPlayerData()!;
        if (player.GetBeerCapacity() - player.GetResourceAmount(ProductionType.Beer) < Loot)
            player.SpendCurrency(ProductionType.Beer, Loot);

        MissionBattleDataRequest? begun = null;
        network.GetMissionBattleData(1, null, request => begun = request);
        world.WaitFor(() => begun is not null, "the mission's village");
        var battle = begun!.BattleData!;
        battle.Attacker = player;
        battle.attackerMoves.Add(new Move(new Troop(TroopStats.TROOP_TYPE_WARRIOR), 10));
        battle.State = BattleContext.BattleState.Finished;
        battle.beerLooted.Set(Loot);
        battle.TotalLootedBeer = Loot;

        // The server is busy: a save ahead in the order waits for it, and the battle's report behind that save.
        var turn = world.Server.Site.Turn;
        turn.Wait();
        network.SaveInTurn(player);
        battle.KeptLootedBeer = player.StoreCurrency(ProductionType.Beer, Loot);
        var shown = player.GetResourceAmount(ProductionType.Beer);
        network.UpdateMissionBattleData(controller.MissionsData!, battle, null);
        // Put away, the game waits for the order a while, then saves beside it: the server takes that save before
        // the report.
        var freed = Task.Delay(HTTPProtocol.BlockingTimeout + TimeSpan.FromSeconds(2))
            .ContinueWith(_ => turn.Release());
        world.Driver!.Engine.Pause(true);
        await freed;
        // Back, the game starts again: the report goes first, then a save that shows the loot, then the new login.
        world.Driver.Engine.Pause(false);
        world.WaitFor(
            () => world.InVillage() && GameManager.GetPlayerData() is { } again && again != player,
            "the village of the new login",
            60
        );
        world.Settle();

        Assert.Empty(world.CurrencyCuts);
        Assert.Equal(shown, GameManager.GetPlayerData()!.GetResourceAmount(ProductionType.Beer));
        Assert.Equal(shown, StoredBeer(world, id));
    }

    private static int StoredBeer(GameStartWorld world, int playerId)
    {
        using var connection = new ServerDatabase(world.DataFolder).Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT player_text FROM accounts WHERE id = $id";
        command.Parameters.AddWithValue("$id", playerId);
        return Villages.Read((string)command.ExecuteScalar()!).GetResourceAmount(ProductionType.Beer);
    }
}
