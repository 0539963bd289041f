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
    [Fact]
    public async Task A_wars_gems_credited_while_away_show_after_the_next_start()
    {
        await using var world = await GameStartWorld.Start(seedRivals: true);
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
                    Qx.Model.Gift.SerializeGiftWarEnd(77, 5, 30),
                    Qx.Model.Gift.GiftType.GuildWarEnd
                );
                var giftId = GiftQueue.Add(call, gift, "war-end:77");
                return ServerGems.Credit(call, id, 30, "war 77 gift " + giftId);
            },
            id
        );
        world.StartGame();
        world.WaitFor(() => world.InVillage(), "the village again", 60);
        world.Settle();
        Assert.Equal(gems + 30, GameManager.GetPlayerData()!.GetHardCurrency());
    }

    [Fact]
    public async Task A_wars_gems_credited_during_play_show_after_the_next_save()
    {
        await using var world = await GameStartWorld.Start(seedRivals: true);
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
                    Qx.Model.Gift.SerializeGiftWarEnd(78, 5, 30),
                    Qx.Model.Gift.GiftType.GuildWarEnd
                );
                var giftId = GiftQueue.Add(call, gift, "war-end:78");
                return ServerGems.Credit(call, id, 30, "war 78 gift " + giftId);
            },
            id
        );
        GameManager.Instance!.SavePlayerData();
        world.WaitFor(() => GameManager.GetPlayerData()!.GetHardCurrency() == gems + 30, "the war's gems", 30);
    }
}
