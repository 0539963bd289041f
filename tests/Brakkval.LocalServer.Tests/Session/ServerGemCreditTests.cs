using Qx.App;
using Qx.LocalServer;

namespace Qx.Tests.Session;

/// <summary>
/// The gems of a war's end, which the server credits as it settles the war while the player is away, show in the
/// village when the game comes back.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class ServerGemCreditTests
{
    private const int WarGems = 30;

    /// <summary>A village played on this device, its gems before the war's end, and the war's end credited on the server.</summary>
    private static async Task<(GameStartWorld World, int Gems)> WarEndCredited(int warId)
    {
        var world = await GameStartWorld.Start(seedRivals: true);
        try
        {
            return (world, Credited(world, warId));
        }
        catch
        {
            await world.DisposeAsync();
            throw;
        }
    }

    private static int Credited(GameStartWorld world, int warId)
    {
        world.StartGame();
        world.PlayOnThisDevice();
        world.Settle();
        var player = GameManager.GetPlayerData()!;
        var gems = player.GetHardCurrency();
        var id = (int)player.id;
        world.Server.OnStore(
            call =>
            {
                var gift = new Qx.Model.Gift(
                    -1,
                    id,
                    Qx.Model.Gift.SerializeGiftWarEnd(warId, 5, WarGems),
                    Qx.Model.Gift.GiftType.GuildWarEnd
                );
                var giftId = GiftQueue.Add(call, gift, "war-end:" + warId);
                return ServerGems.Credit(call, id, WarGems, "war " + warId + " gift " + giftId);
            },
            id
        );
        return gems;
    }

    [Fact]
    public async Task A_wars_gems_credited_while_away_show_after_the_next_start()
    {
        var (world, gems) = await WarEndCredited(77);
        await using var _ = world;
        world.StartGame();
        world.WaitFor(() => world.InVillage(), "the village again", 60);
        world.Settle();
        Assert.Equal(gems + WarGems, GameManager.GetPlayerData()!.GetHardCurrency());
    }

    [Fact]
    public async Task A_wars_gems_credited_during_play_show_after_the_next_save()
    {
        var (world, gems) = await WarEndCredited(78);
        await using var _ = world;
        GameManager.Instance!.SavePlayerData();
        world.WaitFor(() => GameManager.GetPlayerData()!.GetHardCurrency() == gems + WarGems, "the war's gems", 30);
    }
}
